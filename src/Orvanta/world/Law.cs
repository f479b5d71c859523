using System.Text.Json.Serialization;

namespace Orvanta;

/// <summary>One crime: tried by its exact name; punished by a fine or by years of prison.</summary>
public class Law
{
    public string lawName = "";
    /// <summary>The fine in money units when the law carries no prison time.</summary>
    public int sentence;
    /// <summary>Years of prison when the law carries prison time.</summary>
    public int maxSentence;
    public bool prisonTime = true;
    public string lawDescription = "";
    [JsonConverter(typeof(RecordNameJsonConverter))]
    public List<HistoricalCountry> excludedCountries = new();
}
