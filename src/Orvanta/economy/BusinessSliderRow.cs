using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// A slider row of the dialog over whole money amounts, as the company dialogs use it. Its value is a 64-bit
/// whole number, so large company values keep every unit; the range never turns over (a maximum below the
/// minimum is taken as the minimum).
/// </summary>
[ScriptVisible]
public class BusinessSliderRow : PopupRow
{
    public const string SliderKind = "slider";

    public long minValue;
    public long maxValue;
    public long value;
    /// <summary>Whether the player may type the value as well as drag it.</summary>
    public bool editable;
    /// <summary>Whether the value shows thousands separators.</summary>
    public bool comma;

    /// <summary>Called with every new value.</summary>
    [MoonSharpHidden] public Action<long>? onChanged;

    public BusinessSliderRow(string label, long min, long max, long start, bool editable, bool comma, Action<long>? changed)
    {
        kind = SliderKind;
        text = label ?? "";
        minValue = min;
        maxValue = Math.Max(min, max);
        this.editable = editable;
        this.comma = comma;
        onChanged = changed;
        value = Math.Clamp(start, minValue, maxValue);
    }

    /// <summary>Moves the slider as the player does: held to the range; a move to the same value changes nothing.</summary>
    public void Set(long newValue)
    {
        newValue = Math.Clamp(newValue, minValue, maxValue);
        if (newValue == value) return;
        value = newValue;
        onChanged?.Invoke(newValue);
    }

    /// <summary>The value as shown: grouped digits when <see cref="comma"/> is set, invariant culture.</summary>
    public string ValueText() =>
        value.ToString(comma ? "#,##0" : "0", System.Globalization.CultureInfo.InvariantCulture);
}
