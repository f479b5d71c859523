namespace Orvanta;

/// <summary>
/// What a limb handle is made from (the cutscene editor holds one): a node with the handle component, a solver of
/// the kind asked for, a dot and a label on a child node.
/// </summary>
public sealed class IKHandleTemplate
{
    public const string DotSprite = "ik_handle_dot";

    public string dotSprite = DotSprite;
    /// <summary>The dot's width and height in world units.</summary>
    public float dotSize = 0.45f;

    public SceneNode Instantiate(Solver2D solver)
    {
        var node = new SceneNode("IK Handle");
        var handle = node.AddComponent(new OrvantaRigIKSolver());
        handle.node = node;
        solver.node = node;
        node.AddComponent(solver);
        handle.GUIHandle = node.AddComponent(new SpriteRenderer { sprite = dotSprite, width = dotSize, height = dotSize });
        var label = node.AddChild(new SceneNode("Label") { localPosition = new System.Numerics.Vector3(0, dotSize, 0) });
        handle.GUIHandleText = label.AddComponent(new HandleLabel());
        return node;
    }
}
