namespace Orvanta;

/// <summary>
/// The base of every content record: shared, read-only data loaded from content/&lt;Folder&gt;/&lt;name&gt;.yaml.
/// <see cref="name"/> is the asset name (the file name without its extension).
/// </summary>
public abstract class ContentRecord
{
    /// <summary>The asset name: the record's file name without ".yaml". Set by the loader.</summary>
    [YamlDotNet.Serialization.YamlIgnore]
    public string name = "";

    /// <summary>The folder the record was loaded from, relative to the content root ("Careers", "Assets/Houses").</summary>
    [YamlDotNet.Serialization.YamlIgnore]
    [MoonSharp.Interpreter.MoonSharpHidden]
    public string contentFolder = "";

    /// <summary>True for a reference read as a bare name, before the loader links it to the real record.</summary>
    [YamlDotNet.Serialization.YamlIgnore]
    [MoonSharp.Interpreter.MoonSharpHidden]
    public bool isUnresolvedReference;

    /// <summary>Where a field of this record is written, for messages: "Careers/Doctor.yaml, field jobTitleScript".</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public string FieldLabel(string field) =>
        (contentFolder.Length > 0 ? contentFolder + "/" : "") + name + ContentLibrary.Extension + ", field " + field;

    /// <summary>The name shown to the player; kinds with a display name of their own override it.</summary>
    public virtual string DisplayName() => name;

    /// <summary>
    /// What in the record loads but will not play as written, as (field, problem) pairs; the library logs each
    /// as a warning naming the file and the field. None by default.
    /// </summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public virtual IEnumerable<(string field, string problem)> LoadWarnings() => Array.Empty<(string, string)>();

    /// <summary>
    /// What makes the record unusable, as (field, problem) pairs: the first one fails the load with a message
    /// naming the file and the field. None by default.
    /// </summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public virtual IEnumerable<(string field, string problem)> LoadErrors() => Array.Empty<(string, string)>();

    public override string ToString() => name;
}

/// <summary>The content folder a kind of record lives in by default; a reference by bare name is looked up there first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ContentFolderAttribute(string folder) : Attribute
{
    public string Folder { get; } = folder.Trim('/');
}

/// <summary>A field that a record file must give; loading fails with the file and field named when it is missing or empty.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRequiredAttribute : Attribute { }

/// <summary>Marks a class that content scripts may see; the Lua bridge registers every class carrying it.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum, Inherited = false)]
public sealed class ScriptVisibleAttribute : Attribute { }

/// <summary>A content record that failed to load: names the file and, where known, the field.</summary>
public sealed class ContentLoadException(string file, string? field, string message, Exception? inner = null)
    : Exception($"{file}{(field != null ? $": field '{field}'" : "")}: {message}", inner)
{
    public string File { get; } = file;
    public string? Field { get; } = field;
}
