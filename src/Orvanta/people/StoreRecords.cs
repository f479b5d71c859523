using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// What people need of the online services and the shop: whether an asset was bought or unlocked (the
/// settings file's lists), the leaderboard submission and a notification. Until the online services are
/// there, submissions are kept per game and logged. Achievements are the engine's (ReportAchievement).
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

    /// <summary>
    /// Enters the player's life on a leaderboard (net worth, age, karma). The life is saved first; only once the
    /// board has kept the entry is the player marked as submitted, and that mark is saved too, so a restart never
    /// offers the same life again. False when the board could not keep it (nothing is marked then).
    /// </summary>
    public static bool SubmitLeaderboard(OrvantaEngine engine, string board)
    {
        engine.SaveConfirm(false, false);
        var entry = new LeaderboardEntry
        {
            board = board ?? "", name = engine.player.FullName(), age = engine.player.age,
            netWorth = engine.moneyBank, karma = engine.karma, year = engine.currentYear,
        };
        var result = engine.Leaderboard.Submit(entry);
        if (result == LeaderboardResult.NotWritten)
        {
            engine.Log.LogWarning("{Name} could not be entered on the leaderboard \"{Board}\".", entry.name, entry.board);
            return false;
        }
        engine.player.SetSkill("scoresubmitted", 1f);
        engine.SaveConfirm(false, false);
        engine.Log.LogInformation("Submitted {Name} to the leaderboard \"{Board}\" ({Kept}).", entry.name, entry.board,
            result == LeaderboardResult.Kept ? "kept" : "not among the best");
        return true;
    }

    /// <summary>A small notice on top of the screen.</summary>
    public static void OpenNotification(OrvantaEngine engine, string title, string text) =>
        engine.Log.LogInformation("{Title}: {Text}", title, text);
}
