namespace Orvanta.Desktop;

/// <summary>One sprite of the art library: generated masks, or a picture that replaced its recipe.</summary>
public sealed class ArtSprite
{
    public required string Key { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public List<ArtLayer> Layers { get; init; } = new();
    /// <summary>Straight RGBA pixels, rows from the top, of a PNG that replaces the recipe; drawn with the tint only.</summary>
    public byte[]? Image { get; init; }
}
