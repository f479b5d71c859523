using System.Text.Json.Serialization;

namespace Orvanta;

/// <summary>One disease on one person: the script object "Disease" while its yearly script runs.</summary>
[ScriptVisible]
public partial class GameDiseaseEntity
{
    public float health = 100;
    [JsonIgnore] private CharacterEntity? host;
    public string diseaseName = "";
    public string hostName = "";
    [JsonIgnore] public GameDisease? disease;
    public float mortalityRate;
    public float cureChance;
    public bool known;
    public string sourceName = "";

    public GameDiseaseEntity() { }

    public GameDiseaseEntity(GameDisease dis, CharacterEntity? host)
    {
        disease = dis;
        diseaseName = dis.name;
        mortalityRate = dis.mortalityRate;
        cureChance = dis.cureChance;
        this.host = host;
        if (host != null) hostName = host.FullName();
    }

    /// <summary>The person who has the disease; none for an entry not yet attached.</summary>
    public CharacterEntity? Host() => host;

    internal void AttachHost(CharacterEntity person) => host ??= person;

    /// <summary>
    /// The description of one of the record's symptoms, drawn at random; "" when the record lists none or is
    /// not linked. Scripts use it to tell the player how the disease shows before it has a name.
    /// </summary>
    public string SymptomText()
    {
        var listed = disease?.symptoms.Where(s => s != null && !string.IsNullOrEmpty(s.symptomDescription)).ToList();
        if (listed == null || listed.Count == 0) return "";
        int at = listed.Count == 1 ? 0 : OrvantaEngine.Main?.Random.Range(0, listed.Count) ?? 0;
        return listed[at].symptomDescription;
    }

    /// <summary>Ends the disease: the entry leaves its host (the given person when it has none yet).</summary>
    public void KillDisease(CharacterEntity? thisHost)
    {
        host ??= thisHost;
        host?.diseases.Remove(this);
    }
}
