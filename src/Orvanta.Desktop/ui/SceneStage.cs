using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The one widget that shows people on screen: a filmed scene drawn into a render target that an image shows. A
/// background from the art is cut to the picture's shape and centred, then the figures of a scene node are drawn as
/// a camera sees them. The conversation screen, the career screen and the rig's debug page each have one. A
/// background missing from the art is logged once and the picture shows a plain colour behind.
/// </summary>
public sealed class SceneStage : IDisposable
{
    public static readonly Color MissingBackground = new(0x6B, 0x72, 0x8C);

    private readonly ContentLibrary _content;
    private readonly ILogger _log;
    private readonly Func<ArtLibrary> _art;
    private readonly string _what;
    private readonly Dictionary<string, Texture2D?> _backgrounds = new(StringComparer.Ordinal);
    private RigPreview? _rigs;
    private readonly bool _ownsRigs = true;
    private RenderTarget2D? _target;
    private SpriteBatch? _batch;
    private System.Numerics.Vector2 _worldMin, _worldMax;

    public int Width { get; }
    public int Height { get; }

    /// <summary>The widget: an image of the picture, of the stage's size.</summary>
    public Image View { get; }

    /// <summary>The picture as last drawn; none before the first frame.</summary>
    public RenderTarget2D? Picture => _target;

    /// <summary>The sprite drawer, once the first frame was drawn.</summary>
    public RigPreview? Rigs => _rigs;

    /// <param name="what">What the picture is, for the log ("the conversation").</param>
    public SceneStage(OrvantaEngine engine, Func<ArtLibrary> art, int width, int height, string what, string id)
        : this(engine.Content, engine.Log, art, width, height, what, id) { }

    public SceneStage(ContentLibrary content, ILogger log, Func<ArtLibrary> art, int width, int height, string what, string id)
    {
        _content = content;
        _log = log;
        _art = art;
        Width = width;
        Height = height;
        _what = what;
        View = new Image { Id = id, Width = width, Height = height };
    }

    /// <summary>A stage that draws with a sprite drawer it shares with its owner (who disposes it).</summary>
    public SceneStage(RigPreview rigs, ILogger log, Func<ArtLibrary> art, int width, int height, string what, string id)
        : this(rigs.Content, log, art, width, height, what, id)
    {
        _rigs = rigs;
        _ownsRigs = false;
    }

    /// <summary>
    /// Draws the picture: the background (none or "" for the plain colour), then the scene's sprites seen by a
    /// camera looking at <paramref name="centre"/> that films <paramref name="halfHeight"/> above and below it.
    /// Answers the picture, or none without a graphics device.
    /// </summary>
    public RenderTarget2D? Draw(string? background, SceneNode scene, System.Numerics.Vector2 centre, float halfHeight, OrvantaRig? figure,
        Color? clear = null)
    {
        var device = Myra.MyraEnvironment.GraphicsDevice;
        if (device == null) return null;
        _rigs ??= new RigPreview(device, _content, _art());
        _batch ??= new SpriteBatch(device);
        _target ??= _rigs.NewTarget(Width, Height);
        var old = device.GetRenderTargets();
        device.SetRenderTarget(_target);
        device.Clear(clear ?? MissingBackground);
        if (Background(background) is { } bg)
        {
            float scale = Math.Max((float)Width / bg.Width, (float)Height / bg.Height);
            int w = (int)MathF.Ceiling(bg.Width * scale), h = (int)MathF.Ceiling(bg.Height * scale);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            _batch.Draw(bg, new Rectangle((Width - w) / 2, (Height - h) / 2, w, h), Color.White);
            _batch.End();
        }
        float aspect = (float)Width / Height;
        _worldMin = new System.Numerics.Vector2(centre.X - halfHeight * aspect, centre.Y - halfHeight);
        _worldMax = new System.Numerics.Vector2(centre.X + halfHeight * aspect, centre.Y + halfHeight);
        _rigs.Renderer.DrawHere(OrvantaRig.BuildDrawList(scene), _worldMin, _worldMax);
        device.SetRenderTargets(old);
        if (View.Renderable is not TextureRegion) View.Renderable = new TextureRegion(_target);
        return _target;
    }

    /// <summary>The point of the scene under a point of the window, by the camera of the last picture; none outside it.</summary>
    public System.Numerics.Vector2? WorldAt(Point screen)
    {
        if (View.Desktop == null) return null;
        var at = View.ToGlobal(Point.Zero);
        var b = new Rectangle(at.X, at.Y, View.ActualBounds.Width, View.ActualBounds.Height);
        if (b.Width <= 0 || b.Height <= 0 || !b.Contains(screen)) return null;
        float u = (screen.X - b.X) / (float)b.Width, v = 1 - (screen.Y - b.Y) / (float)b.Height;
        return new System.Numerics.Vector2(_worldMin.X + u * (_worldMax.X - _worldMin.X), _worldMin.Y + v * (_worldMax.Y - _worldMin.Y));
    }

    /// <summary>Where a point of the scene lies in the widget, in its own pixels from the top left.</summary>
    public Vector2 PixelOf(System.Numerics.Vector2 world)
    {
        var size = _worldMax - _worldMin;
        if (size.X <= 0 || size.Y <= 0) return Vector2.Zero;
        return new Vector2((world.X - _worldMin.X) / size.X * Width, (1 - (world.Y - _worldMin.Y) / size.Y) * Height);
    }

    /// <summary>The scene units one pixel of the widget spans.</summary>
    public float WorldPerPixel => Height > 0 ? (_worldMax.Y - _worldMin.Y) / Height : 0;

    private Texture2D? Background(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (_backgrounds.TryGetValue(key, out var known)) return known;
        Texture2D? tex = null;
        if (_art().Get(key) is { } sprite) tex = ArtTexture.Make(Myra.MyraEnvironment.GraphicsDevice, sprite);
        else _log.LogWarning("The background \"{Key}\" is not in the art; {What} shows a plain colour behind.", key, _what);
        return _backgrounds[key] = tex;
    }

    public void Dispose()
    {
        foreach (var t in _backgrounds.Values) t?.Dispose();
        _backgrounds.Clear();
        _target?.Dispose();
        _batch?.Dispose();
        if (_ownsRigs) _rigs?.Dispose();
    }
}
