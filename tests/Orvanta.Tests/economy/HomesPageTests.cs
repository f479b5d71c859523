/*
 * Checks the homes and properties page through what a player sees and presses. A HomesKit makes a
 * fresh game, and the homes, cars or companies go into it before OpenHomes so that the page has
 * them to list. Pressing a row then leads to a dialog or to the property screen, and the tests
 * follow that path to its effect on money, lists and the life log. The page number tells where the
 * player ends up: 0 after a sale or a refusal, 1 on this page and 8 on the property screen.
 */
namespace Orvanta.Tests.Economy;

/// <summary>
/// The homes and properties page as the Homes button opens it: which homes it lists and where, the cars with
/// their dialog, the companies' premises with their sale, and the refusal in prison.
/// </summary>
public class HomesPageTests
{
    /// <summary>
    /// Ends the label of a home marked as the family house; the player's own homes go without it,
    /// so the expected rows tell the two apart.
    /// </summary>
    private const string Family = HomesPage.FamilySuffix;

    /// <summary>
    /// Homes by spec "who:where": who is "own" (the player's), "family" (a parent's, the family home) or "other"
    /// (neither); where is "here", "away" (another city of this country) or "abroad".
    /// </summary>
    public static TheoryData<string[], string[]> Lists => new()
    {
        { new[] { "own:here", "other:here" }, new[] { "# " + HomesPage.LocalHeader, "{0}\nstarter home" } },
        { new[] { "family:away" }, new[] { "# " + HomesPage.LocalHeader, HomesPage.NoHomeText, "# " + HomesPage.AwayHeader, "{0}, Redcliff, {c}\nstarter home" + Family } },
        { new[] { "own:abroad" }, new[] { "# " + HomesPage.LocalHeader, HomesPage.NoHomeText, "# " + HomesPage.AwayHeader, "{0}, Port Amsel, Elsewhere\nstarter home" } },
        { new[] { "family:here", "own:away" }, new[] { "# " + HomesPage.LocalHeader, "{0}\nstarter home" + Family, "# " + HomesPage.AwayHeader, "{1}, Redcliff, {c}\nstarter home" } },
        { new[] { "other:away" }, new[] { "# " + HomesPage.LocalHeader, HomesPage.NoHomeText } },
    };

    /// <summary>
    /// The local section keeps its header and shows the no-home text when it is empty, while the
    /// away section appears when a home belongs in it. A house of neither the player nor a parent
    /// gets no row, so "own:here" with "other:here" gives one home.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void Homes_are_listed_by_ownership_and_place(string[] homes, string[] expected)
    {
        using var kit = new HomesKit();
        var made = homes.Select(spec =>
        {
            // Splits at the colon: "own:away" gives who "own" and where "away".
            var (who, where) = (spec[..spec.IndexOf(':')], spec[(spec.IndexOf(':') + 1)..]);
            // A null city or country makes the kit use Harrowgate and the current country, so
            // "away" changes the city alone and "abroad" changes both.
            return kit.House(owned: who == "own", family: who == "family",
                city: where == "here" ? null : where == "away" ? "Redcliff" : "Port Amsel",
                country: where == "abroad" ? "Elsewhere" : null);
        }).ToList();
        kit.OpenHomes();

        Assert.Equal(HomesPage.Tag, Orvanta.Tests.Ui.Pages.ListPage.Title(kit.Engine));
        // An address is known once its house is made, so the table holds placeholders: {0} and {1}
        // for the first and second home, {c} for the current country. The count is checked first
        // because most cases make one home and have no made[1].
        var shown = expected.Select(line => line.Replace("{c}", kit.Country)
            .Replace("{0}", made[0].address).Replace("{1}", made.Count > 1 ? made[1].address : "")).ToList();
        // Comparing whole lists makes an extra row, a missing row or a changed order fail.
        Assert.Equal(shown, kit.Rows());
        // Every home row shows the picture of its house.
        Assert.All(Orvanta.Tests.Ui.Pages.ListPage.Buttons(kit.Engine), b => Assert.Equal("starter", b.buttonIcon));
    }

    [Theory]
    [InlineData("Prisoner", true)]
    [InlineData("Juvie Inmate", false)]
    public void A_prisoner_is_refused_and_a_young_offender_is_not(string career, bool refused)
    {
        // The ages fit the two careers: 30 for the prisoner and 16 for the young offender.
        using var kit = new HomesKit(age: refused ? 30 : 16);
        kit.House();
        kit.Player.JoinCareer(kit.Game.Content.Load<GameCareer>("Careers", career)!, "");
        kit.OpenHomes();

        Assert.Equal(refused, kit.Engine.popup.IsOpen);
        if (refused)
        {
            // The refusal is a dialog without a banner, shown in place of the page: no rows are
            // built behind it, and "OK" leaves the player on page 0.
            Assert.Equal((HomesPage.Tag, HomesPage.PrisonText, false), (kit.Engine.popup.title, kit.Engine.popup.bodyText, kit.Engine.popup.showBanner));
            Assert.Empty(kit.Rows());
            kit.PressDialog("OK");
            Assert.Equal(0, kit.Engine.currentPage);
        }
        else Assert.Contains("# " + HomesPage.LocalHeader, kit.Rows());
    }

    /// <summary>
    /// An owned car is sold for its value and a leased one is handed back for nothing, so the bank
    /// goes from 1000 to 11000 or stays at 1000.
    /// </summary>
    [Theory]
    [InlineData(false, "Sell vehicle", 10000)]
    [InlineData(true, "Return vehicle", 0)]
    public void The_car_dialog_shows_its_bars_and_a_sale_pays_the_value_once(bool leased, string sale, long paid)
    {
        using var kit = new HomesKit();
        var car = kit.Car(lease: leased);
        // Condition and cleanliness get different values so that bars showing each other's number
        // would fail below.
        car.health = 42;
        car.cleanliness = 17;
        kit.Engine.moneyBank = 1000;
        kit.OpenHomes();
        // A player without a home still gets the local header and its text, with the vehicles in a
        // section after them.
        Assert.Equal(new[] { "# " + HomesPage.LocalHeader, HomesPage.NoHomeText, "# " + HomesPage.VehiclesHeader, car.Label }, kit.Rows());
        Assert.Equal("car_tern_blue", Orvanta.Tests.Ui.Pages.ListPage.Row(kit.Engine, car.Label).buttonIcon);

        kit.PressRow(car.Label);
        var popup = kit.Engine.popup;
        Assert.Equal((car.Label, "Vehicle Value: $10,000", true, "car_tern_blue"), (popup.title, popup.subtitle, popup.showBanner, popup.portraitKey));
        var bars = popup.rows.OfType<PageSliderRow>().Select(r => (r.skillName, r.slider.value, r.slider.maxValue, r.sliderSuffix, r.slider.interactable)).ToList();
        // The bars are read-outs on a scale of 100: they can't be dragged, so the dialog can't
        // change the car through them.
        Assert.Equal(new[] { ("Condition", 42f, 100f, "%", false), ("Cleanliness", 17f, 100f, "%", false) }, bars);
        Assert.Equal(new[] { "Clean vehicle", "Repair vehicle", sale }, kit.DialogButtons);

        // After the one press the car is off the list, the dialog is closed and the page is left,
        // so the same sale has no button to be pressed again.
        kit.PressDialog(sale);
        Assert.Empty(kit.Engine.vehicles);
        Assert.Equal(1000 + paid, kit.Engine.moneyBank);
        Assert.Equal("You have " + (leased ? "returned" : "sold") + " your " + car.Label + ".", kit.Engine.LifeLog.Lines.Last());
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void The_car_dialog_washes_and_repairs_through_the_cars_own_dialogs()
    {
        using var kit = new HomesKit();
        var car = kit.Car();
        car.cleanliness = 20;
        car.health = 60;
        kit.OpenHomes();
        kit.PressRow(car.Label);
        kit.PressDialog("Clean vehicle");
        // Cleaning takes cleanliness from 20 to 100 and costs one energy of the 10 the kit starts
        // with.
        Assert.Equal(("Clean Vehicle", 100f, 9), (kit.Engine.popup.title, car.cleanliness, kit.Engine.energy));
        kit.PressDialog("Continue");

        // The page is opened anew because the cleaning dialog ended the first visit.
        kit.OpenHomes();
        kit.PressRow(car.Label);
        kit.PressDialog("Repair vehicle");
        // The repair dialog shows the condition as a bar of its own.
        var bar = Assert.Single(kit.Engine.popup.rows.OfType<PageSliderRow>());
        Assert.Equal(("Condition", 60f, "%"), (bar.skillName, bar.slider.value, bar.sliderSuffix));
        // The mechanic's $500 comes out of this 600 and leaves 100, while the condition rises from
        // 60 to 95.
        kit.Engine.moneyBank = 600;
        kit.PressDialog("Take to mechanic ($500)");
        Assert.Equal((95f, 100L), (car.health, kit.Engine.moneyBank));
    }

    [Fact]
    public void A_companys_premises_are_listed_and_their_sale_fires_the_staff_who_work_there()
    {
        using var kit = new HomesKit();
        var asset = kit.Game.Content.Load<HouseAsset>("Assets/Houses", "Small Office")!;
        var company = new BusinessEntity { businessName = "Quill Works", playerOwned = true };
        // The value of 900 is the monthly cost that the dialog must show for these premises.
        var here = new HouseEntity(asset) { address = "12 Mill Road", city = HomesKit.City, country = kit.Country, value = 900 };
        var abroad = new HouseEntity(asset) { address = "4 Elm Way", city = "Port Amsel", country = "Elsewhere" };
        company.properties.AddRange(new[] { here, abroad });
        // Staff are tied to premises by propertyID. One works at the place to be sold and one at
        // the other, so a sale that fired everybody would be caught.
        var housed = new EmployeeEntity(kit.Know("Friend", "Ivo", 30)) { propertyID = here.UniqueID() };
        var elsewhere = new EmployeeEntity(kit.Know("Friend", "Una", 30)) { propertyID = abroad.UniqueID() };
        // The employee's person is also listed inside the building, so the sale has an occupant to
        // clear.
        here.AddOccupant(housed.coworker!);
        company.employees.AddRange(new[] { housed, elsewhere });
        kit.Engine.BusinessSim.businesses.Add(company);
        // The rival is not marked as the player's, so its property must add no row.
        kit.Engine.BusinessSim.businesses.Add(new BusinessEntity { businessName = "Rival", properties = { new HouseEntity(asset) } });
        kit.Engine.moneyBank = 5000;
        kit.OpenHomes();

        const string company_ = "\n" + HomesPage.CompanyColour + "Quill Works</size></color>";
        // Premises in this country show the city alone, and those abroad add the country. The
        // company's name follows on a second line.
        Assert.Equal(new[] { "# " + HomesPage.LocalHeader, HomesPage.NoHomeText, "# " + HomesPage.OtherHeader,
            "12 Mill Road," + HomesKit.City + company_, "4 Elm Way,Port Amsel, Elsewhere" + company_ }, kit.Rows());

        kit.PressRow("12 Mill Road," + HomesKit.City + company_);
        Assert.Equal(("Manage Property", false), (kit.Engine.popup.title, kit.Engine.popup.showBanner));
        Assert.Equal("Property costs:$900/month\nBonus to Career Performance: " + asset.bedrooms + "x", kit.Engine.popup.bodyText);
        kit.PressDialog("Sell Property");

        // The sale removes the building and the employee tied to it, and empties its occupants;
        // the other premises keep their worker. The player's own bank stays at 5000.
        Assert.Equal(new[] { abroad }, company.properties);
        Assert.Equal(new[] { elsewhere }, company.employees);
        Assert.Empty(here.houseoccupants);
        Assert.Equal(abroad.UniqueID(), elsewhere.propertyID);
        Assert.Equal(5000, kit.Engine.moneyBank);
        // The sale is written to the life log before the dismissal it causes.
        Assert.Equal(new[] { "You sold off one of Quill Works's properties.", "You have fired " + housed.Name + " from your company Quill Works." },
            kit.Engine.LifeLog.Lines.TakeLast(2));
        Assert.Equal(0, kit.Engine.currentPage);
    }

    [Fact]
    public void A_home_row_opens_the_property_screen_and_the_way_back_is_the_page_rebuilt()
    {
        using var kit = new HomesKit();
        var home = kit.House(living: true);
        var car = kit.Car();
        kit.OpenHomes();
        kit.PressRow(home.address + "\nstarter home");
        Assert.Equal((8, "starter home"), (kit.Engine.currentPage, Orvanta.Tests.Ui.Pages.ListPage.Title(kit.Engine)));
        // The screen must hold the very house listed, not a copy, or changes made there would miss
        // the player's home.
        Assert.Same(home, kit.Engine.PropertyScreen.houseEntity);

        // The car went while the screen was up: the page stepped back to lists it no more.
        kit.Engine.SellCar(car);
        // Leaving the screen returns to page 1, and the missing vehicles header proves that the
        // rows were made again instead of being kept from before.
        kit.Engine.PageScreen.ExitButton.Press();
        kit.Settle();
        Assert.Equal((1, HomesPage.Tag), (kit.Engine.currentPage, kit.Engine.currentPageTag));
        Assert.DoesNotContain("# " + HomesPage.VehiclesHeader, kit.Rows());
    }

    [Fact]
    public void A_home_whose_house_record_is_gone_is_listed_without_a_picture_and_still_opens()
    {
        using var kit = new HomesKit();
        var home = kit.House(living: true);
        // The link to the record is cut after the house is made, so the address and the player
        // living there remain while name and picture are gone.
        home.origHouse = null;
        home.room = "";
        kit.OpenHomes();
        // With no record there is no house name, so the label ends at the line break after the
        // address.
        var row = Orvanta.Tests.Ui.Pages.ListPage.Row(kit.Engine, home.address + "\n");
        Assert.Equal("", row.buttonIcon);
        Assert.True(row.Press());
        kit.Settle();
        Assert.Equal((8, "", ""), (kit.Engine.currentPage, kit.Engine.PropertyScreen.houseTitle, kit.Engine.PropertyScreen.houseBG));
        // The summary still gives a bedroom count without a record, and opening the screen logs no
        // error.
        Assert.EndsWith("This building has 1 bedroom.", kit.Engine.PropertyScreen.houseSummary);
        Assert.Empty(kit.Game.Log.Errors);
    }
}
