using System.Numerics;

namespace Orvanta;

/// <summary>
/// The head's solver: the effector turns so that its x axis (from the neck to the crown) points at the target, no
/// further than <see cref="maxTurn"/> degrees either way from where it rested when the solver was registered (or first ran).
/// </summary>
public sealed class LookAtSolver2D : Solver2D
{
    public float maxTurn = 50;

    private float? _rest;

    protected override void Rest(SceneNode effector, float targetRotation) => _rest = effector.localRotation;

    protected override void DoSolve(SceneNode effector, Vector2 target, float targetRotation)
    {
        _rest ??= effector.localRotation;
        var toTarget = target - effector.WorldPosition;
        if (toTarget.LengthSquared() < 1e-8f) return;
        TurnInWorld(effector, AngleBetween(effector.WorldAxisX, toTarget));
        float off = Wrap(effector.localRotation - _rest.Value);
        effector.localRotation = _rest.Value + Math.Clamp(off, -maxTurn, maxTurn);
    }
}
