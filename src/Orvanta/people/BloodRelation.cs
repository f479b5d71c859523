namespace Orvanta;

/// <summary>How a relationship kind ties a person to the family: not at all, by blood, or by marriage.</summary>
[ScriptVisible]
public enum BloodRelation
{
    None = 0,
    Blood = 1,
    Marriage = 2,
}
