namespace Orvanta;

/// <summary>
/// A stat row of a list page: a name, a slider (read-only bar or editable amount) and the amount label, which
/// shows the value followed by a suffix ("%", "/hrs weekly") after every change.
/// </summary>
[ScriptVisible]
public partial class PageSliderRow : UiSceneElement
{
    private string _skillName = "";
    private bool _handleShown;

    public PageSliderRow() : base("Slider")
    {
        slider = new UiSlider { name = "Slider" };
        Add(slider);
        amountLabel = new SliderAmountText();
        Add(amountLabel);
        slider.ValueChanged += _ => RaiseChanged();
        amountLabel.Changed += RaiseChanged;
    }

    /// <summary>The row's name label.</summary>
    public string skillName { get => _skillName; set => Set(ref _skillName, value ?? ""); }

    /// <summary>The slider. Its values are kept as given; whole numbers are the amount label's business.</summary>
    public UiSlider slider { get; }

    /// <summary>The amount label: its suffix and number format.</summary>
    public SliderAmountText amountLabel { get; }

    public string sliderSuffix { get => amountLabel.Suffix; set => amountLabel.Suffix = value; }

    /// <summary>Digits grouped by threes in the amount label (on unless told otherwise).</summary>
    public bool comma { get => amountLabel.commaNumber; set => amountLabel.commaNumber = value; }

    /// <summary>Whether the amount label shows the value as it stands (on) or rounded to two decimals.</summary>
    public bool wholeNumbers { get => amountLabel.WholeNumber; set => amountLabel.WholeNumber = value; }

    /// <summary>Whether the slider's handle shows (editable rows).</summary>
    public bool handleShown { get => _handleShown; set => Set(ref _handleShown, value); }

    /// <summary>The amount label: the value, grouped when <see cref="comma"/> is on, then the suffix.</summary>
    public string amountText => wholeAmount ? WholeAmountText() : amountLabel.Text(slider.value);

    /// <summary>The amount label of a value: 37.5 with "%" reads "37.5%" ungrouped and "38%" grouped.</summary>
    public static string AmountText(float value, bool wholeNumbers, bool comma, string suffix) =>
        SliderAmountText.Format(value, wholeNumbers, comma, suffix);
}
