namespace Orvanta;

/// <summary>Everything a person can own: clothing, glasses, hairstyles, facial hair, pets, houses, vehicles and generic items.</summary>
[ScriptVisible]
[ContentFolder("Assets")]
public partial class GameAsset : InteractableScriptObject
{
    [ScriptVisible]
    public enum DropRarity { Undroppable = 0, Common = 1, Uncommon = 2, Rare = 3, Legendary = 4 }

    public float health = 100;
    public int value;
    public int tokenValue;
    public string assetTag = "";
    public string uniqueID = "";
    public float yearlyDepreciation;
    public List<GameEvent> assetEvents = new();
    public string useButtonName = "";
    public string useScript = "";
    public DropRarity dropRarity = DropRarity.Undroppable;

    /// <summary>The kind of asset as text ("Generic", "House", "Vehicle", "Hairstyle", ...).</summary>
    public virtual string AssetType() => "Generic";
}
