using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>One life entered on a leaderboard.</summary>
public sealed class LeaderboardEntry
{
    public string board = "";
    public string name = "";
    public int age;
    public long netWorth;
    public float karma;
    /// <summary>The calendar year the life ended in.</summary>
    public int year;
}

/// <summary>What became of a life entered on a board.</summary>
public enum LeaderboardResult
{
    /// <summary>Written, and among the best the board keeps.</summary>
    Kept,
    /// <summary>Written, but the board's best all outrank it.</summary>
    NotAmongTheBest,
    /// <summary>The board could not be written: the life was not entered.</summary>
    NotWritten,
}

/// <summary>Where finished lives are entered and the best ones read back.</summary>
public interface ILeaderboard
{
    /// <summary>Enters a life.</summary>
    LeaderboardResult Submit(LeaderboardEntry entry);

    /// <summary>The best entries of a board, richest first (then the longest lives).</summary>
    IReadOnlyList<LeaderboardEntry> Top(string board, int count);
}

/// <summary>
/// The leaderboard that works without a network: the lives entered on this computer, in a file of the data
/// folder. Each board keeps its best <see cref="Kept"/> entries. A broken file is logged and started afresh
/// on the next entry; it never stops play.
/// </summary>
public sealed class LocalLeaderboard : ILeaderboard
{
    public const string FileName = "leaderboard";
    public const string EntriesKey = "entries";
    public const int Kept = 100;

    private readonly SaveFileStore _saves;
    private readonly ILogger _log;

    public LocalLeaderboard(SaveFileStore saves, ILogger log)
    {
        _saves = saves;
        _log = log;
    }

    private List<LeaderboardEntry> Read()
    {
        try
        {
            return _saves.Load(EntriesKey, FileName, new List<LeaderboardEntry>())?.Where(e => e != null).ToList() ?? new();
        }
        catch (SaveFormatException e)
        {
            _log.LogWarning("The leaderboard file could not be read ({Message}); it starts afresh.", e.Message);
            return new();
        }
    }

    private static IEnumerable<LeaderboardEntry> Ranked(IEnumerable<LeaderboardEntry> entries) =>
        entries.OrderByDescending(e => e.netWorth).ThenByDescending(e => e.age).ThenBy(e => e.name, StringComparer.Ordinal);

    public LeaderboardResult Submit(LeaderboardEntry entry)
    {
        if (entry == null) return LeaderboardResult.NotWritten;
        var all = Read();
        all.Add(entry);
        var kept = all.GroupBy(e => e.board ?? "", StringComparer.Ordinal)
            .SelectMany(g => Ranked(g).Take(Kept))
            .ToList();
        try
        {
            try
            {
                _saves.Save(EntriesKey, kept, FileName);
            }
            catch (SaveFormatException)
            {
                // The old file could not be read (already logged): it is replaced by the entries kept now.
                _saves.DeleteFile(FileName);
                _saves.Save(EntriesKey, kept, FileName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveFormatException)
        {
            _log.LogWarning("The leaderboard could not be written: {Message}", e.Message);
            return LeaderboardResult.NotWritten;
        }
        return kept.Contains(entry) ? LeaderboardResult.Kept : LeaderboardResult.NotAmongTheBest;
    }

    public IReadOnlyList<LeaderboardEntry> Top(string board, int count) =>
        Ranked(Read().Where(e => string.Equals(e.board ?? "", board ?? "", StringComparison.Ordinal))).Take(Math.Max(0, count)).ToList();
}
