using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// A new life played in the window by mouse, year by year to 20 with every dialog answered by a click; then the
/// player's profile opened from their name and their portrait pressed: the conversation screen shows their figure.
/// </summary>
[Collection(WindowCollection.Name)]
public class FigurePlaythroughWindowTests : IDisposable
{
    private readonly GameHost _host;

    public FigurePlaythroughWindowTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
    }

    public void Dispose()
    {
        _host.Run(g => g.Engine.Saves.Save("yearlyage", false, GameSettingsFile.FileName));
        _host.BackToLifePage();
    }

    /// <summary>Answers the dialogs that are open by clicking their first button, until none is left.</summary>
    private void AnswerDialogs()
    {
        for (int i = 0; i < 30 && _host.Run(g => g.Engine.popup.IsOpen || g.Engine.ChainRunning); i++)
        {
            if (_host.Run(g => g.Engine.popup.IsOpen && g.Popup!.Buttons.Count > 0 && g.Popup.Buttons[0].Visible))
                _host.Click(g => g.Popup!.Buttons[0]);
            _host.Frames(25);
        }
    }

    [Fact]
    public void A_life_played_to_twenty_shows_the_player_on_the_conversation_screen_from_the_profile()
    {
        _host.Run(g =>
        {
            g.Engine.Saves.Save("yearlyage", true, GameSettingsFile.FileName);
            g.PointerOverride = null;
            g.Engine.NewZivePrompt();
        });
        _host.Frames(30);
        _host.ClickDialogButton("Random Zive!");
        AnswerDialogs();
        Assert.Equal(0, _host.Run(g => g.Engine.player.age));
        while (_host.Run(g => g.Engine.player.age) < 20)
        {
            int age = _host.Run(g => g.Engine.player.age);
            // the life has to reach 20 for the screens to be looked at: an illness is not allowed to end it first
            _host.Run(g => { if (g.Engine.player.health < 40) g.Engine.player.health = 80; });
            _host.Run(g => { g.Engine.AgeButtonEnabled = true; g.Engine.ChangePage(0); });
            _host.Frames(5);
            _host.Click(g => g.Page!.AgeButton);
            _host.Frames(30);
            AnswerDialogs();
            // an event of the school years may seat the player at a game (reading hour, an eye test): played out
            _host.PlayOutMinigame();
            AnswerDialogs();
            _host.BackToLifePage();
            Assert.False(_host.Run(g => g.Engine.player.IsDead()), "the player lives on");
            Assert.True(_host.Run(g => g.Engine.player.age) > age, $"a year passed at {age}");
        }

        _host.Run(g => { g.PointerOverride = null; g.Engine.AgeButtonEnabled = true; g.Engine.energy = 10; });
        _host.Frames(5);
        _host.Click(g => g.Page!.Header.NameLabel);
        _host.Frames(40);
        Assert.Equal(2, _host.Run(g => g.Engine.currentPage));
        _host.Click(g => g.Pages!.Profile.Portrait);
        _host.Frames(40);
        Assert.Equal(ConversationPreview.Page, _host.Run(g => g.Engine.currentPage));
        var rig = _host.Run(g => g.Engine.Convo.currentPerson);
        Assert.NotNull(rig);
        Assert.Same(_host.Run(g => g.Engine.player), _host.Run(_ => rig!.character));
        Assert.Equal(_host.Run(g => g.Engine.player.bioSex == 0 ? OrvantaEngine.FemaleAdultBodyName : OrvantaEngine.MaleAdultBodyName), _host.Run(_ => rig!.node.name));
        int changed = _host.FigurePoints(g => g.Pages!.Conversation.Stage, g => g.Engine.Convo.currentPerson, "playthrough-20-conversation.png");
        Assert.True(changed > 300, $"the player's figure is on the stage ({changed} points changed)");
    }
}
