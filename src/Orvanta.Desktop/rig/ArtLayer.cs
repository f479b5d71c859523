namespace Orvanta.Desktop;

/// <summary>
/// One mask of a generated sprite: coverage from 0 to 1 per pixel (rows from the top), and what colours it: a
/// material colour by name ("_SkinColor1", "_HairColor", ...) or a fixed colour; either is multiplied by the tint.
/// </summary>
public sealed class ArtLayer
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required float[] Mask { get; init; }
    /// <summary>The material colour that tints the mask, or null for <see cref="Fixed"/>.</summary>
    public string? Property { get; init; }
    public Orvanta.OVColor Fixed { get; init; } = Orvanta.OVColor.White;
    /// <summary>The colour used when the material has no value for <see cref="Property"/>.</summary>
    public Orvanta.OVColor Fallback { get; init; } = Orvanta.OVColor.White;

    public Orvanta.OVColor ColorFor(IReadOnlyDictionary<string, Orvanta.OVColor> material) =>
        Property == null ? Fixed : material.TryGetValue(Property, out var c) ? c : Fallback;
}
