using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>An on/off row of the dialog, as the company dialogs use it: a label, the state and what a change does.</summary>
[ScriptVisible]
public class BusinessToggleRow : PopupRow
{
    public const string ToggleKind = "toggle";

    public bool isOn;

    /// <summary>Called with the new state on every change.</summary>
    [MoonSharpHidden] public Action<bool>? onChanged;

    public BusinessToggleRow(string label, bool state, Action<bool>? changed)
    {
        kind = ToggleKind;
        text = label ?? "";
        isOn = state;
        onChanged = changed;
    }

    /// <summary>Switches the toggle as the player does; a switch to the state it has changes nothing.</summary>
    public void Set(bool state)
    {
        if (state == isOn) return;
        isOn = state;
        onChanged?.Invoke(state);
    }
}
