/*
 * Drives the office and staff pages of a player-owned company through the shared game window,
 * checking both what is shown and what the model holds afterwards. The constructor sets up a life
 * with one company, and Dispose takes the company away again; xUnit builds a new instance for each
 * test, so both run around every test. A test opens the company page directly and then moves on by
 * clicking rows and buttons through the helpers. Each helper lets frames pass after its click, so
 * the next check sees the page or dialog after it has reacted.
 */
using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// A company's staff and offices in the window: the offices list, the search and its offers, the rent dialog
/// with its dropdown, the employees page with portraits and bars, the hire dialog with a candidate chosen from
/// its dropdown. Each is drawn and saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
public class StaffScreensTests : IDisposable
{
    private readonly GameHost _host;
    private readonly BusinessEntity _company;
    private HistoricalCountry? _country;
    private string? _city;

    public StaffScreensTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _company = _host.Run(g =>
        {
            var e = g.Engine;
            e.AgeButtonEnabled = true;
            e.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Keys>();
            e.Saves.Save("yearlyage", false, "mainsave");
            (e.player.firstName, e.player.lastName, e.player.age) = ("Nell", "Quarry", 30);
            e.BusinessSim.businesses.Clear();
            // The offices are searched in the life's country and city.
            (_country, _city) = (e.currentCountry, e.city);
            // The old country and city must be in the fields before this point, because these two
            // assignments overwrite the values that Dispose puts back.
            e.currentCountry = e.Content.Load<HistoricalCountry>("Countries", "Amberlay");
            e.city = "Greywater";
            var b = new BusinessEntity { businessName = "Quarry Glass", businessType = "Factory", playerOwned = true, businessValue = 900_000 };
            e.BusinessSim.businesses.Add(b);
            e.ShowLifePage();
            return b;
        });
        _host.Frames(30);
    }

    /// <summary>The window is shared: the company goes again, and the life's country is what it was.</summary>
    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g =>
        {
            g.Engine.BusinessSim.businesses.Clear();
            (g.Engine.currentCountry, g.Engine.city) = (_country, _city);
        });
    }

    private string Title => _host.Run(g => g.Pages!.Current!.Title.Text);

    private void Shot(string name) => _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot(name)));

    /// <summary>
    /// Matches the whole button text among the rows shown now and takes the first hit, so of two
    /// rows with the same text the upper one in the list wins. No match makes First throw, which
    /// fails the test at the click.
    /// </summary>
    private static PageRowView RowView(OrvantaGame g, string label) =>
        g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == label);

    private void ClickRow(string label)
    {
        _host.Click(g => RowView(g, label).Face);
        _host.Frames(30);
    }

    private void ClickButton(string text)
    {
        _host.Click(g => g.Popup!.Buttons.First(b => ((InteractiveButton)b.Tag!).buttonText == text));
        _host.Frames(40);
    }

    /// <summary>Opens the dialog's dropdown at that place and clicks one of its options.</summary>
    private void ChooseInDialog(int dropdown, int option)
    {
        // Counts dropdown rows only: in the hire dialog, whose rows are slider, slider, dropdown,
        // dropdown, place 0 is the third row. The lookup runs afresh for each click instead of
        // keeping a view from before the list was opened.
        PageRowView View(OrvantaGame g) => g.Popup!.RowViews.Where(v => v.Kind == PageRowView.RowKind.Dropdown).ElementAt(dropdown);
        _host.Click(g => View(g).Choice!);
        _host.Frames(5);
        _host.Click(g => View(g).Options[option]);
        _host.Frames(10);
    }

    [Fact]
    public void Offices_are_searched_rented_and_listed_from_the_company_page()
    {
        _host.Run(_ => _company.ManageBusinessPage());
        _host.Frames(30);
        ClickRow(OfficesPage.Row);
        Assert.Equal(OfficesPage.ListTag, Title);
        ClickRow(OfficesPage.PurchaseRow);
        Assert.Equal(OfficesPage.SearchTag, Title);
        ClickRow(OfficesPage.NationalRow);
        // The offers' texts are not known beforehand, so they are read from the page; the first
        // one then serves as the label to click.
        var offers = _host.Run(g => g.Pages!.Current!.List.ShownViews.Where(v => v.Model is InteractiveButton).Select(v => ((InteractiveButton)v.Model!).buttonText).ToList());
        Assert.True(offers.Count >= 5, "the offers fill the page: " + offers.Count);
        Shot("offices-offers.png");

        ClickRow(offers[0]);
        Assert.Equal((OfficesPage.RentTitle, PopupView.Phase.Open), _host.Run(g => (g.Engine.popup.title, g.Popup!.State)));
        Assert.Equal(PageRowView.RowKind.Dropdown, _host.Run(g => g.Popup!.RowViews.Single().Kind));
        ChooseInDialog(0, 1);
        Assert.Equal(1, _host.Run(g => g.Engine.popup.rows.OfType<UiDropdown>().Single().value));
        Shot("offices-rent-dialog.png");
        ClickButton("Rent property");

        // The expected two include the office just rented, so the company must already hold
        // another by now, although the constructor adds none itself.
        Assert.Equal(2, _host.Run(_ => _company.properties.Count));
        Assert.Equal(OfficesPage.ListTag, Title);
        var rows = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Kind).ToArray());
        // Compared in order, so a row that is missing, added or moved fails here even if the
        // titles are right.
        Assert.Equal(new[] { PageRowView.RowKind.Button, PageRowView.RowKind.Header, PageRowView.RowKind.Button, PageRowView.RowKind.Button,
            PageRowView.RowKind.Header }, rows);
        Shot("offices-page.png");

        // The exit button leads back to the company page.
        _host.Click(g => g.Pages!.Current!.ExitButton);
        _host.Frames(30);
        Assert.Equal(CompanyPage.Tag, Title);
    }

    [Fact]
    public void The_employees_page_shows_portraits_and_bars_and_the_hire_dialog_switches_candidates()
    {
        var office = _host.Run(g =>
        {
            var asset = g.Engine.Content.Load<HouseAsset>("Assets/Houses", "Small Office")!;
            var o = new HouseEntity(asset) { address = "12 Mill Road" };
            _company.properties.Add(o);
            for (int i = 0; i < 3; i++)
            {
                var staff = EmployeeEntity.NewCandidate(g.Engine);
                // Gives 30, 55 and 80, so the three performance bars in the screenshot differ in
                // length.
                staff.performance = 30 + 25 * i;
                _company.Hire(staff, o);
            }
            _company.ManageBusinessPage();
            return o;
        });
        _host.Frames(30);
        ClickRow(EmployeesPage.Row);
        Assert.Equal(_company.businessName + EmployeesPage.TagSuffix, Title);
        // The row's label is built by the page's own RowText, so the lookup keeps working when the
        // wording of a row changes.
        var first = _host.Run(g => EmployeesPage.RowText(g.Engine, _company.employees[0]));
        Assert.True(_host.Run(g => RowView(g, first).Bar!.Visible), "an employee's row shows the performance bar");
        Shot("employees-page.png");

        ClickRow(EmployeesPage.HireRow);
        Assert.Equal(EmployeesPage.HireTitle, _host.Run(g => g.Engine.popup.title));
        Assert.Equal(new[] { PageRowView.RowKind.Slider, PageRowView.RowKind.Slider, PageRowView.RowKind.Dropdown, PageRowView.RowKind.Dropdown },
            _host.Run(g => g.Popup!.RowViews.Select(v => v.Kind).ToArray()));
        // Copied before the choice and the hire, so index 2 still names the same candidate in the
        // checks that follow.
        var candidates = _host.Run(g => g.Engine.popup.rows.OfType<UiDropdown>().First().options.ToList());
        ChooseInDialog(0, 2);
        Assert.Contains(candidates[2], _host.Run(g => RichText.Plain(g.Popup!.Body.Text)));
        Assert.Equal(candidates[2], _host.Run(g => g.Engine.popup.portraitCharacter!.FullName()));
        Shot("employees-hire-dialog.png");
        ClickButton("Hire");

        Assert.Equal(4, _host.Run(_ => _company.employees.Count));
        // Three were hired in the setup, so the chosen candidate must be the fourth and last in
        // the list, and the office must count the same four occupants.
        Assert.Equal(candidates[2], _host.Run(_ => _company.employees[^1].Name));
        Assert.Equal(4, _host.Run(_ => office.houseoccupants.Count));
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
    }
}
