using BenchmarkDotNet.Attributes;
using Orvanta.Desktop;

namespace Orvanta.Bench;

/// <summary>
/// Portraits as the rows draw them: the model composed (<c>UpdateFaceImage</c> through a row's <c>SetImage</c>) and
/// its texture drawn by the composer in an offscreen window, with one pixel read back so that the GPU's work is in
/// the timing. One portrait of a new person; a page of 20 new people; the same 20 again, their textures from the
/// cache. Every new person looks unlike the last 500, so their textures are never in the cache. Needs a display
/// (run it under xvfb-run). Goals: a page of 20 under one frame (16.7 ms), from the cache under 1 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class PortraitBench
{
    private const int PageSize = 20;
    private string _data = "";
    private OrvantaEngine _engine = null!;
    private OffscreenGame _game = null!;
    private PortraitComposer _composer = null!;
    private GameHairstyle _style = null!;
    private int _made;
    private InteractiveButton[] _page = Array.Empty<InteractiveButton>();
    private readonly Microsoft.Xna.Framework.Color[] _pixel = new Microsoft.Xna.Framework.Color[1];

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 7));
        _style = _engine.Content.LoadAll<GameHairstyle>("Assets/Hairstyles").First(h => h.GetType() == typeof(GameHairstyle));
        _game = new OffscreenGame();
        Myra.MyraEnvironment.Game = _game;
        _composer = new PortraitComposer(_game.Open(), ArtLibrary.Shared());
        _page = Enumerable.Range(0, PageSize).Select(_ => new InteractiveButton { engine = _engine }).ToArray();
        // the art is drawn from its recipes once, as at the game's first portraits; the page shows its first 20
        Draw(NewRow());
        foreach (var row in _page) { row.SetImage(NewPerson()); Draw(row); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _composer.Dispose();
        _game.Dispose();
        _engine.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// A person of the game's ranges (a palette skin, a natural hair colour, an eye colour, any age) whose look none of the
    /// last 500 portraits had (more than the cache keeps): the looks are walked through in turn.
    /// </summary>
    private CharacterEntity NewPerson()
    {
        int n = ++_made;
        var p = new CharacterEntity
        {
            firstName = "Bench", lastName = "Person" + n, bioSex = n % 2, skinColor = n / 2 % 6, hairColor = n / 12 % 8,
            eyeColor = n / 96 % 6, age = 4 + n / 576 % 6 * 13,
        };
        p.inventory.Add(_style);
        return p;
    }

    private InteractiveButton NewRow()
    {
        var row = new InteractiveButton { engine = _engine };
        row.SetImage(NewPerson());
        return row;
    }

    private int Draw(InteractiveButton row)
    {
        var texture = _composer.TextureFor(row.face)!;
        texture.GetData(0, new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), _pixel, 0, 1);
        return _pixel[0].A;
    }

    [Benchmark]
    public int OneNewPortrait() => Draw(NewRow());

    /// <summary>A page of 20 new people, as one frame shows it: the GPU's work is waited for once, at the end.</summary>
    [Benchmark]
    public int PageOfTwentyNewPeople()
    {
        foreach (var row in _page)
        {
            row.SetImage(NewPerson());
            _composer.TextureFor(row.face);
        }
        return Draw(_page[^1]);
    }

    /// <summary>The page shown again: every row composes its person anew and finds its texture kept.</summary>
    [Benchmark]
    public int SameTwentyFromTheCache()
    {
        int before = _composer.TexturesDrawn;
        foreach (var row in _page)
        {
            row.SetImage(row.portrait!);
            _composer.TextureFor(row.face);
        }
        if (_composer.TexturesDrawn != before) throw new InvalidOperationException("a portrait of the page was drawn again");
        return _composer.CachedCount;
    }
}
