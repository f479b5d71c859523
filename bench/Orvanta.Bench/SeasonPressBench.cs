using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Orvanta.Bench;

/// <summary>
/// One press of the age button at the end of a long life, as the frame pays it: the season step
/// (<c>AgeCharacter</c>) of the 80-year life of <see cref="LifeFileSideBySideBench"/> followed by the save that
/// ends the season's chain (the same <c>SaveConfirm</c> the chain's end calls). Dialog waits are not part of it:
/// the queued events are dropped. Every fourth press turns the year. The life is put back after each press
/// (ages, the calendar, the log), so a long run measures the same press. Goal: under 16 ms, one frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 4, iterationCount: 40)]
public class SeasonPressBench
{
    private string _data = "";
    private OrvantaEngine _engine = null!;
    private int _startYear;
    private (CharacterEntity person, int age)[] _ages = Array.Empty<(CharacterEntity, int)>();
    private string[] _log = Array.Empty<string>();

    [GlobalSetup]
    public void Setup()
    {
        _data = LifeFileSideBySideBench.NewDataFolder("press");
        _engine = LifeFileSideBySideBench.StartLongLife(_data, ContentLibrary.DefaultRoot);
        _startYear = _engine.currentYear;
        _ages = _engine.friendships.Concat(_engine.friendships.SelectMany(f => f.knownFamily)).Concat(_engine.graveyard)
            .Concat(_engine.player.careers.SelectMany(c => c.coworkers.Concat(c.bosses.Values)).Select(w => w.coworker).OfType<CharacterEntity>())
            .Select(x => (x, x.age)).ToArray();
        _log = _engine.LifeLog.Lines.ToArray();
        var size = new FileInfo(Path.Combine(_engine.Saves.Folder, OrvantaEngine.FileName())).Length;
        Console.WriteLine($"// Long life: player of {_engine.player.age}, {_engine.friendships.Count} friends, life file {size / 1024.0:F1} KiB");
    }

    private void PutBack()
    {
        var p = _engine.player;
        if (_engine.currentYear != _startYear)
        {
            _engine.SetYear(_startYear);
            foreach (var (person, age) in _ages) person.age = age;
        }
        p.age = 80;
        p.health = 100;
        p.happiness = 100;
        _engine.moneyBank = 4_000_000;
        _engine.LifeLog.Load(_log);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Release();
        CountrySimulator.Country?.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark]
    public void PressWithSave()
    {
        PutBack();
        _engine.AgeCharacter(-1);
        _engine.ClearQueuedActions();
        _engine.SaveConfirm(false, false);
    }
}
