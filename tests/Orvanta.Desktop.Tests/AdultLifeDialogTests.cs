namespace Orvanta.Desktop.Tests;

/// <summary>
/// Dialogs of the adult years as the window shows them: a season's event about the player's heart, a friend's
/// trouble and a word from the supervisor at work, each drawn over the life page with its buttons, answered with a click, and the age
/// button given back. The pictures are kept for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public class AdultLifeDialogTests
{
    private readonly GameHost _host;

    public AdultLifeDialogTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
    }

    [Theory]
    [InlineData("Events/Family/Someone Catches Your Eye", "", "adult-romance")]
    [InlineData("Events/Relationships/Friend/Friend Needs A Hand", "Friend", "adult-friend")]
    [InlineData("Events/Relationships/Supervisor/Supervisor Praise", "Supervisor", "adult-work")]
    public void An_adult_lifes_event_shows_its_dialog_and_a_click_answers_it(string path, string aboutKind, string shot)
    {
        // The window's life is shared with the other window tests: what this test changes it puts back.
        var (age, money, friends) = _host.Run(g => (g.Engine.player.age, g.Engine.moneyBank, g.Engine.friendships.ToList()));
        try
        {
        int logBefore = _host.Run(g =>
        {
            var e = g.Engine;
            e.player.age = 38;
            e.moneyBank = 5_000;
            e.AgeButtonEnabled = true;
            // a single player, so that nobody stands in the way of meeting someone
            foreach (var partner in e.friendships.Where(f => f.type?.name is "Significant Other" or "Fiancee" or "Marriage Partner").ToList())
                e.RemoveFriendship(partner);
            var record = e.Content.Load<GameEvent>(Path.GetDirectoryName(path)!.Replace('\\', '/'), Path.GetFileName(path));
            Assert.NotNull(record);
            CharacterEntity? about = null;
            if (aboutKind.Length > 0)
            {
                about = CharacterEntity.NewEntity(44, aboutKind, 0, e.currentCountry, -1);
                about.relationship = 70;
                e.AddFriendship(about);
            }
            e.AddToQueue(new GameEventEntity(record!, about));
            e.RunSeasonEvents();
            return e.LifeLog.Lines.Count;
        });
        _host.Frames(40);

        var (visible, state, buttons) = _host.Run(g => (g.Popup!.Visible, g.Popup.State, g.Popup.Buttons.Count));
        Assert.True(visible, "the dialog shows");
        Assert.Equal(PopupView.Phase.Open, state);
        var title = _host.Run(g => g.Engine.popup.title);
        Assert.True(buttons >= 2, $"an adult's choice has a choice in it (\"{title}\" shows {buttons} buttons)");
        Assert.False(_host.Run(g => g.Page!.AgeButton.Enabled), "the age button waits for the answer");
        var picture = _host.Shot(shot + ".png");
        Assert.True(picture.Width > 0);

        // the last button: in these three the one that closes the matter without a follow-up dialog
        _host.Click(g => g.Popup!.Buttons[^1]);
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Popup!.Visible), "the click answered the dialog");
        Assert.True(_host.Run(g => g.Page!.AgeButton.Enabled), "the age button is back");
        Assert.True(_host.Run(g => g.Engine.LifeLog.Lines.Count) > logBefore, "the answer went into the life log");
        _host.Shot(shot + "-after.png");
        }
        finally
        {
            _host.Run(g =>
            {
                var e = g.Engine;
                (e.player.age, e.moneyBank) = (age, money);
                e.friendships.Clear();
                e.friendships.AddRange(friends);
            });
            _host.BackToLifePage();
        }
    }
}
