using BenchmarkDotNet.Attributes;

namespace Orvanta.Bench;

/// <summary>
/// One season step of a busy life: 200 known people (40 friends of one kind with three relatives each, three careers with
/// ten coworkers and two bosses each), 2 houses, 2 cars and 30 events that fire, so the step queues 30 entries
/// and runs the first (with <see cref="LuaEvents"/>, through the event runner). Dialog waits are not part of
/// it: the queue is emptied after each step.
/// Goal: under 2 ms a step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SeasonStepBench
{
    private const int Events = 30;
    private string _data = "";
    private OrvantaEngine _engine = null!;

    /// <summary>Whether the events carry Lua (the first one runs inside the step); without, the step's own work shows.</summary>
    [Params(true, false)]
    public bool LuaEvents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 7));
        _engine.currentEra = new HistoricalEra { name = "Bench Era" };
        _engine.currentCountry = new HistoricalCountry { name = "Benchland", incomeTax = 0.2f };
        var p = _engine.player;
        (p.firstName, p.lastName, p.age) = ("Bea", "Marsh", 30);

        // Every friend has a kind, as in a real life; its events are checked for each friend and never fire.
        var kind = new RelationshipType { name = "Friend", typeName = "Friend" };
        for (int e = 0; e < 2; e++)
            kind.events.Add(new GameEvent { name = "Kind" + e, ageRange = new[] { 0, 200 }, ageUpPercentage = 0, season = Seasons.Spring | Seasons.Summer | Seasons.Fall | Seasons.Winter });
        int people = 0;
        for (int f = 0; f < 40; f++)
        {
            var friend = new CharacterEntity { firstName = "F" + f, age = 20 + f, type = kind };
            friend.SetSkill("talkedwithplayer", 1);
            for (int r = 0; r < 3; r++) friend.knownFamily.Add(new CharacterEntity { firstName = "R" + f + "_" + r, age = 40 });
            _engine.friendships.Add(friend);
            people += 4;
        }
        for (int c = 0; c < 3; c++)
        {
            var record = new GameCareer { name = "Job" + c, interactableName = "Job" + c, weeklyHours = 10, salary = true, startingPayRange = new[] { 30000, 30001 } };
            var career = new CareerEntity(record) { performance = 60 };
            for (int w = 0; w < 10; w++) career.coworkers.Add(new CoWorkerEntity(new CharacterEntity { firstName = "W" + c + "_" + w, age = 35 }));
            career.bosses["Manager"] = new CoWorkerEntity(new CharacterEntity { firstName = "B" + c, age = 50 });
            career.bosses["Director"] = new CoWorkerEntity(new CharacterEntity { firstName = "D" + c, age = 55 });
            p.careers.Add(career);
            people += 12;
        }
        if (people != 196) throw new InvalidOperationException("people: " + people);
        _engine.houses.Add(new HouseEntity { familyHouse = true });
        var flat = new HouseEntity { rental = true, value = 800 };
        flat.AddOwner(p);
        _engine.houses.Add(flat);
        for (int v = 0; v < 2; v++)
        {
            var car = new VehicleEntity();
            OrvantaEngine.VehicleState(car).carName = "Car" + v;
            _engine.vehicles.Add(car);
        }
        for (int e = 0; e < Events; e++)
            _engine.LoadEvent(new GameEvent
            {
                name = "Bench" + e, script = LuaEvents ? "return 'line " + e + "'" : "", ageRange = new[] { 0, 200 }, ageUpPercentage = 100,
                season = Seasons.Spring | Seasons.Summer | Seasons.Fall | Seasons.Winter,
            });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark]
    public int OneSeasonStep()
    {
        var p = _engine.player;
        p.age = 30;
        p.health = 100;
        p.happiness = 100;
        foreach (var car in _engine.vehicles) OrvantaEngine.VehicleState(car).health = 100;
        _engine.AgeCharacter(-1);
        int queued = _engine.QueuedEvents();
        // A roll of exactly 100 fails even a sure event, so a long run may see one or two short.
        if (queued < Events - 3) throw new InvalidOperationException("only " + queued + " entries were queued");
        _engine.ClearQueuedActions();
        _engine.LifeLog.Clear();
        return queued;
    }
}
