/*
 * Tests the persistent runner, whose Lua globals stay from one run to the next, and compares it
 * with the fresh runner. State lives in two places: the script's own globals, and the engine's
 * GlobalValues table, which receives numbers, texts and tables without a library name and supplies
 * them to later runs. Booleans and functions are not copied there, so a boolean is lost with
 * ClearScript while a number returns. A test often sets state in one run and reads it in the next,
 * so the order of its calls matters.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Lua;

public class PersistentRunnerTests
{
    /// <summary>
    /// Three ways to empty the kept table. The same checks follow each, so clearing the table
    /// directly must have the same effect on the next run as the engine's own methods.
    /// </summary>
    public static TheoryData<string, Action<OrvantaEngine>> Emptyings => new()
    {
        { "dialog close", e => e.EmptyGlobalValues() },
        { "table emptied directly", e => e.GlobalValues!.Clear() },
        { "clear global values", e => e.ClearGlobalValues() },
    };

    [Theory]
    [MemberData(nameof(Emptyings))]
    public void Kept_values_last_until_the_kept_table_is_emptied_and_the_libraries_survive(string how, Action<OrvantaEngine> empty)
    {
        _ = how;
        using var g = new LuaGame();
        g.Persistent("x = 5 flag = true");
        Assert.Equal(5, g.Persistent("return x")!.Number);
        Assert.True(g.Persistent("return flag")!.Boolean);

        empty(g.Engine);

        // flag is a boolean and is not in the kept table, so nil here shows that emptying the
        // table also drops values that live in the script's globals alone.
        Assert.Equal("nil nil", g.Persistent("return tostring(x) .. ' ' .. tostring(flag)")!.String);
        Assert.Equal("AB|2", g.Persistent("return string.upper('ab') .. '|' .. math.max(1, 2)")!.String);
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void Booleans_stay_in_the_persistent_globals_but_are_never_kept()
    {
        using var g = new LuaGame();
        g.Persistent("b = true n = 1 s = 'two' f = function() end");
        Assert.True(g.Persistent("return b")!.Boolean);
        var kept = g.Engine.GlobalValues!;
        // RawGet gives a C# null, not a nil DynValue, for a key the table does not hold.
        Assert.Null(kept.RawGet("b"));
        Assert.Null(kept.RawGet("f"));
        Assert.Equal(1, kept.RawGet("n").Number);
        Assert.Equal("two", kept.RawGet("s").String);
        // Dropping the persistent script keeps numbers and texts, not booleans.
        g.Engine.ClearScript();
        Assert.Equal("two 1 nil", g.Persistent("return s .. ' ' .. n .. ' ' .. tostring(b)")!.String);
    }

    [Theory]
    [InlineData("json", false)]
    [InlineData("_G", false)]
    [InlineData("string", false)]
    [InlineData("math", false)]
    [InlineData("inventory", true)]
    public void Table_globals_are_kept_and_logged_unless_they_carry_a_library_name(string name, bool kept)
    {
        using var g = new LuaGame();
        g.Persistent($"{name} = {{ 1, 2 }}");
        var line = $"Saved {name} to the Global Values.";
        Assert.Equal(kept, g.Log.Contains(line));
        // The length of 2 tells the script's { 1, 2 } from another table that may stand under a
        // library name; no entry at all is also accepted for those names.
        var value = g.Engine.GlobalValues!.RawGet(name);
        if (kept) Assert.Equal(2, value.Table.Length);
        else Assert.True(value == null || value.Table.Length != 2);
        // Assigning json or inventory must leave the other libraries usable.
        if (name is "json" or "inventory") Assert.Equal("B", g.Persistent("return string.upper('b')")!.String);
    }

    [Fact]
    public void A_value_cleared_by_a_later_run_does_not_come_back()
    {
        using var g = new LuaGame();
        g.Persistent("x = 5 y = 6");
        // Both names were kept as numbers by the first run. Setting x to nil must remove its kept
        // 5, or the next run would load it again; y turns into a boolean, which is not kept, so
        // its old 6 must go as well.
        g.Persistent("x = nil y = false");
        Assert.Equal("nil false", g.Persistent("return tostring(x) .. ' ' .. tostring(y)")!.String);
    }

    [Fact]
    public void Values_kept_from_csharp_reach_the_next_run_and_can_be_read_back()
    {
        using var g = new LuaGame();
        Assert.True(g.Engine.CallValue("missing").IsNil());
        Assert.NotNull(g.Engine.GlobalValues);
        g.Engine.SaveValue("gift", DynValue.NewString("kite"));
        Assert.Equal("kite", g.Persistent("return gift")!.String);
        // The script's ball must replace the kite saved from C#, and a value saved through Main in
        // the middle of a run must still be there for the next one.
        g.Persistent("gift = 'ball' Main.SaveValue('later', 3)");
        Assert.Equal("ball", g.Engine.CallValue("gift").String);
        Assert.Equal(3, g.Persistent("return later")!.Number);
        Assert.Equal(3, g.Fresh("return Main.CallValue('later')")!.Number);
    }

    [Fact]
    public void A_runtime_error_still_keeps_what_ran_before_it()
    {
        using var g = new LuaGame();
        // A runtime error gives null and a log line, but x was assigned before it and must reach
        // the kept table all the same.
        Assert.Null(g.Persistent("x = 9 error('boom')"));
        Assert.Single(g.Log.Errors);
        Assert.Equal(9, g.Engine.CallValue("x").Number);
    }

    [Fact]
    public void A_compile_error_reaches_the_caller()
    {
        using var g = new LuaGame();
        // Unlike a runtime error, which is logged and answered with null, a syntax error is thrown
        // to the caller.
        Assert.Throws<SyntaxErrorException>(() => g.Persistent("x = "));
    }

    [Fact]
    public void The_context_value_takes_the_first_array_slot_each_run_instead_of_piling_up()
    {
        using var g = new LuaGame();
        g.Persistent("return _G[1]", DynValue.NewString("a"));
        // The context value is placed in _G[1]. Both runs share one globals table, so b must
        // replace a there and leave _G[2] nil.
        Assert.Equal("b nil", g.Persistent("return _G[1] .. ' ' .. tostring(_G[2])", DynValue.NewString("b"))!.String);
        Assert.Equal("c", g.Fresh("return _G[1]", DynValue.NewString("c"))!.String);
        // A run without a context value must clear the slot, or b from the earlier persistent run
        // would show.
        Assert.True(g.Persistent("return _G[1]")!.IsNil());
    }

    [Fact]
    public void Standard_globals_follow_the_runner()
    {
        using var g = new LuaGame();
        // Answers one letter for each global that is set. The Challenge hook is filled from the
        // start, yet C appears only once currentChallenge is set; the fresh run shows neither A
        // nor C.
        const string probe = "return (Main and 'M' or '') .. (Player and 'P' or '') .. (Popup and 'U' or '') .. (AdManager and 'A' or '') .. (Challenge and 'C' or '')";
        LuaBridge.Sources.AdManager = _ => new InteractiveButton();
        LuaBridge.Sources.Challenge = _ => new InteractiveButton();
        Assert.Equal("MPUA", g.Persistent(probe)!.String);
        g.Engine.currentChallenge = new GameChallenge();
        Assert.Equal("MPUAC", g.Persistent(probe)!.String);
        Assert.Equal("MPU", g.Fresh(probe)!.String);
    }

    [Fact]
    public void AdManager_is_made_anew_for_each_persistent_run()
    {
        using var g = new LuaGame();
        int made = 0;
        LuaBridge.Sources.AdManager = _ => new InteractiveButton { buttonID = ++made };
        g.Persistent("first = AdManager.buttonID");
        // first holds the 1 of the earlier run, and the 2 shows that the hook was called exactly
        // once more for this run.
        Assert.Equal("1 2", g.Persistent("return first .. ' ' .. AdManager.buttonID")!.String);
    }

    [Fact]
    public void Scene_objects_are_set_while_present_and_never_removed_by_the_persistent_runner()
    {
        using var g = new LuaGame();
        // Both hooks return this captured variable, so setting it to null later takes the object
        // away without changing the hooks.
        object? minigame = new UiSceneElement("cards");
        LuaBridge.Sources.Minigame = _ => minigame;
        LuaBridge.Sources.Conversation = _ => minigame;
        Assert.Equal("cards", g.Persistent("return Minigame.name")!.String);
        Assert.Equal("cards", g.Fresh("return Convo.name")!.String);
        minigame = null;
        // The hook now gives null, but the persistent globals still hold the object from the
        // earlier run, while the fresh run below sees nil.
        Assert.Equal("cards", g.Persistent("return Minigame.name .. ''")!.String);
        Assert.True(g.Fresh("return Minigame")!.IsNil());
    }

    [Fact]
    public void An_open_career_screen_gives_the_persistent_run_its_career()
    {
        using var g = new LuaGame();
        var shown = new CareerEntity();
        var passed = new CareerEntity();
        LuaBridge.Sources.CareerScreenCareer = _ => shown;
        // In a persistent run the career from the screen's hook wins over the passed one; a fresh
        // run gives the passed one although the hook is still set.
        Assert.Same(shown, g.Persistent("return Career", passed)!.ToObject());
        Assert.Same(passed, g.Fresh("return Career", passed)!.ToObject());
    }

    [Fact]
    public void Scripts_reach_the_runners_and_kept_values_through_Main()
    {
        using var g = new LuaGame();
        // Player is passed as a context object and the inner script sees it as Character; the
        // inner result is returned through the outer script.
        Assert.Equal("Ann", g.Fresh("return Main.RunScript('return Character.firstName', false, Player)")!.String);
        g.Fresh("Main.RunScript('shared = 4')");
        Assert.Equal(4, g.Persistent("return shared")!.Number);
        g.Engine.SaveValue("a", DynValue.NewNumber(1));
        Assert.Equal(1, g.Fresh("Main.LoadGlobalValues(_G) return a")!.Number);
        g.Fresh("Main.ClearScript()");
        // ClearScript dropped the script's globals, but shared is a number in the kept table, so
        // the next run gets 4 again.
        Assert.Equal(4, g.Persistent("return shared")!.Number);
    }

    [Fact]
    public void World_comes_from_its_hook_or_is_nil_before_a_world_exists()
    {
        using var g = new LuaGame();
        // Without a hook the global is nil and reading it is no error; once the hook is set, both
        // runners hand over the very same object.
        Assert.True(g.Fresh("return World")!.IsNil());
        var world = new CountrySimulator();
        LuaBridge.Sources.World = _ => world;
        Assert.Same(world, g.Persistent("return World")!.ToObject());
        Assert.Same(world, g.Fresh("return World")!.ToObject());
    }
}
