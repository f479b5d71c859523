using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>A dropdown: a list of option texts and the chosen index.</summary>
[ScriptVisible]
public class UiDropdown : UiSceneElement
{
    private int _value;
    private bool _interactable = true;

    /// <summary>The option texts in order.</summary>
    public List<string> options { get; } = new();

    /// <summary>The chosen index; kept inside the options (0 when there are none).</summary>
    public int value
    {
        get => _value;
        set
        {
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            if (v == _value) return;
            _value = v;
            RaiseChanged();
            ValueChanged?.Invoke(v);
        }
    }

    public bool interactable { get => _interactable; set => Set(ref _interactable, value); }

    /// <summary>The number of options.</summary>
    public int optionCount => options.Count;

    /// <summary>The text of an option, "" for an index outside the list.</summary>
    public string OptionText(int index) => index >= 0 && index < options.Count ? options[index] : "";

    public void AddOption(string text)
    {
        options.Add(text ?? "");
        RaiseChanged();
    }

    public void AddOptions(List<string> texts)
    {
        foreach (var t in texts) options.Add(t ?? "");
        RaiseChanged();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RaiseChanged();
    }

    /// <summary>Raised with the new index when the chosen option changes.</summary>
    [MoonSharpHidden] public event Action<int>? ValueChanged;
}
