using MoonSharp.Interpreter;

namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>The persistent runner: runs a chunk with the standard globals and the context objects; nil after a runtime error.</summary>
    [MoonSharpHidden]
    public DynValue? RunScript(string scriptString, bool popup = false, params object?[] scripts)
    {
        return CleanRunScript(scriptString, scripts);
    }

    /// <summary>The fresh runner: a chunk on globals of its own; nil after a runtime error.</summary>
    public DynValue? CleanRunScript(string scriptString, params object?[] scripts)
    {
        var script = new Script(CoreModules.Preset_SoftSandbox);
        script.Globals["Main"] = UserData.Create(this);
        script.Globals["Player"] = UserData.Create(player);
        try
        {
            return script.DoString(scriptString);
        }
        catch (InterpreterException e)
        {
            Microsoft.Extensions.Logging.LoggerExtensions.LogError(Log, "{Message}\n\n{Script}", e.DecoratedMessage ?? e.Message, scriptString);
            return null;
        }
    }
}
