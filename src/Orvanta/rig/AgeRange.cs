namespace Orvanta;

/// <summary>Age range of a body template.</summary>
[ScriptVisible]
public enum AgeRange
{
    Infant = 0,
    Child = 1,
    Teen = 2,
    Adult = 3,
    Elder = 4,
    AnyAge = 5,
}
