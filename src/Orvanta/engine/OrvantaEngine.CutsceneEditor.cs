using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The cutscene editor's screen, opened over the life and closed back to it as it was.</summary>
public partial class OrvantaEngine
{
    public const string CutsceneEditorRow = "Cutscene Editor";

    /// <summary>The cutscene editor while its screen is open; none otherwise.</summary>
    [MoonSharpHidden] public CutsceneEditor? ShownCutsceneEditor { get; private set; }

    /// <summary>Raised when the editor's screen opens (with it) or closes (with none).</summary>
    [MoonSharpHidden] public event Action<CutsceneEditor?>? CutsceneEditorChanged;

    /// <summary>
    /// Opens the cutscene editor's screen (the one already open, if any). The life underneath is left exactly as it
    /// is: its pages, its dialog and its event queue wait until the editor closes.
    /// </summary>
    [MoonSharpHidden]
    public CutsceneEditor OpenCutsceneEditor()
    {
        if (ShownCutsceneEditor is { IsClosed: false } open) return open;
        var editor = new CutsceneEditor(this);
        editor.Closed += () =>
        {
            if (!ReferenceEquals(ShownCutsceneEditor, editor)) return;
            ShownCutsceneEditor = null;
            CutsceneEditorChanged?.Invoke(null);
        };
        ShownCutsceneEditor = editor;
        Log.LogInformation("The cutscene editor opened.");
        CutsceneEditorChanged?.Invoke(editor);
        return editor;
    }

    /// <summary>Closes the cutscene editor's screen, back to the life.</summary>
    [MoonSharpHidden]
    public void CloseCutsceneEditor() => ShownCutsceneEditor?.Close();
}
