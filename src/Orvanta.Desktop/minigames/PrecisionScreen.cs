/*
 * Builds the pickpocketing screen from textures baked on the CPU and one full-canvas picture that
 * is composed again each frame. The constructor bakes the street, track, marker and coin once,
 * while the arc is baked again only when the game's target moves or changes size. Update reads the
 * game's state and redraws the picture, which RingView shows beneath the text and the button.
 * Clicks on the ring, the button and Space end in the same game call, run through the context's
 * guard, and the screen itself holds no game state.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The street of the pickpocketing game: a crowd passing under the lamps, the ring with its glowing target arc and
/// the circling marker, the spare tries as coins, and the Lift button. A click on the ring, the button or Space taps;
/// R draws a new target in a development build.
/// </summary>
[MinigameScreen(PrecisionMinigame.SceneName)]
public sealed class PrecisionScreen : IMinigameScreen
{
    public const int Ring = 320, RingThickness = 28;
    /// <summary>
    /// In canvas pixels; RingView covers the canvas from its top left corner, so its local press
    /// points compare with this directly.
    /// </summary>
    public static readonly Vector2 Centre = new(270, 470);
    public static readonly Color Night = new(0x1B, 0x1E, 0x36), Track = new(0x2E, 0x2B, 0x4A), Target = new(0xF2, 0xC1, 0x4E), Marker = new(0xF4, 0x6A, 0x5C);

    private readonly MinigameScreenContext _context;
    private readonly PrecisionMinigame _game;
    private readonly MinigameScreenKit _kit;
    private readonly RenderTarget2D _picture;
    private readonly Texture2D _street, _track, _marker, _coin;
    private Texture2D? _arc;
    /// <summary>
    /// NaN differs from every number, so the fill comparison in DrawPicture counts as changed until
    /// a first arc is recorded.
    /// </summary>
    private (float start, float fill) _arcDrawn = (float.NaN, float.NaN);
    private readonly Panel _root = new();

    public Button TapButton { get; }
    public TextureView RingView { get; }
    public Widget Root => _root;

    public PrecisionScreen(MinigameScreenContext context)
    {
        _context = context;
        _game = context.Game<PrecisionMinigame>();
        _kit = new MinigameScreenKit(context);
        _picture = _kit.Target(LogicalScreen.Width, LogicalScreen.Height);
        _street = _kit.Mask(LogicalScreen.Width, LogicalScreen.Height, Street, new Color(0x3B, 0x3A, 0x5E));
        _track = _kit.Mask(Ring, Ring, Cover(GradientGauge.RingCoverage(Ring, RingThickness, 0f, 1f)), Track);
        _marker = _kit.Disc(34, Marker);
        _coin = _kit.Disc(30, Target);

        RingView = new TextureView { Id = "PrecisionRing", Texture = _picture, Width = LogicalScreen.Width, Height = LogicalScreen.Height };
        RingView.Pressed += at =>
        {
            var d = new Vector2(at.X, at.Y) - Centre;
            // The view spans the whole canvas, so presses elsewhere arrive here too and are
            // dropped. The accepted disc includes the ring's hollow middle and reaches 180 pixels
            // from the centre, to y = 650, clear of the button that starts at y = 800.
            if (d.Length() <= Ring / 2f + 20) _context.Press(_game.TapButton);
        };
        _root.Widgets.Add(RingView);

        _root.Widgets.Add(_kit.Title("StreetTitle", "Market Street at Dusk", 60));
        _root.Widgets.Add(_kit.Place("StreetHint", "A stranger's wallet pokes out of a coat pocket. Tap while the red marker is inside the gold arc.",
            18, UiTheme.HeaderText, 40, 112, 460));
        // The kit's button already wraps its press in the guard, so the game's method is passed
        // bare.
        TapButton = _kit.Button("TapButton", "Lift it", UiTheme.Accent, _game.TapButton, 220, 66, 26);
        _root.Widgets.Add(MinigameScreenKit.At(TapButton, 160, 800));
        DrawPicture();
    }

    public void Update(float deltaSeconds)
    {
        TapButton.Enabled = _game.isPlaying;
        DrawPicture();
    }

    public void HandleKeys(KeyboardState keys, KeyboardState last)
    {
        bool Pressed(Keys k) => keys.IsKeyDown(k) && !last.IsKeyDown(k);
        if (Pressed(Keys.Space)) _context.Press(_game.TapButton);
        if (Pressed(Keys.R)) _context.Press(_game.DebugRedraw);
    }

    /// <summary>The arc's start (clockwise from the top) and its share of a turn, as the hit test reads them.</summary>
    public (float start, float fill) ArcShown()
    {
        float b = _game.radialBarParent.rotation;
        float f1 = _game.radialImages[0].fillAmount, f2 = _game.radialImages[1].fillAmount;
        // The two fills meet at -b, the first running back from there and the second forward. With
        // b = 90, f1 = 0.1 and f2 = 0.05, the start is -126 and the share 0.15, so the arc ends at
        // -72. The start may be negative.
        return (-f1 * 360f - b, f1 + f2);
    }

    private void DrawPicture()
    {
        var arc = ArcShown();
        // Compares with the arc last baked, not the last frame's, so slow drift adds up: at 0.1
        // degrees a frame the third frame bakes again. This spares computing 320 x 320 pixels each
        // frame.
        if (_arc == null || MathF.Abs(arc.start - _arcDrawn.start) > 0.25f || arc.fill != _arcDrawn.fill)
        {
            _arc?.Dispose();
            _arc = _kit.Mask(Ring, Ring, Cover(GradientGauge.RingCoverage(Ring, RingThickness, arc.start, arc.fill)), Target);
            _arcDrawn = arc;
        }
        _kit.DrawInto(_picture, Night, batch =>
        {
            batch.Draw(_street, Vector2.Zero, Color.White);
            var ring = new Vector2(Centre.X - Ring / 2f, Centre.Y - Ring / 2f);
            batch.Draw(_track, ring, Color.White);
            batch.Draw(_arc, ring, Color.White);
            float r = (Ring - RingThickness) / 2f;
            // The game's y points up and the canvas's down, hence the minus. With r = 146, the
            // middle of the band, a range of 2 and a position of (0, 2) give the point (270, 324).
            // The lower limit of 0.01 keeps the divisor off zero.
            var m = Centre + new Vector2(_game.minigameCircle.x, -_game.minigameCircle.y) * r / Math.Max(0.01f, _game.range) * Math.Min(1f, _game.range);
            batch.Draw(_marker, m - new Vector2(17, 17), Color.White);
            // Three coins of 30 pixels at steps of 44 span 118, so starting 59 left of the centre
            // centres them. A disabled icon stays as a faint coin, so the others keep their
            // places.
            for (int i = 0; i < _game.energyIcons.Count; i++)
                batch.Draw(_coin, new Vector2(Centre.X - 59 + i * 44, 648), _game.energyIcons[i].enabled ? Color.White : Color.White * 0.18f);
        });
    }

    /// <summary>
    /// Mask samples pixel centres, so the cast cuts the half: (3.5, 2.5) reads index 2 * 320 + 3 =
    /// 643. The array must be row by row and Ring wide.
    /// </summary>
    private static Func<float, float, float> Cover(float[] coverage) => (x, y) => coverage[(int)y * Ring + (int)x];

    /// <summary>The street: rooftops against the dusk, lamp posts and a row of passers-by.</summary>
    private static float Street(float x, float y)
    {
        // rooftops
        float roof = 250 + 40 * MathF.Abs(MathF.Sin(x / 37f)) + ((int)(x / 90) % 2) * 30;
        // Where the roof line falls to 300 or lower on the canvas, nothing is drawn, which leaves
        // gaps between buildings.
        if (y > roof && y < 300) return 0.5f;
        // passers-by: heads and coats along the pavement
        for (int i = 0; i < 7; i++)
        {
            float cx = 40 + i * 76, top = 700 + (i % 3) * 14;
            if ((x - cx) * (x - cx) + (y - top) * (y - top) < 15 * 15) return 0.9f;
            // The coat widens downwards, from about 20 pixels either side below the head to about
            // 31 at the hem.
            if (y > top + 14 && y < top + 110 && MathF.Abs(x - cx) < 18 + (y - top) * 0.12f) return 0.8f;
        }
        // lamp posts
        if ((MathF.Abs(x - 60) < 3 || MathF.Abs(x - 480) < 3) && y > 300 && y < 700) return 1f;
        return y > 820 ? 0.25f : 0f;
    }

    public void Dispose()
    {
        _picture.Dispose();
        _street.Dispose();
        _track.Dispose();
        _marker.Dispose();
        _coin.Dispose();
        _arc?.Dispose();
    }
}
