/*
 * Shows the state of the eye test around a chart that takes the clicks itself and hands them to
 * the game. Each Update advances the shake clock, tells the game where the chart lies, then
 * refreshes the card, eyes and time bar. The chart's texture cache also supplies the card and eye
 * pictures, so disposing the chart's textures releases those too.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The eye test's screen: the card with the picture to find (it shakes after each click), an eye for every click
/// left, the time bar, and the chart below. A click anywhere on the chart is one of the three.
/// </summary>
[MinigameScreen(VisionMinigame.SceneName)]
public sealed class VisionScreen : IMinigameScreen
{
    public const int CardSize = 64;

    private readonly VisionMinigame _game;
    private readonly GameScreenKit _kit;
    private readonly Image _card;
    private readonly Panel _cardHolder;
    private readonly Image[] _taps;
    /// <summary>
    /// Seconds added up over all updates; it only sets the phase of the shake.
    /// </summary>
    private float _clock;

    public VisionScreen(MinigameScreenContext context)
    {
        _game = context.Game<VisionMinigame>();
        _kit = new GameScreenKit(context);
        _kit.Title("Eye Test", 26);
        Chart = new VisionChartView(_game);

        var strip = new HorizontalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Center };
        strip.Widgets.Add(new Label { Text = "Find this one:", Font = _kit.Fonts.Title(20), TextColor = Color.White, VerticalAlignment = VerticalAlignment.Center });
        _card = new Image { Id = "VisionTarget", Width = CardSize, Height = CardSize };
        // The extra 16 leaves 8 on each side of the card, the resting margin that Refresh shifts.
        _cardHolder = new Panel { Width = CardSize + 16, Height = CardSize + 16, Background = _kit.Theme.Rounded(UiTheme.Card, 12) };
        _card.HorizontalAlignment = HorizontalAlignment.Center;
        _card.VerticalAlignment = VerticalAlignment.Center;
        _cardHolder.Widgets.Add(_card);
        strip.Widgets.Add(_cardHolder);
        // Sized once from the game's list; Refresh hides an eye whose index the list no longer
        // has.
        _taps = new Image[_game.energyIcons.Count];
        for (int i = 0; i < _taps.Length; i++)
        {
            _taps[i] = new Image { Id = "VisionTap" + i, Width = 40, Height = 25, VerticalAlignment = VerticalAlignment.Center };
            strip.Widgets.Add(_taps[i]);
        }
        _kit.Column.Widgets.Add(strip);
        TimeBar = _kit.Bar(false, UiTheme.DialogButtonHighlight);
        _kit.Column.Widgets.Add(new Panel { Height = 6 });
        _kit.Column.Widgets.Add(Chart);
        Refresh();
    }

    public Widget Root => _kit.Root;
    public VisionChartView Chart { get; }
    public RowBar TimeBar { get; }

    public void Update(float deltaSeconds)
    {
        _clock += deltaSeconds;
        // Clicks are converted with the box stored here, so it has to follow the chart when the
        // layout moves or resizes it.
        Chart.Place();
        Refresh();
    }

    private void Refresh()
    {
        // The cache returns the same texture for the same key, so a new region is made only when
        // the target changes. Without a texture the card keeps its last picture.
        if (Chart.Texture(_game.targetImage.sprite) is { } tex && (_card.Renderable as TextureRegion)?.Texture != tex) _card.Renderable = new TextureRegion(tex);
        for (int i = 0; i < _taps.Length; i++)
        {
            // Set once per eye, and tried again on later refreshes while the texture is missing.
            if (_taps[i].Renderable == null && Chart.Texture("mg_eye_tap") is { } eye) _taps[i].Renderable = new TextureRegion(eye);
            _taps[i].Visible = i < _game.energyIcons.Count && _game.energyIcons[i];
        }
        TimeBar.Fraction = _game.sliderTimer;
        // The card shakes and sways for the second after a click, fading out.
        float left = _game.targetImage.shakeLeft;
        // Falls from 1 with the full shake time left to 0 at its end; at half time the sway is at
        // most 3 pixels sideways.
        float fade = left / VisionMinigame.ShakeSeconds;
        int dx = (int)MathF.Round(MathF.Sin(_clock * 60f) * 6f * fade), dy = (int)MathF.Round(MathF.Cos(_clock * 47f) * 3f * fade);
        // Opposite margins change by opposite amounts, so the card moves without being resized: dx
        // = 6 gives 14 on the left and 2 on the right, still 16 together.
        _card.Margin = new Thickness(Math.Max(0, 8 + dx), Math.Max(0, 8 + dy), Math.Max(0, 8 - dx), Math.Max(0, 8 - dy));
    }

    public void HandleKeys(KeyboardState keys, KeyboardState last) { }

    public void Dispose()
    {
        Chart.DisposeTextures();
        _kit.Dispose();
    }
}
