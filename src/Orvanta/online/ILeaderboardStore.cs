namespace Orvanta;

/// <summary>
/// Where the leaderboards are kept: board name → entry key → entry. A write puts one entry's JSON object at
/// board / key (replacing an entry of that key); a query gives a board's entries ordered by one of the sort
/// fields, lowest first, at most the highest <c>limit</c> of them. Both answer through a task, which the game
/// polls once a frame; a failure is a faulted task, never an exception from the call itself.
/// </summary>
public interface ILeaderboardStore : IDisposable
{
    /// <summary>How the store opened.</summary>
    DependencyStatus Status { get; }

    /// <summary>What the player should be told about the opening (a damaged file moved aside), else none.</summary>
    string? OpeningMessage { get; }

    Task Write(string board, long key, string json);

    Task<IReadOnlyList<OVScoreData>> Query(string board, string sortField, int limit);
}
