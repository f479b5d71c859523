using System.Collections;
using System.Reflection;
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// Every record the game ships loads, and every Lua text in it compiles. The scripts are compiled, never run,
/// so a typo in a rare branch of a rare event is caught here and not in the middle of someone's life.
/// </summary>
public class ContentScriptsCompileTests
{
    /// <summary>Folders of the content root that hold no records: art recipes, fonts and name lists.</summary>
    private static readonly string[] NotRecords = { "Art", "CareerBG", "Fonts", "Names" };

    /// <summary>The kind each folder's records are read as: the folder's own kind, else the nearest folder above it with one.</summary>
    internal static Type? KindOf(string folder, Dictionary<string, Type> kinds)
    {
        for (var f = folder; ; f = f.Contains('/') ? f[..f.LastIndexOf('/')] : "")
        {
            if (kinds.TryGetValue(f, out var t)) return t;
            if (f.Length == 0) return null;
        }
    }

    internal static Dictionary<string, Type> FolderKinds()
    {
        var kinds = new Dictionary<string, Type>(StringComparer.OrdinalIgnoreCase);
        foreach (var t in typeof(ContentRecord).Assembly.GetTypes().Where(t => typeof(ContentRecord).IsAssignableFrom(t) && !t.IsAbstract))
            if (t.GetCustomAttribute<ContentFolderAttribute>(inherit: false)?.Folder is { } folder && !kinds.ContainsKey(folder))
                kinds[folder] = t;
        kinds[""] = typeof(GameSettings);
        return kinds;
    }

    /// <summary>Every shipped record file as (folder, asset name).</summary>
    internal static IEnumerable<(string Folder, string Name)> RecordFiles()
    {
        var root = ContentLibrary.DefaultRoot;
        foreach (var path in Directory.EnumerateFiles(root, "*" + ContentLibrary.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            var folder = rel.Contains('/') ? rel[..rel.LastIndexOf('/')] : "";
            if (NotRecords.Any(n => folder == n || folder.StartsWith(n + "/", StringComparison.Ordinal))) continue;
            yield return (folder, Path.GetFileNameWithoutExtension(path));
        }
    }

    [Fact]
    public void Every_record_of_every_folder_loads_and_every_script_in_it_compiles()
    {
        using var game = new TestGame();
        var kinds = FolderKinds();
        var faults = new List<string>();
        int records = 0, scripts = 0;
        var load = typeof(ContentLibrary).GetMethod(nameof(ContentLibrary.Load))!;

        foreach (var (folder, name) in RecordFiles())
        {
            var file = (folder.Length > 0 ? folder + "/" : "") + name + ContentLibrary.Extension;
            var kind = KindOf(folder, kinds);
            if (kind == null)
            {
                faults.Add($"{file}: no record kind reads the folder \"{folder}\"");
                continue;
            }
            var record = load.MakeGenericMethod(kind).Invoke(game.Content, new object[] { folder, name });
            if (record == null)
            {
                faults.Add($"{file}: did not load as {kind.Name}");
                continue;
            }
            records++;
            foreach (var (field, code) in ContentScripts.LuaTexts(record, game.Content))
            {
                scripts++;
                try { game.Engine.Lua.Compile(code); }
                catch (InterpreterException e) { faults.Add($"{file}: field {field} does not compile: {e.DecoratedMessage ?? e.Message}"); }
            }
        }

        faults.AddRange(game.Content.Errors);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(records >= 300, $"only {records} records were found");
        Assert.True(scripts >= 150, $"only {scripts} scripts were found");
    }

    [Fact]
    public void A_syntax_error_is_reported_with_its_file_and_field()
    {
        // The walker must reach scripts nested in lists (an era's history lines) as well as the record's own.
        var era = new HistoricalEra { name = "Broken Era" };
        era.worldEvents.Add(new HistoryEvent { eventDescription = "x", eventScript = "if then" });
        var texts = ContentScripts.LuaTexts(era).ToList();
        Assert.Equal(new[] { "worldEvents[0].eventScript" }, texts.Select(t => t.Field));

        using var game = new TestGame();
        Assert.Throws<SyntaxErrorException>(() => game.Engine.Lua.Compile(texts[0].Code));
    }
}
