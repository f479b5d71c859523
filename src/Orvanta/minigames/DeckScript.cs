using System.Collections;
using System.Numerics;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The deck of a card table: the 53 card pictures (0 the back, then four suits of ace, 2 to 10, jack, queen, king),
/// what each card counts, and the dealing of one card onto the table. Every card is drawn afresh from all 52, so
/// the same card can come again.
/// </summary>
[ScriptVisible]
public sealed class DeckScript
{
    public const float DealSeconds = 0.5f, TurnSeconds = 0.2f, DeckTurn = 90f;
    public static readonly string[] Suits = { "spades", "hearts", "diamonds", "clubs" };
    public static readonly string[] Ranks = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };

    /// <summary>The card pictures' keys: element 0 the back, 1 to 52 the faces.</summary>
    public List<string> cardSprites = CardSpriteKeys();

    /// <summary>What each picture's card counts (element 0, the back, counts 0); built when the deck starts.</summary>
    public int[] cardValues = Array.Empty<int>();

    /// <summary>The card every dealt card is made from.</summary>
    public CardModel cardTemplate = new();

    /// <summary>The table the deck belongs to.</summary>
    public PlayingCardsMinigame? minigame;

    /// <summary>The deck's place in the play area.</summary>
    [MoonSharpHidden] public Vector3 position = new(190f, -250f, 0f);

    /// <summary>The cards on the table now (the play area's children), those going back to the deck included.</summary>
    [MoonSharpHidden] public readonly List<CardModel> cardsInPlay = new();

    public DeckScript(PlayingCardsMinigame? table = null)
    {
        minigame = table;
        cardValues = BuildValues();
    }

    /// <summary>The key of card picture i: "Cards/back", or "Cards/" + suit + "/" + rank.</summary>
    [MoonSharpHidden]
    public static List<string> CardSpriteKeys()
    {
        var keys = new List<string>(53) { "Cards/back" };
        foreach (var suit in Suits)
            foreach (var rank in Ranks) keys.Add("Cards/" + suit + "/" + rank);
        return keys;
    }

    /// <summary>Card i counts i mod 13 when that is 1 to 10, else 10 (jacks, queens and kings).</summary>
    [MoonSharpHidden]
    public static int ValueOf(int card)
    {
        int v = card % 13;
        return v is >= 1 and <= 10 ? v : 10;
    }

    private static int[] BuildValues()
    {
        var values = new int[53];
        for (int i = 1; i < 53; i++) values[i] = ValueOf(i);
        return values;
    }

    /// <summary>Deals one card (for scripts: no action when it lands).</summary>
    public CardModel? GiveCard(bool toPlayer, bool revealCard) => GiveCard(toPlayer, revealCard, null);

    /// <summary>
    /// Deals one card to the player's or the dealer's hand: it joins the hand at once, flies from the deck to the
    /// hand in 0.5 s, shows its face on arrival when <paramref name="revealCard"/> is set and turns straight in
    /// 0.2 s; then <paramref name="action"/> runs.
    /// </summary>
    [MoonSharpHidden]
    public CardModel? GiveCard(bool toPlayer, bool revealCard, Action? action)
    {
        var table = minigame;
        if (table == null) return null;
        double now = table.Scheduler.GameTime;
        var card = Clone(cardTemplate);
        card.destroyed = false;
        card.faceUp = false;
        card.image = cardSprites[0];
        card.Place(position, DeckTurn);
        card.currentCard = table.Random.Range(1, 53);
        card.cardValue = cardValues[card.currentCard];
        cardsInPlay.Add(card);
        (toPlayer ? table.playerCards : table.dealerCards).Add(card);
        card.MoveTo(table.HandPlace(toPlayer), DealSeconds, now);
        table.StartRoutine(Land(card, revealCard, action));
        table.NotifyChanged();
        return card;
    }

    private IEnumerator Land(CardModel card, bool reveal, Action? action)
    {
        yield return new WaitForSeconds(DealSeconds);
        if (card.destroyed || minigame == null) yield break;
        if (reveal)
        {
            card.faceUp = true;
            card.image = cardSprites[card.currentCard];
        }
        card.RotateTo(0f, TurnSeconds, minigame.Scheduler.GameTime);
        minigame.NotifyChanged();
        action?.Invoke();
    }

    /// <summary>Sends a card back into the deck; it leaves the table when it gets there.</summary>
    [MoonSharpHidden]
    public void Return(CardModel card)
    {
        if (minigame == null) return;
        card.MoveTo(position, DealSeconds, minigame.Scheduler.GameTime);
        minigame.StartRoutine(Remove(card));
    }

    private IEnumerator Remove(CardModel card)
    {
        yield return new WaitForSeconds(DealSeconds);
        card.destroyed = true;
        cardsInPlay.Remove(card);
        minigame?.NotifyChanged();
    }

    private static CardModel Clone(CardModel template) => new()
    {
        cardName = template.cardName,
        currentCard = template.currentCard,
        cardValue = template.cardValue,
    };
}
