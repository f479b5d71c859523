/*
 * Swaps functions in the script library table for versions that check their arguments before any
 * large work starts. BoundLibrary edits _library in place and relies on the standard functions
 * already being there, because Wrap picks up each original from the table and forwards to it once
 * the check passes. A refused argument raises ScriptRuntimeException, an ordinary Lua error that a
 * script can catch with pcall, while CheckLimits ends the whole outer run. The length, JSON and
 * gsub helpers work out or add up a size without building the result.
 */
using MoonSharp.Interpreter;

namespace Orvanta;

public sealed partial class LuaBridge
{
    /// <summary>The most values one call may spread out (unpack, string.byte).</summary>
    public const int MaxResults = 100_000;

    /// <summary>How deeply json.serialize follows tables inside tables.</summary>
    public const int MaxJsonDepth = 100;

    /// <summary>
    /// Counted over the whole tree of one serialize call, not per table; a table reached by two
    /// paths is counted on both.
    /// </summary>
    private const int MaxJsonValues = 100_000;

    // The standard library as scripts get it: the parts that could build unbounded texts, nest without end in
    // C#, or reach the shared tables are replaced by bounded versions of themselves.
    private void BoundLibrary()
    {
        // package.loaded holds the shared library tables themselves; nothing of package is of use to content.
        _library.Remove("package");
        // Scripts cannot force a collection: "count" answers the managed heap in kilobytes without
        // collecting first, and every other option answers 0.
        _library.Set("collectgarbage", DynValue.NewCallback((_, args) =>
            args.Count > 0 && args[0].Type == DataType.String && args[0].String == "count"
                ? DynValue.NewNumber(GC.GetTotalMemory(false) / 1024.0)
                : DynValue.NewNumber(0), "collectgarbage"));

        var str = _library.Get("string").Table;
        Wrap(str, "rep", (call, args) =>
        {
            var s = args.AsType(0, "rep", DataType.String, false).CastToString() ?? "";
            var count = args.AsType(1, "rep", DataType.Number, false).Number;
            var sep = args.Count > 2 && !args[2].IsNil() ? args.AsType(2, "rep", DataType.String, false).CastToString() ?? "" : "";
            // NaN fails every comparison, so it would slip past both the count test and the length
            // check below.
            if (double.IsNaN(count)) throw new ScriptRuntimeException("bad argument #2 to 'rep' (number has no integer representation)");
            // Repeating nothing has length 0 for any count, so the length check would let a huge
            // count through; the answer is given here instead.
            if (count < 1 || (s.Length == 0 && sep.Length == 0)) return DynValue.NewString("");
            // Worked out in double, so a huge count cannot overflow. For rep("ab", 3, ",") it is 2
            // * 3 + 1 * 2 = 8 characters.
            CheckLength(s.Length * count + (sep.Length > 0 ? sep.Length * (count - 1) : 0), "rep");
            var r = call(args.GetArray());
            // The whole repetition happens inside one instruction, so the clock and memory are
            // looked at as soon as it returns.
            CheckLimits();
            return r;
        });
        Wrap(str, "byte", (call, args) =>
        {
            var s = args[0].CastToString() ?? "";
            double i = args.Count > 1 && !args[1].IsNil() ? args[1].CastToNumber() ?? 1 : 1;
            // The end defaults to the start as the script wrote it, before negatives are resolved.
            // With five characters, byte(s, -2) has both at -2, then both at 4, which is one
            // value.
            double j = args.Count > 2 && !args[2].IsNil() ? args[2].CastToNumber() ?? i : i;
            if (j < 0) j += s.Length + 1;
            if (i < 0) i += s.Length + 1;
            // Only positions inside the text count, so an end far beyond a short text is accepted.
            if (Math.Min(j, s.Length) - Math.Max(i, 1) + 1 > MaxResults) throw new ScriptRuntimeException("string slice too long");
            return call(args.GetArray());
        });
        Wrap(str, "gsub", (call, args) => BoundedGsub(call, args));

        var table = _library.Get("table").Table;
        Wrap(table, "concat", (call, args) =>
        {
            if (args[0].Type == DataType.Table) CheckConcatLength(args);
            var r = call(args.GetArray());
            CheckLimits();
            return r;
        });
        // One body serves both table.unpack and the global unpack; each Wrap hands it its own
        // original. The end defaults to the table's length, so a table of 100001 items is refused
        // and one of 100000 passes.
        Func<Func<DynValue[], DynValue>, CallbackArguments, DynValue> unpack = (call, args) =>
        {
            if (args[0].Type == DataType.Table)
            {
                double i = args.Count > 1 && !args[1].IsNil() ? args[1].CastToNumber() ?? 1 : 1;
                double j = args.Count > 2 && !args[2].IsNil() ? args[2].CastToNumber() ?? 0 : args[0].Table.Length;
                if (j - i + 1 > MaxResults) throw new ScriptRuntimeException("too many results to unpack");
            }
            return call(args.GetArray());
        };
        Wrap(table, "unpack", unpack);
        Wrap(_library, "unpack", unpack);

        if (_library.Get("os").Type == DataType.Table)
            Wrap(_library.Get("os").Table, "date", (call, args) =>
            {
                if (args.Count > 0 && args[0].Type == DataType.String && args[0].String.Length > 256)
                    throw new ScriptRuntimeException("bad argument #1 to 'date' (format too long)");
                return call(args.GetArray());
            });

        if (_library.Get("json").Type == DataType.Table)
        {
            var json = _library.Get("json").Table;
            Wrap(json, "serialize", (call, args) =>
            {
                if (args[0].Type == DataType.Table)
                {
                    int values = 0;
                    CheckJsonTable(args[0].Table, 1, ref values);
                }
                var r = call(args.GetArray());
                CheckLimits();
                return r;
            });
            Wrap(json, "parse", (call, args) =>
            {
                // LuaNesting.Check answers null for a text that may go on, otherwise the reason
                // for refusing it. Arguments that are not strings are left to the original.
                if (args[0].Type == DataType.String && LuaNesting.Check(args[0].String, json: true) is { } why)
                    throw new ScriptRuntimeException("json.parse: " + why);
                return call(args.GetArray());
            });
        }

        if (_library.Get("dynamic").Type == DataType.Table)
        {
            var dynamic = _library.Get("dynamic").Table;
            foreach (var name in new[] { "eval", "prepare" })
                Wrap(dynamic, name, (call, args) =>
                {
                    if (args.Count > 0 && args[0].Type == DataType.String && LuaNesting.Check(args[0].String) is { } why)
                        throw new ScriptRuntimeException("dynamic." + name + ": " + why);
                    return call(args.GetArray());
                });
        }

        // An error handler that fails would be handed its own error again by the interpreter, without end; while
        // one runs, a further error keeps its message as it stands.
        var xpcall = _library.Get("xpcall");
        _library.Set("xpcall", DynValue.NewCallback((ctx, args) =>
        {
            var all = args.GetArray();
            if (all.Length > 1 && all[1].Type is DataType.Function or DataType.ClrFunction)
            {
                var handler = all[1];
                all[1] = DynValue.NewCallback((c, a) =>
                {
                    var message = a.Count > 0 ? a[0] : DynValue.Nil;
                    // The flag belongs to the bridge, not to one xpcall, so an xpcall made inside
                    // a running handler also gets its message back without its own handler being
                    // called. After a stop no further Lua is started here.
                    if (_inErrorHandler || _stopped != null) return message;
                    _inErrorHandler = true;
                    try { return c.GetScript().Call(handler, message); }
                    finally { _inErrorHandler = false; }
                }, "xpcall handler");
            }
            return xpcall.Callback.Invoke(ctx, all);
        }, "xpcall"));
    }

    // Replaces a library function by a version that checks its arguments and then calls the original.
    private static void Wrap(Table lib, string name, Func<Func<DynValue[], DynValue>, CallbackArguments, DynValue> body)
    {
        // The original must be read before the name is set again, or the wrapper would call
        // itself. A name that is missing or holds something other than a C# callback is left as it
        // is.
        var original = lib.Get(name);
        if (original.Type != DataType.ClrFunction) return;
        lib.Set(name, DynValue.NewCallback((ctx, args) =>
            body(a => original.Callback.Invoke(ctx, a), args), name));
    }

    /// <summary>
    /// Bounds the result in one of two ways: a text replacement is judged by its worst case before
    /// the call, a table or function replacement by a running total during it. Other arguments go
    /// straight to the original.
    /// </summary>
    private static DynValue BoundedGsub(Func<DynValue[], DynValue> call, CallbackArguments args)
    {
        if (args.Count < 3 || args[0].Type is not (DataType.String or DataType.Number)) return call(args.GetArray());
        var all = args.GetArray();
        int subject = (all[0].CastToString() ?? "").Length;
        var repl = all[2];
        if (repl.Type is DataType.String or DataType.Number)
        {
            // Matches do not overlap, so every capture the replacement names adds at most the subject's length
            // in all; the literal part is added once a match, and there is at most one match a character.
            var text = repl.CastToString() ?? "";
            int refs = 0, literal = 0;
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] == '%' && i + 1 < text.Length) { i++; if (char.IsDigit(text[i])) refs++; else literal++; }
                else literal++;
            }
            // The subject, the literal part at each of subject + 1 possible matches (an empty
            // pattern also matches at the end), and the captures. For a subject of 3 and "<%1>",
            // literal is 2 and refs is 1: 3 + 4 * 2 + 3 = 14. This is an upper bound, so a call
            // may be refused although its real result would be shorter.
            CheckLength(subject + (subject + 1.0) * literal + refs * (double)subject, "gsub");
            return call(all);
        }
        if (repl.Type is DataType.Table or DataType.Function or DataType.ClrFunction)
        {
            // Values from a table or a function: their lengths are added up as the replacement goes.
            double total = subject;
            all[2] = DynValue.NewCallback((c, a) =>
            {
                DynValue v;
                if (repl.Type == DataType.Table) v = repl.Table.Get(a.Count > 0 ? a[0] : DynValue.Nil);
                else
                {
                    v = c.GetScript().Call(repl, a.GetArray());
                    // A function may return several values; gsub uses the first, so only that one
                    // is measured and handed on.
                    if (v.Type == DataType.Tuple) v = v.Tuple.Length > 0 ? v.Tuple[0] : DynValue.Nil;
                }
                if (v.Type is DataType.String or DataType.Number)
                {
                    total += (v.CastToString() ?? "").Length;
                    CheckLength(total, "gsub");
                }
                return v;
            }, "gsub replacement");
        }
        return call(all);
    }

    /// <summary>
    /// Walks the same range the original will join, adding a separator before each item but the
    /// first: "a", "bb", "c" with ", " give 1 + 4 + 3 = 8. The walk ends at the first value that is
    /// not text or number, so a huge end index costs no more than the items present.
    /// </summary>
    private static void CheckConcatLength(CallbackArguments args)
    {
        var t = args[0].Table;
        var sep = args.Count > 1 && args[1].Type is DataType.String or DataType.Number ? (args[1].CastToString() ?? "").Length : 0;
        double i = args.Count > 2 && !args[2].IsNil() ? args[2].CastToNumber() ?? 1 : 1;
        double j = args.Count > 3 && !args[3].IsNil() ? args[3].CastToNumber() ?? 0 : t.Length;
        double total = 0;
        for (double k = i; k <= j; k++)
        {
            var v = t.Get(k);
            if (v.Type is not (DataType.String or DataType.Number)) return; // the original reports it
            total += (v.CastToString() ?? "").Length + (k > i ? sep : 0);
            CheckLength(total, "concat");
        }
    }

    /// <summary>
    /// Depth starts at 1, so 100 levels pass and the 101st is refused, which is what ends a table
    /// that holds itself. The shared count covers what depth cannot: in a chain where each table
    /// holds the next one twice, the visits double at every level.
    /// </summary>
    private static void CheckJsonTable(Table t, int depth, ref int values)
    {
        if (depth > MaxJsonDepth)
            throw new ScriptRuntimeException($"json.serialize: tables nested more than {MaxJsonDepth} deep (a table that holds itself?)");
        foreach (var pair in t.Pairs)
        {
            if (++values > MaxJsonValues) throw new ScriptRuntimeException($"json.serialize: more than {MaxJsonValues} values");
            if (pair.Value.Type == DataType.Table) CheckJsonTable(pair.Value.Table, depth + 1, ref values);
        }
    }
}
