/*
 * Drives the shop window through a started life whose clock, cash and gems the test sets. The
 * nested Shop class builds that life, and its Open, PressRow and CloseShop methods press buttons
 * and advance the scheduler, since the window picks its tab only after a delay. Tests that need a
 * certain piece write its identifier to the settings before opening, or move the clock until a
 * draw holds it. Which of the two is used matters, because a fresh offer and a saved one word
 * their dialogs and refusals differently.
 */
using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Online;

/// <summary>
/// The shop window from the life page's Shop button: the day's six pieces of clothing, rented for cash or bought
/// with Zore Rovu, the interior designs, and the refusals that change nothing.
/// </summary>
public class ShopTests
{
    /// <summary>A device clock set by the test; the local time zone is UTC so the local date is the one given.</summary>
    private sealed class DeviceClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Left writable so that a test can move to another day between two openings of the shop.
        /// </summary>
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// The weekday matters, since the saved offer is matched by it. Ten in the morning leaves room
    /// to add nine hours and still be on the same day.
    /// </summary>
    private static readonly DateTimeOffset Monday = new(2026, 12, 28, 10, 0, 0, TimeSpan.Zero);

    /// <summary>A started life of thirty on its life page, the device clock at a Monday.</summary>
    private sealed class Shop : IDisposable
    {
        public readonly LifeRig Rig = new();
        public readonly DeviceClock Clock = new(Monday);
        public OrvantaEngine E { get; }

        /// <summary>
        /// The life must be started and its opening dialog gone before the balances are set,
        /// because an open dialog keeps the shop shut and blocks presses in its window.
        /// </summary>
        public Shop(long money = 0, int gems = 0)
        {
            E = Rig.WithConsent().Restart();
            Rig.Settle();
            if (E.popup.IsOpen) Rig.Popup.ClosePopup();
            Rig.Services.Scheduler.Advance(2);
            E.player.age = 30;
            E.player.health = 100;
            E.moneyBank = money;
            // Redeeming lowers the balance, so the amount is the present balance less the wanted
            // one: from 100 to 70 it is 30. A wanted balance above the present one makes the
            // amount negative.
            E.RedeemTkns(E.Gems() - gems);
            E.Online.Clock = Clock;
            // OpenShop does nothing while this is false.
            E.AgeButtonEnabled = true;
        }

        /// <summary>
        /// Throws when no window is up, so a test stops with a clear message. Checks that the
        /// window has gone read PopupOpener.Window instead, where null is the expected answer.
        /// </summary>
        public PopupBase Window => E.PopupOpener.Window ?? throw new Xunit.Sdk.XunitException("The shop window is not up.");

        /// <summary>The Shop button, and the quarter second before the tab is chosen.</summary>
        public PopupBase Open()
        {
            E.OpenShop();
            Rig.Services.Scheduler.Advance(0.3);
            return Window;
        }

        /// <summary>
        /// Index 0 is the clothing tab and 1 the interior tab. The tab's rows are filled when it is
        /// selected, so read them after Open or after a press on the tab.
        /// </summary>
        public TabButton Tab(int i) => Window.toggleGroup.tabButtons![i];

        /// <summary>
        /// The labels in row order. With nothing to sell this holds one entry, the NothingOnOffer
        /// text, and is not empty.
        /// </summary>
        public List<string> Offer() => Tab(0).Rows.Select(r => r.buttonText).ToList();

        /// <summary>
        /// Single throws when no row or more than one carries the label, so a press cannot land on
        /// the wrong piece.
        /// </summary>
        public InteractiveButton Row(int tab, string label) => Tab(tab).Rows.Single(r => r.buttonText == label);

        /// <summary>Presses a row's rent or buy button as the player does; the dialog settles.</summary>
        public void PressRow(int tab, string label, string part)
        {
            // Press answers false when the window takes no press, as under an open dialog;
            // asserting it here stops the test before it reads a dialog that did not open.
            Assert.True(Window.Press(Row(tab, label).Find(part) as UiButton), $"{part} of {label} took no press");
            Rig.Settle();
        }

        /// <summary>
        /// The second after Close lets the delayed part of closing run, so the next Open starts
        /// without the old window or its blur.
        /// </summary>
        public void CloseShop()
        {
            Window.Close();
            Rig.Services.Scheduler.Advance(1);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Answers the loaded clothing record of that name, which tests use for its identifier and
    /// prices.
    /// </summary>
    private static GameAsset Piece(OrvantaEngine e, string name) => e.Content.Load<ClothingAsset>("Assets/Clothing", name)!;

    [Fact]
    public void The_shop_button_blurs_the_page_opens_one_window_and_picks_its_tab_a_quarter_second_later()
    {
        using var shop = new Shop();
        var e = shop.E;
        e.OpenShop();
        Assert.True(e.BlurOn);
        var window = shop.Window;
        Assert.Null(window.toggleGroup.selectedTab);
        Assert.Equal(new[] { PopupBase.ClothingLabel, PopupBase.InteriorLabel }, window.toggleGroup.tabButtons!.Select(t => t.label));
        // Two steps of 0.2 and 0.1 seconds fall on either side of the quarter second: no tab at
        // 0.2, the first tab at 0.3.
        shop.Rig.Services.Scheduler.Advance(0.2);
        Assert.Null(window.toggleGroup.selectedTab);
        shop.Rig.Services.Scheduler.Advance(0.1);
        Assert.Same(shop.Tab(0), window.toggleGroup.selectedTab);
        Assert.True(shop.Tab(0).panel.active);
        Assert.Equal(ShopOffer.OfferSize, shop.Offer().Count);

        // A second request while the window is up only blurs the page.
        e.SetBlur(false);
        // Asks for the interior tab, yet the clothing tab must stay selected after the wait, which
        // shows that the request did not reach the open window.
        e.Online.OpenShop(1);
        shop.Rig.Services.Scheduler.Advance(0.5);
        Assert.True(e.BlurOn);
        Assert.Same(window, Assert.Single(e.PopupOpener.m_canvas.children));
        Assert.Same(shop.Tab(0), window.toggleGroup.selectedTab);

        // Closing takes the window and the blur away; the blur safety leaves nothing behind.
        shop.CloseShop();
        Assert.Null(e.PopupOpener.Window);
        Assert.False(e.BlurOn);
        Assert.False(e.SceneOrShopOnTop);
    }

    [Fact]
    public void The_blur_stays_while_the_shop_is_up_with_no_dialog()
    {
        using var shop = new Shop();
        shop.Open();
        // One frame longer than the safety time would clear a blur left behind by a dialog. The
        // open window has to count as a reason to keep it.
        shop.E.FrameStep(OrvantaEngine.BlurSafetySeconds + 1, default);
        Assert.True(shop.E.BlurOn);
    }

    [Fact]
    public void One_weekday_shows_the_same_six_in_the_same_order_and_the_next_weekday_six_new_ones()
    {
        using var shop = new Shop();
        var e = shop.E;
        shop.Open();
        var monday = shop.Offer();
        Assert.Equal(ShopOffer.OfferSize, monday.Distinct().Count());
        // A second offer object is built just to list the pool the six are drawn from. It serves
        // to turn saved identifiers back into shown names.
        var pool = new ShopOffer(e, shop.Window).ClothingPool();
        Assert.All(monday, name => Assert.Contains(pool, p => ShopOffer.ShownName(p) == name));
        Assert.Equal((int)DayOfWeek.Monday, e.Settings.Read(GameSettingsFile.ShopDay, -1));
        // The settings keep identifiers while the rows show names, so each identifier is looked up
        // in the pool; comparing the lists also checks that the order was saved.
        Assert.Equal(monday, e.Settings.TodaysShopItems!.Select(id => ShopOffer.ShownName(pool.Single(p => p.uniqueID == id))));

        // Clicking the tab again, and a new window later that day, show the saved six.
        shop.Window.Press(shop.Tab(0));
        Assert.Equal(monday, shop.Offer());
        shop.CloseShop();
        shop.Clock.Now = Monday.AddHours(9);
        shop.Open();
        Assert.Equal(monday, shop.Offer());
        shop.CloseShop();

        shop.Clock.Now = Monday.AddDays(1);
        shop.Open();
        // Whole lists are compared, so a single piece may turn up on both days.
        Assert.NotEqual(monday, shop.Offer());
        Assert.Equal((int)DayOfWeek.Tuesday, e.Settings.Read(GameSettingsFile.ShopDay, -1));
        shop.CloseShop();

        // Only the weekday is kept: a Tuesday a week on shows the offer drawn on this Tuesday.
        var tuesday = e.Settings.TodaysShopItems;
        // Eight days after the Monday is the Tuesday of the next week, whose weekday equals the
        // saved one, so no new offer is drawn.
        shop.Clock.Now = Monday.AddDays(8);
        shop.Open();
        Assert.Equal(tuesday, e.Settings.TodaysShopItems);
    }

    /// <summary>
    /// A day of -1 leaves the weekday unwritten. A "*" accepts any name in the row-by-row check, so
    /// that row counts towards the length alone.
    /// </summary>
    public static TheoryData<string, string[]?, int, string[]> SavedOffers => new()
    {
        // the saved list with no weekday beside it is shown as it stands
        { "no day", new[] { "iZLkO", "mdXvB" }, -1, new[] { "Wrap Dress", "*" } },
        // an identifier no record has is left out (and logged); the rest stay in order
        { "unknown id", new[] { "nosuch", "iZLkO" }, (int)DayOfWeek.Monday, new[] { "Wrap Dress" } },
        // only unknown identifiers: the tab says there is nothing
        { "all unknown", new[] { "nosuch" }, (int)DayOfWeek.Monday, new[] { ShopOffer.NothingOnOffer } },
        // an empty list is no offer: six are drawn
        { "empty list", Array.Empty<string>(), (int)DayOfWeek.Monday, new[] { "*", "*", "*", "*", "*", "*" } },
        // a list of another weekday is no offer either
        { "other day", new[] { "iZLkO" }, (int)DayOfWeek.Friday, new[] { "*", "*", "*", "*", "*", "*" } },
    };

    [Theory]
    [MemberData(nameof(SavedOffers))]
    public void A_saved_offer_is_shown_on_its_weekday(string why, string[]? saved, int day, string[] expected)
    {
        using var shop = new Shop();
        var e = shop.E;
        // The second saved identifier is resolved from the content, so its expected name follows
        // the record and is not written out in the table.
        var second = UnlockedItemsPage.AllAssets(e.Content).First(a => a.uniqueID == "mdXvB");
        if (saved != null) e.Settings.Write(GameSettingsFile.ShopItems, saved.ToList());
        if (day >= 0) e.Settings.Write(GameSettingsFile.ShopDay, day);
        shop.Open();
        var shown = shop.Offer();
        // The count is checked before the loop indexes the rows, and the message lists what was
        // shown.
        Assert.True(expected.Length == shown.Count, why + ": " + string.Join(", ", shown));
        for (int i = 0; i < expected.Length; i++)
            if (expected[i] != "*") Assert.Equal(expected[i], shown[i]);
        if (why == "no day") Assert.Equal(ShopOffer.ShownName(second), shown[1]);
        if (why is "unknown id" or "all unknown") Assert.True(shop.Rig.Log.Contains("\"nosuch\""));
    }

    /// <summary>
    /// The same record sits in the saved offer and among the account's purchases, so the shop and
    /// the unlocks page both load it before the activities page is opened.
    /// </summary>
    [Fact]
    public void After_a_saved_offer_and_the_unlocks_page_the_things_to_do_still_open()
    {
        using var shop = new Shop();
        var e = shop.E;
        var dress = Piece(e, "Wrap Dress");
        e.Settings.Write(GameSettingsFile.ShopItems, new List<string> { dress.uniqueID });
        // Records the piece for the account directly, without the shop, so that the unlocks page
        // has it to list.
        OVFunctions.PurchaseItem(dress);
        shop.Open();
        Assert.Equal(new[] { "Wrap Dress" }, shop.Offer());
        shop.CloseShop();
        e.Online.UnlockedItemsMenu();
        Assert.Contains("Wrap Dress", ListPage.Labels(e));
        e.ChangePage(0);
        shop.Rig.Services.Scheduler.Advance(1);

        e.OpenActivities();
        Assert.Equal(OrvantaEngine.ActivitiesTitle, ListPage.Title(e));
    }

    /// <summary>
    /// The first number is how many priced pieces are left, the second how many rows must appear:
    /// nine are cut to six, three give three, and none gives the single notice row.
    /// </summary>
    [Theory]
    [InlineData(9, 6)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void A_pool_under_six_offers_what_it_has_and_an_empty_one_says_so(int sold, int offered)
    {
        using var shop = new Shop();
        var e = shop.E;
        // the shop sells only clothing with a gem price; take the price off all but a few
        var priced = ClothingAsset.AllIn(e.Content).Where(c => c.tokenValue > 0 && c is not GlassesAsset).ToList();
        foreach (var c in priced.Skip(sold)) c.tokenValue = 0;
        shop.Open();
        var rows = shop.Tab(0).Rows;
        if (offered == 0)
        {
            Assert.Equal(ShopOffer.NothingOnOffer, Assert.Single(rows).buttonText);
            Assert.False(rows[0].button.interactable);
            // An empty draw is still written to the settings as an empty list. Such a list does
            // not count as an offer, so a later opening draws again.
            Assert.Empty(e.Settings.TodaysShopItems!);
            return;
        }
        Assert.Equal(offered, rows.Count);
        Assert.Equal(offered, rows.Select(r => r.buttonText).Distinct().Count());
        Assert.All(rows, r => Assert.Contains(priced.Take(sold), p => ShopOffer.ShownName(p) == r.buttonText));
    }

    [Fact]
    public void A_clothing_row_shows_the_rarity_colour_and_name_and_both_prices()
    {
        using var shop = new Shop();
        var e = shop.E;
        var dress = Piece(e, "Wrap Dress");
        // No weekday is written, so the one-piece list is shown as it stands and the row is sure
        // to be there.
        e.Settings.Write(GameSettingsFile.ShopItems, new List<string> { dress.uniqueID });
        shop.Open();
        var row = shop.Row(0, "Wrap Dress");
        Assert.Equal(OVFunctions.RarityColor(GameAsset.DropRarity.Uncommon), ((UiSprite)row.Find(ShopOffer.TopBar)!).color);
        Assert.Equal("Uncommon", ((UiRichTextLabel)row.Find(ShopOffer.InfoText)!).text);
        Assert.Equal(CountrySimulator.MoneyText(dress.value), ((UiRichTextLabel)row.Find(ShopOffer.MoneyText)!).text);
        Assert.Equal("70", ((UiRichTextLabel)row.Find(ShopOffer.GemText)!).text);
        // With a second listener one press would run the rental twice.
        Assert.Equal(1, ((UiButton)row.Find(ShopOffer.RentalButton)!).ClickListenerCount);
    }

    /// <summary>
    /// The rent is 60, so 60 leaves exactly 0 and 59 is refused with nothing taken. The owned case
    /// has 1000, which rules out a shortage of cash as the reason. A null refusal means that the
    /// rental goes through.
    /// </summary>
    public static TheoryData<string, long, bool, string?> Rents => new()
    {
        { "exact cash", 60, false, null },
        { "a cent short", 59, false, "Insufficient Funds" },
        { "already worn", 1000, true, "Item Owned" },
    };

    [Theory]
    [MemberData(nameof(Rents))]
    public void Renting_takes_the_cash_and_gives_the_piece_unless_it_is_owned_or_the_cash_is_short(string why, long cash, bool owned, string? refusal)
    {
        using var shop = new Shop(money: cash);
        var e = shop.E;
        var dress = Piece(e, "Wrap Dress");
        if (owned) e.player.AddItem(dress);
        // Counted after the piece may have been added, so a refused rental must leave this same
        // number.
        int pieces = e.player.inventory.Count;
        shop.Open();
        // The shop was opened on a drawn offer just before; this closes it and opens it on the one
        // piece. The weekday saved by the first opening still matches the clock, so the written
        // list is kept.
        Assert.Equal("Wrap Dress", ReOffer(shop, dress));
        shop.PressRow(0, "Wrap Dress", ShopOffer.RentalButton);
        Assert.Equal("Purchase", e.popup.title);
        Assert.Equal("This item costs " + CountrySimulator.MoneyText(60) + ". Are you sure you would like to rent this item? (You may keep this clothing as long as your character is alive.)", e.popup.bodyText);
        Assert.Equal(new[] { "Rent Wrap Dress", "Never mind" }, e.popup.buttons.Select(b => b.buttonText));
        shop.Rig.Press("Rent Wrap Dress");

        if (refusal != null)
        {
            Assert.Equal(refusal, e.popup.title);
            Assert.Equal(cash, e.moneyBank);
            Assert.Equal(pieces, e.player.inventory.Count);
            // OK closes the refusal and leaves the shop up, still blurring the page
            shop.Rig.Press("OK");
            shop.Rig.Services.Scheduler.Advance(2);
            Assert.NotNull(e.PopupOpener.Window);
            Assert.True(e.BlurOn, why);
            return;
        }
        // A rental that goes through closes the dialog and the window by itself, unlike a refusal,
        // which leaves the window up behind its message.
        Assert.Equal(0, e.moneyBank);
        Assert.Contains(e.player.inventory, i => i.IsSameRecord(dress) && i.IsOwnedItem());
        Assert.Equal("You rented a Wrap Dress from the Orvanta Shop.", e.LifeLog.Lines[^1]);
        Assert.Null(e.PopupOpener.Window);
        shop.Rig.Services.Scheduler.Advance(2);
        Assert.False(e.popup.IsOpen);
        Assert.False(e.BlurOn);
        // renting is not buying: the account has nothing new
        Assert.False(e.Online.HasPurchasedItem(dress));
    }

    /// <summary>Puts the piece in today's offer as the first row and opens the shop on it again; answers its name.</summary>
    private static string ReOffer(Shop shop, GameAsset piece)
    {
        // An open window would keep the rows it already has and ignore the new list, so it is
        // closed first.
        if (shop.E.PopupOpener.Window != null) shop.CloseShop();
        shop.E.Settings.Write(GameSettingsFile.ShopItems, new List<string> { piece.uniqueID });
        shop.Open();
        return shop.Tab(0).Rows[0].buttonText;
    }

    /// <summary>
    /// The price is 70, so 70 leaves 0 and 69 is one short. The ownership cases have 500, so that
    /// the balance cannot be what refuses them. The same shortage is worded differently for a fresh
    /// and a saved offer.
    /// </summary>
    public static TheoryData<bool, int, string, string?> Buys => new()
    {
        // a freshly drawn offer: the inventory first, then the account, then the balance
        { true, 70, "", null },
        { true, 69, "", "Insufficient Zore Rovu" },
        { true, 500, "held", "Item Owned" },
        { true, 500, "bought", "Item Already Purchased/Unlocked" },
        { true, 500, "unlocked", "Item Already Purchased/Unlocked" },
        // a saved offer: only the account and the balance
        { false, 70, "", null },
        { false, 69, "", "Insufficient Funds" },
        { false, 500, "bought", "Item Already Purchased/Unlocked" },
        { false, 500, "unlocked", "Item Already Purchased/Unlocked" },
    };

    [Theory]
    [MemberData(nameof(Buys))]
    public void Buying_spends_the_gems_and_records_the_piece_for_the_account_unless_refused(bool fresh, int gems, string already, string? refusal)
    {
        using var shop = new Shop(gems: gems);
        var e = shop.E;
        var dress = Piece(e, "Wrap Dress");
        if (already == "held") e.player.AddItem(dress);
        if (already == "bought") OVFunctions.PurchaseItem(dress);
        if (already == "unlocked") OVFunctions.UnlockItem(dress);
        // The piece is given to the life or the account before the offer is made, and the offer is
        // chosen last, because both helpers leave the shop open on it.
        if (fresh) DrawUntilOffered(shop, dress);
        else ReOffer(shop, dress);
        // Taken after the setup, which may itself have recorded a purchase, so a refusal is
        // measured against the state just before the press.
        int purchases = e.Settings.Purchases.Count;

        shop.PressRow(0, "Wrap Dress", ShopOffer.BuyButton);
        Assert.Equal(fresh
                ? "This item costs 70 Zore Rovu. Are you sure you would like to purchase this item? (You may keep this clothing as long as your character is alive.)"
                : "This item costs 70 Zore Rovu. Are you sure you would like to purchase this item? This clothing will be given to your current character and will also be added to your Purchases & Unlocks menu!",
            e.popup.bodyText);
        shop.Rig.Press("Buy Wrap Dress");

        if (refusal != null)
        {
            Assert.Equal(refusal, e.popup.title);
            Assert.Equal(gems, e.Gems());
            Assert.Equal(purchases, e.Settings.Purchases.Count);
            Assert.NotNull(e.PopupOpener.Window);
            return;
        }
        Assert.Equal(0, e.Gems());
        Assert.Equal(0, e.Settings.Gems);
        // The list must hold this one identifier and nothing else, so the purchase is recorded
        // once.
        Assert.Equal(new[] { dress.uniqueID }, e.Settings.Purchases);
        Assert.Single(e.player.inventory, i => i.IsSameRecord(dress));
        Assert.Null(e.PopupOpener.Window);
        // Time passes before the announcement is read. A fresh offer reports the purchase in the
        // life log, a saved one as a toast.
        shop.Rig.Services.Scheduler.Advance(5);
        if (fresh) Assert.StartsWith("You bought a Wrap Dress from the Orvanta Shop. This item has been given", e.LifeLog.Lines[^1]);
        else Assert.Contains(new Toast("Purchased Wrap Dress", "You bought a Wrap Dress from the Orvanta Shop. Thank you for your purchase!"), e.Online.Toasts.Shown);
    }

    /// <summary>Moves the device's clock on a day at a time until a freshly drawn offer holds the piece.</summary>
    private static void DrawUntilOffered(Shop shop, GameAsset piece)
    {
        // Day 0 is the starting Monday. On success the method returns with the shop still open on
        // the offer that holds the piece; otherwise it closes the window before moving on. The
        // limit turns a piece that is not drawn into a failed test in place of an endless loop.
        for (int day = 0; day < 400; day++)
        {
            // Deleting the list forces a new draw. Without it, an offer saved for the same weekday
            // would be shown again.
            shop.E.Settings.Delete(GameSettingsFile.ShopItems);
            shop.Clock.Now = Monday.AddDays(day);
            shop.Open();
            if (shop.Offer().Contains(ShopOffer.ShownName(piece))) return;
            shop.CloseShop();
        }
        Assert.Fail("No day's offer held " + piece.name);
    }

    [Fact]
    public void A_purchase_from_the_unlocks_page_shows_the_life_page_and_the_piece_is_listed_there()
    {
        using var shop = new Shop(gems: 100);
        var e = shop.E;
        var dress = Piece(e, "Wrap Dress");
        e.Settings.Write(GameSettingsFile.ShopItems, new List<string> { dress.uniqueID });
        // The shop is reached through the settings and unlocks pages, so the current page is not
        // the life page when the purchase is made.
        e.OpenSettings();
        Assert.True(ListPage.Row(e, OrvantaEngine.UnlocksButton).Press());
        shop.Rig.Services.Scheduler.Advance(1);
        Assert.True(ListPage.Row(e, UnlockedItemsPage.ShopButton).Press());
        // The window was opened by a button on the page and not by Open, so the wait for its tab
        // is done here.
        shop.Rig.Services.Scheduler.Advance(0.3);
        shop.PressRow(0, "Wrap Dress", ShopOffer.BuyButton);
        shop.Rig.Press("Buy Wrap Dress");
        Assert.Equal(0, e.currentPage);
        // 100 less the price of 70.
        Assert.Equal(30, e.Gems());

        e.OpenSettings();
        Assert.True(ListPage.Row(e, OrvantaEngine.UnlocksButton).Press());
        shop.Rig.Services.Scheduler.Advance(1);
        Assert.Contains("Wrap Dress", ListPage.Labels(e));
    }

    [Fact]
    public void An_unknown_shop_tag_lists_nothing_and_says_why_in_the_log()
    {
        using var shop = new Shop();
        shop.Open();
        var tab = shop.Tab(1);
        // The rows are built from the tag at the moment the tab is pressed, so changing it
        // beforehand is enough. The list stays empty, without even the notice row that an empty
        // clothing offer gets.
        tab.shopTag = "hats";
        shop.Window.Press(tab);
        Assert.Empty(tab.Rows);
        Assert.Contains(shop.Rig.Log.Errors, l => l.Contains("\"hats\""));
    }

    /// <summary>
    /// Red, green and blue are halved and alpha is kept. The group's own colours are read while a
    /// tab is hovered, so they must stay unhalved for leaving to restore them.
    /// </summary>
    [Fact]
    public void Hovering_halves_the_colour_of_a_tab_and_leaving_restores_it()
    {
        using var shop = new Shop();
        var window = shop.Open();
        var group = window.toggleGroup;
        var (selected, idle) = (shop.Tab(0), shop.Tab(1));
        selected.OnPointerEnter();
        var s = group.selectedColor;
        Assert.Equal(new OVColor(s.r / 2, s.g / 2, s.b / 2, s.a), selected.background.color);
        Assert.Equal(group.buttonColor, idle.background.color);
        selected.OnPointerExit();
        Assert.Equal(s, selected.background.color);
        idle.OnPointerEnter();
        var b = group.buttonColor;
        Assert.Equal(new OVColor(b.r / 2, b.g / 2, b.b / 2, b.a), idle.background.color);
        Assert.Equal(s, selected.background.color);

        // selecting the other tab hides the first one's panel and swaps the colours
        window.Press(idle);
        Assert.False(selected.panel.active);
        Assert.True(idle.panel.active);
        Assert.Equal((b, s), (selected.background.color, idle.background.color));
    }

    [Fact]
    public void The_window_shows_the_cash_and_the_gems_and_takes_no_press_under_a_dialog()
    {
        using var shop = new Shop(money: 1234567, gems: 2500);
        var window = shop.Open();
        Assert.Equal(CountrySimulator.MoneyText(1234567), window.moneyText!.text);
        Assert.Equal("2,500", window.gemText!.text);

        shop.PressRow(0, shop.Offer()[0], ShopOffer.RentalButton);
        Assert.True(shop.E.popup.IsOpen);
        // Both a row's button and a tab are refused while the dialog is open. The same tab press
        // succeeds once "Never mind" has closed it, so the dialog was the cause.
        Assert.False(window.Press(shop.Tab(0).Rows[1].Find(ShopOffer.BuyButton) as UiButton));
        Assert.False(window.Press(shop.Tab(1)));
        shop.Rig.Press("Never mind");
        Assert.NotNull(shop.E.PopupOpener.Window);
        Assert.True(window.Press(shop.Tab(1)));
    }

    [Fact]
    public void The_interior_tab_lists_every_design_with_its_prices()
    {
        using var shop = new Shop();
        var e = shop.E;
        shop.Open();
        shop.Window.Press(shop.Tab(1));
        var designs = e.gameSettings!.houseDesigns;
        Assert.True(designs.Count >= 8);
        Assert.Equal(designs.Select(d => d.prettyName), shop.Tab(1).Rows.Select(r => r.buttonText));
        // A row's buttonID is the design's place in houseDesigns, so the rows must keep the order
        // of that list.
        Assert.Equal(Enumerable.Range(0, designs.Count), shop.Tab(1).Rows.Select(r => r.buttonID));
        Assert.Equal(designs.Select(d => d.sprite), shop.Tab(1).Rows.Select(r => r.buttonIcon));
        Assert.Equal(designs.Select(d => d.interiorGemValue.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            shop.Tab(1).Rows.Select(r => ((UiRichTextLabel)r.Find(ShopOffer.GemText)!).text));
    }

    /// <summary>
    /// The price is 450: 450 leaves 0 and 449 is refused. The two owned cases have too little and
    /// more than enough, and both must give the ownership message.
    /// </summary>
    public static TheoryData<int, bool, string, string> InteriorBuys => new()
    {
        { 450, false, "Purchase Successful", "Your interior set has been added to your Purchases & Unlocks menu. Thank you so much for your purchase and your support!" },
        { 449, false, "Purchase Error", "Your purchase could not be completed because you do not have a sufficient amount of Zore Rovu." },
        // a design already bought is refused before the balance is looked at
        { 0, true, "Purchase Error", "Your purchase could not be completed because you already own this interior." },
        { 9000, true, "Purchase Error", "Your purchase could not be completed because you already own this interior." },
    };

    [Theory]
    [MemberData(nameof(InteriorBuys))]
    public void Buying_an_interior_names_its_own_price_and_spends_it_once(int gems, bool bought, string title, string text)
    {
        using var shop = new Shop(gems: gems);
        var e = shop.E;
        var design = e.gameSettings!.houseDesigns.Single(d => d.name == "lsunbakedclay");
        if (bought) OVFunctions.PurchaseInterior(design.name);
        shop.Open();
        shop.Window.Press(shop.Tab(1));
        shop.PressRow(1, design.prettyName, ShopOffer.BuyButton);
        Assert.Equal("Purchase Sunbaked Clay", e.popup.title);
        Assert.Equal("Are you sure you would like to purchase this interior design for your homes for 450 Zore Rovu?", e.popup.bodyText);
        shop.Rig.Press("Purchase");
        Assert.Equal((title, text), (e.popup.title, e.popup.bodyText));
        bool paid = title == "Purchase Successful";
        Assert.Equal(paid ? 0 : gems, e.Gems());
        // One entry whether the design was bought beforehand or just now, and none after a refusal
        // for lack of gems, so it cannot be recorded twice.
        Assert.Equal(bought || paid ? 1 : 0, e.Settings.Interiors.Count(n => n == design.name));
        // The window stays up after an interior purchase, unlike clothing, so its gem label has to
        // follow the new balance. The format groups thousands, turning 9000 into "9,000".
        Assert.Equal(paid ? "0" : gems.ToString("#,###0", System.Globalization.CultureInfo.InvariantCulture), shop.Window.gemText!.text);
        shop.Rig.Press("Continue");
        Assert.NotNull(e.PopupOpener.Window);
    }

    /// <summary>
    /// The columns are homes, cash, dropdown choice, title and text. The rent is 75000, so 74999 is
    /// one short. A choice of -1 leaves the dropdown alone, which takes the first home; 2 is the
    /// third, "3 Elm Row". Without a home no purchase is offered, so that title is blank.
    /// </summary>
    public static TheoryData<int, long, int, string, string> InteriorRents => new()
    {
        { 0, 75000, -1, "", "You do not currently have a house you can apply this interior to." },
        { 3, 75000, -1, "Purchase Successful!", "Your new interior has been applied to your property at 1 Elm Row. Thank you for your purchase!" },
        { 3, 75000, 2, "Purchase Successful!", "Your new interior has been applied to your property at 3 Elm Row. Thank you for your purchase!" },
        { 3, 74999, -1, "Purchase Error", "Your purchase could not be completed because you do not have a sufficient amount of funds in your character's bank account." },
    };

    [Theory]
    [MemberData(nameof(InteriorRents))]
    public void Renting_an_interior_decorates_the_chosen_home_for_its_cash_price(int houses, long cash, int pick, string title, string text)
    {
        using var shop = new Shop(money: cash);
        var e = shop.E;
        var design = e.gameSettings!.houseDesigns.Single(d => d.name == "lsunbakedclay");
        e.houses.Clear();
        // Addresses count from 1 while the dropdown counts from 0. The room "before" marks a home
        // that has not been redecorated.
        for (int i = 0; i < houses; i++) e.houses.Add(new HouseEntity { address = (i + 1) + " Elm Row", room = "before" });
        shop.Open();
        shop.Window.Press(shop.Tab(1));
        shop.PressRow(1, design.prettyName, ShopOffer.RentalButton);
        Assert.Equal("Rent Sunbaked Clay", e.popup.title);
        if (houses == 0)
        {
            Assert.Equal(text, e.popup.bodyText);
            Assert.Equal(new[] { "Continue" }, e.popup.buttons.Select(b => b.buttonText));
            Assert.Empty(e.popup.rows.SelectMany(Flatten).OfType<UiDropdown>());
            return;
        }
        var dropdown = e.popup.rows.SelectMany(Flatten).OfType<UiDropdown>().Single();
        // The options follow the order of the houses, so a dropdown value is also an index into
        // that list.
        Assert.Equal(Enumerable.Range(1, houses).Select(i => i + " Elm Row ()"), dropdown.options);
        if (pick >= 0) dropdown.value = pick;
        shop.Rig.Press("Purchase");
        Assert.Equal((title, text), (e.popup.title, e.popup.bodyText));
        bool paid = title == "Purchase Successful!";
        Assert.Equal(paid ? 0 : cash, e.moneyBank);
        // Math.Max turns the untouched -1 into index 0. With three homes and a choice of 2, the
        // rooms must read "before", "before" and then the design; after a refusal they are
        // unchanged.
        Assert.Equal(Enumerable.Range(0, houses).Select(i => paid && i == Math.Max(0, pick) ? design.name : "before"), e.houses.Select(h => h.room));
    }

    /// <summary>
    /// Answers the element itself and then its descendants, depth first, so a dropdown is found
    /// however deep it sits in a dialog row. An element without children answers just itself.
    /// </summary>
    private static IEnumerable<UiSceneElement> Flatten(UiSceneElement e) => new[] { e }.Concat(e.children.SelectMany(Flatten));

    /// <summary>
    /// One condition is set at a time and undone before the next, so each closed window has a
    /// single cause. The dialog comes last, with the age button and the shop button both usable
    /// again.
    /// </summary>
    [Fact]
    public void The_shop_stays_shut_while_a_season_runs_a_dialog_shows_or_the_button_is_locked()
    {
        using var shop = new Shop();
        var e = shop.E;
        e.AgeButtonEnabled = false;
        e.OpenShop();
        Assert.Null(e.PopupOpener.Window);
        e.AgeButtonEnabled = true;
        e.SetTimelineButtonPressable(OrvantaEngine.ShopTimelinePosition, false);
        e.OpenShop();
        Assert.Null(e.PopupOpener.Window);
        e.SetTimelineButtonPressable(OrvantaEngine.ShopTimelinePosition, true);
        e.OpenPopup("An event", false);
        e.OpenShop();
        Assert.Null(e.PopupOpener.Window);
    }
}
