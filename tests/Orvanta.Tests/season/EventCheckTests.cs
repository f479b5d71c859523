/*
 * Checks how the engine decides whether an event fires: age, season mask and player age range must
 * fit, and then a roll must fall below the event's chance. Flat and Curved build events with the
 * two kinds of chance, a fixed percentage or a value read from a curve at the person's age. Tests
 * that depend on a particular roll put it in the kit's Rng.Floats queue before calling EventCheck,
 * which takes it from there. A separate test covers the tag blacklist, which uses no roll.
 */
namespace Orvanta.Tests.Season;

public class EventCheckTests
{
    private static GameEvent Flat(int lo, int hi, Seasons mask, float percent) => new()
    {
        name = "Picnic", ageRange = new[] { lo, hi }, season = mask, ageUpPercentage = percent,
    };

    /// <summary>
    /// The flat percentage of 7 is deliberately unlike the curve values used here, so a log line
    /// shows which of the two numbers was printed.
    /// </summary>
    private static GameEvent Curved(params (float t, float v)[] keys) => new()
    {
        name = "Growth Spurt", ageRange = new[] { 0, 100 }, season = Seasons.Spring, isCurve = true,
        percentageCurve = new AgeCurve(keys), ageUpPercentage = 7,
    };

    private const Seasons All = Seasons.Spring | Seasons.Summer | Seasons.Fall | Seasons.Winter;

    /// <summary>
    /// Both ends of the age range are inclusive, and the roll must be strictly below the
    /// percentage, so 40 against 40 fails and 0 % fails even on a roll of 0. Season counters 0 to 3
    /// stand for spring, summer, fall and winter. A counter of 7 is not wrapped round, which would
    /// give 3 and winter, but reads as spring.
    /// </summary>
    public static TheoryData<string, int, int, int, int, Seasons, bool, float, float, bool> FlatCases => new()
    {
        // name, age, lower, upper, season counter, mask, yearly, percent, roll, fires
        { "aged 0 in a (0,0) range", 0, 0, 0, 0, All, false, 100, 50, true },
        { "aged 1 past a (0,0) range", 1, 0, 0, 0, All, false, 100, 0, false },
        { "below the range", 9, 10, 20, 0, All, false, 100, 0, false },
        { "at the top of the range", 20, 10, 20, 0, All, false, 100, 0, true },
        { "above the range", 21, 10, 20, 0, All, false, 100, 0, false },
        { "summer outside a spring mask", 30, 0, 99, 1, Seasons.Spring, false, 100, 0, false },
        { "summer inside a summer mask", 30, 0, 99, 1, Seasons.Summer, false, 100, 0, true },
        { "fall bit", 30, 0, 99, 2, Seasons.Fall, false, 100, 0, true },
        { "winter bit", 30, 0, 99, 3, Seasons.Winter, false, 100, 0, true },
        { "winter outside spring and fall", 30, 0, 99, 3, Seasons.Spring | Seasons.Fall, false, 100, 0, false },
        { "an odd counter reads as spring", 30, 0, 99, 7, Seasons.Spring, false, 100, 0, true },
        { "yearly ageing ignores the mask", 30, 0, 99, 2, Seasons.Spring, true, 100, 0, true },
        { "100 % fails only on a roll of exactly 100", 30, 0, 99, 0, All, false, 100, 100, false },
        { "100 % passes just below 100", 30, 0, 99, 0, All, false, 100, 99.99f, true },
        { "0 % never passes", 30, 0, 99, 0, All, false, 0, 0, false },
        { "roll equal to the percentage fails", 30, 0, 99, 0, All, false, 40, 40, false },
    };

    [Theory]
    [MemberData(nameof(FlatCases))]
    public void Flat_chance_checks_age_season_and_roll(string name, int age, int lo, int hi, int season, Seasons mask,
        bool yearly, float percent, float roll, bool fires)
    {
        using var kit = new SeasonKit();
        kit.Yearly(yearly);
        kit.Player.age = age;
        kit.Engine.currentSeason = season;
        kit.Rng.Floats.Enqueue(roll);
        Assert.True(fires == kit.Engine.EventCheck(Flat(lo, hi, mask, percent), null), name);
    }

    /// <summary>
    /// A curve gives no chance outside its keys: at age 40 the last value of 100 is not carried on,
    /// so even a roll of 0 misses. With keys (20, 50) and (30, 0), age 25 lies halfway at 25, and a
    /// roll of 30 fails.
    /// </summary>
    public static TheoryData<string, int, float, bool, (float, float)[]> CurveCases => new()
    {
        { "inside the keys", 25, 50, true, new[] { (20f, 100f), (30f, 100f) } },
        { "after the last key, however high its end", 40, 0, false, new[] { (20f, 100f), (30f, 100f) } },
        { "before the first key", 10, 0, false, new[] { (20f, 100f), (30f, 100f) } },
        { "on the first key", 20, 10, true, new[] { (20f, 50f), (30f, 0f) } },
        { "between keys, above the line", 25, 30, false, new[] { (20f, 50f), (30f, 0f) } },
        { "an empty curve never fires", 25, 0, false, Array.Empty<(float, float)>() },
    };

    [Theory]
    [MemberData(nameof(CurveCases))]
    public void Curve_chance_counts_only_between_its_keys(string name, int age, float roll, bool fires, (float, float)[] keys)
    {
        using var kit = new SeasonKit();
        kit.Player.age = age;
        kit.Rng.Floats.Enqueue(roll);
        Assert.True(fires == kit.Engine.EventCheck(Curved(keys), null), name);
    }

    /// <summary>
    /// Here 0, 0 means no limit on the player's age, unlike ageRange, where 0, 0 admits only age 0.
    /// Otherwise both ends are inclusive: 8 and 130 pass for 8 to 130, while 26 fails for 5 to 25.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, true)]        // no player range: any player
    [InlineData(7, 8, 130, false)]
    [InlineData(8, 8, 130, true)]
    [InlineData(130, 8, 130, true)]
    [InlineData(26, 5, 25, false)]
    public void An_event_about_someone_else_also_asks_the_players_own_age(int playerAge, int lo, int hi, bool fires)
    {
        using var kit = new SeasonKit();
        kit.Player.age = playerAge;
        var mother = new CharacterEntity { age = 40 };
        // The mother's 40 lies inside 18 to 99 and the season mask is full, so the player's age
        // decides the result.
        var ev = Flat(18, 99, All, 100);
        ev.playerAgeRange = new[] { lo, hi };
        Assert.Equal(fires, kit.Engine.EventCheck(ev, mother));
    }

    [Fact]
    public void Someone_else_is_checked_at_their_own_age()
    {
        using var kit = new SeasonKit();
        kit.Player.age = 70;
        var child = new CharacterEntity { age = 5 };
        Assert.True(kit.Engine.EventCheck(Flat(0, 10, All, 100), child));
        // With null the player is the one checked, and 70 is outside 0 to 10.
        Assert.False(kit.Engine.EventCheck(Flat(0, 10, All, 100), null));
    }

    /// <summary>
    /// A line reads name, roll, chance and result. On the curve rows the chance printed is the
    /// curve's 50 when the roll passes but the flat 7 when it fails. The percent argument is not
    /// used for those rows, because Curved sets its own.
    /// </summary>
    [Theory]
    [InlineData(DebugMode.Full, 50f, 100f, false, "Picnic 50:100. (Pass)")]
    [InlineData(DebugMode.Full, 60f, 40f, false, "Picnic 60:40. (Fail)")]
    [InlineData(DebugMode.Full, 90f, 7f, true, "Growth Spurt 90:7. (Fail)")]
    [InlineData(DebugMode.Full, 10f, 0f, true, "Growth Spurt 10:50. (Pass)")]
    [InlineData(DebugMode.Basic, 50f, 100f, false, null)]
    [InlineData(DebugMode.Disabled, 50f, 100f, false, null)]
    public void Full_debug_logs_each_roll(DebugMode mode, float roll, float percent, bool curve, string? line)
    {
        using var kit = new SeasonKit();
        kit.Player.age = 25;
        kit.Engine.debugMode = mode;
        kit.Rng.Floats.Enqueue(roll);
        var e = curve ? Curved((20f, 50f), (30f, 50f)) : Flat(0, 99, All, percent);
        kit.Engine.EventCheck(e, null);
        // A null line means that no roll may be logged at all, so both result markers are searched
        // for.
        if (line != null) Assert.Contains(line, kit.Game.Log.Lines.Select(l => l.Message));
        else Assert.DoesNotContain(kit.Game.Log.Lines, l => l.Message.Contains("(Pass)") || l.Message.Contains("(Fail)"));
    }

    [Fact]
    public void Out_of_range_ages_and_seasons_draw_no_roll()
    {
        using var kit = new SeasonKit();
        kit.Rng.Floats.Enqueue(1f);
        kit.Player.age = 50;
        Assert.False(kit.Engine.EventCheck(Flat(0, 10, All, 100), null));
        kit.Engine.currentSeason = 1;
        Assert.False(kit.Engine.EventCheck(Flat(0, 99, Seasons.Spring, 100), null));
        // The single queued roll must still be there: had either check drawn before rejecting the
        // event for its age or season, the queue would be empty.
        Assert.Single(kit.Rng.Floats);
    }

    /// <summary>
    /// Tags match by exact case, and one banned tag among several is enough to hide the event.
    /// Missing tags, an empty tag list or an empty ban list hide nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "gore" }, new[] { "romance", "gore" }, true)]
    [InlineData(new[] { "gore" }, new[] { "Gore" }, false)]
    [InlineData(new[] { "gore" }, new string[0], false)]
    [InlineData(new string[0], new[] { "gore" }, false)]
    [InlineData(new[] { "gore" }, null, false)]
    public void Blacklist_matches_exact_tags(string[] banned, string[]? tags, bool hidden)
    {
        using var kit = new SeasonKit();
        kit.Engine.gameSettings = new GameSettings { blacklisttags = banned };
        Assert.Equal(hidden, kit.Engine.BlacklistCheck(tags?.ToList()));
    }
}
