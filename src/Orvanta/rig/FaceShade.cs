namespace Orvanta;

/// <summary>
/// The colour of a face's lines (lids, nose, mouth, wrinkles) on a skin tone: a darkened tone of the skin on light
/// skin, a pale one on deep skin, whichever stands out more, pushed further until it reaches 3:1 contrast.
/// The face layer carries it as the material colour <see cref="LineColorProperty"/>.
/// </summary>
public static class FaceShade
{
    public const string LineColorProperty = "_LineColor";
    public const float MinimumContrast = 3f;

    public static OVColor LineColor(OVColor skin)
    {
        var dark = Mix(skin, new OVColor(0.10f, 0.05f, 0.03f), 0.72f);
        var pale = Mix(skin, new OVColor(1f, 0.94f, 0.88f), 0.78f);
        var best = Contrast(dark, skin) >= Contrast(pale, skin) ? dark : pale;
        var goal = Contrast(dark, skin) >= Contrast(pale, skin) ? new OVColor(0, 0, 0) : OVColor.White;
        for (int i = 0; i < 8 && Contrast(best, skin) < MinimumContrast + 0.2f; i++) best = Mix(best, goal, 0.35f);
        return best with { a = 1 };
    }

    /// <summary>Relative luminance of a colour (sRGB components).</summary>
    public static float Luminance(OVColor c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    /// <summary>Contrast ratio of two colours, from 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(OVColor a, OVColor b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static OVColor Mix(OVColor a, OVColor b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1);
}
