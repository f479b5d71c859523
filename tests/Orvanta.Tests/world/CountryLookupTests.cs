/*
 * Checks how the world finds countries and cities, and what depends on those look-ups: war with
 * the player's country and emigration. WorldFixture makes a source record for each name, reached
 * as w["Brisk"], and SetUpQuiet builds the world's own country entities from them. The tests
 * therefore change a record's display name before that call and query the world after it.
 */
namespace Orvanta.Tests;

public class CountryLookupTests
{
    [Fact]
    public void An_empty_world_builds_itself_on_the_first_look_up_by_name()
    {
        using var w = new WorldFixture("Alder", "Brisk");
        w.Engine.currentCountry = w["Brisk"];
        // Two draws are queued before the look-up, because building the world happens inside it.
        w.Draws.Ints.Enqueue(0); w.Draws.Ints.Enqueue(0);
        var here = w.World.GetCountry("");
        Assert.Equal("Brisk", here!.countryName);
        Assert.Equal(2, w.World.countries.Count);
        Assert.Same(here, w.World.GetCountry());
        // With no argument or a null record, the look-up answers with the life's current country,
        // and with the same instance each time.
        Assert.Same(here, w.World.GetCountry((HistoricalCountry?)null));
    }

    [Fact]
    public void A_country_is_found_by_its_asset_name_or_its_display_name()
    {
        using var w = new WorldFixture("Alder", "Brisk");
        w["Brisk"].interactableName = "United Brisk";
        w.SetUpQuiet();
        var brisk = w.World.countries[1];
        Assert.Equal("Brisk", brisk.countryName);
        Assert.Equal("United Brisk", brisk.DisplayName());
        Assert.Same(brisk, w.World.GetCountry("Brisk"));
        Assert.Same(brisk, w.World.GetCountry("United Brisk"));
        Assert.Same(brisk, w.World.GetCountry(w["Brisk"]));
        Assert.Null(w.World.GetCountry("Nowhere"));
        // A proper record is not enough: a country that is not part of this world gives null.
        Assert.Null(w.World.GetCountry(WorldFixture.MakeCountry("Nowhere")));
    }

    [Fact]
    public void At_war_means_a_war_with_the_life_country_by_either_name_in_either_order()
    {
        using var w = new WorldFixture("Alder", "Brisk", "Corran");
        w["Alder"].interactableName = "Free Alder";
        w.SetUpQuiet();
        var brisk = w.World.GetCountry("Brisk")!;
        var corran = w.World.GetCountry("Corran")!;
        // The life's country is Alder, shown as Free Alder. The first entry is a war naming it by
        // display name, so Brisk is at war. The second names it by asset name but is no war, and
        // the third is a war without Alder, so neither puts Corran at war.
        w.World.countryRelationship.Add(new CountryRelationship("Free Alder", "Brisk", -90, war: true));
        w.World.countryRelationship.Add(new CountryRelationship("Corran", "Alder", -90, war: false));
        w.World.countryRelationship.Add(new CountryRelationship("Brisk", "Corran", -90, war: true));
        Assert.True(brisk.AtWar());
        Assert.False(corran.AtWar());
        // Switching the flag on the same entry changes the answer at once, so the result is worked
        // out on each call.
        w.World.countryRelationship[1].war = true;
        Assert.True(corran.AtWar());
    }

    [Fact]
    public void Emigrating_marks_friends_with_the_old_country_and_moves_the_life()
    {
        using var w = new WorldFixture("Alder", "Brisk");
        w["Brisk"].interactableName = "United Brisk";
        w.SetUpQuiet();
        w.Engine.city = "Alder3";
        var local = new CharacterEntity { firstName = "Local" };
        var born = new CharacterEntity { firstName = "Born", birthCountry = "Brisk", birthCity = 1 };
        var cityKnown = new CharacterEntity { firstName = "Known", birthCity = 1 };
        w.Engine.friendships.AddRange(new[] { local, born, cityKnown });

        w.World.GetCountry("Brisk")!.Emigrate();

        // Alder3 is the city with index 2, so a friend with no birthplace gets Alder and 2.
        // Details already known are kept: one friend stays wholly unchanged, and the other only
        // gains the country.
        Assert.Equal(("Alder", 2), (local.birthCountry, local.birthCity));
        Assert.Equal(("Brisk", 1), (born.birthCountry, born.birthCity));
        Assert.Equal(("Alder", 1), (cityKnown.birthCountry, cityKnown.birthCity));
        Assert.Same(w["Brisk"], w.Engine.currentCountry);
        Assert.Equal("Alder3", w.Engine.city);
        Assert.Equal("Welcome to your brand new home in United Brisk!", w.LogLines[^1]);
    }

    [Fact]
    public void Cities_are_found_by_name_and_a_missing_one_is_the_first()
    {
        var alder = WorldFixture.MakeCountry("Alder");
        var state = new CountryEntity(alder);
        Assert.Equal(2, alder.GetCityID("Alder3"));
        // An unknown city gives 0, which is also the first city's index, so a result of 0 does not
        // prove that the name was found.
        Assert.Equal(0, alder.GetCityID("Elsewhere"));
        Assert.Equal(1, state.GetCity("Alder2"));
        Assert.Equal(0, state.GetCity("Elsewhere"));
        Assert.Empty(new CountryEntity { countryName = "Gone" }.Cities());
    }
}
