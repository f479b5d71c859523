namespace Orvanta;

public partial class HistoricalEra
{
    /// <summary>The era's events, loaded into a life's event list before the country's.</summary>
    public List<GameEvent> availableEvents = new();
}
