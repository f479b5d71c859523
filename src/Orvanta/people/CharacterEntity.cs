using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>One person of a life: the player, relatives, friends, partners, coworkers, bosses, employees, the dead.</summary>
[ScriptVisible]
public partial class CharacterEntity
{
    // Declaration order is the saved order.
    public string firstName = "";
    public string lastName = "";
    public int age;
    public int bioSex;
    public string gender = "";
    public string[] pronouns = { "they", "them", "their", "theirs", "they/them" };
    public float health = 100;
    public float appearance = 60;
    public int cSize;
    public int gSize;
    public int skinColor = -1;
    public int eyeColor = -1;
    public float athleticism = 50;
    public float sexuality;
    public float relationship = 50;
    public float romance;
    public string relationshipType = "Friend";
    public string birthCountry = "";
    public int birthCity;
    public RelationshipType? type;
    public List<CareerEntity> careers = new();
    [MoonSharpHidden] public Dictionary<string, float> skills = new();
    public List<CharacterSkill> newSkills = new();
    public List<GameAsset> inventory = new();
    public List<InventoryItem> newInventory = new();
    private SerializableInventoryItem[]? serializedInventory;
    public List<GameDiseaseEntity> diseases = new();
    public List<CharacterEntity> knownFamily = new();
    public float happiness = 100;
    public float promiscuity;
    public float dominance = 50;
    public float intelligence = 50;
    public float social = 50;
    public float spirituality;
    public float generosity;
    public float fertility = 40;
    public float fame;
    public int hairColor = -1;
    private string uniqueID = "";
}

/// <summary>One named per-person value: a number, text, boolean or list, with the text form the life file keeps.</summary>
[ScriptVisible]
public class CharacterSkill
{
    public string name = "";
    public DynValue value = DynValue.Nil;
    public string? serializedVal;

    public CharacterSkill() { }

    public CharacterSkill(string name, DynValue value)
    {
        this.name = name;
        this.value = value;
        serializedVal = value.Type switch
        {
            DataType.Number => value.Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            DataType.String => value.String,
            _ => null,
        };
    }
}

/// <summary>An item the person holds in the newer inventory form; read by nothing and not saved.</summary>
[ScriptVisible]
public class InventoryItem
{
    public string itemName = "";
}

/// <summary>The saved form of one owned item.</summary>
public class SerializableInventoryItem
{
    public string itemName = "";
    public string itemType = "";
}
