/*
 * Renders people bare and dressed in a real window and reads the pixels back to see whether
 * clothes hide the skin. Render draws a rig and returns the pixels with the world rectangle they
 * show, At uses that rectangle to find the pixel under a world point, and SkinOnTorso counts
 * skin-coloured samples with both. Other checks read the rig's draw list for sprite names and
 * order. Near the end a sheet of dressed figures is saved as a picture.
 */
using Orvanta;
using Orvanta.Desktop;

namespace Orvanta.Desktop.Tests.rig;

/// <summary>The dressed figure in a real window: clothes drawn over the body, and the dressed sheet for review.</summary>
[Collection("rig window")]
public class ClothingPixelTests(RigWindowFixture fx)
{
    private const int W = 300, H = 400;

    /// <summary>
    /// Frames the figure by age band, with a taller view for older bands, and derives the width
    /// from the picture's 3:4 shape so that nothing is stretched: 7.8 high gives 5.85 wide. The
    /// view starts 0.15 below the ground line.
    /// </summary>
    private (byte[] px, float worldW, float worldH, float bottom) Render(OrvantaRig rig, int band)
    {
        var worldH = band <= 1 ? 3.4f : band == 2 ? 5.4f : 7.8f;
        var worldW = worldH * W / H;
        using var target = fx.Preview.NewTarget(W, H);
        fx.Preview.Render(rig, target, worldW, worldH, -0.15f);
        return (RigRenderer.ReadBack(target), worldW, worldH, -0.15f);
    }

    /// <summary>
    /// Maps a world point, with x centred and y up, to its pixel, with rows from the top. In a 5.85
    /// by 7.8 view the point (0, 0) falls on column 150 and row (int)((1 - 0.15 / 7.8) * 400) =
    /// 392. The point must lie inside the view, as the index is not checked.
    /// </summary>
    private static (byte r, byte g, byte b) At((byte[] px, float worldW, float worldH, float bottom) shot, System.Numerics.Vector2 world)
    {
        int x = (int)((world.X + shot.worldW / 2) / shot.worldW * W), y = (int)((1 - (world.Y - shot.bottom) / shot.worldH) * H);
        int i = (y * W + x) * 4;
        return (shot.px[i], shot.px[i + 1], shot.px[i + 2]);
    }

    /// <summary>
    /// Colour parts run from 0 to 1 in the asset and 0 to 255 in the picture; the tolerance is in
    /// picture steps.
    /// </summary>
    private static bool IsColour((byte r, byte g, byte b) got, OVColor want, int tolerance = 6) =>
        Math.Abs(got.r - want.r * 255) <= tolerance && Math.Abs(got.g - want.g * 255) <= tolerance && Math.Abs(got.b - want.b * 255) <= tolerance;

    /// <summary>
    /// Pairs of age band and sex. Bands 2 and 5 come with both sexes, the others with one, and the
    /// test turns each person through four directions, which makes 32 views.
    /// </summary>
    public static TheoryData<int, int> People => new() { { 0, 0 }, { 1, 1 }, { 2, 0 }, { 2, 1 }, { 3, 0 }, { 4, 1 }, { 5, 0 }, { 5, 1 } };

    /// <summary>Pixels of the skin's first tone inside the rectangle the torso picture covers, the arms (and sleeves) left out.</summary>
    private int SkinOnTorso(OrvantaRig rig, OrvantaRig measuredOn, int band, OVColor skin)
    {
        // The arms stay switched off on this rig after the call, so later reads of its draw list
        // are without them.
        foreach (var arm in new[] { "arm_1_l", "arm_1_r" }) rig.GetBone(arm)!.activeSelf = false;
        var shot = Render(rig, band);
        // The rectangle comes from measuredOn, not from the rig drawn, so the bare and the dressed
        // count cover the same area. Single throws unless exactly one torso picture is shown.
        var torso = measuredOn.BuildDrawList().Single(i => i.NodeName is "Front" or "Back" or "Side" && i.Sprite.Contains("torso"));
        var pts = new[] { torso.LowerLeft, torso.LowerRight, torso.UpperRight, torso.UpperLeft };
        float x0 = pts.Min(p => p.X), x1 = pts.Max(p => p.X), y0 = pts.Min(p => p.Y), y1 = pts.Max(p => p.Y);
        int count = 0;
        // The step is in world units, so this counts samples, not pixels: 0.02 is about one pixel
        // in the 7.8 view and over two in the 3.4 view.
        for (float x = x0; x < x1; x += 0.02f)
            for (float y = y0; y < y1; y += 0.02f)
                if (IsColour(At(shot, new System.Numerics.Vector2(x, y)), skin)) count++;
        return count;
    }

    [Theory]
    [MemberData(nameof(People))]
    public void Clothes_cover_the_torso_in_every_view(int band, int sex)
    {
        for (int dir = 0; dir < 4; dir++)
        {
            var bare = fx.Preview.RigFor(RigSheet.SamplePerson(band, sex), dir)!;
            var dressed = fx.Preview.RigFor(RigSheet.SamplePerson(band, sex), dir, dressed: true)!;
            var skin = bare.SkinColors[0];
            int before = SkinOnTorso(bare, bare, band, skin), after = SkinOnTorso(dressed, bare, band, skin);
            // Halving means little for a tiny count, so the bare torso must first show enough skin
            // to compare with.
            Assert.True(before > 200, $"band {band} sex {sex} dir {dir}: {before} skin samples on the bare torso");
            Assert.True(after < before / 2, $"band {band} sex {sex} dir {dir}: {after} of {before} skin samples still show on the torso");
            var slot = ClothingAsset.SlotKeys[OrvantaRig.SlotOf(dir)];
            // Coverage alone could come from any sprite, so the draw list must also hold a torso
            // garment made for the slot of this direction.
            Assert.Contains(dressed.BuildDrawList(), i => i.Sprite.StartsWith("Clothing/") && i.Sprite.EndsWith("/torso/" + slot));
        }
        Assert.Empty(fx.Preview.Renderer.MissingArt);
    }

    [Fact]
    public void Glasses_sit_over_the_face_with_one_lens_in_the_side_view_and_the_dressed_sheet_is_saved()
    {
        var content = fx.Preview.Content;
        var specs = ClothingAsset.AllIn(content).OfType<GlassesAsset>().First(g => g.prescription);
        var person = RigSheet.SamplePerson(4, 1, 2);
        // Must happen before the rigs are built below, since they are dressed from what the person
        // owns.
        person.inventory.Add(specs.NewOwnedItem());
        var art = ArtLibrary.Shared();
        // Pairs a direction with whether the glasses' sprite has layers to draw: front and side
        // do, while the back view has an entry with none.
        foreach (var (dir, lensLayers) in new[] { (0, true), (1, true), (2, false) })
        {
            var rig = fx.Preview.RigFor(person, dir, dressed: true)!;
            var item = rig.BuildDrawList().Single(i => i.Sprite.StartsWith("Clothing/" + specs.name + "/head/"));
            var face = rig.BuildDrawList().Where(i => i.NodeName is "Front" or "Side" or "Back" && i.Sprite.Contains("head")).Single();
            // A higher order is drawn later and so ends up on top.
            Assert.True(item.Order > face.Order, "glasses are drawn over the head");
            Assert.Equal(lensLayers, art.Get(item.Sprite)!.Layers.Count > 0);
        }
        Assert.NotNull(art.Get(specs.IconKey()));

        Directory.CreateDirectory(RigWindowFixture.ScreenshotFolder);
        var sheet = RigSheet.DrawSheet(fx.Preview, out var sw, out var sh);
        PngFile.Write(Path.Combine(RigWindowFixture.ScreenshotFolder, "rig-sheet-dressed.png"), sw, sh, sheet);
        // Checked after the sheet is drawn, so art missing from any figure on it counts as well.
        Assert.Empty(fx.Preview.Renderer.MissingArt);
    }
}
