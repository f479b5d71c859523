using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Owns MoonSharp for the game: registers the script-visible classes, runs chunks for the runners and
/// reports their errors. Every runner goes through <see cref="RunFresh"/> or the engine's persistent runner.
/// </summary>
public sealed partial class LuaBridge
{
    private readonly ILogger _log;

    public LuaBridge(ILogger log)
    {
        _log = log;
        RegisterScriptVisibleTypes(typeof(LuaBridge).Assembly);
    }

    private static readonly HashSet<System.Reflection.Assembly> Registered = new();

    /// <summary>Registers every class of the assembly marked [ScriptVisible] with the interpreter, once.</summary>
    public static void RegisterScriptVisibleTypes(System.Reflection.Assembly asm)
    {
        lock (Registered)
        {
            if (!Registered.Add(asm)) return;
            foreach (var t in asm.GetTypes())
                if (t.IsDefined(typeof(ScriptVisibleAttribute), false) && !t.IsGenericTypeDefinition)
                    UserData.RegisterType(t);
        }
    }

    /// <summary>
    /// Runs a chunk on globals of its own with the given names set (values are wrapped for Lua). Answers the
    /// chunk's value, or nil after a runtime error, which is logged with the decorated message, a blank line and
    /// the script. Compile errors are thrown as <see cref="SyntaxErrorException"/> unless <paramref name="catchCompileErrors"/>.
    /// </summary>
    public DynValue? RunFresh(string code, IEnumerable<KeyValuePair<string, object?>> globals, bool catchCompileErrors = false)
    {
        var script = new Script(CoreModules.Preset_SoftSandbox);
        foreach (var (name, value) in globals)
            script.Globals[name] = value is DynValue d ? d : DynValue.FromObject(script, value);
        try
        {
            return script.DoString(code);
        }
        catch (SyntaxErrorException e) when (!catchCompileErrors)
        {
            _ = e;
            throw;
        }
        catch (InterpreterException e)
        {
            _log.LogError("{Message}\n\n{Script}", e.DecoratedMessage ?? e.Message, code);
            return null;
        }
    }
}
