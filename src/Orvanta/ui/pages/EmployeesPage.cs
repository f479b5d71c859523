using System.Globalization;

namespace Orvanta;

/// <summary>
/// The staff pages of a company the player owns: the employees of the company or of one office, the hire dialog
/// with its three candidates, and the page of one employee (profile, pay, bonus, dismissal).
/// </summary>
public static class EmployeesPage
{
    public const string Row = "Manage Employees 👥";
    public const string TagSuffix = "- Manage Employees";
    public const string HireRow = "Hire an employee";
    public const string AllHeader = "Your Employees";
    public const string OfficeHeaderSuffix = " - Employees";
    public const string NoOfficeTitle = "Hire Employee";
    public const string NoOfficeText = "You must own a property to be able to hire an employee.";
    public const string HireTitle = "Hire Employees";
    public const string HireSubtitle = "Select a person to hire";
    public const string ProfileRow = "Person Profile";
    public const string PerformanceBar = "Job Performance";
    public const string RaiseRow = "Give Raise/Pay Cut";
    public const string BonusRow = "Give Bonus";
    public const string FireRow = "Fire Employee";
    public const int Candidates = 3;

    /// <summary>
    /// The employees page of the company, or of one office. A company without an office has nowhere to put
    /// anyone: it is told so and the page does not change. The exit button leads to the company page.
    /// </summary>
    public static void Show(OrvantaEngine engine, BusinessEntity company, HouseEntity? office)
    {
        if (company.properties.Count == 0)
        {
            CompanyListPage.Notice(engine, NoOfficeTitle, NoOfficeText, "Continue");
            return;
        }
        CompanyListPage.Show(engine, company.businessName + TagSuffix, () =>
        {
            OVFunctions.SetExitButton(company.ManageBusinessPage);
            engine.AddButton(HireRow, () => HireDialog(engine, company, office));
            engine.AddCategory(office != null ? office.address + OfficeHeaderSuffix : AllHeader);
            var staff = office != null ? company.EmployeesOf(office) : company.employees.Where(e => e != null).ToList();
            foreach (var employee in staff)
            {
                var row = engine.AddButton(RowText(engine, employee), () => employee.ManageEmployee(company), "Performance", employee.performance, 100);
                if (employee.coworker != null) row?.SetImage(employee.coworker);
            }
        });
    }

    /// <summary>An employee's row: the name and the monthly pay.</summary>
    public static string RowText(OrvantaEngine engine, EmployeeEntity employee) =>
        employee.Name + "\t\tPay: " + engine.CountrySim.CurrencySymbol() + employee.salary.ToString(CultureInfo.InvariantCulture) + "/month";

    // ---- Hiring --------------------------------------------------------------------------------------

    /// <summary>
    /// The hire dialog: three new candidates, the first shown, and for the whole company the office to put the
    /// hire in (the first unless another is chosen). A page of one office hires into that office.
    /// </summary>
    public static void HireDialog(OrvantaEngine engine, BusinessEntity company, HouseEntity? office)
    {
        var candidates = new List<EmployeeEntity>();
        for (int i = 0; i < Candidates; i++) candidates.Add(EmployeeEntity.NewCandidate(engine));
        var offices = company.properties.Where(p => p != null).ToList();
        int chosen = 0, chosenOffice = 0;
        var popup = engine.popup;
        engine.OpenPopup(HireTitle, HireSubtitle, true);
        ShowCandidate();
        popup.AddButton("Hire", () => Hire(engine, company, candidates[chosen], office ?? offices.ElementAtOrDefault(chosenOffice)), "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");

        void ShowCandidate()
        {
            popup.ClearWindow();
            var person = candidates[chosen].coworker!;
            popup.SetImage(person);
            engine.PopupText("Information:\n" + person.FullName() + " (age " + person.age.ToString(CultureInfo.InvariantCulture)
                             + ")\nRequested Salary: " + candidates[chosen].salary.ToString(CultureInfo.InvariantCulture) + "/month");
            popup.AddSkillButton("Skill", person.intelligence, 100, false, (Action<float>?)null, "%", true);
            popup.AddSkillButton("Loyalty", person.athleticism, 100, false, (Action<float>?)null, "%", true);
            Dropdown(popup, candidates.Select(c => c.Name).ToList(), chosen, i =>
            {
                chosen = Math.Clamp(i, 0, candidates.Count - 1);
                ShowCandidate();
            });
            if (office == null) Dropdown(popup, offices.Select(o => o.address).ToList(), chosenOffice, j => chosenOffice = j);
        }
    }

    /// <summary>A dialog dropdown showing entry <paramref name="shown"/> (nobody hears of that) whose later choices go to <paramref name="chosen"/>.</summary>
    private static void Dropdown(PopupWindow popup, List<string> options, int shown, Action<int> chosen)
    {
        var dropdown = popup.AddDropdown((Action<int>?)null, options);
        dropdown.value = shown;
        dropdown.ValueChanged += chosen;
    }

    private static void Hire(OrvantaEngine engine, BusinessEntity company, EmployeeEntity hire, HouseEntity? office)
    {
        // The office may have been given up while the dialog was open (a script): nobody can be put there.
        if (office == null || !company.properties.Contains(office))
        {
            CompanyListPage.Notice(engine, NoOfficeTitle, NoOfficeText, "Continue");
            return;
        }
        company.Hire(hire, office);
        engine.ChangePage(0);
        engine.AddText("You hired " + hire.Name + " to your company " + company.businessName + ".");
        engine.popup.ClosePopup();
    }

    // ---- One employee ---------------------------------------------------------------------------------

    public static string EmployeeTag(EmployeeEntity employee) => employee.Name + EmployeeEntity.SummarySuffix;

    /// <summary>The page of one employee. Its exit button steps back (to the employees page it came from).</summary>
    public static void ShowEmployee(OrvantaEngine engine, BusinessEntity company, EmployeeEntity employee)
    {
        CompanyListPage.Show(engine, EmployeeTag(employee), () =>
        {
            var person = employee.coworker;
            var profile = engine.AddButton(ProfileRow, () =>
            {
                if (person != null) engine.ChangePage(2, () => engine.CharacterProfile().OpenPersonProfile(person, null), false);
            });
            if (person != null) profile?.SetImage(person);
            engine.AddSkillButton(PerformanceBar, employee.performance, 100, false, null, "%", true);
            engine.AddCategory("Actions");
            engine.AddButton(RaiseRow, () => employee.EditSalary(company));
            engine.AddButton(BonusRow, employee.GiveBonus);
            engine.AddButton(FireRow, () =>
            {
                // A page stepped back to after the employee left (a script, an office sold) fires nobody.
                if (company.employees.Contains(employee))
                    engine.AddText("You fired " + employee.Name + " from your company " + company.businessName + ".");
                engine.ChangePage(0);
                company.Fire(employee);
            });
        });
    }

    /// <summary>The employee's page built again with what changed: in place when it is the page shown, else opened.</summary>
    public static void ShowEmployeeAgain(OrvantaEngine engine, BusinessEntity company, EmployeeEntity employee)
    {
        if (engine.currentPage == 1 && engine.currentPageTag == EmployeeTag(employee) && engine.PageScreen.RefreshShown()) return;
        ShowEmployee(engine, company, employee);
    }
}
