namespace Orvanta;

public partial class PopupWindow
{
    /// <summary>
    /// Whether a press of this dialog button counts now: the button is still on the dialog, and the dialog is
    /// shown, settled and not closing.
    /// </summary>
    internal bool TakesPress(InteractiveButton b) => IsInteractable && HasButton(b);

    /// <summary>A dialog button: the row-button component without a row record; a press runs <paramref name="action"/>.</summary>
    private InteractiveButton NewButton(string buttonText, Action? action)
    {
        var b = new InteractiveButton { engine = _engine, buttonText = buttonText ?? "" };
        b.dialog = this;
        b.ofDialog = true;
        if (action != null) b.button.Clicked += action;
        return b;
    }
}
