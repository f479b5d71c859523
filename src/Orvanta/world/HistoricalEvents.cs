namespace Orvanta;

/// <summary>A country's dated history: the lines that appear in the life log in their year and season.</summary>
[ContentFolder("Historical Events")]
public partial class HistoricalEvents : ContentRecord
{
    public List<HistoryEvent> historyEvents = new();
    public List<InteractableScriptObject> AddScripts = new();
    public List<InteractableScriptObject> RemoveScripts = new();
}
