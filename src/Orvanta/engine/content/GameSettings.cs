namespace Orvanta;

/// <summary>
/// The global settings record "Default Settings": values that are the same for every life (content version,
/// filtered tags, colour choices, interior designs, challenges, interface themes). Read-only at run time.
/// The body and face art of the rig lives in its own partial file.
/// </summary>
[ScriptVisible]
[ContentFolder("")]
public partial class GameSettings : ContentRecord
{
    public const string RecordName = "Default Settings";

    /// <summary>Content version, written into every life file.</summary>
    public string versionNum = "1.0.0";

    public int versionCode = 1;

    /// <summary>Content tags that are filtered out (compared exactly).</summary>
    public string[] blacklisttags = Array.Empty<string>();

    /// <summary>Skin tones; a person's skinColor indexes this list.</summary>
    public List<SkinPalette> skinPalettes = new();

    /// <summary>Eye colours; a person's eyeColor indexes this list.</summary>
    public List<OVColor> eyeColors = new();

    /// <summary>Natural hair colours, for a hairColor of 0 or more.</summary>
    public List<OVColor> hairColors = new();

    /// <summary>Dyed hair colours: a hairColor of -2 or less selects entry -hairColor - 2.</summary>
    public List<OVColor> dyedHairColors = new();

    /// <summary>Spare colours kept for authoring; nothing in the game reads them.</summary>
    public List<OVColor> colorPalettesTest = new();

    /// <summary>House interior designs, rented with money or bought with Zore Rovu.</summary>
    public List<HouseDesignData> houseDesigns = new();

    /// <summary>The challenge scenarios offered.</summary>
    public List<GameChallenge> loadedChallenges = new();

    /// <summary>Gems a daily reward draw credits beside its item.</summary>
    public int dailyRewardGems = 25;

    // The world-wide laws per era belong to the world subsystem's law records and are added beside them.

    /// <summary>Interface colour themes, chosen by index.</summary>
    public List<GameThemePalette> gameThemes = new();

    /// <summary>The room prefix houses put in front of a design's name.</summary>
    public const string RoomPrefix = "lroom_";

    /// <summary>
    /// The interior design a house's room names: the first design whose name, with or without the room prefix,
    /// equals <paramref name="houseName"/>; none for "" or no match.
    /// </summary>
    public HouseDesignData? HouseDesign(string? houseName)
    {
        if (string.IsNullOrEmpty(houseName)) return null;
        foreach (var design in houseDesigns)
            if (design != null && (RoomPrefix + design.name == houseName || design.name == houseName))
                return design;
        return null;
    }
}
