using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// Every sprite the game draws from the recipes of content/Art (figures, flags); a PNG of the same key anywhere
/// under content/Art replaces its recipe; one in a subfolder is also found by its path ("CareerBG/kitchen"). A recipe is drawn the first time its sprite is asked for and kept.
/// Works without a graphics device; <see cref="RigRenderer"/> makes the textures.
/// </summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, ArtSprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ArtRecipe> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<int, ArtSprite>> _generated = new(StringComparer.Ordinal);

    public int PixelsPerUnit { get; private set; } = 64;
    public List<string> Problems { get; } = new();

    /// <summary>Every sprite, each drawn now if it was not yet.</summary>
    public IReadOnlyCollection<ArtSprite> Sprites
    {
        get
        {
            lock (_sprites)
            {
                foreach (var key in _recipes.Keys.Concat(_generated.Keys).ToList()) Get(key);
                return _sprites.Values.Distinct().ToList();
            }
        }
    }

    /// <summary>The sprite of a key, drawn from its recipe on first use; none for an unknown key.</summary>
    public ArtSprite? Get(string key)
    {
        lock (_sprites)
        {
            if (_sprites.TryGetValue(key, out var sprite)) return sprite;
            if (_generated.Remove(key, out var make)) return _sprites[key] = make(PixelsPerUnit);
            if (!_recipes.Remove(key, out var r)) return null;
            var layers = ArtRasterizer.Draw(r, PixelsPerUnit);
            sprite = new ArtSprite { Key = r.key, Width = layers.Count > 0 ? layers[0].Width : 1, Height = layers.Count > 0 ? layers[0].Height : 1, Layers = layers };
            _sprites[key] = sprite;
            return sprite;
        }
    }

    /// <summary>A sprite drawn by code (clothing), made the first time it is asked for; a picture or recipe of the same key wins.</summary>
    public void AddGenerated(string key, Func<int, ArtSprite> make)
    {
        lock (_sprites)
            if (!_sprites.ContainsKey(key) && !_recipes.ContainsKey(key)) _generated[key] = make;
    }

    /// <summary>A sprite drawn by code (faces, hair) the first time it is asked for; it replaces a recipe of the same key.</summary>
    public void AddGenerated(string key, Func<ArtSprite> draw)
    {
        lock (_sprites)
        {
            _recipes.Remove(key);
            _generated[key] = _ => draw();
        }
    }

    public static string DefaultFolder => Path.Combine(ContentLibrary.DefaultRoot, "Art");

    private static readonly Dictionary<string, ArtLibrary> Cache = new(StringComparer.Ordinal);

    /// <summary>The library of a folder, made on first use and kept.</summary>
    public static ArtLibrary Shared(string? folder = null)
    {
        folder = Path.GetFullPath(folder ?? DefaultFolder);
        lock (Cache)
        {
            if (!Cache.TryGetValue(folder, out var lib)) Cache[folder] = lib = Load(folder);
            return lib;
        }
    }

    public static ArtLibrary Load(string folder)
    {
        var lib = new ArtLibrary();
        var book = ArtRecipeBook.Load(folder, lib.Problems.Add);
        lib.PixelsPerUnit = book.pixelsPerUnit;
        foreach (var r in book.sprites) lib._recipes[r.key] = r;
        // The game's art folder (beside the bodies) also holds the faces and hair drawn by code, the hair from the
        // hairstyle records of that content.
        var contentRoot = Path.GetDirectoryName(Path.GetFullPath(folder));
        if (contentRoot != null && Directory.Exists(Path.Combine(contentRoot, "Rig")))
        {
            foreach (var (key, draw) in FaceArt.Generators()) lib.AddGenerated(key, draw);
            foreach (var (key, draw) in HairArt.Generators(new ContentLibrary(contentRoot))) lib.AddGenerated(key, draw);
        }
        ClothingArt.Register(lib, book, Path.GetDirectoryName(Path.GetFullPath(folder)) ?? folder);
        if (Directory.Exists(folder))
            foreach (var png in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories))
            {
                try
                {
                    using var s = File.OpenRead(png);
                    var img = StbImageSharp.ImageResult.FromStream(s, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
                    var key = Path.GetFileNameWithoutExtension(png);
                    lib._recipes.Remove(key);
                    lib._generated.Remove(key);
                    var sprite = lib._sprites[key] = new ArtSprite { Key = key, Width = img.Width, Height = img.Height, Image = img.Data };
                    // A picture in a subfolder also answers to its path ("CareerBG/kitchen"), as content names pictures.
                    var path = Path.ChangeExtension(Path.GetRelativePath(folder, png), null).Replace('\\', '/');
                    if (path != key)
                    {
                        lib._sprites[path] = sprite;
                        lib._generated.Remove(path);
                    }
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
                {
                    lib.Problems.Add($"{Path.GetFileName(png)}: {e.Message}");
                }
            }
        return lib;
    }

    /// <summary>The sprite in straight RGBA with the given material colours (missing ones take each mask's fallback).</summary>
    public static byte[] Composite(ArtSprite sprite, IReadOnlyDictionary<string, OVColor>? material = null, OVColor? tint = null)
    {
        var t = tint ?? OVColor.White;
        int n = sprite.Width * sprite.Height;
        var outp = new byte[n * 4];
        if (sprite.Image != null)
        {
            for (int i = 0; i < n; i++)
            {
                outp[i * 4] = (byte)(sprite.Image[i * 4] * t.r);
                outp[i * 4 + 1] = (byte)(sprite.Image[i * 4 + 1] * t.g);
                outp[i * 4 + 2] = (byte)(sprite.Image[i * 4 + 2] * t.b);
                outp[i * 4 + 3] = (byte)(sprite.Image[i * 4 + 3] * t.a);
            }
            return outp;
        }
        material ??= new Dictionary<string, OVColor>();
        var acc = new float[n * 4]; // premultiplied
        foreach (var layer in sprite.Layers)
        {
            var c = layer.ColorFor(material);
            float r = c.r * t.r, g = c.g * t.g, b = c.b * t.b, a = c.a * t.a;
            for (int i = 0; i < n; i++)
            {
                float m = layer.Mask[i] * a;
                if (m <= 0) continue;
                acc[i * 4] = r * m + acc[i * 4] * (1 - m);
                acc[i * 4 + 1] = g * m + acc[i * 4 + 1] * (1 - m);
                acc[i * 4 + 2] = b * m + acc[i * 4 + 2] * (1 - m);
                acc[i * 4 + 3] = m + acc[i * 4 + 3] * (1 - m);
            }
        }
        for (int i = 0; i < n; i++)
        {
            float a = acc[i * 4 + 3];
            for (int k = 0; k < 3; k++) outp[i * 4 + k] = a > 0 ? (byte)Math.Clamp(MathF.Round(acc[i * 4 + k] / a * 255), 0, 255) : (byte)0;
            outp[i * 4 + 3] = (byte)Math.Clamp(MathF.Round(a * 255), 0, 255);
        }
        return outp;
    }

    /// <summary>Writes every sprite as "key.png" into a folder, coloured with the fallback skin tone; returns how many.</summary>
    public int DumpTo(string folder)
    {
        Directory.CreateDirectory(folder);
        var all = Sprites;
        foreach (var s in all)
        {
            // Keys with folders ("Clothing/Coat/torso/front") are written into subfolders.
            var path = Path.Combine(folder, s.Key + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            PngFile.Write(path, s.Width, s.Height, Composite(s));
        }
        return all.Count;
    }
}
