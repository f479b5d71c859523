using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The body's animation state player: plays one named state (a clip of bone turns from "Animations/Rig") and poses
/// the rig's bones each frame, before the rig's own after-animation work. Bones take their rest angle plus the clip's
/// turn; a bone the clip does not move stays at rest. A state the content lacks is logged once and the figure stands
/// at rest. While switched off (the limb handles pose the figure) it leaves the bones alone.
/// </summary>
public sealed class RigAnimator
{
    public const string Idle = "Idle", TalkingFront = "Talking_Front", SittingRead = "Sitting_Read";

    private readonly Func<string, RigAnimationClip?> _clips;
    private readonly Dictionary<SceneNode, float> _rest = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <param name="clips">Where clips come from; by default the content of the running game.</param>
    public RigAnimator(Func<string, RigAnimationClip?>? clips = null) => _clips = clips ?? FromContent;

    private static RigAnimationClip? FromContent(string state) =>
        OrvantaEngine.Main?.Content.Load<RigAnimationClip>(ContentLibrary.FolderOf(typeof(RigAnimationClip)), state);

    /// <summary>The state playing, or "" before the first.</summary>
    public string currentState { get; private set; } = "";

    /// <summary>Seconds since the state started.</summary>
    public float time { get; private set; }

    /// <summary>The clip of the state playing; none when the content lacks it.</summary>
    public RigAnimationClip? Clip { get; private set; }

    /// <summary>Whether the player poses the bones.</summary>
    public bool enabled = true;

    /// <summary>Starts a state from its beginning; the state already playing goes on where it is.</summary>
    public void Play(string state)
    {
        state ??= "";
        if (state == currentState && (Clip != null || state.Length == 0)) return;
        currentState = state;
        time = 0;
        Clip = state.Length == 0 ? null : _clips(state);
        if (Clip == null && state.Length > 0 && _missing.Add(state))
            OrvantaEngine.Main?.Log.LogWarning("The body animation \"{State}\" is not in the content; the figure stands still.", state);
    }

    /// <summary>Moves the state on and poses the rig's bones (nothing while switched off).</summary>
    public void Update(OrvantaRig rig, float seconds)
    {
        if (!enabled) return;
        time += Math.Max(0, seconds);
        var clip = Clip;
        float t = clip?.LocalTime(time) ?? 0;
        foreach (var b in rig.Bones)
        {
            if (b.bone is not { } node) continue;
            if (!_rest.TryGetValue(node, out var rest))
            {
                if (clip == null || !clip.tracks.Any(k => k?.bone == b.boneName)) continue;
                _rest[node] = rest = node.localRotation;
            }
            node.localRotation = rest + (clip?.TurnOf(b.boneName, t) ?? 0);
        }
    }

    /// <summary>The angle a bone rests at, when the player has moved it; its current angle otherwise.</summary>
    public float RestOf(SceneNode bone) => _rest.TryGetValue(bone, out var r) ? r : bone.localRotation;
}
