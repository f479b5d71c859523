using System.Collections.Concurrent;
using System.Diagnostics;

namespace Orvanta.Tests.Lua;

/// <summary>
/// Scripts written to break the game, each run in a child process (a stack overflow ends a process and cannot
/// be caught in it) on a started life through one of the game's runners. Each must end as a script error in
/// about a second, and afterwards the next script must run and the age button must move the life on. The
/// children run side by side; each case waits for its own.
/// </summary>
public class HostileScriptTests
{
    public sealed record Case(string Runner, string Script, string? Error, string? Answer = null)
    {
        public override string ToString() => $"[{Runner}] {(Script.Length > 70 ? Script[..70] + "..." : Script)}";
    }

    private static readonly Case[] Cases =
    {
        // Recursion that runs in C# between Lua calls
        new("fresh", "local t = {} t.t = t return json.serialize(t)", "json.serialize"),
        new("event", "local t = {} t.t = t return json.serialize(t)", "json.serialize"),
        new("fresh", "return xpcall(function() error('a') end, function(m) error('b') end)", null, "false"),
        new("fresh", "local function f(s) return (s:gsub('.', f)) end return f('ab')", "nesting too deeply"),
        new("fresh", "local function f(a, b) table.sort({3, 2, 1}, f) return a < b end table.sort({3, 2, 1}, f)", "nesting too deeply"),
        new("fresh", "local f f = function() coroutine.wrap(f)() end f()", "coroutines"),
        new("fresh", "local t = setmetatable({}, {}) getmetatable(t).__tostring = function(x) print(x) return '' end print(t)", "nesting too deeply"),
        new("fresh", "local function f() return f() + 1 end return f()", "nesting too deeply"),
        new("persistent", "src = 'return Main.RunScript(src)' return Main.RunScript(src)", "nesting runs"),
        new("fresh", "return Main.CleanRunScript(string.rep('(', 200000) .. '1' .. string.rep(')', 200000))", "nests more than 200"),
        new("fresh", "return Main.CleanRunScript(string.rep('{', 200000) .. string.rep('}', 200000))", "nests more than 200"),
        new("fresh", "return Main.CleanRunScript('return ' .. string.rep('not ', 200000) .. 'true')", "nests more than 200"),
        new("fresh", "return dynamic.eval(string.rep('(', 200000) .. '1' .. string.rep(')', 200000))", "nests more than 200"),
        new("fresh", "return json.parse(string.rep('[ ', 200000))", "nests more than 200"),
        // Endless loops wherever they run
        new("fresh", "Main.CleanRunScript('while true do end')", Runaway),
        new("fresh", "table.sort({1, 2, 3, 4, 5}, function(a, b) while true do end end)", Runaway),
        new("fresh", "string.gsub('abc', '.', function() while true do end end)", Runaway),
        new("fresh", "print(setmetatable({}, {__tostring = function() while true do end end}))", Runaway),
        new("fresh", "xpcall(function() error('x') end, function() while true do end end)", Runaway),
        new("fresh", "while true do pcall(function() while true do end end) end", Runaway),
        new("fresh", "while true do coroutine.create(function() end) end", "coroutines"),
        // Memory
        new("fresh", "return string.rep('x', 2^31)", "longer than"),
        new("fresh", "return #string.rep('x', 1/0)", "longer than"),
        new("fresh", "return #string.rep('x', 1e9)", "longer than"),
        new("fresh", "local s = 'x' while true do s = s .. s end", "memory"),
        new("fresh", "local t, i = {}, 0 while true do i = i + 1 t[i] = {} end", "memory"),
        new("fresh", "return string.gsub(string.rep('x', 4000000), '.', string.rep('y', 100))", "longer than"),
        new("action", "return string.rep('x', 2^31)", "longer than", "error dialog"),
        new("button", "return string.rep('x', 1/0)", "longer than", "dialog closes"),
        new("function", "return string.rep('x', 2^31)", "longer than", "dialog closes"),
        // The engine's own state
        new("fresh", "Main.player = nil", "cannot be set to nil"),
        new("fresh", "Main.friendships = {}", "cannot be replaced by a table"),
        new("button", "Main.graveyard = nil", "cannot be set to nil", "dialog closes"),
    };

    // An endless loop is stopped by whichever limit it meets first: the instruction budget, or the clock on a
    // machine busy enough that the budget takes longer than a second.
    private const string Runaway = "(runaway)";

    private static bool Reports(string error, string expected) => expected == Runaway
        ? error.Contains("instructions", StringComparison.Ordinal) || error.Contains("after running for", StringComparison.Ordinal)
        : error.Contains(expected, StringComparison.Ordinal);

    public static IEnumerable<object[]> All() => Cases.Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(All))]
    public async Task A_hostile_script_ends_as_a_script_error_and_the_game_goes_on(Case c)
    {
        var r = await Results.GetOrAdd(c, StartAll);
        Assert.True(r.ExitCode == 0, $"the child process ended with {r.ExitCode}:\n{r.Output}");
        var lines = r.Output.Split('\n', StringSplitOptions.TrimEntries);
        string Value(string key) => lines.FirstOrDefault(l => l.StartsWith(key + ": ", StringComparison.Ordinal))?[(key.Length + 2)..] ?? "";

        Assert.Equal("true", Value("done"));
        var errors = lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToList();
        if (c.Error != null) Assert.Contains(errors, e => Reports(e, c.Error));
        if (c.Answer != null) Assert.StartsWith(c.Answer, Value("answer"), StringComparison.Ordinal);
        // One second is the limit of a run; the rest is slack for a busy machine.
        Assert.True(long.Parse(Value("elapsed_ms")) < 4000, $"the run took {Value("elapsed_ms")} ms");
        Assert.Equal("42", Value("next"));
        Assert.Equal("True", Value("aged"));
    }

    private sealed record Result(int ExitCode, string Output);

    private static readonly ConcurrentDictionary<Case, Task<Result>> Results = new();
    private static readonly object StartLock = new();

    // The first case to ask starts every child, a few at a time; the others find theirs already under way.
    private static Task<Result> StartAll(Case asked)
    {
        lock (StartLock)
        {
            if (Results.TryGetValue(asked, out var started)) return started;
            var gate = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount / 2));
            foreach (var c in Cases)
                Results.TryAdd(c, Task.Run(async () =>
                {
                    await gate.WaitAsync();
                    try { return await RunChild(c); }
                    finally { gate.Release(); }
                }));
            return Results[asked];
        }
    }

    private static async Task<Result> RunChild(Case c)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Orvanta.ScriptProbe.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(c.Runner);
        using var child = Process.Start(start)!;
        await child.StandardInput.WriteAsync(c.Script);
        child.StandardInput.Close();
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await child.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            return new Result(-1, "the child did not end within 60 s\n" + await output);
        }
        return new Result(child.ExitCode, await output + await error);
    }
}
