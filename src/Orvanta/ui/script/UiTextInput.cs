using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>A one-line text input with a placeholder and an optional length limit.</summary>
[ScriptVisible]
public class UiTextInput : UiSceneElement
{
    private string _text = "", _placeholder = "";
    private int _characterLimit;
    private bool _interactable = true;

    /// <summary>The typed text; cut to <see cref="characterLimit"/> when one is set.</summary>
    public string text
    {
        get => _text;
        set
        {
            var t = value ?? "";
            if (_characterLimit > 0 && t.Length > _characterLimit) t = t[.._characterLimit];
            Set(ref _text, t);
        }
    }

    public string placeholder { get => _placeholder; set => Set(ref _placeholder, value ?? ""); }

    /// <summary>The longest text allowed; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set { Set(ref _characterLimit, Math.Max(0, value)); text = _text; }
    }

    public bool interactable { get => _interactable; set => Set(ref _interactable, value); }

    /// <summary>Ends an edit: raises <see cref="Submitted"/> with the text.</summary>
    public void Submit() => Submitted?.Invoke(_text);

    /// <summary>Raised when an edit ends (Enter or losing focus).</summary>
    [MoonSharpHidden] public event Action<string>? Submitted;
}
