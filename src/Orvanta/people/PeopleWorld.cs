using System.Collections;
using System.Reflection;

namespace Orvanta;

/// <summary>
/// What generating people needs to know of the world, in one place: a country's name lists, tag, cities and
/// ethnicities, the era's countries, and a country by name. Country and era records grow these fields in the
/// world code; until a field is there, each answer falls back to what the people code ships itself
/// (shared name lists, ethnicity records that name their countries, one city).
/// </summary>
internal static class PeopleWorld
{
    private static object? Field(object? record, string fieldName) =>
        record?.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance)?.GetValue(record);

    /// <summary>A text list field of a country record (<c>firstNamesM</c>, <c>firstNamesF</c>, <c>lastNames</c>); empty when missing.</summary>
    public static IReadOnlyList<string> NameList(HistoricalCountry? country, string fieldName) =>
        Field(country, fieldName) is IEnumerable list and not string
            ? list.OfType<string>().Where(s => !string.IsNullOrWhiteSpace(s)).ToList()
            : Array.Empty<string>();

    /// <summary>The country's tag (the prefix of its name resources); "" when it has none.</summary>
    public static string Tag(HistoricalCountry? country) => Field(country, "countryTag") as string ?? "";

    /// <summary>How many cities the country has; at least 1, so a city index can always be drawn.</summary>
    public static int CityCount(HistoricalCountry? country) =>
        Field(country, "cities") is ICollection c && c.Count > 0 ? c.Count : 1;

    /// <summary>The index of the named city in the country's city list; 0 when it is not there.</summary>
    public static int CityIndex(HistoricalCountry? country, string? cityName)
    {
        if (string.IsNullOrEmpty(cityName) || Field(country, "cities") is not IList cities) return 0;
        for (int i = 0; i < cities.Count; i++)
        {
            var c = cities[i];
            var text = c as string ?? Field(c, "cityName") as string ?? Field(c, "name") as string ?? c?.ToString();
            if (text == cityName) return i;
        }
        return 0;
    }

    /// <summary>The countries a person of the current era may be born in: the era's list, else every country record.</summary>
    public static IReadOnlyList<HistoricalCountry> EraCountries(OrvantaEngine engine)
    {
        if (Field(engine.currentEra, "availableCountries") is IEnumerable list and not string)
        {
            var countries = list.OfType<HistoricalCountry>().ToList();
            if (countries.Count > 0) return countries;
        }
        return engine.Content.LoadAll<HistoricalCountry>(ContentLibrary.FolderOf(typeof(HistoricalCountry)));
    }

    /// <summary>The country record of that asset name or shown name; none when there is none.</summary>
    public static HistoricalCountry? Country(OrvantaEngine engine, string? countryName)
    {
        if (string.IsNullOrEmpty(countryName)) return null;
        if (engine.currentCountry is { } current && (current.name == countryName || current.DisplayName() == countryName)) return current;
        return engine.Content.Find<HistoricalCountry>(countryName)
               ?? engine.Content.LoadAll<HistoricalCountry>(ContentLibrary.FolderOf(typeof(HistoricalCountry)))
                   .FirstOrDefault(c => c.DisplayName() == countryName);
    }

    /// <summary>
    /// The ethnicities of a country: the country record's own list when it has one, else the ethnicity records
    /// that name the country (by asset name, shown name or tag), else those marked for any country.
    /// </summary>
    public static IReadOnlyList<CharacterEthnicity> Ethnicities(OrvantaEngine engine, HistoricalCountry? country)
    {
        if (country == null) return Array.Empty<CharacterEthnicity>();
        if (Field(country, "ethnicities") is IEnumerable own and not string)
        {
            var list = own.OfType<CharacterEthnicity>().ToList();
            if (list.Count > 0) return list;
        }
        var tag = Tag(country);
        var all = engine.Content.LoadAll<CharacterEthnicity>(ContentLibrary.FolderOf(typeof(CharacterEthnicity)));
        var named = all.Where(e => e.countries.Any(c => c == country.name || c == country.DisplayName() || (tag.Length > 0 && c == tag))).ToList();
        // Ethnicities marked "*" belong to every country that no ethnicity names.
        return named.Count > 0 ? named : all.Where(e => e.countries.Contains(AnyCountry)).ToList();
    }

    /// <summary>The lines of a name resource (content/Names/NAME.txt), blank lines left out; none when it does not exist.</summary>
    public static IReadOnlyList<string>? NameResource(ContentLibrary content, string resource)
    {
        if (string.IsNullOrEmpty(resource)) return null;
        var path = Path.Combine(content.Root, "Names", resource + ".txt");
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var cached)) return cached;
            IReadOnlyList<string>? lines = null;
            if (File.Exists(path))
                lines = File.ReadAllText(path).Split('\n').Select(l => l.Trim('\r', '\n', ' ', '\t')).Where(l => l.Length > 0).ToList();
            Cache[path] = lines;
            return lines;
        }
    }

    private static readonly Dictionary<string, IReadOnlyList<string>?> Cache = new();

    /// <summary>The country entry of an ethnicity that ties it to every country without ethnicities of its own.</summary>
    public const string AnyCountry = "*";
}
