using System.Collections;
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The blackjack table. The player picks a bet and deals; each round costs 1 energy (never below 1) and the bet
/// leaves the cash at once; the player hits or stands, the dealer draws to 16, and a win pays twice the bet.
/// Rounds repeat until the table is left (<see cref="LeaveTable"/>, between rounds). <see cref="MinigameBase.isPlaying"/>
/// means here that a round is running.
/// </summary>
[ScriptVisible]
[MinigameScene(SceneName)]
public class PlayingCardsMinigame : MinigameBase
{
    public const string SceneName = "BlackjackTable";
    public const float RoundPause = 2f, LayoutSeconds = 0.2f;

    /// <summary>The player has stood or busted: the dealer plays.</summary>
    public bool dealerTurn;

    public DeckScript deck;

    /// <summary>The cash label's text.</summary>
    public string moneyText = "";

    public FillImage energyBar = new();

    /// <summary>The bet options; each option's text is a whole number.</summary>
    public OptionSelector selectionSlider = new("10", "25", "50", "100", "250", "500", "1000");

    public ParticleEffect energyParticle = new();

    public ScorePanel playerScorePanel = new(), dealerScorePanel = new();

    /// <summary>Where the player's and the dealer's hands lie, from the table's place, in the table's unscaled units.</summary>
    [MoonSharpHidden] public Vector3 playerDeckPos = new(-70f, 150f, 0f), dealerDeskPos = new(-70f, -120f, 0f);

    public List<CardModel> playerCards = new(), dealerCards = new();

    public CardGames currentGame = CardGames.Blackjack;

    /// <summary>Seconds hits are held back after a round; set to 2 when a round ends.</summary>
    public float waitTimer;

    /// <summary>Energy used when the table runs without the engine.</summary>
    public int debugEnergy = 10;

    /// <summary>The table's place in the play area and its horizontal scale.</summary>
    [MoonSharpHidden] public Vector3 tablePosition = Vector3.Zero;
    [MoonSharpHidden] public float tableScale = 1.2f;

    /// <summary>The bet of the running round, while it has been taken and not yet settled.</summary>
    private int? _roundBet;

    /// <summary>Set from the deal until the four opening cards are laid out.</summary>
    private bool _dealing;

    public PlayingCardsMinigame(OrvantaEngine? engine) : this(engine, null, null) { }

    public PlayingCardsMinigame(OrvantaEngine? engine, Scheduler? scheduler, GameRandom? random) : base(engine, scheduler, random)
    {
        deck = new DeckScript(this);
    }

    /// <summary>Whether the four opening cards are still being dealt (hit and stand wait for them).</summary>
    [MoonSharpHidden] public bool Dealing => _dealing;

    /// <summary>The bet of the round being played; none between rounds.</summary>
    [MoonSharpHidden] public int? RoundBet => _roundBet;

    // ---- Screen start and start ---------------------------------------------------------------------

    [MoonSharpHidden]
    public override void ScreenStarted()
    {
        UpdateEnergy(0);
        if (Engine == null) StartMinigame();
        deck.minigame ??= this;
    }

    /// <summary>Shows energy and cash; a running round goes on as it is. (The table's start does not start a round.)</summary>
    public override void StartMinigame()
    {
        UpdateEnergy(0);
        if (isPlaying) return;
        deck ??= new DeckScript(this);
        UpdateMoney();
        NotifyChanged();
    }

    /// <summary>Leaves the table (the base finish), and the page behind is no longer blurred.</summary>
    public override void FinishedMinigame(bool success)
    {
        base.FinishedMinigame(success);
        Engine?.SetBlur(false);
        NotifyChanged();
    }

    /// <summary>The Leave control: only between rounds; a running round keeps the player at the table.</summary>
    public void LeaveTable()
    {
        if (isPlaying)
        {
            Log.LogInformation("The round is still running; the table is left between rounds.");
            return;
        }
        FinishedMinigame(true);
    }

    /// <summary>An error ends the table: the running round's bet goes back to the cash.</summary>
    [MoonSharpHidden]
    public override void Abandon()
    {
        if (_roundBet is { } bet && Engine != null) Engine.moneyBank += bet;
        _roundBet = null;
        _dealing = false;
        base.Abandon();
    }

    // ---- Labels -------------------------------------------------------------------------------------

    /// <summary>Writes the cash label: "Cash:" and the cash in plain digits with the currency symbol.</summary>
    private void UpdateMoney()
    {
        if (Engine is not { } engine) return;
        string symbol = CountrySimulator.Country?.CurrencySymbol() ?? "$";
        moneyText = "Cash:\n<size=18>" + symbol + engine.moneyBank.ToString(CultureInfo.InvariantCulture) + "</size>";
    }

    /// <summary>
    /// Takes <paramref name="loss"/> energy (0 only refreshes the bar): from the engine while it has more than that,
    /// else from the table's own energy; the engine's energy never drops below 1 and no round is refused for it.
    /// </summary>
    private void UpdateEnergy(int loss)
    {
        if (Engine is { } engine && engine.energy > loss) engine.energy -= loss;
        else if (debugEnergy >= 1) debugEnergy -= loss;
        energyBar.fillAmount = Engine is { } e ? (e.MaxEnergy() > 0 ? e.energy / (float)e.MaxEnergy() : 0f) : debugEnergy / 10f;
    }

    /// <summary>Plays the energy burst <paramref name="energyLoss"/> times, 0.1 s apart.</summary>
    public void PlayEnergyEffect(int energyLoss) => StartRoutine(EnergyBursts(energyLoss));

    private IEnumerator EnergyBursts(int count)
    {
        for (int i = 0; i < count; i++)
        {
            energyParticle.Play();
            yield return new WaitForSeconds(0.1f);
        }
    }

    // ---- The round ------------------------------------------------------------------------------------

    /// <summary>
    /// The Deal button: starts a round with the selected bet (1 energy; the bet leaves the cash at once). Ignored while
    /// a round runs; a bet option that is not a whole number is refused.
    /// </summary>
    public void StartCardGame()
    {
        if (isPlaying) return;
        string option = selectionSlider.CurrentText();
        if (!int.TryParse(option, NumberStyles.Integer, CultureInfo.InvariantCulture, out int bet))
        {
            Log.LogWarning("The bet \"{Option}\" is not a whole number; no round is dealt.", option);
            return;
        }
        isPlaying = true;
        UpdateEnergy(1);
        if (currentGame != CardGames.Blackjack) { NotifyChanged(); return; }
        if (Engine is { } engine)
        {
            engine.moneyBank -= bet;
            _roundBet = bet;
        }
        UpdateMoney();
        _dealing = true;
        playerScorePanel.text = dealerScorePanel.text = "";
        StartRoutine(StartBlackjack());
        NotifyChanged();
    }

    /// <summary>The deal: two cards to the player face up, one to the dealer face down and one face up, then both hands laid out.</summary>
    public IEnumerator StartBlackjack()
    {
        deck.GiveCard(true, true, null);
        yield return new WaitForSeconds(0.5f);
        deck.GiveCard(true, true, null);
        yield return new WaitForSeconds(1f);
        deck.GiveCard(false, false, null);
        yield return new WaitForSeconds(0.5f);
        deck.GiveCard(false, true, null);
        yield return new WaitForSeconds(0.25f);
        UpdateHand(playerCards, true);
        UpdateHand(dealerCards, false);
        _dealing = false;
        NotifyChanged();
    }

    /// <summary>The Hit button: one more card to the player; a bust hands the turn to the dealer.</summary>
    public void BlackjackHit()
    {
        if (waitTimer > 0 || dealerTurn || !isPlaying || _dealing) return;
        deck.GiveCard(true, true, () =>
        {
            UpdateHand(playerCards, true);
            if (!dealerTurn && HandTotal(playerCards) > 21)
            {
                dealerTurn = true;
                StartDealerDecide();
            }
        });
    }

    /// <summary>The Stand button: the dealer plays.</summary>
    public void BlackjackStand()
    {
        if (dealerTurn || !isPlaying || _dealing) return;
        dealerTurn = true;
        StartDealerDecide();
        NotifyChanged();
    }

    /// <summary>Starts the dealer's play (blackjack only).</summary>
    public void StartDealerDecide()
    {
        if (currentGame == CardGames.Blackjack) StartRoutine(DealerDecide());
    }

    /// <summary>One pass of the dealer: draw on 15 or less, then bust, another pass below 16, or the result.</summary>
    public IEnumerator DealerDecide()
    {
        yield return new WaitForSeconds(1f);
        int d = HandTotal(dealerCards);
        if (d <= 15)
        {
            dealerScorePanel.text = DealerLine();
            deck.GiveCard(false, true, () => UpdateHand(dealerCards, false));
        }
        yield return new WaitForSeconds(0.5f);
        d = HandTotal(dealerCards);
        int p = HandTotal(playerCards);
        if (d > 21)
        {
            yield return new WaitForSeconds(0.5f);
            DealerBust(d, p);
        }
        else if (d < 16) StartRoutine(DealerDecide());
        else
        {
            yield return new WaitForSeconds(0.5f);
            Settle(d, p);
        }
    }

    private void DealerBust(int d, int p)
    {
        dealerScorePanel.text = "Score:\n" + d + " <color=red>BUSTED</color>";
        Log.LogInformation("Dealer busted!");
        int bet = _roundBet ?? 0;
        _roundBet = null;
        ReturnCards();
        if (p > 21)
        {
            if (Engine != null) Engine.moneyBank += bet;
            playerScorePanel.text = "Score:\n" + p + " <color=red>BUSTED</color>";
        }
        else
        {
            if (Engine != null) Engine.moneyBank += 2L * bet;
            playerScorePanel.text = "Score:\n" + p + " <color=green>WON</color>";
        }
        UpdateMoney();
        NotifyChanged();
    }

    private void Settle(int d, int p)
    {
        string line = "Dealer scored " + d + "! You scored " + p + "!";
        string dealerTag, playerTag;
        int bet = _roundBet ?? 0;
        _roundBet = null;
        if (p < d) { line += "\nDealer won!"; dealerTag = " <color=green>WON</color>"; playerTag = " <color=red>LOST</color>"; }
        else if (p > 21) { line += "\nYou busted!"; dealerTag = " <color=green>WON</color>"; playerTag = " <color=red>BUSTED</color>"; }
        else
        {
            line += "\nYou won!";
            dealerTag = " <color=red>LOST</color>";
            playerTag = " <color=green>WON</color>";
            if (Engine != null) Engine.moneyBank += 2L * bet;
            UpdateMoney();
        }
        Log.LogInformation("{Line}", line);
        dealerScorePanel.text = "Score:\n" + d + dealerTag;
        playerScorePanel.text = "Score:\n" + p + playerTag;
        ReturnCards();
        NotifyChanged();
    }

    /// <summary>Ends the round: every card goes back into the deck, hits wait 2 s, the next deal is open.</summary>
    public void ReturnCards()
    {
        foreach (var card in playerCards.Concat(dealerCards)) deck.Return(card);
        playerCards.Clear();
        dealerCards.Clear();
        waitTimer = RoundPause;
        isPlaying = false;
        dealerTurn = false;
        _dealing = false;
        NotifyChanged();
    }

    // ---- Hands ----------------------------------------------------------------------------------------

    /// <summary>Where a dealt card flies first: the table's place plus the hand's offset, scaled.</summary>
    [MoonSharpHidden]
    public Vector3 HandPlace(bool player) => tablePosition + (player ? playerDeckPos : dealerDeskPos) * tableScale;

    /// <summary>Fans a hand out on the table and writes its score line (the dealer's with its hidden card left out).</summary>
    public void UpdateHand(List<CardModel> cards, bool player)
    {
        int n = cards.Count;
        var offset = player ? playerDeckPos : dealerDeskPos;
        double now = Scheduler.GameTime;
        for (int i = 0; i < n; i++)
        {
            var place = tablePosition + new Vector3(10f * n * i - 5f * n + offset.X, offset.Y, offset.Z) * tableScale;
            cards[i].MoveTo(place, LayoutSeconds, now);
        }
        if (player)
        {
            int total = HandTotal(cards);
            playerScorePanel.text = "Score:\n" + total + (total > 21 ? " <color=red>BUSTED!</color>" : "");
        }
        else dealerScorePanel.text = DealerLine();
        NotifyChanged();
    }

    /// <summary>The dealer's line while the first card lies face down: the total without it, and a question mark.</summary>
    private string DealerLine()
    {
        int total = HandTotal(dealerCards);
        int hidden = dealerCards.Count == 0 ? 0 : dealerCards[0].cardValue == 1 ? 11 : dealerCards[0].cardValue;
        return "Score:\n" + (total - hidden) + " + ?";
    }

    /// <summary>
    /// A hand's total, counted in the order dealt: an ace adds 11 while that keeps the running sum at 21 or less,
    /// else 1, and an ace once counted 11 stays 11.
    /// </summary>
    [MoonSharpHidden]
    public int HandTotal(IReadOnlyList<CardModel> cards)
    {
        int sum = 0;
        foreach (var card in cards)
        {
            int add = card.cardValue == 1 && sum + 11 <= 21 ? 11 : card.cardValue;
            sum += add;
            Log.LogDebug("{Value} : AddValue {Added}", card.cardValue, add);
        }
        return sum;
    }

    // ---- Frames -----------------------------------------------------------------------------------------

    [MoonSharpHidden]
    public override void Update(float deltaSeconds)
    {
        if (waitTimer >= 0) waitTimer -= deltaSeconds;
    }

    /// <summary>One hand, then up from the table: Deal, Stand once the cards are down, Leave when it is settled.</summary>
    [MoonSharpHidden]
    public override void AutoPlayStep()
    {
        if (isPlaying)
        {
            if (!_dealing && !dealerTurn) BlackjackStand();
        }
        else if (playerScorePanel.text.Length == 0) StartCardGame();
        else LeaveTable();
    }

    /// <summary>The Space key of the development build: one free face-up card to the player or the dealer.</summary>
    [MoonSharpHidden]
    public void DebugDeal()
    {
        if (Engine != null && Engine.debugMode == DebugMode.Disabled) return;
        bool toPlayer = Random.Range(0, 2) == 0;
        deck.GiveCard(toPlayer, true, () => UpdateHand(toPlayer ? playerCards : dealerCards, toPlayer));
    }
}
