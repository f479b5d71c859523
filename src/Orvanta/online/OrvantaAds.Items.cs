namespace Orvanta;

// What the account owns beyond one life: the items bought with Zore Rovu, the interior designs bought with them
// and the items won. Each test reads the settings file's list afresh.
public sealed partial class OrvantaAds
{
    /// <summary>True when the identifier stands in the bought items or the bought interior designs.</summary>
    public bool HasPurchasedItem(string uniqueID) =>
        !string.IsNullOrEmpty(uniqueID) && (Engine.Settings.Purchases.Contains(uniqueID) || Engine.Settings.Interiors.Contains(uniqueID));

    /// <summary>The same for an asset's identifier.</summary>
    public bool HasPurchasedItem(GameAsset? checkAsset) => checkAsset != null && HasPurchasedItem(checkAsset.Record.uniqueID);

    /// <summary>True when the asset's identifier stands in the unlocked items.</summary>
    public bool HasUnlockedItem(GameAsset? checkAsset) => checkAsset != null && HasUnlockedItem(checkAsset.Record.uniqueID);

    /// <summary>True when the identifier stands in the unlocked items.</summary>
    public bool HasUnlockedItem(string uniqueID) => !string.IsNullOrEmpty(uniqueID) && Engine.Settings.Unlocks.Contains(uniqueID);

    /// <summary>The page of bought and unlocked items.</summary>
    public void UnlockedItemsMenu() => new UnlockedItemsPage(this).Show();

    /// <summary>The dialog that gives a bought or unlocked item to the current character.</summary>
    public void RedeemPurchasedUnlockedItem(GameAsset asset) => new UnlockedItemsPage(this).GiveDialog(asset);

    /// <summary>The shop window at a tab.</summary>
    public void OpenShop(int tab) => Engine.PopupOpener.OpenPopup(tab);
}
