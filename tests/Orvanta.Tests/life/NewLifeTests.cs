using MoonSharp.Interpreter;

namespace Orvanta.Tests.Life;

public class NewLifeTests
{
    private static readonly string[] MonthNames =
        { "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December" };

    private static bool IsSibling(CharacterEntity p) => p.relationshipType == "Sibling";

    [Theory]
    [InlineData(0, 2)] [InlineData(1, 2)] [InlineData(2, 2)]
    [InlineData(3, 0)] [InlineData(4, 0)] [InlineData(5, 0)]
    [InlineData(6, 1)] [InlineData(7, 1)] [InlineData(8, 1)]
    [InlineData(9, 2)] [InlineData(10, 2)] [InlineData(11, 2)]
    public void Every_birth_month_starts_the_life_outside_winter(int month, int season)
    {
        var draws = new RuleRandom(3);
        draws.IntRules[(0, 12)] = month;
        using var rig = new LifeRig(random: () => draws);
        var e = rig.WithConsent().Restart();
        Assert.Equal(season, e.currentSeason);
        Assert.Contains("\n\nMy birthday is " + MonthNames[month] + " ", e.LifeLogText());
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
            if (e.BirthParent2 != null)
            {
                both++;
                Assert.Contains(e.BirthParent2, e.friendships);
            }
            else if (p1!.sexuality > 0.6f) Assert.Contains("\nYou were born through a surrogate parent.", log);
            else if (p1.bioSex != 0)
            {
                Assert.Contains("\nYour mother died during childbirth.", log);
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
        Assert.InRange(both, lives * 65 / 100, lives * 93 / 100);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(28f, true)] // the cut is "above 28"
    [InlineData(0f, true)]
    public void The_second_parents_draw_decides_whether_they_stay(float draw, bool stays)
    {
        var draws = new RuleRandom(11);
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
        draws.FloatRules[(0f, 35f)] = 0f;
        using var rig = new LifeRig(random: () => draws);
        var e = rig.WithConsent().Restart();
        e.NewZive(CustomPlayer(familyType), null, 1900);

        Assert.Equal(1900, e.currentYear);
        Assert.Equal(parents, e.friendships.Count(f => f.relationshipType is "Mother" or "Father"));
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

        Assert.NotSame(custom, e.player);
        Assert.Equal(("Ivy", "Quell", "Nonbinary", 0.7f, 88f, 77f), (e.player.firstName, e.player.lastName, e.player.gender, e.player.sexuality, e.player.athleticism, e.player.intelligence));
        Assert.Equal(custom.pronouns, e.player.pronouns);
        Assert.Equal("juggling", e.player.GetSkill("talent", false).String);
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
        Assert.Equal(100f, e.player.intelligence);
        Assert.True(e.player.athleticism <= 100f);
    }

    [Fact]
    public void A_new_life_leaves_nothing_of_the_last_one()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var before = e.player;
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
        Assert.InRange(e.currentYear, e.currentEra!.yearRange.x, e.currentEra.yearRange.x + 87);
        Assert.True(e.currentCountry!.yearFormation < e.currentYear);
    }

    [Fact]
    public void Empty_content_still_gives_a_life()
    {
        using var content = new TempContent().Add("Default Settings", "versionNum: \"9\"");
        using var rig = new LifeRig(contentRoot: content.Root);
        var e = rig.WithConsent().Restart();
        Assert.NotEqual("", e.player.firstName);
        Assert.Empty(e.houses);
        Assert.Contains("They are not working.", e.LifeLogText());
        e.SaveConfirm(false, false);
        Assert.True(rig.Saves.FileExists(OrvantaEngine.FileName()));
    }

    [Theory]
    [InlineData("Random Zive!")]
    [InlineData("Custom Start")]
    public void The_new_life_prompt_closes_after_its_choice(string choice)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var before = e.player;
        e.NewZivePrompt();
        Assert.Equal("New Zive", rig.Popup.title);
        Assert.Equal("Select a new life option", rig.Popup.subtitle);
        rig.Press(choice);
        Assert.False(rig.Popup.IsOpen);
        Assert.Equal(choice == "Random Zive!", !ReferenceEquals(before, e.player));
    }
}
