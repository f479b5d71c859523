namespace Orvanta;

/// <summary>
/// One ethnicity of a country: the skin colours and common natural hair colours its people are generated
/// with. A country lists its ethnicities; an ethnicity record can also name the countries it belongs to in
/// <see cref="countries"/> (by country name or tag), which is how the shipped ones are tied to countries.
/// </summary>
[ScriptVisible]
[ContentFolder("Ethnicities")]
public partial class CharacterEthnicity : ContentRecord
{
    /// <summary>A name for the authors; not read by the game.</summary>
    public string ethnicityName = "";

    public List<EthnicitySkinColor> skinColors = new();

    /// <summary>Face sets for women and men; not read by the game's logic.</summary>
    public List<string> customFaceSetF = new();
    public List<string> customFaceSetM = new();

    /// <summary>Indices into the global settings' natural hair colours.</summary>
    public List<int> commonHairColors = new();

    /// <summary>Not read by the game.</summary>
    public string generateLastNameFromTag = "";

    /// <summary>The countries (asset names, shown names or tags) whose people this ethnicity describes.</summary>
    public List<string> countries = new();

    /// <summary>The skin palette index of an entry drawn uniformly from the skin colours; -1 when there are none.</summary>
    public int GetRandomSkinColor()
    {
        if (skinColors.Count == 0) return -1;
        var random = OrvantaEngine.Main?.Random ?? new GameRandom();
        return skinColors[random.Range(0, skinColors.Count)].colorPalette;
    }

    /// <summary>
    /// Authoring aid: shares of 0 in all become equal shares; a total above 100 takes the excess off the last
    /// entry when that entry is large enough to give it, else scales every share down to a total of 100.
    /// </summary>
    public void CalculatePercentages()
    {
        if (skinColors.Count == 0) return;
        float sum = skinColors.Sum(s => s.percentage);
        if (sum == 0)
        {
            foreach (var s in skinColors) s.percentage = 100f / skinColors.Count;
            return;
        }
        if (sum <= 100) return;
        var last = skinColors[^1];
        if (last.percentage > sum - 100) last.percentage -= sum - 100;
        else foreach (var s in skinColors) s.percentage = s.percentage * 100f / sum;
    }
}
