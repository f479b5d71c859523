namespace Orvanta;

/// <summary>An actor's authored facing; the rig keeps its own direction.</summary>
[ScriptVisible]
public enum FacingDirection
{
    Forward = 0,
    Sideways = 1,
    Backward = 2,
}
