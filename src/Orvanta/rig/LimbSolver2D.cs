using System.Numerics;

namespace Orvanta;

/// <summary>
/// A two-bone limb: the effector's parent and grandparent turn so that the effector lands on the target; out of
/// reach the limb points straight at it. Of the two ways the middle joint can bend, <see cref="flip"/> picks the
/// other one. The effector keeps the angle it had against the target when the solver was registered (or first ran), so
/// that turning the target turns the hand or foot with it.
/// </summary>
public sealed class LimbSolver2D : Solver2D
{
    public bool flip;

    /// <summary>The effector turns with the target.</summary>
    public bool constrainRotation = true;

    private float? _effectorOffset;

    protected override void Rest(SceneNode effector, float targetRotation) =>
        _effectorOffset = Wrap(effector.WorldRotation - targetRotation);

    protected override void DoSolve(SceneNode effector, Vector2 target, float targetRotation)
    {
        if (effector.Parent is not { } mid || mid.Parent is not { } top) return;
        var a = top.WorldPosition;
        var b = mid.WorldPosition;
        var c = effector.WorldPosition;
        float l1 = Vector2.Distance(a, b), l2 = Vector2.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;
        _effectorOffset ??= Wrap(effector.WorldRotation - targetRotation);

        var toTarget = target - a;
        float d = toTarget.Length();
        var dir = d < 1e-6f ? Vector2.Normalize(c - a) : toTarget / d;
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2);
        // the angle at the top joint between the line to the target and the upper bone
        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2 * l1 * d), -1, 1);
        float bend = MathF.Acos(cosA) * (flip ? -1 : 1);
        var upper = Rotate(dir, bend);
        TurnInWorld(top, AngleBetween(b - a, upper));

        b = mid.WorldPosition;
        c = effector.WorldPosition;
        var reach = a + dir * d;
        TurnInWorld(mid, AngleBetween(c - b, reach - b));

        if (constrainRotation) TurnInWorld(effector, Wrap(targetRotation + _effectorOffset.Value - effector.WorldRotation));
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float cs = MathF.Cos(radians), sn = MathF.Sin(radians);
        return new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
    }
}
