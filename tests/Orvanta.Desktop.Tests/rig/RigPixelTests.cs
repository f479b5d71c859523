/*
 * Draws rig figures into offscreen targets, reads the pixels back and checks colours at places
 * worked out from the rig's own world positions. The tests take a rig from the shared preview;
 * Render draws it through a fixed camera, Pixel turns a world point into image coordinates, and At
 * fetches the colour there. Render and Pixel must use the same view constants, or the samples land
 * beside the figure. The back-view test stops at the draw list and reads no pixels.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Orvanta;
using Orvanta.Desktop;

namespace Orvanta.Desktop.Tests.rig;

[Collection("rig window")]
public class RigPixelTests(RigWindowFixture fx)
{
    /// <summary>
    /// 300 by 400 pixels over 6 by 8 world units gives 50 pixels a unit on both axes, so changing
    /// one of the four alone stretches the figure.
    /// </summary>
    private const int W = 300, H = 400;
    private const float WorldW = 6, WorldH = 8, Bottom = -0.3f;

    /// <summary>
    /// The pixels are a copy, but the target stays with the caller, who has to dispose it.
    /// </summary>
    private byte[] Render(OrvantaRig rig, out RenderTarget2D target)
    {
        target = fx.Preview.NewTarget(W, H);
        fx.Preview.Render(rig, target, WorldW, WorldH, Bottom);
        return RigRenderer.ReadBack(target);
    }

    /// <summary>
    /// World x runs from -3 to 3 and y upward from Bottom, while image rows run downward, hence the
    /// 1 minus. World (0, 3.7) is halfway up the view and gives pixel (150, 200).
    /// </summary>
    private static (int x, int y) Pixel(Vector2 world) =>
        ((int)((world.X + WorldW / 2) / WorldW * W), (int)((1 - (world.Y - Bottom) / WorldH) * H));

    private static (byte r, byte g, byte b, byte a) At(byte[] px, (int x, int y) p)
    {
        // Four bytes a pixel, row by row: (150, 200) starts at (200 * 300 + 150) * 4 = 240600.
        int i = (p.y * W + p.x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    private static void AssertColor(OVColor expected, (byte r, byte g, byte b, byte a) got, int tolerance = 3)
    {
        var want = (r: (int)MathF.Round(expected.r * 255), g: (int)MathF.Round(expected.g * 255), b: (int)MathF.Round(expected.b * 255));
        Assert.True(Math.Abs(want.r - got.r) <= tolerance && Math.Abs(want.g - got.g) <= tolerance && Math.Abs(want.b - got.b) <= tolerance && got.a == 255,
            $"expected {want} got {got}");
    }

    [Theory]
    [InlineData(34, 0, 0)]
    [InlineData(34, 1, 3)]
    [InlineData(8, 0, 5)]
    [InlineData(8, 1, 1)]
    [InlineData(2, 1, 4)]
    public void Middle_of_the_torso_has_skin_colour_1(int age, int bioSex, int skin)
    {
        // The sample's age is overwritten before the rig is built, so the row's age decides the
        // body.
        var person = RigSheet.SamplePerson(0, bioSex, skin);
        person.age = age;
        var rig = fx.Preview.RigFor(person, 0)!;
        var px = Render(rig, out var target);
        using (target)
        {
            var torso = rig.GetBone("torso")!.WorldPosition;
            // The expected colour comes from the settings' palette, not from the rig, so a rig
            // that picked the wrong palette fails here.
            AssertColor(fx.Preview.Settings.skinPalettes[skin].colorPalette[0], At(px, Pixel(torso)));
            // The shaded side of the torso is drawn in the second tone, darker than the first.
            Assert.True(rig.SkinColors[1].r < rig.SkinColors[0].r);
        }
    }

    [Fact]
    public void Left_hand_swaps_sides_when_the_figure_turns_right_and_back_to_the_front()
    {
        var rig = fx.Preview.RigFor(RigSheet.SamplePerson(4, 1, 2), 0)!;
        // Pure blue marks one hand, so it can be told from the other in the draw list and in the
        // pixels.
        foreach (var s in rig.GetRigBone("hand_l")!.sprites) s.color = new OVColor(0, 0, 1);
        var hand = rig.BuildDrawList().Single(i => i.Sprite.EndsWith("hand_front") && i.Tint.b == 1 && i.Tint.r == 0).Center;
        Assert.True(hand.X > 0, "the figure's left hand is on the viewer's right");
        var mirror = new Vector2(-hand.X, hand.Y);

        var px = Render(rig, out var t1);
        using (t1)
        {
            Assert.True(IsBlueTinted(At(px, Pixel(hand))), "tinted hand on the right");
            Assert.False(IsBlueTinted(At(px, Pixel(mirror))), "plain hand on the left");
        }
        // Both positions were taken before the turn, so the same two pixels are compared again
        // after it.
        rig.direction = 3; rig.ChangedDirection();
        rig.direction = 0; rig.ChangedDirection();
        px = Render(rig, out var t2);
        using (t2)
        {
            Assert.True(IsBlueTinted(At(px, Pixel(mirror))), "tinted hand now on the left");
            Assert.False(IsBlueTinted(At(px, Pixel(hand))), "plain hand now on the right");
        }
        static bool IsBlueTinted((byte r, byte g, byte b, byte a) c) => c.a > 200 && c.r < 30 && c.g < 30 && c.b > 60;
    }

    [Fact]
    public void Back_view_shows_no_face()
    {
        var front = fx.Preview.RigFor(RigSheet.SamplePerson(4, 0, 1), 0)!;
        var back = fx.Preview.RigFor(RigSheet.SamplePerson(4, 0, 1), 2)!;
        Assert.Contains(front.BuildDrawList(), i => i.Sprite.StartsWith("face_"));
        Assert.DoesNotContain(back.BuildDrawList(), i => i.Sprite.StartsWith("face_"));
    }

    [Fact]
    public void Every_band_sex_and_direction_draws_a_figure_and_is_saved_for_review()
    {
        Directory.CreateDirectory(RigWindowFixture.ScreenshotFolder);
        var sheet = RigSheet.DrawSheet(fx.Preview, out var sw, out var sh);
        PngFile.Write(Path.Combine(RigWindowFixture.ScreenshotFolder, "rig-sheet.png"), sw, sh, sheet);
        for (int band = 0; band < RigSheet.BandAges.Length; band++)
            for (int sex = 0; sex < 2; sex++)
                for (int dir = 0; dir < 4; dir++)
                {
                    var rig = fx.Preview.RigFor(RigSheet.SamplePerson(band, sex), dir)!;
                    var px = Render(rig, out var target);
                    using (target)
                    {
                        var name = $"band{band}-{(sex == 0 ? "female" : "male")}-{RigSheet.DirectionLabels[dir]}.png";
                        // Saved before the assertion, so a figure that fails can still be looked
                        // at.
                        PngFile.Write(Path.Combine(RigWindowFixture.ScreenshotFolder, name), W, H, px);
                        var skin = rig.SkinColors[0];
                        int skinPixels = 0;
                        for (int i = 0; i < px.Length; i += 4)
                            if (Math.Abs(px[i] - skin.r * 255) < 4 && Math.Abs(px[i + 1] - skin.g * 255) < 4 && Math.Abs(px[i + 2] - skin.b * 255) < 4) skinPixels++;
                        Assert.True(skinPixels > 300, $"{name}: {skinPixels} skin pixels");
                    }
                }
        Assert.Empty(fx.Preview.Renderer.MissingArt);
    }
}
