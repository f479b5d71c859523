using System.Text.Json.Serialization;

namespace Orvanta;

/// <summary>The laws that hold during one era, in a country or (in the global settings) everywhere.</summary>
public class PeriodLaws
{
    /// <summary>Only groups whose era is the life's era count.</summary>
    [JsonConverter(typeof(RecordNameJsonConverter))]
    public HistoricalEra? era;
    public List<Law> laws = new();

    /// <summary>Whether these laws hold in the given era (a group without an era never holds).</summary>
    public bool HoldsIn(HistoricalEra? currentEra) => era != null && currentEra != null && ReferenceEquals(era, currentEra);
}
