using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using TextAlign = FontStashSharp.RichText.TextHorizontalAlignment;

namespace Orvanta.Desktop;

/// <summary>
/// The dialog on screen: a card over the blurred, dimmed page, showing the dialog model (banner or plain header
/// with its close button, portrait, body text, added rows, the random-pick panel and one of the two button rows).
/// It observes the model and rebuilds its widgets on the next frame after a change.
/// Opening fades and settles the card in; presses count only while the model takes them. Closing fades it out.
/// Text lines are labels; the input rows (inputs, dropdowns, toggles, sliders, appearance choosers) are drawn by
/// the list pages' row view in the dialog's colours. Keys: Tab and Shift+Tab move between the rows and buttons,
/// Enter or Space presses what has the focus, Left and Right move a slider, a dropdown or an arrow, 1 to 9 press
/// the buttons, Escape the close button; while a text box has the keyboard the keys are its own.
/// All binding to the model lives here, so new model members need changes in this class only.
/// </summary>
public sealed class PopupView
{
    public const float SettleSeconds = 0.3f;
    public const float FadeOutSeconds = 0.2f;
    public const float BlurSeconds = 0.25f;
    public const int PortraitSize = 84;
    public const float ShakePixels = 9f;

    public enum Phase { Hidden, Opening, Open, Closing }

    private readonly OrvantaEngine _engine;
    private readonly PopupWindow _model;
    private readonly UiFonts _fonts;
    private readonly UiTheme _theme;
    private readonly Tweens _tweens = new();
    private readonly PageViewKit _kit;
    private object? _focused;
    private UiSceneElement? _pendingInput;
    private readonly List<InteractiveButton> _shownButtons = new();
    private readonly List<UiSceneElement> _shownRows = new();
    private bool _shownHorizontal;
    private bool _dirty = true;
    private bool _wasOpen;
    private bool _reopened;
    private float _shakeLeft, _shakeDuration, _shakeTime;

    public Panel Root { get; }
    /// <summary>The card; it fades, scales and shakes as a whole.</summary>
    public Panel Card { get; }
    public VerticalStackPanel Stack { get; }
    public VerticalStackPanel Banner { get; }
    public Label BannerTitle { get; }
    public Label BannerSubtitle { get; }
    public Label PlainTitle { get; }
    /// <summary>The header's close button, over the top right corner of the card.</summary>
    public Button CloseButton { get; }
    public Panel PortraitFrame { get; }
    public Label PortraitLabel { get; }
    /// <summary>The person's portrait over the frame; hidden while an image key shows.</summary>
    public Image PortraitArt { get; }
    /// <summary>The portrait the frame shows, or none.</summary>
    public PortraitImage? ShownPortrait { get; private set; }
    /// <summary>The body text and the added rows; it goes see-through while the model settles it.</summary>
    public VerticalStackPanel Content { get; }
    /// <summary>Scrolls the body and rows when they would push the card off the screen.</summary>
    public ScrollViewer ContentScroll { get; }
    public Label Body { get; }
    /// <summary>The picture frame below the body text: a background, or a cutscene playing.</summary>
    public PopupCutsceneView Cutscene { get; }
    public VerticalStackPanel Rows { get; }
    public Panel RandomPanel { get; }
    public Button RandomButton { get; }
    public VerticalStackPanel VerticalButtons { get; }
    public Grid SideBySideButtons { get; }

    /// <summary>The buttons of the row that shows, in order.</summary>
    public IReadOnlyList<Button> Buttons => (_shownHorizontal ? SideBySideButtons.Widgets : VerticalButtons.Widgets).OfType<Button>().ToList();

    public Phase State { get; private set; } = Phase.Hidden;

    /// <summary>Whether presses on the dialog's controls count: on screen, and the model takes presses.</summary>
    public bool Interactive => (State is Phase.Opening or Phase.Open) && _model.IsInteractable;

    /// <summary>Whether the dialog is on screen at all (also while fading in or out).</summary>
    public bool Visible => State != Phase.Hidden;

    /// <summary>How strongly the page behind is blurred and dimmed, 0 to 1.</summary>
    public float BlurStrength { get; private set; }

    /// <summary>What the portrait frame's label shows now: the image key's stand-in glyph, or nothing under a portrait.</summary>
    public string PortraitText => PortraitLabel.Text ?? "";

    public PopupView(OrvantaEngine engine, UiFonts fonts, UiTheme theme) : this(engine, engine.popup, fonts, theme) { }

    /// <summary>The view of a dialog model of its own (the cutscene editor's menu).</summary>
    public PopupView(OrvantaEngine engine, PopupWindow model, UiFonts fonts, UiTheme theme)
    {
        _engine = engine;
        _model = model;
        _fonts = fonts;
        _theme = theme;
        _kit = new PageViewKit(engine, fonts, theme) { Style = RowStyle.Dialog, FocusInput = model => _pendingInput = model };
        _kit.TakesPresses = () => Interactive;

        Root = new Panel { Visible = false };
        Card = new Panel
        {
            Id = "PopupWindow",
            Width = 468,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Background = theme.Rounded(UiTheme.Card, 24),
            TransformOrigin = new Vector2(0.5f, 0.5f),
        };
        // gaps are top margins, not the stack's spacing, so that hidden parts leave no gap behind
        Stack = new VerticalStackPanel { Padding = new Thickness(0, 0, 0, 22) };

        Banner = new VerticalStackPanel
        {
            Id = "Banner",
            Background = theme.RoundedTop(UiTheme.Banner, 24),
            Padding = new Thickness(44, 18, 44, 18),
            Spacing = 2,
        };
        BannerTitle = new Label { Id = "HeaderTitle", Font = fonts.Title(30), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, Wrap = true, TextAlign = TextAlign.Center };
        BannerSubtitle = new Label { Id = "HeaderSubtitle", Font = fonts.Text(17), TextColor = UiTheme.HeaderText, HorizontalAlignment = HorizontalAlignment.Center, Wrap = true, TextAlign = TextAlign.Center };
        Banner.Widgets.Add(BannerTitle);
        Banner.Widgets.Add(BannerSubtitle);
        PlainTitle = new Label { Id = "PlainHeaderTitle", Font = fonts.Title(30), TextColor = UiTheme.Ink, HorizontalAlignment = HorizontalAlignment.Center, Margin = new Thickness(44, 22, 44, 0), Wrap = true, TextAlign = TextAlign.Center };

        PortraitLabel = new Label { Font = fonts.Title(34), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        PortraitFrame = new Panel
        {
            Id = "PortraitFrame",
            Width = PortraitSize,
            Height = PortraitSize,
            HorizontalAlignment = HorizontalAlignment.Center,
        };
        PortraitArt = new Image { Id = "PortraitArt", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch, Visible = false };
        PortraitFrame.Widgets.Add(PortraitLabel);
        PortraitFrame.Widgets.Add(PortraitArt);
        // a fixed size counts its margin in, so the gap above the disc is the holder's padding
        var portraitHolder = new Panel { Padding = new Thickness(0, 22, 0, 0) };
        portraitHolder.Widgets.Add(PortraitFrame);

        Body = new Label { Id = "MainText", Font = fonts.Text(PopupText.DefaultSize), TextColor = UiTheme.Ink, Wrap = true, VerticalSpacing = 4 };
        Rows = new VerticalStackPanel { Id = "Rows", Spacing = 8, Margin = new Thickness(0, 10, 0, 0) };
        Content = new VerticalStackPanel { Id = "Content", Padding = new Thickness(26, 0, 26, 0) };
        Cutscene = new PopupCutsceneView(engine, model);
        Content.Widgets.Add(Body);
        Content.Widgets.Add(Cutscene.Root);
        Content.Widgets.Add(Rows);
        ContentScroll = new ScrollViewer
        {
            Content = Content,
            ShowHorizontalScrollBar = false,
            MaxHeight = 520,
            Margin = new Thickness(0, 16, 0, 0),
            VerticalScrollBackground = theme.Rounded(UiTheme.Card, 3),
            VerticalScrollKnob = theme.Rounded(UiTheme.CloseOnCard, 3),
        };

        RandomButton = new Button
        {
            Id = "RandomButton",
            Content = new Label { Text = "Let fate decide", Font = fonts.Title(18), TextColor = UiTheme.Ink, HorizontalAlignment = HorizontalAlignment.Center },
            HorizontalAlignment = HorizontalAlignment.Center,
            Padding = new Thickness(18, 6, 18, 6),
            Background = theme.Rounded(UiTheme.RandomPanel, 14),
            OverBackground = theme.Rounded(UiTheme.RandomPanel, 14),
            PressedBackground = theme.Rounded(UiTheme.DialogButtonHighlight, 14),
        };
        RandomButton.Click += (_, _) => { if (Interactive) _model.ChooseRandomButton(); };
        RandomPanel = new Panel { Id = "RandomPanel", Visible = false, Margin = new Thickness(0, 14, 0, 0) };
        RandomPanel.Widgets.Add(RandomButton);

        VerticalButtons = new VerticalStackPanel { Id = "VerticalButtons", Spacing = 10, Margin = new Thickness(26, 22, 26, 0) };
        SideBySideButtons = new Grid { Id = "HorizontalButtons", ColumnSpacing = 10, Margin = new Thickness(26, 22, 26, 0), Visible = false };

        Stack.Widgets.Add(Banner);
        Stack.Widgets.Add(PlainTitle);
        Stack.Widgets.Add(portraitHolder);
        Stack.Widgets.Add(ContentScroll);
        Stack.Widgets.Add(RandomPanel);
        Stack.Widgets.Add(VerticalButtons);
        Stack.Widgets.Add(SideBySideButtons);

        CloseButton = new Button
        {
            Id = "PopupCloseButton",
            Content = new Label { Text = "✕", Font = fonts.Title(20), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center },
            Width = 34,
            Height = 34,
        };
        CloseButton.Click += (_, _) => PressClose();
        var closeCorner = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Padding = new Thickness(0, 12, 12, 0),
        };
        closeCorner.Widgets.Add(CloseButton);

        Card.Widgets.Add(Stack);
        Card.Widgets.Add(closeCorner);
        Root.Widgets.Add(Card);

        _model.Changed += () => _dirty = true;
        _model.Opening += OnModelOpening;
        _model.ShakeRequested += Shake;
    }

    /// <summary>The model's dialog is up and not on its way out.</summary>
    private bool Shown => _model.IsOpen && !_model.IsClosing;

    /// <summary>Runs what a press of a row started; the game sets it to its guarded runner.</summary>
    public Action<string, Action> Pressed { get => _kit.Run; set => _kit.Run = value; }

    /// <summary>The views of the input rows shown, top to bottom.</summary>
    public IEnumerable<PageRowView> RowViews => Rows.Widgets.OfType<PageRowView>();

    /// <summary>The row view of a row model, when it shows.</summary>
    public PageRowView? ViewOf(UiSceneElement row) => RowViews.FirstOrDefault(v => ReferenceEquals(v.Model, row));

    /// <summary>Whether a text box of the dialog has the keyboard.</summary>
    public bool TextFocused => Root.Desktop?.FocusedKeyboardWidget is TextBox;

    /// <summary>What Tab has reached: a row model or a button, or none.</summary>
    public object? FocusedItem => _focused;

    /// <summary>Presses the dialog's button at <paramref name="index"/> as a click would; false when presses do not count now.</summary>
    public bool Press(int index)
    {
        var buttons = Buttons;
        if (index < 0 || index >= buttons.Count) return false;
        return Activate(buttons[index]);
    }

    /// <summary>Presses the header's close button as a click would; false when it does not count now.</summary>
    public bool PressClose()
    {
        if (!Interactive || !CloseButton.Visible) return false;
        return _model.PressCloseButton();
    }

    /// <summary>Once a frame: follow the model, run the tweens.</summary>
    public void Update(float seconds)
    {
        bool shown = Shown;
        if (shown != _wasOpen || (_reopened && shown))
        {
            _wasOpen = shown;
            if (shown) BeginOpen(); else BeginClose();
        }
        _reopened = false;
        // asked every frame while open, so that the portrait's texture stays among the recently shown ones
        if (shown && ShownPortrait is { HasPicture: true } face) PortraitComposer.Shared.Show(PortraitArt, face);
        // a closing card keeps its last look while it fades: the close empties the model at once
        if (_dirty && shown)
        {
            _dirty = false;
            Rebuild();
        }
        // a closing card keeps its last picture while it fades
        if (shown) Cutscene.Update(seconds);
        // a row switched, moved or typed into changes only itself
        foreach (var view in RowViews) if (view.Dirty) view.Refresh();
        if (_pendingInput is { } input)
        {
            // the key that asked for the text box reaches the widgets later in this frame: it takes the keyboard now
            _pendingInput = null;
            if (Shown) ViewOf(input)?.FocusInput();
        }
        ScrollFocusIntoView();
        _tweens.Update(seconds);
        UpdateShake(seconds);
        FitToScreen();

        float target = _engine.BlurOn || shown || State != Phase.Hidden ? 1f : 0f;
        float step = seconds / BlurSeconds;
        BlurStrength = target > BlurStrength ? Math.Min(target, BlurStrength + step) : Math.Max(target, BlurStrength - step);
    }

    private void OnModelOpening()
    {
        // every opening settles afresh, also one made by a button of the dialog that is closing
        _reopened = true;
        _focused = null;
        _pendingInput = null;
        _dirty = true;
        // a shake of the old dialog does not carry over into the new one
        _shakeLeft = 0;
        Card.Left = 0;
    }

    private void BeginOpen()
    {
        Rebuild();
        _dirty = false;
        // a dialog that follows another one settles from half-faded instead of flashing out
        float from = State == Phase.Hidden ? 0f : Card.Opacity * 0.5f;
        State = Phase.Opening;
        Root.Visible = true;
        _tweens.Start("card", from, 1f, SettleSeconds, p =>
        {
            Card.Opacity = p;
            float s = 0.9f + 0.1f * p;
            Card.Scale = new Vector2(s, s);
        }, () => State = Phase.Open);
    }

    private void BeginClose()
    {
        // a close is no answer: what was being typed is not handed on (a button's press has handed it on already)
        foreach (var view in RowViews) view.DropTyping();
        if (State == Phase.Hidden) return;
        State = Phase.Closing;
        float from = Card.Opacity;
        _tweens.Start("card", from, 0f, FadeOutSeconds, p =>
        {
            Card.Opacity = p;
            float s = 0.95f + 0.05f * p;
            Card.Scale = new Vector2(s, s);
        }, () =>
        {
            State = Phase.Hidden;
            Root.Visible = false;
            _shakeLeft = 0;
            Card.Left = 0;
        });
    }

    /// <summary>
    /// Keeps the card on the screen: the body and rows get the height that the header, portrait and buttons
    /// leave (from the last layout), and scroll within it.
    /// </summary>
    private void FitToScreen()
    {
        if (!Visible) return;
        int others = Stack.ActualBounds.Height - ContentScroll.ActualBounds.Height;
        if (others <= 0) return;
        int room = Math.Max(140, LogicalScreen.Height - 60 - others);
        if (ContentScroll.MaxHeight != room) ContentScroll.MaxHeight = room;
    }

    // ---- Shake ----------------------------------------------------------------------------------------

    private void Shake(float duration)
    {
        if (duration <= 0) return;
        _shakeDuration = _shakeLeft = duration;
        _shakeTime = 0;
    }

    /// <summary>Side to side, about ten swings a second, fading out over the shake's duration.</summary>
    private void UpdateShake(float seconds)
    {
        if (_shakeLeft <= 0) return;
        _shakeLeft -= seconds;
        _shakeTime += seconds;
        if (_shakeLeft <= 0)
        {
            Card.Left = 0;
            return;
        }
        float fade = _shakeLeft / _shakeDuration;
        Card.Left = (int)MathF.Round(ShakePixels * fade * MathF.Sin(_shakeTime * MathF.PI * 2f * 10f));
    }

    /// <summary>Whether a shake is moving the card now.</summary>
    public bool Shaking => _shakeLeft > 0;

    /// <summary>The model's dialog is up but the card is hidden or fading out: nothing of it shows.</summary>
    public bool Faded => Shown && State is Phase.Hidden or Phase.Closing;

    /// <summary>Plays the card's opening again (the blur safety asks for it when the dialog is up but faded out).</summary>
    public void ReplayOpening()
    {
        if (!Shown) return;
        _wasOpen = true;
        BeginOpen();
    }

    // ---- Binding ----------------------------------------------------------------------------------------

    /// <summary>The card's colour: the window colour of the model's colour step, else the card's own.</summary>
    public Color CardColor => _model.windowColor is { } c ? UiTheme.ToColor(c) : UiTheme.Card;

    /// <summary>The ink of the body text and the texts drawn like it (plain title, text rows).</summary>
    public Color TextInk => _model.bodyTextColor is { } c ? UiTheme.ToColor(c) : UiTheme.Ink;

    /// <summary>The banner's colour: the model's, else the banner's own.</summary>
    public Color BannerColor => _model.bannerColor is { } c ? UiTheme.ToColor(c) : UiTheme.Banner;

    private void ApplyColors()
    {
        Card.Background = _theme.Rounded(CardColor, 24);
        ContentScroll.VerticalScrollBackground = _theme.Rounded(CardColor, 3);
        var banner = BannerColor;
        Banner.Background = _theme.RoundedTop(banner, 24);
        var bannerInk = UiTheme.InkOn(banner);
        BannerTitle.TextColor = bannerInk;
        BannerSubtitle.TextColor = UiTheme.SoftInkOn(banner, bannerInk);
        PlainTitle.TextColor = TextInk;
        Body.TextColor = TextInk;
    }

    private void Rebuild()
    {
        ApplyColors();
        Banner.Visible = _model.showBanner;
        PlainTitle.Visible = !_model.showBanner;
        var title = RichText.Translate(_model.title, 30).Markup;
        BannerTitle.Text = title;
        PlainTitle.Text = title;
        // the plain header shows the title only
        var sub = RichText.Translate(_model.subtitle, 17).Markup;
        BannerSubtitle.Text = sub;
        BannerSubtitle.Visible = sub.Length > 0;

        CloseButton.Visible = _model.closeButtonShown;
        // the close button is a shade of what it sits on: darker on the banner, lighter on the card
        var closeColor = _model.showBanner ? Color.Lerp(BannerColor, Color.Black, 0.2f) : Color.Lerp(CardColor, UiTheme.CloseOnCard, 0.6f);
        ((Label)CloseButton.Content).TextColor = UiTheme.InkOn(closeColor);
        CloseButton.Background = _theme.Rounded(closeColor, 17);
        CloseButton.OverBackground = _theme.Rounded(Color.Lerp(closeColor, Color.White, 0.15f), 17);
        CloseButton.PressedBackground = _theme.Rounded(UiTheme.DialogButtonPressed, 17);

        ApplyPortrait();

        float size = _model.bodyTextSize > 0 ? _model.bodyTextSize : PopupText.DefaultSize;
        var body = RichText.Translate(_model.bodyText, size);
        Body.Font = _fonts.Text(size);
        Body.Text = body.Markup;
        Body.Visible = body.Markup.Length > 0;
        Body.TextAlign = ToAlign(body.Align);

        if (!_shownRows.SequenceEqual(_model.rows))
        {
            foreach (var view in RowViews) view.Unbind();
            Rows.Widgets.Clear();
            _shownRows.Clear();
            foreach (var row in _model.rows)
            {
                _shownRows.Add(row);
                Rows.Widgets.Add(MakeRow(row, size));
            }
        }
        else
        {
            for (int i = 0; i < _shownRows.Count; i++) BindRow(_shownRows[i], Rows.Widgets[i], size);
        }
        Rows.Visible = _shownRows.Count > 0;
        Cutscene.Root.Visible = _model.cutscenePreview.active;
        ContentScroll.Visible = Body.Visible || Rows.Visible || Cutscene.Root.Visible;
        // the settle hides the content while it lays out; it keeps its place so the card does not jump
        ContentScroll.Opacity = _model.contentHidden ? 0f : 1f;

        RandomPanel.Visible = _model.randomPanelShown;

        _shownHorizontal = _model.horizontalButtons;
        VerticalButtons.Visible = !_shownHorizontal && _model.verticalButtons.Count > 0;
        SideBySideButtons.Visible = _shownHorizontal && _model.sideBySideButtons.Count > 0;
        var wanted = _model.verticalButtons.Concat(_model.sideBySideButtons);
        if (!_shownButtons.SequenceEqual(wanted))
        {
            VerticalButtons.Widgets.Clear();
            SideBySideButtons.Widgets.Clear();
            SideBySideButtons.ColumnsProportions.Clear();
            _shownButtons.Clear();
            foreach (var b in _model.verticalButtons)
            {
                _shownButtons.Add(b);
                VerticalButtons.Widgets.Add(MakeButton(b, 22));
            }
            int column = 0;
            foreach (var b in _model.sideBySideButtons)
            {
                _shownButtons.Add(b);
                var w = MakeButton(b, 20);
                SideBySideButtons.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
                Grid.SetColumn(w, column++);
                SideBySideButtons.Widgets.Add(w);
            }
        }
        foreach (var w in VerticalButtons.Widgets.Concat(SideBySideButtons.Widgets)) if (w is Button b) BindButton(b);
    }

    /// <summary>
    /// The portrait frame: a person shows as their portrait; an image key shows a stand-in letter on a disc until
    /// the key names real art.
    /// </summary>
    private void ApplyPortrait()
    {
        ShownPortrait = null;
        if (_model.portraitCharacter != null && PortraitComposer.Shared.Show(PortraitArt, _model.portraitFace))
        {
            ShownPortrait = _model.portraitFace;
            PortraitLabel.Text = "";
            PortraitFrame.Background = null;
            return;
        }
        var key = _model.portraitKey;
        bool question = string.IsNullOrEmpty(key) || key == PopupWindow.QuestionPortrait;
        PortraitArt.Visible = false;
        string text = question ? "?" : char.ToUpperInvariant(key[0]).ToString();
        Color disc = question ? BannerColor : PortraitDisc.ColorOf(key);
        float size = 38;
        // The label reads markup: the letter goes through the translator like any other text, so a "<" or "/" shows as it is.
        PortraitLabel.Text = RichText.Literal(text, size);
        PortraitLabel.Font = _fonts.Title(size);
        PortraitLabel.TextColor = UiTheme.InkOn(disc);
        PortraitFrame.Background = _theme.Rounded(disc, PortraitSize / 2 - 1);
    }


    private Widget MakeRow(UiSceneElement row, float size)
    {
        if (row is not PopupRow && PageRowView.KindOf(row) is { } kind)
        {
            var view = new PageRowView(kind, _kit);
            view.Bind(row);
            return view;
        }
        // the company dialogs' own rows show their text like a text line until they move onto the row models
        var label = new Label { Font = _fonts.Text(size), TextColor = TextInk, Wrap = true, VerticalSpacing = 4, Tag = row };
        BindRow(row, label, size);
        return label;
    }

    private void BindRow(UiSceneElement element, Widget widget, float size)
    {
        if (widget is PageRowView view)
        {
            if (view.Dirty) view.Refresh();
            return;
        }
        if (widget is not Label label || element is not PopupRow row) return;
        var t = RichText.Translate(row.text, size);
        label.Font = _fonts.Text(size);
        label.Text = t.Markup;
        label.TextAlign = ToAlign(t.Align);
    }

    private static TextAlign ToAlign(RichTextAlign? align) => align switch
    {
        RichTextAlign.Center => TextAlign.Center,
        RichTextAlign.Right => TextAlign.Right,
        _ => TextAlign.Left,
    };

    private Button MakeButton(InteractiveButton model, float size)
    {
        var label = new Label
        {
            Font = _fonts.Title(size),
            TextColor = Color.White,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Wrap = true,
            TextAlign = TextAlign.Center,
        };
        var button = new Button
        {
            Content = label,
            MinHeight = 54,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            Padding = new Thickness(14, 8, 14, 8),
            Tag = model,
        };
        button.Click += (_, _) => Activate(button);
        return button;
    }

    /// <summary>The button's colour: its own when it has one, else the dialog's; gold while a random pick passes over it.</summary>
    public static Color ButtonColor(InteractiveButton model)
    {
        if (model.highlighted) return UiTheme.DialogButtonHighlight;
        return model.backgroundColor is { } own ? new Color(own.r, own.g, own.b, 1f) : UiTheme.DialogButton;
    }

    private void BindButton(Button button)
    {
        if (button.Tag is not InteractiveButton model) return;
        var label = (Label)button.Content;
        label.Text = RichText.Translate(model.buttonText, 22).Markup;
        // the button Tab has reached shows lit, as a random pick's does
        bool lit = model.highlighted || ReferenceEquals(_focused, model);
        label.TextColor = lit ? UiTheme.Ink : Color.White;
        var c = lit ? UiTheme.DialogButtonHighlight : ButtonColor(model);
        var pressed = Color.Lerp(c, Color.Black, 0.18f);
        button.Background = _theme.Rounded(c, 16);
        button.OverBackground = _theme.Rounded(c, 16);
        button.PressedBackground = _theme.Rounded(pressed, 16);
        // a button that cannot be pressed now (a price the purse cannot pay) is drawn faded
        button.Enabled = model.button.interactable;
        button.DisabledBackground = _theme.Rounded(Color.Lerp(c, UiTheme.Page, 0.6f), 16);
        if (!button.Enabled) label.TextColor = Color.Lerp(Color.White, UiTheme.Page, 0.45f);
    }

    private bool Activate(Button button)
    {
        if (!Interactive || !Shown || button.Tag is not InteractiveButton model) return false;
        // an edit under way ends first, so its text reaches its row before the button's action runs
        CommitTyping();
        try
        {
            return model.Press();
        }
        catch (Exception e)
        {
            Microsoft.Extensions.Logging.LoggerExtensions.LogError(_engine.Log, e, "A dialog button's action failed");
        }
        return true;
    }

    /// <summary>Hands every edit under way to its row (a dialog button is about to act).</summary>
    public void CommitTyping()
    {
        foreach (var view in RowViews.ToList()) view.CommitTyping();
    }

    // ---- Keys -------------------------------------------------------------------------------------------

    /// <summary>What Tab visits, in order: the rows that take keys, then the buttons of the row that shows.</summary>
    private List<object> FocusOrder()
    {
        var order = new List<object>();
        foreach (var view in RowViews)
            if (view.Model is { } m && PageRowView.Focusable(m)) order.Add(m);
        foreach (var b in _model.buttons) if (b.active && b.button.interactable) order.Add(b);
        return order;
    }

    /// <summary>Moves the focus to the next (or previous) row or button, round from the end to the start.</summary>
    public void MoveFocus(int direction)
    {
        var order = FocusOrder();
        // a text box the pointer gave the keyboard is where Tab starts from
        var from = _focused;
        foreach (var view in RowViews)
            if (view.Input is { IsKeyboardFocused: true }) from = view.Model;
        CommitTyping();
        if (order.Count == 0)
        {
            SetFocus(null);
            return;
        }
        int at = from == null ? -1 : order.FindIndex(o => ReferenceEquals(o, from));
        int next = at < 0 ? (direction > 0 ? 0 : order.Count - 1) : ((at + direction) % order.Count + order.Count) % order.Count;
        SetFocus(order[next]);
        // an input reached by Tab takes the keyboard, so typing goes on there at once
        if (order[next] is InteractiveButton { input: not null } row) _pendingInput = row;
    }

    private bool _scrollToFocus;

    /// <summary>A row Tab reached below or above the scrolled part of the content is scrolled into view (from the last layout).</summary>
    private void ScrollFocusIntoView()
    {
        if (!_scrollToFocus) return;
        _scrollToFocus = false;
        if (_focused is not UiSceneElement row || ViewOf(row) is not { } view || ContentScroll.ActualBounds.Height <= 0) return;
        int top = view.ToGlobal(Point.Zero).Y - Content.ToGlobal(Point.Zero).Y;
        // the whole row, its focus ring included
        int bottom = top + view.Bounds.Height;
        int shown = ContentScroll.ScrollPosition.Y, room = ContentScroll.ActualBounds.Height;
        if (top < shown) ContentScroll.ScrollPosition = new Point(0, Math.Max(0, top));
        else if (bottom > shown + room) ContentScroll.ScrollPosition = new Point(0, bottom - room);
    }

    private void SetFocus(object? item)
    {
        _focused = item;
        _scrollToFocus = item is UiSceneElement;
        foreach (var view in RowViews) view.Focused = view.Model != null && ReferenceEquals(view.Model, item);
        foreach (var w in VerticalButtons.Widgets.Concat(SideBySideButtons.Widgets)) if (w is Button b) BindButton(b);
    }

    /// <summary>The dialog's keys, once a frame while it takes presses.</summary>
    public void HandleKeys(KeyboardState keys, KeyboardState last)
    {
        bool Down(Keys k) => keys.IsKeyDown(k) && !last.IsKeyDown(k);
        if (!Interactive) return;
        bool shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        if (Down(Keys.Tab))
        {
            MoveFocus(shift ? -1 : 1);
            return;
        }
        // the text box has the keys: digits are typed, Enter and Escape end the edit
        if (TextFocused) return;
        if (_focused != null && !FocusOrder().Contains(_focused)) SetFocus(null);
        for (int i = 0; i < 9; i++)
            if (Down(Keys.D1 + i) || Down(Keys.NumPad1 + i)) { Press(i); return; }
        if (Down(Keys.Escape))
        {
            PressClose();
            return;
        }
        switch (_focused)
        {
            case InteractiveButton b when _model.buttons.Contains(b):
                if (Down(Keys.Enter) || Down(Keys.Space))
                {
                    var widget = VerticalButtons.Widgets.Concat(SideBySideButtons.Widgets).OfType<Button>().FirstOrDefault(w => ReferenceEquals(w.Tag, b));
                    if (widget != null) Activate(widget);
                }
                break;
            case UiSceneElement row:
                if (Down(Keys.Enter) || Down(Keys.Space)) _kit.Activate(row);
                if (Down(Keys.Left)) PageRowView.Nudge(row, -1, _kit);
                if (Down(Keys.Right)) PageRowView.Nudge(row, 1, _kit);
                break;
        }
    }

    /// <summary>The body text's usual size, before the engine sets one.</summary>
    private static class PopupText
    {
        public const float DefaultSize = 22f;
    }
}
