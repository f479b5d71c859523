namespace Orvanta;

/// <summary>The base of every content record that can be shown as a row: a name to show and an icon.</summary>
[ScriptVisible]
public abstract partial class InteractableScriptObject : ContentRecord
{
    /// <summary>The name shown to the player; the record's asset name when empty.</summary>
    public string interactableName = "";

    /// <summary>The display name: <see cref="interactableName"/> when not empty, else the asset name.</summary>
    public override string DisplayName() => string.IsNullOrEmpty(interactableName) ? name : interactableName;
}
