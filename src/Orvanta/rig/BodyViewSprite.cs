namespace Orvanta;

/// <summary>One sprite of a body template: art key, size in world units, pivot, offset from its bone and sorting.</summary>
public class BodyViewSprite
{
    /// <summary>Art key; empty leaves the slot without a picture.</summary>
    public string sprite = "";
    /// <summary>Width and height in world units.</summary>
    public float[] size = { 1, 1 };
    /// <summary>Pivot as fractions of the size, from the lower left of the picture.</summary>
    public float[] pivot = { 0.5f, 0.5f };
    /// <summary>Position relative to the bone, in the picture's own upright frame (x right, y up).</summary>
    public float[] offset = { 0, 0 };
    public int order;
    public int layer;
}
