using System.Numerics;

namespace Orvanta;

/// <summary>
/// One limb handle of a rig: dragged by the pointer it carries its solver's target along (a root handle moves and
/// turns the whole figure instead); while dragged, Q turns it one way and E the other, and Space flips a two-bone
/// limb's bend.
/// </summary>
public sealed class OrvantaRigIKSolver
{
    /// <summary>Degrees per second by which a key turns a handle.</summary>
    public static float rotationSpeed = 22;

    public OrvantaRig? rig;
    /// <summary>The handle moves the whole figure.</summary>
    public bool rootBone;
    /// <summary>Kept for authored handles; not read.</summary>
    public Vector3 offset, screenPoint;
    public Solver2D? solver;
    public SpriteRenderer? GUIHandle;
    public HandleLabel? GUIHandleText;
    public bool enabled = true;

    /// <summary>The handle's own node.</summary>
    public SceneNode? node;

    /// <summary>Takes the handle's own solver.</summary>
    public void Start() => solver = node?.GetComponent<Solver2D>() ?? solver;

    /// <summary>
    /// The pointer drags the handle to a point of the world: the handle goes there; a root handle then puts the rig's
    /// "root" there, turned to the handle's angle plus 90 degrees.
    /// </summary>
    public void Drag(Vector2 world)
    {
        if (!enabled || node == null) return;
        node.WorldPosition = world;
        if (!rootBone || rig?.GetBone("root") is not { } root) return;
        root.WorldPosition = node.WorldPosition;
        var parentTurn = root.Parent?.WorldRotation ?? 0;
        root.localRotation = Solver2D.Wrap(node.WorldRotation + 90 - parentTurn);
    }

    /// <summary>While the handle is dragged: Q held turns it counter-clockwise, E held clockwise, by <see cref="rotationSpeed"/> a second.</summary>
    public void Turn(float seconds, bool q, bool e)
    {
        if (node == null) return;
        int way = (q ? 1 : 0) - (e ? 1 : 0);
        node.localRotation += way * rotationSpeed * seconds;
    }

    /// <summary>Space while the handle is dragged: a two-bone limb bends the other way.</summary>
    public void PressSpace()
    {
        if (solver is LimbSolver2D limb) limb.flip = !limb.flip;
    }
}
