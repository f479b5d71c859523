namespace Orvanta;

/// <summary>A running advertising campaign for a company, named by the company's name. Saved.</summary>
[ScriptVisible]
public class MarketingCampaign
{
    /// <summary>Yearly price by campaign type: newspaper, TV, viral.</summary>
    public static readonly IReadOnlyList<int> YearlyPrices = new[] { 5000, 10000, 25000 };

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

    /// <summary>The yearly price of a campaign type; 0 for a type that has no price.</summary>
    public static int YearlyPrice(int type) => type >= 0 && type < YearlyPrices.Count ? YearlyPrices[type] : 0;
}
