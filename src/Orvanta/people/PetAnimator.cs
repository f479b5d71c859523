using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The animation player of a pet's picture: plays one named state from the content's pet animations at a time,
/// from its start; at the end the picture is at rest again. A state the content lacks is logged and not played.
/// </summary>
[ScriptVisible]
public sealed class PetAnimator
{
    /// <summary>The state playing, or "" at rest.</summary>
    public string currentState { get; private set; } = "";

    /// <summary>Seconds into the state playing.</summary>
    public float time { get; private set; }

    /// <summary>The clip playing, or none at rest.</summary>
    public PetAnimationClip? Clip { get; private set; }

    public void Play(string state)
    {
        var engine = OrvantaEngine.Main;
        var clip = string.IsNullOrEmpty(state) ? null : engine?.Content.Load<PetAnimationClip>(ContentLibrary.FolderOf(typeof(PetAnimationClip)), state);
        if (clip == null)
        {
            engine?.Log.LogWarning("The pet animation \"{State}\" is not in the content; the pet stays still.", state);
            return;
        }
        Clip = clip;
        currentState = state;
        time = 0;
    }

    /// <summary>Moves the state playing on; past its end the picture is at rest.</summary>
    public void Update(float seconds)
    {
        if (Clip == null) return;
        time += seconds;
        if (time < Clip.seconds) return;
        Clip = null;
        currentState = "";
        time = 0;
    }

    /// <summary>The picture's pose now (at rest: no change, no overlay).</summary>
    public PetAnimationKey Pose() => Clip?.Sample(time) ?? new PetAnimationKey();
}
