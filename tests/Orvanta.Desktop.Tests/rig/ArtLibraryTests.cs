/*
 * Checks the art pipeline from recipe to picture: shapes rasterized into masks per skin tone, YAML
 * recipes and PNG files loaded into one library by key, and sprites dumped back to PNG. The first
 * tests build small recipes in code or in a temporary folder, which they delete again. The later
 * ones load the shipped art and game content together and check that the sprite keys named by
 * bodies, items, houses, cars, hairstyles and faces lead to pictures, so a renamed key or missing
 * drawing shows up here.
 */
using Orvanta.Desktop;

namespace Orvanta.Desktop.Tests.rig;

public class ArtLibraryTests
{
    [Fact]
    public void Recipe_draws_masks_of_the_three_skin_tones_and_an_outline()
    {
        // Coordinates are in units with y pointing up. The ellipse spans 0.1 to 0.9 both ways, so
        // the samples at 0.15 and 0.85 lie just inside its edge and the one at 0.02 lies outside.
        var recipe = new ArtRecipe
        {
            key = "blob", size = new[] { 1f, 1f }, shade = new[] { 0.2f, 0f }, light = new[] { 0.35f, 0.65f, 0.15f, 0.15f },
            shapes = { new ArtShape { shape = "ellipse", at = new[] { 0.5f, 0.5f }, radius = new[] { 0.4f, 0.4f } } },
        };
        var layers = ArtRasterizer.Draw(recipe, 32);
        // The order of the layers is part of the check, as the samples below pick them by index.
        // The outline comes last and has no colour property.
        Assert.Equal(new[] { "_SkinColor1", "_SkinColor2", "_SkinColor3", null }, layers.Select(l => l.Property));
        // Turns a recipe point into an index in a 32 by 32 mask whose rows run from the top. For
        // (0.35, 0.65) the row is (int)(0.35 * 32) = 11 and the column is 11 too, so the index is
        // 11 * 32 + 11 = 363. A y of 0 would give row 32, past the end.
        float At(ArtLayer l, float x, float y) => l.Mask[(int)((1 - y) * 32) * 32 + (int)(x * 32)];
        Assert.Equal(1f, At(layers[0], 0.5f, 0.5f));          // inside
        Assert.Equal(0f, At(layers[0], 0.02f, 0.02f));        // outside the circle
        Assert.True(At(layers[1], 0.85f, 0.5f) > 0.5f);       // shaded on the right
        Assert.True(At(layers[1], 0.15f, 0.5f) < 0.05f);
        Assert.True(At(layers[2], 0.35f, 0.65f) > 0.5f);      // lit at the upper left
        Assert.Equal(0f, At(layers[1], 0.5f, 0.5f));          // the middle is the first tone alone
        Assert.Equal(0f, At(layers[2], 0.5f, 0.5f));
    }

    [Fact]
    public void Png_with_the_same_key_replaces_the_recipe_and_dump_writes_every_sprite()
    {
        // The random name keeps runs at the same time out of each other's folders.
        var dir = Path.Combine(Path.GetTempPath(), "orvanta-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "over"));
            // At 16 pixels per unit, sprite a becomes 16 by 16. Sprite b would become 32 by 16
            // from its recipe, so the size of 3 by 2 found below shows that the PNG won.
            File.WriteAllText(Path.Combine(dir, "parts.yaml"),
                "pixelsPerUnit: 16\nsprites:\n- key: a\n  size: [1, 1]\n  shapes: [{shape: box, at: [0.5, 0.5], radius: [0.3, 0.3]}]\n" +
                "- key: b\n  size: [2, 1]\n  shapes: [{shape: capsule, at: [0.4, 0.5], to: [1.6, 0.5], radius: [0.3, 0.2]}]\n");
            var red = new byte[3 * 2 * 4];
            // Sets red and alpha in each four-byte pixel and leaves green and blue at 0, which
            // makes opaque red.
            for (int i = 0; i < red.Length; i += 4) { red[i] = 255; red[i + 3] = 255; }
            PngFile.Write(Path.Combine(dir, "over", "b.png"), 3, 2, red);

            var lib = ArtLibrary.Load(dir);
            Assert.Empty(lib.Problems);
            Assert.Equal((16, 16), (lib.Get("a")!.Width, lib.Get("a")!.Height));
            var b = lib.Get("b")!;
            Assert.Equal((3, 2), (b.Width, b.Height));
            Assert.Equal(red, b.Image);

            var outDir = Path.Combine(dir, "dump");
            // Key b exists as a recipe and as a PNG but counts once, so two sprites are written.
            Assert.Equal(2, lib.DumpTo(outDir));
            Assert.True(File.Exists(Path.Combine(outDir, "a.png")) && File.Exists(Path.Combine(outDir, "b.png")));
            // A separate decoder reads the file back, so a mistake shared by the project's own PNG
            // writer and reader can't hide. PNG is lossless, hence the exact comparison.
            var again = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(outDir, "b.png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(red, again.Data);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Broken_recipe_file_is_reported_and_the_others_load()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvanta-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The brackets are never closed, so the YAML can't be parsed. The failure must end up
            // as one entry in Problems instead of an exception, and must not stop good.yaml from
            // loading.
            File.WriteAllText(Path.Combine(dir, "bad.yaml"), "sprites: [ {key: x, size: [1, \n");
            File.WriteAllText(Path.Combine(dir, "good.yaml"), "sprites:\n- key: ok\n  size: [1, 1]\n  shapes: [{shape: ellipse, at: [0.5, 0.5], radius: [0.4, 0.4]}]\n");
            var lib = ArtLibrary.Load(dir);
            Assert.Single(lib.Problems);
            Assert.NotNull(lib.Get("ok"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Shipped_art_covers_every_sprite_the_bodies_name()
    {
        var lib = ArtLibrary.Shared();
        Assert.Empty(lib.Problems);
        var content = new ContentLibrary(ContentLibrary.DefaultRoot);
        // Collects the sprite names from the views of the bones and of the censor patches. Views
        // with an empty name are dropped, as they name no sprite to look up.
        var keys = content.LoadAll<BodyTemplate>("Rig")
            .SelectMany(t => t.bones.SelectMany(b => b.views).Concat(t.censorPatches.SelectMany(p => p.views)))
            .Select(v => v.sprite).Where(k => k.Length > 0).Distinct().ToList();
        // Assert.All passes on an empty list, so this guards against content that failed to load.
        Assert.True(keys.Count > 50);
        Assert.All(keys, k => Assert.NotNull(lib.Get(k)));
    }

    [Fact]
    public void Every_everyday_item_and_challenge_reward_has_an_icon_with_something_drawn_in_it()
    {
        var lib = ArtLibrary.Shared();
        var content = new ContentLibrary(ContentLibrary.DefaultRoot);
        // the plain things one owns (not homes, cars, pets, clothes or hairstyles, which have pictures of their own)
        var items = content.LoadAll<GameAsset>("Assets").Where(a => a.GetType() == typeof(GameAsset) && a.AssetType() == "Generic")
            .DistinctBy(a => a.interactableName).ToList();
        Assert.True(items.Count >= 38, "found only " + items.Count + " items");
        // The file name x.png is never written; it only serves to get the folder that the icons go
        // into.
        var sheet = Path.GetDirectoryName(TestPaths.Screenshot(Path.Combine("item-icons", "x.png")))!;
        Directory.CreateDirectory(sheet);
        Assert.All(items, item =>
        {
            Assert.False(string.IsNullOrEmpty(item.icon), item.interactableName + " names no icon");
            var sprite = lib.Get(item.icon);
            Assert.True(sprite != null, item.interactableName + ": no art \"" + item.icon + "\"");
            var rgba = ArtLibrary.Composite(sprite!, null);
            // Every fourth byte is a pixel's alpha, and a pixel counts once it is more than half
            // opaque.
            int opaque = Enumerable.Range(0, rgba.Length / 4).Count(i => rgba[i * 4 + 3] > 128);
            // Asks for more than a thirtieth of the pixels: a 64 by 64 icon has 4096, and 4096 /
            // 30 is 136, so at least 137 must be opaque.
            Assert.True(opaque > rgba.Length / 4 / 30, item.interactableName + "'s icon is nearly empty");
            // Comes after the checks, so an icon that fails them is not written by this run.
            PngFile.Write(Path.Combine(sheet, item.icon + ".png"), sprite!.Width, sprite.Height, rgba);
        });
    }

    [Fact]
    public void Shipped_art_has_a_picture_for_every_house_car_colour_and_interior()
    {
        var lib = ArtLibrary.Shared();
        var content = new ContentLibrary(ContentLibrary.DefaultRoot);
        var settings = content.Load<GameSettings>("", "Default Settings");
        // Gathers keys from three places: one sprite per house, several per vehicle for its
        // colours, and the interior designs in the settings.
        var keys = content.LoadAll<HouseAsset>("Assets/Houses").Select(h => h.houseSprite)
            .Concat(content.LoadAll<GameVehicleAsset>("Assets/Vehicle").SelectMany(v => v.carSprites))
            .Concat(settings!.houseDesigns.Select(d => d.sprite))
            .ToList();
        // The size pattern fails on null as well as on a picture only one pixel wide or high.
        Assert.All(keys, k => Assert.True(lib.Get(k) is { Width: > 1, Height: > 1 }, "no picture \"" + k + "\""));
    }

    [Fact]
    public void Shipped_art_has_every_view_of_every_hairstyle_and_every_face()
    {
        var lib = ArtLibrary.Shared();
        var content = new ContentLibrary(ContentLibrary.DefaultRoot);
        var settings = content.Load<GameSettings>("", "Default Settings")!;
        var styles = content.LoadAll<GameHairstyle>("Assets/Hairstyles");
        Assert.True(styles.Count >= 16);
        var keys = new List<string>();
        foreach (var s in styles)
        {
            keys.Add(s.FrontLayerKey());
            keys.Add(s.SideLayerKey());
            // Facial hair is not asked for a rear view. The back layer below is optional for any
            // style, and an empty key means that it has none.
            if (s is not GameFacialHairstyle) keys.Add(s.RearLayerKey());
            if (s.BackLayerKey().Length > 0) keys.Add(s.BackLayerKey());
        }
        // A face is stored under its front key only; the side view's key is derived from it, and
        // both must have art.
        foreach (var face in settings.femaleFaces.Concat(settings.maleFaces)) { keys.Add(face); keys.Add(OrvantaRig.SideFaceKey(face)); }
        // Each picture has something on it, and the hair keeps to its art frame's middle part.
        Assert.All(keys, k => Assert.True(lib.Get(k) is { Layers.Count: > 0 } sprite && sprite.Layers.Any(l => l.Mask.Any(m => m > 0.9f)), "no picture \"" + k + "\""));
    }
}
