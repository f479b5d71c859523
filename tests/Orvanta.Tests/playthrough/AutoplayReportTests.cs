using Orvanta.Tests.Life;
using Xunit.Abstractions;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// Ten seeded lives (five by season, five by year) played headless the way the window's autoplay plays them: the
/// same seeded chooser opens the choice pages and presses their rows, answers every dialog, and presses the age
/// button until the player dies; the tally counts what each life met. The figures are held to their goals.
/// </summary>
public class AutoplayReportTests : IClassFixture<AutoplayReportTests.TenLives>
{
    private readonly TenLives _lives;
    private readonly ITestOutputHelper _out;

    public AutoplayReportTests(TenLives lives, ITestOutputHelper output)
    {
        _lives = lives;
        _out = output;
    }

    /// <summary>The ten lives of the report: seeds fixed, so every run plays the same lives.</summary>
    public sealed class TenLives
    {
        public static readonly (int seed, bool yearly)[] Seeds =
        {
            (3001, false), (3002, false), (3003, false), (3004, false), (3005, false),
            (3101, true), (3102, true), (3103, true), (3104, true), (3105, true),
        };

        public readonly List<LifeFigures> Lives = new();
        public readonly List<string> Errors = new();
        public AutoplayFigures Figures { get; }
        public string Report { get; }

        public TenLives()
        {
            foreach (var (seed, yearly) in Seeds)
            {
                using var run = new HeadlessAutoplay(seed, yearly);
                var life = run.PlayOneLife();
                Lives.Add(life);
                Errors.AddRange(run.Errors.Select(e => $"seed {seed}: {e}"));
            }
            Figures = new AutoplayFigures(Lives);
            Report = Figures.Describe();
        }
    }

    /// <summary>Every life plays from its birth to its death, with no error, and nothing reaches a life outside its years.</summary>
    [Fact]
    public void Every_life_plays_to_its_end_and_nothing_comes_outside_its_years()
    {
        _out.WriteLine(_lives.Report);
        Assert.Empty(_lives.Errors);
        Assert.All(_lives.Lives, l => Assert.True(l.Died, l.Name + " did not reach the end of the life"));
        Assert.All(_lives.Lives, l => Assert.True(l.Presses > 0 && l.LogLines > 0, l.Name + " has an empty life"));
        Assert.True(_lives.Figures.OutsideYears == 0, "records outside their years:\n" + string.Join("\n", _lives.Lives.SelectMany(l => l.OutsideYears)));
    }

    /// <summary>The engine's own rules: no event past its cap, no single-button dialog shown twice, the quiet lines few in season mode.</summary>
    [Fact]
    public void The_engine_keeps_repeats_and_quiet_seasons_down()
    {
        var f = _lives.Figures;
        Assert.True(f.OverShown.Count == 0, "events over the cap:\n" + string.Join("\n", f.OverShown));
        Assert.True(f.RepeatedSingleButtonDialogs.Count == 0, "single-button dialogs shown again:\n" + string.Join("\n", f.RepeatedSingleButtonDialogs));
        Assert.True(f.SeasonFillerShare < AutoplayFigures.MostFillerShare,
            $"filler is {f.SeasonFillerShare:P1} of the season-mode logs (highest life {f.HighestSeasonFillerShare:P1})");
    }

    /// <summary>
    /// The breadth of the content, one row a figure; each prints what it measured.
    /// </summary>
    [Theory]
    [InlineData("distinct events in every life that reached 60")]
    [InlineData("distinct events over the ten lives")]
    [InlineData("distinct events of every stage of life")]
    public void The_content_is_broad_enough(string figure)
    {
        var f = _lives.Figures;
        var (met, measured) = figure switch
        {
            "distinct events in every life that reached 60" =>
                (f.LongLives.All(l => l.events >= AutoplayFigures.DistinctInALongLife),
                 string.Join(", ", f.LongLives.Select(l => $"{l.life} {l.events}")) + $" (goal {AutoplayFigures.DistinctInALongLife})"),
            "distinct events over the ten lives" =>
                (f.DistinctOverAllLives >= AutoplayFigures.DistinctOverAll, $"{f.DistinctOverAllLives} (goal {AutoplayFigures.DistinctOverAll})"),
            _ =>
                (LifeStages.All.All(s => f.FewestInStage(s) is not { } n || n >= AutoplayFigures.DistinctInAStage),
                 string.Join(", ", LifeStages.All.Select(s => $"{LifeStages.Label(s)} {f.FewestInStage(s)?.ToString() ?? "-"}")) + $" (goal {AutoplayFigures.DistinctInAStage})"),
        };
        _out.WriteLine($"{figure}: {measured}{(met ? "" : " - not met")}");
        Assert.True(met, $"{figure}: {measured}");
    }
}

/// <summary>
/// One life played headless as the window's autoplay plays it: the seeded <see cref="AutoplayChooser"/> picks the
/// choice page, the rows and the dialogs' buttons; the <see cref="LifeTally"/> keeps the figures.
/// </summary>
internal sealed class HeadlessAutoplay : IDisposable
{
    private const int MostSteps = 700, MostFrames = 6000;
    private const double Frame = 0.1;

    private readonly LifeRig _rig;
    private readonly AutoplayChooser _chooser;
    private readonly LifeTally _tally;

    public HeadlessAutoplay(int seed, bool yearly)
    {
        _rig = new LifeRig(seed, random: () => new Season.SteadyRandom(seed));
        _rig.Saves.Save("yearlyage", yearly, GameSettingsFile.FileName);
        _rig.Restart();
        _chooser = new AutoplayChooser(seed);
        _tally = new LifeTally(_rig.Engine);
        Assert.True(Engine.ConsentShowing);
        _rig.Press(OrvantaEngine.ConsentAcceptButton);
        Settle();
    }

    private OrvantaEngine Engine => _rig.Engine;

    public IEnumerable<string> Errors => _rig.Log.Errors;

    /// <summary>Seasons (or years) until the player dies; answers the life's figures.</summary>
    public LifeFigures PlayOneLife()
    {
        _tally.Observe();
        for (int step = 0; step < MostSteps && !Engine.player.IsDead(); step++)
        {
            var page = _chooser.PageToVisit();
            if (Engine.ChoicesAvailable) VisitPage(page);
            if (Engine.player.IsDead()) break;
            Assert.True(Engine.AgeButtonEnabled, $"the age button is held at step {step}");
            Engine.AgeCharacter(-1);
            _tally.Pressed();
            Settle(ofTheSeason: true);
        }
        _tally.Observe();
        return _tally.Lives[0];
    }

    /// <summary>The choice page opened, a row pressed on it and on the pages it opens, a few deep, then back to the life page.</summary>
    private void VisitPage(string label)
    {
        OrvantaEngine.ChoicePages.First(c => c.label == label).open(Engine);
        _tally.Pressed();
        // the Shop button's window is looked at and closed again, as the window's run does
        if (Engine.PopupOpener.Window is { } shop)
        {
            _rig.Settle();
            shop.Close();
        }
        string? pressedOn = null;
        for (int deep = 0; deep < AutoplayChooser.MostRowsDeep; deep++)
        {
            _rig.Settle();
            Answer();
            if (Engine.currentPage == 0 || Engine.player.IsDead()) break;
            var title = RichText.Plain(Engine.currentPageTag);
            if (title == pressedOn) break;
            pressedOn = title;
            var row = _chooser.RowToPress(Engine.currentContent?.children.OfType<InteractiveButton>() ?? Enumerable.Empty<InteractiveButton>());
            if (row == null || !row.Press()) break;
            _tally.Pressed();
        }
        Settle();
    }

    /// <summary>Time moves on, every dialog is answered and every page left, until the life page is quiet (or the death dialog is up).</summary>
    private void Settle(bool ofTheSeason = false)
    {
        for (int i = 0; i < MostFrames; i++)
        {
            var popup = Engine.popup;
            if (Engine.player.IsDead() && popup.IsOpen && popup.title == "Rest In Peace!") { _tally.Observe(); return; }
            if (Minigames.MinigamePlayer.Step(Engine)) { _rig.Services.Scheduler.Advance(Frame); if (!popup.IsOpen) continue; }
            // the afterlife after a death is tapped through, as the window's run skips it, to the death dialog
            if (Engine.Afterlife != null && !popup.IsOpen) { Afterlife.AfterlifePlayer.Pass(Engine); continue; }
            if (Engine.AgeButtonEnabled && !popup.IsOpen && Engine.QueuedEvents() == 0 && Engine.currentPage == 0) { _tally.Observe(); return; }
            if (!popup.IsOpen && Engine.currentPage != 0 && Engine.PagesTakePresses) Engine.PageScreen.ExitButton.Press();
            Answer(ofTheSeason);
            _rig.Services.Scheduler.Advance(Frame);
        }
        Assert.Fail($"the chain did not end: dialog \"{Engine.popup.title}\" open={Engine.popup.IsOpen}, {Engine.QueuedEvents()} queued, "
            + $"page {Engine.currentPage}, age button {Engine.AgeButtonEnabled}, pages take presses {Engine.PagesTakePresses}, game {Engine.Minigames.IsUp}, "
            + $"last lines: {string.Join(" | ", Engine.LifeLog.Lines.TakeLast(3))}");
    }

    /// <summary>A dialog that takes presses gets one of its buttons, picked by the chooser (the close button when it has none).</summary>
    private void Answer(bool ofTheSeason = false)
    {
        var popup = Engine.popup;
        if (!popup.IsOpen || !popup.IsInteractable) return;
        var usable = popup.buttons.Where(b => b.active && b.button.interactable).ToList();
        _tally.DialogAnswered(popup, ofTheSeason);
        if (usable.Count > 0)
        {
            if (usable[_chooser.ButtonToPress(usable.Count)].Press()) _tally.Pressed();
        }
        else if (!popup.PressCloseButton()) popup.ClosePopup();
    }

    public void Dispose()
    {
        _tally.Dispose();
        _rig.Dispose();
    }
}
