namespace Orvanta;

/// <summary>The global settings record "Default Settings": values that are the same for every life.</summary>
[ScriptVisible]
[ContentFolder("")]
public partial class GameSettings : ContentRecord
{
    public const string RecordName = "Default Settings";

    public string versionNum = "1.0.0";
    public int versionCode = 1;
    public string[] blacklisttags = Array.Empty<string>();
    public List<SkinPalette> skinPalettes = new();
    public List<OVColor> eyeColors = new();
    public List<OVColor> hairColors = new();
    public List<OVColor> dyedHairColors = new();
}

/// <summary>The shades of one skin tone; the rig and portraits use the first three.</summary>
[ScriptVisible]
public class SkinPalette
{
    public List<OVColor> colorPalette = new();
    public SkinPalette() { }
    public SkinPalette(List<OVColor> colors) => colorPalette = colors;
}
