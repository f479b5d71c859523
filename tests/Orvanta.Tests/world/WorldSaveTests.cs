/*
 * Checks that the world survives a save and a load, including damaged or outdated saves.
 * SavedWorld prepares one file with laws, a war, changed country values and an unrelated money
 * key; each test then alters the file, the records or the live lists and calls Load. The save
 * holds names in place of references to content records, so Load has to link each country state
 * back to its record, and several tests check that link through origcountry.
 */
using System.Text.Json.Nodes;

namespace Orvanta.Tests;

public class WorldSaveTests
{
    private const string File = "Tester.zive";

    private static WorldFixture SavedWorld()
    {
        var w = new WorldFixture("Alder", "Brisk", "Corran");
        w["Alder"].periodLaws.Add(new PeriodLaws { era = w.Era, laws = { new Law { lawName = "Loitering", sentence = 50, prisonTime = false, excludedCountries = { w["Brisk"] } } } });
        w.SetUpQuiet();
        // Relationships are added after SetUpQuiet, which asserts that there are none. The
        // fractional -80.5 also shows whether decimals survive the save.
        w.World.countryRelationship.Add(new CountryRelationship("Alder", "Brisk", -80.5f, war: true));
        w.World.countryRelationship.Add(new CountryRelationship("Corran", "Alder", 12));
        w.World.countries[2].freeHealthcare = true;
        w.World.countries[2].GetAsset("Troops")!.amount = 42;
        // An entry from outside the world shares the file, so the key check can show that
        // World.Save adds to the file and does not replace it.
        w.Engine.Saves.Save("money", 10L, File);
        w.World.Save(File);
        return w;
    }

    [Fact]
    public void The_world_comes_back_whole_and_linked_to_its_records()
    {
        using var w = SavedWorld();
        Assert.Equal(new[] { "money", "countries", "countryrelationships" }, w.Engine.Saves.Keys(File));
        var savedCountry = (JsonObject)w.Engine.Saves.LoadNode("countries", File)!.AsArray()[0]!;
        // The record link is absent from these keys; origcountry has to be found again by name on
        // load.
        Assert.Equal(new[] { "countryName", "population", "incomeTax", "freeHealthcare", "enactedLaws", "countryAssets" }, savedCountry.Select(p => p.Key));
        // Records inside the saved laws are written by name, never whole.
        var savedLaws = savedCountry["enactedLaws"]![0]!;
        Assert.Equal("Test Era", savedLaws["era"]!.GetValue<string>());
        Assert.Equal("Brisk", savedLaws["laws"]![0]!["excludedCountries"]![0]!.GetValue<string>());

        // Emptying the live lists ensures that the values checked below come from Load and are not
        // leftovers.
        w.World.countries.Clear();
        w.World.countryRelationship.Clear();
        w.Engine.Saves.Forget(File);
        w.World.Load(File);

        Assert.Equal(new[] { "Alder", "Brisk", "Corran" }, w.World.countries.Select(c => c.countryName));
        Assert.All(w.World.countries, c => Assert.Same(w[c.countryName], c.origcountry));
        // After loading, the laws are the record's own list again, the same object and not a copy
        // read from the file.
        Assert.Same(w["Alder"].periodLaws, w.World.countries[0].enactedLaws);
        Assert.True(w.World.countries[2].freeHealthcare);
        Assert.Equal(42f, w.World.countries[2].GetAsset("Troops")!.amount);
        Assert.Equal(2f, w.World.countries[1].population);
        Assert.Equal(
            new[] { ("Alder", "Brisk", -80.5f, true), ("Corran", "Alder", 12f, false) },
            w.World.countryRelationship.Select(r => (r.country1, r.country2, r.relationship, r.war)));
        Assert.True(w.World.GetCountry("Brisk")!.AtWar());
    }

    [Fact]
    public void A_renamed_display_name_still_links_and_an_old_display_name_save_links_too()
    {
        using var w = SavedWorld();
        w["Brisk"].interactableName = "The Brisk Republic";  // a content update renames the country
        w.World.Load(File);
        // The file still says Brisk, so the link is made by the record's name, while a lookup
        // accepts the new display name too.
        Assert.Same(w["Brisk"], w.World.GetCountry("Brisk")!.origcountry);
        Assert.Same(w["Brisk"], w.World.GetCountry("The Brisk Republic")!.origcountry);

        // A world saved under display names links by them.
        var states = w.World.countries.Select(c => new CountryEntity { countryName = c.DisplayName() }).ToList();
        w.Engine.Saves.Save("countries", states, File);
        w.World.Load(File);
        Assert.Same(w["Brisk"], w.World.countries[1].origcountry);
    }

    [Theory]
    [InlineData("countries")]
    [InlineData("countryrelationships")]
    public void A_missing_key_loads_as_an_empty_list_and_the_world_rebuilds_on_demand(string missing)
    {
        using var w = SavedWorld();
        w.Engine.Saves.DeleteKey(missing, File);
        w.World.Load(File);
        if (missing == "countries") Assert.Empty(w.World.countries);
        else Assert.Empty(w.World.countryRelationship);

        // Both lists are cleared so that either case starts the rebuild from an empty world.
        // Asking for a country then sets the world up again, which needs one scripted draw per
        // country; 0 gives no relationships.
        w.World.countryRelationship.Clear();
        w.World.countries.Clear();
        foreach (var _ in w.Era.availableCountries) w.Draws.Ints.Enqueue(0);
        Assert.Equal("Alder", w.World.GetCountry("")!.countryName);
        Assert.Equal(3, w.World.countries.Count);
    }

    [Fact]
    public void An_unreadable_world_is_logged_and_loads_empty()
    {
        using var w = SavedWorld();
        // A string where a list is expected spoils this key alone: the two relationships still
        // load and the failure goes to the log.
        w.Engine.Saves.Save("countries", "not a list", File);
        w.World.Load(File);
        Assert.Empty(w.World.countries);
        Assert.Equal(2, w.World.countryRelationship.Count);
        Assert.Contains(w.Game.Log.Errors, e => e.Contains("could not be read"));
    }

    [Fact]
    public void A_saved_country_without_a_record_is_kept_and_reported()
    {
        using var w = SavedWorld();
        w.Era.availableCountries.Remove(w["Corran"]);
        w.World.Load(File);
        var corran = w.World.GetCountry("Corran")!;
        Assert.Null(corran.origcountry);
        // Without a record there is no currency symbol to read, so the amount falls back to the
        // dollar sign.
        Assert.Equal("$5", w.World.ExchangeMoney(5, true, corran));
        Assert.True(w.Game.Log.Contains("Corran"));
    }
}
