using System.Collections.Concurrent;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// One game window for a test class, driven frame by frame on a thread of its own (the GL context belongs to
/// the thread that made it). Tests hand it work with <see cref="Run{T}"/> and step frames with <see cref="Frames"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    public readonly string DataFolder = TestPaths.NewTempFolder();
    public OrvantaGame Game { get; private set; } = null!;
    public OrvantaEngine Engine { get; private set; } = null!;

    public GameHost()
    {
        var ready = new TaskCompletionSource();
        _thread = new Thread(() =>
        {
            try
            {
                OrvantaEngine.Main?.Release();
                var services = GameServices.Create(DataFolder, seed: 7);
                Engine = new OrvantaEngine(services);
                Game = new OrvantaGame(Engine, GameOptions.Parse(Array.Empty<string>()), NullLogger.Instance) { IsFixedTimeStep = false, FixedFrameSeconds = 1f / 60f, StartsLife = false };
                Game.RunOneFrame();
                ready.SetResult();
            }
            catch (Exception e) { ready.SetException(e); return; }
            foreach (var job in _work.GetConsumingEnumerable()) job();
        }) { IsBackground = true, Name = "game window" };
        _thread.Start();
        ready.Task.Wait();
    }

    public T Run<T>(Func<OrvantaGame, T> job)
    {
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try { done.SetResult(job(Game)); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action<OrvantaGame> job) => Run(g => { job(g); return 0; });

    /// <summary>Draws <paramref name="n"/> frames, each 1/60 s of game time whatever the clock says.</summary>
    public void Frames(int n) => Run(g => { for (int i = 0; i < n; i++) g.RunOneFrame(); });

    /// <summary>
    /// Back to a quiet life page, as a window test starts: no dialog and nothing queued, the pointer in a corner
    /// and no key down, the pages stepped back through, the blur off and page 0 shown.
    /// </summary>
    public void BackToLifePage()
    {
        PlayOutMinigame();
        Run(g =>
        {
            g.Engine.CloseCutsceneEditor();
            // an afterlife a test left playing is skipped (its death dialog is closed below)
            g.Engine.SkipAfterlife();
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.PopupOpener.Window?.Close();
            g.Engine.ClearQueuedActions();
            g.PointerOverride = new MouseInfo { Position = new Point(2, 2) };
            g.KeysOverride = Array.Empty<Keys>();
        });
        Frames(40);
        // step back through the pages as the player would, then make sure of the life page
        for (int i = 0; i < 6 && Run(g => g.Engine.currentPage != 0); i++)
        {
            Run(g => g.Engine.PageScreen.ExitButton.Press());
            Frames(20);
        }
        Run(g =>
        {
            g.Engine.BlurOn = false;
            g.Engine.ChangePage(0);
        });
        Frames(20);
    }

    /// <summary>
    /// A game a test left up (one an event of a played life started) is played to its end as the autoplay plays it,
    /// its outcome dialogs answered, so the next test finds the life page taking input.
    /// </summary>
    public void PlayOutMinigame()
    {
        for (int i = 0; i < 3000 && Run(g => g.Engine.Minigames.IsUp); i++)
        {
            Run(g =>
            {
                var host = g.Engine.Minigames;
                if (g.Engine.popup.IsOpen)
                {
                    if (g.Engine.popup.IsInteractable && g.Engine.popup.buttons.FirstOrDefault(b => b.button.interactable) is { } first) first.Press();
                }
                else if (host.InputBlocked && host.Current is { } game) host.Guard(game, game.AutoPlayStep);
            });
            Frames(2);
        }
    }

    /// <summary>
    /// Runs a test that puts a player of its own in (to die, say) and gives the shared window its life back after:
    /// the player, the friends, the graveyard and the money, with no afterlife or dialog left up.
    /// </summary>
    public void KeepingTheLife(Action play)
    {
        var kept = Run(g => (g.Engine.player, g.Engine.friendships.ToList(), g.Engine.graveyard.ToList(), g.Engine.moneyBank));
        try { play(); }
        finally
        {
            Run(g =>
            {
                var e = g.Engine;
                e.SkipAfterlife();
                if (e.popup.IsOpen) e.popup.ClosePopup();
                e.player = kept.Item1;
                e.friendships.Clear();
                e.friendships.AddRange(kept.Item2);
                e.graveyard.Clear();
                e.graveyard.AddRange(kept.Item3);
                e.moneyBank = kept.Item4;
            });
            Frames(40);
        }
    }

    /// <summary>The life page ready for clicks: the age button free, no blur, the pointer and keys the player's.</summary>
    public void ReadyToClick(Action<OrvantaEngine> setUp)
    {
        BackToLifePage();
        Run(g =>
        {
            var e = g.Engine;
            e.AgeButtonEnabled = true;
            e.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Keys>();
            setUp(e);
            e.ShowLifePage();
        });
        Frames(30);
    }

    /// <summary>The title of the list page shown.</summary>
    public string PageTitle => Run(g => g.Pages!.Current!.Title.Text);

    /// <summary>The labels of the rows the list page shown draws.</summary>
    public string[] RowLabels() =>
        Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Model is InteractiveButton b ? b.buttonText : "").ToArray());

    /// <summary>The widget of the row the list page shown draws for the row of that label.</summary>
    public static Widget RowFace(OrvantaGame g, string label) =>
        g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == label).Face;

    /// <summary>Clicks the shown row whose model has that label, and lets the page settle.</summary>
    public void ClickRow(string label)
    {
        Click(g => RowFace(g, label));
        Frames(30);
    }

    /// <summary>Clicks the dialog's button of that text, and lets the dialog settle.</summary>
    public void ClickDialogButton(string text)
    {
        Click(g => g.Popup!.Buttons.First(b => ((InteractiveButton)b.Tag!).buttonText == text));
        Frames(40);
    }

    /// <summary>Moves the pointer onto the widget, presses and releases it, a frame each.</summary>
    public void Click(Func<OrvantaGame, Widget> widget)
    {
        var at = Run(g =>
        {
            var w = widget(g);
            var origin = w.ToGlobal(Point.Zero);
            return new Point(origin.X + w.ActualBounds.Width / 2, origin.Y + w.ActualBounds.Height / 2);
        });
        ClickAt(at);
    }

    /// <summary>Moves the pointer to a canvas point, presses and releases it there, a frame each.</summary>
    public void ClickAt(Point at)
    {
        Run(g => g.PointerOverride = new MouseInfo { Position = at });
        Frames(2);
        Run(g => g.PointerOverride = new MouseInfo { Position = at, IsLeftButtonDown = true });
        Frames(2);
        Run(g => g.PointerOverride = new MouseInfo { Position = at });
        Frames(2);
    }

    /// <summary>Where a widget stands in the window (and so in a screenshot).</summary>
    public Rectangle BoxOf(Func<OrvantaGame, Widget> widget) => Run(g =>
    {
        var w = widget(g);
        var at = w.ToGlobal(Point.Zero);
        return new Rectangle(at.X, at.Y, w.ActualBounds.Width, w.ActualBounds.Height);
    });

    /// <summary>Saves a screenshot under that name and reads it back.</summary>
    public PngPicture Shot(string name)
    {
        var path = TestPaths.Screenshot(name);
        Run(g => g.SaveScreenshot(path));
        return PngPicture.Load(path);
    }

    /// <summary>
    /// How many points of the middle half of a stage change when the figure on it is hidden for a moment (every 2nd
    /// pixel each way): how much of the figure the stage shows. The picture with the figure is saved under the name.
    /// </summary>
    public int FigurePoints(Func<OrvantaGame, Widget> stage, Func<OrvantaGame, OrvantaRig?> figure, string shot)
    {
        var box = BoxOf(stage);
        var with = Shot(shot);
        Run(g => figure(g)!.node.activeSelf = false);
        Frames(3);
        var without = Shot(shot.Replace(".png", "-hidden.png"));
        Run(g => figure(g)!.node.activeSelf = true);
        Frames(3);
        return ChangedPoints(with, without, box);
    }

    /// <summary>Points of the middle half of a box that differ between two pictures, on a grid of every 2nd pixel.</summary>
    public static int ChangedPoints(PngPicture a, PngPicture b, Rectangle box)
    {
        int n = 0;
        for (int y = box.Y; y < box.Bottom; y += 2)
            for (int x = box.X + box.Width / 4; x < box.X + box.Width * 3 / 4; x += 2)
                if (a.At(x, y) != b.At(x, y)) n++;
        return n;
    }

    /// <summary>Holds a key for a few frames and lets it go, as a player's tap does.</summary>
    public void Tap(Microsoft.Xna.Framework.Input.Keys key)
    {
        Run(g => g.KeysOverride = new[] { key });
        Frames(3);
        Run(g => g.KeysOverride = Array.Empty<Microsoft.Xna.Framework.Input.Keys>());
        Frames(40);
    }

    public void Dispose()
    {
        try
        {
            Run(g => { g.Dispose(); Engine.Release(); });
        }
        finally
        {
            _work.CompleteAdding();
            _thread.Join(10_000);
            try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        }
    }
}
