namespace Orvanta;

/// <summary>Updates its registered solvers in order, once a frame after the body's animation. Solvers whose handle is gone are dropped.</summary>
public sealed class IKManager2D
{
    public readonly List<Solver2D> solvers = new();

    public void AddSolver(Solver2D solver)
    {
        if (solvers.Contains(solver)) return;
        solvers.Add(solver);
        solver.Initialize();
    }

    public void UpdateManager()
    {
        solvers.RemoveAll(s => s.node is { Destroyed: true });
        foreach (var s in solvers) s.Solve();
    }
}
