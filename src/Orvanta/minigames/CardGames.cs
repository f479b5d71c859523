namespace Orvanta;

/// <summary>The card games a card table can run; only blackjack has rules.</summary>
[ScriptVisible]
public enum CardGames
{
    Blackjack = 0,
    TexasHoldem = 1,
}
