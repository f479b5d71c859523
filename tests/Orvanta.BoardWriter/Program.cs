using Microsoft.Extensions.Logging.Abstractions;
using Orvanta;

// Writes entries to the board file given, one after another, and prints "confirmed <board> <key>" once each
// write has returned; runs until it is killed:
//   dotnet Orvanta.BoardWriter.dll <leaderboards.db> <board>...
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Orvanta.BoardWriter <file> <board>...");
    return 2;
}
using var store = new SqliteLeaderboardStore(args[0], NullLogger.Instance);
if (store.Status != DependencyStatus.Available)
{
    Console.Error.WriteLine("the board file would not open: " + store.Status);
    return 1;
}
var boards = args[1..];
Console.Out.Flush();
for (long i = 0; ; i++)
{
    var board = boards[i % boards.Length];
    var key = OrvantaAds.EntryKey(DateTime.UtcNow) + i;
    var entry = new OVScoreData("Writer " + i, (int)(i % 100), 1, (int)(i % 101), i * 37 % 100_000, "");
    var write = store.Write(board, key, entry.ToJson());
    if (!write.IsCompletedSuccessfully)
    {
        Console.Error.WriteLine("a write failed: " + write.Exception?.GetBaseException().Message);
        return 1;
    }
    Console.WriteLine("confirmed " + key + " " + board);
    Console.Out.Flush();
}
