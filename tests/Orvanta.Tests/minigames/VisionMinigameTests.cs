/*
 * Plays the eye test in a headless life and checks the chart, the judging of clicks, the clock and
 * the glasses offered after a failure. PointerDown only records a click; the next frame judges it,
 * so each click is followed by a frame before anything is read. Miss supplies a point that is
 * certain to be wrong, and Frames builds a small content folder for the tests that depend on which
 * glasses exist. Those tests declare the content before the game, so that the game is disposed
 * first and the folder after it.
 */
using System.Numerics;

namespace Orvanta.Tests.Minigames;

/// <summary>
/// The eye test as it is played: clicks turned from window pixels into the play area's units by the game, judged on
/// the next frame, the clock running only while playing, the outcome and the choice of free glasses.
/// </summary>
public class VisionMinigameTests
{
    /// <summary>
    /// Three hit distances to the side is outside the circle that counts as a hit, wherever the
    /// target was placed.
    /// </summary>
    private static Vector2 Miss(VisionMinigame g) => g.targetPosition + new Vector2(g.distance * 3, 0);

    [Fact]
    public void The_chart_has_a_hundred_pictures_of_four_other_kinds_and_the_hidden_one_on_top()
    {
        using var play = new PlayedGame();
        var game = play.Launch<VisionMinigame>("Vision");
        Assert.Equal(101, game.icons.Count);
        // The hidden picture is the last in the list, which puts it over the others.
        var hidden = game.icons[^1];
        Assert.Equal("sprite-target", hidden.name);
        Assert.Equal(game.availableSprites[game.targetSprite], hidden.sprite);
        Assert.Equal(game.targetImage.sprite, hidden.sprite);
        Assert.Equal(new Vector2(hidden.x, hidden.y), game.targetPosition);
        var others = game.icons.Take(100).ToList();
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "sprite" + i), others.Select(i => i.name));
        Assert.DoesNotContain(others, i => i.sprite == hidden.sprite);
        // At most 4 and not exactly 4, because the pictures are drawn by chance and a kind may not
        // come up.
        Assert.True(others.Select(i => i.sprite).Distinct().Count() <= 4);
        // Positions are measured from the middle of the play area, so each may reach half its
        // width or height to either side.
        Assert.All(game.icons, i => Assert.True(Math.Abs(i.x) <= VisionMinigame.PlayAreaWidth / 2 && Math.Abs(i.y) <= VisionMinigame.PlayAreaHeight / 2));
    }

    public enum End { Playing, Passed, Failed }

    /// <summary>
    /// A click costs one of three whether it hits or not, so a first-click hit leaves 2. In "MMMH"
    /// the third miss has already ended the game, so the late hit neither counts nor costs
    /// anything.
    /// </summary>
    public static TheoryData<string, int, bool, End, int> Clicks => new()
    {
        // clicks: M miss, H hit; the icons left afterwards
        { "H", 1, false, End.Passed, 2 },
        { "MMH", 3, false, End.Passed, 0 },
        { "MM", 2, false, End.Playing, 1 },
        { "MMM", 3, false, End.Failed, 0 },
        { "MMMH", 3, false, End.Failed, 0 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Three_clicks_find_the_hidden_picture_or_fail(string clicks, int used, bool _, End end, int iconsLeft)
    {
        using var play = new PlayedGame();
        var game = play.Launch<VisionMinigame>("Vision");
        foreach (char c in clicks)
        {
            game.PointerDown(c == 'H' ? game.targetPosition : Miss(game));
            // One frame per click: two clicks without a frame between them would not be judged one
            // by one.
            play.Play(PlayedGame.Frame);
        }
        Assert.Equal(3 - used, game.energyRemaining);
        Assert.Equal(iconsLeft, game.energyIcons.Count(v => v));
        Assert.Equal(end == End.Playing, game.isPlaying);
        if (end == End.Playing) return;
        Assert.Equal(end == End.Passed ? VisionMinigame.PassedHeader : VisionMinigame.FailedHeader, play.Popup.title);
        // The result is stored as a skill value, 100 for a pass and 20 for a fail.
        Assert.Equal(end == End.Passed ? 100 : 20, play.Engine.player.GetSkill(VisionMinigame.VisionValue, false).Number);
        float clock = game.currentTimer;
        // The clock must stand still once the game is over, even while frames go on under the
        // dialog.
        play.Play(0.5);
        Assert.Equal(clock, game.currentTimer);
    }

    /// <summary>
    /// The bar goes from 1 to 0 over five seconds, so it is at 0.5 after 2.5. At 4.95 seconds the
    /// test still runs and at 5.05 it has failed.
    /// </summary>
    [Fact]
    public void With_no_click_the_test_fails_when_five_seconds_are_up_and_the_bar_empties()
    {
        using var play = new PlayedGame();
        var game = play.Launch<VisionMinigame>("Vision");
        play.Play(2.5);
        Assert.Equal(0.5f, game.sliderTimer, 2);
        play.Play(2.45);
        Assert.True(game.isPlaying);
        play.Play(0.1);
        Assert.False(game.isPlaying);
        Assert.Equal(VisionMinigame.FailedHeader, play.Popup.title);
        Assert.Equal(VisionMinigame.FailedText, play.Popup.bodyText);
        Assert.InRange(game.sliderTimer, -0.01f, 0.01f);
    }

    /// <summary>
    /// The limit is a straight-line distance of 20, and exactly 20 is a miss. So (12, 16), which is
    /// 20 away, misses, while (12, 15.9), about 19.92 away, hits.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, false)]
    [InlineData(19.99f, 0f, true)]
    [InlineData(0f, -20f, false)]
    [InlineData(12f, 15.9f, true)]
    [InlineData(12f, 16f, false)]
    public void A_click_hits_only_nearer_than_the_hit_distance(float dx, float dy, bool hit)
    {
        using var play = new PlayedGame();
        var game = play.Launch<VisionMinigame>("Vision");
        game.PointerDown(game.targetPosition + new Vector2(dx, dy));
        play.Play(PlayedGame.Frame);
        Assert.Equal(hit, !game.isPlaying);
        // Hit or miss, the click has been paid for.
        Assert.Equal(2, game.energyRemaining);
    }

    [Fact]
    public void A_click_in_the_frame_the_time_runs_out_is_judged_first()
    {
        using var play = new PlayedGame();
        var game = play.Launch<VisionMinigame>("Vision");
        // Puts the clock at its end, so the same frame sees both the click and the time running
        // out. If the clock were checked first, this would show the failed outcome.
        game.currentTimer = game.timerLength;
        game.PointerDown(game.targetPosition);
        play.Play(PlayedGame.Frame);
        Assert.Equal(VisionMinigame.PassedHeader, play.Popup.title);
        play.Press(VisionMinigame.OkButton);
        Assert.False(play.Popup.IsOpen);
    }

    /// <summary>
    /// The sizes share one proportion and differ in scale, so a conversion that ignored the shown
    /// size would miss.
    /// </summary>
    [Theory]
    [InlineData(480, 560)]
    [InlineData(960, 1120)]
    [InlineData(300, 350)]
    public void A_click_on_the_hidden_picture_hits_however_large_the_play_area_is_shown(float width, float height)
    {
        using var play = new PlayedGame();
        var game = play.Launch<VisionMinigame>("Vision");
        game.screenRect = (40, 120, width, height);
        // The window pixel where the screen draws the hidden picture.
        var pixel = new Vector2(40 + (game.targetPosition.X / game.playArea.X + 0.5f) * width,
            120 + (0.5f - game.targetPosition.Y / game.playArea.Y) * height);
        game.PointerDown(game.ConvertPos(pixel));
        play.Play(PlayedGame.Frame);
        Assert.Equal(VisionMinigame.PassedHeader, play.Popup.title);
    }

    /// <summary>
    /// The vision record is added too, because the game is launched by its name and this folder is
    /// the content root. The caller disposes the returned content.
    /// </summary>
    private static TempContent Frames(params (string name, bool prescription)[] pairs)
    {
        var content = new TempContent().Add("Minigames/Vision", "!VisionMinigameSettings\nsceneName: Vision\n");
        foreach (var (name, prescription) in pairs)
            content.Add("Assets/Glasses/" + name, $"interactableName: \"{name} Frames\"\nicon: glasses_{name}\nprescription: {(prescription ? "true" : "false")}\n");
        return content;
    }

    /// <summary>
    /// Shades are not prescription frames and are left out of the list, so index 1 means Square.
    /// With -1 the dropdown is left untouched, and the first pair must be given, as with 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "Round")]
    [InlineData(0, "Round")]
    [InlineData(1, "Square")]
    public void A_failed_test_gives_the_chosen_pair_of_prescription_frames(int chosen, string given)
    {
        using var content = Frames(("Round", true), ("Shades", false), ("Square", true));
        using var play = new PlayedGame(contentRoot: content.Root);
        var game = play.Launch<VisionMinigame>("Vision");
        for (int i = 0; i < 3; i++)
        {
            game.PointerDown(Miss(game));
            play.Play(PlayedGame.Frame);
        }
        play.Press(VisionMinigame.OkButton);
        Assert.Equal(VisionMinigame.PickHeader, play.Popup.title);
        Assert.Equal("glasses_Round", play.Popup.portraitKey);
        var dropdown = Assert.Single(play.Popup.rows.OfType<UiDropdown>());
        Assert.Equal(new[] { "Round Frames", "Square Frames" }, dropdown.options);
        if (chosen >= 0)
        {
            dropdown.value = chosen;
            // The portrait has to follow the dropdown before anything is confirmed.
            Assert.Equal("glasses_" + given, play.Popup.portraitKey);
        }
        play.Press(VisionMinigame.SelectButton);
        Assert.False(play.Popup.IsOpen);
        var item = Assert.Single(play.Engine.player.inventory.Where(i => i.Record is GlassesAsset));
        Assert.Equal(given, item.Record.name);
        // An untouched dropdown is logged as 0, which is why -1 is raised to 0 here.
        Assert.True(play.Log.Contains("Pair selected - " + Math.Max(0, chosen)));
    }

    /// <summary>
    /// Fails by letting the five seconds pass. The only frames are not prescription ones, so there
    /// is no dropdown, OK closes the dialog and the inventory gets no glasses.
    /// </summary>
    [Fact]
    public void Without_prescription_frames_the_choice_says_so_and_OK_closes_it()
    {
        using var content = Frames(("Shades", false));
        using var play = new PlayedGame(contentRoot: content.Root);
        var game = play.Launch<VisionMinigame>("Vision");
        play.Play(5.2);
        play.Press(VisionMinigame.OkButton);
        Assert.Equal(VisionMinigame.NoFramesText, play.Popup.bodyText);
        Assert.Empty(play.Popup.rows.OfType<UiDropdown>());
        play.Press(VisionMinigame.OkButton);
        Assert.False(play.Popup.IsOpen);
        Assert.DoesNotContain(play.Engine.player.inventory, i => i.Record is GlassesAsset);
    }
}
