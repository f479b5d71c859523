/*
 * Proves by comparing screenshots that a rig is drawn and animated on the career and conversation
 * stages. Both tests drive the shared game window through _host, so the constructor gives the
 * player known values and no careers, and Dispose loads the bodies again and quits any career a
 * test joined. Each test opens its screen, checks the rig's animation state through the engine,
 * then hands stage and figure to AssertFigureShownAndMoving, which judges the pixels. The
 * conversation test goes on to take a body away and looks for the plain figure's colour instead.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The person's figure on the career and conversation screens in the window: drawn on the stage, moving with its
/// clip from frame to frame, and a plain figure where the body is missing.
/// </summary>
[Collection(WindowCollection.Name)]
public class FigureWindowTests : IDisposable
{
    private readonly GameHost _host;

    public FigureWindowTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            var p = g.Engine.player;
            (p.firstName, p.lastName, p.age, p.bioSex, p.health) = ("Ines", "Duarte", 34, 0, 100);
            // ToList walks a copy, since taking a career out of the list being enumerated would
            // throw.
            foreach (var c in p.careers.ToList()) p.QuitCareer(c.jobName);
            g.Engine.energy = 10;
            g.Engine.AgeButtonEnabled = true;
        });
        _host.Frames(10);
    }

    public void Dispose()
    {
        _host.Run(g =>
        {
            // The conversation test sets maleAdultBody to null on the shared engine, so the bodies
            // are loaded again before another test draws a figure.
            g.Engine.LoadRigBodies();
            foreach (var c in g.Engine.player.careers.ToList()) g.Engine.player.QuitCareer(c.jobName);
        });
        _host.BackToLifePage();
    }

    /// <summary>
    /// The stage shows the figure (hiding it changes the middle of the stage) and the figure moves: two pictures a
    /// second apart differ where it stands.
    /// </summary>
    private void AssertFigureShownAndMoving(Func<OrvantaGame, Widget> stage, Func<OrvantaGame, OrvantaRig?> figure, string shot)
    {
        var box = _host.BoxOf(stage);
        var before = _host.Shot(shot.Replace(".png", "-before.png"));
        // Sixty frames of 1/60 s make one second of game time, however fast the frames really run.
        _host.Frames(60);
        // FigurePoints saves the picture under shot before it hides the figure, so that file also
        // serves below as the second picture of the motion check.
        int shown = _host.FigurePoints(stage, figure, shot);
        // Points are sampled every 2nd pixel each way, so 300 points stand for about 1,200 pixels
        // of figure.
        Assert.True(shown > 300, $"the figure stands in the middle of the stage ({shown} points changed)");
        int moved = GameHost.ChangedPoints(before, PngPicture.Load(TestPaths.Screenshot(shot)), box);
        Assert.True(moved > 10, $"the figure moves with its clip ({moved} points changed in a second)");
    }

    [Fact]
    public void The_career_screen_shows_the_player_in_the_middle_and_idle()
    {
        var held = _host.Run(g => g.Engine.player.JoinCareer(g.Engine.Content.Load<GameCareer>("Careers", "Accountant"), "Northgate")!);
        _host.Tap(Keys.W);
        // The row is matched by the start of its text, so anything written after the job name does
        // not matter.
        var row = _host.Run(g => g.Engine.currentContent!.children.OfType<InteractiveButton>()
            .First(b => b.active && b.buttonText.StartsWith(held.jobName, StringComparison.Ordinal)));
        _host.Click(g => g.Pages!.Current!.List.ViewOf(row)!);
        _host.Frames(30);
        Assert.Equal(CareerProfile.Page, _host.Run(g => g.Engine.currentPage));
        Assert.Equal(RigAnimator.Idle, _host.Run(g => g.Engine.CareerScreen.currentPerson!.anim!.currentState));
        Assert.Equal(OrvantaEngine.FemaleAdultBodyName, _host.Run(g => g.Engine.CareerScreen.currentPerson!.node.name));
        AssertFigureShownAndMoving(g => g.Pages!.Career.Stage, g => g.Engine.CareerScreen.currentPerson, "figure-career.png");
    }

    [Fact]
    public void The_conversation_shows_the_person_talking_and_a_missing_body_as_a_plain_figure()
    {
        var friend = _host.Run(g => new CharacterEntity
        {
            firstName = "Tovan", lastName = "Reyes", age = 41, bioSex = 1, relationship = 60, relationshipType = "Friend",
            type = g.Engine.Content.Load<RelationshipType>("Relationship Types", "Friend"),
        });
        _host.Run(g =>
        {
            g.Engine.ChangePage(ConversationPreview.Page);
            g.Engine.Convo.OpenConversationPreview(friend, true, "office", null);
            g.Engine.Convo.ShowSpeech("Did you see the river this morning? It has never been so high.", false);
        });
        _host.Frames(20);
        Assert.Equal(RigAnimator.TalkingFront, _host.Run(g => g.Engine.Convo.currentPerson!.anim!.currentState));
        AssertFigureShownAndMoving(g => g.Pages!.Conversation.Stage, g => g.Engine.Convo.currentPerson, "figure-conversation.png");

        // without the body for him, the stage shows a plain grey figure and the game goes on
        _host.Run(g =>
        {
            // The friend has bioSex 1, so it is the male body he needs; the preview has to be
            // opened again for a new rig to be made without it.
            g.Engine.maleAdultBody = null;
            // The female body is kept loaded, so the male one is the body that is missing here.
            g.Engine.femaleAdultBody ??= g.Engine.Content.Load<BodyTemplate>("Rig", OrvantaEngine.FemaleAdultBodyName);
            g.Engine.Convo.OpenConversationPreview(friend, false, "office", null);
        });
        _host.Frames(10);
        Assert.True(_host.Run(g => g.Engine.Convo.currentPerson!.IsSilhouette));
        var box = _host.BoxOf(g => g.Pages!.Conversation.Stage);
        var plain = _host.Shot("figure-missing-body.png");
        int grey = 0;
        // This scans the full width of the stage, where ChangedPoints takes the middle half, and
        // counts exact colour matches, so a pixel blended at the figure's edge is left out.
        for (int y = box.Y; y < box.Bottom; y += 2)
            for (int x = box.X; x < box.Right; x += 2)
                if (plain.At(x, y) == (0x8A, 0x8F, 0x9C)) grey++;
        Assert.True(grey > 300, $"the plain figure is drawn ({grey} grey points)");
    }
}
