/*
 * Holds settings in one JSON object that is read from disk once, in the constructor; getters
 * answer from it and do not touch the file. Setters change the object first and then call Write,
 * so the next write that succeeds also carries changes an earlier failed one left in memory.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The device preference store: a small JSON file of named integers, numbers and texts, written whole on every
/// change (temp file, flush, rename). A damaged file is logged and read as empty; a failed write is logged and
/// the value is kept in memory, so play goes on.
/// </summary>
public sealed class Preferences
{
    private readonly string _path;
    private readonly ILogger _log;
    private readonly JsonObject _values;

    public Preferences(string path, ILogger? log = null)
    {
        _path = path;
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        // Read logs through _log, so this must come after _log is set.
        _values = Read(path);
    }

    private JsonObject Read(string path)
    {
        if (!File.Exists(path)) return new JsonObject();
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject o) return o;
            _log.LogWarning("Preferences file {Path} does not hold a JSON object; starting with no preferences.", path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Preferences file {Path} could not be read ({Error}); starting with no preferences.", path, e.Message);
        }
        return new JsonObject();
    }

    /// <summary>
    /// True also for a key holding null or another type, where the getters still give the default.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// A missing key, a text or a number that is no int, such as 2.5 in the file, gives
    /// defaultValue instead of throwing.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values[key] is JsonValue v && v.TryGetValue(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values[key] is JsonValue v && v.TryGetValue(out double d) ? (float)d : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values[key] is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) { _values[key] = value; Write(); }

    public void SetFloat(string key, float value) { _values[key] = value; Write(); }

    public void SetString(string key, string value) { _values[key] = value; Write(); }

    public void DeleteKey(string key) { if (_values.Remove(key)) Write(); }

    private void Write()
    {
        try
        {
            var dir = Path.GetDirectoryName(_path);
            // A bare file name has an empty directory part, and CreateDirectory would throw an
            // ArgumentException on it, which the catch below does not take.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(JsonSerializer.SerializeToUtf8Bytes(_values));
                // Passing true pushes the bytes through to the disk before the rename; otherwise a
                // power cut could leave the new name on incomplete content.
                fs.Flush(true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Preferences could not be written to {Path}: {Error}", _path, e.Message);
        }
    }
}
