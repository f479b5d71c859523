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
    public OVColor LogoTint() => logoColor == OVColor.Black && colors.Length > 0 ? colors[0] : logoColor;

    /// <summary>Entry <paramref name="index"/> of the palette, or <paramref name="fallback"/> when the palette is shorter.</summary>
    public OVColor ColorAt(int index, OVColor fallback) => index >= 0 && index < colors.Length ? colors[index] : fallback;
}
