namespace Orvanta;

/// <summary>
/// A text line added below the dialog's body text. The dialog's input rows (inputs, dropdowns, toggles, sliders,
/// appearance choosers) are the list pages' row models instead.
/// </summary>
[ScriptVisible]
public partial class PopupRow : UiSceneElement
{
    public const string TextKind = "text";

    public PopupRow() : base("Text") { }

    /// <summary>What the view draws: "text" for a text line.</summary>
    public string kind = TextKind;
    public string text = "";
}
