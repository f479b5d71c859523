namespace Orvanta;

// The account lists of bought and unlocked items. Each operation reads its list from the settings file, adds
// the entry and writes the list back at once; a bought list is also written to the cloud copy.
public static partial class OVFunctions
{
    /// <summary>Adds the asset's identifier to the unlocked items.</summary>
    public static void UnlockItem(GameAsset asset)
    {
        if (asset != null) UnlockItem(asset.Record.uniqueID);
    }

    /// <summary>Adds the identifier to the unlocked items; nothing for "".</summary>
    public static void UnlockItem(string uniqueID) => Append(GameSettingsFile.AssetUnlocks, uniqueID, cloud: false);

    /// <summary>Adds the identifier to the bought items and writes the list to the cloud copy.</summary>
    public static void PurchaseItem(string uniqueID) => Append(GameSettingsFile.AssetPurchases, uniqueID, cloud: true);

    /// <summary>Adds the asset's identifier to the bought items.</summary>
    public static void PurchaseItem(GameAsset asset)
    {
        if (asset != null) PurchaseItem(asset.Record.uniqueID);
    }

    /// <summary>Adds a design's name to the bought interior designs and writes the list to the cloud copy.</summary>
    public static void PurchaseInterior(string uniqueID) => Append(GameSettingsFile.InteriorPurchases, uniqueID, cloud: true);

    private static void Append(string key, string? entry, bool cloud)
    {
        if (string.IsNullOrEmpty(entry) || (main ?? OrvantaEngine.Main) is not { } engine) return;
        var list = engine.Settings.Read<List<string>?>(key, null) ?? new List<string>();
        list.Add(entry);
        engine.Settings.Write(key, list);
        if (cloud) engine.Online.CloudWriteList(key, list);
    }
}
