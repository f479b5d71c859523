/*
 * Checks which C# members a Lua script can reach. The theory runs one script for each member that
 * must stay hidden and expects a logged error and no result; the two facts check that visible
 * members work and that the marked types of the bridge's assembly are registered with MoonSharp.
 * The probe class is registered by passing this test assembly to the bridge, so the hiding rule is
 * also tried on a class whose effects can be counted.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Lua;

/// <summary>A class of the test assembly that scripts may see once its assembly is registered.</summary>
[ScriptVisible]
public class ScriptVisibleProbe
{
    public int count;
    public void Bump() => count++;
    [MoonSharpHidden] public void Secret() => count = -1;
}

public class HiddenMemberTests
{
    [Theory]
    [InlineData("Main.ClearGlobalValues()")]
    [InlineData("Main.EmptyGlobalValues()")]
    [InlineData("return Main.debugMode")]
    [InlineData("return Main.currentChallenge")]
    [InlineData("return Main.Services")]
    [InlineData("return Main.Saves")]
    [InlineData("return Main.Lua")]
    [InlineData("Main.Release()")]
    [InlineData("Main.SetStandardGlobals(_G, true, true)")]
    [InlineData("return Main.ScriptKeyFile()")]
    [InlineData("return Player.skills")]
    [InlineData("return Button.values")]
    [InlineData("Probe.Secret()")]
    public void Calling_a_hidden_member_is_a_runtime_error(string code)
    {
        using var g = new LuaGame();
        LuaBridge.RegisterScriptVisibleTypes(typeof(ScriptVisibleProbe).Assembly);
        var probe = new ScriptVisibleProbe();
        var result = g.Engine.Lua.RunFresh(code, new Dictionary<string, object?>
        {
            ["Main"] = g.Engine, ["Player"] = g.Engine.player, ["Button"] = new InteractiveButton(), ["Probe"] = probe,
        });
        // A failed run gives null and one logged error. The probe's count would be -1 had Secret
        // run, and the last check shows that the engine is still the current one after a script
        // such as Main.Release().
        Assert.Null(result);
        Assert.Single(g.Log.Errors);
        Assert.Equal(0, probe.count);
        Assert.Same(g.Engine, OrvantaEngine.Main);
    }

    [Fact]
    public void Visible_members_of_registered_classes_work()
    {
        using var g = new LuaGame();
        LuaBridge.RegisterScriptVisibleTypes(typeof(ScriptVisibleProbe).Assembly);
        var probe = new ScriptVisibleProbe();
        g.Engine.Lua.RunFresh("Probe.Bump() Probe.Bump()", new Dictionary<string, object?> { ["Probe"] = probe });
        Assert.Equal(2, probe.count);
        Assert.Equal("Go 1990", g.Fresh("Popup.SetText('Go') Main.AddText('line') return Popup.bodyText .. ' ' .. Main.currentYear")!.String);
        // A script can read currentYear, as the line above does, but assigning it gives a null
        // result and leaves 1990 in place.
        Assert.Null(g.Fresh("Main.currentYear = 2000"));
        Assert.Equal(1990, g.Engine.currentYear);
    }

    [Fact]
    public void Every_class_marked_script_visible_is_registered()
    {
        using var g = new LuaGame();
        var marked = typeof(LuaBridge).Assembly.GetTypes().Where(t => t.IsDefined(typeof(ScriptVisibleAttribute), false)).ToList();
        // Guards against an empty list, for which Assert.All would pass without checking a type.
        Assert.Contains(typeof(UiDropdown), marked);
        Assert.All(marked, t => Assert.True(UserData.IsTypeRegistered(t), t.Name));
    }
}
