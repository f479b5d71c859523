using Orvanta.Tests.Life;

namespace Orvanta.Tests.Online;

/// <summary>The Zore Rovu a challenge's quests pay: once per quest and account, through the events that complete them.</summary>
public class QuestGemsTests
{
    private static GameChallenge Castaway() => new()
    {
        challengeName = "Castaway",
        startText = "You wash up on a quiet shore with nothing but a coat.",
        generateFamily = false,
        colors = new[] { new OVColor(0.1f, 0.2f, 0.3f), new OVColor(0.4f, 0.5f, 0.6f), new OVColor(0.7f, 0.8f, 0.9f) },
        quests = new List<ChallengeQuest>
        {
            new() { questName = "Shelter", questDescription = "Build a hut." },
            new() { questName = "Fire", questDescription = "Keep a fire.", gemReward = 15 },
            new() { questName = "Boat", questDescription = "Sail home.", gemReward = 40, hidden = true },
        },
    };

    [Fact]
    public void A_quest_pays_its_gems_once_even_when_the_challenge_is_begun_again()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        rig.Settle();
        var challenge = Castaway();
        challenge.PlayChallenge();
        e.SaveConfirm(false, false);
        int gems = e.Gems();

        // the events complete quests by script, as the shipped challenges do
        e.RunScript("Challenge.UnlockChallenge(0) Challenge.UnlockChallenge(1) Challenge.UnlockChallenge(1)");
        Assert.Equal(gems + 15, e.Gems());
        Assert.Equal(new[] { "Castaway/1" }, e.Settings.Read<List<string>?>(GameSettingsFile.QuestGems, null));
        Assert.Equal(gems + 15, e.Settings.Gems);
        Assert.Equal((gems + 15).ToString("#,###0", System.Globalization.CultureInfo.InvariantCulture), e.WalletGemText);

        // a new run of the challenge, with its life file gone: the quests are open again, their gems are not
        foreach (var file in e.LifeFiles()) e.Saves.DeleteFile(file);
        challenge.PlayChallenge();
        e.SaveConfirm(false, false);
        Assert.False(e.IsQuestUnlocked(1));
        e.RunScript("Challenge.UnlockChallenge(1) Challenge.UnlockChallenge(2)");
        Assert.True(e.IsQuestUnlocked(1));
        Assert.Equal(gems + 15 + 40, e.Gems());

        // and after a restart of the game the account still remembers
        e = rig.Restart();
        Assert.Equal(gems + 55, e.Gems());
    }

    [Theory]
    [InlineData("Main.RedeemTkns(-500)")]
    [InlineData("Main.ziveGems = 900")]
    [InlineData("Main.Settings.Write('questgems', {})")]
    [InlineData("Main.PopupOpener.Window.Offer.Pay(nil)")]
    [InlineData("Main.CreditQuestGems(nil, 0, nil)")]
    [InlineData("Main.SaveShopping()")]
    [InlineData("Main.Online.OpenShop(0) Popup.ClosePopup()")]
    public void No_script_raises_the_balance(string code)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        rig.Settle();
        int gems = e.Gems();
        e.RunScript(code);
        rig.Services.Scheduler.Advance(1);
        Assert.Equal(gems, e.Gems());
        Assert.Equal(gems, e.Settings.Gems);
    }
}
