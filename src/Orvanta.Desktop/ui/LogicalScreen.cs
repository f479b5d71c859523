using Microsoft.Xna.Framework;

namespace Orvanta.Desktop;

/// <summary>
/// The portrait canvas the screens are laid out on (540 x 960) and where it sits in a window of any size:
/// scaled to fit, centred, with bars on the sides or above and below.
/// </summary>
public static class LogicalScreen
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The part of a window of the given size that shows the canvas.</summary>
    public static Rectangle Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Rectangle(0, 0, Width, Height);
        float scale = Math.Min(windowWidth / (float)Width, windowHeight / (float)Height);
        int w = Math.Max(1, (int)MathF.Round(Width * scale));
        int h = Math.Max(1, (int)MathF.Round(Height * scale));
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window position in canvas coordinates.</summary>
    public static Point ToCanvas(Point window, Rectangle fit)
    {
        if (fit.Width <= 0 || fit.Height <= 0) return window;
        return new Point(
            (int)MathF.Floor((window.X - fit.X) * (float)Width / fit.Width),
            (int)MathF.Floor((window.Y - fit.Y) * (float)Height / fit.Height));
    }
}
