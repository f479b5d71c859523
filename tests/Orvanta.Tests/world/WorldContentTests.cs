/*
 * Holds the shipped world records to the minimum a life depends on: loadable files, eras with
 * enough countries and names, dated history lines with compiling scripts, and laws for common
 * crimes. Most tests read through one shared ContentLibrary and loop over the eras, so a new era
 * must meet the same limits. The last test goes further and runs a full CountrySimulator on the
 * content for sixty yearly steps, then saves and reloads it.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests;

/// <summary>Checks the shipped world content: it loads cleanly and gives a life what it needs.</summary>
public class WorldContentTests
{
    private static readonly ContentLibrary Library = new(ContentLibrary.DefaultRoot);

    private static IReadOnlyList<HistoricalEra> Eras() => Library.LoadAll<HistoricalEra>("Eras");

    [Fact]
    public void Every_world_record_loads_without_errors()
    {
        // A library of its own keeps the final Errors check to what these loads report, apart from
        // loads made by other tests through the shared one.
        var lib = new ContentLibrary(ContentLibrary.DefaultRoot);
        Assert.NotEmpty(lib.LoadAll<HistoricalEra>("Eras"));
        Assert.NotEmpty(lib.LoadAll<HistoricalCountry>("Countries"));
        Assert.NotEmpty(lib.LoadAll<HistoricalGovernment>("Governments"));
        Assert.NotEmpty(lib.LoadAll<HistoricalEvents>("Historical Events"));
        Assert.NotNull(lib.Load<GameSettings>("", GameSettings.RecordName));
        Assert.Equal(Array.Empty<string>(), lib.Errors);
    }

    [Fact]
    public void Each_era_offers_countries_a_life_can_be_born_in()
    {
        var eras = Eras();
        Assert.True(eras.Count >= 2);
        // Some era must start by 2000 and still reach 2020 within 87 years, which means a first
        // year from 1933 to 2000.
        Assert.Contains(eras, e => e.yearRange.x <= 2000 && e.yearRange.x + 87 >= 2020);
        foreach (var era in eras)
        {
            Assert.InRange(era.availableCountries.Count, 5, 6);
            // Comparing with the distinct count catches a country listed twice in one era.
            Assert.Equal(era.availableCountries.Count, era.availableCountries.Distinct().Count());
            Assert.Contains(era.availableCountries, c => c.yearFormation < era.yearRange.x);
            foreach (var c in era.availableCountries)
            {
                Assert.True(c.cities.Count >= 3, c.name);
                Assert.NotNull(c.government);
                Assert.True(c.ethnicities.Count >= 1, c.name);
                // The tax is a fraction, so 0.6 stands for 60 percent.
                Assert.InRange(c.incomeTax, 0f, 0.6f);
                foreach (var list in new[] { c.firstNamesM, c.firstNamesF, c.lastNames })
                {
                    Assert.True(list.Count >= 60, c.name);
                    Assert.All(list, n => Assert.False(string.IsNullOrWhiteSpace(n)));
                }
            }
            Assert.Contains(era.availableCountries, c => c.currencyCharacter is not ("" or "$"));
            Assert.Contains(era.availableCountries, c => c.freeHealthcare);
        }
    }

    [Fact]
    public void History_lines_are_dated_in_range_and_their_scripts_compile()
    {
        // Era lines and country lines are checked as one list; a country without a history record
        // adds an empty list instead of failing.
        var lines = Eras().SelectMany(e => e.worldEvents)
            .Concat(Library.LoadAll<HistoricalCountry>("Countries").SelectMany(c => c.historicalEvents?.historyEvents ?? new()))
            .ToList();
        Assert.InRange(lines.Count, 20, 40);
        Assert.All(lines, h => { Assert.InRange(h.season, 0, 3); Assert.NotEmpty(h.eventDescription); });
        var scripts = lines.Where(h => h.eventScript.Length > 0).ToList();
        Assert.True(scripts.Count >= 3);
        // LoadString compiles the script without running it, so a syntax error throws and fails
        // the test, while the script's effects and the globals it expects play no part.
        foreach (var h in scripts) new Script(CoreModules.Preset_SoftSandbox).LoadString(h.eventScript);
    }

    [Fact]
    public void World_laws_of_every_era_know_theft_and_embezzlement_and_some_crimes_are_fined()
    {
        var settings = Library.Load<GameSettings>("", GameSettings.RecordName)!;
        foreach (var era in Eras())
        {
            // Laws are pooled from the groups that hold in this era, so the required crimes may
            // come from different groups.
            var laws = settings.worldLaws.Where(g => g.HoldsIn(era)).SelectMany(g => g.laws).ToList();
            Assert.Contains(laws, l => l.lawName == "Theft" && l.prisonTime && l.maxSentence > 0);
            Assert.Contains(laws, l => l.lawName == "Embezzlement" && l.prisonTime);
            // A fined crime is one with a positive sentence but no prison time.
            Assert.Contains(laws, l => !l.prisonTime && l.sentence > 0);
        }
    }

    [Fact]
    public void A_world_of_the_shipped_content_runs_for_decades_and_survives_a_save()
    {
        using var game = new TestGame(seed: 99);
        // The static slot has to be empty before the constructor runs, or the new world would not
        // claim it.
        CountrySimulator.Country?.Release();
        var world = new CountrySimulator(game.Engine);
        try
        {
            var era = game.Content.Load<HistoricalEra>("Eras", "Modern Era")!;
            game.Engine.currentEra = era;
            game.Engine.currentCountry = era.availableCountries[^1];
            world.SetUp();
            // Hostile pairs, so that wars break out within the run.
            foreach (var a in world.countries) foreach (var b in world.countries) world.AddRelationship(a, b, -95);
            for (int year = 0; year < 60; year++) world.UpdateSimSeason(true);
            Assert.Contains(game.Engine.LifeLog.Lines, l => l.EndsWith("are now at war."));
            world.Save("Decades.zive");
            // ToList takes the values now. A lazy query would be evaluated after Load and compare
            // the reloaded list with itself.
            var before = world.countryRelationship.Select(r => (r.country1, r.country2, r.relationship, r.war)).ToList();
            world.Load("Decades.zive");
            Assert.Equal(before, world.countryRelationship.Select(r => (r.country1, r.country2, r.relationship, r.war)));
            Assert.All(world.countries, c => Assert.NotNull(c.origcountry));
            Assert.Equal(era.availableCountries[^1].currencyCharacter is "" ? "$" : era.availableCountries[^1].currencyCharacter, world.CurrencySymbol());
        }
        finally
        {
            // Released in a finally block so that a failed assertion does not leave this world in
            // the static slot for later tests.
            world.Release();
        }
    }
}
