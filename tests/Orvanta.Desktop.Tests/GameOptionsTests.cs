/*
 * Checks the command line at two levels. GameOptions.Parse runs inside the test process for
 * numbers, debug levels and paths, while GameProcess.Run starts the built game to see a debug
 * level reach its log and help exit early. AllOptions ties three places together: a name in it
 * must appear in the printed help, in the README's play section and in GameOptions.Usage.
 */
namespace Orvanta.Desktop.Tests;

/// <summary>The program's command line.</summary>
public class GameOptionsTests
{
    /// <summary>
    /// The seed is 1 when none is given. A negative count is raised to 0 and still switches
    /// autoplay on, because 0 is not null: "-3" with seed 42 gives (0, true, 42).
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, 1)]
    [InlineData(new[] { "--autoplay", "8" }, 8, 1)]
    [InlineData(new[] { "--autoplay", "-3", "--autoplay-seed", "42" }, 0, 42)]
    [InlineData(new[] { "--autoplay", "many" }, null, 1)]                      // not a number: no autoplay
    [InlineData(new[] { "--data-dir", "d", "--autoplay" }, null, 1)]           // no value after it
    public void Autoplay_options_read_their_numbers_and_ignore_what_is_not_one(string[] args, int? seasons, int seed)
    {
        var o = GameOptions.Parse(args);
        Assert.Equal((seasons, seasons != null, seed), (o.AutoplaySeasons, o.Autoplay, o.AutoplaySeed));
    }

    /// <summary>
    /// A rejected value leaves an earlier level alone: "full" followed by "nope" ends as Full with
    /// a problem reported.
    /// </summary>
    [Theory]
    [InlineData(new string[0], DebugMode.Disabled, false)]
    [InlineData(new[] { "--debug", "basic" }, DebugMode.Basic, false)]
    [InlineData(new[] { "--debug", "FULL" }, DebugMode.Full, false)]
    [InlineData(new[] { "--debug=full" }, DebugMode.Full, false)]
    [InlineData(new[] { "--debug", "verbose" }, DebugMode.Disabled, true)] // not a level: off, and said so
    [InlineData(new[] { "--debug" }, DebugMode.Disabled, true)]            // no value after it
    [InlineData(new[] { "--debug", "full", "--debug", "nope" }, DebugMode.Full, true)]
    public void The_debug_option_names_a_level_and_anything_else_is_reported(string[] args, DebugMode level, bool reported)
    {
        var o = GameOptions.Parse(args);
        Assert.Equal(level, o.Debug);
        Assert.Equal(reported, o.Problems.Count > 0);
        // Passes on an empty list, so the cases without a problem need no branch of their own.
        Assert.All(o.Problems, p => Assert.Contains("--debug", p));
    }

    [Theory]
    [InlineData("full", "Debug level Full: F12 opens the debug console")]
    [InlineData("loud", "--debug takes basic or full, not \"loud\"")]
    public void The_game_started_with_a_debug_option_runs_at_that_level_or_says_what_it_could_not_use(string value, string logged)
    {
        var data = TestPaths.NewTempFolder();
        var shot = Path.Combine(data, "shot.png");
        // The run has to end by itself, since GameProcess.Run kills the game after 180 seconds and
        // throws.
        var (code, output) = GameProcess.Run("--data-dir", data, "--debug", value, "--screenshot", shot, "--frames", "2");
        Assert.True(code == 0, "exit code " + code + ":\n" + output);
        var log = File.ReadAllText(Path.Combine(data, "orvanta.log"));
        Assert.Contains(logged, log);
        // Checks both directions: "full" must log its level, and "loud" must leave no such line
        // beside its complaint.
        Assert.Equal(value == "full", log.Contains("Debug level", StringComparison.Ordinal));
    }

    [Fact]
    public void Report_and_picture_folder_become_full_paths()
    {
        // Relative names resolve against the working directory, which Parse and the expected
        // values share, so the result holds on any machine.
        var o = GameOptions.Parse(new[] { "--autoplay", "1", "--autoplay-report", "r.json", "--autoplay-shots", "shots", "--screenshot", "a.png" });
        Assert.Equal(Path.GetFullPath("r.json"), o.AutoplayReport);
        Assert.Equal(Path.GetFullPath("shots"), o.AutoplayShots);
        Assert.Equal(Path.GetFullPath("a.png"), o.ScreenshotPath);
    }

    /// <summary>Every option the program reads: the game's own, the autoplay's and the rig's.</summary>
    public static TheoryData<string> AllOptions => new()
    {
        "--data-dir", "--screenshot", "--frames", "--autoplay", "--autoplay-report", "--autoplay-shots", "--autoplay-seed",
        "--debug", "--rig-view", "--rig-sheet", "--dump-art", "--help",
    };

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_every_option_and_exits_without_starting_the_game(string flag)
    {
        // The path is only composed here, not created, so a folder found there afterwards would
        // mean that the game had started.
        var data = Path.Combine(Path.GetTempPath(), "orvanta-help-" + Guid.NewGuid().ToString("N"));
        var (code, output) = GameProcess.Run(flag, "--data-dir", data, "--autoplay", "3");
        Assert.Equal(0, code);
        Assert.StartsWith("Orvanta, a life simulation.", output);
        foreach (string option in AllOptions) Assert.Contains("  " + option, output);
        // Nothing of a game was started: no data folder, no log.
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [MemberData(nameof(AllOptions))]
    public void The_readme_lists_each_option_in_its_play_section(string option)
    {
        var readme = File.ReadAllText(Path.Combine(TestPaths.RepoRoot, "README.md"));
        // Both headings must exist in this order; a missing one gives index -1 and the slice
        // throws.
        var play = readme[readme.IndexOf("## Play", StringComparison.Ordinal)..readme.IndexOf("## Test", StringComparison.Ordinal)];
        Assert.Contains("`" + option, play);
        // An Option entry may carry a value after a space, so only its first word is compared.
        Assert.Contains(GameOptions.Usage, u => u.Option.Split(' ')[0] == option);
    }
}
