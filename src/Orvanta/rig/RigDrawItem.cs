using System.Numerics;

namespace Orvanta;

/// <summary>
/// One sprite to draw: its art key, its four corners in world space (lower left, lower right, upper right, upper
/// left of the sprite's own rectangle), its tint, material colours, and where it sorts.
/// </summary>
public readonly record struct RigDrawItem(
    string Sprite,
    Vector2 LowerLeft,
    Vector2 LowerRight,
    Vector2 UpperRight,
    Vector2 UpperLeft,
    OVColor Tint,
    IReadOnlyDictionary<string, OVColor> MaterialColors,
    int Layer,
    int Order,
    int Traversal,
    string NodeName)
{
    public Vector2 Center => (LowerLeft + UpperRight) * 0.5f;
}
