/*
 * Turns a recipe's shapes into a stack of pixel masks, each tied to a fixed colour or a material
 * colour property. Draw samples Distance at pixel centres, takes the minimum over a group of
 * shapes as their union, and turns that into soft coverage. The skin layers come first (base,
 * shade, light, outline), then the coloured groups. Distance keeps no state and also serves
 * ClothingArt, which cuts garments from the same silhouettes.
 */
using System.Numerics;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// Draws a recipe into masks on the CPU: every shape is a distance field with a soft edge. The skin shapes become one
/// mask for the first skin colour, a shaded side for the second and a lit patch for the third, with a soft outline.
/// </summary>
public static class ArtRasterizer
{
    private const float EdgePixels = 1.3f;
    public static readonly OVColor OutlineColor = new(0.16f, 0.09f, 0.07f, 0.5f);

    public static List<ArtLayer> Draw(ArtRecipe recipe, int pixelsPerUnit)
    {
        // Even a zero size gives one pixel, so a mask is not empty; 1.5 units at 64 pixels per
        // unit give 96.
        int w = Math.Max(1, (int)MathF.Round(At(recipe.size, 0, 1) * pixelsPerUnit));
        int h = Math.Max(1, (int)MathF.Round(At(recipe.size, 1, 1) * pixelsPerUnit));
        float ppu = pixelsPerUnit;
        var skin = recipe.shapes.Where(s => s.channel is "skin" or "" or null).ToList();
        var layers = new List<ArtLayer>();

        // Row 0 is the top of the picture while recipe y runs upwards, hence h - j - 0.5; the half
        // pixel samples centres.
        float[] Field(Func<Vector2, float> cover)
        {
            var m = new float[w * h];
            for (int j = 0; j < h; j++)
                for (int i = 0; i < w; i++)
                    m[j * w + i] = Math.Clamp(cover(new Vector2((i + 0.5f) / ppu, (h - j - 0.5f) / ppu)), 0, 1);
            return m;
        }
        // Coverage is 0.5 on the edge itself and falls from 1 to 0 across edgePx pixels, half of
        // them on each side, so a softer edge stays in the same place.
        float Cover(float d, float edgePx = EdgePixels) => Math.Clamp(0.5f - d * ppu / edgePx, 0, 1);
        ArtLayer Layer(float[] mask, string? prop, OVColor fixedColor, OVColor fallback) =>
            new() { Width = w, Height = h, Mask = mask, Property = prop, Fixed = fixedColor, Fallback = fallback };

        // Min throws on an empty list, so this block needs a skin shape; without one, "skin2"
        // shapes give no layer, as the groups below leave them out too.
        if (skin.Count > 0)
        {
            float D(Vector2 p) => skin.Min(s => Distance(s, p));
            var baseMask = Field(p => Cover(D(p)));
            layers.Add(Layer(baseMask, OrvantaRig.SkinColor1, OVColor.White, OrvantaRig.FallbackSkin[0]));

            var detail = recipe.shapes.Where(s => s.channel == "skin2").ToList();
            var shadeOffset = recipe.shade is { Length: >= 2 } so ? new Vector2(so[0], so[1]) : (Vector2?)null;
            if (shadeOffset != null || detail.Count > 0)
            {
                var shade = Field(p =>
                {
                    float inside = Cover(D(p));
                    if (inside <= 0) return 0;
                    // Tests the skin again at p + o: where that point falls outside, the shade is
                    // full. An offset of [0.1, 0] therefore darkens the right side.
                    float s = shadeOffset is { } o ? 1 - Cover(D(p + o), EdgePixels * 6) : 0;
                    if (detail.Count > 0) s = MathF.Max(s, Cover(detail.Min(x => Distance(x, p)), EdgePixels * 1.5f));
                    return inside * s;
                });
                layers.Add(Layer(shade, OrvantaRig.SkinColor2, OVColor.White, OrvantaRig.FallbackSkin[1]));
            }
            if (recipe.light is { Length: >= 4 } l)
            {
                var light = Field(p =>
                {
                    float inside = Cover(D(p));
                    var q = new Vector2((p.X - l[0]) / MathF.Max(l[2], 1e-4f), (p.Y - l[1]) / MathF.Max(l[3], 1e-4f));
                    float t = Math.Clamp(1 - q.Length(), 0, 1);
                    // Stays at 0.8 while q is shorter than 0.375, then fades to 0 at the ellipse's
                    // edge.
                    return inside * MathF.Min(1, t * 1.6f) * 0.8f;
                });
                layers.Add(Layer(light, OrvantaRig.SkinColor3, OVColor.White, OrvantaRig.FallbackSkin[2]));
            }
            if (recipe.line > 0)
                layers.Add(Layer(Outline(D, recipe.line), null, OutlineColor, OutlineColor));
        }

        // Coloured parts: one mask per colour (fixed colours) or per material colour (hair, eyes), in recipe order.
        var groups = recipe.shapes.Where(s => s.channel is not ("skin" or "skin2" or "" or null))
            .GroupBy(s => s.channel + "|" + (s.color ?? "")).ToList();
        // GroupBy keeps the order of first appearance, so a shape listed late joins the layer of
        // the first shape with its channel and colour.
        foreach (var g in groups)
        {
            var shapes = g.ToList();
            float D(Vector2 p) => shapes.Min(s => Distance(s, p));
            var first = shapes[0];
            var mask = Field(p => Cover(D(p)));
            OVColor.TryParseHex(first.color, out var col);
            if (first.color == null) col = OVColor.White;
            switch (first.channel)
            {
                case "hair": layers.Add(Layer(mask, "_HairColor", OVColor.White, OVColor.Grey)); break;
                case "eye": layers.Add(Layer(mask, "_EyeColor", OVColor.White, new OVColor(0.35f, 0.25f, 0.15f))); break;
                case "tint": layers.Add(Layer(mask, null, col, col)); break;
                default: layers.Add(Layer(mask, null, col, col)); break;
            }
            // One box is enough to outline the union of its whole group, ellipses included.
            if (first.channel == "fixed" && recipe.line > 0 && shapes.Any(s => s.corner >= 0 && s.shape == "box"))
                layers.Add(Layer(Outline(D, recipe.line * 0.8f), null, OutlineColor with { a = 0.35f }, OutlineColor));
        }
        return layers;

        // Subtracts the shape shrunk by width from the shape, so the line lies inside the edge and
        // the silhouette does not grow.
        float[] Outline(Func<Vector2, float> d, float width) =>
            Field(p => { var x = d(p); return Cover(x) - Cover(x + width); });
    }

    private static float At(float[]? a, int i, float fill) => a != null && a.Length > i ? a[i] : fill;

    /// <summary>Signed distance in world units from a point to a shape (negative inside).</summary>
    public static float Distance(ArtShape s, Vector2 p)
    {
        var c = new Vector2(At(s.at, 0, 0), At(s.at, 1, 0));
        // A single radius serves both ways: a circle, or a capsule that does not taper.
        float rx = At(s.radius, 0, 0.1f), ry = At(s.radius, 1, rx);
        switch (s.shape)
        {
            case "capsule":
            {
                var b = s.to is { Length: >= 2 } t ? new Vector2(t[0], t[1]) : c;
                var ba = b - c;
                float len2 = ba.LengthSquared();
                // Share of the way along the axis, clamped to give round ends; coinciding ends
                // give 0 instead of a division by zero. Radii 0.2 and 0.1 make r 0.15 halfway.
                float h = len2 < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(p - c, ba) / len2, 0, 1);
                float r = rx + (ry - rx) * h;
                return (p - (c + ba * h)).Length() - r;
            }
            case "box":
            {
                float r = MathF.Min(s.corner, MathF.Min(rx, ry));
                // Measures from the box shrunk by the corner radius, which is taken off again at
                // the end. Half sizes 0.3 and 0.2 with corner 0.05 give q = (-0.25, -0.15) at the
                // centre, so -0.2.
                var q = Vector2.Abs(p - c) - new Vector2(rx - r, ry - r);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
            }
            default:
            {
                // Ellipse: distance of the scaled circle, brought back to world units by the smaller radius.
                rx = MathF.Max(rx, 1e-4f); ry = MathF.Max(ry, 1e-4f);
                var q = (p - c) / new Vector2(rx, ry);
                float k = q.Length();
                // Exact on the edge, an estimate elsewhere: with radii 0.4 and 0.1, a point 0.1
                // inside the long end gives -0.025, so lines come out thicker there.
                return (k - 1) * MathF.Min(rx, ry) * (k < 1 ? 1 : MathF.Min(1.6f, 0.5f + 0.5f * k));
            }
        }
    }
}
