namespace Orvanta;

// The owned item's own state, kept beside its (name, kind) entry. Both are absent in lives saved before the
// item's state was kept; such an item comes back with its record's authored values.
public partial class SerializableInventoryItem
{
    /// <summary>The item's condition when it was saved.</summary>
    public float? health;

    /// <summary>The item's worth when it was saved (it falls with depreciation).</summary>
    public int? value;
}
