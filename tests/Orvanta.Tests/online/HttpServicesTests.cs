/*
 * Runs the engine's sign-in, achievement reports and cloud copy over HTTP against a loopback
 * server, both while it answers and while it is down, slow or talks nonsense. FakeOnlineServer
 * handles the requests and keeps what it was sent in public collections, which tests fill before
 * the sign-in and read afterwards. The SignIn helper configures, starts and signs in, then pumps
 * the scheduler until the requests and the merge have ended, so the asserts after it see a settled
 * state. A test can switch the server's mode midway to cut it off and bring it back.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanta.Tests.Online;

/// <summary>Our server's sign-in, achievement and cloud routes, kept in memory.</summary>
internal sealed class FakeOnlineServer
{
    public readonly Dictionary<string, float> Achievements = new();
    public readonly Dictionary<string, int> Ints = new();
    public readonly Dictionary<string, string> Texts = new();
    public readonly List<string> Accounts = new();

    /// <summary>What the cloud routes answer instead of the copy, when set.</summary>
    public LoopbackReply? CloudAnswer;

    public LoopbackReply Handle(LoopbackRequest r)
    {
        var s = r.Segments;
        // Tested before the other routes, so a set CloudAnswer covers reads and writes of the
        // cloud copy alike, while sign-in and achievements go on working.
        if (CloudAnswer != null && s is ["api", "cloud", ..]) return CloudAnswer;
        // The lock keeps requests that are handled at the same time from changing the collections
        // together. Tests read them without it, so they must first pump until nothing is pending.
        lock (this)
        {
            if (s is ["api", "players"] && r.Method == "POST")
            {
                var account = JsonNode.Parse(r.Body)!["account"]!.GetValue<string>();
                Accounts.Add(account);
                return LoopbackReply.Json(new JsonObject { ["account"] = account }.ToJsonString());
            }
            // The third segment is matched but not looked at, here and in the routes below:
            // whichever account asks gets the same achievements and the same cloud copy.
            if (s is ["api", "achievements", _] && r.Method == "GET")
                return LoopbackReply.Json(JsonSerializer.Serialize(Achievements.Select(a => new { identifier = a.Key, percent = a.Value })));
            if (s is ["api", "achievements", _, var id] && r.Method == "PUT")
            {
                Achievements[id] = JsonNode.Parse(r.Body)!["percent"]!.GetValue<float>();
                return LoopbackReply.Json("{}");
            }
            // The copy goes out as one object with two maps, for instance
            // {"ints":{"k":120},"texts":{"l":"a_b"}}.
            if (s is ["api", "cloud", _] && r.Method == "GET")
                return LoopbackReply.Json(JsonSerializer.Serialize(new { ints = Ints, texts = Texts }));
            if (s is ["api", "cloud", _, "ints", var ik] && r.Method == "PUT")
            {
                Ints[ik] = JsonNode.Parse(r.Body)!["value"]!.GetValue<int>();
                return LoopbackReply.Json("{}");
            }
            if (s is ["api", "cloud", _, "texts", var tk] && r.Method == "PUT")
            {
                Texts[tk] = JsonNode.Parse(r.Body)!["value"]!.GetValue<string>();
                return LoopbackReply.Json("{}");
            }
        }
        // Reached by unknown paths and also by a known path with another method, such as a DELETE.
        return LoopbackReply.NotFound;
    }
}

public class HttpServicesTests
{
    /// <summary>
    /// Must stay well below the two-second SlowDelay used further down, or the slow server would
    /// answer in time and its row would no longer be a failure.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(0.5);

    private static void SignIn(OrvantaEngine e, LoopbackServer server)
    {
        e.Online.Configure(OnlineConfig.Http(server.BaseAddress, Timeout));
        e.Online.Start();
        e.Online.SignIn();
        // Waits for the end of the work and not for success, because the tests of failing servers
        // come through here too; each test checks SignedIn for itself.
        bool settled = LoopbackServer.Pump(e.Scheduler, () => e.Online.Http!.Pending == 0 && !e.Online.Synchronizing);
        Assert.True(settled, "the requests never settled");
    }

    [Fact]
    public void Up_the_server_signs_in_takes_the_reports_and_keeps_the_cloud_copy()
    {
        var state = new FakeOnlineServer();
        state.Ints[OrvantaAds.LifeGemsKey] = 120;
        state.Texts[GameSettingsFile.AssetPurchases] = "aaaaa_bbbbb_ccccc";
        using var server = new LoopbackServer(state.Handle);
        using var game = new TestGame();
        var e = game.Engine;
        e.Settings.Write(GameSettingsFile.PurchasedGems, 80);
        e.Settings.Write(GameSettingsFile.AssetPurchases, new List<string> { "aaaaa", "ddddd" });
        SignIn(e, server);

        Assert.True(e.Online.SignedIn);
        // Assert.Single also proves that one sign-in sent exactly one POST to the players route.
        Assert.Matches("^Player-[A-Z0-9]{5}$", Assert.Single(state.Accounts));
        // The test never asks for "welcome": the report comes from the sign-in itself.
        Assert.Equal(100f, state.Achievements["welcome"]);
        Assert.Equal(120, e.Gems());
        // The device's "aaaaa" and "ddddd" keep their places, and the cloud's "bbbbb" and "ccccc"
        // follow. The same order is written back to the server.
        Assert.Equal(new[] { "aaaaa", "ddddd", "bbbbb", "ccccc" }, e.Settings.Purchases);
        Assert.Equal("aaaaa_ddddd_bbbbb_ccccc", state.Texts[GameSettingsFile.AssetPurchases]);

        e.Online.UnlockAchievement("millionaire");
        e.RedeemTkns(20);
        // The two calls above only start their requests, so the server's state may be read only
        // after this pump. The balance it then holds is 120 - 20 = 100.
        Assert.True(LoopbackServer.Pump(e.Scheduler, () => e.Online.Http!.Pending == 0));
        Assert.Equal(100f, state.Achievements["millionaire"]);
        Assert.Equal(100, state.Ints[OrvantaAds.LifeGemsKey]);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// The rows for Down and Slow name no kind of nonsense and pass the default.
    /// LeaderboardHttpTests runs over this table too, so a new row adds a case there as well.
    /// </summary>
    public static TheoryData<LoopbackServer.Mode, LoopbackServer.Nonsense> Failures => new()
    {
        { LoopbackServer.Mode.Down, default },
        { LoopbackServer.Mode.Slow, default },
        { LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.Status500 },
        { LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.Html },
        { LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.BrokenJson },
        { LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.Huge },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_server_that_fails_leaves_the_player_signed_out_told_once_and_the_files_whole(LoopbackServer.Mode mode, LoopbackServer.Nonsense kind)
    {
        var state = new FakeOnlineServer();
        using var server = new LoopbackServer(state.Handle) { NonsenseKind = kind, SlowDelay = TimeSpan.FromSeconds(2) };
        server.Current = mode;
        // The season kit is used because this test also ages the player, and its Settle finishes
        // that step before the season is compared.
        using var kit = new Orvanta.Tests.Season.SeasonKit();
        var game = kit.Game;
        var e = game.Engine;
        e.Settings.Write(GameSettingsFile.PurchasedGems, 80);
        e.Settings.Write(GameSettingsFile.AssetPurchases, new List<string> { "aaaaa" });
        SignIn(e, server);

        Assert.False(e.Online.SignedIn);
        Assert.Equal("Online Services", e.Online.Toasts.Current?.Title);
        Assert.Single(game.Log.Errors, m => m.StartsWith("Failed login with error : ", StringComparison.Ordinal));
        // Play goes on, signed out, and nothing of the account is lost.
        int season = e.currentSeason;
        e.AgeCharacter(-1);
        kit.Settle();
        Assert.NotEqual(season, e.currentSeason);
        // Since the sign-in failed, the achievement that comes with it must not have been granted.
        Assert.False(e.Online.HasUnlockedAchievement("welcome"));
        Assert.Equal(80, e.Settings.Gems);
        Assert.Equal(new[] { "aaaaa" }, e.Settings.Purchases);
    }

    [Fact]
    public void Reports_and_cloud_writes_that_failed_wait_in_the_settings_and_go_out_at_the_next_sign_in()
    {
        var state = new FakeOnlineServer();
        using var server = new LoopbackServer(state.Handle);
        using var game = new TestGame();
        var e = game.Engine;
        e.Settings.Write(GameSettingsFile.PurchasedGems, 500);
        SignIn(e, server);
        Assert.Equal(500, state.Ints[OrvantaAds.LifeGemsKey]);

        // The server fails only after a good sign-in, so the writes below are really tried and end
        // up as waiting entries.
        server.Current = LoopbackServer.Mode.Down;
        e.Online.UnlockAchievement("millionaire");
        e.RedeemTkns(300);
        OVFunctions.PurchaseItem("aaaaa");
        Assert.True(LoopbackServer.Pump(e.Scheduler, () => e.Online.Http!.Pending == 0));
        // The achievement counts as unlocked on the device even though its report did not arrive;
        // the report itself waits in the settings with its 100 percent.
        Assert.True(e.Online.HasUnlockedAchievement("millionaire"));
        var waiting = e.Settings.Read(OrvantaAds.PendingAchievementsKey, new Dictionary<string, float>());
        Assert.Equal(100f, waiting["millionaire"]);
        // The keys are expected in the order in which the writes were made: the gem spend, then
        // the purchase.
        Assert.Equal(new[] { OrvantaAds.LifeGemsKey, GameSettingsFile.AssetPurchases }, e.Online.PendingCloudWrites());

        // The next start finds the server again: what waited goes first, so the cloud's 500 never comes back.
        server.Current = LoopbackServer.Mode.Up;
        // The server and its state live on while the engine is replaced, so what arrives now can
        // only come from the settings saved by the first start.
        game.Engine.Release();
        using var next = new TestGameOn(game);
        SignIn(next.Engine, server);
        Assert.Equal(100f, state.Achievements["millionaire"]);
        Assert.Equal(200, state.Ints[OrvantaAds.LifeGemsKey]);
        Assert.Equal(200, next.Engine.Gems());
        Assert.Equal("aaaaa", state.Texts[GameSettingsFile.AssetPurchases]);
        // Delivered entries must leave both waiting lists, or they would be sent again at each
        // later sign-in.
        Assert.Empty(next.Engine.Online.PendingCloudWrites());
        Assert.Empty(next.Engine.Settings.Read(OrvantaAds.PendingAchievementsKey, new Dictionary<string, float>()));
    }

    /// <summary>
    /// In turn: an error status with sound JSON, a good status with HTML, JSON cut off in the
    /// middle, and sound JSON with a text where a number belongs. The last one parses, so the types
    /// have to be checked too.
    /// </summary>
    public static TheoryData<int, string> CloudNonsense => new()
    {
        { 500, "{\"error\":\"down for upkeep\"}" },
        { 200, "<html><body>Maintenance</body></html>" },
        { 200, "{\"ints\": {\"lifegems\": 12" },
        { 200, "{\"ints\": {\"lifegems\": \"lots\"}}" },
    };

    [Theory]
    [MemberData(nameof(CloudNonsense))]
    public void A_cloud_copy_that_answers_nonsense_changes_nothing_and_is_logged_once(int status, string body)
    {
        var state = new FakeOnlineServer { CloudAnswer = new LoopbackReply(status, body) };
        using var server = new LoopbackServer(state.Handle);
        using var game = new TestGame();
        var e = game.Engine;
        e.Settings.Write(GameSettingsFile.PurchasedGems, 80);
        e.Settings.Write(GameSettingsFile.AssetPurchases, new List<string> { "aaaaa" });
        SignIn(e, server);

        Assert.True(e.Online.SignedIn);
        Assert.Equal(80, e.Settings.Gems);
        Assert.Equal(new[] { "aaaaa" }, e.Settings.Purchases);
        // The line of a failed request starts with the last segment of its route. For the cloud
        // copy that is the account, hence the search for "Player-".
        Assert.Single(game.Log.Lines, l => l.Message.StartsWith("Player-", StringComparison.Ordinal) && l.Message.Contains("Error"));
    }
}
