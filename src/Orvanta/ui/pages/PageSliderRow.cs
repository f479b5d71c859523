using System.Globalization;

namespace Orvanta;

/// <summary>
/// A stat row of a list page: a name, a slider (read-only bar or editable amount) and the amount label, which
/// shows the value followed by a suffix ("%", "/hrs weekly") after every change.
/// </summary>
[ScriptVisible]
public class PageSliderRow : UiSceneElement
{
    private string _skillName = "";
    private string _sliderSuffix = "";
    private bool _comma = true;
    private bool _wholeNumbers = true;
    private bool _handleShown;

    public PageSliderRow() : base("Slider")
    {
        slider = new UiSlider { name = "Slider" };
        Add(slider);
        slider.ValueChanged += _ => RaiseChanged();
    }

    /// <summary>The row's name label.</summary>
    public string skillName { get => _skillName; set => Set(ref _skillName, value ?? ""); }

    /// <summary>The slider. Its values are kept as given; whole numbers are the amount label's business.</summary>
    public UiSlider slider { get; }

    public string sliderSuffix { get => _sliderSuffix; set => Set(ref _sliderSuffix, value ?? ""); }

    /// <summary>Digits grouped by threes in the amount label (on unless told otherwise).</summary>
    public bool comma { get => _comma; set => Set(ref _comma, value); }

    /// <summary>Whether the amount label shows the value as it stands (on) or rounded to two decimals.</summary>
    public bool wholeNumbers { get => _wholeNumbers; set => Set(ref _wholeNumbers, value); }

    /// <summary>Whether the slider's handle shows (editable rows).</summary>
    public bool handleShown { get => _handleShown; set => Set(ref _handleShown, value); }

    /// <summary>The amount label: the value, grouped when <see cref="comma"/> is on, then the suffix.</summary>
    public string amountText => AmountText(slider.value, wholeNumbers, comma, sliderSuffix);

    /// <summary>The amount label of a value: 37.5 with "%" reads "37.5%" ungrouped and "38%" grouped.</summary>
    public static string AmountText(float value, bool wholeNumbers, bool comma, string suffix)
    {
        float v = wholeNumbers ? value : (float)Math.Round(value, 2, MidpointRounding.ToEven);
        string number = comma
            ? string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", v)
            : v.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", number, suffix);
    }
}
