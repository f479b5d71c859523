using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The file a cutscene's key frames are kept in: "OVScene-" + the cutscene's name, with the keys "cutscenename",
/// "sceneframes" (frames in ascending order of their number) and "sceneitems" (the figures, props and background
/// list, so the cutscene can be rebuilt whole). Cutscenes the game ships lie in content/Cutscenes in the same form
/// and are only ever read.
/// </summary>
public static class CutsceneFile
{
    public const string Prefix = "OVScene-";
    public const string NameKey = "cutscenename";
    public const string FramesKey = "sceneframes";
    public const string ItemsKey = "sceneitems";
    /// <summary>The content folder of the shipped cutscenes.</summary>
    public const string ShippedFolder = "Cutscenes";

    public static string FileName(string cutsceneName) => Prefix + cutsceneName;

    /// <summary>Frames in ascending order of <see cref="CutsceneFrame.frame"/>; frames of equal number keep their order.</summary>
    public static List<CutsceneFrame> Sorted(IEnumerable<CutsceneFrame> frames) => frames.OrderBy(f => f.frame).ToList();

    /// <summary>Writes the cutscene's name, its key frames, sorted, and its objects, in one write.</summary>
    public static void Save(SaveFileStore store, string cutsceneName, IEnumerable<CutsceneFrame> frames, IEnumerable<CutsceneSceneItem>? items = null)
    {
        var file = FileName(cutsceneName);
        using (store.Batch())
        {
            store.Save(NameKey, cutsceneName, file);
            store.Save(FramesKey, Sorted(frames), file);
            store.Save(ItemsKey, (items ?? Enumerable.Empty<CutsceneSceneItem>()).Where(i => i != null).ToList(), file);
        }
    }

    /// <summary>
    /// Why a typed cutscene name cannot be a file name, or none when it can: an empty name, a "/" or "\" or ".." is
    /// refused rather than quietly changed by the store's file-name rule, and so is any name that rule would change.
    /// </summary>
    public static string? NameProblem(string? cutsceneName)
    {
        if (string.IsNullOrWhiteSpace(cutsceneName)) return "A cutscene needs a name.";
        if (cutsceneName.Contains('/') || cutsceneName.Contains('\\') || cutsceneName.Contains(".."))
            return "A cutscene name cannot hold \"/\", \"\\\" or \"..\".";
        if (SaveFileStore.SanitizeFileName(FileName(cutsceneName)) != FileName(cutsceneName))
            return "A cutscene name cannot hold that character.";
        return null;
    }

    public static bool Exists(SaveFileStore store, string cutsceneName) => store.FileExists(FileName(cutsceneName));

    /// <summary>
    /// Reads a cutscene's key frames in ascending order and its saved objects. A missing or broken file gives none
    /// and a log line; a file without a name keeps the name it was opened by; a file without "sceneitems" opens with
    /// its keys only.
    /// </summary>
    public static SerializedCutscene? Load(SaveFileStore store, string cutsceneName, ILogger? log = null)
    {
        var file = FileName(cutsceneName);
        if (!store.FileExists(file)) return null;
        if (!store.KeyExists(FramesKey, file))
        {
            log?.LogError("Cutscene \"{Name}\" could not be read: it holds no key frames.", cutsceneName);
            return null;
        }
        try
        {
            var frames = store.Load<List<CutsceneFrame>?>(FramesKey, file, new List<CutsceneFrame>()) ?? new List<CutsceneFrame>();
            frames.RemoveAll(f => f == null);
            foreach (var f in frames)
            {
                f.frameInfos ??= new List<CutsceneFrameInfo>();
                f.frameInfos.RemoveAll(k => k == null);
                foreach (var k in f.frameInfos) { k.objName ??= ""; k.frameData ??= ""; }
            }
            var hasItems = store.KeyExists(ItemsKey, file);
            var items = hasItems ? store.Load<List<CutsceneSceneItem>?>(ItemsKey, file, null) ?? new List<CutsceneSceneItem>() : new List<CutsceneSceneItem>();
            items.RemoveAll(i => i == null);
            foreach (var i in items)
            {
                i.objName ??= ""; i.actorTag ??= ""; i.asset ??= "";
                i.clothing ??= new List<string>(); i.clothing.RemoveAll(c => c == null);
                i.options ??= new List<string>(); i.options.RemoveAll(c => c == null);
            }
            return new SerializedCutscene
            {
                cutsceneName = store.Load<string?>(NameKey, file, cutsceneName) ?? cutsceneName,
                frames = Sorted(frames),
                sceneItems = items,
                hasSceneItems = hasItems,
            };
        }
        catch (SaveFormatException e)
        {
            log?.LogError("Cutscene \"{Name}\" could not be read: {Message}", cutsceneName, e.Message);
            return null;
        }
    }

    /// <summary>The store over the shipped cutscenes of a content folder (read only: the game never saves into it).</summary>
    public static SaveFileStore? ShippedStore(string contentRoot, ILogger? log = null)
    {
        var folder = Path.Combine(contentRoot, ShippedFolder);
        return Directory.Exists(folder) ? new SaveFileStore(folder, log) : null;
    }

    /// <summary>The player's own copy of a cutscene in the data folder, else the one the game ships, else none.</summary>
    public static SerializedCutscene? Open(SaveFileStore store, string contentRoot, string cutsceneName, ILogger? log = null)
    {
        if (Exists(store, cutsceneName)) return Load(store, cutsceneName, log);
        var shipped = ShippedStore(contentRoot, log);
        return shipped != null && Exists(shipped, cutsceneName) ? Load(shipped, cutsceneName, log) : null;
    }

    /// <summary>
    /// The background pictures a "BG" key's number counts into when a cutscene carries no list of its own: the
    /// names of the pictures under Art/CareerBG, in ordinal order.
    /// </summary>
    public static List<string> BackgroundNames(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "Art", "CareerBG");
        if (!Directory.Exists(folder)) return new List<string>();
        return Directory.EnumerateFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .OrderBy(n => n, StringComparer.Ordinal).ToList();
    }
}
