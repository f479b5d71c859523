/*
 * Drives the office pages of a company through a test kit that builds a life, a company, offices
 * and staff in memory, then presses rows and popup buttons by their text. A test sets up its
 * offices first, opens a page through ManageProperties or the company page, and reads back rows,
 * headers, popup texts and the company's own lists. ManageProperties picks the view by number: 0
 * gives the list of offices held, 2 gives the offers of a search. Moving the scheduler on after a
 * press lets queued page and popup work run before the next read. The saving test at the end uses
 * a life rig instead, because it needs a real save and a restart.
 */
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Business;

/// <summary>
/// The offices pages of a company: the list by country, the three searches and their offers, renting one to ten
/// offices of an offer, the dialog of one office and its sale with the staff who work there.
/// </summary>
public class OfficesPageTests
{
    [Fact]
    public void The_list_puts_the_offices_of_the_lifes_country_first_and_the_others_under_international()
    {
        // The office abroad is added between the two at home, so the expected order can come from
        // grouping by country and not from the order of adding.
        using var kit = new StaffKit();
        kit.Office(address: "1 Elm Way");
        kit.Office(address: "9 Pine Road", city: "Kessel", country: "Veldmark");
        kit.Office(address: "2 Elm Way", city: "Millstead");
        kit.Company.ManageBusinessPage();
        kit.PressRow(OfficesPage.Row);

        Assert.Equal(OfficesPage.ListTag, kit.Engine.currentPageTag);
        // Flattens the page into strings so that one comparison covers headers, rows and their
        // order. A header gets a "# " prefix to keep it apart from a row of the same text, and any
        // other kind of row becomes "?" and fails the comparison.
        var content = kit.Engine.currentContent!.children.Select(c => c switch
        {
            PageHeaderRow h => "# " + h.text,
            InteractiveButton b => b.buttonText,
            _ => "?",
        });
        Assert.Equal(new[] { OfficesPage.PurchaseRow, "# Your Properties (Republic of Amberlay)", "1 Elm Way," + StaffKit.City, "2 Elm Way,Millstead",
            "# " + OfficesPage.InternationalHeader, "9 Pine Road,Kessel" }, content);
        Assert.Equal("officesmall", ListPage.Row(kit.Engine, "1 Elm Way," + StaffKit.City).buttonIcon);
        kit.Exit();
        Assert.Equal(CompanyPage.Tag, kit.Engine.currentPageTag);
    }

    [Fact]
    public void Without_offices_both_headers_still_show()
    {
        using var kit = new StaffKit();
        // View 0 with an empty country is the list of offices held. It is opened directly here,
        // without passing through the company page.
        kit.Company.ManageProperties(0, "", false);
        Assert.Equal(new[] { "Your Properties (Republic of Amberlay)", OfficesPage.InternationalHeader }, kit.Headers);
        Assert.Equal(new[] { OfficesPage.PurchaseRow }, kit.Rows);
    }

    /// <summary>
    /// The icons an offer may carry. The test accepts whichever of the three an offer shows, since
    /// it does not fix the kind of office offered.
    /// </summary>
    private static readonly string[] OfficeSprites = { "officesmall", "officesuite", "officetower" };

    /// <summary>
    /// Each case holds the search row to press, the country to pick in the popup and the country
    /// the offers must lie in. The middle value is empty for the local and national searches, which
    /// go straight to their offers without a popup.
    /// </summary>
    public static IEnumerable<object[]> Searches() => new[]
    {
        new object[] { OfficesPage.LocalRow, "", "Amberlay" },
        new object[] { OfficesPage.NationalRow, "", "Amberlay" },
        // The player's own country chosen in the global search is not a local search.
        new object[] { OfficesPage.GlobalRow, "Amberlay", "Amberlay" },
        new object[] { OfficesPage.GlobalRow, "Veldmark", "Veldmark" },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_search_offers_ten_offices_spread_as_far_as_it_reaches(string search, string chosen, string country)
    {
        using var kit = new StaffKit();
        var world = kit.Engine.CountrySim;
        var searched = world.GetCountry(country)!;
        kit.Company.ManageProperties(0, "", false);
        kit.PressRow(OfficesPage.PurchaseRow);
        Assert.Equal(OfficesPage.SearchTag, kit.Engine.currentPageTag);
        Assert.Equal(new[] { OfficesPage.LocalRow, OfficesPage.NationalRow, OfficesPage.GlobalRow }, kit.Rows);
        kit.PressRow(search);
        if (search == OfficesPage.GlobalRow)
        {
            Assert.Equal(OfficesPage.GlobalTitle, kit.Popup.title);
            var names = kit.Dropdowns.Single().options;
            Assert.Equal(world.countries.Select(c => c.countryName), names);
            // The entry at index 0 is taken as already selected in the dropdown, so a choice is
            // made just for a later index.
            if (names.IndexOf(chosen) > 0) kit.Choose(0, names.IndexOf(chosen));
            kit.Press("Search for properties");
            kit.Kit.Game.Scheduler.Advance(1);
        }
        Assert.Equal(OfficesPage.SearchTag, kit.Engine.currentPageTag);
        var offers = ListPage.Buttons(kit.Engine);
        Assert.Equal(10, offers.Count);
        Assert.All(offers, o => Assert.Contains(o.buttonIcon, OfficeSprites));

        // A dialog closed over the offers leaves the same offers; every offer rented, one after the other, shows
        // where it stands.
        var labels = offers.Select(o => o.buttonText).ToList();
        kit.PressRow(labels[0]);
        kit.Press("Never mind");
        kit.Kit.Game.Scheduler.Advance(1);
        Assert.Equal(labels, kit.Rows);
        var rented = new List<HouseEntity>();
        foreach (var label in labels)
        {
            kit.PressRow(label);
            kit.Press("Rent property");
            // A newly rented office is appended to the company's list, so Last() is the one just
            // rented. Collecting them in press order lets the addresses be compared with the
            // labels one by one afterwards.
            rented.Add(kit.Company.properties.Last());
            kit.Kit.Game.Scheduler.Advance(1);
            // Renting moves the player on to the list of offices, so one step back is needed to
            // reach the offers again. They must be the same ten, in the same order, with the
            // rented one still among them.
            kit.Engine.ReturnPage();
            kit.Kit.Game.Scheduler.Advance(1);
            Assert.Equal(labels, kit.Rows);
        }
        Assert.Equal(labels, rented.Select(o => o.address));
        // An office stores the country's display name, while the search and the dropdown work with
        // countryName, hence the conversion before comparing.
        Assert.All(rented, o => Assert.Equal(searched.DisplayName(), o.country));
        var cities = rented.Select(o => o.city).Distinct().ToList();
        // A local search keeps all ten offers in the life's own city. The wider searches must use
        // cities of the searched country and at least three different ones among the ten.
        if (search == OfficesPage.LocalRow) Assert.Equal(new[] { StaffKit.City }, cities);
        else
        {
            Assert.All(cities, c => Assert.Contains(c, searched.Cities()));
            Assert.True(cities.Count > 2, "the offers spread over the country's cities: " + string.Join(", ", cities));
        }
    }

    /// <summary>
    /// The two cases fail at different points: "Nowhere" is added to the world but has no cities,
    /// while "Atlantis" is not in the world at all. ManageProperties is called directly because the
    /// popup lists just the world's countries, so "Atlantis" could not be picked there. Both must
    /// give an empty page and no logged error.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("Atlantis")]
    public void A_country_without_cities_or_unknown_to_the_world_has_no_offers(string country)
    {
        using var kit = new StaffKit();
        kit.Engine.CountrySim.GetCountry();
        kit.Engine.CountrySim.countries.Add(new CountryEntity { countryName = "Nowhere" });
        kit.Company.ManageProperties(2, country, false);
        Assert.Equal(OfficesPage.SearchTag, kit.Engine.currentPageTag);
        Assert.Empty(kit.Rows);
        Assert.Empty(kit.Kit.Game.Log.Errors);
    }

    [Fact]
    public void Renting_three_at_once_adds_three_offices_at_one_address_each_charged_its_rent()
    {
        using var kit = new StaffKit();
        // A known balance, so that the check further down can show that renting takes nothing from
        // the player's bank.
        kit.Engine.moneyBank = 7_000;
        kit.Company.ManageProperties(2, "", true);
        var label = kit.Rows[0];
        kit.PressRow(label);
        Assert.Equal((OfficesPage.RentTitle, true), (kit.Popup.title, kit.Popup.showBanner));
        var choices = kit.Dropdowns.Single().options;
        // Entry n of the dropdown stands for n + 1 offices, because the choices run from 1 to 10.
        // Choosing index 2 below therefore rents three.
        Assert.Equal(Enumerable.Range(1, 10).Select(OfficesPage.RentChoice), choices);
        Assert.Equal(new[] { "Rent 1 Property", "Rent 2 Properties" }, choices.Take(2));
        // The question is read before the press, while the popup still shows it. The office that
        // reveals the expected rent exists just afterwards, so the two are compared later.
        var asked = kit.Popup.bodyText;
        kit.Choose(0, 2);
        kit.Press("Rent property");
        kit.Kit.Game.Scheduler.Advance(1);

        Assert.Equal(3, kit.Company.properties.Count);
        // One distinct address among three offices, but three distinct ids: they share a place and
        // stay separate entities, so each can be staffed, charged and sold by itself.
        Assert.Single(kit.Company.properties.Select(o => (o.address, o.city, o.country)).Distinct());
        Assert.Equal(3, kit.Company.properties.Select(o => o.UniqueID()).Distinct().Count());
        var office = kit.Company.properties[0];
        Assert.Equal(("This property costs $" + office.origHouse!.value.ToString("#,0") + " a month. Are you sure you would like to rent this property?", label),
            (asked, office.address));
        Assert.True(office.business);
        // The middle value is 0 when the current page is 1 and 1 otherwise. The last value is
        // false once the popup is closed or on its way out.
        Assert.Equal((OfficesPage.ListTag, 0, false), (kit.Engine.currentPageTag, kit.Engine.currentPage == 1 ? 0 : 1, kit.Popup.IsOpen && !kit.Popup.IsClosing));
        Assert.Equal(3, kit.Rows.Count(r => r == label + "," + StaffKit.City));
        Assert.Equal(7_000, kit.Engine.moneyBank);

        // A season of the company world: three rents of three months each.
        kit.Kit.Yearly(false);
        kit.Kit.Sim.UpdateSimSeason(false);
        // Three offices times three months times the monthly rent. A rent of $1,000 would give 3 x
        // 3 x 1,000 = 9,000, booked to the company's costs.
        Assert.Equal(3L * 3 * office.value, kit.Company.businessCosts);
    }

    [Fact]
    public void The_office_dialog_counts_its_staff_and_leads_to_their_page()
    {
        using var kit = new StaffKit();
        var office = kit.Office("Tower Floor", address: "5 King Street");
        kit.Staff("Ann", office);
        // Bo works in a second office, so a dialog that counted the whole company's staff would
        // show 2 instead of 1.
        kit.Staff("Bo", kit.Office());
        kit.Company.ManageProperties(0, "", false);
        kit.PressRow("5 King Street," + StaffKit.City);
        Assert.Equal((OfficesPage.OfficeTitle, false), (kit.Popup.title, kit.Popup.showBanner));
        Assert.Equal("Employees: 1\nProperty costs:$24,000/month\nBonus to Career Performance: 8x", kit.Popup.bodyText);
        Assert.Equal(new[] { "Employee Management", "Sell Property" }, kit.Kit.ButtonTexts);
        kit.Press("Employee Management");
        kit.Kit.Game.Scheduler.Advance(1);
        Assert.Equal(new[] { EmployeesPage.HireRow, "Ann Marsh\t\tPay: $2000/month" }, kit.Rows);
        // The exit of the staff page leads to the company page, although the way in went through
        // the office list and the company page was not opened before.
        kit.Exit();
        Assert.Equal(CompanyPage.Tag, kit.Engine.currentPageTag);
    }

    /// <summary>
    /// An empty office is sold at the first press. With staff inside a question comes first, and it
    /// can be confirmed or declined; declining must leave both offices and all the staff in place.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void Selling_an_office_fires_everyone_who_works_there_and_nobody_else(int staffThere, bool neverMind)
    {
        using var kit = new StaffKit();
        var sold = kit.Office(address: "1 Elm Way");
        var kept = kit.Office(address: "2 Elm Way");
        var there = Enumerable.Range(0, staffThere).Select(i => kit.Staff("Sold" + i, sold)).ToList();
        var elsewhere = kit.Staff("Kept", kept);
        // An employee without any office. Selling one must not sweep up people whose office is
        // null.
        var cameWithTheCompany = kit.Staff("Old", null);
        kit.Engine.moneyBank = 3_000;
        // The log already holds lines from the set-up, so the count marks where the lines of the
        // sale begin.
        int lines = kit.LogLines.Count;
        kit.Company.ManageProperties(0, "", false);
        kit.PressRow("1 Elm Way," + StaffKit.City);
        kit.Press("Sell Property");
        if (staffThere > 0)
        {
            Assert.Equal((OfficesPage.SellTitle, false), (kit.Popup.title, kit.Popup.showBanner));
            Assert.Equal(new[] { "Sell property", "Never mind" }, kit.Kit.ButtonTexts);
            kit.Press(neverMind ? "Never mind" : "Sell property");
        }
        if (neverMind)
        {
            Assert.Equal(new[] { sold, kept }, kit.Company.properties);
            // The two extra people are the one in the kept office and the one without an office,
            // so two staff in the office on sale make four.
            Assert.Equal(staffThere + 2, kit.Company.employees.Count);
            return;
        }

        Assert.Equal(new[] { kept }, kit.Company.properties);
        Assert.Equal(new[] { elsewhere, cameWithTheCompany }, kit.Company.employees);
        // An office lists its occupants by the id of the employee's coworker entity, so the
        // occupant list of the kept office must still name its worker after the sale.
        Assert.Equal(new[] { elsewhere.coworker!.UniqueID() }, kept.houseoccupants);
        // The sale is logged before the dismissals, and those follow in the order the staff
        // joined.
        Assert.Equal(new[] { "You sold off one of Quill Works's properties." }
            .Concat(there.Select(e => "You have fired " + e.Name + " from your company Quill Works.")), kit.LogLines.Skip(lines));
        // The bank balance is unchanged, so a sale pays the player nothing, and the player ends on
        // page 0.
        Assert.Equal((3_000L, 0), (kit.Engine.moneyBank, kit.Engine.currentPage));
    }

    [Fact]
    public void Selling_from_the_homes_page_fires_the_staff_of_that_office_too()
    {
        using var kit = new StaffKit();
        var sold = kit.Office(address: "1 Elm Way");
        var kept = kit.Office(address: "2 Elm Way");
        var ann = kit.Staff("Ann", sold);
        var bo = kit.Staff("Bo", kept);
        kit.Engine.AgeButtonEnabled = true;
        kit.Engine.OpenHomes();
        kit.PressRow("1 Elm Way," + StaffKit.City + "\n" + HomesPage.CompanyColour + "Quill Works</size></color>");
        // On the homes page this press completes the sale without the question the company's own
        // office dialog asks, even though Ann works there. The dismissal has to follow all the
        // same.
        kit.Press("Sell Property");
        Assert.Equal(new[] { kept }, kit.Company.properties);
        Assert.Equal(new[] { bo }, kit.Company.employees);
        Assert.Equal(new[] { "You sold off one of Quill Works's properties.", "You have fired Ann Marsh from your company Quill Works." },
            kit.LogLines.TakeLast(2));
        Assert.DoesNotContain(ann, kit.Company.employees);
    }
}

/// <summary>A company's offices and the staff working in them, through the life file.</summary>
public class StaffSavingTests
{
    [Fact]
    public void Offices_and_staff_come_back_with_the_life_and_still_know_who_works_where()
    {
        using var rig = new Orvanta.Tests.Life.LifeRig();
        var e = rig.WithConsent().Restart();
        e.player.age = 30;
        var company = CompaniesPage.StartBusiness(e, "Bakery", new BusinessEntity { businessName = "Crumb & Co" });
        rig.Services.Scheduler.Advance(1);
        company.ManageProperties(2, "", false);
        rig.Services.Scheduler.Advance(1);
        Assert.True(ListPage.Buttons(e)[0].Press());
        rig.Settle();
        // Index 1 is the second choice, two offices. The staff then go into the second one, so a
        // load that mixed up the two offices would show.
        e.popup.rows.OfType<UiDropdown>().Single().value = 1;
        rig.Press("Rent property");
        company.ManageEmployees(company.properties[1]);
        rig.Services.Scheduler.Advance(1);
        // The staff page is opened afresh after each hire, so that the next round finds its hire
        // row again.
        for (int i = 0; i < 2; i++)
        {
            Assert.True(ListPage.Row(e, EmployeesPage.HireRow).Press());
            rig.Press("Hire");
            company.ManageEmployees(company.properties[1]);
            rig.Services.Scheduler.Advance(1);
        }
        // A snapshot taken before saving. ToList copies the occupant ids, so the comparison does
        // not depend on the live lists of the first life.
        var offices = company.properties.Select(o => (o.address, o.city, o.country, o.UniqueID(), o.houseid, o.houseoccupants.ToList())).ToList();
        var staff = company.employees.Select(x => (x.Name, x.salary, x.propertyID)).ToList();
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();

        var back = rig.Restart(start: false);
        Assert.True(back.LoadFile(file, true));
        var again = back.BusinessSim.businesses.Single(b => b.businessName == "Crumb & Co");
        Assert.Equal(offices, again.properties.Select(o => (o.address, o.city, o.country, o.UniqueID(), o.houseid, o.houseoccupants.ToList())));
        // The house behind an office is checked for presence alone; the rent shown in the renting
        // question is read from it.
        Assert.All(again.properties, o => Assert.NotNull(o.origHouse));
        Assert.Equal(staff, again.employees.Select(x => (x.Name, x.salary, x.propertyID)));
        Assert.Equal(2, again.properties[1].houseoccupants.Count);

        // The occupants are still the very people on the staff: selling their office fires both and empties it.
        var office = again.properties[1];
        again.SellProperty(office);
        Assert.Empty(again.employees);
        Assert.Empty(office.houseoccupants);
        Assert.DoesNotContain(office, again.properties);
    }
}
