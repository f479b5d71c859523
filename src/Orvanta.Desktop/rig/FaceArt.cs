using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// The generated faces, by sex and age band, seen from the front and in profile (facing the picture's left, as the
/// side heads do). Eyes, brows, lines and mouths change with the band: an infant has a soother and a single curl, a
/// toddler an open smile and a tuft, a child freckles or lashes, a teen smaller eyes, an adult lids and a defined
/// mouth, an elder bags, crow's feet and folds. Lines take the material's line colour, which the figure picks to
/// stand out on the person's skin; brows take the hair colour, irises the eye colour.
/// </summary>
public static class FaceArt
{
    private static readonly OVColor Sclera = Hex("F7F4F0");
    private static readonly OVColor Pupil = Hex("1B1512");
    private static readonly OVColor Glint = Hex("FFFFFFE6");
    private static readonly OVColor Blush = Hex("F0707048");
    private static readonly OVColor Lips = Hex("B8525AB0");
    private static readonly OVColor MouthInside = Hex("6E2430");
    private static readonly OVColor Tongue = Hex("E8808A");
    private static readonly OVColor Spot = Hex("C0504A90");
    private static readonly OVColor SootherShield = Hex("A6E3C4");
    private static readonly OVColor SootherRim = Hex("5FAE8A");
    private static readonly OVColor SootherKnob = Hex("F4EC9C");
    private static readonly OVColor LineFallback = Hex("4A2A1E");
    private static readonly OVColor HairFallback = Hex("3B2517");
    private static readonly OVColor EyeFallback = Hex("5B3A1E");

    /// <summary>Eye height, half spacing, eye radii, iris radius and mouth height of each band.</summary>
    private static readonly (float ev, float es, float rx, float ry, float iris, float mv)[] Bands =
    {
        (0.50f, 0.145f, 0.075f, 0.082f, 0.056f, 0.29f),
        (0.52f, 0.150f, 0.070f, 0.074f, 0.050f, 0.30f),
        (0.55f, 0.155f, 0.066f, 0.058f, 0.045f, 0.31f),
        (0.57f, 0.155f, 0.064f, 0.054f, 0.043f, 0.31f),
        (0.58f, 0.155f, 0.064f, 0.040f, 0.036f, 0.31f),
        (0.575f, 0.155f, 0.058f, 0.032f, 0.032f, 0.30f),
    };

    public const int BandCount = 6;

    /// <summary>Every face's art key and how to draw it: face_f_N, face_m_N and their "_side" profiles.</summary>
    public static IEnumerable<(string Key, Func<ArtSprite> Draw)> Generators()
    {
        for (int sex = 0; sex < 2; sex++)
            for (int band = 0; band < BandCount; band++)
            {
                int s = sex, b = band;
                var key = $"face_{(sex == 0 ? "f" : "m")}_{band}";
                yield return (key, () => Front(key, s == 0, b));
                yield return (OrvantaRig.SideFaceKey(key), () => Side(OrvantaRig.SideFaceKey(key), s == 0, b));
            }
    }

    public static ArtSprite Front(string key, bool female, int band)
    {
        var (ev, es, rx, ry, iris, mv) = Bands[band];
        var c = new ArtCanvas(HeadArtFrame.Face);
        float line = band <= 1 ? 0.013f : 0.011f;

        if (band <= 2 || female) c.Fill(Sd.Pair(Sd.Ellipse(0.5f - es - 0.03f, ev - 0.14f, 0.075f, 0.048f)), female && band >= 3 ? Blush with { a = 0.16f } : Blush);

        foreach (var x in new[] { 0.5f - es, 0.5f + es })
        {
            bool outerLeft = x < 0.5f;
            float outer = outerLeft ? -1 : 1;
            var white = Sd.Ellipse(x, ev, rx, ry);
            c.Fill(white, Sclera);
            c.Fill(Sd.Clip(Sd.Circle(x, ev - 0.004f, iris), white), OrvantaRig.EyeColorProperty, EyeFallback);
            c.Fill(Sd.Clip(Sd.Circle(x, ev - 0.004f, iris * 0.45f), white), Pupil);
            c.Fill(Sd.Circle(x - iris * 0.35f, ev + iris * 0.3f, iris * 0.28f), Glint);
            if (band >= 2)
            {
                // Upper lid; women get a heavier lash line with a flick at the outer corner.
                c.Fill(Sd.Arc(x, ev, rx * 1.02f, ry * 1.05f, 15, 165, female ? line * 1.25f : line), FaceShade.LineColorProperty, LineFallback);
                if (female)
                {
                    float tipX = x + outer * (rx + 0.02f);
                    c.Fill(Sd.Capsule(x + outer * rx * 0.85f, ev + ry * 0.55f, tipX, ev + ry * 0.95f + 0.01f, line * 0.9f, line * 0.5f), FaceShade.LineColorProperty, LineFallback);
                    c.Fill(Sd.Capsule(x + outer * rx * 0.5f, ev + ry * 0.95f, x + outer * (rx * 0.7f), ev + ry * 1.3f + 0.015f, line * 0.7f, line * 0.4f), FaceShade.LineColorProperty, LineFallback);
                }
            }
            else
            {
                // Little lashes even for the smallest: a soft line over the eye.
                c.Fill(Sd.Arc(x, ev, rx * 1.02f, ry * 1.02f, 30, 150, line), FaceShade.LineColorProperty, LineFallback);
            }
            if (band >= 4) c.Fill(Sd.Arc(x, ev - ry * 0.2f, rx * 0.95f, ry * 1.1f, 210, 330, line * 0.6f), FaceShade.LineColorProperty, LineFallback, band == 5 ? 0.9f : 0.45f);
            if (band == 5)
            {
                // Heavy lids, bags and crow's feet.
                c.Fill(Sd.Arc(x, ev + ry * 0.2f, rx * 1.1f, ry * 1.5f, 25, 155, line * 0.9f), FaceShade.LineColorProperty, LineFallback);
                c.Fill(Sd.Arc(x, ev - ry * 1.1f, rx * 0.85f, ry * 0.8f, 205, 335, line * 0.8f), FaceShade.LineColorProperty, LineFallback);
                float cx = x + outer * (rx + 0.018f);
                for (int k = -1; k <= 1; k++)
                    c.Fill(Sd.Capsule(cx, ev + k * 0.012f, cx + outer * 0.045f, ev + k * 0.032f, line * 0.7f, line * 0.45f), FaceShade.LineColorProperty, LineFallback);
            }

            // Brows in the hair colour: faint on babies, thick and straight on men, arched on women, bushy when old.
            float browY = ev + ry + (band <= 1 ? 0.05f : 0.045f);
            float browAlpha = band == 0 ? 0.3f : band == 1 ? 0.55f : 1f;
            Sdf brow = female
                ? Sd.Arc(x, browY - 0.03f, rx * 1.15f, 0.04f, 30, 150, band >= 3 ? 0.013f : 0.015f)
                : Sd.Capsule(x - outer * rx * 0.95f, browY, x + outer * rx * 1.1f, browY + 0.008f, band == 5 ? 0.024f : band >= 3 ? 0.021f : 0.017f, band == 5 ? 0.02f : 0.015f);
            c.Fill(brow, OrvantaRig.HairColorProperty, HairFallback, browAlpha);
        }

        // Nose.
        if (band <= 2) c.Fill(Sd.Arc(0.5f, ev - 0.1f - band * 0.01f, 0.032f + band * 0.004f, 0.018f, 200, 340, line), FaceShade.LineColorProperty, LineFallback);
        else
        {
            c.Fill(Sd.Capsule(0.522f, ev - 0.03f, 0.535f, ev - 0.145f, line * 0.75f), FaceShade.LineColorProperty, LineFallback, 0.8f);
            c.Fill(Sd.Arc(0.5f, ev - 0.165f, 0.045f, 0.02f, 195, 345, line * 0.85f), FaceShade.LineColorProperty, LineFallback);
        }

        // Grown men have a shadow of beard along the jaw.
        if (!female && band >= 4)
            c.Fill(Sd.Cut(Sd.Clip(Sd.Union(Sd.Ellipse(0.5f, 0.27f, 0.31f, 0.19f), Sd.Box(0.5f, 0.37f, 0.31f, 0.06f, 0.04f)), Sd.Below(0.43f)),
                Sd.Ellipse(0.5f, 0.315f, 0.1f, 0.04f)), OrvantaRig.HairColorProperty, HairFallback, 0.22f);
        Mouth(c, female, band, mv, line, front: true);
        Marks(c, female, band, ev, line, front: true);
        Tuft(c, band, front: true);
        return c.ToSprite(key);
    }

    public static ArtSprite Side(string key, bool female, int band)
    {
        var (ev, _, rx, ry, iris, mv) = Bands[band];
        var c = new ArtCanvas(HeadArtFrame.Face);
        float line = band <= 1 ? 0.013f : 0.011f;
        float F(float v) => FrontEdge(band, v);

        if (band <= 2 || female) c.Fill(Sd.Ellipse(F(ev - 0.14f) + 0.17f, ev - 0.15f, 0.06f, 0.045f), female && band >= 3 ? Blush with { a = 0.16f } : Blush);

        // One eye, narrowed by the turn, looking ahead.
        float x = F(ev) + 0.11f;
        var white = Sd.Ellipse(x, ev, rx * 0.55f, ry);
        c.Fill(white, Sclera);
        c.Fill(Sd.Clip(Sd.Circle(x - rx * 0.2f, ev - 0.003f, iris * 0.85f), white), OrvantaRig.EyeColorProperty, EyeFallback);
        c.Fill(Sd.Clip(Sd.Circle(x - rx * 0.28f, ev - 0.003f, iris * 0.4f), white), Pupil);
        c.Fill(Sd.Circle(x - rx * 0.3f, ev + iris * 0.3f, iris * 0.22f), Glint);
        c.Fill(Sd.Arc(x, ev, rx * 0.58f, ry * 1.05f, 20, 160, band >= 2 && female ? line * 1.25f : line), FaceShade.LineColorProperty, LineFallback);
        if (female && band >= 2)
            c.Fill(Sd.Capsule(x - rx * 0.45f, ev + ry * 0.8f, x - rx * 0.45f - 0.025f, ev + ry + 0.02f, line * 0.8f, line * 0.45f), FaceShade.LineColorProperty, LineFallback);
        if (band >= 4) c.Fill(Sd.Arc(x, ev - ry * 0.2f, rx * 0.5f, ry * 1.1f, 210, 330, line * 0.6f), FaceShade.LineColorProperty, LineFallback, band == 5 ? 0.9f : 0.45f);
        if (band == 5)
        {
            c.Fill(Sd.Arc(x, ev - ry * 1.1f, rx * 0.5f, ry * 0.8f, 205, 335, line * 0.8f), FaceShade.LineColorProperty, LineFallback);
            float cx = x + rx * 0.6f + 0.015f;
            for (int k = -1; k <= 1; k++)
                c.Fill(Sd.Capsule(cx, ev + k * 0.012f, cx + 0.045f, ev + k * 0.032f, line * 0.7f, line * 0.45f), FaceShade.LineColorProperty, LineFallback);
        }
        float browY = ev + ry + (band <= 1 ? 0.05f : 0.045f);
        float browAlpha = band == 0 ? 0.3f : band == 1 ? 0.55f : 1f;
        c.Fill(Sd.Capsule(x - rx * 0.7f, browY, x + rx * 0.8f, browY + (female ? 0.012f : 0.005f), female ? 0.013f : band == 5 ? 0.022f : 0.018f, female ? 0.01f : 0.015f),
            OrvantaRig.HairColorProperty, HairFallback, browAlpha);

        // Nostril behind the tip of the nose.
        float nv = band <= 2 ? ev - 0.1f : ev - 0.13f;
        c.Fill(Sd.Arc(F(nv) + 0.045f, nv, 0.02f, 0.016f, 120, 300, line * 0.8f), FaceShade.LineColorProperty, LineFallback);

        if (!female && band >= 4)
            c.Fill(Sd.Cut(Sd.Clip(Sd.Box(0.38f, 0.29f, 0.21f, 0.15f, 0.08f), Sd.Below(0.43f), Sd.RightOf(0.17f)), Sd.Ellipse(0.19f, 0.315f, 0.04f, 0.025f)),
                OrvantaRig.HairColorProperty, HairFallback, 0.22f);
        Mouth(c, female, band, mv, line, front: false);
        Marks(c, female, band, ev, line, front: false);
        Tuft(c, band, front: false);
        return c.ToSprite(key);
    }

    /// <summary>
    /// The front of the face in profile at a height, in head units: the round skull of small heads, the jaw of a
    /// grown head (from the teens) below the cheek.
    /// </summary>
    public static float FrontEdge(int band, float v)
    {
        float t = (v - 0.55f) / 0.415f;
        float round = 0.523f - 0.38f * MathF.Sqrt(MathF.Max(0, 1 - t * t));
        return band >= 3 && v < 0.52f ? 0.175f : round;
    }

    private static void Mouth(ArtCanvas c, bool female, int band, float mv, float line, bool front)
    {
        string lp = FaceShade.LineColorProperty;
        float mx = front ? 0.5f : FrontEdge(band, mv) + 0.05f;
        float half = front ? 1f : 0.45f;
        switch (band)
        {
            case 0:
                // A soother over the mouth.
                if (front)
                {
                    var shield = Sd.Ellipse(mx, mv, 0.1f, 0.055f);
                    c.Fill(shield, SootherShield);
                    c.Outline(shield, 0.012f, SootherRim);
                    c.Fill(Sd.Circle(mx, mv, 0.03f), SootherKnob);
                }
                else
                {
                    var shield = Sd.Ellipse(FrontEdge(band, mv) - 0.005f, mv, 0.022f, 0.055f);
                    c.Fill(shield, SootherShield);
                    c.Outline(shield, 0.01f, SootherRim);
                    c.Fill(Sd.Circle(FrontEdge(band, mv) - 0.04f, mv, 0.026f), SootherKnob);
                }
                break;
            case 1:
            {
                // A wide open smile.
                var mouth = Sd.Clip(Sd.Ellipse(mx, mv + 0.015f, 0.085f * half, 0.065f), Sd.Below(mv + 0.015f));
                c.Fill(mouth, MouthInside);
                c.Fill(Sd.Clip(Sd.Ellipse(mx, mv - 0.04f, 0.05f * half, 0.03f), mouth), Tongue);
                c.Fill(Sd.Cut(Sd.Grow(mouth, line * 0.8f), Sd.Grow(mouth, -line * 0.8f)), lp, LineFallback);
                break;
            }
            case 2:
                if (female) c.Fill(Sd.Ellipse(mx, mv + 0.008f, 0.055f * half, 0.018f), Lips with { a = 0.45f });
                c.Fill(Sd.Arc(mx, mv + 0.035f, 0.09f * half, 0.05f, 200, 340, line), lp, LineFallback);
                break;
            case 3:
                if (female) c.Fill(Sd.Ellipse(mx, mv + 0.008f, 0.065f * half, 0.024f), Lips);
                c.Fill(Sd.Arc(mx, mv + 0.05f, 0.08f * half, 0.045f, 215, 325, line), lp, LineFallback);
                break;
            case 4:
                if (female)
                {
                    c.Fill(Sd.Union(Sd.Ellipse(mx, mv + 0.014f, 0.075f * half, 0.02f), Sd.Ellipse(mx, mv - 0.012f, 0.065f * half, 0.027f)), Lips);
                    c.Fill(Sd.Capsule(mx - 0.07f * half, mv + 0.004f, mx + 0.07f * half, mv + 0.004f, line * 0.85f), lp, LineFallback);
                }
                else
                {
                    c.Fill(Sd.Capsule(mx - 0.07f * half, mv + 0.006f, mx + 0.07f * half, mv + 0.006f, line), lp, LineFallback);
                    c.Fill(Sd.Arc(mx, mv - 0.01f, 0.035f * half, 0.012f, 200, 340, line * 0.6f), lp, LineFallback, 0.6f);
                }
                break;
            default:
                // Old: thinner lips, a gentle mouth with marked corners.
                if (female) c.Fill(Sd.Ellipse(mx, mv, 0.062f * half, 0.018f), Lips with { a = 0.5f });
                c.Fill(Sd.Arc(mx, mv + 0.03f, 0.075f * half, 0.03f, 220, 320, line), lp, LineFallback);
                if (front) c.Fill(Sd.Pair(Sd.Capsule(0.5f - 0.085f, mv - 0.01f, 0.5f - 0.095f, mv - 0.05f, line * 0.7f)), lp, LineFallback);
                break;
        }
    }

    /// <summary>Freckles on boys, spots on teenage boys, lines and folds from adulthood, the forehead of the old.</summary>
    private static void Marks(ArtCanvas c, bool female, int band, float ev, float line, bool front)
    {
        string lp = FaceShade.LineColorProperty;
        if (band == 2 && !female)
        {
            var dots = front
                ? new[] { (0.4f, 0f), (0.43f, 0.015f), (0.45f, -0.015f), (0.55f, -0.015f), (0.57f, 0.015f), (0.6f, 0f) }
                : new[] { (FrontEdge(band, ev - 0.1f) + 0.12f, 0f), (FrontEdge(band, ev - 0.1f) + 0.15f, 0.015f), (FrontEdge(band, ev - 0.1f) + 0.17f, -0.012f) };
            foreach (var (x, dy) in dots) c.Fill(Sd.Circle(x, ev - 0.1f + dy, 0.009f), lp, LineFallback, 0.7f);
        }
        if (band == 3 && !female)
        {
            var spots = front ? new[] { (0.34f, ev - 0.17f), (0.67f, ev - 0.2f), (0.6f, ev + 0.13f) } : new[] { (0.33f, ev - 0.18f), (0.28f, ev + 0.13f) };
            foreach (var (x, y) in spots) c.Fill(Sd.Circle(x, y, 0.011f), Spot);
        }
        if (band >= 4)
        {
            // Folds from the nose to the corners of the mouth: faint in adults, deep in the old.
            float a = band == 5 ? 1f : 0.4f;
            if (front) c.Fill(Sd.Pair(Sd.Arc(0.5f - 0.02f, ev - 0.2f, 0.12f, 0.1f, 150, 215, line * 0.8f)), lp, LineFallback, a);
            else c.Fill(Sd.Arc(FrontEdge(band, ev - 0.2f) + 0.02f, ev - 0.2f, 0.1f, 0.09f, -35, 30, line * 0.8f), lp, LineFallback, a);
        }
        if (band == 5)
        {
            for (int k = 0; k < 3; k++)
            {
                float y = ev + 0.16f + k * 0.035f;
                if (front) c.Fill(Sd.Arc(0.5f, y - 0.03f, 0.15f - k * 0.015f, 0.03f, 35, 145, line * 0.7f), lp, LineFallback);
                else c.Fill(Sd.Capsule(FrontEdge(band, y) + 0.03f, y, FrontEdge(band, y) + 0.16f, y + 0.008f, line * 0.7f), lp, LineFallback);
            }
        }
    }

    /// <summary>Babies have no hair layers: the infant a single curl, the toddler a tuft, in the hair colour.</summary>
    private static void Tuft(ArtCanvas c, int band, bool front)
    {
        if (band > 1) return;
        string hp = OrvantaRig.HairColorProperty;
        float x0 = front ? 0.5f : 0.42f;
        if (band == 0)
        {
            c.Fill(Sd.Arc(x0, 0.985f, 0.03f, 0.03f, -60, 230, 0.012f), hp, HairFallback);
            return;
        }
        foreach (var (dx, dy) in new[] { (-0.07f, -0.02f), (0f, 0f), (0.07f, -0.025f) })
            c.Fill(Sd.Arc(x0 + dx, 0.975f + dy, 0.035f, 0.035f, -80, 250, 0.015f), hp, HairFallback);
        c.Fill(Sd.Clip(Sd.Ellipse(x0, 0.93f, 0.16f, 0.05f), Sd.Above(0.91f)), hp, HairFallback, 0.9f);
    }

    private static OVColor Hex(string h) { OVColor.TryParseHex(h, out var c); return c; }
}
