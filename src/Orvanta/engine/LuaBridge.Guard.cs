using System.Diagnostics;
using System.Runtime.CompilerServices;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Debugging;

namespace Orvanta;

public sealed partial class LuaBridge
{
    /// <summary>The wall-clock time an outer run may take, nested runs and callbacks included.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(1);

    /// <summary>The bytes an outer run may allocate, nested runs and callbacks included.</summary>
    public const long DefaultMemoryLimit = 64L * 1024 * 1024;

    /// <summary>The longest text a library function may build for a script (in characters).</summary>
    public const int MaxStringLength = 4 * 1024 * 1024;

    /// <summary>How deeply runs may nest (a script that runs a script that runs a script...).</summary>
    public const int MaxRunDepth = 24;

    /// <summary>How many coroutines one outer run may create; each costs the interpreter about 2 MB.</summary>
    public const int MaxCoroutinesPerRun = 16;

    /// <summary>
    /// How much of the process stack an outer run may use while Lua and C# call each other. Unwinding through
    /// the interpreter takes more stack again on the way out, so this stays well under the smallest main-thread
    /// stack (1 MB).
    /// </summary>
    public const int MaxStackBytes = 192 * 1024;

    // The clock is read once per this many instructions.
    private const int CheckInterval = 64;

    /// <summary>Wall-clock time an outer run may take (zero or less turns the limit off).</summary>
    public TimeSpan TimeLimit { get; set; } = DefaultTimeLimit;

    /// <summary>Bytes an outer run may allocate (0 turns the limit off).</summary>
    public long MemoryLimit { get; set; } = DefaultMemoryLimit;

    // One outer run: everything it starts (nested runs, callbacks from library functions, coroutines, error
    // handlers) shares its instruction count, its clock and its memory. Once a limit is passed the run is
    // stopped for good: every later instruction of it fails, so no pcall can keep it going.
    private int _runDepth;
    private long _instructions;
    private long _nextCheck = long.MaxValue;
    private long _deadline;
    private long _allocatedAtStart;
    private int _coroutinesMade;
    private nint _stackAtStart;
    private long _memoryCeiling = long.MaxValue;
    private string? _stopped;
    private bool _inErrorHandler;

    private void EnterRun()
    {
        if (_runDepth == 0)
        {
            _stopped = null;
            _instructions = 0;
            _coroutinesMade = 0;
            _inErrorHandler = false;
            _allocatedAtStart = ScriptBytes();
            _memoryCeiling = MemoryLimit > 0 ? _allocatedAtStart + MemoryLimit : long.MaxValue;
            _stackAtStart = StackPointer();
            _deadline = TimeLimit > TimeSpan.Zero ? Stopwatch.GetTimestamp() + (long)(TimeLimit.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
            _nextCheck = CheckInterval;
        }
        else if (_runDepth >= MaxRunDepth)
        {
            Stop($"for nesting runs more than {MaxRunDepth} deep (a script that runs itself?)");
        }
        _runDepth++;
    }

    private void LeaveRun()
    {
        if (--_runDepth > 0) return;
        _stopped = null;
        _nextCheck = long.MaxValue;
        _memoryCeiling = long.MaxValue;
        if (_trampolineDirty)
        {
            _trampoline = null;
            _trampolineDirty = false;
        }
    }

    /// <summary>
    /// Stops the current outer run for good; its text is what the outer runner logs. The exception is not a
    /// Lua error: no pcall or error handler sees it, and it leaves the interpreter's loops in one pass, without
    /// each of them catching and throwing it again (which would take stack at every level on the way out).
    /// </summary>
    private void Stop(string reason)
    {
        _stopped ??= "the script was stopped " + reason;
        throw new ScriptStoppedException(_stopped);
    }

    /// <summary>Ends a run that passed one of its limits; the bridge's runners catch it and log its message.</summary>
    public sealed class ScriptStoppedException(string message) : Exception(message);

    private static unsafe nint StackPointer()
    {
        byte here = 0;
        return (nint)(&here);
    }

    /// <summary>
    /// Checks the run's clock and memory now; library functions that do much work in one call use it, since the
    /// instruction hook only looks every few instructions.
    /// </summary>
    /// <summary>What this thread has allocated, less what reading content records took (a one-off the script did not ask for).</summary>
    private static long ScriptBytes() => GC.GetAllocatedBytesForCurrentThread() - ContentLibrary.BytesAllocatedLoading;

    private void CheckLimits()
    {
        if (_runDepth == 0) return;
        if (_stopped != null) throw new ScriptStoppedException(_stopped);
        if (InstructionBudget > 0 && _instructions > InstructionBudget)
            Stop($"after {InstructionBudget} instructions (an endless loop?)");
        if (Stopwatch.GetTimestamp() > _deadline)
            Stop($"after running for {TimeLimit.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
        if (ScriptBytes() > _memoryCeiling)
            Stop($"for using more than {MemoryLimit / (1024 * 1024)} MB of memory");
    }

    // Called by the interpreter before every instruction of every run, wherever the run came from (a script's
    // own body, a table.sort comparator, a gsub callback, a __tostring reached through print, an error
    // handler, a coroutine), so one count and one clock cover them all.
    private void OnInstruction()
    {
        if (_stopped != null) throw new ScriptStoppedException(_stopped);
        // Lua that C# calls back while C# is called from Lua nests on the process stack; stop well before it runs out.
        if ((_runDepth > 0 && _stackAtStart - StackPointer() > MaxStackBytes) || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
            Stop("for nesting too deeply (a callback that calls itself?)");
        // One instruction can double a text, so memory is looked at every time.
        if (ScriptBytes() > _memoryCeiling)
            Stop($"for using more than {MemoryLimit / (1024 * 1024)} MB of memory");
        if (++_instructions < _nextCheck) return;
        _nextCheck = _instructions + CheckInterval;
        CheckLimits();
    }

    private void CountCoroutine()
    {
        if (_runDepth > 0 && ++_coroutinesMade > MaxCoroutinesPerRun)
            Stop($"for making more than {MaxCoroutinesPerRun} coroutines");
    }

    /// <summary>A text a library function would build: refused when longer than <see cref="MaxStringLength"/>.</summary>
    private static void CheckLength(double length, string function)
    {
        if (length > MaxStringLength)
            throw new ScriptRuntimeException($"'{function}' would make a text longer than {MaxStringLength} characters");
    }

    // The interpreter's debugger interface is the one place it calls on every instruction. Nothing here
    // debugs: it only counts, and always lets the run go on.
    private sealed class InstructionHook(LuaBridge owner) : IDebugger
    {
        private static readonly DebuggerAction RunOn = new() { Action = DebuggerAction.ActionType.Run };

        public bool IsPauseRequested()
        {
            owner.OnInstruction();
            return false;
        }

        public DebuggerAction GetAction(int ip, SourceRef sourceref) => RunOn;
        public DebuggerCaps GetDebuggerCaps() => DebuggerCaps.CanDebugSourceCode;
        public void SetDebugService(DebugService debugService) { }
        public void SetSourceCode(SourceCode sourceCode) { }
        public void SetByteCode(string[] byteCode) { }
        public bool SignalRuntimeException(ScriptRuntimeException ex) => false;
        public void SignalExecutionEnded() { }
        public void Update(WatchType watchType, IEnumerable<WatchItem> items) { }
        public List<DynamicExpression> GetWatchItems() => new();
        public void RefreshBreakpoints(IEnumerable<SourceRef> refs) { }
    }

    private void AttachInstructionHook()
    {
        Script.AttachDebugger(new InstructionHook(this));
        // The interpreter would also hand the hook the text of its whole byte code after every compile, which
        // grows with every chunk; the hook needs none of it, so the script forgets it has a debugger while the
        // processor keeps calling it.
        typeof(Script).GetField("m_Debugger", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
            ?.SetValue(Script, null);
    }
}
