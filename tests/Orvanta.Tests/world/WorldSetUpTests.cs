/*
 * Checks how a world is built from an era: the order of countries, the relationships drawn between
 * them, the state copied from each record, and the static slot that holds the current world. SetUp
 * lists the life's country first and then the era's others, and draws relationships country by
 * country in that order. Tests that don't care about relationships use SetUpQuiet, while the
 * others queue the draws themselves and must match that order exactly.
 */
namespace Orvanta.Tests;

public class WorldSetUpTests
{
    [Fact]
    public void The_life_country_comes_first_then_the_era_in_order_each_once()
    {
        using var w = new WorldFixture("Alder", "Brisk", "Corran", "Dunmere");
        w.Era.availableCountries.Add(w["Brisk"]); // listed twice by mistake
        w.Engine.currentCountry = w["Corran"];
        w.SetUpQuiet();
        // Corran moves from third place to the front, and the second Brisk entry is dropped.
        Assert.Equal(new[] { "Corran", "Alder", "Brisk", "Dunmere" }, w.World.countries.Select(c => c.countryName));
        Assert.All(w.World.countries, c => Assert.Same(w[c.countryName], c.origcountry));
    }

    [Fact]
    public void Setting_up_before_the_life_country_is_drawn_builds_from_the_era_alone()
    {
        using var w = new WorldFixture("Alder", "Brisk", "Corran");
        // A fresh start has no country yet; a new life may also still hold the last life's country of another era.
        foreach (var leftover in new[] { null, WorldFixture.MakeCountry("Yesteryear") })
        {
            // Neither null nor a country outside the era may enter the list, and the second pass
            // also shows that SetUp replaces the earlier world.
            w.Engine.currentCountry = leftover;
            w.SetUpQuiet();
            Assert.Equal(new[] { "Alder", "Brisk", "Corran" }, w.World.countries.Select(c => c.countryName));
        }
        // Once the life's country is drawn it moves to the front; a challenge's own country is added.
        w.Engine.currentCountry = w["Brisk"];
        w.World.SetLifeCountry(w["Brisk"]);
        Assert.Equal(new[] { "Brisk", "Alder", "Corran" }, w.World.countries.Select(c => c.countryName));
        var island = WorldFixture.MakeCountry("Isle");
        // Isle is not in the era, so it is inserted at the front where Brisk was moved, and the
        // others keep their order behind it.
        w.World.SetLifeCountry(island);
        Assert.Equal(new[] { "Isle", "Brisk", "Alder", "Corran" }, w.World.countries.Select(c => c.countryName));
        Assert.Same(island, w.World.GetCountry(island)!.origcountry);
    }

    [Fact]
    public void SetUp_with_the_drawn_country_replaces_the_previous_world()
    {
        using var w = new WorldFixture("Alder", "Brisk");
        w.SetUpQuiet();
        w.World.countryRelationship.Add(new CountryRelationship("Alder", "Brisk", -90, true));
        w.Draws.Ints.Enqueue(0); w.Draws.Ints.Enqueue(0);
        // The argument outranks currentCountry, which is still Alder. The two zeros queued above
        // are the relationship rolls of the two countries.
        w.World.SetUp(w["Brisk"]);
        Assert.Equal(new[] { "Brisk", "Alder" }, w.World.countries.Select(c => c.countryName));
        Assert.Empty(w.World.countryRelationship);
    }

    [Fact]
    public void Relationships_follow_the_draws_and_a_pick_of_itself_moves_to_the_next_country()
    {
        using var w = new WorldFixture("Alder", "Brisk", "Corran");
        // Each country first rolls, and above 75 it draws a count; each relationship then takes a
        // partner index and a value. So 76 passes and 75 does not. Indexes follow the world's
        // country order: Alder 0, Brisk 1, Corran 2.
        w.Draws.Ints.Enqueue(76); w.Draws.Ints.Enqueue(2);        // Alder gets two
        w.Draws.Ints.Enqueue(0); w.Draws.Ints.Enqueue(-80);       //   picks itself: becomes Brisk
        w.Draws.Ints.Enqueue(2); w.Draws.Ints.Enqueue(100);       //   Corran
        w.Draws.Ints.Enqueue(75);                                 // Brisk gets none
        w.Draws.Ints.Enqueue(99); w.Draws.Ints.Enqueue(1);        // Corran gets one
        w.Draws.Ints.Enqueue(2); w.Draws.Ints.Enqueue(-100);      //   picks itself, the last: wraps to Alder
        w.World.SetUp();
        Assert.Empty(w.Draws.Ints);
        Assert.Equal(
            new[] { ("Alder", "Brisk", -80f), ("Alder", "Corran", 100f), ("Corran", "Alder", -100f) },
            w.World.countryRelationship.Select(r => (r.country1, r.country2, r.relationship)));
        Assert.All(w.World.countryRelationship, r => Assert.False(r.war));
    }

    [Fact]
    public void A_lone_country_ends_up_related_to_itself()
    {
        using var w = new WorldFixture("Alder");
        // 80 passes the roll, 1 asks for one relationship and 0 picks Alder itself. Moving to the
        // next country wraps back to index 0, so the pair stays Alder with Alder at -5.
        w.Draws.Ints.Enqueue(80); w.Draws.Ints.Enqueue(1); w.Draws.Ints.Enqueue(0); w.Draws.Ints.Enqueue(-5);
        w.World.SetUp();
        var r = Assert.Single(w.World.countryRelationship);
        Assert.Equal(("Alder", "Alder", -5f), (r.country1, r.country2, r.relationship));
    }

    [Theory]
    [InlineData(1f, 2_500_000_000f)]
    [InlineData(0.5f, 1_250_000_000f)]
    [InlineData(0f, 0f)]
    public void A_new_country_state_copies_its_record_and_holds_troops(float population, float troops)
    {
        var record = WorldFixture.MakeCountry("Alder");
        record.population = population;
        record.periodLaws.Add(new PeriodLaws());
        var state = new CountryEntity(record);
        Assert.Equal("Alder", state.countryName);
        Assert.Equal(0.2f, state.incomeTax);
        Assert.False(state.freeHealthcare);
        Assert.Same(record.periodLaws, state.enactedLaws);
        // Troops are population times 2.5 billion, so 0.5 gives 1.25 billion. The tolerance is a
        // millionth of the expected value because floats of this size are coarse.
        Assert.Equal(troops, state.GetAsset("Troops")!.amount, troops * 1e-6f);
        Assert.Null(state.GetAsset("Ships"));
    }

    [Fact]
    public void A_second_world_does_not_replace_the_first_until_it_is_released()
    {
        using var w = new WorldFixture();
        var second = new CountrySimulator(w.Engine);
        Assert.True(w.World.Claimed);
        Assert.False(second.Claimed);
        Assert.Same(w.World, CountrySimulator.Country);
        // Releasing a world that does not hold the slot leaves the holder in place; a later world
        // can claim the slot once the holder itself lets go.
        second.Release();
        Assert.Same(w.World, CountrySimulator.Country);
        w.World.Release();
        Assert.Null(CountrySimulator.Country);
        Assert.True(new CountrySimulator(w.Engine).Claimed);
        // The last world has no variable, so it is released through the static slot; the fixture's
        // own disposal releases w.World and would not free it.
        CountrySimulator.Country!.Release();
    }
}
