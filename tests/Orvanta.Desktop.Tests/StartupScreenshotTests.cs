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
        // light letters on the dark header where the centred season label sits, none in the header's empty corner
        int Light(int x0, int y0, int w, int h)
        {
            int n = 0;
            for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (lr, lg, lb) = picture.At(x, y);
                if ((lr + lg + lb) / 3 > 150) n++;
            }
            return n;
        }
        Assert.True(Light(150, 28, 240, 30) > 150, "no season label");
        Assert.Equal(0, Light(22, 24, 40, 20));
        // the data folder given on the command line is the one used: the log file is there
        Assert.True(File.Exists(Path.Combine(data, "orvanta.log")));
    }

    [Fact]
    public void The_cutscene_editor_option_starts_the_game_with_the_editor_over_the_life()
    {
        var data = TestPaths.NewTempFolder();
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"policy\":1}");
        var shot = TestPaths.Screenshot("startup-cutscene-editor.png");
        if (File.Exists(shot)) File.Delete(shot);

        var (code, output) = GameProcess.Run("--data-dir", data, "--cutscene-editor", "--screenshot", shot);

        Assert.True(code == 0, "exit code " + code + ":\n" + output);
        var picture = PngPicture.Load(shot);
        // the editor's bar of controls where the life screen has its header, and its bottom bar where the age button is
        Assert.Equal(UiThemeColour(UiTheme.Header), picture.At(530, 5));
        Assert.Equal(UiThemeColour(UiTheme.LogCard), picture.At(530, 940));
        Assert.Contains("The cutscene editor opened.", File.ReadAllText(Path.Combine(data, "orvanta.log")));
    }

    private static (byte, byte, byte) UiThemeColour(Microsoft.Xna.Framework.Color c) => (c.R, c.G, c.B);
}
