namespace Orvanta;

// The summary page of the player's companies, and the stock market for scripts.
public partial class BusinessSimulator
{
    public const string SummaryTitle = "Business Summary";

    /// <summary>
    /// The list page "Business Summary": a header and a row per company the player owns, each opening its
    /// company page. With a company given, or when the player owns none, the page stays empty. The companies
    /// page is built first, so a player under 18 is told that companies are for adults.
    /// </summary>
    public void BusinessSummaryWindow(BusinessEntity? bus = null)
    {
        var engine = Engine;
        if (engine == null) return;
        OVFunctions.SmallBusiness();
        CompanyListPage.Show(engine, SummaryTitle, () =>
        {
            var owned = PlayerBusinesses();
            if (bus != null || owned.Count == 0) return;
            engine.AddCategory("Your Owned Businesses");
            foreach (var b in owned)
            {
                var company = b;
                engine.AddButton(company.businessName + "\n<color=#94C5FF><size=0.8em>" + company.businessType + "</size></color>",
                    company.ManageBusinessPage, "Performance", company.businessPerformance, 100);
            }
        });
    }

    /// <summary>Opens the stock market page.</summary>
    public void StockMarketPage() => OVFunctions.StockMarket();
}
