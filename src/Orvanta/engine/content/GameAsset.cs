using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Everything a person can own: clothing, glasses, hairstyles, facial hair, pets, houses, vehicles and generic items.
/// </summary>
/// <remarks>
/// The content record is shared and read-only. What a person owns is an owned item made from it by
/// <see cref="NewOwnedItem"/>: a copy of the record's fields with state of its own (its condition, for one),
/// that remembers its <see cref="Record"/>. An owned item is equal to its record and to every other item made
/// from the same record, so an inventory answers "does this person own that record" with
/// <c>inventory.Contains(record)</c>, and <c>inventory.Remove(record)</c> takes out the first item of it.
/// Kind tests, <see cref="AssetType"/> and the asset name are those of the record.
/// </remarks>
[ScriptVisible]
[ContentFolder("Assets")]
public partial class GameAsset : InteractableScriptObject
{
    [ScriptVisible]
    public enum DropRarity { Undroppable = 0, Common = 1, Uncommon = 2, Rare = 3, Legendary = 4 }

    /// <summary>Condition in percent; the item dialog shows it as "Condition".</summary>
    public float health = 100;

    /// <summary>Price in currency units: the basis of the sale price and the retail price.</summary>
    public int value;

    /// <summary>Zore Rovu price where the shop sells the asset for good.</summary>
    public int tokenValue;

    public string assetTag = "";

    /// <summary>Five-character identifier that names the asset in the bought and unlocked lists; "" for none.</summary>
    public string uniqueID = "";

    public float yearlyDepreciation;

    /// <summary>Events tested each season while the player owns the asset.</summary>
    public List<GameEvent> assetEvents = new();

    /// <summary>Label of the use button; "Use " + the display name when empty.</summary>
    public string useButtonName = "";

    /// <summary>Lua run when the use button is pressed; empty means no use button.</summary>
    public string useScript = "";

    public DropRarity dropRarity = DropRarity.Undroppable;

    private GameAsset? _record;

    /// <summary>The shared content record this item was made from; the record itself when this is the record.</summary>
    public GameAsset Record => _record ?? this;

    /// <summary>Whether this is an owned item rather than the shared content record.</summary>
    public bool IsOwnedItem() => _record != null;

    /// <summary>
    /// A new owned item of this asset's record, with the record's authored state. Content records are never
    /// put in inventories themselves: wear, repairs and script changes then stay with one owner.
    /// </summary>
    public GameAsset NewOwnedItem()
    {
        var item = (GameAsset)Record.MemberwiseClone();
        item._record = Record;
        return item;
    }

    /// <summary>Whether both are the same record or items made from the same record.</summary>
    public bool IsSameRecord(GameAsset? other) => other != null && ReferenceEquals(Record, other.Record);

    [MoonSharpHidden] public override bool Equals(object? obj) => obj is GameAsset other && IsSameRecord(other);

    [MoonSharpHidden] public override int GetHashCode() => RuntimeHelpers.GetHashCode(Record);

    /// <summary>The kind of asset as text: "Generic", "Hair", "Beard", "Pet", "House", "Vehicle", ...</summary>
    public virtual string AssetType() => "Generic";

    /// <summary>Adds an owned item of this asset to the player's inventory (duplicates are allowed).</summary>
    public virtual void AddItemToInventory()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        engine.player.inventory.Add(NewOwnedItem());
    }

    /// <summary>
    /// Sells this asset out of the player's inventory: the item itself when this is an owned item the player
    /// holds, else the first item of the same record. Money for 90 % of the value (rounded up), or, for a
    /// hairstyle, a donation that raises karma by 2 or 3. An asset the player does not own is not sold.
    /// </summary>
    /// <returns>Whether anything was sold.</returns>
    public bool SellAsset()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return false;
        var inventory = engine.player.inventory;
        var index = inventory.FindIndex(i => ReferenceEquals(i, this));
        if (index < 0) index = inventory.IndexOf(this);
        if (index < 0)
        {
            engine.Log.LogWarning("Did not sell {Asset}: the player does not own it.", name);
            return false;
        }
        inventory.RemoveAt(index);

        if (AssetType() != "Hair")
        {
            long paid = value - value / 10;
            engine.moneyBank += paid;
            engine.AddText(string.Create(CultureInfo.InvariantCulture, $"You have sold your {DisplayName()} for {paid} dollars."));
        }
        else
        {
            engine.AddText("You have donated your hair to charity.");
            engine.karma += engine.Random.Range(2, 4);
        }
        return true;
    }

    /// <summary>
    /// For the shop: when <paramref name="assetType"/> is exactly "clothing", takes a random entry out of
    /// <paramref name="clothingList"/> and answers it; any other type or an empty list answers none.
    /// </summary>
    public static GameAsset? GetShopItem(string assetType, IList? clothingList) =>
        GetShopItem(assetType, clothingList, OrvantaEngine.Main?.Random ?? new GameRandom());

    /// <summary>The same, drawing with <paramref name="random"/> (the shop's own generator, so a life's draws stay as they were).</summary>
    [MoonSharpHidden]
    public static GameAsset? GetShopItem(string assetType, IList? clothingList, GameRandom random)
    {
        if (assetType != "clothing" || clothingList == null || clothingList.Count == 0) return null;
        var index = random.Range(0, clothingList.Count);
        var item = clothingList[index] as GameAsset;
        clothingList.RemoveAt(index);
        return item;
    }

    /// <summary>Authoring: <see cref="GenerateID(ContentLibrary, GameRandom, ILogger)"/> with the running engine's content, generator and log.</summary>
    [MoonSharpHidden]
    public void GenerateID()
    {
        if (OrvantaEngine.Main is { } engine) GenerateID(engine.Content, engine.Random, engine.Log);
    }

    /// <summary>Authoring: <see cref="CheckID(ContentLibrary, ILogger)"/> with the running engine's content and log.</summary>
    [MoonSharpHidden]
    public bool CheckID() => OrvantaEngine.Main is { } engine && CheckID(engine.Content, engine.Log);

    /// <summary>Authoring: gives the record a fresh identifier, or none (with an error logged) when another asset already has it.</summary>
    [MoonSharpHidden]
    public void GenerateID(ContentLibrary content, GameRandom random, ILogger log)
    {
        uniqueID = AssetIdentifier.New(random);
        if (AssetIdentifier.IsTaken(this, content))
        {
            log.LogError("ID exists already");
            uniqueID = "";
        }
    }

    /// <summary>Authoring: logs whether another asset of the content has the same identifier ("" clashes with "").</summary>
    [MoonSharpHidden]
    public bool CheckID(ContentLibrary content, ILogger log)
    {
        var taken = AssetIdentifier.IsTaken(this, content);
        log.LogWarning(taken ? "ID exists already" : "ID is unique!");
        return !taken;
    }
}
