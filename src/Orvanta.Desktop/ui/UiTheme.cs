using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;

namespace Orvanta.Desktop;

/// <summary>The screen's colours and the rounded panels drawn from them (textures made in code, cached by colour and radius).</summary>
public sealed class UiTheme : IDisposable
{
    // the life screen is dark so that the pastel season colours of the log read well
    public static readonly Color Page = new(0x1C, 0x1A, 0x2E);
    public static readonly Color Header = new(0x35, 0x30, 0x5E);
    public static readonly Color HeaderText = new(0xC9, 0xC3, 0xEA);
    public static readonly Color LogCard = new(0x27, 0x24, 0x3E);
    public static readonly Color LogInk = new(0xEC, 0xE9, 0xF5);
    public static readonly Color LogSoftInk = new(0x9A, 0x94, 0xB4);
    // the dialog is a light card over the dimmed page
    public static readonly Color Card = new(0xFF, 0xFD, 0xF9);
    public static readonly Color Ink = new(0x33, 0x2E, 0x3F);
    public static readonly Color Accent = new(0xE9, 0x6F, 0x51);
    public static readonly Color AccentPressed = new(0xC8, 0x58, 0x3E);
    public static readonly Color AccentDisabled = new(0x5A, 0x52, 0x6E);
    public static readonly Color Choice = new(0x4A, 0x43, 0x7E);
    public static readonly Color ChoiceOver = new(0x58, 0x50, 0x94);
    public static readonly Color ChoicePressed = new(0x3C, 0x36, 0x68);
    public static readonly Color Banner = new(0x5B, 0x4B, 0x9A);
    public static readonly Color DialogButton = new(0x4F, 0x86, 0xC6);
    public static readonly Color DialogButtonPressed = new(0x3C, 0x6C, 0xA6);
    public static readonly Color DialogButtonHighlight = new(0xFF, 0xD1, 0x66);
    public static readonly Color RandomPanel = new(0xF1, 0xEA, 0xDA);
    public static readonly Color CloseOnCard = new(0xB5, 0xAE, 0xC4);
    public static readonly Color ScrollKnob = new(0x4A, 0x45, 0x6C);
    public static readonly Color Letterbox = new(0x0E, 0x0D, 0x18);

    /// <summary>A colour of the game's model as drawn.</summary>
    public static Color ToColor(OVColor c) => new(c.r, c.g, c.b, c.a);

    /// <summary>A colour drawn by the view, as the game's model holds it.</summary>
    public static OVColor ToModel(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// The ink for a text drawn on <paramref name="background"/> whose colour no theme gives (the dialog's
    /// banner titles): white on a dark colour, the card's dark ink on a light one, whichever reads better.
    /// </summary>
    public static Color InkOn(Color background)
    {
        var bg = ToModel(background);
        return GameThemePalette.Contrast(ToModel(Color.White), bg) >= GameThemePalette.Contrast(ToModel(Ink), bg) ? Color.White : Ink;
    }

    /// <summary>A softer ink for a second line (a subtitle): <paramref name="ink"/> a quarter of the way to the background.</summary>
    public static Color SoftInkOn(Color background, Color ink) => Color.Lerp(ink, background, 0.25f);

    /// <summary>
    /// Draws a themed panel again when its colours changed since <paramref name="seen"/>: its image colour and text
    /// colour go to <paramref name="apply"/>. A panel no theme has reached keeps the colours above.
    /// </summary>
    public static void Follow(ThemePanel panel, ref int seen, Action<Color?, Color?> apply)
    {
        if (panel.Version == seen) return;
        seen = panel.Version;
        apply(panel.imageColor is { } image ? ToColor(image) : null, panel.textColor is { } text ? ToColor(text) : null);
    }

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
