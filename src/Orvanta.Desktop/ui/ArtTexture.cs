using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orvanta.Desktop;

/// <summary>Turns a sprite of the art library into a texture for the widgets (premultiplied, as the default blend wants).</summary>
public static class ArtTexture
{
    public static Texture2D Make(GraphicsDevice device, ArtSprite sprite, IReadOnlyDictionary<string, OVColor>? material = null)
    {
        var rgba = ArtLibrary.Composite(sprite, material);
        var pixels = new Color[sprite.Width * sprite.Height];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = Color.FromNonPremultiplied(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        var texture = new Texture2D(device, sprite.Width, sprite.Height);
        texture.SetData(pixels);
        return texture;
    }
}
