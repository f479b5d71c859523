namespace Orvanta;

/// <summary>The shades of one skin tone; the rig and portraits use the first three.</summary>
[ScriptVisible]
public class SkinPalette
{
    public List<OVColor> colorPalette = new();

    public SkinPalette() { }

    /// <summary>Keeps the given list itself, not a copy.</summary>
    public SkinPalette(List<OVColor> colors) => colorPalette = colors;
}
