using System.Numerics;
using Orvanta;
using Orvanta.Desktop;

namespace Orvanta.Desktop.Tests.rig;

/// <summary>
/// What a player sees of heads on the rig: ages and sexes tell apart at a glance, face lines stand out on every
/// skin tone, a profile shows one eye and the back of the head none, old hair is grey.
/// </summary>
[Collection("rig window")]
public class HeadLookTests(RigWindowFixture fx)
{
    private const int W = 240, H = 280;
    // The shot spans this many head widths, whatever the body, so small heads are looked at as closely as big ones.
    private const float HeadsAcross = 1.9f;

    /// <summary>The person drawn on their body, framed on the head, as straight RGBA.</summary>
    private byte[] HeadShot(OrvantaRig rig)
    {
        var head = rig.GetBone("head")!;
        var r = rig.GetRigBone("head")!.RendererFor(rig.GetDirectionID())!;
        var up = Vector2.Normalize(head.WorldAxisX);
        var centre = head.WorldPosition + up * (0.5f - r.pivotY) * r.height;
        var half = new Vector2(r.width * HeadsAcross, r.width * HeadsAcross * H / W) / 2;
        using var target = fx.Preview.NewTarget(W, H);
        fx.Preview.Renderer.Draw(rig.BuildDrawList(), target, centre - half, centre + half, new Microsoft.Xna.Framework.Color(236, 239, 244));
        return RigRenderer.ReadBack(target);
    }

    private OrvantaRig Drawn(CharacterEntity person, int direction = 0) => fx.Preview.RigFor(person, direction)!;

    private static void Save(string name, byte[] px)
    {
        Directory.CreateDirectory(RigWindowFixture.ScreenshotFolder);
        PngFile.Write(Path.Combine(RigWindowFixture.ScreenshotFolder, name), W, H, px);
    }

    private static bool Background(byte[] px, int i) => Math.Abs(px[i] - 236) < 3 && Math.Abs(px[i + 1] - 239) < 3 && Math.Abs(px[i + 2] - 244) < 3;

    /// <summary>The share of the pixels either picture covers that differ clearly between the two.</summary>
    private static double DifferingShare(byte[] a, byte[] b)
    {
        int covered = 0, differ = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            if (Background(a, i) && Background(b, i)) continue;
            covered++;
            int d = Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]);
            if (d > 60) differ++;
        }
        return covered == 0 ? 0 : (double)differ / covered;
    }

    public static TheoryData<string, int, int, int, int, double> LookAlikes => new()
    {
        // what, band and sex of one, band and sex of the other, least share of the head that must differ
        { "infant and toddler", 0, 1, 1, 1, 0.06 },
        { "girl and boy of 8", 2, 0, 2, 1, 0.15 },
        { "16 and 34, women", 3, 0, 4, 0, 0.15 },
        { "16 and 34, men", 3, 1, 4, 1, 0.15 },
        { "34 and 72, women", 4, 0, 5, 0, 0.15 },
        { "34 and 72, men", 4, 1, 5, 1, 0.15 },
    };

    [Theory, MemberData(nameof(LookAlikes))]
    public void People_of_different_ages_and_sexes_differ_at_a_glance(string what, int bandA, int sexA, int bandB, int sexB, double least)
    {
        // The same skin for both, so that only the face, the hair and its greying can tell them apart.
        var a = HeadShot(Drawn(RigSheet.SamplePerson(bandA, sexA, 2)));
        var b = HeadShot(Drawn(RigSheet.SamplePerson(bandB, sexB, 2)));
        Save($"look-{what.Replace(' ', '-').Replace(",", "")}-a.png", a);
        Save($"look-{what.Replace(' ', '-').Replace(",", "")}-b.png", b);
        var share = DifferingShare(a, b);
        Assert.True(share >= least, $"{what}: only {share:P1} of the head differs");
    }

    public static TheoryData<int, int, int> PalettesBandsSexes()
    {
        var data = new TheoryData<int, int, int>();
        for (int palette = 0; palette < RigPreview.PreviewPalettes.Length; palette++)
            for (int band = 0; band < RigSheet.BandAges.Length; band++)
                for (int sex = 0; sex < 2; sex++)
                    data.Add(palette, band, sex);
        return data;
    }

    [Theory, MemberData(nameof(PalettesBandsSexes))]
    public void Face_lines_reach_three_to_one_against_every_skin(int palette, int band, int sex)
    {
        var rig = Drawn(RigSheet.SamplePerson(band, sex, palette));
        var shown = HeadShot(rig);
        // Paint the lines magenta once to find where they are drawn at full strength.
        var face = rig.clothingSprites.Single(l => l.node!.name == OrvantaRig.FaceLayer);
        var line = face.GetColor(FaceShade.LineColorProperty)!.Value;
        face.SetColor(FaceShade.LineColorProperty, new OVColor(1, 0, 1));
        var marked = HeadShot(rig);
        face.SetColor(FaceShade.LineColorProperty, line);

        var skin = rig.SkinColors[0];
        int linePixels = 0, clear = 0;
        for (int i = 0; i < marked.Length; i += 4)
        {
            if (!(marked[i] > 235 && marked[i + 1] < 25 && marked[i + 2] > 235)) continue;
            linePixels++;
            var c = new OVColor(shown[i] / 255f, shown[i + 1] / 255f, shown[i + 2] / 255f);
            if (FaceShade.Contrast(c, skin) >= FaceShade.MinimumContrast) clear++;
        }
        Assert.True(linePixels >= 20, $"palette {palette}, band {band}, sex {sex}: only {linePixels} line pixels");
        Assert.True(clear >= linePixels * 0.9, $"palette {palette}, band {band}, sex {sex}: {clear} of {linePixels} line pixels reach 3:1");
    }

    /// <summary>Separate patches of the eye colour (blue) on the picture.</summary>
    private static int EyeBlobs(byte[] px)
    {
        var seen = new bool[W * H];
        bool Eye(int p) => px[p * 4 + 2] > 130 && px[p * 4 + 2] - px[p * 4] > 60 && px[p * 4 + 2] - px[p * 4 + 1] > 15;
        int blobs = 0;
        for (int start = 0; start < W * H; start++)
        {
            if (seen[start] || !Eye(start)) continue;
            int size = 0;
            var stack = new Stack<int>();
            stack.Push(start);
            seen[start] = true;
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                size++;
                int x = p % W, y = p / W;
                foreach (var q in new[] { p - 1, p + 1, p - W, p + W })
                {
                    if (q < 0 || q >= W * H || seen[q] || Math.Abs(q % W - x) > 1 || !Eye(q)) continue;
                    seen[q] = true;
                    stack.Push(q);
                }
                _ = y;
            }
            if (size >= 6) blobs++;
        }
        return blobs;
    }

    public static TheoryData<int, int, int, int> EyesByView()
    {
        var data = new TheoryData<int, int, int, int>();
        for (int band = 0; band < RigSheet.BandAges.Length; band++)
            for (int sex = 0; sex < 2; sex++)
            {
                data.Add(band, sex, 0, 2);
                data.Add(band, sex, 1, 1);
                data.Add(band, sex, 2, 0);
                data.Add(band, sex, 3, 1);
            }
        return data;
    }

    [Theory, MemberData(nameof(EyesByView))]
    public void Front_shows_two_eyes_a_profile_one_and_the_back_none(int band, int sex, int direction, int eyes)
    {
        var px = HeadShot(Drawn(RigSheet.SamplePerson(band, sex, 1), direction));
        Save($"head-band{band}-{(sex == 0 ? "female" : "male")}-{RigSheet.DirectionLabels[direction]}.png", px);
        Assert.Equal(eyes, EyeBlobs(px));
    }

    [Theory]
    [InlineData(70, true)]
    [InlineData(40, false)]
    public void Hair_is_grey_at_70_and_coloured_at_40(int age, bool grey)
    {
        var person = RigSheet.SamplePerson(4, 0, 1);
        person.age = age;
        person.hairColor = 3; // light brown
        var rig = Drawn(person);
        var px = HeadShot(rig);
        // The crown, near the top of the head picture, in the middle.
        var r = rig.GetRigBone("head")!.RendererFor(0)!;
        int x = W / 2, y = (int)(H / 2 - (0.92f - 0.5f) * r.height / (r.width * HeadsAcross) * W);
        int i = (y * W + x) * 4;
        float max = Math.Max(px[i], Math.Max(px[i + 1], px[i + 2])), min = Math.Min(px[i], Math.Min(px[i + 1], px[i + 2]));
        float saturation = max <= 0 ? 0 : (max - min) / max;
        if (grey) Assert.True(saturation < 0.12f && max > 120, $"crown ({px[i]}, {px[i + 1]}, {px[i + 2]}) is not grey");
        else Assert.True(saturation > 0.3f, $"crown ({px[i]}, {px[i + 1]}, {px[i + 2]}) lost its colour");
    }
}
