using System.Numerics;

namespace Orvanta;

/// <summary>
/// A limb-pulling solver: its first chain names the bone at the end and the node it reaches for. This base solver
/// moves nothing (the root handle carries one); the kinds below pull their bones. A solver whose chain lacks its
/// effector or target, or whose nodes are gone, leaves the body as it is.
/// </summary>
public class Solver2D
{
    private readonly IKChain2D _chain = new();

    /// <summary>The node the solver sits on (the handle).</summary>
    public SceneNode? node;
    public bool enabled = true;

    public IKChain2D GetChain(int index) => index == 0 ? _chain : throw new ArgumentOutOfRangeException(nameof(index), "a solver has one chain");

    /// <summary>Pulls the chain toward its target once.</summary>
    public void Solve()
    {
        if (!enabled || _chain.effector is not { Destroyed: false } end || _chain.target is not { Destroyed: false } target) return;
        DoSolve(end, target.WorldPosition, target.WorldRotation);
    }

    /// <summary>Notes how the chain rests when the solver is registered with a manager.</summary>
    public void Initialize()
    {
        if (_chain.effector is { Destroyed: false } end && _chain.target is { Destroyed: false } target) Rest(end, target.WorldRotation);
    }

    protected virtual void Rest(SceneNode effector, float targetRotation) { }

    protected virtual void DoSolve(SceneNode effector, Vector2 target, float targetRotation) { }

    // ---- Turning nodes in world space --------------------------------------------------------------

    /// <summary>Turns a node about its own position so that its world directions turn by the angle (degrees, counter-clockwise).</summary>
    public static void TurnInWorld(SceneNode n, float degrees)
    {
        var parent = n.Parent?.WorldMatrix ?? Matrix3x2.Identity;
        n.localRotation += parent.GetDeterminant() < 0 ? -degrees : degrees;
    }

    /// <summary>The signed angle in degrees that turns direction a onto direction b.</summary>
    public static float AngleBetween(Vector2 a, Vector2 b) =>
        MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * 180f / MathF.PI;

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180 ? degrees - 360 : degrees < -180 ? degrees + 360 : degrees;
    }
}
