namespace Orvanta;

/// <summary>The body's animation state player: which named state it plays. Our bodies hold one still pose, "Idle".</summary>
public sealed class RigAnimator
{
    public string currentState = "";
    public void Play(string state) => currentState = state ?? "";
}
