namespace Orvanta;

/// <summary>The keys of one bone in a rig animation clip: at a time, the turn in degrees from the bone's rest angle.</summary>
public class RigAnimationTrack
{
    public string bone = "";

    /// <summary>Pairs [time, turn], in time order; turns between two keys are blended smoothly.</summary>
    public List<float[]> keys = new();

    public float Sample(float time)
    {
        float[]? prev = null;
        foreach (var k in keys)
        {
            if (k is not { Length: >= 2 }) continue;
            if (prev == null)
            {
                if (time <= k[0]) return k[1];
            }
            else if (time <= k[0])
            {
                float span = k[0] - prev[0];
                float u = span <= 0 ? 1 : (time - prev[0]) / span;
                u = u * u * (3 - 2 * u);
                return prev[1] + (k[1] - prev[1]) * u;
            }
            prev = k;
        }
        return prev?[1] ?? 0;
    }
}
