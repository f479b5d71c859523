namespace Orvanta;

/// <summary>One bone of a body template: its parent, local transform and its view sprites in slot order front, back, side.</summary>
public class BodyBoneData
{
    public string name = "";
    /// <summary>Parent bone; empty puts the bone directly under the rig's node (only "root" belongs there).</summary>
    public string parent = "";
    public float[] position = { 0, 0 };
    public float rotation;
    public float[] scale = { 1, 1 };
    public bool active = true;
    /// <summary>Front, back and side sprites; the breast bones of a female body list theirs the same way.</summary>
    public List<BodyViewSprite> views = new();
}
