/*
 * Drives the rig's debug page without a visible screen: it builds a viewer on the shared preview,
 * presses Turn and compares the figure's target before and after. The page is then rendered by
 * Myra into a target of its own and searched for skin-coloured pixels, which shows that the image
 * really reaches the page.
 */
using Microsoft.Xna.Framework;
using Myra;
using Myra.Graphics2D.TextureAtlases;
using Orvanta.Desktop;

namespace Orvanta.Desktop.Tests.rig;

[Collection("rig window")]
public class RigViewerTests(RigWindowFixture fx)
{
    [Fact]
    public void Debug_page_shows_the_figure_in_a_myra_image_and_turns_it()
    {
        MyraEnvironment.Game = fx.Game;
        using var viewer = new RigViewer(fx.Preview);
        Assert.Same(viewer.Target, ((TextureRegion)viewer.Image.Renderable).Texture);
        var front = RigRenderer.ReadBack(viewer.Target!);

        viewer.Press("Turn");
        Assert.Equal(1, viewer.Direction);
        // The viewer counts turns while the rig has direction IDs of its own: one turn is ID 2.
        Assert.Equal(2, viewer.Rig!.GetDirectionID());
        Assert.NotEqual(front, RigRenderer.ReadBack(viewer.Target!));

        // The page itself, drawn by Myra into a screen-sized target, shows the skin of the figure.
        using var screen = fx.Preview.NewTarget(540, 640);
        var desktop = new Myra.Graphics2D.UI.Desktop { Root = viewer.Root };
        fx.Device.SetRenderTarget(screen);
        fx.Device.Clear(Color.Black);
        desktop.Render();
        // The target is unbound before its pixels are read.
        fx.Device.SetRenderTarget(null);
        var px = RigRenderer.ReadBack(screen);
        var skin = viewer.Rig!.SkinColors[0];
        int hits = 0;
        for (int i = 0; i < px.Length; i += 4)
            if (Math.Abs(px[i] - skin.r * 255) < 5 && Math.Abs(px[i + 1] - skin.g * 255) < 5 && Math.Abs(px[i + 2] - skin.b * 255) < 5) hits++;
        Assert.True(hits > 200, $"{hits} skin pixels on the page");
        PngFile.Write(Path.Combine(RigWindowFixture.ScreenshotFolder, "rig-viewer-page.png"), 540, 640, px);
    }
}
