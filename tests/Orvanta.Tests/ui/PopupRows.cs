namespace Orvanta.Tests;

/// <summary>The dialog's input rows as a test finds them among its rows.</summary>
internal static class PopupRows
{
    /// <summary>The text input of the dialog's one input row.</summary>
    public static UiTextInput Input(PopupWindow popup) =>
        Assert.Single(popup.rows.OfType<InteractiveButton>(), r => r.input != null).input!;

    public static List<UiDropdown> Dropdowns(PopupWindow popup) => popup.rows.OfType<UiDropdown>().ToList();

    /// <summary>The dialog's one dropdown.</summary>
    public static UiDropdown Dropdown(PopupWindow popup) => Assert.Single(Dropdowns(popup));
}
