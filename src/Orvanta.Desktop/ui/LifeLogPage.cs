using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// Page 0: the status header (season, name, age, money and gauges), the life log and the age button.
///
/// The log is drawn in blocks of <see cref="LinesPerBlock"/> lines, one label each; adding a line rebuilds only
/// the last block, and blocks scrolled out of view skip drawing, so a life of thousands of lines stays smooth.
/// The scroll to the bottom happens on the frames after lines were added, once the layout knows the new height.
/// </summary>
public sealed class LifeLogPage
{
    public const int LinesPerBlock = 24;
    public const float LogTextSize = 19f;

    private readonly OrvantaEngine _engine;
    private readonly UiFonts _fonts;
    private readonly UiTheme _theme;
    private readonly Func<string> _seasonLabel;
    private readonly List<LogBlock> _blocks = new();
    private int _shownLines;
    private int _shownGeneration = -1;
    private int _scrollFrames;
    private float _scrollAgainIn;
    private string _shownSeason = "";
    private float _labelCheckIn;
    private float _shownTextSize = LogTextSize;
    private Color _ink = UiTheme.LogInk;
    private int _cardSeen;
    private OVColor? _shownLogo;

    public Grid Root { get; }
    public StatusHeader Header { get; }
    public Label SeasonLabel { get; }
    public ScrollViewer Scroll { get; }
    public VerticalStackPanel LogPanel { get; }
    public Button AgeButton { get; }
    public Label EmptyHint { get; }
    public Label AgeButtonLabel { get; }

    /// <summary>The game's name over the log, tinted by the theme.</summary>
    public Label Logo { get; }

    /// <summary>The log's text size now: the usual size, or larger by the "largetext" setting's ratio.</summary>
    public float TextSize => LogTextSize * _engine.LifeLogFontSize / OrvantaEngine.LifeLogTextSize;

    /// <summary>The choice buttons above the age button, by their labels: each opens its list page.</summary>
    public IReadOnlyDictionary<string, Button> ChoiceButtons => _choiceButtons;

    /// <summary>The gear at the end of the choice row: opens the settings dialog.</summary>
    public Button SettingsButton { get; }

    /// <summary>The trophy beside the gear: opens the challenges menu.</summary>
    public Button ChallengesButton { get; }
    private readonly Dictionary<string, Button> _choiceButtons = new(StringComparer.Ordinal);

    /// <summary>The choice buttons' labels and the engine's list pages they open, left to right (keys A, P, W, H, S).</summary>
    public static readonly (string label, Action<OrvantaEngine> open)[] Choices = OrvantaEngine.ChoicePages;

    /// <summary>
    /// The choice buttons that stand at a timeline position the life can lock (a prison sentence locks 1 and 4):
    /// such a button is greyed out while its position is not pressable.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> TimelinePositions = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Shop"] = 1,
        ["Activities"] = 4,
    };

    private bool TimelineAllows(string label) =>
        !TimelinePositions.TryGetValue(label, out var position) || _engine.TimelineButtonPressable(position);

    /// <summary>Raised when the player presses the age button while it is usable.</summary>
    public event Action? AgePressed;

    /// <summary>Runs what a choice or settings button opens; the game sets it to run the press guarded (default: as it is).</summary>
    public Action<string, Action>? Pressed = (_, open) => open();

    public LifeLogPage(OrvantaEngine engine, UiFonts fonts, UiTheme theme, Func<string> seasonLabel)
    {
        _engine = engine;
        _fonts = fonts;
        _theme = theme;
        _seasonLabel = seasonLabel;

        Root = new Grid { Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.Page) };
        Root.RowsProportions.Add(new Proportion(ProportionType.Auto));
        Root.RowsProportions.Add(new Proportion(ProportionType.Auto));
        Root.RowsProportions.Add(new Proportion(ProportionType.Fill));
        Root.RowsProportions.Add(new Proportion(ProportionType.Auto));
        Root.RowsProportions.Add(new Proportion(ProportionType.Auto));

        Header = new StatusHeader(engine, fonts, theme);
        Grid.SetRow(Header.Root, 0);
        Root.Widgets.Add(Header.Root);
        SeasonLabel = Header.SeasonLabel;

        Logo = new Label
        {
            Id = "OrvantaLogo",
            Text = "O R V A N T A",
            Font = fonts.Title(15),
            TextColor = UiTheme.HeaderText,
            HorizontalAlignment = HorizontalAlignment.Center,
            Margin = new Thickness(0, 6, 0, 0),
        };
        Grid.SetRow(Logo, 1);
        Root.Widgets.Add(Logo);

        LogPanel = new VerticalStackPanel { Id = "MainText", Spacing = 8, Padding = new Thickness(22, 18, 22, 18) };
        EmptyHint = new Label
        {
            Id = "EmptyLogHint",
            Text = "Your story starts here.\nPress Next Season to live it.",
            Font = fonts.Text(LogTextSize),
            TextColor = UiTheme.LogSoftInk,
            Wrap = true,
            TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Margin = new Thickness(0, 280, 0, 0),
        };
        LogPanel.Widgets.Add(EmptyHint);
        Scroll = new ScrollViewer
        {
            Id = "Main Scroll View",
            Content = LogPanel,
            ShowHorizontalScrollBar = false,
            Background = theme.Rounded(UiTheme.LogCard, 18),
            Margin = new Thickness(14, 6, 14, 6),
            VerticalScrollBackground = theme.Rounded(UiTheme.LogCard, 3),
            VerticalScrollKnob = theme.Rounded(UiTheme.ScrollKnob, 3),
        };
        Grid.SetRow(Scroll, 2);
        Root.Widgets.Add(Scroll);

        var choiceRow = new Grid { Id = "ChoiceRow", ColumnSpacing = 6, Margin = new Thickness(20, 4, 20, 0) };
        for (int i = 0; i < Choices.Length; i++)
        {
            var (label, open) = Choices[i];
            choiceRow.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
            var button = new Button
            {
                Id = "Choice" + label,
                Content = new Label { Text = label, Font = fonts.Bold(18), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center },
                Height = 52,
                HorizontalAlignment = HorizontalAlignment.Stretch,
                Background = theme.Rounded(UiTheme.Choice, 16),
                OverBackground = theme.Rounded(UiTheme.ChoiceOver, 16),
                PressedBackground = theme.Rounded(UiTheme.ChoicePressed, 16),
                DisabledBackground = theme.Rounded(UiTheme.AccentDisabled, 16),
            };
            button.Click += (_, _) =>
            {
                if (button.Enabled && _engine.ChoicesAvailable) Pressed?.Invoke(label, () => open(_engine));
            };
            Grid.SetColumn(button, i);
            choiceRow.Widgets.Add(button);
            _choiceButtons[label] = button;
        }
        choiceRow.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Button Square(string id, string glyph) => new()
        {
            Id = id,
            Content = new Label { Text = RichText.Translate("<style=\"Emoji\">" + glyph + "</style>", 26).Markup, Font = fonts.Bold(26), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center },
            Width = 48,
            Height = 52,
            Background = theme.Rounded(UiTheme.Choice, 16),
            OverBackground = theme.Rounded(UiTheme.ChoiceOver, 16),
            PressedBackground = theme.Rounded(UiTheme.ChoicePressed, 16),
            DisabledBackground = theme.Rounded(UiTheme.AccentDisabled, 16),
        };
        choiceRow.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        ChallengesButton = Square("ChallengesButton", "🏆");
        ChallengesButton.Click += (_, _) =>
        {
            if (ChallengesButton.Enabled) Pressed?.Invoke("Challenges", _engine.OpenChallenges);
        };
        Grid.SetColumn(ChallengesButton, Choices.Length);
        choiceRow.Widgets.Add(ChallengesButton);
        SettingsButton = Square("SettingsButton", "⚙");
        SettingsButton.Click += (_, _) =>
        {
            if (SettingsButton.Enabled) Pressed?.Invoke("Settings", _engine.OpenSettings);
        };
        Grid.SetColumn(SettingsButton, Choices.Length + 1);
        choiceRow.Widgets.Add(SettingsButton);
        Grid.SetRow(choiceRow, 3);
        Root.Widgets.Add(choiceRow);

        AgeButtonLabel = new Label { Text = "Next Season", Font = fonts.Title(30), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        AgeButton = new Button
        {
            Id = "AgeButton",
            Content = AgeButtonLabel,
            Height = 84,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Margin = new Thickness(24, 10, 24, 22),
            Background = theme.Rounded(UiTheme.Accent, 26),
            OverBackground = theme.Rounded(UiTheme.Accent, 26),
            PressedBackground = theme.Rounded(UiTheme.AccentPressed, 26),
            DisabledBackground = theme.Rounded(UiTheme.AccentDisabled, 26),
        };
        AgeButton.Click += (_, _) =>
        {
            if (AgeButton.Enabled && _engine.AgeButtonEnabled) AgePressed?.Invoke();
        };
        Grid.SetRow(AgeButton, 4);
        Root.Widgets.Add(AgeButton);

        _engine.LifeLog.Changed += () => _scrollFrames = 0;
        Sync();
    }

    /// <summary>Lines of the log currently in the labels (for tests).</summary>
    public int ShownLines => _shownLines;

    public int BlockCount => _blocks.Count;

    /// <summary>Brings the widgets up to date with the engine; call once a frame before layout.</summary>
    public void Update(float seconds, bool blocked)
    {
        FollowTheme();
        Sync();
        bool usable = _engine.AgeButtonEnabled && !blocked;
        // the setting lives in a file: look again a few times a second, and whenever the button comes back
        _labelCheckIn -= seconds;
        if (_labelCheckIn <= 0 || (usable && !AgeButton.Enabled))
        {
            _labelCheckIn = 0.25f;
            UpdateAgeLabel();
        }
        AgeButton.Enabled = usable;
        bool choosing = !blocked && _engine.ChoicesAvailable;
        foreach (var (label, b) in _choiceButtons) b.Enabled = choosing && TimelineAllows(label);
        SettingsButton.Enabled = !blocked && _engine.AgeButtonEnabled && !_engine.popup.IsOpen;
        ChallengesButton.Enabled = SettingsButton.Enabled;

        var season = _seasonLabel();
        if (season != _shownSeason)
        {
            _shownSeason = season;
            SeasonLabel.Text = RichText.Translate(season, StatusHeader.SeasonTextSize).Markup;
        }
        Header.Update(seconds);

        if (_scrollAgainIn > 0)
        {
            _scrollAgainIn -= seconds;
            if (_scrollAgainIn <= 0) _scrollFrames = Math.Max(_scrollFrames, 1);
        }
    }

    /// <summary>"Next Year" while one press ages a whole year, else "Next Season".</summary>
    public static string AgeLabelFor(bool yearly) => yearly ? "Next Year" : "Next Season";

    private void UpdateAgeLabel()
    {
        var text = AgeLabelFor(_engine.YearlyAging());
        if (AgeButtonLabel.Text == text) return;
        AgeButtonLabel.Text = text;
        EmptyHint.Text = "Your story starts here.\nPress " + text + " to live it.";
    }

    /// <summary>Runs after layout: scrolls down when lines came in and marks the blocks out of view.</summary>
    public void AfterLayout()
    {
        if (_scrollFrames > 0)
        {
            _scrollFrames--;
            ScrollToBottom();
        }
        // half a view of slack, so a block scrolled in by the wheel this frame is already drawn
        int slack = Scroll.ActualBounds.Height / 2;
        int viewTop = Scroll.ToGlobal(Point.Zero).Y - slack;
        int viewBottom = viewTop + Scroll.ActualBounds.Height + 2 * slack;
        foreach (var b in _blocks)
        {
            int top = b.ToGlobal(Point.Zero).Y;
            b.OutOfView = top + b.ActualBounds.Height < viewTop || top > viewBottom;
        }
    }

    /// <summary>Asks for a scroll to the bottom on the next frames and again 0.2 s later.</summary>
    public void RequestScrollDown()
    {
        _scrollFrames = 2;
        _scrollAgainIn = 0.2f;
    }

    public void ScrollToBottom()
    {
        var max = Scroll.ScrollMaximum;
        Scroll.ScrollPosition = new Point(0, Math.Max(0, max.Y));
    }

    /// <summary>
    /// The theme's colours on the life page: the background, the log's card, the log's ink and the logo's tint.
    /// A page no theme has reached keeps the colours it was drawn with.
    /// </summary>
    private void FollowTheme()
    {
        UiTheme.Follow(_engine.LifeLogTheme, ref _cardSeen, (image, _) =>
        {
            if (image is not { } c) return;
            Scroll.Background = _theme.Rounded(c, 18);
            Scroll.VerticalScrollBackground = _theme.Rounded(c, 3);
            if (_engine.MainBackground is { } bg) Root.Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.ToColor(bg));
        });
        var ink = _engine.LifeLogTextColor is { } t ? UiTheme.ToColor(t) : UiTheme.LogInk;
        if (ink != _ink)
        {
            _ink = ink;
            foreach (var b in _blocks) b.TextColor = ink;
        }
        if (_engine.LogoColor != _shownLogo)
        {
            _shownLogo = _engine.LogoColor;
            Logo.TextColor = _shownLogo is { } logo ? UiTheme.ToColor(logo) : UiTheme.HeaderText;
        }
    }

    private void Sync()
    {
        var log = _engine.LifeLog;
        // a new text size translates every line again: sizes within a line are relative to it
        float size = TextSize;
        bool resized = size != _shownTextSize;
        if (resized)
        {
            _shownTextSize = size;
            EmptyHint.Font = _fonts.Text(size);
        }
        if (resized || log.Generation != _shownGeneration || log.Lines.Count < _shownLines)
        {
            _shownGeneration = log.Generation;
            foreach (var b in _blocks) LogPanel.Widgets.Remove(b);
            _blocks.Clear();
            _shownLines = 0;
        }
        EmptyHint.Visible = log.Lines.Count == 0;
        if (log.Lines.Count == _shownLines) return;

        // A loaded life comes back as one entry holding every line: each line is translated on its own, as it
        // was when it was added, and the lines fill the blocks as any others do.
        LogBlock? dirty = null;
        for (int i = _shownLines; i < log.Lines.Count; i++)
        {
            foreach (var line in log.Lines[i].Split('\n'))
            {
                var block = _blocks.Count > 0 && _blocks[^1].Lines.Count < LinesPerBlock ? _blocks[^1] : NewBlock();
                block.Lines.Add(RichText.Translate(line, size).Markup);
                if (dirty != null && dirty != block) dirty.Text = string.Join("\n", dirty.Lines);
                dirty = block;
            }
        }
        if (dirty != null) dirty.Text = string.Join("\n", dirty.Lines);
        _shownLines = log.Lines.Count;
        RequestScrollDown();
    }

    /// <summary>The log's lines as the labels hold them, one a line.</summary>
    public string ShownText() => string.Join("\n", _blocks.SelectMany(b => b.Lines));

    private LogBlock NewBlock()
    {
        var b = new LogBlock { Font = _fonts.Text(_shownTextSize), TextColor = _ink, Wrap = true, VerticalSpacing = 7 };
        _blocks.Add(b);
        LogPanel.Widgets.Add(b);
        return b;
    }
}
