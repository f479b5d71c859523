/*
 * Checks how a person takes up, holds and quits careers, and what that changes elsewhere in the
 * game: the timeline buttons, the player's companies, the life log. Each test opens its own
 * TestGame before a person joins or quits anything. Some tests then act on the engine's player and
 * others on a bare CharacterEntity, because joining treats the two differently. Careers go in
 * through the JoinCareer overloads, or straight into the careers list where the effects of joining
 * would get in the way.
 */
namespace Orvanta.Tests.Economy;

public class PersonCareerTests
{
    /// <summary>
    /// Two coworkers are requested and the number of bosses is left at the GameCareer default, so
    /// tests that count people rely on both.
    /// </summary>
    private static GameCareer Record(string name, CareerType kind = CareerType.FullTime, string start = "") =>
        new() { name = name, careerType = kind, startCareerScript = start, coworkerCount = 2 };

    /// <summary>
    /// With intelligence 50, the expected values fit (50 + draw) / 3 for a plain record, and 100 /
    /// 3 more for a prepared career. A draw of 99 gives 149 / 3 = 49.667, and then 83.
    /// </summary>
    [Theory]
    [InlineData("record", 50, 33.333f)]
    [InlineData("record", 99, 49.667f)]
    [InlineData("prepared", 50, 66.667f)]
    [InlineData("prepared", 99, 83f)]
    public void Starting_performance_comes_from_intelligence_and_one_draw(string how, int draw, float expected)
    {
        var random = new ScriptedRandom();
        using var game = new TestGame(random: random);
        var person = new CharacterEntity { intelligence = 50 };
        var record = Record("Clerk");
        var prepared = new CareerEntity(record);
        // Queued after the prepared career is built and just before joining, so the number is
        // still waiting when JoinCareer asks for it.
        random.Ints.Enqueue(draw);
        var held = how == "record" ? person.JoinCareer(record, "") : person.JoinCareer(prepared, "Office");
        Assert.Equal(expected, held!.performance, 0.01f);
    }

    [Fact]
    public void Joining_a_held_career_again_makes_no_people_and_runs_no_script()
    {
        // The content has to exist before the game is given its root. Equal ends in the pay range
        // fix the pay at 12, so no draw needs scripting.
        using var content = new TempContent().Add("Careers/Clerk", "coworkerCount: 2\nstartCareerScript: return 'first day'\nstartingPayRange: [12, 12]\n");
        using var game = new TestGame(contentRoot: content.Root);
        var player = game.Engine.player;
        var held = player.JoinCareer("Clerk", "Paper Co")!;
        // ToList takes a copy. Comparing held.coworkers with itself later would pass even if
        // people had been added.
        var coworkers = held.coworkers.ToList();
        var boss = held.bosses.Values.Single().coworker;
        var record = game.Engine.Career("Clerk")!;

        // The overloads answer a repeat differently: the name and the prepared career give back
        // the career already held, while the two that take a record give null. Callers must allow
        // for both.
        Assert.Same(held, player.JoinCareer("Clerk", "Other Co"));
        Assert.Null(player.JoinCareer(record, ""));
        Assert.Null(player.JoinCareer(record, 99999, ""));
        Assert.Same(held, player.JoinCareer(new CareerEntity(record), ""));

        Assert.Single(player.careers);
        Assert.Equal(("Paper Co", 12), (held.businessName, held.payAmount));
        Assert.Equal(coworkers, held.coworkers);
        Assert.Same(boss, held.bosses.Values.Single().coworker);
        // A single line means the start script ran for the first join and for none of the four
        // repeats.
        Assert.Equal(new[] { "first day" }, game.Engine.LifeLog.Lines);
        // One warning for each of the four refused attempts.
        Assert.Equal(4, game.Log.Lines.Count(l => l.Message == "Warning: You may not try and join a career you are already employed by."));
    }

    [Fact]
    public void The_player_gets_coworkers_bosses_and_the_start_script_and_other_people_do_not()
    {
        using var game = new TestGame();
        var record = Record("Clerk", start: "return 'started'");
        var mine = game.Engine.player.JoinCareer(record, 4000, "")!;
        // The two coworkers come from Record and the single boss from the default on GameCareer.
        // The pay is the figure passed in.
        Assert.Equal((2, 1, 4000), (mine.coworkers.Count, mine.bosses.Count, mine.payAmount));
        // The link runs both ways: the career lists the coworker, and the coworker's own careers
        // contain that same career.
        Assert.All(mine.coworkers, w => Assert.Contains(mine, w.coworker!.careers));
        var theirs = new CharacterEntity().JoinCareer(record, "")!;
        Assert.Equal((0, 0), (theirs.coworkers.Count, theirs.bosses.Count));
        Assert.Equal(new[] { "started" }, game.Engine.LifeLog.Lines);
    }

    /// <summary>
    /// Each case is a list of steps, where a leading dash means quit and anything else means join.
    /// Quitting Prisoner or Juvie Inmate unlocks the timeline, but quitting Prisoner of War leaves
    /// it locked.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Prisoner" }, false)]
    [InlineData(new[] { "Prisoner", "-Prisoner" }, true)]
    [InlineData(new[] { "Juvie Inmate", "Prisoner" }, false)]          // moved from juvie to prison
    [InlineData(new[] { "Juvie Inmate", "Prisoner", "-Prisoner" }, true)]
    [InlineData(new[] { "Prisoner", "Prisoner" }, false)]              // a second sentence
    [InlineData(new[] { "Prisoner of War", "-Prisoner of War" }, false)]
    [InlineData(new[] { "Juvie Inmate", "-Juvie Inmate" }, true)]
    public void Prison_locks_the_timeline_until_the_player_leaves_it(string[] steps, bool pressable)
    {
        using var game = new TestGame();
        var player = game.Engine.player;
        player.age = 16;
        foreach (var s in steps)
        {
            // The slice drops the dash and leaves the career name.
            if (s.StartsWith('-')) player.QuitCareer(s[1..]);
            else player.JoinCareer(s, "");
        }
        // Buttons 1 and 4 follow the lock, while button 2 stays pressable in every case.
        Assert.Equal(pressable, game.Engine.TimelineButtonPressable(1));
        Assert.Equal(pressable, game.Engine.TimelineButtonPressable(4));
        Assert.True(game.Engine.TimelineButtonPressable(2));
    }

    [Fact]
    public void Going_to_prison_quits_every_other_career_and_someone_else_in_prison_locks_nothing()
    {
        using var game = new TestGame();
        var player = game.Engine.player;
        player.JoinCareer("High School Student", "Elm High");
        player.JoinCareer("Dishwasher", "");
        player.JoinCareer("Prisoner", "County Jail");
        // The school and the job are both gone, so going to prison clears careers of different
        // kinds.
        Assert.Equal(new[] { "Prisoner" }, player.careers.Select(c => c.origCareerName));

        // The player is still a prisoner here. Another person entering and leaving prison must not
        // release the player's lock, so button 1 stays unpressable.
        var inmate = new CharacterEntity();
        inmate.JoinCareer("Prisoner", "");
        inmate.QuitCareer("Prisoner");
        Assert.False(game.Engine.TimelineButtonPressable(1));
    }

    [Theory]
    [InlineData("Prisoner")]
    [InlineData("Juvie Inmate")]
    [InlineData("Prisoner of War")]
    public void Every_prison_takes_the_players_companies_and_counts_as_locked_up(string prison)
    {
        using var game = new TestGame();
        // Signing in comes before the prison step because the achievement is read back from Online
        // at the end.
        game.Engine.SignInLocally();
        var player = game.Engine.player;
        player.age = 17;
        // This is the simulation's own list, not a copy, so the ownership check below sees what
        // joining the prison did to it.
        var companies = game.Engine.BusinessSim.businesses;
        companies.AddRange(new[]
        {
            new BusinessEntity { businessName = "Mine", playerOwned = true },
            new BusinessEntity { businessName = "Also Mine", playerOwned = true },
            new BusinessEntity { businessName = "Theirs" },
        });
        player.JoinCareer("Small Business Owner", "Mine");

        player.JoinCareer(prison, "");

        // The business owner career goes along with the ownership flags, leaving the prison alone.
        Assert.Equal(new[] { prison }, player.careers.Select(c => c.origCareerName));
        Assert.All(companies, b => Assert.False(b.playerOwned));
        Assert.True(game.Engine.Online.HasUnlockedAchievement("lockedup"));
        Assert.False(game.Engine.TimelineButtonPressable(1));
    }

    [Fact]
    public void Quitting_a_school_quits_its_own_teams_and_clubs_only()
    {
        using var game = new TestGame();
        var p = new CharacterEntity();
        // Adds straight to the list, so no joining rule or side effect touches the set-up and only
        // QuitCareer is under test.
        CareerEntity Add(string job, CareerType kind, string place)
        {
            var c = new CareerEntity { jobName = job, careerType = kind, businessName = place };
            p.careers.Add(c);
            return c;
        }
        // Same job name as the club quit below but at another school, which shows that the place
        // decides and not the name.
        Add("Chess Club", CareerType.SchoolClub, "Oak School");
        Add("High School", CareerType.Student, "Elm School");
        Add("Chess Club", CareerType.SchoolClub, "Elm School");
        Add("Track Team", CareerType.SchoolSport, "Elm School");
        // Same place as the school but a part-time job, so a shared place alone is not enough to
        // be quit.
        var job = Add("Cashier", CareerType.PartTime, "Elm School");
        p.QuitCareer("High School");
        Assert.Equal(new[] { ("Chess Club", "Oak School"), ("Cashier", "Elm School") }, p.careers.Select(c => (c.jobName, c.businessName)));
        // An unknown name is ignored: no exception, and the job stays.
        p.QuitCareer("Nothing");
        Assert.Contains(job, p.careers);
    }

    [Theory]
    [InlineData("school", "Elm High")]
    [InlineData("schoolclub", "Chess")]
    [InlineData("schoolsport", "Track")]
    [InlineData("Night Baker", "Bakery")]   // the record's display name
    [InlineData("Baker", "Bakery")]         // the record's asset name
    [InlineData("Head Baker", "Bakery")]    // the job name
    [InlineData("nothing", null)]
    public void GetCareer_finds_by_kind_alias_record_or_job_name(string key, string? expectedPlace)
    {
        using var game = new TestGame();
        var p = new CharacterEntity();
        // The three names differ on purpose, so each lookup key can match through one of them
        // only.
        var baker = new CareerEntity(new GameCareer { name = "Baker", interactableName = "Night Baker" }) { jobName = "Head Baker", businessName = "Bakery" };
        p.careers.Add(baker);
        p.careers.Add(new CareerEntity { jobName = "Chess Club", careerType = CareerType.SchoolClub, businessName = "Chess" });
        p.careers.Add(new CareerEntity { jobName = "Track Team", careerType = CareerType.SchoolSport, businessName = "Track" });
        p.careers.Add(new CareerEntity { jobName = "Some School", careerType = CareerType.Student, businessName = "Elm High" });
        Assert.Equal(expectedPlace, p.GetCareer(key)?.businessName);
        // EmployedBy is narrower than GetCareer: it accepts the job name but not the record's
        // asset name.
        Assert.True(p.EmployedBy("Head Baker"));
        Assert.False(p.EmployedBy("Baker"));
    }

    [Fact]
    public void Coworker_look_ups_find_the_shared_workplace()
    {
        using var game = new TestGame();
        var player = game.Engine.player;
        // With no career held there is nobody to pick, and the result is null.
        Assert.Null(player.GetCoworker());
        var held = player.JoinCareer(Record("Clerk"), 0, "Paper Co")!;
        var mate = player.GetCoworker();
        Assert.Contains(held.coworkers, w => ReferenceEquals(w.coworker, mate));
        Assert.Same(held, CharacterEntity.GetCareerByCoworker(mate!));
        // Null comes back both for a stranger with no career and for one whose career is at a
        // business where the player does not work.
        Assert.Null(CharacterEntity.GetCareerByCoworker(new CharacterEntity()));
        Assert.Null(CharacterEntity.GetCareerByCoworker(new CharacterEntity { careers = { new CareerEntity { businessName = "Elsewhere" } } }));
    }

    [Fact]
    public void A_prepared_career_without_a_workplace_takes_one_from_its_title_script()
    {
        using var game = new TestGame();
        // Coworkers and bosses are zero, so the title script is the only part of the record with
        // something to supply.
        var record = new GameCareer { name = "Lawyer", coworkerCount = 0, bosses = 0, jobTitleScript = "return 'Vane & Moss'" };
        var held = new CharacterEntity().JoinCareer(new CareerEntity(record), "")!;
        Assert.Equal("Vane & Moss", held.businessName);
    }
}
