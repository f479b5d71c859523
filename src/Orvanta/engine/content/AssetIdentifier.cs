namespace Orvanta;

/// <summary>The five-character identifiers that name assets in the bought and unlocked lists and in rewards.</summary>
public static class AssetIdentifier
{
    public const string Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    public const int Length = 5;

    /// <summary>A new identifier, each character drawn uniformly from <see cref="Alphabet"/>.</summary>
    public static string New(GameRandom random)
    {
        var chars = new char[Length];
        for (int i = 0; i < chars.Length; i++) chars[i] = Alphabet[random.Range(0, Alphabet.Length)];
        return new string(chars);
    }

    /// <summary>Whether another asset record of the content (a different record) has the same identifier.</summary>
    public static bool IsTaken(GameAsset asset, ContentLibrary content)
    {
        foreach (var other in content.LoadAll<GameAsset>(ContentLibrary.FolderOf(typeof(GameAsset))))
            if (!ReferenceEquals(other, asset.Record) && other.uniqueID == asset.uniqueID)
                return true;
        return false;
    }
}
