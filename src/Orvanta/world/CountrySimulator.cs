using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The world of the running life (the script object "World"): one state per country of the era, the
/// relationships between them, the yearly war news, the country look-ups and the money text. There is one
/// world object, reached through <see cref="Country"/>.
/// </summary>
[ScriptVisible]
public partial class CountrySimulator
{
    public const string CountriesKey = "countries";
    public const string RelationshipsKey = "countryrelationships";

    /// <summary>The single world object.</summary>
    public static CountrySimulator? Country { get; private set; }

    /// <summary>Kept for content; the world does not read it.</summary>
    public int countrySimLimit = 5;
    /// <summary>The countries of the life; after set-up the life's country comes first.</summary>
    public List<CountryEntity> countries = new();
    public List<CountryRelationship> countryRelationship = new();
    public List<JobOpportunity> fullTimeCareers = new();
    public List<JobOpportunity> partTimeCareers = new();

    private readonly OrvantaEngine? _engine;
    private GameRandom? _ownRandom;

    /// <summary>
    /// Makes a world for an engine (none: the main engine) and claims <see cref="Country"/> when it is free. A
    /// second world does not replace the first: it reports itself as not claimed and should be dropped.
    /// </summary>
    public CountrySimulator(OrvantaEngine? engine = null)
    {
        _engine = engine;
        Claimed = Country == null;
        if (Claimed) Country = this;
    }

    /// <summary>Whether this world holds the single slot.</summary>
    [MoonSharpHidden] public bool Claimed { get; }

    /// <summary>Frees the single slot (when the main screen goes away, and between tests).</summary>
    [MoonSharpHidden]
    public void Release()
    {
        if (ReferenceEquals(Country, this)) Country = null;
    }

    /// <summary>The engine whose life this world belongs to.</summary>
    [MoonSharpHidden] public OrvantaEngine? Engine => _engine ?? OrvantaEngine.Main;

    [MoonSharpHidden] public GameRandom Random => Engine?.Random ?? (_ownRandom ??= new GameRandom());

    private ILogger? Log => Engine?.Log;

    // ---- Set-up ------------------------------------------------------------------------------------

    /// <summary>
    /// Rebuilds the world from the engine's era: the engine's current country first when it is one of the
    /// era's countries, then every other country of the era in era order, then random relationships. A current
    /// country left over from an earlier life of another era is not taken in; the life's own country, once
    /// drawn, is put first with <see cref="SetLifeCountry"/> (or pass it to <see cref="SetUp(HistoricalCountry?)"/>).
    /// </summary>
    [MoonSharpHidden]
    public void SetUp()
    {
        var current = Engine?.currentCountry;
        var era = Engine?.currentEra;
        bool inEra = current != null && era != null && era.availableCountries.Contains(current);
        SetUp(inEra ? current : null);
    }

    /// <summary>Rebuilds the world with the given country first (none: era countries only) and every other country of the era after it.</summary>
    [MoonSharpHidden]
    public void SetUp(HistoricalCountry? lifeCountry)
    {
        countries.Clear();
        countryRelationship.Clear();
        if (lifeCountry != null) countries.Add(NewState(lifeCountry));
        var era = Engine?.currentEra;
        if (era != null)
            foreach (var c in era.availableCountries)
                if (c != null && !countries.Any(e => ReferenceEquals(e.origcountry, c)))
                    countries.Add(NewState(c));
        foreach (var c in countries) c.GenerateRandomRelationships();
    }

    /// <summary>
    /// Makes a country the life's country in the world: its state (appended when the world lacks one, as for a
    /// challenge's own country) moves to the front. Returns that state.
    /// </summary>
    [MoonSharpHidden]
    public CountryEntity SetLifeCountry(HistoricalCountry country)
    {
        var state = countries.FirstOrDefault(e => ReferenceEquals(e.origcountry, country)) ?? NewState(country);
        countries.Remove(state);
        countries.Insert(0, state);
        return state;
    }

    private CountryEntity NewState(HistoricalCountry c) => new(c) { world = this };

    /// <summary>Appends a relationship between two countries (no check for an existing pair).</summary>
    public void AddRelationship(CountryEntity country1, CountryEntity country2, float value) =>
        countryRelationship.Add(new CountryRelationship(country1.countryName, country2.countryName, value));

    // ---- Look-ups ----------------------------------------------------------------------------------

    /// <summary>The life's country (the world is built first when it is empty).</summary>
    public CountryEntity? GetCountry() => GetCountry("");

    /// <summary>
    /// The country of that name (its asset or display name); an empty name means the life's country. An empty
    /// world is built first. None when nothing matches.
    /// </summary>
    public CountryEntity? GetCountry(string? countryName)
    {
        if (countries.Count == 0) SetUp(Engine?.currentCountry);
        if (string.IsNullOrEmpty(countryName))
        {
            var current = Engine?.currentCountry;
            return current == null ? null : GetCountry(current);
        }
        return countries.FirstOrDefault(c => c.IsNamed(countryName));
    }

    /// <summary>The state of a country record (none: the life's country); does not build the world. None when there is none.</summary>
    public CountryEntity? GetCountry(HistoricalCountry? country)
    {
        country ??= Engine?.currentCountry;
        if (country == null) return null;
        return countries.FirstOrDefault(c => ReferenceEquals(c.origcountry, country))
            ?? countries.FirstOrDefault(c => c.origcountry == null && country.IsNamed(c.countryName));
    }

    // ---- Money text --------------------------------------------------------------------------------

    /// <summary>
    /// The currency symbol of a country (none: the life's country): its record's currency character, "$" when it
    /// has none. Before the world holds the life's country, the life's country record answers.
    /// </summary>
    public string CurrencySymbol(CountryEntity? country = null)
    {
        var record = country != null ? country.origcountry : GetCountry((HistoricalCountry?)null)?.origcountry ?? Engine?.currentCountry;
        var symbol = record?.currencyCharacter;
        return string.IsNullOrEmpty(symbol) ? "$" : symbol;
    }

    /// <summary>The amount unchanged: there is no conversion between currencies.</summary>
    public long ExchangeMoney(int origAmount, CountryEntity? country = null) => origAmount;

    /// <summary>The amount unchanged: there is no conversion between currencies.</summary>
    public long ExchangeMoney(long origAmount, CountryEntity? country = null) => origAmount;

    /// <summary>The money text of an amount in a country's currency (none: the life's country).</summary>
    public string ExchangeMoney(long origAmount, bool addSymbol, CountryEntity? country = null) =>
        FormatMoney(origAmount, addSymbol, addSymbol ? CurrencySymbol(country) : "");

    /// <summary>
    /// How money reads: without the symbol the plain digits (a "-" in front when negative); with it "-" + symbol
    /// + grouped digits for a negative amount, else symbol + grouped digits. Always in the invariant culture,
    /// for every amount including <see cref="long.MinValue"/>.
    /// </summary>
    [MoonSharpHidden]
    public static string FormatMoney(long amount, bool addSymbol, string symbol)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!addSymbol) return amount.ToString(inv);
        if (amount < 0)
        {
            ulong magnitude = unchecked((ulong)(-(amount + 1))) + 1;
            return "-" + symbol + magnitude.ToString("#,###0", inv);
        }
        return symbol + amount.ToString("n0", inv);
    }

    /// <summary>The money text with the life's currency symbol, also when no world object exists ("$").</summary>
    [MoonSharpHidden]
    public static string MoneyText(long amount) => Country?.ExchangeMoney(amount, true) ?? FormatMoney(amount, true, "$");

    // ---- The yearly step ---------------------------------------------------------------------------

    /// <summary>
    /// The world step of a season: only in a new year, each relationship from the last to the first may break
    /// into war, and a war may bring news, a battle or a cease-fire, written into the life log.
    /// </summary>
    public void UpdateSimSeason(bool newYear)
    {
        if (!newYear) return;
        var rng = Random;
        for (int i = countryRelationship.Count - 1; i >= 0; i--)
        {
            var rel = countryRelationship[i];
            var side1 = countries.FirstOrDefault(c => c.IsNamed(rel.country1));
            var side2 = countries.FirstOrDefault(c => c.IsNamed(rel.country2));
            // A pair naming a country that is no longer in the world is left alone.
            if (side1 == null || side2 == null) continue;
            string c1 = side1.DisplayName(), c2 = side2.DisplayName();

            if (rel.relationship < -75 && !rel.war && rng.Range(0, 100) > 80)
            {
                rel.war = true;
                AddText(c1 + " and " + c2 + " are now at war.");
            }
            if (!rel.war || rng.Range(0, 100) <= 80) continue;

            switch (rng.Range(0, 10))
            {
                case 0:
                    AddText(c1 + " has bombed the city of " + RandomCity(side2, rng) + ".");
                    break;
                case 1:
                    AddText(c1 + " has taken control of " + RandomCity(side2, rng) + ".");
                    break;
                case 2:
                    AddText(c2 + " has taken control of " + RandomCity(side1, rng) + ".");
                    break;
                case 3:
                    rel.war = false;
                    rel.relationship = rng.Range(0, 20);
                    int casualties = rng.Range(10000, 100000);
                    AddText(c1 + " and " + c2 + " have called for a cease-fire and have ended their war with the battle resulting in "
                            + casualties.ToString("#,###0", CultureInfo.InvariantCulture) + " casualties.");
                    break;
                default:
                    var side = rng.Range(0, 2) != 0 ? side1 : side2;
                    AddText("Armed forces have moved into " + RandomCity(side, rng) + ".");
                    break;
            }
        }
    }

    private static string RandomCity(CountryEntity country, GameRandom rng)
    {
        var cities = country.Cities();
        return cities.Count == 0 ? country.DisplayName() : cities[rng.Range(0, cities.Count)];
    }

    private void AddText(string line) => Engine?.AddText(line);

    /// <summary>
    /// Writes this step's history lines into the life log, the era's world lines first and then the life
    /// country's, and hands each non-empty script to <paramref name="queueScript"/> to be queued as an event.
    /// Returns the entries that fired.
    /// </summary>
    [MoonSharpHidden]
    public List<HistoryEvent> WriteHistory(bool yearlyAging, Action<string>? queueScript)
    {
        var fired = new List<HistoryEvent>();
        var engine = Engine;
        if (engine?.currentEra == null) return fired;
        var lines = engine.currentEra.worldEvents.AsEnumerable();
        if (engine.currentCountry?.historicalEvents is { } history) lines = lines.Concat(history.historyEvents);
        foreach (var h in lines.ToList())
        {
            if (h == null || !h.FiresOn(engine.currentYear, engine.currentSeason, yearlyAging)) continue;
            fired.Add(h);
            engine.AddText(h.eventDescription);
            if (!string.IsNullOrEmpty(h.eventScript)) queueScript?.Invoke(h.eventScript);
        }
        return fired;
    }

    // ---- Saving ------------------------------------------------------------------------------------

    /// <summary>Writes "countries" and then "countryrelationships" into the named life file.</summary>
    [MoonSharpHidden]
    public void Save(string fileName)
    {
        var saves = Engine?.Saves ?? throw new InvalidOperationException("The world has no engine to save through.");
        using (saves.Batch())
        {
            saves.Save(CountriesKey, countries, fileName);
            saves.Save(RelationshipsKey, countryRelationship, fileName);
        }
    }

    /// <summary>
    /// Reads the world back from the named life file and links every country to its record by name. A missing
    /// key gives an empty list (the next look-up then builds a fresh world); an unreadable one is logged and
    /// treated the same way.
    /// </summary>
    [MoonSharpHidden]
    public void Load(string fileName)
    {
        var engine = Engine ?? throw new InvalidOperationException("The world has no engine to load through.");
        countries = ReadList<CountryEntity>(engine, CountriesKey, fileName);
        countryRelationship = ReadList<CountryRelationship>(engine, RelationshipsKey, fileName);
        foreach (var c in countries)
        {
            c.countryName ??= "";
            c.countryAssets ??= new List<CountryAsset>();
            c.countryAssets.RemoveAll(a => a == null);
            c.world = this;
            c.origcountry = FindRecord(engine, c.countryName);
            if (c.origcountry != null) c.enactedLaws = c.origcountry.periodLaws;
            else
            {
                c.enactedLaws ??= new List<PeriodLaws>();
                engine.Log.LogWarning("Saved country \"{Country}\" has no record in this game; it is kept without one.", c.countryName);
            }
        }
        foreach (var r in countryRelationship)
        {
            r.country1 ??= "";
            r.country2 ??= "";
        }
    }

    private List<T> ReadList<T>(OrvantaEngine engine, string key, string fileName) where T : class
    {
        try
        {
            var list = engine.Saves.Load<List<T>?>(key, fileName, null) ?? new List<T>();
            list.RemoveAll(x => x == null);
            return list;
        }
        catch (SaveFormatException e)
        {
            engine.Log.LogError("The world in \"{File}\" could not be read ({Error}); a fresh world will be built.", fileName, e.Message);
            return new List<T>();
        }
    }

    /// <summary>
    /// The record a saved country name stands for: among the era's countries an asset-name match first, else the
    /// last display-name match (older saves keep display names); then the life's country; then any country record.
    /// </summary>
    private static HistoricalCountry? FindRecord(OrvantaEngine engine, string savedName)
    {
        if (string.IsNullOrEmpty(savedName)) return null;
        var eraCountries = engine.currentEra?.availableCountries.Where(c => c != null).ToList() ?? new List<HistoricalCountry>();
        var byAsset = eraCountries.FirstOrDefault(c => c.name == savedName);
        if (byAsset != null) return byAsset;
        var byDisplay = eraCountries.LastOrDefault(c => c.CountryName() == savedName);
        if (byDisplay != null) return byDisplay;
        if (engine.currentCountry?.IsNamed(savedName) == true) return engine.currentCountry;
        return engine.Content.Find<HistoricalCountry>(savedName);
    }

    // ---- Job picks ---------------------------------------------------------------------------------

    /// <summary>
    /// Where the job picks come from: the careers of one kind (true: full-time, false: part-time) that the player
    /// qualifies for. Without one, the career records themselves are the candidates (<see cref="CareerRecordOffers"/>).
    /// </summary>
    [MoonSharpHidden]
    public Func<bool, IReadOnlyList<CareerOffer>>? careerCandidates;

    /// <summary>Fills this year's job picks: up to ten full-time and ten part-time picks (repeats possible), each with a drawn starting salary.</summary>
    public void UpdateCareerList()
    {
        fullTimeCareers.Clear();
        partTimeCareers.Clear();
        var source = careerCandidates ?? CareerRecordOffers;
        Fill(fullTimeCareers, source(true));
        Fill(partTimeCareers, source(false));
    }

    private void Fill(List<JobOpportunity> target, IReadOnlyList<CareerOffer>? candidates)
    {
        if (candidates == null || candidates.Count == 0) return;
        var rng = Random;
        int picks = Math.Min(candidates.Count, 10);
        for (int i = 0; i < picks; i++)
        {
            var offer = candidates[rng.Range(0, candidates.Count)];
            target.Add(new JobOpportunity { careerName = offer.careerName, career = FindCareerRecord(offer.careerName), salaryAmount = rng.Range(offer.minPay, offer.maxPay) });
        }
    }
}
