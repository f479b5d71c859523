using System.Globalization;

namespace Orvanta;

/// <summary>An object's key in force at a frame: the key, the number of the key frame it sits in, and whether the object has a later key.</summary>
public sealed record CutsceneKeyAt(CutsceneFrameInfo Key, int KeyFrame, bool HasLaterKey);

/// <summary>
/// The frame step shared by the editor and playback: at frame n every object stands at its latest key at or before
/// n (there is no blending between keys). An object whose first key is after n has no key in force yet. Key frames
/// numbered below 0 never count. Key frames may come in any order.
/// </summary>
public static class CutsceneKeys
{
    /// <summary>The cutscene camera's key: position, and the orthographic size in the rotation's x.</summary>
    public const string Camera = "Camera";
    /// <summary>The background's key: the picture's number in <see cref="CutsceneFrameInfo.frameData"/>.</summary>
    public const string Background = "BG";

    /// <summary>Every object's key in force at <paramref name="frame"/>, by object name.</summary>
    public static Dictionary<string, CutsceneKeyAt> At(IEnumerable<CutsceneFrame> frames, int frame)
    {
        var best = new Dictionary<string, CutsceneKeyAt>(StringComparer.Ordinal);
        var later = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in frames)
        {
            if (f?.frameInfos == null || f.frame < 0) continue;
            foreach (var key in f.frameInfos)
            {
                if (key == null) continue;
                var name = key.objName ?? "";
                if (f.frame > frame) { later.Add(name); continue; }
                // The latest frame wins; within one frame number the first key found stays.
                if (!best.TryGetValue(name, out var held) || f.frame > held.KeyFrame)
                    best[name] = new CutsceneKeyAt(key, f.frame, false);
            }
        }
        foreach (var name in later)
            if (best.TryGetValue(name, out var held)) best[name] = held with { HasLaterKey = true };
        return best;
    }

    /// <summary>One object's key in force at <paramref name="frame"/>, or none.</summary>
    public static CutsceneKeyAt? At(IEnumerable<CutsceneFrame> frames, int frame, string objName) =>
        At(frames, frame).GetValueOrDefault(objName);

    /// <summary>Whether an object has any key after <paramref name="frame"/>.</summary>
    public static bool HasKeyAfter(IEnumerable<CutsceneFrame> frames, int frame, string objName) =>
        frames.Any(f => f?.frameInfos != null && f.frame > frame && f.frameInfos.Any(k => k?.objName == objName));

    /// <summary>The background number of a "BG" key, or none when its data is not a whole number.</summary>
    public static int? BackgroundNumber(CutsceneFrameInfo? key) =>
        key != null && int.TryParse(key.frameData, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>
    /// The picture name the background key in force at <paramref name="frame"/> means: its number counts into the
    /// cutscene's own saved background list when it has one, else into <paramref name="currentNames"/>. None when no
    /// key is in force or the number is out of range.
    /// </summary>
    public static string? BackgroundAt(SerializedCutscene scene, int frame, IReadOnlyList<string> currentNames)
    {
        var n = BackgroundNumber(At(scene.frames, frame, Background)?.Key);
        if (n == null) return null;
        var names = scene.sceneItems.FirstOrDefault(i => i.IsBackgroundList)?.options is { Count: > 0 } saved ? saved : currentNames;
        return n >= 0 && n < names.Count ? names[n.Value] : null;
    }

    /// <summary>The number of the last key frame (0 for none).</summary>
    public static int LastFrame(IEnumerable<CutsceneFrame> frames) => frames.Where(f => f != null).Select(f => f.frame).DefaultIfEmpty(0).Max();
}
