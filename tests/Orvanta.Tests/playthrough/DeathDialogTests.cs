/*
 * Ends a life with Kill and checks what is saved and which life the dialog's buttons lead to. Both
 * death tests follow one order: restart and settle the rig, kill the player, let
 * AfterlifePlayer.Pass reach the dialog, then press buttons by their text. A separate class
 * repeats births until one leaves somebody in the graveyard and checks how that person is
 * labelled.
 */
using MoonSharp.Interpreter;
using Orvanta.Tests.Life;
using Orvanta.Tests.Afterlife;

namespace Orvanta.Tests.Playthrough;

/// <summary>The player's death on a game with no screen code behind it: the life is written and the dialog's ways on lead somewhere.</summary>
public class DeathDialogTests
{
    [Fact]
    public void A_death_writes_the_dead_life_and_New_life_leads_to_a_newborn()
    {
        using var rig = new LifeRig().WithConsent();
        var e = rig.Restart();
        rig.Settle();
        var dead = e.player;
        var file = e.LifeFileName();
        // Without this check, a file already there from start-up would satisfy the check after the
        // death.
        Assert.False(rig.Saves.FileExists(file));

        dead.Kill("a falling piano");
        AfterlifePlayer.Pass(e);
        Assert.True(rig.Saves.FileExists(file), "the death writes the life");
        var saved = rig.Saves.Load<CharacterEntity>("player", file);
        Assert.Equal(0, saved.health);
        Assert.Empty(rig.Log.Errors);

        rig.Press("New life");
        Assert.Equal("New Zive", e.popup.title);
        Assert.False(e.popup.closeButtonShown);
        rig.Press("Random Zive!");
        Assert.False(e.popup.IsOpen);
        Assert.NotSame(dead, e.player);
        Assert.Equal(0, e.player.age);
        Assert.False(e.player.IsDead());
    }

    [Fact]
    public void A_challenge_death_reloads_the_main_life_named_as_the_one_to_resume()
    {
        using var rig = new LifeRig().WithConsent();
        var e = rig.Restart();
        rig.Settle();
        var mainName = e.player.FullName();
        var mainFile = e.LifeFileName();
        e.SaveConfirm(false, false);
        // LastSave must name the main life before the challenge starts, because the reload at the
        // end is expected to find that life again.
        rig.Saves.Save(GameSettingsFile.LastSave, mainFile, GameSettingsFile.FileName);

        e.NewZive(new GameChallenge { name = "Quick", challengeName = "Quick" });
        rig.Settle();
        // A different name here keeps the last name check from passing on the challenge life
        // itself.
        Assert.NotEqual(mainName, e.player.FullName());
        e.player.Kill("");
        AfterlifePlayer.Pass(e);
        Assert.True(rig.Saves.FileExists("challenge-Quick" + OrvantaEngine.LifeFileExtension));

        rig.Press("Reload Main Game");
        Assert.Null(e.currentChallenge);
        Assert.Equal(mainName, e.player.FullName());
        Assert.False(e.player.IsDead());
        Assert.Empty(rig.Log.Errors);
    }
}

public class BirthGraveyardTests
{
    [Fact]
    public void A_mother_who_died_at_the_birth_has_the_Mother_kind_a_reload_would_give_her()
    {
        using var rig = new LifeRig().WithConsent();
        var e = rig.Restart();
        // A death at birth is left to chance, so lives are begun until one occurs. If 400 tries
        // bring none, Assert.Single fails on the empty graveyard.
        for (int tries = 0; tries < 400 && e.graveyard.Count == 0; tries++) e.NewZive(null, null, -1);
        var mother = Assert.Single(e.graveyard);
        Assert.Equal(("Mother", "Mother"), (mother.relationshipType, mother.type?.name));
        Assert.Empty(rig.Log.Errors);
    }
}
