using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using TextAlign = FontStashSharp.RichText.TextHorizontalAlignment;

namespace Orvanta.Desktop;

/// <summary>
/// The toast on screen: a small card at the top showing the queue's current notice, title over message. It
/// is drawn on a layer of its own that reads no input, so a press always reaches what lies under it.
/// </summary>
public sealed class ToastView
{
    public const int TitleSize = 20;
    public const int MessageSize = 17;

    private readonly ToastQueue _model;
    private bool _dirty = true;

    public Panel Root { get; }
    public Panel Card { get; }
    public Label TitleLabel { get; }
    public Label MessageLabel { get; }

    public ToastView(ToastQueue model, UiFonts fonts, UiTheme theme)
    {
        _model = model;
        TitleLabel = new Label { Id = "ToastTitle", Font = fonts.Title(TitleSize), TextColor = Color.White, Wrap = true, TextAlign = TextAlign.Center, HorizontalAlignment = HorizontalAlignment.Stretch };
        MessageLabel = new Label { Id = "ToastMessage", Font = fonts.Text(MessageSize), TextColor = UiTheme.HeaderText, Wrap = true, TextAlign = TextAlign.Center, HorizontalAlignment = HorizontalAlignment.Stretch };
        var stack = new VerticalStackPanel { Spacing = 4 };
        stack.Widgets.Add(TitleLabel);
        stack.Widgets.Add(MessageLabel);
        Card = new Panel
        {
            Id = "Toast",
            Width = 440,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(0, 18, 0, 0),
            Padding = new Thickness(18, 12, 18, 14),
            Background = theme.Rounded(new Color(0x23, 0x20, 0x3A), 14),
            Visible = false,
        };
        Card.Widgets.Add(stack);
        // The layer is the card alone: nothing of it lies over the rest of the screen.
        Root = Card;
        _model.Changed += () => _dirty = true;
    }

    /// <summary>Whether a notice shows.</summary>
    public bool Visible => Card.Visible;

    /// <summary>Shows the current notice, once a frame after it changed.</summary>
    public void Update()
    {
        if (!_dirty) return;
        _dirty = false;
        var toast = _model.Current;
        Card.Visible = toast != null;
        if (toast == null) return;
        TitleLabel.Text = RichText.Translate(toast.Title, TitleSize).Markup;
        MessageLabel.Text = RichText.Translate(toast.Message, MessageSize).Markup;
        MessageLabel.Visible = toast.Message.Length > 0;
    }
}
