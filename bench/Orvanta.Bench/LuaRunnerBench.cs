using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using MoonSharp.Interpreter;

namespace Orvanta.Bench;

/// <summary>
/// The cost of one run of a small event-like script: the fresh runner, the persistent runner, and as the
/// baseline a new MoonSharp script with its default modules per run. Fresh runs share the bridge's one script
/// and its compiled chunks; each gets a new global table over the shared library. Goal: the fresh runner at
/// least 10 times faster than the baseline and under 100 µs a run.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
[MemoryDiagnoser]
public class LuaRunnerBench
{
    private const string EventScript = """
        local total = 0
        for i = 1, 10 do
          total = total + i
        end
        if Player.age >= 18 then
          Player.happiness = Player.happiness - 1
          return "Grown up: " .. Player.ToString() .. " " .. total
        end
        return "Still young " .. total
        """;

    private string _folder = "";
    private OrvantaEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        OrvantaEngine.Main?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_folder, seed: 1));
        _engine.player.age = 30;
        _engine.player.firstName = "Ann";
        if (_engine.CleanRunScript(EventScript)?.Type != DataType.String || _engine.RunScript(EventScript)?.Type != DataType.String)
            throw new InvalidOperationException("The benchmark script does not run.");
        UserData.RegisterType<CharacterEntity>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Release();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark(Description = "fresh runner (CleanRunScript)")]
    public DynValue? FreshRunner() => _engine.CleanRunScript(EventScript);

    [Benchmark(Description = "persistent runner (RunScript)")]
    public DynValue? PersistentRunner() => _engine.RunScript(EventScript);

    [Benchmark(Description = "fresh runner, script with a runtime error")]
    public DynValue? FreshRunnerError() => _engine.CleanRunScript("local a = Player.age return a + nil");

    [Benchmark(Baseline = true, Description = "new MoonSharp Script, default modules")]
    public DynValue NewScriptBaseline()
    {
        var script = new Script(CoreModules.Preset_Default);
        script.Globals["Player"] = _engine.player;
        return script.DoString(EventScript);
    }
}
