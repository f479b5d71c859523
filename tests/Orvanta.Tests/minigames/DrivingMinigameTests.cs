/*
 * Drives the top-down road game through its public controls and checks speed, scrolling, traffic,
 * dragging and the exit. PlayedGame launches the game and runs frames through Play, while tests
 * that need exact frame steps call Update themselves. The speed control sets desiredSpeed at once;
 * currentSpeed and the road's speed catch up over later frames, so tests let about 0.3 seconds
 * pass before relying on them. Everything that scrolls depends on that current speed.
 */
using System.Numerics;

namespace Orvanta.Tests.Minigames;

/// <summary>
/// The driving game as it is played: the speed control moved (by drag or arrow key), frames run, traffic coming in,
/// the car dragged with the pointer in the world, the drive ended by its button.
/// </summary>
public class DrivingMinigameTests
{
    /// <summary>
    /// Doubling comes before rounding: 1.25 becomes 2.5 and rounds to 2, 1.75 becomes 3.5 and
    /// rounds to 4, and 0.25 becomes 0.5 and rounds to 0.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 2)]
    [InlineData(1.75f, 4)]
    [InlineData(0.25f, 0)]
    [InlineData(0.75f, 2)]
    [InlineData(5f, 10)]
    public void The_speed_asked_for_is_twice_the_control_rounded_halves_to_even_and_eases_in(float control, int speed)
    {
        using var play = new PlayedGame();
        var game = play.Launch<TopdownDrivingMinigame>("Driving");
        game.speedSlider.value = control;
        Assert.Equal(speed, game.desiredSpeed);
        play.Play(0.1);
        // Partway through the easing the speed lies strictly between 0 and the target. At target 0
        // there is no such range, so the check is skipped.
        if (speed > 0) Assert.InRange(game.currentSpeed, 0.01f, speed - 0.01f);
        play.Play(0.15);
        Assert.Equal(speed, game.currentSpeed, 3);
        Assert.Equal(speed, game.road.speed, 3);
    }

    [Fact]
    public void At_speed_0_nothing_scrolls_no_traffic_comes_and_the_traffic_clock_stands()
    {
        using var play = new PlayedGame();
        var game = play.Launch<TopdownDrivingMinigame>("Driving");
        // Positions are copied into a list here, so the later comparison is with the values from
        // before the 30 seconds ran.
        var places = game.cityVehicles.Select(n => n.localPosition).ToList();
        float clock = game.spawnTimer;
        play.Play(30, frame: 0.1f);
        Assert.Equal(places, game.cityVehicles.Select(n => n.localPosition).ToList());
        Assert.DoesNotContain(game.scene.Children, n => n.GetComponent<NPCVehicle>() != null);
        Assert.Equal(clock, game.spawnTimer);
    }

    [Fact]
    public void The_first_of_two_things_past_the_bottom_goes_this_frame_and_the_second_the_next()
    {
        using var play = new PlayedGame();
        var game = play.Launch<TopdownDrivingMinigame>("Driving");
        game.speedSlider.value = 0.5f;
        // Lets the easing finish, so that a frame of 0.05 seconds moves the scenery by exactly
        // 0.05.
        play.Play(0.3);
        Assert.Equal(1, game.currentSpeed, 3);
        var first = game.cityVehicles[0];
        var second = game.cityVehicles[1];
        // One step of 0.05 from -5.99 leads to -6.04, past the bottom edge. Both vehicles are
        // placed there so that they would leave in the same frame.
        first.localPosition = first.localPosition with { Y = -5.99f };
        second.localPosition = second.localPosition with { Y = -5.99f };
        var third = game.cityVehicles[2];
        float thirdY = third.localPosition.Y;

        // Removing a vehicle ends the scrolling pass for that frame, so those later in the list
        // keep their place. The second goes in the next update, and the third moves only in the
        // one after, when nothing is removed.
        game.Update(0.05f);
        Assert.True(first.Destroyed);
        Assert.DoesNotContain(first, game.cityVehicles);
        Assert.False(second.Destroyed);
        Assert.Equal(-5.99f, second.localPosition.Y, 4);
        Assert.Equal(thirdY, third.localPosition.Y, 4);

        game.Update(0.05f);
        Assert.True(second.Destroyed);
        Assert.Equal(thirdY, third.localPosition.Y, 4);

        game.Update(0.05f);
        Assert.Equal(thirdY - 0.05f, third.localPosition.Y, 4);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void Traffic_comes_in_on_the_first_three_lanes_with_every_look(int looks)
    {
        // A fixed seed makes the traffic repeatable, so the sets collected below don't vary
        // between runs.
        using var play = new PlayedGame(new GameRandom(5));
        var game = play.Launch<TopdownDrivingMinigame>("Driving");
        game.vehicleSprites = game.vehicleSprites.Take(looks).ToList();
        game.speedSlider.value = game.speedSlider.maxValue;
        var seen = new HashSet<string>();
        var lanes = new HashSet<float>();
        // Covers 300 seconds of driving at top speed, enough for the seeded traffic to show all
        // the looks and lanes expected. Cars are sampled after every update because they don't
        // stay on the road.
        for (int i = 0; i < 3000; i++)
        {
            game.Update(0.1f);
            foreach (var car in game.scene.Children.Where(n => n.GetComponent<NPCVehicle>() != null))
            {
                seen.Add(car.Renderer!.sprite);
                lanes.Add(car.localPosition.X);
            }
        }
        Assert.Equal(game.vehicleSprites.ToHashSet(), seen);
        // Set equality works both ways: each of the three lanes must be used, and a car at any
        // other X fails the test.
        Assert.Equal(TopdownDrivingMinigame.Lanes.Take(3).ToHashSet(), lanes);
    }

    [Fact]
    public void The_car_follows_a_drag_but_never_below_the_road_floor()
    {
        using var play = new PlayedGame();
        var game = play.Launch<TopdownDrivingMinigame>("Driving");
        var car = game.player.Node;
        var start = car.localPosition;

        // A press below the floor starts no drag.
        game.SetPointer(new Vector2(0.5f, -10.5f), pressedThisFrame: true, held: true);
        play.Play(0.3);
        Assert.False(game.player.dragging);
        Assert.Equal(start, car.localPosition);

        // A press over the controls is theirs.
        game.MouseOverUI(true);
        game.SetPointer(new Vector2(0.5f, -2f), pressedThisFrame: true, held: true);
        play.Play(0.3);
        Assert.Equal(start, car.localPosition);
        game.MouseOverUI(false);

        game.SetPointer(new Vector2(-1.1f, -2f), pressedThisFrame: true, held: true);
        play.Play(0.3);
        Assert.True(game.player.dragging);
        // The car takes the pointer's X and Y exactly and keeps its own Z, so its drawing depth is
        // unchanged.
        Assert.Equal(new Vector3(-1.1f, -2f, start.Z), car.localPosition);

        // A drag already under way goes on below the floor: X still follows the pointer, while Y
        // stops at LowestHeight instead of -14.
        game.SetPointer(new Vector2(0.9f, -14f), pressedThisFrame: false, held: true);
        play.Play(0.3);
        Assert.Equal(new Vector3(0.9f, PlayerVehicle.LowestHeight, start.Z), car.localPosition);

        // Once the button is up the pointer's position no longer matters, and the car stays where
        // the drag left it.
        game.SetPointer(new Vector2(0f, 3f), pressedThisFrame: false, held: false);
        play.Play(0.3);
        Assert.False(game.player.dragging);
        Assert.Equal(new Vector3(0.9f, PlayerVehicle.LowestHeight, start.Z), car.localPosition);
    }

    [Fact]
    public void The_brake_and_the_arrow_keys_work_the_speed_control()
    {
        using var play = new PlayedGame();
        var game = play.Launch<TopdownDrivingMinigame>("Driving");
        // Each step moves the control by 0.25, so six steps give 1.5 and a desired speed of 3.
        for (int i = 0; i < 6; i++) game.StepSpeed(+1);
        Assert.Equal(1.5f, game.speedSlider.value);
        Assert.Equal(3, game.desiredSpeed);
        play.Play(0.3);
        Assert.Equal(3, game.road.speed, 3);

        game.ActionButton();
        Assert.Equal(0, game.speedSlider.value);
        play.Play(0.3);
        Assert.Equal(0, game.currentSpeed, 3);
        Assert.Equal(0, game.road.speed, 3);
        // A step down from 0 is held at 0, so the keys can't put the car into reverse.
        game.StepSpeed(-1);
        Assert.Equal(0, game.speedSlider.value);
    }

    [Fact]
    public void Ending_the_drive_unloads_it_a_second_later_and_changes_nothing_in_the_life()
    {
        using var play = new PlayedGame();
        var e = play.Engine;
        e.moneyBank = 300;
        // Taken before the launch, so that anything the start, the drive or the ending changed
        // would show in the comparison.
        var before = (e.moneyBank, e.player.happiness, e.player.intelligence, e.LifeLog.Lines.Count);
        var game = play.Launch<TopdownDrivingMinigame>("Driving");
        game.speedSlider.value = 3;
        play.Play(5);
        Assert.True(e.Minigames.InputBlocked);
        game.EndDrive();
        Assert.False(e.Minigames.InputBlocked);
        // Ending releases the life screen's input at once, but the game stays current until its
        // scene unloads about a second later.
        Assert.Same(game, e.Minigames.Current);
        play.Play(1.1);
        Assert.Null(e.Minigames.Current);
        Assert.Equal(before, (e.moneyBank, e.player.happiness, e.player.intelligence, e.LifeLog.Lines.Count));
        Assert.False(e.popup.IsOpen);
    }
}
