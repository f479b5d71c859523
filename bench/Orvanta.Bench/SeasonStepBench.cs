using BenchmarkDotNet.Attributes;

namespace Orvanta.Bench;

/// <summary>
/// One season step of a busy life made from the game's own content: a new life (its era, country, family and
/// events), three real careers with their coworkers and bosses, friends of the content's kinds with three
/// relatives each, so that the player knows 200 people, two houses and two cars from the content, and 30 extra
/// events that always fire, so the step queues at least 30 entries and runs the first (with
/// <see cref="LuaEvents"/>, a Lua script through the event runner). Dialog waits are not part of it: the queue is
/// emptied after each step. Every fourth step turns the year, so the yearly work (ageing, careers, friends)
/// is in the figure. Goal: under 2 ms a step; the allocation is printed too.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SeasonStepBench
{
    private const int Events = 30;
    private const int KnownPeople = 200;
    private static readonly string[] Jobs = { "Accountant", "Bank Teller", "Barista" };

    private string _data = "";
    private OrvantaEngine _engine = null!;
    private int _startYear;
    private (CharacterEntity person, int age)[] _ages = Array.Empty<(CharacterEntity, int)>();

    /// <summary>Whether the extra events carry Lua (the first queued one runs inside the step); without, the step's own work shows.</summary>
    [Params(true, false)]
    public bool LuaEvents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-step-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        CountrySimulator.Country?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 7));
        _engine.Services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
        _engine.StartGame();
        var e = _engine;
        var p = e.player;
        p.age = 30;
        ResetPlayer();

        foreach (var job in Jobs)
            if (p.JoinCareer(job, job + " & Co") == null) throw new InvalidOperationException("No career " + job);

        int known = Known();
        for (int f = 0; known < KnownPeople; f++)
        {
            var friend = CharacterEntity.NewEntity(20 + f % 50, "Friend", -1, e.currentCountry, 0);
            friend.SetSkill("talkedwithplayer", 1);
            e.friendships.Add(friend);
            for (int r = 0; r < 3 && Known() < KnownPeople - 1; r++)
                friend.knownFamily.Add(CharacterEntity.NewEntity(40 + r, "FriendsFamily_Cousin", -1, e.currentCountry, 0));
            known = Known();
        }

        var homes = e.Content.LoadAll<HouseAsset>("Assets/Houses").Where(h => !h.business).Take(2).ToList();
        if (homes.Count < 2) throw new InvalidOperationException("Fewer than two houses in the content.");
        e.houses.Clear();
        foreach (var h in homes) e.houses.Add(new HouseEntity(h, p));
        e.vehicles.Clear();
        foreach (var car in e.Content.LoadAll<GameVehicleAsset>("Assets/Vehicle").Take(2)) car.PurchaseVehicle(false, 0);
        if (e.vehicles.Count != 2) throw new InvalidOperationException("Fewer than two cars in the content.");

        for (int i = 0; i < Events; i++)
            e.LoadEvent(new GameEvent
            {
                name = "Bench" + i, script = LuaEvents ? "return 'line " + i + "'" : "", ageRange = new[] { 0, 200 }, ageUpPercentage = 100,
                season = Seasons.Spring | Seasons.Summer | Seasons.Fall | Seasons.Winter,
            });
        _startYear = e.currentYear;
        _ages = e.friendships.Concat(e.friendships.SelectMany(f => f.knownFamily))
            .Concat(p.careers.SelectMany(c => c.coworkers.Concat(c.bosses.Values)).Select(w => w.coworker).OfType<CharacterEntity>())
            .Select(x => (x, x.age)).ToArray();
        Console.WriteLine($"// Known people {Known()}: {e.friendships.Count} friends, {e.friendships.Sum(f => f.knownFamily.Count)} relatives, "
                          + $"{p.careers.Sum(c => c.coworkers.Count + c.bosses.Count)} coworkers and bosses in {p.careers.Count} careers; "
                          + $"{e.houses.Count} houses, {e.vehicles.Count} cars");
    }

    private int Known()
    {
        var e = _engine;
        return e.friendships.Count + e.friendships.Sum(f => f.knownFamily.Count)
               + e.player.careers.Sum(c => c.coworkers.Count + c.bosses.Count);
    }

    // Keeps the life at the same point: alive, 30, solvent and in all three jobs; after a year turn the calendar
    // and everyone's ages go back, so a long run does not drift into other eras or a world of 100-year-olds.
    private void ResetPlayer()
    {
        var p = _engine.player;
        if (_engine.currentYear != _startYear && _ages.Length > 0)
        {
            _engine.SetYear(_startYear);
            foreach (var (person, age) in _ages) person.age = age;
        }
        p.age = 30;
        p.health = 100;
        p.happiness = 100;
        _engine.moneyBank = 1_000_000;
        foreach (var c in p.careers) c.performance = 60;
        foreach (var car in _engine.vehicles) car.health = 100;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Release();
        CountrySimulator.Country?.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark]
    public int OneSeasonStep()
    {
        ResetPlayer();
        _engine.AgeCharacter(-1);
        int queued = _engine.QueuedEvents();
        // A roll of exactly 100 fails even a sure event, so a long run may see one or two short.
        if (queued < Events - 3) throw new InvalidOperationException("only " + queued + " entries were queued");
        _engine.ClearQueuedActions();
        _engine.LifeLog.Clear();
        return queued;
    }
}
