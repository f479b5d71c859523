/*
 * Compares the finances window, and the summary of the same figures, with what the next age step
 * does to the bank, then checks what a player's parents earn and are worth. Window tests set up an
 * engine through small helpers, open the window and search its text. Family tests queue the number
 * of years to be drawn and read back the bounds of the draw. The bank must hold 1,234 before the
 * window opens wherever the text is compared with the shared heading.
 */
using MoonSharp.Interpreter;
using Orvanta.Tests.Season;

namespace Orvanta.Tests.Economy;

/// <summary>The finances window against the step it sums up, and the family's earnings and worth.</summary>
public class FinancesTests
{
    /// <summary>
    /// The amount matches the moneyBank of 1234 set by the tests that use this heading, so the two
    /// must change together.
    /// </summary>
    private const string Head = "<color=#FF9600><align=center><size=1.2em>Bank Amount: $1,234</size></align></color>\n\n";

    private static HouseAsset HouseRecord(int value) => new() { name = "Test House", houseid = "test-house", value = value };

    /// <summary>An owned home (not the family's) whose record is worth <paramref name="value"/>.</summary>
    private static void OwnHome(OrvantaEngine e, int value, bool rental = false, int rent = 0)
    {
        // An owned home is taxed on its record's value, while a rented one costs the value held by
        // the entity itself, so the rent overwrites that value and leaves the record alone.
        var home = new HouseEntity(HouseRecord(value), e.player) { rental = rental };
        if (rental) home.value = rent;
        e.houses.Add(home);
    }

    /// <summary>
    /// With salary set, pay comes from the yearly amount alone, so zero hours do not reduce it.
    /// </summary>
    private static void Work(OrvantaEngine e, int yearly) =>
        e.player.careers.Add(new CareerEntity(SeasonKit.CareerRecord("Clerk", automatic: false)) { payAmount = yearly, salary = true, weeklyHours = 0 });

    /// <summary>
    /// Each caller also checks the title, the hidden banner, the single button and the portrait,
    /// because those hold whatever the figures are.
    /// </summary>
    private static string WindowText(SeasonKit kit)
    {
        kit.Engine.ShowFinancesWindow();
        Assert.Equal((OrvantaEngine.FinancesTitle, false), (kit.Popup.title, kit.Popup.showBanner));
        Assert.Equal(new[] { "OK" }, kit.Popup.buttons.Select(b => b.buttonText));
        Assert.Same(kit.Player, kit.Popup.portraitCharacter);
        return kit.Popup.bodyText;
    }

    [Theory]
    [InlineData(false, "Season")]
    [InlineData(true, "Year")]
    public void A_player_with_nothing_sees_the_bank_and_zeros_and_no_cost_lines(bool yearly, string period)
    {
        using var kit = new SeasonKit();
        kit.Yearly(yearly);
        kit.Engine.moneyBank = 1234;
        // The whole text is compared, so an unwanted cost line would fail here. Income tax shows
        // even at $0, while rent, property tax, loans and insurance are left out.
        Assert.Equal(Head + $"<u>{period} Income</u>\nIncome (Pre-Taxes): $0\n\n<u>{period} Costs:</u>\nIncome Taxes: $0\n\n"
                     + $"<u>Net {period} Income: $0\n<size=1.2em>Yearly Income (approx.): $0</u>", WindowText(kit));
    }

    /// <summary>
    /// Each row gives a label, whether a step is a year, the setup, the fragments that must show
    /// and those that must not. A season's net is multiplied by 4 for the yearly figure, a year's
    /// by 1: the tax of 25,000 on a 250,000 home is charged per step in both modes, giving -100,000
    /// or -25,000. Insurance does grow with the step: a skill of 100 costs 300 a season and 1,200 a
    /// year, and one holding text adds no line. A loan with nothing due still shows as $0.
    /// </summary>
    public static TheoryData<string, bool, Action<OrvantaEngine>, string[], string[]> Lines => new()
    {
        // the property tax is what the step charges for an owned home: a tenth of its record's worth
        { "owned home", false, k => OwnHome(k, 250_000), new[] { "\nProperty Taxes: $25,000", "Net Season Income: -$25,000", "Yearly Income (approx.): -$100,000" }, new[] { "\nRent:" } },
        { "owned home, yearly", true, k => OwnHome(k, 250_000), new[] { "\nProperty Taxes: $25,000", "Net Year Income: -$25,000", "Yearly Income (approx.): -$25,000" }, new[] { "\nRent:" } },
        { "rented home", false, k => OwnHome(k, 90_000, rental: true, rent: 1_200), new[] { "\nRent: $1,200", "Net Season Income: -$1,200" }, new[] { "\nProperty Taxes:" } },
        {
            "family home and a company office", false, k =>
            {
                // Neither the family's home nor a company's property is charged to the player, so
                // the net stays 0 though both have a value.
                k.houses.Add(new HouseEntity(HouseRecord(400_000), k.player) { familyHouse = true });
                var company = new BusinessEntity { businessName = "Moss & Vale", playerOwned = true };
                company.properties.Add(new HouseEntity(HouseRecord(900_000), k.player) { business = true });
                k.BusinessSim.businesses.Add(company);
            },
            new[] { "Net Season Income: $0" }, new[] { "\nRent:", "\nProperty Taxes:" }
        },
        { "loans due nothing", false, k => k.BusinessSim.AddLoan("favour", 500, 0), new[] { "\nLoans: $0" }, Array.Empty<string>() },
        {
            "two loans, yearly", true, k => { k.BusinessSim.AddLoan("bank", 9_000, 300); k.BusinessSim.AddLoan(BusinessLoan.CarLease, 6_000, 250); },
            new[] { "\nLoans: $550", "Net Year Income: -$550" }, Array.Empty<string>()
        },
        {
            "insurance, a season", false, k => { k.player.SetSkill("insuranceauto", 100f); k.player.SetSkill("insurancehealth", 50f); },
            new[] { "\nAuto Insurance: $300\nHealth Insurance: $150", "Net Season Income: -$450", "Yearly Income (approx.): -$1,800" }, Array.Empty<string>()
        },
        {
            "insurance, a year", true, k => { k.player.SetSkill("insuranceauto", 100f); k.player.SetSkill("insurancehealth", DynValue.NewString("lots")); },
            new[] { "\nAuto Insurance: $1,200", "Net Year Income: -$1,200" }, new[] { "Health Insurance" }
        },
        {
            "pay and its tax, a season", false, k => { k.currentCountry!.incomeTax = 0.25f; Work(k, 40_000); Work(k, 0); },
            new[] { "Income (Pre-Taxes): $10,000", "\nIncome Taxes: $2,500", "Net Season Income: $7,500", "Yearly Income (approx.): $30,000" }, new[] { "Loans" }
        },
        {
            "pay and its tax, a year", true, k => { k.currentCountry!.incomeTax = 0.25f; Work(k, 40_000); },
            new[] { "<u>Year Income</u>\nIncome (Pre-Taxes): $40,000", "<u>Year Costs:</u>", "\nIncome Taxes: $10,000", "Net Year Income: $30,000", "Yearly Income (approx.): $30,000" }, Array.Empty<string>()
        },
    };

    /// <summary>
    /// Pay is divided before tax in season mode: 40,000 / 4 = 10,000, less a quarter is 7,500, and
    /// four of those make 30,000. The second career in that row pays 0 and changes nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_cost_shows_as_the_step_charges_it(string what, bool yearly, Action<OrvantaEngine> setUp, string[] shown, string[] absent)
    {
        using var kit = new SeasonKit();
        kit.Yearly(yearly);
        kit.Engine.moneyBank = 1234;
        setUp(kit.Engine);
        var text = WindowText(kit);
        Assert.StartsWith(Head, text);
        // The failure message carries the row's label and the full text, since one row checks
        // several fragments.
        foreach (var line in shown) Assert.True(text.Contains(line, StringComparison.Ordinal), $"{what}: \"{line}\" missing from:\n{text}");
        foreach (var line in absent) Assert.False(text.Contains(line, StringComparison.Ordinal), $"{what}: \"{line}\" shown in:\n{text}");
        Assert.DoesNotContain("Monthly", text);
    }

    /// <summary>The net of the window is what the next press of the age button does to the bank, in either mode.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_net_is_what_the_next_step_takes_from_the_bank(bool yearly)
    {
        using var kit = new SeasonKit();
        kit.Yearly(yearly);
        kit.Country.incomeTax = 0.15f;
        // Several of these amounts do not divide evenly, such as 52,333 / 4 = 13,083.25, so the
        // summary has to round just as the step does for the totals to agree.
        Work(kit.Engine, 52_333);
        Work(kit.Engine, 18_000);
        OwnHome(kit.Engine, 123_455);
        OwnHome(kit.Engine, 80_000, rental: true, rent: 950);
        kit.Engine.BusinessSim.AddLoan("bank", 100_000, 420);
        kit.Player.SetSkill("insuranceauto", 75.9f);
        kit.Player.SetSkill("insurancehealth", 40f);
        kit.Engine.moneyBank = 50_000;

        // The summary has to be taken before ageing, because it describes the coming step from the
        // state as it stands now.
        var summary = FinancesSummary.Of(kit.Engine);
        // Requires these parts to be above zero, so the match below cannot come from a summary
        // that left them empty.
        Assert.True(summary.Income > 0 && summary.IncomeTax > 0 && summary.PropertyTaxes > 0 && summary.Rent > 0 && summary.Loans > 0);
        kit.Engine.AgeCharacter(-1);
        kit.Settle();
        Assert.Equal(50_000 + summary.Net, kit.Engine.moneyBank);
        Assert.Equal(summary.Net * (yearly ? 1 : 4), summary.Year);
    }

    [Fact]
    public void Scripts_open_the_window_and_OK_closes_it()
    {
        using var kit = new SeasonKit();
        kit.Engine.RunScript("Main.ShowFinancesWindow()");
        Assert.True(kit.Popup.IsOpen);
        Assert.Equal(OrvantaEngine.FinancesTitle, kit.Popup.title);
        kit.Press("OK");
        // The popup is checked as closed only after the scheduler has moved on, not straight after
        // the press.
        kit.Game.Scheduler.Advance(0.5);
        Assert.False(kit.Popup.IsOpen);
        Assert.Empty(kit.Game.Log.Errors);
    }

    // ---- The family's earnings and worth ----------------------------------------------------------------

    private static CharacterEntity Parent(int age, int yearlyPay = 0)
    {
        // A yearly pay of 0 gives a parent without any career, not one with an unpaid career.
        var p = new CharacterEntity { firstName = "Ola", lastName = "Brink", age = age };
        if (yearlyPay != 0) p.careers.Add(new CareerEntity(new GameCareer { name = "Nurse" }) { payAmount = yearlyPay, salary = true });
        return p;
    }

    /// <summary>
    /// Worth is the season's income times the years drawn, and years below 0 count as 0. For the
    /// two parents, (40 + 45) / 2 rounds down to 42, so the lowest draw is 32; they earn 10,000 +
    /// 5,000 a season, and 40 years make 600,000. The last row passes the range of an int, so the
    /// product must be worked out as a long.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int?, int?, long> Worth => new()
    {
        // what, age 1, yearly pay 1, age 2 (-1: none), yearly pay 2, expected draw bounds, years drawn, worth
        { "30, 10,000 a season, fewest years", 30, 40_000, -1, 0, 20, 20, 200_000 },
        { "30, 10,000 a season, most years", 30, 40_000, -1, 0, 20, 31, 310_000 },
        { "5 without a career", 5, 0, -1, 0, -5, 3, 0 },
        { "8 with a career, years below 0", 8, 40_000, -1, 0, -2, -2, 0 },
        { "8 with a career, years at 0", 8, 40_000, -1, 0, -2, 0, 0 },
        { "two parents, mean age rounded down", 40, 40_000, 45, 20_000, 32, 40, 600_000 },
        // a season of the highest pay is 536,870,911, which single precision (as the step pays) makes 536,870,912
        { "pay too high for 32 bits", 60, int.MaxValue, 61, int.MaxValue, 50, 61, 2L * 536_870_912 * 61 },
    };

    [Theory]
    [MemberData(nameof(Worth))]
    public void The_family_is_worth_its_season_income_times_the_years_drawn(string what, int age1, int pay1, int age2, int pay2, int? lowest, int? years, long worth)
    {
        using var kit = new SeasonKit();
        kit.Country.incomeTax = 0f;
        var first = Parent(age1, pay1);
        var second = age2 < 0 ? null : Parent(age2, pay2);
        // Clearing the recorded bounds drops any draw made during setup, so Single below sees the
        // one made by FamilyNetWorth.
        kit.Rng.IntBounds.Clear();
        if (years is { } y) kit.Rng.Ints.Enqueue(y);
        Assert.Equal(worth, kit.Engine.FamilyNetWorth(first, second));
        // the years run from the mean age less 10 to the mean age plus 1, both included
        Assert.Equal((lowest!.Value, lowest.Value + 12), kit.Rng.IntBounds.Single());
        // The label serves only to name the row in test results, and the discard keeps the
        // parameter in use.
        _ = what;
    }

    [Fact]
    public void Without_parents_the_family_earns_and_is_worth_nothing_and_nothing_is_drawn()
    {
        using var kit = new SeasonKit();
        kit.Rng.IntBounds.Clear();
        Assert.Equal((0L, 0L), (kit.Engine.FamilyIncome(null, null), kit.Engine.FamilyNetWorth(null, null)));
        // No recorded bounds means the method returned before asking for a number, which leaves
        // the random sequence where it was.
        Assert.Empty(kit.Rng.IntBounds);
    }

    [Fact]
    public void The_family_income_is_each_parents_first_career_after_tax_and_scripts_read_both()
    {
        using var kit = new SeasonKit();
        kit.Country.incomeTax = 0.3f;
        var mum = Parent(44, 40_000);          // 10,000 a season, 7,000 after tax
        // This better paid second career must not count: including it would push the income far
        // above the 7,000 expected from the first.
        mum.careers.Add(new CareerEntity(new GameCareer { name = "Second" }) { payAmount = 99_000, salary = true });
        var dad = Parent(47, 10_002);          // 2,500 a season, 1,750 after tax
        Assert.Equal(8_750, kit.Engine.FamilyIncome(mum, dad));
        // A missing first parent is skipped and the second still counts.
        Assert.Equal(7_000, kit.Engine.FamilyIncome(null, mum));
        Assert.Equal(0, kit.Engine.FamilyIncome(Parent(30), null));

        // FamilyIncome draws nothing, so the queued 12 is used by FamilyNetWorth: 7,000 x 12 =
        // 84,000. It lies below the 34 to 45 years open to someone of 44, so a queued number comes
        // back without being fitted to the bounds.
        kit.Rng.Ints.Enqueue(12);
        var result = kit.Engine.Lua.RunFresh("return Main.FamilyIncome(Character, nil) .. ' ' .. Main.FamilyNetWorth(Character, nil)",
            new Dictionary<string, object?> { ["Main"] = kit.Engine, ["Character"] = mum });
        Assert.Equal("7000 84000", result?.String);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void A_seeded_thirty_year_old_is_always_worth_between_200000_and_310000()
    {
        using var kit = new SeasonKit(seed: 5);
        kit.Country.incomeTax = 0f;
        var person = Parent(30, 40_000);
        // There are twelve possible values, 20 to 31 years at 10,000 each, so 300 draws leave next
        // to no chance of missing either end, and the seed makes the outcome repeatable.
        var seen = Enumerable.Range(0, 300).Select(_ => kit.Engine.FamilyNetWorth(person, null)).ToHashSet();
        Assert.All(seen, w => Assert.InRange(w, 200_000, 310_000));
        Assert.Contains(200_000, seen);
        Assert.Contains(310_000, seen);
    }
}
