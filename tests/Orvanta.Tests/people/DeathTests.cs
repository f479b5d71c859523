/*
 * Covers what a death sets off, starting from Kill. For the player that is the recorded cause and
 * year, the save, the cleared event queue and the dialog with its ways on; after a first death the
 * tests call AfterlifePlayer.Pass before reading the dialog. For others it is the graveyard,
 * inheritance, the orphanage, houses, jobs and a friend's family. Handlers on the engine are
 * replaced to catch the moment of saving and the choices made, and queued or ruled random numbers
 * fix the amounts.
 */
using MoonSharp.Interpreter;
using Orvanta.Tests.Afterlife;

namespace Orvanta.Tests;

public class DeathTests
{
    /// <summary>
    /// The label is written straight to relationshipType. The surname Brink is shared by everyone
    /// and appears in the expected dialog texts.
    /// </summary>
    private static CharacterEntity Person(string first, string label = "Friend", int age = 40) =>
        new() { firstName = first, lastName = "Brink", relationshipType = label, age = age };

    private static List<string> Buttons(TestGame g) => g.Engine.popup.buttons.Select(b => b.buttonText).ToList();

    /// <summary>Lets the dialog settle, presses a button as a player would, and lets a close finish.</summary>
    private static void Press(TestGame g, string text)
    {
        g.Scheduler.Advance(0.5);
        Assert.True(g.Engine.popup.buttons.First(b => b.buttonText == text).Press());
        g.Scheduler.Advance(0.5);
    }

    /// <summary>
    /// Columns are challenge, living child, score already submitted, and the buttons in order. A
    /// challenge hides the offer to continue as a child even when there is one, and a submitted
    /// score removes the leaderboard button in either mode.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, new[] { "New life", "Submit to Leaderboard" })]
    [InlineData(false, true, false, new[] { "Continue as child", "New life", "Submit to Leaderboard" })]
    [InlineData(false, true, true, new[] { "New life" })]
    [InlineData(true, true, false, new[] { "Reload Main Game", "Submit to Leaderboard", "Restart challenge" })]
    [InlineData(true, false, true, new[] { "Reload Main Game", "Restart challenge" })]
    public void The_death_dialog_offers_the_ways_on(bool challenge, bool child, bool submitted, string[] buttons)
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Pat", "Player", 81);
        // Seven digits, so the thousands separators in the net worth are tested.
        e.moneyBank = 1234567;
        e.karma = 61;
        if (challenge) e.currentChallenge = new GameChallenge { challengeName = "Island" };
        if (child)
        {
            var kid = Person("Kit", "Friend", 50);
            kid.SetRelationship("Child");
            e.friendships.Add(kid);
        }
        // The same named value is set to 1 by submitting to the leaderboard, which is how the
        // dialog knows.
        if (submitted) e.player.SetSkill("scoresubmitted", 1f);
        e.player.Kill("a falling piano");
        AfterlifePlayer.Pass(e);

        Assert.True(e.popup.IsOpen);
        Assert.Equal(("Rest In Peace!", "You have passed away.", true), (e.popup.title, e.popup.subtitle, e.popup.showBanner));
        Assert.Equal("Pat Brink: age 81 years old.\na falling piano\n\nNet Worth: $1,234,567\nKarma Score: 61", e.popup.bodyText);
        // Without a close button the player has to choose one of the ways on.
        Assert.False(e.popup.closeButtonShown);
        Assert.Same(e.player, e.popup.portraitCharacter);
        Assert.Equal(buttons, Buttons(game));
    }

    [Fact]
    public void Nothing_queued_for_the_season_runs_after_the_player_dies()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Pat", "Player", 60);
        e.AddToQueue(new GameEventEntity("Main.AddText('still here')"));
        e.AddToQueue(new GameEventEntity("Main.AddText('and here')"));
        // -1 can't be a real count, so it would reveal a save handler that never ran.
        int queuedAtSave = -1;
        e.saveLifeHandler = () => queuedAtSave = e.QueuedEvents();
        e.player.Kill("a slipped ladder");
        AfterlifePlayer.Pass(e);
        // Both events are still queued during the save and gone afterwards: the queue is emptied
        // after saving, not before.
        Assert.Equal(2, queuedAtSave);
        Assert.Equal(0, e.QueuedEvents());
        // Gives any event left behind time to run and write its line.
        game.Scheduler.Advance(2);
        Assert.DoesNotContain(e.LifeLog.Lines, l => l.Contains("still here") || l.Contains("and here"));
    }

    [Fact]
    public void The_life_is_saved_after_the_cause_and_year_are_set_and_the_buttons_lead_on()
    {
        using var game = new TestGame();
        var e = game.Engine.SignInLocally();
        e.player = Person("Pat", "Player", 70);
        e.SetYear(2051);
        string? savedCause = null;
        double savedYear = 0;
        // Reads the values at the moment of saving, so a cause or year set too late would be
        // caught.
        e.saveLifeHandler = () => (savedCause, savedYear) = (e.player.GetSkill("deathreason", false).String, e.player.GetSkill("deathyear", false).Number);
        CharacterEntity? heir = null;
        int prompts = 0;
        e.continueAsChildHandler = c => heir = c;
        e.newLifePromptHandler = () => prompts++;
        var older = Person("Kit", "Child", 45);
        var younger = Person("Lou", "Child", 41);
        e.friendships.AddRange(new[] { older, younger });

        e.player.Kill("");
        AfterlifePlayer.Pass(e);
        Assert.Equal(("You died to natural causes.", 2051.0), (savedCause, savedYear));
        var heirs = PopupRows.Dropdown(e.popup);
        // Heirs are offered in the order of the friendships list, each with an age.
        Assert.Equal(new[] { "Kit Brink (Age 45)", "Lou Brink (Age 41)" }, heirs.options);
        // Index 1 is Lou; the handler must receive that very object and not a copy.
        heirs.value = 1;
        Press(game, "Continue as child");
        Assert.Same(younger, heir);

        // The handler set above only notes the heir, so the death dialog's buttons can still be
        // pressed.
        Press(game, "Submit to Leaderboard");
        Assert.Equal(("Leaderboard", false), (e.popup.title, e.popup.showBanner));
        Assert.Equal(new[] { "Submit", "Never mind" }, Buttons(game));
        Press(game, "Submit");
        Assert.Equal(1.0, e.player.GetSkill("scoresubmitted", false).Number);
        Assert.Equal("Score Submitted!", e.popup.title);
        Press(game, "Continue");
        // Continuing after the submission leads to the new-life prompt, once.
        Assert.Equal(1, prompts);
    }

    [Fact]
    public void A_player_killed_again_keeps_the_first_cause_and_year_and_sees_the_dialog_again()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Pat", "Player", 70);
        e.SetYear(2040);
        e.player.Kill("a rockslide");
        AfterlifePlayer.Pass(e);
        // Closed first, so that an open popup later proves the second death showed it again.
        e.popup.ClosePopup();
        e.SetYear(2041);
        // An empty cause would turn into the default text if the first one were not kept.
        e.player.Kill("");
        Assert.Equal(("a rockslide", 2040.0), (e.player.GetSkill("deathreason", false).String, e.player.GetSkill("deathyear", false).Number));
        Assert.True(e.popup.IsOpen);
        Assert.Contains("\na rockslide\n", e.popup.bodyText);
    }

    [Fact]
    public void A_broken_heart_takes_only_a_death_without_a_cause_about_half_the_time()
    {
        using var game = new TestGame();
        var e = game.Engine;
        int broken = 0;
        for (int i = 0; i < 200; i++)
        {
            // A new player each round, because one who has died keeps the first cause.
            e.player = Person("Pat", "Player");
            e.player.happiness = -5;
            e.player.Kill("");
            if (e.player.GetSkill("deathreason", false).String == "You died of a broken heart.") broken++;
        }
        // An even chance gives about 100 in 200, with a typical spread of 7, so these bounds leave
        // ample room for luck.
        Assert.InRange(broken, 80, 135);
        // If a given cause could be replaced half the time, thirty rounds in a row would almost
        // surely show it.
        for (int i = 0; i < 30; i++)
        {
            e.player = Person("Pat", "Player");
            e.player.happiness = -5;
            e.player.Kill("a duel");
            Assert.Equal("a duel", e.player.GetSkill("deathreason", false).String);
        }
    }

    /// <summary>
    /// The cases sit on both sides of the limit: exactly 15 leaves nothing, 16 leaves everything.
    /// </summary>
    [Theory]
    [InlineData(15, 0)]
    [InlineData(16, 408_000)]
    public void A_parent_leaves_the_family_wealth_only_above_a_relationship_of_15(float relationship, long inherited)
    {
        var random = new ScriptedRandom();
        using var game = new TestGame(random: random);
        var e = game.Engine;
        e.currentCountry = new HistoricalCountry { name = "Taxland", incomeTax = 0.2f };
        e.player = Person("Pat", "Player", 30);
        var mum = Person("Ola", "Mother", 60);
        mum.relationship = relationship;
        // 40,000 a year is 10,000 a season, 8,000 after tax; the years are drawn from 50 to 61
        mum.careers.Add(new CareerEntity(new GameCareer { name = "Nurse" }) { payAmount = 40_000, salary = true });
        e.friendships.Add(mum);
        e.moneyBank = 100;
        // The number of years: 51 times the 8,000 left after tax is 408,000.
        random.Ints.Enqueue(51);
        mum.Kill("old age");
        Assert.Equal(100 + inherited, e.moneyBank);
        Assert.Equal(inherited > 0, e.LifeLog.Lines.Contains("You have been given $408,000 in inheritance from your Mother."));
        // The grave, the removal from friendships and the zero health don't depend on the
        // inheritance.
        Assert.Contains(mum, e.graveyard);
        Assert.DoesNotContain(mum, e.friendships);
        Assert.Equal(0f, mum.health);
    }

    /// <summary>
    /// 17 is the last age that counts as a minor; at 18 losing both parents changes nothing.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(17, true)]
    [InlineData(18, false)]
    public void A_minor_who_loses_the_last_parent_goes_to_the_orphanage(int playerAge, bool orphanage)
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Pat", "Player", playerAge);
        var mum = Person("Ola", "Mother");
        mum.SetRelationship("Mother");
        var dad = Person("Ivo", "Father");
        dad.SetRelationship("Father");
        e.friendships.AddRange(new[] { mum, dad });
        mum.Kill("");
        // One living parent is enough, so the first death has no effect yet.
        Assert.Null(e.player.GetCareer("Orphanage"));
        dad.Kill("");
        Assert.Equal(orphanage, e.player.GetCareer("Orphanage") != null);
    }

    /// <summary>
    /// The first column is the label of another living parent, or null for none. Step and foster
    /// parents count like a father, and only null leads to the orphanage.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("StepFather", false)]
    [InlineData("FosterMother", false)]
    [InlineData("Father", false)]
    public void A_parent_alive_further_down_the_list_keeps_a_minor_out_of_the_orphanage(string? otherParent, bool orphanage)
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Pat", "Player", 10);
        var mum = Person("Ola", "Mother");
        mum.SetRelationship("Mother");
        // Two friends first, so the surviving parent stands third or later in the list.
        e.friendships.AddRange(new[] { Person("Kai"), Person("Lee"), mum });
        if (otherParent != null) e.friendships.Add(Person("Ivo", otherParent));
        e.graveyard.Add(Person("Ada", "Father", 60)); // a parent already dead does not count
        mum.Kill("");
        Assert.Equal(orphanage, e.player.GetCareer("Orphanage") != null);
    }

    [Fact]
    public void A_dead_friend_leaves_every_house_a_shared_home_passes_on_and_a_rental_is_given_up()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Pat", "Player", 30);
        var dad = Person("Ivo", "Father", 60);
        var uncle = Person("Rolf", "Uncle", 58);
        e.friendships.Add(dad);
        // Adds the owners in the order given and marks the house as a family home, so a test can
        // see whether that mark is dropped.
        HouseEntity House(bool rental, params CharacterEntity[] owners)
        {
            var h = new HouseEntity { value = 900, rental = rental, familyHouse = true };
            foreach (var o in owners) h.AddOwner(o, true);
            e.houses.Add(h);
            return h;
        }
        // Three outcomes of one death: a rental with no owner left is given up, a house left to
        // the player alone is inherited and stops being a family home, and one with two owners
        // left stays as it was without him.
        var rented = House(true, dad);
        var shared = House(false, dad, e.player);
        var crowded = House(false, dad, e.player, uncle);
        dad.Kill("");

        Assert.DoesNotContain(rented, e.houses);
        Assert.Contains("You have been kicked out of your parent's old rental house.", e.LifeLog.Lines);
        Assert.Contains("You have inherited your Father's home.", e.LifeLog.Lines);
        Assert.True(shared.IsOwner(e.player));
        Assert.False(shared.familyHouse);
        Assert.False(shared.IsOwner(dad) || shared.IsOccupant(dad));
        Assert.False(crowded.IsOwner(dad) || crowded.IsOccupant(dad));
        Assert.True(crowded.familyHouse);
        // The player and the uncle.
        Assert.Equal(2, crowded.owners.Count);
    }

    [Fact]
    public void A_dead_coworker_is_replaced_and_a_friends_dead_relative_leaves_their_family()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = Person("Pat", "Player", 30);
        var job = new CareerEntity { jobName = "Clerk" };
        var colleague = Person("Ada", "Coworker", 33);
        var boss = Person("Bo", "Supervisor", 50);
        // Cy goes first, so the replacement must appear at index 1, in the dead colleague's own
        // place.
        job.coworkers.Add(new CoWorkerEntity(Person("Cy", "Coworker")));
        job.coworkers.Add(new CoWorkerEntity(colleague));
        job.bosses["Boss"] = new CoWorkerEntity(boss);
        e.player.careers.Add(job);

        colleague.Kill("");
        boss.Kill("");
        Assert.Equal(2, job.coworkers.Count);
        Assert.NotSame(colleague, job.coworkers[1].coworker);
        // The newcomer is a different person who takes over the label and the age of 33.
        Assert.Equal(("Coworker", 33), (job.coworkers[1].coworker!.relationshipType, job.coworkers[1].coworker!.age));
        Assert.NotSame(boss, job.bosses["Boss"].coworker);
        // Colleagues who aren't friends get no grave.
        Assert.Empty(e.graveyard);

        var friend = Person("Ola");
        e.friendships.Add(friend);
        // Meeting the aunt enters her in the friend's knownFamily, from which her death has to
        // remove her.
        var aunt = friend.MeetFamilyMember("Aunt");
        aunt.Kill("");
        Assert.Empty(friend.knownFamily);
        Assert.Empty(e.graveyard);
    }

    [Fact]
    public void The_graveyard_dialog_tells_the_years_and_every_mourning_is_written_and_rewarded()
    {
        var random = new Orvanta.Tests.Life.RuleRandom();
        // Draws are fixed by their range: (0, 2) gives 1, which shows up as happiness, and (0, 5)
        // gives 4, which shows up as karma.
        random.IntRules[(0, 2)] = 1;
        random.IntRules[(0, 5)] = 4;
        using var game = new TestGame(random: random);
        var e = game.Engine;
        e.player = Person("Pat", "Player", 30);
        e.player.happiness = 50;
        var gran = Person("Edda", "GrandMother", 88);
        gran.SetSkill("deathyear", 2031f);
        e.graveyard.Add(gran);
        gran.GraveyardPrompt();
        // The birth year is worked out from the year of death and the age: 2031 less 88 is 1943.
        Assert.Equal(("Edda Brink", "(1943 - 2031)"), (e.popup.title, e.popup.subtitle));
        Assert.Equal("Your GrandMother, Edda Brink, died at the age of 88.", e.popup.bodyText);
        Assert.Equal(new[] { "Mourn your loss" }, Buttons(game));
        Assert.Same(gran, e.popup.portraitCharacter);

        // Leaves page 0 first, so that the return to it after mourning can be seen.
        e.ChangePage(3);
        Press(game, "Mourn your loss");
        const string mourned = "You mourned the loss of your GrandMother, <style=\"Person\">Edda Brink</style>.";
        Assert.Equal(mourned, e.LifeLog.Lines[^1]);
        Assert.Equal(0, e.currentPage);
        Assert.False(e.popup.IsOpen);
        Assert.Equal((51f, 54f), (e.player.happiness, e.karma));

        // Mourning again, from the grave's dialog as the player does, writes and rewards each time.
        e.ChangePage(3);
        gran.GraveyardPrompt();
        Press(game, "Mourn your loss");
        Assert.Equal((51f + 1, 54f + 4), (e.player.happiness, e.karma));
        // The line is written again and not merged with the first.
        Assert.Equal(2, e.LifeLog.Lines.Count(l => l == mourned));
        Assert.Equal(0, e.currentPage);
        Assert.False(e.popup.IsOpen);

        var unknown = Person("Nan", "Aunt", 70);
        unknown.GraveyardPrompt();
        // No year of death is stored for her, so there are no years to show.
        Assert.Equal("", e.popup.subtitle);
    }
}
