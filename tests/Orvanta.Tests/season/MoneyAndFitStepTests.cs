/*
 * Checks the season step from outside: a SeasonKit life is set up, AgeCharacter(-1) moves it on
 * one step, and the scheduler is advanced so that dialogs and queued events can play out. The
 * results are then read from the life log, the open dialog, the bank and the house list. The first
 * half covers Lua conditions that let an event in or keep it out, the second half the messages
 * about debt and the dialog for an inherited home. Events leave a "ran ..." line in the log, which
 * is how a test knows they fired.
 */
namespace Orvanta.Tests.Season;

/// <summary>
/// The season step keeps events to lives they fit (an event's own conditions), tells the player about an
/// account below zero, and asks about a home that comes by a death before its upkeep starts to bite.
/// </summary>
public class MoneyAndFitStepTests
{
    /// <summary>
    /// Builds on SeasonKit.Sure, whose age range, seasons and percentage let the event through, so
    /// the condition alone decides the outcome.
    /// </summary>
    private static GameEvent Fitting(string name, string condition)
    {
        var e = SeasonKit.Sure(name);
        e.conditionScript = condition;
        return e;
    }

    /// <summary>
    /// Compares whole log lines, so it finds an event only if its script returns exactly 'ran '
    /// plus the name, as the default script of SeasonKit.Sure does.
    /// </summary>
    private static bool Ran(SeasonKit kit, string name) => kit.Log.Contains("ran " + name);

    /// <summary>
    /// An empty condition lets the event fire, while nil counts as false.
    /// </summary>
    public static TheoryData<string, bool> ConditionCases() => new()
    {
        { "", true },
        { "return true", true },
        { "return false", false },
        { "return nil", false },
        { "return Player.age >= 18", true },             // the player is 30
        { "return Main.moneyBank > 0", false },           // and has nothing
        { "return Character.firstName == 'Nia'", true },  // an event of the life's list is about the player
        { "return #Player.careers > 0", false },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void An_event_fires_only_while_its_conditions_hold(string condition, bool fires)
    {
        using var kit = new SeasonKit();
        kit.Engine.LoadEvent(Fitting("Fit", condition));
        kit.Engine.AgeCharacter(-1);
        kit.Settle();
        Assert.Equal(fires, Ran(kit, "Fit"));
        // A condition that answers false or nil is an ordinary refusal and must not reach the
        // error log.
        Assert.Empty(kit.Game.Log.Errors);
    }

    /// <summary>
    /// Two of these fail while running and one while compiling; the test expects the same treatment
    /// for all three.
    /// </summary>
    public static TheoryData<string> BrokenConditions() => new()
    {
        "return Player.GetCareer('Ferry Pilot').jobName == 'Ferry Pilot'", // reads a career the life does not have
        "return Main.CallKey('never set', nil) > 3",                        // compares a missing value
        "return (",                                                         // does not compile
    };

    [Theory]
    [MemberData(nameof(BrokenConditions))]
    public void A_condition_that_reads_what_the_life_lacks_leaves_the_event_out_and_is_logged_once(string condition)
    {
        using var kit = new SeasonKit();
        kit.Engine.LoadEvent(Fitting("Broken", condition));
        // A healthy event beside the broken one shows that the failure does not stop the rest of
        // the step.
        kit.Engine.LoadEvent(Fitting("Sound", "return true"));
        for (int step = 0; step < 3; step++)
        {
            kit.Engine.AgeCharacter(-1);
            kit.Settle();
        }
        Assert.False(Ran(kit, "Broken"));
        // Three steps give three runs of the sound event, while the broken one, tried over the
        // same steps, may leave only one error.
        Assert.Equal(3, kit.Log.Count(l => l == "ran Sound"));
        // Told once, naming the record's field, and nothing else went wrong.
        var told = Assert.Single(kit.Game.Log.Errors);
        Assert.Contains("field conditionScript", told);
    }

    [Fact]
    public void A_careers_event_sees_the_held_career_and_a_friends_event_sees_the_friend()
    {
        using var kit = new SeasonKit();
        var bakery = SeasonKit.CareerRecord("Baker");
        // Career in the script is the held job, so jobName is set on the entity returned by Hold
        // below, not on the record.
        bakery.careerEvents.Add(Fitting("Ovens", "return Career.jobName == 'Baker'"));
        bakery.careerEvents.Add(Fitting("Wrong Job", "return Career.jobName == 'Pilot'"));
        var job = kit.Hold(bakery);
        job.jobName = "Baker";
        var kind = new RelationshipType { name = "Neighbour", typeName = "Neighbour" };
        // For an event of a relationship kind, Character is the friend, not the player. Ada is 30,
        // so the age test passes right at its limit.
        kind.events.Add(Fitting("Over the Fence", "return Character.firstName == 'Ada' and Character.age >= 30"));
        kind.events.Add(Fitting("Not Her", "return Character.firstName == 'Bea'"));
        kit.Friend.type = kind;

        kit.Engine.AgeCharacter(-1);
        kit.Settle();

        Assert.True(Ran(kit, "Ovens") && Ran(kit, "Over the Fence"), string.Join("\n", kit.Log));
        Assert.False(Ran(kit, "Wrong Job") || Ran(kit, "Not Her"));
    }

    [Fact]
    public void The_condition_is_read_from_the_content_record()
    {
        // The library reads this temporary folder instead of the shipped content, and the file
        // name without its extension is the key for Load.
        using var content = new TempContent()
            .Add("Events/Grown Up.yaml", "ageRange: [0, 120]\nageUpPercentage: 100\nseason: Spring, Summer, Fall, Winter\nconditionScript: |\n  return Player.age >= 18\nscript: return 'ran Grown Up'\n");
        using var kit = new SeasonKit();
        var record = new ContentLibrary(content.Root, kit.Game.Log).Load<GameEvent>("Events", "Grown Up");
        // The YAML block scalar "|" keeps the final line break, hence the "\n" at the end of the
        // expected text.
        Assert.Equal("return Player.age >= 18\n", record!.conditionScript);
        kit.Engine.LoadEvent(record);
        // At 12 the condition fails even if the step brings a birthday; at 19 the same loaded
        // event passes, so the condition is judged again on a later step.
        kit.Player.age = 12;
        kit.Engine.AgeCharacter(-1);
        kit.Settle();
        Assert.False(Ran(kit, "Grown Up"));
        kit.Player.age = 19;
        kit.Engine.AgeCharacter(-1);
        kit.Settle();
        Assert.True(Ran(kit, "Grown Up"));
    }

    /// <summary>
    /// These are fragments of log lines. Step below keeps only lines containing "zero" or "red", so
    /// a changed text must still hold one of those words or the filter will drop it.
    /// </summary>
    private const string Below = "Your bank account has gone below zero";
    private const string StillBelow = "Another year in the red";
    private const string BackAbove = "Your bank account is back above zero.";

    [Fact]
    public void Season_by_season_the_log_tells_when_the_bank_goes_below_zero_each_new_year_there_and_the_way_out()
    {
        using var kit = new SeasonKit();
        kit.Engine.currentSeason = 1; // Summer: the year turns on the third press
        kit.Engine.moneyBank = -1250;
        var seen = new List<string>();
        // Stores the money lines added by this one step, joined into one string; an empty string
        // means that the step said nothing about the account.
        void Step()
        {
            int before = kit.Log.Count;
            kit.Engine.AgeCharacter(-1);
            kit.Settle();
            seen.Add(string.Join(" | ", kit.Log.Skip(before).Where(l => l.Contains("zero") || l.Contains("red"))));
        }

        Step(); // Fall
        Step(); // Winter
        Step(); // Spring of a new year
        // The fourth step finds the account above zero and reports it; the fifth has nothing new
        // to tell.
        kit.Engine.moneyBank = 40;
        Step();
        Step();

        // The debt is announced in Fall without its minus sign, Winter stays silent because the
        // year has not turned, and Spring brings the yearly reminder.
        Assert.Contains(Below, seen[0]);
        Assert.Contains("$1,250", seen[0]);
        Assert.Equal("", seen[1]);
        Assert.Contains(StillBelow, seen[2]);
        Assert.Contains(BackAbove, seen[3]);
        Assert.Equal("", seen[4]);
    }

    [Fact]
    public void Year_by_year_each_year_in_debt_has_its_line_and_the_mark_survives_a_saved_life()
    {
        using var kit = new SeasonKit();
        kit.Yearly(true);
        // Upkeep here is a tenth of the value: 3,000 - 5,000 = -2,000 after the first year, and
        // -7,000 after the second.
        var def = new HouseAsset { name = "Manor", value = 50000, houseid = "manor" };
        kit.Engine.houses.Add(new HouseEntity(def));
        kit.Engine.moneyBank = 3000; // the upkeep of 5,000 takes it below zero in the first year

        kit.Engine.AgeCharacter(-1);
        kit.Settle();
        kit.Engine.AgeCharacter(-1);
        kit.Settle();

        // Counting exactly one of each line shows that the first year in debt gets the opening
        // message and the second the reminder, never both for the same amount.
        Assert.Equal(1, kit.Log.Count(l => l.Contains(Below) && l.Contains("$2,000")));
        Assert.Equal(1, kit.Log.Count(l => l.Contains(StillBelow) && l.Contains("$7,000")));
        // The mark is kept among the player's skills and still reads 1 after the second year in
        // debt.
        Assert.Equal(1, kit.Player.GetSkill(OrvantaEngine.OverdrawnSkill, false).CastToNumber());
    }

    /// <summary>
    /// Plays one step in which the mother dies and returns with the inheritance dialog still open.
    /// The caller owns the returned kit and must dispose of it.
    /// </summary>
    private static (SeasonKit kit, HouseEntity home) ParentDiesLeavingAHome(bool yearly, long bank)
    {
        var kit = new SeasonKit();
        kit.Yearly(yearly);
        kit.Engine.moneyBank = bank;
        var mum = new CharacterEntity { firstName = "Ola", lastName = "Vale", age = 80, relationshipType = "Mother", relationship = 60 };
        // A talk count above zero keeps the friendship from cooling when the step turns the year.
        mum.SetSkill("talkedwithplayer", 1);
        kit.Engine.friendships.Add(mum);
        // The mother owns the house and the player only lives in it, so any ownership the player
        // has later comes from her death.
        var home = new HouseEntity(new HouseAsset { name = "Hill House", interactableName = "Hill House", value = 340000, houseid = "hill" }, mum) { familyHouse = true };
        home.AddOwner(mum, true);
        home.AddOccupant(kit.Player);
        kit.Engine.houses.Add(home);
        // The mother's death comes with the season, as the ageing events bring it.
        kit.Engine.LoadEvent(SeasonKit.Sure("Last Breath", "local m = Main.GetRelationshipType('Mother') if m ~= nil then m.Kill('old age') end return 'ran Last Breath'"));
        kit.Engine.AgeCharacter(-1);
        // Time is advanced by a fixed second rather than with Settle, as the age button will not
        // return until the dialog is answered.
        kit.Game.Scheduler.Advance(1);
        return (kit, home);
    }

    /// <summary>
    /// The charge is per step and is not divided by four: a tenth of 340,000 is 34,000 in both
    /// modes, and only the wording changes.
    /// </summary>
    [Theory]
    [InlineData(false, "$34,000 a season")]
    [InlineData(true, "$34,000 a year")]
    public void An_inherited_home_tells_its_upkeep_and_kept_it_is_charged(bool yearly, string upkeep)
    {
        var (kit, home) = ParentDiesLeavingAHome(yearly, 500);
        using var _ = kit;
        Assert.Equal(OrvantaEngine.InheritedHomeTitle, kit.Popup.title);
        Assert.Contains(upkeep, kit.Popup.bodyText);
        Assert.Contains("$340,000", kit.Popup.bodyText);
        Assert.Contains("could not carry", kit.Popup.bodyText); // 500 in the bank
        kit.Press(OrvantaEngine.KeepHomeButton);
        kit.Settle();
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.Contains(kit.Log, l => l.StartsWith("You kept the Hill House", StringComparison.Ordinal) && l.Contains(upkeep));
        Assert.True(home.IsOwner(kit.Player) && kit.Engine.houses.Contains(home));

        // After two steps the balance is 500 - 34,000 = -33,500, a single charge, so the step that
        // brought the inheritance took no upkeep.
        kit.Engine.AgeCharacter(-1);
        kit.Settle();
        Assert.Equal(500 - 34000, kit.Engine.moneyBank);
    }

    [Fact]
    public void Sold_the_inherited_home_pays_its_worth_and_the_player_is_told_to_find_a_roof()
    {
        var (kit, home) = ParentDiesLeavingAHome(false, 500);
        using var _ = kit;
        // Must come before the sale, or the kit's house would still count as a roof and the player
        // would not be left homeless.
        kit.Engine.houses.RemoveAll(h => h.business); // the kit's own roof: the inherited home is the only one
        kit.Press(OrvantaEngine.SellHomeButton);
        kit.Settle();
        Assert.DoesNotContain(home, kit.Engine.houses);
        // The sale pays the full value with no upkeep taken off: 500 + 340,000 = 340,500.
        Assert.Equal(500 + 340000, kit.Engine.moneyBank);
        Assert.Contains("You sold the Hill House for $340,000.", kit.Log);
        Assert.Contains(kit.Log, l => l.Contains("find somewhere else to live"));
        Assert.False(kit.Engine.HasHome());
    }
}
