/*
 * Drives the property screen by pressing what a player would press, then reads the outcome from
 * the house, the engine, the popup and the life log. A test builds a HomesKit, adds houses and
 * people, and calls Open, which goes through the homes page and returns the screen. PressRow then
 * presses an action or occupant, and PressDialog answers the dialog that follows. Random draws are
 * taken in the order they are queued, so they must be queued before the press that uses them and
 * in the order the code asks for them.
 */
namespace Orvanta.Tests.Economy;

/// <summary>
/// The property screen on page 8 as a home row of the homes and properties page opens it: the actions by the
/// player's age and tie to the house, each action's dialog pressed as a player does, the summary, the
/// occupants, and the move-in dialog.
/// </summary>
public class PropertyProfileTests
{
    /// <summary>
    /// The two rows that head the page for a house whose cleanliness and condition the test has not
    /// changed.
    /// </summary>
    private static readonly string[] Bars = { "bar: Cleanliness 70", "bar: Condition 100" };

    /// <summary>Opens the screen on the house through its row, as the player does.</summary>
    private static PropertyProfile Open(HomesKit kit, HouseEntity house)
    {
        kit.OpenHomes();
        // The row is found by how its text begins, so if two houses had the same address the first
        // one listed would be opened.
        var row = Orvanta.Tests.Ui.Pages.ListPage.Buttons(kit.Engine).First(b => b.buttonText.StartsWith(house.address, StringComparison.Ordinal));
        Assert.True(row.Press());
        // Settle has to come between the press and the page check, and before anything on the new
        // page is read.
        kit.Settle();
        Assert.Equal(PropertyProfile.Page, kit.Engine.currentPage);
        return kit.Engine.PropertyScreen;
    }

    /// <summary>The action buttons shown, in order, with a "!" after a disabled one.</summary>
    private static List<string> Actions(HomesKit kit) =>
        Orvanta.Tests.Ui.Pages.ListPage.Buttons(kit.Engine).Where(b => b.interactable?.target == null)
            .Select(b => b.buttonText + (b.button.interactable ? "" : "!")).ToList();

    /// <summary>Houses by spec: "family" (a parent's, the player living there), "owned" (empty), "owned+lives", "rented+lives", "owned:away".</summary>
    public static TheoryData<int, string, string[]> ActionCases => new()
    {
        { 4, "family", Array.Empty<string>() },
        { 13, "family", new[] { "Clean House" } },
        { 14, "family", new[] { "Clean House", "Run Away" } },
        { 17, "family", new[] { "Clean House", "Run Away" } },
        { 18, "family", new[] { "Clean House", "Move Out" } },
        { 18, "family+owned", new[] { "Clean House", "Move Out" } },
        { 30, "owned", new[] { "Move in", "Rent To Tenant (Coming Soon!", "Sell House" } },
        { 30, "owned+lives", new[] { "Clean House", "Sell House" } },
        { 30, "rented+lives", new[] { "Clean House", "Break Lease" } },
        { 30, "owned:away", new[] { "Rent To Tenant (Coming Soon!", "Sell House" } },
        { 4, "owned+lives", Array.Empty<string>() },
    };

    /// <summary>
    /// The cases sit on the age limits: nothing at 4 even for an owner, cleaning at 13, Run Away
    /// from 14 to 17, and Move Out in its place at 18. In "Rent To Tenant (Coming Soon!" the last
    /// character is the disabled mark added by Actions; the label itself has no closing bracket.
    /// </summary>
    [Theory]
    [MemberData(nameof(ActionCases))]
    public void The_actions_follow_age_and_ownership(int age, string spec, string[] expected)
    {
        using var kit = new HomesKit(age);
        // The spec is read by substring, so "family+owned" sets both flags. A rented house is
        // created as owned with the rental flag on top. Only ":away" names another city, and that
        // is the case that loses Move in.
        var house = kit.House(owned: spec.Contains("owned") || spec.Contains("rented"), family: spec.Contains("family"),
            living: spec.Contains("family") || spec.Contains("lives"), rental: spec.Contains("rented"), city: spec.EndsWith(":away") ? "Redcliff" : null);
        var screen = Open(kit, house);
        Assert.Equal(age >= PropertyProfile.ActionAge, screen.actionsShown);
        Assert.Equal(expected, Actions(kit));
    }

    /// <summary>
    /// The {y} mark is filled in by the test, since the year built depends on the game's current
    /// year. A rental leaves out the property value; a family house leaves out the expenses and the
    /// year built.
    /// </summary>
    public static TheoryData<string, string> Summaries => new()
    {
        { "owned", "\nMonthly Expenses: $1,800\nProperty Value: $180,000\nYou are the proud owner of this establishment.\nThis property was built in the year {y}. (5 yrs ago)\nThis building has 2 bedrooms." },
        { "rented", "\nMonthly Expenses: $1,800\nYou are the proud owner of this establishment.\nThis property was built in the year {y}. (5 yrs ago)\nThis building has 2 bedrooms." },
        { "family", "\nProperty Value: $180,000\nThis is your family house and belongs to your parents.\nThis building has 2 bedrooms." },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void The_summary_tells_the_address_costs_value_age_and_bedrooms(string spec, string rest)
    {
        using var kit = new HomesKit();
        var house = kit.House(owned: spec != "family", family: spec == "family", rental: spec == "rented", living: true);
        // Set before opening, so that the text reads "(5 yrs ago)" whatever year the game starts
        // in.
        house.yearBuilt = kit.Engine.currentYear - 5;
        var screen = Open(kit, house);
        string summary = "Residence Address: " + house.address + ", " + HomesKit.City + ", " + kit.Country + rest.Replace("{y}", house.yearBuilt.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(summary, screen.houseSummary);
        Assert.Equal("starter home", screen.houseTitle);
        // Checks the whole page in order: the bars, the summary, the actions, then the occupants,
        // with the player marked "(You)".
        Assert.Equal(Bars.Append(summary).Concat(Actions(kit)).Append("Ada Quill(You)"), kit.Rows());
    }

    /// <summary>
    /// A leading "lroom_" is dropped and "interior_" put in front, so "lroom_lwhitewall" becomes
    /// "interior_lwhitewall"; a room without that prefix just gains "interior_". The last two cases
    /// end in an empty name rather than an error.
    /// </summary>
    [Theory]
    [InlineData("lroom_lwhitewall", "interior_lwhitewall")]
    [InlineData("lgildedhall", "interior_lgildedhall")]
    [InlineData("lroom_nowhere", "")]
    [InlineData("", "")]
    public void The_picture_is_the_interior_the_room_names(string room, string sprite)
    {
        using var kit = new HomesKit();
        var house = kit.House(living: true);
        house.room = room;
        Assert.Equal(sprite, Open(kit, house).houseBG);
    }

    /// <summary>
    /// The draw is added and the sum capped: 90 + 40 stops at 100, while 50 + 35 gives 85. Energy
    /// starts at 10, so 9 means one point was spent and 10 means the cleaning was refused.
    /// </summary>
    [Theory]
    [InlineData(90f, 40f, 100f, 9)]
    [InlineData(50f, 35f, 85f, 9)]
    [InlineData(100f, 40f, 100f, 10)]
    public void Cleaning_raises_cleanliness_to_at_most_100_for_one_energy(float before, float draw, float after, int energyAfter)
    {
        using var kit = new HomesKit();
        var house = kit.House(living: true);
        var partner = kit.Know("Marriage Partner", "Noor", 32);
        house.cleanliness = before;
        // Used in this order: the cleanliness gain, the partner's relationship gain, the partner's
        // romance gain.
        kit.Random.Floats.Enqueue(draw);
        kit.Random.Floats.Enqueue(8f);
        kit.Random.Floats.Enqueue(4f);
        Open(kit, house);
        kit.PressRow("Clean House");

        Assert.Equal((after, energyAfter), (house.cleanliness, kit.Engine.energy));
        // A house already at 100 gets a dialog instead. No energy is spent and the partner stays
        // at the starting 50 and 0, so the queued draws have no effect.
        if (before >= 100)
        {
            Assert.Equal(("Cleaning House", "This house is not going to get any cleaner than it already is!"), (kit.Engine.popup.title, kit.Engine.popup.bodyText));
            Assert.Equal((50f, 0f), (partner.relationship, partner.romance));
            return;
        }
        Assert.Equal(0, kit.Engine.currentPage);
        // 50 + 8 and 0 + 4, from the second and third draws.
        Assert.Equal((58f, 4f), (partner.relationship, partner.romance));
        Assert.Equal(PropertyProfile.CleanLine, kit.Engine.LifeLog.Lines.Last());
    }

    [Fact]
    public void Cleaning_with_no_energy_left_opens_the_energy_window_and_changes_nothing()
    {
        using var kit = new HomesKit();
        var house = kit.House(living: true);
        // Well below 100, so the refusal can come only from the missing energy and not from a
        // house that is already clean.
        house.cleanliness = 40;
        kit.Engine.energy = 0;
        Open(kit, house);
        kit.PressRow("Clean House");
        Assert.Equal(OVFunctions.EnergyHeader, kit.Engine.popup.title);
        Assert.Equal((40f, 0), (house.cleanliness, kit.Engine.energy));
    }

    [Fact]
    public void Cleaning_the_family_home_pleases_both_parents()
    {
        using var kit = new HomesKit(age: 12);
        var house = kit.House(owned: false, family: true, living: true);
        // Only the father is added here; the mother already comes with the kit.
        var father = kit.Know("Father", "Olek");
        house.cleanliness = 20;
        // The first draw goes to the house, then 5 to the mother and 7 to the father, which takes
        // them from 50 to 55 and 57.
        kit.Random.Floats.Enqueue(40f);
        kit.Random.Floats.Enqueue(5f);
        kit.Random.Floats.Enqueue(7f);
        Open(kit, house);
        kit.PressRow("Clean House");
        var mother = kit.Player.GetRelationshipType("Mother")!;
        Assert.Equal((55f, 57f), (mother.relationship, father.relationship));
        Assert.Equal(PropertyProfile.CleanLine + " Your family appreciates this.", kit.Engine.LifeLog.Lines.Last());
    }

    [Fact]
    public void Selling_a_house_worth_250000_adds_exactly_that_once()
    {
        using var kit = new HomesKit();
        var house = kit.House(living: true);
        house.value = 250000;
        kit.Know("Friend", "Ivo", 30);
        // Occupants are stored as ids, not as people. One id besides the player's is enough to
        // bring the warning about kicking people out into the dialog.
        house.houseoccupants.Add(kit.Engine.friendships[0].UniqueID());
        kit.Engine.moneyBank = 1234;
        // The screen is kept because the second sale is started on it directly, after the page has
        // closed.
        var screen = Open(kit, house);
        kit.PressRow("Sell House");
        Assert.Equal("Are you sure you want to sell your house? You have people currently still living in this residence. Selling the house will kick them out."
                     + "\nThe current market value for this property is: $250,000", kit.Engine.popup.bodyText);
        kit.PressDialog("Sell House");
        // 251,234 in all: the full value is paid, with nothing taken off.
        Assert.Equal(1234 + 250000, kit.Engine.moneyBank);
        Assert.Empty(kit.Engine.houses);
        Assert.Equal(("You have sold your starter home.", 0), (kit.Engine.LifeLog.Lines.Last(), kit.Engine.currentPage));

        // The same sale offered again (a dialog opened once more over a stale screen) pays nothing.
        screen.SellHouse(house);
        // The house is no longer in the engine's list, so confirming again must leave the balance
        // at the same 251,234.
        kit.PressDialog("Sell House");
        Assert.Equal(1234 + 250000, kit.Engine.moneyBank);
    }

    [Fact]
    public void Breaking_a_lease_gives_the_house_up_for_nothing()
    {
        using var kit = new HomesKit();
        var house = kit.House(living: true, rental: true);
        kit.Engine.moneyBank = 500;
        Open(kit, house);
        kit.PressRow("Break Lease");
        // The confirming button reads "Move out", with a small o, unlike the "Move Out" used for
        // the parents' home.
        kit.PressDialog("Move out");
        Assert.Empty(kit.Engine.houses);
        // The rental is removed like a sold house, but the balance stays at 500.
        Assert.Equal((500L, "You have moved out of your apartment."), (kit.Engine.moneyBank, kit.Engine.LifeLog.Lines.Last()));
    }

    [Fact]
    public void Moving_out_of_the_parents_home_keeps_the_player_living_there_but_no_longer_at_home()
    {
        using var kit = new HomesKit(age: 19);
        var house = kit.House(owned: false, family: true, living: true);
        Open(kit, house);
        kit.PressRow("Move Out");
        kit.PressDialog("Move Out");
        // Only the family flag is cleared. The player remains an occupant without being an owner,
        // and PlayerIsHoused counts that as having no home.
        Assert.False(house.familyHouse);
        Assert.True(house.IsOccupant(kit.Player));
        Assert.False(house.IsOwner(kit.Player));
        Assert.False(HouseEntity.PlayerIsHoused(kit.Engine));
    }

    /// <summary>Running away: the draw, the cities of the country, and where the player ends up.</summary>
    [Theory]
    [InlineData(50, true, false)]
    [InlineData(51, true, true)]
    [InlineData(99, false, true)]
    public void Running_away_is_caught_at_50_or_less_and_otherwise_leaves_the_parents_behind(int draw, bool cities, bool away)
    {
        using var kit = new HomesKit(age: 15);
        var house = kit.House(owned: false, family: true, living: true);
        kit.Know("Father", "Olek");
        kit.Know("Friend", "Ivo", 15);
        var country = new HistoricalCountry { name = "Testland" };
        // With no cities in the country there is nowhere to pick, and the player is expected to
        // stay in the kit's own city.
        if (cities) country.cities.AddRange(new[] { "Redcliff", "Port Amsel" });
        kit.Engine.currentCountry = country;
        // The current country was swapped after the house was made, so the house's country is
        // assigned again before the screen opens.
        house.country = kit.Country;
        Open(kit, house);
        kit.PressRow("Run Away");
        // The first number decides the escape: 50 is caught, 51 gets away. The second is a
        // zero-based index into the cities, so 1 means Port Amsel. Both are queued after the row
        // press because the confirmation uses them.
        kit.Random.Ints.Enqueue(draw);
        kit.Random.Ints.Enqueue(1);
        kit.PressDialog("I am sure");

        Assert.Equal(0, kit.Engine.currentPage);
        Assert.False(kit.Engine.popup.IsOpen);
        var parents = kit.Engine.friendships.Where(f => f.relationshipType is "Mother" or "Father").ToList();
        // Being caught costs all the energy and 10 points with each parent, from 50 to 40, and the
        // house stays the family home.
        if (!away)
        {
            Assert.Equal((0, true, 2), (kit.Engine.energy, house.familyHouse, parents.Count));
            Assert.All(parents, p => Assert.Equal(40f, p.relationship));
            Assert.StartsWith("Your parents caught you", kit.Engine.LifeLog.Lines.Last());
            return;
        }
        string city = cities ? "Port Amsel" : HomesKit.City;
        Assert.Empty(parents);
        // Only the parents are dropped; the friend is still known to the player.
        Assert.Single(kit.Engine.friendships);
        Assert.Equal((false, city), (house.familyHouse, kit.Engine.city));
        Assert.Equal("You were successfully able to run away from your parents' house and hopped on the first bus to " + city
                     + ". You are nervous for the life that awaits you.", kit.Engine.LifeLog.Lines.Last());
    }

    [Fact]
    public void Occupants_show_with_portraits_and_an_adult_can_be_kicked_out_of_the_players_house()
    {
        using var kit = new HomesKit();
        var house = kit.House(living: true);
        var lodger = kit.Know("Friend", "Ivo", 30);
        var child = kit.Know("Child", "Pim", 10);
        // Low starting values show how each one behaves at the bottom: romance drops by 20 from 5
        // to -15, so it may go negative, while relationship ends at 0.
        lodger.relationship = 10;
        lodger.romance = 5;
        house.AddOccupant(lodger);
        house.AddOccupant(child);
        // An id that belongs to nobody must be passed over, without a row and without an error.
        house.houseoccupants.Add("nobody00");
        Open(kit, house);
        // A target on the interactable marks an occupant's row; Actions uses the opposite test to
        // list the action buttons.
        var names = Orvanta.Tests.Ui.Pages.ListPage.Buttons(kit.Engine).Where(b => b.interactable?.target != null).ToList();
        Assert.Equal(new[] { "Ada Quill(You)", "Ivo Quill", "Pim Quill" }, names.Select(b => b.buttonText));
        Assert.Equal(new[] { kit.Player, lodger, child }, names.Select(b => b.portrait));

        // Pressing a ten-year-old's row opens no dialog, so a child cannot be kicked out.
        kit.PressRow("Pim Quill");
        Assert.False(kit.Engine.popup.IsOpen);
        kit.PressRow("Ivo Quill");
        Assert.Equal(("Ivo Quill (Friend)", house.address), (kit.Engine.popup.title, kit.Engine.popup.subtitle));
        Assert.Equal(new[] { "Set Rent (Coming Soon)", "Kick out", "Never mind" }, kit.DialogButtons);
        kit.PressDialog("Kick out");
        Assert.False(house.IsOccupant(lodger));
        Assert.Equal((0f, -15f), (lodger.relationship, lodger.romance));
        Assert.Equal("You have kicked out <style=\"Person\">Ivo Quill</style> from your starter home.", kit.Engine.LifeLog.Lines.Last());
        // The screen shows the household as it is now.
        Assert.DoesNotContain("Ivo Quill", Orvanta.Tests.Ui.Pages.ListPage.Labels(kit.Engine));
    }

    [Fact]
    public void Nobody_is_kicked_out_of_the_family_home()
    {
        using var kit = new HomesKit(age: 20);
        // Both owned and family, so the test shows that owning the house is not enough while it is
        // the family home. At 22 the sibling is an adult, which rules out age as the reason.
        var house = kit.House(owned: true, family: true, living: true);
        var brother = kit.Know("Sibling", "Tam", 22);
        house.AddOccupant(brother);
        Open(kit, house);
        kit.PressRow("Tam Quill");
        Assert.False(kit.Engine.popup.IsOpen);
    }

    /// <summary>Where the player lives before: "homeless", "alone", or a household of four with the toggle "on" or "off".</summary>
    [Theory]
    [InlineData("homeless", 1, -1)]
    [InlineData("alone", 1, 0)]
    [InlineData("on", 4, 0)]
    [InlineData("off", 1, 3)]
    public void Moving_in_takes_the_player_and_if_asked_the_household(string before, int targetAfter, int formerAfter)
    {
        using var kit = new HomesKit();
        // The homeless case has no earlier house, so its -1 is never compared with anything.
        HouseEntity? former = before == "homeless" ? null : kit.House(living: true);
        // The null-forgiving mark holds because a house is made for each case except "homeless".
        if (before is "on" or "off")
            foreach (var name in new[] { "Noor", "Pim", "Tam" }) former!.AddOccupant(kit.Know("Friend", name, 30));
        var target = kit.House("Farmhouse");
        Open(kit, target);
        kit.PressRow("Move in");
        Assert.Equal(("Move In", target.address), (kit.Engine.popup.title, kit.Engine.popup.subtitle));
        var toggle = kit.Engine.popup.rows.OfType<InteractiveButton>().FirstOrDefault(r => r.hasToggle);
        // With no toggle in the dialog the left side of the inner comparison is null, which counts
        // as false. So the toggle must appear exactly when others share the old house.
        Assert.Equal(before is "on" or "off", toggle?.buttonText == PropertyProfile.HouseholdToggle);
        // The toggle starts off: the "off" case leaves it alone, and only the player moves.
        if (before == "on") toggle!.PressToggle();
        kit.PressDialog("Move in");

        // Switched on, the player and three others give 4 here and 0 in the old house; left off,
        // it is 1 here and 3 there.
        Assert.Equal(targetAfter, target.houseoccupants.Count);
        Assert.True(target.IsOccupant(kit.Player));
        if (former != null)
        {
            Assert.Equal(formerAfter, former.houseoccupants.Count);
            Assert.False(former.IsOccupant(kit.Player));
        }
        // The house type given to the kit as "Farmhouse" appears in lower case in the log line.
        Assert.Equal("You have moved in to your old farmhouse at " + target.address + ".", kit.Engine.LifeLog.Lines.Last());
        Assert.Equal(0, kit.Engine.currentPage);
    }
}
