namespace Orvanta;

/// <summary>
/// The cloud copy of what belongs to the account rather than to one life: the gem balance and the lists of
/// bought items. Reads answer from the copy fetched by the last <see cref="Synchronize"/>; writes go through at
/// once and tell whether they arrived. The local provider is a folder (a second drive, a synced folder); the
/// HTTP provider is our server.
/// </summary>
public interface ICloudStore
{
    /// <summary>Whether the store can be reached now.</summary>
    bool IsAvailable { get; }

    /// <summary>Whether the store knows the signed-in account.</summary>
    bool AccountAvailable { get; }

    int? GetInt(string key);
    string? GetText(string key);

    /// <summary>Writes an integer; <paramref name="done"/> tells whether it arrived.</summary>
    void SetInt(string key, int value, Action<bool> done);

    /// <summary>Writes a text; <paramref name="done"/> tells whether it arrived.</summary>
    void SetText(string key, string value, Action<bool> done);

    /// <summary>Fetches the copy afresh; <paramref name="done"/> tells whether that worked.</summary>
    void Synchronize(Action<bool> done);
}
