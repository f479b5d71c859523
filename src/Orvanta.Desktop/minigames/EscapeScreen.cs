using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The prison yard where the player sizes up the walls: brick walls under a night sky, a watchtower whose
/// searchlight sweeps the yard, and the player's own head in the middle of it. "Give up" (or Escape) walks back in.
/// </summary>
[MinigameScreen(EscapeMinigame.SceneName)]
public sealed class EscapeScreen : IMinigameScreen
{
    public static readonly Color Sky = new(0x12, 0x14, 0x2A), Brick = new(0x6E, 0x5A, 0x55), Light = new(0xFF, 0xF2, 0xB8);

    private readonly MinigameScreenContext _context;
    private readonly EscapeMinigame _yard;
    private readonly MinigameScreenKit _kit;
    private readonly RenderTarget2D _picture;
    private readonly Texture2D _walls, _beam, _face, _skin, _hair;
    private readonly Panel _root = new();
    private Texture2D? _headArt;
    private string _headDrawn = "";

    public Button GiveUpButton { get; }
    public Widget Root => _root;

    public EscapeScreen(MinigameScreenContext context)
    {
        _context = context;
        _yard = context.Game<EscapeMinigame>();
        _kit = new MinigameScreenKit(context);
        _picture = _kit.Target(LogicalScreen.Width, LogicalScreen.Height);
        _walls = _kit.Mask(LogicalScreen.Width, LogicalScreen.Height, Walls, Brick);
        _beam = _kit.Mask(400, 400, Beam, Light);
        _skin = _kit.Disc(120, Color.White);
        // a cap of short prison-cut hair over the top of the head
        _hair = _kit.Mask(120, 120, (x, y) => (x - 60) * (x - 60) + (y - 60) * (y - 60) < 3600 && y < 34 - MathF.Abs(x - 60) * 0.12f ? 1f : 0f, Color.White);
        _face = _kit.Mask(120, 120, Face, new Color(0x2A, 0x22, 0x2A));

        _root.Widgets.Add(new TextureView { Texture = _picture, Width = LogicalScreen.Width, Height = LogicalScreen.Height });
        _root.Widgets.Add(_kit.Title("YardTitle", "The Exercise Yard", 40));
        _root.Widgets.Add(_kit.Place("YardText", "Up close the walls are taller than they looked from the cells. You count the bricks, the guards and the minutes between the searchlight's passes.",
            18, UiTheme.HeaderText, 35, 90, 470));
        GiveUpButton = _kit.Button("GiveUpButton", "Give up", UiTheme.Choice, _yard.GiveUp, 220, 62, 24);
        _root.Widgets.Add(MinigameScreenKit.At(GiveUpButton, 160, 840));
        DrawPicture();
    }

    public void Update(float deltaSeconds)
    {
        GiveUpButton.Enabled = _yard.isPlaying;
        DrawPicture();
    }

    public void HandleKeys(KeyboardState keys, KeyboardState last)
    {
        if (keys.IsKeyDown(Keys.Escape) && !last.IsKeyDown(Keys.Escape)) _context.Press(_yard.GiveUp);
    }

    private void DrawPicture()
    {
        float sweep = MathF.Sin((float)_yard.Scheduler.GameTime * 0.8f) * 0.7f;
        var colors = _yard.player.skinColors;
        var skin = colors.Length > 0 ? UiTheme.ToColor(colors[0]) : new Color(0xDE, 0xB0, 0x8F);
        _kit.DrawInto(_picture, Sky, batch =>
        {
            batch.Draw(_walls, Vector2.Zero, Color.White);
            batch.Draw(_beam, new Vector2(430, 250), null, Color.White * 0.35f, sweep + 0.6f, new Vector2(200, 0), 1.6f, SpriteEffects.None, 0f);
            var head = new Vector2(270 - 60, 560);
            if (HeadArt() is { } art) batch.Draw(art, new Rectangle((int)head.X, (int)head.Y, 120, 120), Color.White);
            else
            {
                batch.Draw(_skin, head, skin);
                batch.Draw(_hair, head, new Color(0x3A, 0x2C, 0x26));
                batch.Draw(_face, head, Color.White);
            }
        });
    }

    /// <summary>The head sprite the game chose, in the person's skin colours; none when the art has no such sprite.</summary>
    private Texture2D? HeadArt()
    {
        var key = _yard.player.sprite;
        if (key == _headDrawn) return _headArt;
        _headDrawn = key;
        _headArt?.Dispose();
        _headArt = null;
        if (key.Length == 0 || ArtLibrary.Shared().Get(key) is not { } sprite) return null;
        var colors = _yard.player.skinColors;
        var material = new Dictionary<string, OVColor>();
        for (int i = 0; i < colors.Length && i < 3; i++) material["_SkinColor" + (i + 1)] = colors[i];
        _headArt = ArtTexture.Make(_kit.Device, sprite, material);
        return _headArt;
    }

    /// <summary>The yard: a brick wall across the back, a watchtower on the right and the packed earth in front.</summary>
    private static float Walls(float x, float y)
    {
        if (x > 410 && x < 470 && y > 150 && y < 380) return 0.75f;          // the tower
        if (x > 395 && x < 485 && y > 130 && y < 160) return 1f;            // its roof
        if (y > 300 && y < 520)
        {
            int row = (int)((y - 300) / 22);
            float offset = row % 2 == 0 ? 0 : 24;
            bool mortar = (y - 300) % 22 < 2 || (x + offset) % 48 < 2;
            return mortar ? 0.35f : 0.9f;
        }
        if (y >= 520) return 0.22f;
        return 0f;
    }

    /// <summary>A cone of light from its apex at the top centre.</summary>
    private static float Beam(float x, float y)
    {
        float dx = x - 200, t = y / 400f;
        return MathF.Abs(dx) < 10 + t * 120 ? (1 - t) : 0f;
    }

    /// <summary>Eyes and a mouth on the head.</summary>
    private static float Face(float x, float y)
    {
        bool eye = (x - 42) * (x - 42) + (y - 55) * (y - 55) < 36 || (x - 78) * (x - 78) + (y - 55) * (y - 55) < 36;
        bool mouth = MathF.Abs(y - 84 - (x - 60) * (x - 60) / 120f) < 2 && MathF.Abs(x - 60) < 16;
        return eye || mouth ? 1f : 0f;
    }

    public void Dispose()
    {
        _picture.Dispose();
        _walls.Dispose();
        _beam.Dispose();
        _skin.Dispose();
        _hair.Dispose();
        _face.Dispose();
        _headArt?.Dispose();
    }
}
