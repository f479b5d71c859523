namespace Orvanta;

/// <summary>
/// One state of a body's animation player (content folder "Animations/Rig", named after its state): how far each
/// named bone turns from its rest angle over the clip. A looping clip starts again at its end; one that does not
/// loop holds its last pose.
/// </summary>
[ContentFolder("Animations/Rig")]
public class RigAnimationClip : ContentRecord
{
    /// <summary>Length of the clip in seconds.</summary>
    public float seconds = 1;

    public bool loop = true;

    [ContentRequired] public List<RigAnimationTrack> tracks = new();

    /// <summary>The turn (degrees from rest) of a bone at a time of the clip; 0 for a bone the clip does not move.</summary>
    public float TurnOf(string boneName, float time)
    {
        foreach (var t in tracks)
            if (t != null && t.bone == boneName) return t.Sample(time);
        return 0;
    }

    /// <summary>The clip's own time for a time since it started: wrapped when it loops, held at the end otherwise.</summary>
    public float LocalTime(float time)
    {
        if (seconds <= 0) return 0;
        if (!loop) return Math.Min(time, seconds);
        var t = time % seconds;
        return t < 0 ? t + seconds : t;
    }

    public override IEnumerable<(string field, string problem)> LoadWarnings()
    {
        if (seconds <= 0) yield return ("seconds", "the clip has no length; it shows its first keys only");
        foreach (var t in tracks)
            if (t == null || string.IsNullOrEmpty(t.bone)) yield return ("tracks", "a track names no bone; it moves nothing");
    }
}
