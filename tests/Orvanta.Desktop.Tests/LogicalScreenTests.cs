using Microsoft.Xna.Framework;

namespace Orvanta.Desktop.Tests;

public class LogicalScreenTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the default window
    [InlineData(1080, 1920, 0, 0, 1080, 1920)] // twice as large
    [InlineData(1280, 960, 370, 0, 540, 960)]  // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall: bars above and below
    [InlineData(270, 400, 22, 0, 225, 400)]    // smaller than the canvas
    public void Canvas_fits_the_window_keeping_its_portrait_shape(int w, int h, int x, int y, int fw, int fh)
    {
        Assert.Equal(new Rectangle(x, y, fw, fh), LogicalScreen.Fit(w, h));
    }

    [Theory]
    [InlineData(1080, 1920, 540, 960, 270, 480)]
    [InlineData(1280, 960, 370, 0, 0, 0)]
    [InlineData(1280, 960, 909, 959, 539, 959)]
    [InlineData(1280, 960, 100, 500, -270, 500)] // on the bar: outside the canvas, so nothing is hit
    public void Window_points_map_onto_the_canvas(int w, int h, int px, int py, int cx, int cy)
    {
        Assert.Equal(new Point(cx, cy), LogicalScreen.ToCanvas(new Point(px, py), LogicalScreen.Fit(w, h)));
    }
}
