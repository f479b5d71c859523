/*
 * Drives the staff side of a company through its user interface: pages and dialogs are opened,
 * rows and buttons pressed by their text, and the outcome read back from the engine, the popup and
 * the log. Every test builds its own StaffKit, so offices, staff and money do not carry over. An
 * office has to exist before the employees page or its hire row can be used, so tests that hire
 * create one first. Where a popup button leads on to a page, the scheduler is advanced before that
 * page is used. The theories take their cases from inline data or from the tables beside them.
 */
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>
/// The employees page of a company: hiring into an office from the three candidates, the page of the company and
/// of one office, the page of one employee with the salary and bonus dialogs and the dismissal.
/// </summary>
public class EmployeesPageTests
{
    /// <summary>
    /// The page's tag contains the company's name, so it is built from the kit in use and cannot be
    /// a constant like CompanyPage.Tag.
    /// </summary>
    private static string Tag(StaffKit kit) => kit.Company.businessName + EmployeesPage.TagSuffix;

    /// <summary>
    /// The refusal is a popup over the company page: the row press changes no page, so the tag at
    /// the end is still the company's.
    /// </summary>
    [Fact]
    public void A_company_without_an_office_cannot_open_the_page_and_is_told_why()
    {
        using var kit = new StaffKit();
        kit.Company.ManageBusinessPage();
        kit.PressRow(EmployeesPage.Row);
        Assert.Equal((EmployeesPage.NoOfficeTitle, EmployeesPage.NoOfficeText, false), (kit.Popup.title, kit.Popup.bodyText, kit.Popup.showBanner));
        Assert.Equal(new[] { "Continue" }, kit.Kit.ButtonTexts);
        Assert.Equal(CompanyPage.Tag, kit.Engine.currentPageTag);
    }

    /// <summary>
    /// Candidates are random, so the test samples 40 dialogs of three, 120 people, and checks
    /// ranges and not exact values. The salary is read from the dialog's text, because that is
    /// where the asked amount appears.
    /// </summary>
    [Fact]
    public void The_hire_dialog_offers_three_adults_asking_500_to_5449_by_their_skill()
    {
        using var kit = new StaffKit();
        kit.Office();
        var seen = new List<(int age, float skill, int salary)>();
        for (int dialog = 0; dialog < 40; dialog++)
        {
            kit.Company.ManageEmployees(null);
            kit.PressRow(EmployeesPage.HireRow);
            Assert.Equal((EmployeesPage.HireTitle, EmployeesPage.HireSubtitle, true), (kit.Popup.title, kit.Popup.subtitle, kit.Popup.showBanner));
            var names = kit.Dropdowns[0].options;
            Assert.Equal(3, names.Count);
            for (int i = 0; i < names.Count; i++)
            {
                // The first candidate is already shown when the dialog opens, so dropdown 0 is
                // touched from the second one on. The portrait, bars and text are then read for
                // the person now displayed.
                if (i > 0) kit.Choose(0, i);
                var person = kit.Popup.portraitCharacter!;
                Assert.Equal(names[i], person.FullName());
                var bars = kit.Popup.rows.OfType<PageSliderRow>().Select(s => (s.skillName, s.slider.value)).ToList();
                // The labels differ from the fields behind them: Skill shows intelligence and
                // Loyalty shows athleticism. The salary check below relies on this, since it uses
                // intelligence as the skill.
                Assert.Equal(new[] { ("Skill", person.intelligence), ("Loyalty", person.athleticism) }, bars);
                var lines = kit.Popup.bodyText.Split('\n');
                Assert.Equal("Information:", lines[0]);
                Assert.Equal(person.FullName() + " (age " + person.age + ")", lines[1]);
                // Takes the number out of a line such as "Requested Salary: 3120/month", giving
                // 3120. Any other wording makes int.Parse throw and the test fail.
                int salary = int.Parse(lines[2].Replace("Requested Salary: ", "").Replace("/month", ""));
                seen.Add((person.age, person.intelligence, salary));
            }
            kit.Press("Never mind");
        }
        Assert.All(seen, c =>
        {
            Assert.InRange(c.age, 18, 64);
            Assert.InRange(c.salary, 500, 5449);
            // The salary is 50 times the skill, rounded, plus an offset from -500 to 499. A skill
            // of 60 gives 3000 and so 2500 to 3499. The outer bounds fit skills from 20 to 99: 20
            // * 50 - 500 = 500 and 99 * 50 + 499 = 5449.
            Assert.InRange(c.salary - (int)MathF.Round(c.skill * 50f, MidpointRounding.ToEven), -500, 499);
        });
        // The spread is wide: the candidates are drawn, not one person three times.
        Assert.True(seen.Select(c => c.salary).Distinct().Count() > 60);
    }

    /// <summary>
    /// The first case touches nothing and expects the first candidate in the first office. The
    /// second and third choose office 1, with and without a change of candidate afterwards. The
    /// last starts from the page of office 1, where no office is asked for and the page decides.
    /// </summary>
    public static IEnumerable<object[]> Hires() => new[]
    {
        // office dropdown touched first (-1: not touched), candidate chosen, page of one office (-1: the whole company), office expected
        new object[] { -1, 0, -1, 0 },
        new object[] { 1, 2, -1, 1 },
        new object[] { 1, 0, -1, 1 },
        new object[] { -1, 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Hires))]
    public void Hiring_puts_the_chosen_candidate_into_the_chosen_office(int officeFirst, int candidate, int pageOffice, int expected)
    {
        using var kit = new StaffKit();
        var offices = new[] { kit.Office(address: "1 Elm Way"), kit.Office(address: "2 Elm Way") };
        if (pageOffice >= 0)
        {
            // The page of one office is reached as a player would, through the office's dialog.
            // The scheduler has to run before the hire row is pressed on the page that follows.
            OfficesPage.OfficeDialog(kit.Engine, kit.Company, offices[pageOffice]);
            kit.Press("Employee Management");
            kit.Kit.Game.Scheduler.Advance(1);
        }
        else kit.Company.ManageEmployees(null);
        kit.PressRow(EmployeesPage.HireRow);
        // The office is chosen only on the page of the whole company.
        Assert.Equal(pageOffice >= 0 ? 1 : 2, kit.Dropdowns.Count);
        // The office is chosen before the candidate on purpose. Choosing a candidate changes what
        // the dialog shows, and this order reveals whether the office choice survives that; the
        // other way round it would prove nothing.
        if (officeFirst >= 0) kit.Choose(1, officeFirst);
        if (candidate > 0) kit.Choose(0, candidate);
        // The dialog shows the candidate chosen and still the office chosen.
        Assert.Equal(candidate, kit.Dropdowns[0].value);
        // An untouched office dropdown is marked -1 in the table but stands at index 0, hence the
        // Math.Max.
        if (pageOffice < 0) Assert.Equal(Math.Max(0, officeFirst), kit.Dropdowns[1].value);
        // Taken before the press, so that the person hired can be compared by reference with the
        // one displayed.
        var hire = kit.Popup.portraitCharacter!;
        kit.Press("Hire");

        var employee = Assert.Single(kit.Company.employees);
        Assert.Same(hire, employee.coworker);
        // The link is stored on both sides: the employee holds the office's id and the office
        // lists the person's id. Both have to agree, and the other office, index 1 - expected, has
        // to stay empty.
        Assert.Equal(offices[expected].UniqueID(), employee.propertyID);
        Assert.Equal(new[] { hire.UniqueID() }, offices[expected].houseoccupants);
        Assert.Empty(offices[1 - expected].houseoccupants);
        Assert.Equal((EmployeeEntity.EmployeeKind, "Employee"), (hire.relationshipType, hire.type?.name));
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.Equal("You hired " + hire.FullName() + " to your company Quill Works.", kit.LogLines.Last());
    }

    /// <summary>
    /// Three employees cover the cases: one in the office looked at, one in another office and one
    /// with no office. The last appears on the company's page and on no office's page.
    /// </summary>
    [Fact]
    public void The_page_of_one_office_lists_its_staff_and_the_companys_page_everyone_and_both_lead_back_to_the_company()
    {
        using var kit = new StaffKit();
        var here = kit.Office(address: "1 Elm Way");
        var there = kit.Office(address: "2 Elm Way");
        var ann = kit.Staff("Ann", here, 2_500);
        kit.Staff("Bo", there);
        var came = kit.Staff("Cy", null);
        ann.performance = 64;

        kit.Company.ManageBusinessPage();
        kit.PressRow(EmployeesPage.Row);
        Assert.Equal(Tag(kit), kit.Engine.currentPageTag);
        Assert.Equal(new[] { EmployeesPage.AllHeader }, kit.Headers);
        // The hire row comes first, then the staff in the order they were added. The texts hold
        // two tab characters and must match exactly, because rows are also found by this text.
        Assert.Equal(new[] { EmployeesPage.HireRow, "Ann Marsh\t\tPay: $2500/month", "Bo Marsh\t\tPay: $2000/month", "Cy Marsh\t\tPay: $2000/month" }, kit.Rows);
        Assert.Equal(("Performance", 64f, 100f), kit.Kit.Bar("Ann Marsh\t\tPay: $2500/month"));
        Assert.Same(came.coworker, ListPage.Row(kit.Engine, "Cy Marsh\t\tPay: $2000/month").portrait);
        kit.Exit();
        Assert.Equal(CompanyPage.Tag, kit.Engine.currentPageTag);

        kit.Company.ManageEmployees(here);
        Assert.Equal(new[] { "1 Elm Way" + EmployeesPage.OfficeHeaderSuffix }, kit.Headers);
        Assert.Equal(new[] { EmployeesPage.HireRow, "Ann Marsh\t\tPay: $2500/month" }, kit.Rows);
        kit.Exit();
        Assert.Equal(CompanyPage.Tag, kit.Engine.currentPageTag);
    }

    /// <summary>
    /// Two people share the office, so the test can tell removing one person from clearing the
    /// whole list.
    /// </summary>
    [Fact]
    public void Firing_from_the_employees_page_empties_the_office_and_keeps_the_others()
    {
        using var kit = new StaffKit();
        var office = kit.Office();
        var ann = kit.Staff("Ann", office);
        var bo = kit.Staff("Bo", office);
        kit.Company.ManageEmployees(null);
        kit.PressRow(EmployeesPage.RowText(kit.Engine, ann));
        Assert.Equal("Ann Marsh" + EmployeeEntity.SummarySuffix, kit.Engine.currentPageTag);
        Assert.Equal(new[] { EmployeesPage.ProfileRow, EmployeesPage.RaiseRow, EmployeesPage.BonusRow, EmployeesPage.FireRow }, kit.Rows);
        Assert.Equal(new[] { "Actions" }, kit.Headers);
        kit.PressRow(EmployeesPage.FireRow);

        Assert.Equal(new[] { bo }, kit.Company.employees);
        // The office's list has to lose the id together with the company's list. The office dialog
        // opened below then counts one employee.
        Assert.Equal(new[] { bo.coworker!.UniqueID() }, office.houseoccupants);
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.Equal("You fired Ann Marsh from your company Quill Works.", kit.LogLines.Last());
        OfficesPage.OfficeDialog(kit.Engine, kit.Company, office);
        Assert.StartsWith("Employees: 1\n", kit.Popup.bodyText);
    }

    /// <summary>
    /// The employee page is opened directly, without the list before it. The profile opens as page
    /// 2 and must show the same person object as the row's portrait.
    /// </summary>
    [Fact]
    public void The_profile_row_opens_the_persons_profile()
    {
        using var kit = new StaffKit();
        var ann = kit.Staff("Ann", kit.Office());
        ann.ManageEmployee(kit.Company);
        Assert.Same(ann.coworker, ListPage.Row(kit.Engine, EmployeesPage.ProfileRow).portrait);
        kit.PressRow(EmployeesPage.ProfileRow);
        Assert.Equal(2, kit.Engine.currentPage);
        Assert.Same(ann.coworker, kit.Engine.CharacterProfile().profileCharacter);
    }

    /// <summary>
    /// The cases cover a fraction, which becomes a whole salary (3500.4 gives 3500), the bottom of
    /// the slider at 0, and a starting salary of 12000. The slider's top is 10000 unless the salary
    /// is higher, in which case it is the salary itself.
    /// </summary>
    [Theory]
    [InlineData(2_000, 3_500.4f, 3_500, 10_000f)]
    [InlineData(2_000, 0f, 0, 10_000f)]
    // A salary above the slider's usual top (a script's) is not cut by opening the dialog.
    [InlineData(12_000, 12_000f, 12_000, 12_000f)]
    public void The_salary_follows_the_slider_at_once_and_stays_when_the_dialog_is_closed_without_ok(int start, float moved, int salary, float top)
    {
        using var kit = new StaffKit();
        var ann = kit.Staff("Ann", kit.Office(), start);
        ann.ManageEmployee(kit.Company);
        kit.PressRow(EmployeesPage.RaiseRow);
        Assert.Equal((EmployeeEntity.SalaryTitle, "Ann Marsh", "Set Ann Marsh's salary:"), (kit.Popup.title, kit.Popup.subtitle, kit.Popup.bodyText));
        var slider = Assert.Single(kit.Popup.rows.OfType<PageSliderRow>());
        Assert.Equal((start, top, "$/month"), ((int)slider.slider.value, slider.slider.maxValue, slider.sliderSuffix));
        // Opening the dialog must leave the salary alone; the change comes from the assignment to
        // the slider's value below.
        Assert.Equal(start, ann.salary);
        slider.slider.value = moved;
        Assert.Equal(salary, ann.salary);
        Assert.True(kit.Popup.PressCloseButton());
        Assert.Equal(salary, ann.salary);
    }

    /// <summary>
    /// The list is opened first, because the exit at the end has to find its way back to it. The
    /// list must be built anew on return, or the row would still show $2000.
    /// </summary>
    [Fact]
    public void Ok_in_the_salary_dialog_shows_the_employee_again_and_the_way_back_shows_the_new_pay()
    {
        using var kit = new StaffKit();
        var ann = kit.Staff("Ann", kit.Office());
        kit.Company.ManageEmployees(null);
        kit.PressRow(EmployeesPage.RowText(kit.Engine, ann));
        kit.PressRow(EmployeesPage.RaiseRow);
        kit.Popup.rows.OfType<PageSliderRow>().Single().slider.value = 4_200;
        kit.Press("OK");
        kit.Kit.Game.Scheduler.Advance(1);
        Assert.Equal("Ann Marsh" + EmployeeEntity.SummarySuffix, kit.Engine.currentPageTag);
        kit.Exit();
        Assert.Equal(Tag(kit), kit.Engine.currentPageTag);
        Assert.Contains("Ann Marsh\t\tPay: $4200/month", kit.Rows);
    }

    /// <summary>
    /// There is no check against the balance: 100 less 1000 leaves -900. Spaces around the number
    /// are accepted, while words, fractions, negatives and numbers too large for a long count as 0.
    /// In the last case the exact result would lie below the smallest long, so the bank stops at
    /// long.MinValue and does not wrap round to a positive sum.
    /// </summary>
    public static IEnumerable<object[]> Bonuses() => new[]
    {
        // bank, typed text (none: the preset left as it is), bank after, amount in the line
        new object[] { 10_000L, null!, 9_500L, "500" },
        new object[] { 10_000L, "1200", 8_800L, "1200" },
        new object[] { 100L, " 1000 ", -900L, "1000" },
        new object[] { 10_000L, "lots", 10_000L, "0" },
        new object[] { 10_000L, "12.5", 10_000L, "0" },
        new object[] { 10_000L, "-40", 10_000L, "0" },
        new object[] { 10_000L, "99999999999999999999", 10_000L, "0" },
        new object[] { -10L, "9223372036854775807", long.MinValue, "9223372036854775807" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_bonus_is_paid_from_the_bank_whatever_it_holds_and_a_text_that_is_no_whole_number_pays_nothing(long bank, string? typed, long after, string logged)
    {
        using var kit = new StaffKit();
        var ann = kit.Staff("Ann", kit.Office());
        kit.Engine.moneyBank = bank;
        ann.ManageEmployee(kit.Company);
        kit.PressRow(EmployeesPage.BonusRow);
        Assert.Equal((EmployeeEntity.BonusTitle, "How much would you like to give Ann Marsh as a bonus?"), (kit.Popup.title, kit.Popup.bodyText));
        // The popup may hold several button rows; the text field is the one whose input is set. A
        // null typed text leaves its preset of 500 in place.
        var input = kit.Popup.rows.OfType<InteractiveButton>().Single(r => r.input != null).input!;
        Assert.Equal("500", input.text);
        if (typed != null) kit.Kit.Type(typed);
        kit.Press("Give bonus");

        Assert.Equal(after, kit.Engine.moneyBank);
        // The range is the same for a bonus of 0 and for the largest one, so the happiness
        // afterwards does not depend on the amount.
        Assert.InRange(ann.coworker!.happiness, 55, 59);
        Assert.Equal("You gave your employee Ann Marsh a bonus of $" + logged + ".", kit.LogLines.Last());
        Assert.Equal(0, kit.Engine.currentPage);
    }

    [Fact]
    public void A_random_employee_is_one_of_the_staff_and_none_without_staff()
    {
        using var kit = new StaffKit();
        Assert.Null(kit.Company.GetEmployee());
        var office = kit.Office();
        var staff = new[] { kit.Staff("Ann", office), kit.Staff("Bo", office) };
        // If both are equally likely, 40 draws miss one of them about once in 2^39 runs, so the
        // check for two distinct people is steady enough.
        var drawn = Enumerable.Range(0, 40).Select(_ => kit.Company.GetEmployee()).ToList();
        Assert.All(drawn, d => Assert.Contains(d, staff));
        Assert.Equal(2, drawn.Distinct().Count());
        // Scripts draw one too, through the company world.
        var name = kit.Engine.RunScript("return Business.GetPlayerBusiness().GetEmployee().fullName", false);
        Assert.Contains(name.String ?? "", new[] { "Ann Marsh", "Bo Marsh" });
    }
}
