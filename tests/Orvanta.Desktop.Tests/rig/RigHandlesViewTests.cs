using Microsoft.Xna.Framework;
using Myra;
using Orvanta.Desktop;

namespace Orvanta.Desktop.Tests.rig;

/// <summary>The limb handles on the rig's debug page: switched on and off, a hand dragged by the pointer, Q and E, Space.</summary>
[Collection("rig window")]
public class RigHandlesViewTests(RigWindowFixture fx)
{
    private static readonly (byte, byte, byte) Dot = (0xF5, 0xB6, 0x42);

    /// <summary>The page drawn by Myra into a window-sized target (which also lays it out), read back.</summary>
    private byte[] Page(Myra.Graphics2D.UI.Desktop desktop, string? shot = null)
    {
        using var screen = fx.Preview.NewTarget(540, 640);
        fx.Device.SetRenderTarget(screen);
        fx.Device.Clear(Color.Black);
        desktop.Render();
        fx.Device.SetRenderTarget(null);
        var px = RigRenderer.ReadBack(screen);
        if (shot != null) PngFile.Write(Path.Combine(RigWindowFixture.ScreenshotFolder, shot), 540, 640, px);
        return px;
    }

    private static int Count(byte[] px, (byte r, byte g, byte b) c)
    {
        int n = 0;
        for (int i = 0; i < px.Length; i += 4)
            if (Math.Abs(px[i] - c.r) < 6 && Math.Abs(px[i + 1] - c.g) < 6 && Math.Abs(px[i + 2] - c.b) < 6) n++;
        return n;
    }

    /// <summary>Where a point of the figure's world shows in the window.</summary>
    private static Point ScreenOf(RigViewer viewer, System.Numerics.Vector2 world)
    {
        var origin = viewer.Image.ToGlobal(Point.Zero);
        var p = viewer.Stage.PixelOf(world);
        return new Point(origin.X + (int)MathF.Round(p.X), origin.Y + (int)MathF.Round(p.Y));
    }

    [Fact]
    public void Handles_switch_on_and_off_and_the_pointer_drags_a_hand()
    {
        MyraEnvironment.Game = fx.Game;
        using var viewer = new RigViewer(fx.Preview);
        var desktop = new Myra.Graphics2D.UI.Desktop { Root = viewer.Root };
        Assert.Equal(0, Count(Page(desktop), Dot));

        viewer.Press(RigViewer.HandlesButton);
        var rig = viewer.Rig!;
        Assert.Equal(6, rig.ikSolvers.Count);
        Assert.False(rig.anim!.enabled);
        var on = Page(desktop, "rig-view-handles.png");
        Assert.True(Count(on, Dot) > 6 * 20, "six dots are drawn");

        // press on the left hand's dot and drag it up and out; the hand follows on the next frame
        var handle = rig.ikSolvers.Single(h => h.GUIHandleText!.text == "LHand");
        var start = ScreenOf(viewer, handle.node!.WorldPosition);
        viewer.PointerDown(start);
        Assert.Same(handle, viewer.Dragged);
        var goal = start + new Point(25, -60);
        viewer.PointerHeld(goal);
        viewer.HandleKeys(0.5f, q: false, e: true, spacePressed: false);
        viewer.Update(1 / 60f);
        Page(desktop, "rig-view-hand-dragged.png");
        var hand = ScreenOf(viewer, rig.GetBone("hand_l")!.WorldPosition);
        Assert.True(Math.Abs(hand.X - goal.X) <= 2 && Math.Abs(hand.Y - goal.Y) <= 2, $"hand at {hand}, dragged to {goal}");
        Assert.Equal(-OrvantaRigIKSolver.rotationSpeed * 0.5f, handle.node.localRotation, 3);
        viewer.HandleKeys(0.1f, false, false, spacePressed: true);
        Assert.True(((LimbSolver2D)handle.solver!).flip);
        viewer.PointerUp();
        Assert.Null(viewer.Dragged);

        // a press away from every dot takes nothing
        viewer.PointerDown(viewer.Image.ToGlobal(new Point(3, 3)));
        Assert.Null(viewer.Dragged);

        viewer.Press(RigViewer.HandlesButton);
        Assert.Empty(rig.ikSolvers);
        Assert.True(rig.anim.enabled);
        Assert.Equal(0, Count(Page(desktop), Dot));
    }
}
