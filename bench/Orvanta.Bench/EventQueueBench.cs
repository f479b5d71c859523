using BenchmarkDotNet.Attributes;

namespace Orvanta.Bench;

/// <summary>
/// The cost of the season's event chain: 30 queued starter events run through the event runner, their dialogs
/// answered by pressing the first button, and the close pump and queue step driven by advancing the manual
/// scheduler, in a started game. The chain's end writes the life file, as it does in play, so that save is
/// spread over the 30 events. Reported per event (OperationsPerInvoke = 30); the median is the figure to watch.
/// Goal: well under 1 ms an event.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class EventQueueBench
{
    private const int Events = 30;
    private string _data = "";
    private OrvantaEngine _engine = null!;
    private List<GameEvent> _starters = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        CountrySimulator.Country?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 7));
        // A started game: a new life in its era and country, so the event scripts see the globals they use.
        _engine.Services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
        _engine.StartGame();
        _engine.player.age = 14;
        _starters = _engine.Content.LoadAll<GameEvent>("Events").ToList();
        if (_starters.Count == 0) throw new InvalidOperationException("No starter events under " + ContentLibrary.DefaultRoot);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Release();
        CountrySimulator.Country?.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = Events)]
    public int ThirtyQueuedEvents()
    {
        _engine.ResetLifeEvents();
        _engine.LifeLog.Clear();
        for (int i = 0; i < Events; i++)
            _engine.AddToQueue(new GameEventEntity(_starters[i % _starters.Count], (CharacterEntity?)null));
        _engine.RunSeasonEvents();
        var popup = _engine.popup;
        int guard = 0;
        while (!_engine.AgeButtonEnabled && guard++ < Events * 20)
        {
            _engine.Scheduler.Advance(0.35);
            if (popup.IsInteractable && popup.buttons.Count > 0) popup.buttons[0].Press();
        }
        if (_engine.QueuedEvents() != 0) throw new InvalidOperationException("The chain did not finish.");
        return _engine.LifeLog.Lines.Count;
    }

    /// <summary>The queue and its pacing alone: 30 native callback entries, no Lua.</summary>
    [Benchmark(OperationsPerInvoke = Events)]
    public int ThirtyCallbackEntries()
    {
        _engine.ResetLifeEvents();
        _engine.LifeLog.Clear();
        for (int i = 0; i < Events; i++) _engine.AddToQueue(new GameEventEntity(() => _engine.LifeLog.Add("line")));
        _engine.RunSeasonEvents();
        _engine.Scheduler.Advance(0.06 * Events);
        if (!_engine.AgeButtonEnabled) throw new InvalidOperationException("The chain did not finish.");
        return _engine.LifeLog.Lines.Count;
    }
}
