namespace Orvanta;

/// <summary>
/// The page "Unlocked and Purchased Assets" (the list page): the items bought with Zore Rovu and the interior
/// designs, then the items won. An item row opens the dialog that gives it to the current character; a design
/// row the dialog that puts it in one of the character's houses. At debug level Full each list has a button
/// that empties it. Entries whose record or design is no longer in the content are left out.
/// </summary>
public sealed class UnlockedItemsPage
{
    public const string Title = "Unlocked and Purchased Assets";
    public const string NoPurchasesText = "<align=center>You have not purchased any items with life gems yet.</align>";
    public const string NoUnlocksText = "<align=center>You have not unlocked any items yet.</align>";
    public const string ShopButton = "Visit Item Shop";

    private readonly OrvantaAds _online;
    private OrvantaEngine Engine => _online.Engine;

    public UnlockedItemsPage(OrvantaAds online) => _online = online;

    public void Show()
    {
        var e = Engine;
        var settings = e.Settings;
        e.ChangePage(1, false);
        e.ChangePageTag(Title);
        e.AddCategory("Purchased Items");
        var purchases = settings.Purchases;
        var interiors = settings.Interiors;
        bool full = e.debugMode == DebugMode.Full;
        if (purchases.Count == 0 && interiors.Count == 0)
        {
            e.AddTextPrefab(NoPurchasesText);
            e.AddButton(ShopButton, () => _online.OpenShop(0));
        }
        else
        {
            AddItemRows(purchases);
            if (full) AddDeleteButton("Delete Purchases (DEBUG MODE)", GameSettingsFile.AssetPurchases);
            foreach (var name in interiors)
            {
                var design = e.gameSettings?.HouseDesign(name);
                if (design == null) continue;
                var row = e.AddButton(design.prettyName, () => InteriorDialog(design));
                if (!string.IsNullOrEmpty(design.sprite)) row?.SetImage(design.sprite, true);
            }
            if (full) AddDeleteButton("Delete Interior Purchases (DEBUG MODE)", GameSettingsFile.InteriorPurchases);
        }
        e.AddCategory("Unlocked Items");
        var unlocks = settings.Unlocks;
        if (unlocks.Count == 0)
        {
            e.AddTextPrefab(NoUnlocksText);
            return;
        }
        AddItemRows(unlocks);
        if (full) AddDeleteButton("Delete Unlocks (DEBUG MODE)", GameSettingsFile.AssetUnlocks);
    }

    private void AddItemRows(IEnumerable<string> ids)
    {
        foreach (var id in ids)
        {
            var asset = AssetById(id);
            if (asset == null) continue;
            var row = Engine.AddButton(ShownName(asset), () => GiveDialog(asset));
            if (!string.IsNullOrEmpty(asset.icon)) row?.SetImage(asset.icon, true);
        }
    }

    private void AddDeleteButton(string label, string key) =>
        Engine.AddButton(label, () =>
        {
            Engine.Settings.Delete(key);
            Engine.ChangePage(0);
        });

    /// <summary>The asset record with this identifier, among every asset of the content; none for "" or no match.</summary>
    public GameAsset? AssetById(string id) =>
        string.IsNullOrEmpty(id) ? null : AllAssets(Engine.Content).FirstOrDefault(a => a.uniqueID == id);

    /// <summary>
    /// Every asset record of the content, in content order: the records of the assets' folder and its subfolders.
    /// Only that folder is read as assets; a menu or an event read as an asset would be kept as one and could no
    /// longer be loaded as what it is.
    /// </summary>
    public static IReadOnlyList<GameAsset> AllAssets(ContentLibrary content) =>
        content.LoadAll<GameAsset>(ContentLibrary.FolderOf(typeof(GameAsset)));

    private static string ShownName(GameAsset asset) =>
        string.IsNullOrEmpty(asset.interactableName) ? asset.name : asset.interactableName;

    /// <summary>Gives the item to the current character, unless the character already holds it.</summary>
    public void GiveDialog(GameAsset asset)
    {
        var e = Engine;
        var title = ShownName(asset);
        e.OpenPopup(title, false);
        if (e.player.inventory.Contains(asset.Record))
        {
            e.PopupText("You can't give yourself this item because your character already owns it.");
            e.popup.AddButton("Continue", "Popup.ClosePopup()");
            return;
        }
        e.PopupText("Would you like to give your current character, " + e.player.FullName() + ",  a " + title + "?");
        e.popup.AddButton("Give " + title, () =>
        {
            e.player.AddItem(asset.Record);
            e.ChangePage(0);
            e.popup.ClosePopup();
        });
        e.popup.AddButton("Never mind", "Popup.ClosePopup()");
    }

    /// <summary>Puts a bought design in one of the character's houses, the first unless another is chosen.</summary>
    public void InteriorDialog(HouseDesignData design)
    {
        var e = Engine;
        e.OpenPopup("Set Interior", design.prettyName, true);
        if (e.houses.Count == 0)
        {
            e.PopupText("You do not currently own any properties that can have it's interiors modified.");
            e.popup.AddButton("Continue", "Popup.ClosePopup()");
            return;
        }
        e.PopupText("Which house would you like to change the interior of?");
        var houses = e.houses.ToList();
        int chosen = 0;
        e.popup.AddDropdown(i => chosen = i,
            houses.Select(h => h.address + " (" + (h.origHouse?.houseTypeName ?? "") + ")").ToList());
        e.popup.AddButton("Set interior", () =>
        {
            var house = houses[Math.Clamp(chosen, 0, houses.Count - 1)];
            house.room = design.name;
            _online.OpenNotification("Interior Modified", "The interior of your property at " + house.address + " has been changed.");
            e.ChangePage(0);
            e.popup.ClosePopup();
        });
    }
}
