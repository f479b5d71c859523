namespace Orvanta;

/// <summary>
/// A disease record: whether it is in the random pool or can be born with, how it spreads, how deadly and
/// curable it is, and the scripts that make it do something. "Pregnancy" is one of them.
/// </summary>
[ScriptVisible]
[ContentFolder("Diseases")]
public partial class GameDisease : InteractableScriptObject
{
    public bool includeInPool = true;
    public bool canBeBornWith;
    public bool contagious;
    public bool std;
    public bool mental;
    public float infectivityRate;
    public float mortalityRate;
    public float cureChance;
    public int[] ageRange = { 0, 0 };
    public List<DiseaseSymptom> symptoms = new();
    public string? startScript;

    /// <summary>Lua queued at every step for each person holding the disease; the entry is the script object "Disease".</summary>
    public string yearlyScript = "";

    /// <summary>The first disease record of that asset name; none when there is none.</summary>
    public static GameDisease? GetDisease(string diseaseName)
    {
        if (string.IsNullOrEmpty(diseaseName) || OrvantaEngine.Main is not { } engine) return null;
        var folder = ContentLibrary.FolderOf(typeof(GameDisease));
        return engine.Content.Load<GameDisease>(folder, diseaseName)
               ?? engine.Content.LoadAll<GameDisease>(folder).FirstOrDefault(d => d.name == diseaseName);
    }
}
