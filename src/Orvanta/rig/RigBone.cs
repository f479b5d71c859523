namespace Orvanta;

/// <summary>One bone of a rig: its node, its view sprites (front, back, side) or its deformer, and the node's position when the list was built.</summary>
public sealed class RigBone
{
    public string boneName = "";
    public SpriteSkin? skin;
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    public SceneNode? bone;
    public System.Numerics.Vector3 origPosition;

    public RigBone(string name, SceneNode bone)
    {
        boneName = name;
        this.bone = bone;
    }

    public RigBone(string name, SceneNode bone, SpriteRenderer[] sprites) : this(name, bone) => this.sprites = sprites;

    public RigBone(string name, SceneNode bone, SpriteSkin skin) : this(name, bone) => this.skin = skin;

    public RigBone(string name, SpriteSkin skin)
    {
        boneName = name;
        this.skin = skin;
        bone = skin.rootBone;
    }

    /// <summary>The renderer that shows this bone in a view slot: the deformer's, or the view sprite of the slot.</summary>
    public SpriteRenderer? RendererFor(int slot) =>
        skin?.renderer ?? (slot >= 0 && slot < sprites.Length ? sprites[slot] : null);
}
