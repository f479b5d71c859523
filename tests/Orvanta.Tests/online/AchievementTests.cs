/*
 * Checks how achievements are earned, counted, kept and shown. Each test builds a headless game,
 * signs in to the local online service or deliberately stays signed out, then acts through the
 * Online object, a content event or a page. Popups, pages and the sign-in at start are driven by
 * the scheduler, so a test advances it before looking at their outcome. Results are read back from
 * the stored progress, the list of earned achievements, the page rows and the captured log. The
 * test over two starts uses TestGameOver, which runs on a folder the test owns, so that a second
 * engine finds what the first one saved.
 */
using Microsoft.Extensions.Logging;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Online;

public class AchievementTests
{
    // A four-step achievement beside the shipped ones is all the fixture the step rule needs.
    private static TempContent FourSteps() => new TempContent()
        .Add("Achievements/Four", "identifier: fourstep\ntitle: Four Steps\ndescription: Walk four times.\nsteps: 4\n")
        .Add("Achievements/Once", "identifier: once\ntitle: Once\ndescription: Do it.\n");

    /// <summary>
    /// A described achievement gains 100 / steps percent per step: with four steps, 50 + 25 = 75,
    /// while 75 + 3 × 25 = 150 is cut to 100. An identifier with no record, or a record without a
    /// steps line, gains 10 percent per step, so 12 steps make 120 and are cut as well. One already
    /// at 100 and an empty identifier report nothing.
    /// </summary>
    public static TheoryData<string, float?, int, float?> ProgressCases => new()
    {
        // identifier, percent stored before, step added, percent reported (none: nothing reported)
        { "fourstep", 50f, 1, 75f },
        { "fourstep", 25f, 1, 50f },
        { "fourstep", null, 1, 25f },
        { "fourstep", 75f, 3, 100f },
        { "notinthelist", null, 3, 30f },
        { "notinthelist", null, 12, 100f },
        { "once", null, 1, 10f },
        { "fourstep", 100f, 1, null },
        { "", null, 1, null },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void Progress_is_counted_in_the_described_steps_and_capped(string id, float? before, int step, float? reported)
    {
        // Declared before the game because using variables are released in reverse order: the game
        // lets go of the content folder before the folder goes.
        using var content = FourSteps();
        using var game = new TestGame(contentRoot: content.Root);
        var online = game.Engine.SignInLocally().Online;
        if (before is { } b) game.Engine.Settings.Write(OrvantaAds.AchievementsKey, new Dictionary<string, float> { [id] = b });
        online.AddAchievementProgress(id, step);
        // When nothing is reported the earlier value must still stand: the row stored at 100
        // expects 100, and the empty identifier, with nothing stored, expects 0.
        Assert.Equal(reported ?? before ?? 0f, online.Progress(id), 3);
    }

    [Fact]
    public void Reports_go_once_each_and_every_test_answers_false_while_signed_out()
    {
        using var game = new TestGame();
        var online = game.Engine.Online;
        online.Configure(OnlineConfig.Local());
        online.Start();
        // Signed out: nothing is earned, and a stored achievement does not count.
        game.Engine.Settings.Write(OrvantaAds.AchievementsKey, new Dictionary<string, float> { ["millionaire"] = 100f });
        online.UnlockAchievement("welcome");
        Assert.False(online.HasUnlockedAchievement("millionaire"));
        Assert.Equal(0f, online.Progress("welcome"));

        game.Engine.SignInLocally();
        // The value was written while signed out, yet it counts once there is an account, because
        // the answer depends on the sign-in at the moment of asking.
        Assert.True(online.HasUnlockedAchievement("millionaire"));
        online.UnlockAchievement("welcome");
        online.UnlockAchievement("welcome");
        online.UnlockAchievement("fashionista");
        online.UnlockAchievement("");
        Assert.False(online.HasUnlockedAchievement(""));
        // The comparison is exact and ordered: the list comes back by name, not in the order of
        // unlocking, and the empty identifier leaves no entry.
        Assert.Equal(new[] { "fashionista", "millionaire", "welcome" }, game.Engine.EarnedAchievements());
        // Three calls asked for this one, the first while signed out, and just one line may
        // result.
        Assert.Single(game.Log.Lines, l => l.Message == "Achievement unlocked: welcome");
        // The player is told, with the achievement's own title.
        Assert.Contains(online.Toasts.Shown, t => t.Title == "Achievement Unlocked" && t.Message == "First Steps");
    }

    [Fact]
    public void The_start_signs_in_as_a_kept_local_account_and_earns_welcome_once_across_starts()
    {
        // A fresh name for each run keeps saves left by another run from looking like an earlier
        // start.
        var folder = Path.Combine(Path.GetTempPath(), "orvanta-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            string account;
            // The block releases the first game before the second is built; both use the same
            // folder and the same static simulators.
            using (var first = new TestGameOver(folder))
            {
                first.Engine.StartGame();
                first.Scheduler.Advance(0.1);
                Assert.True(first.Engine.Online.SignedIn);
                account = first.Engine.Online.GameServices.PlayerName;
                // The test cannot know the name beforehand, so it checks the shape here and
                // carries the exact value over to the second start.
                Assert.Matches("^Player-[A-Z0-9]{5}$", account);
                Assert.True(first.Engine.Online.HasUnlockedAchievement("welcome"));
                Assert.Contains(first.Log.Lines, l => l.Message == "Local player: " + account);
            }
            using (var second = new TestGameOver(folder))
            {
                second.Engine.StartGame();
                second.Scheduler.Advance(0.1);
                Assert.Equal(account, second.Engine.Online.GameServices.PlayerName);
                // Earned in one saved store: the next start has it and reports it no more.
                Assert.True(second.Engine.Online.HasUnlockedAchievement("welcome"));
                Assert.DoesNotContain(second.Log.Lines, l => l.Message == "Achievement unlocked: welcome");
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// An empty button marks an event that reports without a choice, and a null achievement means
    /// that nothing may be earned. StrayKitten appears twice to show that the button decides, not
    /// the event.
    /// </summary>
    public static TheoryData<string, string, string?> EventReports => new()
    {
        // event, the button pressed, the achievement it reports
        { "LotteryTicket", "Check the numbers", "luckypocket" },
        { "StrayKitten", "Take it home", "softspot" },
        { "SnowDay", "", "snowfortarchitect" },
        { "StrayKitten", "Walk away", null },
    };

    [Theory]
    [MemberData(nameof(EventReports))]
    public void Content_events_report_their_achievements_through_the_script_object(string eventName, string button, string? earned)
    {
        using var game = new TestGame();
        var e = game.Engine.SignInLocally();
        e.AttachWorld(new CountrySimulator(e));
        e.player.age = 12;
        e.moneyBank = 1000;
        var record = game.Content.Load<GameEvent>("Events", eventName)!;
        // Queued by hand, so the outcome does not hang on which events a season would bring.
        e.AddToQueue(new GameEventEntity(record, e.player));
        e.RunSeasonEvents();
        if (button.Length > 0)
        {
            // The popup needs scheduler time before its buttons can be pressed. First throws if no
            // button has that text, so a reworded event fails here.
            game.Scheduler.Advance(0.5);
            Assert.True(e.popup.buttons.First(b => b.buttonText == button).Press(), button);
        }
        game.Scheduler.Advance(1);
        // Comparing the whole list also catches an achievement reported by mistake beside the
        // expected one.
        Assert.Equal(earned == null ? Array.Empty<string>() : new[] { earned }, e.EarnedAchievements());
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Tipping_street_musicians_fills_an_incremental_achievement_step_by_step()
    {
        using var game = new TestGame();
        var e = game.Engine.SignInLocally();
        e.AttachWorld(new CountrySimulator(e));
        e.player.age = 30;
        e.moneyBank = 1000;
        var record = game.Content.Load<GameEvent>("Events", "StreetMusician")!;
        // The count comes from the record, so the test follows a change in the content. Single
        // throws if the record is missing or doubled.
        var steps = e.Content.LoadAll<GameAchievement>("Achievements").Single(a => a.identifier == "patronofthearts").steps;
        for (int i = 1; i <= steps; i++)
        {
            // An event shows only a few times a life; the achievement's steps add up over lives.
            e.ResetLifeEvents();
            e.AddToQueue(new GameEventEntity(record, e.player));
            e.RunSeasonEvents();
            game.Scheduler.Advance(0.5);
            Assert.True(e.popup.buttons.First(b => b.buttonText == "Drop a coin").Press());
            game.Scheduler.Advance(1);
            // Starting with 100f keeps the division in floating point; i / steps alone would be an
            // integer division and give 0 until the last pass. With 10 steps, the third pass would
            // expect 30.
            Assert.Equal(100f * i / steps, e.Online.Progress("patronofthearts"), 2);
        }
        Assert.True(e.Online.HasUnlockedAchievement("patronofthearts"));
    }

    [Fact]
    public void The_achievements_page_lists_every_record_earned_first_and_its_exit_logs_the_close()
    {
        using var game = new TestGame();
        var e = game.Engine.SignInLocally();
        // One achievement is earned and one only begun; the page must put them in its first and
        // second rows, and the header must count just the earned one.
        e.Online.UnlockAchievement("fashionista");
        e.Online.AddAchievementProgress("bargainhunter", 1);
        e.OpenSettings();
        Assert.True(ListPage.Row(e, OrvantaEngine.AchievementsButton).Press());
        game.Scheduler.Advance(1);

        Assert.Equal(AchievementsPage.Title, ListPage.Title(e));
        var records = e.Content.LoadAll<GameAchievement>("Achievements");
        // A lower bound lets content grow without touching the test, but fails when records are
        // lost.
        Assert.True(records.Count >= 17, "the game's achievements and those content reports");
        var rows = ListPage.Buttons(e);
        Assert.Equal(records.Count, rows.Count);
        Assert.Contains("Well Dressed", rows[0].buttonText);
        Assert.Contains("Bargain Hunter", rows[1].buttonText);
        Assert.Contains($"1 of {records.Count} earned", ListPage.Headers(e));

        e.debugMode = DebugMode.Basic;
        e.PageScreen.ExitButton.Press();
        Assert.Contains(game.Log.Lines, l => l.Message == "Achievements view closed");
    }

    [Fact]
    public void Signed_out_the_achievements_page_says_so()
    {
        using var game = new TestGame();
        game.Engine.Online.Configure(OnlineConfig.Local());
        game.Engine.Online.Start();
        // Online is started but nobody signs in, so the page must hold its one text and no rows.
        game.Engine.OpenAchievementsWindow();
        Assert.Equal(new[] { AchievementsPage.SignedOutText }, ListPage.Texts(game.Engine));
        Assert.Empty(ListPage.Buttons(game.Engine));
    }
}

/// <summary>A headless game over a data folder the test keeps, so that two starts can share it.</summary>
internal sealed class TestGameOver : IDisposable
{
    public readonly CapturedLog Log = new();
    public readonly OrvantaEngine Engine;
    public Scheduler Scheduler => Engine.Scheduler;

    public TestGameOver(string folder)
    {
        Directory.CreateDirectory(folder);
        // The factory's default level would drop trace and debug lines before they reach the
        // captured log.
        var factory = LoggerFactory.Create(b => b.AddProvider(Log).SetMinimumLevel(LogLevel.Trace));
        // Static simulators left by an earlier game must go before a new engine is built.
        TestGame.ReleaseSingletons();
        Engine = new OrvantaEngine(GameServices.Create(folder, ContentLibrary.DefaultRoot, 7, factory));
        // Set here so that it is in place before a test calls StartGame.
        Engine.Prefs.SetInt(GameSettingsFile.PolicyPreference, 1);
    }

    /// <summary>
    /// Releases the engine first, then the static simulators, which are null if the game never
    /// attached a world. The folder stays, since the test owns it and deletes it after the last
    /// start.
    /// </summary>
    public void Dispose()
    {
        Engine.Release();
        CountrySimulator.Country?.Release();
        BusinessSimulator.Business?.Release();
    }
}
