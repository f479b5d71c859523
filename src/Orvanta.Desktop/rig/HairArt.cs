/*
 * Turns hairstyle records into light grey layer pictures. Generators pairs each art key with a
 * delegate, so nothing is painted until a caller runs it. A builder for the view (FrontHair,
 * SideHair, RearHair, BehindHead or Beard) composes one signed-distance silhouette from the shared
 * skull constants, and Paint then fills, shades and outlines it. The builders keep no state and
 * work in head units with y pointing up, where the skull spans 0.125 to 0.975. Shapes are matched
 * as plain strings, and an unlisted shape takes the default arm of each switch.
 */
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// Generated hair from each hairstyle record's recipe: the hair over the head seen from the front, the side and
/// behind, and (for styles with hair behind the head) the hair behind the head seen from the front. Facial hair
/// has a front and a side picture. The art is drawn in light greys so that the layer's tint gives its colour.
/// Profiles face the picture's left, as the side heads do.
/// </summary>
public static class HairArt
{
    /// <summary>
    /// Base stops short of white, which leaves room for Shine at 1 to stand out. Keep these
    /// neutral: any hue here would mix with the layer's tint.
    /// </summary>
    private static readonly OVColor Base = new(0.93f, 0.93f, 0.93f);
    private static readonly OVColor Shade = new(0.72f, 0.72f, 0.72f);
    private static readonly OVColor Strand = new(0.6f, 0.6f, 0.6f, 0.75f);
    private static readonly OVColor Shine = new(1f, 1f, 1f, 0.65f);
    private static readonly OVColor Edge = new(0.16f, 0.09f, 0.07f, 0.6f);

    // The skull in head units, front and side (the profile's skull sits a little behind the middle).
    private const float Cy = 0.55f, Rx = 0.385f, Ry = 0.425f, SideCx = 0.523f;

    /// <summary>Every picture of every hairstyle record under content/Assets/Hairstyles, by art key.</summary>
    public static IEnumerable<(string Key, Func<ArtSprite> Draw)> Generators(ContentLibrary content)
    {
        foreach (var style in content.LoadAll<GameHairstyle>("Assets/Hairstyles"))
        {
            var s = style;
            // A record without a recipe is drawn from a default HairRecipe, so the builders can
            // read the recipe without a null check.
            var r = style.recipe ?? new HairRecipe();
            if (s is GameFacialHairstyle)
            {
                // Facial hair yields two pictures and then skips the rest of the loop, so no rear
                // or back key is offered for it.
                yield return (s.FrontLayerKey(), () => Paint(s.FrontLayerKey(), Beard(r, side: false), r, beard: true));
                yield return (s.SideLayerKey(), () => Paint(s.SideLayerKey(), Beard(r, side: true), r, beard: true));
                continue;
            }
            yield return (s.FrontLayerKey(), () => Paint(s.FrontLayerKey(), FrontHair(r), r));
            yield return (s.SideLayerKey(), () => Paint(s.SideLayerKey(), SideHair(r), r));
            yield return (s.RearLayerKey(), () => Paint(s.RearLayerKey(), RearHair(r), r));
            // The back picture is generated only when the style has a back key and its own
            // backLayer is empty; a style that names a back layer keeps that one.
            if (s.BackLayerKey().Length > 0 && s.backLayer.Length == 0)
                yield return (s.BackLayerKey(), () => Paint(s.BackLayerKey(), BehindHead(r), r));
        }
    }

    /// <summary>
    /// Volume is clamped to 0 to 1, so the thickness runs from 0.02 to 0.12; a volume of 0.5 gives
    /// 0.07.
    /// </summary>
    private static float Thick(HairRecipe r) => 0.02f + 0.1f * Math.Clamp(r.volume, 0, 1);

    /// <summary>How far down the hair falls, in head units: 0.55 to the chin, 1 just past the shoulders.</summary>
    private static float Bottom(HairRecipe r) => 0.7f - Math.Clamp(r.length, 0, 1.2f);

    /// <summary>
    /// Shapes whose hair lies flat on the skull: the front, rear and side builders give them a
    /// fixed 0.018 cap and ignore the volume there.
    /// </summary>
    private static bool Tight(HairRecipe r) => r.shape is "ponytail" or "bun" or "buzz" or "mohawk";

    /// <summary>
    /// Shapes that fall beside the face. Besides choosing the hanging silhouettes, this makes Paint
    /// draw their strands at full strength.
    /// </summary>
    private static bool Hangs(HairRecipe r) => r.shape is "bob" or "shoulder" or "long" or "braids";

    /// <summary>
    /// The centre rises by 0.4 of the thickness, so hair gains more on top than below. At t = 0.12
    /// the top goes from 0.975 to 1.143, a gain of 0.168, while the bottom drops only 0.072.
    /// </summary>
    private static Sdf Cap(float t, float cx = 0.5f) => Sd.Ellipse(cx, Cy + t * 0.4f, Rx + t, Ry + t);

    /// <summary>A silhouette with bumps along its edge, for curly hair.</summary>
    private static Sdf Curly(Sdf shape, float size = 0.045f) => p =>
    {
        float d = shape(p);
        // The wobble depends on the position alone and shifts the edge by at most 0.02 at the
        // default size, in or out. The result is no longer an exact distance, so growing or
        // outlining a curly shape is approximate.
        float wobble = MathF.Sin(p.X * 31f) * MathF.Sin(p.Y * 27f) * size * 0.45f;
        return d - wobble;
    };

    // ---- Front view, over the face ------------------------------------------------------------------------

    private static Sdf FrontHair(HairRecipe r)
    {
        float t = Tight(r) ? 0.018f : Thick(r);
        var faceHole = Sd.Ellipse(0.5f, 0.47f, 0.30f, 0.355f);
        var cap = Cap(t);
        Sdf hair = r.shape switch
        {
            "buzz" or "mohawk" => Sd.Clip(Sd.Cut(cap, Sd.Grow(faceHole, 0.02f)), Sd.Above(0.56f)),
            "bald" => Sd.Cut(Sd.Clip(cap, Sd.Below(0.72f), Sd.Above(0.44f)), Sd.Grow(faceHole, 0.03f)),
            _ when Hangs(r) => Sd.Cut(Sd.Union(cap, Sd.Pair(Panel(r, t))), faceHole),
            // Short hair clears the ears; sideburns run down in front of them.
            _ => Sd.Union(Sd.Clip(Sd.Cut(cap, faceHole), Sd.Above(0.62f)),
                Sd.Pair(Sd.Box(0.5f - Rx + 0.07f, 0.58f, 0.03f, 0.08f, 0.025f))),
        };
        // The fringe joins after the face hole has been cut, because it must lie over the
        // forehead: the straight one spans 0.72 to 0.84, while the hole reaches up to 0.825.
        // Cutting afterwards would remove most of it.
        hair = Sd.Union(hair, Fringe(r, cap));
        hair = r.shape switch
        {
            "quiff" => Sd.Union(hair, Sd.Ellipse(0.47f, Cy + Ry + 0.02f, 0.3f, 0.1f + 0.1f * r.volume)),
            "mohawk" => Sd.Union(hair, Crest(frontView: true)),
            "bun" => Sd.Union(hair, Sd.Ellipse(0.5f, Cy + Ry + 0.1f, 0.16f, 0.12f)),
            "ponytail" => Sd.Union(hair, Sd.Ellipse(0.62f, Cy + Ry + 0.04f, 0.1f, 0.07f)),
            "afro" => Sd.Cut(Sd.Ellipse(0.5f, 0.72f, 0.58f, 0.5f), faceHole),
            _ => hair,
        };
        // Bumps come last so that the fringe, bun or other additions get them too, not just the
        // cap.
        return r.curly ? Curly(hair) : hair;
    }

    /// <summary>A side panel of hanging hair beside the face (the left one; its mirror is the right).</summary>
    private static Sdf Panel(HairRecipe r, float t)
    {
        // The panel reaches down to 0.3 at least, however short the hair: a length of 0.2 gives a
        // bottom of 0.5, which is lowered to 0.3.
        float bottom = Math.Min(Bottom(r), 0.3f);
        float top = 0.62f;
        float half = 0.07f + t * 0.5f;
        // The thickness terms cancel on the inner edge, which stays at 0.245, and add up on the
        // outer one, at 0.105 - t. More volume therefore widens the panel away from the face, not
        // across it.
        var panel = Sd.Box(0.5f - Rx - t * 0.5f + 0.06f, (top + bottom) / 2, half, (top - bottom) / 2, 0.06f);
        if (r.shape == "braids")
            return Sd.Union(Braid(0.5f - Rx + 0.02f, top, bottom), Braid(0.5f - Rx + 0.1f, top - 0.05f, bottom + 0.05f));
        return panel;
    }

    /// <summary>A braid: a column of little overlapping lozenges.</summary>
    private static Sdf Braid(float x, float top, float bottom)
    {
        var beads = new List<Sdf>();
        // Beads 0.07 tall at steps of 0.055 overlap, so the column has no gaps. When top is not
        // above bottom the loop adds none, and the tapered tip below is all that is drawn.
        for (float y = top; y > bottom; y -= 0.055f) beads.Add(Sd.Ellipse(x, y, 0.035f, 0.035f));
        beads.Add(Sd.Capsule(x, bottom + 0.02f, x, bottom - 0.03f, 0.02f, 0.012f));
        return Sd.Union(beads.ToArray());
    }

    /// <summary>
    /// Each piece is clipped to a slightly grown cap so that it cannot jut out past the hair. The
    /// cap passed in is the smooth one; curls are applied later to the whole silhouette.
    /// </summary>
    private static Sdf Fringe(HairRecipe r, Sdf cap) => r.fringe switch
    {
        "straight" => Sd.Clip(Sd.Box(0.5f, 0.78f, 0.27f, 0.06f, 0.03f), Sd.Grow(cap, 0.01f)),
        "side" => Sd.Clip(Sd.Ellipse(0.62f, 0.83f, 0.3f, 0.085f), Sd.Grow(cap, 0.01f)),
        "swept" => Sd.Clip(Sd.Ellipse(0.42f, 0.86f, 0.3f, 0.07f), Sd.Grow(cap, 0.03f)),
        "curtain" => Sd.Clip(Sd.Pair(Sd.Ellipse(0.34f, 0.79f, 0.15f, 0.07f)), Sd.Grow(cap, 0.01f)),
        _ => Sd.None,
    };

    /// <summary>The mohawk's strip with its spikes, from the front or along the head from the side.</summary>
    private static Sdf Crest(bool frontView)
    {
        if (frontView)
            return Sd.Union(Sd.Box(0.5f, Cy + Ry - 0.02f, 0.07f, 0.1f, 0.05f),
                Sd.Capsule(0.5f, Cy + Ry, 0.5f, Cy + Ry + 0.26f, 0.07f, 0.01f),
                Sd.Capsule(0.47f, Cy + Ry, 0.4f, Cy + Ry + 0.18f, 0.05f, 0.01f),
                Sd.Capsule(0.53f, Cy + Ry, 0.6f, Cy + Ry + 0.18f, 0.05f, 0.01f));
        var spikes = new List<Sdf>();
        for (int i = 0; i < 5; i++)
        {
            // Five spikes fan from the forehead at 150 degrees to the back at 38, in steps of 28.
            // Each starts 0.02 inside the skull so that it joins the head, and its tip is pushed
            // 0.05 further right, which is backwards in profile.
            float a = (150 - i * 28) * MathF.PI / 180f;
            float bx = SideCx + (Rx - 0.02f) * MathF.Cos(a), by = Cy + (Ry - 0.02f) * MathF.Sin(a);
            spikes.Add(Sd.Capsule(bx, by, bx + 0.22f * MathF.Cos(a) + 0.05f, by + 0.22f * MathF.Sin(a), 0.06f, 0.01f));
        }
        return Sd.Union(spikes.ToArray());
    }

    // ---- Front view, behind the head -------------------------------------------------------------------------

    private static Sdf BehindHead(HairRecipe r)
    {
        // The hanging shapes use t + 0.01, slightly more than the front cap made from the same t,
        // so a thin rim can show around it. Ponytail and bun use fixed caps instead.
        float t = Thick(r);
        float bottom = Bottom(r);
        // The ponytail stops at 0.05: a length of 1 gives a bottom of -0.3, which Math.Max raises.
        // The default slab hangs from 0.6, so it has height only while the length is above 0.1.
        Sdf hair = r.shape switch
        {
            "ponytail" => Sd.Union(Cap(0.02f), Sd.Path(0.075f, 0.66f, Cy + Ry, 0.8f, 0.75f, 0.82f, 0.45f, 0.78f, Math.Max(bottom, 0.05f))),
            "bun" => Cap(0.03f),
            "braids" => Sd.Union(Cap(t + 0.01f), Braid(0.5f - Rx - 0.02f, 0.55f, bottom), Braid(0.5f + Rx + 0.02f, 0.55f, bottom),
                Braid(0.5f - Rx + 0.08f, 0.5f, bottom + 0.05f), Braid(0.5f + Rx - 0.08f, 0.5f, bottom + 0.05f)),
            _ => Sd.Union(Cap(t + 0.01f), Sd.Box(0.5f, (0.6f + bottom) / 2, Rx + t, (0.6f - bottom) / 2, 0.1f)),
        };
        return r.curly ? Curly(hair) : hair;
    }

    // ---- Back view, over the back of the head ------------------------------------------------------------------

    private static Sdf RearHair(HairRecipe r)
    {
        float t = Tight(r) ? 0.018f : Thick(r);
        float bottom = Bottom(r);
        // Openings for both ears, cut from short hair only; hanging styles and braids cover them.
        var ears = Sd.Pair(Sd.Ellipse(0.5f - Rx + 0.01f, 0.45f, 0.09f, 0.17f));
        var shortRear = Sd.Cut(Sd.Union(Cap(t), Sd.Box(0.5f, 0.42f, Rx - 0.04f + t * 0.5f, 0.12f, 0.08f)), ears);
        // The braids arm must stay ahead of the Hangs arm, which also matches braids and would
        // draw a solid slab instead of four plaits.
        Sdf hair = r.shape switch
        {
            "bald" => Sd.Clip(Sd.Cut(Cap(0.02f), Sd.Ellipse(0.5f, 0.8f, 0.3f, 0.25f)), Sd.Above(0.38f)),
            "ponytail" => Sd.Union(Sd.Clip(shortRear, Sd.Above(0.36f)), Sd.Capsule(0.5f, Cy + Ry - 0.05f, 0.5f, Math.Max(bottom, 0.0f), 0.09f, 0.05f)),
            "braids" => Sd.Union(Cap(t), Braid(0.36f, 0.6f, bottom), Braid(0.45f, 0.6f, bottom), Braid(0.55f, 0.6f, bottom), Braid(0.64f, 0.6f, bottom)),
            _ when Hangs(r) => Sd.Union(Cap(t), Sd.Box(0.5f, (0.6f + bottom) / 2, Rx + t * 0.8f, (0.6f - bottom) / 2, 0.08f)),
            _ => Sd.Clip(shortRear, Sd.Above(0.3f)),
        };
        // Bun and mohawk add to the short rear hair chosen above, while the afro discards it and
        // uses one large ellipse.
        hair = r.shape switch
        {
            "bun" => Sd.Union(hair, Sd.Ellipse(0.5f, Cy + Ry + 0.1f, 0.16f, 0.12f)),
            "mohawk" => Sd.Union(hair, Sd.Box(0.5f, Cy + 0.1f, 0.07f, Ry + 0.02f, 0.06f), Crest(frontView: true)),
            "afro" => Sd.Ellipse(0.5f, 0.68f, 0.58f, 0.52f),
            _ => hair,
        };
        return r.curly ? Curly(hair) : hair;
    }

    // ---- Side view, over the head ----------------------------------------------------------------------------------

    private static Sdf SideHair(HairRecipe r)
    {
        float t = Tight(r) ? 0.018f : Thick(r);
        float bottom = Bottom(r);
        var cap = Cap(t, SideCx);
        // Profiles face left, so this ellipse bares the front of the head, and larger x values lie
        // towards the back.
        var face = Sd.Ellipse(0.16f, 0.45f, 0.27f, 0.38f);
        // Short hair runs from the forehead back over the ear, then down to the nape.
        var shortHair = Sd.Union(Sd.Clip(Sd.Cut(cap, face), Sd.AboveLine(0.15f, 0.9f, 0.75f, 0.6f)),
            Sd.Clip(cap, Sd.RightOf(0.72f)));
        Sdf hair = r.shape switch
        {
            "bald" => Sd.Clip(Sd.Cut(Cap(0.02f, SideCx), Sd.Ellipse(0.4f, 0.85f, 0.4f, 0.2f), face), Sd.RightOf(0.62f), Sd.Above(0.38f)),
            _ when Hangs(r) => Sd.Union(Sd.Cut(cap, face),
                Sd.Box(0.7f + t * 0.5f, (0.62f + bottom) / 2, 0.23f + t * 0.5f, (0.62f - bottom) / 2, 0.08f)),
            _ => Sd.Clip(shortHair, Sd.Above(0.33f)),
        };
        // Braids have already passed through the Hangs arm, so the silhouette is rebuilt from the
        // bare cap here; a plain union would leave the slab behind the plaits.
        if (r.shape == "braids")
            hair = Sd.Union(Sd.Cut(cap, face), Braid(0.66f, 0.6f, bottom), Braid(0.76f, 0.58f, bottom), Braid(0.86f, 0.56f, bottom + 0.05f));
        // In profile the kinds of fringe are not told apart: any value but "none" adds the same
        // patch over the forehead.
        if (r.fringe != "none") hair = Sd.Union(hair, Sd.Clip(Sd.Ellipse(0.27f, 0.81f, 0.14f, 0.065f), Sd.Grow(cap, 0.01f)));
        hair = r.shape switch
        {
            "quiff" => Sd.Union(hair, Sd.Ellipse(0.34f, Cy + Ry, 0.24f, 0.1f + 0.1f * r.volume)),
            "mohawk" => Sd.Union(hair, Crest(frontView: false)),
            "bun" => Sd.Union(hair, Sd.Ellipse(0.64f, Cy + Ry + 0.07f, 0.15f, 0.12f)),
            "ponytail" => Sd.Union(hair, Sd.Path(0.07f, 0.82f, Cy + Ry - 0.02f, 0.95f, 0.8f, 0.98f, 0.5f, 0.95f, Math.Max(bottom, 0.05f))),
            "afro" => Sd.Cut(Sd.Ellipse(0.58f, 0.72f, 0.56f, 0.5f), face),
            _ => hair,
        };
        return r.curly ? Curly(hair) : hair;
    }

    // ---- Facial hair ---------------------------------------------------------------------------------------------------

    private static Sdf Beard(HairRecipe r, bool side)
    {
        if (!side)
        {
            // The opening shares its centre with the one FaceArt.Front cuts from the beard shadow,
            // at 0.5 and 0.315. Move both together, or hair will cover the drawn mouth.
            var mouth = Sd.Ellipse(0.5f, 0.315f, 0.085f, 0.03f);
            var moustache = Sd.Pair(Sd.Capsule(0.5f, 0.372f, 0.4f, 0.34f, 0.03f, 0.014f));
            var jaw = Sd.Clip(Sd.Union(Sd.Ellipse(0.5f, 0.27f, 0.33f, 0.2f), Sd.Box(0.5f, 0.38f, 0.34f, 0.08f, 0.04f)), Sd.Below(0.46f));
            // The chinstrap leaves out the moustache and hollows the jaw to a rim. Other shapes,
            // stubble among them, get the full beard, and Paint decides how softly it is filled.
            return r.shape switch
            {
                "moustache" => moustache,
                "goatee" => Sd.Union(moustache, Sd.Cut(Sd.Union(Sd.Ellipse(0.5f, 0.2f, 0.08f, 0.075f), Sd.Box(0.5f, 0.27f, 0.04f, 0.05f)), mouth)),
                "chinstrap" => Sd.Cut(jaw, Sd.Ellipse(0.5f, 0.33f, 0.28f, 0.2f)),
                _ => Sd.Cut(Sd.Union(jaw, moustache), mouth),
            };
        }
        // The same ellipse FaceArt.Side cuts from its jaw shadow, so a beard and the shadow under
        // it leave the same gap.
        var sideMouth = Sd.Ellipse(0.19f, 0.315f, 0.04f, 0.025f);
        var sideMoustache = Sd.Capsule(0.17f, 0.37f, 0.27f, 0.35f, 0.026f, 0.012f);
        var sideJaw = Sd.Clip(Sd.Box(0.4f, 0.29f, 0.24f, 0.17f, 0.08f), Sd.Below(0.47f), Sd.RightOf(0.15f), Sd.LeftOf(0.6f));
        return r.shape switch
        {
            "moustache" => sideMoustache,
            "goatee" => Sd.Union(sideMoustache, Sd.Cut(Sd.Ellipse(0.21f, 0.2f, 0.055f, 0.075f), sideMouth)),
            "chinstrap" => Sd.Cut(sideJaw, Sd.Box(0.42f, 0.34f, 0.24f, 0.16f, 0.06f)),
            _ => Sd.Cut(Sd.Union(sideJaw, sideMoustache), sideMouth),
        };
    }

    // ---- Painting ---------------------------------------------------------------------------------------------------------

    private static ArtSprite Paint(string key, Sdf hair, HairRecipe r, bool beard = false)
    {
        var c = new ArtCanvas(HeadArtFrame.Hair);
        // Length counts only for head hair, since Beard never reads it. A head style under 0.08
        // takes this path whatever its shape, and so gets no strands, shine, parting or outline.
        bool shaved = r.shape is "buzz" or "stubble" || (!beard && r.length < 0.08f);
        if (shaved)
        {
            // Close-cropped hair: a soft even shadow of the hair colour, no edge.
            c.Fill(hair, Base with { a = 0.7f });
            return c.ToSprite(key);
        }
        c.Fill(hair, r.shape == "mohawk" ? Base with { a = 0.7f } : Base);
        if (r.shape == "mohawk") c.Fill(Sd.Union(Crest(true), Crest(false)), Base);
        // The lower rim of every lock is in shadow; a few strands run through; a shine sits near the top.
        c.Fill(Sd.Cut(hair, Sd.Moved(hair, 0, -0.05f)), Shade);
        // Strands are laid over a fixed area without regard to the silhouette, so they must be
        // clipped to it. On short straight hair their opacity is set to 0.35 in place of 0.75.
        c.Fill(Sd.Clip(Strands(r, beard), hair), Hangs(r) || beard || r.curly ? Strand : Strand with { a = 0.35f });
        // Clipping to the hair shrunk by 0.03 keeps the shine off the edge, and drops it where a
        // style has no hair at that spot.
        if (!beard) c.Fill(Sd.Clip(Sd.Ellipse(0.4f, Cy + Ry - 0.04f, 0.14f, 0.05f), Sd.Grow(hair, -0.03f)), Shine);
        if (r.parting is "left" or "right" or "middle" && !beard)
        {
            // Left and right are sides of the picture. Paint is not told which view it draws, so
            // the line sits at the same x in each.
            float x = r.parting == "left" ? 0.38f : r.parting == "right" ? 0.62f : 0.5f;
            c.Fill(Sd.Clip(Sd.Capsule(x, Cy + Ry + 0.05f, x + 0.01f, Cy + Ry - 0.13f, 0.011f), hair), Shade);
        }
        // Drawn last so that no later fill covers the edge.
        c.Outline(hair, 0.018f, Edge);
        return c.ToSprite(key);
    }

    private static Sdf Strands(HairRecipe r, bool beard)
    {
        var lines = new List<Sdf>();
        if (beard)
        {
            // Seven lines lean together towards the chin: they spread from 0.26 to 0.74 at the top
            // and from 0.3 to 0.72 at the bottom.
            for (int i = 0; i < 7; i++) lines.Add(Sd.Capsule(0.26f + i * 0.08f, 0.4f, 0.3f + i * 0.07f, 0.12f, 0.006f));
            return Sd.Union(lines.ToArray());
        }
        if (r.curly)
        {
            // A six by six grid of small open rings, with odd rows shifted by 0.07 so that the
            // curls do not line up in columns. Rows run from 1.0 down to -0.25, which reaches
            // below the shoulders for long hair.
            for (int i = 0; i < 6; i++)
                for (int j = 0; j < 6; j++)
                    lines.Add(Sd.Arc(0.12f + i * 0.15f + (j % 2) * 0.07f, 1.0f - j * 0.25f, 0.03f, 0.03f, 20, 250, 0.007f, 6));
            return Sd.Union(lines.ToArray());
        }
        float bottom = Bottom(r);
        for (int i = 0; i < 7; i++)
        {
            float x = 0.2f + i * 0.1f;
            // Strands fan out from the centre line in proportion to their distance from it: the
            // one starting at 0.2 passes 0.125 and ends at 0.095, while the one at 0.5 stays
            // straight.
            lines.Add(Sd.Path(0.006f, x, Cy + Ry + 0.05f, x + (x - 0.5f) * 0.25f, Cy + 0.1f, x + (x - 0.5f) * 0.35f, bottom));
        }
        return Sd.Union(lines.ToArray());
    }
}
