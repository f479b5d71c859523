using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// What people need of the online services and the shop: whether an asset was bought or unlocked (the
/// settings file's lists) and a notification. Achievements are the engine's (ReportAchievement).
/// </summary>
internal static class StoreRecords
{
    public const string SettingsFile = "mainsave";
    private static readonly string[] BoughtOrUnlockedKeys = { "assetpurchases", "interiorpurchases", "assetunlocks" };

    public static bool HasPurchasedOrUnlocked(string? assetID)
    {
        if (string.IsNullOrEmpty(assetID) || OrvantaEngine.Main is not { } engine) return false;
        foreach (var key in BoughtOrUnlockedKeys)
        {
            try
            {
                if (engine.Saves.FileExists(SettingsFile) && engine.Saves.KeyExists(key, SettingsFile)
                    && engine.Saves.Load<List<string>>(key, SettingsFile, new List<string>()).Contains(assetID))
                    return true;
            }
            catch (SaveFormatException e)
            {
                engine.Log.LogError("The settings file's \"{Key}\" could not be read: {Message}", key, e.Message);
            }
        }
        return false;
    }

    /// <summary>A small notice on top of the screen.</summary>
    public static void OpenNotification(OrvantaEngine engine, string title, string text) =>
        engine.Log.LogInformation("{Title}: {Text}", title, text);
}
