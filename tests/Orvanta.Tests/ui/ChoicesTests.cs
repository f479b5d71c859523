/*
 * Drives the choice pages the way a player does and checks what the rows offer, what a press
 * changes and when the age button returns. Most tests build a Kit, open a page from the engine,
 * press rows or dialog buttons by their text and step back to the life page. Pages slide and
 * dialogs close over scheduled time, so the helpers advance the scheduler around each press;
 * reading a page too early would see the old one. The shared rule behind many tests is that an
 * open page or dialog holds back the age button, and the return to the life page brings it back
 * and asks for a save. One test uses a LifeRig instead, because it restarts the game from its
 * files.
 */
using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Ui;

/// <summary>
/// The choice pages between presses of the age button: things to do, people and pets, work and shopping, on
/// the shipped content. The buttons of the life page open them as list pages; each press goes through a row of
/// the page shown or its exit button, as the player's click does. The gear's settings stay in the dialog.
/// </summary>
public class ChoicesTests
{
    /// <summary>
    /// A game with a healthy adult on the life page, ready for choices, plus the presses a player
    /// can make. Its helpers fail the test with the rows or buttons they did find, so a renamed
    /// label shows at once.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly TestGame Game;
        public OrvantaEngine Engine => Game.Engine;
        public PopupWindow Popup => Engine.popup;

        /// <summary>
        /// The random source is passed through to the game, so a test can fix the odds of an
        /// interview. Money defaults to 0, which lets tests compare the bank with plain sums.
        /// </summary>
        public Kit(int age = 30, long money = 0, GameRandom? random = null)
        {
            Game = new TestGame(random: random);
            // As in the game, a life has its world.
            Engine.AttachWorld(new CountrySimulator(Engine));
            Engine.player.firstName = "Ada";
            Engine.player.lastName = "Quill";
            Engine.player.age = age;
            // Full health also keeps the doctor out of the solo actions; a test that wants that
            // row must lower it.
            Engine.player.health = 100;
            Engine.player.intelligence = Engine.player.athleticism = Engine.player.appearance = 100;
            Engine.moneyBank = money;
            // Tests count on this start: one costed action leaves 4.
            Engine.energy = 5;
            // The choice pages refuse to open while this is off, so without it every opener would
            // leave the player on the life page.
            Engine.AgeButtonEnabled = true;
        }

        /// <summary>The labels of the rows of the page shown.</summary>
        public List<string> Rows => ListPage.Labels(Engine).Where(l => l != RelationshipsPage.CustomPersonRow).ToList();

        /// <summary>The text rows of the page shown, as one text.</summary>
        public string Text => string.Join("\n", ListPage.Texts(Engine));

        public string Title => ListPage.Title(Engine);

        /// <summary>Buttons of the dialog (the settings, and what a choice opens).</summary>
        public List<string> Buttons => Popup.buttons.Select(b => b.buttonText).ToList();

        /// <summary>Lets a switch slide in and land on the back-stack, and a dialog settle.</summary>
        public void Settle() => Game.Scheduler.Advance(0.35);

        /// <summary>Presses the row of that label on the page shown.</summary>
        public void PressRow(string label)
        {
            // A slide still under way has to land first, or the row would be looked up on a page
            // that is not yet settled. The second afterwards lets the page or dialog opened by the
            // press finish.
            Settle();
            Assert.True(ListPage.Row(Engine, label).Press(), label);
            Game.Scheduler.Advance(1);
        }

        /// <summary>
        /// For rows whose label ends in changing details, such as pay or school. The first match
        /// wins, so the prefix must be narrow enough to pick the right row.
        /// </summary>
        public void PressRowStartingWith(string prefix) =>
            PressRow(Rows.FirstOrDefault(t => t.StartsWith(prefix, StringComparison.Ordinal))
                     ?? throw new Xunit.Sdk.XunitException($"no row starting \"{prefix}\": {string.Join(" | ", Rows)}"));

        /// <summary>Presses the dialog button of that text.</summary>
        public void Press(string text)
        {
            Settle();
            // The text must match whole. When two buttons share it, the first is pressed.
            var b = Popup.buttons.FirstOrDefault(x => x.buttonText == text);
            Assert.True(b != null, $"no \"{text}\" on the dialog; it has: {string.Join(" | ", Buttons)}");
            Assert.True(b!.Press(), text);
            Game.Scheduler.Advance(1);
        }

        /// <summary>Opens Things to Do and the category that holds the action of that name.</summary>
        public void OpenActivity(string actionName)
        {
            Engine.OpenActivities();
            // The category is looked up in the page tree by the action's display name, so tests
            // need not know how the actions are grouped. First throws if no category holds the
            // action.
            var category = Engine.PageTree(OrvantaEngine.ActivitiesTree)!.pageButtons
                .First(c => c.buttonPages.Any(r => r.scriptObject?.DisplayName() == actionName));
            PressRow(category.buttonName);
        }

        /// <summary>Whether the row of that label on the page shown can be pressed.</summary>
        public bool Enabled(string label) => ListPage.Row(Engine, label).button.interactable;

        /// <summary>The exit button of the title bar: one page back.</summary>
        public void Back()
        {
            // The first wait lets a running slide land so that the exit acts on the page shown;
            // the second lets the page below arrive before the caller reads it.
            Settle();
            Engine.PageScreen.ExitButton.Press();
            Settle();
        }

        /// <summary>Closes whatever dialog is up (what a choice opened), then steps back to the life page.</summary>
        public void CloseAll()
        {
            // Closing one dialog may bring up the next, so this repeats. The limits here and on
            // the pages below keep a dialog that reopens itself from hanging the test; the final
            // assert then fails instead.
            for (int i = 0; i < 5 && Popup.IsOpen; i++)
            {
                Settle();
                Popup.ClosePopup();
                Game.Scheduler.Advance(1);
            }
            for (int i = 0; i < 10 && Engine.currentPage != 0; i++) Back();
            Assert.Equal(0, Engine.currentPage);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The ages reach from a small child to an old person, so the age rule of an action is tried at
    /// both ends.
    /// </summary>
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
        // A script that mentions Character works on another person, and a solo action has none to
        // give it.
        Assert.All(offered, a => Assert.DoesNotContain("Character", a.script));
        // Gathers the actions of all relationship kinds. An action that belongs to a kind is done
        // with somebody and must not show up among the solo ones as well.
        var withSomeone = kit.Game.Content.LoadAll<RelationshipType>("Relationship Types")
            .SelectMany(k => k.actions).Select(x => x.action).ToHashSet();
        Assert.DoesNotContain(offered, withSomeone.Contains);

        kit.Engine.OpenActivities();
        // Page numbers used in these tests: 0 is the life page, 1 a list page, 2 a person's
        // profile and 3 the career screen.
        Assert.Equal(1, kit.Engine.currentPage);
        Assert.False(kit.Popup.IsOpen);
        Assert.Equal(OrvantaEngine.ActivitiesTitle, kit.Title);
        Assert.False(kit.Engine.AgeButtonEnabled);
        // Every action offered is in one of the categories, and can be pressed there.
        var pressable = new List<string>();
        foreach (var category in kit.Rows.ToList())
        {
            kit.PressRow(category);
            // Only rows that can be pressed are gathered, so an action shown greyed out counts as
            // missing.
            pressable.AddRange(ListPage.Buttons(kit.Engine).Where(b => b.button.interactable).Select(b => b.buttonText));
            kit.Back();
        }
        // The check goes one way: each offered action must be pressable somewhere, while the
        // categories may hold further rows.
        Assert.Empty(offered.Select(a => a.DisplayName()).Except(pressable));
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(60f, true)]
    public void The_doctor_is_offered_only_to_someone_not_in_full_health(float health, bool offered)
    {
        using var kit = new Kit(40, money: 500);
        // The kit starts at 100, so the first case leaves it there and the second lowers it. Money
        // is given so that the purse is not what keeps the doctor away.
        kit.Engine.player.health = health;
        Assert.Equal(offered, kit.Engine.SoloActions().Any(a => a.DisplayName() == "See a Doctor"));
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void A_large_family_is_one_page_of_portrait_rows_and_back_returns_to_it()
    {
        using var kit = new Kit(30);
        var friend = kit.Game.Content.Load<RelationshipType>("Relationship Types", "Friend")!;
        // The number is padded to two digits, Pal00 to Pal19, so each first name is five
        // characters long. The portrait check below cuts the label at that length.
        for (int i = 0; i < 20; i++)
            kit.Engine.friendships.Add(new CharacterEntity { firstName = "Pal" + i.ToString("00"), lastName = "Row", age = 30, type = friend, relationshipType = "Friend", relationship = 50 });
        kit.Engine.OpenPeople();
        var everyone = kit.Rows.Where(b => b.StartsWith("Pal", StringComparison.Ordinal)).ToList();
        Assert.Equal(20, everyone.Count);
        Assert.Equal(everyone.Distinct().Count(), everyone.Count);
        // All twenty stand on one page, with no row that leads on to a next one.
        Assert.DoesNotContain(kit.Rows, r => r.StartsWith("More", StringComparison.Ordinal));
        // Each row shows the person's portrait, and so does its record, so a rebuilt row shows it again.
        var personRows = ListPage.Buttons(kit.Engine).Where(b => b.buttonText.StartsWith("Pal", StringComparison.Ordinal)).ToList();
        Assert.All(personRows, b => Assert.Equal(b.portrait!.firstName, b.buttonText[..5]));
        // Rows are rebuilt from these records when the player comes back to the page, so the
        // person must be stored in the record and not just on the button.
        Assert.All(kit.Engine.tempHeirarchy.buttons.Where(r => r.buttonName.StartsWith("Pal", StringComparison.Ordinal)),
            r => Assert.IsType<CharacterEntity>(r.entity));

        // Index 12 is Pal12 because the rows keep the order in which the friends were added.
        kit.PressRow(everyone[12]);
        Assert.Equal("Pal12 Row", kit.Title);
        // The back-stack lists the open pages from the menu down. Going back removes the last
        // entry, so one is left on the people page and none on the life page.
        Assert.Equal(new[] { OrvantaEngine.PeopleTitle, "Pal12 Row" }, kit.Engine.heirarchy.Select(h => h.name));
        kit.Back();
        Assert.Equal(OrvantaEngine.PeopleTitle, kit.Title);
        Assert.Equal(everyone, kit.Rows.Where(b => b.StartsWith("Pal", StringComparison.Ordinal)));
        Assert.Single(kit.Engine.heirarchy);
        kit.Back();
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.Empty(kit.Engine.heirarchy);
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    [Fact]
    public void Names_show_as_they_were_typed_in_the_rows_and_titles()
    {
        using var kit = new Kit(30);
        var friend = kit.Game.Content.Load<RelationshipType>("Relationship Types", "Friend")!;
        // The name holds a tag, a slash and square brackets, characters that could be taken for
        // markup or a path.
        var odd = new CharacterEntity { firstName = "<b>Jo/Jo", lastName = "[x]", age = 30, type = friend, relationshipType = "Friend", relationship = 70 };
        kit.Engine.friendships.Add(odd);
        kit.Engine.OpenPeople();
        var label = kit.Rows.Single(r => r.Contains("Jo", StringComparison.Ordinal));
        // The label carries the escaped name, so the tag is shown as text and does not turn the
        // row bold. Taking the markup out again must give back exactly what was typed.
        Assert.Equal(RichText.Escape(odd.FullName()) + " (Friend 30 yrs)", label);
        Assert.Equal("<b>Jo/Jo [x] (Friend 30 yrs)", RichText.Plain(label));
        kit.PressRow(label);
        Assert.Equal(odd.FullName(), RichText.Plain(kit.Title));
    }

    [Fact]
    public void An_activity_spends_energy_writes_its_line_and_the_page_shows_the_energy_left()
    {
        using var kit = new Kit(30);
        // A free action would leave the energy as it was, so the first one that costs some is
        // chosen from the shipped content.
        var first = kit.Engine.SoloActions().First(a => a.expendsEnergy);
        kit.OpenActivity(first.DisplayName());
        var category = kit.Title;
        int lines = kit.Engine.LifeLog.Lines.Count;
        kit.PressRow(first.DisplayName());
        for (int i = 0; i < 5 && kit.Popup.IsOpen; i++) { kit.Settle(); kit.Popup.ClosePopup(); kit.Game.Scheduler.Advance(1); }

        // One unit of the kit's 5 is spent, whichever dialogs the action opened.
        Assert.Equal(4, kit.Engine.energy);
        Assert.True(kit.Engine.LifeLog.Lines.Count > lines, "the activity wrote nothing");
        // Still on the category's page, one level below the menu; the age button waits for the life page.
        Assert.Equal(category, kit.Title);
        // The menu and its category are both still open, so the action did not throw the player
        // back to the life page.
        Assert.Equal(2, kit.Engine.heirarchy.Count);
        Assert.False(kit.Engine.AgeButtonEnabled);
        kit.CloseAll();
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.Empty(kit.Game.Log.Errors);

        // At no energy the row opens the energy window instead.
        kit.Engine.energy = 0;
        // CloseAll went back to the life page, so the category has to be opened again before the
        // row can be pressed.
        kit.OpenActivity(first.DisplayName());
        kit.PressRow(first.DisplayName());
        Assert.True(kit.Popup.IsOpen);
        Assert.Contains("No Energy", kit.Popup.title);
        Assert.Equal(0, kit.Engine.energy);
    }

    /// <summary>Spends the last unit of energy on the Activities page, then presses the same row again: the energy window.</summary>
    /// <summary>Spends the last energy on the first solo action that costs some and presses it again; answers the title of its page.</summary>
    private static string RunOutOfEnergy(Kit kit)
    {
        // With a single unit left, the first press spends it and the second finds none. The
        // dialogs of the first press are closed in between, or they would cover the row.
        kit.Engine.energy = 1;
        var costed = kit.Engine.SoloActions().First(a => a.expendsEnergy).DisplayName();
        kit.OpenActivity(costed);
        kit.PressRow(costed);
        for (int i = 0; i < 5 && kit.Popup.IsOpen; i++) { kit.Settle(); kit.Popup.ClosePopup(); kit.Game.Scheduler.Advance(1); }
        Assert.Equal(0, kit.Engine.energy);
        kit.PressRow(costed);
        Assert.True(kit.Popup.IsOpen);
        Assert.Equal(OVFunctions.EnergyHeader, kit.Popup.title);
        Assert.Contains(OVFunctions.EnergyText, kit.Popup.bodyText);
        // The window shows the player's own portrait, the same object and not a lookalike.
        Assert.Same(kit.Engine.player, kit.Popup.portraitCharacter);
        // The page under the window, which lets a caller check that closing the window does not
        // move the player.
        return kit.Title;
    }

    /// <summary>
    /// The starts of 1 and 2 lead to 2 and 3, so no case crosses into a new year. Year and age must
    /// then stay the same, which in yearly ageing tells a single season from a full step.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Next_season_on_the_energy_window_ages_one_season_in_either_mode_and_shows_the_life_page(bool yearly, int startSeason)
    {
        using var kit = new Kit(30);
        // The mode is read from the settings file, so it is saved there and not set on the engine.
        kit.Game.Saves.Save("yearlyage", yearly, GameSettingsFile.FileName);
        kit.Engine.SetMaxEnergy();
        kit.Engine.currentSeason = startSeason;
        int year = kit.Engine.currentYear, age = kit.Engine.player.age;
        RunOutOfEnergy(kit);
        Assert.Equal(new[] { OVFunctions.NextSeasonButton, OVFunctions.RefillEnergyButton, "Never Mind" }, kit.Buttons);

        kit.Press(OVFunctions.NextSeasonButton);
        // One season on, also in yearly ageing, with a full tank and the life page showing.
        Assert.Equal(startSeason + 1, kit.Engine.currentSeason);
        Assert.Equal((year, age), (kit.Engine.currentYear, kit.Engine.player.age));
        Assert.Equal(kit.Engine.MaxEnergy(), kit.Engine.energy);
        Assert.Equal(0, kit.Engine.currentPage);
        // The season may have brought an event with a dialog of its own. An open popup is
        // therefore allowed, as long as it is not the energy window.
        Assert.False(kit.Popup.IsOpen && kit.Popup.title == OVFunctions.EnergyHeader, "the energy window stayed open");
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Refill_energy_on_the_energy_window_shows_the_break_and_only_its_end_fills_the_tank(bool skip)
    {
        using var kit = new Kit(30);
        long money = kit.Engine.moneyBank;
        RunOutOfEnergy(kit);
        kit.Press(OVFunctions.RefillEnergyButton);
        var card = kit.Engine.Online.AdCard;
        Assert.False(kit.Popup.IsOpen && kit.Popup.title == OVFunctions.EnergyHeader, "the energy window stayed open");
        Assert.True(card.IsShowing);
        // The press settled for a second; three more and the break still runs.
        kit.Game.Scheduler.Advance(RewardedAdCard.Seconds - 2);
        Assert.True(card.IsShowing);
        Assert.Equal(0, kit.Engine.energy);
        if (skip) card.Skip();
        kit.Game.Scheduler.Advance(1.5);

        Assert.False(card.IsShowing);
        if (skip)
        {
            // A skipped break gives neither energy nor money, and the rest of the test does not
            // apply to it.
            Assert.Equal((0, money), (kit.Engine.energy, kit.Engine.moneyBank));
            return;
        }
        // Watched to the end: a full tank, the life page, and an adult's cash gift.
        Assert.Equal(kit.Engine.MaxEnergy(), kit.Engine.energy);
        Assert.Equal(0, kit.Engine.currentPage);
        // The gift is a random draw, so only its range is checked, measured against the money held
        // before.
        Assert.InRange(kit.Engine.moneyBank - money, 1000, 9998);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void Never_mind_on_the_energy_window_closes_it_and_the_page_stays()
    {
        using var kit = new Kit(30);
        // Both are read before the energy is spent, so the line written by the activity counts in
        // the check below.
        int season = kit.Engine.currentSeason, lines = kit.Engine.LifeLog.Lines.Count;
        var page = RunOutOfEnergy(kit);
        kit.Press("Never Mind");
        kit.Settle();
        Assert.False(kit.Popup.IsOpen);
        Assert.Equal(page, kit.Title);
        // Refusing costs nothing and gives nothing: the season stands still and the energy stays
        // at 0.
        Assert.Equal((season, 0), (kit.Engine.currentSeason, kit.Engine.energy));
        Assert.True(kit.Engine.LifeLog.Lines.Count > lines);
        kit.CloseAll();
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    [Fact]
    public void The_energy_window_in_the_middle_of_a_seasons_chain_offers_no_next_season()
    {
        using var kit = new Kit(30);
        var e = kit.Engine;
        // Already empty, so the costed action in the chain meets the energy window at once.
        e.energy = 0;
        int season = e.currentSeason;
        var jog = e.SoloActions().First(a => a.expendsEnergy);
        // A season's chain: the first entry's dialog runs a costed action, the second writes a line.
        e.AddToQueue(new GameEventEntity(() =>
        {
            e.OpenPopup("A free afternoon", false);
            e.popup.AddButton("Get moving", () => jog.RunAction(null, null, 1, null));
        }));
        e.AddToQueue(new GameEventEntity(() => e.AddText("the evening was quiet")));
        // Starts the queued chain directly, without a step of the calendar, so any change of
        // season would have to come from the window.
        e.RunSeasonEvents();
        kit.Press("Get moving");
        Assert.Equal(OVFunctions.EnergyHeader, kit.Popup.title);
        // A new season in the middle of this one would cut off the entries still waiting, so that
        // button is left out. The other two remain.
        Assert.Equal(new[] { OVFunctions.RefillEnergyButton, "Never Mind" }, kit.Buttons);

        // The chain goes on once the window is closed, and loses nothing.
        kit.Press("Never Mind");
        kit.Game.Scheduler.Advance(2);
        // The second entry ran only after the window closed, so the window held the chain up
        // without dropping it.
        Assert.Contains("the evening was quiet", e.LifeLog.Lines);
        Assert.Equal(season, e.currentSeason);
        Assert.True(e.AgeButtonEnabled);
    }

    [Fact]
    public void Choice_pages_stay_shut_while_a_season_runs_a_dialog_shows_or_the_player_is_dead()
    {
        using var kit = new Kit(30, money: 1_000_000);
        // The four openers behind the buttons of the life page. They are tried under each
        // condition that should keep them shut, and a refusal shows as page 0.
        var openers = new Action[] { kit.Engine.OpenActivities, kit.Engine.OpenPeople, kit.Engine.OpenOccupation, kit.Engine.OpenShop };

        kit.Engine.AgeButtonEnabled = false;
        foreach (var open in openers) { open(); Assert.Equal(0, kit.Engine.currentPage); }

        kit.Engine.AgeButtonEnabled = true;
        kit.Engine.OpenPopup("An event", "", true);
        kit.Engine.OpenOccupation();
        Assert.Equal(0, kit.Engine.currentPage);
        // The refused opener must also leave the dialog that blocked it as it was.
        Assert.Equal("An event", kit.Popup.title);
        kit.CloseAll();

        // A choice page open: the buttons of the life page open nothing more.
        ListPage.OpenShopping(kit.Engine);
        // An open page blocks the others by the same property the life page's buttons depend on,
        // so a second choice can't be stacked on the first.
        Assert.False(kit.Engine.ChoicesAvailable);
        kit.Engine.OpenOccupation();
        Assert.Equal(OrvantaEngine.ShopTitle, kit.Title);
        kit.CloseAll();

        kit.Engine.player.health = 0;
        // Health at 0 is enough to count as dead here; no death has been played out.
        Assert.False(kit.Engine.ChoicesAvailable);
        foreach (var open in openers) { open(); Assert.Equal(0, kit.Engine.currentPage); }
    }

    [Fact]
    public void People_show_the_living_and_the_dead_and_a_persons_row_opens_their_profile_whose_actions_are_their_kinds()
    {
        using var kit = new Kit(30);
        var friend = kit.Game.Content.Load<RelationshipType>("Relationship Types", "Friend")!;
        for (int i = 0; i < 3; i++)
            kit.Engine.friendships.Add(new CharacterEntity
            {
                firstName = "Pal" + i, lastName = "Row", age = 30, type = friend, relationshipType = "Friend", relationship = 10 + i * 5,
            });
        // The closeness of 99 is higher than that of the three living friends, so the last place
        // in the list can only come from being dead. The living run 10, 15, 20, which shows they
        // are not sorted by closeness either.
        kit.Engine.friendships.Add(new CharacterEntity { firstName = "Gone", lastName = "Row", age = 90, type = friend, relationshipType = "Friend", relationship = 99, health = 0 });
        kit.Engine.friendships[^1].Kill("old age");

        kit.Engine.OpenPeople();
        kit.Settle();
        Assert.Equal(OrvantaEngine.PeopleTitle, kit.Title);
        Assert.Equal(new[] { "Friends", "Graveyard" }, ListPage.Headers(kit.Engine));
        // In the order they were met, the dead at the end.
        Assert.Equal(new[] { "Pal0 Row (Friend 30 yrs)", "Pal1 Row (Friend 30 yrs)", "Pal2 Row (Friend 30 yrs)", "Gone Row (Friend 90 yrs)" }, kit.Rows);

        kit.PressRow("Pal2 Row (Friend 30 yrs)");
        var pal = kit.Engine.friendships.Single(f => f.firstName == "Pal2");
        var profile = kit.Engine.CharacterProfile();
        Assert.Equal(2, kit.Engine.currentPage);
        Assert.Equal(pal.FullName(), kit.Title);
        Assert.Same(pal, profile.profileCharacter);
        // what the person summary told: how the two stand, and the kind
        Assert.Equal(20f, profile.RelationshipSliders[0].value);
        Assert.EndsWith("Friend\n", profile.DescriptionText);
        kit.PressRow(PersonProfile.ActionsRow);
        Assert.Equal(pal.FullName(), kit.Title);
        var actions = kit.Engine.ActionsWith(pal).Select(a => a.DisplayName()).ToList();
        Assert.NotEmpty(actions);
        Assert.Equal(actions, kit.Rows);
        // Each action row carries the person it is meant for. Without that target, a row rebuilt
        // later would not know whom to act on.
        Assert.All(kit.Engine.tempHeirarchy.buttons.Where(r => r.buttonType == InteractableButton.ButtonType.ScriptableObj), r => Assert.Same(pal, r.target));

        kit.Back();
        Assert.Equal(pal.FullName(), kit.Title);
        kit.Back();
        Assert.Equal(OrvantaEngine.PeopleTitle, kit.Title);
        kit.PressRow("Pal2 Row (Friend 30 yrs)");
        kit.PressRow(PersonProfile.ActionsRow);
        // Taken before the action so that its effect can be seen. What an action does depends on
        // the content, so either a changed closeness or a log line with the name is accepted.
        float before = pal.relationship;
        kit.PressRow(actions[0]);
        kit.CloseAll();
        Assert.Empty(kit.Game.Log.Errors);
        // The first action on the list costs one unit of the 5.
        Assert.Equal(4, kit.Engine.energy);
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.True(pal.relationship != before || kit.Engine.LifeLog.Lines.Any(l => l.Contains("Pal2")), "the action left no trace");
    }

    [Fact]
    public void A_row_for_someone_who_left_the_life_does_nothing_and_back_on_the_page_they_are_in_the_graveyard()
    {
        using var kit = new Kit(30);
        var friend = kit.Game.Content.Load<RelationshipType>("Relationship Types", "Friend")!;
        var ann = new CharacterEntity { firstName = "Ann", lastName = "Vale", age = 30, type = friend, relationshipType = "Friend", relationship = 60 };
        var bo = new CharacterEntity { firstName = "Bo", lastName = "Vale", age = 30, type = friend, relationshipType = "Friend", relationship = 50 };
        kit.Engine.friendships.AddRange(new[] { ann, bo });
        kit.Engine.OpenPeople();
        kit.PressRow(RelationshipsPage.PersonRowText(bo));
        kit.PressRow(PersonProfile.ActionsRow);
        var action = kit.Rows[0];
        kit.Settle();
        // The row is held on to while its person is still alive, so the press after the death
        // works on a page that is out of date.
        var boRow = ListPage.Row(kit.Engine, action);

        // Bo dies while their page shows: their action does nothing, and back on the relationships page Bo lies in the graveyard.
        bo.Kill("an accident");
        int energy = kit.Engine.energy, lines = kit.Engine.LifeLog.Lines.Count;
        boRow.Press();
        kit.Settle();
        Assert.Equal(energy, kit.Engine.energy);
        Assert.Equal(lines, kit.Engine.LifeLog.Lines.Count);
        // The refused press is noted in the game's log, while the energy and the player's own life
        // log stay unchanged.
        Assert.Contains(kit.Game.Log.Lines, l => l.Message.Contains("no longer in this life", StringComparison.Ordinal));
        // The first step back leaves the actions for the profile, the second leaves the profile
        // for the relationships page, which is built anew and so knows of the death.
        kit.Back();
        kit.Back();
        Assert.Equal(new[] { "Friends", "Graveyard" }, ListPage.Headers(kit.Engine));
        Assert.Equal(new[] { RelationshipsPage.PersonRowText(ann), RelationshipsPage.PersonRowText(bo) }, kit.Rows);
        // How close the two stand no longer matters for the dead, so the row hides its slider.
        Assert.False(ListPage.Row(kit.Engine, RelationshipsPage.PersonRowText(bo)).sliderPanelShown);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void Pets_are_on_the_relationships_page_and_their_dialog_plays_breeds_and_gives_them_up()
    {
        using var kit = new Kit(30);
        var record = kit.Game.Content.Load<GamePets>("Assets/Pets", "Dog")!;
        // Both are terriers of 3 years and differ in the last argument. Together they make a pair,
        // so Breed Dog is offered while both are owned.
        var rex = record.AdoptPet(1, "Rex", 3, 1)!;
        var bea = record.AdoptPet(1, "Bea", 3, 0)!;
        kit.Engine.player.happiness = 50;

        kit.Engine.OpenPeople();
        Assert.Equal(new[] { "Pets" }, ListPage.Headers(kit.Engine));
        Assert.Equal(new[] { "Rex (Terrier 3 years)", "Bea (Terrier 3 years)" }, kit.Rows);
        // The row and the dialog name the same picture, so the pet looks alike in both.
        Assert.Equal("pet_dog_terrier_2", ListPage.Row(kit.Engine, "Rex (Terrier 3 years)").buttonIcon);
        kit.PressRow("Rex (Terrier 3 years)");
        Assert.Equal("Rex", kit.Popup.title);
        Assert.Equal("pet_dog_terrier_2", kit.Popup.portraitKey);
        Assert.Equal(new[] { "Interact", "Breed Dog", "Give up for adoption", "Never Mind" }, kit.Buttons);

        // Interact: Rex in the pet view of the conversation page, then back to the relationships page.
        kit.Press(OrvantaEngine.InteractButton);
        kit.Settle();
        Assert.False(kit.Popup.IsOpen);
        // Interact leaves the list for the conversation page, and one step back must lead to the
        // relationships page again, not to the life page.
        Assert.Equal(ConversationPreview.Page, kit.Engine.currentPage);
        Assert.True(kit.Engine.Convo.PetShown);
        kit.Back();
        Assert.Equal(OrvantaEngine.PeopleTitle, kit.Title);

        // Given up from the dialog, Bea is gone and the life page shows.
        kit.PressRow("Bea (Terrier 3 years)");
        kit.Press("Give up for adoption");
        Assert.DoesNotContain(bea, kit.Engine.pets);
        // Giving a pet up ends the visit altogether: the player lands on the life page with the
        // age button ready, unlike after Interact.
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.True(kit.Engine.AgeButtonEnabled);

        // Alone now, Rex has no mate to breed with.
        kit.Engine.OpenPeople();
        Assert.Equal(new[] { "Rex (Terrier 3 years)" }, kit.Rows);
        kit.PressRow("Rex (Terrier 3 years)");
        Assert.Equal(new[] { "Interact", "Give up for adoption", "Never Mind" }, kit.Buttons);
        kit.Press("Never Mind");
        kit.CloseAll();

        // No pet visits a prison.
        kit.Engine.player.JoinCareer(kit.Game.Content.Load<GameCareer>("Careers", "Prisoner"), "");
        kit.Engine.OpenPeople();
        kit.PressRow("Rex (Terrier 3 years)");
        // In prison the pet's row still opens a dialog, but it only explains why there is no
        // visit; none of the usual choices are there.
        Assert.Equal(new[] { "Continue" }, kit.Buttons);
        Assert.Contains("correctional facility", kit.Popup.bodyText);
        Assert.Empty(kit.Game.Log.Errors);
    }

    /// <summary>
    /// Both texts are compared with the start of a row. The short "Apply: " thus rules out all job
    /// applications for a child of 6, while "Apply: Lawyer" rules out that one post.
    /// </summary>
    public static TheoryData<int, string, string, string> Openings => new()
    {
        // age, the occupation row pressed, an opening offered there, an opening never offered there at that age
        { 6, OccupationPage.EducationRow, "Get your GED (", "Apply: " },
        { 15, OccupationPage.EducationRow, OVFunctions.UniversityRow, "Enrol: Elementary School" },
        { 15, OccupationPage.EducationRow, OVFunctions.DrivingSchoolRow, "Apply: Lawyer" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_occupation_lists_offer_openings_for_the_age_and_never_prison_or_promotion_only_posts(int age, string list, string offered, string notOffered)
    {
        using var kit = new Kit(age);
        kit.Engine.OpenOccupation();
        Assert.Equal(OccupationPage.Tag, kit.Title);
        kit.PressRow(list);
        Assert.Contains(kit.Rows, b => b.StartsWith(offered, StringComparison.Ordinal));
        Assert.DoesNotContain(kit.Rows, b => b.StartsWith(notOffered, StringComparison.Ordinal));
        var careers = kit.Game.Content.LoadAll<GameCareer>("Careers");
        // The names of the posts that some other career promotes to. They must be reached by
        // promotion, so none of them may stand among the openings.
        var promoted = careers.Where(c => c.promotesTo != null).Select(c => c.promotesTo!.CareerName()).ToHashSet();
        // Checks the engine's whole list of openings and not just the page shown, so a forbidden
        // post is caught whichever row it would appear under.
        foreach (var c in kit.Engine.CareerOpenings())
        {
            Assert.DoesNotContain(c.careerTag, new[] { "prison", "orphanage", "crime", "business" });
            Assert.DoesNotContain(c.CareerName(), promoted);
            Assert.True(c.RequirementCheck(kit.Engine.player, true), c.CareerName());
        }
    }

    /// <summary>
    /// The figure is rounded and kept from falling below 0: 59.6 reads as 60 % and -5 as 0 %. The
    /// sentence after it follows the closeness, from very close down to barely standing each other.
    /// </summary>
    [Theory]
    [InlineData(95f, "Relationship 95%. You are very close.")]
    [InlineData(59.6f, "Relationship 60%. You get on well.")]
    [InlineData(10f, "Relationship 10%. You can barely stand each other.")]
    [InlineData(-5f, "Relationship 0%. You can barely stand each other.")]
    public void A_person_is_summed_up_by_how_close_you_are(float relationship, string summary) =>
        Assert.Equal(summary, OrvantaEngine.PersonSummary(new CharacterEntity { firstName = "Pal", relationship = relationship }));

    [Fact]
    public void Taking_up_and_leaving_a_career_go_through_the_occupation_page_and_the_career_screen()
    {
        // The interview's odds go the player's way.
        using var kit = new Kit(30, random: new FixedOddsRandom(0));
        kit.Engine.OpenOccupation();
        Assert.Equal(new[] { OccupationPage.FindOccupation }, ListPage.Headers(kit.Engine));
        kit.PressRow(OccupationPage.FullTimeRow);
        Assert.Equal(CareerOffersPage.FullTimeTitle, kit.Title);
        // An offer the player meets the requirements of: the interview's odds are in their favour.
        var offer = kit.Rows.First(b => kit.Game.Content.LoadAll<GameCareer>("Careers")
            .Any(c => b.StartsWith(c.CareerName() + " (", StringComparison.Ordinal) && c.jobRequirements.Count == 0));
        kit.PressRow(offer);
        // Single also proves that one press gave one job and not two.
        var job = Assert.Single(kit.Engine.player.careers).jobName;
        Assert.StartsWith(job + " (", offer);
        Assert.Contains(kit.Engine.LifeLog.Lines, l => l.Contains($"You were hired on the spot for your new job as {Wording.WithArticle(job)}.", StringComparison.Ordinal));
        // The OK of the interview's dialog leads to the life page, skipping the list of offers
        // underneath.
        kit.Press(CareerEntity.OkButton);
        Assert.Equal(0, kit.Engine.currentPage);

        // On the occupation page the job is held, and its screen has the way out.
        kit.Engine.OpenOccupation();
        kit.Settle();
        Assert.Equal(OccupationPage.Tag, kit.Title);
        // The heading for held occupations appears only while there is one; before the hiring only
        // the search heading was shown, and after quitting it is gone again.
        Assert.Equal(new[] { OccupationPage.YourOccupations, OccupationPage.FindOccupation }, ListPage.Headers(kit.Engine));
        kit.PressRowStartingWith(job);
        Assert.Equal(3, kit.Engine.currentPage);
        Assert.StartsWith(job, kit.Title);
        // Quitting takes two steps, the row on the career screen and then the dialog that confirms
        // it. The job is held until the second.
        kit.PressRow("Quit This Job");
        kit.Press("Quit");
        Assert.Empty(kit.Engine.player.careers);
        // The start ends in "as a", which also fits "as an", so the check holds whichever article
        // the job takes.
        Assert.Contains(kit.Engine.LifeLog.Lines, l => l.StartsWith("You handed in your notice and left your job as a", StringComparison.Ordinal) && l.EndsWith(job + ".", StringComparison.Ordinal));
        Assert.Equal(0, kit.Engine.currentPage);
        kit.Engine.OpenOccupation();
        kit.Settle();
        Assert.Equal(OccupationPage.Tag, kit.Title);
        Assert.DoesNotContain(OccupationPage.YourOccupations, ListPage.Headers(kit.Engine));
        kit.CloseAll();
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Theory]
    [InlineData("Prisoner", 30)]
    [InlineData("Juvie Inmate", 15)]
    public void A_sentence_cannot_be_walked_out_of_nor_shopped_through(string sentence, int age)
    {
        using var kit = new Kit(age, money: 2_000_000);
        var record = kit.Game.Content.Load<GameCareer>("Careers", sentence)!;
        // The sentence is a career like any other, joined from its record, and holding it is what
        // makes PlayerInPrison true.
        var held = kit.Engine.player.JoinCareer(record, "");
        Assert.NotNull(held);
        Assert.True(kit.Engine.PlayerInPrison);

        // Occupation is the career screen of the sentence, titled with it, and it has no way out: its buttons
        // are what can be done inside and the people inside, and none of them ends the sentence.
        kit.Engine.OpenOccupation();
        kit.Settle();
        Assert.Equal(3, kit.Engine.currentPage);
        Assert.Equal(CareerProfile.TitleOf(held!), kit.Title);
        // The grey part of the title is there exactly when the career has a business name.
        Assert.Equal(held!.businessName.Length > 0, kit.Title.Contains("<color=\"grey\">", StringComparison.Ordinal));
        var screen = kit.Engine.CareerScreen;
        Assert.Same(held, screen.CurrentCareer());
        Assert.DoesNotContain(screen.actionButtons, b => b.buttonText.Contains("Quit", StringComparison.OrdinalIgnoreCase) || b.buttonText.Contains("Leave", StringComparison.OrdinalIgnoreCase));
        // The rows show the three groups in this order: actions, the boss, the others inside. The
        // equality also proves that no further row was added that the search for Quit and Leave
        // would miss.
        Assert.Equal(screen.actionButtons.Concat(screen.bossButtons).Concat(screen.coworkerButtons).Select(b => b.buttonText), kit.Rows);
        kit.CloseAll();

        // A prisoner's Shop button opens nothing; a young offender's shopping has nothing to press.
        ListPage.OpenShopping(kit.Engine);
        kit.Settle();
        // The two sentences differ: the prisoner stays on the life page, while the young offender
        // sees the shop with all its buttons disabled.
        if (sentence == "Prisoner") Assert.Equal(0, kit.Engine.currentPage);
        else
        {
            Assert.Equal(OrvantaEngine.ShopTitle, kit.Title);
            Assert.DoesNotContain(ListPage.Buttons(kit.Engine), b => b.button.interactable);
        }
        kit.CloseAll();
        // Two million would pay for nearly anything in the shop, so an unchanged bank shows that
        // the sentence is what stops the purchase.
        Assert.Equal(2_000_000, kit.Engine.moneyBank);
    }

    [Fact]
    public void An_orphanage_place_is_not_left_from_its_career_screen()
    {
        using var kit = new Kit(12);
        kit.Engine.player.JoinCareer(kit.Game.Content.Load<GameCareer>("Careers", "Orphanage"), "");
        kit.Engine.OpenOccupation();
        // Unlike a prison sentence, this place leaves the occupation page open, and the career
        // screen is one row further in.
        kit.PressRowStartingWith(kit.Engine.player.careers[0].origCareer!.DisplayName());
        Assert.Equal(3, kit.Engine.currentPage);
        // No action at all is offered, so there is no way to quit from here.
        Assert.Empty(kit.Engine.CareerScreen.actionButtons);
        kit.Back();
        kit.PressRow(OccupationPage.EducationRow);
        // Schooling stays within reach while the child lives there.
        Assert.Contains(kit.Rows, b => b.StartsWith("Get your GED (", StringComparison.Ordinal));
    }

    /// <summary>The texts of the offers the open dialog lists (every button but the last, "Not now").</summary>
    private static List<string> Offers(Kit kit) => kit.Buttons.Take(kit.Buttons.Count - 1).ToList();

    [Theory]
    [InlineData(8, 1_000_000, false, false)]      // a child buys no home and adopts no pet
    [InlineData(12, 1_000_000, false, true)]      // old enough for a pet, not for a home
    [InlineData(30, 0, true, true)]               // the rows are there; the dialogs offer nothing
    [InlineData(30, 2_000_000, true, true)]
    public void The_shop_offers_what_the_age_and_the_purse_allow(int age, long money, bool homes, bool pets)
    {
        using var kit = new Kit(age, money);
        // Fixes the year at one with car dealers, so the rows depend on age and purse alone.
        kit.Engine.SetYear(1990);
        ListPage.OpenShopping(kit.Engine);
        kit.Settle();
        Assert.Equal(OrvantaEngine.ShopTitle, kit.Title);
        // The four rows for homes and cars open at the same age, so one flag covers them; pets
        // have a lower one.
        foreach (var row in new[] { "Buy a Home", "Rent a Home", "Buy a Car", "Lease a Car" }) Assert.Equal(homes, kit.Enabled(row));
        Assert.Equal(pets, kit.Enabled("Adopt a Pet"));
        // With the rows disabled there is no dialog to read, so the younger cases end here.
        if (!homes) return;

        kit.PressRow("Buy a Home");
        var houses = kit.Game.Content.LoadAll<HouseAsset>("Assets/Houses");
        var offered = Offers(kit);
        // With an empty purse the dialog still opens but lists no homes; with two million it must
        // list some.
        Assert.Equal(money > 0, offered.Count > 0);
        // Homes within the purse, never a company's office.
        Assert.All(offered, o => Assert.Contains(houses, h => !h.business && h.value <= money && o.StartsWith(h.DisplayName() + " (", StringComparison.Ordinal)));
        Assert.DoesNotContain(offered, o => o.Contains("Office", StringComparison.Ordinal));
        // Looking through the offers costs nothing.
        Assert.Equal(money, kit.Engine.moneyBank);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void No_car_dealer_before_the_first_cars()
    {
        using var kit = new Kit(30, 2_000_000);
        // A year before the dealers open. The row can be pressed but answers with a log line and
        // no dialog, while homes are sold as usual.
        kit.Engine.SetYear(1919);
        ListPage.OpenShopping(kit.Engine);
        kit.PressRow("Buy a Car");
        Assert.False(kit.Popup.IsOpen);
        Assert.Contains("not a car dealer", kit.Engine.LifeLog.Lines[^1]);
        kit.PressRow("Buy a Home");
        Assert.NotEmpty(Offers(kit));
    }

    [Fact]
    public void Buying_and_selling_move_the_money_once_and_never_below_zero()
    {
        using var kit = new Kit(30, 400_000);
        kit.Engine.SetYear(1990);
        var homes = kit.Game.Content.LoadAll<HouseAsset>("Assets/Houses");

        ListPage.OpenShopping(kit.Engine);
        kit.PressRow("Buy a Home");
        // The last offer on the list, just above "Not now".
        var buy = Offers(kit)[^1];
        var home = homes.Single(h => buy.StartsWith(h.DisplayName() + " (", StringComparison.Ordinal));
        // The button is kept from before the press, because the dialog that owns it is gone
        // afterwards. Pressing it again later imitates the second half of a double click.
        var offer = kit.Popup.buttons.First(b => b.buttonText == buy);
        kit.Press(buy);
        // The price leaves the bank once, in full, and the home belongs to the player at once.
        Assert.Equal(400_000 - home.value, kit.Engine.moneyBank);
        var owned = Assert.Single(kit.Engine.houses);
        Assert.True(owned.IsOwner(kit.Engine.player));
        // The offer pressed again (a slow double click) buys nothing twice.
        offer.Press();
        kit.Game.Scheduler.Advance(1);
        Assert.Single(kit.Engine.houses);
        Assert.Equal(400_000 - home.value, kit.Engine.moneyBank);
        // The new owner is asked about moving in; staying put keeps the home.
        kit.Press("Never mind");
        Assert.Single(kit.Engine.houses);

        // The list offers only what is left in the bank can pay for.
        kit.PressRow("Buy a Home");
        // The purse has shrunk by the first purchase, so the limit is read from the bank now and
        // not from the 400,000 at the start.
        Assert.All(Offers(kit), o => Assert.Contains(homes, h => h.value <= kit.Engine.moneyBank && o.StartsWith(h.DisplayName() + " (", StringComparison.Ordinal)));
        kit.Press("Not now");
        kit.Engine.SellHome(owned);
        // A home sells for its own current value, read from the entity and not from its record.
        Assert.Equal(400_000 - home.value + owned.value, kit.Engine.moneyBank);
        Assert.Empty(kit.Engine.houses);

        kit.PressRow("Buy a Car");
        kit.Press(Offers(kit)[0]);
        var car = Assert.Single(kit.Engine.vehicles);
        // The bank after the purchase is the base for both sale checks, since the price of the
        // first car offered depends on the content.
        long afterCar = kit.Engine.moneyBank;
        Assert.True(afterCar >= 0);
        kit.CloseAll();
        car.health = 50;
        // A worn car still sells for what it was bought for, and only once.
        kit.Engine.SellCar(car);
        Assert.Empty(kit.Engine.vehicles);
        Assert.Equal(afterCar + car.carValue, kit.Engine.moneyBank);
        // The car is no longer owned, so a second sale must pay nothing.
        kit.Engine.SellCar(car);
        Assert.Equal(afterCar + car.carValue, kit.Engine.moneyBank);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void A_dialog_answered_over_a_page_shows_on_it_and_the_age_button_waits_for_the_life_page()
    {
        using var kit = new Kit(30, money: 1_000);
        ListPage.OpenShopping(kit.Engine);
        kit.Settle();
        // Counted with the shop already open, so whatever the dialog asks for would show up as a
        // difference.
        int saves = kit.Engine.LifeSaveRequests;

        kit.Engine.OpenPopup("A windfall", "", true);
        kit.Popup.AddButton("Take it", () => { kit.Engine.moneyBank += 5_000; kit.Popup.ClosePopup(); }, "");
        kit.Press("Take it");
        Assert.False(kit.Popup.IsOpen);
        Assert.Equal(OrvantaEngine.ShopTitle, kit.Title);
        Assert.Single(kit.Engine.heirarchy);
        Assert.False(kit.Engine.AgeButtonEnabled);
        // Closing a dialog over a page is not the end of the choice, so neither the save nor the
        // age button comes yet. Both wait for the step back below, which asks for exactly one
        // save.
        Assert.Equal(saves, kit.Engine.LifeSaveRequests);

        kit.Back();
        Assert.True(kit.Engine.AgeButtonEnabled);
        Assert.Equal(saves + 1, kit.Engine.LifeSaveRequests);
    }

    [Fact]
    public void The_family_home_is_never_for_sale()
    {
        using var kit = new Kit(30);
        var record = kit.Game.Content.LoadAll<HouseAsset>("Assets/Houses").First(h => !h.business);
        var family = record.NewHouse();
        family.familyHouse = true;
        // The player is made an owner as well, so the refusal can only come from the family mark
        // and not from lack of ownership.
        family.owners.Add(kit.Engine.player.UniqueID());
        kit.Engine.houses.Add(family);
        kit.Engine.SellHome(family);
        Assert.Single(kit.Engine.houses);
        Assert.Equal(0, kit.Engine.moneyBank);
    }

    [Fact]
    public void A_choice_is_in_the_life_file_once_the_player_is_back_on_the_life_page()
    {
        // Keeps hold of the random source made by the factory below. The factory assigns it again
        // whenever it runs, so this points to the latest one and the test can set its odds later.
        FixedOddsRandom? draws = null;
        using var rig = new LifeRig(77, random: () => draws = new FixedOddsRandom(null, 77)).WithConsent();
        rig.Restart();
        rig.Settle();
        var e = rig.Engine;
        // Closes dialogs until none is open and the age button is back, as one event may follow
        // another. The limit of 20 rounds ends the loop if a chain never stops.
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
        // Four presses of one season each pass through a new year from whichever season the life
        // began in.
        for (int season = 0; season < 4; season++)
        {
            e.AgeCharacter(-1);
            CloseDialogs();
        }
        // Both ages are set so that player and engine agree; the save is later expected to hold
        // 25.
        e.player.age = e.currentAge = 25;
        e.player.intelligence = 100;
        Assert.True(e.ChoicesAvailable, "the life starts ready for choices");
        int savesBefore = e.LifeSaveRequests;
        e.OpenOccupation();
        rig.Settle();
        Assert.True(ListPage.Row(e, OccupationPage.FullTimeRow).Press());
        rig.Settle();
        // An offer without requirements, and an interview that goes the player's way.
        var open = e.Content.LoadAll<GameCareer>("Careers").Where(c => c.jobRequirements.Count == 0).Select(c => c.CareerName() + " (").ToList();
        var offer = ListPage.Labels(e).First(b => open.Any(o => b.StartsWith(o, StringComparison.Ordinal)));
        // The odds are fixed for this one press and released right after it, so the interview
        // succeeds and later draws are free again.
        draws!.Odds = 0;
        Assert.True(ListPage.Row(e, offer).Press());
        draws.Odds = null;
        rig.Services.Scheduler.Advance(1);
        // Read from the life itself and not from the row, because it is compared with the careers
        // loaded after the restart.
        var job = e.player.careers.Last().jobName;
        // Still on the page under the interview's dialog: nothing is written yet, and the age button waits.
        Assert.Equal(1, e.currentPage);
        Assert.Equal(savesBefore, e.LifeSaveRequests);
        Assert.False(e.AgeButtonEnabled);
        // The dialog's "OK" goes back to the life page.
        Assert.True(rig.Popup.buttons.Single(b => b.buttonText == CareerEntity.OkButton).Press());
        rig.Settle();
        Assert.Equal(0, e.currentPage);
        Assert.True(e.AgeButtonEnabled);
        Assert.Equal(savesBefore + 1, e.LifeSaveRequests);

        var name = e.player.FullName();
        Assert.Equal(25, rig.Saves.Load("playerAge", e.LifeFileName(), -1));
        // Remembered before the restart, to show that the game comes back to the same life file
        // and does not begin another.
        var fileBefore = e.LifeFileName();
        rig.Restart();
        rig.Settle();
        // From here on the test reads rig.Engine, since e is the engine from before the restart
        // and would pass without anything having been loaded.
        Assert.Equal(name, rig.Engine.player.FullName());
        Assert.Equal(fileBefore, rig.Saves.Load("lastsave", GameSettingsFile.FileName, ""));
        Assert.Equal(25, rig.Saves.Load("playerAge", fileBefore, -1));
        // The long message gathers age, dialog, careers and the last log lines, because a lost job
        // may come from the save, the load or an event after the restart.
        Assert.True(rig.Engine.player.careers.Any(c => c.jobName == job), $"{job} lost; age {rig.Engine.player.age} (current {rig.Engine.currentAge}, dialog \"{rig.Popup.title}\", open {rig.Popup.IsOpen}); careers: {string.Join(",", rig.Engine.player.careers.Select(c => c.jobName))}; " + string.Join("; ", rig.Log.Lines.TakeLast(8).Select(l => l.Message)));
        Assert.Empty(rig.Log.Errors);
    }

    public static TheoryData<string, bool> Switches()
    {
        var data = new TheoryData<string, bool>();
        // The cases come from the engine's own table, so a switch added there is tested without a
        // change here.
        foreach (var (key, _, defaultValue) in OrvantaEngine.SettingSwitches) data.Add(key, defaultValue);
        return data;
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_settings_switch_flips_in_the_settings_file_and_back(string key, bool defaultValue)
    {
        using var kit = new Kit(30);
        var label = OrvantaEngine.SettingSwitches.Single(x => x.key == key).label;
        kit.Engine.OpenSettings();
        kit.Settle();
        Assert.Equal(OrvantaEngine.SettingsPage, kit.Engine.currentPage);
        Assert.Equal(OrvantaEngine.SettingsTitle, kit.Title);
        var row = ListPage.Row(kit.Engine, label);
        // A fresh file has no entry yet, so the switch's own default decides how the row stands.
        bool first = kit.Game.Saves.Load(key, GameSettingsFile.FileName, defaultValue);
        Assert.Equal(first, row.isOn);
        row.SetToggle(!first, true);
        // The fallback is the opposite of the value expected, so the check fails if the key was
        // not written. The check after the second flip does the same.
        Assert.Equal(!first, kit.Game.Saves.Load(key, GameSettingsFile.FileName, first));
        row.SetToggle(first, true);
        Assert.Equal(first, kit.Game.Saves.Load(key, GameSettingsFile.FileName, !first));
        Assert.Contains(OrvantaEngine.ThemeSettingsTitle, kit.Rows);
        Assert.Contains(OrvantaEngine.LeaderboardsButton, kit.Rows);
        kit.Back();
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.True(kit.Engine.AgeButtonEnabled);
        // Settings go to their own file, so coming back from this page asks for no save of the
        // life, unlike the choice pages.
        Assert.Equal(0, kit.Engine.LifeSaveRequests);
    }

    [Theory]
    [InlineData(GameSettingsFile.YearlyAge, "Next Year", "Next Season")]
    [InlineData(GameSettingsFile.LargeText, "30 26", "24 22")]   // the life log's size and the dialog body's
    [InlineData(GameSettingsFile.PlaySound, "1", "0")]
    [InlineData(GameSettingsFile.Haptics, "True", "False")]
    [InlineData(GameSettingsFile.ShowYear, "saved", "saved")]
    [InlineData(GameSettingsFile.UnlimitedEnergy, "saved", "saved")]
    [InlineData(GameSettingsFile.PreviewCareers, "1", "0")]      // the player's "betapreview"
    public void A_switch_takes_effect_at_once_where_it_can(string key, string whenOn, string whenOff)
    {
        using var kit = new Kit(30);
        kit.Engine.SetMaxEnergy();
        // An energy of 1 is below the maximum, so a switch that refilled the tank on the spot
        // would be noticed at the end.
        kit.Engine.energy = 1;
        int max = kit.Engine.MaxEnergy();
        bool showYear = kit.Engine.ShowYear;
        // Reads the effect of the switch under test as text, so that one pair of expected strings
        // fits all of them. Switches with nothing to see at once answer "saved" in both states,
        // and for those the settings file is the real check.
        string Effect() => key switch
        {
            GameSettingsFile.YearlyAge => kit.Engine.AgeButtonLabel,
            GameSettingsFile.LargeText => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{kit.Engine.LifeLogFontSize} {kit.Engine.popup.bodyTextSize}"),
            GameSettingsFile.PlaySound => kit.Engine.SoundVolume?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "",
            GameSettingsFile.Haptics => kit.Engine.HapticsEnabled.ToString(),
            GameSettingsFile.PreviewCareers => CharacterSkill.Text(kit.Engine.player.GetSkill(OccupationPage.PreviewValue, false)),
            _ => "saved",
        };
        // Starts from a known off state, since some switches may be on by default, so turning it
        // on below is a real change.
        kit.Game.Saves.Save(key, false, GameSettingsFile.FileName);
        kit.Engine.OpenSettings();
        kit.Settle();
        var row = ListPage.Row(kit.Engine, OrvantaEngine.SettingSwitches.Single(x => x.key == key).label);
        row.SetToggle(true, true);
        Assert.Equal(whenOn, Effect());
        Assert.True(kit.Game.Saves.Load(key, GameSettingsFile.FileName, false));
        row.SetToggle(false, true);
        Assert.Equal(whenOff, Effect());
        Assert.False(kit.Game.Saves.Load(key, GameSettingsFile.FileName, true));
        // the energy maximum and the year display wait for their next reading
        Assert.Equal((1, max, showYear), (kit.Engine.energy, kit.Engine.MaxEnergy(), kit.Engine.ShowYear));
    }

    [Fact]
    public void The_settings_page_opens_between_seasons_only()
    {
        using var kit = new Kit(30);
        // With the button off a season counts as running, and the page must not open over it.
        kit.Engine.AgeButtonEnabled = false;
        kit.Engine.OpenSettings();
        kit.Settle();
        Assert.Equal(0, kit.Engine.currentPage);
    }
}
