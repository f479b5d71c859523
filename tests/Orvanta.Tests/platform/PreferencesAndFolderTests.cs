/*
 * Checks the preferences file, the choice of data folder and the log file, all inside a temporary
 * folder of the test's own. Preferences are written through one instance and read through another
 * on the same path, so the values must have passed through the disk.
 */
using Microsoft.Extensions.Logging;

namespace Orvanta.Tests;

public sealed class PreferencesAndFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that was never created throws DirectoryNotFoundException, which is an
        // IOException and is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Preferences_are_kept_across_instances_and_typed_reads_fall_back_to_the_default()
    {
        var path = Path.Combine(_dir, "prefs.json");
        var p = new Preferences(path);
        p.SetInt("policy", 1);
        p.SetString("name", "x");
        p.SetFloat("volume", 0.5f);
        var q = new Preferences(path);
        Assert.Equal(1, q.GetInt("policy"));
        Assert.Equal("x", q.GetString("name"));
        Assert.Equal(0.5f, q.GetFloat("volume"));
        // A value of another type counts as missing: "x" read as a number gives 9, and 1 read as
        // text gives "d".
        Assert.Equal(9, q.GetInt("name", 9));
        Assert.Equal("d", q.GetString("policy", "d"));
        q.DeleteKey("policy");
        Assert.False(new Preferences(path).HasKey("policy"));
    }

    [Fact]
    public void A_damaged_preferences_file_is_logged_and_read_as_empty()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, "{ nope");
        var log = new CapturedLog();
        var p = new Preferences(path, log);
        Assert.False(p.HasKey("policy"));
        Assert.True(log.Contains("could not be read"));
        // After a damaged file the next write replaces it, so a new instance reads 1.
        p.SetInt("policy", 1);
        Assert.Equal(1, new Preferences(path).GetInt("policy"));
    }

    [Fact]
    public void The_data_folder_comes_from_the_argument_then_the_environment_then_application_data()
    {
        string Env(string name) => name == DataFolder.EnvironmentVariable ? Path.Combine(_dir, "env") : null!;
        string AppData() => Path.Combine(_dir, "appdata");

        Assert.Equal(Path.Combine(_dir, "arg"), DataFolder.Resolve(new[] { "--data-dir", Path.Combine(_dir, "arg") }, Env, AppData));
        Assert.Equal(Path.Combine(_dir, "eq"), DataFolder.Resolve(new[] { "--data-dir=" + Path.Combine(_dir, "eq") }, Env, AppData));
        // The option has no value after it, so it is passed over and the environment decides.
        Assert.Equal(Path.Combine(_dir, "env"), DataFolder.Resolve(new[] { "--data-dir" }, Env, AppData));
        // Only the application data path gets "Orvanta" added; the argument and the environment
        // name the folder itself.
        Assert.Equal(Path.Combine(_dir, "appdata", "Orvanta"), DataFolder.Resolve(new[] { "--screenshot", "x.png" }, _ => null, AppData));
        Assert.True(Directory.Exists(Path.Combine(_dir, "arg")));
        Assert.True(Directory.Exists(Path.Combine(_dir, "appdata", "Orvanta")));
    }

    [Fact]
    public void The_game_log_writes_lines_to_a_file_in_the_data_folder()
    {
        Directory.CreateDirectory(_dir);
        // The factory is disposed before the file is read, so the test does not rely on lines
        // being written at once.
        using (var factory = GameLog.Create(_dir, console: false))
            factory.CreateLogger("Test").LogWarning("Loaded {Count} records", 42);
        var text = File.ReadAllText(Path.Combine(_dir, "orvanta.log"));
        Assert.Contains("Warning", text);
        Assert.Contains("Test: Loaded 42 records", text);
    }
}
