using System.Text.Json.Serialization;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// One house or office of the life, made from a <see cref="HouseAsset"/>. Owners and occupants are person keys
/// (see <see cref="CharacterEntity.UniqueID"/>). Declaration order of the saved fields is their saved order.
/// </summary>
[ScriptVisible]
public partial class HouseEntity
{
    /// <summary>Market value of an owned house, the rent of a rented one, the monthly rent of an office.</summary>
    public int value;
    public float cleanliness = 70;
    public float condition = 100;
    public List<string> owners = new();
    public bool familyHouse;
    public bool business;
    public bool rental;
    public string room = "lroom_lwhitewall";
    public List<string> houseoccupants = new();
    public string address = "";
    public int yearBuilt;
    public string city = "";
    public string country = "";
    [JsonInclude] [JsonPropertyName("uniqueID")] private string uniqueID = "";
    public string houseid = "";
    [JsonIgnore] public HouseAsset? origHouse;

    private static readonly HashSet<string> ParentKinds = new(StringComparer.OrdinalIgnoreCase) { "Mother", "Father", "Parent", "Stepmother", "Stepfather" };

    public HouseEntity() { }

    public HouseEntity(string thisid) => houseid = thisid;

    /// <summary>A house of the life made from a definition, owned by the given person (the player when none); a parent's house is the family home.</summary>
    public HouseEntity(HouseAsset thisHouse, CharacterEntity? thisowner = null)
    {
        var engine = OrvantaEngine.Main;
        value = thisHouse.value;
        var owner = thisowner ?? engine?.player;
        if (owner != null) AddOwner(owner, false);
        business = thisHouse.business;
        houseid = thisHouse.houseid;
        familyHouse = thisowner?.type != null && !business && ParentKinds.Contains(thisowner.type.name);
        origHouse = thisHouse;
        address = GenerateAddress();
        city = engine?.city ?? "";
        country = engine?.currentCountry?.DisplayName() ?? "";
        yearBuilt = engine?.currentYear ?? 0;
    }

    public void AddOwner(CharacterEntity testchar, bool addoccupant = false)
    {
        if (IsOwner(testchar)) return;
        owners.Add(testchar.UniqueID());
        if (addoccupant) AddOccupant(testchar);
    }

    public void RemoveOwner(CharacterEntity testchar)
    {
        int i = owners.FindIndex(o => testchar.IsNamedBy(o));
        if (i >= 0) owners.RemoveAt(i);
    }

    public bool IsOwner(CharacterEntity testchar) => owners.Any(o => testchar.IsNamedBy(o));

    public bool IsOccupant(CharacterEntity testChar) => houseoccupants.Any(o => testChar.IsNamedBy(o));

    public void AddOccupant(CharacterEntity testChar)
    {
        if (!IsOccupant(testChar)) houseoccupants.Add(testChar.UniqueID());
    }

    public void KickOccupant(CharacterEntity testChar) => houseoccupants.RemoveAll(o => testChar.IsNamedBy(o));

    /// <summary>The house's own five-character key, made on first request.</summary>
    public string UniqueID()
    {
        if (string.IsNullOrEmpty(uniqueID))
        {
            const string alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
            var r = OrvantaEngine.Main?.Random ?? new GameRandom();
            var chars = new char[5];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[r.Range(0, alphabet.Length)];
            uniqueID = new string(chars);
        }
        return uniqueID;
    }

    public string GenerateAddress() => HouseAsset.GenerateAddressStatic(origHouse?.houseType ?? HouseType.Residential);

    /// <summary>
    /// The definition's value, which the tax and upkeep are figured from. A house whose definition is gone
    /// (a save from before a content change) uses its own value instead.
    /// </summary>
    private int BaseValue => origHouse?.value ?? value;

    private static int RoundShare(int amount, float share) => (int)MathF.Round((float)amount * share, MidpointRounding.ToEven);

    /// <summary>One percent of the house's worth, shown as its monthly expenses.</summary>
    public int GetPropertyTax() => RoundShare(BaseValue, 0.01f);

    /// <summary>What the house costs each step: the rent of a rented house, else a tenth of its worth.</summary>
    public int MonthlyCost() => rental ? value : RoundShare(BaseValue, 0.1f);

    /// <summary>The dialog that moves the player (and, if asked, their household) into this house.</summary>
    public void MoveInPrompt() => OrvantaEngine.Main?.PropertyScreen.MoveInPrompt(this);

    /// <summary>Takes this house out of the player's homes.</summary>
    public void RemoveHouse() => OrvantaEngine.Main?.houses.Remove(this);

    /// <summary>The definition whose identifier the house carries; none when there is none (or the house has no identifier).</summary>
    public static HouseAsset? GetOriginalHouse(HouseEntity testEntity)
    {
        if (OrvantaEngine.Main is not { } engine || string.IsNullOrEmpty(testEntity.houseid)) return null;
        return engine.Content.LoadAll<HouseAsset>("Assets/Houses").FirstOrDefault(h => h.houseid == testEntity.houseid);
    }

    public const string HousesKey = "houses";

    /// <summary>Writes the player's homes into a life file.</summary>
    [MoonSharpHidden]
    public static void SaveHouses(SaveFileStore saves, string file, List<HouseEntity> houses) => saves.Save(HousesKey, houses, file);

    /// <summary>Reads the player's homes back and links each to its definition; a home whose definition is gone is kept.</summary>
    [MoonSharpHidden]
    public static List<HouseEntity> LoadHouses(SaveFileStore saves, string file, Microsoft.Extensions.Logging.ILogger log)
    {
        List<HouseEntity> houses;
        try { houses = saves.Load(HousesKey, file, new List<HouseEntity>()) ?? new List<HouseEntity>(); }
        catch (SaveFormatException e)
        {
            Microsoft.Extensions.Logging.LoggerExtensions.LogError(log, "The homes of the save could not be read: {Message}", e.Message);
            return new List<HouseEntity>();
        }
        houses.RemoveAll(h => h == null);
        foreach (var h in houses)
        {
            h.owners ??= new List<string>();
            h.houseoccupants ??= new List<string>();
            h.origHouse = GetOriginalHouse(h);
            if (h.origHouse == null)
                Microsoft.Extensions.Logging.LoggerExtensions.LogWarning(log, "The house at {Address} has no definition \"{HouseId}\" any more.", h.address, h.houseid);
        }
        return houses;
    }
}
