namespace Orvanta;

/// <summary>How two countries (by country name) stand to each other, and whether they are at war. Pairs are unordered and may repeat.</summary>
public class CountryRelationship
{
    public string country1 = "";
    public string country2 = "";
    public float relationship = 50;
    public bool war;

    public CountryRelationship() { }

    public CountryRelationship(string country1, string country2, float relationship, bool war = false)
    {
        this.country1 = country1;
        this.country2 = country2;
        this.relationship = relationship;
        this.war = war;
    }
}
