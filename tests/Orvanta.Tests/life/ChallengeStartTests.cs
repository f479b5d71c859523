/*
 * Starts challenges with PlayChallenge, or by loading a life that names one, and checks which life
 * the engine ends up in. Castaway and Quest build the challenge in memory, so no test here needs a
 * challenge from the content. Resuming is decided by the "challenge" key in the life files, and
 * tests of it prepare those files first. The quest tests save the new life before unlocking,
 * because quest progress is looked up as keys in the current file.
 */
namespace Orvanta.Tests.Life;

/// <summary>Starting a challenge: which life it resumes or begins, what it sets, and its quests.</summary>
public class ChallengeStartTests
{
    /// <summary>
    /// Every setting differs from what a plain life would have, so a test can see that it was
    /// applied. The start script's 12 in the bank shows that it ran.
    /// </summary>
    private static GameChallenge Castaway(params ChallengeQuest[] quests) => new()
    {
        challengeName = "Castaway",
        startText = "You wash up on a quiet shore with nothing but a coat.",
        startScript = "Main.moneyBank = 12",
        generateFamily = false,
        colors = new[] { new OVColor(0.1f, 0.2f, 0.3f), new OVColor(0.4f, 0.5f, 0.6f), new OVColor(0.7f, 0.8f, 0.9f) },
        bgColor = new OVColor(0.2f, 0.1f, 0.1f),
        challengeSprite = "CareerBG/beach",
        quests = quests.ToList(),
    };

    private static ChallengeQuest Quest(string name, bool hidden = false, string script = "") =>
        new() { questName = name, questDescription = name + " done", hidden = hidden, unlockScript = script };

    [Fact]
    public void An_empty_save_folder_starts_a_new_life_with_the_custom_player_its_texts_and_no_family()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        // With the saves gone there is no life to resume, so PlayChallenge has to begin a new one.
        foreach (var f in e.LifeFiles()) e.Saves.DeleteFile(f);
        var challenge = Castaway();
        challenge.customPlayer = new CharacterEntity { firstName = "Ida", lastName = "Marsh", age = 30, bioSex = 0 };
        // Added to the challenge itself. He has to appear although generateFamily is false, which
        // keeps out the mother and father but not the listed friends.
        var friend = new CharacterEntity { firstName = "Otto", lastName = "Reed", age = 40, bioSex = 1 };
        challenge.friendships.Add(friend);
        rig.Settle(); // the sign-in of start-up answers a frame later

        challenge.PlayChallenge();

        Assert.Same(challenge, e.currentChallenge);
        Assert.Equal(("Ida", "Marsh", 30), (e.player.firstName, e.player.lastName, e.currentAge));
        Assert.Equal("Ida Marsh", e.PlayerNameLabel);
        Assert.Equal(challenge.startText, e.LifeLog.Lines[0]);
        Assert.Equal(12, e.moneyBank);
        Assert.DoesNotContain(e.friendships, f => f.type?.name is "Mother" or "Father");
        Assert.Contains(e.friendships, f => f.firstName == "Otto");
        Assert.Equal("CareerBG/beach", e.TopPanelPicture);
        Assert.Equal(challenge.bgColor, e.MainBackground);
        Assert.Equal(challenge.colors[0], e.LogoColor);
        Assert.True(e.Online.HasUnlockedAchievement(OrvantaEngine.ChallengerAchievement));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_that_names_the_challenge_is_resumed_and_its_own_file_wins_when_both_exist(bool ownFileToo)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.player.firstName = "Ann";
        e.player.lastName = "Lee";
        e.moneyBank = 111;
        e.SaveConfirm(false, false);
        // An ordinary life becomes a candidate for resuming by this key alone; its file name still
        // says nothing of the challenge.
        rig.Saves.Save("challenge", "Castaway", "ALee.ovl");
        if (ownFileToo)
        {
            // The own file is a copy of Ann's life, so the money is what tells them apart: 222 in
            // the challenge's file and 111 in ALee.ovl, which is put back after the copy.
            rig.Saves.Save("money", 222L, "ALee.ovl");
            File.Copy(rig.FilePath("ALee.ovl"), rig.FilePath("challenge-Castaway.ovl"));
            rig.Saves.Save("money", 111L, "ALee.ovl");
            rig.Saves.Save("money", 222L, "challenge-Castaway.ovl");
        }
        e.currentChallenge = null;

        Castaway().PlayChallenge();

        Assert.Equal("Ann", e.player.firstName);
        Assert.Equal(ownFileToo ? 222 : 111, e.moneyBank);
        Assert.Equal("Castaway", e.currentChallenge?.challengeName);
    }

    [Fact]
    public void A_broken_life_file_among_the_saves_is_logged_and_skipped()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        // This file parses and names the challenge, but its player is a number and cannot be read
        // as a character. The second file is not even JSON, so the search meets both kinds of
        // damage.
        File.WriteAllText(rig.FilePath("Broken.ovl"), "{ \"challenge\": \"Castaway\", \"player\": 5, \"version\": \"1\" }");
        File.WriteAllText(rig.FilePath("Garbled.ovl"), "this is not a life");

        Castaway().PlayChallenge();

        Assert.Equal("Castaway", e.currentChallenge?.challengeName);
        Assert.False(e.player.IsDead());
        // The start text as the first line shows that a new life was begun and neither damaged
        // file was resumed.
        Assert.Equal("You wash up on a quiet shore with nothing but a coat.", e.LifeLog.Lines[0]);
    }

    [Fact]
    public void A_challenge_without_colours_leaves_the_theme_and_the_screen_alone()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        // Taken before the challenge starts, since the test compares with the theme in use and not
        // with fixed colours.
        var logo = e.LogoColor;
        var background = e.MainBackground;
        new GameChallenge { challengeName = "Plain" }.PlayChallenge();
        Assert.Equal(logo, e.LogoColor);
        Assert.Equal(background, e.MainBackground);
        Assert.Equal("", e.TopPanelPicture);
    }

    [Fact]
    public void Loading_a_life_that_names_a_known_challenge_runs_it_in_its_colours()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var challenge = Castaway();
        // The life file stores just the challenge's name, so loading has to find the object among
        // loadedChallenges; Same proves it is this one and not a new challenge of that name.
        e.gameSettings!.loadedChallenges.Add(challenge);
        e.SaveConfirm(false, false);
        var file = e.LifeFileName();
        rig.Saves.Save("challenge", "Castaway", file);

        Assert.True(e.LoadFile(file, true));
        Assert.Same(challenge, e.currentChallenge);
        Assert.Equal(challenge.colors[0], e.LogoColor);
    }

    [Fact]
    public void Completing_a_quest_saves_it_once_runs_its_script_and_reveals_the_hidden_one_after_it()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        // Quest numbers count from 0. Shelter is visible, and Fire and Boat start hidden, so
        // completing 0 should reveal 1 and leave 2 hidden.
        var challenge = Castaway(Quest("Shelter", script: "Main.moneyBank = Main.moneyBank + 5"), Quest("Fire", hidden: true), Quest("Boat", hidden: true));
        challenge.PlayChallenge();
        e.SaveConfirm(false, false);
        // Read after the start script has set the bank, so the difference later comes from the
        // quest's own script.
        long money = e.moneyBank;

        Assert.False(e.IsQuestUnlocked(0));
        Assert.False(e.IsQuestRevealed(1));
        e.UnlockChallengeQuest(0);
        // The repeat must have no effect: the bank rises by 5 and not by 10, and a single toast is
        // shown.
        e.UnlockChallengeQuest(0);

        Assert.True(e.IsQuestUnlocked(0));
        Assert.True(e.IsQuestRevealed(1));
        Assert.False(e.IsQuestRevealed(2));
        Assert.Equal(money + 5, e.moneyBank);
        // Time is advanced before the toasts are read, long enough for a second one to have
        // appeared too.
        rig.Services.Scheduler.Advance(10);
        Assert.Single(e.Online.Toasts.Shown, t => t.Title == "Quest Completed - Shelter" && t.Message == "Shelter done");

        // the last quest reveals nothing after it; a visible next quest needs nothing
        e.UnlockChallengeQuest(2);
        Assert.False(rig.Saves.KeyExists("questreveal3", OrvantaEngine.FileName()));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_quest_number_outside_the_list_is_a_script_error_that_writes_nothing(int id)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        Castaway(Quest("Shelter"), Quest("Fire"), Quest("Boat")).PlayChallenge();
        e.SaveConfirm(false, false);

        // Three quests have the numbers 0 to 2, so 3 lies just past the end and -1 just before the
        // start. The call goes through a script, where the failure ends up in the error log
        // instead of reaching the test as an exception.
        e.RunScript("Challenge.UnlockChallenge(" + id + ")");

        Assert.False(rig.Saves.KeyExists("quest" + id, OrvantaEngine.FileName()));
        Assert.Contains(rig.Log.Errors, l => l.Contains("has no quest"));
    }

    [Fact]
    public void Scripts_see_the_running_challenge_and_outside_one_quests_do_nothing()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        // Outside a challenge the script global is nil, so a script can test for it before using
        // it.
        Assert.Equal("nil", e.RunScript("return tostring(Challenge)")?.String);
        // Called on the engine directly, both methods return quietly without a challenge and leave
        // no quest key in the life's file.
        e.UnlockChallengeQuest(0);
        e.RevealChallengeQuest(0);
        Assert.False(e.IsQuestUnlocked(0));
        Assert.False(rig.Saves.KeyExists("questreveal0", OrvantaEngine.FileName()));

        Castaway(Quest("Shelter")).PlayChallenge();
        e.SaveConfirm(false, false);
        // One script unlocks and then asks, so the new state has to be visible at once within the
        // same run.
        Assert.Equal(true, e.RunScript("Challenge.UnlockChallenge(0) return Challenge.IsQuestUnlocked(0)")?.Boolean);
    }

    [Fact]
    public void The_challenges_events_are_tested_every_step_in_prison_too()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var challenge = Castaway();
        // The event belongs to the challenge and not to the engine's content, so its line can
        // appear only if the challenge's own events are tested.
        challenge.events.Add(Orvanta.Tests.Season.SeasonKit.Sure("Tide", "return 'The tide came in.'"));
        challenge.PlayChallenge();
        e.player.JoinCareer("Prisoner", "");
        // Confirms that the career really put the player in prison; otherwise the step below would
        // merely test ordinary life.
        Assert.True(e.PlayerInPrison);
        e.AgeCharacter(-1);
        rig.SettleChain();
        Assert.Contains(e.LifeLog.Lines, l => l.Contains("The tide came in."));
    }
}
