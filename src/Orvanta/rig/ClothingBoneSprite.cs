namespace Orvanta;

/// <summary>
/// The picture of a clothing bone in one view: <see cref="frontSprite"/> is drawn over the body part;
/// <see cref="backSprite"/> names the same piece seen from inside (kept for authored pieces, not drawn);
/// <see cref="offset"/> moves the picture in its upright frame, in world units.
/// </summary>
[ScriptVisible]
public sealed class ClothingBoneSprite
{
    public string frontSprite = "";
    public string backSprite = "";
    public float[] offset = { 0, 0 };
}
