/*
 * Checks the number generator's ranges, its replay from a seed and its picking from lists. The
 * tests use fixed seeds, so a run gives the same draws each time and the loops cannot fail by
 * chance from one run to the next. Draws advance shared state inside a generator, so two
 * generators agree only while they have made the same calls in the same order.
 */
namespace Orvanta.Tests;

public class GameRandomTests
{
    [Fact]
    public void Integer_ranges_cover_every_value_but_never_the_top()
    {
        var r = new GameRandom(7);
        // Collecting the values proves that both 3 and 7 are reached; the range check alone would
        // pass if one never came up.
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(3, 8);
            Assert.InRange(v, 3, 7);
            seen.Add(v);
        }
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, seen.OrderBy(x => x));
    }

    /// <summary>
    /// When max is not above min there is nothing to draw from, and the result is min: both rows
    /// give 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_lower_end(int min, int max) =>
        Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void Real_ranges_stay_within_both_ends_and_accept_reversed_or_equal_ends()
    {
        var r = new GameRandom(3);
        for (int i = 0; i < 2000; i++) Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
        for (int i = 0; i < 100; i++) Assert.InRange(r.Range(4f, 2f), 2f, 4f);
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
        Assert.InRange(r.Value, 0f, 1f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws_and_set_seed_restarts_them()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        // The generator has already made 20 draws, so only a true restart of the sequence can give
        // the first list again.
        a.SetSeed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)));
        Assert.Equal(42, a.Seed);
    }

    [Fact]
    public void A_seeded_generator_reseeds_from_its_own_sequence_so_a_seeded_life_replays()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        a.Range(0, 10); b.Range(0, 10);
        a.Reseed();
        // Time passes between the two calls, so a new seed taken from the clock would differ and
        // fail the comparison.
        Thread.Sleep(5);
        b.Reseed();
        Assert.Equal(a.Seed, b.Seed);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void Pick_draws_from_the_whole_list_and_refuses_an_empty_one()
    {
        var r = new GameRandom(5);
        var list = new[] { "a", "b", "c" };
        var seen = Enumerable.Range(0, 300).Select(_ => r.Pick(list)).ToHashSet();
        Assert.Equal(3, seen.Count);
        // An empty list has no valid result, so Pick throws instead of returning null.
        Assert.Throws<ArgumentException>(() => r.Pick(Array.Empty<string>()));
    }
}
