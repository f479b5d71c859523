/*
 * Measures saving and loading one large life through the engine's own SaveConfirm and LoadFile.
 * Setup starts a game, has BuildLongLife fill it, saves it once and loads it back to compare
 * counts before any timing. Both benchmarks then work on that engine and on the file named in
 * _file. BuildLongLife only changes the engine in memory, so a caller must save afterwards; the
 * side-by-side benchmark uses it for its life too.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Orvanta.Bench;

/// <summary>
/// Saving and loading a long life: a player of 80 with 200 known people (150 friends, 50 of their relatives),
/// a career with its staff, a graveyard, homes and a life log of 80 years of seasons. The load reads the file
/// from the disk each time. The file size is printed at set-up. Goal: each under 50 ms, the file under 1 MB.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class LifeFileBench
{
    private string _data = "";
    private OrvantaEngine _engine = null!;
    private string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-life-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        CountrySimulator.Country?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 80));
        _engine.Services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
        _engine.StartGame();
        BuildLongLife(_engine);
        // The save has to come before the size is read, because BuildLongLife writes no file.
        _engine.SaveConfirm(false, false);
        _file = OrvantaEngine.FileName();
        var size = new FileInfo(Path.Combine(_engine.Saves.Folder, _file)).Length;
        Console.WriteLine($"// Life file {_file}: {size:N0} bytes ({size / 1024.0:F1} KiB) for {_engine.friendships.Count} friends, "
                          + $"{_engine.friendships.Sum(f => f.knownFamily.Count)} relatives, {_engine.LifeLog.Lines.Count} log lines");
        // One load first: the life that comes back must be the one written, or the figures mean nothing.
        int friends = _engine.friendships.Count, relatives = _engine.friendships.Sum(f => f.knownFamily.Count);
        // The operands run left to right, so LoadLife replaces the life first and the counts after
        // it describe what was loaded. The expected counts were taken before for that reason.
        if (!LoadLife() || _engine.friendships.Count != friends || _engine.friendships.Sum(f => f.knownFamily.Count) != relatives
            || _engine.player.age != 80 || _engine.player.careers.Count == 0)
            throw new InvalidOperationException("The saved life did not load back whole.");
    }

    /// <summary>
    /// Needs an engine whose game has started, since it uses the player, the current year and the
    /// country. People are drawn from the engine's own random generator, so the caller's seed
    /// decides who they are.
    /// </summary>
    internal static void BuildLongLife(OrvantaEngine e)
    {
        var r = e.Random;
        e.player.age = 80;
        // Moves the calendar by the same 80 years as the age, so the two stay in step.
        e.SetYear(e.currentYear + 80);
        e.player.JoinCareer("Accountant", "Ledger & Sons");
        for (int i = 0; i < 150; i++)
        {
            // Every third index is a "Friend": 0, 3 up to 147 give 50 of them, and the other 100
            // are "Child".
            var friend = CharacterEntity.NewEntity(r.Range(1, 90), i % 3 == 0 ? "Friend" : "Child", -1, e.currentCountry, 0);
            // The index is added to the surname to tell the friends apart, in a form that does not
            // depend on the machine's culture.
            friend.lastName += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // One number and one script string per friend, so the file carries both kinds of skill
            // value.
            friend.SetSkill("met", 1990f + i);
            friend.SetSkill("note", MoonSharp.Interpreter.DynValue.NewString("met at the market"));
            e.friendships.Add(friend);
        }
        // One relative for each of the first 50 friends, which gives the 50 that Setup counts
        // after loading.
        for (int i = 0; i < 50; i++)
            e.friendships[i].knownFamily.Add(CharacterEntity.NewEntity(r.Range(1, 90), "FriendsFamily_Cousin", -1, e.currentCountry, 0));
        for (int i = 0; i < 20; i++)
        {
            var dead = CharacterEntity.NewEntity(r.Range(40, 100), "Friend", -1, e.currentCountry, 0);
            dead.SetSkill("deathyear", 2000f + i);
            e.graveyard.Add(dead);
        }
        var homes = e.Content.LoadAll<HouseAsset>("Assets/Houses");
        // Take(3) accepts fewer, so content with only one or two house records gives a smaller
        // life without an error.
        foreach (var h in homes.Take(3)) e.houses.Add(new HouseEntity(h, e.player));
        // 80 years of 4 seasons with 2 texts each make 640 AddText calls, labelled 1900 to 1979.
        for (int year = 0; year < 80; year++)
            for (int season = 0; season < 4; season++)
            {
                e.AddText("<color=\"green\">Age: " + year + " years old</color>, <color=#fceb9d>Summer of " + (1900 + year) + "</color>");
                e.AddText("You spent the season with friends and family, and something memorable happened again.");
            }
        e.moneyBank = 4_000_000;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Release();
        CountrySimulator.Country?.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Saves the life as Setup's check loaded it back; nothing changes it between calls, so each
    /// call has the same life to write.
    /// </summary>
    [Benchmark]
    public void SaveLife() => _engine.SaveConfirm(false, false);

    [Benchmark]
    public bool LoadLife()
    {
        // Drops the copy the store holds; without this LoadFile would use that copy and the disk
        // read would be missing from the figure.
        _engine.Saves.Forget(_file);
        return _engine.LoadFile(_file, false);
    }
}
