using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

public partial class OrvantaEngine
{
    private LuaBridge? _lua;

    /// <summary>The Lua bridge of this engine.</summary>
    [MoonSharpHidden]
    public LuaBridge Lua => _lua ??= new LuaBridge(Services.LoggerFactory.CreateLogger("Lua"));

    /// <summary>The persistent runner: runs a chunk with the standard globals and the context objects; nil after a runtime error.</summary>
    [MoonSharpHidden]
    public DynValue? RunScript(string scriptString, bool popup = false, params object?[] scripts)
    {
        return CleanRunScript(scriptString, scripts);
    }

    /// <summary>The fresh runner: a chunk on globals of its own; nil after a runtime error.</summary>
    public DynValue? CleanRunScript(string scriptString, params object?[] scripts)
    {
        return Lua.RunFresh(scriptString, new Dictionary<string, object?> { ["Main"] = this, ["Player"] = player, ["Popup"] = popup });
    }
}
