/*
 * Tests the Lua runner through LuaGame: isolation between runs, blocked library functions, error
 * reporting, and the limits on instructions, memory, result size and nesting. Fresh runs a text
 * and answers its value, or null after a run-time error, which then appears in g.Log.Errors; a
 * compile error is thrown unless RunFresh is told to catch it. Many tests therefore check for
 * null, then for exactly one logged error, and finally run a small script to show that the
 * interpreter still works. Budgets and limits are set on g.Engine.Lua before the run they should
 * affect.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Lua;

public class FreshRunTests
{
    /// <summary>
    /// Each probe gives nil when nothing leaked. Comparisons end in "or nil" because a plain false
    /// is not nil: with math.pi untouched, "math.pi == 3 or nil" goes from false to nil.
    /// </summary>
    [Theory]
    [InlineData("x = 1", "return x")]
    [InlineData("_G.y = 2", "return y")]
    [InlineData("string.foo = 1", "return string.foo")]
    [InlineData("math.pi = 3", "return math.pi == 3 or nil")]
    [InlineData("table.insert = nil", "return table.insert == nil and 1 or nil")]
    [InlineData("rawset(string, 'bar', 1)", "return string.bar")]
    [InlineData("_MOONSHARP.foo = 1", "return _MOONSHARP.foo")]
    [InlineData("pcall(function() getmetatable('').__index.foo = 1 end)", "return ('x').foo")]
    [InlineData("pcall(function() getmetatable(_G).__index.z = 1 end)", "return z")]
    [InlineData("pcall(setmetatable, _G, nil); print = nil", "return print == nil and 1 or nil")]
    [InlineData("pcall(dynamic.eval, \"rawset(string, 'leak', 1)\")", "return ('x').leak")]
    [InlineData("pcall(dynamic.eval, \"rawset(_G, 'leak', 1)\")", "return leak")]
    [InlineData("pcall(function() package.loaded.string.upper = nil end)", "return string.upper == nil and 1 or nil")]
    [InlineData("pcall(function() package.loaded.math.floor = nil end)", "return math.floor == nil and 1 or nil")]
    public void Nothing_a_fresh_run_writes_is_seen_by_the_next(string first, string probe)
    {
        using var g = new LuaGame();
        g.Fresh(first);
        Assert.True(g.Engine.Lua.RunFresh(probe, [])!.IsNil());
        // Besides not leaking, the standard functions must still work: 7 padded to three digits
        // gives 007, and 3.7 rounded down gives 3.
        Assert.Equal("007|3", g.Fresh("return string.format('%03d', 7) .. '|' .. math.floor(3.7)")!.String);
        Assert.Empty(g.Log.Errors);
    }

    /// <summary>
    /// The os rows index into os, so os must still exist as a table that merely lacks these
    /// functions. If os itself were nil, the script would fail and Fresh would answer null instead
    /// of a nil value.
    /// </summary>
    [Theory]
    [InlineData("io")]
    [InlineData("os.execute")]
    [InlineData("os.remove")]
    [InlineData("os.exit")]
    [InlineData("load")]
    [InlineData("loadstring")]
    [InlineData("loadfile")]
    [InlineData("dofile")]
    [InlineData("require")]
    public void Scripts_cannot_reach_files_or_the_system(string name)
    {
        using var g = new LuaGame();
        Assert.True(g.Fresh($"return {name}")!.IsNil());
    }

    [Fact]
    public void A_runtime_error_is_logged_with_the_script_and_answered_with_null()
    {
        using var g = new LuaGame();
        const string code = "local a = 1\nreturn a + nil";
        Assert.Null(g.Fresh(code));
        var line = Assert.Single(g.Log.Errors);
        // The logged line holds the position, the message, a blank line and the whole script. The
        // error sits on the script's own second line, so whatever the runner wraps around the text
        // must not shift its line numbers.
        Assert.Matches(@"^script:\(2,\d+(-\d+)?\): .*arithmetic.*\n\nlocal a = 1\nreturn a \+ nil$", line);
    }

    [Fact]
    public void A_compile_error_reaches_the_caller_unless_asked_to_catch_it()
    {
        using var g = new LuaGame();
        // Fresh leaves compile errors to its caller and logs nothing; with catchCompileErrors the
        // same text gives null and one logged line that includes the source.
        Assert.Throws<SyntaxErrorException>(() => g.Fresh("return +"));
        Assert.Empty(g.Log.Errors);
        Assert.Null(g.Engine.Lua.RunFresh("return +", [], catchCompileErrors: true));
        Assert.Contains("\n\nreturn +", Assert.Single(g.Log.Errors));
    }

    [Fact]
    public void Text_that_closes_the_wrapping_function_early_cannot_run_outside_it()
    {
        using var g = new LuaGame();
        // Pasted between "function()" and "end", this text would close that function and call its
        // middle part while the chunk is still being evaluated. The null result and the missing
        // string.leak show that it never ran.
        var result = g.Engine.Lua.RunFresh("end, (function() string.leak = 1 end)(), function()", [], catchCompileErrors: true);
        Assert.Null(result);
        Assert.True(g.Fresh("return string.leak")!.IsNil());
    }

    [Fact]
    public void A_precompiled_chunk_is_refused()
    {
        using var g = new LuaGame();
        // A separate interpreter produces the dump, and the header with Base64 text is the form in
        // which MoonSharp accepts compiled code as a string.
        var other = new Script();
        using var ms = new MemoryStream();
        other.Dump(other.LoadString("return 42"), ms);
        var dump = LuaBridge.PrecompiledHeader + Convert.ToBase64String(ms.ToArray());
        Assert.Equal(42, other.DoString(dump).Number); // what an unguarded interpreter would do

        Assert.Throws<SyntaxErrorException>(() => g.Fresh(dump));
        Assert.True(g.Log.Contains("Refused a precompiled Lua chunk"));
    }

    /// <summary>
    /// The endless loops hide in protected calls, coroutines, nested runs, sort and gsub callbacks,
    /// __tostring and error handlers, so the count must cover them all and pcall must not swallow
    /// the stop. In the row with 1000 nested runs each one is short, but together they make 1000 x
    /// 100 = 100000 loop passes, so nested runs must draw on the same budget.
    /// </summary>
    [Theory]
    [InlineData("while true do end")]
    [InlineData("local t = {} for i = 1, 1e12 do t[1] = i end")]
    [InlineData("pcall(function() while true do end end)")]
    [InlineData("local co = coroutine.wrap(function() while true do end end) co()")]
    [InlineData("coroutine.resume(coroutine.create(function() while true do end end))")]
    [InlineData("Main.CleanRunScript('while true do end')")]
    [InlineData("for i = 1, 1000 do Main.CleanRunScript('for j = 1, 100 do end') end")]
    [InlineData("table.sort({3, 2, 1}, function(a, b) while true do end end)")]
    [InlineData("string.gsub('abc', '.', function() while true do end end)")]
    [InlineData("print(setmetatable({}, {__tostring = function() while true do end end}))")]
    [InlineData("xpcall(function() error('x') end, function() while true do end end)")]
    [InlineData("while true do pcall(function() while true do end end) end")]
    public void A_runaway_script_is_stopped_and_the_next_run_works(string code)
    {
        using var g = new LuaGame();
        // A small budget keeps the rows quick, and its value is repeated in the message checked
        // below.
        g.Engine.Lua.InstructionBudget = 100_000;
        Assert.Null(g.Fresh(code));
        Assert.Contains("stopped after 100000 instructions", Assert.Single(g.Log.Errors));
        // The next run must start with a fresh count, otherwise even this short sum, 1 + 2 + 3 =
        // 6, would be stopped.
        Assert.Equal(6, g.Fresh("local s = 0 for i = 1, 3 do s = s + i end return s")!.Number);
    }

    [Fact]
    public void A_script_that_yields_outside_its_own_coroutine_fails_alone()
    {
        using var g = new LuaGame();
        // Yielding in the main body of a run is an error of that script alone; the coroutine the
        // next script creates itself may yield as usual.
        Assert.Null(g.Fresh("coroutine.yield(1) return 2"));
        Assert.Single(g.Log.Errors);
        Assert.Equal(3, g.Fresh("local co = coroutine.create(function() coroutine.yield(3) end) local _, v = coroutine.resume(co) return v")!.Number);
    }

    /// <summary>
    /// In the first row resume(co, 1) yields 1 + 1 = 2, and resume(co, 5) makes b equal to 5 and
    /// returns 5 * 2 = 10. The third resume finds the coroutine finished, so it gives false with a
    /// message, and the status is dead. The generator row adds 1 + 2 + 3 = 6.
    /// </summary>
    [Theory]
    [InlineData("local co = coroutine.create(function(a) local b = coroutine.yield(a + 1) return b * 2 end) local _, x = coroutine.resume(co, 1) local ok, y = coroutine.resume(co, 5) local dead, msg = coroutine.resume(co) return table.concat({ x, tostring(ok), y, tostring(dead), msg, coroutine.status(co) }, ' ')", "2 true 10 false cannot resume dead coroutine dead")]
    [InlineData("local gen = coroutine.wrap(function() for i = 1, 3 do coroutine.yield(i) end end) return gen() + gen() + gen()", "6")]
    [InlineData("local ok, msg = coroutine.resume(coroutine.create(function() error('inner') end)) return tostring(ok) .. ' ' .. tostring(msg:find('inner') ~= nil)", "false true")]
    [InlineData("local ok = pcall(coroutine.wrap(function() error('x') end)) return tostring(ok)", "false")]
    public void Script_coroutines_behave_as_in_Lua(string code, string expected)
    {
        using var g = new LuaGame();
        Assert.Equal(expected, g.Fresh(code)!.CastToString());
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void Runs_nest_and_a_function_made_by_one_run_works_later_with_its_own_globals()
    {
        using var g = new LuaGame();
        // The innermost run returns 1, the middle one 2 + 1 = 3 and the outer one 3 + 2 = 5, so a
        // nested run must hand back its value and leave the outer run's state intact.
        Assert.Equal(5, g.Fresh("local r = Main.CleanRunScript('return 2 + Main.CleanRunScript(\"return 1\")') return r + 2")!.Number);

        // The function outlives its run and keeps that run's globals: the later run sets its own
        // mine to 'other', yet the call still reads 'kept'.
        var fn = g.Fresh("mine = 'kept' return function(n) return mine .. n end")!;
        g.Fresh("mine = 'other'");
        Assert.Equal("kept7", g.Engine.Lua.Call(fn, 7)!.String);
    }

    [Fact]
    public void Math_random_draws_from_the_game_generator()
    {
        var random = new ScriptedRandom();
        using var g = new LuaGame(random);
        // Queued numbers are handed out in order, 4 for random(6) and -2 for random(-3, 0). The
        // script's randomseed(99) must not change what comes out.
        random.Ints.Enqueue(4);
        random.Ints.Enqueue(-2);
        Assert.Equal("4 -2", g.Fresh("math.randomseed(99) return math.random(6) .. ' ' .. math.random(-3, 0)")!.String);
        // An upper bound below the lower one is a script error, so the run answers null and logs
        // one line.
        Assert.Null(g.Fresh("return math.random(5, 1)"));
        Assert.Contains("interval is empty", Assert.Single(g.Log.Errors));
    }

    [Fact]
    public void Print_writes_an_information_line()
    {
        using var g = new LuaGame();
        g.Fresh("print('hello', 1.5)");
        // The arguments of print are joined by a tab into one message.
        Assert.Contains(g.Log.Lines, l => l.Level == LogLevel.Information && l.Message == "hello\t1.5");
    }

    [Fact]
    public void Numbers_become_text_in_the_invariant_culture()
    {
        using var g = new LuaGame();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 0,5, so this culture exposes any conversion that
            // follows the current one. The finally block restores the old culture so that later
            // code on this thread is not affected.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("x0.5", g.Fresh("return 'x' .. 0.5")!.String);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Each_distinct_text_is_compiled_once_and_the_kept_chunks_are_bounded()
    {
        using var g = new LuaGame();
        // Counted first because building the game may already have compiled chunks. Five runs of
        // one text and one run of another then add exactly two.
        int before = g.Engine.Lua.CompiledChunks;
        for (int i = 0; i < 5; i++) g.Fresh("return 1");
        g.Fresh("return 2");
        Assert.Equal(before + 2, g.Engine.Lua.CompiledChunks);

        // Ten more distinct texts than the limit are run, so older chunks have to give way and the
        // count stops at the maximum. The run of "return 7" must work whether its chunk was kept
        // or has to be compiled again.
        for (int i = 0; i < LuaBridge.MaxCompiledChunks + 10; i++) g.Fresh("return " + i);
        Assert.Equal(LuaBridge.MaxCompiledChunks, g.Engine.Lua.CompiledChunks);
        Assert.Equal(7, g.Fresh("return 7")!.Number);
    }

    /// <summary>
    /// The size that counts is that of the result: concat joins two texts of 4000000 characters
    /// into 8000000, and gsub turns 100000 matches into 100 characters each, which makes 10000000.
    /// </summary>
    [Theory]
    [InlineData("local s = 'x' while true do s = s .. s end", "memory")]
    [InlineData("local t = {} for i = 1, 1e9 do t[i] = {} end", "memory")]
    [InlineData("return string.rep('x', 2^31)", "longer than")]
    [InlineData("return string.rep('ab', 1/0, ',')", "longer than")]
    [InlineData("return select('#', table.unpack({}, 1, 1e7))", "too many results")]
    [InlineData("local s = string.rep('x', 4000000) return table.concat({s, s})", "longer than")]
    [InlineData("return (string.rep('x', 100000):gsub('.', string.rep('y', 100)))", "longer than")]
    [InlineData("return (string.rep('x', 100000):gsub('.', { x = string.rep('y', 100) }))", "longer than")]
    [InlineData("while true do coroutine.wrap(function() end)() end", "coroutines")]
    public void Texts_tables_and_coroutines_a_run_builds_have_a_ceiling(string code, string message)
    {
        using var g = new LuaGame();
        Assert.Null(g.Fresh(code));
        Assert.Contains(message, Assert.Single(g.Log.Errors));
        // After a refused run the same library functions must still handle ordinary sizes,
        // including rep with a separator.
        Assert.Equal("xxx|a,a", g.Fresh("return string.rep('x', 3) .. '|' .. string.rep('a', 2, ',')")!.String);
        Assert.Equal("y-y", g.Fresh("return (string.gsub('x-x', 'x', 'y'))")!.String);
    }

    [Fact]
    public void Records_read_for_the_first_time_during_a_run_are_not_the_run_s_memory()
    {
        using var g = new LuaGame();
        // Lowered to 16 MB so that records loaded by the engine would break the limit if they were
        // charged to the script that happened to trigger the loading.
        g.Engine.Lua.MemoryLimit = 16L * 1024 * 1024;
        // A child's first school day is the first to read the school, its people's relationship kinds and all they name.
        g.Engine.player.age = 5;
        var joined = g.Fresh("return Player.JoinCareer('Elementary School Student', 'Lindby Elementary') ~= nil");
        // The logged errors serve as the failure text, because a null answer alone would not say
        // why the script stopped.
        Assert.True(joined?.Boolean == true, string.Join(" | ", g.Log.Errors));
        Assert.Empty(g.Log.Errors);
        // What a run builds itself still meets the ceiling.
        Assert.Null(g.Fresh("local s = 'x' while true do s = s .. s end"));
        Assert.Contains("memory", Assert.Single(g.Log.Errors));
    }

    [Fact]
    public void Text_nested_too_deeply_is_refused_before_it_compiles()
    {
        using var g = new LuaGame();
        // Covers parentheses, unary operators, blocks and call chains, each 5000 deep. A recursive
        // parser could overflow the stack on these, which .NET cannot catch, so the text must be
        // refused beforehand. The minus signs are spaced because two in a row would start a Lua
        // comment.
        foreach (var deep in new[]
        {
            "return " + new string('(', 5000) + "1" + new string(')', 5000),
            "return " + string.Concat(Enumerable.Repeat("- ", 5000)) + "1",
            string.Concat(Enumerable.Repeat("do ", 5000)) + string.Concat(Enumerable.Repeat("end ", 5000)),
            "local f return f" + string.Concat(Enumerable.Repeat("()", 5000)),
        })
        {
            // ThrowsAny also accepts derived exceptions, so the refusal may be any of the
            // interpreter's own error types.
            var e = Assert.ThrowsAny<MoonSharp.Interpreter.InterpreterException>(() => g.Fresh(deep));
            Assert.Contains("nests more than 200", e.Message);
        }
        // Nested a little, the same kinds compile and run.
        Assert.Equal(1, g.Fresh("return " + new string('(', 150) + "1" + new string(')', 150))!.Number);
    }
}
