using MoonSharp.Interpreter;

namespace Orvanta;

public partial class PopupWindow
{
    /// <summary>One button of the dialog's button rows (the script object scripts get back from AddButton).</summary>
    [ScriptVisible]
    public sealed class PopupButton
    {
        [MoonSharpHidden] internal PopupWindow? window;

        public string text = "";

        /// <summary>What a press runs; none for a button without action.</summary>
        [MoonSharpHidden] public Action? onPress;

        /// <summary>The background colour; none keeps the template's.</summary>
        [MoonSharpHidden] public OVColor? color;

        /// <summary>A free identifier for scripts.</summary>
        public int buttonID;

        /// <summary>A free value slot for scripts.</summary>
        public DynValue? publicValue;

        /// <summary>False for a button that shows greyed and cannot be pressed.</summary>
        public bool interactable = true;

        /// <summary>Whether the view should show it highlighted (a random pick passes over it).</summary>
        [MoonSharpHidden] public bool highlighted;

        /// <summary>
        /// Presses the button as the player does: nothing happens while the dialog is settling, closing or
        /// hidden, or when the button is no longer on the dialog. Answers whether the press ran.
        /// </summary>
        [MoonSharpHidden]
        public bool Press()
        {
            if (window == null || !interactable || !window.IsInteractable || !window.HasButton(this)) return false;
            onPress?.Invoke();
            return true;
        }
    }
}
