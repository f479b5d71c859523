/*
 * Plays the death scene frame by frame in a headless game and checks its timing, typing, taps and
 * ending. Each test but the last builds a Fixture, which writes its lines into a throwaway content
 * root; Kill starts the scene, and Play and Tap advance it through the engine's FrameStep. The
 * spirit rises for two seconds before the first line, so most tests play those two seconds first.
 * The last test uses the shipped content instead.
 */
namespace Orvanta.Tests.Afterlife;

/// <summary>
/// The afterlife between the player's death and "Rest In Peace!": the death starts it, the engine's frame step
/// plays it (the window's pointer and Enter), and its end opens the dialog.
/// </summary>
public class DeathCutsceneTests
{
    /// <summary>A game whose afterlife speaks the given lines at the given speed.</summary>
    private sealed class Fixture : IDisposable
    {
        private readonly TempContent _content = new();
        public readonly TestGame Game;

        public Fixture(float readingSpeed, params string[] lines)
        {
            // The invariant culture keeps a decimal point in the speed on machines that write a
            // comma. Each line is a Lua script inside double-quoted YAML, so its quotes are
            // escaped but backslashes are not. No lines gives an explicit empty list.
            var yaml = "readingSpeed: " + readingSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\nfirstCutsceneDialogues:"
                       + (lines.Length == 0 ? " []\n" : "\n" + string.Concat(lines.Select(l => "  - \"" + l.Replace("\"", "\\\"") + "\"\n")));
            _content.Add("Afterlife/Afterlife", yaml);
            Game = new TestGame(contentRoot: _content.Root);
            E.player = new CharacterEntity { firstName = "Ada", lastName = "Quill", age = 77, relationshipType = "Player" };
        }

        public OrvantaEngine E => Game.Engine;
        /// <summary>
        /// Throws once the scene has ended, so tests that look at it afterwards go through
        /// E.Afterlife.
        /// </summary>
        public DeathCutscene Scene => E.Afterlife ?? throw new Xunit.Sdk.XunitException("the afterlife is not playing");

        /// <summary>Frames of half a second (exact in binary, so times add up exactly).</summary>
        public void Play(float seconds, bool held = false)
        {
            // Time that is not a multiple of 0.5 is rounded up to a whole frame: 0.7 plays two
            // frames, one second. Zero plays none.
            for (float t = 0; t < seconds; t += 0.5f) E.FrameStep(0.5f, new FrameInput(PointerHeld: held));
        }

        /// <summary>A press of the pointer (down one frame, up the next).</summary>
        public void Tap(bool enter = false)
        {
            // The two frames also move the scene on by 0.02 seconds, so times are no longer exact
            // after a tap.
            E.FrameStep(0.01f, new FrameInput(PointerHeld: !enter, EnterHeld: enter));
            E.FrameStep(0.01f, new FrameInput());
        }

        public bool DeathDialogOpen => E.popup.IsOpen && E.popup.title == "Rest In Peace!";

        public void Dispose()
        {
            Game.Dispose();
            _content.Dispose();
        }
    }

    [Fact]
    public void The_spirit_rises_then_the_figure_and_bubble_grow_in_with_the_sparks_and_the_first_line()
    {
        using var f = new Fixture(1, "return 'hello'");
        f.E.player.Kill("a long winter");
        var s = f.Scene;
        Assert.Equal(DeathCutscene.Phase.Rising, s.State);
        Assert.False(f.E.popup.IsOpen);
        Assert.Equal(-9.4f, s.playerSpirit.localPosition.Y, 3);
        Assert.Equal(0f, s.godEater.localScale.Y);
        Assert.Equal("", s.textBubbleText);

        // Halfway through the rise from -9.4 to -4.4.
        f.Play(1);
        Assert.InRange(s.playerSpirit.localPosition.Y, -9f, -4.5f);
        Assert.False(s.ParticlesPlaying);
        Assert.Null(s.Line);
        // the sway: the lean plus the swing at this moment of the scene
        Assert.Equal(20 * MathF.Sin(1 * 0.4f) + 15, s.playerSpirit.localRotation, 3);
        Assert.Equal(MathF.Sin(1 * 0.4f), s.godEye.localPosition.X, 3);

        f.Play(1);
        Assert.Equal(-4.4f, s.playerSpirit.localPosition.Y, 3);
        Assert.True(s.ParticlesPlaying);
        Assert.Equal("hello", s.Line);
        // NextLine is the index of the line to come, so it is already 1 while the first line is
        // spoken.
        Assert.Equal(1, s.NextLine);
        Assert.Equal(DeathCutscene.Phase.Appearing, s.State);
        f.E.FrameStep(0.6f, new FrameInput());
        Assert.Equal(DeathCutscene.Phase.Speaking, s.State);
        Assert.Equal(1f, s.godEater.localScale.Y, 3);
        Assert.Equal(1f, s.textBubble.localScale.Y, 3);
    }

    /// <summary>
    /// At speed 1 a character takes a second, and holding the pointer doubles that.
    /// </summary>
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 5f)]
    public void Ten_characters_type_in_ten_seconds_and_in_five_while_the_pointer_is_held(bool held, float seconds)
    {
        using var f = new Fixture(1, "return 'abcdefghij'");
        f.E.player.Kill("");
        f.Play(2);
        var s = f.Scene;
        f.Play(seconds - 0.5f, held);
        Assert.True(s.Typing);
        // Only nine characters are compared because the rows differ here: 9.5 typed characters
        // round to 10, while the held row has 4.5 * 2 = 9.
        Assert.Equal("abcdefghi", s.textBubbleText[..9]);
        f.Play(0.5f, held);
        Assert.Equal("abcdefghij", s.textBubbleText);
        Assert.True(s.Typing, "exactly at the line's length it is still typing");
        f.E.FrameStep(0.01f, new FrameInput(PointerHeld: held));
        Assert.False(s.Typing);
    }

    /// <summary>
    /// The seconds are also the characters typed at speed 1: 0.5 rounds to 0, 1.5 and 2.5 both to
    /// 2, and 3.5 to 4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "")]
    [InlineData(1.5f, "ab")]
    [InlineData(2.5f, "ab")]
    [InlineData(3.5f, "abcd")]
    [InlineData(4f, "abcd")]
    public void The_typed_characters_round_halves_to_the_even_number(float seconds, string shown)
    {
        using var f = new Fixture(1, "return 'abcdefghij'");
        f.E.player.Kill("");
        f.Play(2);
        f.Play(seconds);
        Assert.Equal(shown, f.Scene.textBubbleText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_while_typing_does_not_skip_a_tap_after_runs_the_next_line_and_after_the_last_opens_the_death_dialog(bool enter)
    {
        using var f = new Fixture(4, "return 'one two'", "return 'three'");
        f.E.player.Kill("a falling piano");
        f.Tap(enter);
        Assert.Null(f.Scene.Line);   // still rising: taps count only once the sparks play
        f.Play(2);
        var s = f.Scene;
        // Half a second at speed 4 types about two of the seven characters, so the next tap falls
        // in the middle of the line.
        f.Play(0.5f);
        f.Tap(enter);
        Assert.Equal(("one two", 1), (s.Line, s.NextLine));
        Assert.True(s.Typing);
        f.Play(2);
        Assert.Equal("one two", s.textBubbleText);
        f.Tap(enter);
        Assert.Equal(("three", 2), (s.Line, s.NextLine));
        f.Play(2);
        // The last line is fully typed by now, yet the scene waits for a tap before it ends.
        Assert.False(f.DeathDialogOpen);
        f.Tap(enter);
        Assert.Null(f.E.Afterlife);
        Assert.True(f.DeathDialogOpen);
        Assert.Contains("a falling piano", f.E.popup.bodyText);
    }

    /// <summary>
    /// A number counts as no text, and like nil it is passed over without a log entry; a runtime
    /// error or a syntax error is logged as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { "return nil", "return 'second'" }, "second", null)]
    [InlineData(new[] { "return 42", "return 'a text at last'" }, "a text at last", null)]
    [InlineData(new[] { "error('the line broke')", "return 'after the error'" }, "after the error", "the line broke")]
    [InlineData(new[] { "return (", "return 'after the typo'" }, "after the typo", "script")]
    public void A_line_that_gives_no_text_or_fails_is_passed_over_and_the_next_one_is_spoken(string[] lines, string spoken, string? logged)
    {
        using var f = new Fixture(30, lines);
        f.E.player.Kill("");
        // Two seconds of rising leave half a second of typing, 15 characters at speed 30, just
        // enough for "after the error", the longest of the spoken lines.
        f.Play(2.5f);
        Assert.Equal(spoken, f.Scene.textBubbleText);
        Assert.Equal(2, f.Scene.NextLine);
        if (logged != null) Assert.Contains(f.Game.Log.Errors, m => m.Contains(logged));
        else Assert.Empty(f.Game.Log.Errors);
    }

    /// <summary>
    /// An empty list opens the dialog at the death itself, without a frame played. Lines that all
    /// fail are only tried after the rise, so that scene lasts two seconds.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0f)]
    [InlineData(new[] { "return nil", "error('no')" }, 2f)]
    public void With_nothing_to_say_the_scene_ends_and_the_death_dialog_opens(string[] lines, float afterSeconds)
    {
        using var f = new Fixture(30, lines);
        f.E.player.Kill("");
        f.Play(afterSeconds);
        Assert.Null(f.E.Afterlife);
        Assert.True(f.DeathDialogOpen);
        f.Play(1);
        Assert.True(f.DeathDialogOpen);
    }

    [Fact]
    public void Skip_ends_the_scene_at_any_time_and_a_dialog_over_it_holds_it_still()
    {
        using var f = new Fixture(1, "return 'a very long line that nobody waits for'");
        f.E.player.Kill("");
        f.E.OpenPopup("Over it", "", false);
        f.Play(3);
        // Six frames ran under the dialog and none of them counted.
        Assert.Equal(0f, f.Scene.SceneTime);
        f.E.popup.ClosePopup();
        // The scheduler is manual, so the test moves it on after closing the dialog and before
        // playing frames.
        f.Game.Scheduler.Advance(0.5);
        f.Play(3);
        Assert.Equal(3f, f.Scene.SceneTime);
        Assert.True(f.Scene.Typing);
        f.E.SkipAfterlife();
        Assert.Null(f.E.Afterlife);
        Assert.True(f.DeathDialogOpen);
    }

    [Fact]
    public void A_player_who_died_before_goes_straight_to_the_dialog()
    {
        using var f = new Fixture(30, "return 'once'");
        f.E.player.Kill("");
        // The first death has to play to its end here, so that the second one finds a player who
        // has died before.
        Assert.Equal(new[] { "once" }, AfterlifePlayer.Pass(f.E));
        f.E.popup.ClosePopup();
        f.Game.Scheduler.Advance(0.5);
        f.E.player.Kill("");
        Assert.Null(f.E.Afterlife);
        Assert.True(f.DeathDialogOpen);
    }

    [Fact]
    public void The_shipped_lines_speak_of_the_life_and_all_of_them_are_heard()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = new CharacterEntity { firstName = "Marisol", lastName = "Vane", age = 68, relationshipType = "Player" };
        // Career, children and year are set before the death because the lines are expected to
        // mention them.
        e.player.careers.Add(new CareerEntity { jobName = "Lighthouse Keeper", careerType = CareerType.FullTime });
        foreach (var name in new[] { "Tobin", "Wren" })
        {
            var kid = new CharacterEntity { firstName = name, lastName = "Vane", age = 40 };
            kid.SetRelationship("Child");
            e.friendships.Add(kid);
        }
        e.moneyBank = 2_500_000;
        e.karma = 80;
        e.SetYear(2031);
        e.player.Kill("You died in your sleep.");

        var said = AfterlifePlayer.Pass(e);
        // The joined lines are the failure message, so a short run shows what was said.
        Assert.True(said.Count >= 8, string.Join("\n", said));
        var all = string.Join("\n", said);
        foreach (var part in new[] { "Marisol", "68 years", "Lighthouse Keeper", "2 children", "You died in your sleep.", "2031" })
            Assert.Contains(part, all);
        // A shipped line whose script fails would be skipped silently on screen; the error log
        // gives it away.
        Assert.Empty(game.Log.Errors);
        Assert.Equal("Rest In Peace!", e.popup.title);
    }
}
