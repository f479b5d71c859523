using System.Diagnostics;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Orvanta.Bench;

/// <summary>
/// Start-up to the state the first frame shows: the services over the data folder, the engine, the figures'
/// bodies and the start of the main screen (settings, content read as the start needs it, the era's events,
/// the long life of <see cref="LifeFileSideBySideBench"/> resumed from its file). Run over a copy of today's
/// content and over a copy with five times as many records, made of copies of the event records (each copy a
/// record of its own, listed wherever the original is listed). The first start of each run is printed too (the
/// code not yet compiled). Goal: under 1.0 s with five times the content, content growing no faster than the
/// records do.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class StartupBench
{
    private string _root = "";
    private string _content = "";
    private string _data = "";
    private OrvantaEngine? _engine;

    /// <summary>How many times today's records the content holds.</summary>
    [Params(1, 5)]
    public int ContentTimes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = LifeFileSideBySideBench.NewDataFolder("start");
        _content = Path.Combine(_root, "content");
        _data = Path.Combine(_root, "data");
        CopyFolder(ContentLibrary.DefaultRoot, _content);
        int records = Directory.GetFiles(_content, "*" + ContentLibrary.Extension, SearchOption.AllDirectories).Length;
        if (ContentTimes > 1) Multiply(_content, records * (ContentTimes - 1));
        int now = Directory.GetFiles(_content, "*" + ContentLibrary.Extension, SearchOption.AllDirectories).Length;

        // The life to resume, written once by a game over the same content.
        var first = LifeFileSideBySideBench.StartLongLife(_data, _content);
        first.Settings.Write(GameSettingsFile.LastSave, OrvantaEngine.FileName());
        var player = first.player.FullName();
        first.Release();
        CountrySimulator.Country?.Release();

        var cold = Stopwatch.StartNew();
        Start();
        cold.Stop();
        if (_engine!.player.FullName() != player || _engine.friendships.Count == 0 || _engine.LoadedEvents.Count == 0)
            throw new InvalidOperationException("The start did not resume the saved life with its era's events.");
        Console.WriteLine($"// {now:N0} records ({ContentTimes}x), {_engine.LoadedEvents.Count} events of the era loaded; "
                          + $"first start in this process {cold.Elapsed.TotalMilliseconds:F0} ms");
        Stop();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// Adds <paramref name="extra"/> records as copies of the event records ("X copy 2", ...), and lists each copy
    /// on every line that lists its original (an era's or a country's events), so the start reads them too.
    /// </summary>
    private static void Multiply(string content, int extra)
    {
        var events = Directory.GetFiles(Path.Combine(content, "Events"), "*" + ContentLibrary.Extension, SearchOption.AllDirectories);
        int copies = (extra + events.Length - 1) / events.Length;
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in events)
        {
            keys.Add(Path.GetRelativePath(content, file).Replace('\\', '/')[..^ContentLibrary.Extension.Length]);
            for (int n = 2; n < copies + 2; n++)
                File.Copy(file, file[..^ContentLibrary.Extension.Length] + " copy " + n + ContentLibrary.Extension);
        }
        var listed = new Regex("^(\\s*-\\s*)\"?(Events/[^\"]+?)\"?\\s*$");
        foreach (var file in Directory.GetFiles(content, "*" + ContentLibrary.Extension, SearchOption.AllDirectories))
        {
            if (file.StartsWith(Path.Combine(content, "Events"), StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            var grown = new List<string>(lines.Length);
            bool changed = false;
            foreach (var line in lines)
            {
                grown.Add(line);
                var m = listed.Match(line);
                if (!m.Success || !keys.Contains(m.Groups[2].Value)) continue;
                for (int n = 2; n < copies + 2; n++) grown.Add(m.Groups[1].Value + "\"" + m.Groups[2].Value + " copy " + n + "\"");
                changed = true;
            }
            if (changed) File.WriteAllLines(file, grown);
        }
    }

    private void Start()
    {
        OrvantaEngine.Main?.Release();
        CountrySimulator.Country?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, _content, seed: 80));
        _engine.LoadRigBodies();
        _engine.StartGame();
    }

    private void Stop()
    {
        _engine?.Release();
        CountrySimulator.Country?.Release();
        _engine = null;
    }

    [IterationCleanup]
    public void AfterStart() => Stop();

    [GlobalCleanup]
    public void Cleanup()
    {
        Stop();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Benchmark]
    public int StartToFirstFrame()
    {
        Start();
        return _engine!.LoadedEvents.Count;
    }
}
