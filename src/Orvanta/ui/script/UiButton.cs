using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>A button with a label and a colour; a press runs its handlers when it is interactable.</summary>
[ScriptVisible]
public class UiButton : UiSceneElement
{
    private string _text = "";
    private OVColor _color = OVColor.White;
    private bool _interactable = true;

    public string text { get => _text; set => Set(ref _text, value ?? ""); }
    public OVColor color { get => _color; set => Set(ref _color, value); }
    public bool interactable { get => _interactable; set => Set(ref _interactable, value); }

    public bool SetColor(string hex)
    {
        if (!OVColor.TryParseHex(hex, out var c)) return false;
        color = c;
        return true;
    }

    /// <summary>Presses the button: nothing happens unless it is interactable and shown.</summary>
    public void Press()
    {
        if (_interactable && active) Clicked?.Invoke();
    }

    /// <summary>Raised when the button is pressed.</summary>
    [MoonSharpHidden] public event Action? Clicked;

    /// <summary>How many handlers a press runs.</summary>
    [MoonSharpHidden] public int ClickListenerCount => Clicked?.GetInvocationList().Length ?? 0;

    /// <summary>Drops every handler, so the next one bound is the only one.</summary>
    [MoonSharpHidden] public void RemoveAllClickListeners() => Clicked = null;
}
