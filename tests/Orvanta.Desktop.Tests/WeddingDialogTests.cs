/*
 * Plays one wedding through a real game window: a fiancee joins the player's friends, the wedding
 * event is queued for her, the engine opens the dialog, and a click on the first choice must turn
 * her into a spouse. Game state is read and changed inside GameHost.Run, while Frames lets the
 * window catch up between steps. The window is shared with other tests, so the constructor clears
 * leftovers before the test and the test removes its fiancee afterwards.
 */
namespace Orvanta.Desktop.Tests;

/// <summary>The wedding of the family content, as the window shows it: the fiancee's portrait, the ways to marry and their costs.</summary>
[Collection(WindowCollection.Name)]
public class WeddingDialogTests
{
    private readonly GameHost _host;

    public WeddingDialogTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
            g.Engine.LifeLog.Clear();
        });
        // Closing a dialog takes some frames, so the blur and the age button are reset only after
        // it has had time to finish.
        _host.Frames(40);
        _host.Run(g =>
        {
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
        });
        _host.Frames(20);
    }

    [Fact]
    public void The_wedding_dialog_shows_the_fiancee_and_a_clicked_way_to_marry_makes_a_spouse()
    {
        var fiancee = _host.Run(g =>
        {
            var e = g.Engine;
            // The world a life's start gives the engine: the dialog writes its costs in the country's money.
            _ = e.CountrySim;
            e.player.age = 27;
            e.moneyBank = 50_000;
            // Picks the opposite sex: a bioSex of 0 gives 1, and 1 or more is clamped to 1 and
            // gives 0.
            var p = CharacterEntity.NewEntity(26, "Stranger", 1 - Math.Clamp(e.player.bioSex, 0, 1), e.currentCountry, -1);
            p.SetRelationship("Fiancee");
            e.AddFriendship(p);
            var record = e.Content.Load<GameEvent>("Events/Relationships/Fiancee", "The Wedding");
            Assert.NotNull(record);
            e.AddToQueue(new GameEventEntity(record!, p));
            e.RunSeasonEvents();
            return p;
        });
        _host.Frames(40);

        var (visible, title, buttons) = _host.Run(g => (g.Popup!.Visible, g.Engine.popup.title, g.Engine.popup.buttons.Select(b => b.text).ToList()));
        Assert.True(visible);
        Assert.Equal("The Wedding", title);
        Assert.Contains("Call it off", buttons);
        Assert.True(buttons.Count >= 3, string.Join(", ", buttons));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("wedding-dialog.png")));

        _host.Click(g => g.Popup!.Buttons[0]);
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        Assert.Equal("Marriage Partner", _host.Run(g => fiancee.type?.name));
        Assert.Contains(_host.Run(g => g.Engine.LifeLog.Lines.ToList()), l => l.Contains("You married", StringComparison.Ordinal));
        // The engine outlives this test, so the new spouse must not stay among its friends.
        _host.Run(g => g.Engine.RemoveFriendship(fiancee));
    }
}
