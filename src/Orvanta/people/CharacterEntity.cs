using System.Globalization;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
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
    [JsonIgnore] public List<GameAsset> inventory = new(); // saved through serializedInventory
    [JsonIgnore] public List<InventoryItem> newInventory = new();
#pragma warning disable CS0169 // filled by the items code when the person is saved
    [JsonInclude] private SerializableInventoryItem[]? serializedInventory;
#pragma warning restore CS0169
    public List<GameDiseaseEntity> diseases = new();
    [JsonIgnore] public List<CharacterEntity> knownFamily = new();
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
    [JsonInclude] private string uniqueID = "";

    private static OrvantaEngine? Engine => OrvantaEngine.Main;

    private static bool FullDebug => Engine?.debugMode == DebugMode.Full;

    private static ILogger Log => Engine?.Log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    // ---- Identity -------------------------------------------------------------------------------

    /// <summary>
    /// The full name as it goes into game text: a name holds what was typed, so tags in it show as typed
    /// instead of styling the text around it.
    /// </summary>
    public string ShownName() => RichText.Escape(FullName());

    /// <summary>
    /// First name, a blank and last name, or last name first when the birth country writes names that way.
    /// The birth country is the current one when <see cref="birthCountry"/> is empty; when the named country
    /// cannot be found, that is logged as an error and the current country is used.
    /// </summary>
    public string FullName()
    {
        var country = Engine?.currentCountry;
        if (!string.IsNullOrEmpty(birthCountry) && Engine is { } engine)
        {
            try
            {
                // By asset name first (one file look-up), then by the name shown.
                var folder = ContentLibrary.FolderOf(typeof(HistoricalCountry));
                country = engine.Content.Find<HistoricalCountry>(birthCountry)
                          ?? engine.Content.LoadAll<HistoricalCountry>(folder).FirstOrDefault(c => c.DisplayName() == birthCountry)
                          ?? throw new KeyNotFoundException($"There is no country named \"{birthCountry}\".");
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
            {
                Log.LogError(e, "FullName of {First} {Last}: {Message}", firstName, lastName, e.Message);
                country = engine.currentCountry;
            }
        }
        return country?.surnameFirst == true ? lastName + " " + firstName : firstName + " " + lastName;
    }

    /// <summary>The person key: five random letters and digits made on first use, then kept (and saved) for good.</summary>
    public string UniqueID()
    {
        if (string.IsNullOrEmpty(uniqueID)) uniqueID = OVFunctions.GenerateRandomString(5);
        return uniqueID;
    }

    /// <summary>The person key when one was made; "" otherwise (reading it never makes one).</summary>
    [MoonSharpHidden, JsonIgnore]
    public string KeyIfMade => uniqueID;

    /// <summary>Whether a house entry or a saved reference names this person: by key or by first and last name run together.</summary>
    [MoonSharpHidden]
    public bool IsNamedBy(string? key) => !string.IsNullOrEmpty(key) && (key == UniqueID() || key == firstName + lastName);

    /// <summary>Whether this is the player, or a record with the player's first and last name.</summary>
    public bool IsPlayer()
    {
        var player = Engine?.player;
        if (player == null) return false;
        return ReferenceEquals(this, player) || (firstName == player.firstName && lastName == player.lastName);
    }

    /// <summary>Whether this very record is among the player's friendships.</summary>
    public bool IsFriend() => Engine?.friendships.Any(f => ReferenceEquals(f, this)) == true;

    /// <summary>Whether this very record is a coworker in one of the player's careers.</summary>
    public bool IsCoworker() =>
        Engine?.player?.careers.Any(c => c != null && c.coworkers.Any(w => ReferenceEquals(w?.coworker, this))) == true;

    private static readonly string[] CupSizes = { "A Cup", "B Cup", "C Cup", "D Cup", "DD Cup", "F Cup", "G Cup" };

    /// <summary>The bust size as text: "A Cup" to "G Cup" (there is no E), "Flat" for anything else.</summary>
    public string CupSize() => cSize is >= 1 and <= 7 ? CupSizes[cSize - 1] : "Flat";

    /// <summary>Sets the pronouns by sex: -1 uses the person's own; 0 she/her, 1 he/him, anything else they/them.</summary>
    public void SetPronouns(int sexCheck, string? knowngender)
    {
        if (sexCheck == -1) sexCheck = bioSex;
        pronouns = sexCheck switch
        {
            0 => new[] { "she", "her", "her", "hers", "she/her" },
            1 => new[] { "he", "him", "his", "his", "he/him" },
            _ => new[] { "they", "them", "their", "theirs", "they/them" },
        };
    }

    /// <summary>
    /// Changes the biological sex: a change draws the new sex's size attribute afresh; the pronouns follow
    /// the sex either way. The shown gender stays as it is.
    /// </summary>
    public void SetBioGender(int newBio, string? knownGender)
    {
        if (newBio != bioSex)
        {
            var random = Engine?.Random ?? new GameRandom();
            if (newBio != 0) gSize = random.Range(1, 21);
            else cSize = random.Range(0, 8);
        }
        bioSex = newBio;
        SetPronouns(-1, knownGender);
    }

    // ---- Harm -----------------------------------------------------------------------------------

    /// <summary>
    /// Takes health away (health above 100 counts as 100 first); falling below 0 kills the person with the
    /// given reason. A person who is already dead is left as they are: not harmed and not killed again.
    /// </summary>
    public void Hurt(float amount, string? hurtreason)
    {
        if (IsDead()) return;
        if (health > 100) health = 100;
        health -= amount;
        if (health < 0) Kill(hurtreason ?? "");
    }

    /// <summary>Does nothing.</summary>
    public void Attack() { }

    // ---- Homes ----------------------------------------------------------------------------------

    /// <summary>Whether some house of the life has both this person and the other (the player when none) as occupants.</summary>
    public bool LivesWithCharacter(CharacterEntity? testChar)
    {
        testChar ??= Engine?.player;
        if (testChar == null || Engine == null) return false;
        return Engine.houses.Any(h => h != null && h.IsOccupant(this) && h.IsOccupant(testChar));
    }

    /// <summary>The first house of the life that has occupants and this person among them; none otherwise.</summary>
    public HouseEntity? CurrentHome() =>
        Engine?.houses.FirstOrDefault(h => h != null && h.houseoccupants.Count > 0 && h.IsOccupant(this));

    // ---- Named values ---------------------------------------------------------------------------

    private float FieldFallback(string skillName) => skillName.ToLowerInvariant() switch
    {
        "health" => health,
        "athleticism" => athleticism,
        "spirituality" => spirituality,
        "dominance" => dominance,
        "happiness" => happiness,
        "deviancy" or "promiscuity" => promiscuity,
        "appearance" => appearance,
        _ => 0f,
    };

    /// <summary>
    /// A named value. An entry of exactly that name wins: one holding nil reads as 0, one restored from a save
    /// with only its text gets its value back from the text. Without an entry: the matching stat field for
    /// "health", "athleticism", "spirituality", "dominance", "happiness", "deviancy"/"promiscuity" and
    /// "appearance" (any letter case), else 0; with <paramref name="generateRandom"/> a whole number from 25
    /// to 99 instead.
    /// </summary>
    public DynValue GetSkill(string skillName, bool generateRandom)
    {
        float fallback = FieldFallback(skillName ?? "");
        var entry = newSkills.FirstOrDefault(s => s.name == skillName);
        if (entry != null)
        {
            var v = entry.ResolvedValue();
            return v.IsNil() ? DynValue.NewNumber(0) : v;
        }
        if (generateRandom) fallback = (Engine?.Random ?? new GameRandom()).Range(25, 100);
        if (FullDebug)
            Log.LogDebug("{Name} {Skill} skill value is {Value}", FullName(), skillName, CharacterSkill.NumberText(fallback));
        return CharacterSkill.Number(fallback);
    }

    /// <summary>
    /// Sets a named value on every entry of that name; nil removes those entries (0 stays an entry). With no
    /// entry of that name a new one is added; nil then adds nothing, so a value set to nil reads as absent.
    /// </summary>
    public void SetSkill(string skillName, DynValue? value)
    {
        value ??= DynValue.Nil;
        bool found = false;
        for (int i = newSkills.Count - 1; i >= 0; i--)
        {
            var entry = newSkills[i];
            if (entry.name != skillName) continue;
            found = true;
            if (value.IsNil())
            {
                newSkills.RemoveAt(i);
                continue;
            }
            entry.Assign(value);
            if (FullDebug)
                Log.LogDebug("Tried to add {Value} ({Kind}) to skill {Skill}. Skill is now {Number}",
                    CharacterSkill.Text(value), value.Type.ToLuaTypeString(), skillName, CharacterSkill.NumberText(value.CastToNumber()));
        }
        if (found || value.IsNil()) return;
        newSkills.Add(new CharacterSkill(skillName, value));
        Log.LogInformation("Tried to add {Value} to skill {Skill}. Skill is now {Value2}", CharacterSkill.Text(value), skillName, CharacterSkill.Text(value));
    }

    /// <summary>Sets a named value to a number.</summary>
    public void SetSkill(string skillName, float value) => SetSkill(skillName, CharacterSkill.Number(value));

    /// <summary>
    /// Adds a number to every entry of that name, or adds an entry holding it when there is none. An entry that
    /// does not hold a number is left as it is, with a warning.
    /// </summary>
    public void AddSkill(string skillName, float value)
    {
        bool found = false;
        foreach (var entry in newSkills)
        {
            if (entry.name != skillName) continue;
            found = true;
            var current = entry.ResolvedValue();
            double? number = current.IsNil() ? 0 : current.CastToNumber();
            if (number == null)
            {
                Log.LogWarning("Cannot add {Value} to skill {Skill} of {Name}: it holds {Kind}, not a number.",
                    CharacterSkill.NumberText(value), skillName, FullName(), current.Type.ToLuaTypeString());
                continue;
            }
            var sum = DynValue.NewNumber(number.Value + CharacterSkill.Number(value).Number);
            entry.Assign(sum);
            if (FullDebug)
                Log.LogDebug("Tried to add {Value} to skill {Skill}. Skill is now {Number}",
                    CharacterSkill.NumberText(value), skillName, CharacterSkill.NumberText(sum.Number));
        }
        if (!found) newSkills.Add(new CharacterSkill(skillName, CharacterSkill.Number(value)));
    }

    /// <summary>
    /// Adds a script value: a number as above; otherwise it is appended to every entry of that name that holds
    /// a list (and to its text form) or a text. When no entry held a list or a text, the value is set instead.
    /// Nil does nothing.
    /// </summary>
    public void AddSkill(string skillName, DynValue? value)
    {
        if (value == null || value.IsNil()) return;
        if (value.Type == DataType.Number)
        {
            AddSkill(skillName, (float)value.Number);
            return;
        }
        bool appended = false;
        var text = CharacterSkill.Text(value);
        foreach (var entry in newSkills)
        {
            if (entry.name != skillName) continue;
            var current = entry.ResolvedValue();
            if (current.Type == DataType.Table)
            {
                current.Table.Append(value);
                // A list set from a script has no text form yet: write the whole list, so a save keeps every element.
                entry.serializedVal = string.IsNullOrEmpty(entry.serializedVal)
                    ? "mlist" + string.Concat(current.Table.Values.Select(v => "_" + CharacterSkill.Text(v)))
                    : entry.serializedVal + "_" + text;
                appended = true;
            }
            else if (current.Type == DataType.String)
            {
                entry.Assign(DynValue.NewString(current.String + text));
                appended = true;
            }
        }
        if (!appended) SetSkill(skillName, value);
    }

    /// <summary>Empties the named values (when an heir takes over).</summary>
    [MoonSharpHidden]
    public void ClearSkills() => newSkills.Clear();
}

/// <summary>One named per-person value: a number, text, boolean or list, with the text form the life file keeps.</summary>
[ScriptVisible]
public class CharacterSkill
{
    public string name = "";

    /// <summary>The value; none on a record restored from a save until it is read back from <see cref="serializedVal"/>.</summary>
    [JsonIgnore]
    public DynValue? value;

    /// <summary>The value's text form, which the life file keeps.</summary>
    public string? serializedVal;

    public CharacterSkill() { }

    public CharacterSkill(string name, DynValue value)
    {
        this.name = name;
        Assign(value);
    }

    /// <summary>Sets the value and its text form: numbers as decimal text, texts as themselves, else none.</summary>
    internal void Assign(DynValue v)
    {
        value = v;
        serializedVal = v.Type switch
        {
            DataType.Number => NumberText(v.Number),
            DataType.String => v.String,
            _ => null,
        };
    }

    /// <summary>The value, read back from the text form when only that is there (a number when it reads as one, else the text).</summary>
    internal DynValue ResolvedValue()
    {
        if (value == null && !string.IsNullOrEmpty(serializedVal))
            value = double.TryParse(serializedVal, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                ? DynValue.NewNumber(d)
                : DynValue.NewString(serializedVal);
        return value ?? DynValue.Nil;
    }

    /// <summary>A float as a script number without the float's binary noise (0.1f stays 0.1).</summary>
    internal static DynValue Number(float f) =>
        DynValue.NewNumber(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture));

    internal static string NumberText(double? d) => d?.ToString(CultureInfo.InvariantCulture) ?? "nil";

    /// <summary>The text of a script value as the log and list text forms show it.</summary>
    internal static string Text(DynValue v) => v.Type switch
    {
        DataType.Number => NumberText(v.Number),
        DataType.String => v.String,
        DataType.Boolean => v.Boolean ? "True" : "False",
        _ => v.ToPrintString(),
    };
}

/// <summary>An item the person holds in the newer inventory form; read by nothing and not saved.</summary>
[ScriptVisible]
public class InventoryItem
{
    public string itemName = "";
}

/// <summary>The saved form of one owned item.</summary>
public partial class SerializableInventoryItem
{
    public string itemName = "";
    public string itemType = "";
}
