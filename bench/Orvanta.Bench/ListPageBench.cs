using BenchmarkDotNet.Attributes;

namespace Orvanta.Bench;

/// <summary>
/// The model cost of a list page of 300 rows: built as the game's page builders build one (ChangePage(1),
/// ClearContent, ChangePageTag, AddButton for every row) and rebuilt from its records by the exit button
/// after a step onward, with the manual scheduler moved past each switch's slide and back-stack push. The
/// view's layout is not in it. Goal: each well under one frame (16 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class ListPageBench
{
    private const int Rows = 300;
    private string _data = "";
    private OrvantaEngine _engine = null!;
    private string[] _labels = null!;
    private int _presses;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 7));
        _labels = Enumerable.Range(1, Rows).Select(i => "Row " + i).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private void BuildPage(string tag)
    {
        _engine.ChangePage(1);
        _engine.ClearContent();
        _engine.ChangePageTag(tag);
        foreach (var label in _labels) _engine.AddButton(label, () => _presses++);
    }

    private void Settle() => _engine.Scheduler.Advance(0.2);

    /// <summary>A fresh list page of 300 rows, from the life log.</summary>
    [Benchmark]
    public int Build300Rows()
    {
        _engine.ChangePage(0);
        Settle();
        BuildPage("Big list");
        Settle();
        return _engine.currentContent!.children.Count;
    }

    /// <summary>The same page shown again from its records by the exit button (the step onward is set up outside the timing where it can be).</summary>
    [Benchmark]
    public int Rebuild300RowsFromBackStack()
    {
        if (_engine.heirarchy.Count != 2)
        {
            _engine.ChangePage(0);
            Settle();
            BuildPage("Big list");
            Settle();
            _engine.ChangePage(1);
            _engine.ClearContent();
            _engine.ChangePageTag("Next");
            Settle();
        }
        _engine.ReturnPage();
        Settle();
        int shown = _engine.currentContent!.children.Count;
        // Onward again (a page of no rows), so the next call steps back to the big page once more.
        _engine.ChangePage(1);
        _engine.ClearContent();
        _engine.ChangePageTag("Next");
        Settle();
        if (shown != Rows) throw new InvalidOperationException("The page came back with " + shown + " rows.");
        return shown;
    }
}
