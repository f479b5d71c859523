using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Xna.Framework;
using Orvanta.Desktop;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace Orvanta.Bench;

/// <summary>
/// A list page of 300 rows on screen: built as the page builders build one (ChangePage(1), ChangePageTag,
/// AddButton for every row), then followed by its Myra view, laid out and drawn once in an offscreen window; and
/// the same page shown again from its records by the exit button. Needs a display (run it under xvfb-run).
/// Goal: each under one frame (16 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class ListPageViewBench
{
    private const int Rows = 300;
    private string _data = "";
    private OrvantaEngine _engine = null!;
    private OffscreenGame _game = null!;
    private UiFonts _fonts = null!;
    private UiTheme _theme = null!;
    private PageHostView _view = null!;
    private MyraDesktop _desktop = null!;
    private string[] _labels = null!;
    private int _presses;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        OrvantaEngine.Main?.Release();
        _engine = new OrvantaEngine(GameServices.Create(_data, ContentLibrary.DefaultRoot, seed: 7));
        _game = new OffscreenGame(LogicalScreen.Width, LogicalScreen.Height);
        _game.Open();
        Myra.MyraEnvironment.Game = _game;
        _fonts = new UiFonts(Path.Combine(ContentLibrary.DefaultRoot, "Fonts"), NullLogger.Instance);
        _theme = new UiTheme(_game.GraphicsDevice);
        var life = new LifeLogPage(_engine, _fonts, _theme, () => "Spring");
        _view = new PageHostView(_engine, _fonts, _theme, life.Root);
        _desktop = new MyraDesktop { Root = _view.Root, BoundsFetcher = () => new Rectangle(0, 0, LogicalScreen.Width, LogicalScreen.Height) };
        _labels = Enumerable.Range(1, Rows).Select(i => "Row " + i).ToArray();
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _view.Dispose();
        _theme.Dispose();
        _fonts.Dispose();
        _game.Dispose();
        _engine.Release();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>The scheduler past the slide and the back-stack push, and one frame of the view: follow, lay out, draw.</summary>
    private void Settle()
    {
        _engine.Scheduler.Advance(0.2);
        Frame();
    }

    private void Frame()
    {
        _view.Update(0.2f);
        _desktop.UpdateLayout();
        _view.AfterLayout();
        _game.GraphicsDevice.Clear(Color.Black);
        _desktop.RenderVisual();
    }

    private void BuildPage(string tag)
    {
        _engine.ChangePage(1);
        _engine.ClearContent();
        _engine.ChangePageTag(tag);
        foreach (var label in _labels) _engine.AddButton(label, () => _presses++);
    }

    private int Shown()
    {
        var list = _view.Current!.List;
        if (!list.ShownViews.Any()) throw new InvalidOperationException("The list shows no rows.");
        return list.WidgetCount;
    }

    /// <summary>A fresh list page of 300 rows, from the life page, on screen.</summary>
    [Benchmark]
    public int Build300RowsOnScreen()
    {
        _engine.ChangePage(0);
        Settle();
        BuildPage("Big list");
        Settle();
        return Shown();
    }

    /// <summary>The same page shown again from its records by the exit button, on screen.</summary>
    [Benchmark]
    public int Rebuild300RowsFromBackStackOnScreen()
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
        int shown = Shown();
        if (_engine.currentContent!.children.Count != Rows) throw new InvalidOperationException("The page came back with " + _engine.currentContent.children.Count + " rows.");
        // Onward again (a page of no rows), so the next call steps back to the big page once more.
        _engine.ChangePage(1);
        _engine.ClearContent();
        _engine.ChangePageTag("Next");
        Settle();
        return shown;
    }
}
