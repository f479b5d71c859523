namespace Orvanta;

/// <summary>
/// The component of a worn clothing object: which of its direction lists shows, the rig it follows, and the nodes
/// that take the positions and rotations of the rig's bones of the same names.
/// </summary>
public sealed class ClothingComponent
{
    /// <summary>The facing direction shown: 0 front, 1 left, 2 back, 3 right.</summary>
    public int direction;
    /// <summary>One list of nodes per facing direction.</summary>
    public List<List<SceneNode>> clothingDirections = new();
    public OrvantaRig? attachedRig;
    public string clothingtype = "clothing";
    public SceneNode[] bones = Array.Empty<SceneNode>();
    /// <summary>The object's own node.</summary>
    public SceneNode? node;

    private bool _started;

    /// <summary>Once, when worn: shows direction 0 when there are lists, then collects the bones.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        if (clothingDirections.Count > 0) ChangeDirection(0);
        SetupBones();
    }

    /// <summary>Shows the nodes of one direction's list and hides those of the others.</summary>
    public void ChangeDirection(int newDir)
    {
        direction = newDir;
        for (int i = 0; i < clothingDirections.Count; i++)
            foreach (var n in clothingDirections[i])
                n.activeSelf = i == newDir;
    }

    public void DirectionChanged() => ChangeDirection(direction);

    /// <summary>
    /// Collects the active nodes under the object's "root" ("root" included). A "torso" node switches the rig's chest
    /// patch off on an adult female body, a "root" node the hip patch, each when the body has that patch.
    /// </summary>
    public void SetupBones()
    {
        var root = node?.Child("root");
        if (root == null) { bones = Array.Empty<SceneNode>(); return; }
        bones = root.DepthFirst(includeInactive: false).ToArray();
        if (attachedRig is not { } rig) return;
        foreach (var b in bones)
        {
            if (b.name == "torso" && rig.actor.bioSex == 0 && rig.actor.ageRange == AgeRange.Adult && rig.censorEffects.Count > 1)
                rig.censorEffects[1].activeSelf = false;
            else if (b.name == "root" && rig.censorEffects.Count > 0)
                rig.censorEffects[0].activeSelf = false;
        }
    }

    /// <summary>Each frame: a direction past either end wraps round.</summary>
    public void Update()
    {
        if (direction > 3) direction = 0;
        else if (direction < 0) direction = 3;
    }

    /// <summary>Each step: every collected node takes the world position and rotation of the rig's bone of its name.</summary>
    public void FixedUpdate()
    {
        if (attachedRig is not { } rig) return;
        foreach (var b in bones)
        {
            if (rig.GetBone(b.name) is not { } target) continue;
            b.WorldPosition = target.WorldPosition;
            var parentRotation = b.Parent?.WorldRotation ?? 0;
            b.localRotation = target.WorldRotation - parentRotation;
        }
    }
}
