namespace Orvanta.Desktop.Tests;

/// <summary>The program's command line.</summary>
public class GameOptionsTests
{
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

    [Fact]
    public void Report_and_picture_folder_become_full_paths()
    {
        var o = GameOptions.Parse(new[] { "--autoplay", "1", "--autoplay-report", "r.json", "--autoplay-shots", "shots", "--screenshot", "a.png" });
        Assert.Equal(Path.GetFullPath("r.json"), o.AutoplayReport);
        Assert.Equal(Path.GetFullPath("shots"), o.AutoplayShots);
        Assert.Equal(Path.GetFullPath("a.png"), o.ScreenshotPath);
    }
}
