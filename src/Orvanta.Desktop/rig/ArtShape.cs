namespace Orvanta.Desktop;

/// <summary>
/// One shape of a recipe, in world units from the picture's lower left: an ellipse (at, radius), a capsule that may
/// taper (at, to, radius = [start, end]) or a rounded box (at = centre, radius = half sizes, corner). Its channel says
/// what colours it: "skin" (the skin tones), "skin2" (drawn in the shade tone), "hair", "eye", or "fixed" with its own colour.
/// </summary>
public sealed class ArtShape
{
    public string shape = "ellipse";
    public float[] at = { 0, 0 };
    public float[]? to;
    public float[] radius = { 0.1f, 0.1f };
    public float corner;
    public string channel = "skin";
    public string? color;
}
