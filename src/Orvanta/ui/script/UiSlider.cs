using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>A slider between a minimum and a maximum, optionally in whole steps.</summary>
[ScriptVisible]
public class UiSlider : UiSceneElement
{
    private float _min, _max = 1, _value;
    private bool _wholeNumbers, _interactable = true;

    public float minValue { get => _min; set { Set(ref _min, value); if (_max < _min) _max = _min; this.value = _value; } }
    public float maxValue { get => _max; set { Set(ref _max, value); if (_min > _max) _min = _max; this.value = _value; } }
    public bool wholeNumbers { get => _wholeNumbers; set { Set(ref _wholeNumbers, value); this.value = _value; } }
    public bool interactable { get => _interactable; set => Set(ref _interactable, value); }

    /// <summary>The value, kept between the ends and rounded when <see cref="wholeNumbers"/>.</summary>
    public float value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? _min : Math.Clamp(value, _min, _max);
            if (_wholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            RaiseChanged();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value's place between the ends, from 0 to 1.</summary>
    public float normalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0;
        set => this.value = _min + Math.Clamp(value, 0, 1) * (_max - _min);
    }

    /// <summary>Raised with the new value when it changes.</summary>
    [MoonSharpHidden] public event Action<float>? ValueChanged;
}
