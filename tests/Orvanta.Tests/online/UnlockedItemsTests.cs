/*
 * Drives the unlocked-items page as a player would: purchases, unlocks and houses are set up
 * first, OpenPage then walks there through the settings, and rows and popup buttons are pressed.
 * The results are read back from the page, the popup and the engine's own state. Transitions run
 * on the game's scheduler, so a test advances it by hand before reading a window that a press has
 * opened.
 */
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Online;

public class UnlockedItemsTests
{
    /// <summary>
    /// Asserts on the way, so a broken route to the page fails here and not in a later, less clear
    /// check of its rows.
    /// </summary>
    private static void OpenPage(TestGame game)
    {
        game.Engine.OpenSettings();
        Assert.True(ListPage.Row(game.Engine, OrvantaEngine.UnlocksButton).Press());
        game.Scheduler.Advance(1);
        Assert.Equal(UnlockedItemsPage.Title, ListPage.Title(game.Engine));
    }

    private static GameAsset Teddy(TestGame game) => game.Content.Load<GameAsset>("Assets", "Teddy Bear")!;

    [Fact]
    public void With_nothing_bought_or_won_the_page_says_so_and_the_shop_button_answers()
    {
        using var game = new TestGame();
        OpenPage(game);
        // One text for each empty section, in the order of the headers checked next.
        Assert.Equal(new[] { UnlockedItemsPage.NoPurchasesText, UnlockedItemsPage.NoUnlocksText }, ListPage.Texts(game.Engine));
        Assert.Equal(new[] { "Purchased Items", "Unlocked Items" }, ListPage.Headers(game.Engine));

        // The button opens the shop window over the page, at its first tab.
        Assert.True(ListPage.Row(game.Engine, UnlockedItemsPage.ShopButton).Press());
        game.Scheduler.Advance(0.5);
        var shop = game.Engine.PopupOpener.Window;
        Assert.NotNull(shop);
        Assert.Equal(0, shop.currentPage);
        Assert.Same(shop.toggleGroup.tabButtons![0], shop.toggleGroup.selectedTab);
        // The shop is a window of its own, so the dialog popup has to stay closed.
        Assert.False(game.Engine.popup.IsOpen);
    }

    /// <summary>
    /// Expected labels run section by section: bought items, bought interiors, then unlocks. Teddy
    /// Bear appears twice because it is both bought and won. Full adds one delete button after each
    /// section, making seven rows out of four.
    /// </summary>
    public static TheoryData<DebugMode, string[]> DebugRows => new()
    {
        { DebugMode.Disabled, new[] { "Teddy Bear", "Pink Loft", "Pink Loft", "Teddy Bear" } },
        { DebugMode.Basic, new[] { "Teddy Bear", "Pink Loft", "Pink Loft", "Teddy Bear" } },
        { DebugMode.Full, new[] { "Teddy Bear", "Delete Purchases (DEBUG MODE)", "Pink Loft", "Pink Loft", "Delete Interior Purchases (DEBUG MODE)", "Teddy Bear", "Delete Unlocks (DEBUG MODE)" } },
    };

    [Theory]
    [MemberData(nameof(DebugRows))]
    public void Rows_list_each_entry_with_a_record_and_debug_buttons_only_at_full(DebugMode mode, string[] rows)
    {
        using var game = new TestGame();
        var design = game.Engine.gameSettings!.houseDesigns.First(d => d.name.Length > 0);
        // A fixed pretty name keeps the expected labels independent of the game's content, while
        // the purchase itself is recorded under design.name.
        design.prettyName = "Pink Loft";
        OVFunctions.PurchaseItem(Teddy(game));
        // No expected row carries this name: a purchase the page can't match to an asset must be
        // left out without disturbing the others.
        OVFunctions.PurchaseItem("nosuchthing");
        OVFunctions.PurchaseInterior(design.name);
        // Bought a second time on purpose: the page shows one row per purchase, hence two Pink
        // Loft rows.
        OVFunctions.PurchaseInterior(design.name);
        Teddy(game).UnlockItem();
        game.Engine.debugMode = mode;
        OpenPage(game);
        Assert.Equal(rows, ListPage.Labels(game.Engine));
        Assert.True(game.Engine.Online.HasPurchasedItem(design.name));

        if (mode != DebugMode.Full) return;
        ListPage.Row(game.Engine, "Delete Unlocks (DEBUG MODE)").Press();
        // Deleting unlocks leaves the page for page 0 and clears that one list; both interior
        // purchases must survive.
        Assert.Equal(0, game.Engine.currentPage);
        Assert.Empty(game.Engine.Settings.Unlocks);
        Assert.Equal(2, game.Engine.Settings.Interiors.Count);
    }

    [Fact]
    public void The_give_dialog_adds_the_item_once_and_then_says_the_character_owns_it()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.firstName = "Ada";
        e.player.lastName = "Quill";
        Teddy(game).UnlockItem();
        OpenPage(game);
        ListPage.Row(e, "Teddy Bear").Press();
        game.Scheduler.Advance(0.5);
        // The double space before the article is part of the expected text.
        Assert.Equal("Would you like to give your current character, Ada Quill,  a Teddy Bear?", e.popup.bodyText);
        Assert.Equal(new[] { "Give Teddy Bear", "Never mind" }, e.popup.buttons.Select(b => b.buttonText));
        Assert.True(e.popup.buttons[0].Press());
        Assert.Single(e.player.inventory, i => i.IsSameRecord(Teddy(game)));
        Assert.Equal(0, e.currentPage);
        Assert.True(e.player.HasItem(Teddy(game), true));

        game.Scheduler.Advance(1);
        // Called directly because giving the item has already left the page. The refusal offers
        // nothing but Continue.
        e.Online.RedeemPurchasedUnlockedItem(Teddy(game));
        Assert.Equal("You can't give yourself this item because your character already owns it.", e.popup.bodyText);
        Assert.Equal(new[] { "Continue" }, e.popup.buttons.Select(b => b.buttonText));
    }

    /// <summary>
    /// Columns are the number of houses, the dropdown index to pick (-1 leaves it untouched) and
    /// the index of the house that should change. With 3, 2, 2 the rooms end as before, before,
    /// design name.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 0)]
    [InlineData(3, 2, 2)]
    [InlineData(0, -1, -1)]
    public void An_interior_goes_to_the_house_chosen_the_first_unless_another_is(int houses, int pick, int changed)
    {
        using var game = new TestGame();
        var e = game.Engine;
        var design = e.gameSettings!.houseDesigns.First(d => d.name.Length > 0);
        for (int i = 0; i < houses; i++) e.houses.Add(new HouseEntity { address = (i + 1) + " Elm Row", room = "before" });
        OVFunctions.PurchaseInterior(design.name);
        OpenPage(game);
        ListPage.Row(e, design.prettyName).Press();
        game.Scheduler.Advance(0.5);
        Assert.Equal("Set Interior", e.popup.title);
        if (houses == 0)
        {
            Assert.Equal("You do not currently own any properties that can have it's interiors modified.", e.popup.bodyText);
            Assert.Equal(new[] { "Continue" }, e.popup.buttons.Select(b => b.buttonText));
            return;
        }
        var dropdown = e.popup.rows.SelectMany(Flatten).OfType<UiDropdown>().Single();
        Assert.Equal(Enumerable.Range(1, houses).Select(i => i + " Elm Row ()"), dropdown.options);
        if (pick >= 0) dropdown.value = pick;
        Assert.True(e.popup.buttons.Single(b => b.buttonText == "Set interior").Press());
        Assert.Equal(Enumerable.Range(0, houses).Select(i => i == changed ? design.name : "before"), e.houses.Select(h => h.room));
        Assert.Equal(0, e.currentPage);
        Assert.Equal(new Toast("Interior Modified", "The interior of your property at " + e.houses[changed].address + " has been changed."), e.Online.Toasts.Current);
    }

    /// <summary>
    /// Depth first, the element before its children, so a dropdown nested inside a popup row is
    /// found too.
    /// </summary>
    private static IEnumerable<UiSceneElement> Flatten(UiSceneElement e) => new[] { e }.Concat(e.children.SelectMany(Flatten));
}
