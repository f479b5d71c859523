/*
 * Checks the picture frame of the dialog by comparing what the model says with what the window
 * draws. The tests open a dialog with a background or a cutscene, wait until it has played, then
 * take screenshots and count the points that change or the colours that appear. PictureBox limits
 * the wedding comparison to the frame, and FigurePoints tells whether a given figure was really
 * drawn. The constructor returns the shared host to the life page with a known player, and the
 * wedding test first starts a whole life through StartALife.
 */
using Microsoft.Xna.Framework;

namespace Orvanta.Desktop.Tests;

/// <summary>The dialog's picture frame in the window: a background, and a cutscene playing with its figures.</summary>
[Collection(WindowCollection.Name)]
public class DialogCutsceneViewTests
{
    private readonly GameHost _host;

    public DialogCutsceneViewTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            g.Engine.player.firstName = "Ada";
            g.Engine.player.age = 30;
        });
    }

    /// <summary>
    /// Measured again at each use, so read it only when the dialog is open and laid out.
    /// </summary>
    private Rectangle PictureBox => _host.BoxOf(g => g.Popup!.Cutscene.Stage);

    /// <summary>A life of our own, started as a player starts one, so the world and its money are there.</summary>
    private void StartALife()
    {
        _host.Run(g =>
        {
            g.PointerOverride = null;
            g.Engine.NewZivePrompt();
        });
        _host.Frames(30);
        _host.ClickDialogButton("Random Zive!");
        // Answers whatever dialogs the new life brings by pressing their first button, until none
        // is open and no chain runs. The limit of 30 rounds, 25 frames apiece, keeps a dialog that
        // will not close from hanging the test.
        for (int i = 0; i < 30 && _host.Run(g => g.Engine.popup.IsOpen || g.Engine.ChainRunning); i++)
        {
            // A dialog may be open before its buttons exist or show; such a round only waits.
            if (_host.Run(g => g.Engine.popup.IsOpen && g.Popup!.Buttons.Count > 0 && g.Popup.Buttons[0].Visible))
                _host.Click(g => g.Popup!.Buttons[0]);
            _host.Frames(25);
        }
        _host.BackToLifePage();
    }

    [Fact]
    public void A_wedding_dialog_plays_its_cutscene_with_the_couple_walking_to_the_arch()
    {
        StartALife();
        _host.Run(g =>
        {
            var e = g.Engine;
            e.player.age = 30;
            e.moneyBank = 50000;
            var partner = CharacterEntity.NewEntity(29, "", 0, e.currentCountry, 0);
            partner.firstName = "Noor";
            partner.SetRelationship("Fiancee");
            // Guards against listing the partner twice.
            if (!e.friendships.Contains(partner)) e.friendships.Add(partner);
            var record = e.Content.Load<GameEvent>("Events/Relationships/Fiancee", "The Wedding");
            // Queuing alone opens nothing; RunSeasonEvents works through the queue and brings up
            // the dialog.
            e.AddToQueue(new GameEventEntity(record!, partner));
            e.RunSeasonEvents();
        });
        _host.Frames(30);
        // The view must show the frame and the model must hold a playing cutscene; either alone
        // would not prove the two are joined.
        Assert.True(_host.Run(g => g.Popup!.Cutscene.Root.Visible && g.Engine.popup.playingCutscene != null));
        Assert.Equal("The Wedding", _host.Run(g => g.Engine.popup.title));
        var box = PictureBox;
        Assert.True(box.Width > 300 && box.Height > 180, $"the picture is {box}");
        var first = _host.Shot("dialog-wedding-playing.png");

        // the figures are drawn: hiding them changes the picture
        int figures = _host.FigurePoints(g => g.Popup!.Cutscene.Stage, g => g.Engine.popup.playingCutscene!.figures[0], "dialog-wedding-player.png");
        Assert.True(figures > 40, $"the player's figure changed {figures} points");

        // half a second a key frame: by 3 s the last frame holds, the couple met in the middle
        _host.Frames(200);
        // The frame index has to equal lastFrame, so the cutscene stops there and does not start
        // over.
        Assert.Equal(_host.Run(g => g.Engine.popup.playingCutscene!.lastFrame), _host.Run(g => g.Engine.popup.playingCutscene!.frame));
        var last = _host.Shot("dialog-wedding-last-frame.png");
        Assert.True(GameHost.ChangedPoints(first, last, box) > 100, "the picture did not move between the first and the last key frame");

        // The button is looked up in the model and clicked by its text, so the test does not
        // depend on how many choices the event offers.
        _host.ClickDialogButton(_host.Run(g => g.Engine.popup.buttons.Last().buttonText));
        _host.Frames(30);
        // False for the whole expression means both parts are false: the preview is off and the
        // dialog is gone.
        Assert.False(_host.Run(g => g.Engine.popup.cutscenePreview.active || g.Popup!.Visible));
    }

    [Theory]
    [InlineData("mafiagang", false)]
    [InlineData("no-such-place", true)]
    public void The_frame_shows_a_background_or_a_plain_placeholder_for_a_missing_one(string place, bool placeholder)
    {
        _host.Run(g =>
        {
            g.Engine.OpenPopup("Picture", "", false);
            g.Engine.PopupText("A picture in the dialog.");
            g.Engine.popup.ShowCutscene(true, place);
            g.Engine.popup.AddButton("OK", "Popup.ClosePopup()");
        });
        _host.Frames(40);
        var box = PictureBox;
        var shot = _host.Shot($"dialog-picture-{place}.png");
        // Samples the middle of the width, a third of the way down: a box of 300 by 180 at 0, 0
        // gives the point 150, 60.
        var c = shot.At(box.X + box.Width / 2, box.Y + box.Height / 3);
        var plain = SceneStage.MissingBackground;
        // The sampled colour must equal the plain one for the missing place and differ from it for
        // the real one; alpha is left out.
        Assert.Equal(placeholder, (c.R, c.G, c.B) == (plain.R, plain.G, plain.B));
        // The colour count matters only for the real background, as a placeholder passes at the
        // first operand.
        Assert.True(placeholder || shot.DistinctColors() > 5);
        _host.ClickDialogButton("OK");
    }

    [Theory]
    [InlineData("Birth")]
    [InlineData("Wedding")]
    [InlineData("Graduation")]
    [InlineData("Funeral")]
    public void Each_shipped_cutscene_draws_the_player_among_its_figures_in_its_picture(string name)
    {
        _host.Run(g =>
        {
            g.Engine.OpenPopup(name, "", true);
            g.Engine.PopupText("A milestone.");
            g.Engine.popup.LoadCutscene(name);
            g.Engine.popup.AddButton("OK", "Popup.ClosePopup()");
        });
        // At 60 frames a second this is four seconds, after which the cutscene must rest on its
        // last frame.
        _host.Frames(240);
        var play = _host.Run(g => g.Engine.popup.playingCutscene);
        Assert.NotNull(play);
        Assert.Equal(play!.lastFrame, _host.Run(_ => play.frame));
        // The player is found by reference, not by name or position, since the place among the
        // figures may differ between cutscenes.
        int points = _host.FigurePoints(g => g.Popup!.Cutscene.Stage,
            g => g.Engine.popup.playingCutscene!.figures.First(r => ReferenceEquals(r.character, g.Engine.player)), $"dialog-cutscene-{name}.png");
        Assert.True(points > 40, $"the player's figure changed {points} points of {name}");
        _host.ClickDialogButton("OK");
    }
}
