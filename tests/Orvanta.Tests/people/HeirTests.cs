/*
 * Tests what happens when a dead player's life goes on as one of their children. Family sets up a
 * small game directly: a test adds relatives and possessions, calls Continue with the random draws
 * it wants, and reads the new player, lists, log and save files from the engine. Other tests go
 * through the death dialog instead, killing the player, calling AfterlifePlayer.Pass and pressing
 * buttons; those using LifeRig can also restart the game to check which life is loaded. Relatives
 * and possessions have to be in place before the handover, since it works on the engine's state at
 * that moment.
 */
using MoonSharp.Interpreter;
using Orvanta.Tests.Life;
using Orvanta.Tests.Afterlife;

namespace Orvanta.Tests;

/// <summary>Going on as one of the dead player's children: the family a generation down, the money, what is handed down and the file.</summary>
public class HeirTests
{
    /// <summary>A dead father, Pat Brink (70), in a game of the real content; the people added are his friends.</summary>
    private sealed class Family : IDisposable
    {
        public readonly TestGame Game;
        /// <summary>
        /// Shared by the game and Continue: the engine draws from this same object, so integers
        /// queued on it decide the handover.
        /// </summary>
        public readonly ScriptedRandom Draws;
        public readonly CharacterEntity Pat;

        public Family(string contentRoot = "")
        {
            Draws = new ScriptedRandom(7);
            // An empty contentRoot is turned into null, which leaves the game on the real content;
            // a test with its own records passes their folder.
            Game = new TestGame(random: Draws, contentRoot: contentRoot.Length > 0 ? contentRoot : null);
            Pat = new CharacterEntity { firstName = "Pat", lastName = "Brink", age = 70, bioSex = 1, gender = "Male", relationshipType = "Player" };
            Pat.SetPronouns(-1, "Male");
            Pat.UniqueID(); // made now, so that the scripted draws are the family's fortunes
            E.player = Pat;
            // The city is fixed because the names of the schools are built from it, as in Harbor
            // Elementary.
            E.city = "Harbor";
        }

        public OrvantaEngine E => Game.Engine;

        /// <summary>
        /// Puts the person among the friends, or in the graveyard with health 0 when dead. The id
        /// is made here because one made later could use up a draw queued for the handover, so
        /// relatives have to be added before Continue. The shared last name matters too: save files
        /// are named after the first initial and the last name.
        /// </summary>
        public CharacterEntity Add(string first, string kind, int age, int sex = 1, bool dead = false)
        {
            var p = new CharacterEntity { firstName = first, lastName = "Brink", age = age, bioSex = sex, gender = sex == 0 ? "Female" : "Male" };
            p.SetPronouns(-1, p.gender);
            p.SetRelationship(kind);
            p.UniqueID();
            if (dead)
            {
                p.health = 0;
                E.graveyard.Add(p);
            }
            else E.friendships.Add(p);
            return p;
        }

        /// <summary>Goes on as the child, the chosen draws coming out first.</summary>
        public CharacterEntity Continue(CharacterEntity child, params int[] draws)
        {
            foreach (var d in draws) Draws.Ints.Enqueue(d);
            OVFunctions.ContinueAsChild(child, true);
            // A draw left in the queue fails the test: the handover then settled something without
            // the random choice the test expected.
            Assert.Empty(Draws.Ints);
            return E.player;
        }

        public List<string> Log => E.LifeLog.Lines.ToList();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Each heir gets an equal part less a tenth: 3000 among three is 1000, and less 100 that is
    /// 900. A cut ending in a half goes to the even number, which is why 25 loses 2 and 35 loses 4.
    /// A debt is not passed on: from -500 the heir starts at 0.
    /// </summary>
    [Theory]
    [InlineData(1000L, false, 0, 900L)]
    [InlineData(3000L, true, 1, 900L)] // the widow and a brother share: a third each
    [InlineData(2000L, false, 1, 900L)]
    [InlineData(25L, false, 0, 23L)] // a cut of 2.5 rounds to 2
    [InlineData(35L, false, 0, 31L)] // a cut of 3.5 rounds to 4
    [InlineData(30_000_000_001L, false, 0, 27_000_000_001L)] // far beyond what a 32-bit cut holds
    [InlineData(0L, false, 0, 0L)]
    [InlineData(-500L, true, 0, 0L)]
    public void The_bank_is_shared_among_the_heirs_less_a_tenth(long bank, bool widow, int siblings, long expected)
    {
        using var f = new Family();
        f.E.moneyBank = bank;
        var kit = f.Add("Kit", "Child", 12);
        if (widow) f.Add("Mara", "Marriage Partner", 66, sex: 0);
        for (int i = 0; i < siblings; i++) f.Add("Sib" + i, "Child", 9);

        f.Continue(kit);

        Assert.Equal(expected, f.E.moneyBank);
        var moneyLines = f.Log.Where(l => l.StartsWith("You have inherited $", StringComparison.Ordinal)).ToList();
        // A balance below 1 leaves no inheritance line. Otherwise exactly one line is logged, and
        // it gives the amount after the cut, not the share before it.
        if (bank < 1) Assert.Empty(moneyLines);
        else Assert.Equal("You have inherited " + CountrySimulator.MoneyText(expected) + " from your Father.", Assert.Single(moneyLines));
        Assert.Empty(f.Game.Log.Errors);
    }

    /// <summary>
    /// Relations are read again from the heir's side: Pat's mother becomes a grandmother, his
    /// sister an aunt, his wife the mother and his other child a sister. His own grandfather and
    /// his friend have no place in the new list and drop out. The graveyard is shifted in the same
    /// way, losing the dead aunt, and Pat is added at its end.
    /// </summary>
    [Fact]
    public void Everyone_moves_a_generation_down_and_the_dead_father_goes_to_the_graveyard()
    {
        using var f = new Family();
        var kit = f.Add("Kit", "Child", 40);
        // A relationship as low as 20 leads to the cold funeral line checked at the end; the
        // father's death is not mourned.
        kit.relationship = 20;
        var grandad = f.Add("Old", "GrandFather", 95);
        var mum = f.Add("Edda", "Mother", 90, sex: 0);
        var sister = f.Add("Ines", "Sibling", 66, sex: 0);
        var wife = f.Add("Mara", "Marriage Partner", 68, sex: 0);
        // Set above zero so that the check below can show it being cleared: Pat's wife is now the
        // heir's mother.
        wife.romance = 80;
        var lou = f.Add("Lou", "Child", 38, sex: 0);
        var pal = f.Add("Bo", "Friend", 70);
        var deadGreatAunt = f.Add("Nel", "Aunt", 99, sex: 0, dead: true);
        var deadDad = f.Add("Abe", "Father", 93, dead: true);
        var deadSon = f.Add("Tom", "Child", 20, dead: true);
        kit.SetSkill("parent", DynValue.NewString("MaraBrink"));
        f.Pat.SetSkill("generation", 2.5f);

        var heir = f.Continue(kit);

        Assert.Equal(("Kit Brink", 40, "Player"), (heir.FullName(), heir.age, heir.relationshipType));
        Assert.Equal(3.0, heir.GetSkill("generation", false).Number); // 2.5 rounds to 2, and one more
        Assert.Equal(kit.UniqueID(), heir.UniqueID());
        Assert.Equal(
            new[] { ("Edda", "GrandMother"), ("Ines", "Aunt"), ("Mara", "Mother"), ("Lou", "Sister") },
            f.E.friendships.Select(p => (p.firstName, p.relationshipType)));
        Assert.DoesNotContain(grandad, f.E.friendships);
        Assert.DoesNotContain(pal, f.E.friendships);
        Assert.Equal(0, wife.romance);
        // The label follows the person's sex but the record behind it does not: Lou is shown as
        // Sister while her kind is Sibling.
        Assert.Equal("Sibling", lou.type?.name);
        Assert.Equal("Aunt", sister.type?.name);
        Assert.Equal("GrandMother", mum.type?.name);

        Assert.DoesNotContain(deadGreatAunt, f.E.graveyard);
        Assert.Equal(new[] { ("Abe", "GrandFather"), ("Tom", "Brother"), ("Pat", "Father") },
            f.E.graveyard.Select(p => (p.firstName, p.relationshipType)));
        // The newest grave holds a separate person without skills and with health 0, not the Pat
        // object the test created, so it has to be read from the graveyard and not through f.Pat.
        var departed = f.E.graveyard[^1];
        Assert.NotSame(f.Pat, departed);
        Assert.Empty(departed.newSkills);
        Assert.Equal(0, departed.health);

        // The age heading and the funeral line share one log entry with a line break between them,
        // so these two checks read the start and the end of the same string.
        Assert.StartsWith("<color=\"green\">Age: 40 years old</color>, ", f.Log[0]);
        Assert.EndsWith("\nYou attended your Father's funeral. You're kind of glad they're gone.", f.Log[0]);
        Assert.True(f.Game.Saves.FileExists("KBrink" + OrvantaEngine.LifeFileExtension), "the heir's life is saved");
        Assert.Empty(f.Game.Log.Errors);
    }

    /// <summary>
    /// School begins by 5, changes at 11 and 14 and is over at 18. The dog walking job is there to
    /// be lost: it must be gone both where a school replaces it and where the heir has no career at
    /// all. The heir of 18 counts as having finished school, with GED at 1, while the younger ones
    /// have 0.
    /// </summary>
    [Theory]
    [InlineData(3, "", "")]
    [InlineData(5, "Elementary School Student", "Harbor Elementary")]
    [InlineData(10, "Elementary School Student", "Harbor Elementary")]
    [InlineData(11, "Middle School Student", "Harbor Middle School")]
    [InlineData(14, "High School Student", "Harbor High School")]
    [InlineData(17, "High School Student", "Harbor High School")]
    [InlineData(18, "", "")]
    public void The_heir_goes_to_the_school_of_its_age(int age, string career, string school)
    {
        using var f = new Family();
        var kit = f.Add("Kit", "Child", age);
        kit.JoinCareer("Dog Walker", "");

        var heir = f.Continue(kit);

        if (career.Length == 0) Assert.Empty(heir.careers);
        else
        {
            var held = Assert.Single(heir.careers);
            // The career is compared by origCareerName when that is filled in and by jobName
            // otherwise, so a row passes whichever of the two holds the expected text.
            Assert.Equal((career, school), (held.origCareerName.Length > 0 ? held.origCareerName : held.jobName, held.businessName));
        }
        Assert.Equal(age >= 18 ? 1.0 : 0.0, heir.GetSkill("GED", false).Number);
    }

    /// <summary>
    /// A draw is queued only where an adult heir has an older sibling: 21 keeps the company and 20
    /// loses it to the sibling. An heir of 16 with no sibling loses it in a buy-out, while one with
    /// a sibling of 12 keeps it and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(30, 0, new int[0], true, "You have inherited your Father's business.")]
    [InlineData(30, 35, new[] { 21 }, true, "You have inherited your Father's business.")]
    [InlineData(30, 35, new[] { 20 }, false, "Your Father has handed over his business to an older sibling.")]
    [InlineData(30, 12, new int[0], true, "You have inherited your Father's business.")] // a younger sibling takes nothing
    [InlineData(16, 12, new int[0], true, "")]
    [InlineData(16, 0, new int[0], false, "Because you are under 18, your Father's business could not be passed down to you. Your family has been bought out.")]
    public void The_companies_go_by_the_heirs_age_and_older_siblings(int age, int siblingAge, int[] draws, bool kept, string line)
    {
        using var f = new Family();
        // Built on the family's own engine, so that the handover finds the companies put into it
        // here.
        var business = new BusinessSimulator(f.E);
        var ours = new BusinessEntity { businessName = "Brink & Co.", playerOwned = true };
        var theirs = new BusinessEntity { businessName = "Elsewhere Ltd." };
        business.businesses.AddRange(new[] { ours, theirs });
        var kit = f.Add("Kit", "Child", age);
        if (siblingAge > 0) f.Add("Lou", "Child", siblingAge);

        f.Continue(kit, draws);

        // Losing the company clears playerOwned but does not take the company off the list, so the
        // flag and the count are checked apart.
        Assert.Equal(kept, ours.playerOwned);
        Assert.Equal(2, business.businesses.Count); // the world's companies stay
        var companyLines = f.Log.Where(l => l.Contains("business", StringComparison.Ordinal)).ToList();
        if (line.Length == 0) Assert.Empty(companyLines);
        else Assert.Equal(line, Assert.Single(companyLines));
    }

    /// <summary>
    /// At 13 the vehicles are lost with no draw queued. From 14 a draw decides, with the same limit
    /// as for the companies: 21 inherits and 20 does not.
    /// </summary>
    [Theory]
    [InlineData(13, new int[0], false)]
    [InlineData(14, new[] { 21 }, true)]
    [InlineData(14, new[] { 20 }, false)]
    [InlineData(50, new[] { 99 }, true)]
    public void The_vehicles_go_to_an_heir_of_14_most_of_the_time(int age, int[] draws, bool inherited)
    {
        using var f = new Family();
        f.E.vehicles.AddRange(new[] { new VehicleEntity(), new VehicleEntity() });
        // One loan is tied to the cars and the other is not, so that dropping the leases can be
        // told apart from dropping the whole list of loans.
        f.E.BusinessSim.AddLoan(BusinessLoan.CarLease, 1000, 100);
        f.E.BusinessSim.AddLoan("bank", 1000, 100);
        var kit = f.Add("Kit", "Child", age);

        f.Continue(kit, draws);

        Assert.Empty(f.Game.Log.Errors);
        Assert.Equal(inherited ? 2 : 0, f.E.vehicles.Count);
        // the leases go with the cars; other debts stay
        Assert.Equal(inherited ? new[] { BusinessLoan.CarLease, "bank" } : new[] { "bank" }, f.E.BusinessSim.businessLoans.Select(l => l.loanID));
        Assert.Contains(inherited ? "You have inherited your Father's vehicles." : "Your Father has been handed over his vehicles to another family member.", f.Log);
    }

    /// <summary>
    /// The question comes in a popup that opens on the scheduler after the handover, so time has to
    /// be moved forward before the popup is read and again after the button is pressed. The upkeep
    /// told is a tenth of the value, 2,400,000 / 10 = 240,000, while a sale is logged at the full
    /// value.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_inherited_house_asks_the_heir_to_keep_or_sell_it_with_its_upkeep_told(bool sell)
    {
        using var f = new Family();
        var kit = f.Add("Kit", "Child", 30);
        var home = new HouseEntity(new HouseAsset { name = "Manor", interactableName = "Old Manor", value = 2400000, houseid = "manor" }, f.Pat);
        home.AddOccupant(kit);
        f.E.houses.Add(home);

        // The queued 21 lets the adult heir have the house; the check inside Continue shows that
        // it was really drawn.
        var heir = f.Continue(kit, 21);
        f.Game.Scheduler.Advance(1);

        Assert.Equal(OrvantaEngine.InheritedHomeTitle, f.E.popup.title);
        Assert.Contains("$240,000 a season", f.E.popup.bodyText);
        f.Game.Scheduler.Advance(0.5);
        f.E.popup.buttons.First(b => b.buttonText == (sell ? OrvantaEngine.SellHomeButton : OrvantaEngine.KeepHomeButton)).Press();
        f.Game.Scheduler.Advance(1);
        Assert.False(f.E.popup.IsOpen);
        Assert.Equal(!sell, f.E.houses.Contains(home) && home.IsOwner(heir));
        Assert.Contains(f.Log, l => l.Contains(sell ? "You sold the Old Manor for $2,400,000." : "You kept the Old Manor."));
        Assert.Empty(f.Game.Log.Errors);
    }

    [Fact]
    public void Houses_go_to_the_heir_or_to_their_co_owners()
    {
        // An adult heir due to inherit: the house Pat owned alone is the heir's, the child's own entry still names the heir.
        using (var f = new Family())
        {
            var kit = f.Add("Kit", "Child", 30);
            var home = new HouseEntity { value = 100 };
            home.AddOwner(f.Pat, true);
            home.AddOccupant(kit);
            f.E.houses.Add(home);

            var heir = f.Continue(kit, 21);

            Assert.True(home.IsOwner(heir));
            Assert.True(home.IsOccupant(heir), "the entry naming the child names the heir");
            Assert.False(home.IsOwner(f.Pat) || home.IsOccupant(f.Pat));
            Assert.Contains("You have inherited your Father's house.", f.Log);
        }

        // Both houses keep the widow as an owner: handed over, though the draw would have given them to the heir.
        using (var f = new Family())
        {
            var kit = f.Add("Kit", "Child", 30);
            var mara = f.Add("Mara", "Marriage Partner", 66, sex: 0);
            var houses = Enumerable.Range(0, 2).Select(_ => new HouseEntity { value = 100 }).ToList();
            foreach (var h in houses)
            {
                h.AddOwner(f.Pat, true);
                h.AddOwner(mara, true);
            }
            f.E.houses.AddRange(houses);

            var heir = f.Continue(kit, 99);

            Assert.All(houses, h => Assert.Equal((false, true), (h.IsOwner(heir), h.IsOwner(mara))));
            Assert.Contains("Your Father's houses have been handed over to their co-owners.", f.Log);
        }

        // A child heir: a house Pat owned alone stays the home while the heir's mother lives in it, else it goes.
        foreach (var motherLivesThere in new[] { true, false })
        {
            using var f = new Family();
            var kit = f.Add("Kit", "Child", 10);
            var mara = f.Add("Mara", "Marriage Partner", 40, sex: 0);
            var home = new HouseEntity { value = 100 };
            home.AddOwner(f.Pat, true);
            home.AddOccupant(kit);
            // The mother is added as an occupant and not as an owner, so in both passes Pat is the
            // sole owner and the only difference is whether she lives there.
            if (motherLivesThere) home.AddOccupant(mara);
            f.E.houses.Add(home);

            var heir = f.Continue(kit);

            // An heir of 10 can live in the house without owning it, so ownership and occupancy
            // are checked separately. If the mother is not there, the house leaves the engine's
            // list and the heir's entry in it goes too.
            Assert.False(home.IsOwner(heir));
            Assert.Equal(motherLivesThere, home.IsOccupant(heir));
            Assert.Equal(motherLivesThere, f.E.houses.Contains(home));
            Assert.Contains("Your Father's house have been handed over to their co-owners.", f.Log);
        }
    }

    /// <summary>
    /// A life file is named after the first initial and the last name. Kit's life therefore gets a
    /// new file and Pat's is deleted, while Pia's life takes over PBrink, the name Pat's life
    /// already had. The other life's file must come through untouched.
    /// </summary>
    [Theory]
    [InlineData("Kit", false, true, "KBrink")]
    [InlineData("Kit", false, false, "KBrink")]
    [InlineData("Pia", false, true, "PBrink")] // the same initial and last name: the life goes on in the one file
    [InlineData("Kit", true, true, "KBrink")] // someone else's life holds "PBrink": Pat's file has a number
    public void The_life_moves_to_the_heirs_file_with_its_edited_mark(string childName, bool otherLifeHoldsName, bool edited, string heirStem)
    {
        using var f = new Family();
        var saves = f.Game.Saves;
        var ext = OrvantaEngine.LifeFileExtension;
        // Saved before SaveConfirm, so that PBrink is already taken when Pat's life looks for a
        // name and has to settle for PBrink-2.
        if (otherLifeHoldsName) saves.Save("player", new CharacterEntity { firstName = "Pen", lastName = "Brink" }, "PBrink" + ext);
        var kit = f.Add(childName, "Child", 30);
        f.E.SaveConfirm(false, false);
        var patFile = f.E.LifeFileName();
        Assert.Equal(otherLifeHoldsName ? "PBrink-2" + ext : "PBrink" + ext, patFile);
        saves.Save(OrvantaEngine.EditedLifeKey, edited, patFile);
        f.E.Settings.Write(GameSettingsFile.LastSave, patFile);

        var heir = f.Continue(kit);

        var heirFile = heirStem + ext;
        Assert.Equal(heirFile, f.E.LifeFileName());
        // The old file may remain only when the heir uses the same name, since it then holds the
        // heir's life; the player loaded below proves that it was overwritten.
        Assert.Equal(heirFile == patFile, saves.FileExists(patFile));
        if (otherLifeHoldsName) Assert.Equal("Pen", saves.Load<CharacterEntity>("player", "PBrink" + ext).firstName);
        Assert.Equal(heir.firstName, saves.Load<CharacterEntity>("player", heirFile).firstName);
        // The default passed to Load is the opposite of the expected mark, so a mark missing from
        // the heir's file fails the test and cannot pass by luck.
        Assert.Equal(edited, saves.Load(OrvantaEngine.EditedLifeKey, heirFile, !edited));
        Assert.Equal(heirFile, f.E.Settings.LastSaveName);
    }

    /// <summary>Children, a leaderboard entry made on the death dialog first, and the dialog of the death itself or of the dead life loaded again.</summary>
    public static TheoryData<int, bool, bool> DeadPlayerDialogs => new()
    {
        { 0, false, false }, { 1, false, false }, { 3, false, false }, { 3, true, false },
        { 0, false, true }, { 1, false, true }, { 3, false, true }, { 3, true, true },
    };

    /// <summary>
    /// Going on as a child is offered only while there is a child and no leaderboard entry has been
    /// made. Submitting the score takes away both that offer and the submit button, even after a
    /// restart. Submission is tried with three children, so the missing offer cannot be put down to
    /// an empty family.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeadPlayerDialogs))]
    public void A_dead_players_dialog_lists_the_children_by_name_and_age_and_goes_on_as_the_one_chosen(int children, bool submittedFirst, bool loaded)
    {
        using var rig = new LifeRig().WithConsent();
        var e = rig.Restart();
        rig.Settle();
        // Closes whatever popup the new life began with, so that the buttons pressed later belong
        // to the death dialog.
        if (rig.Popup.IsOpen) rig.Popup.ClosePopup();
        rig.Settle();
        var dead = e.player;
        dead.age = 70;
        var kids = new List<CharacterEntity>();
        foreach (var (first, i) in new[] { "Ada", "Bo", "Cyd" }.Take(children).Select((n, i) => (n, i)))
        {
            // The ages come out as 40, 35 and 30, so the option texts checked later can be told
            // apart by age as well as by name.
            var kid = CharacterEntity.NewEntity(40 - 5 * i, "", i % 2, e.currentCountry, -1);
            kid.firstName = first;
            kid.lastName = dead.lastName;
            kid.SetRelationship("Child");
            e.friendships.Add(kid);
            kids.Add(kid);
        }
        e.SaveConfirm(false, false);
        // Restart goes back to the life named here, which is how the loaded rows return to this
        // dead player.
        rig.Saves.Save(GameSettingsFile.LastSave, e.LifeFileName(), GameSettingsFile.FileName);

        dead.Kill("a falling piano");
        AfterlifePlayer.Pass(e);
        if (submittedFirst)
        {
            rig.Press("Submit to Leaderboard");
            rig.Press("Submit");
            Assert.Equal("Score Submitted!", rig.Popup.title);
            // The age button lays a dead player to rest again, with the death dialog.
            if (!loaded) e.AgeCharacter(-1);
        }
        if (loaded) rig.Restart();
        rig.Settle();

        Assert.Equal(loaded ? "Character has passed" : "Rest In Peace!", rig.Popup.title);
        bool offered = children > 0 && !submittedFirst;
        Assert.Equal(offered, rig.ButtonTexts.Contains("Continue as child"));
        Assert.Equal(!submittedFirst, rig.ButtonTexts.Contains("Submit to Leaderboard"));
        Assert.Contains(loaded ? "New Zive" : "New life", rig.ButtonTexts);
        // Without an offer there must be no list of children either, and nothing is left to
        // choose, so the test ends here.
        if (!offered)
        {
            Assert.Empty(PopupRows.Dropdowns(rig.Popup));
            return;
        }
        var heirs = PopupRows.Dropdown(rig.Popup);
        Assert.Equal(kids.Select(k => k.ShownName() + " (Age " + k.age + ")"), heirs.options);
        Assert.Equal(0, heirs.value);

        heirs.value = children - 1;
        rig.Press("Continue as child");
        // The last child was picked, index 2 of three in the largest rows, so an heir taken from
        // the top of the list would fail. Full names are compared because after a restart the
        // engine has its own people and kids still holds the earlier ones.
        Assert.Equal(kids[^1].FullName(), rig.Engine.player.FullName());
        Assert.False(rig.Engine.player.IsDead());
        Assert.Empty(rig.Log.Errors);
    }

    [Theory]
    [InlineData(1, "Lou Brink")]
    [InlineData(0, "Kit Brink")]
    public void With_several_children_the_one_chosen_in_the_list_goes_on_and_nothing_else_opens(int pick, string heir)
    {
        using var f = new Family();
        f.Add("Kit", "Child", 30);
        f.Add("Lou", "Child", 25, sex: 0);
        int prompts = 0;
        // Counts requests for a new life. The count must stay at 0, because going on as a child
        // takes the place of starting one.
        f.E.newLifePromptHandler = () => prompts++;
        f.Pat.Kill("a falling piano");
        AfterlifePlayer.Pass(f.E);
        f.Game.Scheduler.Advance(0.5);
        var heirs = PopupRows.Dropdown(f.E.popup);
        Assert.Equal(0, heirs.value);
        heirs.value = pick;
        Assert.True(f.E.popup.buttons.First(b => b.buttonText == "Continue as child").Press());
        f.Game.Scheduler.Advance(0.5);
        Assert.Equal(heir, f.E.player.FullName());
        Assert.False(f.E.player.IsDead());
        Assert.Equal(0, prompts);
    }

    [Fact]
    public void A_large_family_is_listed_whole_and_any_child_in_it_can_go_on()
    {
        using var f = new Family();
        // The ages run from 40 down to 29, and the two-digit names match the option texts built
        // below: Kid10 is 40 - 10 = 30 years old.
        for (int i = 0; i < 12; i++) f.Add("Kid" + i.ToString("00"), "Child", 40 - i);
        f.Pat.Kill("a falling piano");
        AfterlifePlayer.Pass(f.E);
        f.Game.Scheduler.Advance(0.5);
        var heirs = PopupRows.Dropdown(f.E.popup);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "Kid" + i.ToString("00") + " Brink (Age " + (40 - i) + ")"), heirs.options);
        // Three buttons whatever the size of the family: the list holds the children.
        Assert.Equal(new[] { "Continue as child", "New life", "Submit to Leaderboard" }, f.E.popup.buttons.Select(b => b.buttonText));
        // An index far down the list shows that the later children can be chosen and not merely
        // shown.
        heirs.value = 10;
        Assert.True(f.E.popup.buttons.First(b => b.buttonText == "Continue as child").Press());
        f.Game.Scheduler.Advance(0.5);
        Assert.Equal("Kid10 Brink", f.E.player.FullName());
    }

    /// <summary>
    /// The content has only the Child and Sibling kinds, and the start script of Sibling is not
    /// valid Lua. Two steps of the handover therefore go wrong: Lou becoming a sibling and Pat
    /// becoming the father. Both are logged, and the labels, the money and the save file must still
    /// come out right.
    /// </summary>
    [Fact]
    public void A_broken_start_script_and_missing_kinds_are_logged_and_the_heir_still_takes_over()
    {
        using var c = new TempContent()
            .Add("Relationship Types/Child", "typeName: \"Child\"\nrelType: Blood\n")
            .Add("Relationship Types/Sibling", "typeName: \"Sibling\"\nrelType: Blood\nrelationshipStartScript: \"this is ( not lua\"\n");
        using var f = new Family(c.Root);
        f.E.moneyBank = 1000;
        var kit = f.Add("Kit", "Child", 30);
        var lou = f.Add("Lou", "Child", 25, sex: 0);
        f.Pat.Kill("a falling piano");
        AfterlifePlayer.Pass(f.E);
        f.Game.Scheduler.Advance(0.5);

        // Two children: the first is the one chosen until the player picks another.
        Assert.Equal(new[] { "Kit Brink (Age 30)", "Lou Brink (Age 25)" }, PopupRows.Dropdown(f.E.popup).options);
        Assert.True(f.E.popup.buttons.First(b => b.buttonText == "Continue as child").Press());
        f.Game.Scheduler.Advance(0.5);

        Assert.False(f.E.popup.IsOpen);
        Assert.Equal("Kit Brink", f.E.player.FullName());
        Assert.False(f.E.player.IsDead());
        Assert.Equal("Sister", lou.relationshipType);
        Assert.Equal("Father", f.E.graveyard[^1].relationshipType); // no "Father" record: the label alone
        // The 1000 is split between two children, which gives 500, and a tenth of that is taken
        // off.
        Assert.Equal(450, f.E.moneyBank);
        Assert.Contains(f.Game.Log.Errors, m => m.Contains("Lou Brink", StringComparison.Ordinal));
        Assert.True(f.Game.Log.Contains("There is no relationship kind \"Father\""));
        Assert.True(f.Game.Saves.FileExists("KBrink" + OrvantaEngine.LifeFileExtension));
    }

    /// <summary>
    /// Follows the child's life from the death dialog through a restart. The test itself writes
    /// LastSave for the dead player's file only, so the restart can find the child's life only if
    /// the handover recorded the new file.
    /// </summary>
    [Fact]
    public void Continue_as_child_on_the_death_dialog_leads_to_the_childs_life_which_resumes_after_a_restart()
    {
        using var rig = new LifeRig().WithConsent();
        var e = rig.Restart();
        rig.Settle();
        var dead = e.player;
        dead.age = 64;
        var child = CharacterEntity.NewEntity(33, "", 0, e.currentCountry, -1);
        child.lastName = dead.lastName;
        child.SetRelationship("Child");
        e.friendships.Add(child);
        e.moneyBank = 5000;
        e.SaveConfirm(false, false);
        var deadFile = e.LifeFileName();
        rig.Saves.Save(GameSettingsFile.LastSave, deadFile, GameSettingsFile.FileName);
        // Kept as text because the restarted engine builds new people, who can be matched by name
        // but not by reference.
        var childName = child.FullName();

        dead.Kill("a falling piano");
        AfterlifePlayer.Pass(e);
        rig.Press("Continue as child");

        Assert.False(e.popup.IsOpen);
        Assert.Equal(childName, e.player.FullName());
        Assert.Equal(childName, e.PlayerNameLabel);
        Assert.False(e.player.IsDead());
        // The heir has to leave the friends list, or they would appear as their own relative.
        Assert.DoesNotContain(e.friendships, p => p.FullName() == childName);
        // The test does not fix the sex of the dead player, so the expected label is worked out
        // from bioSex.
        Assert.Contains(e.graveyard, p => p.FullName() == dead.FullName() && p.relationshipType == (dead.bioSex == 0 ? "Mother" : "Father"));
        var heirFile = e.LifeFileName();
        Assert.True(rig.Saves.FileExists(heirFile));
        Assert.Empty(rig.Log.Errors);

        var again = rig.Restart();
        rig.Settle();
        Assert.Equal(childName, again.player.FullName());
        Assert.False(again.player.IsDead());
        Assert.Equal(33, again.player.age);
        Assert.Equal(heirFile, again.LifeFileName());
        Assert.Contains(again.LifeLog.Lines, l => l.Contains("funeral.", StringComparison.Ordinal));
        Assert.Contains(again.graveyard, p => p.FullName() == dead.FullName());
        // Some other popup may be open after the restart; only the death dialog would show that
        // the dead life had been loaded.
        Assert.False(again.popup.IsOpen && again.popup.title == "Character has passed");
    }
    /// <summary>
    /// Here the child is chosen from a dead life loaded again, not from the dialog of the death
    /// itself. The test makes no save of the life, so the death has to leave a file that holds both
    /// the dead player and the child.
    /// </summary>
    [Fact]
    public void A_dead_life_loaded_again_offers_its_child_and_goes_on_as_it()
    {
        using var rig = new LifeRig().WithConsent();
        var e = rig.Restart();
        rig.Settle();
        var dead = e.player;
        dead.age = 41;
        var child = CharacterEntity.NewEntity(8, "", 1, e.currentCountry, -1);
        // The child needs a different initial from the dead player. With the same one both lives
        // would use one file name, and the check below that the dead player's file is gone would
        // fail. A player whose name starts with Q gets a child called Wren, any other gets Quill.
        child.firstName = dead.firstName.StartsWith('Q') ? "Wren" : "Quill";
        child.lastName = dead.lastName;
        child.SetRelationship("Child");
        e.friendships.Add(child);
        dead.Kill("a falling piano");
        AfterlifePlayer.Pass(e);
        var deadFile = e.LifeFileName();
        rig.Saves.Save(GameSettingsFile.LastSave, deadFile, GameSettingsFile.FileName);

        var back = rig.Restart();
        Assert.Equal("Character has passed", rig.Popup.title);
        rig.Press("Continue as child");

        Assert.False(rig.Popup.IsOpen);
        Assert.Equal(child.FullName(), back.player.FullName());
        Assert.Equal("Elementary School Student", Assert.Single(back.player.careers).origCareerName);
        Assert.False(rig.Saves.FileExists(deadFile));
        Assert.True(rig.Saves.FileExists(back.LifeFileName()));
        Assert.Equal(back.LifeFileName(), back.Settings.LastSaveName);
        Assert.Empty(rig.Log.Errors);
    }
}
