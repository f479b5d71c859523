using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;

namespace Orvanta.Desktop;

/// <summary>The screen's colours and the rounded panels drawn from them (textures made in code, cached by colour and radius).</summary>
public sealed class UiTheme : IDisposable
{
    public static readonly Color Page = new(0xF3, 0xEE, 0xE6);
    public static readonly Color Header = new(0x2E, 0x2A, 0x4F);
    public static readonly Color HeaderText = new(0xD9, 0xD4, 0xF2);
    public static readonly Color Card = new(0xFF, 0xFD, 0xF9);
    public static readonly Color Ink = new(0x33, 0x2E, 0x3F);
    public static readonly Color SoftInk = new(0x7A, 0x73, 0x88);
    public static readonly Color Accent = new(0xE9, 0x6F, 0x51);
    public static readonly Color AccentPressed = new(0xC8, 0x58, 0x3E);
    public static readonly Color AccentDisabled = new(0xC9, 0xBF, 0xB6);
    public static readonly Color Banner = new(0x5B, 0x4B, 0x9A);
    public static readonly Color DialogButton = new(0x4F, 0x86, 0xC6);
    public static readonly Color DialogButtonPressed = new(0x3C, 0x6C, 0xA6);
    public static readonly Color ScrollKnob = new(0xD8, 0xCF, 0xC4);
    public static readonly Color Letterbox = new(0x1A, 0x18, 0x2C);

    private readonly GraphicsDevice _device;
    private readonly Dictionary<(Color, int, bool), NinePatchRegion> _rounded = new();

    public UiTheme(GraphicsDevice device) => _device = device;

    /// <summary>A panel of the colour with corners of the radius, stretched to any size.</summary>
    public NinePatchRegion Rounded(Color color, int radius) => Make(color, radius, topOnly: false);

    /// <summary>A panel rounded at the top corners only, to sit at the top of a rounded card.</summary>
    public NinePatchRegion RoundedTop(Color color, int radius) => Make(color, radius, topOnly: true);

    private NinePatchRegion Make(Color color, int radius, bool topOnly)
    {
        if (_rounded.TryGetValue((color, radius, topOnly), out var region)) return region;
        int size = radius * 2 + 2;
        var data = new Color[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // distance from the nearest corner centre, with one pixel of soft edge
            float cx = x < radius ? radius - 0.5f : x >= size - radius ? size - radius - 0.5f : x;
            float cy = y < radius ? radius - 0.5f : y >= size - radius && !topOnly ? size - radius - 0.5f : y;
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            data[y * size + x] = color * a;
        }
        var texture = new Texture2D(_device, size, size);
        texture.SetData(data);
        region = new NinePatchRegion(texture, new Rectangle(0, 0, size, size), new Thickness(radius, radius, radius, radius));
        _rounded[(color, radius, topOnly)] = region;
        return region;
    }

    public void Dispose()
    {
        foreach (var r in _rounded.Values) r.Texture.Dispose();
        _rounded.Clear();
    }
}
