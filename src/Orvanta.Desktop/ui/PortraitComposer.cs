using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// Draws portrait models into textures: a round backdrop, the head and its layers, cut to the disc. A texture is
/// kept by what it shows (the portrait's pixel key), so rows of people who look the same, and the same page shown
/// again, share the textures already drawn. Art a portrait names that the library lacks is logged once and draws
/// nothing.
/// </summary>
public sealed class PortraitComposer : IDisposable
{
    public const int TextureSize = 128;
    /// <summary>Portrait units shown on each side of the head's centre: the head's square and a margin for hair.</summary>
    public const float ViewHalf = 60f;
    public const int CacheLimit = 256;
    public static readonly Color Backdrop = new(0xCF, 0xD7, 0xE8);

    private static PortraitComposer? _shared;

    private readonly GraphicsDevice _device;
    private readonly ArtLibrary _art;
    private readonly RigRenderer _renderer;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _disc;
    private readonly Dictionary<string, LinkedListNode<(string Key, RenderTarget2D Texture)>> _cache = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Key, RenderTarget2D Texture)> _recent = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    // keeps the colour outside the disc transparent: the target is multiplied by the disc's alpha
    private static readonly BlendState CutToDisc = new()
    {
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.SourceAlpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.SourceAlpha,
    };

    public PortraitComposer(GraphicsDevice device, ArtLibrary art)
    {
        _device = device;
        _art = art;
        _renderer = new RigRenderer(device, art);
        _batch = new SpriteBatch(device);
        _disc = MakeDisc(device, TextureSize);
    }

    /// <summary>The composer of the window's graphics device, made on first use.</summary>
    public static PortraitComposer Shared
    {
        get
        {
            var device = Myra.MyraEnvironment.GraphicsDevice;
            if (_shared == null || !ReferenceEquals(_shared._device, device) || device.IsDisposed)
                _shared = new PortraitComposer(device, ArtLibrary.Shared());
            return _shared;
        }
    }

    /// <summary>Lets go of the shared composer and its textures (the window closes).</summary>
    public static void DisposeShared() => _shared?.Dispose();

    /// <summary>How many portrait textures were drawn (not found in the cache).</summary>
    public int TexturesDrawn { get; private set; }

    public int CachedCount => _cache.Count;

    /// <summary>The portrait's texture, drawn now unless one showing the same is kept; none for an empty portrait.</summary>
    public Texture2D? TextureFor(PortraitImage portrait)
    {
        if (!portrait.HasPicture) return null;
        var key = portrait.PixelKey;
        if (_cache.TryGetValue(key, out var node))
        {
            _recent.Remove(node);
            _recent.AddFirst(node);
            return node.Value.Texture;
        }
        var texture = Draw(portrait);
        _cache[key] = _recent.AddFirst((key, texture));
        while (_cache.Count > CacheLimit && _recent.Last is { } oldest)
        {
            _recent.RemoveLast();
            _cache.Remove(oldest.Value.Key);
            oldest.Value.Texture.Dispose();
        }
        return texture;
    }

    /// <summary>Shows the portrait in an image widget; answers whether there was one to show.</summary>
    public bool Show(Image widget, PortraitImage portrait)
    {
        var texture = TextureFor(portrait);
        widget.Visible = texture != null;
        if (texture == null) return false;
        if (widget.Renderable is not TextureRegion r || r.Texture != texture) widget.Renderable = new TextureRegion(texture);
        widget.ResizeMode = ImageResizeMode.Stretch;
        return true;
    }

    private RenderTarget2D Draw(PortraitImage portrait)
    {
        var target = new RenderTarget2D(_device, TextureSize, TextureSize, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var old = _device.GetRenderTargets();
        var viewport = _device.Viewport;
        _device.SetRenderTarget(target);
        _device.Clear(Color.Transparent);
        var all = new Rectangle(0, 0, TextureSize, TextureSize);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.AlphaBlend, SamplerState.LinearClamp);
        _batch.Draw(_disc, all, Backdrop);
        _batch.End();
        _renderer.DrawHere(DrawList(portrait, _art), new System.Numerics.Vector2(-ViewHalf, -ViewHalf), new System.Numerics.Vector2(ViewHalf, ViewHalf));
        _batch.Begin(SpriteSortMode.Immediate, CutToDisc, SamplerState.LinearClamp);
        _batch.Draw(_disc, all, Color.White);
        _batch.End();
        _device.SetRenderTargets(old);
        _device.Viewport = viewport;
        TexturesDrawn++;
        ReportMissingArt();
        return target;
    }

    /// <summary>
    /// The portrait's sprites in drawing order, with their corners in portrait units: a layer without a size of
    /// its own shows its sprite at the sprite's pixel size (the art at the portrait's resolution) times its scale.
    /// </summary>
    public static List<RigDrawItem> DrawList(PortraitImage portrait, ArtLibrary art)
    {
        var items = new List<RigDrawItem>();
        float perPixel = PortraitImage.ArtPixelsPerUnit / art.PixelsPerUnit;
        foreach (var n in portrait.Frame.DepthFirst(includeInactive: false))
        {
            if (n.Destroyed || n.Renderer is not { Visible: true } r) continue;
            float w = r.width, h = r.height;
            if (w <= 0 || h <= 0)
            {
                var sprite = art.Get(r.sprite);
                w = (sprite?.Width ?? 0) * perPixel;
                h = (sprite?.Height ?? 0) * perPixel;
            }
            var m = n.WorldMatrix;
            float x0 = -r.pivotX * w, x1 = (1 - r.pivotX) * w, y0 = -r.pivotY * h, y1 = (1 - r.pivotY) * h;
            items.Add(new RigDrawItem(r.sprite,
                System.Numerics.Vector2.Transform(new(x0, y0), m), System.Numerics.Vector2.Transform(new(x1, y0), m),
                System.Numerics.Vector2.Transform(new(x1, y1), m), System.Numerics.Vector2.Transform(new(x0, y1), m),
                r.color, r.MaterialColors, r.sortingLayer, r.sortingOrder, items.Count, n.name));
        }
        return items;
    }

    private void ReportMissingArt()
    {
        foreach (var key in _renderer.MissingArt)
            if (_reported.Add(key))
                OrvantaEngine.Main?.Log.LogWarning("The portrait art \"{Key}\" is missing; that layer of the portrait draws nothing.", key);
    }

    private static Texture2D MakeDisc(GraphicsDevice device, int size)
    {
        var px = new Color[size * size];
        float r = size / 2f;
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
            {
                float d = MathF.Sqrt((i + 0.5f - r) * (i + 0.5f - r) + (j + 0.5f - r) * (j + 0.5f - r));
                float a = Math.Clamp(r - 0.5f - d, 0, 1);
                px[j * size + i] = new Color(a, a, a, a);
            }
        var t = new Texture2D(device, size, size);
        t.SetData(px);
        return t;
    }

    public void Dispose()
    {
        foreach (var (_, t) in _recent) t.Dispose();
        _recent.Clear();
        _cache.Clear();
        _renderer.Dispose();
        _batch.Dispose();
        _disc.Dispose();
        if (ReferenceEquals(_shared, this)) _shared = null;
    }
}
