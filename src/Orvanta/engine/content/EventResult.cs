namespace Orvanta;

/// <summary>The outcome of an event as a record; kept for content tools, nothing in the game reads it.</summary>
[ScriptVisible]
public class EventResult
{
    public string resultText = "";
    public string popUpText = "";
    public bool popup;
}
