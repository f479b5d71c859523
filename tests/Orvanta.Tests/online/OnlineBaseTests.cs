/*
 * Runs the game's online layer against a temporary data folder, a loopback web server and a
 * scheduler that the tests step by hand. Each test builds its own TestGame, and most then hand a
 * configuration to Configure before calling Start. Toast, wait and database timing is checked by
 * advancing scheduler time by exact amounts, with no real waiting. Tests that reach the network
 * use LoopbackServer.Pump instead, because real time must pass for a reply while frames run to
 * deliver it.
 */
namespace Orvanta.Tests.Online;

public class OnlineBaseTests
{
    /// <summary>
    /// The last row shows that the two outcomes are independent: a broken file still raises a
    /// message although the environment supplies a working address. An address also ends in a slash
    /// once chosen, so "/game" becomes "/game/"; without it, resolving a relative path such as
    /// "api/" would replace "game" instead of extending it.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool> Choices => new()
    {
        // online.json's text, ORVANTA_ONLINE_URL, the address chosen, whether a message shows
        { null, null, null, false },
        { "{}", null, null, false },
        { "{\"baseAddress\": \"http://scores.example:8080/game\"}", null, "http://scores.example:8080/game/", false },
        { "{\"baseAddress\": \"http://file.example/\"}", "https://env.example", "https://env.example/", false },
        { null, "https://env.example/", "https://env.example/", false },
        { "{ baseAddress: oops", null, null, true },
        { "[1, 2, 3]", null, null, true },
        { "{\"baseAddress\": \"ftp://files.example/\"}", null, null, true },
        { "{ not json", "http://env.example/", "http://env.example/", true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_start_chooses_the_providers_from_the_file_and_the_environment(string? file, string? env, string? chosen, bool message)
    {
        using var game = new TestGame();
        if (file != null) File.WriteAllText(Path.Combine(game.DataFolder, OnlineConfig.FileName), file);
        // The lookup is passed in as a function, so a row can supply its own variable without
        // changing the environment of the test process. The file has to be written before this
        // call, which reads it.
        var config = OnlineConfig.Load(game.DataFolder, game.Engine.Online.Log, name => name == OnlineConfig.EnvironmentVariable ? env : null);
        game.Engine.Online.Configure(config);
        game.Engine.Online.Start();

        Assert.Equal(chosen, game.Engine.Online.Config.BaseAddress?.ToString());
        Assert.Equal(chosen != null, game.Engine.Online.Http != null);
        // With no server chosen this static address must be an empty string, not null.
        Assert.Equal(chosen ?? "", OrvantaAds.fbaseurl);
        Assert.Equal(message, game.Engine.Online.Toasts.Current != null);
        // A file that could not be read is kept aside, never lost.
        if (message && file != null && !file.Contains("ftp"))
            Assert.Equal(file, File.ReadAllText(Path.Combine(game.DataFolder, OnlineConfig.FileName + OnlineConfig.DamagedSuffix)));
    }

    [Fact]
    public void A_second_online_object_leaves_the_slot_to_the_first()
    {
        using var game = new TestGame();
        var first = game.Engine.Online;
        var second = new OrvantaAds(game.Engine);
        Assert.Same(first, OrvantaAds.AdManager);
        Assert.False(second.Claimed);
        // Releasing an object that never claimed the static slot must not empty it, or the first
        // object would lose its place.
        second.Release();
        Assert.Same(first, OrvantaAds.AdManager);
    }

    [Fact]
    public void Toasts_show_one_after_another_for_three_seconds_each()
    {
        using var game = new TestGame();
        var toasts = game.Engine.Online.Toasts;
        game.Engine.Online.OpenNotification("One", "first");
        game.Engine.Online.OpenNotification("Two", "second");
        Assert.Equal("One", toasts.Current?.Title);
        // Both toasts are queued at time 0. At 2.9 the first still shows, at 3.1 the second has
        // replaced it, and at 6.1 both have had their three seconds.
        game.Scheduler.Advance(2.9);
        Assert.Equal("One", toasts.Current?.Title);
        game.Scheduler.Advance(0.2);
        Assert.Equal("Two", toasts.Current?.Title);
        game.Scheduler.Advance(3);
        Assert.Null(toasts.Current);
    }

    [Fact]
    public void WaitForDone_ends_on_its_test_or_its_time_whichever_comes_first()
    {
        using var game = new TestGame();
        bool ready = false;
        int tested = 0;
        var wait = game.Engine.Online.Wait(5, () => { tested++; return ready; });
        bool ended = false;
        game.Scheduler.Start(this, Routine());
        System.Collections.IEnumerator Routine() { yield return wait; ended = true; }
        game.Scheduler.Advance(1);
        Assert.False(ended);
        ready = true;
        // One frame is enough, since the condition is tested again as the scheduler advances; the
        // five-second limit is still far off.
        game.Scheduler.Advance(Scheduler.FrameSeconds);
        Assert.True(ended);

        // The scheduler's clock has already moved on in the first half, so times are measured from
        // here. The steps of 4.9 and 0.2 add up to 5.1, just past the limit of 5.
        double start = game.Scheduler.RealTime, lastTest = 0;
        var never = game.Engine.Online.Wait(5, () => { lastTest = game.Scheduler.RealTime - start; return false; });
        bool timedOut = false;
        game.Scheduler.Start(this, Late());
        System.Collections.IEnumerator Late() { yield return never; timedOut = true; }
        game.Scheduler.Advance(4.9);
        Assert.False(timedOut);
        game.Scheduler.Advance(0.2);
        Assert.True(timedOut);
        // The test is not made once the time is up.
        Assert.InRange(lastTest, 4.8, 5.0);
        Assert.True(tested > 0);
    }

    public sealed class Probe { public string name = ""; public int score; }

    /// <summary>
    /// The second column matters only in the Nonsense mode; the other rows pass default as a
    /// filler. The last three rows arrive with status 200, so they must fail on their content and
    /// not on their status.
    /// </summary>
    public static TheoryData<LoopbackServer.Mode, LoopbackServer.Nonsense, OnlineResult> Moods => new()
    {
        { LoopbackServer.Mode.Up, default, OnlineResult.Success },
        { LoopbackServer.Mode.Down, default, OnlineResult.ConnectionError },
        { LoopbackServer.Mode.Slow, default, OnlineResult.ConnectionError },
        { LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.Status500, OnlineResult.ProtocolError },
        { LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.Html, OnlineResult.DataProcessingError },
        { LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.BrokenJson, OnlineResult.DataProcessingError },
        { LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.Huge, OnlineResult.DataProcessingError },
    };

    [Theory]
    [MemberData(nameof(Moods))]
    public void A_reply_reaches_the_game_in_a_frame_whatever_the_server_does(LoopbackServer.Mode mode, LoopbackServer.Nonsense kind, OnlineResult expected)
    {
        // The handler echoes the last decoded path segment, which exposes bad escaping: sent raw,
        // "Weird/Name?&" would split at the slash and the question mark, and "Name" would come
        // back.
        using var server = new LoopbackServer(r => LoopbackReply.Json("{\"name\":\"" + r.Segments.Last() + "\",\"score\":7}"))
        {
            // The slow answer takes 2 seconds against the client's 0.5, so the client gives up
            // first and the row ends as a connection error.
            NonsenseKind = kind, SlowDelay = TimeSpan.FromSeconds(2),
        };
        server.Current = mode;
        using var game = new TestGame();
        game.Engine.Online.Configure(OnlineConfig.Http(server.BaseAddress, TimeSpan.FromSeconds(0.5)));
        game.Engine.Online.Start();
        OnlineReply<Probe>? reply = null;
        // No managed thread has the id -1, so a callback that never ran cannot pass the thread
        // check below.
        int thread = -1;
        game.Engine.Online.Http!.Get<Probe>(OnlineHttpClient.Route("boards", "Weird/Name?&"), r => { reply = r; thread = Environment.CurrentManagedThreadId; });
        // The callback must not run inside Get itself, even when the server is down; it waits for
        // a scheduler frame.
        Assert.Null(reply);

        Assert.True(LoopbackServer.Pump(game.Scheduler, () => reply != null));
        Assert.Equal(expected, reply!.Result);
        // Pump advances the scheduler on the test's own thread, so equal ids show that the reply
        // was delivered by a frame and not by a network thread.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        // Each failure must leave exactly one log line, naming the route in its readable, decoded
        // form.
        if (expected == OnlineResult.Success)
        {
            // The name went as one encoded segment and came back whole.
            Assert.Equal("Weird/Name?&", reply.Value!.name);
            Assert.Equal(7, reply.Value.score);
        }
        else Assert.Single(game.Log.Lines, l => l.Message.Contains("Weird/Name?&: "));
    }

    [Fact]
    public void The_database_root_resolves_at_once_and_settles_a_tenth_of_a_second_after_the_store_opened()
    {
        using var game = new TestGame();
        var online = game.Engine.Online;
        online.Configure(OnlineConfig.Local());
        online.Start();
        Assert.Null(online.DBReference);
        Assert.Equal(Path.Combine(game.DataFolder, OrvantaAds.LeaderboardFileName), online.DatabaseRoot().LocalFile);
        Assert.False(online.DatabaseRoot().IsServer);

        // A damaged store is logged and never sets the reference, however long the game runs: a
        // full second is ten times the usual delay.
        online.DatabaseOpened(DependencyStatus.Damaged);
        Assert.Contains(game.Log.Errors, m => m.Contains("Damaged"));
        game.Scheduler.Advance(1);
        Assert.Null(online.DBReference);

        online.DatabaseOpened(DependencyStatus.Available);
        // 0.05 seconds is before the tenth of a second and 0.05 + 0.06 = 0.11 is just after it.
        game.Scheduler.Advance(0.05);
        Assert.Null(online.DBReference);
        game.Scheduler.Advance(0.06);
        Assert.NotNull(online.DBReference);

        // Configuring again and restarting moves the root from the local file to the server, with
        // "api/" appended to the base address.
        online.Configure(OnlineConfig.Http(new Uri("http://boards.example/game/")));
        online.Start();
        Assert.Equal("http://boards.example/game/api/", online.DatabaseRoot().Server?.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Authenticating_for_the_leaderboards_tells_a_failure_in_a_toast_and_stays_on_windows(bool serverUp)
    {
        using var server = new LoopbackServer(r => r.Segments is ["api", "players"]
            ? LoopbackReply.Json("{\"account\":\"Player-ABCDE\"}") : LoopbackReply.NotFound);
        // The server listens from its construction, so going down afterwards leaves a valid
        // address on which connections are refused.
        if (!serverUp) server.Current = LoopbackServer.Mode.Down;
        using var game = new TestGame();
        var online = game.Engine.Online;
        online.Configure(OnlineConfig.Http(server.BaseAddress, TimeSpan.FromSeconds(0.5)));
        online.Start();
        online.AuthenticateUser();
        // Both conditions are needed: no request may be outstanding and the synchronizing that
        // follows must have ended before the results are checked.
        Assert.True(LoopbackServer.Pump(game.Scheduler, () => online.Http!.Pending == 0 && !online.Synchronizing));

        Assert.Equal(GamePlatforms.Windows, online.currentPlatform);
        Assert.Equal(serverUp, online.SignedIn);
        var toast = online.Toasts.Shown.FirstOrDefault(t => t.Title == OrvantaAds.AuthenticationErrorTitle);
        Assert.Equal(serverUp, toast == null);
        if (!serverUp) Assert.False(string.IsNullOrEmpty(toast!.Message));
    }
}
