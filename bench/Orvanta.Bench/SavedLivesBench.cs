using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Orvanta.Bench;

/// <summary>
/// The saved-lives list over 20 long lives: each a player of 80 with 200 known people and 80 years of log (the
/// life of <see cref="LifeFileBench"/>, saved under 20 names). A build lists every life with its portrait;
/// no file it read stays in memory. Goal: under 150 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class SavedLivesBench
{
    private const int Lives = 20;
    private string _data = "";
    private OrvantaEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-lives-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        CountrySimulator.Country?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 20));
        _engine.Services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
        _engine.StartGame();
        LifeFileBench.BuildLongLife(_engine);
        _engine.SaveConfirm(false, false);
        // The other 19 lives are copies of the file under their own names.
        var folder = _engine.Saves.Folder;
        var running = Path.Combine(folder, OrvantaEngine.FileName());
        for (int i = 1; i < Lives; i++)
            File.Copy(running, Path.Combine(folder, "Lifeholder" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + OrvantaEngine.LifeFileExtension));
        // Only the running life is held: the others are read from the disk by every build.
        foreach (var f in _engine.LifeFiles()) if (f != OrvantaEngine.FileName()) _engine.Saves.Forget(f);
        ListLives();
        int rows = _engine.currentContent?.children.OfType<InteractiveButton>().Count() ?? 0;
        if (rows != Lives) throw new InvalidOperationException($"The list shows {rows} lives, not {Lives}.");
        // The running life's file and the settings file, nothing more.
        if (_engine.Saves.HeldFiles > 2) throw new InvalidOperationException($"The list left {_engine.Saves.HeldFiles} files in memory.");
        Console.WriteLine($"// {Lives} life files of {new FileInfo(running).Length:N0} bytes each");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Release();
        CountrySimulator.Country?.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark]
    public void ListLives() => _engine.LoadFiles();
}
