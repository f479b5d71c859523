using System.Globalization;

namespace Orvanta;

/// <summary>
/// The amount label of a slider row: after every change of the slider it shows the value, then
/// <see cref="Suffix"/>. With <see cref="commaNumber"/> the value has its digits grouped by threes and no
/// decimals; without it the value shows as it stands when <see cref="WholeNumber"/> is set, else rounded to two
/// decimals (halves to even).
/// </summary>
[ScriptVisible]
public class SliderAmountText : UiSceneElement
{
    private string _suffix = "";
    private bool _wholeNumber = true;
    private bool _commaNumber = true;

    public SliderAmountText() : base("SliderAmountText") { }

    public string Suffix { get => _suffix; set => Set(ref _suffix, value ?? ""); }
    public bool WholeNumber { get => _wholeNumber; set => Set(ref _wholeNumber, value); }
    public bool commaNumber { get => _commaNumber; set => Set(ref _commaNumber, value); }

    /// <summary>What the label shows for a value.</summary>
    public string Text(float value) => Format(value, _wholeNumber, _commaNumber, _suffix);

    /// <summary>The label of a value: 37.5 with "%" reads "37.5%" ungrouped and "38%" grouped.</summary>
    public static string Format(float value, bool wholeNumber, bool commaNumber, string suffix)
    {
        float v = wholeNumber ? value : (float)Math.Round(value, 2, MidpointRounding.ToEven);
        string number = commaNumber
            ? string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", v)
            : v.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", number, suffix);
    }
}
