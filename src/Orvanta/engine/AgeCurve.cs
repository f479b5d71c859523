using System.Globalization;

namespace Orvanta;

/// <summary>One key of an <see cref="AgeCurve"/>: the value (a percentage) at an age.</summary>
[ScriptVisible]
public sealed class AgeCurveKey
{
    public float time;
    public float value;

    public AgeCurveKey() { }
    public AgeCurveKey(float time, float value) { this.time = time; this.value = value; }
}

/// <summary>
/// A key-frame curve from age to a value. Between two keys the value runs in a straight line; before the first
/// key it holds the first key's value and after the last key the last one's; a curve without keys answers 0.
/// In content: <c>percentageCurve: { keys: [ {time: 12, value: 0}, {time: 16, value: 25} ] }</c>; keys may be
/// written in any order.
/// </summary>
[ScriptVisible]
public sealed class AgeCurve
{
    public List<AgeCurveKey> keys = new();

    public AgeCurve() { }

    public AgeCurve(params (float time, float value)[] points)
    {
        foreach (var (t, v) in points) keys.Add(new AgeCurveKey(t, v));
    }

    /// <summary>Number of keys.</summary>
    public int length => keys.Count;

    /// <summary>Adds a key; a key already at that age takes the new value.</summary>
    public void AddKey(float time, float value)
    {
        foreach (var k in keys)
            if (k.time == time) { k.value = value; return; }
        keys.Add(new AgeCurveKey(time, value));
    }

    /// <summary>The value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0 || float.IsNaN(time)) return 0f;
        if (n == 1) return keys[0].value;

        // Content may list keys unsorted; find the neighbours without sorting the shared record.
        AgeCurveKey? below = null, above = null, first = keys[0], last = keys[0];
        foreach (var k in keys)
        {
            if (k.time < first.time) first = k;
            if (k.time > last.time) last = k;
            if (k.time <= time && (below == null || k.time > below.time)) below = k;
            if (k.time >= time && (above == null || k.time < above.time)) above = k;
        }
        if (below == null) return first.value;
        if (above == null) return last.value;
        if (above.time == below.time) return below.value;
        float t = (time - below.time) / (above.time - below.time);
        return below.value + (above.value - below.value) * t;
    }

    public override string ToString() =>
        "AgeCurve[" + string.Join(", ", keys.OrderBy(k => k.time).Select(k =>
            string.Create(CultureInfo.InvariantCulture, $"{k.time}:{k.value}"))) + "]";
}
