using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The cloud copy as a file in a folder of its own ("cloud" in the data folder, or the folder given with
/// --cloud-dir): written whole and atomically, read afresh at each synchronisation. A folder that cannot be
/// made or written makes the store unavailable until it can.
/// </summary>
public sealed class LocalCloudStore : ICloudStore
{
    public const string FileName = "cloudsave";

    private readonly string _folder;
    private readonly ILogger _log;
    private SaveFileStore? _store;

    public LocalCloudStore(string folder, ILogger log)
    {
        _folder = folder;
        _log = log;
    }

    public string Folder => _folder;

    public bool IsAvailable => Store() != null;

    public bool AccountAvailable => true;

    public int? GetInt(string key) => Read<int?>(key);

    public string? GetText(string key) => Read<string?>(key);

    public void SetInt(string key, int value, Action<bool> done) => done(Write(key, value));

    public void SetText(string key, string value, Action<bool> done) => done(Write(key, value));

    public void Synchronize(Action<bool> done)
    {
        // Another device may have written the folder since: read it again.
        _store = null;
        var store = Store();
        if (store == null) { done(false); return; }
        try
        {
            store.Keys(FileName);
            done(true);
        }
        catch (SaveFormatException e)
        {
            _log.LogWarning("The cloud copy in {Folder} cannot be read: {Message}", _folder, e.Message);
            done(false);
        }
    }

    private T? Read<T>(string key)
    {
        var store = Store();
        if (store == null) return default;
        try { return store.Load<T?>(key, FileName, default); }
        catch (SaveFormatException e)
        {
            _log.LogWarning("The cloud copy's \"{Key}\" cannot be read: {Message}", key, e.Message);
            return default;
        }
    }

    private bool Write<T>(string key, T value)
    {
        var store = Store();
        if (store == null) return false;
        try
        {
            store.Save(key, value, FileName);
            return true;
        }
        catch (Exception e) when (e is SaveWriteException or SaveFormatException)
        {
            _log.LogWarning("The cloud copy in {Folder} could not be written: {Message}", _folder, e.Message);
            // What the disk refused must not be read back as if it had arrived.
            _store = null;
            return false;
        }
    }

    private SaveFileStore? Store()
    {
        if (_store != null && Directory.Exists(_folder)) return _store;
        _store = null;
        try
        {
            _store = new SaveFileStore(_folder, _log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return _store;
    }
}
