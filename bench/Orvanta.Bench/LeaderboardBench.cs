/*
 * Times writes and a sorted read against one board file that set-up fills with 10,000 generated
 * entries. Setup starts a game in a temporary folder, imports the entries, then runs ReadPage once
 * and checks the count, so a broken read stops the run before anything is measured. The benchmarks
 * share that engine and its store, and Cleanup releases them and deletes the folder. The write
 * benchmarks are not reset between calls: 3 warm-up and 30 measured iterations of 20 calls make
 * 660 writes on top of the imported entries.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Orvanta.Bench;

/// <summary>
/// The board file with 10,000 lives on the main board: a submission as the death dialog makes it (the life saved,
/// the entry written and confirmed, the mark saved) and the entry's write alone; and a sorted page: the top 1,000
/// by a field read from the file onto the leaderboard screen's first page. Goal: under 5 ms each.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 20)]
public class LeaderboardBench
{
    private const int Entries = 10_000;
    private string _data = "";
    private OrvantaEngine _engine = null!;
    private long _key;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-boards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        CountrySimulator.Country?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 26));
        _engine.Services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
        _engine.StartGame();
        // Lets the work scheduled by the start run for two seconds of scheduler time, then closes
        // any popup it opened, so the benchmarks begin with no dialog showing.
        _engine.Scheduler.Advance(2);
        if (_engine.popup.IsOpen) _engine.popup.ClosePopup();
        var store = (SqliteLeaderboardStore)_engine.Online.Boards;
        var random = new Random(26);
        _key = OrvantaAds.EntryKey(DateTime.UtcNow);
        // The fixed seed gives the same values on each run, though the keys follow the clock.
        // Upper bounds are exclusive: Next(1, 110) gives at most 109.
        store.Import("bench", Enumerable.Range(0, Entries).Select(i => (OrvantaAds.MainLeaderboard, _key + i,
            new OVScoreData("Life " + random.Next(1_000_000), random.Next(1, 110), random.Next(1, 9), random.Next(-100, 101), random.NextInt64(-50_000, 900_000_000), ""))));
        // The import used _key to _key + 9,999, so this moves past them and EntryWrite's increment
        // never lands on an imported key.
        _key += Entries;
        ReadPage(LeaderboardFields.Money);
        if (_engine.LeaderboardScreen.EntryCount != OrvantaAds.ReadLimit) throw new InvalidOperationException("The read did not bring the top 1,000.");
        Console.WriteLine($"// {Entries:N0} entries, file {new FileInfo(Path.Combine(_data, SqliteLeaderboardStore.FileName)).Length:N0} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Release();
        CountrySimulator.Country?.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Submission()
    {
        bool confirmed = false;
        // The flag is checked straight after the call with no scheduler advance, so the
        // confirmation has to arrive before SubmitLeaderboard returns.
        _engine.Online.SubmitLeaderboard(_engine.player, OrvantaAds.MainLeaderboard, () => confirmed = true);
        if (!confirmed) throw new InvalidOperationException("The submission was not confirmed.");
        _engine.popup.ClosePopup();
    }

    [Benchmark]
    public void EntryWrite()
    {
        var entry = new OVScoreData(_engine.player, _engine.moneyBank, 50, "");
        // The task is not awaited: one still pending counts as a failure, so the timing covers the
        // whole write.
        if (!_engine.Online.Boards.Write(OrvantaAds.MainLeaderboard, ++_key, entry.ToJson()).IsCompletedSuccessfully)
            throw new InvalidOperationException("The write failed.");
    }

    [Benchmark]
    [Arguments(LeaderboardFields.Money)]
    [Arguments(LeaderboardFields.Name)]
    public void ReadPage(string sortField)
    {
        // No Advance follows, so the load must fill the screen within Start; Setup relies on this
        // when it checks EntryCount.
        _engine.Scheduler.Start(this, _engine.Online.LoadScoreboardData(OrvantaAds.MainLeaderboard, sortField));
        if (!_engine.LeaderboardScreen.leaderboardList[0].active) throw new InvalidOperationException("The page is empty.");
    }
}
