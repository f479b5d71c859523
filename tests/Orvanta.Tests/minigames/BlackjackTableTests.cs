/*
 * Plays rounds of blackjack on a rig whose clock and card draws the tests control. Deal queues the
 * cards, places the bet, starts the round and advances past the opening deal; the tests then hit
 * or stand, advance the clock again, and read the score lines, the bank and the table's state.
 * Cards must be queued before the time in which they are drawn, because the table takes them from
 * the front of the queue. The rig returned by Deal belongs to the caller, which disposes it. Tests
 * concerned with timing or a refused deal build the rig themselves.
 */
namespace Orvanta.Tests.Minigames;

/// <summary>
/// The casino's card table played through its buttons with the cards scripted: totals, the dealer's play,
/// settling, energy and the second deal. Cards are numbered as the deck draws them: 1 ace, 2 to 10, 11 jack,
/// 12 queen, 13 king (spades).
/// </summary>
public class BlackjackTableTests
{
    private const int Bet = 100;
    private const int A = 1, J = 11, Q = 12, K = 13;

    /// <summary>A table with the four opening cards (player, player, dealer face down, dealer face up) and the draws after them.</summary>
    private static (MinigameRig rig, PlayingCardsMinigame table) Deal(int[] opening, params int[] later)
    {
        var rig = new MinigameRig();
        rig.Engine.moneyBank = 1000;
        rig.Engine.energy = 10;
        var table = rig.Launch<PlayingCardsMinigame>("Blackjack");
        // The queue is one sequence in table order: two player cards, the dealer's hidden and open
        // cards, then hits, and the dealer's own draws last.
        foreach (var c in opening.Concat(later)) rig.Draws.Ints.Enqueue(c);
        table.selectionSlider.index = table.selectionSlider.options.IndexOf(Bet.ToString());
        table.StartCardGame();
        // Long enough for the four opening cards to be down; a hit or stand made earlier has no
        // effect.
        rig.Advance(2.6);
        return (rig, table);
    }

    private static void Hit(MinigameRig rig, PlayingCardsMinigame table)
    {
        // The new card arrives after a delay, so the clock has to run before the total is read.
        table.BlackjackHit();
        rig.Advance(0.6);
    }

    /// <summary>
    /// An ace counts 11 if that keeps the running total within 21, otherwise 1, and is not
    /// recounted later. A and A give 11 + 1 = 12, while A, 5 and 9 give 11 + 5 + 9 = 25 and bust.
    /// </summary>
    public static TheoryData<int[], int[], int, bool> Totals => new()
    {
        { new[] { A, K }, Array.Empty<int>(), 21, false },
        { new[] { K, A }, Array.Empty<int>(), 21, false },
        { new[] { A, 5 }, new[] { 9 }, 25, true },
        { new[] { A, A }, Array.Empty<int>(), 12, false },
        { new[] { 10, 6 }, new[] { 5 }, 21, false },
        { new[] { Q, J }, Array.Empty<int>(), 20, false },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void The_players_score_line_counts_aces_as_they_come(int[] dealt, int[] hits, int total, bool busted)
    {
        var (rig, table) = Deal(new[] { dealt[0], dealt[1], 10, 7 }, hits);
        using (rig)
        {
            foreach (var _ in hits) Hit(rig, table);
            Assert.Equal("Score:\n" + total + (busted ? " <color=red>BUSTED!</color>" : ""), table.playerScorePanel.text);
            // Going bust hands the turn to the dealer without a stand; reaching exactly 21 by a
            // hit does not.
            Assert.Equal(busted, table.dealerTurn);
        }
    }

    /// <summary>
    /// The cash change is measured from before the bet. A win or a tie is worth +100, a loss -100,
    /// and 0 means the stake came back because both sides went bust. The dealer draws at 15 and
    /// stops at 16: 10 + 5 + 9 = 24 busts, while an ace on 15 counts 1, since 26 would be too many.
    /// </summary>
    public static TheoryData<string, int[], int[], bool, long, string, string> Rounds => new()
    {
        // case, opening (p, p, dealer down, dealer up), later draws (hits, then the dealer's), hit once?, cash change, player's line, dealer's line
        { "loss", new[] { 10, 8, 10, 9 }, Array.Empty<int>(), false, -Bet, "Score:\n18 <color=red>LOST</color>", "Score:\n19 <color=green>WON</color>" },
        { "player bust", new[] { 10, 6, 10, 7 }, new[] { K }, true, -Bet, "Score:\n26 <color=red>BUSTED</color>", "Score:\n17 <color=green>WON</color>" },
        { "tie", new[] { 10, 8, Q, 8 }, Array.Empty<int>(), false, Bet, "Score:\n18 <color=green>WON</color>", "Score:\n18 <color=red>LOST</color>" },
        { "both bust", new[] { 10, 6, 10, 5 }, new[] { K, 9 }, true, 0, "Score:\n26 <color=red>BUSTED</color>", "Score:\n24 <color=red>BUSTED</color>" },
        { "dealer bust", new[] { 10, 8, 10, 5 }, new[] { K }, false, Bet, "Score:\n18 <color=green>WON</color>", "Score:\n25 <color=red>BUSTED</color>" },
        { "dealer draws an ace at 15 and stands at 16", new[] { 10, 9, 10, 5 }, new[] { A }, false, Bet, "Score:\n19 <color=green>WON</color>", "Score:\n16 <color=red>LOST</color>" },
        { "blackjack against 20", new[] { A, K, K, Q }, Array.Empty<int>(), false, Bet, "Score:\n21 <color=green>WON</color>", "Score:\n20 <color=red>LOST</color>" },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_settles_on_the_cash_and_the_score_lines(string name, int[] opening, int[] later, bool hit, long change, string playerLine, string dealerLine)
    {
        var (rig, table) = Deal(opening, later);
        using (rig)
        {
            // The stake left the bank when the cards were dealt, so it is added back to get the
            // balance before the round: 900 + 100 = 1000.
            long before = rig.Engine.moneyBank + Bet;
            // The hit cases all bust at 26, which starts the dealer's turn by itself, so no stand
            // follows.
            if (hit) Hit(rig, table);
            else table.BlackjackStand();
            rig.Advance(10);
            Assert.False(table.isPlaying, name);
            Assert.Equal(before + change, rig.Engine.moneyBank);
            Assert.Equal(playerLine, table.playerScorePanel.text);
            Assert.Equal(dealerLine, table.dealerScorePanel.text);
            Assert.Contains(rig.Engine.moneyBank.ToString(System.Globalization.CultureInfo.InvariantCulture), table.moneyText);
            Assert.Empty(table.playerCards);
            // The player's hand is emptied at settlement, but the deck's cards in play are checked
            // only after another second, which gives them time to leave the table.
            rig.Advance(1);
            Assert.Empty(table.deck.cardsInPlay);
        }
    }

    [Fact]
    public void A_dealer_on_16_draws_nothing_and_the_result_comes_two_seconds_after_the_stand()
    {
        var (rig, table) = Deal(new[] { 10, 9, 10, 6 });
        using (rig)
        {
            table.BlackjackStand();
            // The two advances bracket the two-second mark: at 1.9 seconds the round is still
            // open, at 2.05 it is settled.
            rig.Advance(1.9);
            Assert.True(table.isPlaying);
            Assert.Equal(2, table.dealerCards.Count);
            rig.Advance(0.15);
            Assert.False(table.isPlaying);
            Assert.Equal("Score:\n16 <color=red>LOST</color>", table.dealerScorePanel.text);
        }
    }

    [Fact]
    public void The_dealers_line_leaves_out_the_face_down_card()
    {
        var (rig, table) = Deal(new[] { 10, 9, A, 6 });
        using (rig)
        {
            // Only the open 6 is counted; the hidden ace stands as a question mark, so the line
            // doesn't give the dealer's total away.
            Assert.Equal("Score:\n6 + ?", table.dealerScorePanel.text);
            Assert.False(table.dealerCards[0].faceUp);
            Assert.True(table.dealerCards[1].faceUp);
        }
    }

    [Fact]
    public void A_round_at_one_energy_is_played_and_leaves_the_energy_at_one()
    {
        var (rig, table) = Deal(new[] { 10, 9, 10, 8 });
        using (rig)
        {
            // Set after the first deal, which has already taken its own energy, so that the second
            // deal is the one that starts at 1.
            rig.Engine.energy = 1;
            table.BlackjackStand();
            rig.Advance(5);
            // The first round used up its four scripted cards, so the second needs four more
            // before it starts.
            for (int i = 0; i < 4; i++) rig.Draws.Ints.Enqueue(10);
            // Lets the pause after the finished round run out before dealing again.
            rig.Advance(2.1);
            table.StartCardGame();
            Assert.True(table.isPlaying);
            Assert.Equal(1, rig.Engine.energy);
            rig.Advance(2.3);
            Assert.Equal(2, table.playerCards.Count);
        }
    }

    [Fact]
    public void A_second_deal_while_a_round_runs_is_ignored()
    {
        var rig = new MinigameRig();
        using (rig)
        {
            rig.Engine.moneyBank = 1000;
            rig.Engine.energy = 10;
            var table = rig.Launch<PlayingCardsMinigame>("Blackjack");
            table.selectionSlider.index = table.selectionSlider.options.IndexOf("50");
            table.StartCardGame();
            rig.Advance(0.1);
            // Comes while the first deal is still laying out cards. Charging twice would leave 900
            // in the bank and 8 energy instead of 950 and 9.
            table.StartCardGame();
            rig.Advance(2.3);
            Assert.Equal(950, rig.Engine.moneyBank);
            Assert.Equal(9, rig.Engine.energy);
            Assert.Equal(2, table.playerCards.Count);
            Assert.Equal(2, table.dealerCards.Count);
        }
    }

    [Fact]
    public void Hit_and_stand_wait_for_the_opening_cards_and_a_hit_waits_out_the_pause_after_a_round()
    {
        var rig = new MinigameRig();
        using (rig)
        {
            rig.Engine.moneyBank = 1000;
            var table = rig.Launch<PlayingCardsMinigame>("Blackjack");
            // Four cards for the first round, four for the second, and the 4 that the last hit
            // should draw.
            foreach (var c in new[] { 10, 9, 10, 8, 2, 3, 10, 8, 4 }) rig.Draws.Ints.Enqueue(c);
            table.StartCardGame();
            rig.Advance(0.6);
            table.BlackjackHit();
            table.BlackjackStand();
            // At 0.6 seconds the opening deal is unfinished, so neither call may pass the turn on;
            // the stand made after 2.4 seconds does.
            Assert.False(table.dealerTurn);
            rig.Advance(1.8);
            table.BlackjackStand();
            rig.Advance(2.1);
            Assert.False(table.isPlaying);
            Assert.True(table.waitTimer > 0);
            // A new deal is accepted while waitTimer is still above zero. The timer runs out
            // during the opening cards, so the hit that follows brings the third card.
            table.StartCardGame();
            rig.Advance(2.3);
            Assert.True(table.waitTimer <= 0);
            table.BlackjackHit();
            rig.Advance(0.6);
            Assert.Equal(3, table.playerCards.Count);
        }
    }

    [Theory]
    [InlineData("12.5")]
    [InlineData("lots")]
    [InlineData("")]
    public void A_bet_that_is_not_a_whole_number_deals_no_round(string option)
    {
        using var rig = new MinigameRig();
        rig.Engine.moneyBank = 1000;
        var table = rig.Launch<PlayingCardsMinigame>("Blackjack");
        // Replaces the slider's options so that the selected text can't be read as a whole number.
        // The deal must stop before any money is taken, and must log the reason.
        table.selectionSlider.options = new List<string> { option };
        table.StartCardGame();
        rig.Advance(3);
        Assert.False(table.isPlaying);
        Assert.Equal(1000, rig.Engine.moneyBank);
        Assert.Empty(table.playerCards);
        Assert.True(rig.Log.Contains("is not a whole number"));
    }

    [Fact]
    public void Leave_works_between_rounds_only_and_clears_the_blur()
    {
        var (rig, table) = Deal(new[] { 10, 9, 10, 8 });
        using (rig)
        {
            rig.Engine.SetBlur(true);
            // In mid-round this call must change nothing: the scene stays up and the life screen
            // stays blocked.
            table.LeaveTable();
            Assert.NotNull(rig.Engine.Minigames.Scene);
            Assert.True(rig.Engine.Minigames.InputBlocked);
            table.BlackjackStand();
            rig.Advance(3);
            table.LeaveTable();
            // Input and blur are released as soon as the player leaves, while the scene itself
            // goes about a second later.
            Assert.False(rig.Engine.Minigames.InputBlocked);
            Assert.False(rig.Engine.BlurOn);
            rig.Advance(1.1);
            Assert.Null(rig.Engine.Minigames.Scene);
            // The bet of 100 came off 1000, and 19 against 18 paid back 200.
            Assert.Equal(1100, rig.Engine.moneyBank);
        }
    }

    [Fact]
    public void The_space_key_deals_free_cards_only_in_a_debug_build()
    {
        var (rig, table) = Deal(new[] { 10, 9, 10, 8 }, 0, 5, 0, 5);
        using (rig)
        {
            // Without debug mode the call adds no card, so the hand stays at two; the same call in
            // Basic mode makes it three.
            table.DebugDeal();
            rig.Advance(0.6);
            Assert.Equal(2, table.playerCards.Count);
            rig.Engine.debugMode = DebugMode.Basic;
            table.DebugDeal();
            rig.Advance(0.6);
            Assert.Equal(3, table.playerCards.Count);
        }
    }
}
