namespace Orvanta.Desktop.Tests;

/// <summary>The program as a player starts it: a real window, a few frames, a PNG of the window.</summary>
public class StartupScreenshotTests
{
    [Fact]
    public void Screenshot_flag_writes_a_picture_of_the_portrait_window_and_exits_cleanly()
    {
        var data = TestPaths.NewTempFolder();
        // the terms were accepted on an earlier start, so the life screen shows at once
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"policy\":1}");
        var shot = TestPaths.Screenshot("startup.png");
        if (File.Exists(shot)) File.Delete(shot);

        var (code, output) = GameProcess.Run("--data-dir", data, "--screenshot", shot);

        Assert.True(code == 0, "exit code " + code + ":\n" + output);
        Assert.True(File.Exists(shot), "no screenshot:\n" + output);
        var picture = PngPicture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 20, "the window is (nearly) one flat colour");
        // the coral age button at the bottom, the season label in the header
        var (r, g, b) = picture.At(100, 912);
        Assert.True(r > 180 && g < 150 && b < 120, $"no age button: {r},{g},{b}");
        Assert.True(picture.Brightness(150, 35, 240, 30) > picture.Brightness(20, 400, 40, 40) + 20, "no season label");
        // the data folder given on the command line is the one used: the log file is there
        Assert.True(File.Exists(Path.Combine(data, "orvanta.log")));
    }
}
