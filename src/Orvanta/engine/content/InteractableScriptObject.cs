namespace Orvanta;

/// <summary>
/// The base of every content record that can be shown as a button or a row: an icon and a name to show.
/// The record's asset name (<see cref="ContentRecord.name"/>) is the name it is stored and loaded under.
/// </summary>
[ScriptVisible]
public abstract partial class InteractableScriptObject : ContentRecord
{
    /// <summary>Art key of the picture shown on the record's button; "" for none.</summary>
    public string icon = "";

    /// <summary>The name shown to the player; the record's asset name when empty.</summary>
    public string interactableName = "";

    /// <summary>
    /// The years the record exists in (see <see cref="YearSpan"/>): "" for every year, "1920-", "-1965",
    /// "1850-1949", or an era's name. Outside them the game does not offer the record.
    /// </summary>
    public string years = "";

    /// <summary>The display name: <see cref="interactableName"/> when not empty, else the asset name.</summary>
    public override string DisplayName() => string.IsNullOrEmpty(interactableName) ? name : interactableName;

    /// <summary>The name the record is stored and loaded under.</summary>
    public string AssetName() => name;
}
