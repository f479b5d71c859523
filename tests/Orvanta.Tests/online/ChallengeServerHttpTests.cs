/*
 * Runs the challenge menu against a real HTTP server on the loopback address, against the same
 * server failing in several ways, and with no server at all. The loopback server has to exist
 * first, since the online configuration needs its address. After the menu opens, the scheduler is
 * pumped until both requests have ended and the menu shows their effect. On failure, the expected
 * values come from a LocalChallengeServer over the same engine, which is what the menu must fall
 * back on.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Online;

/// <summary>The day's challenge and the day asked of a game server over HTTP, and the device's own answers when it fails.</summary>
public class ChallengeServerHttpTests
{
    /// <summary>
    /// Short, so that the slow server, which waits 2 seconds, runs into it without holding up the
    /// tests.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(0.5);

    private static (LifeRig rig, OrvantaEngine e) Rig(LoopbackServer server)
    {
        var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.Online.Configure(OnlineConfig.Http(server.BaseAddress, Timeout));
        e.Online.Start();
        return (rig, e);
    }

    /// <summary>Opens page 4 and runs frames until both answers have reached it.</summary>
    private static void OpenMenu(LifeRig rig, OrvantaEngine e, Func<bool> answered)
    {
        e.OpenChallenges();
        // No pending request does not by itself show that the menu has taken the answers, so each
        // caller adds a sign it can see on the screens.
        Assert.True(LoopbackServer.Pump(e.Scheduler, () => e.Online.Http!.Pending == 0 && answered(), 10), "the menu never heard both answers");
        rig.Settle();
    }

    /// <summary>
    /// Paths other than the two questions get a 404, since other parts of the game may call the
    /// same server.
    /// </summary>
    private static LoopbackReply Answer(LoopbackRequest r, string challenge, string day) => r.Path switch
    {
        LocalChallengeServer.ChallengePath => LoopbackReply.Json(challenge),
        LocalChallengeServer.DayPath => new LoopbackReply(200, day, "text/plain"),
        _ => LoopbackReply.NotFound,
    };

    [Fact]
    public void Up_the_menu_shows_the_servers_challenge_and_day()
    {
        string name = "";
        using var server = new LoopbackServer();
        var (rig, e) = Rig(server);
        using var _ = rig;
        // The name is known only once the engine has loaded its challenges, so the handler is set
        // after the rig is built. The last one is used.
        name = e.gameSettings!.loadedChallenges.Last().challengeName;
        // The day ends in a line break on purpose; the banner hides only if the text is still read
        // as 4321.
        server.Handler = r => Answer(r, "{\"name\":\"" + name + "\",\"bg\":\"harbour\",\"finishString\":\"In three hours\"}", "4321\n");
        rig.Saves.Save(GameSettingsFile.RewardDaily, 4321, GameSettingsFile.FileName);

        OpenMenu(rig, e, () => e.ChallengeScreen.profileChallenge != null);

        // Both sides are sorted because the two requests may arrive in either order, and the
        // prefix leaves out unrelated calls.
        Assert.Equal(new[] { LocalChallengeServer.ChallengePath, LocalChallengeServer.DayPath }.Order(), server.Requests.Select(q => q.Path).Where(p => p.StartsWith("/orvanta/", StringComparison.Ordinal)).Order());
        var menu = e.ChallengeMenuScreen;
        Assert.Equal("CareerBG/harbour", menu.ChallengePicture);
        Assert.Contains("In three hours", menu.ChallengeButton!.buttonText);
        Assert.Equal(name, e.ChallengeScreen.profileChallenge!.challengeName);
        Assert.False(menu.BannerShown, "the reward of the server's day 4321 was drawn already");
    }

    /// <summary>
    /// Each row pairs a way of failing with the start of its log line. A reply with a good status
    /// but the wrong content must be treated as a failure too.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Mode, LoopbackServer.Nonsense, string> Failures => new()
    {
        // case, server mood, nonsense kind, the log line's start
        { "down", LoopbackServer.Mode.Down, default, "GetCurrentChallenge.php: Error: " },
        { "slow", LoopbackServer.Mode.Slow, default, "GetCurrentChallenge.php: Error: no reply within" },
        { "error status", LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.Status500, "GetCurrentChallenge.php: HTTP Error: 500" },
        { "a web page", LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.Html, "GetCurrentChallenge.php: Error: the reply is not what was asked for" },
        { "broken JSON", LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.BrokenJson, "GetCurrentChallenge.php: Error: the reply is not what was asked for" },
        { "a huge body", LoopbackServer.Mode.Nonsense, LoopbackServer.Nonsense.Huge, "GetCurrentChallenge.php: Error: the reply is" },
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_failing_server_is_logged_and_the_devices_own_answer_fills_the_menu(string @case, LoopbackServer.Mode mode, LoopbackServer.Nonsense kind, string line)
    {
        // The handler's answer names a challenge that must not appear, so a reply that slipped
        // through would not pass for the device's own.
        using var server = new LoopbackServer(r => Answer(r, "{\"name\":\"Never Shown\"}", "1"))
        {
            SlowDelay = TimeSpan.FromSeconds(2),
            NonsenseKind = kind,
        };
        server.Current = mode;
        var (rig, e) = Rig(server);
        using var _ = rig;
        var local = new LocalChallengeServer(e);
        var expected = local.ChallengeOf(local.Today)!;
        // With the device's own day saved as drawn, the banner hides only when that day has been
        // used as the answer, which gives the wait below its signal.
        rig.Saves.Save(GameSettingsFile.RewardDaily, local.Today, GameSettingsFile.FileName);

        OpenMenu(rig, e, () => e.ChallengeScreen.profileChallenge != null && !e.ChallengeMenuScreen.BannerShown);

        Assert.True(rig.Log.Contains(line), @case + ": no line \"" + line + "\" in " + string.Join(" | ", rig.Log.Lines.Select(l => l.Message)));
        Assert.Equal(expected.challengeName, e.ChallengeScreen.profileChallenge!.challengeName);
        Assert.Contains(LocalChallengeServer.FinishString, e.ChallengeMenuScreen.ChallengeButton!.buttonText);
        Assert.Equal(ChallengeMenu.Page, e.currentPage);

        // play goes on: back to the life, and a season passes
        e.ChangePage(0);
        int lines = e.LifeLog.Lines.Count;
        e.AgeCharacter(-1);
        rig.SettleChain();
        Assert.True(e.LifeLog.Lines.Count > lines, "the season left nothing in the log");
        // The failure may leave its own error lines, but no exception text, neither from the
        // request nor from the season played after it.
        Assert.DoesNotContain(rig.Log.Errors, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Without_a_server_the_devices_own_answers_serve_and_nothing_goes_out()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.Online.Configure(OnlineConfig.Local());
        e.Online.Start();
        var local = new LocalChallengeServer(e);
        e.OpenChallenges();
        rig.Settle();
        // With the local configuration no HTTP client is made, so there is nothing to pump and
        // settling the rig is enough.
        Assert.Null(e.Online.Http);
        Assert.Equal(local.ChallengeOf(local.Today)!.challengeName, e.ChallengeScreen.profileChallenge?.challengeName);
    }
}
