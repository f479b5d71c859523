using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The dialog on screen: a card over the blurred, dimmed page, showing the dialog model (banner or plain header,
/// body text, buttons). It observes the model and rebuilds its widgets on the next frame after a change.
/// Opening fades and settles the card in; presses count only once it has settled. Closing fades it out.
/// All binding to the model lives here, so new model members need changes in this class only.
/// </summary>
public sealed class PopupView
{
    public const float SettleSeconds = 0.3f;
    public const float FadeOutSeconds = 0.2f;
    public const float BlurSeconds = 0.25f;
    public const float BodyTextSize = 22f;

    public enum Phase { Hidden, Opening, Open, Closing }

    private readonly OrvantaEngine _engine;
    private readonly PopupWindow _model;
    private readonly UiFonts _fonts;
    private readonly UiTheme _theme;
    private readonly Tweens _tweens = new();
    private readonly List<PopupWindow.PopupButton> _shownButtons = new();
    private bool _dirty = true;
    private bool _wasOpen;

    public Panel Root { get; }
    public VerticalStackPanel Card { get; }
    public VerticalStackPanel Banner { get; }
    public Label BannerTitle { get; }
    public Label BannerSubtitle { get; }
    public Label PlainTitle { get; }
    public Label Body { get; }
    public VerticalStackPanel ButtonRow { get; }
    public IReadOnlyList<Button> Buttons => ButtonRow.Widgets.OfType<Button>().ToList();

    public Phase State { get; private set; } = Phase.Hidden;

    /// <summary>Whether presses on the dialog's buttons count.</summary>
    public bool Interactive => State == Phase.Open;

    /// <summary>Whether the dialog is on screen at all (also while fading in or out).</summary>
    public bool Visible => State != Phase.Hidden;

    /// <summary>How strongly the page behind is blurred and dimmed, 0 to 1.</summary>
    public float BlurStrength { get; private set; }

    public PopupView(OrvantaEngine engine, UiFonts fonts, UiTheme theme)
    {
        _engine = engine;
        _model = engine.popup;
        _fonts = fonts;
        _theme = theme;

        Root = new Panel { Visible = false };
        Card = new VerticalStackPanel
        {
            Id = "PopupWindow",
            Width = 468,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Background = theme.Rounded(UiTheme.Card, 24),
            Padding = new Thickness(0, 0, 0, 22),
            Spacing = 14,
            TransformOrigin = new Vector2(0.5f, 0.5f),
        };
        Banner = new VerticalStackPanel
        {
            Id = "Banner",
            Background = theme.RoundedTop(UiTheme.Banner, 24),
            Padding = new Thickness(20, 18, 20, 18),
            Spacing = 2,
        };
        BannerTitle = new Label { Id = "HeaderTitle", Font = fonts.Title(30), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center, Wrap = true, TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center };
        BannerSubtitle = new Label { Id = "HeaderSubtitle", Font = fonts.Text(17), TextColor = UiTheme.HeaderText, HorizontalAlignment = HorizontalAlignment.Center, Wrap = true, TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center };
        Banner.Widgets.Add(BannerTitle);
        Banner.Widgets.Add(BannerSubtitle);
        PlainTitle = new Label { Id = "PlainHeaderTitle", Font = fonts.Title(30), TextColor = UiTheme.Ink, HorizontalAlignment = HorizontalAlignment.Center, Margin = new Thickness(20, 22, 20, 0), Wrap = true, TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center };
        Body = new Label { Id = "MainText", Font = fonts.Text(BodyTextSize), TextColor = UiTheme.Ink, Wrap = true, Margin = new Thickness(26, 4, 26, 4), VerticalSpacing = 4 };
        ButtonRow = new VerticalStackPanel { Id = "VerticalButtons", Spacing = 10, Margin = new Thickness(26, 4, 26, 0) };
        Card.Widgets.Add(Banner);
        Card.Widgets.Add(PlainTitle);
        Card.Widgets.Add(Body);
        Card.Widgets.Add(ButtonRow);
        Root.Widgets.Add(Card);

        _model.Changed += () => _dirty = true;
        // every opening settles afresh, also one made by a button of the dialog that is closing
        _model.Opening += () => { _reopened = true; _dirty = true; };
    }

    private bool _reopened;

    /// <summary>The model's dialog is up and not on its way out.</summary>
    private bool Shown => _model.IsOpen && !_model.IsClosing;

    /// <summary>Presses the dialog's button at <paramref name="index"/> as a click would; false when presses do not count now.</summary>
    public bool Press(int index)
    {
        var buttons = Buttons;
        if (index < 0 || index >= buttons.Count) return false;
        return Activate(buttons[index]);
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
        if (_dirty && shown)
        {
            _dirty = false;
            Rebuild();
        }
        _tweens.Update(seconds);

        float target = _engine.BlurOn || shown || State != Phase.Hidden ? 1f : 0f;
        float step = seconds / BlurSeconds;
        BlurStrength = target > BlurStrength ? Math.Min(target, BlurStrength + step) : Math.Max(target, BlurStrength - step);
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
        });
    }

    private void Rebuild()
    {
        Banner.Visible = _model.showBanner;
        PlainTitle.Visible = !_model.showBanner;
        BannerTitle.Text = RichText.Translate(_model.title, 30).Markup;
        var sub = RichText.Translate(_model.subtitle, 17).Markup;
        BannerSubtitle.Text = sub;
        BannerSubtitle.Visible = sub.Length > 0;
        PlainTitle.Text = RichText.Translate(_model.title, 30).Markup;

        var body = RichText.Translate(_model.bodyText, BodyTextSize);
        Body.Text = body.Markup;
        Body.Visible = body.Markup.Length > 0;
        Body.TextAlign = body.Align switch
        {
            RichTextAlign.Center => FontStashSharp.RichText.TextHorizontalAlignment.Center,
            RichTextAlign.Right => FontStashSharp.RichText.TextHorizontalAlignment.Right,
            _ => FontStashSharp.RichText.TextHorizontalAlignment.Left,
        };

        if (!_shownButtons.SequenceEqual(_model.buttons) || ButtonRow.Widgets.Count != _model.buttons.Count)
        {
            ButtonRow.Widgets.Clear();
            _shownButtons.Clear();
            foreach (var b in _model.buttons)
            {
                _shownButtons.Add(b);
                ButtonRow.Widgets.Add(MakeButton(b));
            }
        }
        else
        {
            for (int i = 0; i < _model.buttons.Count; i++)
                ((Label)((Button)ButtonRow.Widgets[i]).Content).Text = RichText.Translate(_model.buttons[i].text, 22).Markup;
        }
    }

    private Button MakeButton(PopupWindow.PopupButton model)
    {
        var label = new Label
        {
            Text = RichText.Translate(model.text, 22).Markup,
            Font = _fonts.Title(22),
            TextColor = Color.White,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Wrap = true,
            TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center,
        };
        var button = new Button
        {
            Content = label,
            MinHeight = 54,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Padding = new Thickness(14, 8, 14, 8),
            Background = _theme.Rounded(UiTheme.DialogButton, 16),
            OverBackground = _theme.Rounded(UiTheme.DialogButton, 16),
            PressedBackground = _theme.Rounded(UiTheme.DialogButtonPressed, 16),
            Tag = model,
        };
        button.Click += (_, _) => Activate(button);
        return button;
    }

    private bool Activate(Button button)
    {
        if (!Interactive || !Shown || button.Tag is not PopupWindow.PopupButton model) return false;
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
}
