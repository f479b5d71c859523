namespace Orvanta.Desktop;

/// <summary>
/// Value animations of the views, ticked once a frame in real time. A tween eases from its start to its end
/// over its duration, reports each value and runs its completion once; starting a tween under a key that is
/// running replaces it without running the old one's completion.
/// </summary>
public sealed class Tweens
{
    private sealed class Tween
    {
        public required float From, To, Duration;
        public required Action<float> Apply;
        public Action? Done;
        public float Time;
    }

    private readonly Dictionary<string, Tween> _running = new();

    public bool IsRunning(string key) => _running.ContainsKey(key);

    public void Start(string key, float from, float to, float seconds, Action<float> apply, Action? done = null)
    {
        var t = new Tween { From = from, To = to, Duration = Math.Max(0.0001f, seconds), Apply = apply, Done = done };
        _running[key] = t;
        apply(from);
    }

    public void Cancel(string key) => _running.Remove(key);

    public void Update(float seconds)
    {
        if (_running.Count == 0) return;
        foreach (var (key, t) in _running.ToArray())
        {
            t.Time += seconds;
            float p = Math.Clamp(t.Time / t.Duration, 0f, 1f);
            float eased = 1f - (1f - p) * (1f - p) * (1f - p);
            t.Apply(t.From + (t.To - t.From) * eased);
            if (p >= 1f && _running.TryGetValue(key, out var still) && ReferenceEquals(still, t))
            {
                _running.Remove(key);
                t.Done?.Invoke();
            }
        }
    }
}
