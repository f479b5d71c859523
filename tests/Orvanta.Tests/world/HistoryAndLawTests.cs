/*
 * Checks the small data rules behind a country's past and its laws: when a history event fires,
 * how WriteHistory logs events and hands over their scripts, which era a law holds in, how names
 * are pasted and matched, and which defaults crime and government records take. Most tests build
 * plain records directly; the WriteHistory test needs a WorldFixture because it reads the world's
 * era, countries and log.
 */
namespace Orvanta.Tests;

public class HistoryAndLawTests
{
    [Theory]
    [InlineData(2001, 1, 2001, 1, false, true)]
    [InlineData(2001, 1, 2001, 2, false, false)]
    [InlineData(2001, 1, 2002, 1, false, false)]
    [InlineData(2001, 7, 2001, 3, false, false)] // a season outside 0..3 never fires season by season
    [InlineData(2001, 7, 2001, 0, true, true)]   // but fires in its year when the life ages a year a step
    [InlineData(2001, 2, 2002, 2, true, false)]
    public void A_history_line_fires_in_its_year_and_season_or_anywhere_in_its_year_when_ageing_yearly(
        int year, int season, int nowYear, int nowSeason, bool yearly, bool fires)
    {
        var h = new HistoryEvent { year = year, season = season };
        Assert.Equal(fires, h.FiresOn(nowYear, nowSeason, yearly));
    }

    [Fact]
    public void This_steps_history_writes_world_lines_then_country_lines_and_queues_their_scripts()
    {
        using var w = new WorldFixture("Alder");
        // One event matches the starting season, one the same year in another season, and one
        // another year, so the season-by-season and yearly runs must give different lists.
        w.Era.worldEvents.AddRange(new[]
        {
            new HistoryEvent { year = 1990, season = 0, eventDescription = "World spring" },
            new HistoryEvent { year = 1990, season = 2, eventDescription = "World fall", eventScript = "return 1" },
            new HistoryEvent { year = 1991, season = 0, eventDescription = "Next year" },
        });
        w["Alder"].historicalEvents = new HistoricalEvents
        {
            historyEvents = { new HistoryEvent { year = 1990, season = 0, eventDescription = "Alder spring", eventScript = "return 2" } },
        };
        var queued = new List<string>();

        // Scripts are handed to the callback as text and are not run here. "World spring" has no
        // script, so the queue receives just Alder's.
        w.World.WriteHistory(false, queued.Add);
        Assert.Equal(new[] { "World spring", "Alder spring" }, w.LogLines);
        Assert.Equal(new[] { "return 2" }, queued);

        // The log and the queue keep what the first call added, so the expected lists start with
        // those entries. The yearly run then adds both world events of 1990 before the country's.
        w.World.WriteHistory(true, queued.Add);
        Assert.Equal(new[] { "World spring", "Alder spring", "World spring", "World fall", "Alder spring" }, w.LogLines);
        Assert.Equal(new[] { "return 2", "return 1", "return 2" }, queued);

        // Without a current era the call must return an empty result instead of failing.
        w.Engine.currentEra = null;
        Assert.Empty(w.World.WriteHistory(true, queued.Add));
    }

    /// <summary>
    /// Seasons run from 0 to 3, and a number on either side of that range shows the prompt text
    /// instead of a season.
    /// </summary>
    [Theory]
    [InlineData(0, "Spring")]
    [InlineData(3, "Winter")]
    [InlineData(4, "Select a Season")]
    [InlineData(-1, "Select a Season")]
    public void The_editor_names_a_season(int season, string label) =>
        Assert.Equal(label, new HistoryEvent { season = season }.ThisSeasonEditor());

    [Fact]
    public void Laws_hold_only_in_their_own_era()
    {
        var now = new HistoricalEra { name = "Now" };
        var then = new HistoricalEra { name = "Then" };
        var laws = new PeriodLaws { era = then };
        Assert.True(laws.HoldsIn(then));
        Assert.False(laws.HoldsIn(now));
        // A set of laws with no era assigned holds in no named era; it is not treated as valid
        // everywhere.
        Assert.False(new PeriodLaws().HoldsIn(now));
    }

    /// <summary>
    /// The rows cover the three line endings \n, \r\n and a lone \r. Blank lines are dropped, and
    /// an empty clipboard adds nothing.
    /// </summary>
    [Theory]
    [InlineData("Ada\n\nBram\n", new[] { "Ada", "Bram" })]
    [InlineData("Ada\r\nBram\rCleo", new[] { "Ada", "Bram", "Cleo" })]
    [InlineData("", new string[0])]
    public void Pasted_names_are_appended_line_by_line_without_empty_lines(string clipboard, string[] added)
    {
        // "Zeller" starts in the list to show that pasting appends instead of replacing, and it
        // comes late in the alphabet so that Sort has to move it.
        var c = new HistoricalCountry { lastNames = { "Zeller" } };
        c.PasteClipboardLast(clipboard);
        Assert.Equal(new[] { "Zeller" }.Concat(added), c.lastNames);
        c.Sort();
        Assert.Equal(c.lastNames.OrderBy(n => n, StringComparer.Ordinal), c.lastNames);
    }

    [Fact]
    public void A_country_without_a_display_name_shows_and_matches_its_asset_name()
    {
        var c = new HistoricalCountry { name = "Alder" };
        Assert.Equal("Alder", c.CountryName());
        Assert.True(c.IsNamed("Alder"));
        c.interactableName = "Free Alder";
        Assert.Equal("Free Alder", c.CountryName());
        Assert.True(c.IsNamed("Alder") && c.IsNamed("Free Alder"));
        // Empty and null names must not match, so a missing name in a lookup cannot select a
        // country by accident.
        Assert.False(c.IsNamed("") || c.IsNamed(null));
    }

    [Fact]
    public void Crime_records_carry_their_defaults()
    {
        var crime = new GameCrime("Jaywalking");
        // A crime created from a name alone gets its own punishment carrying that name and a
        // sentence of 1000.
        Assert.Equal(("Jaywalking", 1000), (crime.punishment.lawName, crime.punishment.sentence));
        var given = new LawPunishment { sentence = 3, prisonTime = true };
        // The given punishment is kept by reference, so a later change to it shows in the crime as
        // well.
        Assert.Same(given, new GameCrime("Arson", given).punishment);
        // A negative term is stored as -1 whatever its size, while 0 is kept as it is.
        Assert.Equal(-1, new GovernmentEntity(-4).termYears);
        Assert.Equal(0, new GovernmentEntity(0).termYears);
    }
}
