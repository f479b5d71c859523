/*
 * Presses the age button on an engine held by a SeasonKit and checks what one step does to the
 * calendar, the bank, health, the event queue and the log. Each test builds its own kit, sets the
 * state it cares about, calls AgeCharacter and reads the engine back. Random amounts are scripted
 * by enqueuing draws on kit.Rng before the step, so they must stand in the order the step draws
 * them. Queued entries go on over scheduled time, so tests that read what a whole chain left
 * behind call Settle, or press and advance the scheduler, before asserting.
 */
namespace Orvanta.Tests.Season;

/// <summary>
/// The expectations lean on the kit's starting state: age 30, year 1990, season 0, health 100, an
/// empty bank, a home and a friend, and one season a press. Changing one of those defaults moves
/// numbers all through this class.
/// </summary>
public class SeasonStepTests
{
    /// <summary>
    /// The seasons run from 0 to 3. A press at 0 gives 1 in the same year; a press at 3 wraps to 0
    /// and adds a year to both calendar and age. Yearly ageing adds the year and leaves the season
    /// where it was.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 30, 1, 1990)]
    [InlineData(false, 3, 31, 0, 1991)]
    [InlineData(true, 0, 31, 0, 1991)]
    public void The_calendar_turns_and_the_age_line_shows_the_new_age(bool yearly, int season, int age, int seasonAfter, int yearAfter)
    {
        using var kit = new SeasonKit();
        kit.Yearly(yearly);
        kit.Engine.currentSeason = season;
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(age, kit.Player.age);
        Assert.Equal(seasonAfter, kit.Engine.currentSeason);
        Assert.Equal(yearAfter, kit.Engine.currentYear);
        var line = kit.Log.First(l => l.Contains("years old"));
        Assert.StartsWith($"<color=\"green\">Age: {age} years old</color>, ", line);
        // The season named is the one after the step: from 3 the calendar wraps to 0, which reads
        // Spring, and from 0 it reaches 1, Summer. Yearly ageing names the year instead.
        Assert.Contains(yearly ? "Year of " + yearAfter : season == 3 ? "Spring" : "Summer", line);
    }

    [Fact]
    public void The_energy_window_step_turns_the_year_only_past_winter_in_yearly_ageing()
    {
        using var kit = new SeasonKit();
        kit.Yearly(true);
        // The argument 1 moves a single season even in yearly ageing, where -1 would move a whole
        // year. From season 0 it stops at 1, so neither year nor age changes.
        kit.Engine.AgeCharacter(1);
        Assert.Equal((1990, 1, 30), (kit.Engine.currentYear, kit.Engine.currentSeason, kit.Player.age));
    }

    [Theory]
    // hourly: (7 / 4 = 1) x 2 h x 12 = 24 a season, less 25 % is 18; a salary of 26 is 6 a season, less 25 % 4.5: halved to even, 4
    [InlineData(false, 1, 18, 4)]
    [InlineData(true, 4, 72, 18)]   // four seasons: 96 and 24, less 25 %
    public void Careers_pay_for_the_seasons_that_passed_less_income_tax(bool yearly, int seasons, long hourlyPart, long smallPart)
    {
        using var kit = new SeasonKit();
        kit.Yearly(yearly);
        kit.Country.incomeTax = 0.25f;
        // A salary is a yearly figure: 40000 / 4 is 10000 a season, which the 25 % tax cuts to
        // 7500, or to 30000 for four seasons.
        kit.Hold(SeasonKit.CareerRecord("Clerk"), pay: 40000, salary: true);
        var hourly = kit.Hold(SeasonKit.CareerRecord("Tutor"), pay: 7, salary: false);
        hourly.weeklyHours = 2;
        kit.Hold(SeasonKit.CareerRecord("Page"), pay: 26, salary: true);
        kit.Engine.AgeCharacter(-1);
        long salaryPart = (long)(10000 * seasons * 0.75f);
        // The bank starts empty, so it holds the three net pays alone: 7500 + 18 + 4 = 7522 for a
        // season, 30000 + 72 + 18 = 30090 for a year.
        Assert.Equal(salaryPart + hourlyPart + smallPart, kit.Engine.moneyBank);
    }

    [Fact]
    public void Yearly_ageing_charges_a_year_of_premiums_and_the_home_once()
    {
        using var kit = new SeasonKit();
        kit.Yearly(true);
        var home = new HouseEntity { rental = true, value = 500 };
        // Ownership is what makes the rent due; a rental without the player as owner costs
        // nothing.
        home.AddOwner(kit.Player);
        kit.Engine.houses.Add(home);
        kit.Player.SetSkill("insuranceauto", 20.9f);
        kit.Player.SetSkill("insurancehealth", 10f);
        kit.Engine.AgeCharacter(-1);
        // The home is charged once although a year passes, while the premiums are charged for 12
        // months by their whole part: 20.9 counts as 20. That is 500 + 240 + 120 = 860 below zero.
        Assert.Equal(-(500 + 12 * 20 + 12 * 10), kit.Engine.moneyBank);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("a lot")]
    public void A_premium_that_is_not_a_positive_number_costs_nothing(string premium)
    {
        using var kit = new SeasonKit();
        kit.Player.SetSkill("insuranceauto", MoonSharp.Interpreter.DynValue.NewString(premium));
        // A negative premium must not turn into a payout when the charge is taken from the bank.
        kit.Player.SetSkill("insurancehealth", -5f);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(0, kit.Engine.moneyBank);
    }

    /// <summary>
    /// The limits are exclusive: exactly 1,000,000 earns nothing and one more earns the first
    /// award. Past the second limit both are earned in the same step.
    /// </summary>
    [Theory]
    [InlineData(1_000_000L, new string[0])]
    [InlineData(1_000_001L, new[] { "millionaire" })]
    [InlineData(1_000_000_001L, new[] { "millionaire", "billionaire" })]
    public void Money_achievements(long bank, string[] earned)
    {
        using var kit = new SeasonKit();
        kit.Engine.SignInLocally();
        kit.Engine.moneyBank = bank;
        kit.Engine.AgeCharacter(-1);
        // The expected names are sorted by ordinal order to match the engine's list, so the rows
        // above may name them in any order.
        Assert.Equal(earned.Order(StringComparer.Ordinal), kit.Engine.EarnedAchievements());
    }

    [Fact]
    public void Loneliness_and_stress_leave_health_and_happiness_in_range()
    {
        using var kit = new SeasonKit(withFriend: false);
        kit.Player.happiness = 2;
        kit.Player.health = 3;
        var record = SeasonKit.CareerRecord("Miner");
        record.weeklyHours = 90; // stress above 80
        kit.Hold(record);
        // The draws are handed out in the order they are queued. Loneliness takes 10 from a
        // happiness of 2, and stress takes 15 from a health of 3, so both would fall below 0 if
        // the step did not stop them there.
        kit.Rng.Floats.Enqueue(10f); // loneliness
        kit.Rng.Floats.Enqueue(15f); // stress on health
        kit.Rng.Floats.Enqueue(15f); // stress on happiness
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(0, kit.Player.happiness);
        Assert.Equal(0, kit.Player.health);
        Assert.True(kit.Player.IsDead());
        // The stress took the last of the health, and the death says so.
        Assert.Equal(OrvantaEngine.StressDeathReason, kit.Player.GetSkill("deathreason", false).String);
    }

    [Fact]
    public void A_player_past_120_dies_at_the_end_of_the_step()
    {
        using var kit = new SeasonKit();
        // Season 3 makes this step a new year, so the age goes from 120 to 121, the first age past
        // the limit.
        kit.Player.age = 120;
        kit.Engine.currentSeason = 3;
        kit.Engine.LoadEvent(SeasonKit.Sure("Birthday"));
        kit.Engine.AgeCharacter(-1);
        Assert.Contains(kit.Log, l => l.StartsWith("<color=\"green\">Age: 121 years old"));
        Assert.True(kit.Player.IsDead());
        // Death at the end of the step drops the queue, so even an event that is sure to be
        // selected never runs, though the age line has already been written.
        Assert.Equal(0, kit.Engine.QueuedEvents());
        Assert.DoesNotContain("ran Birthday", kit.Log);
        Assert.Equal("You died to natural causes.", kit.Player.GetSkill("deathreason", false).String);
    }

    [Fact]
    public void Dying_on_the_streets_keeps_that_cause()
    {
        using var kit = new SeasonKit(housed: false);
        kit.Player.health = 1;
        // The draw of 5 is more than the single point of health left, so the street damage itself
        // kills. The reason it sets must survive the general death check that would name natural
        // causes.
        kit.Rng.Floats.Enqueue(5f);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal("Living out on the streets was too hard on your body and health.", kit.Player.GetSkill("deathreason", false).String);
    }

    [Fact]
    public void A_dead_player_is_only_laid_to_rest()
    {
        using var kit = new SeasonKit();
        // With health at 0 before the press, the step moves no calendar, writes no line and leaves
        // the stored reason alone.
        kit.Player.health = 0;
        kit.Player.SetSkill("deathreason", MoonSharp.Interpreter.DynValue.NewString("Struck by lightning."));
        kit.Engine.AgeCharacter(-1);
        Assert.Equal((0, 1990), (kit.Engine.currentSeason, kit.Engine.currentYear));
        Assert.Empty(kit.Log);
        Assert.Equal("Struck by lightning.", kit.Player.GetSkill("deathreason", false).String);
    }

    [Fact]
    public void A_press_during_a_chain_only_empties_the_queue()
    {
        using var kit = new SeasonKit();
        // An entry already waiting marks a chain in progress. The press throws it away without
        // running it, which the empty log shows, since a script's returned text would appear
        // there.
        kit.Engine.AddToQueue(new GameEventEntity("return 'left over'"));
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(0, kit.Engine.QueuedEvents());
        Assert.Equal(0, kit.Engine.currentSeason);
        Assert.Empty(kit.Log);
    }

    [Fact]
    public void Entries_are_queued_in_the_order_of_their_sources()
    {
        using var kit = new SeasonKit();
        kit.Engine.currentSeason = 3; // the next step is a new year
        kit.Engine.currentChallenge = new GameChallenge { events = { SeasonKit.Sure("challenge") } };
        // The year and season are those after the step: 1990 at season 3 becomes 1991 at season 0.
        // With any other date the entry would not be due.
        kit.Era.worldEvents.Add(new HistoryEvent { year = 1991, season = 0, eventDescription = "A comet passes.", eventScript = "return 'world script'" });
        kit.Country.historicalEvents = new HistoricalEvents
        {
            historyEvents = { new HistoryEvent { year = 1991, season = 0, eventDescription = "An election.", eventScript = "return 'country script'" } },
        };
        kit.Engine.LoadEvent(SeasonKit.Sure("loaded"));
        var job = SeasonKit.CareerRecord("Baker");
        job.yearlyScript = "return 'yearly Baker'";
        job.careerEvents.Add(SeasonKit.Sure("career"));
        kit.Hold(job);
        var friendJob = SeasonKit.CareerRecord("Painter");
        friendJob.npcYearlyScript = "return 'npc yearly'";
        kit.Friend.careers.Add(new CareerEntity(friendJob));
        kit.Friend.type = new RelationshipType { name = "Pal", relationshipYearlyCheck = "return 'kind yearly'", events = { SeasonKit.Sure("kind") } };
        kit.Player.inventory.Add(new GameAsset { name = "Lamp", assetEvents = { SeasonKit.Sure("asset") } });
        var pet = new PetEntity { origAnimal = new GamePets { name = "Cat" } };
        pet.origAnimal.assetEvents.Add(SeasonKit.Sure("pet"));
        kit.Engine.pets.Add(pet);
        var car = new VehicleEntity();
        car.health = 0;
        car.carName = "Runabout";
        kit.Engine.vehicles.Add(car);

        kit.Engine.AgeCharacter(-1);
        kit.Settle();

        // The filter keeps the lines the queued scripts left and drops the age line and other
        // season text, so only the order of the sources is compared.
        var ran = kit.Log.Where(l => l.StartsWith("ran ") || l.Contains("script") || l.Contains("yearly")).ToList();
        Assert.Equal(new[]
        {
            "npc yearly", "kind yearly", "world script", "country script", "ran loaded", "ran challenge",
            "yearly Baker", "ran career", "ran kind", "ran asset", "ran pet",
        }, ran);
        Assert.Equal("Broken Vehicle", kit.Popup.title); // last in the queue, still showing
        // The descriptions are logged besides the results of the scripts, the world's before the
        // country's.
        Assert.Equal(new[] { "A comet passes.", "An election." }, kit.Log.Where(l => l.StartsWith("A comet") || l.StartsWith("An election")));
    }

    [Fact]
    public void In_prison_the_life_events_stay_away_but_other_sources_still_fire()
    {
        using var kit = new SeasonKit();
        kit.Engine.LoadEvent(SeasonKit.Sure("loaded"));
        // Holding the career of this name is all that puts the player in prison here. Its own
        // events still come from the career, while events loaded into the engine are held back.
        var prison = SeasonKit.CareerRecord("Prisoner");
        prison.careerEvents.Add(SeasonKit.Sure("yard fight"));
        kit.Hold(prison);
        kit.Engine.AgeCharacter(-1);
        kit.Settle();
        Assert.Contains("ran yard fight", kit.Log);
        Assert.DoesNotContain("ran loaded", kit.Log);
    }

    [Fact]
    public void Without_an_era_nothing_is_selected_paid_or_charged()
    {
        using var kit = new SeasonKit(housed: false);
        // The kit is homeless and has a paid job, yet without an era the step neither hurts, pays
        // nor picks the loaded event. The season counts as eventless, so the age button is back
        // without any scheduled time passing.
        kit.Engine.currentEra = null;
        kit.Engine.LoadEvent(SeasonKit.Sure("loaded"));
        kit.Hold(SeasonKit.CareerRecord("Clerk"), pay: 40000);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(0, kit.Engine.moneyBank);
        Assert.Equal(100, kit.Player.health);
        Assert.Contains(kit.Log, l => l.Contains("#8A8F96")); // eventless
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    [Fact]
    public void A_career_whose_record_is_gone_is_still_paid_and_skips_its_scripts()
    {
        using var kit = new SeasonKit();
        kit.Engine.currentSeason = 3;
        // The career is added straight to the player, with no record behind it. Pay is worked out
        // from the entity's own figures, 4000 / 4 = 1000, and season 3 makes a yearly script due,
        // which is where the missing record is noticed and logged.
        var career = new CareerEntity { jobName = "Ghost Lamplighter", origCareerName = "Ghost Lamplighter", payAmount = 4000, salary = true };
        kit.Player.careers.Add(career);
        kit.Engine.AgeCharacter(-1);
        kit.Settle();
        Assert.Equal(1000, kit.Engine.moneyBank);
        Assert.Contains(kit.Game.Log.Lines, l => l.Message.Contains("Ghost Lamplighter has no record"));
    }

    /// <summary>
    /// Only the press at season 3 begins a new year, so the script runs in one of the four seasons.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_career_yearly_script_runs_once_a_year(int season, bool runs)
    {
        using var kit = new SeasonKit();
        kit.Engine.currentSeason = season;
        var job = SeasonKit.CareerRecord("Baker");
        job.yearlyScript = "return 'yearly Baker'";
        kit.Hold(job);
        kit.Engine.AgeCharacter(-1);
        kit.Settle();
        Assert.Equal(runs, kit.Log.Contains("yearly Baker"));
    }

    [Fact]
    public void Homes_get_dirtier_and_the_homeless_are_hurt()
    {
        using var kit = new SeasonKit(housed: false);
        var rented = new HouseEntity { rental = true, value = 300, cleanliness = 3 }; // lived in, not owned
        kit.Engine.houses.Add(rented);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(0, kit.Engine.moneyBank);
        // A start of 3 ending between 0 and 1 means at least 2 was lost and the value stopped at
        // 0.
        Assert.InRange(rented.cleanliness, 0, 1);
        Assert.InRange(kit.Player.health, 95, 98);
        Assert.Contains(kit.Log, l => l.Contains("streets") || l.Contains("coat for a blanket") || l.Contains("roof"));
    }

    [Fact]
    public void A_career_with_housing_keeps_the_player_off_the_streets()
    {
        using var kit = new SeasonKit(housed: false);
        var army = SeasonKit.CareerRecord("Army Private");
        // This flag alone stands in for a home: the kit has none, and the health stays untouched.
        army.providesHousing = true;
        kit.Hold(army);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(100, kit.Player.health);
    }

    [Fact]
    public void Cars_wear_and_two_wrecks_queue_two_dialogs_the_later_car_first()
    {
        using var kit = new SeasonKit();
        var first = new VehicleEntity();
        var second = new VehicleEntity();
        first.carName = "Alpha";
        first.year = 1980;
        second.carName = "Beta";
        second.year = 1985;
        first.health = 1;
        second.health = 1;
        kit.Engine.vehicles.Add(first);
        kit.Engine.vehicles.Add(second);
        // Cars from the last: dirt, wear roll, wear amount.
        foreach (var draw in new[] { 3, 99, 3, 4, 76, 1 }) kit.Rng.Ints.Enqueue(draw);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(97, second.cleanliness);
        Assert.Equal(96, first.cleanliness);
        Assert.Equal("1985 Beta", kit.Popup.subtitle);
        Assert.Contains("The scrapyard gives you $500", kit.Popup.bodyText);
        kit.Press("Continue");
        // The next dialog comes by way of the scheduler after the press, so time must pass before
        // it is read. Each wreck brings 500, hence 1000 at the end.
        kit.Game.Scheduler.Advance(1);
        Assert.Equal("1980 Alpha", kit.Popup.subtitle);
        kit.Press("Continue");
        kit.Settle();
        Assert.Empty(kit.Engine.vehicles);
        Assert.Equal(1000, kit.Engine.moneyBank);
    }

    [Fact]
    public void An_eventless_season_leaves_a_showing_dialog_open()
    {
        using var kit = new SeasonKit();
        kit.Engine.OpenPopup("Letter", "", false);
        // Counted after the dialog opens, so the one extra request comes from the step. An
        // eventless season must save the life without closing a dialog it did not open.
        int saves = kit.Engine.LifeSaveRequests;
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(saves + 1, kit.Engine.LifeSaveRequests);
        Assert.True(kit.Popup.IsOpen);
        Assert.Equal("Letter", kit.Popup.title);
    }

    [Fact]
    public void The_age_button_stays_away_until_the_chain_ends()
    {
        using var kit = new SeasonKit();
        kit.Engine.LoadEvent(SeasonKit.Sure("dialog", "Main.OpenPopup('Hi', '', false) Popup.AddButton('Bye', 'Popup.ClosePopup()')"));
        kit.Engine.AgeCharacter(-1);
        Assert.False(kit.Engine.AgeButtonEnabled);
        // Time alone does not end the chain: the open dialog holds it, and the button returns only
        // after the answer.
        kit.Game.Scheduler.Advance(2);
        Assert.False(kit.Engine.AgeButtonEnabled);
        kit.Press("Bye");
        kit.Settle();
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    [Fact]
    public void The_simulations_run_with_the_new_year_flag_and_a_failure_is_logged()
    {
        using var kit = new SeasonKit();
        var seen = new List<bool>();
        // The flag is recorded before the throw, so the list proves that the second press still
        // reaches the simulation after the first one failed. Season 3 gives true, and season 0
        // after it gives false.
        OrvantaEngine.BusinessSeasonStep = y => { seen.Add(y); throw new InvalidOperationException("ledger jammed"); };
        kit.Engine.currentSeason = 3;
        kit.Engine.AgeCharacter(-1);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(new[] { true, false }, seen);
        Assert.Contains(kit.Game.Log.Errors, e => e.Contains("ledger jammed"));
    }

    [Theory]
    [InlineData(DebugMode.Basic, true)]
    [InlineData(DebugMode.Disabled, false)]
    public void The_debug_list_names_the_queued_records(DebugMode mode, bool listed)
    {
        using var kit = new SeasonKit();
        kit.Engine.debugMode = mode;
        kit.Engine.LoadEvent(SeasonKit.Sure("Rain"));
        kit.Engine.LoadEvent(SeasonKit.Sure("Snow"));
        kit.Engine.AgeCharacter(-1);
        // The names come in the order the events were loaded, each followed by a comma and a
        // space, so the text ends with a separator.
        Assert.Equal(listed, kit.Game.Log.Contains("Loaded (2) events   Rain, Snow, "));
    }
}
