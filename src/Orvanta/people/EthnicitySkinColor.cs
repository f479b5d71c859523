namespace Orvanta;

/// <summary>One skin colour of an ethnicity: an index into the global skin palettes and its share, for authors.</summary>
[ScriptVisible]
public class EthnicitySkinColor
{
    public bool customSkinPalette;
    public List<OVColor> customSkinColor = new();
    public int colorPalette;
    public float percentage;
}
