using Microsoft.Extensions.Logging;

namespace Orvanta;

// The limb handles: six draggable handles that pose the figure through solvers, made from the editor's template.
public partial class OrvantaRig
{
    public const string NoHandleTemplateError = "IK Rig Prefabs were not found. Make sure they were properly set up.";

    /// <summary>The handles, in the order they were made.</summary>
    public List<OrvantaRigIKSolver> ikSolvers = new();

    /// <summary>The handle template of the editor showing this rig; none where no editor shows it.</summary>
    public IKHandleTemplate? IKSolverPrefab;

    /// <summary>The six handles: label, the bone they stand on.</summary>
    public static readonly (string label, string bone)[] HandleBones =
    {
        ("Head", "head"), ("Root", "root"), ("LHand", "hand_l"), ("RHand", "hand_r"), ("LFoot", "foot_l"), ("RFoot", "foot_r"),
    };

    public const int HandleDotOrder = 200, HandleLabelOrder = 201;

    /// <summary>The inverse-kinematics managers on the rig's node.</summary>
    public IEnumerable<IKManager2D> IKManagers => node.Components.OfType<IKManager2D>();

    /// <summary>
    /// Makes the six handles and a manager on the rig: the body's animation stops, each handle stands at its bone
    /// and pulls it. Without a template the error is logged and no handle is made (the manager is still added).
    /// </summary>
    public void GenerateIKRigs()
    {
        var template = IKSolverPrefab;
        var manager = node.AddComponent(new IKManager2D());
        if (template != null)
        {
            if (anim is { enabled: true }) anim.enabled = false;
            foreach (var (label, boneName) in HandleBones)
            {
                var bone = GetBone(boneName);
                Solver2D solver = boneName switch { "root" => new Solver2D(), "head" => new LookAtSolver2D(), _ => new LimbSolver2D() };
                var handleNode = template.Instantiate(solver);
                node.AddChild(handleNode);
                if (bone != null) handleNode.WorldPosition = bone.WorldPosition;
                else Log?.LogWarning("The body \"{Body}\" has no bone \"{Bone}\"; its handle stands at the figure's middle.", node.name, boneName);
                var handle = handleNode.GetComponent<OrvantaRigIKSolver>()!;
                handle.rig = this;
                handle.Start();
                var chain = solver.GetChain(0);
                if (boneName == "root")
                {
                    chain.effector = chain.target = null;
                    handle.rootBone = true;
                }
                else
                {
                    chain.effector = bone;
                    chain.target = handleNode;
                }
                if (handle.GUIHandle != null) handle.GUIHandle.sortingOrder = HandleDotOrder;
                if (handle.GUIHandleText != null)
                {
                    handle.GUIHandleText.text = label;
                    handle.GUIHandleText.sortingOrder = HandleLabelOrder;
                }
                ikSolvers.Add(handle);
            }
        }
        else Log?.LogError(NoHandleTemplateError);
        foreach (var h in ikSolvers)
            if (h.solver != null) manager.AddSolver(h.solver);
    }

    /// <summary>Registers the handles already listed (authored on the body) with a new manager.</summary>
    public void SetUpIKRigs()
    {
        var manager = node.AddComponent(new IKManager2D());
        foreach (var h in ikSolvers)
        {
            h.Start();
            if (h.solver != null) manager.AddSolver(h.solver);
        }
    }

    /// <summary>Destroys every handle and empties the list; the managers stay.</summary>
    public void DestroySolvers()
    {
        foreach (var h in ikSolvers) h.node?.Destroy();
        ikSolvers.Clear();
    }

    /// <summary>The handle nearest a world point within a radius, or none.</summary>
    public OrvantaRigIKSolver? HandleAt(System.Numerics.Vector2 world, float radius) =>
        ikSolvers.Where(h => h.node is { Destroyed: false })
            .Select(h => (h, d: System.Numerics.Vector2.Distance(h.node!.WorldPosition, world)))
            .Where(x => x.d <= radius).OrderBy(x => x.d).Select(x => x.h).FirstOrDefault();

    partial void StartLimbHandles()
    {
        if (generateIK) GenerateIKRigs();
        else if (ikSolvers.Count > 0) SetUpIKRigs();
    }

    partial void DestroyLimbHandles() => DestroySolvers();

    partial void SolveLimbHandles()
    {
        foreach (var m in IKManagers) m.UpdateManager();
    }
}
