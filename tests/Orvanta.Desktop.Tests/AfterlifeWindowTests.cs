/*
 * Plays the scene after a player's death in the shared game window and checks three ways through
 * it to the death dialog: the Skip button, a tap per line with Enter at the end, and the autoplay.
 * Each test runs its check inside WithDeadPlayer, which swaps in a player of its own and kills it.
 * The checks then advance the window by frames, feed it pointer or key input, and read the
 * engine's scene state beside the drawn view.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>The afterlife in the real window: drawn over the life page after the player's death, and on to "Rest In Peace!".</summary>
[Collection(WindowCollection.Name)]
public class AfterlifeWindowTests
{
    private readonly GameHost _host;

    public AfterlifeWindowTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
    }

    /// <summary>Kills a grown-up player of the test's own and runs the check; the life as it was comes back after.</summary>
    private void WithDeadPlayer(Action check) => _host.KeepingTheLife(() =>
    {
        _host.Run(g =>
        {
            var e = g.Engine;
            // The first name matters: the opening line is expected to address the player by it.
            e.player = new CharacterEntity { firstName = "Oriel", lastName = "Dunmore", age = 72, bioSex = 1, gender = "Male", relationshipType = "Player" };
            e.friendships.Clear();
            // Rests the pointer in the corner with no button down before the scene starts, because
            // a held button speeds up the typing.
            g.PointerOverride = new MouseInfo { Position = new Point(2, 2) };
            e.player.Kill("You died in the garden.");
        });
        check();
    });

    /// <summary>
    /// Needs both the title and a visible popup, so neither a hidden dialog nor another open one
    /// counts.
    /// </summary>
    private bool DeathDialogShown() => _host.Run(g => g.Popup!.Visible && g.Engine.popup.title == "Rest In Peace!");

    [Fact]
    public void Mid_line_the_sky_the_figure_the_pale_spirit_and_the_bubble_show_a_tap_does_not_skip_and_Skip_opens_the_death_dialog()
    {
        WithDeadPlayer(() =>
        {
            // the rise (2 s), the growing in (0.6 s) and a second of typing
            _host.Frames(220);
            var (line, typed, blocked) = _host.Run(g => (g.Engine.Afterlife!.Line, g.Afterlife!.BubbleText, g.PageBlocked));
            Assert.NotNull(line);
            Assert.StartsWith("So. Oriel.", line);
            // At least 5 characters typed and at least 5 still to come proves the line is caught
            // midway; a 40-character line would pass with 5 to 35.
            Assert.InRange(typed.Length, 5, line!.Length - 5);
            Assert.True(blocked, "the life page takes no input under the afterlife");

            var shot = _host.Shot("afterlife-mid-line.png");
            var bubble = _host.Run(g => g.Afterlife!.BubbleBox);
            Assert.True(shot.Brightness(bubble.X + 30, bubble.Y + 20, bubble.Width - 60, 30) > 200, "the bubble is drawn light");
            Assert.True(shot.Brightness(20, 300, 60, 60) < 90, "the night sky is dark");
            var spirit = _host.Run(g => g.Afterlife!.SpiritBox);
            // Compares the same rows of the picture, so a sky that changes with height affects
            // both samples alike.
            Assert.True(shot.Brightness(spirit.X, spirit.Y, spirit.Width, spirit.Height) > shot.Brightness(20, spirit.Y, 60, spirit.Height) + 15,
                "the spirit glows brighter than the sky beside it");

            _host.ClickAt(new Point(270, 300));
            // The same line with the next index still 1 means the tap changed nothing. Had the
            // scene ended, the fallback of -1 would fail the comparison instead of throwing.
            Assert.Equal((line, 1), _host.Run(g => (g.Engine.Afterlife?.Line, g.Engine.Afterlife?.NextLine ?? -1)));

            _host.Click(g => g.Afterlife!.SkipButton);
            _host.Frames(40);
            Assert.Null(_host.Run(g => g.Engine.Afterlife));
            Assert.True(DeathDialogShown());
            _host.Shot("afterlife-then-death-dialog.png");
        });
    }

    [Fact]
    public void Clicking_through_every_line_and_Enter_after_the_last_reach_the_death_dialog()
    {
        WithDeadPlayer(() =>
        {
            _host.Frames(160);
            int lines = 0;
            // Turns false once the last line is fully typed, while the scene is still open, and
            // also if the scene has gone; the NotNull check after the loop tells these apart.
            bool more() => _host.Run(g => g.Engine.Afterlife is { } s && (s.Typing || s.NextLine < s.firstCutsceneDialogues.Count));
            // The cap ends the loop if the scene gets stuck.
            for (int i = 0; i < 400 && more(); i++)
            {
                if (_host.Run(g => g.Engine.Afterlife!.Typing))
                {
                    // held down, the line types twice as fast
                    _host.Run(g => g.PointerOverride = new MouseInfo { Position = new Point(270, 300), IsLeftButtonDown = true });
                    _host.Frames(10);
                    // Lets go for a frame, so the button is up before the next turn looks at the
                    // typing or taps.
                    _host.Run(g => g.PointerOverride = new MouseInfo { Position = new Point(270, 300) });
                    _host.Frames(1);
                    continue;
                }
                _host.ClickAt(new Point(270, 300));
                lines++;
            }
            // The last line gets no tap, so if each tap moves on by one line, seven taps mean at
            // least eight lines.
            Assert.True(lines >= 7, $"{lines} taps");
            Assert.False(DeathDialogShown());
            Assert.NotNull(_host.Run(g => g.Engine.Afterlife));

            _host.Run(g => g.KeysOverride = new[] { Keys.Enter });
            _host.Frames(3);
            _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
            _host.Frames(40);
            Assert.Null(_host.Run(g => g.Engine.Afterlife));
            Assert.True(DeathDialogShown());
        });
    }

    [Fact]
    public void The_autoplay_watches_the_afterlife_presses_Skip_and_answers_Rest_In_Peace()
    {
        // Kept outside the try so that the finally block can put the handler back even when a
        // check fails.
        var newLife = _host.Run(g => g.Engine.newLifePromptHandler);
        try
        {
            WithDeadPlayer(() =>
            {
                var auto = _host.Run(g =>
                {
                    // An empty handler, so that answering the death dialog starts no new-life
                    // prompt through it in the shared window.
                    g.Engine.newLifePromptHandler = () => { };
                    return new AutoPlayer(g, GameOptions.Parse(new[] { "--autoplay", "5" }), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
                });
                List<string> dialogs = new();
                // Stops as soon as the death dialog's answer is reported, or after 600 frames, in
                // which case the checks below fail.
                for (int frame = 0; frame < 600 && !dialogs.Any(d => d.StartsWith("Rest In Peace! -> ", StringComparison.Ordinal)); frame++)
                    dialogs = _host.Run(g =>
                    {
                        // The autoplay acts first and the frame then runs, one step of each per
                        // turn.
                        auto.Update();
                        g.RunOneFrame();
                        return auto.Report().Dialogs;
                    });
                Assert.Null(_host.Run(_ => auto.Failure));
                int skip = dialogs.IndexOf("Afterlife -> Skip");
                Assert.True(skip >= 0, string.Join(" | ", dialogs));
                // The very next entry must be the death dialog, so no other dialog may come
                // between it and Skip.
                Assert.StartsWith("Rest In Peace! -> ", dialogs[skip + 1]);
            });
        }
        finally
        {
            _host.Run(g => g.Engine.newLifePromptHandler = newLife);
        }
    }
}
