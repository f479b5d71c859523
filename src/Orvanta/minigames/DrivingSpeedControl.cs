namespace Orvanta;

/// <summary>
/// The driving screen's speed control: a value from 0 to <see cref="maxValue"/>. Setting a different value raises
/// <see cref="ValueChanged"/>, the way the on-screen slider does when it is dragged or moved with the arrow keys.
/// </summary>
public sealed class DrivingSpeedControl
{
    public const float KeyStep = 0.25f;

    public float maxValue = 5;
    private float _value;

    public float value => _value;

    public event Action<float>? ValueChanged;

    /// <summary>Sets the value (kept within the range); a change raises <see cref="ValueChanged"/>.</summary>
    public void SetValue(float newValue)
    {
        newValue = Math.Clamp(float.IsFinite(newValue) ? newValue : 0, 0, maxValue);
        if (newValue == _value) return;
        _value = newValue;
        ValueChanged?.Invoke(newValue);
    }

    /// <summary>One arrow-key step up (+1) or down (-1).</summary>
    public void Step(int direction) => SetValue(_value + Math.Sign(direction) * KeyStep);
}
