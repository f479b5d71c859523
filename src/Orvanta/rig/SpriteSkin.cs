namespace Orvanta;

/// <summary>
/// A deformer of a skinned body part: the part's renderer and the bones that bend it. Our templates are unskinned,
/// so a rig builds its bone list from bone nodes; a skinned body would carry one of these per part.
/// </summary>
public sealed class SpriteSkin
{
    public string name = "";
    public SceneNode? rootBone;
    public List<SceneNode> boneNodes = new();
    public SpriteRenderer? renderer;
    public bool enabled = true;
}
