/*
 * Exercises how a player comes to own a company: the age gate of the companies page, the founding
 * dialog with its fee, name and investment, and the purchase of an existing company. Every test
 * starts from KitWithKinds, which fixes the kinds of company on offer. The results are read from
 * the bank, from the simulation's list of businesses, where playerOwned marks the player's own,
 * and from the player's owner career. Several tests call the dialog, the purchase or StartBusiness
 * directly, to skip the pages before it.
 */
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>The companies page, founding a company through its dialog, and buying one out.</summary>
public class FoundingTests
{
    /// <summary>
    /// Replaces the simulation's presets, so that the dropdown, the name suggestions and the year
    /// filter depend on the given kinds alone.
    /// </summary>
    private static BusinessKit KitWithKinds(params BusinessPreset[] kinds)
    {
        var kit = new BusinessKit();
        kit.Sim.businessPresets = kinds.ToList();
        return kit;
    }

    /// <summary>
    /// A 0 in the year range leaves that end open: Cinema, from 1910 to 0, is still offered in
    /// 1950, and Bakery, with 0 at both ends, has no limit in these tests.
    /// </summary>
    private static BusinessPreset Kind(string name, int first = 0, int last = 0, params string[] names) =>
        new() { presetName = name, yearRange = new[] { first, last }, randomNames = names.ToList() };

    /// <summary>
    /// These two presets are static and shared by the tests here, so no test may change them.
    /// </summary>
    private static readonly BusinessPreset Bakery = Kind("Bakery", 0, 0, "Crumb & Co", "Morning Loaf");
    private static readonly BusinessPreset Cinema = Kind("Cinema", 1910, 0, "The Bijou", "Starlight Screens");

    /// <summary>
    /// The two ages sit on either side of the limit. At 17 a popup explains the refusal and the
    /// page stays 0; at 18 the page opens.
    /// </summary>
    [Theory]
    [InlineData(17, false)]
    [InlineData(18, true)]
    public void The_companies_page_opens_at_18(int age, bool opens)
    {
        using var kit = KitWithKinds(Bakery);
        kit.Engine.player.age = age;
        OVFunctions.SmallBusiness();
        if (opens)
        {
            Assert.Equal((1, CompaniesPage.Title), (kit.Engine.currentPage, kit.Engine.currentPageTag));
            Assert.Equal(new[] { "New Business" }, ListPage.Headers(kit.Engine));
            Assert.Equal(new[] { "Start a company", "Buy out a company", "Stock Market 📈" }, kit.Rows);
        }
        else
        {
            Assert.Equal(("Small Business", "You are not old enough yet to start or purchase a company."), (kit.Popup.title, kit.Popup.bodyText));
            Assert.Equal(0, kit.Engine.currentPage);
        }
    }

    /// <summary>
    /// The fee is checked before the name: 14,999 with an empty name reports the missing money.
    /// Exactly 15,000 is enough and leaves 0. With 2,000,000 the largest request is cut to the
    /// slider's top of 1,000,000, so 2,000,000 - 15,000 - 1,000,000 = 985,000 remains. A name may
    /// have 40 characters but not 41, and blanks count as no name.
    /// </summary>
    public static IEnumerable<object?[]> Foundings() => new[]
    {
        // bank, typed name, investment asked, refusal, bank after, company value
        new object?[] { 14_999L, "", 0L, CompaniesPage.NoFundsText, 14_999L, 0L },
        new object?[] { 14_999L, "Crumb & Co", 0L, CompaniesPage.NoFundsText, 14_999L, 0L },
        new object?[] { 15_000L, "", 0L, CompaniesPage.NoNameText, 15_000L, 0L },
        new object?[] { 15_000L, "   ", 0L, CompaniesPage.NoNameText, 15_000L, 0L },
        new object?[] { 15_000L, "Crumb & Co", 0L, null, 0L, 0L },
        new object?[] { 2_000_000L, "Crumb & Co", long.MaxValue, null, 985_000L, 1_000_000L },
        new object?[] { 40_000_000L, "Crumb & Co", 123_457L, null, 40_000_000L - 138_457L, 123_457L },
        new object?[] { 50_000L, new string('x', 41), 0L, CompaniesPage.LongNameText, 50_000L, 0L },
        new object?[] { 50_000L, new string('x', 40), 0L, null, 35_000L, 0L },
        new object?[] { 50_000L, "Taken Ltd", 0L, CompaniesPage.TakenNameText, 50_000L, 0L },
    };

    [Theory]
    [MemberData(nameof(Foundings))]
    public void Founding_checks_the_fee_then_the_name_and_takes_fee_and_investment(long bank, string name, long invest, string? refusal, long bankAfter, long value)
    {
        using var kit = KitWithKinds(Bakery);
        // Gives the last case a name to collide with. It is not owned by the player, so it does
        // not disturb the checks on playerOwned below.
        kit.Company("Taken Ltd", owned: false);
        kit.Engine.moneyBank = bank;
        OVFunctions.SmallBusiness();
        kit.PressRow("Start a company");

        Assert.Equal(CompaniesPage.FoundingTitle, kit.Popup.title);
        Assert.Equal("Pick your company's name and business type:\n(Start-up Fees: $15,000)", kit.Popup.bodyText);
        var slider = Assert.Single(kit.Popup.rows.OfType<PageSliderRow>());
        Assert.Equal("Initial Investment ($)", slider.skillName);
        // The slider's top is what remains after the fee, between 0 and a million: 50,000 gives
        // 35,000, while 14,999 would give -1 and so becomes 0.
        Assert.Equal(Math.Clamp(bank - 15_000, 0, 1_000_000), slider.amountMax);
        slider.SetAmount(invest);
        kit.Type(name);
        kit.Press("OK");

        if (refusal != null)
        {
            Assert.Equal((CompaniesPage.FoundingErrorTitle, refusal), (kit.Popup.title, kit.Popup.bodyText));
            Assert.Equal(new[] { "OK" }, kit.ButtonTexts);
            // A refusal must leave no trace: no owned company, no career and, by the last check,
            // an untouched bank.
            Assert.DoesNotContain(kit.Sim.businesses, b => b.playerOwned);
            Assert.Null(kit.Engine.player.GetCareer(CompaniesPage.OwnerCareer));
        }
        else
        {
            var mine = Assert.Single(kit.Sim.businesses, b => b.playerOwned);
            // The investment alone becomes the company's value; the fee is spent. The performance
            // starts at 0.
            Assert.Equal((name, "Bakery", value, 0f), (mine.businessName, mine.businessType, mine.businessValue, mine.businessPerformance));
            Assert.Equal(name, kit.Engine.player.GetCareer(CompaniesPage.OwnerCareer)!.businessName);
            Assert.True(kit.Popup.IsClosing);
            // The occupation page, or the company's own page where the game has no occupation page yet.
            Assert.Contains(kit.Engine.currentPageTag, new[] { CompaniesPage.OccupationTag, CompanyPage.Tag });
            Assert.NotEmpty(kit.Engine.tempHeirarchy.buttons);
        }
        Assert.Equal(bankAfter, kit.Engine.moneyBank);
    }

    /// <summary>
    /// The name is stored in escaped form, so that tags typed by the player are displayed as text
    /// and not read as formatting. Code that needs the typed text has to unescape it.
    /// </summary>
    [Fact]
    public void A_typed_name_with_markup_is_kept_as_typed_and_shown_as_typed()
    {
        using var kit = KitWithKinds(Bakery);
        kit.Engine.moneyBank = 20_000;
        CompaniesPage.FoundingDialog(kit.Engine);
        kit.Type("<b>Bold</b> Buns/Rolls");
        kit.Press("OK");
        var mine = Assert.Single(kit.Sim.businesses, b => b.playerOwned);
        Assert.Equal(RichText.Escape("<b>Bold</b> Buns/Rolls"), mine.businessName);
        Assert.Equal("<b>Bold</b> Buns/Rolls", RichText.Unescape(mine.businessName));
    }

    [Fact]
    public void The_kind_chosen_gives_its_name_suggestions_and_its_kind_to_the_company()
    {
        using var kit = KitWithKinds(Bakery, Cinema);
        kit.Engine.moneyBank = 20_000;
        // Both kinds have to be available for the dropdown to hold two entries; 1950 lies after
        // Cinema's first year.
        kit.Engine.SetYear(1950);
        CompaniesPage.FoundingDialog(kit.Engine);
        var kinds = Assert.Single(kit.Popup.rows.OfType<UiDropdown>());
        Assert.Equal(new[] { "Bakery", "Cinema" }, kinds.options);
        var nameRow = kit.Popup.rows.OfType<InteractiveButton>().Single(r => r.input != null);
        Assert.Equal(Bakery.randomNames, nameRow.values);

        // Setting the value has to swap the suggestions at once. The random name drawn next comes
        // from the row's current list, so a stale list would give the cinema a bakery's name.
        kinds.value = 1;
        Assert.Equal(Cinema.randomNames, nameRow.values);
        nameRow.SetRandomInput();
        kit.Press("OK");
        var mine = Assert.Single(kit.Sim.businesses, b => b.playerOwned);
        Assert.Equal("Cinema", mine.businessType);
        Assert.Contains(mine.businessName, Cinema.randomNames);
    }

    /// <summary>
    /// 1905 falls between the two ranges: Telegraph ended in 1900 and Cinema begins in 1910. The
    /// large balance rules out missing money as the reason, and the close button is the way out.
    /// </summary>
    [Fact]
    public void A_year_without_any_kind_says_so_and_offers_no_OK()
    {
        using var kit = KitWithKinds(Cinema, Kind("Telegraph", 1850, 1900));
        kit.Engine.moneyBank = 1_000_000;
        kit.Engine.SetYear(1905);
        CompaniesPage.FoundingDialog(kit.Engine);
        Assert.Equal(CompaniesPage.FoundingTitle, kit.Popup.title);
        Assert.Contains("No kind of company can be founded in 1905", kit.Popup.bodyText);
        Assert.Empty(kit.ButtonTexts);
        Assert.True(kit.Popup.closeButtonShown);
        Assert.Empty(kit.Popup.rows);
    }

    // ---- Buying out -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(500_000L, 500_000L, false, 500_000L)]
    [InlineData(500_001L, 500_000L, true, 1L)]
    [InlineData(0L, -50_000L, true, 0L)]
    [InlineData(-10L, -50_000L, true, -10L)]
    public void Buying_needs_more_than_the_value_and_never_pays_the_buyer(long bank, long value, bool bought, long bankAfter)
    {
        // The bank must exceed the value: at 500,000 against 500,000 the purchase is refused, and
        // with one more it succeeds and leaves 1. A negative value is affordable even with -10 in
        // the bank, but the price then counts as 0, so the balance does not rise.
        using var kit = KitWithKinds(Bakery);
        var target = kit.Company("Old Mill", performance: 33, value: value, owned: false);
        kit.Engine.moneyBank = bank;
        CompaniesPage.BuyOutPage(kit.Engine);
        Assert.Equal(CompaniesPage.BuyOutTitle, kit.Engine.currentPageTag);
        Assert.Equal(("Business Performance", 33f, 100f), kit.Bar("Old Mill"));
        kit.PressRow("Old Mill");
        Assert.Equal(CompaniesPage.PurchaseTitle, kit.Popup.title);
        Assert.Equal("This company is currently valued at " + kit.Engine.CountrySim.ExchangeMoney(value, true) + ".", kit.Popup.bodyText);
        kit.Press("Purchase company");

        Assert.Equal(bought, target.playerOwned);
        Assert.Equal(bankAfter, kit.Engine.moneyBank);
        // The purchase hands the company over without altering its value, whether it goes through
        // or not.
        Assert.Equal(value, target.businessValue);
        if (!bought) Assert.Equal("Purchase Company - Error", kit.Popup.title);
        else Assert.Equal("Old Mill", kit.Engine.player.GetCareer(CompaniesPage.OwnerCareer)!.businessName);
    }

    /// <summary>
    /// The staff, kind and performance of a bought company are drawn at random, so 40 purchases are
    /// sampled against ranges.
    /// </summary>
    [Fact]
    public void A_bought_company_gets_one_to_three_adults_paid_by_their_wits_a_kind_word_and_a_new_performance()
    {
        using var kit = KitWithKinds(Bakery);
        // The balance is as large as it can be, so no round is refused for lack of money.
        kit.Engine.moneyBank = long.MaxValue;
        var seen = new HashSet<int>();
        for (int round = 0; round < 40; round++)
        {
            // A performance of 200 lies outside the range checked below, so the check passes when
            // the purchase has replaced it with a new one.
            var target = kit.Company("Shop" + round, performance: 200, owned: false);
            CompaniesPage.Purchase(kit.Engine, target);
            Assert.InRange(target.employees.Count, 1, 3);
            seen.Add(target.employees.Count);
            Assert.Contains(target.businessType, CompaniesPage.BoughtKinds);
            Assert.InRange(target.businessPerformance, 0, 99);
            foreach (var e in target.employees)
            {
                Assert.InRange(e.salary, 500, 5449);
                Assert.InRange(e.coworker!.age, 18, 64);
                // Staff who come with a bought company belong to no office yet.
                Assert.True(string.IsNullOrEmpty(e.propertyID));
                Assert.Equal(EmployeeEntity.EmployeeKind, e.coworker.relationshipType);
            }
            kit.Game.Scheduler.Advance(1);
        }
        // With equal chances, 40 rounds miss one of the three counts about three times in ten
        // million runs.
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
        // The owner career is a single entry made by the first purchase. The 39 later ones neither
        // add to it nor rename it.
        Assert.Equal("Shop0", Assert.Single(kit.Engine.player.careers).businessName);
    }

    [Fact]
    public void Buying_the_last_company_is_a_monopoly_once_and_the_next_page_brings_ten_new_ones()
    {
        using var kit = KitWithKinds(Bakery);
        // The sign-in precedes the purchases, because the achievement is looked up through
        // kit.Engine.Online.
        kit.Engine.SignInLocally();
        kit.Engine.moneyBank = long.MaxValue;
        var first = kit.Company("First", owned: false);
        var second = kit.Company("Second", owned: false);
        CompaniesPage.Purchase(kit.Engine, first);
        // One company is still for sale after the first purchase. The achievement comes when no
        // unowned company is left.
        Assert.False(kit.Engine.Online.HasUnlockedAchievement(CompaniesPage.MonopolyAchievement));
        CompaniesPage.Purchase(kit.Engine, second);
        Assert.True(kit.Engine.Online.HasUnlockedAchievement(CompaniesPage.MonopolyAchievement));
        // buying one's own company again charges again and counts no second time
        CompaniesPage.Purchase(kit.Engine, second);
        Assert.Single(kit.Game.Log.Lines, l => l.Message == "Achievement unlocked: " + CompaniesPage.MonopolyAchievement);

        CompaniesPage.BuyOutPage(kit.Engine);
        // The page refills an empty market with ten companies: 2 owned plus 10 new make 12. The
        // rows show that owned companies stay listed too.
        Assert.Equal(12, kit.Sim.businesses.Count);
        Assert.Equal(12, kit.Rows.Count);
        Assert.Equal(10, kit.Sim.businesses.Count(b => !b.playerOwned));
    }

    /// <summary>
    /// Calls the starting function without the dialog, so neither the fee nor the name checks take
    /// part.
    /// </summary>
    [Fact]
    public void Starting_a_business_registers_it_once_and_generates_a_market_first_when_there_is_none()
    {
        using var kit = KitWithKinds(Bakery);
        var given = new BusinessEntity { businessName = "Given", businessPerformance = 80 };
        var made = OVFunctions.StartBusiness("Bakery", given);
        Assert.Same(given, made);
        // Ten generated companies plus the given one make 11. Its place at the end shows that the
        // market was filled before it was added.
        Assert.Equal(11, kit.Sim.businesses.Count);
        Assert.Same(given, kit.Sim.businesses[^1]);
        // The given object is taken over but not as it was: the performance of 80 is reset to 0,
        // and the kind and owner are set.
        Assert.Equal((true, 0f, "Bakery"), (given.playerOwned, given.businessPerformance, given.businessType));
        Assert.Equal(CompanyPage.Tag, kit.Engine.currentPageTag);

        // Without a given company a new one is made. The market already has companies for sale, so
        // the count grows by one. The career keeps the name of the first company.
        OVFunctions.StartBusiness("Bakery", null);
        Assert.Equal(12, kit.Sim.businesses.Count);
        Assert.Equal("Given", kit.Engine.player.GetCareer(CompaniesPage.OwnerCareer)!.businessName);
    }
}
