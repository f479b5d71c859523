/*
 * Tests the menu behind the life page's Activities and Shop buttons: saved favourites, finding
 * rows by guid, locked rows, steps back and the check of the menu files. Most tests run a game on
 * a temporary content folder holding the small menu and scripts below; a few use the shipped
 * content. A test readies the player, opens the menu, presses rows through ListPage and reads back
 * labels, headers, settings or popups. Page changes run on the game's scheduler, so time has to be
 * moved on with Settle before a new page is read.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The authored menus of content/Page Trees: the things to do with their favourites, opened by the life page's
/// Activities and Shop buttons, on a small menu of our own (and the shipped one where it is the point).
/// </summary>
public class PageTreeTests
{
    /// <summary>
    /// Whistle lies one level down and Hum two, so searches and steps back can be tried at both
    /// depths. Tests rely on these names, guids and their order, and the content check test edits
    /// this text with Replace, so a change here has to be carried through to them.
    /// </summary>
    private const string Menu = """
        favoriteTag: activities
        pageTitle: Things to Do
        pageButtons:
        - buttonType: TextPrefab
          buttonName: Pick something.
        - buttonName: Outside
          buttonType: Category
          guid: g-outside
          buttonPages:
          - buttonName: Whistle
            scriptObject: Actions/Whistle
            guid: g-whistle
          - buttonName: Deep
            buttonType: Category
            guid: g-deep
            buttonPages:
            - buttonName: Hum
              scriptObject: Actions/Hum
              guid: g-hum
        - buttonName: Later
          buttonType: Category
          guid: g-later
          buttonPages:
          - buttonName: Nap
            scriptObject: Actions/Nap
            guid: g-nap
          - buttonName: Picky
            scriptObject: Actions/Picky
            guid: g-picky
        - buttonName: Shopping
          buttonType: Category
          guid: g-shop
          buttonPages:
          - buttonName: Broken Purchase
            scriptObject: Actions/Broken Purchase
            guid: g-broken
        """;

    /// <summary>
    /// Each action serves one case: Whistle and Hum simply answer, Nap is limited to ages 60 to
    /// 120, Picky's own condition answers false, and Broken Purchase takes 500 from the bank before
    /// it raises an error. The scriptObject paths in the menu must match the paths added here.
    /// </summary>
    private static TempContent Fixture(string menu = Menu) => new TempContent()
        .Add("Page Trees/Activities", menu)
        .Add("Actions/Whistle", "actionName: Whistle\nexpendsEnergy: false\nscript: return \"You whistled a tune.\"\n")
        .Add("Actions/Hum", "actionName: Hum\nexpendsEnergy: false\nscript: return \"You hummed.\"\n")
        .Add("Actions/Nap", "actionName: Nap\nexpendsEnergy: false\nageRange: [60, 120]\nscript: return \"You dozed.\"\n")
        .Add("Actions/Picky", "actionName: Picky\nexpendsEnergy: false\nhideConditions: return false\nscript: return \"You were picky.\"\n")
        .Add("Actions/Broken Purchase", "actionName: Broken Purchase\nexpendsEnergy: false\nscript: |\n  Main.moneyBank = Main.moneyBank - 500\n  error(\"the till jammed\")\n");

    /// <summary>A game on the fixture's content, on its life page with choices open.</summary>
    private sealed class Kit : IDisposable
    {
        public readonly TempContent Content;
        public readonly TestGame Game;
        public OrvantaEngine Engine => Game.Engine;

        /// <summary>
        /// The content folder must exist before the game starts on it, and the player can be
        /// readied once there is an engine.
        /// </summary>
        public Kit(string menu = Menu)
        {
            Content = Fixture(menu);
            Game = new TestGame(contentRoot: Content.Root);
            Ready(Engine);
        }

        public void Dispose()
        {
            Game.Dispose();
            Content.Dispose();
        }
    }

    /// <summary>
    /// The age of 30 lies below Nap's lowest age of 60, which the age test relies on. After a
    /// restart this has to be called again for the engine handed back.
    /// </summary>
    private static void Ready(OrvantaEngine e)
    {
        e.player.firstName = "Tam";
        e.player.lastName = "Reyes";
        e.player.age = 30;
        e.player.health = 100;
        e.AgeButtonEnabled = true;
    }

    /// <summary>
    /// Moves the scheduler on by 0.35 s without real waiting, so that work put off for up to that
    /// long is done before a page is read.
    /// </summary>
    private static void Settle(Scheduler s) => s.Advance(0.35);

    /// <summary>
    /// Settles first so that the row is looked up on the page now open, and again so that the
    /// caller can read the result at once.
    /// </summary>
    private static void Press(OrvantaEngine e, Scheduler s, string label)
    {
        Settle(s);
        Assert.True(ListPage.Row(e, label).Press(), label);
        Settle(s);
    }

    /// <summary>Right-clicks a row and answers its favourites prompt with "Yes"; answers what the prompt asked.</summary>
    private static string Favourite(OrvantaEngine e, Scheduler s, string label)
    {
        Settle(s);
        Assert.True(ListPage.Row(e, label).RightClick(), label + " has no favourites prompt");
        Settle(s);
        // Read before Yes is pressed, since the answer may close or replace the popup.
        var asked = e.popup.bodyText;
        Assert.True(e.popup.buttons.First(b => b.buttonText == "Yes").Press());
        Settle(s);
        return asked;
    }

    [Fact]
    public void Favourites_outlive_a_restart_come_first_and_a_favourite_on_its_own_page_offers_removal()
    {
        using var content = Fixture();
        using var rig = new LifeRig(contentRoot: content.Root).WithConsent();
        var e = rig.Restart();
        rig.Settle();
        Ready(e);
        var s = rig.Services.Scheduler;

        e.OpenActivities();
        Settle(s);
        Assert.Empty(ListPage.Headers(e));
        Press(e, s, "Outside");
        Assert.Contains(" add ", Favourite(e, s, "Whistle"));
        // The first favourite ever is on the top page as soon as the player steps back to it.
        e.ReturnPage();
        Settle(s);
        // Whistle belongs inside Outside, so it can be on the top page as a favourite and in no
        // other way.
        Assert.Equal(new[] { "Whistle", "Outside", "Later", "Shopping" }, ListPage.Labels(e));

        // The engine and the scheduler are both fetched anew; advancing the old scheduler would
        // not move the pages of the new run.
        e = rig.Restart();
        rig.Settle();
        Ready(e);
        s = rig.Services.Scheduler;
        e.OpenActivities();
        Settle(s);
        Assert.Equal(OrvantaEngine.ActivitiesTitle, ListPage.Title(e));
        Assert.Equal(new[] { ShowPageButtons.FavoritesHeader }, ListPage.Headers(e));
        Assert.Equal(new[] { "Whistle", "Outside", "Later", "Shopping" }, ListPage.Labels(e));

        // On its category's page the favourite offers to be removed, not added a second time.
        Press(e, s, "Outside");
        Assert.True(ListPage.Row(e, "Whistle").isFavorite);
        // A second favourite after the restart keeps the first.
        Press(e, s, "Deep");
        Favourite(e, s, "Hum");
        // Favourites are kept as guids in the order they were added, under the menu's favoriteTag.
        Assert.Equal(new[] { "g-whistle", "g-hum" }, e.Settings.Favorites("activities"));

        // One step back leads from Deep to Outside, where Whistle has its own row.
        e.ReturnPage();
        Settle(s);
        Assert.Contains(" remove ", Favourite(e, s, "Whistle"));
        Assert.Equal(new[] { "g-hum" }, e.Settings.Favorites("activities"));
        // The fixture has no world to be born in; nothing else may fail.
        Assert.Empty(rig.Log.Errors.Where(m => !m.StartsWith("There is no country", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_favourite_is_never_kept_twice_and_one_no_longer_in_the_menu_is_kept_but_not_shown()
    {
        using var kit = new Kit();
        var e = kit.Engine;
        // The settings key is favorites_ followed by the menu's tag. No row of the menu has the
        // guid g-gone.
        e.Settings.Write("favorites_activities", new List<string> { "g-gone" });
        var tree = e.PageTree(OrvantaEngine.ActivitiesTree)!;
        var whistle = tree.SearchBranchForButton(tree.pageButtons, "g-whistle")!;
        tree.AddToFavorites(whistle);
        // A copy is another object with the same guid, so this call shows that duplicates are
        // judged by guid and not by object.
        tree.AddToFavorites(whistle.RowCopy());
        Assert.Equal(new[] { "g-gone", "g-whistle" }, e.Settings.Favorites("activities"));

        e.OpenActivities();
        Settle(kit.Game.Scheduler);
        Assert.Equal(new[] { "Whistle", "Outside", "Later", "Shopping" }, ListPage.Labels(e));
        Assert.Empty(kit.Game.Log.Errors);
    }

    /// <summary>
    /// Null means the setting is not written at all. In the last case one favourite that exists is
    /// enough for the header, although Nap itself is shut to a player of 30.
    /// </summary>
    [Theory]
    [InlineData(null, false)]                        // never written: no header
    [InlineData(new string[0], false)]               // written but empty: no header
    [InlineData(new[] { "g-gone" }, false)]          // only what left the menu: nothing to show
    [InlineData(new[] { "g-gone", "g-nap" }, true)]
    public void The_favorites_header_shows_only_above_a_favourite_there_is(string[]? saved, bool header)
    {
        using var kit = new Kit();
        if (saved != null) kit.Engine.Settings.Write("favorites_activities", saved.ToList());
        kit.Engine.OpenActivities();
        Settle(kit.Game.Scheduler);
        Assert.Equal(header, ListPage.Headers(kit.Engine).Contains(ShowPageButtons.FavoritesHeader));
    }

    public static TheoryData<string, string?> Searches => new()
    {
        { "g-outside", "Outside" },
        // Inside a category inside a category, though a later sibling category has rows of its own.
        { "g-hum", "Hum" },
        { "g-nap", "Nap" },
        { "g-missing", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_row_is_found_by_its_guid_anywhere_in_the_menu(string guid, string? found)
    {
        using var kit = new Kit();
        var tree = kit.Engine.PageTree(OrvantaEngine.ActivitiesTree)!;
        // The ?. turns a search without a result into a null name, so hits and misses share one
        // comparison.
        Assert.Equal(found, tree.SearchBranchForButton(tree.pageButtons, guid)?.buttonName);
    }

    public enum Shown { Open, Disabled, Hidden }

    /// <summary>
    /// Nine combinations for each of two kinds of row make 18 cases; the columns are kind, locked,
    /// hideOnLocked, condition and expected state. hideOnLocked counts while the lock holds: once
    /// the condition answers true, the row is open in spite of it. A condition that raises an
    /// error, or one like "if then" that is not valid Lua, leaves the row locked.
    /// </summary>
    public static TheoryData<InteractableButton.ButtonType, bool, bool, string, Shown> Locks()
    {
        var data = new TheoryData<InteractableButton.ButtonType, bool, bool, string, Shown>();
        foreach (var kind in new[] { InteractableButton.ButtonType.Category, InteractableButton.ButtonType.ScriptableObj })
        {
            data.Add(kind, false, false, "", Shown.Open);
            data.Add(kind, true, false, "", Shown.Disabled);
            data.Add(kind, true, true, "", Shown.Hidden);
            data.Add(kind, true, false, "return true", Shown.Open);
            data.Add(kind, true, true, "return true", Shown.Open);
            data.Add(kind, true, false, "return false", Shown.Disabled);
            data.Add(kind, true, false, "error('no such thing')", Shown.Disabled);
            data.Add(kind, true, false, "if then", Shown.Disabled);
            // A condition runs on the condition runner: what it leaves in its globals is gone afterwards.
            data.Add(kind, true, false, "leaked = 7 return true", Shown.Open);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_locked_row_opens_only_when_its_condition_answers_true(InteractableButton.ButtonType kind, bool locked, bool hideOnLocked, string condition, Shown shown)
    {
        using var kit = new Kit();
        var e = kit.Engine;
        var tree = e.PageTree(OrvantaEngine.ActivitiesTree)!;
        // Built by hand so that one row can take on each combination. A category gets a child
        // below, so that opening it has something to show.
        var row = new InteractableButton
        {
            buttonName = "Row", buttonType = kind, locked = locked, hideOnLocked = hideOnLocked, conditionScript = condition, guid = "g-row",
            scriptObject = kind == InteractableButton.ButtonType.ScriptableObj ? kit.Game.Content.Load<GameAction>("Actions", "Whistle") : null,
        };
        if (kind == InteractableButton.ButtonType.Category) row.buttonPages.Add(new InteractableButton { buttonName = "Inside", buttonType = InteractableButton.ButtonType.TextPrefab });
        e.ChangePage(1);
        e.ShowPageButtons(new List<InteractableButton> { row }, null, tree, false, false);
        Settle(kit.Game.Scheduler);

        // Single fails if the row was left out, so a hidden row must still have a widget, merely
        // an inactive one.
        var widget = e.currentContent!.children.OfType<InteractiveButton>().Single();
        Assert.Equal(shown, !widget.active ? Shown.Hidden : widget.button.interactable ? Shown.Open : Shown.Disabled);
        // The menu's own row is never changed by how a page showed it.
        Assert.Equal(locked, row.locked);
        // The last condition in Locks sets leaked. A null result from RunScript counts as no
        // value, the same as nil.
        Assert.True(e.RunScript("return leaked", false)?.IsNil() ?? true, "the condition left a value behind");
        // The rest checks that an open row really works: a category shows its child's text, an
        // action writes Whistle's line to the life log.
        if (shown != Shown.Open) return;
        Assert.True(widget.Press());
        Settle(kit.Game.Scheduler);
        if (kind == InteractableButton.ButtonType.Category) Assert.Equal(new[] { "Inside" }, ListPage.Texts(e));
        else Assert.Equal("You whistled a tune.", e.LifeLog.Lines[^1]);
    }

    /// <summary>
    /// The columns are guid, player's age, open on its category's page, and open among the
    /// favourites. Nap shows that the lower age limit is inclusive: 30 is shut, 60 is allowed.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Favourites => new()
    {
        // An action whose own conditions answer false: pressable on its page, not among the favourites.
        { "g-picky", 30, true, false },
        // An action the player is too young for: shut on both.
        { "g-nap", 30, false, false },
        { "g-nap", 60, true, true },
        { "g-whistle", 30, true, true },
    };

    [Theory]
    [MemberData(nameof(Favourites))]
    public void An_action_row_is_tested_by_age_and_among_the_favourites_by_its_own_conditions(string guid, int age, bool onItsPage, bool amongFavourites)
    {
        using var kit = new Kit();
        var e = kit.Engine;
        e.player.age = age;
        var tree = e.PageTree(OrvantaEngine.ActivitiesTree)!;
        var row = tree.SearchBranchForButton(tree.pageButtons, guid)!;
        tree.AddToFavorites(row);
        e.OpenActivities();
        Settle(kit.Game.Scheduler);
        // Actions sit below the top level of this menu, so the row found on the top page is the
        // favourite.
        Assert.Equal(amongFavourites, ListPage.Row(e, row.buttonName).button.interactable);

        // Looks one level down, which is enough for the actions in Favourites; a row nested as
        // deep as Hum would make First throw.
        var category = tree.pageButtons.First(c => c.buttonPages.Contains(row));
        Press(e, kit.Game.Scheduler, category.buttonName);
        Assert.Equal(onItsPage, ListPage.Row(e, row.buttonName).button.interactable);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void A_category_opened_from_the_favourites_keeps_the_title_and_back_shows_the_top_page_as_it_is_now()
    {
        using var kit = new Kit();
        var e = kit.Engine;
        var s = kit.Game.Scheduler;
        var tree = e.PageTree(OrvantaEngine.ActivitiesTree)!;
        tree.AddToFavorites(tree.SearchBranchForButton(tree.pageButtons, "g-deep")!);
        e.OpenActivities();
        Press(e, s, "Deep");
        Assert.Equal(OrvantaEngine.ActivitiesTitle, ListPage.Title(e));
        Assert.Equal(new[] { "Hum" }, ListPage.Labels(e));
        // A favourite added on a lower page is on the top page once the player steps back to it.
        Favourite(e, s, "Hum");
        e.ReturnPage();
        Settle(s);
        Assert.Equal(OrvantaEngine.ActivitiesTitle, ListPage.Title(e));
        Assert.Equal(new[] { "Deep", "Hum", "Outside", "Later", "Shopping" }, ListPage.Labels(e));
        // One entry left in heirarchy means the top page of the menu, so the next step back leaves
        // it for the life page.
        Assert.Single(e.heirarchy);
        e.ReturnPage();
        Settle(s);
        Assert.Equal(0, e.currentPage);
        Assert.True(e.AgeButtonEnabled);
    }

    [Fact]
    public void The_activities_stay_shut_to_a_prisoner_and_the_age_button_stays()
    {
        using var kit = new TestGame();
        Ready(kit.Engine);
        // Makes sure the player really is a prisoner before the two buttons are tried; the career
        // comes from the shipped content.
        Assert.NotNull(kit.Engine.player.JoinCareer(kit.Content.Load<GameCareer>("Careers", "Prisoner")!, ""));
        kit.Engine.OpenActivities();
        ListPage.OpenShopping(kit.Engine);
        Settle(kit.Scheduler);
        // An attempt that is turned away must leave the player on page 0 and must not switch off
        // the age button, which Ready had turned on.
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    [Fact]
    public void A_shopping_script_that_fails_shows_the_error_and_takes_no_money()
    {
        using var kit = new Kit();
        var e = kit.Engine;
        // The script takes 500 before it fails, which would leave 500; finding 1,000 at the end
        // shows that the change is undone.
        e.moneyBank = 1_000;
        ListPage.OpenShopping(e);
        Settle(kit.Game.Scheduler);
        Assert.Equal(OrvantaEngine.ShopTitle, ListPage.Title(e));
        Press(e, kit.Game.Scheduler, "Broken Purchase");
        Assert.True(e.popup.IsOpen);
        Assert.Equal("An Error has Occurred", e.popup.title);
        Assert.Contains("the till jammed", e.popup.bodyText);
        Assert.Equal(1_000, e.moneyBank);
    }

    [Fact]
    public void A_menu_file_with_a_row_without_guid_or_a_guid_given_twice_is_named_in_the_content_check()
    {
        // Giving Nap the guid of Whistle makes one duplicate, and removing Hum's guid makes one
        // row without. What is left of Hum's line is blank, which YAML allows.
        var menu = Menu.Replace("guid: g-nap", "guid: g-whistle").Replace("    guid: g-hum\n", "\n");
        using var kit = new Kit(menu);
        // Such mistakes are reported as warnings and do not keep the menu from loading.
        Assert.NotNull(kit.Engine.PageTree(OrvantaEngine.ActivitiesTree));
        var warnings = kit.Game.Content.Warnings.Where(w => w.Contains("Page Trees/Activities.yaml", StringComparison.Ordinal)).ToList();
        Assert.Contains(warnings, w => w.Contains("g-whistle is given to more than one row", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"Hum\" has no GUID", StringComparison.Ordinal));
        // Two and no more: the text row has no guid either and is not reported.
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void The_shipped_menus_have_a_guid_on_every_row_once_and_the_activities_hold_every_thing_to_do_alone()
    {
        using var game = new TestGame();
        var trees = game.Content.LoadAll<ShowPageButtons>("Page Trees");
        Assert.NotEmpty(trees);
        Assert.Empty(game.Content.Errors);
        Assert.DoesNotContain(game.Content.Warnings, w => w.Contains("Page Trees/", StringComparison.Ordinal));

        foreach (var tree in trees)
        {
            // The authoring step that gives rows their GUIDs finds nothing left to do on a row that can be a favourite.
            var before = Rows(tree.pageButtons).Where(Favouritable).Select(r => r.guid).ToList();
            // The guids from before were copied with ToList. A lazy query would be evaluated after
            // this call and compare the new values with themselves.
            tree.GenerateGUIDS();
            Assert.Equal(before, Rows(tree.pageButtons).Where(Favouritable).Select(r => r.guid).ToList());
            // Rows without a guid are left out here; a guid that is present must be unique within
            // its own tree.
            var guids = Rows(tree.pageButtons).Where(r => r.guid.Length > 0).Select(r => r.guid).ToList();
            Assert.Equal(guids.Count, guids.Distinct().Count());
            Assert.All(guids, g => Assert.True(Guid.TryParseExact(g, "D", out _), g));
        }

        var activities = game.Engine.PageTree(OrvantaEngine.ActivitiesTree)!;
        var categories = activities.pageButtons.Where(r => r.buttonType == InteractableButton.ButtonType.Category).Select(r => r.buttonName).ToList();
        Assert.True(categories.Count >= 5, string.Join(", ", categories));
        Assert.Contains(OrvantaEngine.ShoppingCategory, categories);
        var inMenu = Rows(activities.pageButtons).Select(r => r.scriptObject).OfType<GameAction>().ToHashSet();
        // Actions done alone are found by subtraction: those whose script text contains Character
        // are dropped, then those offered by a relationship type or a career. Whatever remains
        // needs a row in the menu, so a new action outside these groups fails the test until it
        // has one.
        var alone = game.Content.LoadAll<GameAction>("Actions").Where(a => !a.script.Contains("Character", StringComparison.Ordinal))
            .Except(game.Content.LoadAll<RelationshipType>("Relationship Types").SelectMany(k => k.actions).Select(x => x.action!))
            // A career's own actions are offered on its career screen.
            .Except(game.Content.LoadAll<GameCareer>("Careers").SelectMany(c => c.gameActions));
        Assert.Empty(alone.Except(inMenu).Select(a => a.name));
        // The shopping spends no energy.
        var shopping = activities.pageButtons.Single(r => r.buttonName == OrvantaEngine.ShoppingCategory);
        Assert.All(Rows(shopping.buttonPages).Select(r => r.scriptObject).OfType<GameAction>().Where(a => a.name != "Go Shopping"), a => Assert.False(a.expendsEnergy, a.name));
    }

    private static bool Favouritable(InteractableButton r) =>
        r.buttonType is InteractableButton.ButtonType.Category or InteractableButton.ButtonType.ScriptableObj;

    /// <summary>
    /// Flattens a menu depth first, a row ahead of those inside it: Outside, Whistle, Deep, Hum in
    /// the small menu. Null entries are skipped. The result is lazy and walks the menu again
    /// whenever it is read.
    /// </summary>
    private static IEnumerable<InteractableButton> Rows(IEnumerable<InteractableButton> list) =>
        list.Where(r => r != null).SelectMany(r => new[] { r }.Concat(Rows(r.buttonPages)));
}
