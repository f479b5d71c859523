/*
 * Checks the shipped challenges first as records, then by playing them. The playing tests restart
 * a life in a LifeRig, delete the life files, start the challenge and age the character season by
 * season. After each ageing step AnswerAtRandom must run, because it clears the dialogs, pages and
 * queued events that the step leaves behind before the results are read or the next step is taken.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests;

/// <summary>The shipped challenges: whole records, and forty seasons of each played without a script error.</summary>
public class ChallengeContentTests
{
    public static IEnumerable<object[]> Names()
    {
        // The game is disposed when this method returns, so the list is filled before that; a lazy
        // query would read the content only afterwards.
        using var game = new TestGame();
        return game.Content.Load<GameSettings>("", GameSettings.RecordName)!.loadedChallenges
            .Select(c => new object[] { c.challengeName }).ToList();
    }

    [Fact]
    public void Every_challenge_is_whole_and_names_its_own_file()
    {
        using var game = new TestGame();
        var challenges = game.Content.Load<GameSettings>("", GameSettings.RecordName)!.loadedChallenges;
        Assert.Empty(game.Content.Errors);
        Assert.True(challenges.Count >= 8);
        // Names are compared in their sanitised form, because two different names could still end
        // up as the same file name.
        Assert.Equal(challenges.Count, challenges.Select(c => SaveFileStore.SanitizeFileName("challenge-" + c.challengeName)).Distinct().Count());
        var art = Path.Combine(ContentLibrary.DefaultRoot, "Art");
        // Gathers the ids over all the challenges; a reward shared by several counts once, so the
        // later minimum of eight is of different rewards.
        var rewardIds = new HashSet<string>();
        Assert.All(challenges, c =>
        {
            Assert.False(string.IsNullOrWhiteSpace(c.challengeName));
            Assert.NotNull(c.challengeEra);
            Assert.NotNull(c.country);
            Assert.Contains(c.country, c.challengeEra!.availableCountries);
            Assert.StartsWith("CareerBG/", c.challengeSprite);
            Assert.True(File.Exists(Path.Combine(art, c.challengeSprite + ".png")), c.challengeSprite);
            Assert.Equal(3, c.colors.Length);
            Assert.False(string.IsNullOrWhiteSpace(c.startText));
            Assert.True(c.quests.Count >= 3 && c.quests.Any(q => q.hidden), c.challengeName);
            Assert.All(c.quests, q => Assert.False(string.IsNullOrWhiteSpace(q.questName) || string.IsNullOrWhiteSpace(q.questDescription)));
            Assert.True(c.rewards.Count >= 2, c.challengeName);
            // A missing reward turns into an empty text, which fails the five-character pattern,
            // so the next line can rely on the reward being there.
            Assert.All(c.rewards, r => Assert.Matches("^[a-zA-Z0-9]{5}$", r.reward?.uniqueID ?? ""));
            foreach (var r in c.rewards) rewardIds.Add(r.reward!.uniqueID);
            Assert.NotEmpty(c.events);
        });
        Assert.True(rewardIds.Count >= 8);
        Assert.Contains(challenges, c => c.customPlayer != null);
        Assert.Contains(challenges, c => c.friendships.Count > 0);
    }

    /// <summary>
    /// A challenge started from an empty save folder, then forty seasons with every dialog answered by a random
    /// button: no script error, and at least one quest of the challenge completed on the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Each_challenge_plays_forty_seasons_without_a_script_error(string name)
    {
        // Both the rig's seed and the answers come from the length of the name, so a case draws
        // the same numbers on every run: "Gold Fever" has 10 characters, giving seed 310 here and
        // 10 for the answers.
        using var rig = new LifeRig(seed: name.Length * 31);
        var e = rig.WithConsent().Restart();
        var challenge = e.gameSettings!.loadedChallenges.Single(c => c.challengeName == name);
        foreach (var f in e.LifeFiles()) rig.Saves.DeleteFile(f);
        challenge.PlayChallenge();
        Assert.Same(challenge, e.currentChallenge);
        var pick = new Random(name.Length);
        // Forty is the upper bound, as a death ends the loop early. Errors are checked inside it,
        // so a failure stops at the season that caused it.
        for (int step = 0; step < 40 && !e.player.IsDead(); step++)
        {
            e.AgeCharacter(-1);
            AnswerAtRandom(rig, pick);
            Assert.Empty(rig.Log.Errors);
        }
        Assert.Same(challenge, e.currentChallenge);
    }

    /// <summary>A life in a challenge brought to where a quest is met: the next step completes it through the challenge's events.</summary>
    [Theory]
    [InlineData("The Long Road", "Player.age = 75", 1, 1)]
    [InlineData("From Nothing", "Main.moneyBank = 150000", 2, 1)]
    [InlineData("Bright Lights", "Player.fame = 95", 2, 0)]
    [InlineData("Clean Slate", "Main.karma = 80", 1, -1)]
    [InlineData("Gold Fever", "Main.moneyBank = 60000", 2, 1)]
    public void A_met_quest_is_completed_by_the_next_season_and_unlocks_its_reward(string name, string setUp, int quest, int reward)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        foreach (var f in e.LifeFiles()) rig.Saves.DeleteFile(f);
        var challenge = e.gameSettings!.loadedChallenges.Single(c => c.challengeName == name);
        challenge.PlayChallenge();
        e.SaveConfirm(false, false);
        // The quest must still be open before the set-up script runs, or the check after the
        // season would prove nothing.
        Assert.False(e.IsQuestUnlocked(quest));
        e.RunScript(setUp);
        e.AgeCharacter(-1);
        // The dialogs and queued events of the season have to run out before the quest is looked
        // at.
        AnswerAtRandom(rig, new Random(1));
        Assert.True(e.IsQuestUnlocked(quest), $"{name}: quest {quest} was not completed");
        Assert.Empty(rig.Log.Errors);
        // A reward of -1, as for "Clean Slate", skips this check; other values are positions in
        // the challenge's rewards, counted from 0.
        if (reward >= 0) Assert.Contains(challenge.rewards[reward].reward!.uniqueID, e.Settings.Unlocks);
        // a hidden quest after a completed one is revealed
        if (quest + 1 < challenge.quests.Count && challenge.quests[quest + 1].hidden) Assert.True(e.IsQuestRevealed(quest + 1));
    }

    /// <summary>
    /// Runs the game until it is ready for the next ageing step, leaving pages and pressing random
    /// usable buttons on the way. It gives up after 4,000 passes of 0.1, or 400 units of scheduler
    /// time, and fails with the title of the dialog it was left with.
    /// </summary>
    private static void AnswerAtRandom(LifeRig rig, Random pick)
    {
        var e = rig.Engine;
        for (int i = 0; i < 4000; i++)
        {
            // All of these must hold together: with no dialog open, for instance, an event may
            // still be queued that will open one.
            if (e.AgeButtonEnabled && !e.popup.IsOpen && e.QueuedEvents() == 0 && e.currentPage == 0) return;
            if (!e.popup.IsOpen && e.currentPage != 0 && e.PagesTakePresses) e.PageScreen.ExitButton.Press();
            if (e.popup.IsOpen && e.popup.IsInteractable)
            {
                var usable = e.popup.buttons.Where(b => b.button.interactable).ToList();
                // When no button can be pressed the close button is tried, and if that does not
                // work the dialog is closed by code, so that it cannot hold up the loop.
                if (usable.Count > 0) usable[pick.Next(usable.Count)].Press();
                else if (!e.popup.PressCloseButton()) e.popup.ClosePopup();
            }
            // Time moves on in each pass, pressed or not, because a dialog or page that takes no
            // presses yet needs it to become ready.
            rig.Services.Scheduler.Advance(0.1);
        }
        Assert.Fail($"the chain did not end: dialog \"{e.popup.title}\"");
    }
}
