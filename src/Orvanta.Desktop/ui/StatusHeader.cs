using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The status bar at the head of the life page: the season; the player's portrait beside their name with the
/// flag of the life's country; the age (and the job, when there is one) with the wallet ("WalletText"); and the four round gauges
/// energy, happiness, health and fame, laid out in a one-row flexible grid. Pressing the wallet opens the
/// finances window.
///
/// The wallet, the gauges and the flag show what the engine last drew into them (its wallet text, gauge models
/// and flag key); the name and the age line are read once a frame and touched only when they changed.
/// </summary>
public sealed class StatusHeader
{
    public const float SeasonTextSize = 30f;
    public const float NameTextSize = 22f;
    public const float AgeTextSize = 16f;
    public const float WalletTextSize = 17f;
    public const int GaugeRowHeight = 88;
    /// <summary>The width inside the header's padding on the portrait canvas.</summary>
    public const int InnerWidth = LogicalScreen.Width - 2 * 14 - 2 * 22;
    private const int Gap = 12;
    /// <summary>The player's portrait beside the name and the age line.</summary>
    public const int FaceSize = 64;
    /// <summary>The width the name and the age line share, right of the portrait.</summary>
    public const int TextWidth = InnerWidth - FaceSize - Gap;

    private readonly OrvantaEngine _engine;
    private readonly UiFonts _fonts;
    private string _nameKey = "\u0000";
    private string _shownAge = "\u0000";
    private string _shownWallet = "\u0000";
    private string _shownGems = "\u0000";
    private bool _flagShown;
    private readonly UiTheme _theme;
    private readonly Func<ArtLibrary> _art;
    private int _themeSeen;
    private IBrush _themeBackground;
    private string _shownPanelPicture = "";
    private Texture2D? _panelTexture;
    private readonly HashSet<string> _missingPictures = new(StringComparer.Ordinal);

    public VerticalStackPanel Root { get; }
    public Label SeasonLabel { get; }
    public Label NameLabel { get; }
    public CountryFlagView Flag { get; }
    public Label AgeLabel { get; }
    /// <summary>The player's portrait ("PlayerFace").</summary>
    public Image Face { get; }
    /// <summary>The wallet label ("WalletText").</summary>
    public Label MoneyLabel { get; }
    /// <summary>The Zore Rovu balance ("WalletGemText"), as the engine last wrote it.</summary>
    public Label GemLabel { get; }
    /// <summary>The wallet as a button: pressing it opens the finances window.</summary>
    public Button WalletButton { get; }
    /// <summary>Runs what a press started (the game guards it); by default it just runs.</summary>
    public Action<string, Action>? Pressed = (_, open) => open();
    public FlexibleGridPanel GaugePanel { get; }
    public StatusGauge Energy { get; }
    public StatusGauge Happiness { get; }
    public StatusGauge Health { get; }
    public StatusGauge Fame { get; }

    public IReadOnlyList<StatusGauge> Gauges { get; }

    /// <summary>Raised when the player's name is pressed (it opens their profile).</summary>
    public event Action? NamePressed;

    public StatusHeader(OrvantaEngine engine, UiFonts fonts, UiTheme theme, Func<ArtLibrary>? art = null)
    {
        _engine = engine;
        _theme = theme;
        _fonts = fonts;
        _art = art ?? (() => ArtLibrary.Shared());
        _themeBackground = theme.Rounded(UiTheme.Header, 22);
        Root = new VerticalStackPanel
        {
            Id = "StatusBar",
            Background = _themeBackground,
            Padding = new Thickness(22, 12, 22, 12),
            Margin = new Thickness(14, 14, 14, 8),
        };
        SeasonLabel = new Label { Id = "SeasonLabel", Font = fonts.Title(SeasonTextSize), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center };
        // the gem balance sits at the right end of the season's line
        GemLabel = new Label { Id = "WalletGemText", Font = fonts.Bold(WalletTextSize), TextColor = UiTheme.HeaderText, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        var seasonLine = new Panel();
        seasonLine.Widgets.Add(SeasonLabel);
        seasonLine.Widgets.Add(GemLabel);
        Root.Widgets.Add(seasonLine);

        NameLabel = new Label { Id = "PlayerNameText", Font = fonts.Title(NameTextSize), TextColor = Color.White, VerticalAlignment = VerticalAlignment.Center };
        // the name is the way to the player's own profile
        NameLabel.TouchDown += (_, _) => { if (!PageViewKit.RightButtonOnly()) NamePressed?.Invoke(); };
        Flag = new CountryFlagView(art ?? (() => ArtLibrary.Shared()), theme) { VerticalAlignment = VerticalAlignment.Center, HorizontalAlignment = HorizontalAlignment.Right };
        Face = new Image { Id = "PlayerFace", Width = FaceSize, Height = FaceSize, VerticalAlignment = VerticalAlignment.Center, Visible = false };
        var lines = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center };
        lines.Widgets.Add(Line(NameLabel, Flag, new Thickness(0, 0, 0, 0)));
        var who = new Grid { ColumnSpacing = Gap, Margin = new Thickness(0, 8, 0, 0) };
        who.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        who.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        Grid.SetColumn(lines, 1);
        who.Widgets.Add(Face);
        who.Widgets.Add(lines);
        Root.Widgets.Add(who);

        AgeLabel = new Label { Id = "PlayerAge", Font = fonts.Text(AgeTextSize), TextColor = UiTheme.HeaderText, VerticalAlignment = VerticalAlignment.Center };
        MoneyLabel = new Label { Id = "WalletText", Font = fonts.Bold(WalletTextSize), TextColor = UiTheme.HeaderText, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        // the wallet opens the finances window; the button draws nothing of its own around the amount
        WalletButton = new Button
        {
            Id = "WalletButton",
            Content = MoneyLabel,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Center,
            Background = null,
            OverBackground = null,
            PressedBackground = null,
            FocusedBackground = null,
        };
        WalletButton.Click += (_, _) => Pressed?.Invoke("The finances window", engine.ShowFinancesWindow);
        lines.Widgets.Add(Line(AgeLabel, WalletButton, new Thickness(0, 4, 0, 0)));

        GaugePanel = new FlexibleGridPanel(new FlexibleGridLayout
        {
            gridType = FlexibleGridLayout.UIGridType.FixedRow,
            rows = 1,
            scaleChildren = true,
        })
        {
            Id = "Gauges",
            Height = GaugeRowHeight,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Margin = new Thickness(0, 12, 0, 0),
        };
        Energy = new StatusGauge("EnergySlider", "Energy", engine.EnergySlider, fonts, engine.MaxEnergy);
        Happiness = new StatusGauge("HappinessSlider", "Happiness", engine.HappinessSlider, fonts);
        Health = new StatusGauge("HealthSlider", "Health", engine.HealthSlider, fonts);
        Fame = new StatusGauge("FameSlider", "Fame", engine.FameSlider, fonts);
        Gauges = new[] { Energy, Happiness, Health, Fame };
        foreach (var g in Gauges) GaugePanel.Widgets.Add(g);
        Root.Widgets.Add(GaugePanel);
        Update(0);
    }

    private static Grid Line(Widget left, Widget right, Thickness margin)
    {
        var line = new Grid { ColumnSpacing = Gap, Margin = margin };
        line.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        line.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(right, 1);
        line.Widgets.Add(left);
        line.Widgets.Add(right);
        return line;
    }

    /// <summary>Brings the header up to date with the engine; call once a frame.</summary>
    public void Update(float seconds)
    {
        var p = _engine.player;
        UiTheme.Follow(_engine.StatusBarTheme, ref _themeSeen, (image, text) =>
        {
            if (image is { } c)
            {
                _themeBackground = _theme.Rounded(c, 22);
                if (_panelTexture == null) Root.Background = _themeBackground;
            }
            if (text is not { } t) return;
            foreach (var label in new[] { SeasonLabel, NameLabel, AgeLabel, MoneyLabel, GemLabel }) label.TextColor = t;
            foreach (var gauge in Gauges) gauge.Caption.TextColor = t;
        });

        if (_engine.TopPanelPicture != _shownPanelPicture) ShowPanelPicture(_engine.TopPanelPicture);

        bool flagChanged = Flag.Shown != _engine.CountryFlag || !_flagShown;
        if (flagChanged)
        {
            Flag.Show(_engine.CountryFlag);
            _flagShown = true;
        }

        var key = p.firstName + "\u0001" + p.lastName + "\u0001" + _engine.PlayerNameLabel + "\u0001" + Flag.HasFlag;
        if (key != _nameKey)
        {
            _nameKey = key;
            var full = string.IsNullOrWhiteSpace(p.firstName) && string.IsNullOrWhiteSpace(p.lastName) ? _engine.PlayerNameLabel : p.FullName();
            int room = TextWidth - (Flag.HasFlag ? CountryFlagView.FlagWidth + Gap : 0);
            NameLabel.Text = RichText.Literal(Fit((full ?? "").Trim(), room, s => _fonts.Title(NameTextSize).MeasureString(s).X), NameTextSize);
        }

        if (_engine.WalletGemText != _shownGems)
        {
            _shownGems = _engine.WalletGemText;
            GemLabel.Text = GemText(_shownGems, WalletTextSize);
        }

        var wallet = _engine.WalletText;
        var age = AgeText(p.age, JobLabel(p));
        if (wallet != _shownWallet || age != _shownAge)
        {
            _shownWallet = wallet;
            _shownAge = age;
            MoneyLabel.Text = RichText.Translate(wallet, WalletTextSize).Markup;
            // the age line gets what the wallet leaves, and is cut short with an ellipsis when it needs more
            int room = TextWidth - Gap - (int)MathF.Ceiling(_fonts.Bold(WalletTextSize).MeasureString(RichText.Plain(wallet)).X);
            AgeLabel.Text = RichText.Literal(Fit(RichText.Plain(age), room, s => _fonts.Text(AgeTextSize).MeasureString(s).X), AgeTextSize);
        }

        // asked every frame: the texture kept for the face stays among the recently shown ones, and a new look shows
        if (_engine.PlayerFace.HasPicture) PortraitComposer.Shared.Show(Face, _engine.PlayerFace);

        foreach (var g in Gauges) g.Update();
    }

    /// <summary>
    /// The running challenge's picture behind the header, dimmed to half so the white texts stay readable; the
    /// theme's colour again when no challenge runs. A picture the art lacks is logged once and the colour stays.
    /// </summary>
    private void ShowPanelPicture(string key)
    {
        _shownPanelPicture = key;
        _panelTexture?.Dispose();
        _panelTexture = null;
        if (key.Length > 0)
        {
            if (_art().Get(key) is { } sprite)
                _panelTexture = ArtTexture.Make(Myra.MyraEnvironment.GraphicsDevice, sprite, tint: OrvantaEngine.TopPanelTint);
            else if (_missingPictures.Add(key))
                _engine.Log.LogWarning("The challenge's top panel picture {Key} is not in the art; the header keeps its colour.", key);
        }
        Root.Background = _panelTexture != null ? new TextureRegion(_panelTexture) : _themeBackground;
    }

    /// <summary>The picture behind the header now; none while the theme's colour shows.</summary>
    public Texture2D? PanelPicture => _panelTexture;
    /// <summary>A gem amount as the header and the shop show it: the gem sign and the amount.</summary>
    public static string GemText(string amount, float size) =>
        RichText.Translate("<style=\"Emoji\">\U0001F48E</style> " + amount, size).Markup;

    /// <summary>The player's first job, else the stage of life the age makes: infant, toddler, child, teen, unemployed.</summary>
    public static string JobLabel(CharacterEntity p) => RichText.Plain(OVFunctions.CareerText(p, p.age)).Trim();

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
