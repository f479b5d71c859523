using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orvanta.Desktop;

/// <summary>
/// A filmed scene drawn into a picture: a background from the art, cut to the picture's shape and centred,
/// and the figures of a scene node seen by a camera. The conversation screen and the career screen each have
/// one. A background missing from the art is logged once and the picture shows a plain colour behind.
/// </summary>
public sealed class SceneStage : IDisposable
{
    public static readonly Color MissingBackground = new(0x6B, 0x72, 0x8C);

    private readonly OrvantaEngine _engine;
    private readonly Func<ArtLibrary> _art;
    private readonly string _what;
    private readonly Dictionary<string, Texture2D?> _backgrounds = new(StringComparer.Ordinal);
    private RigPreview? _rigs;
    private RenderTarget2D? _target;
    private SpriteBatch? _batch;

    public int Width { get; }
    public int Height { get; }

    /// <summary>The picture as last drawn; none before the first frame.</summary>
    public RenderTarget2D? Picture => _target;

    /// <param name="what">What the picture is, for the log ("the conversation").</param>
    public SceneStage(OrvantaEngine engine, Func<ArtLibrary> art, int width, int height, string what)
    {
        _engine = engine;
        _art = art;
        Width = width;
        Height = height;
        _what = what;
    }

    /// <summary>
    /// Draws the picture: the background (none or "" for the plain colour), then the scene's sprites seen by a
    /// camera looking at <paramref name="centre"/> that films <paramref name="halfHeight"/> above and below it.
    /// Answers the picture, or none without a graphics device.
    /// </summary>
    public RenderTarget2D? Draw(string? background, SceneNode scene, System.Numerics.Vector2 centre, float halfHeight, OrvantaRig? figure)
    {
        var device = Myra.MyraEnvironment.GraphicsDevice;
        if (device == null) return null;
        _rigs ??= new RigPreview(device, _engine.Content, _art());
        _batch ??= new SpriteBatch(device);
        _target ??= _rigs.NewTarget(Width, Height);
        var old = device.GetRenderTargets();
        device.SetRenderTarget(_target);
        device.Clear(MissingBackground);
        if (Background(background) is { } bg)
        {
            float scale = Math.Max((float)Width / bg.Width, (float)Height / bg.Height);
            int w = (int)MathF.Ceiling(bg.Width * scale), h = (int)MathF.Ceiling(bg.Height * scale);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            _batch.Draw(bg, new Rectangle((Width - w) / 2, (Height - h) / 2, w, h), Color.White);
            _batch.End();
        }
        float aspect = (float)Width / Height;
        _rigs.Renderer.DrawHere(OrvantaRig.BuildDrawList(scene),
            new System.Numerics.Vector2(centre.X - halfHeight * aspect, centre.Y - halfHeight),
            new System.Numerics.Vector2(centre.X + halfHeight * aspect, centre.Y + halfHeight));
        device.SetRenderTargets(old);
        return _target;
    }

    private Texture2D? Background(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (_backgrounds.TryGetValue(key, out var known)) return known;
        Texture2D? tex = null;
        if (_art().Get(key) is { } sprite) tex = ArtTexture.Make(Myra.MyraEnvironment.GraphicsDevice, sprite);
        else _engine.Log.LogWarning("The background \"{Key}\" is not in the art; {What} shows a plain colour behind.", key, _what);
        return _backgrounds[key] = tex;
    }

    public void Dispose()
    {
        foreach (var t in _backgrounds.Values) t?.Dispose();
        _backgrounds.Clear();
        _target?.Dispose();
        _batch?.Dispose();
        _rigs?.Dispose();
    }
}
