/*
 * Drives the company page through BusinessKit, which holds an engine, a company world and helpers
 * that press rows and popup buttons. Tests set fields on a company, open the page or a dialog,
 * press through it, and then compare page texts, the bank balance and ownership. The founding test
 * instead uses LifeRig, because it has to save a life, restart the engine and load the file again.
 * Page and world share the same company objects, so a field changed in a test shows up once the
 * page is drawn again.
 */
using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>The company page: its summary, its rows, the sale of the company; and a founded company kept in the life file.</summary>
public class CompanyPageTests
{
    /// <summary>
    /// The office's value serves as its monthly rent: 1,200 here adds 3,600 to a season's estimated
    /// costs and 14,400 to a year's.
    /// </summary>
    private static HouseEntity Office(int monthly) => new() { business = true, value = monthly, owners = new(), houseoccupants = new() };

    /// <summary>
    /// Estimated costs are worked out from staff and offices, not from the stored costs. One
    /// employee at 2,000 and one office at 1,200 make 3,200 a month, so 9,600 for a season of three
    /// months and 38,400 for a year. The third case has neither and shows $0. It also fixes where
    /// the minus goes: after the dollar sign for profits, before it for costs and value.
    /// </summary>
    public static IEnumerable<object[]> Summaries() => new[]
    {
        new object[] { false, 12_345L, 6_000L, 50_000L, 2, 1,
            "<size=2.5em><align=center>Brick Lane</size>\nBusiness Type: Bakery\nProducts: 2\tEmployees: 1\n\nLast Season's Profits: $12,345"
            + "\nLast Season's Costs: <color=red>$6,000</color>\nEstimated Costs: $9,600\nBusiness Value: <size=1.4em>$50,000</size></align>" },
        new object[] { true, 12_345L, 6_000L, 50_000L, 2, 1,
            "<size=2.5em><align=center>Brick Lane</size>\nBusiness Type: Bakery\nProducts: 2\tEmployees: 1\n\nLast Year's Profits: $12,345"
            + "\nLast Year's Costs: <color=red>$6,000</color>\nEstimated Costs: $38,400\nBusiness Value: <size=1.4em>$50,000</size></align>" },
        new object[] { false, -7_500L, -20L, -1_234_567L, 0, 0,
            "<size=2.5em><align=center>Brick Lane</size>\nBusiness Type: Bakery\nProducts: 0\tEmployees: 0\n\nLast Season's Profits: $-7,500"
            + "\nLast Season's Costs: <color=red>-$20</color>\nEstimated Costs: $0\nBusiness Value: <size=1.4em>-$1,234,567</size></align>" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void The_summary_counts_a_season_or_a_year_and_shows_negative_figures(bool yearly, long profits, long costs, long value, int products, int staff, string text)
    {
        using var kit = new BusinessKit();
        kit.Yearly(yearly);
        var b = kit.Company("Brick Lane", performance: 47.5f, value: value);
        b.businessType = "Bakery";
        (b.businessProfits, b.businessCosts) = (profits, costs);
        for (int i = 0; i < products; i++) BusinessKit.OnSale(b);
        for (int i = 0; i < staff; i++) BusinessKit.Hire(b, 2_000);
        // The office comes only with staff, so the case without staff has nothing to estimate
        // costs from.
        if (staff > 0) b.properties.Add(Office(1_200));

        b.ManageBusinessPage();
        Assert.Equal((1, CompanyPage.Tag), (kit.Engine.currentPage, ListPage.Title(kit.Engine)));
        Assert.Equal(text, Assert.Single(ListPage.Texts(kit.Engine)));
        var bar = Assert.Single(kit.Engine.currentContent!.children.OfType<PageSliderRow>());
        // The bar only displays performance on a scale up to 100; it must not be interactable, or
        // the player could drag it.
        Assert.Equal((CompanyPage.PerformanceBar, 47.5f, 100f, false), (bar.skillName, bar.slider.value, bar.slider.maxValue, bar.slider.interactable));
        Assert.EndsWith("%", bar.amountText);
        // The order of the rows is checked as well as their presence.
        Assert.Equal(new[] { CompanyPage.DividendsRow, CompanyPage.ProductsRow, EmployeesPage.Row, OfficesPage.Row, CompanyPage.MarketingRow, CompanyPage.SellRow }, kit.Rows);
    }

    /// <summary>
    /// The summary is opened first so that the company page has a page beneath it for ReturnPage to
    /// go back to. The value changes while the company page is showing, so $77,000 can appear only
    /// if RefreshShown builds the text again from the company.
    /// </summary>
    [Fact]
    public void The_dividend_row_opens_the_dividend_dialog_and_a_step_back_shows_the_company_as_it_is_now()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Brick Lane", value: 50_000);
        b.businessProfits = 100_000;
        kit.Sim.BusinessSummaryWindow();
        kit.PressRow(Assert.Single(kit.Rows));
        kit.PressRow(CompanyPage.DividendsRow);
        Assert.Equal(BusinessEntity.DividendTitle, kit.Popup.title);
        kit.Press("Never mind");
        b.businessValue = 77_000;
        kit.Engine.PageScreen.RefreshShown();
        Assert.Contains("$77,000", Assert.Single(ListPage.Texts(kit.Engine)));
        kit.Engine.ReturnPage();
        Assert.Equal(BusinessSimulator.SummaryTitle, kit.Engine.currentPageTag);
    }

    /// <summary>
    /// The owner career depends on whether another owned company remains, not on the price. A
    /// negative value is paid out as it stands: 1,000 in the bank and a company worth -30,000 leave
    /// -29,000.
    /// </summary>
    [Theory]
    [InlineData(2, 80_000L, true)]
    [InlineData(1, 80_000L, false)]
    [InlineData(1, -30_000L, false)]
    public void Selling_pays_the_value_and_the_last_sale_ends_the_owners_career(int owned, long value, bool stillOwner)
    {
        using var kit = new BusinessKit();
        kit.Engine.moneyBank = 1_000;
        var sold = kit.Company("Brick Lane", value: value);
        // The second company is what keeps the career alive in the first case.
        if (owned > 1) kit.Company("Second Shop");
        kit.Engine.player.JoinCareer(CompaniesPage.OwnerCareer, "Brick Lane");
        sold.ManageBusinessPage();
        kit.PressRow(CompanyPage.SellRow);
        Assert.Equal(CompanyPage.SellTitle, kit.Popup.title);
        Assert.Equal("Your company is currently valued at " + kit.Engine.CountrySim.ExchangeMoney(value, true)
                     + ". Are you sure you want to sell this company? (you will be revoked of your owner title)", kit.Popup.bodyText);
        kit.Press("Sell company");

        Assert.False(sold.playerOwned);
        // A sold company stays in the world's list and only loses its playerOwned mark, so code
        // that walks the list must check ownership.
        Assert.Contains(sold, kit.Sim.businesses);
        Assert.Equal(1_000 + value, kit.Engine.moneyBank);
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.Contains("You sold your company Brick Lane and received a paycheck of " + kit.Engine.CountrySim.ExchangeMoney(value, true) + ".", kit.LogLines);
        Assert.Equal(stillOwner, kit.Engine.player.GetCareer(CompaniesPage.OwnerCareer) != null);
    }

    /// <summary>
    /// SellDialog can be opened without the page beneath it. Declining must leave both ownership
    /// and the bank untouched.
    /// </summary>
    [Fact]
    public void Never_mind_keeps_the_company()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Brick Lane", value: 5);
        CompanyPage.SellDialog(kit.Engine, b);
        kit.Press("Never mind");
        Assert.True(b.playerOwned);
        Assert.Equal(0, kit.Engine.moneyBank);
    }

    /// <summary>
    /// Follows one founded and one bought company through the founding dialog, the purchase, a
    /// save, a restart and a load. It covers what the world's own save tests do not: the owner
    /// career and the bank balance have to return together with the companies.
    /// </summary>
    [Fact]
    public void A_company_founded_and_one_bought_come_back_with_the_life()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.player.age = 30;
        e.moneyBank = 500_000;
        var sim = e.BusinessSim;
        // The test never picks a kind in the dialog, so the founded company is expected to be of
        // the first preset open in the current year.
        var kind = sim.businessPresets.First(p => p.InYearRange(e.currentYear));
        CompaniesPage.FoundingDialog(e);
        var slider = e.popup.rows.OfType<PageSliderRow>().Single();
        slider.SetAmount(200_000);
        // The name field is the one button row that carries an input; Single fails if the dialog
        // gains a second.
        var input = e.popup.rows.OfType<InteractiveButton>().Single(r => r.input != null).input!;
        input.text = "Harbour Lights";
        input.Submit();
        rig.Services.Scheduler.Advance(0.5);
        e.popup.buttons.Single(b => b.buttonText == "OK").Press();
        rig.Services.Scheduler.Advance(1);
        var bought = sim.businesses.First(b => !b.playerOwned);
        bought.businessValue = 1_000;
        CompaniesPage.Purchase(e, bought);
        rig.Services.Scheduler.Advance(1);
        // Names and salaries are copied into a list before saving, so the later comparison does
        // not lean on the old engine's objects.
        var staff = bought.employees.Select(x => (x.fullName, x.salary)).ToList();
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();

        // The engine restarts without starting a life, so the companies checked below come from
        // the file.
        var back = rig.Restart(start: false);
        Assert.True(back.LoadFile(file, true));
        // Narrowing to owned companies first matters because generated names can repeat, and
        // Single would fail on a namesake.
        var mine = back.BusinessSim.businesses.Where(b => b.playerOwned).ToList();
        Assert.Equal(2, mine.Count);
        var founded = mine.Single(b => b.businessName == "Harbour Lights");
        Assert.Equal((kind.presetName, 200_000L), (founded.businessType, founded.businessValue));
        var again = mine.Single(b => b.businessName == bought.businessName);
        Assert.Equal(staff, again.employees.Select(x => (x.fullName, x.salary)));
        // The career keeps the name of the founded company; the later purchase does not replace
        // it.
        Assert.Equal("Harbour Lights", back.player.GetCareer(CompaniesPage.OwnerCareer)!.businessName);
        // Of the 500,000 at the start, 200,000 went into the founded company, 15,000 more was
        // spent on top and 1,000 paid for the purchase, which leaves 284,000.
        Assert.Equal(300_000 - 15_000 - 1_000, back.moneyBank);
    }
}
