using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The head of the life page: the season, the player's name and money on one line, the age (and the job,
/// when there is one) below, and the four gauges health, happiness, smarts and looks in two columns.
///
/// It reads the engine once a frame and touches a widget only when what it shows has changed, so a season
/// step, a birthday, a loaded or a new life and a dialog's choice all show on the next frame.
/// </summary>
public sealed class StatusHeader
{
    public const float SeasonTextSize = 30f;
    public const float NameTextSize = 22f;
    public const float AgeTextSize = 16f;
    /// <summary>The width inside the header's padding on the portrait canvas.</summary>
    public const int InnerWidth = LogicalScreen.Width - 2 * 14 - 2 * 22;

    public static readonly Color MoneyGreen = new(0x86, 0xE0, 0xA0);
    public static readonly Color MoneyRed = new(0xFF, 0x86, 0x7A);

    private readonly OrvantaEngine _engine;
    private readonly UiFonts _fonts;
    private string _nameKey = "\u0000";
    private string _fullName = "";
    private long _shownMoney = long.MinValue;
    private object? _shownCountry;
    private string _shownAge = "\u0000";

    public VerticalStackPanel Root { get; }
    public Label SeasonLabel { get; }
    public Label NameLabel { get; }
    public Label MoneyLabel { get; }
    public Label AgeLabel { get; }
    public StatusGauge Health { get; }
    public StatusGauge Happiness { get; }
    public StatusGauge Smarts { get; }
    public StatusGauge Looks { get; }

    public IReadOnlyList<StatusGauge> Gauges => new[] { Health, Happiness, Smarts, Looks };

    public StatusHeader(OrvantaEngine engine, UiFonts fonts, UiTheme theme)
    {
        _engine = engine;
        _fonts = fonts;
        Root = new VerticalStackPanel
        {
            Id = "StatusBar",
            Background = theme.Rounded(UiTheme.Header, 22),
            Padding = new Thickness(22, 12, 22, 16),
            Margin = new Thickness(14, 14, 14, 8),
        };
        SeasonLabel = new Label { Id = "SeasonLabel", Font = fonts.Title(SeasonTextSize), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center };
        Root.Widgets.Add(SeasonLabel);

        var line = new Grid { ColumnSpacing = 12, Margin = new Thickness(0, 8, 0, 0) };
        line.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        line.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        NameLabel = new Label { Id = "PlayerNameText", Font = fonts.Title(NameTextSize), TextColor = Color.White, VerticalAlignment = VerticalAlignment.Center };
        MoneyLabel = new Label { Id = "WalletText", Font = fonts.Title(NameTextSize), TextColor = MoneyGreen, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        Grid.SetColumn(MoneyLabel, 1);
        line.Widgets.Add(NameLabel);
        line.Widgets.Add(MoneyLabel);
        Root.Widgets.Add(line);

        AgeLabel = new Label { Id = "PlayerAge", Font = fonts.Text(AgeTextSize), TextColor = UiTheme.HeaderText };
        Root.Widgets.Add(AgeLabel);

        var gauges = new Grid { Id = "Gauges", ColumnSpacing = 22, RowSpacing = 10, Margin = new Thickness(0, 12, 0, 0) };
        gauges.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        gauges.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        Health = new StatusGauge("HealthSlider", "Health", fonts, theme);
        Happiness = new StatusGauge("HappinessSlider", "Happiness", fonts, theme);
        Smarts = new StatusGauge("SmartsSlider", "Smarts", fonts, theme);
        Looks = new StatusGauge("LooksSlider", "Looks", fonts, theme);
        var cells = new[] { Health, Happiness, Smarts, Looks };
        for (int i = 0; i < cells.Length; i++)
        {
            Grid.SetColumn(cells[i], i % 2);
            Grid.SetRow(cells[i], i / 2);
            gauges.Widgets.Add(cells[i]);
        }
        Root.Widgets.Add(gauges);
        Update(0);
    }

    /// <summary>Brings the header up to date with the engine; call once a frame.</summary>
    public void Update(float seconds)
    {
        var p = _engine.player;

        var key = p.firstName + "\u0001" + p.lastName + "\u0001" + p.birthCountry + "\u0001" + _engine.PlayerNameLabel;
        bool nameChanged = key != _nameKey;
        if (nameChanged)
        {
            _nameKey = key;
            var full = string.IsNullOrWhiteSpace(p.firstName) && string.IsNullOrWhiteSpace(p.lastName) ? _engine.PlayerNameLabel : p.FullName();
            _fullName = (full ?? "").Trim();
        }

        var country = CountrySimulator.Country;
        if (_engine.moneyBank != _shownMoney || !ReferenceEquals(country, _shownCountry) || nameChanged)
        {
            _shownMoney = _engine.moneyBank;
            _shownCountry = country;
            var money = CountrySimulator.MoneyText(_shownMoney);
            MoneyLabel.Text = RichText.Literal(money, NameTextSize);
            MoneyLabel.TextColor = _shownMoney < 0 ? MoneyRed : MoneyGreen;
            // the name gets what the money leaves, and is cut short with an ellipsis when it needs more
            int room = InnerWidth - 12 - (int)MathF.Ceiling(_fonts.Title(NameTextSize).MeasureString(money).X);
            NameLabel.Text = RichText.Literal(Fit(_fullName, room, s => _fonts.Title(NameTextSize).MeasureString(s).X), NameTextSize);
        }

        var age = AgeText(p.age, JobLabel(p));
        if (age != _shownAge)
        {
            _shownAge = age;
            var fitted = Fit(RichText.Plain(age), InnerWidth, s => _fonts.Text(AgeTextSize).MeasureString(s).X);
            AgeLabel.Text = RichText.Literal(fitted, AgeTextSize);
        }

        Health.SetValue(p.health);
        Happiness.SetValue(p.happiness);
        Smarts.SetValue(p.intelligence);
        Looks.SetValue(p.appearance);
        foreach (var g in Gauges) g.Update(seconds);
    }

    /// <summary>The player's first job, else the stage of life the age makes: infant, toddler, child, teen, unemployed.</summary>
    public static string JobLabel(CharacterEntity p)
    {
        var job = p.careers?.FirstOrDefault(c => c != null && !string.IsNullOrWhiteSpace(c.jobName))?.jobName;
        if (job != null) return RichText.Plain(job).Trim();
        return p.age switch
        {
            <= 0 => "\U0001F37C Infant",
            <= 3 => "\U0001F476 Toddler",
            <= 13 => "\U0001F9D2 Child",
            <= 17 => "Teen",
            _ => "Unemployed",
        };
    }

    /// <summary>"Age 7", with the job after a dot when there is one.</summary>
    public static string AgeText(int age, string? career)
    {
        var text = "Age " + Math.Max(0, age).ToString(CultureInfo.InvariantCulture);
        var job = RichText.Plain(career).Trim();
        return job.Length == 0 ? text : text + "  ·  " + job;
    }

    /// <summary>The text as it stands when it fits the width, else cut at a letter with "…" after it.</summary>
    public static string Fit(string text, float width, Func<string, float> measure)
    {
        if (string.IsNullOrEmpty(text) || measure(text) <= width) return text;
        int lo = 0, hi = text.Length;
        // the longest start that still fits with the ellipsis
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure(text[..mid].TrimEnd() + "…") <= width) lo = mid; else hi = mid - 1;
        }
        if (lo > 0 && char.IsHighSurrogate(text[lo - 1])) lo--;
        return lo == 0 ? "…" : text[..lo].TrimEnd() + "…";
    }
}
