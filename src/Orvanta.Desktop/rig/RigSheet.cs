using Microsoft.Xna.Framework;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// Development entry points of the rig: "--rig-sheet FILE" draws every age band, sex and direction in a grid to a PNG,
/// "--dump-art DIR" writes every generated sprite as a PNG, "--rig-view" opens the rig's debug page in a window.
/// </summary>
public static class RigSheet
{
    /// <summary>A representative age of each age band (0 to 5).</summary>
    public static readonly int[] BandAges = { 0, 2, 8, 16, 34, 72 };
    public static readonly string[] DirectionLabels = { "front", "left", "back", "right" };

    public static bool Handles(string[] args) => args.Contains("--rig-sheet") || args.Contains("--dump-art") || args.Contains("--rig-view");

    public static int Run(string[] args)
    {
        int code = 0;
        var dump = ValueAfter(args, "--dump-art");
        if (dump != null)
        {
            var lib = ArtLibrary.Shared();
            foreach (var p in lib.Problems) Console.Error.WriteLine(p);
            Console.WriteLine($"{lib.DumpTo(dump)} sprites written to {dump}");
        }
        var sheet = ValueAfter(args, "--rig-sheet");
        if (sheet != null)
        {
            using var game = new OffscreenGame();
            var device = game.Open();
            var content = new ContentLibrary(ContentLibrary.DefaultRoot);
            using var preview = new RigPreview(device, content, ArtLibrary.Shared());
            var bytes = DrawSheet(preview, out var w, out var h);
            PngFile.Write(sheet, w, h, bytes);
            Console.WriteLine($"Rig sheet written to {sheet}");
            if (preview.Renderer.MissingArt.Count > 0)
            {
                Console.Error.WriteLine("Missing art: " + string.Join(", ", preview.Renderer.MissingArt));
                code = 1;
            }
        }
        if (args.Contains("--rig-view"))
        {
            using var viewer = new RigViewerGame();
            viewer.Run();
            return code;
        }
        if (dump == null && sheet == null) { Console.Error.WriteLine("usage: --rig-sheet FILE | --dump-art DIR | --rig-view"); code = 2; }
        return code;
    }

    /// <summary>The hairstyles the sample people wear, by sex and age band (none for babies, who have no hair).</summary>
    public static readonly string[][] BandHairstyles =
    {
        new[] { "", "", "Female/High Ponytail", "Female/Long and Straight", "Female/Shoulder Waves", "Female/Chin Bob" },
        new[] { "", "", "Male/Short Crop", "Male/Quiff", "Male/Side Part", "Male/Short Crop" },
    };

    private static readonly Lazy<ContentLibrary> SampleContent = new(() => new ContentLibrary(ContentLibrary.DefaultRoot));

    /// <summary>
    /// A person of an age band and sex, with a skin tone by band, chestnut hair in the band's style (and a beard on
    /// the old man) and blue eyes, for sheets and tests.
    /// </summary>
    public static CharacterEntity SamplePerson(int band, int bioSex, int skinColor = -1)
    {
        band = Math.Clamp(band, 0, BandAges.Length - 1);
        var person = new CharacterEntity
        {
            firstName = bioSex == 0 ? "Mira" : "Tomas",
            lastName = "Sample",
            age = BandAges[band],
            bioSex = bioSex,
            cSize = bioSex == 0 && band >= 3 ? 3 : 0,
            skinColor = skinColor >= 0 ? skinColor : band % 6,
            hairColor = 2,
            eyeColor = 2,
        };
        var style = BandHairstyles[bioSex == 0 ? 0 : 1][band];
        if (style.Length > 0 && SampleContent.Value.Load<GameHairstyle>("Assets/Hairstyles", style) is { } hair) person.inventory.Add(hair);
        if (bioSex != 0 && band == 5 && SampleContent.Value.Load<GameHairstyle>("Assets/Hairstyles", "Facial/Full Beard") is { } beard) person.inventory.Add(beard);
        return person;
    }

    /// <summary>Rows: age bands; columns: female then male, each front, left, back, right; dressed unless asked. Straight RGBA.</summary>
    public static byte[] DrawSheet(RigPreview preview, out int width, out int height, int cellW = 150, int cellH = 200, bool dressed = true)
    {
        int cols = 8, rows = BandAges.Length;
        width = cols * cellW; height = rows * cellH;
        using var target = preview.NewTarget(width, height);
        var device = target.GraphicsDevice;
        device.SetRenderTarget(target);
        device.Clear(new Color(236, 239, 244));
        for (int band = 0; band < rows; band++)
            for (int sex = 0; sex < 2; sex++)
                for (int dir = 0; dir < 4; dir++)
                {
                    var rig = preview.RigFor(SamplePerson(band, sex), dir, dressed);
                    if (rig == null) continue;
                    var cell = new Rectangle((sex * 4 + dir) * cellW, band * cellH, cellW, cellH);
                    // Each band is framed to its body's height, so that small bodies can be looked at too.
                    var worldH = band <= 1 ? 3.4f : band == 2 ? 5.4f : 7.8f;
                    preview.RenderCell(rig, cell, worldH * cellW / cellH, worldH, -0.15f);
                }
        device.SetRenderTarget(null);
        return RigRenderer.ReadBack(target);
    }

    private static string? ValueAfter(string[] args, string flag)
    {
        var i = Array.IndexOf(args, flag);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
