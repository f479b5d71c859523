/*
 * Drives the challenge menu, the challenge screen, the daily reward and the filtering of loaded
 * challenges through a running engine. Most menu tests replace the engine's challenge server with
 * a table of replies, fill the table, open a page and let the rig settle, because replies arrive a
 * frame after the question. The day from the server is compared with the day saved at the last
 * draw, and that decides whether a reward is still on offer. Replies must be in the table before
 * the page opens, as they are looked up when the question is asked.
 */
using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Online;

/// <summary>The challenges menu (page 4), the challenge screen (page 7) and the daily reward (page 9).</summary>
public class ChallengeMenuTests
{
    /// <summary>A server that answers from a table of replies, a frame later as a real one would.</summary>
    private sealed class TableServer(OrvantaEngine engine) : IChallengeServer
    {
        /// <summary>
        /// Keyed by request path. A path without an entry is answered as a connection error, so a
        /// test lists just the replies it cares about.
        /// </summary>
        public readonly Dictionary<string, (RequestResult result, string text, string error)> Replies = new();
        public readonly List<string> Asked = new();

        /// <summary>
        /// The reply is picked at once but handed over by a coroutine a frame later, so a caller
        /// that counts on an immediate answer fails here.
        /// </summary>
        public void Get(string path, Action<RequestResult, string, string> done)
        {
            Asked.Add(path);
            var (r, t, e) = Replies.TryGetValue(path, out var reply) ? reply : (RequestResult.ConnectionError, "", "Cannot connect to destination host");
            engine.Scheduler.Start(this, Later(() => done(r, t, e)));
        }

        private static System.Collections.IEnumerator Later(Action a) { yield return null; a(); }
    }

    /// <summary>
    /// The server is put in after Restart, on the engine that Restart returns. The caller owns the
    /// rig and must dispose it.
    /// </summary>
    private static (LifeRig rig, OrvantaEngine e, TableServer server) Rig()
    {
        var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var server = new TableServer(e);
        e.ChallengeServer = server;
        return (rig, e, server);
    }

    private const string Challenge = LocalChallengeServer.ChallengePath, Day = LocalChallengeServer.DayPath;

    [Fact]
    public void The_menu_asks_both_questions_and_shows_the_days_challenge_on_its_button()
    {
        var (rig, e, server) = Rig();
        using var _ = rig;
        // The finish text carries markup on purpose: the button must show it escaped, so that text
        // from a server cannot style the label.
        server.Replies[Challenge] = (RequestResult.Success, "{\"name\":\"Gold Fever\",\"bg\":\"goldfield\",\"finishString\":\"Midnight <b>tonight</b>\"}", "");
        server.Replies[Day] = (RequestResult.Success, "9862", "");

        e.OpenChallenges();
        rig.Settle();

        Assert.Equal(ChallengeMenu.Page, e.currentPage);
        // Each path is asked once, the challenge before the day.
        Assert.Equal(new[] { Challenge, Day }, server.Asked);
        var menu = e.ChallengeMenuScreen;
        Assert.Equal("CareerBG/goldfield", menu.ChallengeButton!.buttonIcon);
        Assert.Equal(ChallengeMenu.TitleStart + "Gold Fever</color>\n" + ChallengeMenu.RemainingStart + RichText.Escape("Midnight <b>tonight</b>"), menu.ChallengeButton.buttonText);
        // No draw has been saved in this rig, so the reward is still open.
        Assert.True(menu.RewardBanner!.active);
        Assert.Equal("Gold Fever", e.ChallengeScreen.profileChallenge?.challengeName);
    }

    /// <summary>
    /// Picture and challenge are judged apart. An unknown name still shows its picture, while a bg
    /// with a path separator loses the picture but keeps the known challenge; only a plain name
    /// becomes CareerBG/name.
    /// </summary>
    public static TheoryData<string, string, bool> Replies => new()
    {
        // reply text, picture shown, challenge known
        { "{\"name\":\"Unavailable\",\"bg\":\"\",\"finishString\":\"\"}", "", false },
        { "{\"name\":\"Nobody Knows This One\",\"bg\":\"park\"}", "CareerBG/park", false },
        { "{\"name\":\"Gold Fever\",\"bg\":\"../../secrets\"}", "", true },
        { "{\"name\":\"Gold Fever\",\"bg\":\"sub/park\"}", "", true },
    };

    [Theory, MemberData(nameof(Replies))]
    public void Odd_challenge_replies_leave_no_path_and_no_unknown_challenge(string reply, string picture, bool known)
    {
        var (rig, e, server) = Rig();
        using var _ = rig;
        // The day has no entry and so fails, which touches neither the picture nor the challenge
        // checked below.
        server.Replies[Challenge] = (RequestResult.Success, reply, "");
        e.OpenChallenges();
        rig.Settle();
        Assert.Equal(picture, e.ChallengeMenuScreen.ChallengePicture);
        Assert.Equal(known, e.ChallengeScreen.profileChallenge != null);
        // The closing tag follows the title start directly, which shows that the word Unavailable
        // is not printed as a name.
        if (reply.Contains("Unavailable")) Assert.StartsWith(ChallengeMenu.TitleStart + "</color>\n", e.ChallengeMenuScreen.ChallengeButton!.buttonText);
    }

    /// <summary>
    /// A protocol error is logged as "HTTP Error", the other failures as plain "Error", each led by
    /// the file name of the path without its folders.
    /// </summary>
    [Theory]
    [InlineData(RequestResult.ProtocolError, "500 Internal Server Error", "GetCurrentDay.php: HTTP Error: 500 Internal Server Error")]
    [InlineData(RequestResult.ConnectionError, "Request timeout", "GetCurrentDay.php: Error: Request timeout")]
    [InlineData(RequestResult.DataProcessingError, "bad body", "GetCurrentDay.php: Error: bad body")]
    public void A_failed_request_is_logged_by_its_file_and_changes_nothing(RequestResult result, string error, string line)
    {
        var (rig, e, server) = Rig();
        using var _ = rig;
        server.Replies[Day] = (result, "", error);
        // A draw is on record, but with no day from the server there is nothing to match it with,
        // so the banner must stay.
        rig.Saves.Save(GameSettingsFile.RewardDaily, 77, GameSettingsFile.FileName);
        e.OpenChallenges();
        rig.Settle();
        Assert.Contains(rig.Log.Errors, l => l.Contains(line));
        Assert.True(e.ChallengeMenuScreen.BannerShown);
        Assert.Equal(ChallengeMenu.Page, e.currentPage);
    }

    /// <summary>
    /// The banner hides when the saved day equals the server's. With 99 saved and 100 answered it
    /// shows, with 100 and 100 it hides, and a reply that is no number matches no saved day.
    /// </summary>
    [Theory]
    [InlineData(null, "100", true)]
    [InlineData(99, "100", true)]
    [InlineData(100, "100", false)]
    [InlineData(100, "not a day", true)]
    public void The_banner_shows_until_todays_reward_is_drawn(int? drawn, string day, bool shown)
    {
        var (rig, e, server) = Rig();
        using var _ = rig;
        if (drawn is { } d) rig.Saves.Save(GameSettingsFile.RewardDaily, d, GameSettingsFile.FileName);
        server.Replies[Day] = (RequestResult.Success, day, "");
        e.OpenChallenges();
        rig.Settle();
        Assert.Equal(shown, e.ChallengeMenuScreen.RewardBanner!.active);
    }

    [Fact]
    public void The_local_server_counts_days_from_2000_and_turns_through_the_challenges()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var count = e.gameSettings!.loadedChallenges.Count;
        // The count starts at 0 and ignores the time of day, so a minute before midnight is still
        // day 0.
        Assert.Equal(0, LocalChallengeServer.DayOf(new DateTime(2000, 1, 1, 23, 59, 0)));
        // 366 and not 365, because the first year counted is a leap year.
        Assert.Equal(366, LocalChallengeServer.DayOf(new DateTime(2001, 1, 1)));
        var today = new DateTime(2026, 12, 28);
        // The clock is passed in, which fixes the day at 9858. The challenge is taken at day %
        // count: with 10 loaded, that would be index 8.
        var server = new LocalChallengeServer(e, () => today);
        int day = LocalChallengeServer.DayOf(today);
        Assert.Same(e.gameSettings.loadedChallenges[day % count], server.ChallengeOf(day));
        // Holds only while at least two challenges are loaded; with one, each day would give the
        // same object.
        Assert.NotSame(server.ChallengeOf(day), server.ChallengeOf(day + 1));

        e.ChallengeServer = server;
        e.OpenChallenges();
        rig.Settle();
        Assert.Equal(e.gameSettings.loadedChallenges[day % count].challengeName, e.ChallengeScreen.currentChallenge);
        Assert.EndsWith(LocalChallengeServer.FinishString, e.ChallengeMenuScreen.ChallengeButton!.buttonText);
    }

    [Fact]
    public void The_challenge_screen_shows_hidden_quests_locked_until_revealed_and_plays_the_challenge()
    {
        var (rig, e, server) = Rig();
        using var _ = rig;
        var fever = e.gameSettings!.loadedChallenges.Single(c => c.challengeName == "Gold Fever");
        server.Replies[Challenge] = (RequestResult.Success, "{\"name\":\"Gold Fever\",\"bg\":\"goldfield\"}", "");
        e.OpenChallenges();
        rig.Settle();
        ListPage.Buttons(e)[0].Press();
        rig.Settle();

        var screen = e.ChallengeScreen;
        Assert.Equal(ChallengeProfile.Page, e.currentPage);
        Assert.Equal("CareerBG/goldfield", screen.challengeBGImage);
        Assert.Equal(fever.quests.Count, screen.QuestRows.Count);
        // The challenge must have a hidden quest, since FindIndex would otherwise give -1 and the
        // row lookup throw. Its first quest must be an open one, as its name is expected in plain
        // view.
        int hidden = fever.quests.FindIndex(q => q.hidden);
        Assert.StartsWith(ChallengeProfile.LockedTitle, screen.QuestRows[hidden].buttonText);
        Assert.StartsWith(fever.quests[0].questName, screen.QuestRows[0].buttonText);
        Assert.All(screen.RewardRows, r => Assert.EndsWith(ChallengeProfile.LockedMark + "</size>", r.buttonText));
        Assert.True(screen.PlayRow!.button.interactable);

        // the leaderboard button opens the board of the challenge shown, and back
        screen.LeaderboardRow!.Press();
        rig.Settle();
        Assert.Equal((LeaderboardProfile.Page, "Gold Fever"), (e.currentPage, e.LeaderboardScreen.scoreboardName));
        e.PageScreen.ExitButton.Press();
        rig.Settle();
        Assert.Equal(ChallengeProfile.Page, e.currentPage);

        // Playing leaves the challenge pages for page 0 and starts the challenge's own life,
        // recognised here by the player's first name.
        screen.PlayRow.Press();
        rig.Settle();
        Assert.Same(fever, e.currentChallenge);
        Assert.Equal(0, e.currentPage);
        Assert.Equal("Silas", e.player.firstName);

        // during the challenge, a revealed quest and an unlocked reward show as such
        e.SaveConfirm(false, false);
        e.RevealChallengeQuest(hidden);
        new ChallengeEntity(fever).UnlockReward(0);
        // The screen is opened again through the menu so that its rows are read after the reveal
        // and the unlock.
        e.OpenChallenges();
        rig.Settle();
        ListPage.Buttons(e)[0].Press();
        rig.Settle();
        Assert.StartsWith(fever.quests[hidden].questName, screen.QuestRows[hidden].buttonText);
        Assert.EndsWith(ChallengeProfile.UnlockedMark + "</size>", screen.RewardRows[0].buttonText);
    }

    [Fact]
    public void The_daily_draw_gives_an_owned_item_and_the_days_gems_once_a_day()
    {
        var (rig, e, server) = Rig();
        using var _ = rig;
        server.Replies[Day] = (RequestResult.Success, "9000", "");
        int gems = e.Gems();
        // The count before the draw doubles as the index of the item the draw appends.
        int items = e.player.inventory.Count;
        var panel = e.RewardsScreen;

        panel.Show();
        rig.Settle();
        Assert.Equal(RewardsProfile.Page, e.currentPage);
        Assert.False(panel.rewardObj!.active);
        Assert.True(panel.startRewardButton!.button.interactable);
        panel.startRewardButton.Press();

        Assert.NotNull(panel.LastWon);
        var won = e.player.inventory[items];
        Assert.True(won.IsOwnedItem());
        // The inventory must hold an object of its own and not the shared record that was drawn,
        // or changes to the player's item would reach the record.
        Assert.NotSame(panel.LastWon, won);
        Assert.Equal(RewardsProfile.WonPrefix + panel.LastWon!.interactableName, panel.rewardObj.buttonText);
        Assert.Equal(gems + 25, e.Gems());
        // The server's day is saved, not the device's, and this saved value is what closes the
        // draw for the rest of that day.
        Assert.Equal(9000, rig.Saves.Load<int>(GameSettingsFile.RewardDaily, GameSettingsFile.FileName));
        Assert.False(panel.startRewardButton.button.interactable);

        // the same day again: no second draw
        panel.Show();
        rig.Settle();
        // Press returns false on a button that is not interactable, so the balance must stay at
        // one payment.
        Assert.False(panel.startRewardButton!.Press());
        Assert.Equal(gems + 25, e.Gems());
    }

    /// <summary>
    /// Tries three ways in: redeeming a negative amount, assigning the balance and writing the
    /// saved setting. The balance is compared once, after all three.
    /// </summary>
    [Fact]
    public void Scripts_cannot_raise_the_gem_balance()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        int gems = e.Gems();
        foreach (var code in new[] { "Main.RedeemTkns(-500)", "Main.ziveGems = 900", "Main.Settings.Write('purchasedgems', 900)" })
            e.RunScript(code);
        Assert.Equal(gems, e.Gems());
    }
}

/// <summary>
/// Covers what the engine does with its loaded challenges when scene values are applied, and which
/// debug mode may clear the saved draw.
/// </summary>
public class ChallengeSettingsTests
{
    [Fact]
    public void Nameless_challenges_and_two_that_share_a_life_file_are_not_offered()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var list = e.gameSettings!.loadedChallenges;
        int shipped = list.Count;
        // This name and the next differ in one character, yet count as the same life file. The one
        // listed first is kept.
        var first = new GameChallenge { name = "First", challengeName = "Night/Shift" };
        list.Add(first);
        list.Add(new GameChallenge { name = "Second", challengeName = "Night:Shift" });
        list.Add(new GameChallenge { name = "Blank", challengeName = " " });
        // The same object a second time must not be offered twice: of the four entries added, one
        // remains.
        list.Add(first);

        e.ApplySceneValues();

        Assert.Equal(shipped + 1, e.gameSettings!.loadedChallenges.Count);
        Assert.Contains(first, e.gameSettings.loadedChallenges);
        // The error names the refused record by its name, the field at fault and the challenge it
        // collides with, so a content author can find both.
        Assert.Contains(rig.Log.Errors, l => l.Contains("Second.yaml, field challengeName") && l.Contains("Night/Shift"));
        Assert.Contains(rig.Log.Errors, l => l.Contains("Blank.yaml, field challengeName"));
    }

    /// <summary>
    /// The saved day survives the call in Disabled and Basic mode; only Full removes the key.
    /// </summary>
    [Theory]
    [InlineData(DebugMode.Disabled, true)]
    [InlineData(DebugMode.Basic, true)]
    [InlineData(DebugMode.Full, false)]
    public void Forgetting_todays_draw_is_for_full_debugging_only(DebugMode mode, bool kept)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        rig.Saves.Save(GameSettingsFile.RewardDaily, 5, GameSettingsFile.FileName);
        e.debugMode = mode;
        e.RewardsScreen.ForgetTodaysDraw();
        Assert.Equal(kept, rig.Saves.KeyExists(GameSettingsFile.RewardDaily, GameSettingsFile.FileName));
    }
}
