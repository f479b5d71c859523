namespace Orvanta.Desktop.Tests;

/// <summary>Where the tests find the built game and put their screenshots.</summary>
public static class TestPaths
{
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Orvanta.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new DirectoryNotFoundException("Orvanta.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The game's own build, of the same configuration as the tests.</summary>
    public static string GameDll
    {
        get
        {
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
            var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            return Path.Combine(RepoRoot, "src", "Orvanta.Desktop", "bin", configuration, framework, "Orvanta.Desktop.dll");
        }
    }

    /// <summary>Screenshots go beside the test binaries, in "screenshots".</summary>
    public static string Screenshot(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    public static string NewTempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvanta-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
