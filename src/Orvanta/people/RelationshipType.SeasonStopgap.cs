namespace Orvanta;

// The fields of a relationship kind that the season step reads, until the relationships code brings the rest.
public partial class RelationshipType
{
    /// <summary>How a kind ties two people: not at all, by blood, or by marriage.</summary>
    [ScriptVisible]
    public enum BloodRelation { None, Blood, Marriage }

    public BloodRelation relType = BloodRelation.None;

    /// <summary>Events tested each season for every person of this kind.</summary>
    public List<GameEvent> events = new();

    /// <summary>Lua queued once a year for every friend of this kind.</summary>
    public string relationshipYearlyCheck = "";

    /// <summary>With <paramref name="bloodCheck"/>: related by blood; without: related in any way.</summary>
    public bool IsRelated(bool bloodCheck) => bloodCheck ? relType == BloodRelation.Blood : relType != BloodRelation.None;
}
