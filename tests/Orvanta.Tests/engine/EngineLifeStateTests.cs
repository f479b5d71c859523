/*
 * Checks the state an engine holds about a life: the calendar and its labels, the energy defaults,
 * the yearly ageing setting, the settings and era records, and what scripts may read of it. Each
 * test builds its own TestGame and disposes it, which matters because OrvantaEngine.Main is shared
 * by the whole process and stays with the first engine to claim it. Settings are planted through
 * the save store in "mainsave", and records through a temporary content folder given to TestGame
 * before the engine starts. Failures are expected to end up in the game's log while play goes on.
 */
using System.Collections;

namespace Orvanta.Tests;

public class EngineLifeStateTests
{
    [Fact]
    public void A_new_engine_starts_a_blank_life_with_the_calendar_and_energy_defaults()
    {
        using var game = new TestGame();
        var e = game.Engine;
        Assert.Same(e, OrvantaEngine.Main);
        Assert.Equal((1990, 0, 10, 10, 50f, 0L), (e.currentYear, e.currentSeason, e.energy, e.MaxEnergy(), e.karma, e.moneyBank));
        Assert.True(e.ShowYear);
        Assert.Equal(DebugMode.Disabled, e.debugMode);
        Assert.False(e.ModdedGame());
        Assert.False(e.InConversation());
        Assert.Equal(0, e.Gems());
        Assert.Equal((0, ""), (e.Page(), e.PageTag()));
        Assert.NotNull(e.player);
    }

    [Fact]
    public void A_second_engine_does_not_replace_the_first()
    {
        using var game = new TestGame();
        var second = new OrvantaEngine(game.Services);
        Assert.False(second.Claimed);
        Assert.Same(game.Engine, OrvantaEngine.Main);
        // Releasing an engine that never held the claim must leave Main alone; clearing it
        // regardless would take the running game's engine away.
        second.Release();
        Assert.Same(game.Engine, OrvantaEngine.Main);
    }

    /// <summary>
    /// March to May give 0, June to August give 1, and the remaining months give 2, December to
    /// February included. Numbers outside 1 to 12, such as -4 and 13, also give 2 and do not throw.
    /// </summary>
    [Theory]
    [InlineData(1, 2)] [InlineData(2, 2)] [InlineData(3, 0)] [InlineData(5, 0)] [InlineData(6, 1)]
    [InlineData(8, 1)] [InlineData(9, 2)] [InlineData(11, 2)] [InlineData(12, 2)] [InlineData(0, 2)] [InlineData(-4, 2)] [InlineData(13, 2)]
    public void Months_map_to_season_counters_with_winter_months_counted_as_fall(int month, int season)
    {
        using var game = new TestGame();
        Assert.Equal(season, game.Engine.SeasonByMonth(month));
    }

    /// <summary>
    /// Counter 4 yields the same label as 0, so the season wraps after four. With the year shown
    /// the emoji follows it directly; without the year a space remains between the season's name
    /// and the emoji.
    /// </summary>
    public static IEnumerable<object[]> SeasonLabels() => new[]
    {
        new object[] { 0, true, "<color=#f2cdfa>Spring of 2001<font=\"emoji SDF\">\U0001F337</font></color>" },
        new object[] { 1, true, "<color=#fceb9d>Summer of 2001<font=\"emoji SDF\">\u2600\uFE0F</font></color>" },
        new object[] { 2, true, "<color=#fcc08b>Fall of 2001<font=\"emoji SDF\">\U0001F342</font></color>" },
        new object[] { 3, true, "<color=#bad5ff>Winter of 2001<font=\"emoji SDF\">\u2744\uFE0F</font></color>" },
        new object[] { 4, true, "<color=#f2cdfa>Spring of 2001<font=\"emoji SDF\">\U0001F337</font></color>" },
        new object[] { 0, false, "<color=#f2cdfa>Spring <font=\"emoji SDF\">\U0001F337</font></color>" },
        new object[] { 3, false, "<color=#bad5ff>Winter <font=\"emoji SDF\">\u2744\uFE0F</font></color>" },
    };

    [Theory]
    [MemberData(nameof(SeasonLabels))]
    public void The_season_label_shows_the_season_colour_year_and_emoji(int season, bool showYear, string expected)
    {
        using var game = new TestGame();
        game.Engine.SetYear(2001);
        game.Engine.currentSeason = season;
        game.Engine.ShowYear = showYear;
        Assert.Equal(expected, game.Engine.ThisSeason());
    }

    /// <summary>
    /// Neither the season nor ShowYear has an effect here: season 2 with the year switched off
    /// still prints the year.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void With_yearly_ageing_the_label_is_the_year_alone(int season, bool showYear)
    {
        using var game = new TestGame();
        game.Saves.Save("yearlyage", true, "mainsave");
        game.Engine.SetYear(1875);
        game.Engine.currentSeason = season;
        game.Engine.ShowYear = showYear;
        Assert.Equal("<color=#fceb9d>Year of 1875</color>", game.Engine.ThisSeason());
    }

    [Fact]
    public void Yearly_ageing_is_read_from_the_settings_file_on_every_call()
    {
        using var game = new TestGame();
        Assert.False(game.Engine.YearlyAging());
        game.Saves.Save("yearlyage", true, "mainsave");
        Assert.True(game.Engine.YearlyAging());
        // Stored false and a missing key are tested apart, since both must read as off. As the
        // same engine answers differently after each write, the value cannot be kept from an
        // earlier call.
        game.Saves.Save("yearlyage", false, "mainsave");
        Assert.False(game.Engine.YearlyAging());
        game.Saves.DeleteKey("yearlyage", "mainsave");
        Assert.False(game.Engine.YearlyAging());
    }

    [Fact]
    public void A_broken_settings_file_turns_yearly_ageing_off_with_one_error_line()
    {
        using var game = new TestGame();
        // Written straight to disk, because the save store would only produce a well-formed file.
        File.WriteAllText(Path.Combine(game.Saves.Folder, "mainsave"), "{ broken");
        Assert.False(game.Engine.YearlyAging());
        Assert.Contains("<color=#f2cdfa>Spring of 1990", game.Engine.ThisSeason());
        // The setting is needed by both calls above, yet the failure is reported once; the log
        // does not gain a line with each label drawn.
        Assert.Single(game.Log.Errors, m => m.Contains("settings file"));
    }

    /// <summary>
    /// Values 0 to 3 are read as plain counters, larger ones as a sum of bits where 1 is Spring, 2
    /// Summer, 4 Fall and 8 Winter. So 5 is 1 + 4, "Spring, Fall", and 4 is Fall here although
    /// ThisSeason shows it as Spring.
    /// </summary>
    [Theory]
    [InlineData(0, "Spring")]
    [InlineData(1, "Summer")]
    [InlineData(2, "Fall")]
    [InlineData(3, "Winter")]
    [InlineData(4, "Fall")]
    [InlineData(8, "Winter")]
    [InlineData(5, "Spring, Fall")]
    public void The_editor_season_name_is_the_plain_name_or_the_season_bits(int season, string expected)
    {
        using var game = new TestGame();
        game.Engine.currentSeason = season;
        Assert.Equal(expected, game.Engine.ThisSeasonEditor());
    }

    /// <summary>
    /// Energy and its maximum both start at 10, hence 20. The boolean goes through tostring in the
    /// script so that every case can be compared as text.
    /// </summary>
    [Theory]
    [InlineData("return Main.currentYear", "1990")]
    [InlineData("return Main.SeasonByMonth(7)", "1")]
    [InlineData("return Main.MaxEnergy() + Main.energy", "20")]
    [InlineData("return tostring(Main.YearlyAging())", "false")]
    public void Scripts_read_the_life_state(string script, string expected)
    {
        using var game = new TestGame();
        Assert.Equal(expected, game.Engine.CleanRunScript(script)!.CastToString());
    }

    /// <summary>
    /// Each script must fail as a whole: no result, an error in the log, and the year still 1990.
    /// Reading hidden members is refused just as writing is.
    /// </summary>
    [Theory]
    [InlineData("Main.currentYear = 3000")]
    [InlineData("return Main.debugMode")]
    [InlineData("Main.SetYear(3000)")]
    [InlineData("return Main.ThisSeason()")]
    [InlineData("return Main.currentPage")]
    public void Scripts_cannot_set_the_year_or_reach_hidden_members(string script)
    {
        using var game = new TestGame();
        Assert.Null(game.Engine.CleanRunScript(script));
        Assert.Equal(1990, game.Engine.currentYear);
        Assert.NotEmpty(game.Log.Errors);
    }

    [Fact]
    public void A_failing_timed_routine_is_logged_and_play_goes_on()
    {
        using var game = new TestGame();
        IEnumerator Failing()
        {
            // The wait comes first so that the exception is thrown later, inside Advance, and not
            // while the routine is being started. The test would fail if the exception escaped
            // from Advance.
            yield return new WaitForSeconds(0.1f);
            throw new InvalidOperationException("routine broke");
        }
        game.Scheduler.Start(game.Engine, Failing());
        game.Scheduler.Advance(1);
        Assert.Contains(game.Log.Errors, m => m.Contains("routine broke"));
    }

    [Fact]
    public void The_settings_record_and_the_era_come_from_content()
    {
        using var c = new TempContent()
            .Add("Default Settings", "versionNum: 2.5.0\n")
            .Add("Eras/Bronze Age", "interactableName: The Bronze Age\n")
            .Add("Eras/Modern", "interactableName: Modern Times\n");
        using var game = new TestGame(contentRoot: c.Root);
        Assert.Equal("2.5.0", game.Engine.gameSettings!.versionNum);
        Assert.Equal("Bronze Age", game.Engine.currentEra!.name);
        game.Engine.ApplySceneValues("Modern");
        Assert.Equal("Modern Times", game.Engine.currentEra!.DisplayName());
        // An unknown era clears the current one; Modern does not stay in force, so callers have to
        // cope with a null currentEra.
        game.Engine.ApplySceneValues("Stone Age");
        Assert.Null(game.Engine.currentEra);
        Assert.Contains(game.Log.Errors, m => m.Contains("Stone Age"));
    }

    [Fact]
    public void Without_a_settings_record_the_engine_uses_blank_settings_and_says_so()
    {
        using var c = new TempContent();
        using var game = new TestGame(contentRoot: c.Root);
        // The fallback is an object with blank values, not null, so the settings can be read
        // without a record. The era has no such fallback and stays null.
        Assert.NotNull(game.Engine.gameSettings);
        Assert.True(game.Log.Contains("Default Settings"));
        Assert.Null(game.Engine.currentEra);
    }
}
