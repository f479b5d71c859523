using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The file a cutscene's key frames are kept in: "OVScene-" + the cutscene's name, with the keys "cutscenename" and
/// "sceneframes" (frames in ascending order of their number).
/// </summary>
public static class CutsceneFile
{
    public const string Prefix = "OVScene-";
    public const string NameKey = "cutscenename";
    public const string FramesKey = "sceneframes";

    public static string FileName(string cutsceneName) => Prefix + cutsceneName;

    /// <summary>Frames in ascending order of <see cref="CutsceneFrame.frame"/>; frames of equal number keep their order.</summary>
    public static List<CutsceneFrame> Sorted(IEnumerable<CutsceneFrame> frames) => frames.OrderBy(f => f.frame).ToList();

    /// <summary>Writes the cutscene's name and its key frames, sorted, in one write.</summary>
    public static void Save(SaveFileStore store, string cutsceneName, IEnumerable<CutsceneFrame> frames)
    {
        var file = FileName(cutsceneName);
        using (store.Batch())
        {
            store.Save(NameKey, cutsceneName, file);
            store.Save(FramesKey, Sorted(frames), file);
        }
    }

    public static bool Exists(SaveFileStore store, string cutsceneName) => store.FileExists(FileName(cutsceneName));

    /// <summary>
    /// Reads a cutscene's key frames in ascending order. A missing or broken file gives none and a log line; a file
    /// without a name keeps the name it was opened by.
    /// </summary>
    public static SerializedCutscene? Load(SaveFileStore store, string cutsceneName, ILogger? log = null)
    {
        var file = FileName(cutsceneName);
        if (!store.FileExists(file)) return null;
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
            return new SerializedCutscene
            {
                cutsceneName = store.Load<string?>(NameKey, file, cutsceneName) ?? cutsceneName,
                frames = Sorted(frames),
            };
        }
        catch (SaveFormatException e)
        {
            log?.LogError("Cutscene \"{Name}\" could not be read: {Message}", cutsceneName, e.Message);
            return null;
        }
    }
}
