namespace Orvanta;

/// <summary>
/// Where a head layer's picture lies against the head's own picture, in fractions of the head picture's width and
/// height from its lower left: the hair art reaches past the skull and below the chin, the face art covers the head.
/// The figure sizes and pins its layers by it, and the art generator draws to it, so the two always agree.
/// </summary>
public readonly record struct HeadArtFrame(float Left, float Bottom, float Width, float Height)
{
    /// <summary>Head hair, facial hair: wide enough for full styles, low enough for hair down the back.</summary>
    public static readonly HeadArtFrame Hair = new(-0.35f, -0.9f, 1.7f, 2.2f);

    /// <summary>The face: the head picture and a little above it, for a toddler's tuft.</summary>
    public static readonly HeadArtFrame Face = new(0f, 0f, 1f, 1.1f);
}
