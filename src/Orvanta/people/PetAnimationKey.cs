namespace Orvanta;

/// <summary>One key of a pet animation: at a time, the picture's scale, offset (scene units), turn (degrees) and the overlay's opacity.</summary>
public class PetAnimationKey
{
    public float at;
    public float[] scale = { 1, 1 };
    public float[] offset = { 0, 0 };
    public float turn;
    public float overlayAlpha;

    public float ScaleX => scale is { Length: > 0 } ? scale[0] : 1;
    public float ScaleY => scale is { Length: > 1 } ? scale[1] : ScaleX;
    public float OffsetX => offset is { Length: > 0 } ? offset[0] : 0;
    public float OffsetY => offset is { Length: > 1 } ? offset[1] : 0;

    public static PetAnimationKey Blend(PetAnimationKey a, PetAnimationKey b, float t)
    {
        float L(float x, float y) => x + (y - x) * t;
        return new PetAnimationKey
        {
            at = L(a.at, b.at),
            scale = new[] { L(a.ScaleX, b.ScaleX), L(a.ScaleY, b.ScaleY) },
            offset = new[] { L(a.OffsetX, b.OffsetX), L(a.OffsetY, b.OffsetY) },
            turn = L(a.turn, b.turn),
            overlayAlpha = L(a.overlayAlpha, b.overlayAlpha),
        };
    }
}
