using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The leaderboard submission of a finished life. Until the online services' boards are there, submissions
/// are kept per game and logged.
/// </summary>
internal static class StoreRecords
{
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
}
