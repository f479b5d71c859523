using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Owns MoonSharp for the game. One <see cref="Script"/> owns every Lua value, so a function made by one run
/// can be called later (by a button, a timer). Each run gets a global table of its own over the shared
/// standard library (<see cref="NewGlobals"/>): whatever a run writes, including into <c>string</c> or
/// <c>math</c>, stays in its own table. Chunks are compiled once per distinct text. Every outer run has one
/// instruction budget, one clock and one memory allowance, shared by everything it starts (nested runs,
/// library callbacks, coroutines, error handlers), so no script can hang the game, exhaust its memory or
/// overflow the process stack: each ends as a script error that is logged.
/// </summary>
public sealed partial class LuaBridge
{
    /// <summary>The instructions a run may take before it is stopped as runaway.</summary>
    public const int DefaultInstructionBudget = 20_000_000;

    /// <summary>The header MoonSharp uses for precompiled chunks; content must be source text.</summary>
    public const string PrecompiledHeader = "MoonSharp_dump_b64::";

    private const string ChunkPrefix = "return function(_ENV, ...) ";

    private readonly ILogger _log;
    private readonly GameRandom _random;
    private readonly Table _library;
    private readonly Table _globalsMeta;
    private readonly (DynValue Name, Table Meta)[] _libraryProxies;
    private readonly Table _loaderEnv;
    private readonly Dictionary<string, DynValue> _compiled = new(StringComparer.Ordinal);
    private readonly Queue<string> _compiledOrder = new();
    private readonly DynValue _trampolineBody;
    private readonly Table _doneMark;
    private DynValue? _trampoline;
    private bool _trampolineBusy;
    // Set when a run failed in C# rather than in Lua: the interpreter's stacks may hold what the failure left,
    // so the coroutine the runs use is made anew when the outer run ends.
    private bool _trampolineDirty;

    /// <summary>How many compiled chunks are kept; the oldest goes when a new one would pass it.</summary>
    public const int MaxCompiledChunks = 2048;

    public LuaBridge(ILogger log) : this(log, null) { }

    public LuaBridge(ILogger log, GameRandom? random)
    {
        _log = log;
        _random = random ?? new GameRandom();
        RegisterScriptVisibleTypes(typeof(LuaBridge).Assembly);

        Script = new Script(CoreModules.Preset_SoftSandbox);
        Script.Options.DebugPrint = text => _log.LogInformation("{Text}", text);
        _library = Script.Globals;
        RouteRandomToGame(_library.Get("math").Table);
        BudgetScriptCoroutines(_library.Get("coroutine").Table);
        BoundLibrary();
        AttachInstructionHook();

        // Scripts must not reach the shared tables themselves: lock the metatables that lead to them.
        var stringMeta = Script.GetTypeMetatable(DataType.String);
        stringMeta?.Set("__metatable", DynValue.False);

        _globalsMeta = new Table(Script);
        _globalsMeta.Set("__index", DynValue.NewTable(_library));
        _globalsMeta.Set("__metatable", DynValue.False);

        var proxies = new List<(DynValue, Table)>();
        foreach (var pair in _library.Pairs)
        {
            if (pair.Key.Type != DataType.String || pair.Value.Type != DataType.Table || pair.Key.String == "_G") continue;
            var meta = new Table(Script);
            meta.Set("__index", pair.Value);
            meta.Set("__metatable", DynValue.False);
            proxies.Add((pair.Key, meta));
        }
        _libraryProxies = proxies.ToArray();

        // Chunks are compiled inside a loader whose globals are empty and locked, so text that tries to close
        // the wrapping function early finds nothing to touch.
        _loaderEnv = new Table(Script);
        var loaderMeta = new Table(Script);
        loaderMeta.Set("__newindex", DynValue.NewCallback((_, _) => throw new ScriptRuntimeException("a script may not run code outside its body")));
        loaderMeta.Set("__metatable", DynValue.False);
        _loaderEnv.MetaTable = loaderMeta;

        _doneMark = new Table(Script);
        _trampolineBody = Script.LoadString(
            "local yield, mark, pcall = ...\nlocal f, env = yield()\nwhile true do f, env = yield(mark, pcall(f, env)) end",
            new Table(Script), "runner");
    }

    /// <summary>The one interpreter script that owns every Lua value of the game.</summary>
    public Script Script { get; }

    /// <summary>Instructions a run may execute before it is stopped (0 turns the limit off).</summary>
    public int InstructionBudget { get; set; } = DefaultInstructionBudget;

    /// <summary>How many distinct chunk texts are kept compiled (each is compiled once, up to <see cref="MaxCompiledChunks"/>).</summary>
    public int CompiledChunks => _compiled.Count;

    private static readonly HashSet<Assembly> Registered = new();

    /// <summary>
    /// Registers every class of the assembly marked [ScriptVisible] with the interpreter, once; classes are seen
    /// through <see cref="ScriptFieldGuard"/>, so a script cannot set the objects they hold to nil.
    /// </summary>
    public static void RegisterScriptVisibleTypes(Assembly asm)
    {
        lock (Registered)
        {
            if (!Registered.Add(asm)) return;
            foreach (var t in asm.GetTypes())
                if (t.IsDefined(typeof(ScriptVisibleAttribute), false) && !t.IsGenericTypeDefinition)
                {
                    if (t.IsClass) UserData.RegisterType(t, new ScriptFieldGuard(t));
                    else UserData.RegisterType(t);
                }
        }
    }

    /// <summary>
    /// A new global table over the standard library. Library tables (<c>string</c>, <c>math</c>, ...) are
    /// per-table proxies, so writes into them stay in this table too.
    /// </summary>
    public Table NewGlobals()
    {
        var g = new Table(Script) { MetaTable = _globalsMeta };
        g.Set("_G", DynValue.NewTable(g));
        foreach (var (name, meta) in _libraryProxies)
            g.Set(name, DynValue.NewTable(new Table(Script) { MetaTable = meta }));
        return g;
    }

    /// <summary>Wraps a C# value for Lua (a <see cref="DynValue"/> stays as it is; null is nil).</summary>
    public DynValue ToLua(object? value) => value switch
    {
        null => DynValue.Nil,
        DynValue d => d,
        Table t => DynValue.NewTable(t),
        _ => DynValue.FromObject(Script, value),
    };

    /// <summary>
    /// Runs a chunk on globals of its own with the given names set (values are wrapped for Lua). Answers the
    /// chunk's value, or null after a runtime error, which is logged with the decorated message, a blank line and
    /// the script. Compile errors are thrown as <see cref="SyntaxErrorException"/> unless <paramref name="catchCompileErrors"/>,
    /// in which case they are logged the same way and the answer is null.
    /// </summary>
    public DynValue? RunFresh(string code, IEnumerable<KeyValuePair<string, object?>> globals, bool catchCompileErrors = false)
    {
        var g = NewGlobals();
        foreach (var (name, value) in globals)
            g.Set(name, ToLua(value));
        return Run(code, g, catchCompileErrors);
    }

    /// <summary>
    /// Compiles and runs a chunk on the given global table (made by <see cref="NewGlobals"/>). A runtime error is
    /// logged (with the script unless <paramref name="logScript"/> is false) and answered with null.
    /// </summary>
    public DynValue? Run(string code, Table globals, bool catchCompileErrors = false, bool logScript = true)
    {
        DynValue fn;
        try
        {
            fn = Compile(code);
        }
        catch (InterpreterException e) when (catchCompileErrors)
        {
            LogError(e, code, logScript);
            return null;
        }
        return Execute(fn, globals, code, logScript);
    }

    /// <summary>
    /// The compiled form of a chunk: a function of its global table. Each distinct text is compiled once.
    /// Throws <see cref="SyntaxErrorException"/> for text that does not compile; a precompiled chunk is refused
    /// (it is read as source, which fails). Text nested too deeply for the parser is refused with a
    /// <see cref="ScriptRuntimeException"/> before the parser sees it. Asked from inside a run (a script that
    /// runs a script), every compile error is a <see cref="ScriptRuntimeException"/>, which the script can catch.
    /// </summary>
    public DynValue Compile(string code)
    {
        code ??= "";
        if (_compiled.TryGetValue(code, out var fn)) return fn;
        if (_runDepth == 0) return CompileNew(code);
        try
        {
            return CompileNew(code);
        }
        catch (SyntaxErrorException e)
        {
            throw new ScriptRuntimeException(e.DecoratedMessage ?? e.Message);
        }
    }

    private DynValue CompileNew(string code)
    {
        if (LuaNesting.Check(code) is { } tooDeep)
            throw new ScriptRuntimeException("script: " + tooDeep);
        // Checked as a chunk of its own first: syntax errors then carry the script's own positions, and text
        // that would only compile inside the wrapper below (closing the function early) is refused.
        var source = code;
        if (LuaSourceText.IsPrecompiled(code))
        {
            _log.LogWarning("Refused a precompiled Lua chunk: scripts must be source text.");
            source = " " + code;
        }
        Script.LoadString(source, _loaderEnv, "script");
        var loader = Script.LoadString(ChunkPrefix + code + "\nend", _loaderEnv, "script");
        var made = Script.Call(loader);
        if (made.Type == DataType.Tuple) made = made.Tuple.Length > 0 ? made.Tuple[0] : DynValue.Nil;
        if (made.Type != DataType.Function)
            throw new ScriptRuntimeException("the script did not compile to a function");
        while (_compiled.Count >= MaxCompiledChunks && _compiledOrder.Count > 0)
            _compiled.Remove(_compiledOrder.Dequeue());
        _compiled[code] = made;
        _compiledOrder.Enqueue(code);
        return made;
    }

    /// <summary>Runs a compiled chunk on a global table; null after a runtime error (logged).</summary>
    public DynValue? Execute(DynValue function, Table globals, string code, bool logScript = true) =>
        Guarded(code, logScript, () => _trampolineBusy
            ? Collapse(Script.Call(function, DynValue.NewTable(globals)))
            : RunBudgeted(function, DynValue.NewTable(globals)));

    // Every run goes through here: it joins the outer run's limits (or starts them), and nothing it throws
    // gets out, out-of-memory included. A run nested in a stopped run does not start at all.
    private DynValue? Guarded(string code, bool logScript, Func<DynValue> run)
    {
        using var invariant = new InvariantScope();
        bool entered = false;
        try
        {
            if (_stopped != null) return null;
            EnterRun();
            entered = true;
            return run();
        }
        catch (Exception e)
        {
            if (e is not ScriptRuntimeException) _trampolineDirty = true;
            bool nested = _runDepth > 1 || (!entered && _runDepth > 0);
            // A failure in C# leaves the interpreter's stacks as it found them mid-way: the outer run cannot go on.
            if (nested && e is not ScriptRuntimeException)
                _stopped ??= "the script was stopped after a failure in the game: " + DescribeError(e);
            // The outer run reports a stop once; a nested run that it ended says nothing of its own and answers
            // none, and the outer run ends at its next instruction.
            if (nested && _stopped != null) return null;
            if (_stopped != null) LogError(_stopped, code, logScript);
            else LogError(e, code, logScript);
            return null;
        }
        finally
        {
            if (entered) LeaveRun();
        }
    }

    /// <summary>
    /// Calls a Lua function (for example a button's action made by an earlier run); null after a runtime error
    /// (logged). A call with at most one argument runs under the instruction budget, as a script run does.
    /// </summary>
    public DynValue? Call(DynValue function, params object?[] args) =>
        Guarded("(function)", true, () =>
        {
            if (args.Length <= 1 && !_trampolineBusy)
                return RunBudgeted(function, args.Length == 1 ? ToLua(args[0]) : DynValue.Nil);
            var lua = new DynValue[args.Length];
            for (int i = 0; i < args.Length; i++) lua[i] = ToLua(args[i]);
            return Collapse(Script.Call(function, lua));
        });

    /// <summary>Logs a script error: the decorated message, and unless told otherwise a blank line and the script.</summary>
    public void LogError(Exception e, string code, bool withScript = true) => LogError(DescribeError(e), code, withScript);

    private void LogError(string message, string code, bool withScript)
    {
        if (withScript) _log.LogError("{Message}\n\n{Script}", message, code);
        else _log.LogError("{Message}", message);
    }

    /// <summary>
    /// Logs a script of a content record that failed (it did not compile, or its runner failed around it), with
    /// the record's file and field, the message, a blank line and the script.
    /// </summary>
    public void LogRecordError(string fieldLabel, Exception e, string code) =>
        _log.LogError("{Source}: {Message}\n\n{Script}", fieldLabel, DescribeError(e), code);

    /// <summary>The interpreter's decorated message (message with source position), or the exception's own text.</summary>
    public static string DescribeError(Exception e) => e switch
    {
        InterpreterException ie => ie.DecoratedMessage ?? ie.Message,
        TargetInvocationException { InnerException: { } inner } => DescribeError(inner),
        // The interpreter's own stacks are arrays of a fixed size: Lua that calls itself without end runs off them.
        IndexOutOfRangeException when e.StackTrace?.Contains("MoonSharp.Interpreter", StringComparison.Ordinal) == true
            => "the script was stopped for nesting too deeply (a function that calls itself without end?)",
        OutOfMemoryException => "the script was stopped for using too much memory",
        _ => e.GetType().Name + ": " + e.Message,
    };

    // Runs on a long-lived coroutine of the bridge's own, so that a run that fails in C# leaves the interpreter's
    // main stacks as they were. Script errors are caught inside the coroutine; a run that yields, or fails in
    // C#, leaves it unusable and the next run starts a new one. Runs nested inside a run (a script that calls
    // Main.RunScript) go straight through the interpreter, inside the outer run's step. The limits are kept by
    // the instruction hook, which sees every instruction wherever it runs.
    private DynValue RunBudgeted(DynValue function, DynValue argument)
    {
        if (_trampoline == null)
        {
            var co = Script.CreateCoroutine(_trampolineBody);
            co.Coroutine.Resume(_library.Get("coroutine").Table.Get("yield"), DynValue.NewTable(_doneMark), _library.Get("pcall"));
            _trampoline = co;
        }
        var coroutine = _trampoline.Coroutine;
        DynValue r;
        _trampolineBusy = true;
        try
        {
            r = coroutine.Resume(function, argument);
        }
        catch
        {
            _trampoline = null;
            throw;
        }
        finally
        {
            _trampolineBusy = false;
        }

        // A finished run answers (mark, ok, values...): errors are caught inside, so the coroutine lives on.
        if (r.Type == DataType.Tuple && r.Tuple.Length >= 2 && r.Tuple[0].Type == DataType.Table && ReferenceEquals(r.Tuple[0].Table, _doneMark))
        {
            var t = r.Tuple;
            if (!t[1].CastToBool())
            {
                var error = t.Length > 2 ? t[2] : DynValue.Nil;
                throw new ScriptRuntimeException(error.Type == DataType.String ? error.String : "(error object is a " + error.Type.ToErrorTypeString() + " value)");
            }
            return t.Length switch
            {
                2 => DynValue.Nil,
                3 => t[2],
                _ => DynValue.NewTuple(t[2..]),
            };
        }
        _trampoline = null;
        throw new ScriptRuntimeException("a script may not yield outside a coroutine of its own");
    }

    // MoonSharp writes numbers with the current culture; scripts always see the invariant one.
    private readonly struct InvariantScope : IDisposable
    {
        private readonly CultureInfo? _saved;

        public InvariantScope()
        {
            var c = CultureInfo.CurrentCulture;
            _saved = ReferenceEquals(c, CultureInfo.InvariantCulture) ? null : c;
            if (_saved != null) CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        }

        public void Dispose()
        {
            if (_saved != null) CultureInfo.CurrentCulture = _saved;
        }
    }

    private static DynValue Collapse(DynValue v)
    {
        if (v.Type == DataType.Void) return DynValue.Nil;
        if (v.Type == DataType.Tuple && v.Tuple.Length < 2) return v.Tuple.Length == 0 ? DynValue.Nil : v.Tuple[0];
        return v;
    }

    // A script's own coroutines: each costs the interpreter two stacks of its own, so a run may make only a few;
    // the bridge's own coroutine cannot be resumed by a script. Errors come back as Lua's resume gives them:
    // false and the message.
    private void BudgetScriptCoroutines(Table coroutine)
    {
        DynValue Resume(DynValue co, DynValue[] args)
        {
            var c = co.Coroutine;
            if (ReferenceEquals(c, _trampoline?.Coroutine))
                return DynValue.NewTuple(DynValue.False, DynValue.NewString("cannot resume non-suspended coroutine"));
            if (c.State == CoroutineState.Dead)
                return DynValue.NewTuple(DynValue.False, DynValue.NewString("cannot resume dead coroutine"));
            if (c.State == CoroutineState.Running)
                return DynValue.NewTuple(DynValue.False, DynValue.NewString("cannot resume non-suspended coroutine"));
            DynValue r;
            try
            {
                r = c.Resume(args);
            }
            catch (ScriptRuntimeException e)
            {
                if (_stopped != null) throw;
                return DynValue.NewTuple(DynValue.False, DynValue.NewString(e.DecoratedMessage ?? e.Message));
            }
            if (r.Type == DataType.Tuple)
            {
                var all = new DynValue[r.Tuple.Length + 1];
                all[0] = DynValue.True;
                Array.Copy(r.Tuple, 0, all, 1, r.Tuple.Length);
                return DynValue.NewTuple(all);
            }
            return r.Type == DataType.Void ? DynValue.True : DynValue.NewTuple(DynValue.True, r);
        }

        static DynValue[] Rest(CallbackArguments args, int from)
        {
            var rest = new DynValue[Math.Max(0, args.Count - from)];
            for (int i = 0; i < rest.Length; i++) rest[i] = args[i + from];
            return rest;
        }

        coroutine.Set("resume", DynValue.NewCallback((_, args) =>
            Resume(args.AsType(0, "resume", DataType.Thread), Rest(args, 1)), "resume"));
        coroutine.Set("create", DynValue.NewCallback((_, args) =>
        {
            var fn = args.AsType(0, "create", DataType.Function);
            CountCoroutine();
            return Script.CreateCoroutine(fn);
        }, "create"));
        coroutine.Set("wrap", DynValue.NewCallback((_, args) =>
        {
            var fn = args.AsType(0, "wrap", DataType.Function);
            CountCoroutine();
            var co = Script.CreateCoroutine(fn);
            return DynValue.NewCallback((_, callArgs) =>
            {
                var r = Resume(co, Rest(callArgs, 0));
                var t = r.Type == DataType.Tuple ? r.Tuple : new[] { r };
                if (!t[0].Boolean) throw new ScriptRuntimeException(t.Length > 1 ? t[1].CastToString() ?? "error in coroutine" : "error in coroutine");
                return t.Length switch { 1 => DynValue.Nil, 2 => t[1], _ => DynValue.NewTuple(t[1..]) };
            }, "wrapped");
        }, "wrap"));
    }

    // math.random follows the game's generator so that a seeded life replays; randomseed is ignored because
    // the game alone seeds its generator.
    private void RouteRandomToGame(Table math)
    {
        math.Set("random", DynValue.NewCallback((_, args) =>
        {
            if (args.Count == 0)
                return DynValue.NewNumber(_random.Range(0, int.MaxValue) / (double)int.MaxValue);
            long lo = 1, hi;
            if (args.Count == 1) hi = (long)Math.Floor(args.AsType(0, "random", DataType.Number).Number);
            else
            {
                lo = (long)Math.Floor(args.AsType(0, "random", DataType.Number).Number);
                hi = (long)Math.Floor(args.AsType(1, "random", DataType.Number).Number);
            }
            if (lo > hi) throw new ScriptRuntimeException("bad argument to 'random' (interval is empty)");
            if (lo < int.MinValue || hi >= int.MaxValue) throw new ScriptRuntimeException("bad argument to 'random' (interval is too large)");
            return DynValue.NewNumber(_random.Range((int)lo, (int)hi + 1));
        }, "random"));
        math.Set("randomseed", DynValue.NewCallback((_, _) => DynValue.Nil, "randomseed"));
    }
}
