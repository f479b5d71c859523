/*
 * Checks the pickpocketing minigame from launch to its last dialog, with its chance draws decided
 * beforehand. Street queues the draws the game takes as it starts, launches it through a script
 * and hands back the rig and the game. A test then sets the marker's angle, queues the draws for
 * the outcome and taps. Draws leave the queue in the order they went in, so values must be queued
 * before the call that uses them and in the order the game asks for them. The caller owns the
 * returned rig and disposes it, which ends the life under it.
 */
namespace Orvanta.Tests.Minigames;

/// <summary>
/// The street's timing game as pickpocketing plays it: the hit test on the arc's rounded edges, the tries, and
/// the outcome dialogs with their buttons. The marker is held still (as a script can) and put where each case needs it.
/// </summary>
public class PrecisionGameTests
{
    /// <summary>The street scene with the target scripted: arc share (split evenly), bar turn, then the start's difficulty.</summary>
    private static (MinigameRig rig, PrecisionMinigame game) Street(float share = 0.1f, int bar = 0, int startDifficulty = 1)
    {
        // The draws are queued before the launch because the game takes them while its scene
        // loads. The share comes from the float queue; the bar turn and the difficulty share the
        // int queue, so the turn has to go in first.
        var rig = new MinigameRig();
        rig.Draws.Floats.Enqueue(share);
        rig.Draws.Ints.Enqueue(bar);
        rig.Draws.Ints.Enqueue(startDifficulty);
        // The start action sets changeAngle to true, which holds the marker where a test puts it.
        // Without it the marker would move on while the rig advances.
        var game = rig.Launch<PrecisionMinigame>("Pickpocketing", "\"Minigame.changeAngle = true\"");
        // Guards the queue order: if the launch drew its ints differently, the difficulty would
        // not match and the test would stop here instead of failing later for an unclear reason.
        Assert.Equal((MinigameDifficulty)startDifficulty, game.difficulty);
        return (rig, game);
    }

    /// <summary>
    /// Half the share lies on each side of the bar, so an edge is share x 180 degrees away: 0.1
    /// gives 18. The bar turns counterclockwise while the marker's angle runs clockwise, so a turn
    /// of 90 centres the arc on 270, and edges of 44 put its ends at 226 and 314. Rows come in
    /// pairs just inside and just outside an edge, so a changed rounding or comparison shows up.
    /// </summary>
    public static TheoryData<float, int, float, bool> Edges => new()
    {
        // arc share, bar turn, marker angle, hit?  (a share of 0.1 puts the edges 18 degrees either side of the bar)
        { 0.1f, 0, 0f, true },
        { 0.1f, 0, 18f, true },
        { 0.1f, 0, 18.5f, true },    // halves go to the even neighbour: 18
        { 0.1f, 0, 19.5f, false },   // 20
        { 0.1f, 0, 342f, true },
        { 0.1f, 0, 341.5f, true },   // 342
        { 0.1f, 0, 340.5f, false },  // 340
        { 0.1f, 0, 180f, false },
        // the bar turned 350 counterclockwise: the arc runs from 352 to 28 clockwise, across 0
        { 0.1f, 350, 0f, true },
        { 0.1f, 350, 359.6f, true },
        { 0.1f, 350, 352f, true },
        { 0.1f, 350, 351f, false },
        { 0.1f, 350, 28f, true },
        { 0.1f, 350, 29f, false },
        // an edge that is not whole: 0.2468 x 180 = 44.42 rounds to 44
        { 0.2468f, 90, 226f, true },
        { 0.2468f, 90, 225f, false },
        { 0.2468f, 90, 314f, true },
        { 0.2468f, 90, 315f, false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_tap_hits_on_the_arc_with_its_edges_rounded(float share, int bar, float marker, bool hit)
    {
        var (rig, game) = Street(share, bar);
        using (rig)
        {
            // Set after the launch, so that nothing in the start can overwrite it.
            game.angle = marker;
            rig.Draws.Ints.Enqueue(3);   // karma
            rig.Draws.Ints.Enqueue(50);  // the amount, or the fail roll
            game.TapButton();
            rig.Advance(0.1);
            if (hit) Assert.Equal(PrecisionMinigame.SuccessHeader, rig.Engine.popup.title);
            else
            {
                // A first miss only costs one of the three tries: no dialog opens and the game
                // goes on.
                Assert.False(rig.Engine.popup.IsOpen);
                Assert.Equal(2, game.tries);
                Assert.True(game.isPlaying);
            }
        }
    }

    /// <summary>
    /// The share is halved between the two images, so a drawn 0.1 fills each to 0.05 of a circle,
    /// 18 degrees, and 36 in all. The start uses 0.2 so that the fills before (0.1) and after
    /// (0.05) differ and a redraw can be told from none.
    /// </summary>
    [Fact]
    public void The_narrowest_easy_arc_drawn_by_the_debug_key_spans_36_degrees()
    {
        var (rig, game) = Street(share: 0.2f);
        using (rig)
        {
            game.ChangeDifficulty(0);
            rig.Draws.Floats.Enqueue(0.1f);
            rig.Draws.Ints.Enqueue(0);
            game.DebugRedraw();
            // The first call has to leave the queued draws alone as well, because the second call
            // needs them.
            Assert.Equal(0.1f, game.radialImages[0].fillAmount, 5);   // not redrawn outside a debug build
            rig.Engine.debugMode = DebugMode.Basic;
            game.DebugRedraw();
            Assert.Equal(0.05f, game.radialImages[0].fillAmount, 5);
            Assert.Equal(0.05f, game.radialImages[1].fillAmount, 5);
            // Checks both sides of the bar at whole degrees: 18 and 342 still hit, 19 and 341 do
            // not.
            foreach (var (at, hit) in new[] { (18f, true), (342f, true), (19f, false), (341f, false) })
            {
                game.angle = at;
                Assert.True(game.IsHit() == hit, $"marker at {at}");
            }
        }
    }

    /// <summary>
    /// Having no tries left does not end the game: after three misses the count is 0 and all icons
    /// are off, but one more tap is still judged. Here it lands at 5 degrees, inside the 18 degree
    /// edge, and wins.
    /// </summary>
    [Fact]
    public void Three_misses_then_a_hit_lifts_the_money()
    {
        var (rig, game) = Street();
        using (rig)
        {
            long before = rig.Engine.moneyBank;
            rig.Engine.karma = 50;
            float karma = rig.Engine.karma;
            game.angle = 90;
            for (int i = 0; i < 3; i++) game.TapButton();
            Assert.Equal(0, game.tries);
            Assert.All(game.energyIcons, icon => Assert.False(icon.enabled));
            game.angle = 5;
            // The outcome draws the karma loss first and the money second, so 4 comes off the
            // karma and 124 goes into the bank.
            rig.Draws.Ints.Enqueue(4);
            rig.Draws.Ints.Enqueue(124);
            game.TapButton();
            Assert.False(game.isPlaying);
            Assert.Equal(before + 124, rig.Engine.moneyBank);
            Assert.Equal(karma - 4, rig.Engine.karma);
            Assert.Equal(PrecisionMinigame.SuccessHeader, rig.Engine.popup.title);
            Assert.Equal("You managed to pickpocket " + CountrySimulator.Country!.CurrencySymbol() + "124 from this stranger.", rig.Engine.popup.bodyText);
            // Input is released as soon as the game is decided, while the outcome dialog is still
            // open.
            Assert.False(rig.Engine.Minigames.InputBlocked);
            rig.Life.Press("Continue");
            Assert.Equal(0, rig.Engine.currentPage);
        }
    }

    /// <summary>
    /// The roll picks the outcome: 35 and below brings the police, 36 and above a punch. The rows
    /// hold both sides of that limit and the far values 0 and 99.
    /// </summary>
    public static TheoryData<int, string, string> Failures => new()
    {
        { 35, "You were caught by the police trying to pickpocket someone on the street so you were taken to jail.", "police" },
        { 36, "You were caught trying to steal from someone's pocket and they gave you a good hit to the jaw.", "punch" },
        { 99, "You were caught trying to steal from someone's pocket and they gave you a good hit to the jaw.", "punch" },
        { 0, "You were caught by the police trying to pickpocket someone on the street so you were taken to jail.", "police" },
    };

    /// <summary>
    /// Three misses use up the tries and the fourth tap at 90 degrees, far outside the arc, fails
    /// the game. Both outcomes add 1 to promiscuity; only the punch costs health, while the police
    /// lead on to a second dialog.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void The_fourth_miss_fails_with_a_punch_or_the_police(int roll, string text, string what)
    {
        var (rig, game) = Street();
        using (rig)
        {
            float deviancy = rig.Engine.player.promiscuity;
            float health = rig.Engine.player.health;
            game.angle = 90;
            for (int i = 0; i < 3; i++) game.TapButton();
            Assert.True(game.isPlaying);
            // First the karma draw, then the roll that chooses between police and punch.
            rig.Draws.Ints.Enqueue(2);
            rig.Draws.Ints.Enqueue(roll);
            game.TapButton();
            Assert.False(game.isPlaying);
            Assert.Equal(deviancy + 1, rig.Engine.player.promiscuity);
            Assert.Equal(PrecisionMinigame.FailHeader, rig.Engine.popup.title);
            Assert.Equal(text, rig.Engine.popup.bodyText);
            game.TapButton();   // a finished game takes no taps
            rig.Life.Press("Ouch!");
            if (what == "punch")
            {
                Assert.Equal(health - 25, rig.Engine.player.health);
                Assert.False(rig.Engine.popup.IsOpen);
            }
            else
            {
                Assert.Equal(health, rig.Engine.player.health);
                Assert.Equal("Caught!", rig.Engine.popup.title);
            }
            // Unloading takes a moment after the game ends, so the scene is only checked for null
            // after 1.2 seconds.
            rig.Advance(1.2);
            Assert.Null(rig.Engine.Minigames.Scene);
        }
    }

    /// <summary>
    /// The values are the nearest ones outside the range. The refusal must leave Medium in place
    /// and write to the log; the valid call afterwards shows that a refused one does not stop later
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_difficulty_outside_0_to_2_is_refused(int value)
    {
        var (rig, game) = Street(startDifficulty: 1);
        using (rig)
        {
            rig.Run($"Minigame.ChangeDifficulty({value})");
            Assert.Equal(MinigameDifficulty.Medium, game.difficulty);
            Assert.True(rig.Log.Contains("is not 0, 1 or 2"));
            rig.Run("Minigame.ChangeDifficulty(2)");
            Assert.Equal(MinigameDifficulty.Hard, game.difficulty);
        }
    }

    [Fact]
    public void On_hard_the_bar_spins_with_the_marker()
    {
        var (rig, game) = Street(bar: 100, startDifficulty: 2);
        using (rig)
        {
            // Releases the hold that Street's start action put on the marker. One second at
            // StreetSpeed degrees a second should then move marker and bar by the same amount,
            // with 2 degrees allowed for the frame steps.
            game.changeAngle = false;
            float marker = game.angle;
            rig.Advance(1);
            Assert.InRange(game.radialBarParent.rotation, 100 + PrecisionMinigame.StreetSpeed - 2, 100 + PrecisionMinigame.StreetSpeed + 2);
            Assert.InRange(game.angle - marker, PrecisionMinigame.StreetSpeed - 2, PrecisionMinigame.StreetSpeed + 2);
        }
    }

    /// <summary>
    /// Goes through the activity list instead of launching by script, so the start draws are queued
    /// by hand before the row is pressed. Nothing may be rolled before the street appears, or the
    /// queue would be out of step.
    /// </summary>
    [Fact]
    public void Picking_a_pocket_from_the_things_to_do_plays_the_street_and_reports_only_through_its_outcome()
    {
        using var rig = new MinigameRig(seed: 97531, age: 25);
        var e = rig.Engine;
        rig.Draws.Floats.Enqueue(0.1f);
        rig.Draws.Ints.Enqueue(0);
        rig.Draws.Ints.Enqueue(1);
        e.energy = 10;
        e.OpenActivities();
        rig.Life.Settle();
        Assert.True(Orvanta.Tests.Ui.Pages.ListPage.Row(e, "Crime").Press());
        rig.Life.Settle();
        Assert.True(Orvanta.Tests.Ui.Pages.ListPage.Row(e, "Pick a Pocket").Press());
        rig.Advance(0.1);
        var game = Assert.IsType<PrecisionMinigame>(e.Minigames.Current);
        Assert.True(e.Minigames.InputBlocked);
        Assert.False(e.popup.IsOpen);   // no roll of its own before the street
        // Street is not used here, so the marker is held by hand. An angle of 200 is well outside
        // the arc, which runs from 342 to 18.
        game.changeAngle = true;
        game.angle = 200;
        for (int i = 0; i < 3; i++) game.TapButton();
        rig.Draws.Ints.Enqueue(2);
        // A roll of 10 falls in the police range, so "Ouch!" has to lead to the "Caught!" dialog.
        rig.Draws.Ints.Enqueue(10);
        game.TapButton();
        rig.Life.Press("Ouch!");
        Assert.Equal("Caught!", e.popup.title);
    }
}
