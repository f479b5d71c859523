namespace Orvanta;

/// <summary>What kind of animal a species is: a household pet, a wild animal or a farm animal.</summary>
[ScriptVisible]
public enum AnimalType
{
    Domestic = 0,
    Wild = 1,
    Farm = 2,
}
