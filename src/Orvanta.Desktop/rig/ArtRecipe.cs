namespace Orvanta.Desktop;

/// <summary>How one sprite is drawn: its size in world units and the shapes it is made of.</summary>
public sealed class ArtRecipe
{
    public string key = "";
    public float[] size = { 1, 1 };
    public List<ArtShape> shapes = new();
    /// <summary>Offset [x, y] of the copy of the skin shape whose edge becomes the shaded side (second skin colour).</summary>
    public float[]? shade;
    /// <summary>Soft ellipse [x, y, rx, ry] of the lit part (third skin colour).</summary>
    public float[]? light;
    /// <summary>Width of the dark outline in world units; 0 for none.</summary>
    public float line = 0.045f;
}
