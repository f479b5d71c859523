namespace Orvanta;

/// <summary>One colour theme of the interface, chosen by its index in the settings record's theme list.</summary>
[ScriptVisible]
public class GameThemePalette
{
    public string paletteName = "";

    /// <summary>Main background.</summary>
    public OVColor bgColor = OVColor.Clear;

    /// <summary>Tint of the logo; left black, the logo takes entry 0 of <see cref="colors"/>.</summary>
    public OVColor logoColor = OVColor.Black;

    /// <summary>The theme's palette: themed panels; row buttons use entry 2.</summary>
    public OVColor[] colors = Array.Empty<OVColor>();

    /// <summary>Page titles, the life log and row button labels.</summary>
    public OVColor textColor = OVColor.White;

    /// <summary>The colour the logo is drawn in: <see cref="logoColor"/>, or entry 0 of <see cref="colors"/> when it was left black.</summary>
    public OVColor LogoTint() => IsBlack(logoColor) && colors.Length > 0 ? colors[0] : logoColor;

    /// <summary>Whether a colour is (within rounding) opaque black, which stands for "not set" in a theme.</summary>
    public static bool IsBlack(OVColor c) => c.r * c.r + c.g * c.g + c.b * c.b + (c.a - 1) * (c.a - 1) < 1e-10;

    /// <summary>
    /// Previews the palette while the game runs: the main background takes <see cref="bgColor"/> (unless it was
    /// left black), and when the palette is one of the settings record's themes it is applied as the current theme.
    /// </summary>
    public void SetTheme()
    {
        if (OrvantaEngine.Main is not { } engine) return;
        if (!IsBlack(bgColor)) engine.MainBackground = bgColor;
        int index = engine.gameSettings?.gameThemes.IndexOf(this) ?? -1;
        if (index >= 0) engine.ChangeTheme(index);
    }

    /// <summary>
    /// How well two colours read against each other: the ratio of their relative luminances (each plus 0.05),
    /// from 1 (the same) to 21 (black on white). Body text wants 4.5 or more, large titles 3 or more.
    /// </summary>
    public static float Contrast(OVColor a, OVColor b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Luminance(OVColor c)
    {
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);
    }

    /// <summary>Entry <paramref name="index"/> of the palette, or <paramref name="fallback"/> when the palette is shorter.</summary>
    public OVColor ColorAt(int index, OVColor fallback) => index >= 0 && index < colors.Length ? colors[index] : fallback;
}
