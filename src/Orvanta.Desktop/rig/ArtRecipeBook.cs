using YamlDotNet.Serialization;

namespace Orvanta.Desktop;

/// <summary>The art recipes of content/Art: every YAML file there holds a list of sprites drawn from shapes.</summary>
public sealed class ArtRecipeBook
{
    public int pixelsPerUnit = 64;
    public List<ArtRecipe> sprites = new();

    /// <summary>Reads every recipe file of a folder; a broken file is reported and skipped, a later key replaces an earlier one.</summary>
    public static ArtRecipeBook Load(string folder, Action<string>? problem = null)
    {
        var book = new ArtRecipeBook();
        if (!Directory.Exists(folder)) return book;
        var reader = new DeserializerBuilder().Build();
        var byKey = new Dictionary<string, ArtRecipe>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*.yaml", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            try
            {
                var part = reader.Deserialize<ArtRecipeBook>(File.ReadAllText(file));
                if (part == null) continue;
                if (part.pixelsPerUnit > 0) book.pixelsPerUnit = part.pixelsPerUnit;
                foreach (var r in part.sprites ?? new List<ArtRecipe>())
                    if (!string.IsNullOrEmpty(r.key)) byKey[r.key] = r;
            }
            catch (Exception e) when (e is YamlDotNet.Core.YamlException or IOException)
            {
                problem?.Invoke($"{Path.GetFileName(file)}: {e.Message}");
            }
        }
        book.sprites = byKey.Values.ToList();
        return book;
    }
}
