namespace Orvanta;

/// <summary>Where the game keeps its files: --data-dir DIR, else ORVANTA_DATA_DIR, else the user's local application-data folder + "Orvanta".</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ORVANTA_DATA_DIR";

    public static string Resolve(IReadOnlyList<string> args, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count) return Prepare(args[i + 1]);
            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) return Prepare(args[i]["--data-dir=".Length..]);
        }
        var env = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Prepare(env);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Prepare(Path.Combine(root, "Orvanta"));
    }

    private static string Prepare(string dir)
    {
        var full = Path.GetFullPath(dir);
        Directory.CreateDirectory(full);
        return full;
    }
}
