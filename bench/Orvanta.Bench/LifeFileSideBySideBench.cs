using System.Buffers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;

namespace Orvanta.Bench;

/// <summary>
/// The game's save and load of a long life beside the plain cost of the same bytes. The life is the 80-year
/// life of <see cref="LifeFileBench"/> grown with what the later pages keep: companies with products, staff
/// and offices, items on the player and on friends, completed and revealed challenge quests and script keys.
/// The plain write turns the parsed file back into UTF-8 with System.Text.Json, writes a temp file, flushes it
/// to the disk and renames it into place; the plain read reads the file's bytes and parses them. The Ratio
/// column is the game's figure over the plain one. Goal: each ratio at most 1.5 and each game figure under 5 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 25)]
public class LifeFileSideBySideBench
{
    private string _data = "";
    private OrvantaEngine _engine = null!;
    private string _file = "";
    private string _plainPath = "";
    private JsonDocument _parsed = null!;
    private readonly ArrayBufferWriter<byte> _buffer = new(1 << 19);

    [GlobalSetup]
    public void Setup()
    {
        _data = NewDataFolder("sbs");
        _engine = StartLongLife(_data, ContentLibrary.DefaultRoot);
        _file = OrvantaEngine.FileName();
        var path = Path.Combine(_engine.Saves.Folder, _file);
        var bytes = File.ReadAllBytes(path);
        _parsed = JsonDocument.Parse(bytes);
        _plainPath = Path.Combine(_data, "plain.json");
        File.WriteAllBytes(_plainPath, bytes);
        Console.WriteLine($"// Life file {_file}: {bytes.Length:N0} bytes ({bytes.Length / 1024.0:F1} KiB), {_engine.Saves.Keys(_file).Count} keys, "
                          + $"{_engine.BusinessSim.businesses.Count(b => b.playerOwned)} companies of the player, "
                          + $"{_engine.player.inventory.Count} items on the player");
        int friends = _engine.friendships.Count, companies = _engine.BusinessSim.businesses.Count;
        if (!GameLoad() || _engine.friendships.Count != friends || _engine.BusinessSim.businesses.Count != companies || _engine.player.age != 80)
            throw new InvalidOperationException("The saved life did not load back whole.");
    }

    /// <summary>A new empty data folder under the temp folder.</summary>
    internal static string NewDataFolder(string what) =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "orvanta-bench-" + what + "-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>A started game over the folders, living the long life grown with the later pages, saved once.</summary>
    internal static OrvantaEngine StartLongLife(string data, string content)
    {
        OrvantaEngine.Main?.Release();
        CountrySimulator.Country?.Release();
        var e = new OrvantaEngine(GameServices.Create(data, content, seed: 80));
        e.Services.Preferences.SetInt(GameSettingsFile.PolicyPreference, 1);
        e.StartGame();
        LifeFileBench.BuildLongLife(e);
        GrowWithNewPages(e);
        e.SaveConfirm(false, false);
        return e;
    }

    /// <summary>What the pages after the first ones add to a life file: companies, items and challenge marks.</summary>
    internal static void GrowWithNewPages(OrvantaEngine e)
    {
        var sim = e.BusinessSim;
        var kinds = sim.businessPresets;
        var offices = e.Content.LoadAll<HouseAsset>("Assets/Houses").Where(h => h.business).ToList();
        for (int c = 0; c < 5; c++)
        {
            var kind = kinds[c % kinds.Count];
            var b = new BusinessEntity { businessName = "Long Life Company " + c, businessType = kind.presetName, playerOwned = true };
            for (int p = 0; p < 10; p++)
                b.products.Add(new BusinessProduct { productName = "Line " + p, productType = kind.availableProducts[p % kind.availableProducts.Count].productTypeName });
            for (int s = 0; s < 30; s++)
            {
                var person = new CharacterEntity { firstName = "Staff", lastName = c + "-" + s, age = 20 + s % 40, happiness = 40 + s % 50 };
                b.employees.Add(new EmployeeEntity(person) { salary = 1500 + s * 10 });
            }
            foreach (var record in offices.Skip(c).Take(2)) b.properties.Add(new HouseEntity(record, e.player) { business = true });
            sim.marketingCampaigns.Add(new MarketingCampaign(c, b.businessName, 12));
            sim.businesses.Add(b);
        }
        var items = e.Content.LoadAll<GameAsset>("Assets").Where(a => a != null && a.Record.GetType() == typeof(GameAsset)).Take(12).ToList();
        foreach (var item in items) e.player.AddItem(item);
        for (int i = 0; i < 40; i++) e.friendships[i].AddItem(items[i % items.Count]);
        var file = OrvantaEngine.FileName();
        for (int q = 0; q < 12; q++)
        {
            e.Saves.Save(OrvantaEngine.QuestKey + q, true, file);
            e.Saves.Save(OrvantaEngine.QuestRevealKey + q, true, file);
        }
        for (int k = 0; k < 30; k++) e.SaveKey("longlife" + k, MoonSharp.Interpreter.DynValue.NewNumber(k * 1.5));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _parsed.Dispose();
        _engine.Release();
        CountrySimulator.Country?.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark, BenchmarkCategory("save")]
    public void GameSave() => _engine.SaveConfirm(false, false);

    [Benchmark(Baseline = true), BenchmarkCategory("save")]
    public void PlainWrite()
    {
        _buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_buffer))
            _parsed.WriteTo(writer);
        var tmp = _plainPath + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(_buffer.WrittenSpan);
            fs.Flush(true);
        }
        File.Move(tmp, _plainPath, overwrite: true);
    }

    [Benchmark, BenchmarkCategory("load")]
    public bool GameLoad()
    {
        _engine.Saves.Forget(_file);
        return _engine.LoadFile(_file, false);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("load")]
    public int PlainRead()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(_plainPath));
        return doc.RootElement.GetPropertyCount();
    }
}
