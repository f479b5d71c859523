namespace Orvanta.Tests.Business;

/// <summary>The summary page of the player's companies.</summary>
public class SummaryPageTests
{
    [Fact]
    public void The_summary_lists_each_owned_company_with_its_kind_and_performance()
    {
        using var kit = new BusinessKit();
        kit.Company("Not Mine", owned: false);
        var a = kit.Company("Alpha", performance: 42);
        a.businessType = "Retail";
        kit.Company("Beta", performance: 90).businessType = "Factory";
        BusinessEntity? opened = null;
        void Open(BusinessEntity b) => opened = b;
        BusinessEntity.ManagementPageRequested += Open;
        try
        {
            var page = kit.Sim.BusinessSummaryWindow();
            Assert.Equal((1, "Business Summary"), (kit.Engine.currentPage, kit.Engine.currentPageTag));
            Assert.Equal(new[] { "Your Owned Businesses", "Alpha\n<color=#94C5FF><size=0.8em>Retail</size></color>", "Beta\n<color=#94C5FF><size=0.8em>Factory</size></color>" },
                page.rows.Select(r => r.text));
            Assert.True(page.rows[0].isHeader);
            Assert.Equal(("Performance", 42f, 100f), (page.rows[1].barLabel, page.rows[1].barValue, page.rows[1].barMax));
            page.rows[1].Press();
            Assert.Same(a, opened);
            Assert.False(kit.Popup.IsOpen);
        }
        finally { BusinessEntity.ManagementPageRequested -= Open; }
    }

    [Fact]
    public void The_summary_is_empty_without_owned_companies_or_when_a_company_is_given()
    {
        using var kit = new BusinessKit();
        Assert.Empty(kit.Sim.BusinessSummaryWindow().rows);
        var mine = kit.Company("Mine");
        Assert.Empty(kit.Sim.BusinessSummaryWindow(mine).rows);
        Assert.Equal("Business Summary", kit.Engine.currentPageTag);
    }

    [Fact]
    public void A_minor_is_told_companies_are_for_adults()
    {
        using var kit = new BusinessKit();
        kit.Engine.player.age = 17;
        kit.Company("Lemonade Stand");
        var page = kit.Sim.BusinessSummaryWindow();
        Assert.Equal("Small Business", kit.Popup.title);
        Assert.Equal("You are not old enough yet to start or purchase a company.", kit.Popup.bodyText);
        Assert.Equal(2, page.rows.Count);
    }
}
