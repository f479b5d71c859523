/*
 * Checks the sale and the ending of marketing campaigns, which live in one list on the simulation
 * and are tied to a company by its name. Every test makes its own kit, and those about the page
 * set the year first, because the year decides which kinds are offered. A purchase goes from
 * StartMarketingCampaign, directly or through a row, to a dialog whose start button adds the
 * campaign. The page then filters the shared list by company to show what is running.
 */
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>The marketing page reached from the company page: the kinds each era offers, buying a campaign, one of a kind at a time, and ending one early.</summary>
public class MarketingPageTests
{
    /// <summary>
    /// Goes through the company page, so that the row leading here is tested as well. The title is
    /// checked at once, so a failed opening shows here and not in a later row check.
    /// </summary>
    private static void OpenMarketing(BusinessKit kit, BusinessEntity b)
    {
        b.ManageBusinessPage();
        kit.PressRow(CompanyPage.MarketingRow);
        Assert.Equal(MarketingPage.Tag, ListPage.Title(kit.Engine));
    }

    /// <summary>
    /// The years sit on both sides of each change: television arrives in 1950 and social media in
    /// 2005. With nothing running, the rows are just the offers, though both headers are shown.
    /// </summary>
    [Theory]
    [InlineData(1949, new[] { "Newspaper Campaign" })]
    [InlineData(1950, new[] { "Newspaper Campaign", "TV Commercial Campaign" })]
    [InlineData(2004, new[] { "Newspaper Campaign", "TV Commercial Campaign" })]
    [InlineData(2005, new[] { "Newspaper Campaign", "TV Commercial Campaign", "Social Media Advertisement Campaign" })]
    public void Each_era_offers_the_campaigns_of_its_media(int year, string[] offered)
    {
        using var kit = new BusinessKit();
        kit.Engine.SetYear(year);
        OpenMarketing(kit, kit.Company("Crumb Hall"));
        Assert.Equal(new[] { MarketingPage.RunningHeader, MarketingPage.PurchaseHeader }, ListPage.Headers(kit.Engine));
        Assert.Equal(offered, kit.Rows);
    }

    /// <summary>
    /// A slider value of -1 means the slider is not touched and its preset of 2 years counts.
    /// Moving it to 0 gives 1 year, because the slider's lowest value is 1.
    /// </summary>
    public static IEnumerable<object[]> Purchases() => new[]
    {
        // kind, row, slider moved to (none: left alone), price text, years recorded
        new object[] { 0, "Newspaper Campaign", -1f, "$5,000", 2 },
        new object[] { 1, "TV Commercial Campaign", 10f, "$10,000", 10 },
        new object[] { 2, "Social Media Advertisement Campaign", 0f, "$25,000", 1 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_campaign_is_bought_for_one_to_ten_years_and_costs_nothing_at_once(int type, string row, float slid, string price, int years)
    {
        using var kit = new BusinessKit();
        kit.Engine.SetYear(2010);
        // The value of 1,000 is below the cheapest yearly cost of 5,000. The purchase still
        // succeeds and leaves it as it is, so the price neither blocks the start nor is taken at
        // that moment.
        var b = kit.Company("Crumb Hall", value: 1_000);
        OpenMarketing(kit, b);
        kit.PressRow(row);
        Assert.Equal((MarketingPage.PurchaseTitle, false), (kit.Popup.title, kit.Popup.showBanner));
        Assert.Equal("Would you like to start this campaign? (Costs " + price + "/year)", kit.Popup.bodyText);
        var slider = Assert.Single(kit.Popup.rows.OfType<PageSliderRow>());
        Assert.Equal((MarketingPage.DurationRow, 2f, 1f, 10f, true), (slider.skillName, slider.slider.value, slider.slider.minValue, slider.slider.maxValue, slider.slider.interactable));
        if (slid >= 0) slider.slider.value = slid;
        kit.Press(MarketingPage.StartButton);

        var c = Assert.Single(kit.Sim.marketingCampaigns);
        Assert.Equal((type, "Crumb Hall", years, 0), (c.marketingType, c.companyName, c.campaignDuration, c.campaignProgress));
        Assert.Equal(1_000, b.businessValue);
        Assert.Equal((0, true), (kit.Engine.currentPage, kit.Popup.IsClosing));
        Assert.Contains("You purchased a marketing campaign for your company Crumb Hall.", kit.LogLines);
    }

    [Fact]
    public void A_company_runs_one_campaign_of_each_kind_while_another_company_may_run_the_same_kind()
    {
        using var kit = new BusinessKit();
        kit.Engine.SetYear(2010);
        var hall = kit.Company("Crumb Hall");
        var mill = kit.Company("Old Mill");
        foreach (var type in new[] { 0, 1, 2 })
        {
            hall.StartMarketingCampaign(type);
            kit.Press(MarketingPage.StartButton);
        }
        // The dialog opens even for a kind already running; the duplicate is refused when the
        // start button is pressed. The list must then still hold the three earlier campaigns.
        hall.StartMarketingCampaign(1);
        kit.Press(MarketingPage.StartButton);
        Assert.Equal((MarketingPage.ErrorTitle, false), (kit.Popup.title, kit.Popup.showBanner));
        Assert.Equal("You can not purchase this marketing campain because one of it's kind is already running for this company.", kit.Popup.bodyText);
        Assert.Equal(new[] { "Continue" }, kit.ButtonTexts);
        Assert.Equal(new[] { 0, 1, 2 }, kit.Sim.marketingCampaigns.Select(c => c.marketingType));

        mill.StartMarketingCampaign(1);
        kit.Press(MarketingPage.StartButton);
        Assert.Equal(4, kit.Sim.marketingCampaigns.Count);
        Assert.Equal("Old Mill", kit.Sim.marketingCampaigns[^1].companyName);
    }

    [Fact]
    public void The_page_lists_the_companys_campaigns_with_their_years_and_one_can_be_ended_early()
    {
        using var kit = new BusinessKit();
        kit.Engine.SetYear(1960);
        var b = kit.Company("Crumb Hall");
        var paper = new MarketingCampaign(0, "Crumb Hall", 4) { campaignProgress = 1 };
        var tv = new MarketingCampaign(1, "Crumb Hall", 2);
        var elsewhere = new MarketingCampaign(0, "Old Mill", 3);
        // The other company's campaign stands between the two, so a page that ignored the company
        // name or removed by the wrong position would be caught.
        kit.Sim.marketingCampaigns.AddRange(new[] { paper, elsewhere, tv });
        OpenMarketing(kit, b);
        // Running campaigns come first, then the offers. The television labels differ between the
        // two groups, and a kind already running is still offered.
        Assert.Equal(new[] { "Newspaper Campaign", "TV Campaign", "Newspaper Campaign", "TV Commercial Campaign" }, kit.Rows);
        // Taken by position, because the text "Newspaper Campaign" appears twice on the page, once
        // as a running campaign and once as an offer.
        var first = ListPage.Buttons(kit.Engine)[0];
        Assert.Equal(("Progress (1/4 years)", 1f, 4f), (first.sliderText, first.sliderPanel.value, first.sliderPanel.maxValue));

        Assert.True(first.Press());
        kit.Settle();
        Assert.Equal(("Newspaper Campaign", "Would you like to end this campaign early?"), (kit.Popup.title, kit.Popup.bodyText));
        Assert.Equal(new[] { MarketingPage.FinishButton }, kit.ButtonTexts);
        kit.Press(MarketingPage.FinishButton);
        Assert.Equal(new[] { elsewhere, tv }, kit.Sim.marketingCampaigns);
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.Contains("You ended a marketing campaign early.", kit.LogLines);

        // Ending the campaign returned to page 0, so the page is opened again to test that its
        // exit leads back to the company.
        OpenMarketing(kit, b);
        kit.Engine.PageScreen.ExitButton.Press();
        kit.Game.Scheduler.Advance(1);
        Assert.Equal(CompanyPage.Tag, ListPage.Title(kit.Engine));
    }

    [Fact]
    public void A_kind_of_campaign_that_does_not_exist_is_neither_offered_nor_bought()
    {
        using var kit = new BusinessKit();
        kit.Company("Crumb Hall");
        // The kinds are 0 to 2, so 3 is the first invalid one. The script call skips the page,
        // which means the method itself has to refuse it, and it does so without a popup.
        kit.RunScript("Business.GetPlayerBusiness().StartMarketingCampaign(3)");
        Assert.False(kit.Popup.IsOpen);
        Assert.Empty(kit.Sim.marketingCampaigns);
    }
}
