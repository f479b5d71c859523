using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// Plays the game through the screen for a number of seasons (the "--autoplay N" option, for tests and for
/// looking at many seasons quickly): it moves a pretend pointer onto the age button or onto a dialog's button,
/// presses and releases it, exactly as a player's click goes through the window. The terms dialog is
/// accepted; other dialogs get a button picked by a seeded draw. When the seasons are played and the last
/// season's events are answered, it writes what the screen shows into the report file, if one was asked for,
/// and ends the program. A season whose chain ends on a dialog's close leaves the life unsaved until the next
/// season's end, so the run goes on until a season's end has saved the life (at most
/// <see cref="MostExtraSeasons"/> more), and what it quits is exactly what the next start finds.
/// A game that stops moving for a minute of game time ends it with a failure.
/// Before each season it opens one of the choice pages (Activities, People, Work, Homes, Shop; the shop window is looked at and closed again) with a click on
/// its button, presses a row of the page (and of the pages such presses open, a few deep) and steps back to the
/// life page; the pages, rows and dialog buttons are the seeded <see cref="AutoplayChooser"/>'s picks, the same a
/// headless run makes. Rows and the exit button are pressed through the page's model (the press a click on them
/// makes), so the run does not depend on where the page view puts them. A <see cref="LifeTally"/> keeps the
/// figures of every life played; the report holds them, and the run prints them at its end.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Frames without any progress (a minute of game time at 60 frames a second) before giving up.</summary>
    public const int StallFrames = 3600;

    /// <summary>Dialogs answered within one season before the run counts them as going round in circles.</summary>
    public const int MostDialogsInASeason = 150;

    /// <summary>Seasons played past the asked number while waiting for a season's end that saves the life.</summary>
    public const int MostExtraSeasons = 20;

    private readonly OrvantaGame _game;
    private readonly GameOptions _options;
    private readonly ILogger _log;
    private readonly AutoplayChooser _choices;
    private readonly LifeTally _tally;
    private readonly List<string> _dialogs = new();
    private ClickSteps? _click;
    private int _stalled;
    private int _idleFrames;
    private int _seasonShots;
    private int _dialogShots;
    private int _dialogsThisSeason;
    private int _savesAtPress;
    private bool _done;
    private bool _seasonEnded;
    private bool _choiceDue;
    private int _rowsPressed;
    private int _minigameFrames;
    private int _afterlifeFrames;

    /// <summary>Frames the afterlife is watched before the run presses its Skip button.</summary>
    public const int AfterlifeWatchFrames = 90;
    private string? _pressedOn;
    private bool _backingOut;

    private int _pageFrames;
    private readonly List<string> _choicePages = new();

    /// <summary>Frames a page is left to slide in and settle before the run acts on it.</summary>
    public const int PageSettleFrames = 15;
    private CharacterEntity? _lastPlayer;

    /// <summary>Presses of the age button so far.</summary>
    public int SeasonsPlayed { get; private set; }

    /// <summary>Seasons whose chain ended without saving the life.</summary>
    public int UnsavedSeasonEnds { get; private set; }

    /// <summary>Whether the terms dialog was accepted during this run.</summary>
    public bool ConsentAccepted { get; private set; }

    /// <summary>Spouses the players of this run married, children born to (or taken in by) them, and lives handed down to a child.</summary>
    public int Marriages => _tally.Lives.Sum(l => l.Marriages);
    public int Births => _tally.Lives.Sum(l => l.Children);
    public int Heirs { get; private set; }

    /// <summary>Why the run gave up, when it did.</summary>
    public string? Failure { get; private set; }

    public AutoPlayer(OrvantaGame game, GameOptions options, ILogger log)
    {
        _game = game;
        _options = options;
        _log = log;
        _choices = new AutoplayChooser(options.AutoplaySeed);
        _tally = new LifeTally(game.Engine);
    }

    /// <summary>The figures of every life the run has played so far.</summary>
    public IReadOnlyList<LifeFigures> Lives => _tally.Lives;

    private sealed class ClickSteps
    {
        public required Point At;
        public required Action Landed;
        public int Frame;
    }

    /// <summary>Once a frame, before the window reads its input.</summary>
    public void Update()
    {
        if (_done || _game.Page is not { } page || _game.Popup is not { } popup) return;
        CountFamily();
        if (_click != null)
        {
            StepClick();
            return;
        }

        if (popup.Visible)
        {
            _idleFrames = 0;
            if (popup.State == PopupView.Phase.Open && popup.Interactive) AnswerDialog(popup);
            else Stall("a dialog that takes no answer");
            return;
        }
        if (_game.Engine.Minigames.IsUp)
        {
            // a game on top of the life screen: one of its own controls every third of a second until it ends
            _idleFrames = 0;
            if (_game.Engine.Minigames is { InputBlocked: true, Current: { } game } host && ++_minigameFrames % 20 == 0)
                host.Guard(game, game.AutoPlayStep);
            return;
        }
        if (_game.Shop is { Shows: true } shop)
        {
            // the Shop button's window: looked at for a moment and closed again
            _idleFrames = 0;
            if (++_pageFrames >= PageSettleFrames)
            {
                _pageFrames = 0;
                _choicePages.Add(PopupBase.Title + " -> closed");
                StartClick(shop.CloseButton, () => { });
            }
            return;
        }
        if (_game.Afterlife is { Shows: true } afterlife)
        {
            // the afterlife after a death: a moment to look at it, then its Skip button, to the death dialog
            _idleFrames = 0;
            if (++_afterlifeFrames >= AfterlifeWatchFrames)
            {
                _afterlifeFrames = 0;
                StartClick(afterlife.SkipButton, () => _dialogs.Add("Afterlife -> Skip"));
            }
            return;
        }
        if (_game.PageBlocked)
        {
            Stall("the page blocked without a dialog");
            return;
        }
        if (_game.Engine.currentPage != 0)
        {
            _idleFrames = 0;
            OnChoicePage();
            return;
        }
        if (!(page.AgeButton.Enabled && _game.Engine.AgeButtonEnabled))
        {
            Stall("the age button held by the engine");
            return;
        }

        // the season's events are answered and the button is back: a few quiet frames before the next press
        if (++_idleFrames < 10) return;
        _idleFrames = 0;
        _stalled = 0;
        if (!_seasonEnded)
        {
            _seasonEnded = true;
            bool saved = _game.Engine.LifeSaveRequests > _savesAtPress;
            if (SeasonsPlayed > 0)
            {
                if (!saved) UnsavedSeasonEnds++;
                if (_options.AutoplayShots != null) _game.RequestScreenshot(Shot("season", ++_seasonShots));
            }
            if (SeasonsPlayed >= _options.AutoplaySeasons && (saved || SeasonsPlayed == 0))
            {
                Finish(null);
                return;
            }
            if (SeasonsPlayed >= _options.AutoplaySeasons + MostExtraSeasons)
            {
                Finish("no season's end saved the life");
                return;
            }
        }
        if (_choiceDue && _game.Engine.ChoicesAvailable)
        {
            _choiceDue = false;
            var button = page.ChoiceButtons[_choices.PageToVisit()];
            if (button.Enabled)
            {
                _rowsPressed = 0;
                _pressedOn = null;
                _backingOut = false;
                _pageFrames = 0;
                StartClick(button, () => { });
                return;
            }
        }
        // counted before the press: an eventless season saves within the click itself
        _savesAtPress = _game.Engine.LifeSaveRequests;
        StartClick(page.AgeButton, () =>
        {
            SeasonsPlayed++;
            _dialogsThisSeason = 0;
            _seasonEnded = false;
            _choiceDue = true;
        });
    }

    /// <summary>On a page other than the life page: once it has settled, one row pressed at random, then back until the life page shows.</summary>
    private void OnChoicePage()
    {
        var engine = _game.Engine;
        if (!engine.PagesTakePresses || ++_pageFrames < PageSettleFrames)
        {
            Stall("a page that takes no press");
            return;
        }
        _pageFrames = 0;
        _stalled = 0;
        var title = RichText.Plain(engine.currentPageTag);
        // A row is pressed on the choice page and on each new page a press opened, a few pages deep; then back.
        if (!_backingOut && _rowsPressed < AutoplayChooser.MostRowsDeep && title != _pressedOn)
        {
            _rowsPressed++;
            _pressedOn = title;
            var row = _choices.RowToPress(engine.currentContent?.children.OfType<InteractiveButton>() ?? Enumerable.Empty<InteractiveButton>());
            if (row != null)
            {
                var text = RichText.Plain(row.buttonText);
                if (row.Press())
                {
                    _tally.Pressed();
                    _choicePages.Add(title + " -> " + text);
                    return;
                }
            }
            _choicePages.Add(title + " -> back");
        }
        _backingOut = true;
        engine.PageScreen.ExitButton.Press();
    }

    /// <summary>
    /// Lets the tally look at the life, and notes each time the player became one of the dead player's children
    /// (the heir counts a generation more than the one before).
    /// </summary>
    private void CountFamily()
    {
        var player = _game.Engine.player;
        if (ReferenceEquals(player, _lastPlayer)) return;
        if (_lastPlayer != null && _lastPlayer.IsDead() && Generation(player) > Generation(_lastPlayer)) Heirs++;
        _lastPlayer = player;
        _tally.Observe();
    }

    private static double Generation(CharacterEntity p)
    {
        var g = p.GetSkill("generation", false);
        return g.Type == MoonSharp.Interpreter.DataType.Number ? g.Number : 0;
    }

    private void AnswerDialog(PopupView popup)
    {
        var buttons = popup.Buttons;
        var title = RichText.Plain(_game.Engine.popup.title);
        if (++_dialogsThisSeason > MostDialogsInASeason)
        {
            Finish("dialogs going round in circles, the last one \"" + title + "\"");
            return;
        }
        if (_options.AutoplayShots != null) _game.RequestScreenshot(Shot("dialog", ++_dialogShots));
        // A dialog before the season's end was reached came of the age button's press, not of a page's row.
        _tally.DialogAnswered(_game.Engine.popup, ofTheSeason: !_seasonEnded);
        // A choice page that answered its opening with a dialog (a child too young for work) counts as visited.
        if (_game.Engine.currentPage != 0 && _rowsPressed == 0 && !_backingOut && _pressedOn == null && _game.Engine.ChoicePagesOpen)
        {
            _pressedOn = RichText.Plain(_game.Engine.currentPageTag);
            _choicePages.Add(_pressedOn + " -> " + title);
            _backingOut = true;
        }
        if (_game.Engine.ConsentShowing)
        {
            var accept = buttons.FirstOrDefault(b => (b.Tag as InteractiveButton)?.buttonText == OrvantaEngine.ConsentAcceptButton);
            if (accept != null)
            {
                StartClick(accept, () => { ConsentAccepted = true; _dialogs.Add(title); });
                return;
            }
        }
        var usable = buttons.Where(b => b.Enabled && b.Tag is InteractiveButton { button.interactable: true }).ToList();
        if (usable.Count > 0)
        {
            var pick = usable[_choices.ButtonToPress(usable.Count)];
            var text = RichText.Plain((pick.Tag as InteractiveButton)?.buttonText);
            StartClick(pick, () => _dialogs.Add(title + " -> " + text));
            return;
        }
        if (popup.CloseButton.Visible)
        {
            StartClick(popup.CloseButton, () => _dialogs.Add(title + " -> close"));
            return;
        }
        Stall("a dialog without buttons: " + title);
    }

    private void Stall(string what)
    {
        if (++_stalled < StallFrames) return;
        Finish("stuck on " + what);
    }

    private void StartClick(Widget target, Action landed)
    {
        var origin = target.ToGlobal(Point.Zero);
        var at = new Point(origin.X + target.ActualBounds.Width / 2, origin.Y + target.ActualBounds.Height / 2);
        _click = new ClickSteps { At = at, Landed = landed };
        _game.PointerOverride = new MouseInfo { Position = at };
    }

    /// <summary>Two frames over the target, two held down, then the release that makes the click.</summary>
    private void StepClick()
    {
        var c = _click!;
        c.Frame++;
        if (c.Frame == 2) _game.PointerOverride = new MouseInfo { Position = c.At, IsLeftButtonDown = true };
        else if (c.Frame == 4) _game.PointerOverride = new MouseInfo { Position = c.At };
        else if (c.Frame >= 6)
        {
            _click = null;
            _stalled = 0;
            c.Landed();
            _tally.Pressed();
        }
    }

    private string Shot(string kind, int n) =>
        Path.Combine(_options.AutoplayShots!, kind + "-" + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + ".png");

    private void Finish(string? failure)
    {
        _done = true;
        Failure = failure;
        _tally.Observe();
        var figures = new AutoplayFigures(_tally.Lives).Describe();
        _log.LogInformation("Autoplay figures:\n{Figures}", figures);
        if (_options.AutoplayReport != null) Console.Out.Write(figures);
        if (failure != null) _log.LogError("Autoplay gave up after {Seasons} seasons: {Failure}", SeasonsPlayed, failure);
        else _log.LogInformation("Autoplay played {Seasons} seasons", SeasonsPlayed);
        if (_options.AutoplayReport is { } path)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllText(path, JsonSerializer.Serialize(Report(), new JsonSerializerOptions { WriteIndented = true }));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.LogError(e, "The autoplay report could not be written to {Path}", path);
                failure ??= "no report";
            }
        }
        _game.FinishAutoplay(failure == null);
    }

    /// <summary>What the screen shows now, and the engine's own view of the same life.</summary>
    public AutoplayReport Report()
    {
        var engine = _game.Engine;
        var page = _game.Page!;
        return new AutoplayReport
        {
            SeasonsPlayed = SeasonsPlayed,
            UnsavedSeasonEnds = UnsavedSeasonEnds,
            ConsentAccepted = ConsentAccepted,
            Dialogs = _dialogs.ToList(),
            ChoicePages = _choicePages.ToList(),
            Failure = Failure,
            Marriages = Marriages,
            Births = Births,
            Heirs = Heirs,
            Lives = _tally.Lives.ToList(),
            Figures = new AutoplayFigures(_tally.Lives).Describe(),
            ShownName = page.Header.NameLabel.Text ?? "",
            ShownAge = page.Header.AgeLabel.Text ?? "",
            ShownMoney = page.Header.MoneyLabel.Text ?? "",
            ShownSeason = page.SeasonLabel.Text ?? "",
            ShownLog = page.ShownText(),
            PlayerName = engine.player.FullName(),
            PlayerAge = engine.player.age,
            Year = engine.currentYear,
            Season = engine.currentSeason,
            Money = engine.moneyBank,
            Log = engine.LifeLogText(),
        };
    }
}
