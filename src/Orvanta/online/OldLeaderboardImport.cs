using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// Brings the lives of the leaderboard file earlier versions kept among the saves ("leaderboard", key
/// "entries") into the board store, once: the import is recorded in the store in the same transaction, and the
/// old file stays where it was. An old file that cannot be read is logged and counted as imported.
/// </summary>
public static class OldLeaderboardImport
{
    public const string OldFile = "leaderboard";
    public const string OldKey = "entries";
    public const string ImportName = "saves/leaderboard";

    /// <summary>One life as the old file kept it (filled by the save file's JSON reader).</summary>
#pragma warning disable CS0649
    private sealed class OldEntry
    {
        public string? board;
        public string? name;
        public int age;
        public long netWorth;
        public float karma;
        public int year;
    }
#pragma warning restore CS0649

    /// <summary>Imports the old file into the store unless that was done; answers how many lives came over.</summary>
    public static int Run(SqliteLeaderboardStore store, SaveFileStore saves, ILogger log, DateTime utcNow)
    {
        if (store.Status == DependencyStatus.Unavailable || store.Imported(ImportName)) return 0;
        if (!saves.FileExists(OldFile))
        {
            store.Import(ImportName, Array.Empty<(string, long, OVScoreData)>());
            return 0;
        }
        List<OldEntry> old;
        try
        {
            old = saves.Load(OldKey, OldFile, new List<OldEntry>())?.Where(e => e != null).ToList() ?? new();
        }
        catch (Exception e) when (e is SaveFormatException or IOException)
        {
            log.LogWarning("The old leaderboard file could not be read ({Message}); its lives are not brought over.", e.Message);
            old = new();
        }
        finally
        {
            saves.Forget(OldFile);
        }
        long first = OrvantaAds.EntryKey(utcNow);
        var entries = old
            .Where(e => !string.IsNullOrEmpty(e.board))
            .Select((e, i) => (e.board!, first + i, new OVScoreData
            {
                Name = e.name ?? "",
                Age = e.age,
                Generations = 1,
                Karma = OVScoreData.RoundKarma(e.karma),
                Money = e.netWorth,
            }))
            .ToList();
        store.Import(ImportName, entries);
        if (entries.Count > 0) log.LogInformation("Brought {Count} lives over from the old leaderboard file.", entries.Count);
        return entries.Count;
    }
}
