using Microsoft.Extensions.Logging;

namespace Orvanta;

// Small operations on the screen's elements: finding one by name, rebinding the exit button, a picture's pivot.
public static partial class OVFunctions
{
    /// <summary>
    /// The first element named <paramref name="objName"/> among <paramref name="obj"/> and all its descendants
    /// (hidden ones included, the element itself first, depth first); else the first shown element of that name
    /// anywhere on the screen; else none.
    /// </summary>
    public static UiSceneElement? GetChildRecursive(UiSceneElement? obj, string objName)
    {
        if (obj?.Find(objName) is { } own) return own;
        var screen = (OrvantaEngine.Main ?? main)?.PageScreen.Scene;
        return screen == null ? null : FindShown(screen, objName);
    }

    private static UiSceneElement? FindShown(UiSceneElement e, string objName)
    {
        if (!e.active) return null;
        if (e.name == objName) return e;
        foreach (var c in e.children)
            if (FindShown(c, objName) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Gives the exit button one handler: without an action it steps back a page; with one it drops the two top
    /// back-stack records and runs the action.
    /// </summary>
    public static void SetExitButton(Action? action)
    {
        var engine = OrvantaEngine.Main ?? main;
        if (engine == null || GetChildRecursive(engine.PageScreen.Scene, PageHost.ExitButtonName) is not UiButton)
        {
            engine?.Log.LogError("Could not find exitbutton");
            return;
        }
        engine.PageScreen.BindExitButton(action);
    }

    /// <summary>Sets an element's pivot to its sprite's own pivot (pixels over the element's size); without a sprite nothing changes.</summary>
    public static void UpdateImagePivot(UiSceneElement? newObj)
    {
        if (newObj is not UiSprite { sprite.Length: > 0 } image) return;
        if (image.width > 0) image.pivotX = image.spritePivotX / image.width;
        if (image.height > 0) image.pivotY = image.spritePivotY / image.height;
    }
}
