namespace Orvanta;

/// <summary>Pairs a boss, coworker or employee with the person.</summary>
[ScriptVisible]
public partial class CoWorkerEntity
{
    public string fullName = "";
    public CharacterEntity? coworker;
}
