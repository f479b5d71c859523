/*
 * Covers BusinessSimulator as the holder of companies, loans and campaigns: who owns the static
 * Business reference, how companies are generated and looked up, and how the lists are emptied,
 * saved and loaded. The save tests write through the simulator, clear or replace its state and
 * load again, so what they find must come from the file. Two tests run Lua scripts against the
 * same object. Companies are tied to campaigns by name but to employees by object, and several
 * tests rest on that difference.
 */
using System.Text.Json;

namespace Orvanta.Tests.Business;

/// <summary>The company world: the single object, look-ups, generation, company kinds, a new life, saving and loading.</summary>
public class CompanyWorldTests
{
    /// <summary>
    /// The first simulator claims the static reference. A later one can be built but does not claim
    /// it, and releasing that later one must not clear a reference it never held.
    /// </summary>
    [Fact]
    public void A_second_company_world_does_not_replace_the_first()
    {
        using var kit = new BusinessKit();
        var second = new BusinessSimulator(kit.Engine);
        Assert.True(kit.Sim.Claimed);
        Assert.False(second.Claimed);
        Assert.Same(kit.Sim, BusinessSimulator.Business);
        second.Release();
        Assert.Same(kit.Sim, BusinessSimulator.Business);
    }

    /// <summary>
    /// Each call adds ten companies to the list rather than replacing it, hence 300. With 19 names
    /// in the table many companies share a name, so a name does not identify a generated company.
    /// </summary>
    [Fact]
    public void Generated_companies_have_names_from_the_table_and_prices_within_their_bounds()
    {
        using var kit = new BusinessKit();
        for (int i = 0; i < 30; i++) kit.Sim.GenerateBusinesses();
        Assert.Equal(300, kit.Sim.businesses.Count);
        Assert.All(kit.Sim.businesses, b =>
        {
            Assert.Contains(b.businessName, BusinessSimulator.CompanyNames);
            Assert.InRange(b.businessValue, 15_000_000, 124_999_999);
            // The bounds lie close to a thousandth of the value's bounds: 15,000 less 80 gives
            // 14,920, and 124,999 plus 99 gives 125,098.
            Assert.InRange(b.stockPrice, 14_920, 125_098);
            Assert.InRange(b.stockChange, -20, 29);
            Assert.InRange(b.businessPerformance, 20f, 100f);
            Assert.False(b.playerOwned);
            Assert.Equal("", b.businessType);
        });
        Assert.Equal(19, BusinessSimulator.CompanyNames.Count);
    }

    /// <summary>
    /// With nothing owned the draw gives null, so callers have to check for it.
    /// </summary>
    [Fact]
    public void Any_of_the_players_companies_can_be_drawn_and_others_never()
    {
        using var kit = new BusinessKit();
        Assert.Null(kit.Sim.GetPlayerBusiness());
        kit.Company("Theirs", owned: false);
        var mine = new[] { kit.Company("A"), kit.Company("B"), kit.Company("C") };
        var drawn = new HashSet<BusinessEntity>();
        // With three companies, 200 draws make it practically certain that each comes up, and a
        // company of someone else would make the sets differ.
        for (int i = 0; i < 200; i++) drawn.Add(kit.Sim.GetPlayerBusiness()!);
        Assert.Equal(mine.ToHashSet(), drawn);
    }

    /// <summary>
    /// The match is by object: a person with the same names is not recognised as the worker.
    /// Someone who is not found still gets one of the player's companies, and the test accepts
    /// either. Null comes back only when no company is left to the player, so a result alone does
    /// not prove that the person works there.
    /// </summary>
    [Fact]
    public void The_employer_is_found_by_the_very_person_not_by_name()
    {
        using var kit = new BusinessKit();
        var first = kit.Company("First");
        var second = kit.Company("Second");
        var worker = BusinessKit.Hire(second, 2000).coworker!;
        var lookalike = new CharacterEntity { firstName = worker.firstName, lastName = worker.lastName };
        Assert.Same(second, kit.Sim.GetBusinessByEmployee(worker));
        Assert.Contains(kit.Sim.GetBusinessByEmployee(lookalike), new[] { first, second });
        kit.Sim.ReleaseAllCompanies();
        Assert.Null(kit.Sim.GetBusinessByEmployee(worker));
    }

    /// <summary>
    /// The constructor changes the person it is given, setting the relationship type on that same
    /// object. A new employee has a null propertyID, not an empty one.
    /// </summary>
    [Fact]
    public void An_employee_is_of_the_employee_kind_and_carries_the_full_name()
    {
        using var kit = new BusinessKit();
        var person = new CharacterEntity { firstName = "Ines", lastName = "Holt" };
        var e = new EmployeeEntity(person);
        Assert.Same(person, e.coworker);
        Assert.Equal("Ines Holt", e.fullName);
        Assert.Equal("Employee", person.relationshipType);
        Assert.Null(e.propertyID);
    }

    /// <summary>
    /// Both years are included in the range, and a 0 leaves that end open: { 0, 1990 } admits the
    /// year 1200, { 2000, 0 } admits 2400, and { 0, 0 } admits any year.
    /// </summary>
    [Theory]
    [InlineData(1950, 2005, 1949, false)]
    [InlineData(1950, 2005, 1950, true)]
    [InlineData(1950, 2005, 2005, true)]
    [InlineData(1950, 2005, 2006, false)]
    [InlineData(0, 1990, 1200, true)]
    [InlineData(0, 1990, 1991, false)]
    [InlineData(2000, 0, 2400, true)]
    [InlineData(2000, 0, 1999, false)]
    [InlineData(0, 0, 1, true)]
    public void A_company_kind_is_founded_only_within_its_years(int first, int last, int year, bool open)
    {
        Assert.Equal(open, new BusinessPreset { yearRange = new[] { first, last } }.InYearRange(year));
    }

    /// <summary>
    /// Reads the real content, so an edit to the shipped presets can break this test.
    /// </summary>
    [Fact]
    public void The_shipped_company_kinds_load_with_products_and_are_found_by_name()
    {
        using var kit = new BusinessKit();
        var presets = kit.Sim.businessPresets;
        Assert.Empty(kit.Game.Content.Errors);
        foreach (var kind in new[] { "Restaurant", "Retail", "Fashion", "Factory", "Publisher" })
        {
            var preset = kit.Sim.GetBusinessPreset(kind);
            Assert.NotNull(preset);
            Assert.True(preset!.availableProducts.Count >= 3, kind);
            Assert.All(preset.availableProducts, p => Assert.NotEmpty(p.randomNames));
            Assert.NotEmpty(preset.randomNames);
        }
        // Presets are found by name, so a repeated name would hide one of them.
        Assert.Equal(presets.Count, presets.Select(p => p.presetName).Distinct().Count());
        // A product is looked up within its kind: Novel exists for Publisher and gives null for
        // Restaurant. Unknown names give null instead of throwing.
        Assert.Equal("Novel", kit.Sim.GetProduct("Publisher", "Novel")?.productTypeName);
        Assert.Null(kit.Sim.GetProduct("Restaurant", "Novel"));
        Assert.Null(kit.Sim.GetBusinessPreset("Moon Base"));
    }

    /// <summary>
    /// Campaigns refer to their company by name only. One left over from the old life would
    /// therefore charge a new company that happens to have the same name.
    /// </summary>
    [Fact]
    public void A_new_life_empties_companies_loans_and_campaigns()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Old Life", value: 10_000);
        kit.Sim.AddLoan("bank", 1000, 100);
        kit.Sim.marketingCampaigns.Add(new MarketingCampaign(2, "Old Life", 3));
        kit.Sim.ResetBusiness();
        Assert.Empty(kit.Sim.businesses);
        Assert.Empty(kit.Sim.businessLoans);
        Assert.Empty(kit.Sim.marketingCampaigns);

        // A company of the next life with the same name is not charged for the old campaign.
        var next = kit.Company("Old Life", value: 10_000, owned: false);
        // The new company has no staff, offices or products, so a changed value could only come
        // from a leftover campaign.
        kit.Sim.UpdateSimSeason(false);
        Assert.Equal(10_000, next.businessValue);
        Assert.NotSame(b, next);
    }

    /// <summary>
    /// Fields are given values that differ from one another and from the defaults, so that a field
    /// lost or swapped in saving shows up. The value and the unit profit lie beyond 32 bits to
    /// catch narrowing on the way.
    /// </summary>
    private static BusinessEntity FullCompany(BusinessKit kit)
    {
        var b = kit.Company("Saved Co", performance: 55.5f, value: 7_000_000_000);
        b.businessType = "Publisher";
        b.stockPrice = 4321;
        b.stocksOwned = 12;
        b.autoCollect = true;
        // The loading test expects 900 back for this property, so the value has to come from the
        // saved record itself.
        b.properties.Add(new HouseEntity { houseid = "no-such-house", value = 900, business = true });
        var p = BusinessKit.OnSale(b, stock: 42.5f, research: 1);
        p.unitProfit = 3_000_000_000;
        p.yearEstablished = 1991;
        var e = BusinessKit.Hire(b, 2500, happiness: 33, intelligence: 77);
        e.propertyID = "abcde";
        e.yearsWorked = 4;
        return b;
    }

    /// <summary>
    /// Covers a full round trip of all three lists. The amounts of the first loan also exceed 32
    /// bits together with the company's value, and campaign progress is set so that a campaign is
    /// seen to resume where it was.
    /// </summary>
    [Fact]
    public void Companies_campaigns_and_loans_come_back_from_the_life_file()
    {
        using var kit = new BusinessKit();
        FullCompany(kit);
        kit.Sim.marketingCampaigns.Add(new MarketingCampaign(1, "Saved Co", 3) { campaignProgress = 1 });
        kit.Sim.AddLoan(BusinessLoan.LoanShark, 3_000_000_000, 250_000_000);
        // A monthly payment of -1 asks for one to be worked out: 12,000 over twelve months is
        // 1,000.
        kit.Sim.AddLoan(BusinessLoan.StudentLoan, 12000, -1);
        kit.Sim.Save("life.zive");

        // Emptying the world first means that whatever is found afterwards was read from the file.
        kit.Sim.ResetBusiness();
        kit.Sim.Load("life.zive");

        var b = Assert.Single(kit.Sim.businesses);
        Assert.Equal(("Saved Co", "Publisher", 7_000_000_000L, 55.5f, 4321L, 12L, true),
            (b.businessName, b.businessType, b.businessValue, b.businessPerformance, b.stockPrice, b.stocksOwned, b.autoCollect));
        var p = Assert.Single(b.products);
        Assert.Equal((42.5f, 1, 3_000_000_000L, 1991), (p.inventoryRemaining, p.researchRemaining, p.unitProfit, p.yearEstablished));
        var e = Assert.Single(b.employees);
        Assert.Equal((2500, 4, "abcde"), (e.salary, e.yearsWorked, e.propertyID));
        Assert.Equal(77f, e.coworker!.intelligence);
        Assert.Equal(900, Assert.Single(b.properties).value);
        var c = Assert.Single(kit.Sim.marketingCampaigns);
        Assert.Equal((1, 1, "Saved Co", 3), (c.marketingType, c.campaignProgress, c.companyName, c.campaignDuration));
        Assert.Equal(new[] { (BusinessLoan.LoanShark, 250_000_000L, 3_000_000_000L), (BusinessLoan.StudentLoan, 1000L, 12000L) },
            kit.Sim.businessLoans.Select(l => (l.loanID, l.monthlyPayment, l.paymentRemainder)));
    }

    /// <summary>
    /// The names and their order form the file format. A renamed, added or moved field in a
    /// company, product or employee fails here, and the lists below change only together with the
    /// format.
    /// </summary>
    [Fact]
    public void The_saved_records_keep_their_field_order()
    {
        using var kit = new BusinessKit();
        FullCompany(kit);
        kit.Sim.Save("order.zive");
        // The raw text is read, since loading it back into objects would hide the order.
        var json = File.ReadAllText(Path.Combine(kit.Game.Saves.Folder, "order.zive"));
        using var doc = JsonDocument.Parse(json);
        var company = doc.RootElement.GetProperty("businesses")[0];
        Assert.Equal(new[] { "businessName", "businessType", "properties", "businessValue", "businessPerformance", "playerOwned", "stockChange",
            "stockPrice", "stocksOwned", "inventoryRemaining", "products", "autoCollect", "autoRestock", "businessProfits", "businessCosts",
            "employees", "houseIDs" }, company.EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "productName", "productType", "inventoryRemaining", "researchRemaining", "unitsSold", "unitProfit", "yearEstablished" },
            company.GetProperty("products")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "performance", "yearsWorked", "salary", "propertyID", "fullName", "coworker" },
            company.GetProperty("employees")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "businesses", "marketingcampaign", "businessloans" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// A missing key must empty its list, not leave it alone; otherwise companies and debts of the
    /// life played before would leak into the loaded one.
    /// </summary>
    [Fact]
    public void A_life_file_without_company_keys_leaves_nothing_of_the_previous_life()
    {
        using var kit = new BusinessKit();
        kit.Company("Previous Life");
        kit.Sim.AddLoan("bank", 100, 10);
        kit.Sim.marketingCampaigns.Add(new MarketingCampaign(0, "Previous Life", 1));
        // The file holds one unrelated key, so it exists and can be read but has nothing for the
        // company world.
        kit.Game.Saves.Save("money", 5, "bare.zive");
        kit.Sim.Load("bare.zive");
        Assert.Empty(kit.Sim.businesses);
        Assert.Empty(kit.Sim.businessLoans);
        Assert.Empty(kit.Sim.marketingCampaigns);
    }

    /// <summary>
    /// Each key is read on its own: text where a list belongs leaves the companies empty and logs
    /// an error naming the key, while the loans in the same file still load.
    /// </summary>
    [Fact]
    public void A_damaged_company_key_is_logged_and_the_rest_still_loads()
    {
        using var kit = new BusinessKit();
        kit.Game.Saves.Save("businesses", "not a list", "broken.zive");
        kit.Game.Saves.Save("businessloans", new[] { new BusinessLoan { loanID = "bank", monthlyPayment = 5, paymentRemainder = 50 } }, "broken.zive");
        kit.Sim.Load("broken.zive");
        Assert.Empty(kit.Sim.businesses);
        Assert.Single(kit.Sim.businessLoans);
        Assert.Contains(kit.Game.Log.Errors, m => m.Contains("businesses"));
    }

    /// <summary>
    /// The script adds a loan of 1,200 with a payment of -1, which becomes 100 a month. One
    /// season's step then takes a single payment, leaving 1,100 owed and 900 in the bank.
    /// </summary>
    [Fact]
    public void Scripts_reach_the_company_world_as_Business()
    {
        using var kit = new BusinessKit();
        kit.Engine.moneyBank = 1000;
        var globals = new Dictionary<string, object?> { ["Business"] = BusinessSimulator.Business };
        kit.Engine.Lua.RunFresh("Business.AddLoan('gambling', 1200, -1) Business.UpdateSimSeason(false)", globals);
        Assert.Empty(kit.Game.Log.Errors);
        var loan = Assert.Single(kit.Sim.businessLoans);
        Assert.Equal(("gambling", 100L, 1100L), (loan.loanID, loan.monthlyPayment, loan.paymentRemainder));
        Assert.Equal(900, kit.Engine.moneyBank);
        // The script above got Business from the test's own globals, so this checks separately
        // that the engine registers the name as well.
        Assert.Contains("Business", kit.Engine.ActionGlobalProviders.Keys);
    }

    /// <summary>
    /// Lua counts from 1, so products[1] is the company's only product. Its refill costs 1,250,
    /// which the half-empty stock explains, and 4,000,000,000 becomes 3,999,998,750. That number
    /// must also reach the script's text whole, without an exponent or rounding.
    /// </summary>
    [Fact]
    public void Scripts_can_read_the_players_company_and_open_the_summary()
    {
        using var kit = new BusinessKit();
        var b = kit.Company("Scripted", value: 4_000_000_000);
        BusinessKit.OnSale(b);
        var globals = new Dictionary<string, object?> { ["Business"] = BusinessSimulator.Business };
        var r = kit.Engine.Lua.RunFresh(
            "local b = Business.GetPlayerBusiness() b.products[1].RefillStock(b) " +
            "Business.BusinessSummaryWindow(nil) return b.businessName .. ' ' .. b.businessValue", globals);
        Assert.Empty(kit.Game.Log.Errors);
        Assert.Equal("Scripted 3999998750", r!.String);
        Assert.Equal(("Business Summary", "Scripted\n<color=#94C5FF><size=0.8em></size></color>"),
            (kit.Engine.currentPageTag, Assert.Single(kit.Rows)));
    }
}
