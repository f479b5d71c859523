using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>Extension of the files script keys go to (the life files' extension).</summary>

    /// <summary>The settings file that <see cref="GetSetting"/> reads.</summary>
    private const string ScriptSettingsFile = "mainsave";

    /// <summary>
    /// Script keys live beside the life's own keys under this prefix, so no script can overwrite "player",
    /// "money" or any other key the life file needs to load.
    /// </summary>
    private const string ScriptKeyPrefix = "script:";

    /// <summary>Globals of these names are the interpreter's libraries, never kept values.</summary>
    private static readonly HashSet<string> LibraryTableNames = new(StringComparer.Ordinal)
    {
        "string", "os", "json", "coroutine", "dynamic", "math", "package", "table", "bit32", "_G", "_MOONSHARP",
    };

    /// <summary>A key only the engine puts into <see cref="GlobalValues"/>: while it is there, the table has not been emptied.</summary>
    private Table? _globalValuesMark;
    private int _globalValuesEpoch;

    private DynValue GlobalValuesMark => DynValue.NewTable(_globalValuesMark ??= new Table(Lua.Script));

    // ---- Kept values ------------------------------------------------------------------------------

    /// <summary>Stores a Lua value under a key of the kept values (made when missing).</summary>
    public void SaveValue(string key, DynValue newVal)
    {
        EnsureGlobalValues().Set(key, newVal ?? DynValue.Nil);
        if (debugMode == DebugMode.Full)
            Log.LogInformation("Value {Key} set to {Value}", key, LuaText(newVal));
    }

    /// <summary>The Lua value kept under a key: the persistent globals' value when they hold one, else the kept value; nil when none.</summary>
    public DynValue CallValue(string key)
    {
        if (GlobalValues == null)
        {
            if (debugMode == DebugMode.Full)
                Log.LogWarning("Tried to call a value ({Key}) but the global values was empty", key);
            EnsureGlobalValues();
            return DynValue.Nil;
        }
        if (lastScript != null && IsLiveGlobalValues(GlobalValues))
        {
            var own = lastScript.RawGet(key);
            if (own != null && !own.IsNil()) return own;
        }
        return GlobalValues.RawGet(key) ?? DynValue.Nil;
    }

    /// <summary>
    /// Copies the kept values into a global table: numbers and texts, and objects that still wrap one (a key whose
    /// object is gone is removed). Makes the kept values (empty) when missing.
    /// </summary>
    public void LoadGlobalValues(Table thisScript) => LoadGlobalValuesInto(thisScript);

    /// <summary>Drops the persistent globals; kept values stay and return in the next persistent run.</summary>
    public void ClearScript() => DropLastScript();

    /// <summary>Empties the kept values and drops the persistent globals.</summary>
    [MoonSharpHidden]
    public void ClearGlobalValues()
    {
        EmptyGlobalValues();
        DropLastScript();
    }

    /// <summary>
    /// Empties the kept values (a dialog close, a new life, the scene trigger). What the persistent runner's
    /// globals held is forgotten with them; the libraries stay usable.
    /// </summary>
    [MoonSharpHidden]
    public void EmptyGlobalValues()
    {
        _globalValuesEpoch++;
        if (GlobalValues == null) return;
        GlobalValues.Clear();
        GlobalValues.Set(GlobalValuesMark, DynValue.True);
        DropLastScript();
    }

    private Table EnsureGlobalValues()
    {
        if (GlobalValues == null)
        {
            GlobalValues = new Table(Lua.Script);
            GlobalValues.Set(GlobalValuesMark, DynValue.True);
        }
        return GlobalValues;
    }

    private bool IsLiveGlobalValues(Table t) => _globalValuesMark != null && t.RawGet(GlobalValuesMark) != null;

    private void DropLastScript()
    {
        lastScript = null;
        _lastScriptContextSlot = 0;
    }

    private List<(string Key, DynValue Value)> LoadGlobalValuesInto(Table g)
    {
        var kept = EnsureGlobalValues();
        if (!IsLiveGlobalValues(kept)) kept.Set(GlobalValuesMark, DynValue.True);
        var loaded = new List<(string, DynValue)>();
        List<string>? gone = null;
        foreach (var pair in kept.Pairs)
        {
            if (pair.Key.Type != DataType.String) continue;
            var v = pair.Value;
            switch (v.Type)
            {
                case DataType.Number or DataType.String:
                    g.Set(pair.Key.String, v);
                    loaded.Add((pair.Key.String, v));
                    break;
                case DataType.UserData when v.UserData.Object != null:
                    g.Set(pair.Key.String, v);
                    loaded.Add((pair.Key.String, v));
                    break;
                case DataType.UserData:
                    (gone ??= new()).Add(pair.Key.String);
                    break;
            }
        }
        if (gone != null)
            foreach (var k in gone) g.Set(k, DynValue.Nil);
        return loaded;
    }

    // Writes the numbers, texts and tables a persistent run left in its globals into the kept values. A value the
    // run was given and then cleared or turned into something that is not kept is dropped from the kept values,
    // so that it does not come back in the next run.
    private void KeepGlobalValues(Table g, List<(string Key, DynValue Value)> loaded, string scriptString)
    {
        var kept = EnsureGlobalValues();
        foreach (var pair in g.Pairs)
        {
            if (pair.Key.Type != DataType.String || pair.Value.IsNil()) continue;
            var key = pair.Key.String;
            try
            {
                switch (pair.Value.Type)
                {
                    case DataType.Number or DataType.String when key != "math":
                        kept.Set(key, pair.Value);
                        break;
                    case DataType.Table when !LibraryTableNames.Contains(key):
                        kept.Set(key, pair.Value);
                        Log.LogInformation("Saved {Key} to the Global Values.", key);
                        break;
                }
            }
            catch (InterpreterException e)
            {
                Lua.LogError(e, scriptString);
            }
        }
        foreach (var (key, given) in loaded)
        {
            var now = g.RawGet(key) ?? DynValue.Nil;
            if (now.Equals(given)) continue;
            bool keptNow = now.Type is DataType.Number or DataType.String or DataType.Table;
            if (!keptNow && (kept.RawGet(key) ?? DynValue.Nil).Equals(given)) kept.Remove(key);
        }
    }

    private static string LuaText(DynValue? v) => v == null ? "nil" : v.Type switch
    {
        DataType.Number => v.Number.ToString("R", CultureInfo.InvariantCulture),
        DataType.String => v.String,
        _ => v.ToPrintString(),
    };

    // ---- Script keys in the life file -------------------------------------------------------------

    /// <summary>The file script keys go to: the running life's own file (named from the player), also during a challenge.</summary>
    [MoonSharpHidden]
    public string ScriptKeyFile() => LifeFileName();

    /// <summary>
    /// Stores a value under a key of the life file: a number or a text as text, a boolean as a boolean; nil removes
    /// the key. Values without a text form (tables, functions, objects) are not stored and a warning is logged.
    /// </summary>
    public void SaveKey(string keyName, DynValue value)
    {
        if (string.IsNullOrEmpty(keyName))
        {
            Log.LogWarning("A script tried to save a key without a name.");
            return;
        }
        var file = ScriptKeyFile();
        var key = ScriptKeyPrefix + keyName;
        value ??= DynValue.Nil;
        try
        {
            switch (value.Type)
            {
                case DataType.Nil or DataType.Void:
                    Saves.DeleteKey(key, file);
                    break;
                case DataType.Number:
                    Saves.Save(key, value.Number.ToString("R", CultureInfo.InvariantCulture), file);
                    break;
                case DataType.String:
                    Saves.Save(key, value.String, file);
                    break;
                case DataType.Boolean:
                    Saves.Save(key, value.Boolean, file);
                    break;
                default:
                    Log.LogWarning("Key {Key} was not saved: a {Type} has no text form.", keyName, value.Type.ToErrorTypeString());
                    break;
            }
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            Log.LogWarning("Key {Key} could not be saved to {File}: {Error}", keyName, file, e.Message);
        }
    }

    /// <summary>
    /// Reads a key of the life file: a number when its text reads as one (invariant culture, double precision),
    /// a boolean when one was saved, else the text. The default, converted the same way, when the key or file is missing.
    /// </summary>
    public DynValue CallKey(string keyName, DynValue defaultval)
    {
        var file = ScriptKeyFile();
        JsonNode? node = null;
        try
        {
            node = Saves.LoadNode(ScriptKeyPrefix + keyName, file);
            // Keys the life file itself holds can still be read (never written) by scripts.
            if (node == null && Saves.LoadNode(keyName, file) is JsonValue own) node = own;
        }
        catch (SaveFormatException e)
        {
            Log.LogWarning("Key {Key} could not be read from {File}: {Error}", keyName, file, e.Message);
        }
        if (node is JsonValue jv)
        {
            switch (jv.GetValueKind())
            {
                case JsonValueKind.String: return TextOrNumber(jv.GetValue<string>());
                case JsonValueKind.Number: return DynValue.NewNumber(jv.GetValue<double>());
                case JsonValueKind.True: return DynValue.True;
                case JsonValueKind.False: return DynValue.False;
            }
        }
        defaultval ??= DynValue.Nil;
        return defaultval.Type switch
        {
            DataType.Number or DataType.Boolean or DataType.Nil => defaultval,
            DataType.Void => DynValue.Nil,
            DataType.String => TextOrNumber(defaultval.String),
            _ => TextOrNumber(defaultval.ToPrintString()),
        };
    }

    private static DynValue TextOrNumber(string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
            return DynValue.NewNumber(d);
        return DynValue.NewString(text);
    }

    /// <summary>The boolean stored under a name in the settings file; false when missing or not a boolean.</summary>
    public bool GetSetting(string settingName)
    {
        try
        {
            return Saves.Load(settingName, ScriptSettingsFile, false);
        }
        catch (SaveFormatException e)
        {
            Log.LogWarning("Setting {Name} is not a boolean: {Error}", settingName, e.Message);
            return false;
        }
    }
}
