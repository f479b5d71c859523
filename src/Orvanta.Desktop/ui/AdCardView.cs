/*
 * Builds the widgets of a timed break once, in the constructor, and afterwards only mirrors a
 * RewardedAdCard that holds the state. Update has to be called every frame: it copies the model's
 * visibility and remaining time into the layer, the bar and the countdown. Control flows back at
 * one point, the button's click, which asks the model to skip. The view keeps no timer of its own.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using TextAlign = FontStashSharp.RichText.TextHorizontalAlignment;

namespace Orvanta.Desktop;

/// <summary>
/// The rewarded break on screen: the page dimmed, a card with the title, a line of text, a bar that fills over
/// the break's five seconds and the "Skip" button (also Escape or S). The life waits behind it.
/// </summary>
public sealed class AdCardView
{
    /// <summary>
    /// Shared by the track and by the fill's width calculation, so a finished bar covers the track
    /// exactly.
    /// </summary>
    public const int BarWidth = 380;

    private readonly RewardedAdCard _model;

    public Panel Root { get; }
    public Panel Card { get; }
    public Label TitleLabel { get; }
    public Label TextLabel { get; }
    public Label CountdownLabel { get; }
    public Panel BarFill { get; }
    public Button SkipButton { get; }

    public AdCardView(RewardedAdCard model, UiFonts fonts, UiTheme theme)
    {
        _model = model;
        // Multiplying the colour scales its alpha along with its channels, which lets the page
        // show through dimly. The layer starts hidden until Update finds the break showing.
        Root = new Panel { Id = "AdLayer", Background = new Myra.Graphics2D.Brushes.SolidBrush(UiTheme.Letterbox * 0.85f), Visible = false };
        TitleLabel = new Label { Id = "AdTitle", Text = RichText.Literal(RewardedAdCard.Title, 30), Font = fonts.Title(30), TextColor = UiTheme.Ink, HorizontalAlignment = HorizontalAlignment.Center };
        TextLabel = new Label { Id = "AdText", Text = RichText.Literal(RewardedAdCard.Text, 20), Font = fonts.Text(20), TextColor = UiTheme.Ink, Wrap = true, TextAlign = TextAlign.Center, HorizontalAlignment = HorizontalAlignment.Stretch };
        CountdownLabel = new Label { Id = "AdCountdown", Font = fonts.Bold(18), TextColor = new Color(0x6B, 0x63, 0x80), HorizontalAlignment = HorizontalAlignment.Center };
        // Anchored left with zero width, so that the fill grows rightwards inside the track.
        BarFill = new Panel { Id = "AdBarFill", Width = 0, Height = 14, HorizontalAlignment = HorizontalAlignment.Left, Background = theme.Rounded(new Color(0x96, 0x15, 0xD1), 7) };
        var bar = new Panel { Width = BarWidth, Height = 14, HorizontalAlignment = HorizontalAlignment.Center, Background = theme.Rounded(UiTheme.RandomPanel, 7) };
        bar.Widgets.Add(BarFill);
        SkipButton = new Button
        {
            Id = "AdSkipButton",
            Content = new Label { Text = RewardedAdCard.SkipButton, Font = fonts.Title(22), TextColor = Color.White, HorizontalAlignment = HorizontalAlignment.Center },
            HorizontalAlignment = HorizontalAlignment.Center,
            Width = 200,
            MinHeight = 50,
            Padding = new Thickness(14, 8, 14, 8),
            Background = theme.Rounded(UiTheme.DialogButton, 16),
            OverBackground = theme.Rounded(UiTheme.DialogButton, 16),
            PressedBackground = theme.Rounded(UiTheme.DialogButtonPressed, 16),
        };
        // The click changes only the model; the layer goes away when a later Update finds
        // IsShowing false.
        SkipButton.Click += (_, _) => _model.Skip();
        var stack = new VerticalStackPanel { Spacing = 18 };
        stack.Widgets.Add(TitleLabel);
        stack.Widgets.Add(TextLabel);
        stack.Widgets.Add(bar);
        stack.Widgets.Add(CountdownLabel);
        stack.Widgets.Add(SkipButton);
        Card = new Panel
        {
            Id = "AdCard",
            Width = 460,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Padding = new Thickness(28, 30, 28, 28),
            Background = theme.Rounded(UiTheme.Card, 22),
        };
        Card.Widgets.Add(stack);
        Root.Widgets.Add(Card);
    }

    /// <summary>Whether the break shows.</summary>
    public bool Visible => Root.Visible;

    /// <summary>Follows the model each frame: shown while the break runs, the bar and the seconds left.</summary>
    public void Update()
    {
        // While hidden, the bar and countdown keep their last values; they are recomputed in the
        // same call that shows the layer again, so stale ones do not appear.
        Root.Visible = _model.IsShowing;
        if (!_model.IsShowing) return;
        float left = _model.SecondsLeft;
        // The elapsed share: in a five-second break with 2 seconds left it is 1 - 2/5 = 0.6, which
        // makes the fill 228 of 380 pixels. The clamp below keeps the width within the track if
        // the time left falls outside the break's length.
        float done = 1f - left / RewardedAdCard.Seconds;
        BarFill.Width = (int)MathF.Round(BarWidth * Math.Clamp(done, 0f, 1f));
        // Rounding up makes 4.2 seconds read "5 s", so "0 s" does not appear while a part of a
        // second remains.
        CountdownLabel.Text = ((int)MathF.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
    }
}
