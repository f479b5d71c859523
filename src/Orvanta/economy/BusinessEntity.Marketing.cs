namespace Orvanta;

// Advertising the company: the marketing page and buying a campaign.
public partial class BusinessEntity
{
    /// <summary>The marketing page: this company's running campaigns and the kinds on offer this year.</summary>
    public void ManageMarketing()
    {
        if (OrvantaEngine.Main is { } engine) MarketingPage.Show(engine, this);
    }

    /// <summary>The purchase dialog of one kind of campaign, with its duration.</summary>
    public void StartMarketingCampaign(int campaignType)
    {
        if (OrvantaEngine.Main is { } engine) MarketingPage.PurchaseDialog(engine, this, campaignType);
    }

    /// <summary>Records a campaign of that kind for this company, unless one of the kind runs for it already.</summary>
    internal void CreateCampaignConfirm(int campaignType, int duration)
    {
        if (OrvantaEngine.Main is { } engine) MarketingPage.StartCampaign(engine, this, campaignType, duration);
    }
}
