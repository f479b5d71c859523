/*
 * Tests what happens when the year turns: birthdays, achievements, energy, career changes, cooling
 * friendships and the deaths of old pets. AtWinter puts a SeasonKit life in the last season, so a
 * single AgeCharacter(-1) crosses into the new year. Chance is scripted through the queues in
 * kit.Rng, which hand their front value to whichever draw of that type comes next. Values must
 * therefore be queued in the order the step draws them, and a new draw in the engine can shift the
 * later ones. Dialogs are answered with Press, after which the scheduler brings up the next.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Season;

public class NewYearTests
{
    /// <summary>
    /// Season 3 is Winter, so the next step returns to Spring, raises the year and brings the
    /// birthdays. The caller disposes of the kit.
    /// </summary>
    private static SeasonKit AtWinter(bool housed = true)
    {
        var kit = new SeasonKit(housed: housed);
        kit.Engine.currentSeason = 3;
        return kit;
    }

    /// <summary>
    /// For Nia Vale the expected name is the first initial, the last name and ".ovl". The step
    /// overwrites a missing entry, another life's name or a value of the wrong type, but leaves the
    /// entry alone during a challenge.
    /// </summary>
    [Theory]
    [InlineData(false, null, "NVale.ovl")]
    [InlineData(false, "BOak.ovl", "NVale.ovl")]
    [InlineData(false, 42, "NVale.ovl")]
    [InlineData(true, "BOak.ovl", "BOak.ovl")]
    public void The_resume_target_names_the_life_outside_challenges(bool inChallenge, object? before, string expected)
    {
        using var kit = AtWinter();
        // With null neither branch runs, so the step starts with no entry at all.
        if (before is string text) kit.Game.Saves.Save("lastsave", text, "mainsave");
        else if (before is int number) kit.Game.Saves.Save("lastsave", number, "mainsave");
        if (inChallenge) kit.Engine.currentChallenge = new GameChallenge();
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(expected, kit.Game.Saves.Load("lastsave", "mainsave", ""));
    }

    /// <summary>
    /// Ages and years are those before the step: 80 becomes 81 and earns the award, while 79
    /// becomes 80 and does not. Turning 50 earns one only without a home, and the step from 2176
    /// into 2177 earns another.
    /// </summary>
    [Theory]
    [InlineData(80, false, 1990, "longlived")]
    [InlineData(79, false, 1990, "")]
    [InlineData(49, false, 1990, "survivalist")]
    [InlineData(49, true, 1990, "")]
    [InlineData(30, false, 2176, "orvantapunk77")]
    public void Birthdays_earn_age_achievements(int ageBefore, bool rentsAHome, int yearBefore, string earned)
    {
        // Starts without the kit's house, so the rental added below is the only roof; renting is
        // enough to lose the homeless award.
        using var kit = AtWinter(housed: false);
        kit.Engine.SignInLocally();
        kit.Player.age = ageBefore;
        kit.Engine.SetYear(yearBefore);
        if (rentsAHome) kit.Engine.houses.Add(new HouseEntity { rental = true, value = 10 });
        kit.Engine.AgeCharacter(-1);
        // Compares the complete list, which also shows that being homeless at 31, 80 or 81 earns
        // nothing extra.
        Assert.Equal(earned.Length == 0 ? Array.Empty<string>() : new[] { earned }, kit.Engine.EarnedAchievements());
    }

    /// <summary>
    /// The maximum follows the age after the birthday: 4 gives 3, 5 gives 5, 15 and 69 give 8, and
    /// 70 drops to 4. With yearly ageing the amounts double, so 5 gives 10 and 70 gives 8.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(4, false, 5)]
    [InlineData(14, false, 8)]
    [InlineData(68, false, 8)]
    [InlineData(69, false, 4)]
    [InlineData(4, true, 10)]
    [InlineData(69, true, 8)]
    public void The_energy_maximum_follows_the_new_age(int ageBefore, bool yearly, int max)
    {
        using var kit = AtWinter();
        kit.Yearly(yearly);
        kit.Player.age = ageBefore;
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(max, kit.Engine.MaxEnergy());
        // The step also refills energy to the new maximum, not just the limit itself.
        Assert.Equal(max, kit.Engine.energy);
    }

    [Fact]
    public void Careers_drift_by_kind()
    {
        using var kit = AtWinter();
        // The school is not automatic either, yet it drifts because its type is Student; the
        // office, with neither, stays at 50.
        var school = SeasonKit.CareerRecord("High School", automatic: false);
        school.careerType = CareerType.Student;
        var shop = kit.Hold(SeasonKit.CareerRecord("Shop"));
        var studies = kit.Hold(school);
        var office = kit.Hold(SeasonKit.CareerRecord("Office", automatic: false));
        foreach (var c in kit.Player.careers) c.performance = 50;
        kit.Player.intelligence = 50;
        // Drawn in the order the careers were held. The office takes no number, so only two are
        // queued.
        kit.Rng.Ints.Enqueue(4); // shop: +4
        kit.Rng.Ints.Enqueue(2); // school: 50 / 2 x 0.1 = +2.5
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(54f, shop.performance);
        Assert.Equal(52.5f, studies.performance, 3);
        Assert.Equal(50f, office.performance);
    }

    [Fact]
    public void Stress_drags_performance_down()
    {
        using var kit = AtWinter();
        var shop = kit.Hold(SeasonKit.CareerRecord("Shop"));
        shop.performance = 50;
        kit.Player.happiness = 60; // stress 10, a loss of 0.5
        // A zero draw removes the random drift, leaving stress as the only cause of the change
        // from 50 to 49.5.
        kit.Rng.Ints.Enqueue(0);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(49.5f, shop.performance, 3);
    }

    /// <summary>
    /// Holds a job with performance 20, low enough for dismissal, and queues the drift draw. The
    /// dismissal roll is drawn after the drift, so a caller must queue it after this call.
    /// </summary>
    private static CareerEntity Failing(SeasonKit kit, bool withBoss = true)
    {
        var career = kit.Hold(SeasonKit.CareerRecord("Shop"));
        career.jobName = "Cashier";
        career.performance = 20;
        if (withBoss) career.bosses["Manager"] = new CoWorkerEntity(new CharacterEntity { firstName = "Rolf", lastName = "Dane", age = 50 });
        kit.Rng.Ints.Enqueue(0); // no drift
        return career;
    }

    /// <summary>
    /// The roll must be above 70: 71 fires and 70 does not. Without a boss even 99 leaves the
    /// player in the job.
    /// </summary>
    [Theory]
    [InlineData(70, true, false)]
    [InlineData(71, true, true)]
    [InlineData(99, false, false)]
    public void A_poor_performer_may_be_fired(int roll, bool withBoss, bool fired)
    {
        using var kit = AtWinter();
        // A job whose name begins with a vowel: the notice reads "as an ...".
        Failing(kit, withBoss).jobName = "Electrician Apprentice";
        kit.Rng.Ints.Enqueue(roll);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal(fired, kit.Popup.IsOpen && kit.Popup.title == "Fired!");
        if (!fired) return;
        Assert.Equal("Electrician Apprentice", kit.Popup.subtitle);
        // With no close button, the player can leave the notice only through one of its answers.
        Assert.False(kit.Popup.closeButtonShown);
        Assert.Equal("Rolf", kit.Popup.portraitCharacter?.firstName);
        Assert.StartsWith("You were fired from your job as an Electrician Apprentice for poor work performance.", kit.Popup.bodyText);
        // The log line is already there before the player answers, and its wording differs from
        // the dialog's.
        Assert.Contains("You were fired from your job as an Electrician Apprentice due to your work performance.", kit.Log);
        kit.Press("OK");
        Assert.Empty(kit.Player.careers);
    }

    /// <summary>
    /// Begging needs a roll above 75, so 76 keeps the job and 75 loses it.
    /// </summary>
    [Theory]
    [InlineData(76, true)]
    [InlineData(75, false)]
    public void Begging_for_the_job_back(int roll, bool kept)
    {
        using var kit = AtWinter();
        var career = Failing(kit);
        career.performance = 10;
        // This is the dismissal roll. The begging roll is queued only after the step, so that no
        // other draw of the step can take it.
        kit.Rng.Ints.Enqueue(71);
        kit.Engine.AgeCharacter(-1);
        kit.Rng.Ints.Enqueue(roll);
        kit.Press("Beg for your job back");
        Assert.Equal(kept, kit.Player.careers.Contains(career));
        if (kept)
        {
            // The second chance also lifts performance from 10 to 20.
            Assert.Equal(20f, career.performance);
            // The good news waits for the player to read it.
            kit.Settle();
            // Settle has run its full time without closing this dialog, so it ends only when the
            // player presses OK.
            Assert.True(kit.Popup.IsOpen && !kit.Popup.IsClosing);
            Assert.Equal("Second Chance", kit.Popup.title);
            Assert.Contains("Your boss Rolf tells you", kit.Popup.bodyText);
            Assert.False(kit.Engine.AgeButtonEnabled);
            kit.Press("OK");
        }
        else Assert.Contains("You begged for your job back but you weren't given a second chance.", kit.Log);
        // Both outcomes must end with the dialog gone and the age button usable again.
        kit.Settle();
        Assert.False(kit.Popup.IsOpen);
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    [Fact]
    public void Two_promotions_and_a_later_dialog_each_get_their_turn()
    {
        using var kit = AtWinter();
        var chef = SeasonKit.CareerRecord("Head Chef");
        var senior = SeasonKit.CareerRecord("Senior Clerk");
        var cook = kit.Hold(SeasonKit.CareerRecord("Line Cook", promotesTo: chef));
        var clerk = kit.Hold(SeasonKit.CareerRecord("Clerk", promotesTo: senior));
        cook.businessName = "The Anchor";
        clerk.businessName = "Town Hall";
        cook.performance = clerk.performance = 90;
        // Each career draws its drift and then its promotion roll before the next one does: 0 and
        // 86 for the cook, then 0 and 86 for the clerk.
        foreach (var draw in new[] { 0, 86, 0, 86 }) kit.Rng.Ints.Enqueue(draw);
        // This event's dialog competes with the two promotions and must wait until both are
        // answered.
        kit.Engine.LoadEvent(SeasonKit.Sure("Letter", "Main.OpenPopup('A Letter', '', false) Popup.AddButton('Read', 'Popup.ClosePopup()')"));

        kit.Engine.AgeCharacter(-1);
        Assert.Equal(("Promotion!", "The Anchor"), (kit.Popup.title, kit.Popup.subtitle));
        Assert.Contains("offered a promotion to Head Chef.", kit.Popup.bodyText);
        Assert.Same(kit.Player, kit.Popup.portraitCharacter);
        kit.Press("Take the position");
        // Accepting swaps the record behind the held job; the career entity itself stays the same.
        Assert.Same(chef, cook.origCareer);

        kit.Game.Scheduler.Advance(1);
        Assert.Equal(("Promotion!", "Town Hall"), (kit.Popup.title, kit.Popup.subtitle));
        // The cost of declining is drawn when the button is pressed: 90 - 7 = 83.
        kit.Rng.Ints.Enqueue(7);
        kit.Press("Kindly decline");
        Assert.Equal(83f, clerk.performance);
        Assert.Contains(kit.Log, l => l.StartsWith("You tell your boss that while you are honored"));

        kit.Game.Scheduler.Advance(1);
        Assert.Equal("A Letter", kit.Popup.title);
        kit.Press("Read");
        kit.Settle();
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    [Fact]
    public void Everyone_around_the_player_ages_once()
    {
        using var kit = AtWinter();
        var job = kit.Hold(SeasonKit.CareerRecord("Shop"));
        var mate = new CharacterEntity { firstName = "Ona", age = 25 };
        var boss = new CharacterEntity { firstName = "Rolf", age = 50 };
        var cousin = new CharacterEntity { firstName = "Pim", age = 12 };
        job.coworkers.Add(new CoWorkerEntity(mate));
        // Ada is reachable both as a friend and as a coworker, so ageing the lists separately
        // would make her 32 instead of 31.
        job.coworkers.Add(new CoWorkerEntity(kit.Friend)); // also a friend
        job.bosses["Manager"] = new CoWorkerEntity(boss);
        // The cousin is known only through the friend, which checks that a friend's family ages
        // too.
        kit.Friend.knownFamily.Add(cousin);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal((26, 51, 13, 31), (mate.age, boss.age, cousin.age, kit.Friend.age));
    }

    /// <summary>
    /// The friendship starts at 50 and the scripted loss is 7, giving 43 where it cools. Only blood
    /// kin are spared without talk; marriage is not. A value that is not a number counts as having
    /// talked, and the count ends at 0 in all five cases, even where it was missing.
    /// </summary>
    public static TheoryData<string, DynValue?, BloodRelation, float, float> TalkCases => new()
    {
        // case, talkedwithplayer, kind, relationship after, talkedwithplayer after
        { "never talked: cools", null, BloodRelation.None, 43f, 0f },
        { "talked 0: cools", DynValue.NewNumber(0), BloodRelation.Marriage, 43f, 0f },
        { "blood kin do not cool", DynValue.NewNumber(0), BloodRelation.Blood, 50f, 0f },
        { "talked: kept, count reset", DynValue.NewNumber(3), BloodRelation.None, 50f, 0f },
        { "not a number: kept, reset", DynValue.NewString("often"), BloodRelation.None, 50f, 0f },
    };

    [Theory]
    [MemberData(nameof(TalkCases))]
    public void Friendships_cool_without_talk(string name, DynValue? talked, BloodRelation kin, float after, float talkedAfter)
    {
        using var kit = AtWinter();
        // Removes the talk count of 1 that the kit gives its friend, which would otherwise prevent
        // cooling in the "never talked" case.
        kit.Friend.newSkills.Clear();
        if (talked != null) kit.Friend.SetSkill("talkedwithplayer", talked);
        kit.Friend.type = new RelationshipType { name = "Kin", relType = kin };
        kit.Rng.Floats.Enqueue(7f);
        kit.Engine.AgeCharacter(-1);
        // The case name goes into the message, so a failure shows which row broke.
        Assert.True(after == kit.Friend.relationship, $"{name}: relationship {kit.Friend.relationship}");
        Assert.Equal(talkedAfter, kit.Friend.GetSkill("talkedwithplayer", false).Number);
    }

    [Fact]
    public void A_friend_without_a_kind_becomes_a_friend_and_cools()
    {
        using var kit = AtWinter();
        kit.Friend.newSkills.Clear();
        // An empty kind is filled in as "Friend" and is not exempt from cooling: 50 - 10 = 40.
        kit.Friend.relationshipType = "";
        kit.Rng.Floats.Enqueue(10f);
        kit.Engine.AgeCharacter(-1);
        Assert.Equal("Friend", kit.Friend.relationshipType);
        Assert.Equal(40f, kit.Friend.relationship);
    }

    [Fact]
    public void Old_pets_fail_and_each_death_gets_its_dialog()
    {
        using var kit = AtWinter();
        // Gives the pets 5 health and a lifespan of 12, so a drawn loss above 5 kills one that is
        // past that age.
        PetEntity Pet(string name, int age)
        {
            var pet = new PetEntity { origAnimal = new GamePets { name = "Cat", ziveSpan = 12 } };
            (pet.petName, pet.species, pet.age, pet.health, pet.relationship) = (name, "cat", age, 5, 30);
            kit.Engine.pets.Add(pet);
            return pet;
        }
        var young = Pet("Pip", 3);
        Pet("Tom", 15);
        Pet("Mog", 18);
        // The two losses go to Tom and Mog, who are past 12. Pip turns 4 and loses no health, so
        // no value is queued for him.
        kit.Rng.Floats.Enqueue(6f);
        kit.Rng.Floats.Enqueue(20f);
        kit.Engine.AgeCharacter(-1);

        // Both dead pets have left the list before their dialogs are answered; the dialogs then
        // follow one at a time, in the order the pets were added.
        Assert.Equal(new[] { young }, kit.Engine.pets);
        Assert.Equal(4, young.age);
        Assert.Equal(5, young.health);
        Assert.Equal("Poor Tom!", kit.Popup.title);
        Assert.StartsWith("You have found your cat, Tom,", kit.Popup.bodyText);
        kit.Press("Continue");
        kit.Game.Scheduler.Advance(1);
        Assert.Equal("Poor Mog!", kit.Popup.title);
        kit.Press("Continue");
        kit.Settle();
        // Each death costs 13 happiness: 100 - 26 = 74.
        Assert.Equal(100 - 2 * 13, kit.Player.happiness);
    }
}
