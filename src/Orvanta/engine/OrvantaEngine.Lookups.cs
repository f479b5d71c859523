namespace Orvanta;

// Look-ups over the content that scripts reach through Main.
public partial class OrvantaEngine
{
    /// <summary>
    /// The possession records under "Assets/" (subfolders included) of one kind ("Pet", "House", "Hair", ...):
    /// the first <paramref name="maxCount"/> in load order (all of them when it is below 0), in a random order
    /// when more than one is taken. None found is an empty array.
    /// </summary>
    public GameAsset[] GetAssets(string assetType, int maxCount)
    {
        var matching = Content.LoadAll<GameAsset>("Assets").Where(a => a != null && a.AssetType() == assetType).ToList();
        if (maxCount >= 0 && maxCount < matching.Count) matching = matching.Take(maxCount).ToList();
        matching.Shuffle();
        return matching.ToArray();
    }
}
