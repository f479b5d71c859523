namespace Orvanta;

public partial class GameSettings
{
    /// <summary>The laws that hold in every country, grouped by era.</summary>
    public List<PeriodLaws> worldLaws = new();
}
