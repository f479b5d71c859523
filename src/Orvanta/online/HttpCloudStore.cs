namespace Orvanta;

/// <summary>
/// The cloud copy on our server: "GET api/cloud/{account}" fetches it whole, "PUT api/cloud/{account}/ints/{key}"
/// and ".../texts/{key}" write one value. Reads answer from the copy of the last synchronisation, updated by
/// every write that arrived.
/// </summary>
public sealed class HttpCloudStore : ICloudStore
{
    /// <summary>The whole copy as the server sends it.</summary>
    public sealed class CloudRecord
    {
        public Dictionary<string, int> ints = new();
        public Dictionary<string, string> texts = new();
    }

    /// <summary>One value written.</summary>
    public sealed class IntValue { public int value; }
    public sealed class TextValue { public string value = ""; }

    private readonly OrvantaAds _online;
    private readonly OnlineHttpClient _http;
    private CloudRecord _copy = new();

    public HttpCloudStore(OrvantaAds online, OnlineHttpClient http)
    {
        _online = online;
        _http = http;
    }

    private string Account => _online.GameServices?.PlayerName ?? "";

    public bool IsAvailable => _online.SignedIn;

    public bool AccountAvailable => Account.Length > 0;

    public int? GetInt(string key) => _copy.ints.TryGetValue(key, out var v) ? v : null;

    public string? GetText(string key) => _copy.texts.TryGetValue(key, out var v) ? v : null;

    public void SetInt(string key, int value, Action<bool> done) =>
        _http.Put<IntValue, OnlineNothing>(OnlineHttpClient.Route("cloud", Account, "ints", key), new IntValue { value = value }, reply =>
        {
            if (reply.Ok) _copy.ints[key] = value;
            done(reply.Ok);
        });

    public void SetText(string key, string value, Action<bool> done) =>
        _http.Put<TextValue, OnlineNothing>(OnlineHttpClient.Route("cloud", Account, "texts", key), new TextValue { value = value }, reply =>
        {
            if (reply.Ok) _copy.texts[key] = value;
            done(reply.Ok);
        });

    public void Synchronize(Action<bool> done) =>
        _http.Get<CloudRecord>(OnlineHttpClient.Route("cloud", Account), reply =>
        {
            if (reply.Ok && reply.Value != null)
            {
                _copy = new CloudRecord
                {
                    ints = reply.Value.ints ?? new(),
                    texts = reply.Value.texts ?? new(),
                };
            }
            done(reply.Ok);
        });
}
