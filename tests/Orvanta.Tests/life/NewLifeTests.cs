/*
 * Starts lives in a temporary game and checks what a new life is made of: birth month and season,
 * parents, siblings, home, starting stats, and what a replaced life leaves behind. Each test
 * builds a LifeRig, records consent and calls Restart, which runs start-up and yields the engine
 * to inspect; many then call NewZive to replace that first life. Where chance matters, a
 * RuleRandom pins the draw for a given range, so rules must be set before Restart. Other tests let
 * lives vary and check rules that hold for all of them, or shares within a band.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Life;

/// <summary>
/// The tests keep no mutable state in the class: engine, data folder and random source belong to
/// the test's own rig, and disposing it releases the engine and deletes the folder.
/// </summary>
public class NewLifeTests
{
    /// <summary>
    /// Indexed from zero, as the game's month numbers are, so month 3 reads "April" and month 11
    /// "December".
    /// </summary>
    private static readonly string[] MonthNames =
        { "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December" };

    private static bool IsSibling(CharacterEntity p) => p.relationshipType == "Sibling";

    /// <summary>
    /// Seasons run in blocks of three from April: months 3 to 5 give 0, 6 to 8 give 1, 9 to 11 give
    /// 2. Months 0 to 2 would be winter, season 3, and are absent because a birth month is drawn
    /// from 3 upwards.
    /// </summary>
    [Theory]
    [InlineData(3, 0)] [InlineData(4, 0)] [InlineData(5, 0)]
    [InlineData(6, 1)] [InlineData(7, 1)] [InlineData(8, 1)]
    [InlineData(9, 2)] [InlineData(10, 2)] [InlineData(11, 2)]
    public void Every_birth_month_starts_the_life_in_its_own_season_outside_winter(int month, int season)
    {
        var draws = new RuleRandom(3);
        draws.IntRules[(3, 12)] = month;
        // The factory hands back the same instance each time it is called. The rig's constructor
        // and the later Restart both build services, so the month rule holds for the engine under
        // test too.
        using var rig = new LifeRig(random: () => draws);
        var e = rig.WithConsent().Restart();
        Assert.Equal(season, e.currentSeason);
        Assert.Contains("\n\nMy birthday is " + MonthNames[month] + " ", e.LifeLogText());
        Assert.Equal(month, e.player.GetSkill(OrvantaEngine.BirthMonthKey, false).Number);
    }

    /// <summary>Plays seasons through the age button, answering every dialog with its first button.</summary>
    private static void PlaySeason(LifeRig rig)
    {
        // Ageing opens a chain of dialogs, so the loop runs until the age button is back and no
        // dialog is open. Settling first in each pass gives a dialog time to accept presses; one
        // without a usable button is closed instead. The cap of 400 stops an endless chain from
        // hanging the run, and reaching it simply returns, leaving the caller's assertions to
        // judge the state.
        rig.Engine.AgeCharacter(-1);
        for (int frame = 0; frame < 400 && !(rig.Engine.AgeButtonEnabled && !rig.Popup.IsOpen); frame++)
        {
            rig.Settle();
            if (rig.Popup.IsOpen && rig.Popup.buttons.FirstOrDefault(b => b.button.interactable) is { } first) first.Press();
            else if (rig.Popup.IsOpen) rig.Popup.ClosePopup();
        }
    }

    /// <summary>
    /// The seasonal cases take the first and last month of each birth season (3 and 5, 6 and 8, 9
    /// and 11), where an off-by-one in the month-to-season mapping would show.
    /// </summary>
    public static TheoryData<int, bool> BirthdayCases => new()
    {
        // birth month (April is 3), yearly ageing
        { 3, false }, { 5, false }, { 6, false }, { 8, false }, { 9, false }, { 11, false }, { 8, true },
    };

    [Theory]
    [MemberData(nameof(BirthdayCases))]
    public void The_player_turns_a_year_older_when_the_birthday_season_comes_round(int month, bool yearly)
    {
        var draws = new RuleRandom(5);
        draws.IntRules[(3, 12)] = month;
        using var rig = new LifeRig(random: () => draws);
        rig.WithConsent();
        // Written to the settings file before Restart, so that the engine it creates starts with
        // the chosen ageing mode.
        rig.Saves.Save(GameSettingsFile.YearlyAge, yearly, GameSettingsFile.FileName);
        var e = rig.Restart();
        rig.Popup.ClosePopup();
        rig.Settle();
        int birthSeason = e.SeasonByMonth(month);
        Assert.Equal(birthSeason, e.currentSeason);
        Assert.StartsWith("<color=\"green\">Age: 0 years old</color>", e.LifeLogText());

        for (int step = 1; step <= 8; step++)
        {
            PlaySeason(rig);
            // A random death ends the check early, since a dead player no longer ages.
            if (e.player.health <= 0) break;
            // A step is a season (or a whole year): the age counts the birthday seasons passed since birth.
            int expected = yearly ? step : step / 4;
            // Integer division gives the seasonal age: steps 1 to 3 expect 0, steps 4 to 7 expect
            // 1, and step 8 expects 2. With yearly ageing step 3 already means age 3.
            Assert.Equal(expected, e.player.age);
            // The season wraps after winter: born in season 2, the player is in 3 after one step
            // and in 0 after two.
            if (!yearly) Assert.Equal((birthSeason + step) % 4, e.currentSeason);
            // Earlier ages keep their headers in the log, so the last one is taken. Age 1 is
            // checked apart because its wording is singular.
            var header = e.LifeLog.Lines.Last(l => l.StartsWith("<color=\"green\">Age: ", StringComparison.Ordinal));
            Assert.StartsWith("<color=\"green\">Age: " + (expected == 1 ? "1 year old" : expected + " years old") + "</color>", header);
        }
    }

    [Fact]
    public void Random_lives_keep_both_parents_about_four_times_in_five_and_never_start_in_winter()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        int both = 0;
        const int lives = 200;
        for (int i = 0; i < lives; i++)
        {
            e.NewZive(null, null, -1);
            Assert.NotEqual(3, e.currentSeason);
            var log = e.LifeLogText();
            var p1 = e.BirthParent1;
            Assert.NotNull(p1);
            Assert.Contains(p1, e.friendships);
            // A missing second parent must be explained in the log, and the branches go in order.
            // A remaining parent with sexuality above 0.6 means a surrogate, whatever their sex;
            // otherwise a remaining father (bioSex not 0) means the mother died, and a remaining
            // mother means the father is unknown.
            if (e.BirthParent2 != null)
            {
                both++;
                Assert.Contains(e.BirthParent2, e.friendships);
            }
            else if (p1!.sexuality > 0.6f) Assert.Contains("\nYou were born through a surrogate parent.", log);
            else if (p1.bioSex != 0)
            {
                Assert.Contains("\nYour mother died during childbirth.", log);
                // Exactly one grave is expected, which also shows that graves from earlier rounds
                // of this loop do not carry over.
                var mother = Assert.Single(e.graveyard);
                Assert.Equal(0, mother.bioSex);
                Assert.Equal(p1.lastName, mother.lastName);
                Assert.Equal((double)e.currentYear, mother.GetSkill("deathyear", false).Number);
            }
            else Assert.Contains("\nYour father is unknown.", log);

            // The family home belongs to the parents and houses the children.
            var home = Assert.Single(e.houses);
            Assert.True(home.familyHouse);
            Assert.False(home.business);
            Assert.True(home.IsOwner(p1!) && home.IsOccupant(p1!));
            Assert.True(home.IsOccupant(e.player));
            foreach (var s in e.friendships.Where(IsSibling)) Assert.True(home.IsOccupant(s));
            if (home.origHouse!.houseType == HouseType.Apartment) Assert.True(home.rental);
            foreach (var s in e.friendships.Where(IsSibling))
                Assert.True(p1!.age >= s.age + 16);
        }
        // Staying on a draw of up to 28 out of 35 gives 80 percent, or about 160 of 200 lives. The
        // band of 130 to 186 leaves room for chance; multiplying before dividing keeps the integer
        // arithmetic exact.
        Assert.InRange(both, lives * 65 / 100, lives * 93 / 100);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(28f, true)] // the cut is "above 28"
    [InlineData(0f, true)]
    public void The_second_parents_draw_decides_whether_they_stay(float draw, bool stays)
    {
        var draws = new RuleRandom(11);
        // Pins the draw from 0 to 35 that settles whether the second parent stays. A parent who
        // leaves must be missing from both the relationships and the owners of the home.
        draws.FloatRules[(0f, 35f)] = draw;
        using var rig = new LifeRig(random: () => draws);
        var e = rig.WithConsent().Restart();
        Assert.Equal(stays, e.BirthParent2 != null);
        Assert.Equal(stays ? 2 : 1, e.friendships.Count(f => f.relationshipType is "Mother" or "Father"));
        Assert.Equal(stays ? 2 : 1, e.houses.Single().owners.Count);
    }

    private static CharacterEntity CustomPlayer(string? familyType)
    {
        var p = new CharacterEntity
        {
            firstName = "Ivy", lastName = "Quell", bioSex = 0, gender = "Nonbinary",
            pronouns = new[] { "xe", "xem", "xyr", "xyrs", "xe/xem" }, sexuality = 0.7f, athleticism = 88, intelligence = 77,
        };
        // With null the skill is left unset rather than stored empty, so the game's own default
        // for a missing family type is exercised.
        if (familyType != null) p.SetSkill("familytype", DynValue.NewString(familyType));
        return p;
    }

    [Theory]
    [InlineData("orphan", 0)]
    [InlineData("nuclear", 2)]
    [InlineData(null, 2)]      // not set reads as "0": a two-parent family
    [InlineData("single", 1)]
    public void A_custom_players_family_type_decides_the_parents(string? familyType, int parents)
    {
        var draws = new RuleRandom(5);
        // A draw of 0 would keep the second parent, so when "single" yields one parent the family
        // type must be the cause and not luck.
        draws.FloatRules[(0f, 35f)] = 0f;
        using var rig = new LifeRig(random: () => draws);
        var e = rig.WithConsent().Restart();
        e.NewZive(CustomPlayer(familyType), null, 1900);

        Assert.Equal(1900, e.currentYear);
        Assert.Equal(parents, e.friendships.Count(f => f.relationshipType is "Mother" or "Father"));
        // Relatives take the custom player's surname. For an orphan the list is empty and this
        // passes without checking anything, which is why emptiness is asserted separately below.
        Assert.All(e.friendships, f => Assert.Equal("Quell", f.lastName));
        var log = e.LifeLogText();
        if (parents == 0)
        {
            Assert.Empty(e.friendships);
            Assert.Empty(e.houses);
            Assert.NotNull(e.player.GetCareer("Orphanage"));
            Assert.Contains("\nYour parents are unknown.", log);
            Assert.DoesNotContain("older sibling", log);
        }
        else
        {
            Assert.Single(e.houses);
            Assert.Null(e.player.GetCareer("Orphanage"));
            Assert.Contains("\nMy " + e.BirthParent1!.relationshipType + " <color=#c6c5ff>", log);
        }
    }

    [Fact]
    public void A_custom_player_is_copied_whole()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var custom = CustomPlayer("orphan");
        custom.SetSkill("talent", DynValue.NewString("juggling"));
        e.NewZive(custom, null, 1900);

        // The engine must hold its own object, with the values carried over, including a skill the
        // game was never told about in advance.
        Assert.NotSame(custom, e.player);
        Assert.Equal(("Ivy", "Quell", "Nonbinary", 0.7f, 88f, 77f), (e.player.firstName, e.player.lastName, e.player.gender, e.player.sexuality, e.player.athleticism, e.player.intelligence));
        Assert.Equal(custom.pronouns, e.player.pronouns);
        Assert.Equal("juggling", e.player.GetSkill("talent", false).String);
        // The template names no birth country, so the new life fills it in; birthCity is an index
        // into that country's list of cities.
        Assert.Equal(e.currentCountry!.name, e.player.birthCountry);
        Assert.Equal(e.city, e.currentCountry.cities[e.player.birthCity]);
        Assert.NotNull(OVFunctions.GetHairstyle(e.player.inventory));
        Assert.StartsWith("<color=\"green\">Age: 0 years old</color>, ", e.LifeLogText());
        Assert.Contains("\nYou were born a Nonbinary in " + e.city + ", ", e.LifeLogText());
    }

    [Fact]
    public void A_custom_player_with_a_birth_country_takes_the_life_there()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var custom = CustomPlayer("orphan");
        custom.birthCountry = "Castellane";
        e.NewZive(custom, null, 1900);

        Assert.Equal("Castellane", e.currentCountry!.name);
        Assert.Contains(e.city, e.currentCountry.cities);
        Assert.Equal(e.city, e.currentCountry.cities[e.player.birthCity]);
        // Identity matters here, not just an equal name: the simulator's first country must wrap
        // the very object the engine uses as the current one.
        Assert.Same(e.currentCountry, e.CountrySim.countries[0].origcountry);
    }

    [Fact]
    public void A_newborns_stats_never_start_above_one_hundred()
    {
        var draws = new RuleRandom(9);
        draws.IntRules[(20, 100)] = 99; // every generated person's intelligence
        draws.IntRules[(10, 50)] = 49;  // and athleticism
        using var rig = new LifeRig(random: () => draws);
        var e = rig.WithConsent().Restart();
        // The forced draw is 99, yet exactly 100 is expected, so the value really reaches the
        // ceiling instead of merely staying under it.
        Assert.Equal(100f, e.player.intelligence);
        Assert.True(e.player.athleticism <= 100f);
    }

    [Fact]
    public void A_new_life_leaves_nothing_of_the_last_one()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var before = e.player;
        // Each value set from here on differs from what a fresh life holds, so anything NewZive
        // fails to reset shows up below.
        e.friendships.Add(new CharacterEntity { firstName = "Old", lastName = "Friend" });
        e.moneyBank = 999;
        e.karma = 80;
        e.energy = -2;
        e.currentAge = 40;
        e.AddToQueue(new GameEventEntity(() => e.AddText("stale")));
        e.pets.Add(new PetEntity());
        e.SetTimelineButtonPressable(1, false);

        e.NewZive(null, null, -1);
        Assert.NotSame(before, e.player);
        Assert.DoesNotContain(e.friendships, f => f.firstName == "Old");
        Assert.Equal((0L, 0f, 3, 3, 0, 0), (e.moneyBank, e.karma, e.energy, e.MaxEnergy(), e.currentAge, e.QueuedEvents()));
        Assert.Empty(e.pets);
        Assert.True(e.TimelineButtonPressable(1));
        Assert.Equal(OrvantaEngine.InfantCareerLabel, e.CareerLabel);
        Assert.Equal(e.player.FullName(), e.PlayerNameLabel);
        // The start year may fall from the era's first year to 87 years after it, both ends
        // included, and the country must already have been formed by then.
        Assert.InRange(e.currentYear, e.currentEra!.yearRange.x, e.currentEra.yearRange.x + 87);
        Assert.True(e.currentCountry!.yearFormation < e.currentYear);
    }

    [Fact]
    public void Empty_content_still_gives_a_life()
    {
        using var content = new TempContent().Add("Default Settings", "versionNum: \"9\"");
        // Declared after the content, so it is disposed first and the engine is released before
        // its content folder goes.
        using var rig = new LifeRig(contentRoot: content.Root);
        var e = rig.WithConsent().Restart();
        Assert.NotEqual("", e.player.firstName);
        Assert.Empty(e.houses);
        Assert.Contains("They are not working.", e.LifeLogText());
        e.SaveConfirm(false, false);
        Assert.True(rig.Saves.FileExists(OrvantaEngine.FileName()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_new_life_prompt_offers_a_random_life_which_replaces_the_old_one_and_a_custom_start(bool fromDeadPlayersDialog)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        if (fromDeadPlayersDialog)
        {
            // A dead life resumed at start-up: its dialog's "New Zive" opens the prompt.
            e.player.health = 0;
            e.player.SetSkill("deathreason", MoonSharp.Interpreter.DynValue.NewString("A fall from a ladder."));
            e.SaveConfirm(false, false);
            var file = OrvantaEngine.FileName();
            // Start-up is skipped so that the test itself loads the dead life, and e is reassigned
            // because Restart releases the old engine.
            e = rig.Restart(start: false);
            Assert.True(e.LoadFile(file, false));
            Assert.Equal("Character has passed", rig.Popup.title);
            rig.Press("New Zive");
        }
        else e.NewZivePrompt();
        // Read after both routes have joined, so on the death route it is the loaded dead player,
        // not the one from before the restart.
        var before = e.player;
        Assert.Equal("New Zive", rig.Popup.title);
        Assert.Equal("Select a new life option", rig.Popup.subtitle);
        Assert.Equal(new[] { "Random Zive!", OrvantaEngine.CustomStartRow }, rig.ButtonTexts);
        rig.Press("Random Zive!");
        Assert.False(rig.Popup.IsOpen);
        Assert.NotSame(before, e.player);
        Assert.True(e.player.health > 0);
    }
}
