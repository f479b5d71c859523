using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// What the shop window's tabs list and the dialogs of their rows. The clothing tab offers six pieces a weekday,
/// drawn from the clothing the shop sells and kept in the settings file ("shopitems", "shopday") until the
/// weekday changes; each can be rented with cash or bought for good with Zore Rovu. The interior tab lists every
/// interior design, rented for one home or bought for the account.
/// </summary>
public sealed class ShopOffer
{
    public const int OfferSize = 6;
    public const string NothingOnOffer = "Nothing is on offer today.";

    // Row parts, found by name.
    public const string TopBar = "TopBar", InfoText = "InfoText", MoneyText = "MoneyText", GemText = "GemText";
    public const string RentalButton = "RentalButton", BuyButton = "BuyButton";

    private readonly OrvantaEngine _engine;
    private readonly PopupBase _window;

    public ShopOffer(OrvantaEngine engine, PopupBase window)
    {
        _engine = engine;
        _window = window;
    }

    /// <summary>The device's local date and time.</summary>
    private DateTime Now => _engine.Online.Clock.GetLocalNow().DateTime;

    /// <summary>Today's weekday, Sunday 0 to Saturday 6.</summary>
    public int Weekday => (int)Now.DayOfWeek;

    /// <summary>
    /// The clothing the shop sells, in content order: every clothing record but glasses that has an identifier
    /// (the offer and the account lists keep it) and a gem price (a piece without one would be bought for nothing).
    /// </summary>
    public List<GameAsset> ClothingPool() =>
        ClothingAsset.AllIn(_engine.Content)
            .Where(c => c is not GlassesAsset && !string.IsNullOrEmpty(c.uniqueID) && c.tokenValue > 0)
            .Cast<GameAsset>()
            .ToList();

    /// <summary>Fills a shop tab by its tag; a tag the shop does not know fills nothing.</summary>
    public void Fill(TabButton tab)
    {
        switch (tab.shopTag)
        {
            case TabButton.InteriorTag:
                FillInteriors(tab);
                break;
            case TabButton.ClothingTag:
                var saved = _engine.Settings.TodaysShopItems;
                if (saved is { Count: > 0 } && _engine.Settings.ShopDayNumber(Now) == Weekday) ShowSaved(tab, saved);
                else DrawNew(tab);
                break;
            default:
                _engine.Log.LogError("The shop tab \"{Tab}\" sells \"{Tag}\", which the shop does not know; it lists nothing.", tab.label, tab.shopTag);
                break;
        }
    }

    private void FillInteriors(TabButton tab)
    {
        var designs = _engine.gameSettings?.houseDesigns ?? new List<HouseDesignData>();
        for (int i = 0; i < designs.Count; i++)
        {
            if (designs[i] is not { } design) continue;
            var row = tab.itemPrefab!();
            row.engine = _engine;
            row.buttonText = design.prettyName;
            if (!string.IsNullOrEmpty(design.sprite)) row.SetImage(design.sprite, true);
            row.buttonID = i;
            Text(row, MoneyText, CountrySimulator.MoneyText(design.interiorValue));
            Text(row, GemText, design.interiorGemValue.ToString(CultureInfo.InvariantCulture));
            Bind(row, RentalButton, row.RentInteriorPrompt);
            Bind(row, BuyButton, row.PurchaseInteriorPrompt);
            tab.panelContent!.Add(row);
        }
    }

    /// <summary>
    /// A new offer: up to six different pieces drawn from the pool, each equally likely, by a generator of the
    /// day's own (the life's draws stay as they were), saved with today's weekday.
    /// </summary>
    private void DrawNew(TabButton tab)
    {
        tab.ClearContent();
        var ids = new List<string>();
        var pool = ClothingPool();
        var random = new GameRandom(LocalChallengeServer.DayOf(Now));
        for (int i = 0; i < OfferSize; i++)
        {
            if (GameAsset.GetShopItem(tab.shopTag, pool, random) is not { } item) break;
            AddRow(tab, item, fresh: true);
            ids.Add(item.uniqueID);
        }
        if (ids.Count == 0) AddNothingRow(tab);
        else if (ids.Count < OfferSize) _engine.Log.LogWarning("The shop has only {Count} pieces of clothing to offer today.", ids.Count);
        _engine.Settings.Write(GameSettingsFile.ShopItems, ids);
        _engine.Settings.Write(GameSettingsFile.ShopDay, Weekday);
    }

    private void ShowSaved(TabButton tab, List<string> ids)
    {
        var all = UnlockedItemsPage.AllAssets(_engine.Content);
        int shown = 0;
        foreach (var id in ids)
        {
            var item = string.IsNullOrEmpty(id) ? null : all.FirstOrDefault(a => a.uniqueID == id);
            if (item == null)
            {
                _engine.Log.LogWarning("Today's shop offer names \"{Id}\", which no item has; it is left out.", id);
                continue;
            }
            AddRow(tab, item, fresh: false);
            shown++;
        }
        if (shown == 0) AddNothingRow(tab);
    }

    private void AddNothingRow(TabButton tab)
    {
        var row = new InteractiveButton { engine = _engine, buttonText = NothingOnOffer, buttonIconPanel = false };
        row.button.interactable = false;
        tab.panelContent!.Add(row);
    }

    private void AddRow(TabButton tab, GameAsset item, bool fresh)
    {
        var row = tab.itemPrefab!();
        row.engine = _engine;
        if (row.Find(TopBar) is UiSprite bar) bar.color = OVFunctions.RarityColor(item.dropRarity);
        Text(row, InfoText, item.dropRarity.ToString());
        Text(row, MoneyText, CountrySimulator.MoneyText(item.value));
        Text(row, GemText, item.tokenValue.ToString(CultureInfo.InvariantCulture));
        Bind(row, RentalButton, () => RentPrompt(item, fresh));
        Bind(row, BuyButton, () => BuyPrompt(item, fresh));
        var icon = RowIcon(item);
        if (icon.Length > 0) row.SetImage(icon, true);
        else row.buttonIconPanel = false;
        row.buttonText = ShownName(item);
        tab.panelContent!.Add(row);
    }

    /// <summary>A row's picture: the item's icon, else for clothing drawn from its recipe the front of its top.</summary>
    public static string RowIcon(GameAsset item)
    {
        if (!string.IsNullOrEmpty(item.icon)) return item.icon;
        if (item is ClothingAsset { recipe: not null } piece && piece.Bones().Any(b => b.boneName == TopBone)) return piece.GeneratedKey(TopBone, 0);
        return "";
    }

    private const string TopBone = "torso";

    private static void Text(InteractiveButton row, string part, string text)
    {
        if (row.Find(part) is UiRichTextLabel label) label.text = text;
    }

    private static void Bind(InteractiveButton row, string part, Action press)
    {
        if (row.Find(part) is not UiButton button) return;
        button.RemoveAllClickListeners();
        button.Clicked += press;
    }

    public static string ShownName(GameAsset item) =>
        string.IsNullOrEmpty(item.interactableName) ? item.name : item.interactableName;

    // ---- Row templates ----------------------------------------------------------------------------------

    /// <summary>A clothing row: the rarity bar and name, the two prices and the rent and buy buttons.</summary>
    public static InteractiveButton ClothingRow()
    {
        var row = InteriorRow();
        row.Add(new UiSprite { name = TopBar });
        row.Add(new UiRichTextLabel { name = InfoText });
        return row;
    }

    /// <summary>An interior row: the design's picture and name, its two prices and the rent and buy buttons.</summary>
    public static InteractiveButton InteriorRow()
    {
        var row = new InteractiveButton { isShopItem = true };
        row.Add(new UiRichTextLabel { name = MoneyText });
        row.Add(new UiRichTextLabel { name = GemText });
        row.Add(new UiButton { name = RentalButton, text = "Rent" });
        row.Add(new UiButton { name = BuyButton, text = "Buy" });
        return row;
    }

    // ---- Dialogs ----------------------------------------------------------------------------------------

    private void Prompt(GameAsset item, string text, string confirm, Action confirmed)
    {
        var e = _engine;
        var name = ShownName(item);
        e.OpenPopup("Purchase", name, false);
        e.popup.SetImage(item.icon);
        e.PopupText(text);
        e.popup.AddButton(confirm + " " + name, confirmed);
        e.popup.AddButton("Never mind", "Popup.ClosePopup(false)");
    }

    /// <summary>A refusal: it changes nothing, and its OK leaves the shop open.</summary>
    private void Refuse(string title, string text)
    {
        _engine.OpenPopup(title, false);
        _engine.PopupText(text);
        _engine.popup.AddButton("OK", "Popup.ClosePopup(false)");
    }

    private bool Owned(GameAsset item) => _engine.player.inventory.Contains(item.Record);

    private bool OnAccount(GameAsset item) => _engine.Online.HasPurchasedItem(item) || _engine.Online.HasUnlockedItem(item);

    private void RentPrompt(GameAsset item, bool fresh) =>
        Prompt(item, "This item costs " + CountrySimulator.MoneyText(item.value) + ". Are you sure you would like to rent this item? (You may keep this clothing as long as your character is alive.)",
            "Rent", () => Rent(item, fresh));

    private void Rent(GameAsset item, bool fresh)
    {
        var e = _engine;
        if (Owned(item)) { Refuse("Item Owned", "You may not rent an item you already own."); return; }
        if (e.moneyBank < item.value) { Refuse("Insufficient Funds", "Unfortunately you do not have the sufficient funds to purchase this item at this time."); return; }
        e.player.AddItem(item.Record);
        e.moneyBank -= item.value;
        e.AddText("You rented a " + ShownName(item) + " from the Orvanta Shop.");
        Done(showLifePage: fresh);
    }

    private void BuyPrompt(GameAsset item, bool fresh)
    {
        var price = item.tokenValue.ToString(CultureInfo.InvariantCulture);
        var text = fresh
            ? "This item costs " + price + " Zore Rovu. Are you sure you would like to purchase this item? (You may keep this clothing as long as your character is alive.)"
            : "This item costs " + price + " Zore Rovu. Are you sure you would like to purchase this item? This clothing will be given to your current character and will also be added to your Purchases & Unlocks menu!";
        Prompt(item, text, "Buy", () => { if (fresh) BuyFresh(item); else BuySaved(item); });
    }

    private void BuyFresh(GameAsset item)
    {
        var e = _engine;
        if (Owned(item)) { Refuse("Item Owned", "You may not rent an item you already own."); return; }
        // a piece the account has already paid for is redeemed from the unlocks menu, never paid for twice
        if (OnAccount(item)) { RefuseAlreadyOnAccount(); return; }
        if (e.Gems() < item.tokenValue) { Refuse("Insufficient Zore Rovu", "Unfortunately you do not have enough Zore Rovu to purchase this item at this time."); return; }
        var name = ShownName(item);
        e.player.AddItem(item.Record);
        e.AddText("You bought a " + name + " from the Orvanta Shop. This item has been given to your character and can be redeemed anytime via the Unlocks & Purchases Menu as long as your character doesn't already have this item in their inventory.");
        Pay(item);
        Done(showLifePage: true);
    }

    private void BuySaved(GameAsset item)
    {
        var e = _engine;
        if (OnAccount(item)) { RefuseAlreadyOnAccount(); return; }
        if (e.Gems() < item.tokenValue)
        {
            Refuse("Insufficient Funds", "Unfortunately you do not have the Zore Rovu to purchase this item at this time. Did you know this clothing can be acquired without any Zore Rovu if you choose to rent this item?");
            return;
        }
        var name = ShownName(item);
        e.player.AddItem(item.Record);
        Pay(item);
        e.Online.OpenNotification("Purchased " + name, "You bought a " + name + " from the Orvanta Shop. Thank you for your purchase!");
        Done(showLifePage: true);
    }

    private void RefuseAlreadyOnAccount() => Refuse("Item Already Purchased/Unlocked", "You have already unlocked or purchased this item.");

    private void Pay(GameAsset item)
    {
        _engine.RedeemTkns(item.tokenValue);
        OVFunctions.PurchaseItem(item.Record.uniqueID);
    }

    /// <summary>A rent or a purchase went through: the life page when asked, the window and the dialog close, the life is saved.</summary>
    private void Done(bool showLifePage)
    {
        var e = _engine;
        if (showLifePage && e.currentPage != 0) e.ChangePage(0);
        _window.Close();
        e.popup.ClosePopup();
        e.SaveShopping();
    }
}
