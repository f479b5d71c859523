namespace Orvanta;

/// <summary>Where the game keeps its files: --data-dir DIR, else ORVANTA_DATA_DIR, else the user's local application-data folder + "Orvanta".</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ORVANTA_DATA_DIR";

    /// <summary>
    /// The data folder for these command-line arguments, made when missing. <paramref name="getEnv"/> and
    /// <paramref name="defaultRoot"/> stand in for the environment and the application-data folder in tests.
    /// </summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?>? getEnv = null, Func<string>? defaultRoot = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1])) return Prepare(args[i + 1]);
            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal) && args[i].Length > "--data-dir=".Length) return Prepare(args[i]["--data-dir=".Length..]);
        }
        var env = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Prepare(env);
        return Prepare(Path.Combine((defaultRoot ?? ApplicationDataRoot)(), "Orvanta"));
    }

    /// <summary>The user's local application-data folder ($XDG_DATA_HOME or ~/.local/share on Linux).</summary>
    public static string ApplicationDataRoot()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return root;
    }

    private static string Prepare(string dir)
    {
        var full = Path.GetFullPath(dir);
        Directory.CreateDirectory(full);
        return full;
    }
}
