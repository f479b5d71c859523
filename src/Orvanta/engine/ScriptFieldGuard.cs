using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;

namespace Orvanta;

/// <summary>
/// How scripts see a script-visible class: as the interpreter's standard view, except that a field or property
/// holding an object (the player, a list of friends, a text) can be read and its contents changed, but not be
/// set to nil, unless the code declares it may be none, nor replaced by a Lua table (which would give the engine
/// a copy in place of its own list). Such an assignment fails as a script error; the engine keeps its state.
/// Values of the wrong type are refused by the interpreter itself.
/// </summary>
public sealed class ScriptFieldGuard : IUserDataDescriptor
{
    private readonly IUserDataDescriptor _inner;
    private readonly ConcurrentDictionary<string, Rule> _rules = new(StringComparer.Ordinal);
    private static readonly NullabilityInfoContext Nullability = new();
    private static readonly object NullabilityLock = new();

    private enum Rule { Free, NotNil, NotNilNorTable, TableRefused }

    public ScriptFieldGuard(Type type)
    {
        Type = type;
        _inner = new StandardUserDataDescriptor(type, InteropAccessMode.Default);
    }

    public string Name => _inner.Name;
    public Type Type { get; }

    public DynValue Index(Script script, object obj, DynValue index, bool isDirectIndexing) =>
        _inner.Index(script, obj, index, isDirectIndexing);

    public bool SetIndex(Script script, object obj, DynValue index, DynValue value, bool isDirectIndexing)
    {
        if (index.Type == DataType.String)
        {
            var rule = _rules.GetOrAdd(index.String, RuleFor);
            bool nil = value.IsNil();
            if (nil && rule is Rule.NotNil or Rule.NotNilNorTable)
                throw new ScriptRuntimeException($"{Type.Name}.{index.String} cannot be set to nil");
            if (value.Type == DataType.Table && rule is Rule.NotNilNorTable or Rule.TableRefused)
                throw new ScriptRuntimeException($"{Type.Name}.{index.String} cannot be replaced by a table; change its contents instead");
        }
        return _inner.SetIndex(script, obj, index, value, isDirectIndexing);
    }

    public string AsString(object obj) => _inner.AsString(obj);
    public DynValue MetaIndex(Script script, object obj, string metaname) => _inner.MetaIndex(script, obj, metaname);
    public bool IsTypeCompatible(Type type, object obj) => _inner.IsTypeCompatible(type, obj);

    private Rule RuleFor(string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        Type memberType;
        NullabilityInfo info;
        lock (NullabilityLock)
        {
            if (Type.GetField(name, flags) is { } f) { memberType = f.FieldType; info = Nullability.Create(f); }
            else if (Type.GetProperty(name, flags) is { CanWrite: true } p) { memberType = p.PropertyType; info = Nullability.Create(p); }
            else return Rule.Free;
        }
        if (memberType.IsValueType || memberType == typeof(DynValue) || memberType == typeof(object)) return Rule.Free;
        bool collection = memberType != typeof(string) && typeof(IEnumerable).IsAssignableFrom(memberType);
        bool mayBeNone = info.WriteState == NullabilityState.Nullable;
        return (mayBeNone, collection) switch
        {
            (false, true) => Rule.NotNilNorTable,
            (false, false) => Rule.NotNil,
            (true, true) => Rule.TableRefused,
            _ => Rule.Free,
        };
    }
}
