/*
 * Enters a finished life through the death dialogs on an HTTP leaderboard and reads the board
 * back. BoardServer answers the routes and keeps each entry as the JSON text it received. One
 * theory method carries the whole story and splits near its end: with the server up it checks the
 * request and the shown row, otherwise the error dialogs. The sign-in always happens while the
 * server is up, and the mode is switched only afterwards, so the failures hit the leaderboard
 * requests. A last test sends a board name full of URL characters.
 */
using System.Text.Json;
using Orvanta.Tests.Afterlife;

namespace Orvanta.Tests.Online;

/// <summary>
/// The leaderboards on a server: the HTTP provider against a loopback server that is up, down, slow or answers
/// nonsense. Whatever it does, the player is told, play goes on, and the life file keeps its data.
/// </summary>
public class LeaderboardHttpTests
{
    /// <summary>Our routes as the server keeps them: PUT writes an entry, GET answers a board lowest first.</summary>
    private sealed class BoardServer
    {
        /// <summary>
        /// Board name, then entry key, then the entry's JSON as sent. A second PUT with the same
        /// key replaces the entry.
        /// </summary>
        public readonly Dictionary<string, SortedDictionary<long, string>> Boards = new();

        public LoopbackReply Answer(LoopbackRequest r)
        {
            var s = r.Segments;
            lock (Boards)
            {
                // Answers the sign-in by echoing its body, which is enough for the client to count
                // as signed in.
                if (r.Method == "POST" && s.Length == 2 && s[1] == "players") return LoopbackReply.Json(r.Body);
                if (r.Method == "PUT" && s.Length == 4 && s[0] == "api" && s[1] == "leaderboards")
                {
                    if (!Boards.TryGetValue(s[2], out var board)) Boards[s[2]] = board = new();
                    board[long.Parse(s[3], System.Globalization.CultureInfo.InvariantCulture)] = r.Body;
                    return LoopbackReply.Json("{}");
                }
                if (r.Method == "GET" && s.Length == 3 && s[0] == "api" && s[1] == "leaderboards")
                {
                    var field = Query(r.Query, "orderBy");
                    // An unknown board gives an empty list and so the answer "[]", not a NotFound.
                    var entries = Boards.TryGetValue(s[2], out var b) ? b.Values.Select(j => JsonDocument.Parse(j).RootElement).ToList() : new();
                    var sorted = entries.OrderBy(e => e.TryGetProperty(field, out var v) ? v.ToString() : "", StringComparer.Ordinal).ToList();
                    // The sort above compares texts, where "1000" comes before "999"; money is
                    // therefore sorted again by its number.
                    if (field == "Money") sorted = entries.OrderBy(e => e.GetProperty("Money").GetInt64()).ToList();
                    return LoopbackReply.Json("[" + string.Join(",", sorted.Select(e => e.GetRawText())) + "]");
                }
            }
            return LoopbackReply.NotFound;
        }

        /// <summary>
        /// Picks one value out of the query: from "orderBy=Money&amp;limitToLast=1000" the name
        /// "orderBy" gives "Money". A name that is absent gives an empty text. The limit is not
        /// applied by this server.
        /// </summary>
        private static string Query(string query, string name) =>
            query.Split('&').Select(p => p.Split('=')).Where(p => p.Length == 2 && p[0] == name).Select(p => Uri.UnescapeDataString(p[1])).FirstOrDefault() ?? "";
    }

    private static void Press(TestGame game, string text) => LeaderboardTests.Press(game, text);

    /// <summary>
    /// The shared table lists only failures, so the working server is run from here through the
    /// same method.
    /// </summary>
    [Fact]
    public void A_life_is_entered_on_a_server_that_is_up_and_read_back() =>
        A_life_is_entered_and_read_back_or_the_player_is_told_and_plays_on(LoopbackServer.Mode.Up, default);

    /// <summary>The server's failures: down, slow, and each kind of nonsense (the table of the services' tests).</summary>
    [Theory]
    [MemberData(nameof(HttpServicesTests.Failures), MemberType = typeof(HttpServicesTests))]
    public void A_life_is_entered_and_read_back_or_the_player_is_told_and_plays_on(LoopbackServer.Mode mode, LoopbackServer.Nonsense kind)
    {
        var boards = new BoardServer();
        using var server = new LoopbackServer(boards.Answer) { NonsenseKind = kind, SlowDelay = TimeSpan.FromSeconds(2) };
        using var game = new TestGame();
        var e = game.Engine;
        e.Online.Configure(OnlineConfig.Http(server.BaseAddress, TimeSpan.FromSeconds(0.5), 64 * 1024));
        e.Online.Start();
        // Makes sure the configuration has really put the HTTP store in place, so that the test
        // does not run against another one.
        Assert.IsType<HttpLeaderboardStore>(e.Online.Boards);
        e.player.firstName = "Ada";
        // The slash checks that the name is carried whole into the life file and onto the board's
        // row.
        e.player.lastName = "Sky/Lark";
        e.player.age = 64;
        e.moneyBank = 123_456;
        e.newLifePromptHandler = () => { };
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        e.Online.SignIn();
        Assert.True(LoopbackServer.Pump(game.Scheduler, () => e.Online.SignedIn));
        // Switched after the sign-in, because a submission by a signed-out player ends in a
        // different dialog and would send nothing.
        server.Current = mode;

        e.player.Kill("");
        AfterlifePlayer.Pass(e);
        Press(game, "Submit to Leaderboard");
        Press(game, "Submit");
        // Waits for the sending dialog to give way to any other, which covers success and failure
        // alike.
        Assert.True(LoopbackServer.Pump(game.Scheduler, () => e.popup.title != OrvantaAds.SendingTitle));
        // Forget comes before Load so that the life is read from its file and not from what the
        // save store still holds.
        game.Saves.Forget(file);
        var saved = game.Saves.Load<CharacterEntity>("player", file);
        Assert.Equal("Sky/Lark", saved.lastName);

        if (mode == LoopbackServer.Mode.Up)
        {
            Assert.Equal(OrvantaEngine.ScoreSubmittedTitle, e.popup.title);
            Assert.Equal(1, saved.GetSkill("scoresubmitted", false).Number);
            var put = server.Requests.Single(r => r.Method == "PUT" && r.Segments[1] == "leaderboards");
            // Only three segments are compared, since the fourth is the entry's key and changes
            // with the clock.
            Assert.Equal(new[] { "api", "leaderboards", "Main Leaderboard" }, put.Segments.Take(3));
            Press(game, "Continue");

            e.Online.ShowLeaderboardWindow(OrvantaAds.MainLeaderboard);
            Assert.True(LoopbackServer.Pump(game.Scheduler, () => e.LeaderboardScreen.currentSnapshot != null));
            // The columns are rank, name, age, karma, generation and money. The karma of 50 is
            // what the new game started with; the test does not set it.
            Assert.Equal(new[] { "1", "Ada Sky/Lark", "64 yrs", "50", "1st Generation", "$123,456" }, e.LeaderboardScreen.leaderboardList[0].texts);
            Assert.Contains(server.Requests, r => r.Method == "GET" && r.Query == "orderBy=Money&limitToLast=1000");
            return;
        }

        // told once, in the log and by the dialog; the life stays unmarked, so it can be entered later
        Assert.Equal(OrvantaAds.SubmitErrorTitle, e.popup.title);
        Assert.Equal(OrvantaAds.ErrorText, e.popup.bodyText);
        // the client's line names the route's last segment, the entry's key
        Assert.Single(game.Log.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l.Message, "^[0-9]+: (HTTP )?Error: "));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("Score Submitted successfully!"));
        Assert.Equal(0, saved.GetSkill("scoresubmitted", false).Number);
        Press(game, "Continue");
        Assert.Equal((0, false, ""), (e.currentPage, e.popup.IsOpen, e.popup.IsOpen ? e.popup.title : ""));

        // a board asked for says so too, and play goes on from the life page
        e.Online.ShowLeaderboardWindow(OrvantaAds.MainLeaderboard);
        Assert.True(LoopbackServer.Pump(game.Scheduler, () => e.popup.IsOpen));
        Assert.Equal(OrvantaAds.ReadErrorTitle, e.popup.title);
        // No read has succeeded in this game, so the screen must not hold a snapshot.
        Assert.Null(e.LeaderboardScreen.currentSnapshot);
        Press(game, "Continue");
        Assert.Equal((0, false), (e.currentPage, e.popup.IsOpen));
        Assert.True(game.Saves.FileExists(file));
    }

    [Fact]
    public void A_board_name_travels_as_one_encoded_segment()
    {
        var boards = new BoardServer();
        using var server = new LoopbackServer(boards.Answer);
        using var game = new TestGame();
        var e = game.Engine;
        e.Online.Configure(OnlineConfig.Http(server.BaseAddress, TimeSpan.FromSeconds(2)));
        e.Online.Start();
        // Unescaped, the slashes would split the name into more segments, and "?" or "#" would end
        // the path. The server must still see four segments with the name whole in the third.
        const string board = "../admin?drop=1&x=/#";
        var write = e.Online.Boards.Write(board, 7, new OVScoreData("Z", 1, 1, 1, 1, "").ToJson());
        Assert.True(LoopbackServer.Pump(game.Scheduler, () => write.IsCompleted));
        Assert.True(write.IsCompletedSuccessfully);
        Assert.Equal(new[] { "api", "leaderboards", board, "7" }, server.Requests.Single().Segments);
        // The entry is cut at its quotation marks. With the properties in the order Age,
        // Generations, Karma, Money, Name, the pieces 1, 3, 5, 7 and 9 are those names and piece
        // 11 is the value of Name.
        Assert.Equal("Z", boards.Boards[board][7].Split('"')[11]);
    }
}
