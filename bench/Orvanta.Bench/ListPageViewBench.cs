using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Xna.Framework;
using Orvanta.Desktop;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace Orvanta.Bench;

/// <summary>
/// A list page of 300 rows on screen: built as the page builders build one, then followed by its Myra view,
/// laid out and drawn once in an offscreen window; and the same page shown again from its records by the exit
/// button. Every switch's frame is in the timing. Needs a display (run it under xvfb-run). Goal: each under one
/// frame (16 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class ListPageViewBench : ListPageSteps
{
    private OffscreenGame _game = null!;
    private UiFonts _fonts = null!;
    private UiTheme _theme = null!;
    private PageHostView _view = null!;
    private MyraDesktop _desktop = null!;

    [GlobalSetup]
    public void Setup()
    {
        CreateEngine();
        _game = new OffscreenGame(LogicalScreen.Width, LogicalScreen.Height);
        _game.Open();
        Myra.MyraEnvironment.Game = _game;
        _fonts = new UiFonts(Path.Combine(ContentLibrary.DefaultRoot, "Fonts"), NullLogger.Instance);
        _theme = new UiTheme(_game.GraphicsDevice);
        var life = new LifeLogPage(Engine, _fonts, _theme, () => "Spring");
        _view = new PageHostView(Engine, _fonts, _theme, life.Root);
        _desktop = new MyraDesktop { Root = _view.Root, BoundsFetcher = () => new Rectangle(0, 0, LogicalScreen.Width, LogicalScreen.Height) };
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _view.Dispose();
        _theme.Dispose();
        _fonts.Dispose();
        _game.Dispose();
        ReleaseEngine();
    }

    /// <summary>Past the slide and the push, then one frame of the view: follow the models, lay out, draw.</summary>
    protected override void Settle()
    {
        base.Settle();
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

    /// <summary>The row widgets the list made for the page shown (a few screens' worth, not 300).</summary>
    private int Widgets()
    {
        var list = _view.Current!.List;
        if (!list.ShownViews.Any()) throw new InvalidOperationException("The list shows no rows.");
        return list.WidgetCount;
    }

    /// <summary>A fresh list page of 300 rows, from the life page, on screen.</summary>
    [Benchmark]
    public int Build300RowsOnScreen()
    {
        BuildFromLifePage();
        return Widgets();
    }

    /// <summary>The same page shown again from its records by the exit button, on screen.</summary>
    [Benchmark]
    public int Rebuild300RowsFromBackStackOnScreen() => StepBackToBigPage(Widgets);
}
