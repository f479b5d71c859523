/*
 * Strains the leaderboard from two sides: through the engine's submissions and its leaderboard
 * screen, and through a child process that writes to a board file until it is killed. The first
 * test keeps its own count for each board and compares it with the screen after every tenth
 * submission. The second collects the writes that the child reports on its output, kills it, and
 * then looks up each of them in the file. Both use the same three board names.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Orvanta.Tests.Online;

/// <summary>
/// The board file under load: a thousand lives entered over three boards with sorted reads between them, then a
/// writer process killed in the middle of its writes. The file must open, pass its check and hold every write
/// that was confirmed.
/// </summary>
public class LeaderboardSoakTests
{
    private static readonly string[] Boards = { OrvantaAds.MainLeaderboard, "Edited Lives", "Sky Race" };

    [Fact]
    public void A_thousand_submissions_over_three_boards_stay_sorted_and_counted()
    {
        using var game = new TestGame();
        var e = game.Engine.SignInLocally();
        e.player.firstName = "Soak";
        var counts = new int[Boards.Length];
        int confirmed = 0;
        for (int i = 0; i < 1000; i++)
        {
            int b = i % Boards.Length;
            e.player.lastName = "No" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            e.player.age = i % 97;
            // Gives each life a different sum and jumps about, so entries do not arrive sorted: i
            // = 12 gives 95,028 and i = 13 gives 2,944. Age and karma wrap round at 97 and 101.
            e.moneyBank = (i * 7919L) % 100_003;
            e.karma = i % 101;
            e.Online.SubmitLeaderboard(e.player, Boards[b], () => confirmed++);
            counts[b]++;
            // Goes on to the read only for i = 9, 19, 29 and so on; the field moves on by one with
            // each of these reads.
            if (i % 10 != 9) continue;

            var field = LeaderboardFields.All[i / 10 % LeaderboardFields.All.Count];
            e.Online.ShowLeaderboardWindow(Boards[b], field);
            game.Scheduler.Advance(Scheduler.FrameSeconds);
            var screen = e.LeaderboardScreen;
            Assert.Equal(counts[b], screen.EntryCount);
            var snapshot = screen.currentSnapshot!;
            // The snapshot runs from lowest to highest. Equal neighbours are allowed, because many
            // of these lives share a value.
            for (int k = 1; k < snapshot.Count; k++) Assert.True(Compare(snapshot[k - 1], snapshot[k], field) <= 0, $"{field} out of order at {k}");
        }
        Assert.Equal(1000, confirmed);
        // The counts are 334, 333 and 333, well under the limit of 1000, so the query cuts nothing
        // off.
        Assert.Equal(counts, Boards.Select(b => e.Online.Boards.Query(b, LeaderboardFields.Money, 1000).Result.Count));
    }

    /// <summary>
    /// Names are compared by character code, not by language rules: "No10" comes before "No9". A
    /// field not named here is compared by money.
    /// </summary>
    private static int Compare(OVScoreData a, OVScoreData b, string field) => field switch
    {
        LeaderboardFields.Name => string.CompareOrdinal(a.Name, b.Name),
        LeaderboardFields.Age => a.Age.CompareTo(b.Age),
        LeaderboardFields.Karma => a.Karma.CompareTo(b.Karma),
        LeaderboardFields.Generations => a.Generations.CompareTo(b.Generations),
        _ => a.Money.CompareTo(b.Money),
    };

    [Fact]
    public void A_writer_killed_mid_write_leaves_a_sound_file_with_every_confirmed_entry()
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvanta-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, SqliteLeaderboardStore.FileName);
        try
        {
            var confirmed = new List<(long Key, string Board)>();
            // Uses the host named by DOTNET_HOST_PATH if that is set and not empty, otherwise
            // "dotnet" as found on the search path.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvanta.BoardWriter.dll"));
            start.ArgumentList.Add(file);
            // Each entry of ArgumentList arrives as one argument, so board names with spaces need
            // no quoting.
            foreach (var b in Boards) start.ArgumentList.Add(b);
            using (var child = Process.Start(start)!)
            {
                var until = DateTime.UtcNow.AddSeconds(40);
                // a random moment after a few hundred writes, while the writer keeps going
                int killAt = 300 + new Random().Next(400);
                // Ends at the chosen count (300 to 699), at the deadline, or when the child closes
                // its output. The deadline is looked at only between lines.
                while (confirmed.Count < killAt && DateTime.UtcNow < until && child.StandardOutput.ReadLine() is { } line)
                {
                    // Split into at most three parts, so that in "confirmed 123 Main Leaderboard"
                    // the board's name keeps its space.
                    var parts = line.Split(' ', 3);
                    if (parts.Length == 3 && parts[0] == "confirmed") confirmed.Add((long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts[2]));
                }
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                // The message is built even when the count is good, so the error output is read
                // only after the child has ended and the stream can close. Lines left unread on
                // the output are not checked, so the file may hold more entries than the list.
                Assert.True(confirmed.Count >= 300, "the writer confirmed only " + confirmed.Count + " writes: " + child.StandardError.ReadToEnd());
            }

            // The check runs before the store opens the file, because the store moves a damaged
            // file aside and would serve a new one. Without pooling, the file is closed as soon as
            // the connection is disposed.
            using (var db = new SqliteConnection("Data Source=" + file + ";Pooling=False"))
            {
                db.Open();
                using var check = db.CreateCommand();
                check.CommandText = "PRAGMA integrity_check;";
                Assert.Equal("ok", check.ExecuteScalar() as string);
            }
            using var store = new SqliteLeaderboardStore(file, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            Assert.Equal(DependencyStatus.Available, store.Status);
            // Guards the loop below: a board without any confirmed write would otherwise pass
            // untested.
            Assert.All(Boards, b => Assert.Contains(confirmed, c => c.Board == b));
            using var all = new SqliteConnection("Data Source=" + file + ";Pooling=False");
            all.Open();
            foreach (var (key, board) in confirmed)
            {
                using var c = all.CreateCommand();
                c.CommandText = "SELECT COUNT(*) FROM entries WHERE board = $b AND key = $k;";
                c.Parameters.AddWithValue("$b", board);
                c.Parameters.AddWithValue("$k", key);
                Assert.True((long)c.ExecuteScalar()! == 1, $"the confirmed entry {key} of {board} is missing");
            }
        }
        finally
        {
            // A folder that cannot be deleted is left behind rather than hiding the result of the
            // test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
