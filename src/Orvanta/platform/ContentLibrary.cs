using System.Collections;
using System.Reflection;
using Microsoft.Extensions.Logging;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.Serialization;

namespace Orvanta;

/// <summary>
/// Content records by folder and name, read from YAML under one root folder, cached, shared and read-only.
/// A record refers to another by name ("Doctor") or by folder and name ("Careers/Doctor"); the loader links
/// the reference to the real record, cycles included. A file's kind is its YAML tag (!HouseAsset), else the
/// kind registered for its folder, else the kind asked for. A record that fails to load is logged with its
/// file and field and skipped.
/// </summary>
public sealed class ContentLibrary
{
    public const string Extension = ".yaml";
    private const int MaxYamlDepth = 48;

    private readonly ILogger _log;
    private readonly Dictionary<string, ContentRecord?> _cache = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, List<string>> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string[]> _folderKeys = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Type> _tags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _folderKinds = new(StringComparer.OrdinalIgnoreCase);
    // Keys asked for that have no file: a life's load asks for the same missing ones hundreds of times (an item
    // looked up in its kind's folder before anywhere else), and each ask would go to the disk again.
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly List<(ContentRecord owner, string file)> _pendingLinks = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _warnings = new();
    private int _loadDepth;

    [ThreadStatic] private static long t_bytesLoading;

    /// <summary>
    /// What reading records from disk has allocated on this thread so far. Records load when first asked for, so
    /// a script that happens to be the first to reach a folder pays for reading it; the script guard leaves this
    /// out of the script's own memory.
    /// </summary>
    public static long BytesAllocatedLoading => t_bytesLoading;

    public ContentLibrary(string root, ILogger? log = null, IEnumerable<Assembly>? kindAssemblies = null)
    {
        Root = Path.GetFullPath(root);
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        foreach (var asm in (kindAssemblies ?? new[] { typeof(ContentRecord).Assembly }).Distinct())
            RegisterKinds(asm);
        IndexFiles();
    }

    /// <summary>The folder beside the binaries that holds the game's content.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    /// <summary>Messages of every record that failed to load so far.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Messages of records that loaded but will not play as written (a job that pays nothing) or hold something that was left out (a key given twice, a second document).</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>Registers every concrete content kind of an assembly by tag and default folder.</summary>
    public void RegisterKinds(Assembly asm)
    {
        foreach (var t in asm.GetTypes().Where(t => typeof(ContentRecord).IsAssignableFrom(t) && !t.IsAbstract))
        {
            _tags["!" + t.Name] = t;
            _deserializer = null;
            var folder = t.GetCustomAttribute<ContentFolderAttribute>(inherit: false)?.Folder;
            if (folder != null) _folderKinds[folder] = t;
        }
    }

    private void IndexFiles()
    {
        _byName.Clear();
        _folderKeys.Clear();
        _missing.Clear();
        if (!Directory.Exists(Root)) return;
        foreach (var f in Directory.EnumerateFiles(Root, "*" + Extension, SearchOption.AllDirectories))
        {
            var rel = RelativeKey(f);
            var name = Path.GetFileNameWithoutExtension(f);
            if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<string>();
            list.Add(rel);
        }
    }

    private string RelativeKey(string fullPath)
    {
        var rel = Path.GetRelativePath(Root, fullPath).Replace('\\', '/');
        return rel.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? rel[..^Extension.Length] : rel;
    }

    private static string Key(string folder, string name) => string.IsNullOrEmpty(folder.Trim('/')) ? name : folder.Trim('/') + "/" + name;

    /// <summary>The default folder of a kind, from its attribute (inherited), or "".</summary>
    public static string FolderOf(Type t) =>
        FolderOfKind.GetOrAdd(t, k => k.GetCustomAttribute<ContentFolderAttribute>(inherit: true)?.Folder ?? "");

    // Reading the attribute builds it anew each time; a kind's folder never changes.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string> FolderOfKind = new();

    /// <summary>One record by folder and asset name; none when there is no such file, it failed to load, or it is of another kind.</summary>
    public T? Load<T>(string folder, string name) where T : ContentRecord
    {
        if (string.IsNullOrEmpty(name)) return null;
        return LoadKey(Key(folder, name), typeof(T)) as T;
    }

    /// <summary>One record by asset name, looked up in the kind's default folder first, then anywhere.</summary>
    public T? Find<T>(string nameOrPath) where T : ContentRecord => Resolve(nameOrPath, typeof(T)) as T;

    /// <summary>Every record of the kind in a folder and its subfolders, in file-name order.</summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : ContentRecord
    {
        var prefix = folder.Trim('/');
        // The file index is fixed once built, so each folder's sorted keys are worked out once.
        if (!_folderKeys.TryGetValue(prefix, out var keys))
            _folderKeys[prefix] = keys = _byName.Values.SelectMany(v => v)
                .Where(k => prefix.Length == 0 || k.StartsWith(prefix + "/", StringComparison.OrdinalIgnoreCase))
                .OrderBy(k => k, StringComparer.OrdinalIgnoreCase)
                .ToArray();
        var result = new List<T>(keys.Length);
        foreach (var k in keys)
            if (LoadKey(k, typeof(T)) is T t) result.Add(t);
        return result;
    }

    /// <summary>Whether a record file exists.</summary>
    public bool Exists(string folder, string name) => InsideKey(Key(folder, name)) is { } key && File.Exists(Path.Combine(Root, key + Extension));

    /// <summary>
    /// The key of a record as it lies under the content folder ("Careers/../Events/X" is "Events/X"), or none
    /// for a key that leads out of it ("../../elsewhere/Event", a rooted path) or is no path at all.
    /// </summary>
    private string? InsideKey(string key)
    {
        // Most keys are plain folder and name: nothing in them can lead anywhere else.
        if (!key.Contains("..", StringComparison.Ordinal) && !key.Contains('\\') && !key.Contains(':') && !key.Contains('\0') && !Path.IsPathRooted(key))
            return key;
        string full;
        try { full = Path.GetFullPath(Path.Combine(Root, key + Extension)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        var root = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? RelativeKey(full) : null;
    }

    private bool LeavesContent(string reference) => InsideKey(reference) == null;

    private void Warn(string message)
    {
        _warnings.Add(message);
        _log.LogWarning("{Message}", message);
    }

    internal ContentRecord? Resolve(string reference, Type kind)
    {
        reference = reference.Trim();
        if (reference.Length == 0) return null;
        // A reference that leads out of the content folder is refused whole, not looked up by its last part.
        if (LeavesContent(reference))
        {
            _log.LogWarning("Refused the content reference \"{Reference}\": it leads out of the content folder.", reference);
            return null;
        }
        if (reference.Contains('/'))
        {
            var r = LoadKey(reference, kind);
            if (r != null) return r;
        }
        var folder = FolderOf(kind);
        var name = reference.Contains('/') ? reference[(reference.LastIndexOf('/') + 1)..] : reference;
        if (folder.Length > 0 && LoadKey(Key(folder, name), kind) is { } inFolder && kind.IsInstanceOfType(inFolder)) return inFolder;
        if (_byName.TryGetValue(name, out var keys))
            foreach (var k in keys.OrderBy(k => k.Length))
                if (LoadKey(k, kind) is { } any && kind.IsInstanceOfType(any)) return any;
        return null;
    }

    private ContentRecord? LoadKey(string key, Type asked)
    {
        if (InsideKey(key) is not { } inside)
        {
            _log.LogWarning("Refused the content record \"{Key}\": it lies outside the content folder.", key);
            return null;
        }
        key = inside;
        if (_cache.TryGetValue(key, out var cached))
            return cached != null && asked.IsInstanceOfType(cached) ? cached : null;
        if (_missing.Contains(key)) return null;
        var path = Path.Combine(Root, key + Extension);
        if (!File.Exists(path))
        {
            _missing.Add(key);
            return null;
        }

        var folder = key.Contains('/') ? key[..key.LastIndexOf('/')] : "";
        // A file of a folder kept for another kind of record is not what was asked for: reading it as the kind asked
        // would keep a wrong record in the cache, and the file's own kind would find that instead of itself.
        if (FolderKindOf(folder) is { } own && !asked.IsAssignableFrom(own) && !own.IsAssignableFrom(asked)) return null;
        var fileName = Path.GetRelativePath(Path.GetDirectoryName(Root) ?? Root, path).Replace('\\', '/');
        ContentRecord? record = null;
        string yamlText = "";
        long started = _loadDepth == 0 ? GC.GetAllocatedBytesForCurrentThread() : -1;
        _loadDepth++;
        try
        {
            yamlText = File.ReadAllText(path);
            record = Parse(yamlText, KindFor(folder, asked), fileName);
            record.name = key.Contains('/') ? key[(key.LastIndexOf('/') + 1)..] : key;
            record.contentFolder = folder;
            _cache[key] = record;
            _pendingLinks.Add((record, fileName));
            foreach (var (field, problem) in record.LoadWarnings())
            {
                var msg = new ContentLoadException(fileName, field, problem).Message;
                _warnings.Add(msg);
                _log.LogWarning("{Message}", msg);
            }
        }
        catch (ContentLoadException e)
        {
            Fail(key, e.Message);
        }
        catch (Exception e) when (e is YamlException or IOException or InvalidOperationException or ArgumentException or FormatException)
        {
            Fail(key, new ContentLoadException(fileName, FieldFromYamlError(e, yamlText), Innermost(e).Message, e).Message);
        }
        finally
        {
            _loadDepth--;
        }
        if (_loadDepth == 0) LinkPending();
        if (started >= 0) t_bytesLoading += GC.GetAllocatedBytesForCurrentThread() - started;
        return record != null && _cache.TryGetValue(key, out var r) && r != null && asked.IsInstanceOfType(r) ? r : null;
    }

    private void Fail(string key, string message)
    {
        _cache[key] = null;
        _errors.Add(message);
        _log.LogError("Content record failed to load: {Message}", message);
    }

    /// <summary>The kind of record a folder is kept for: its own, else its nearest parent folder's; none when no folder says.</summary>
    private Type? FolderKindOf(string folder)
    {
        for (var f = folder; ; f = f[..f.LastIndexOf('/')])
        {
            if (_folderKinds.TryGetValue(f, out var t)) return t;
            if (!f.Contains('/')) return null;
        }
    }

    private Type KindFor(string folder, Type asked)
    {
        if (_folderKinds.TryGetValue(folder, out var t) && asked.IsAssignableFrom(t)) return t;
        return asked;
    }

    // One deserializer for every record: building one reads every kind's fields again, which costs more than
    // most records do. A kind registered later makes a new one.
    private IDeserializer? _deserializer;

    private IDeserializer Deserializer()
    {
        if (_deserializer != null) return _deserializer;
        var builder = new DeserializerBuilder()
            .WithNodeDeserializer(new ReferenceDeserializer(this), s => s.OnTop())
            .WithTypeConverter(new ColorYamlConverter());
        foreach (var (tag, type) in _tags) builder = builder.WithTagMapping(tag, type);
        return _deserializer = builder.Build();
    }

    private ContentRecord Parse(string yaml, Type kind, string fileName)
    {
        var deserializer = Deserializer();

        ScanYaml(yaml, fileName);
        object? obj;
        if (string.IsNullOrWhiteSpace(yaml)) obj = null;
        else
        {
            var parser = new Parser(new StringReader(yaml));
            parser.Consume<StreamStart>();
            parser.Consume<DocumentStart>();
            // The root is read as the record's own kind, so a reference converter does not swallow it.
            _rootDepth = true;
            obj = deserializer.Deserialize(parser, kind);
        }
        if (obj is not ContentRecord rec)
        {
            if (obj == null && !kind.IsAbstract) rec = (ContentRecord)Activator.CreateInstance(kind)!;
            else throw new ContentLoadException(fileName, null, $"is not a {kind.Name} record.");
        }
        CheckRequired(rec, fileName);
        foreach (var (field, problem) in rec.LoadErrors()) throw new ContentLoadException(fileName, field, problem);
        return rec;
    }

    [ThreadStatic] private static bool _rootDepth;

    /// <summary>
    /// One pass over the file's events before it is deserialized. Deep nesting would overflow the
    /// deserializer's stack: it is refused. A key given twice in one mapping (the later one would win in
    /// silence) and a second document (which is never read) are warned about with the file and line.
    /// </summary>
    private void ScanYaml(string yaml, string fileName)
    {
        var parser = new Parser(new StringReader(yaml));
        // One entry an open mapping or sequence: for a mapping, its keys so far and whether a key comes next.
        var open = new Stack<(HashSet<string>? keys, bool keyNext)>();
        int documents = 0;
        while (parser.MoveNext())
        {
            var ev = parser.Current!;
            switch (ev)
            {
                case DocumentStart:
                    if (++documents == 2)
                        Warn(new ContentLoadException(fileName, $"at line {ev.Start.Line}", "holds a second YAML document; only the first is read.").Message);
                    break;
                case MappingStart or SequenceStart:
                    NodeInParent(open, null, fileName, ev);
                    if (open.Count + 1 > MaxYamlDepth)
                        throw new ContentLoadException(fileName, $"at line {ev.Start.Line}", $"is nested deeper than {MaxYamlDepth} levels.");
                    open.Push((ev is MappingStart ? new HashSet<string>(StringComparer.Ordinal) : null, true));
                    break;
                case MappingEnd or SequenceEnd:
                    if (open.Count > 0) open.Pop();
                    break;
                case Scalar scalar:
                    NodeInParent(open, scalar.Value, fileName, ev);
                    break;
                case AnchorAlias:
                    NodeInParent(open, null, fileName, ev);
                    break;
            }
        }
    }

    /// <summary>A node inside the innermost open mapping: a key (checked against the keys before it) or a value.</summary>
    private void NodeInParent(Stack<(HashSet<string>? keys, bool keyNext)> open, string? scalarKey, string fileName, ParsingEvent ev)
    {
        if (open.Count == 0) return;
        var (keys, keyNext) = open.Pop();
        if (keys != null && keyNext && scalarKey != null && !keys.Add(scalarKey))
            Warn(new ContentLoadException(fileName, scalarKey, $"is given twice in one mapping (again at line {ev.Start.Line}); the later value is used.").Message);
        open.Push((keys, keys != null && !keyNext));
    }

    private static void CheckRequired(object rec, string fileName)
    {
        foreach (var f in RequiredFields.GetOrAdd(rec.GetType(), t => t.GetFields(BindingFlags.Public | BindingFlags.Instance)
                     .Where(f => f.GetCustomAttribute<ContentRequiredAttribute>() != null).ToArray()))
        {
            var v = f.GetValue(rec);
            if (v == null || (v is string s && s.Length == 0) || (v is ICollection c && c.Count == 0))
                throw new ContentLoadException(fileName, f.Name, "is missing.");
        }
    }

    // The fields a kind must have filled in, read from its attributes once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> RequiredFields = new();

    private static Exception Innermost(Exception e) { while (e.InnerException != null) e = e.InnerException; return e; }

    private static string? FieldFromYamlError(Exception e, string yaml)
    {
        // YamlDotNet names the property in messages such as "Property 'x' not found on type 'T'".
        for (var x = e; x != null; x = x.InnerException)
        {
            var m = System.Text.RegularExpressions.Regex.Match(x.Message, "Property '([^']+)'");
            if (m.Success) return m.Groups[1].Value;
        }
        if (e is YamlException ye)
        {
            // Name the key written on the failing line when there is one.
            var lines = yaml.Split('\n');
            var lineNo = (int)ye.Start.Line;
            if (lineNo >= 1 && lineNo <= lines.Length)
            {
                var m = System.Text.RegularExpressions.Regex.Match(lines[lineNo - 1], @"^\s*-?\s*([A-Za-z_][A-Za-z0-9_]*)\s*:");
                if (m.Success) return m.Groups[1].Value;
            }
            return $"at line {lineNo}";
        }
        return null;
    }

    /// <summary>Replaces every reference read as a bare name with the record it names.</summary>
    private void LinkPending()
    {
        while (_pendingLinks.Count > 0)
        {
            var (owner, file) = _pendingLinks[^1];
            _pendingLinks.RemoveAt(_pendingLinks.Count - 1);
            _loadDepth++;
            try { LinkObject(owner, file, 0); }
            finally { _loadDepth--; }
            if (owner is ContentRecord loaded) RecordLoaded?.Invoke(loaded);
        }
    }

    /// <summary>Called once for each record when it has loaded and its references are linked (the engine checks its scripts).</summary>
    public Action<ContentRecord>? RecordLoaded { get; set; }

    private void LinkObject(object obj, string file, int depth)
    {
        if (depth > 16) return;
        foreach (var f in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.FieldType.IsPrimitive || f.FieldType == typeof(string) || f.FieldType.IsEnum) continue;
            var v = f.GetValue(obj);
            switch (v)
            {
                case null: break;
                case ContentRecord r when r.isUnresolvedReference:
                    f.SetValue(obj, Link(r, f.FieldType, file, f.Name));
                    break;
                case ContentRecord: break; // a loaded record links its own references
                case IList list when !f.FieldType.IsArray || list.Count > 0:
                    LinkList(list, f.FieldType, file, f.Name, depth);
                    break;
                default:
                    if (IsPlainDataObject(v.GetType())) LinkObject(v, file, depth + 1);
                    break;
            }
        }
    }

    private void LinkList(IList list, Type listType, string file, string field, int depth)
    {
        var elem = listType.IsArray ? listType.GetElementType()! : listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            switch (list[i])
            {
                case ContentRecord r when r.isUnresolvedReference:
                    var linked = Link(r, elem, file, field);
                    if (linked == null && !listType.IsArray) list.RemoveAt(i);
                    else list[i] = linked;
                    break;
                case ContentRecord: break;
                case { } o when IsPlainDataObject(o.GetType()):
                    LinkObject(o, file, depth + 1);
                    break;
            }
        }
    }

    private static bool IsPlainDataObject(Type t) =>
        t.IsClass && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && t.Namespace?.StartsWith("MoonSharp", StringComparison.Ordinal) != true;

    private ContentRecord? Link(ContentRecord placeholder, Type slot, string file, string field)
    {
        if (LeavesContent(placeholder.name))
        {
            var refused = new ContentLoadException(file, field, $"refers to \"{placeholder.name}\", which lies outside the content folder; the reference is refused.").Message;
            _errors.Add(refused);
            _log.LogWarning("{Message}", refused);
            return null;
        }
        var kind = typeof(ContentRecord).IsAssignableFrom(slot) ? slot : placeholder.GetType();
        var target = Resolve(placeholder.name, kind);
        if (target == null)
        {
            var msg = new ContentLoadException(file, field, $"refers to \"{placeholder.name}\", which is not a {kind.Name} record.").Message;
            _errors.Add(msg);
            _log.LogWarning("{Message}", msg);
        }
        return target;
    }

    /// <summary>Reads a scalar where a record is expected as a placeholder that the linker replaces.</summary>
    /// <summary>
    /// The kind a reference placeholder is made as when the field's kind is abstract (a row's content record):
    /// the kind registered for the reference's folder ("Actions/Go Fishing" is an action), else any kind of it.
    /// </summary>
    private Type? PlaceholderKind(Type abstractKind, string reference)
    {
        var folder = reference.Contains('/') ? reference[..reference.LastIndexOf('/')].Trim('/') : "";
        if (_folderKinds.TryGetValue(folder, out var t) && abstractKind.IsAssignableFrom(t)) return t;
        return _tags.Values.Where(abstractKind.IsAssignableFrom).OrderBy(k => k.Name, StringComparer.Ordinal).FirstOrDefault();
    }

    private sealed class ReferenceDeserializer(ContentLibrary library) : INodeDeserializer
    {
        public bool Deserialize(IParser reader, Type expectedType, Func<IParser, Type, object?> nestedObjectDeserializer, out object? value, ObjectDeserializer rootDeserializer)
        {
            if (_rootDepth)
            {
                _rootDepth = false;
                value = null;
                return false;
            }
            if (typeof(ContentRecord).IsAssignableFrom(expectedType) && reader.Accept<Scalar>(out var scalar) && scalar.Tag.IsEmpty)
            {
                reader.MoveNext();
                if (string.IsNullOrWhiteSpace(scalar.Value) || scalar.Value is "~" or "null") { value = null; return true; }
                var kind = expectedType.IsAbstract ? library.PlaceholderKind(expectedType, scalar.Value) : expectedType;
                if (kind == null)
                    throw new YamlException(scalar.Start, scalar.End, $"A reference to \"{scalar.Value}\" needs a concrete kind, not {expectedType.Name}.");
                var placeholder = (ContentRecord)Activator.CreateInstance(kind)!;
                placeholder.name = scalar.Value;
                placeholder.isUnresolvedReference = true;
                value = placeholder;
                return true;
            }
            value = null;
            return false;
        }
    }

    /// <summary>Reads a colour from hex text or a sequence of three or four numbers.</summary>
    private sealed class ColorYamlConverter : IYamlTypeConverter
    {
        public bool Accepts(Type type) => type == typeof(OVColor);

        public object? ReadYaml(IParser parser, Type type, ObjectDeserializer rootDeserializer)
        {
            if (parser.TryConsume<Scalar>(out var scalar))
            {
                if (OVColor.TryParseHex(scalar.Value, out var c)) return c;
                throw new YamlException(scalar.Start, scalar.End, $"\"{scalar.Value}\" is not a colour (hex RRGGBB or RRGGBBAA).");
            }
            var start = parser.Consume<SequenceStart>();
            var parts = new List<float>();
            while (!parser.TryConsume<SequenceEnd>(out _))
            {
                var s = parser.Consume<Scalar>();
                if (!float.TryParse(s.Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f))
                    throw new YamlException(s.Start, s.End, $"\"{s.Value}\" is not a number.");
                parts.Add(f);
            }
            if (parts.Count is < 3 or > 4) throw new YamlException(start.Start, start.End, "A colour needs 3 or 4 numbers.");
            return new OVColor(parts[0], parts[1], parts[2], parts.Count == 4 ? parts[3] : 1f);
        }

        public void WriteYaml(IEmitter emitter, object? value, Type type, ObjectSerializer serializer) =>
            emitter.Emit(new Scalar(((OVColor)value!).ToHex(true)));
    }
}
