namespace Orvanta;

/// <summary>
/// Colours a bar or a round gauge on a blend between two colours by how full it is, and makes its changes
/// felt: a bar that takes a new value and a round gauge that rises get a punch of their scale, a round gauge
/// that falls gets a shake of its rotation. A bar has a value and a maximum (a slider); a round gauge a fill
/// amount from 0 to 1. The view draws <see cref="Color"/>, <see cref="Fill"/>, <see cref="Scale"/> and
/// <see cref="Rotation"/> and ticks <see cref="Update"/> once a frame.
/// </summary>
public sealed class ColorGradientSlider
{
    /// <summary>A round gauge moves by more than this before it punches or shakes.</summary>
    public const float FeedbackThreshold = 0.02f;
    public const float BarPunch = 1.3f, BarPunchSeconds = 0.3f;
    public const float GaugePunch = 0.6f, GaugePunchSeconds = 0.6f;
    public const float ShakeDegrees = 90f, ShakeSeconds = 0.4f;
    public const int PunchVibrato = 10, ShakeVibrato = 20;
    public const float Elasticity = 1f;

    private float _value;
    private float _lastValue;
    private Motion? _punch, _shake;

    /// <summary>The colour at an empty bar.</summary>
    public OVColor minColor;
    /// <summary>The colour at a full bar.</summary>
    public OVColor maxColor;

    /// <summary>True for a bar with a value and a maximum; false for a round gauge with a fill amount.</summary>
    public bool HasSlider { get; }

    /// <summary>The bar's maximum (a bar only); taking a value does not change it.</summary>
    public float maxValue = 100f;

    /// <summary>The round gauge's fill amount, held between 0 and 1.</summary>
    public float fillAmount { get; private set; }

    /// <summary>The colour the fill is drawn in now.</summary>
    public OVColor Color { get; private set; }

    /// <summary>The scale of the gauge now: 1 at rest, more or less while it punches.</summary>
    public float Scale => 1f + (_punch?.Offset() ?? 0f);

    /// <summary>The rotation of the gauge now, in degrees: 0 at rest, swinging while it shakes.</summary>
    public float Rotation => _shake?.Offset() ?? 0f;

    /// <summary>Whether a punch or a shake is playing.</summary>
    public bool Animating => _punch != null || _shake != null;

    public ColorGradientSlider(bool hasSlider, OVColor minColor, OVColor maxColor)
    {
        HasSlider = hasSlider;
        this.minColor = minColor;
        this.maxColor = maxColor;
        UpdateGradient();
    }

    /// <summary>The bar's value (a bar only). Setting it recolours the bar at once, without a punch.</summary>
    public float value
    {
        get => _value;
        set
        {
            _value = value;
            if (HasSlider) UpdateGradient();
        }
    }

    /// <summary>How full the gauge or bar is, 0 to 1.</summary>
    public float Fill => HasSlider ? FillOf(_value, maxValue) : fillAmount;

    /// <summary>Recolours from how full the gauge or bar is.</summary>
    public void UpdateGradient()
    {
        _lastValue = _value;
        Color = Blend(minColor, maxColor, Fill);
    }

    /// <summary>
    /// Takes a new value with feedback: a running punch or shake ends at once; a bar that changes punches;
    /// a round gauge that rises by more than <see cref="FeedbackThreshold"/> punches and one that falls by
    /// more shakes. A round gauge's fill becomes <paramref name="newVal"/> / <paramref name="max"/> (0 for no maximum).
    /// </summary>
    public void SetValue(float newVal, float max)
    {
        CompleteTweens();
        if (HasSlider)
        {
            if (_value != newVal) _punch = new Motion(BarPunch, BarPunchSeconds, PunchVibrato, Elasticity);
            value = newVal;
            return;
        }
        float to = max > 0 && float.IsFinite(newVal / max) ? newVal / max : 0f;
        float d = fillAmount - to;
        if (d < -FeedbackThreshold) _punch = new Motion(GaugePunch, GaugePunchSeconds, PunchVibrato, Elasticity);
        else if (d > FeedbackThreshold) _shake = new Motion(ShakeDegrees, ShakeSeconds, ShakeVibrato, 1f);
        fillAmount = Math.Clamp(to, 0f, 1f);
        UpdateGradient();
    }

    /// <summary>Ends a running punch or shake where it would end: at rest.</summary>
    public void CompleteTweens()
    {
        _punch = null;
        _shake = null;
    }

    /// <summary>Once a frame: plays the feedback on, and recolours a bar whose value changed behind its back.</summary>
    public void Update(float seconds)
    {
        if (HasSlider && _value != _lastValue) UpdateGradient();
        if (_punch != null && _punch.Advance(seconds)) _punch = null;
        if (_shake != null && _shake.Advance(seconds)) _shake = null;
    }

    /// <summary>The blend of two colours (each channel on its own) at t, held between 0 and 1.</summary>
    public static OVColor Blend(OVColor from, OVColor to, float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return new OVColor(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    private static float FillOf(float v, float max) => max > 0 ? Math.Clamp(Math.Max(v, 0f) / max, 0f, 1f) : 0f;

    /// <summary>
    /// A swing that dies away: <paramref name="strength"/> at most, over <paramref name="seconds"/>, with as many
    /// half-swings as the vibrato makes in that time (at least two); the backward swings are scaled by the elasticity.
    /// </summary>
    internal sealed class Motion
    {
        private readonly float _strength, _seconds, _elasticity;
        private readonly int _halfSwings;
        private float _time;

        public Motion(float strength, float seconds, int vibrato, float elasticity)
        {
            _strength = strength;
            _seconds = seconds;
            _elasticity = elasticity;
            _halfSwings = Math.Max(2, (int)(vibrato * seconds));
        }

        /// <summary>Moves time on; true once the swing is over.</summary>
        public bool Advance(float seconds)
        {
            _time += seconds;
            return _time >= _seconds;
        }

        public float Offset()
        {
            float p = Math.Clamp(_time / _seconds, 0f, 1f);
            float wave = MathF.Sin(MathF.PI * _halfSwings * p);
            if (wave < 0) wave *= _elasticity;
            return _strength * (1f - p) * wave;
        }
    }
}
