namespace Orvanta;

/// <summary>One row added below the dialog's body text. The dialog's own rows are text lines; input, dropdown, toggle and slider rows add their own kinds.</summary>
[ScriptVisible]
public partial class PopupRow
{
    public const string TextKind = "text";

    /// <summary>What the view draws: "text" for a text line.</summary>
    public string kind = TextKind;
    public string text = "";
}
