namespace Orvanta;

/// <summary>The kind of an occupation. Stored as its integer value.</summary>
[ScriptVisible]
public enum CareerType
{
    Student = 0,
    PartTime = 1,
    FullTime = 2,
    SchoolSport = 3,
    SchoolClub = 4,
    Other = 5,
}
