using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// Two lives played from a fresh install, then the saved lives as the player uses them: the list opened from
/// the settings page, the other life resumed, the one left behind deleted, and the game played on.
/// </summary>
public class SavedLivesPlaythroughTests
{
    private static void Frames(LifeRig rig, int n = 1)
    {
        for (int i = 0; i < n; i++) rig.Services.Scheduler.Advance(0.1);
    }

    /// <summary>Runs the season to its end, answering every dialog with its first button.</summary>
    private static void PlaySeasons(LifeRig rig, int seasons)
    {
        var e = rig.Engine;
        for (int s = 0; s < seasons && !e.player.IsDead(); s++)
        {
            Assert.True(e.AgeButtonEnabled, "the age button is usable between seasons");
            e.AgeCharacter(-1);
            for (int i = 0; i < 600 && (e.ChainRunning || !e.AgeButtonEnabled) && !e.player.IsDead(); i++)
            {
                Frames(rig, 3);
                if (e.popup.IsOpen && e.popup.buttons.Count > 0) e.popup.buttons[0].Press();
            }
            Assert.Empty(rig.Log.Errors);
        }
    }

    private static void OpenSavedLives(LifeRig rig)
    {
        var e = rig.Engine;
        e.OpenSettings();
        Frames(rig, 4);
        Assert.True(ListPage.Row(e, OrvantaEngine.SavedLivesButton).Press());
        Frames(rig, 4);
        Assert.Equal(SavedLivesPage.Tag, ListPage.Title(e));
    }

    private static InteractiveButton RowOf(OrvantaEngine e, CharacterEntity person) =>
        ListPage.Buttons(e).Single(b => b.buttonText.Contains(RichText.Escape(person.firstName + " " + person.lastName[..1]) + ".", StringComparison.Ordinal));

    [Fact]
    public void The_list_resumes_the_other_life_and_deletes_the_one_left()
    {
        using var rig = new LifeRig(seed: 2501);
        var e = rig.Restart();
        rig.Press(OrvantaEngine.ConsentAcceptButton);
        Frames(rig, 10);
        PlaySeasons(rig, 4);
        var first = e.player;
        var firstFile = OrvantaEngine.FileName();
        Assert.True(rig.Saves.FileExists(firstFile));

        // a second life, begun from the new-life prompt and played a little
        e.NewZivePrompt();
        rig.Press("Random Zive!");
        Frames(rig, 5);
        PlaySeasons(rig, 3);
        var second = e.player;
        var secondFile = OrvantaEngine.FileName();
        Assert.NotEqual(firstFile, secondFile);

        OpenSavedLives(rig);
        Assert.StartsWith("<color=green><u>", RowOf(e, second).buttonText);
        Assert.True(RowOf(e, first).Press());
        rig.Press(SavedLivesPage.LoadButton);
        Frames(rig, 5);
        Assert.Equal((first.UniqueID(), first.age, 0), (e.player.UniqueID(), e.player.age, e.currentPage));

        OpenSavedLives(rig);
        Assert.StartsWith("<color=green><u>", RowOf(e, e.player).buttonText);
        Assert.True(RowOf(e, second).Press());
        rig.Press(SavedLivesPage.DeleteButton);
        rig.Press(SavedLivesPage.DeleteButton);
        Assert.False(rig.Saves.FileExists(secondFile));
        Assert.Single(ListPage.Buttons(e));
        Assert.Equal(first.UniqueID(), e.player.UniqueID());

        // the resumed life plays on, and the deleted one stays deleted
        e.ChangePage(0);
        Frames(rig, 5);
        PlaySeasons(rig, 2);
        Assert.False(rig.Saves.FileExists(secondFile));
        Assert.Equal(first.UniqueID(), rig.Saves.Load<CharacterEntity>("player", firstFile).UniqueID());
    }
}
