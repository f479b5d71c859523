namespace Orvanta;

/// <summary>A running advertising campaign for a company, named by the company's name. Saved.</summary>
[ScriptVisible]
public class MarketingCampaign
{
    /// <summary>Yearly price by campaign type: newspaper, TV, viral.</summary>
    public static readonly IReadOnlyList<int> YearlyPrices = new[] { 5000, 10000, 25000 };
    /// <summary>What the marketing page offers each type as, by type.</summary>
    public static readonly IReadOnlyList<string> PurchaseNames = new[] { "Newspaper Campaign", "TV Commercial Campaign", "Social Media Advertisement Campaign" };
    /// <summary>The first year each type can be bought in, by type (0: always).</summary>
    public static readonly IReadOnlyList<int> FirstYears = new[] { 0, 1950, 2005 };

    /// <summary>0 newspaper, 1 TV, 2 viral.</summary>
    public int marketingType;
    /// <summary>Years run so far.</summary>
    public int campaignProgress;
    public string companyName = "";
    /// <summary>Years the campaign runs.</summary>
    public int campaignDuration;

    public MarketingCampaign() { }

    public MarketingCampaign(int type, string company, int years)
    {
        marketingType = type;
        companyName = company ?? "";
        campaignDuration = years;
    }

    public string MarketingTypeName() => marketingType switch
    {
        0 => "Newspaper Campaign",
        1 => "TV Campaign",
        2 => "Viral Marketing Campaign",
        _ => "Marketing Campaign",
    };

    /// <summary>Whether the type is one that can be bought at all.</summary>
    public static bool IsKnownType(int type) => type >= 0 && type < YearlyPrices.Count;

    /// <summary>Whether a campaign of that type can be bought in that year: newspapers always, television from 1950, the web from 2005.</summary>
    public static bool OfferedIn(int type, int year) => IsKnownType(type) && year >= FirstYears[type];

    /// <summary>The yearly price of a campaign type; 0 for a type that has no price.</summary>
    public static int YearlyPrice(int type) => IsKnownType(type) ? YearlyPrices[type] : 0;
}
