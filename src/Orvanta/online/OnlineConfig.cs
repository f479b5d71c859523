using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// Which online providers serve this start, read from "online.json" in the data folder. Without a base address
/// the local providers serve (files in the data folder); with one, the HTTP providers talk to our routes under
/// "/api/" of that address. ORVANTA_ONLINE_URL wins over the file. The file also keeps the name of the local
/// account ("Player-" + five characters). A file that cannot be read is kept aside as "online.json.damaged",
/// with a message, and the local providers serve.
/// </summary>
public sealed class OnlineConfig
{
    public const string FileName = "online.json";
    public const string EnvironmentVariable = "ORVANTA_ONLINE_URL";
    public const string DamagedSuffix = ".damaged";

    /// <summary>How long a request may take before it counts as failed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The largest reply body read; a longer one counts as nonsense.</summary>
    public const int DefaultMaxReplyBytes = 1 << 20;

    private const string BaseAddressKey = "baseAddress";
    private const string AccountKey = "account";
    private const string TimeoutKey = "timeoutSeconds";

    /// <summary>The server's base address, or none for the local providers.</summary>
    public Uri? BaseAddress { get; init; }

    /// <summary>Whether the HTTP providers serve.</summary>
    public bool IsHttp => BaseAddress != null;

    /// <summary>The local account's name, once one was made.</summary>
    public string? Account { get; private set; }

    public TimeSpan Timeout { get; init; } = DefaultTimeout;
    public int MaxReplyBytes { get; init; } = DefaultMaxReplyBytes;

    /// <summary>What was wrong with the file or the address, for the message at start; none when all was well.</summary>
    public string? Problem { get; init; }

    /// <summary>The file this was read from; none for a configuration made in code.</summary>
    public string? FilePath { get; init; }

    /// <summary>The local providers, with nothing read from disk.</summary>
    public static OnlineConfig Local() => new();

    /// <summary>The HTTP providers at an address (tests, tools).</summary>
    public static OnlineConfig Http(Uri baseAddress, TimeSpan? timeout = null, int? maxReplyBytes = null) => new()
    {
        BaseAddress = baseAddress,
        Timeout = timeout ?? DefaultTimeout,
        MaxReplyBytes = maxReplyBytes ?? DefaultMaxReplyBytes,
    };

    /// <summary>Reads "online.json" of the data folder and the environment; never throws.</summary>
    public static OnlineConfig Load(string dataFolder, ILogger log, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var path = Path.Combine(dataFolder, FileName);
        string? problem = null;
        string? fileAddress = null, account = null;
        var timeout = DefaultTimeout;
        if (File.Exists(path))
        {
            try
            {
                var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { MaxDepth = 16 });
                if (node is not JsonObject obj) throw new JsonException("the file holds no object");
                fileAddress = TextOf(obj, BaseAddressKey);
                account = TextOf(obj, AccountKey);
                if (obj[TimeoutKey] is JsonValue t && t.TryGetValue(out double seconds) && seconds > 0 && seconds <= 600)
                    timeout = TimeSpan.FromSeconds(seconds);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
            {
                problem = "The online settings (" + FileName + ") could not be read; the game plays with its local services.";
                log.LogError("{File} could not be read ({Message}); it is kept as {Kept} and the local services serve.",
                    FileName, e.Message, FileName + DamagedSuffix);
                KeepAside(path, log);
                fileAddress = account = null;
            }
        }
        var envAddress = getEnv(EnvironmentVariable);
        var chosen = !string.IsNullOrWhiteSpace(envAddress) ? envAddress : fileAddress;
        Uri? baseAddress = null;
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            if (TryAddress(chosen, out var uri)) baseAddress = uri;
            else
            {
                problem ??= "The online address \"" + chosen + "\" is not a web address; the game plays with its local services.";
                log.LogError("The online address {Address} is not an http or https address; the local services serve.", chosen);
            }
        }
        return new OnlineConfig
        {
            BaseAddress = baseAddress, Account = account, Timeout = timeout, Problem = problem, FilePath = path,
        };
    }

    /// <summary>Keeps the local account's name in the file, leaving its other settings as they are.</summary>
    public void SaveAccount(string account, ILogger log)
    {
        Account = account;
        if (FilePath == null) return;
        try
        {
            JsonObject obj = new();
            if (File.Exists(FilePath) && JsonNode.Parse(File.ReadAllText(FilePath)) is JsonObject existing) obj = existing;
            obj[AccountKey] = account;
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.LogError("The account name could not be kept in {File}: {Message}", FileName, e.Message);
        }
    }

    private static bool TryAddress(string text, out Uri uri)
    {
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            // Routes are added below the address, so it always ends with one "/".
            uri = new Uri(parsed.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
            return true;
        }
        uri = null!;
        return false;
    }

    private static string? TextOf(JsonObject obj, string key) =>
        obj[key] is JsonValue v && v.TryGetValue(out string? s) && !string.IsNullOrWhiteSpace(s) ? s : null;

    private static void KeepAside(string path, ILogger log)
    {
        try { File.Move(path, path + DamagedSuffix, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("The unreadable {File} could not be kept aside: {Message}", FileName, e.Message);
        }
    }
}
