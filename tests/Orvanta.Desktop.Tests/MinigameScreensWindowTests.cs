/*
 * Plays three minigames, reading, driving and an eye test, from opening to closing in the shared
 * game window. Each test opens its game through dialogs, takes the typed screen from Screen<T> and
 * the engine's current minigame beside it, then sends input through the screen and checks the
 * result on the minigame. Game state is read and changed inside _host.Run, and _host.Frames lets
 * the window advance between an input and the check that depends on it. A test ends with
 * AssertBackOnTheLifePage, and Dispose finishes any game still up, so that the next test finds the
 * window free.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The reading, driving and eye-test screens in the window, each reached by mouse as a player reaches it (the
/// things to do, or an event's dialog), played by clicks and keys, photographed, and left again so that the life
/// page takes input once more.
/// </summary>
[Collection(WindowCollection.Name)]
public class MinigameScreensWindowTests : IDisposable
{
    private readonly GameHost _host;

    public MinigameScreensWindowTests(GameHost host)
    {
        _host = host;
        // xUnit builds a new instance for each test, so these player values and the energy are set
        // again each time, whatever an earlier test did to the shared engine.
        _host.ReadyToClick(e =>
        {
            (e.player.firstName, e.player.lastName, e.player.age) = ("Ines", "Varga", 17);
            e.player.intelligence = 60;
            e.player.SetSkill("driverslicense", 0f);
            e.energy = 10;
        });
    }

    /// <summary>
    /// Runs after a failed test too, so a game left up midway is finished with false. With no
    /// current game only the frames and the return to the life page remain.
    /// </summary>
    public void Dispose()
    {
        _host.Run(g =>
        {
            if (g.Engine.Minigames.Current is { } game) g.Engine.Minigames.Guard(game, () => game.FinishedMinigame(false));
        });
        _host.Frames(90);
        _host.BackToLifePage();
    }

    /// <summary>From the life page by mouse: Activities, a category, a row, then the dialog's button.</summary>
    private void Choose(string category, string row, string button)
    {
        // The order matters: each click needs the page, row or dialog that the step before it
        // brought up.
        _host.Click(g => g.Page!.ChoiceButtons["Activities"]);
        _host.Frames(30);
        _host.ClickRow(category);
        _host.ClickRow(row);
        _host.ClickDialogButton(button);
        _host.Frames(10);
    }

    private T Screen<T>() where T : class, IMinigameScreen
    {
        // The cast gives null both for no screen and for one of another type, and the assertion
        // then names what was shown instead.
        var screen = _host.Run(g => g.Minigames!.Screen as T);
        Assert.True(screen != null, "the screen shown is " + _host.Run(g => g.Minigames!.Screen?.GetType().Name ?? "none"));
        return screen!;
    }

    private void AssertBackOnTheLifePage()
    {
        _host.Frames(90);
        // The two checks are separate: a screen that is gone while input stays blocked would still
        // leave the life page deaf to clicks.
        Assert.Null(_host.Run(g => g.Minigames!.Screen));
        Assert.False(_host.Run(g => g.Engine.Minigames.InputBlocked));
    }

    [Fact]
    public void Reading_from_the_things_to_do_a_click_clears_a_distraction_and_the_book_can_be_put_down()
    {
        Choose("Learning", "Read a Book", "Read it cover to cover");
        var screen = Screen<ReadingScreen>();
        var game = _host.Run(g => (ReadingMinigame)g.Engine.Minigames.Current!);
        Assert.True(_host.Run(_ => game.isPlaying));
        Assert.True(_host.Run(g => g.Engine.Minigames.InputBlocked));

        // The age key does nothing under the game.
        int age = _host.Run(g => g.Engine.player.age);
        _host.Tap(Keys.Space);
        Assert.Equal(age, _host.Run(g => g.Engine.player.age));
        // The same tap of Space serves both checks: the age stayed as it was, and the reading
        // progress passed 10.
        Assert.True(_host.Run(_ => game.progress > 10), "Space turns pages");

        // Starts the distraction by hand and lists it as current, so the test need not wait for
        // the game to bring one in. First throws if none is named Cat.
        var cat = _host.Run(_ =>
        {
            var d = game.distractions.First(x => x.name == "Cat");
            d.StartDistraction();
            game.currentDistractions.Add(d);
            return d;
        });
        _host.Frames(20);
        var shot = _host.Shot("minigame-reading.png");
        Assert.True(shot.Width > 0);
        // Aims at the cat's middle in the game's own units, which CanvasPoint converts for the
        // click: x 100 and width 40 give 120.
        _host.ClickAt(_host.Run(_ => screen.CanvasPoint(cat.x + cat.width / 2, cat.y + cat.height / 2)));
        Assert.Empty(_host.Run(_ => game.currentDistractions.ToList()));

        _host.Click(_ => screen.GiveUp);
        _host.Frames(40);
        Assert.Equal(ReadingMinigame.AbandonedHeader, _host.Run(g => g.Engine.popup.title));
        _host.Shot("minigame-reading-abandoned.png");
        _host.ClickDialogButton(ReadingMinigame.OkButton);
        AssertBackOnTheLifePage();
    }

    [Fact]
    public void Driving_lessons_the_speed_keys_scroll_the_road_the_mouse_drags_the_car_and_the_drive_ends()
    {
        Choose("Learning", "Driving Lessons", "Take the wheel");
        var screen = Screen<DrivingScreen>();
        var game = _host.Run(g => (TopdownDrivingMinigame)g.Engine.Minigames.Current!);
        for (int i = 0; i < 6; i++) _host.Tap(Keys.Right);
        Assert.Equal(3, _host.Run(_ => game.desiredSpeed));
        _host.Frames(30);
        // The road's speed is a value apart from desiredSpeed, so it is read 30 frames later and
        // compared to two decimals only.
        Assert.Equal(3, _host.Run(_ => game.road.speed), 2);

        var car = _host.Run(_ => game.player.Node.localPosition);
        // Both ends of the drag are given in the road's units and converted, so the test holds no
        // pixel positions of its own.
        var from = _host.Run(_ => screen.CanvasPoint(new System.Numerics.Vector2(car.X, car.Y)));
        var to = _host.Run(_ => screen.CanvasPoint(new System.Numerics.Vector2(-1.1f, -1.5f)));
        // The drag is four pointer states in order: button up over the car, down at the same spot,
        // down at the target, up again. The first makes the second read as a fresh press on the
        // car.
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = from });
        _host.Frames(2);
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = from, IsLeftButtonDown = true });
        _host.Frames(3);
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = to, IsLeftButtonDown = true });
        _host.Frames(20);
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = to });
        _host.Frames(5);
        var moved = _host.Run(_ => game.player.Node.localPosition);
        // The ranges allow 0.15 either way around the drop point (-1.1, -1.5).
        Assert.InRange(moved.X, -1.25f, -0.95f);
        Assert.InRange(moved.Y, -1.65f, -1.35f);
        // The first car comes in at once, for the picture; the scenery is still in view.
        _host.Run(_ => game.spawnTimer = 0);
        _host.Frames(40);
        Assert.Contains(_host.Run(_ => game.cityVehicles.ToList()), n => n.GetComponent<NPCVehicle>() != null);
        _host.Shot("minigame-driving.png");

        _host.Tap(Keys.B);
        Assert.Equal(0, _host.Run(_ => game.speedSlider.value));
        // The balance is taken just before the drive ends, so the last check shows that ending it
        // neither costs nor pays anything.
        long money = _host.Run(g => g.Engine.moneyBank);
        _host.Click(_ => screen.End);
        AssertBackOnTheLifePage();
        Assert.Equal(money, _host.Run(g => g.Engine.moneyBank));
    }

    [Fact]
    public void The_eye_check_up_is_passed_by_a_click_on_the_hidden_picture_and_failed_by_three_misses()
    {
        // The failing round runs second and must replace the value 100 left by the passing round
        // with 20.
        foreach (bool pass in new[] { true, false })
        {
            _host.Run(g =>
            {
                var record = g.Engine.Content.Find<GameEvent>("Events/Life/Eye Check-up")!;
                record.RunEvent(g.Engine.LifeLog, null);
            });
            _host.Frames(40);
            _host.ClickDialogButton("Take the test");
            _host.Frames(10);
            var screen = Screen<VisionScreen>();
            var game = _host.Run(g => (VisionMinigame)g.Engine.Minigames.Current!);
            if (pass) _host.Shot("minigame-eye-test.png");
            // Reads the picture's place from the game, so the click meets it wherever it was put.
            var target = _host.Run(_ => game.targetPosition);
            // Misses go four times the game's distance along X: with a distance of 10, the click
            // lands 40 units from the target.
            if (pass) _host.ClickAt(_host.Run(_ => screen.Chart.CanvasPoint(target)));
            else
                for (int i = 0; i < 3; i++)
                    _host.ClickAt(_host.Run(_ => screen.Chart.CanvasPoint(target + new System.Numerics.Vector2(game.distance * 4, 0))));
            _host.Frames(40);
            Assert.Equal(pass ? VisionMinigame.PassedHeader : VisionMinigame.FailedHeader, _host.Run(g => g.Engine.popup.title));
            Assert.Equal(pass ? 100 : 20, _host.Run(g => g.Engine.player.GetSkill(VisionMinigame.VisionValue, false).Number));
            _host.Shot(pass ? "minigame-eye-test-passed.png" : "minigame-eye-test-failed.png");
            _host.ClickDialogButton(VisionMinigame.OkButton);
            // Failing brings a second popup after the first. Its last button is found by reading
            // the popup, so no offered choice is named here.
            if (!pass)
            {
                Assert.Equal(VisionMinigame.PickHeader, _host.Run(g => g.Engine.popup.title));
                _host.Shot("minigame-eye-test-frames.png");
                _host.ClickDialogButton(_host.Run(g => g.Engine.popup.buttons[^1].buttonText));
            }
            AssertBackOnTheLifePage();
        }
    }
}
