namespace Orvanta;

/// <summary>The kind of building of a house record. Only apartments behave differently (an apartment number; a family flat is rented).</summary>
[ScriptVisible]
public enum HouseType
{
    Residential = 0,
    Townhouse = 1,
    Mansion = 2,
    Apartment = 3,
    Business = 4,
    Other = 5,
}
