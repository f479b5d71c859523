namespace Orvanta;

/// <summary>A named boss slot of a career record: the title, the career the boss holds and their relationship kind.</summary>
[ScriptVisible]
public class CustomBossInfo
{
    public string bossName = "";
    public GameCareer? career;
    public RelationshipType? relType;

    public CustomBossInfo() { }

    public CustomBossInfo(string bossName, GameCareer? career)
    {
        this.bossName = bossName;
        this.career = career;
    }
}
