using System.Numerics;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>A shape as a signed distance (negative inside) from a point in head units.</summary>
public delegate float Sdf(Vector2 p);

/// <summary>
/// Paints generated head art (hair, faces) into masks: shapes are distance functions in head units (the head
/// picture spans 0 to 1 both ways), combined by union, cut and clip, laid down in order as soft-edged masks, each
/// coloured by a fixed colour or a material colour. The canvas covers a <see cref="HeadArtFrame"/> of the head.
/// </summary>
public sealed class ArtCanvas
{
    private const float EdgePixels = 1.2f;
    private readonly HeadArtFrame _frame;
    private readonly int _w, _h;
    private readonly float _pxPerUnit;
    private readonly List<ArtLayer> _layers = new();

    /// <param name="pixelsPerHead">Pixels across one head width.</param>
    public ArtCanvas(HeadArtFrame frame, int pixelsPerHead = 128)
    {
        _frame = frame;
        _pxPerUnit = pixelsPerHead;
        _w = Math.Max(1, (int)MathF.Round(frame.Width * pixelsPerHead));
        _h = Math.Max(1, (int)MathF.Round(frame.Height * pixelsPerHead));
    }

    /// <summary>Lays a shape in a fixed colour (its alpha kept).</summary>
    public void Fill(Sdf shape, OVColor color) =>
        _layers.Add(new ArtLayer { Width = _w, Height = _h, Mask = Mask(shape, 1), Fixed = color, Fallback = color });

    /// <summary>Lays a shape coloured by a material colour, at an opacity.</summary>
    public void Fill(Sdf shape, string property, OVColor fallback, float opacity = 1) =>
        _layers.Add(new ArtLayer { Width = _w, Height = _h, Mask = Mask(shape, opacity), Property = property, Fallback = fallback });

    /// <summary>Lays a band of the given width just inside the shape's edge.</summary>
    public void Outline(Sdf shape, float width, OVColor color) =>
        Fill(p => { var d = shape(p); return MathF.Max(d, -d - width); }, color);

    public bool IsEmpty => _layers.Count == 0;

    public ArtSprite ToSprite(string key) => new() { Key = key, Width = _w, Height = _h, Layers = _layers.ToList() };

    private float[] Mask(Sdf shape, float opacity)
    {
        var m = new float[_w * _h];
        for (int j = 0; j < _h; j++)
        {
            float v = _frame.Bottom + (_h - j - 0.5f) / _pxPerUnit;
            for (int i = 0; i < _w; i++)
            {
                float u = _frame.Left + (i + 0.5f) / _pxPerUnit;
                float d = shape(new Vector2(u, v));
                m[j * _w + i] = Math.Clamp(0.5f - d * _pxPerUnit / EdgePixels, 0, 1) * opacity;
            }
        }
        return m;
    }
}

/// <summary>Distance shapes and their combinations for <see cref="ArtCanvas"/>.</summary>
public static class Sd
{
    public static Sdf Ellipse(float x, float y, float rx, float ry) => p =>
    {
        rx = MathF.Max(rx, 1e-4f); ry = MathF.Max(ry, 1e-4f);
        var q = new Vector2((p.X - x) / rx, (p.Y - y) / ry);
        float k = q.Length();
        return (k - 1) * MathF.Min(rx, ry) * (k < 1 ? 1 : MathF.Min(1.6f, 0.5f + 0.5f * k));
    };

    public static Sdf Circle(float x, float y, float r) => Ellipse(x, y, r, r);

    /// <summary>A stroke from a to b whose radius runs from r0 to r1.</summary>
    public static Sdf Capsule(float ax, float ay, float bx, float by, float r0, float r1 = -1)
    {
        if (r1 < 0) r1 = r0;
        var a = new Vector2(ax, ay);
        var ba = new Vector2(bx, by) - a;
        float len2 = MathF.Max(ba.LengthSquared(), 1e-8f);
        return p =>
        {
            float h = Math.Clamp(Vector2.Dot(p - a, ba) / len2, 0, 1);
            return (p - (a + ba * h)).Length() - (r0 + (r1 - r0) * h);
        };
    }

    /// <summary>A stroke through several points, of one radius.</summary>
    public static Sdf Path(float r, params float[] xy)
    {
        var parts = new List<Sdf>();
        for (int i = 0; i + 3 < xy.Length; i += 2) parts.Add(Capsule(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], r));
        return Union(parts.ToArray());
    }

    /// <summary>A stroke along an arc of the ellipse (x, y, rx, ry) from angle a0 to a1 (degrees, counter-clockwise from +x).</summary>
    public static Sdf Arc(float x, float y, float rx, float ry, float a0, float a1, float r, int steps = 10)
    {
        var pts = new float[(steps + 1) * 2];
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
            pts[i * 2] = x + rx * MathF.Cos(a);
            pts[i * 2 + 1] = y + ry * MathF.Sin(a);
        }
        return Path(r, pts);
    }

    /// <summary>A box by its centre and half sizes, with rounded corners.</summary>
    public static Sdf Box(float x, float y, float hx, float hy, float corner = 0) => p =>
    {
        float c = MathF.Min(corner, MathF.Min(hx, hy));
        var q = Vector2.Abs(p - new Vector2(x, y)) - new Vector2(hx - c, hy - c);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - c;
    };

    /// <summary>Everything above (or below, with a negative sense) a level.</summary>
    public static Sdf Above(float v) => p => v - p.Y;
    public static Sdf Below(float v) => p => p.Y - v;
    public static Sdf LeftOf(float u) => p => p.X - u;
    public static Sdf RightOf(float u) => p => u - p.X;

    /// <summary>Everything on the upper side of the line through a and b (a to the left of b).</summary>
    public static Sdf AboveLine(float ax, float ay, float bx, float by)
    {
        var a = new Vector2(ax, ay);
        var n = Vector2.Normalize(new Vector2(-(by - ay), bx - ax));
        return p => -Vector2.Dot(p - a, n);
    }

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>The part of a shape inside every clip.</summary>
    public static Sdf Clip(Sdf shape, params Sdf[] clips) => p =>
    {
        float d = shape(p);
        foreach (var c in clips) d = MathF.Max(d, c(p));
        return d;
    };

    /// <summary>A shape with holes cut out of it.</summary>
    public static Sdf Cut(Sdf shape, params Sdf[] holes) => p =>
    {
        float d = shape(p);
        foreach (var h in holes) d = MathF.Max(d, -h(p));
        return d;
    };

    /// <summary>The shape grown (positive) or shrunk by an amount.</summary>
    public static Sdf Grow(Sdf shape, float by) => p => shape(p) - by;

    /// <summary>The shape moved by an offset.</summary>
    public static Sdf Moved(Sdf shape, float dx, float dy) => p => shape(new Vector2(p.X - dx, p.Y - dy));

    /// <summary>The shape mirrored about the vertical line u = axis.</summary>
    public static Sdf Mirrored(Sdf shape, float axis = 0.5f) => p => shape(new Vector2(2 * axis - p.X, p.Y));

    /// <summary>The shape and its mirror image about u = axis.</summary>
    public static Sdf Pair(Sdf shape, float axis = 0.5f) => Union(shape, Mirrored(shape, axis));

    /// <summary>An empty shape.</summary>
    public static readonly Sdf None = _ => float.MaxValue;
}
