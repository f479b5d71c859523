using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orvanta.Desktop;

/// <summary>Turns a sprite of the art library into a texture for the widgets (premultiplied, as the default blend wants).</summary>
public static class ArtTexture
{
    /// <param name="tint">multiplies every pixel's colour (a dimmed backdrop); none leaves the art as drawn</param>
    public static Texture2D Make(GraphicsDevice device, ArtSprite sprite, IReadOnlyDictionary<string, OVColor>? material = null, OVColor? tint = null)
    {
        var rgba = ArtLibrary.Composite(sprite, material);
        var t = tint ?? new OVColor(1, 1, 1, 1);
        var pixels = new Color[sprite.Width * sprite.Height];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = Color.FromNonPremultiplied(Scale(rgba[i * 4], t.r), Scale(rgba[i * 4 + 1], t.g), Scale(rgba[i * 4 + 2], t.b), Scale(rgba[i * 4 + 3], t.a));
        var texture = new Texture2D(device, sprite.Width, sprite.Height);
        texture.SetData(pixels);
        return texture;
    }

    private static int Scale(byte channel, float by) => (int)MathF.Round(channel * Math.Clamp(by, 0f, 1f));
}
