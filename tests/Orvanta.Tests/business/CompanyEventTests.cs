using Orvanta.Tests.Season;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>
/// The shipped events of a running company, as the season step queues them for a small business owner: they
/// come only to a player who owns a company, their buttons change the company as their texts say, and the
/// yearly report leads to the summary of the player's companies.
/// </summary>
public class CompanyEventTests
{
    private const string Folder = "Events/Careers/Small Business Owner";

    /// <summary>
    /// A life holding the owner's career with one company: worth 100,000 at performance 50, one employee paid
    /// 2,000 at happiness 50, one product on sale with 60 % stock and one still in development. The company
    /// step is held still, so what changes is what the event did.
    /// </summary>
    private sealed class OwnerKit : IDisposable
    {
        public readonly SeasonKit Season = new();
        public readonly BusinessSimulator Sim;
        public readonly GameCareer Owner;
        public readonly BusinessEntity Company;
        public readonly EmployeeEntity Worker;
        public readonly BusinessProduct Selling, Developing;

        public OwnerKit(bool staffAndProducts = true)
        {
            BusinessSimulator.Business?.Release();
            CountrySimulator.Country?.Release();
            Sim = new BusinessSimulator(Engine);
            Engine.AttachBusiness(Sim);
            _ = Engine.CountrySim;
            OrvantaEngine.BusinessSeasonStep = _ => { };
            Engine.moneyBank = 1_000;

            Owner = Season.Game.Content.Load<GameCareer>("Careers", CompaniesPage.OwnerCareer)!;
            Assert.True(Owner != null, string.Join("\n", Season.Game.Content.Errors));
            foreach (var e in Owner.careerEvents) e.ageUpPercentage = 0;
            Season.Hold(Owner);

            Company = new BusinessEntity { businessName = "Hazel & Pine", businessType = "Retail", businessValue = 100_000, businessPerformance = 50, playerOwned = true };
            Sim.businesses.Add(Company);
            Worker = BusinessKit.Hire(Company, 2000, happiness: 50);
            Selling = BusinessKit.OnSale(Company, 60);
            Developing = BusinessKit.OnSale(Company, 100, research: 2);
            if (!staffAndProducts)
            {
                Company.employees.Clear();
                Company.products.Clear();
            }
        }

        public OrvantaEngine Engine => Season.Engine;
        public PopupWindow Popup => Engine.popup;

        /// <summary>The shipped event of that name, made sure to fire in the next step (it must be on the owner's list).</summary>
        public GameEvent Arm(string name)
        {
            var record = Season.Game.Content.Load<GameEvent>(Folder, name);
            Assert.True(record != null, string.Join("\n", Season.Game.Content.Errors));
            Assert.Contains(Owner.careerEvents, e => ReferenceEquals(e, record));
            record!.ageUpPercentage = 100;
            record.season = Seasons.Spring | Seasons.Summer | Seasons.Fall | Seasons.Winter;
            return record;
        }

        /// <summary>One press of the age button, with the first dialog it brings answered by that button ("" for none).</summary>
        public void Step(string button)
        {
            int lines = Engine.LifeLog.Lines.Count;
            Age();
            if (button.Length > 0)
            {
                Assert.True(Popup.IsOpen, "no dialog opened:\n" + string.Join("\n", Season.Game.Log.Errors));
                Season.Press(button);
            }
            Season.Settle();
            Assert.Empty(Season.Game.Log.Errors);
            Assert.False(Popup.IsOpen);
            NewLines = Engine.LifeLog.Lines.Skip(lines).ToList();
        }

        public List<string> NewLines = new();

        /// <summary>Presses the age button and lets the season's queue run until a dialog waits or the button is back.</summary>
        public void Age()
        {
            Engine.AgeCharacter(-1);
            for (int i = 0; i < 100 && !Popup.IsOpen && !Engine.AgeButtonEnabled; i++) Season.Game.Scheduler.Advance(0.05);
        }

        public void Dispose()
        {
            Sim.Release();
            CountrySimulator.Country?.Release();
            Season.Dispose();
        }
    }

    public static IEnumerable<object[]> EventNames() =>
        Directory.EnumerateFiles(Path.Combine(ContentLibrary.DefaultRoot, Folder), "*" + ContentLibrary.Extension)
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).Select(n => new object[] { n });

    [Fact]
    public void There_are_at_least_ten_company_events_and_the_owners_career_lists_them_all()
    {
        using var kit = new OwnerKit();
        var names = EventNames().Select(r => (string)r[0]).ToList();
        Assert.True(names.Count >= 10, $"{names.Count} company events");
        Assert.Equal(names.Order(StringComparer.Ordinal), kit.Owner.careerEvents.Select(e => e.name).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void A_company_event_comes_only_to_a_player_who_owns_a_company(string name)
    {
        // Owned: the event opens its dialog or writes its line.
        using (var kit = new OwnerKit())
        {
            kit.Arm(name);
            kit.Age();
            bool spoke = kit.Popup.IsOpen || kit.Engine.LifeLog.Lines.Any(l => l.Contains("Hazel & Pine", StringComparison.Ordinal));
            Assert.True(spoke, $"{name} did nothing for an owner");
            Assert.Empty(kit.Season.Game.Log.Errors);
        }

        // Sold: the owner's career is still held, but there is no company to act on.
        using (var kit = new OwnerKit())
        {
            kit.Arm(name);
            kit.Company.playerOwned = false;
            kit.Step("");
            Assert.DoesNotContain(kit.NewLines, l => l.Contains("Hazel & Pine", StringComparison.Ordinal));
            Assert.Equal((100_000L, 50f, 0L), (kit.Company.businessValue, kit.Company.businessPerformance, kit.Company.businessCosts));
        }

        // No owner's career at all: the event is not on any list the step reads.
        using (var kit = new OwnerKit())
        {
            kit.Arm(name);
            kit.Season.Player.careers.Clear();
            kit.Step("");
            Assert.Equal((100_000L, 50f), (kit.Company.businessValue, kit.Company.businessPerformance));
        }
    }

    [Theory]
    [InlineData("Down Tools")]
    [InlineData("A Word About Pay")]
    [InlineData("Star of the Staff")]
    [InlineData("The Supplier Folds")]
    public void An_event_about_staff_or_stock_passes_over_a_company_without_them(string name)
    {
        using var kit = new OwnerKit(staffAndProducts: false);
        kit.Arm(name);
        kit.Step("");
        Assert.Equal((100_000L, 50f), (kit.Company.businessValue, kit.Company.businessPerformance));
    }

    public static IEnumerable<object[]> Answers() => new[]
    {
        // event, button ("" for a quiet event), value after, performance after, salary after, happiness after, stock on sale after
        new object[] { "The Inspector Calls", "Show her every corner", 98_000L, 54f, 2000, 50f, 60f },
        new object[] { "The Inspector Calls", "Ask her to come back next week", 100_000L, 45f, 2000, 50f, 60f },
        new object[] { "A Rival Opens Nearby", "Match their prices ($4,000)", 96_000L, 50f, 2000, 50f, 60f },
        new object[] { "A Rival Opens Nearby", "Carry on as before", 100_000L, 42f, 2000, 50f, 60f },
        new object[] { "Down Tools", "Raise everyone's pay by 10%", 100_000L, 50f, 2200, 60f, 60f },
        new object[] { "Down Tools", "Wait them out", 100_000L, 38f, 2000, 40f, 60f },
        new object[] { "A Glowing Review", "Pin the review up by the door", 100_000L, 56f, 2000, 50f, 60f },
        new object[] { "A Glowing Review", "Send the writer a thank-you hamper ($500)", 99_500L, 59f, 2000, 50f, 60f },
        new object[] { "The Supplier Folds", "Pay for a rush order elsewhere ($3,500)", 96_500L, 50f, 2000, 50f, 60f },
        new object[] { "The Supplier Folds", "Make do with what is left", 100_000L, 50f, 2000, 50f, 30f },
        new object[] { "A Word About Pay", "Give a raise of 15%", 100_000L, 50f, 2300, 62f, 60f },
        new object[] { "A Word About Pay", "Not this year", 100_000L, 50f, 2000, 35f, 60f },
        new object[] { "Burst Pipe", "Call in a plumber ($2,500)", 97_500L, 50f, 2000, 50f, 60f },
        new object[] { "Burst Pipe", "Mop it up yourselves", 100_000L, 46f, 2000, 45f, 60f },
        new object[] { "The Books Are Examined", "Hand over the ledgers", 98_000L, 50f, 2000, 50f, 60f },
        new object[] { "The Books Are Examined", "Hire a sharp accountant ($3,000)", 97_000L, 50f, 2000, 50f, 60f },
        new object[] { "Star of the Staff", "Pay a bonus from the till ($1,000)", 99_000L, 50f, 2000, 65f, 60f },
        new object[] { "Star of the Staff", "Thank them warmly", 100_000L, 50f, 2000, 53f, 60f },
        new object[] { "Word of Mouth", "", 100_000L, 53f, 2000, 50f, 60f },
        new object[] { "Thieves in the Night", "", 99_200L, 50f, 2000, 50f, 50f },
        new object[] { "The Year in Review", "Close the ledger", 100_000L, 50f, 2000, 50f, 60f },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_company_events_answer_changes_the_company_as_it_says(string name, string button, long value, float performance, int salary, float happiness, float stock)
    {
        using var kit = new OwnerKit();
        kit.Arm(name);
        kit.Step(button);

        var c = kit.Company;
        Assert.Equal((value, performance), (c.businessValue, c.businessPerformance));
        // What left the company is counted among the costs of the step.
        Assert.Equal(100_000L - value, c.businessCosts);
        Assert.Equal((salary, happiness), (kit.Worker.salary, kit.Worker.coworker!.happiness));
        Assert.Equal(stock, kit.Selling.inventoryRemaining);
        Assert.Equal(100f, kit.Developing.inventoryRemaining);
    }

    [Fact]
    public void Performance_moved_by_an_event_stays_on_its_bar()
    {
        using (var kit = new OwnerKit())
        {
            kit.Company.businessPerformance = 98;
            kit.Arm("A Glowing Review");
            kit.Step("Send the writer a thank-you hamper ($500)");
            Assert.Equal(100f, kit.Company.businessPerformance);
        }
        using (var kit = new OwnerKit())
        {
            kit.Company.businessPerformance = 3;
            kit.Worker.coworker!.happiness = 4;
            kit.Arm("Down Tools");
            kit.Step("Wait them out");
            Assert.Equal((0f, 0f), (kit.Company.businessPerformance, kit.Worker.coworker.happiness));
        }
    }

    // salary, raise in percent, salary after
    [Theory]
    [InlineData(2000, 15f, 2300)]
    [InlineData(1010, 15f, 1162)]   // 1161.5: the half goes to the even neighbour
    [InlineData(1030, 15f, 1184)]   // 1184.5
    [InlineData(2_000_000_000, 15f, int.MaxValue)]
    [InlineData(500, -150f, 0)]
    public void A_raise_from_an_event_rounds_and_stays_a_salary(int salary, float percent, int after)
    {
        using var kit = new OwnerKit();
        kit.Worker.salary = salary;
        var other = BusinessKit.Hire(kit.Company, 1800);
        long added = kit.Company.RaisePay(kit.Worker, percent);
        Assert.Equal((after, (long)after - salary), (kit.Worker.salary, added));
        Assert.Equal(1800, other.salary);
    }

    [Fact]
    public void The_books_of_a_company_in_debt_owe_no_back_tax()
    {
        using var kit = new OwnerKit();
        kit.Company.businessValue = -40_000;
        kit.Arm("The Books Are Examined");
        kit.Step("Hand over the ledgers");
        Assert.Equal((-40_000L, 0L), (kit.Company.businessValue, kit.Company.businessCosts));
    }

    [Theory]
    [InlineData(false, "season")]
    [InlineData(true, "year")]
    public void The_yearly_report_lists_the_players_companies_and_opens_their_summary(bool yearly, string period)
    {
        using var kit = new OwnerKit();
        kit.Season.Yearly(yearly);
        var second = new BusinessEntity { businessName = "Quill Street Press", businessType = "Publisher", businessValue = -2_500, playerOwned = true, businessProfits = 7_000 };
        kit.Sim.businesses.Add(second);
        kit.Sim.businesses.Add(new BusinessEntity { businessName = "Not Mine Ltd" });
        // Out of season the report waits for the step that turns the year (a yearly step always turns it).
        kit.Arm("The Year in Review").season = Seasons.Spring;
        kit.Engine.currentSeason = 3;
        int year = kit.Engine.currentYear;

        kit.Age();
        Assert.True(kit.Popup.IsOpen);
        Assert.Equal("The Year in Review", kit.Popup.title);
        var text = kit.Popup.bodyText;
        Assert.StartsWith("The books for " + year + " are closed.", text);
        Assert.Contains("<b>Hazel & Pine</b>: worth $100,000", text);
        Assert.Contains("<b>Quill Street Press</b>: worth -$2,500, $7,000 earned and $0 spent last " + period + ", 0 staff and 0 products.", text);
        Assert.Contains("1 staff and 2 products.", text);
        Assert.DoesNotContain("Not Mine Ltd", text);

        kit.Season.Press("Look over my companies");
        kit.Season.Settle();
        Assert.False(kit.Popup.IsOpen);
        Assert.Equal((1, BusinessSimulator.SummaryTitle), (kit.Engine.currentPage, kit.Engine.currentPageTag));
        Assert.Equal(new[] { "Your Owned Businesses" }, ListPage.Headers(kit.Engine));
        Assert.Equal(2, ListPage.Labels(kit.Engine).Count);
        Assert.StartsWith("Hazel & Pine", ListPage.Labels(kit.Engine)[0]);
    }

    [Fact]
    public void The_yearly_report_waits_for_the_turn_of_the_year()
    {
        using var kit = new OwnerKit();
        kit.Arm("The Year in Review").season = Seasons.Spring;
        kit.Engine.currentSeason = 0;
        kit.Step("");
        Assert.DoesNotContain(kit.NewLines, l => l.Contains("books", StringComparison.Ordinal));
    }
}
