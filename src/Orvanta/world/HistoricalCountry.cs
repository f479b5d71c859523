using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>A country a life can be lived in: its cities, people, money, laws and history.</summary>
[ScriptVisible]
[ContentFolder("Countries")]
public partial class HistoricalCountry : InteractableScriptObject
{
    public List<string> cities = new();
    public List<GameEvent> countrySpecificEvents = new();
    public List<PeriodLaws> periodLaws = new();
    public HistoricalGovernment? government;
    public HistoricalEvents? historicalEvents;
    public float population = 1;
    public int yearFormation = -1;
    public bool freeHealthcare;
    public List<CharacterEthnicity> ethnicities = new();
    public string countryTag = "";
    public float incomeTax;
    public string currencyCharacter = "";
    public bool surnameFirst;
    public List<string> lastNames = new();
    public List<string> firstNamesM = new();
    public List<string> firstNamesF = new();

    /// <summary>The name shown for the country: its display name, else its asset name.</summary>
    public string CountryName() => DisplayName();

    /// <summary>Index of the first city of that name; 0 (the first city) when there is none.</summary>
    public int GetCityID(string cityName)
    {
        int i = cities.IndexOf(cityName);
        return i < 0 ? 0 : i;
    }

    /// <summary>
    /// The one rule by which a name names this country: its asset name or its display name. Saved worlds keep
    /// the asset name, so renaming a country's display name never loses it; callers that pass what they showed
    /// the player still find it.
    /// </summary>
    [MoonSharpHidden]
    public bool IsNamed(string? countryName) =>
        !string.IsNullOrEmpty(countryName) && (countryName == name || countryName == CountryName());

    /// <summary>Sorts the three name pools (authoring aid).</summary>
    [MoonSharpHidden]
    public void Sort()
    {
        foreach (var list in new[] { lastNames, firstNamesM, firstNamesF })
            if (list.Count > 0) list.Sort(StringComparer.Ordinal);
    }

    /// <summary>Appends pasted lines to the surname pool (authoring aid).</summary>
    [MoonSharpHidden] public void PasteClipboardLast(string clipboard) => AppendLines(lastNames, clipboard);

    /// <summary>Appends pasted lines to the female first-name pool (authoring aid).</summary>
    [MoonSharpHidden] public void PasteClipboardFirstF(string clipboard) => AppendLines(firstNamesF, clipboard);

    /// <summary>Appends pasted lines to the male first-name pool (authoring aid).</summary>
    [MoonSharpHidden] public void PasteClipboardFirstM(string clipboard) => AppendLines(firstNamesM, clipboard);

    /// <summary>Splits text on any line break and appends its non-empty lines.</summary>
    internal static void AppendLines(List<string> target, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var line in text.Split(new[] { "\r\n", "\r", "\n" }, StringSplitOptions.None))
            if (line.Length > 0) target.Add(line);
    }
}
