/*
 * Checks the yearly war step by scripting its random draws and reading the log lines, war flags
 * and relationship values it leaves. Each test builds a quiet three-country world through World,
 * queues draws in the order the step takes them, then calls UpdateSimSeason. A peaceful pair below
 * -75 rolls for an outbreak; a pair at war rolls for news, then for the kind of news and its
 * details. The queue order is thus part of the expectation: one extra draw in the step shifts
 * those after it.
 */
namespace Orvanta.Tests;

public class WarStepTests
{
    /// <summary>
    /// SetUpQuiet runs before the pairs are added because it asserts an empty relationship list;
    /// the pairs then keep their argument order as indexes. The caller owns the fixture and must
    /// dispose it so that its world gives up the static CountrySimulator.Country slot.
    /// </summary>
    private static WorldFixture World(params CountryRelationship[] pairs)
    {
        var w = new WorldFixture("Alder", "Brisk", "Corran");
        w.SetUpQuiet();
        w.World.countryRelationship.AddRange(pairs);
        return w;
    }

    [Fact]
    public void Outside_a_new_year_nothing_changes_and_nothing_is_drawn()
    {
        using var w = World(new CountryRelationship("Alder", "Brisk", -100), new CountryRelationship("Brisk", "Corran", -100, war: true));
        // 99 would pass either the outbreak or the news roll, so finding it still queued shows
        // that the step drew nothing.
        w.Draws.Ints.Enqueue(99);
        w.World.UpdateSimSeason(false);
        Assert.Empty(w.LogLines);
        Assert.Single(w.Draws.Ints);
        Assert.False(w.World.countryRelationship[0].war);
    }

    [Fact]
    public void A_war_can_break_out_and_make_news_in_the_same_year()
    {
        // -75.5 lies just past the threshold. The first 81 sets the war flag and the news roll of
        // the same pass already sees it. City draws count from zero, so 1 gives Brisk2.
        using var w = World(new CountryRelationship("Alder", "Brisk", -75.5f));
        foreach (var d in new[] { 81, 81, 0, 1 }) w.Draws.Ints.Enqueue(d); // outbreak, news, bombing, city 1 of Brisk
        w.World.UpdateSimSeason(true);
        Assert.True(w.World.countryRelationship[0].war);
        Assert.Equal(new[] { "Alder and Brisk are now at war.", "Alder has bombed the city of Brisk2." }, w.LogLines);
        Assert.Empty(w.Draws.Ints);
    }

    [Theory]
    [InlineData(-75f, 99)]   // exactly -75 is not hostile enough: no draw at all
    [InlineData(-90f, 80)]   // the roll must be above 80
    public void A_war_needs_a_relationship_below_minus_75_and_a_roll_above_80(float relationship, int roll)
    {
        using var w = World(new CountryRelationship("Alder", "Brisk", relationship));
        w.Draws.Ints.Enqueue(roll);
        w.World.UpdateSimSeason(true);
        Assert.False(w.World.countryRelationship[0].war);
        Assert.Empty(w.LogLines);
        // At -75 the 99 stays queued, so one is left; at -90 the 80 is drawn and fails, so none is
        // left.
        Assert.Equal(relationship == -75f ? 1 : 0, w.Draws.Ints.Count);
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, "Alder has taken control of Brisk3.")]
    [InlineData(new[] { 2, 0 }, "Brisk has taken control of Alder1.")]
    [InlineData(new[] { 4, 1, 2 }, "Armed forces have moved into Alder3.")]
    [InlineData(new[] { 9, 0, 1 }, "Armed forces have moved into Brisk2.")]
    public void War_news_names_the_side_the_draws_pick(int[] draws, string line)
    {
        using var w = World(new CountryRelationship("Alder", "Brisk", -90, war: true));
        // 95 opens the news. The next draw picks its kind: 1 lets the first country take a city, 2
        // the second, while 4 and 9 both move troops. Troop news draws a side before the city: 1,
        // 2 gives Alder3 and 0, 1 gives Brisk2.
        w.Draws.Ints.Enqueue(95);
        foreach (var d in draws) w.Draws.Ints.Enqueue(d);
        w.World.UpdateSimSeason(true);
        Assert.Equal(new[] { line }, w.LogLines);
        Assert.True(w.World.countryRelationship[0].war);
    }

    [Fact]
    public void A_cease_fire_ends_the_war_with_a_mild_relationship_and_a_casualty_count()
    {
        using var w = World(new CountryRelationship("Alder", "Brisk", -90, war: true));
        // In order: news roll, cease-fire, new relationship value, casualties.
        foreach (var d in new[] { 81, 3, 19, 12345 }) w.Draws.Ints.Enqueue(d);
        w.World.UpdateSimSeason(true);
        var r = w.World.countryRelationship[0];
        Assert.False(r.war);
        Assert.Equal(19f, r.relationship);
        Assert.Equal(new[] { "Alder and Brisk have called for a cease-fire and have ended their war with the battle resulting in 12,345 casualties." }, w.LogLines);
        // At 19 the pair cannot go to war again on its own: no draw is made next year.
        w.Draws.Ints.Enqueue(99);
        w.World.UpdateSimSeason(true);
        Assert.Single(w.Draws.Ints);
    }

    [Fact]
    public void Relationships_are_walked_from_the_last_to_the_first_and_news_shows_display_names()
    {
        using var w = World(new CountryRelationship("Alder", "Brisk", -90, war: true), new CountryRelationship("Brisk", "Corran", -90, war: true));
        w["Corran"].interactableName = "Corran Union";
        foreach (var d in new[] { 81, 1, 0 }) w.Draws.Ints.Enqueue(d);   // last pair: Brisk takes Corran's first city
        foreach (var d in new[] { 81, 2, 2 }) w.Draws.Ints.Enqueue(d);   // first pair: Brisk takes Alder's third city
        w.World.UpdateSimSeason(true);
        Assert.Equal(new[] { "Brisk has taken control of Corran1.", "Brisk has taken control of Alder3." }, w.LogLines);
    }

    [Fact]
    public void A_pair_naming_a_country_missing_from_the_world_is_left_alone()
    {
        using var w = World(new CountryRelationship("Alder", "Atlantis", -100, war: true), new CountryRelationship("Alder", "Brisk", -100));
        w.Draws.Ints.Enqueue(10); // only the known pair draws
        w.World.UpdateSimSeason(true);
        Assert.Empty(w.Draws.Ints);
        Assert.Empty(w.LogLines);
        Assert.True(w.World.countryRelationship[0].war);
    }

    [Fact]
    public void News_about_a_country_without_cities_names_the_country()
    {
        using var w = World(new CountryRelationship("Alder", "Brisk", -90, war: true));
        w["Brisk"].cities.Clear();
        // With no city to pick, no third draw is scripted and the country's name fills the city's
        // place.
        foreach (var d in new[] { 81, 0 }) w.Draws.Ints.Enqueue(d);
        w.World.UpdateSimSeason(true);
        Assert.Equal(new[] { "Alder has bombed the city of Brisk." }, w.LogLines);
    }
}
