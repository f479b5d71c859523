/*
 * Opens the summary of the player's companies, directly or by script, and reads back what the list
 * page shows: title, headers, rows and performance bars. Companies are added to the kit before the
 * window opens, and the tests then compare the rows or press one to follow it to the company's
 * page.
 */
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>The summary page of the player's companies, on the list page.</summary>
public class SummaryPageTests
{
    [Fact]
    public void The_summary_lists_each_owned_company_with_its_kind_and_performance_and_a_row_opens_its_page()
    {
        using var kit = new BusinessKit();
        // This company must be missing from the rows below, which shows that the list is filtered
        // by owner.
        kit.Company("Not Mine", owned: false);
        var a = kit.Company("Alpha", performance: 42);
        a.businessType = "Retail";
        kit.Company("Beta", performance: 90).businessType = "Factory";

        kit.Sim.BusinessSummaryWindow();
        Assert.Equal((1, "Business Summary"), (kit.Engine.currentPage, kit.Engine.currentPageTag));
        Assert.Equal(new[] { "Your Owned Businesses" }, ListPage.Headers(kit.Engine));
        string alpha = "Alpha\n<color=#94C5FF><size=0.8em>Retail</size></color>";
        Assert.Equal(new[] { alpha, "Beta\n<color=#94C5FF><size=0.8em>Factory</size></color>" }, kit.Rows);
        Assert.Equal(("Performance", 42f, 100f), kit.Bar(alpha));

        kit.PressRow(alpha);
        Assert.Equal(CompanyPage.Tag, kit.Engine.currentPageTag);
        Assert.StartsWith("<size=2.5em><align=center>Alpha</size>", Assert.Single(ListPage.Texts(kit.Engine)));
        // The row leads straight to the company's page, with no dialog in between.
        Assert.False(kit.Popup.IsOpen);
    }

    [Fact]
    public void The_summary_is_empty_without_owned_companies_or_when_a_company_is_given()
    {
        using var kit = new BusinessKit();
        kit.Sim.BusinessSummaryWindow();
        Assert.Equal("Business Summary", ListPage.Title(kit.Engine));
        Assert.Empty(kit.Engine.currentContent!.children.Where(c => c.active));
        var mine = kit.Company("Mine");
        // The player owns a company here, so the empty list comes from passing one in, not from
        // having none to show.
        kit.Sim.BusinessSummaryWindow(mine);
        Assert.Empty(kit.Rows);
        Assert.Empty(ListPage.Headers(kit.Engine));
    }

    [Fact]
    public void A_minor_is_told_companies_are_for_adults_and_the_summary_still_shows()
    {
        using var kit = new BusinessKit();
        // One year short of 18: the refusal is a dialog on top of the page, and the row for the
        // company already owned is still built.
        kit.Engine.player.age = 17;
        kit.Company("Lemonade Stand");
        kit.RunScript("Business.BusinessSummaryWindow(nil)");
        Assert.Equal("Small Business", kit.Popup.title);
        Assert.Equal("You are not old enough yet to start or purchase a company.", kit.Popup.bodyText);
        Assert.Equal("Business Summary", kit.Engine.currentPageTag);
        Assert.Single(kit.Rows);
    }
}
