using Orvanta.Tests.Life;

namespace Orvanta.Tests.Ui;

/// <summary>
/// The choice dialogs between presses of the age button: things to do, people, work and shopping, on the
/// shipped content. Each press goes through the dialog's own buttons as the player's click does.
/// </summary>
public class ChoicesTests
{
    private sealed class Kit : IDisposable
    {
        public readonly TestGame Game = new();
        public OrvantaEngine Engine => Game.Engine;
        public PopupWindow Popup => Engine.popup;

        public Kit(int age = 30, long money = 0)
        {
            Engine.player.firstName = "Ada";
            Engine.player.lastName = "Quill";
            Engine.player.age = age;
            Engine.player.health = 100;
            Engine.player.intelligence = Engine.player.athleticism = Engine.player.appearance = 100;
            Engine.moneyBank = money;
            Engine.energy = 5;
            Engine.AgeButtonEnabled = true;
        }

        public List<string> Buttons => Popup.buttons.Select(b => b.text).ToList();

        public void Settle() => Game.Scheduler.Advance(0.35);

        public void Press(string text)
        {
            Settle();
            var b = Popup.buttons.FirstOrDefault(x => x.text == text);
            Assert.True(b != null, $"no \"{text}\" on the dialog; it has: {string.Join(" | ", Buttons)}");
            Assert.True(b!.Press(), text);
            Game.Scheduler.Advance(1);
        }

        /// <summary>Every button over all the dialog's pages, "More…" pressed until the first page comes back.</summary>
        public List<string> AllPages()
        {
            var seen = new List<string>();
            for (int i = 0; i < 20; i++)
            {
                Assert.True(Popup.buttons.Count <= OrvantaEngine.MaxChoiceButtons, $"{Popup.buttons.Count} buttons on one page: {string.Join(" | ", Buttons)}");
                seen.AddRange(Buttons.Where(b => !b.StartsWith(OrvantaEngine.MoreButton, StringComparison.Ordinal) && !seen.Contains(b)));
                var more = Buttons.FirstOrDefault(b => b.StartsWith(OrvantaEngine.MoreButton, StringComparison.Ordinal));
                if (more == null) return seen;
                Press(more);
                if (Buttons.Any(b => b.StartsWith(OrvantaEngine.MoreButton + " (1 of", StringComparison.Ordinal))) return seen;
            }
            throw new Xunit.Sdk.XunitException("the pages never came round");
        }

        /// <summary>Turns the pages until a button starting with the text shows, then presses it.</summary>
        public void PressOnSomePage(string prefix)
        {
            for (int i = 0; i < 20; i++)
            {
                var hit = Buttons.FirstOrDefault(t => t.StartsWith(prefix, StringComparison.Ordinal));
                if (hit != null) { Press(hit); return; }
                var more = Buttons.FirstOrDefault(b => b.StartsWith(OrvantaEngine.MoreButton, StringComparison.Ordinal))
                           ?? throw new Xunit.Sdk.XunitException($"no button starting \"{prefix}\": {string.Join(" | ", Buttons)}");
                Press(more);
            }
            throw new Xunit.Sdk.XunitException($"no button starting \"{prefix}\" on any page");
        }

        public void PressStartingWith(string prefix) =>
            Press(Buttons.FirstOrDefault(t => t.StartsWith(prefix, StringComparison.Ordinal))
                  ?? throw new Xunit.Sdk.XunitException($"no button starting \"{prefix}\": {string.Join(" | ", Buttons)}"));

        /// <summary>Closes whatever dialog is up (a choice, or what a choice opened) until the age button is back.</summary>
        public void CloseAll()
        {
            for (int i = 0; i < 5 && Popup.IsOpen; i++)
            {
                Settle();
                Popup.ClosePopup();
                Game.Scheduler.Advance(1);
            }
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(40)]
    [InlineData(80)]
    public void Activities_offer_only_what_suits_the_age_and_needs_nobody(int age)
    {
        using var kit = new Kit(age);
        var offered = kit.Engine.SoloActions();
        Assert.All(offered, a => Assert.True(a.AgeTest(null), $"{a.DisplayName()} is offered at {age}"));
        Assert.All(offered, a => Assert.DoesNotContain("Character", a.script));
        var withSomeone = kit.Game.Content.LoadAll<RelationshipType>("Relationship Types")
            .SelectMany(k => k.actions).Select(x => x.action).ToHashSet();
        Assert.DoesNotContain(offered, withSomeone.Contains);

        kit.Engine.OpenActivities();
        Assert.True(kit.Popup.IsOpen);
        Assert.Equal(OrvantaEngine.ActivitiesTitle, kit.Popup.title);
        Assert.Equal("Energy: 5 of " + kit.Engine.MaxEnergy(), kit.Popup.subtitle);
        Assert.False(kit.Engine.AgeButtonEnabled);
        var pages = kit.AllPages();
        Assert.Equal(offered.Select(a => a.DisplayName()), pages.Where(b => b != OrvantaEngine.DoneButton));
        Assert.Contains(OrvantaEngine.DoneButton, pages);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(60f, true)]
    public void The_doctor_is_offered_only_to_someone_not_in_full_health(float health, bool offered)
    {
        using var kit = new Kit(40, money: 500);
        kit.Engine.player.health = health;
        Assert.Equal(offered, kit.Engine.SoloActions().Any(a => a.DisplayName() == "See a Doctor"));
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void A_long_list_comes_a_page_at_a_time_and_every_page_keeps_its_way_out()
    {
        using var kit = new Kit(30);
        var friend = kit.Game.Content.Load<RelationshipType>("Relationship Types", "Friend")!;
        for (int i = 0; i < 20; i++)
            kit.Engine.friendships.Add(new CharacterEntity { firstName = "Pal" + i.ToString("00"), lastName = "Row", age = 30, type = friend, relationshipType = "Friend", relationship = 50 });
        kit.Engine.OpenPeople();
        var first = kit.Buttons;
        Assert.Equal(OrvantaEngine.MaxChoiceButtons, first.Count);
        Assert.Equal(OrvantaEngine.DoneButton, first[^1]);
        Assert.StartsWith(OrvantaEngine.MoreButton + " (1 of 3)", first[^2]);
        var everyone = kit.AllPages().Where(b => b.StartsWith("Pal", StringComparison.Ordinal)).ToList();
        Assert.Equal(20, everyone.Count);
        Assert.Equal(everyone.Distinct().Count(), everyone.Count);
        // Back from a person returns to the page the person was on.
        kit.Press(kit.Buttons.First(b => b.StartsWith(OrvantaEngine.MoreButton, StringComparison.Ordinal)));
        var page2 = kit.Buttons;
        kit.Press(page2[0]);
        kit.Press(OrvantaEngine.BackButton);
        Assert.Equal(page2, kit.Buttons);
    }

    [Fact]
    public void An_activity_spends_energy_writes_its_line_and_gives_the_age_button_back()
    {
        using var kit = new Kit(30);
        kit.Engine.OpenActivities();
        var first = kit.Engine.SoloActions().First(a => a.expendsEnergy);
        int lines = kit.Engine.LifeLog.Lines.Count;
        kit.Press(first.DisplayName());
        kit.CloseAll();

        Assert.Equal(4, kit.Engine.energy);
        Assert.True(kit.Engine.LifeLog.Lines.Count > lines, "the activity wrote nothing");
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.Empty(kit.Game.Log.Errors);

        kit.Engine.energy = 0;
        kit.Engine.OpenActivities();
        kit.Press(first.DisplayName());
        Assert.True(kit.Popup.IsOpen);
        Assert.Contains("No Energy", kit.Popup.title);
    }

    [Fact]
    public void Choice_dialogs_stay_shut_while_a_season_runs_a_dialog_shows_or_the_player_is_dead()
    {
        using var kit = new Kit(30, money: 1_000_000);
        var openers = new Action[] { kit.Engine.OpenActivities, kit.Engine.OpenPeople, kit.Engine.OpenWork, kit.Engine.OpenShop };

        kit.Engine.AgeButtonEnabled = false;
        foreach (var open in openers) { open(); Assert.False(kit.Popup.IsOpen); }

        kit.Engine.AgeButtonEnabled = true;
        kit.Engine.OpenPopup("An event", "", true);
        kit.Engine.OpenWork();
        Assert.Equal("An event", kit.Popup.title);
        kit.CloseAll();

        kit.Engine.player.health = 0;
        Assert.False(kit.Engine.ChoicesAvailable);
        foreach (var open in openers) { open(); Assert.False(kit.Popup.IsOpen); }
    }

    [Fact]
    public void People_come_closest_first_and_a_person_offers_their_kinds_actions()
    {
        using var kit = new Kit(30);
        var friend = kit.Game.Content.Load<RelationshipType>("Relationship Types", "Friend")!;
        for (int i = 0; i < 10; i++)
            kit.Engine.friendships.Add(new CharacterEntity
            {
                firstName = "Pal" + i, lastName = "Row", age = 30, type = friend, relationshipType = "Friend", relationship = 10 + i * 5,
            });
        kit.Engine.friendships.Add(new CharacterEntity { firstName = "Gone", lastName = "Row", age = 90, type = friend, relationship = 99, health = 0 });
        kit.Engine.friendships[^1].Kill("old age");

        kit.Engine.OpenActivities();
        kit.Press(OrvantaEngine.PeopleTitle);
        Assert.Equal(OrvantaEngine.PeopleTitle, kit.Popup.title);
        var people = kit.Buttons.Where(b => b.StartsWith("Pal", StringComparison.Ordinal)).ToList();
        Assert.Equal("Pal9 Row (Friend, 55%)", people[0]);
        Assert.DoesNotContain(kit.Buttons, b => b.StartsWith("Gone", StringComparison.Ordinal));
        Assert.Equal(OrvantaEngine.MaxChoiceButtons, kit.Buttons.Count);

        kit.Press(people[0]);
        var pal = kit.Engine.friendships.Single(f => f.firstName == "Pal9");
        Assert.Same(pal, kit.Popup.portraitCharacter);
        var actions = kit.Engine.ActionsWith(pal).Select(a => a.DisplayName()).ToList();
        Assert.NotEmpty(actions);
        Assert.Equal(actions.Concat(new[] { OrvantaEngine.BackButton }), kit.Buttons);

        kit.Press(OrvantaEngine.BackButton);
        Assert.Equal(OrvantaEngine.PeopleTitle, kit.Popup.title);
        kit.Press("Pal9 Row (Friend, 55%)");
        float before = pal.relationship;
        kit.Press(actions[0]);
        kit.CloseAll();
        Assert.Empty(kit.Game.Log.Errors);
        Assert.Equal(4, kit.Engine.energy);
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.True(pal.relationship != before || kit.Engine.LifeLog.Lines.Any(l => l.Contains("Pal9")), "the action left no trace");
    }

    [Fact]
    public void Pets_are_among_the_people_and_can_be_played_with_bred_and_given_up()
    {
        using var kit = new Kit(30);
        var record = kit.Game.Content.LoadAll<GamePets>("Assets/Pets").First();
        var rex = record.AdoptPet()!;
        var bea = record.AdoptPet()!;
        rex.age = bea.age = 3;
        rex.petName = "Rex";
        bea.petName = "Bea";
        kit.Engine.player.happiness = 50;

        kit.Engine.OpenPeople();
        kit.Press(OrvantaEngine.PetLabel(rex));
        Assert.Equal("Rex", kit.Popup.title);
        Assert.Contains(kit.Buttons, b => b.StartsWith("Breed ", StringComparison.Ordinal));
        kit.Press("Play with Rex");
        kit.CloseAll();
        Assert.Equal(4, kit.Engine.energy);
        Assert.True(kit.Engine.player.happiness > 50);
        Assert.Contains(kit.Engine.LifeLog.Lines, l => l.Contains("playing with Rex", StringComparison.Ordinal));
        Assert.True(kit.Engine.AgeButtonEnabled);

        kit.Engine.OpenPeople();
        kit.Press(OrvantaEngine.PetLabel(bea));
        kit.Press("Give up for adoption");
        kit.CloseAll();
        Assert.DoesNotContain(bea, kit.Engine.pets);

        // Alone now, Rex has no mate to breed with.
        kit.Engine.OpenPeople();
        kit.Press(OrvantaEngine.PetLabel(rex));
        Assert.DoesNotContain(kit.Buttons, b => b.StartsWith("Breed ", StringComparison.Ordinal));
        Assert.Empty(kit.Game.Log.Errors);
    }

    public static TheoryData<int, string, string> Openings => new()
    {
        // age, an opening offered, an opening never offered at that age
        { 6, "Enrol: Elementary School", "Apply: " },
        { 15, "Enrol: High School", "Enrol: Elementary School" },
        { 15, "Join: ", "Apply: Lawyer" },
        { 30, "Apply: ", "Enrol: High School" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Work_lists_openings_for_the_age_and_never_prison_or_promotion_only_posts(int age, string offered, string notOffered)
    {
        using var kit = new Kit(age);
        kit.Engine.OpenWork();
        Assert.Equal(OrvantaEngine.WorkTitle, kit.Popup.title);
        Assert.Contains(kit.Buttons, b => b.StartsWith(offered, StringComparison.Ordinal));
        Assert.DoesNotContain(kit.Buttons, b => b.StartsWith(notOffered, StringComparison.Ordinal));
        var careers = kit.Game.Content.LoadAll<GameCareer>("Careers");
        var promoted = careers.Where(c => c.promotesTo != null).Select(c => c.promotesTo!.CareerName()).ToHashSet();
        foreach (var c in kit.Engine.CareerOpenings())
        {
            Assert.DoesNotContain(c.careerTag, new[] { "prison", "orphanage", "crime", "business" });
            Assert.DoesNotContain(c.CareerName(), promoted);
            Assert.True(c.RequirementCheck(kit.Engine.player, true), c.CareerName());
        }
        Assert.True(kit.Buttons.Count(b => b.StartsWith("Apply: ", StringComparison.Ordinal)) <= 5);
    }

    [Fact]
    public void The_jobs_on_offer_change_with_the_seasons_but_not_within_one()
    {
        using var kit = new Kit(30);
        var seen = new HashSet<string>();
        kit.Engine.SetYear(1990);
        var first = kit.Engine.AdvertisedOpenings().Select(c => c.CareerName()).ToList();
        Assert.Equal(first, kit.Engine.AdvertisedOpenings().Select(c => c.CareerName()));
        for (int year = 1990; year < 1996; year++)
        {
            kit.Engine.SetYear(year);
            seen.UnionWith(kit.Engine.AdvertisedOpenings().Select(c => c.CareerName()));
        }
        Assert.True(seen.Count > first.Count, "the same jobs are advertised every year");
        Assert.All(seen, j => Assert.Contains(kit.Engine.CareerOpenings(), c => c.CareerName() == j));
    }

    [Theory]
    [InlineData(100f, 0, "Stress: 0 (above 80")]
    [InlineData(20f, 2, "This is more than anyone can carry")]
    public void The_work_dialog_tells_the_stress_and_warns_once_it_harms(float happiness, int fullTimeJobs, string says)
    {
        using var kit = new Kit(30);
        kit.Engine.player.happiness = happiness;
        foreach (var job in kit.Game.Content.LoadAll<GameCareer>("Careers").Where(c => c.careerTag == "job" && c.weeklyHours >= 40).Take(fullTimeJobs))
            kit.Engine.player.JoinCareer(job, "");
        kit.Engine.OpenWork();
        Assert.Contains(says, kit.Popup.bodyText);
        Assert.Equal(OVFunctions.StressCalculation() > OrvantaEngine.HarmfulStress, kit.Popup.bodyText.Contains("wearing down", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(95f, "Relationship 95%. You are very close.")]
    [InlineData(59.6f, "Relationship 60%. You get on well.")]
    [InlineData(10f, "Relationship 10%. You can barely stand each other.")]
    [InlineData(-5f, "Relationship 0%. You can barely stand each other.")]
    public void A_person_is_summed_up_by_how_close_you_are(float relationship, string summary) =>
        Assert.Equal(summary, OrvantaEngine.PersonSummary(new CharacterEntity { firstName = "Pal", relationship = relationship }));

    [Fact]
    public void Taking_up_and_leaving_a_career_go_through_the_player_and_the_log()
    {
        using var kit = new Kit(30);
        kit.Engine.OpenWork();
        var apply = kit.Buttons.First(b => b.StartsWith("Apply: ", StringComparison.Ordinal));
        kit.Press(apply);
        var job = Assert.Single(kit.Engine.player.careers).jobName;
        Assert.StartsWith("Apply: " + job, apply);
        Assert.Contains($"You started work as {Wording.WithArticle(job)}.", kit.Engine.LifeLog.Lines);
        Assert.True(kit.Engine.AgeButtonEnabled);

        kit.Engine.OpenWork();
        Assert.DoesNotContain(kit.Buttons, b => b.StartsWith("Apply: " + job + " (", StringComparison.Ordinal));
        kit.Press("Leave: " + job);
        Assert.Empty(kit.Engine.player.careers);
        Assert.Contains($"You left your job as a {job}.", kit.Engine.LifeLog.Lines);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Theory]
    [InlineData("Prisoner", 30)]
    [InlineData("Juvie Inmate", 15)]
    public void A_sentence_cannot_be_walked_out_of_nor_shopped_through(string sentence, int age)
    {
        using var kit = new Kit(age, money: 2_000_000);
        var record = kit.Game.Content.Load<GameCareer>("Careers", sentence)!;
        Assert.NotNull(kit.Engine.player.JoinCareer(record, ""));
        Assert.True(kit.Engine.PlayerInPrison);

        kit.Engine.OpenWork();
        Assert.Equal(new[] { OrvantaEngine.DoneButton }, kit.Buttons);
        Assert.Contains("served your sentence", kit.Popup.bodyText);
        kit.CloseAll();

        kit.Engine.OpenShop();
        Assert.Equal(new[] { OrvantaEngine.DoneButton }, kit.Buttons);
        kit.CloseAll();
        Assert.Equal(2_000_000, kit.Engine.moneyBank);
    }

    [Fact]
    public void An_orphanage_place_is_not_left_from_the_work_dialog()
    {
        using var kit = new Kit(12);
        kit.Engine.player.JoinCareer(kit.Game.Content.Load<GameCareer>("Careers", "Orphanage"), "");
        kit.Engine.OpenWork();
        Assert.DoesNotContain(kit.Buttons, b => b.StartsWith("Leave: ", StringComparison.Ordinal));
        Assert.Contains(kit.Buttons, b => b.StartsWith("Enrol: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(8, 1_000_000, false, false)]      // a child buys no home and adopts no pet
    [InlineData(12, 1_000_000, false, true)]      // old enough for a pet, not for a home
    [InlineData(30, 0, false, false)]             // an empty purse buys nothing
    [InlineData(30, 2_000_000, true, true)]
    public void The_shop_offers_what_the_age_and_the_purse_allow(int age, long money, bool homes, bool pets)
    {
        using var kit = new Kit(age, money);
        kit.Engine.SetYear(1990);
        kit.Engine.OpenShop();
        Assert.Equal(OrvantaEngine.ShopTitle, kit.Popup.title);
        Assert.Equal(homes, kit.Buttons.Any(b => b.StartsWith("Buy ", StringComparison.Ordinal) && !b.StartsWith("Buy a ", StringComparison.Ordinal)));
        Assert.Equal(homes, kit.Buttons.Any(b => b.StartsWith("Buy a ", StringComparison.Ordinal)));
        Assert.Equal(pets, kit.Buttons.Any(b => b.StartsWith("Adopt a ", StringComparison.Ordinal)));
        Assert.DoesNotContain(kit.Buttons, b => b.Contains("Office", StringComparison.Ordinal));
    }

    [Fact]
    public void No_car_dealer_before_the_first_cars()
    {
        using var kit = new Kit(30, 2_000_000);
        kit.Engine.SetYear(OrvantaEngine.FirstCarYear - 1);
        kit.Engine.OpenShop();
        Assert.DoesNotContain(kit.Buttons, b => b.StartsWith("Buy a ", StringComparison.Ordinal));
        Assert.Contains(kit.Buttons, b => b.StartsWith("Buy ", StringComparison.Ordinal));
    }

    [Fact]
    public void Buying_and_selling_move_the_money_once_and_never_below_zero()
    {
        using var kit = new Kit(30, 400_000);
        kit.Engine.SetYear(1990);
        var homes = kit.Game.Content.LoadAll<HouseAsset>("Assets/Houses");

        kit.Engine.OpenShop();
        var buy = kit.Buttons.First(b => b.StartsWith("Buy ", StringComparison.Ordinal) && !b.StartsWith("Buy a ", StringComparison.Ordinal));
        var home = homes.Single(h => buy.StartsWith("Buy " + h.DisplayName() + " (", StringComparison.Ordinal));
        kit.Press(buy);
        Assert.Equal(400_000 - home.value, kit.Engine.moneyBank);
        var owned = Assert.Single(kit.Engine.houses);
        Assert.True(owned.IsOwner(kit.Engine.player));
        // The button names the upkeep the season step will charge for it.
        Assert.EndsWith($", upkeep {CountrySimulator.MoneyText(owned.MonthlyCost())} a season)", buy);

        kit.Engine.OpenShop();
        Assert.All(kit.Buttons.Where(b => b.StartsWith("Buy", StringComparison.Ordinal)),
            b => Assert.True(homes.Concat<GameAsset>(kit.Game.Content.LoadAll<GameVehicleAsset>("Assets/Vehicle"))
                .Where(a => b.Contains(a.DisplayName() + " (", StringComparison.Ordinal)).All(a => a.value <= kit.Engine.moneyBank), b));
        kit.PressOnSomePage("Sell the " + home.DisplayName());
        Assert.Equal(400_000 - home.value + owned.value, kit.Engine.moneyBank);
        Assert.Empty(kit.Engine.houses);

        kit.Engine.OpenShop();
        kit.PressStartingWith("Buy a ");
        var car = Assert.Single(kit.Engine.vehicles);
        long afterCar = kit.Engine.moneyBank;
        Assert.True(afterCar >= 0);
        car.health = 50;
        kit.Engine.OpenShop();
        kit.PressOnSomePage($"Sell your {car.Label} ({CountrySimulator.MoneyText(OrvantaEngine.CarSalePrice(car))})");
        Assert.Empty(kit.Engine.vehicles);
        Assert.Equal(afterCar + OrvantaEngine.CarSalePrice(car), kit.Engine.moneyBank);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Theory]
    [InlineData(20000, 100f, 16000)]
    [InlineData(20000, 50f, 8000)]
    [InlineData(20000, 0f, 2000)]      // a wreck still fetches a tenth
    [InlineData(0, 100f, 0)]
    public void A_car_fetches_its_worth_less_wear(int worth, float health, long price) =>
        Assert.Equal(price, OrvantaEngine.CarSalePrice(new VehicleEntity { carValue = worth, health = health }));

    [Fact]
    public void The_family_home_is_never_for_sale()
    {
        using var kit = new Kit(30);
        var record = kit.Game.Content.LoadAll<HouseAsset>("Assets/Houses").First(h => !h.business);
        var family = record.NewHouse();
        family.familyHouse = true;
        family.owners.Add(kit.Engine.player.UniqueID());
        kit.Engine.houses.Add(family);
        kit.Engine.SellHome(family);
        Assert.Single(kit.Engine.houses);
        Assert.Equal(0, kit.Engine.moneyBank);
        kit.Engine.OpenShop();
        Assert.DoesNotContain(kit.Buttons, b => b.StartsWith("Sell the", StringComparison.Ordinal));
    }

    [Fact]
    public void A_choice_is_in_the_life_file_as_soon_as_its_dialog_closes()
    {
        using var rig = new LifeRig(77).WithConsent();
        rig.Restart();
        rig.Settle();
        var e = rig.Engine;
        void CloseDialogs()
        {
            for (int i = 0; i < 20 && (rig.Popup.IsOpen || !e.AgeButtonEnabled); i++)
            {
                rig.Settle();
                if (rig.Popup.IsOpen) rig.Popup.ClosePopup();
                rig.Services.Scheduler.Advance(1);
            }
        }
        // A life is resumed once it has seen a new year: play one through first.
        CloseDialogs();
        for (int season = 0; season < 4; season++)
        {
            e.AgeCharacter(-1);
            CloseDialogs();
        }
        e.player.age = e.currentAge = 25;
        e.player.intelligence = 100;
        Assert.True(e.ChoicesAvailable, "the life starts ready for choices");
        int savesBefore = e.LifeSaveRequests;
        e.OpenWork();
        var apply = rig.ButtonTexts.First(b => b.StartsWith("Apply: ", StringComparison.Ordinal));
        rig.Press(apply);
        rig.Services.Scheduler.Advance(1);
        var job = e.player.careers.Last().jobName;
        Assert.True(e.LifeSaveRequests > savesBefore, "no save after the choice: " + string.Join("; ", rig.Log.Lines.TakeLast(8).Select(l => l.Message)));

        var name = e.player.FullName();
        Assert.Equal(25, rig.Saves.Load("playerAge", e.LifeFileName(), -1));
        var fileBefore = e.LifeFileName();
        rig.Restart();
        rig.Settle();
        Assert.Equal(name, rig.Engine.player.FullName());
        Assert.Equal(fileBefore, rig.Saves.Load("lastsave", GameSettingsFile.FileName, ""));
        Assert.Equal(25, rig.Saves.Load("playerAge", fileBefore, -1));
        Assert.True(rig.Engine.player.careers.Any(c => c.jobName == job), $"{job} lost; age {rig.Engine.player.age} (current {rig.Engine.currentAge}, dialog \"{rig.Popup.title}\", open {rig.Popup.IsOpen}); careers: {string.Join(",", rig.Engine.player.careers.Select(c => c.jobName))}; " + string.Join("; ", rig.Log.Lines.TakeLast(8).Select(l => l.Message)));
        Assert.Empty(rig.Log.Errors);
    }

    [Theory]
    [InlineData(GameSettingsFile.YearlyAge)]
    [InlineData(GameSettingsFile.ShowYear)]
    [InlineData(GameSettingsFile.LargeText)]
    public void A_settings_switch_flips_in_the_settings_file_and_back(string key)
    {
        using var kit = new Kit(30);
        var (_, name, offWord, onWord) = OrvantaEngine.SettingSwitches.Single(x => x.key == key);
        string on = OrvantaEngine.SettingLine(name, true, offWord, onWord), off = OrvantaEngine.SettingLine(name, false, offWord, onWord);
        kit.Engine.OpenSettings();
        Assert.Equal(OrvantaEngine.SettingsTitle, kit.Popup.title);
        bool first = kit.Buttons.Contains(on);
        Assert.Contains(first ? on : off, kit.Buttons);
        kit.Press(first ? on : off);
        Assert.Equal(!first, kit.Game.Saves.Load(key, GameSettingsFile.FileName, first));
        Assert.Contains(first ? off : on, kit.Buttons);
        kit.Press(first ? off : on);
        Assert.Equal(first, kit.Game.Saves.Load(key, GameSettingsFile.FileName, !first));
        kit.Press(OrvantaEngine.DoneButton);
        Assert.False(kit.Popup.IsOpen);
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.Equal(0, kit.Engine.LifeSaveRequests);
    }

    [Fact]
    public void Switching_the_ageing_mode_relabels_the_button_and_gives_no_free_energy()
    {
        using var kit = new Kit(30);
        kit.Engine.SetMaxEnergy();
        kit.Engine.energy = 1;
        kit.Engine.OpenSettings();
        kit.Press("Each press ages: one season");
        Assert.Equal("Next Year", kit.Engine.AgeButtonLabel);
        Assert.Equal(1, kit.Engine.energy);
        Assert.Equal(16, kit.Engine.MaxEnergy());
        kit.Press("Each press ages: a whole year");
        Assert.Equal("Next Season", kit.Engine.AgeButtonLabel);
        Assert.Equal(1, kit.Engine.energy);
        Assert.Equal(8, kit.Engine.MaxEnergy());

        kit.CloseAll();
        kit.Engine.AgeButtonEnabled = false;
        kit.Engine.OpenSettings();
        Assert.False(kit.Popup.IsOpen, "settings open in the middle of a season");
    }
}
