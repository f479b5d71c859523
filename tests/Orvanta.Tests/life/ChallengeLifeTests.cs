/*
 * Follows a challenge life through its save files: where it is kept, and what becomes of that file
 * when the player moves to another life. Each test starts an engine, enters a challenge through
 * NewZive and saves, then leaves it by loading a file or by choosing a random life. The outcome is
 * read back from the files as well as from the engine.
 */
namespace Orvanta.Tests.Life;

public class ChallengeLifeTests
{
    [Fact]
    public void A_challenge_life_lives_in_the_challenges_own_file()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.NewZive(new GameChallenge { challengeName = "Castaway" });
        e.SaveConfirm(false, false);
        Assert.Equal("challenge-Castaway.ovl", OrvantaEngine.FileName());
        Assert.Equal("Castaway", rig.Saves.Load<string>("challenge", "challenge-Castaway.ovl"));
        // The ordinary life file is named by the first letter and the last name, so Ann Lee gives
        // ALee.ovl, while the challenge's file carries the challenge's name.
        Assert.Equal(e.player.firstName[..1] + e.player.lastName + OrvantaEngine.LifeFileExtension, e.LifeFileName());
    }

    [Fact]
    public void Loading_another_life_during_a_challenge_saves_the_challenge_and_starts_over_on_that_life()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.player.firstName = "Ann";
        e.player.lastName = "Lee";
        e.moneyBank = 77;
        e.SaveConfirm(false, false);

        e.NewZive(new GameChallenge { challengeName = "Castaway" });
        e.moneyBank = 5;
        e.SaveConfirm(false, false);
        e.moneyBank = 6; // not yet saved: the switch saves it

        Assert.True(e.LoadFile("ALee.ovl", true));
        Assert.Equal(6, rig.Saves.Load<long>("money", "challenge-Castaway.ovl"));
        Assert.Equal("ALee.ovl", rig.Saves.Load<string>(GameSettingsFile.LastSave, GameSettingsFile.FileName));
        Assert.Null(e.currentChallenge);
        // Restart was the first start, and leaving the challenge causes the second.
        Assert.Equal(2, e.Starts);
        Assert.Equal(("Ann", 77L), (e.player.firstName, e.moneyBank));
    }

    [Fact]
    public void A_random_life_chosen_during_a_challenge_rewrites_the_challenge_file_and_leaves_the_challenge()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.NewZive(new GameChallenge { challengeName = "Castaway" });
        e.SaveConfirm(false, false);
        var challenger = e.player.FullName();
        // Written by hand so that there is a last save for the random life to remove.
        rig.Saves.Save(GameSettingsFile.LastSave, "challenge-Castaway.ovl", GameSettingsFile.FileName);

        e.NewZivePrompt();
        rig.Press("Random Zive!");

        Assert.Null(e.currentChallenge);
        Assert.False(rig.Saves.KeyExists(GameSettingsFile.LastSave, GameSettingsFile.FileName));
        Assert.NotEqual(challenger, rig.Saves.Load<CharacterEntity>("player", "challenge-Castaway.ovl").FullName());
        Assert.Equal(2, e.Starts);
    }
}
