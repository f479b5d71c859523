using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Orvanta;

// Saving and opening cutscene files in the data folder.
public sealed partial class CutsceneEditor
{
    /// <summary>What the dialog says when a file would not open.</summary>
    public static string CannotOpenMessage(string name) => "No cutscene named " + RichText.Escape(name) + " could be opened.";

    /// <summary>
    /// Saves the key frames and the scene's objects as "OVScene-" + the name in the data folder (never over a
    /// shipped cutscene's own file), and the cutscene takes that name. A name the file-name rule would change is
    /// refused with a message, and the cutscene keeps its name.
    /// </summary>
    private bool SaveCutscene(string name)
    {
        if (CutsceneFile.NameProblem(name) is { } problem)
        {
            Tell("Save Cutscene", problem + " \"" + RichText.Escape(name) + "\" was not saved.");
            return false;
        }
        cutsceneName = name;
        try
        {
            CutsceneFile.Save(_engine.Saves, cutsceneName, cutsceneFrames, SceneItems());
            _engine.Saves.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveWriteException)
        {
            Log.LogError(e, "Cutscene \"{Name}\" could not be saved: {Message}", cutsceneName, e.Message);
            Tell("Save Cutscene", "\"" + RichText.Escape(cutsceneName) + "\" could not be saved.");
            return false;
        }
        Log.LogInformation("Cutscene \"{Name}\" saved.", cutsceneName);
        Notice = "Saved \"" + RichText.Escape(cutsceneName) + "\".";
        NotifyChanged();
        return true;
    }

    /// <summary>
    /// Opens "OVScene-" + <paramref name="cName"/> (the data folder's copy, else the shipped one): the name and key
    /// frames are taken over, the figures and props of its "sceneitems" rebuilt (a file without them keeps the
    /// objects on the screen, which its keys then move), and the scene shows frame 1. A missing or broken file,
    /// or a name the file-name rule refuses, keeps the name and frames and says so in the dialog.
    /// </summary>
    public bool OpenCutscene(string cName)
    {
        cName ??= "";
        SerializedCutscene? loaded = null;
        if (CutsceneFile.NameProblem(cName) is { } problem)
            Log.LogWarning("Cutscene name \"{Name}\" refused: {Problem}", cName, problem);
        else loaded = CutsceneFile.Open(_engine.Saves, _engine.Content.Root, cName, Log);
        if (loaded == null)
        {
            Log.LogError("Cutscene \"{Name}\" could not be opened.", cName);
            Tell("Load Cutscene", CannotOpenMessage(cName));
            return false;
        }
        cutsceneName = cName;
        cutsceneFrames = CutsceneFile.Sorted(loaded.frames);
        foreach (var key in cutsceneFrames.SelectMany(f => f.frameInfos).Where(k => k.objName == CutsceneKeys.Camera))
            key.sceneObj = cutsceneCam.node;
        if (!cutsceneItems.Any(i => i.objName == CutsceneKeys.Camera))
            cutsceneItems.Add(new CutsceneActor("") { objName = CutsceneKeys.Camera, gameObject = cutsceneCam.node });
        if (loaded.hasSceneItems)
        {
            ClearObjects();
            foreach (var item in loaded.sceneItems.Where(i => i.IsFigure || i.IsProp))
            {
                var first = cutsceneFrames.SelectMany(f => f.frameInfos).FirstOrDefault(k => k.objName == item.objName);
                if (Rebuild(item, first?.objPos ?? Vector3.Zero) is not { } node) continue;
                foreach (var key in cutsceneFrames.SelectMany(f => f.frameInfos).Where(k => k.objName == item.objName)) key.sceneObj = node;
                if (!cutsceneItems.Any(i => i.objName == item.objName))
                    cutsceneItems.Add(new CutsceneActor("") { objName = item.objName, gameObject = node });
            }
            if (loaded.sceneItems.FirstOrDefault(i => i.IsBackgroundList) is { options.Count: > 0 } saved) RemapBackgrounds(saved.options);
        }
        totalFrames = Math.Max(totalFrames, CutsceneKeys.LastFrame(cutsceneFrames) + 1);
        // the first key frame's camera and background, and every object at frame 1
        CurrentFrame(1);
        Fly(cutsceneCam.position, cutsceneCam.orthographicSize);
        Notice = "Opened \"" + RichText.Escape(cName) + "\".";
        NotifyChanged();
        return true;
    }

    /// <summary>A file's "BG" numbers count into the list it was saved with: they are turned into today's numbers.</summary>
    private void RemapBackgrounds(List<string> savedNames)
    {
        foreach (var key in cutsceneFrames.SelectMany(f => f.frameInfos).Where(k => k.objName == CutsceneKeys.Background))
        {
            if (CutsceneKeys.BackgroundNumber(key) is not { } n || n < 0 || n >= savedNames.Count) continue;
            int now = BackgroundNames.FindIndex(b => b == savedNames[n]);
            if (now >= 0) key.frameData = now.ToString(System.Globalization.CultureInfo.InvariantCulture);
            else Log.LogWarning("Cutscene \"{Name}\": the background \"{Picture}\" is not in the art any more.", cutsceneName, savedNames[n]);
        }
    }

    /// <summary>Opens the dialog with a heading and a message (a refused name, a file that would not open).</summary>
    private void Tell(string heading, string message)
    {
        Notice = message;
        OpenPopup(heading, false);
        popup.SetText(message);
        popup.AddButton("OK", () => popup.ClosePopup());
        NotifyChanged();
    }
}
