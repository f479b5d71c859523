/*
 * Makes garment and glasses pictures by combining distance functions over the silhouettes of the
 * bodies that can wear them. Register pairs each record with its wearers and gives the library one
 * drawing function per bone and slot. When such a function runs, Draw collects a Part per wearer
 * through PartOf, merges them into one body distance in (u, v), and passes it to DrawGarment or
 * DrawGlasses, which add layers to a Canvas. In these functions a negative distance is inside,
 * MathF.Max intersects two shapes and MathF.Min joins them. Layers pile up in the order of the
 * paint calls, so base colours must come before details.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// Draws the pictures of every clothing record with a recipe ("Clothing/&lt;record&gt;/&lt;bone&gt;/front|back|side") and
/// the icons of glasses ("Glasses/&lt;record&gt;/icon"). A piece is cut from the body pictures it covers: each picture is
/// the silhouette of that body part, a little larger, limited to the part of the limb the garment reaches (a short
/// sleeve, a skirt to the knee), in the record's colours, pattern and trim. A piece worn on several bodies (a unisex
/// coat) is cut to all of them, each scaled to the picture's frame, since a layer takes the frame of the part it covers.
/// </summary>
public static class ClothingArt
{
    /// <summary>
    /// World units by which most garments stand out from the skin, so that cloth covers the body's
    /// own edge.
    /// </summary>
    private const float Grow = 0.035f;
    private static readonly OVColor Line = new(0.12f, 0.1f, 0.1f, 0.55f);

    /// <summary>Registers the generated pictures of every clothing record under a content folder with the library.</summary>
    public static void Register(ArtLibrary lib, ArtRecipeBook bodyArt, string contentRoot)
    {
        if (!Directory.Exists(contentRoot)) return;
        var content = new ContentLibrary(contentRoot, NullLogger.Instance);
        var bodies = content.LoadAll<BodyTemplate>("Rig");
        // Grouping first lets the last recipe win for a repeated key; ToDictionary on its own
        // would throw.
        var recipes = bodyArt.sprites.GroupBy(r => r.key).ToDictionary(g => g.Key, g => g.Last(), StringComparer.Ordinal);
        foreach (var piece in ClothingAsset.AllIn(content))
        {
            if (piece.recipe is not { } recipe) continue;
            var wearers = bodies.Where(b => Suits(piece, b)).ToList();
            // A piece that suits no body is still cut, to all of them, so that its keys are
            // registered with a silhouette to work from.
            if (wearers.Count == 0) wearers = bodies.ToList();
            var glasses = piece is GlassesAsset;
            foreach (var bone in piece.Bones())
                for (int slot = 0; slot < 3; slot++)
                {
                    var key = piece.GeneratedKey(bone.boneName, slot);
                    var boneName = bone.boneName;
                    // The loop shares one slot variable between its lambdas, and a lambda run
                    // later would read its final value, 3; the copy keeps each slot's own number.
                    var s = slot;
                    // Only the function is handed over here; the resolution arrives as ppu when it
                    // is called.
                    lib.AddGenerated(key, ppu => Draw(key, recipe, glasses, boneName, s, wearers, recipes, ppu));
                }
            if (piece is GlassesAsset g)
                lib.AddGenerated(g.IconKey(), ppu => DrawIcon(g.IconKey(), recipe, ppu));
        }
    }

    /// <summary>Whether a body may wear the piece: its sex and its ages overlap the piece's.</summary>
    private static bool Suits(ClothingAsset piece, BodyTemplate body)
    {
        // A gender of -1 fits both sexes, and infants skip the test of sex altogether.
        if (piece.gender != -1 && body.actor.ageRange != AgeRange.Infant && body.actor.bioSex != piece.gender) return false;
        // Inclusive years for each body's age group. A piece for ages 3 to 6 overlaps Infant (0 to
        // 4) and Child (5 to 14) but not the last group, which starts at 15.
        var (lo, hi) = body.actor.ageRange switch { AgeRange.Infant => (0, 4), AgeRange.Child => (5, 14), _ => (15, 120) };
        int a = piece.ageRange is { Length: > 0 } ? piece.ageRange[0] : 0, b = piece.ageRange is { Length: > 1 } ? piece.ageRange[1] : 0;
        // No range, or [0, 0], means no age limit.
        if (a == 0 && b == 0) return true;
        return a <= hi && b >= lo;
    }

    /// <summary>One body's picture frame and silhouette for a bone and slot, with the torso's landmarks.</summary>
    private sealed record Part(float W, float H, Func<Vector2, float> Silhouette, float Root, float Shoulder, float Neck);

    /// <summary>
    /// Finds the picture a body shows for this bone and slot and turns its recipe into a
    /// silhouette. Returns null when the bone, view or recipe is missing, and Draw then leaves that
    /// body out.
    /// </summary>
    private static Part? PartOf(BodyTemplate body, string boneName, int slot, Dictionary<string, ArtRecipe> recipes)
    {
        BodyViewSprite? view;
        // The hips take their picture from the body's first censor patch instead of a bone. A slot
        // beyond the last view falls back to the last one.
        if (boneName == "root")
            view = body.censorPatches.Count > 0 && body.censorPatches[0]?.views is { Count: > 0 } pv ? pv[Math.Min(slot, pv.Count - 1)] : null;
        else
        {
            var bone = body.bones.FirstOrDefault(b => b.name == boneName);
            view = bone?.views is { Count: > 0 } v ? v[Math.Min(slot, v.Count - 1)] : null;
            // A view without a sprite name borrows the first view, size and pivot included.
            if (view != null && string.IsNullOrEmpty(view.sprite)) view = bone!.views[0];
        }
        if (view == null || string.IsNullOrEmpty(view.sprite) || !recipes.TryGetValue(view.sprite, out var art)) return null;
        float w = view.size is { Length: > 0 } ? view.size[0] : 1, h = view.size is { Length: > 1 } ? view.size[1] : 1;
        // Hair and eyes must not widen the cut, so only skin shapes count. The hips keep every
        // channel, and so does a picture without skin shapes, because Min needs at least one
        // shape.
        var shapes = boneName == "root" ? art.shapes : art.shapes.Where(s => s.channel is "skin" or "" or null).ToList();
        if (shapes.Count == 0) shapes = art.shapes;
        Func<Vector2, float> sil = p => shapes.Min(s => ArtRasterizer.Distance(s, p));
        float root = 0, shoulder = 0.75f, neck = 0.85f;
        if (boneName == "torso")
        {
            // First component of a bone's position, which runs up the picture; 0 when the bone or
            // its position is missing.
            float X(string n) => body.bones.FirstOrDefault(b => b.name == n)?.position is { Length: > 0 } p ? p[0] : 0;
            float pivot = (view.pivot is { Length: > 1 } pv2 ? pv2[1] : 0.5f) * h;
            // Landmarks become shares of the picture's height, measured from its pivot. With h =
            // 1.2 and the pivot at 0.6, a torso offset of 0.48 puts the root at 0.1, and an arm
            // offset of 0.3 puts the shoulder at 0.75.
            root = (pivot - X("torso")) / h;
            shoulder = (pivot + X("arm_1_l")) / h;
            neck = (pivot + X("head")) / h;
            if (body.actor.bioSex == 0 && BreastOutline(body, slot, recipes, view, w, h) is { } breasts)
            {
                // The new lambda needs the old function under its own name: lambdas capture
                // variables, so calling sil inside it would recurse without end.
                var torsoOnly = sil;
                sil = p => MathF.Min(torsoOnly(p), breasts(p));
            }
        }
        return new Part(w, h, sil, root, shoulder, neck);
    }

    /// <summary>A middling breast size on the torso's frame, so that a top covers the chest seen from the side too.</summary>
    private static Func<Vector2, float>? BreastOutline(BodyTemplate body, int slot, Dictionary<string, ArtRecipe> recipes, BodyViewSprite torsoView, float tw, float th)
    {
        var bone = body.bones.FirstOrDefault(b => b.name == "breasts_3");
        var view = bone?.views is { Count: > 0 } v ? v[Math.Min(slot, v.Count - 1)] : null;
        // Null tells PartOf to keep the bare torso silhouette.
        if (bone == null || view == null || string.IsNullOrEmpty(view.sprite) || !recipes.TryGetValue(view.sprite, out var art)) return null;
        float bw = view.size is { Length: > 0 } ? view.size[0] : 1, bh = view.size is { Length: > 1 } ? view.size[1] : 1;
        float tpx = (torsoView.pivot is { Length: > 0 } a ? a[0] : 0.5f) * tw, tpy = (torsoView.pivot is { Length: > 1 } b ? b[1] : 0.5f) * th;
        // The bone's x axis is the picture's up; its y axis the picture's left.
        float up = bone.position is { Length: > 0 } p0 ? p0[0] : 0, left = bone.position is { Length: > 1 } p1 ? p1[1] : 0;
        // Places the lower left corner of the breast picture in the torso's frame. With the torso
        // pivot at (0.5, 0.6), up 0.2, left 0.1 and a 0.4 square pivoted at its centre, the corner
        // is (0.2, 0.6).
        var lowerLeft = new Vector2(tpx - left - (view.pivot is { Length: > 0 } c ? c[0] : 0.5f) * bw, tpy + up - (view.pivot is { Length: > 1 } d ? d[1] : 0.5f) * bh);
        var shapes = art.shapes.Where(s => s.channel is "skin" or "" or null).ToList();
        if (shapes.Count == 0) return null;
        // Subtracting the corner brings a torso point into the breast picture's own coordinates,
        // where its shapes are defined.
        return p => shapes.Min(s => ArtRasterizer.Distance(s, p - lowerLeft));
    }

    /// <summary>
    /// Draws one picture for all wearers together. The first one with a usable part sets the size
    /// in pixels and units, so the order of the bodies matters; the landmarks are averages over all
    /// parts.
    /// </summary>
    private static ArtSprite Draw(string key, ClothingRecipe r, bool glasses, string boneName, int slot, List<BodyTemplate> wearers,
        Dictionary<string, ArtRecipe> recipes, int ppu)
    {
        var parts = wearers.Select(b => PartOf(b, boneName, slot, recipes)).OfType<Part>().ToList();
        if (parts.Count == 0) return Empty(key);
        var reference = parts[0];
        int w = Math.Max(1, (int)MathF.Round(reference.W * ppu)), h = Math.Max(1, (int)MathF.Round(reference.H * ppu));
        float root = parts.Average(p => p.Root), shoulder = parts.Average(p => p.Shoulder), neck = parts.Average(p => p.Neck);
        // Distance to the union of the wearers' silhouettes, in the reference frame's units.
        float Body(float u, float v) => parts.Min(p => p.Silhouette(new Vector2(u * p.W, v * p.H)) * reference.W / p.W);
        var canvas = new Canvas(w, h, reference.W, reference.H, ppu);
        if (glasses) DrawGlasses(canvas, r, boneName, slot);
        else DrawGarment(canvas, r, boneName, slot, Body, root, shoulder, neck);
        return new ArtSprite { Key = key, Width = w, Height = h, Layers = canvas.Layers };
    }

    /// <summary>
    /// One pixel and no layers, so a key without usable body pictures still yields a sprite.
    /// </summary>
    private static ArtSprite Empty(string key) => new() { Key = key, Width = 1, Height = 1, Layers = new() };

    /// <summary>A picture being drawn: masks over (u, v) from 0 to 1, v up, with distances in world units.</summary>
    private sealed class Canvas(int w, int h, float worldW, float worldH, int ppu)
    {
        public readonly List<ArtLayer> Layers = new();
        public float WorldW => worldW;
        public float WorldH => worldH;

        /// <summary>
        /// Samples a distance function at pixel centres, v counted from the bottom. The function
        /// must return world units, because ppu turns its result into pixels for the soft edge.
        /// </summary>
        public float[] Mask(Func<float, float, float> distance, float edgePx = 1.3f)
        {
            var m = new float[w * h];
            for (int j = 0; j < h; j++)
                for (int i = 0; i < w; i++)
                {
                    float u = (i + 0.5f) / w, v = (h - j - 0.5f) / h;
                    m[j * w + i] = Math.Clamp(0.5f - distance(u, v) * ppu / edgePx, 0, 1);
                }
            return m;
        }

        /// <summary>
        /// No Property is set, so clothing keeps the record's colours instead of taking one from
        /// the material.
        /// </summary>
        public void Fill(float[] mask, OVColor c) => Layers.Add(new ArtLayer { Width = w, Height = h, Mask = mask, Fixed = c, Fallback = c });

        public void Paint(Func<float, float, float> distance, OVColor c) => Fill(Mask(distance), c);

        /// <summary>A dark line along the edge of a shape.</summary>
        public void Outline(Func<float, float, float> distance, float width = 0.035f) =>
            Paint((u, v) => { var d = distance(u, v); return MathF.Max(d, -d - width); }, Line);
    }

    /// <summary>
    /// A colour that does not parse gives the fallback, so a bad record still draws.
    /// </summary>
    private static OVColor Hex(string? text, OVColor fallback) => OVColor.TryParseHex(text, out var c) ? c : fallback;

    private static OVColor Darker(OVColor c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>Distance to the band of heights v0 to v1 (in world units of a frame h high).</summary>
    private static float Band(float v, float v0, float v1, float h) => MathF.Max(v0 - v, v - v1) * h;

    /// <summary>
    /// First gathers the pieces of this bone, then paints them in that order, so a piece added
    /// later covers an earlier one. Feet and head return early because they paint their own layers.
    /// </summary>
    private static void DrawGarment(Canvas c, ClothingRecipe r, string bone, int slot, Func<float, float, float> body,
        float root, float shoulder, float neck)
    {
        float H = c.WorldH, W = c.WorldW;
        var top = r.top != "none";
        var topColor = Hex(r.topColor, OVColor.White);
        var bottomColor = Hex(r.bottomColor, OVColor.Grey);
        var shoeColor = Hex(r.shoeColor, OVColor.Black);
        var len = r.LengthShown();
        var sleeves = r.SleevesShown();
        bool front = slot == 0, side = slot == 2;

        // Each piece of the garment on this bone: a colour and the part of the body it covers.
        // A flared piece (a skirt) is outlined only along its hem, so that the halves on the two legs read as one.
        var pieces = new List<(Func<float, float, float> d, OVColor color, bool isTop, float hem)>();
        // Intersects the grown silhouette with a band of heights. The flare widens it towards the
        // bottom: nothing at v = 1, flare times the width at v = 0. Limits such as -0.2 or 1.2 lie
        // outside the picture, so that end gets no cut and no line across the joint with the next
        // bone.
        Func<float, float, float> Cut(float v0, float v1, float flare = 0, float baseGrow = 0) =>
            (u, v) => MathF.Max(body(u, v) - Grow - baseGrow - flare * (1 - v) * W, Band(v, v0, v1, H));
        void Add(Func<float, float, float> d, OVColor color, bool isTop, float hem = float.NaN) => pieces.Add((d, color, isTop, hem));
        const float SkirtFlare = 0.22f;

        switch (bone)
        {
            case "torso":
            {
                // The waist lies 30% of the way from root to shoulder: 0.1 and 0.75 give 0.295.
                // The bottom reaches 0.03 above it and a waist-length top starts 0.02 above it, so
                // the two overlap without a gap.
                float waist = root + 0.3f * (shoulder - root);
                // Must be added before the top: the top then covers it, and the waistband further
                // down reads it as pieces[0].
                if (r.bottom != "none") Add(Cut(0, waist + 0.03f), bottomColor, false);
                if (top)
                {
                    float bottomEdge = len == "waist" ? waist + 0.02f : 0;
                    float collar = neck - 0.015f;
                    Func<float, float, float> d = Cut(bottomEdge, collar);
                    if (r.top == "tank")
                    {
                        // Full width up to just under the shoulder, then two straps up to the
                        // collar, centred 0.17 either side of the middle and 0.1 wide as shares of
                        // the width.
                        var low = shoulder - 0.06f;
                        d = (u, v) => MathF.Max(body(u, v) - Grow, MathF.Min(Band(v, bottomEdge, low, H),
                            MathF.Max(Band(v, bottomEdge, collar, H), (MathF.Abs(MathF.Abs(u - 0.5f) - 0.17f) - 0.05f) * W)));
                    }
                    else if (front && r.top is "shirt" or "jacket" or "coat")
                    {
                        // An open neck: a V from the collar down the chest.
                        var vDepth = r.top == "shirt" ? 0.06f : 0.14f;
                        // Keeps the uncut shape under its own name, because d is reassigned and
                        // its lambda would otherwise call itself.
                        var inner = d;
                        // Removes points nearer the middle than 0.6 times their height above the
                        // V's tip. With H = 1.2, a shirt's V is about 0.043 to each side at the
                        // collar, and the deeper one about 0.1.
                        d = (u, v) => MathF.Max(inner(u, v), -((MathF.Abs(u - 0.5f) * W) - (v - (collar - vDepth)) * H * 0.6f));
                    }
                    Add(d, topColor, true);
                }
                break;
            }
            case "root":
                // The hips: in the top's colour under a top that reaches past them, else in the bottom's.
                if (top && (len is "thigh" or "knee" or "shin" || r.top is "dress" or "onesie")) Add((u, v) => body(u, v) - Grow * 0.5f, topColor, true, 1);
                else if (r.bottom != "none") Add((u, v) => body(u, v) - Grow * 0.5f, bottomColor, false, 1);
                break;
            case "leg_1_l" or "leg_1_r":
                // Covers the whole upper leg; shorts stop halfway down and a skirt just above the
                // picture's lower end.
                if (r.bottom == "trousers" || r.bottom == "leggings") Add(Cut(0, 1.2f), bottomColor, false);
                else if (r.bottom == "shorts") Add(Cut(0.5f, 1.2f, 0.04f), bottomColor, false);
                else if (r.bottom == "skirt") Add(Cut(0.02f, 1.2f, SkirtFlare), bottomColor, false, 0.02f);
                if (top && len is "thigh" or "knee" or "shin")
                {
                    // Lower edge by length: halfway for "thigh", almost the end for "knee", and
                    // past the end for "shin", which goes on over the lower leg.
                    float v0 = len == "thigh" ? 0.5f : len == "knee" ? 0.02f : -0.2f;
                    Add(Cut(v0, 1.2f, r.top == "dress" ? SkirtFlare : 0.1f), topColor, true, len == "shin" ? float.NaN : v0);
                }
                break;
            case "leg_2_l" or "leg_2_r":
                if (r.bottom is "trousers" or "leggings") Add(Cut(r.bottom == "leggings" ? 0.1f : 0.06f, 1.2f), bottomColor, false);
                // A long dress goes on from the width the thigh left it at.
                if (top && len == "shin") Add(Cut(0.45f, 1.2f, 0.12f, SkirtFlare * 0.7f), topColor, true, 0.45f);
                // The shaft only; DrawShoes does the foot. Added last, it lies over trouser legs
                // and a long hem.
                if (r.shoes == "boots") Add(Cut(-0.2f, 0.38f, 0.02f), shoeColor, false);
                break;
            case "arm_1_l" or "arm_1_r":
                // A short sleeve ends at 0.55 and narrows slightly towards that end. A long one
                // runs through both ends here and stops at 0.12 on the lower arm, short of the
                // wrist.
                if (sleeves == "short") Add(Cut(0.55f, 1.2f, -0.03f), topColor, true);
                else if (sleeves == "long") Add(Cut(-0.2f, 1.2f), topColor, true);
                break;
            case "arm_2_l" or "arm_2_r":
                if (sleeves == "long") Add(Cut(0.12f, 1.2f), topColor, true);
                break;
            case "foot_l" or "foot_r":
                DrawShoes(c, r, body, shoeColor);
                return;
            case "head":
                DrawHat(c, r, body, slot);
                return;
        }

        // The order matters: pattern over colour, shade over both, then trim, which stays
        // unshaded, and the outline on top.
        foreach (var (d, color, isTop, hem) in pieces)
        {
            c.Paint(d, color);
            if (isTop) Pattern(c, r, d, bone);
            // The side away from the light is a little darker.
            c.Paint((u, v) => MathF.Max(d(u, v), (0.72f - u) * W), Darker(color, 0.86f) with { a = 0.45f });
            if (isTop && r.trim.Length > 0) Trim(c, r, d, bone, front);
            if (float.IsNaN(hem)) c.Outline(d);
            else if (hem < 1) c.Outline((u, v) => MathF.Max(d(u, v), Band(v, hem - 0.1f, hem + 0.03f, H)));
        }
        // Last finds the top, which the torso case has added whenever top is true. Drawn after the
        // loop so that buttons and tie lie over pattern and outline.
        if (bone == "torso" && top && front) ChestDetails(c, r, pieces.Last(p => p.isTop).d, shoulder, neck);
        // Needed only where the join can be seen: with no top, or with one that ends at the waist.
        if (bone == "torso" && r.bottom != "none" && pieces.Count > 0 && (!top || len == "waist"))
        {
            // A waistband where the bottom meets the top.
            float waist = root + 0.3f * (shoulder - root);
            var bd = pieces[0].d;
            c.Paint((u, v) => MathF.Max(bd(u, v), Band(v, waist - 0.012f, waist + 0.03f, H)), Darker(bottomColor, 0.7f));
        }
    }

    private static void Pattern(Canvas c, ClothingRecipe r, Func<float, float, float> d, string bone)
    {
        if (r.pattern == "plain") return;
        var pc = Hex(r.patternColor, OVColor.White);
        float H = c.WorldH, W = c.WorldW;
        // Repeat length in world units, so that the pattern has the same scale on a wide torso and
        // a narrow sleeve.
        const float step = 0.22f;
        Func<float, float, float> p = r.pattern switch
        {
            "stripes" => (u, v) => MathF.Max(d(u, v), (MathF.Abs(Frac(v * H / step) - 0.5f) - 0.22f) * step),
            "dots" => (u, v) =>
            {
                float x = u * W / step, y = v * H / step;
                // Every second row moves by half a step, which staggers the dots; their radius is
                // 0.2 steps, or 0.044 units.
                float ox = Frac(x + (MathF.Floor(y) % 2) * 0.5f) - 0.5f, oy = Frac(y) - 0.5f;
                return MathF.Max(d(u, v), (MathF.Sqrt(ox * ox + oy * oy) - 0.2f) * step);
            },
            _ => (u, v) => MathF.Max(d(u, v), MathF.Min(MathF.Abs(Frac(v * H / step) - 0.5f) - 0.3f, MathF.Abs(Frac(u * W / step) - 0.5f) - 0.3f) * step),
        };
        c.Paint(p, pc with { a = r.pattern == "check" ? 0.55f : 1f });
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Collar, cuffs and hems in the trim colour.</summary>
    private static void Trim(Canvas c, ClothingRecipe r, Func<float, float, float> d, string bone, bool front)
    {
        var tc = Hex(r.trim, OVColor.White);
        const float band = 0.06f;
        // The rim of the garment's own edge, kept away from the body's outline.
        c.Paint((u, v) => { var x = d(u, v); return MathF.Max(x, -x - band); }, tc with { a = 0.9f });
    }

    private static void ChestDetails(Canvas c, ClothingRecipe r, Func<float, float, float> d, float shoulder, float neck)
    {
        float H = c.WorldH, W = c.WorldW;
        if (r.top is "shirt" or "jacket" or "coat" or "onesie")
        {
            // Buttons take the trim colour, or a darker shade of the top when there is no trim.
            var bc = Hex(r.trim.Length > 0 ? r.trim : null, Darker(Hex(r.topColor, OVColor.White), 0.6f));
            for (int i = 0; i < 4; i++)
            {
                // Four buttons, a tenth of the height apart: a shoulder at 0.75 puts them at 0.67,
                // 0.57, 0.47 and 0.37. Adding 0.02 to d keeps them off the garment's edge and out
                // of an open neck.
                float vy = shoulder - 0.08f - i * 0.1f;
                c.Paint((u, v) => MathF.Max(d(u, v) + 0.02f, MathF.Sqrt(MathF.Pow((u - 0.5f) * W, 2) + MathF.Pow((v - vy) * H, 2)) - 0.035f), bc);
            }
        }
        if (r.tie.Length > 0)
        {
            var tc = Hex(r.tie, OVColor.Black);
            // Widens slowly from the neck down and is not limited by d, so that it also shows
            // within the V of an open collar.
            c.Paint((u, v) => MathF.Max(MathF.Abs(u - 0.5f) * W - 0.06f - (neck - v) * H * 0.05f, Band(v, shoulder - 0.3f, neck - 0.03f, H)), tc);
        }
        if (r.badge.Length > 0)
        {
            var bc = Hex(r.badge, OVColor.White);
            // A plate 0.18 by 0.12 units, to the right of the middle and just below the shoulder.
            c.Paint((u, v) => MathF.Max(MathF.Abs(u - 0.66f) * W - 0.09f, MathF.Abs(v - (shoulder - 0.1f)) * H - 0.06f), bc);
        }
        if (r.top == "hoodie")
        {
            var hc = Darker(Hex(r.topColor, OVColor.White), 0.75f);
            // A front pocket 0.44 by 0.2 units, low on the torso.
            c.Paint((u, v) => MathF.Max(MathF.Abs(u - 0.5f) * W - 0.22f, MathF.Abs(v - (shoulder - 0.42f)) * H - 0.1f), hc with { a = 0.8f });
        }
    }

    private static void DrawShoes(Canvas c, ClothingRecipe r, Func<float, float, float> body, OVColor color)
    {
        float H = c.WorldH;
        switch (r.shoes)
        {
            case "sandals":
                // Two straps, each 0.06 units high, cut from the foot's silhouette; the skin
                // between them stays bare. The sole follows as a separate layer.
                Func<float, float, float> straps = (u, v) => MathF.Max(body(u, v) - 0.01f, MathF.Min(MathF.Abs(v - 0.55f), MathF.Abs(v - 0.25f)) * H - 0.03f);
                c.Paint(straps, color);
                c.Paint((u, v) => MathF.Max(body(u, v) - 0.02f, (v - 0.12f) * H), Darker(color, 0.7f));
                return;
            case "booties":
            {
                Func<float, float, float> d = (u, v) => body(u, v) - 0.05f;
                c.Paint(d, color);
                c.Paint((u, v) => MathF.Max(d(u, v), Band(v, 0.7f, 1.2f, H)), OVColor.White with { a = 0.6f });
                c.Outline(d);
                return;
            }
            default:
            {
                // Boots cover the whole foot: -1 is so deep inside that the silhouette alone
                // decides. Other shoes stop at 78% of the height and leave the ankle free.
                Func<float, float, float> d = (u, v) => MathF.Max(body(u, v) - Grow, r.shoes == "boots" ? -1 : (v - 0.78f) * H);
                c.Paint(d, color);
                var sole = r.shoes == "sneakers" ? OVColor.White : Darker(color, 0.55f);
                c.Paint((u, v) => MathF.Max(d(u, v), (v - 0.2f) * H), sole);
                c.Outline(d);
                return;
            }
        }
    }

    private static void DrawHat(Canvas c, ClothingRecipe r, Func<float, float, float> body, int slot)
    {
        if (r.hat == "none") return;
        float H = c.WorldH, W = c.WorldW;
        var color = Hex(r.hatColor, OVColor.Grey);
        // Height where the hat's lower edge sits on the head's frame; a bonnet comes down
        // furthest, a beret least.
        float from = r.hat switch { "bonnet" => 0.45f, "beret" => 0.8f, "chef" => 0.72f, _ => 0.7f };
        Func<float, float, float> d = (u, v) => MathF.Max(body(u, v) - 0.05f, (from - v) * H);
        if (r.hat == "bonnet")
            d = (u, v) => MathF.Max(body(u, v) - 0.06f, MathF.Min((from - v) * H, (0.78f - v) * H + MathF.Max(0, MathF.Abs(u - 0.5f) * W - 0.3f) * 3));
        c.Paint(d, color);
        // The peak is left out in slot 1, the back view. It is not cut to the head, so it can
        // stick out past the silhouette.
        if (r.hat == "cap" && slot != 1)
        {
            float bx = slot == 2 ? 0.85f : 0.5f;
            c.Paint((u, v) => MathF.Max(MathF.Abs(u - bx) * W - (slot == 2 ? 0.2f : 0.42f), MathF.Abs(v - (from + 0.01f)) * H - 0.035f), Darker(color, 0.75f));
        }
        if (r.hat is "beanie" or "chef")
            c.Paint((u, v) => MathF.Max(d(u, v), Band(v, from, from + 0.07f, H)), Darker(color, r.hat == "chef" ? 0.92f : 0.8f));
        c.Outline(d);
    }

    /// <summary>Eye line of the faces on the head's frame, as a share of its width and height.</summary>
    private const float EyeV = 0.577f, EyeU = 0.152f;

    private static void DrawGlasses(Canvas c, ClothingRecipe r, string bone, int slot)
    {
        // Glasses show only on the head, and not from behind; the other pictures stay without
        // layers.
        if (bone != "head" || slot == 1) return;
        float H = c.WorldH, W = c.WorldW;
        var frame = Hex(r.frameColor, OVColor.Black);
        var lens = Hex(r.lensColor, new OVColor(0.8f, 0.9f, 1f, 0.25f));
        // Half width and half height of a lens in world units; an unknown frame name gives round
        // lenses.
        var (rx, ry) = r.frame switch { "square" => (0.11f, 0.075f), "wide" => (0.125f, 0.07f), "cat" => (0.11f, 0.07f), _ => (0.095f, 0.095f) };
        float Lens(float u, float v, float cu)
        {
            float x = (u - cu) * W, y = (v - EyeV) * H;
            // Lifts the lens by a quarter of the distance from its centre, so both its ends sweep
            // up: 0.1 out, it sits 0.025 higher.
            if (r.frame == "cat") y -= MathF.Abs(x) * 0.25f;
            return r.frame is "square" or "wide"
                ? MathF.Max(MathF.Abs(x) - rx, MathF.Abs(y) - ry)
                : (MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry)) - 1) * MathF.Min(rx, ry);
        }
        if (slot == 2)
        {
            // One lens at the front of the profile (the side picture faces left) and the arm back to the ear.
            float cu = 0.27f, sx = rx * 0.4f;
            float Side(float u, float v) { float x = (u - cu) * W / sx, y = (v - EyeV) * H / ry; return (MathF.Sqrt(x * x + y * y) - 1) * MathF.Min(sx, ry); }
            c.Paint(Side, lens);
            c.Paint((u, v) => { var d = Side(u, v); return MathF.Max(d, -d - 0.025f); }, frame);
            c.Paint((u, v) => MathF.Max(Band(u, cu + 0.04f, 0.72f, W), MathF.Abs(v - EyeV - 0.01f) * H - 0.015f), frame);
            return;
        }
        // Centres of the two lenses, the same distance from the middle: 0.348 and 0.652.
        float l = 0.5f - EyeU, rr = 0.5f + EyeU;
        Func<float, float, float> both = (u, v) => MathF.Min(Lens(u, v, l), Lens(u, v, rr));
        c.Paint(both, lens);
        // The rim is the outer 0.028 of each lens, painted over the tint so that it stays solid.
        c.Paint((u, v) => { var d = both(u, v); return MathF.Max(d, -d - 0.028f); }, frame);
        // The bridge, a thin bar slightly above the eye line whose ends are set 0.05 of the width
        // in from the lens centres.
        c.Paint((u, v) => MathF.Max(Band(u, l + 0.05f, rr - 0.05f, W), MathF.Abs(v - EyeV - 0.02f) * H - 0.014f), frame);
    }

    /// <summary>The glasses alone, for portraits and item rows: both lenses and the bridge on a small frame.</summary>
    private static ArtSprite DrawIcon(string key, ClothingRecipe r, int ppu)
    {
        // A frame of 1 by 0.5 units, so 64 pixels per unit give 64 by 32. The halving drops
        // fractions, so ppu must be at least 2 for the picture to have rows.
        int w = ppu, h = ppu / 2;
        var canvas = new Canvas(w, h, 1f, 0.5f, ppu);
        var frame = Hex(r.frameColor, OVColor.Black);
        var lens = Hex(r.lensColor, new OVColor(0.8f, 0.9f, 1f, 0.25f));
        // Only "round" has equal radii here; other frames are flatter. Both sizes stay within the
        // half height of 0.25.
        float rx = r.frame is "square" or "wide" ? 0.2f : 0.18f, ry = r.frame == "round" ? 0.18f : 0.13f;
        float Lens(float u, float v, float cu)
        {
            // The frame is 1 unit wide and half a unit high, so u is already in units and v must
            // be halved.
            float x = u - cu, y = (v - 0.5f) * 0.5f;
            return r.frame is "square" or "wide" ? MathF.Max(MathF.Abs(x) - rx, MathF.Abs(y) - ry)
                : (MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry)) - 1) * MathF.Min(rx, ry);
        }
        Func<float, float, float> both = (u, v) => MathF.Min(Lens(u, v, 0.27f), Lens(u, v, 0.73f));
        canvas.Paint(both, lens);
        canvas.Paint((u, v) => { var d = both(u, v); return MathF.Max(d, -d - 0.04f); }, frame);
        // Spans 0.4 to 0.6, which covers the gap between the lenses and overlaps both rims.
        canvas.Paint((u, v) => MathF.Max(Band(u, 0.4f, 0.6f, 1), MathF.Abs(v - 0.55f) * 0.5f - 0.02f), frame);
        return new ArtSprite { Key = key, Width = w, Height = h, Layers = canvas.Layers };
    }
}
