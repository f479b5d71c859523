using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanta;

/// <summary>The device preference store: a small JSON file of named integers and texts, written on every change.</summary>
public sealed class Preferences
{
    private readonly string _path;
    private JsonObject _values;

    public Preferences(string path)
    {
        _path = path;
        _values = Read(path);
    }

    private static JsonObject Read(string path)
    {
        try
        {
            if (File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject o) return o;
        }
        catch (JsonException) { }
        catch (IOException) { }
        return new JsonObject();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        try { return _values[key] is JsonValue v && v.TryGetValue(out int i) ? i : defaultValue; }
        catch (InvalidOperationException) { return defaultValue; }
    }

    public string GetString(string key, string defaultValue = "")
    {
        try { return _values[key] is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue; }
        catch (InvalidOperationException) { return defaultValue; }
    }

    public void SetInt(string key, int value) { _values[key] = value; Write(); }

    public void SetString(string key, string value) { _values[key] = value; Write(); }

    public void DeleteKey(string key) { if (_values.Remove(key)) Write(); }

    private void Write()
    {
        var dir = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = _path + ".tmp";
        File.WriteAllText(tmp, _values.ToJsonString());
        File.Move(tmp, _path, overwrite: true);
    }
}
