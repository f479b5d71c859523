using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The game screens in the window: the casino reached by mouse from the things to do and one hand played by
/// clicks, the street and the yard drawn over the life page, the life page taking no clicks or keys meanwhile,
/// the outcome dialog drawn above the game.
/// </summary>
[Collection(WindowCollection.Name)]
public class MinigameScreensTests : IDisposable
{
    private readonly GameHost _host;

    public MinigameScreensTests(GameHost host)
    {
        _host = host;
        _host.ReadyToClick(e =>
        {
            e.player.age = 30;
            e.energy = 10;
            e.moneyBank = 1_000;
            e.player.careers.Clear();
        });
    }

    /// <summary>Whatever a test left up goes: the game is finished and unloaded.</summary>
    public void Dispose()
    {
        _host.Run(g => g.Engine.Minigames.Current?.FinishedMinigame(false));
        _host.Frames(90);
        _host.Run(g => g.Engine.Minigames.RandomFactory = null);
    }

    private T Screen<T>() where T : class, IMinigameScreen =>
        _host.Run(g => g.Minigames!.Screen as T) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} is shown");

    private void Launch(string record)
    {
        _host.Run(g => g.Engine.RunScript($"Main.PlayMinigame(\"{record}\", \"\")"));
        _host.Frames(20);
    }

    [Fact]
    public void A_hand_at_the_casino_played_by_clicks_shows_its_result_in_the_header()
    {
        var draws = new ScriptedDraws(10, 9, 10, 7);
        _host.Run(g => g.Engine.Minigames.RandomFactory = _ => draws);
        _host.Click(g => g.Page!.ChoiceButtons["Activities"]);
        _host.Frames(40);
        _host.ClickRow("Out and About");
        Assert.Contains("Visit the Casino", _host.RowLabels());
        _host.ClickRow("Visit the Casino");

        var table = Screen<BlackjackScreen>();
        Assert.Equal(53, table.Cards.Count);
        Assert.True(_host.Run(g => g.PageBlocked));
        _host.Shot("minigame-blackjack-open.png");

        // the bet selector, then Deal, then Stand on 19 against the dealer's 17
        _host.Click(_ => table.BetUp);
        _host.Click(_ => table.BetUp);
        Assert.Equal("50", _host.Run(g => ((PlayingCardsMinigame)g.Engine.Minigames.Current!).selectionSlider.CurrentText()));
        _host.Click(_ => table.DealButton);
        Assert.Equal(950, _host.Run(g => g.Engine.moneyBank));
        Assert.False(_host.Run(_ => table.LeaveButton.Enabled));
        _host.Frames(170);
        var dealt = _host.Shot("minigame-blackjack-dealt.png");
        Assert.Equal("Score:\n7 + ?", _host.Run(g => ((PlayingCardsMinigame)g.Engine.Minigames.Current!).dealerScorePanel.text));
        // a card on the felt: the player's hand lies at about (160 to 230, 565 to 655)
        Assert.True(dealt.Brightness(150, 575, 40, 60) > 150, "the player's cards are drawn on the table");
        _host.Click(_ => table.StandButton);
        _host.Frames(150);
        Assert.Equal(1_050, _host.Run(g => g.Engine.moneyBank));
        Assert.Contains("WON", _host.Run(_ => table.PlayerScore.Text));
        Assert.Contains("1050", _host.Run(_ => table.CashLabel.Text));
        _host.Shot("minigame-blackjack-settled.png");

        _host.Click(_ => table.LeaveButton);
        _host.Frames(90);
        Assert.Null(_host.Run(g => g.Minigames!.Screen));
        Assert.False(_host.Run(g => g.Engine.Minigames.IsUp));
        for (int i = 0; i < 3 && _host.Run(g => g.Engine.currentPage != 0); i++)
        {
            _host.Click(g => g.Pages!.Current!.ExitButton);
            _host.Frames(30);
        }
        _host.Frames(30);
        Assert.Contains("1,050", RichText.Plain(_host.Run(g => g.Page!.Header.MoneyLabel.Text)).Replace(".", ","));
    }

    [Fact]
    public void While_a_game_is_up_the_life_page_takes_no_clicks_and_no_keys()
    {
        int season = _host.Run(g => g.Engine.currentSeason), year = _host.Run(g => g.Engine.currentYear);
        Launch("Prison Yard");
        var yard = Screen<EscapeScreen>();
        Assert.True(_host.Run(g => g.PageBlocked));
        _host.Tap(Keys.Space);
        _host.Tap(Keys.A);
        _host.Click(g => g.Page!.AgeButton);
        _host.Frames(30);
        Assert.Equal((season, year), _host.Run(g => (g.Engine.currentSeason, g.Engine.currentYear)));
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
        _host.Shot("minigame-escape.png");

        _host.Click(_ => yard.GiveUpButton);
        Assert.False(_host.Run(g => g.Engine.Minigames.InputBlocked));
        _host.Frames(90);
        Assert.Null(_host.Run(g => g.Minigames!.Screen));
        Assert.False(_host.Run(g => g.PageBlocked));
    }

    [Fact]
    public void The_street_is_drawn_a_click_on_its_ring_taps_and_the_outcome_dialog_shows_above_it()
    {
        // a target on the top of the ring: share 0.2, bar at 0, medium start
        var draws = new ScriptedDraws(0, 1) { Share = 0.2f };
        _host.Run(g => g.Engine.Minigames.RandomFactory = _ => draws);
        Launch("Pickpocketing");
        var street = Screen<PrecisionScreen>();
        var game = _host.Run(g => (PrecisionMinigame)g.Engine.Minigames.Current!);
        _host.Run(_ => { game.changeAngle = true; game.angle = 180; });
        _host.Frames(5);
        var shot = _host.Shot("minigame-precision.png");
        // the gold arc at the top of the ring, the marker at its bottom
        var top = shot.At(270, (int)PrecisionScreen.Centre.Y - PrecisionScreen.Ring / 2 + PrecisionScreen.RingThickness / 2);
        Assert.True(top.R > 200 && top.G > 150 && top.B < 120, $"the target arc is gold at the top, found {top}");
        var bottom = shot.At(270, (int)PrecisionScreen.Centre.Y + PrecisionScreen.Ring / 2 - PrecisionScreen.RingThickness / 2);
        Assert.True(bottom.R > 200 && bottom.G < 140, $"the marker is red at the bottom, found {bottom}");

        _host.Click(_ => street.RingView);   // the ring's middle: a miss
        Assert.Equal(2, _host.Run(_ => game.tries));
        _host.Tap(Keys.Space);
        Assert.Equal(1, _host.Run(_ => game.tries));
        _host.Run(_ => game.angle = 0);
        draws.Ints.Enqueue(3);
        draws.Ints.Enqueue(40);
        _host.Click(_ => street.TapButton);
        _host.Frames(30);
        Assert.True(_host.Run(g => g.Popup!.Visible));
        Assert.Equal(PrecisionMinigame.SuccessHeader, _host.Run(g => g.Engine.popup.title));
        Assert.NotNull(_host.Run(g => g.Minigames!.Screen));
        _host.Shot("minigame-precision-outcome.png");
        _host.ClickDialogButton("Continue");
        _host.Frames(60);
        Assert.Null(_host.Run(g => g.Minigames!.Screen));
    }

    /// <summary>Scripted draws for the games: the integers queued, then a fixed share for real ranges.</summary>
    private sealed class ScriptedDraws : GameRandom
    {
        public readonly Queue<int> Ints;
        public float Share = 0.1f;
        public ScriptedDraws(params int[] ints) : base(3) => Ints = new Queue<int>(ints);
        public override int Range(int minInclusive, int maxExclusive) => Ints.Count > 0 ? Ints.Dequeue() : base.Range(minInclusive, maxExclusive);
        public override float Range(float min, float max) => Share;
    }
}
