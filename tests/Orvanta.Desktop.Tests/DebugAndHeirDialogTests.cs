/*
 * Checks two engine dialogs in the real game window: the debug console on F12 and the death dialog
 * where an heir is picked. The constructor puts the window's shared engine back to a known state
 * before a test starts. The tests then alternate Run, which hands a lambda the game, with Frames,
 * which lets the window draw and react; reading a result without frames in between would show the
 * state before the input took effect. Both tests change the player's life, so one restores what it
 * touched in a finally block and the other works inside KeepingTheLife.
 */
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>The debug console opened with F12 and the death dialog's list of heirs, in the real window.</summary>
[Collection(WindowCollection.Name)]
public class DebugAndHeirDialogTests
{
    private readonly GameHost _host;

    public DebugAndHeirDialogTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
            g.Engine.debugMode = DebugMode.Disabled;
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
            // An empty array stands for no key held, the same state Tap leaves behind.
            g.KeysOverride = Array.Empty<Keys>();
        });
        // A dialog closed above still fades out, so the frames let it go before a test looks at
        // the popup.
        _host.Frames(40);
    }

    /// <summary>Holds a key for a few frames and lets it go.</summary>
    private void Tap(Keys key)
    {
        // The key stays down for three frames so the window sees it, and is then released so a
        // second Tap of the same key counts as a new press. The 40 frames afterwards give a dialog
        // it opened time to settle.
        _host.Run(g => g.KeysOverride = new[] { key });
        _host.Frames(3);
        _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
        _host.Frames(40);
    }

    /// <summary>Types through the window's text input, as the keyboard does.</summary>
    private void Type(string text)
    {
        _host.Run(g => { foreach (char c in text) g.TextInput(c); });
        _host.Frames(3);
    }

    /// <summary>
    /// Visible is true for whichever dialog is up, so the title is what tells the console from the
    /// letter used below.
    /// </summary>
    private bool ConsoleShown() => _host.Run(g => g.Popup!.Visible && g.Engine.popup.title == OVFunctions.DebugMenuTitle);

    [Fact]
    public void F12_opens_the_console_only_at_a_debug_level_above_disabled_never_over_another_dialog_and_runs_what_is_typed()
    {
        // Kept because the typed command raises karma twice; the finally block puts this value
        // back.
        float karmaBefore = _host.Run(g => g.Engine.karma);
        try
        {
            // The constructor left the debug level at Disabled, so this press must show nothing.
            Tap(Keys.F12);
            Assert.False(ConsoleShown());

            _host.Run(g => g.Engine.debugMode = DebugMode.Basic);
            _host.Run(g =>
            {
                // Another dialog is opened with debugging already on, so only its presence can
                // keep F12 from opening the console.
                g.Engine.OpenPopup("A letter arrives", "", true);
                g.Engine.popup.AddButton("Read it", "Popup.ClosePopup()", "");
            });
            _host.Frames(40);
            Tap(Keys.F12);
            Assert.Equal("A letter arrives", _host.Run(g => g.Engine.popup.title));
            // The letter has to be closed first, or the next F12 would be turned away as the last
            // one was.
            _host.Click(g => g.Popup!.Buttons[0]);
            _host.Frames(40);

            Tap(Keys.F12);
            Assert.True(ConsoleShown());
            // A drawn button keeps its model in Tag, and the label is read from there. The order
            // matters too: the clicks below take index 0 as run and index 1 as leave.
            Assert.Equal(new[] { OVFunctions.DebugRunButton, "Never mind" },
                _host.Run(g => g.Popup!.Buttons.Select(b => ((InteractiveButton)b.Tag!).buttonText).ToList()));
            Assert.Equal(new[] { PageRowView.RowKind.Input }, _host.Run(g => g.Popup!.RowViews.Select(v => v.Kind).ToArray()));

            // Typed into the input row (Tab reaches it), then run with the button, which ends the edit first.
            float karma = _host.Run(g => g.Engine.karma);
            Tap(Keys.Tab);
            Assert.True(_host.Run(g => g.Popup!.TextFocused));
            Type("Main.karma = Main.karma + 7");
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("debug-console.png")));
            _host.Click(g => g.Popup!.Buttons[0]);
            _host.Frames(20);
            // Both sums count from the karma read before typing: starting at 50, the first press
            // gives 57 and the second 64.
            Assert.Equal(karma + 7, _host.Run(g => g.Engine.karma));
            // The console stays for the next command; a second press runs it again.
            Assert.True(ConsoleShown());
            // Nothing is typed again, so a second rise of 7 shows that the input row kept its
            // command.
            _host.Click(g => g.Popup!.Buttons[0]);
            _host.Frames(20);
            Assert.Equal(karma + 14, _host.Run(g => g.Engine.karma));

            _host.Click(g => g.Popup!.Buttons[1]);
            _host.Frames(40);
            Assert.False(_host.Run(g => g.Popup!.Visible));
        }
        finally
        {
            // Runs when an assertion fails as well, so later tests do not inherit the debug level
            // or the raised karma.
            _host.Run(g =>
            {
                g.Engine.debugMode = DebugMode.Disabled;
                g.Engine.karma = karmaBefore;
            });
        }
    }

    [Fact]
    public void The_death_dialog_draws_its_children_in_a_dropdown_and_the_one_clicked_goes_on()
    {
        // The test swaps the player and empties the friendships, which is why it runs inside
        // KeepingTheLife.
        _host.KeepingTheLife(() =>
        {
            _host.Run(g =>
            {
                var e = g.Engine;
                var dead = new CharacterEntity { firstName = "Orla", lastName = "Venn", age = 81, bioSex = 0, gender = "Female" };
                e.player = dead;
                e.friendships.Clear();
                // The order counts: Tam, added first, is the choice shown at the start, and Sela,
                // third, is Options[2] below.
                foreach (var (name, age) in new[] { ("Tam", 52), ("Ivo", 49), ("Sela", 44) })
                {
                    var kid = new CharacterEntity { firstName = name, lastName = "Venn", age = age };
                    kid.SetRelationship("Child");
                    e.friendships.Add(kid);
                }
                dead.Kill("");
            });
            _host.Frames(10);
            // the afterlife plays first; its Skip button leads to the dialog
            _host.Click(g => g.Afterlife!.SkipButton);
            _host.Frames(40);

            // Single throws unless the dialog has exactly one dropdown row.
            var dropdown = _host.Run(g => g.Popup!.RowViews.Single(v => v.Kind == PageRowView.RowKind.Dropdown));
            // names in the order the life's country writes them (family name first in some)
            string Named(string first) => _host.Run(g => g.Engine.friendships.First(f => f.firstName == first).FullName());
            Assert.Equal(Named("Tam") + " (Age 52)", _host.Run(_ => ChoiceText(dropdown)));
            Assert.Equal("Continue as child", _host.Run(g => ((InteractiveButton)g.Popup!.Buttons[0].Tag!).buttonText));
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("death-dialog-heirs.png")));

            _host.Click(_ => dropdown.Choice!);
            Assert.Equal(3, _host.Run(_ => dropdown.Options.Count));
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("death-dialog-heirs-open.png")));
            // Index 2 is the third child, so the shown choice changes from Tam, 52, to Sela, 44.
            _host.Click(_ => dropdown.Options[2]);
            Assert.Equal(Named("Sela") + " (Age 44)", _host.Run(_ => ChoiceText(dropdown)));

            _host.Click(g => g.Popup!.Buttons[0]);
            _host.Frames(40);
            // The button acts on the dropdown's present choice: without the change above, Tam
            // would be the one to go on.
            Assert.Equal(("Sela", "Venn"), _host.Run(g => (g.Engine.player.firstName, g.Engine.player.lastName)));
            Assert.False(_host.Run(g => g.Engine.player.IsDead()));
        });
    }

    /// <summary>The option a dropdown row shows as chosen, as plain text.</summary>
    private static string ChoiceText(PageRowView dropdown) =>
        RichText.Plain(((Label)((Grid)dropdown.Choice!.Content).Widgets[0]).Text);
}
