using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// Draws portrait models into textures: a round backdrop, the head and its layers, cut to the disc. The pixels are
/// put together on the CPU (a portrait is small, and a draw call a layer costs more than the whole picture on a
/// software renderer) from the art's sprites, each coloured once for its material colours and kept. A texture is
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
    private const int ColouredLimit = 1024;
    public static readonly Color Backdrop = new(0xCF, 0xD7, 0xE8);

    private static PortraitComposer? _shared;

    private readonly GraphicsDevice _device;
    private readonly ArtLibrary _art;
    private readonly ILogger? _log;
    private readonly float[] _disc, _backdrop;
    private readonly float[] _canvas = new float[TextureSize * TextureSize * 4];
    private readonly Color[] _pixels = new Color[TextureSize * TextureSize];
    private readonly Dictionary<string, LinkedListNode<(string Key, Texture2D Texture)>> _cache = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Key, Texture2D Texture)> _recent = new();
    private readonly Dictionary<string, Coloured?> _coloured = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly System.Text.StringBuilder _keyText = new();

    /// <summary>A sprite in its material colours and tint: premultiplied RGBA, rows from the top.</summary>
    private sealed record Coloured(int Width, int Height, float[] Rgba);

    /// <param name="log">Where missing art is reported; the running engine's log when none is given.</param>
    public PortraitComposer(GraphicsDevice device, ArtLibrary art, ILogger? log = null)
    {
        _log = log;
        _device = device;
        _art = art;
        _disc = new float[TextureSize * TextureSize];
        _backdrop = new float[TextureSize * TextureSize * 4];
        for (int i = 0; i < TextureSize * TextureSize; i++)
        {
            _backdrop[i * 4] = Backdrop.R / 255f; _backdrop[i * 4 + 1] = Backdrop.G / 255f;
            _backdrop[i * 4 + 2] = Backdrop.B / 255f; _backdrop[i * 4 + 3] = 1;
        }
        float r = TextureSize / 2f;
        for (int j = 0; j < TextureSize; j++)
            for (int i = 0; i < TextureSize; i++)
            {
                float d = MathF.Sqrt((i + 0.5f - r) * (i + 0.5f - r) + (j + 0.5f - r) * (j + 0.5f - r));
                _disc[j * TextureSize + i] = Math.Clamp(r - 0.5f - d, 0, 1);
            }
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
        // a full cache hands its least recently shown texture over to the new portrait
        Texture2D? reused = null;
        if (_cache.Count >= CacheLimit && _recent.Last is { } oldest)
        {
            _recent.RemoveLast();
            _cache.Remove(oldest.Value.Key);
            reused = oldest.Value.Texture;
        }
        var texture = reused ?? new Texture2D(_device, TextureSize, TextureSize);
        Compose(portrait);
        texture.SetData(_pixels);
        TexturesDrawn++;
        _cache[key] = _recent.AddFirst((key, texture));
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

    /// <summary>Puts the portrait's pixels together into <see cref="_pixels"/> (premultiplied, rows from the top).</summary>
    private void Compose(PortraitImage portrait)
    {
        const int n = TextureSize;
        var c = _canvas;
        Array.Copy(_backdrop, c, c.Length);
        float unitsPerPixel = 2 * ViewHalf / n;
        foreach (var item in DrawList(portrait, _art))
        {
            if (ColouredOf(item) is not { } sprite) continue;
            // the sprite's rectangle in portrait units (portrait layers are never turned)
            float minX = MathF.Min(item.LowerLeft.X, item.UpperRight.X), maxX = MathF.Max(item.LowerLeft.X, item.UpperRight.X);
            float minY = MathF.Min(item.LowerLeft.Y, item.UpperRight.Y), maxY = MathF.Max(item.LowerLeft.Y, item.UpperRight.Y);
            if (maxX <= minX || maxY <= minY) continue;
            int i0 = Math.Max(0, (int)MathF.Floor((minX + ViewHalf) / unitsPerPixel));
            int i1 = Math.Min(n - 1, (int)MathF.Ceiling((maxX + ViewHalf) / unitsPerPixel));
            int j0 = Math.Max(0, (int)MathF.Floor((ViewHalf - maxY) / unitsPerPixel));
            int j1 = Math.Min(n - 1, (int)MathF.Ceiling((ViewHalf - minY) / unitsPerPixel));
            BlendUpright(sprite, new System.Numerics.Vector2(minX, minY), maxX - minX, maxY - minY, i0, i1, j0, j1, unitsPerPixel);
        }
        // cut to the disc
        for (int i = 0; i < n * n; i++)
        {
            float d = _disc[i];
            _pixels[i] = new Color(c[i * 4] * d, c[i * 4 + 1] * d, c[i * 4 + 2] * d, c[i * 4 + 3] * d);
        }
    }

    private readonly int[] _colA = new int[TextureSize], _colB = new int[TextureSize];
    private readonly float[] _colF = new float[TextureSize];

    /// <summary>
    /// Lays an unturned sprite (edges along the axes, as portrait layers are) over the canvas: the sample places
    /// of each column are worked out once, so each pixel only reads its four texels and blends them.
    /// </summary>
    private void BlendUpright(Coloured sprite, System.Numerics.Vector2 o, float width, float height, int i0, int i1, int j0, int j1, float unitsPerPixel)
    {
        const int n = TextureSize;
        int w = sprite.Width, h = sprite.Height;
        var src = sprite.Rgba;
        var c = _canvas;
        int first = -1, last = -2;
        for (int i = i0; i <= i1; i++)
        {
            float u = ((i + 0.5f) * unitsPerPixel - ViewHalf - o.X) / width;
            if (u < 0 || u >= 1) continue;
            if (first < 0) first = i;
            last = i;
            float sx = u * w - 0.5f;
            int x0 = (int)MathF.Floor(sx);
            _colF[i] = sx - x0;
            _colA[i] = Math.Clamp(x0, 0, w - 1) * 4;
            _colB[i] = Math.Clamp(x0 + 1, 0, w - 1) * 4;
        }
        if (first < 0) return;
        for (int j = j0; j <= j1; j++)
        {
            float v = (ViewHalf - (j + 0.5f) * unitsPerPixel - o.Y) / height;
            if (v < 0 || v >= 1) continue;
            float sy = (1 - v) * h - 0.5f;
            int y0 = (int)MathF.Floor(sy);
            float fy = sy - y0;
            int rowA = Math.Clamp(y0, 0, h - 1) * w * 4, rowB = Math.Clamp(y0 + 1, 0, h - 1) * w * 4;
            for (int i = first; i <= last; i++)
            {
                float fx = _colF[i];
                int p00 = rowA + _colA[i], p10 = rowA + _colB[i], p01 = rowB + _colA[i], p11 = rowB + _colB[i];
                float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;
                float a = src[p00 + 3] * w00 + src[p10 + 3] * w10 + src[p01 + 3] * w01 + src[p11 + 3] * w11;
                if (a <= 0) continue;
                float keep = 1 - a;
                int k = (j * n + i) * 4;
                c[k] = src[p00] * w00 + src[p10] * w10 + src[p01] * w01 + src[p11] * w11 + c[k] * keep;
                c[k + 1] = src[p00 + 1] * w00 + src[p10 + 1] * w10 + src[p01 + 1] * w01 + src[p11 + 1] * w11 + c[k + 1] * keep;
                c[k + 2] = src[p00 + 2] * w00 + src[p10 + 2] * w10 + src[p01 + 2] * w01 + src[p11 + 2] * w11 + c[k + 2] * keep;
                c[k + 3] = a + c[k + 3] * keep;
            }
        }
    }

    /// <summary>The item's sprite in its colours, made once for each sprite, tint and set of material colours.</summary>
    private Coloured? ColouredOf(RigDrawItem item)
    {
        var sb = _keyText.Clear().Append(item.Sprite).Append('|');
        Append(sb, item.Tint);
        foreach (var (prop, col) in item.MaterialColors) { sb.Append(prop); Append(sb, col); }
        var key = sb.ToString();
        if (_coloured.TryGetValue(key, out var known)) return known;
        if (_coloured.Count >= ColouredLimit) _coloured.Clear();
        Coloured? made = null;
        if (_art.Get(item.Sprite) is { } sprite)
        {
            var rgba = ArtLibrary.Composite(sprite, item.MaterialColors, item.Tint);
            var pre = new float[rgba.Length];
            for (int i = 0; i < rgba.Length; i += 4)
            {
                float a = rgba[i + 3] / 255f;
                pre[i] = rgba[i] / 255f * a;
                pre[i + 1] = rgba[i + 1] / 255f * a;
                pre[i + 2] = rgba[i + 2] / 255f * a;
                pre[i + 3] = a;
            }
            made = new Coloured(sprite.Width, sprite.Height, pre);
        }
        else if (_reported.Add(item.Sprite))
            (_log ?? OrvantaEngine.Main?.Log)?.LogWarning("The portrait art \"{Key}\" is missing; that layer of the portrait draws nothing.", item.Sprite);
        return _coloured[key] = made;
    }

    private static void Append(System.Text.StringBuilder sb, OVColor c) =>
        sb.Append(c.r.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)).Append(',')
          .Append(c.g.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)).Append(',')
          .Append(c.b.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)).Append(',')
          .Append(c.a.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)).Append(';');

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

    public void Dispose()
    {
        foreach (var (_, t) in _recent) t.Dispose();
        _recent.Clear();
        _cache.Clear();
        _coloured.Clear();
        if (ReferenceEquals(_shared, this)) _shared = null;
    }
}
