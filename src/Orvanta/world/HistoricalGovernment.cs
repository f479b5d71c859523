namespace Orvanta;

/// <summary>A kind of government; its asset name is what the politics page shows.</summary>
[ScriptVisible]
[ContentFolder("Governments")]
public partial class HistoricalGovernment : InteractableScriptObject
{
    public bool electedOfficial;
    public int termYears = -1;
    public List<string> socialRankings = new();
}
