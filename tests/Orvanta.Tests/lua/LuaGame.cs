/*
 * Builds a TestGame with a named player and gives script tests short ways to run code: Fresh goes
 * through CleanRunScript and Persistent through RunScript.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Lua;

/// <summary>A test game for script tests: clears the bridge's subsystem hooks before and after.</summary>
public sealed class LuaGame : IDisposable
{
    public readonly TestGame Game;

    public LuaGame(GameRandom? random = null)
    {
        LuaBridge.Sources.Reset();
        Game = new TestGame(random: random);
        // The life's file name is made from these names: Ann Lee gives ALee.ovl, which the key
        // tests expect.
        Game.Engine.player.firstName = "Ann";
        Game.Engine.player.lastName = "Lee";
    }

    public OrvantaEngine Engine => Game.Engine;
    public CapturedLog Log => Game.Log;

    public DynValue? Fresh(string code, params object?[] scripts) => Engine.CleanRunScript(code, scripts);
    public DynValue? Persistent(string code, params object?[] scripts) => Engine.RunScript(code, false, scripts);

    public void Dispose()
    {
        // The hooks and the OVFunctions fields are static, so what one test sets would otherwise
        // reach the next.
        LuaBridge.Sources.Reset();
        OVFunctions.main = null;
        OVFunctions.popup = null;
        Game.Dispose();
    }
}
