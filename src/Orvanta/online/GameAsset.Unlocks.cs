namespace Orvanta;

public partial class GameAsset
{
    /// <summary>Adds this asset to the account's unlocked items.</summary>
    public void UnlockItem() => OVFunctions.UnlockItem(this);
}
