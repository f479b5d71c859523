/*
 * Drives the career screen through a complete test game whose scheduler moves only when told to.
 * The nested Kit sets up the player, joins a made-up career record, opens its screen and waits for
 * the page switch. Tests then press rows through it and compare the screen's own lists and fields
 * with the rows on the page. Changes made to the career or the player after opening become visible
 * only when the screen is opened again, so several tests call OpenCareer a second time. Each test
 * builds its own game, but the script sources in LuaBridge are static and are therefore reset at
 * both ends of a Kit's life.
 */
using System.Numerics;
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The career screen (page 3), opened as the game opens it (from a career, a script or the occupation page)
/// and pressed through its rows: headings and bars by kind of career, the people buttons, the actions with
/// their hiding conditions and the energy they take, the figure's placement and the screen without a career.
/// </summary>
public class CareerScreenTests
{
    private sealed class Kit : IDisposable
    {
        public readonly TestGame Game = new();
        public OrvantaEngine Engine => Game.Engine;
        public CareerProfile Screen => Engine.CareerScreen;

        /// <summary>
        /// The energy of 4 is only a starting value that the energy test overwrites after opening.
        /// The age decides which figure the screen builds, and hiding conditions can read it as
        /// Character.age.
        /// </summary>
        public Kit(int age = 30)
        {
            // Static state outlives a game, so sources left by an earlier test would otherwise be
            // visible to the scripts run here.
            LuaBridge.Sources.Reset();
            Engine.player.firstName = "Tam";
            Engine.player.lastName = "Ode";
            Engine.player.age = age;
            Engine.player.intelligence = 70;
            Engine.energy = 4;
            Engine.AgeButtonEnabled = true;
        }

        /// <summary>
        /// Rows belong to the page only once the switch has finished, so anything that opens a page
        /// must be followed by this wait before rows are read or pressed.
        /// </summary>
        public void Settle() => Game.Scheduler.Advance(0.35);

        /// <summary>The player joins the record (with its people) and its screen opens.</summary>
        public CareerEntity Open(GameCareer record)
        {
            // Joining comes first because it creates the held career with its bosses and
            // coworkers, and that object, not the record, is what the screen shows and what tests
            // change.
            var held = Engine.player.JoinCareer(record, "Hillside")!;
            held.OpenProfile();
            Settle();
            Assert.Equal(CareerProfile.Page, Engine.currentPage);
            return held;
        }

        /// <summary>
        /// The row's text is the failure message, so a refused press names the row. The wait covers
        /// actions that switch the page.
        /// </summary>
        public void Press(InteractiveButton row)
        {
            Assert.True(row.Press(), row.buttonText);
            Settle();
        }

        public List<string> Headers => ListPage.Headers(Engine);

        public void Dispose()
        {
            LuaBridge.Sources.Reset();
            Game.Dispose();
        }
    }

    /// <summary>
    /// The defaults matter to the expectations: with an empty performance label the bar reads
    /// "Performance", and with an empty second bar a full-time job has no second bar at all.
    /// </summary>
    private static GameCareer Record(CareerType kind, int coworkers = 3, string second = "", string performanceLabel = "",
        string coworkerLabel = "Coworkers", string bossLabel = "Management", params GameAction[] actions) => new()
    {
        name = "Fixture " + kind, careerType = kind, coworkerCount = coworkers, businessPerformance = second,
        jobPerformanceString = performanceLabel, coworkerLabel = coworkerLabel, bossCategoryLabel = bossLabel,
        gameActions = actions.ToList(), careerBG = "office",
    };

    /// <summary>
    /// A student's headings and second bar are fixed: "Crew", "Staff" and "Spirit" give way to
    /// "Classmates", "Faculty" and "Popularity", and only the performance label is taken from the
    /// record. Other kinds use the record's labels, and an empty second bar hides that row.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => new[]
    {
        // kind, the record's second bar, its bar labels → boss heading, coworker heading, second bar (none: hidden), performance label
        new object[] { CareerType.Student, "", "", "Crew", "Staff", "Faculty", "Classmates", "Popularity", "Performance" },
        new object[] { CareerType.Student, "Spirit", "Grades", "Crew", "Staff", "Faculty", "Classmates", "Popularity", "Grades" },
        new object[] { CareerType.FullTime, "", "", "Crew", "Staff", "Staff", "Crew", null!, "Performance" },
        new object[] { CareerType.FullTime, "Reputation", "Behaviour", "", "", "Management", "Coworkers", "Reputation", "Behaviour" },
        new object[] { CareerType.SchoolClub, "", "", "", "", "Management", "Coworkers", null!, "Performance" },
    };

    /// <summary>
    /// Ages follow the kind, 30 for a full-time job and 15 for school careers. The values 64 and 41
    /// differ so that swapped bars would be caught.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Headings_and_bars_follow_the_kind_of_career(CareerType kind, string second, string performanceLabel, string coworkerLabel,
        string bossLabel, string bossHeading, string coworkerHeading, string? secondBar, string performanceBar)
    {
        using var kit = new Kit(kind == CareerType.FullTime ? 30 : 15);
        var held = kit.Open(Record(kind, 2, second, performanceLabel, coworkerLabel, bossLabel));
        held.performance = 64;
        held.businessPerformance = 41;
        // The bars were filled when the page opened, before 64 and 41 were set, so the screen must
        // be opened again to show them.
        kit.Screen.OpenCareer();

        var s = kit.Screen;
        Assert.Equal((bossHeading, coworkerHeading), (s.bossTitle, s.coworkerTitle));
        Assert.Equal(new[] { bossHeading, coworkerHeading }, kit.Headers);
        var bars = kit.Engine.currentContent!.children.OfType<PageSliderRow>().Select(r => r.skillName).ToList();
        // The order counts too: performance is the first bar and the second one follows it.
        Assert.Equal(secondBar == null ? new[] { performanceBar } : new[] { performanceBar, secondBar }, bars);
        Assert.Equal((64f, 100f), (s.performance!.value, s.performance.maxValue));
        Assert.Equal(secondBar != null, s.popularityShown);
        if (secondBar != null) Assert.Equal(41f, s.popularity!.value);
        else Assert.Null(s.popularity);
        Assert.Equal("CareerBG/office", s.careerBG);
    }

    [Fact]
    public void A_school_shows_its_teacher_and_principal_and_each_person_button_opens_their_profile_seen_from_the_school()
    {
        using var kit = new Kit(12);
        var held = kit.Open(Record(CareerType.Student, 4));
        var s = kit.Screen;
        Assert.Equal(new[] { "Teacher", "Principal" }, s.bossButtons.Select(b => b.buttonText));
        Assert.Equal(held.coworkers.Select(c => c.coworker!.FullName()), s.coworkerButtons.Select(b => b.buttonText));
        Assert.All(s.bossButtons.Concat(s.coworkerButtons), b => Assert.NotNull(b.portrait));

        var classmate = held.coworkers[2].coworker!;
        // Buttons stand in the same order as the held coworkers, so index 2 must lead to the
        // person read from index 2 above.
        kit.Press(s.coworkerButtons[2]);
        Assert.Equal(2, kit.Engine.currentPage);
        var profile = kit.Engine.CharacterProfile();
        Assert.Same(classmate, profile.profileCharacter);
        Assert.Same(held, profile.ContextCareer);

        // back from the profile, the screen shows the school again, with fresh rows
        kit.Engine.PageScreen.ExitButton.Press();
        kit.Settle();
        Assert.Equal(CareerProfile.Page, kit.Engine.currentPage);
        Assert.Same(held, s.CurrentCareer());
        // Four, not eight: stepping back replaces the coworker buttons instead of adding to them.
        // The old button objects are gone, so the next press goes through the list again.
        Assert.Equal(4, s.coworkerButtons.Count);
        kit.Press(s.bossButtons[1]);
        Assert.Same(held.bosses["Principal"].coworker, profile.profileCharacter);
    }

    /// <summary>
    /// With 12 coworkers only the first nine get a button; with none, both the row and its heading
    /// are left out.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(12, 9)]
    [InlineData(0, 0)]
    public void The_coworker_row_holds_nine_buttons_and_hides_without_coworkers(int coworkers, int buttons)
    {
        using var kit = new Kit();
        kit.Open(Record(CareerType.FullTime, coworkers));
        Assert.Equal(buttons, kit.Screen.coworkerButtons.Count);
        Assert.Equal(coworkers > 0, kit.Screen.coworkerPanelShown);
        Assert.Equal(coworkers > 0, kit.Headers.Contains(kit.Screen.coworkerTitle));
    }

    [Fact]
    public void The_row_of_coworkers_ends_at_an_entry_that_has_lost_its_person()
    {
        using var kit = new Kit();
        var held = kit.Engine.player.JoinCareer(Record(CareerType.FullTime, 4), "")!;
        // Only the second of four entries loses its person. The third and fourth still have
        // theirs, yet one button is expected, because the row stops at the gap rather than
        // skipping it.
        held.coworkers[1].coworker = null;
        held.OpenProfile();
        kit.Settle();
        Assert.Equal(new[] { held.coworkers[0].coworker!.FullName() }, kit.Screen.coworkerButtons.Select(b => b.buttonText));
    }

    /// <summary>
    /// A hiding condition works the other way round from its name: an action is shown when the
    /// script returns true, and an empty condition always shows it. An empty label makes the button
    /// fall back to the action's name.
    /// </summary>
    private static GameAction Action(string name, string script, string hide = "", string label = "") =>
        new() { name = name, actionName = label, script = script, hideConditions = hide };

    /// <summary>
    /// The player is 30, so the first condition passes. Adding 1 to nil raises a Lua error, which
    /// hides that action and is logged while the rest of the list is still built.
    /// </summary>
    [Fact]
    public void Actions_show_as_their_hiding_conditions_allow_and_opening_again_does_not_pile_them_up()
    {
        using var kit = new Kit();
        kit.Open(Record(CareerType.FullTime, 1, actions: new[]
        {
            Action("Shown", "return 'x'", "return Character.age >= 18", "Work Late"),
            Action("Hidden", "return 'x'", "return false"),
            Action("Unlabelled", "return 'x'"),
            Action("Broken", "return 'x'", "return nil + 1"),
        }));
        var s = kit.Screen;
        Assert.Equal(new[] { "Work Late", "Unlabelled" }, s.actionButtons.Select(b => b.buttonText));
        s.OpenCareer();
        s.OpenCareer();
        // Action rows come first on the page, so after three openings a piled-up list would show
        // in the first two labels or in a repeated heading.
        Assert.Equal(new[] { "Work Late", "Unlabelled" }, ListPage.Labels(kit.Engine).Take(2));
        Assert.Single(kit.Headers, CareerProfile.ActionHeading);
        Assert.Contains(kit.Game.Log.Errors, l => l.Contains("nil", StringComparison.Ordinal));
    }

    /// <summary>
    /// With 3 energy an action leaves 2 and ends on page 0. With 0 it does not run and the career
    /// page stays. Unlimited energy runs it even from 0 and leaves the energy full.
    /// </summary>
    public static IEnumerable<object[]> EnergyCases() => new[]
    {
        // energy, unlimited → energy after (-1: full), the script ran, the energy window opened, the page after
        new object[] { 0, false, 0, false, true, CareerProfile.Page },
        new object[] { 3, false, 2, true, false, 0 },
        new object[] { 0, true, -1, true, false, 0 },
        new object[] { 3, true, -1, true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(EnergyCases))]
    public void An_action_takes_one_energy_and_without_energy_opens_the_energy_window_unless_energy_is_unlimited(
        int energy, bool unlimited, int after, bool ran, bool window, int page)
    {
        using var kit = new Kit();
        // The setting is saved before the career opens and before the action is pressed, so the
        // energy check finds it in the settings file.
        kit.Game.Saves.Save(GameSettingsFile.UnlimitedEnergy, unlimited, GameSettingsFile.FileName);
        // The script touches both Career and Action, so it proves that the two names are bound,
        // and that Action can be written, while an action runs. The returned text becomes the life
        // log line.
        var held = kit.Open(Record(CareerType.FullTime, 1, actions: Action("Overtime",
            "Career.performance = 99 Action.actionName = Action.actionName return 'You stayed late at ' .. Career.businessName .. '.'")));
        kit.Engine.energy = energy;
        kit.Press(kit.Screen.actionButtons[0]);

        Assert.Equal(after < 0 ? kit.Engine.MaxEnergy() : after, kit.Engine.energy);
        Assert.Equal(ran, held.performance == 99);
        Assert.Equal(ran, kit.Engine.LifeLog.Lines.Contains("You stayed late at Hillside."));
        Assert.Equal(window, kit.Engine.popup.IsOpen && kit.Engine.popup.title.Contains("No Energy", StringComparison.Ordinal));
        Assert.Equal(page, kit.Engine.currentPage);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void An_action_that_opens_another_page_is_left_there_and_dialog_buttons_later_still_see_the_career()
    {
        using var kit = new Kit();
        // This script returns no text and switches the page itself, so the usual return to page 0
        // must not override its choice.
        var held = kit.Open(Record(CareerType.FullTime, 1, actions: Action("Look", "Main.ChangePage(1)")));
        kit.Press(kit.Screen.actionButtons[0]);
        Assert.Equal(1, kit.Engine.currentPage);
        // a dialog button's script runs on the persistent runner, after the screen has gone
        Assert.Same(held, kit.Engine.RunScript("return Career")!.ToObject());
    }

    /// <summary>
    /// The offset is added to the spawn height and the scale multiplies the figure's own starting
    /// scale, so 0.85 means 85 percent of that size, not an absolute one.
    /// </summary>
    [Theory]
    [InlineData(16, 1, AgeRange.Adult, 0f, 0.85f)]
    [InlineData(30, 0, AgeRange.Adult, -1.5f, 1f)]
    [InlineData(9, 1, AgeRange.Child, 0f, 1f)]
    public void The_figure_stands_by_age_and_body(int age, int sex, AgeRange body, float drop, float scale)
    {
        using var kit = new Kit(age);
        kit.Engine.player.bioSex = sex;
        kit.Open(Record(CareerType.PartTime, 0));
        var rig = kit.Screen.currentPerson!;
        Assert.Equal((body, sex), (rig.actor.ageRange, rig.actor.bioSex));
        Assert.Same(kit.Engine.player, rig.character);
        Assert.Equal(kit.Engine.Convo.spawnPosition + new Vector3(0, drop, 0), rig.node.localPosition);
        Assert.Equal(rig.startScale * scale, rig.node.localScale);

        // a year older in the same body, the figure on screen is dressed again, not made anew
        kit.Engine.player.age = age + 1;
        kit.Screen.OpenCareer();
        Assert.Same(rig, kit.Screen.currentPerson);
    }

    /// <summary>
    /// Two ways to have no career: quitting the one on screen and opening again, or opening with
    /// null. Both must leave the page open with a single text, no buttons and no background.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_career_the_screen_says_there_is_no_occupation(bool hadOne)
    {
        using var kit = new Kit();
        if (hadOne)
        {
            var held = kit.Open(Record(CareerType.FullTime, 1));
            kit.Engine.player.QuitCareer(held.jobName);
            kit.Screen.OpenCareer();
        }
        else
        {
            kit.Screen.Show(null);
            kit.Settle();
        }
        Assert.Equal(CareerProfile.Page, kit.Engine.currentPage);
        Assert.False(kit.Screen.HasCareer);
        Assert.Equal(new[] { CareerProfile.NoCareerText }, ListPage.Texts(kit.Engine));
        Assert.Empty(ListPage.Buttons(kit.Engine));
        Assert.Equal("", kit.Screen.careerBG);
    }

    [Fact]
    public void A_script_opens_the_screen_under_the_job_and_workplace()
    {
        using var kit = new Kit();
        var held = kit.Engine.player.JoinCareer(Record(CareerType.FullTime, 1), "Hillside")!;
        // One career was joined, and the script reaches it at index 1.
        kit.Engine.RunScript("Player.careers[1].OpenProfile()");
        kit.Settle();
        Assert.Equal(CareerProfile.Page, kit.Engine.currentPage);
        Assert.Same(held, kit.Screen.CurrentCareer());
        Assert.Equal(held.jobName + "\n<size=0.8em><color=\"grey\">Hillside</color></size>", ListPage.Title(kit.Engine));
    }

    /// <summary>
    /// An empty place gives the park, while a name without a picture, or one that points into
    /// another folder, gives null rather than the park.
    /// </summary>
    [Theory]
    [InlineData("school", "CareerBG/school")]
    [InlineData("", "CareerBG/park")]
    [InlineData("nowhere", null)]
    [InlineData("../Careers/Doctor", null)]
    public void The_background_is_the_picture_of_the_place_or_the_park(string place, string? expected)
    {
        using var game = new TestGame();
        var held = new CareerEntity(new GameCareer { name = "Any", careerBG = place });
        Assert.Equal(expected, held.GetCareerBG());
    }
}
