namespace Orvanta;

/// <summary>A boss, coworker or classmate of a held career: the person, with the full name kept when an existing person was taken on.</summary>
[ScriptVisible]
public class CoWorkerEntity
{
    public string fullName = "";
    public CharacterEntity? coworker;

    public CoWorkerEntity() { }
    public CoWorkerEntity(CharacterEntity person, string fullName = "")
    {
        coworker = person;
        this.fullName = fullName;
    }
}
