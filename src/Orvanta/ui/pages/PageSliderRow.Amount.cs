using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta;

// Sliders over money: the amount is a 64-bit whole number of its own, so a company worth hundreds of millions
// keeps every unit. The slider stands for the amount's place between nothing and the maximum; the ends are
// exactly nothing and the maximum, and a start amount set here is kept as given until the player moves it.
public partial class PageSliderRow
{
    private long _amount, _amountMax;
    private bool _placing, _hooked;

    /// <summary>Whether the row carries a whole money amount (<see cref="amount"/>) rather than the slider's value.</summary>
    public bool wholeAmount { get; private set; }

    /// <summary>The amount chosen, from 0 to <see cref="amountMax"/>.</summary>
    public long amount => _amount;

    public long amountMax => _amountMax;

    /// <summary>Raised with the new amount whenever it changes.</summary>
    [MoonSharpHidden] public event Action<long>? AmountChanged;

    /// <summary>Makes the row a money slider from 0 to <paramref name="max"/> (a negative maximum counts as 0) set at <paramref name="start"/>.</summary>
    [MoonSharpHidden]
    public void UseWholeAmount(long max, long start)
    {
        wholeAmount = true;
        _amountMax = Math.Max(0, max);
        if (!_hooked)
        {
            _hooked = true;
            slider.ValueChanged += SliderMoved;
        }
        _placing = true;
        try
        {
            slider.wholeNumbers = false;
            slider.minValue = 0;
            slider.maxValue = 1;
        }
        finally { _placing = false; }
        SetAmount(start);
    }

    /// <summary>Sets the amount exactly (held to the range) and moves the slider to its place.</summary>
    public void SetAmount(long value)
    {
        value = Math.Clamp(value, 0, _amountMax);
        _placing = true;
        try { slider.value = _amountMax == 0 ? 0 : (float)((double)value / _amountMax); }
        finally { _placing = false; }
        Apply(value);
    }

    private void SliderMoved(float place)
    {
        if (!wholeAmount || _placing) return;
        long value = place >= 1 ? _amountMax : place <= 0 ? 0 : (long)Math.Round(place * (double)_amountMax, MidpointRounding.ToEven);
        Apply(Math.Clamp(value, 0, _amountMax));
    }

    private void Apply(long value)
    {
        if (value == _amount) { RaiseChanged(); return; }
        _amount = value;
        RaiseChanged();
        AmountChanged?.Invoke(value);
    }

    private string WholeAmountText() =>
        (comma ? _amount.ToString("#,###0", CultureInfo.InvariantCulture) : _amount.ToString(CultureInfo.InvariantCulture)) + sliderSuffix;
}
