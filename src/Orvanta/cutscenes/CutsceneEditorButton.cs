namespace Orvanta;

/// <summary>
/// An object row of the cutscene editor's object list: names one object (the camera, the background, a figure or
/// a prop), is selected to edit or delete it, and shows its edit button while selected.
/// </summary>
[ScriptVisible]
public sealed class CutsceneEditorButton
{
    public bool editButtonVisible;
    public string buttonIcon = "";
    public bool selectedOutline;
    /// <summary>The row's text: the object's name.</summary>
    public string buttonText = "";
    /// <summary>Whether the edit button shows.</summary>
    public bool editButton;
    public CutsceneTimeline? timeline;
    [MoonSharp.Interpreter.MoonSharpHidden] public SceneNode? actor;
    public string actorID = "";
    private CutsceneEditor? cutscene;

    [MoonSharp.Interpreter.MoonSharpHidden]
    public CutsceneEditorButton(CutsceneEditor editor, string text, SceneNode? actor, string keyName)
    {
        cutscene = editor;
        buttonText = text;
        this.actor = actor;
        KeyName = keyName;
    }

    /// <summary>The name the object's keys carry.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden] public string KeyName { get; internal set; }

    /// <summary>Whether the row was deleted (with its object).</summary>
    [MoonSharp.Interpreter.MoonSharpHidden] public bool Destroyed { get; internal set; }

    /// <summary>Selects this row: the one selected before is unselected; the outline and edit button show.</summary>
    public void SelectButton()
    {
        if (cutscene == null || Destroyed) return;
        if (cutscene.selectedItem is { } before && !ReferenceEquals(before, this)) before.UnSelectButton();
        cutscene.selectedItem = this;
        selectedOutline = true;
        editButton = true;
        cutscene.NotifyChanged();
    }

    public void UnSelectButton()
    {
        selectedOutline = false;
        editButton = false;
        cutscene?.NotifyChanged();
    }

    /// <summary>
    /// The edit button: a figure opens the dialog's edit page; the background (its object named "CutsceneBG")
    /// opens the background page while the dialog is hidden; anything else does nothing.
    /// </summary>
    public void EditItem()
    {
        if (cutscene == null || actor == null || actor.Destroyed) return;
        if (cutscene.RigOf(actor) != null) cutscene.OpenPopup(CutsceneEditor.EditPage);
        else if (actor.GetComponent<CutsceneCamera>() == null && actor.Renderer != null && actor.name == CutsceneEditor.BackgroundNodeName)
            cutscene.ChangeBGOptions();
    }

    public void EditButtonVisible() => editButton = editButtonVisible;
}
