using MoonSharp.Interpreter;

namespace Orvanta;

public partial class PopupWindow
{
    /// <summary>
    /// A value slider over a money amount from 0 to <paramref name="maxValue"/>, as <see cref="AddSkillButton(string, float, float, bool, Action{float}?, string, bool)"/>
    /// but carrying a 64-bit whole amount: no single-precision value stands between the player's choice and the
    /// money moved. The action hears every change of the amount; the start amount is reported to nobody.
    /// </summary>
    [MoonSharpHidden]
    public PageSliderRow AddAmountSlider(string skillName, long value, long maxValue, bool editable, Action<long>? action, string suffix = "", bool comma = true)
    {
        var row = new PageSliderRow { skillName = skillName ?? "", sliderSuffix = suffix ?? "", comma = comma, handleShown = editable };
        row.UseWholeAmount(maxValue, value);
        row.slider.interactable = editable && row.amountMax > 0;
        if (action != null) row.AmountChanged += v => Guard("the slider \"" + row.skillName + "\"", () => action(v));
        AddRow(row);
        return row;
    }
}
