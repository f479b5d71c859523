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

    /// <summary>Ends the disease: the entry leaves its host (the given person when it has none yet).</summary>
    public void KillDisease(CharacterEntity? thisHost)
    {
        host ??= thisHost;
        host?.diseases.Remove(this);
    }
}
