using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The one modal dialog (script object "Popup"), as a model the desktop view observes.</summary>
[ScriptVisible]
public partial class PopupWindow
{
    /// <summary>One button of the dialog's button row.</summary>
    public sealed class PopupButton
    {
        public string text = "";
        public Action? onPress;
    }

    [MoonSharpHidden] public readonly List<PopupButton> buttons = new();
    public bool showBanner;
    public string title = "";
    public string subtitle = "";
    public string bodyText = "";
    [MoonSharpHidden] public bool IsOpen { get; private set; }

    /// <summary>Raised whenever anything the view shows changed.</summary>
    [MoonSharpHidden] public event Action? Changed;

    [MoonSharpHidden]
    public void OpenPopup(string eventHeaderText, string eventDescription, bool thisbanner)
    {
        showBanner = thisbanner;
        title = eventHeaderText;
        subtitle = eventDescription;
        buttons.Clear();
        IsOpen = true;
        Changed?.Invoke();
    }

    public void PopupText(string text) { bodyText = text; Changed?.Invoke(); }

    [MoonSharpHidden]
    public PopupButton AddButton(string buttonText, Action action)
    {
        var b = new PopupButton { text = buttonText, onPress = action };
        buttons.Add(b);
        Changed?.Invoke();
        return b;
    }

    public void ClosePopup(bool removeBlur = true)
    {
        IsOpen = false;
        Changed?.Invoke();
    }
}
