namespace Orvanta;

public partial class HistoricalCountry
{
    /// <summary>The country's own events, loaded into a life's event list after the era's.</summary>
    public List<GameEvent> countrySpecificEvents = new();
}
