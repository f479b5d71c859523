/*
 * Tests the RunLuaScript trigger, which runs its script on Start, on being enabled or by a direct
 * RunScript call. The tests read the outcome from the player's age, the kept values or the error
 * log.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Lua;

public class RunLuaScriptTests
{
    [Theory]
    [InlineData(true, false, "start")]
    [InlineData(false, true, "enable")]
    [InlineData(true, true, "both")]
    [InlineData(false, false, "none")]
    public void The_trigger_runs_on_start_or_enable_as_set(bool onStart, bool onEnable, string why)
    {
        _ = why;
        using var g = new LuaGame();
        var trigger = new RunLuaScript { playOnStart = onStart, playOnEnable = onEnable, luaScript = "Player.age = Player.age + 1" };
        trigger.Start();
        trigger.Start();
        trigger.Enabled = true;
        trigger.Enabled = true;
        // The age goes up by one for each run. A second Start and a second Enabled = true add
        // nothing, so both flags together give 2; switching off and on again runs the enable
        // script once more and gives 3.
        Assert.Equal((onStart ? 1 : 0) + (onEnable ? 1 : 0), g.Engine.player.age);
        trigger.Enabled = false;
        trigger.Enabled = true;
        Assert.Equal((onStart ? 1 : 0) + (onEnable ? 2 : 0), g.Engine.player.age);
    }

    [Fact]
    public void An_empty_script_never_runs_by_itself_but_a_direct_run_still_clears_the_kept_values()
    {
        using var g = new LuaGame();
        g.Persistent("kept = 1 flag = true");
        var trigger = new RunLuaScript { playOnStart = true, playOnEnable = true, luaScript = "" };
        trigger.Start();
        trigger.Enabled = true;
        Assert.Equal(1, g.Engine.CallValue("kept").Number);

        trigger.RunScript();
        // The direct run has no code to run, yet it empties the kept table, and flag, which lives
        // only in the persistent globals, goes with it.
        Assert.True(g.Engine.CallValue("kept").IsNil());
        Assert.Equal("nil nil", g.Persistent("return tostring(kept) .. ' ' .. tostring(flag)")!.String);
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void The_records_are_the_context_objects_and_the_editor_also_gets_the_script()
    {
        using var g = new LuaGame();
        var dance = new GameAction { name = "Dance" };
        object?[]? editorGot = null;
        // Unlike the dropdown runner, the trigger still runs its script when this hook returns
        // true, so both the editor's objects and the saved value can be checked.
        LuaBridge.Sources.CutsceneEditor = (_, objects) => { editorGot = objects; return true; };
        LuaBridge.Sources.ActionEntity = a => new InteractiveButton { buttonText = a.name };
        // The record named Dance reaches the script as Action_Dance, in the form the ActionEntity
        // hook gives it.
        var trigger = new RunLuaScript { luaScript = "Main.SaveValue('got', Action_Dance.buttonText)", scriptObject = new InteractableScriptObject[] { dance } };
        trigger.RunScript();
        Assert.Equal("Dance", g.Engine.CallValue("got").String);
        Assert.Same(dance, Assert.Single(editorGot!));
    }

    [Fact]
    public void A_broken_trigger_script_is_logged_and_play_goes_on()
    {
        using var g = new LuaGame();
        // The syntax error must not leave RunScript, as an exception here would fail the test.
        new RunLuaScript { luaScript = "this is not lua" }.RunScript();
        Assert.Single(g.Log.Errors);
    }
}
