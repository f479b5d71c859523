using System.Reflection;
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;

namespace Orvanta.Fuzz;

/// <summary>
/// The content loader: the input is one record file (its first byte picks the folder, so every kind is
/// tried), placed in a fresh content folder beside a good record of the same folder that refers to it. The
/// whole folder is loaded. Nothing may throw, and the good record must still load.
/// </summary>
public sealed class ContentTarget : IFuzzTarget
{
    private static readonly string[] Folders = typeof(ContentRecord).Assembly.GetTypes()
        .Select(t => t.GetCustomAttribute<ContentFolderAttribute>(inherit: false)?.Folder)
        .Where(f => !string.IsNullOrEmpty(f)).Select(f => f!).Distinct().OrderBy(f => f, StringComparer.Ordinal).ToArray();

    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvanta-fuzz-content-" + Guid.NewGuid().ToString("N"));
    // Whether a blank record loads in each folder on its own (kinds with required fields do not).
    private readonly Dictionary<string, bool> _blankLoads = new();

    public string Name => "content";

    public string Outcome { get; private set; } = "";

    public void Run(byte[] input)
    {
        if (input.Length == 0) return;
        var folder = Folders[input[0] % Folders.Length];
        if (!_blankLoads.TryGetValue(folder, out var blankLoads))
            _blankLoads[folder] = blankLoads = Load(folder, null).Any(r => r.name == "Good");
        var all = Load(folder, input[1..]);
        if (blankLoads && !all.Any(r => r.name == "Good"))
            throw new InvalidOperationException($"The good record of {folder} did not load beside the fuzzed one.");
        foreach (var record in all) _ = record.DisplayName();
        Outcome = all.Any(r => r.name == "Fuzzed") ? "loaded" : "refused";
    }

    private IReadOnlyList<ContentRecord> Load(string folder, byte[]? fuzzed)
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
        var dir = Directory.CreateDirectory(Path.Combine(_root, folder)).FullName;
        if (fuzzed != null) File.WriteAllBytes(Path.Combine(dir, "Fuzzed.yaml"), fuzzed);
        File.WriteAllText(Path.Combine(dir, "Good.yaml"), "# a blank record\n");
        var library = new ContentLibrary(_root, NullLogger.Instance);
        var all = library.LoadAll<ContentRecord>(folder);
        library.Find<ContentRecord>("Fuzzed");
        return all;
    }

    /// <summary>Seeds: the shipped records, each with the byte of its folder in front.</summary>
    public IEnumerable<(string name, byte[] data)> MakeSeeds()
    {
        var root = ContentLibrary.DefaultRoot;
        foreach (var file in Directory.EnumerateFiles(root, "*.yaml", SearchOption.AllDirectories))
        {
            var folder = Path.GetDirectoryName(Path.GetRelativePath(root, file))!.Replace('\\', '/');
            int index = Array.IndexOf(Folders, folder);
            if (index < 0) continue;
            var yaml = File.ReadAllBytes(file);
            if (yaml.Length > 4000) continue;
            yield return (folder.Replace('/', '_') + "_" + Path.GetFileName(file), new[] { (byte)index }.Concat(yaml).ToArray());
        }
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_root)) Directory.Delete(_root, true); } catch (IOException) { }
    }

    internal static string Describe(byte[] input) =>
        input.Length == 0 ? "(empty)" : Folders[input[0] % Folders.Length] + ": " + Encoding.UTF8.GetString(input, 1, Math.Min(input.Length - 1, 200));
}
