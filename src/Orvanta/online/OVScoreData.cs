using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvanta;

/// <summary>
/// One life on a leaderboard. Its JSON form has the six members in this order, numbers as numbers and texts
/// as strings; an entry read from a board may lack any of them (a missing "Name" reads as none).
/// </summary>
[ScriptVisible]
public sealed class OVScoreData
{
    [JsonPropertyOrder(0)] public int Age;
    [JsonPropertyOrder(1)] public int Generations;
    [JsonPropertyOrder(2)] public int Karma;
    [JsonPropertyOrder(3)] public long Money;
    [JsonPropertyOrder(4)] public string? Name;
    /// <summary>The signed-in account's name, encrypted (<see cref="SimpleAES.EncryptToString"/>).</summary>
    [JsonPropertyOrder(5)] public string? Username;

    /// <summary>An empty entry (for reading).</summary>
    public OVScoreData() { }

    public OVScoreData(string name, int age, int generations, int karma, long money, string username)
    {
        Name = name;
        Age = age;
        Generations = generations;
        Karma = karma;
        Money = money;
        Username = username;
    }

    /// <summary>The entry of a player: their name, age and generation (the named value "generation" plus 1).</summary>
    public OVScoreData(CharacterEntity player, long money, int karma, string username)
        : this(player.FullName(), player.age, GenerationOf(player), karma, money, username) { }

    /// <summary>The generation a player's life counts as: "generation" + 1, so a first life (no value) is 1.</summary>
    public static int GenerationOf(CharacterEntity player)
    {
        var held = player.GetSkill("generation", false).CastToNumber() ?? 0;
        return (int)Math.Truncate(double.IsFinite(held) ? held : 0) + 1;
    }

    /// <summary>The karma an entry carries: the engine's karma rounded in single precision, halves to the even neighbour.</summary>
    public static int RoundKarma(float karma) => float.IsFinite(karma) ? (int)MathF.Round(karma, MidpointRounding.ToEven) : 0;

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        MaxDepth = 8,
        NumberHandling = JsonNumberHandling.Strict,
        // names and the Base64 of account names as they stand ("+", "é"); the text never goes into HTML
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>An entry from its JSON object; throws <see cref="JsonException"/> for anything else.</summary>
    public static OVScoreData FromJson(string json) =>
        JsonSerializer.Deserialize<OVScoreData>(json, Json) ?? throw new JsonException("A leaderboard entry was null.");

    /// <summary>Entries from a JSON array of entry objects.</summary>
    public static List<OVScoreData> ListFromJson(string json) =>
        (JsonSerializer.Deserialize<List<OVScoreData?>>(json, Json) ?? throw new JsonException("A leaderboard was null."))
        .Select(e => e ?? throw new JsonException("A leaderboard entry was null.")).ToList();
}
