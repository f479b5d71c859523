using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// Draws a rig's draw list with textured quads (the stock effect, no shaders of our own): each sprite's masks are
/// white textures tinted by their material colour times the sprite's tint, in draw-list order.
/// </summary>
public sealed class RigRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ArtLibrary _art;
    private readonly BasicEffect _effect;
    private readonly Dictionary<string, List<(Texture2D Texture, ArtLayer? Layer)>> _textures = new(StringComparer.Ordinal);
    private readonly VertexPositionColorTexture[] _quad = new VertexPositionColorTexture[4];
    private static readonly short[] QuadIndices = { 0, 1, 2, 0, 2, 3 };

    public RigRenderer(GraphicsDevice device, ArtLibrary art)
    {
        _device = device;
        _art = art;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Sprite keys the draw lists asked for that the art library lacks.</summary>
    public HashSet<string> MissingArt { get; } = new(StringComparer.Ordinal);

    private List<(Texture2D, ArtLayer?)>? TexturesOf(string key)
    {
        if (_textures.TryGetValue(key, out var list)) return list;
        var sprite = _art.Get(key);
        if (sprite == null)
        {
            // One line a key: the layer is skipped and the rest of the figure drawn.
            if (MissingArt.Add(key)) Microsoft.Extensions.Logging.LoggerExtensions.LogWarning(OrvantaEngine.Main?.Log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, "No art for \"{Key}\"; that sprite is left out.", key);
            return _textures[key] = null!;
        }
        list = new List<(Texture2D, ArtLayer?)>();
        if (sprite.Image != null)
        {
            var px = new Color[sprite.Width * sprite.Height];
            for (int i = 0; i < px.Length; i++)
            {
                var a = sprite.Image[i * 4 + 3];
                px[i] = new Color((byte)(sprite.Image[i * 4] * a / 255), (byte)(sprite.Image[i * 4 + 1] * a / 255), (byte)(sprite.Image[i * 4 + 2] * a / 255), a);
            }
            var tex = new Texture2D(_device, sprite.Width, sprite.Height);
            tex.SetData(px);
            list.Add((tex, null));
        }
        else
        {
            foreach (var layer in sprite.Layers)
            {
                var px = new Color[layer.Width * layer.Height];
                for (int i = 0; i < px.Length; i++)
                {
                    var v = (byte)Math.Clamp(MathF.Round(layer.Mask[i] * 255), 0, 255);
                    px[i] = new Color(v, v, v, v);
                }
                var tex = new Texture2D(_device, layer.Width, layer.Height);
                tex.SetData(px);
                list.Add((tex, layer));
            }
        }
        return _textures[key] = list;
    }

    /// <summary>
    /// Draws the items into a render target (or the back buffer for null) so that the world rectangle
    /// (left, bottom) to (right, top) fills it; clears first when a clear colour is given.
    /// </summary>
    public void Draw(IEnumerable<RigDrawItem> items, RenderTarget2D? target, System.Numerics.Vector2 worldMin, System.Numerics.Vector2 worldMax, Color? clear = null)
    {
        _device.SetRenderTarget(target);
        if (clear is { } c) _device.Clear(c);
        DrawHere(items, worldMin, worldMax);
        _device.SetRenderTarget(null);
    }

    /// <summary>Draws into whatever target is set, over the whole viewport.</summary>
    public void DrawHere(IEnumerable<RigDrawItem> items, System.Numerics.Vector2 worldMin, System.Numerics.Vector2 worldMax)
    {
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(worldMin.X, worldMax.X, worldMin.Y, worldMax.Y, -1, 1);
        foreach (var item in items)
        {
            var layers = TexturesOf(item.Sprite);
            if (layers == null) continue;
            foreach (var (tex, layer) in layers)
            {
                var col = layer?.ColorFor(item.MaterialColors) ?? OVColor.White;
                var t = item.Tint;
                float a = col.a * t.a;
                var vc = new Color(col.r * t.r * a, col.g * t.g * a, col.b * t.b * a, a);
                Set(0, item.LowerLeft, 0, 1, vc);
                Set(1, item.LowerRight, 1, 1, vc);
                Set(2, item.UpperRight, 1, 0, vc);
                Set(3, item.UpperLeft, 0, 0, vc);
                _effect.Texture = tex;
                foreach (var pass in _effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _quad, 0, 4, QuadIndices, 0, 2);
                }
            }
        }
    }

    private void Set(int i, System.Numerics.Vector2 p, float u, float v, Color c) =>
        _quad[i] = new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), c, new Vector2(u, v));

    /// <summary>The world rectangle around every item, with a margin.</summary>
    public static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(IReadOnlyCollection<RigDrawItem> items, float margin = 0.2f)
    {
        if (items.Count == 0) return (new(-1, -1), new(1, 1));
        var pts = items.SelectMany(i => new[] { i.LowerLeft, i.LowerRight, i.UpperRight, i.UpperLeft }).ToList();
        return (new(pts.Min(p => p.X) - margin, pts.Min(p => p.Y) - margin), new(pts.Max(p => p.X) + margin, pts.Max(p => p.Y) + margin));
    }

    /// <summary>Reads a render target back as straight RGBA bytes, rows from the top.</summary>
    public static byte[] ReadBack(RenderTarget2D target)
    {
        var px = new Color[target.Width * target.Height];
        target.GetData(px);
        var bytes = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            var p = px[i];
            int a = p.A;
            bytes[i * 4] = a > 0 ? (byte)Math.Min(255, p.R * 255 / a) : (byte)0;
            bytes[i * 4 + 1] = a > 0 ? (byte)Math.Min(255, p.G * 255 / a) : (byte)0;
            bytes[i * 4 + 2] = a > 0 ? (byte)Math.Min(255, p.B * 255 / a) : (byte)0;
            bytes[i * 4 + 3] = (byte)a;
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var list in _textures.Values)
            if (list != null) foreach (var (t, _) in list) t.Dispose();
        _textures.Clear();
        _effect.Dispose();
    }
}
