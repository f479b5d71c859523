using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The running state of one country of the life, built from its content record. Saved with the life; the
/// record itself is not saved and is linked again by name after loading.
/// </summary>
[ScriptVisible]
public class CountryEntity
{
    public const string TroopsAsset = "Troops";

    /// <summary>The asset name of the country's record; relationships and look-ups name the country by it.</summary>
    public string countryName = "";
    public float population = 1;
    public float incomeTax;
    /// <summary>Not taken from the record; scripts may set it.</summary>
    public bool freeHealthcare;
    public List<PeriodLaws> enactedLaws = new();
    public List<CountryAsset> countryAssets = new();

    /// <summary>The country's record; not saved.</summary>
    [JsonIgnore] public HistoricalCountry? origcountry;

    /// <summary>The world this country belongs to; not saved.</summary>
    [JsonIgnore, MoonSharpHidden] public CountrySimulator? world;

    /// <summary>An empty country, as the save loader makes it.</summary>
    public CountryEntity() { }

    /// <summary>A fresh state for a country record.</summary>
    public CountryEntity(HistoricalCountry origCountry)
    {
        countryName = origCountry.name;
        population = origCountry.population;
        incomeTax = origCountry.incomeTax;
        enactedLaws = origCountry.periodLaws;
        origcountry = origCountry;
        countryAssets.Add(new CountryAsset(TroopsAsset, TroopsFor(population)));
    }

    /// <summary>
    /// The standing army of a country of this population figure: population × 1,000,000 ÷ 0.0004 in single
    /// precision (a population of 1 gives 2,500,000,000). Only scripts read it.
    /// </summary>
    public static float TroopsFor(float population)
    {
        float people = population * 1_000_000f;
        return people / 0.0004f;
    }

    /// <summary>The name shown for the country: its record's display name, else the saved name.</summary>
    public string DisplayName() => origcountry?.CountryName() ?? countryName;

    /// <summary>Whether a name names this country: its saved name, or its record's asset or display name.</summary>
    [MoonSharpHidden]
    public bool IsNamed(string? name) =>
        !string.IsNullOrEmpty(name) && (name == countryName || origcountry?.IsNamed(name) == true);

    private CountrySimulator? World => world ?? CountrySimulator.Country;

    /// <summary>Gives this country up to three random relationships with countries of the world (about one country in four gets any).</summary>
    public void GenerateRandomRelationships()
    {
        var sim = World;
        if (sim == null || sim.countries.Count == 0) return;
        var rng = sim.Random;
        if (rng.Range(0, 100) < 76) return;
        int n = rng.Range(0, 4);
        for (int i = 0; i < n; i++)
        {
            int count = sim.countries.Count;
            int index = rng.Range(0, count);
            if (sim.countries[index].countryName == countryName) index = (index + 1) % count;
            sim.AddRelationship(this, sim.countries[index], rng.Range(-100, 101));
        }
    }

    /// <summary>Whether this country is at war with the country the player lives in.</summary>
    public bool AtWar()
    {
        var sim = World;
        var current = sim?.Engine?.currentCountry;
        if (sim == null || current == null) return false;
        foreach (var r in sim.countryRelationship)
        {
            if (!r.war) continue;
            if ((IsNamed(r.country1) && current.IsNamed(r.country2)) || (IsNamed(r.country2) && current.IsNamed(r.country1)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the life to this country: friends without a birth country are marked as born in the country being
    /// left (and in its current city), the life's country becomes this one, and the log welcomes the player.
    /// The life's city is left to the caller.
    /// </summary>
    public void Emigrate()
    {
        var engine = World?.Engine ?? OrvantaEngine.Main;
        if (engine == null) return;
        if (origcountry == null)
        {
            engine.Log.LogWarning("Cannot move to \"{Country}\": the country has no record.", countryName);
            return;
        }
        var leaving = engine.currentCountry;
        if (leaving != null)
        {
            foreach (var friend in engine.friendships)
            {
                if (!string.IsNullOrEmpty(friend.birthCountry)) continue;
                friend.birthCountry = leaving.name;
                if (friend.birthCity == 0) friend.birthCity = leaving.GetCityID(engine.city ?? "");
            }
        }
        engine.currentCountry = origcountry;
        engine.AddText("Welcome to your brand new home in " + origcountry.CountryName() + "!");
    }

    /// <summary>The first named quantity of that name, or none.</summary>
    public CountryAsset? GetAsset(string assetName) => countryAssets.FirstOrDefault(a => a.assetName == assetName);

    /// <summary>The record's cities (none without a record).</summary>
    public List<string> Cities() => origcountry?.cities ?? new List<string>();

    /// <summary>Index of the first city of that name; 0 when there is none.</summary>
    public int GetCity(string cityName) => origcountry?.GetCityID(cityName) ?? 0;
}
