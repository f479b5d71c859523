namespace Orvanta;

/// <summary>The pictures of one clothing record on one rig bone, one entry per view slot (0 front, 1 back, 2 side).</summary>
[ScriptVisible]
public sealed class ClothingBone
{
    /// <summary>The rig bone the pictures hang on.</summary>
    public string boneName = "";

    /// <summary>One entry per view slot of the rig (0 front, 1 back, 2 side); a slot without an entry shows the first. Empty: the generated pictures.</summary>
    public List<ClothingBoneSprite> sprites = new();

    /// <summary>The art key shown in a view slot: the slot's entry, else the first, else the record's generated picture for the slot.</summary>
    public string SpriteFor(ClothingAsset owner, int slot)
    {
        var entry = slot >= 0 && slot < sprites.Count ? sprites[slot] : sprites.Count > 0 ? sprites[0] : null;
        if (entry != null && !string.IsNullOrEmpty(entry.frontSprite)) return entry.frontSprite;
        return owner.GeneratedKey(boneName, entry == null ? slot : slot < sprites.Count ? slot : 0);
    }

    /// <summary>The slot's entry, else the first; none without entries.</summary>
    public ClothingBoneSprite? EntryFor(int slot) =>
        slot >= 0 && slot < sprites.Count ? sprites[slot] : sprites.Count > 0 ? sprites[0] : null;
}
