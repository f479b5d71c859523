using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// Key-value save files in the data folder: one JSON object a file, kept in memory once read and
/// written whole and atomically (temp file, flush, backup, rename). File names pass
/// <see cref="SanitizeFileName"/>. Inside a <see cref="Batch"/> writes are gathered and go out once.
/// What the store holds of a file is each key's value as its UTF-8 JSON: a save turns a value into bytes once,
/// a write strings those bytes together, and a read cuts the file's bytes at its keys and turns a key into a
/// value only when it is asked for. No tree of the whole file is ever built.
/// </summary>
public sealed class SaveFileStore
{
    public const int MaxDepth = 64;

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        MaxDepth = MaxDepth,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // A key written twice inside a value is damage, as it is at the top of a file.
        AllowDuplicateProperties = false,
    };

    private static readonly JsonDocumentOptions NodeOptions = new() { MaxDepth = MaxDepth, AllowDuplicateProperties = false };

    /// <summary>One file as the store holds it: its keys in write order, each with its value's UTF-8 JSON.</summary>
    private sealed class SaveDocument
    {
        public readonly OrderedDictionary<string, ReadOnlyMemory<byte>> Values = new(StringComparer.Ordinal);
    }

    /// <summary>The steps of a file's write, in order, as <see cref="WriteStepReached"/> names them.</summary>
    public enum WriteStep { TempWritten, TempFlushed, Renamed }

    /// <summary>
    /// Called with a file's name as its write reaches each step; an exception thrown here stops the write where
    /// it stands, as a crash or a power cut would, with no clean-up. For tests of what such a stop leaves.
    /// </summary>
    internal Action<string, WriteStep>? WriteStepReached { get; set; }

    private static bool IsNull(ReadOnlySpan<byte> json) => json.SequenceEqual("null"u8);

    // The bytes of the last write, kept for the next one: a life file is written at every season's end.
    private readonly System.Buffers.ArrayBufferWriter<byte> _writeBuffer = new(1 << 16);

    private readonly Dictionary<string, SaveDocument> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    // Files whose cached content came from their backup: their next write keeps that backup.
    private readonly HashSet<string> _fromBackup = new(StringComparer.Ordinal);
    private readonly ILogger _log;
    private int _batchDepth;

    public SaveFileStore(string folder, ILogger? log = null)
    {
        Folder = folder;
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        Directory.CreateDirectory(folder);
    }

    /// <summary>The folder that holds the files.</summary>
    public string Folder { get; }

    /// <summary>
    /// The most UTF-8 bytes a file name may take: file systems hold 255, and the store's own temp and backup
    /// names add ".tmp" or ".bak", and the rule below may add a "_" at each end.
    /// </summary>
    public const int MaxFileNameBytes = 255 - 4 - 2;

    /// <summary>
    /// The one file-name rule: path separators, "..", control characters, broken surrogates and characters
    /// that are not allowed in file names become "_"; an empty or all-dots name becomes "_". The extension (a
    /// short run of letters and digits after the last dot) stays whole: a long name is cut in its stem, on a
    /// whole character, to <see cref="MaxFileNameBytes"/> UTF-8 bytes, and a stem ending in a dot keeps its own
    /// dot apart from the extension's. A name that would pass for the store's own temp or backup file (".tmp",
    /// ".bak") or for a device name on Windows gets an extra "_". Giving the rule its own output changes nothing.
    /// </summary>
    public static string SanitizeFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "_";
        var cleaned = CleanChars(name).Trim();
        int dot = cleaned.LastIndexOf('.');
        bool hasExtension = dot > 0 && cleaned.Length - dot - 1 is >= 1 and <= 10 && cleaned.AsSpan(dot + 1).IndexOfAnyExcept(ExtensionChars) < 0;
        return hasExtension ? Compose(cleaned[..dot], cleaned[dot..]) : Compose(cleaned, "");
    }

    /// <summary>
    /// The rule above for a stem and an ending of the game's own ("-2.ovl"): the ending stays whole and only
    /// the stem is cut, so names that differ in their ending stay apart however long the stem.
    /// </summary>
    public static string SanitizeFileName(string? stem, string ending) => SanitizeFileName(Compose(CleanChars(stem ?? "").Trim(), CleanChars(ending)));

    private static readonly System.Buffers.SearchValues<char> ExtensionChars =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789");

    private static string Compose(string stem, string extension)
    {
        stem = stem.Replace("..", "_");
        if (stem.All(c => c == '.' || char.IsWhiteSpace(c))) stem = "";
        int room = MaxFileNameBytes - Encoding.UTF8.GetByteCount(extension);
        stem = CutToBytes(stem, Math.Max(1, room)).TrimEnd();
        // "A." + ".ovl" would read as "A..ovl": the stem's own trailing dot becomes "_".
        if (stem.EndsWith('.')) stem = stem[..^1] + "_";
        if (stem.Length == 0) stem = "_";
        var s = stem + extension;
        if (s.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase) || s.EndsWith(".bak", StringComparison.OrdinalIgnoreCase)) s += "_";
        var first = s.Split('.')[0];
        if (WindowsDeviceNames.Contains(first, StringComparer.OrdinalIgnoreCase)) s = "_" + s;
        return s;
    }

    private static string CleanChars(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var sb = new StringBuilder(name.Length);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                sb.Append(c).Append(name[++i]);
                continue;
            }
            bool bad = c == '/' || c == '\\' || c == ':' || char.IsControl(c) || char.IsSurrogate(c) || invalid.Contains(c) || WindowsInvalid.Contains(c);
            sb.Append(bad ? '_' : c);
        }
        return sb.ToString();
    }

    /// <summary>The longest start of a text that takes at most <paramref name="maxBytes"/> UTF-8 bytes, never half a character.</summary>
    private static string CutToBytes(string text, int maxBytes)
    {
        if (Encoding.UTF8.GetByteCount(text) <= maxBytes) return text;
        int bytes = 0, end = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (bytes + rune.Utf8SequenceLength > maxBytes) break;
            bytes += rune.Utf8SequenceLength;
            end += rune.Utf16SequenceLength;
        }
        return text[..end];
    }

    private static readonly char[] WindowsInvalid = { '<', '>', '"', '|', '?', '*' };

    private static readonly string[] WindowsDeviceNames =
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>What a file's unusable copy is kept as, beside it, for a look.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>Raised with a file's name when its main copy was missing or damaged and its backup was read instead.</summary>
    public event Action<string>? RestoredFromBackup;

    /// <summary>Whether what the store holds of a file was read from its backup.</summary>
    public bool CameFromBackup(string file) => _fromBackup.Contains(SanitizeFileName(file));

    /// <summary>
    /// Reads a file's backup in place of its main copy, for a main copy that reads as JSON but cannot be used
    /// (a key missing or of the wrong type). False, with nothing changed, when there is no backup, it cannot be
    /// read either, or the backup is what is held already. Pending changes of the file are dropped.
    /// </summary>
    public bool UseBackup(string file)
    {
        var name = SanitizeFileName(file);
        var bak = Path.Combine(Folder, name) + ".bak";
        if (_fromBackup.Contains(name) || !File.Exists(bak)) return false;
        SaveDocument doc;
        try { doc = ParseFile(bak, name); }
        catch (SaveFormatException e)
        {
            _log.LogWarning("The backup of save file {File} cannot be read either: {Error}", name, e.Message);
            return false;
        }
        _log.LogWarning("Save file {File} cannot be used; using its backup.", name);
        _cache[name] = doc;
        _dirty.Remove(name);
        _fromBackup.Add(name);
        RestoredFromBackup?.Invoke(name);
        return true;
    }

    private string PathOf(string file) => Path.Combine(Folder, SanitizeFileName(file));

    /// <summary>Saves a value under a key of a file.</summary>
    public void Save<T>(string key, T value, string file)
    {
        var doc = Open(file, create: true)!;
        doc.Values[key] = JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions);
        MarkDirty(file);
    }

    /// <summary>Loads a key; throws <see cref="SaveFormatException"/> when the file or key is missing or the value does not fit <typeparamref name="T"/>.</summary>
    public T Load<T>(string key, string file)
    {
        var doc = Open(file, create: false) ?? throw new SaveFormatException($"Save file \"{file}\" does not exist.");
        if (!doc.Values.TryGetValue(key, out var json))
            throw new SaveFormatException($"Key \"{key}\" is missing from save file \"{file}\".");
        try
        {
            return IsNull(json.Span) ? default! : JsonSerializer.Deserialize<T>(json.Span, JsonOptions)!;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException)
        {
            throw new SaveFormatException($"Key \"{key}\" of save file \"{file}\" is not a {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>Loads a key, or the default when the file or key is missing. A value of another type still throws.</summary>
    public T Load<T>(string key, string file, T defaultValue)
    {
        if (!KeyExists(key, file)) return defaultValue;
        return Load<T>(key, file);
    }

    /// <summary>The raw JSON of a key (a copy: changing it changes nothing in the file), or null.</summary>
    public JsonNode? LoadNode(string key, string file)
    {
        var doc = Open(file, create: false);
        return doc != null && doc.Values.TryGetValue(key, out var json) ? ParseNode(json.Span) : null;
    }

    private static JsonNode? ParseNode(ReadOnlySpan<byte> json) => JsonNode.Parse(json, documentOptions: NodeOptions);

    public bool KeyExists(string key, string file)
    {
        var doc = Open(file, create: false);
        return doc != null && doc.Values.ContainsKey(key);
    }

    public void DeleteKey(string key, string file)
    {
        var doc = Open(file, create: false);
        if (doc != null && doc.Values.Remove(key)) MarkDirty(file);
    }

    /// <summary>The keys of a file in write order.</summary>
    public IReadOnlyList<string> Keys(string file)
    {
        var doc = Open(file, create: false);
        return doc == null ? Array.Empty<string>() : doc.Values.Keys.ToList();
    }

    public bool FileExists(string file) => _cache.ContainsKey(SanitizeFileName(file)) || File.Exists(PathOf(file));

    /// <summary>Every save file of the folder (names only), temp, backup and kept unusable copies left out.</summary>
    public IReadOnlyList<string> GetFiles()
    {
        var names = Directory.Exists(Folder)
            ? Directory.GetFiles(Folder).Select(Path.GetFileName).Where(n => n != null && !n.EndsWith(".tmp") && !n.EndsWith(".bak") && !n.EndsWith(DamagedSuffix)).Select(n => n!).ToHashSet()
            : new HashSet<string>();
        foreach (var k in _cache.Keys) names.Add(k);
        return names.OrderBy(n => n, StringComparer.Ordinal).ToList();
    }

    public void DeleteFile(string file)
    {
        var name = SanitizeFileName(file);
        _cache.Remove(name);
        _dirty.Remove(name);
        _fromBackup.Remove(name);
        foreach (var p in new[] { PathOf(file), PathOf(file) + ".bak", PathOf(file) + ".tmp" })
            if (File.Exists(p)) File.Delete(p);
    }

    /// <summary>
    /// Reads only some keys of a file, without keeping the file in memory: a file the store holds already is
    /// answered from there, any other is read from the disk (its backup when the main copy is missing or
    /// damaged) and the other keys are stepped over. A key not in the file is left out of the answer. Throws
    /// <see cref="SaveFormatException"/> when neither copy reads as a JSON object with each key once.
    /// </summary>
    public Dictionary<string, JsonNode?> Peek(string file, IReadOnlyCollection<string> keys)
    {
        var name = SanitizeFileName(file);
        var found = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (_cache.TryGetValue(name, out var doc))
        {
            foreach (var key in keys)
                if (doc.Values.TryGetValue(key, out var json)) found[key] = ParseNode(json.Span);
            return found;
        }
        var path = Path.Combine(Folder, name);
        if (!File.Exists(path))
        {
            if (!File.Exists(path + ".bak")) throw new SaveFormatException($"Save file \"{name}\" does not exist.");
            return PeekPath(path + ".bak", name, keys);
        }
        try { return PeekPath(path, name, keys); }
        catch (SaveFormatException e) when (File.Exists(path + ".bak"))
        {
            _log.LogWarning("Save file {File} is damaged ({Error}); reading its backup.", name, e.Message);
            return PeekPath(path + ".bak", name, keys);
        }
    }

    private static Dictionary<string, JsonNode?> PeekPath(string path, string name, IReadOnlyCollection<string> keys)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFormatException($"Save file \"{name}\" could not be read: {e.Message}", e);
        }
        try
        {
            return new TopLevelScan(bytes, name).Find(keys);
        }
        catch (JsonException e)
        {
            throw new SaveFormatException($"Save file \"{name}\" is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Walks the keys of a file's object and parses only the values asked for: the others are stepped over by
    /// their brackets and strings, which is many times quicker than reading them. What is stepped over is only
    /// checked for its brackets, its strings and the file's end; a fault inside it shows when the life loads.
    /// </summary>
    private ref struct TopLevelScan
    {
        private static readonly System.Buffers.SearchValues<byte> Structure = System.Buffers.SearchValues.Create("\"{}[]"u8);
        private static readonly System.Buffers.SearchValues<byte> StringEnd = System.Buffers.SearchValues.Create("\"\\"u8);
        private static readonly System.Buffers.SearchValues<byte> ScalarEnd = System.Buffers.SearchValues.Create(",}] \t\r\n"u8);

        private readonly ReadOnlySpan<byte> _text;
        private readonly string _name;
        private int _at;

        public TopLevelScan(byte[] bytes, string name)
        {
            ReadOnlySpan<byte> text = bytes;
            if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
            _text = text;
            _name = name;
            _at = 0;
        }

        private SaveFormatException Broken(string what) => new($"Save file \"{_name}\" {what}.");

        public Dictionary<string, JsonNode?> Find(IReadOnlyCollection<string> keys)
        {
            var found = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            if (Next() != (byte)'{') throw Broken("does not hold a JSON object");
            _at++;
            if (Next() == (byte)'}') { _at++; return End(found); }
            while (true)
            {
                if (Next() != (byte)'"') throw Broken("holds a key that is not a text");
                int keyStart = _at;
                SkipString();
                var key = JsonSerializer.Deserialize<string>(_text[keyStart.._at]) ?? "";
                if (!seen.Add(key)) throw Broken($"holds the key \"{key}\" twice");
                if (Next() != (byte)':') throw Broken($"has no value for the key \"{key}\"");
                _at++;
                Next();
                int valueStart = _at;
                SkipValue();
                if (keys.Contains(key))
                    found[key] = JsonNode.Parse(_text[valueStart.._at], documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth });
                var after = Next();
                _at++;
                if (after == (byte)'}') return End(found);
                if (after != (byte)',') throw Broken("does not end where its object ends");
            }
        }

        private Dictionary<string, JsonNode?> End(Dictionary<string, JsonNode?> found)
        {
            if (_at < _text.Length && _text[_at..].TrimStart(" \t\r\n"u8).Length > 0) throw Broken("holds more after its object");
            return found;
        }

        /// <summary>The next byte that is not white space (0 at the end); the position is left on it.</summary>
        private byte Next()
        {
            while (_at < _text.Length && _text[_at] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') _at++;
            return _at < _text.Length ? _text[_at] : (byte)0;
        }

        /// <summary>From an opening quote to just after its closing one.</summary>
        private void SkipString()
        {
            _at++;
            while (true)
            {
                int i = _at < _text.Length ? _text[_at..].IndexOfAny(StringEnd) : -1;
                if (i < 0) throw Broken("ends inside a text");
                _at += i;
                if (_text[_at] == (byte)'\\') { _at += 2; continue; }
                _at++;
                return;
            }
        }

        private void SkipValue()
        {
            byte first = Next();
            if (first == (byte)'"') { SkipString(); return; }
            if (first is not ((byte)'{' or (byte)'['))
            {
                int end = _text[_at..].IndexOfAny(ScalarEnd);
                if (end <= 0) throw Broken("ends inside a value");
                _at += end;
                return;
            }
            var open = new Stack<byte>();
            while (true)
            {
                int i = _at < _text.Length ? _text[_at..].IndexOfAny(Structure) : -1;
                if (i < 0) throw Broken("ends inside a value");
                _at += i;
                byte b = _text[_at];
                if (b == (byte)'"') { SkipString(); continue; }
                _at++;
                if (b is (byte)'{' or (byte)'[') open.Push(b);
                else if (open.Count == 0 || open.Pop() != (b == (byte)'}' ? (byte)'{' : (byte)'['))
                    throw Broken("has brackets that do not match");
                if (open.Count == 0) return;
            }
        }
    }

    /// <summary>How many files the store holds in memory.</summary>
    public int HeldFiles => _cache.Count;

    /// <summary>Forgets what is cached of a file, so the next read goes to the disk.</summary>
    public void Forget(string file) { var n = SanitizeFileName(file); _cache.Remove(n); _dirty.Remove(n); _fromBackup.Remove(n); }

    /// <summary>Gathers every write until the returned scope ends, then writes each touched file once.</summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(SaveFileStore store) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--store._batchDepth == 0) store.Flush();
        }
    }

    /// <summary>
    /// Writes every file with pending changes. A file the disk refuses keeps its changes in memory (reads see
    /// them) and is tried again by the next write; the others are written all the same. Throws
    /// <see cref="SaveWriteException"/> naming the refused files once every file was tried.
    /// </summary>
    public void Flush()
    {
        List<string>? failed = null;
        Exception? first = null;
        foreach (var name in _dirty.ToList())
        {
            try
            {
                WriteAtomic(name, _cache[name]);
                _dirty.Remove(name);
                _fromBackup.Remove(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                (failed ??= new List<string>()).Add(name);
                first ??= e;
            }
        }
        if (failed != null) throw new SaveWriteException(failed, first!);
    }

    private void MarkDirty(string file)
    {
        var name = SanitizeFileName(file);
        _dirty.Add(name);
        if (_batchDepth == 0) Flush();
    }

    private SaveDocument? Open(string file, bool create)
    {
        var name = SanitizeFileName(file);
        if (_cache.TryGetValue(name, out var doc)) return doc;
        var path = Path.Combine(Folder, name);
        if (File.Exists(path))
        {
            doc = ReadFile(path, name);
        }
        else if (File.Exists(path + ".bak"))
        {
            _log.LogWarning("Save file {File} is missing; using its backup.", name);
            doc = ParseFile(path + ".bak", name);
            _fromBackup.Add(name);
            RestoredFromBackup?.Invoke(name);
        }
        else if (!create) return null;
        else doc = new SaveDocument();
        _cache[name] = doc;
        return doc;
    }

    private SaveDocument ReadFile(string path, string name)
    {
        try
        {
            return ParseFile(path, name);
        }
        catch (SaveFormatException e) when (!path.EndsWith(".bak", StringComparison.Ordinal) && File.Exists(path + ".bak"))
        {
            // The main file is damaged: the backup from the previous write may still be whole.
            _log.LogWarning("Save file {File} is damaged ({Error}); using its backup.", name, e.Message);
            var doc = ParseFile(path + ".bak", name);
            _fromBackup.Add(name);
            RestoredFromBackup?.Invoke(name);
            return doc;
        }
    }

    private static SaveDocument ParseFile(string path, string name)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFormatException($"Save file \"{name}\" could not be read: {e.Message}", e);
        }
        try
        {
            return Cut(AsUtf8(bytes), name);
        }
        catch (JsonException e)
        {
            throw new SaveFormatException($"Save file \"{name}\" is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// The file's text as UTF-8 without a byte-order mark. A file in another encoding (its own mark says which)
    /// or with broken UTF-8 reads as a text reader reads it, broken bytes as U+FFFD, as it always has.
    /// </summary>
    private static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        bool otherMark = bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF));
        if (!otherMark && System.Text.Unicode.Utf8.IsValid(text.Span)) return text;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Encoding.UTF8.GetBytes(reader.ReadToEnd());
    }

    /// <summary>
    /// Checks that the text is one JSON object (every value whole, no key twice, nothing after it) and cuts it
    /// into its keys' values, which stay slices of the one array.
    /// </summary>
    private static SaveDocument Cut(ReadOnlyMemory<byte> text, string name)
    {
        var doc = new SaveDocument();
        var reader = new Utf8JsonReader(text.Span, new JsonReaderOptions { MaxDepth = MaxDepth });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new SaveFormatException($"Save file \"{name}\" does not hold a JSON object.");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            int start = (int)reader.TokenStartIndex;
            // Skip also reads every token inside, so a value with broken JSON inside fails here.
            reader.Skip();
            if (!doc.Values.TryAdd(key, text[start..(int)reader.BytesConsumed]))
                throw new SaveFormatException($"Save file \"{name}\" is not valid JSON: the key \"{key}\" is written twice.");
        }
        // The reader stands on the object's end; anything but white space after it is damage.
        if (reader.Read()) throw new SaveFormatException($"Save file \"{name}\" holds more after its object.");
        return doc;
    }

    /// <summary>
    /// Writes the temp file and flushes it to the disk, then swaps it in: the previous file becomes the backup
    /// (a hard link, so no unflushed copy is involved) and the temp file is renamed over the main one. At every
    /// moment the main name holds either the whole old file or the whole new one.
    /// </summary>
    private void WriteAtomic(string name, SaveDocument doc)
    {
        var path = Path.Combine(Folder, name);
        var tmp = path + ".tmp";
        var bak = path + ".bak";
        var bytes = Join(doc);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                WriteStepReached?.Invoke(name, WriteStep.TempWritten);
                fs.Flush(true);
            }
            WriteStepReached?.Invoke(name, WriteStep.TempFlushed);
            if (!File.Exists(path))
            {
                File.Move(tmp, path, overwrite: true);
                WriteStepReached?.Invoke(name, WriteStep.Renamed);
                return;
            }
            if (_fromBackup.Contains(name))
            {
                // The main copy could not be used and the backup was: the backup stays the good older copy, and
                // the unusable one is kept aside for a look instead of becoming the backup.
                try { File.Copy(path, path + DamagedSuffix, overwrite: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.LogWarning("The unusable copy of {File} could not be kept: {Error}", name, e.Message); }
                File.Move(tmp, path, overwrite: true);
                WriteStepReached?.Invoke(name, WriteStep.Renamed);
                return;
            }
            try
            {
                File.Replace(tmp, path, bak, ignoreMetadataErrors: true);
            }
            catch (Exception e) when (e is IOException or PlatformNotSupportedException or UnauthorizedAccessException)
            {
                // A file system without links: keep a flushed copy as the backup, then rename.
                CopyFlushed(path, bak);
                File.Move(tmp, path, overwrite: true);
            }
            WriteStepReached?.Invoke(name, WriteStep.Renamed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.LogError("Save file {File} could not be written: {Error}", name, e.Message);
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The file's bytes: its keys in order, each value's own bytes as they were saved or read.</summary>
    private ReadOnlySpan<byte> Join(SaveDocument doc)
    {
        _writeBuffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_writeBuffer, new JsonWriterOptions { SkipValidation = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, json) in doc.Values)
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(json.Span, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        return _writeBuffer.WrittenSpan;
    }

    private static void CopyFlushed(string from, string to)
    {
        using var src = new FileStream(from, FileMode.Open, FileAccess.Read);
        using var dst = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None);
        src.CopyTo(dst);
        dst.Flush(true);
    }
}
