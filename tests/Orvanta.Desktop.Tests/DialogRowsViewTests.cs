/*
 * Drives the dialog's rows as a player would, with pointer, keys and typed text, and checks the
 * outcome in the view, the model and the life log. A test opens its dialog from a Lua script whose
 * rows write to the log when they are answered, so the newest log line tells which script ran and
 * with what value. Open waits for the dialog to settle before input is sent, and Tap and Type add
 * the frames the window needs to react. The constructor clears the log and any open dialog, which
 * the log checks depend on.
 */
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>The dialog's input rows on screen: drawn by the row view, typed into through the window's text input, reached with Tab.</summary>
[Collection(WindowCollection.Name)]
public class DialogRowsViewTests
{
    private readonly GameHost _host;

    public DialogRowsViewTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
            // The tests read the newest line or search the whole log, so lines from an earlier
            // test could mislead them.
            g.Engine.LifeLog.Clear();
            g.KeysOverride = Array.Empty<Keys>();
            g.PointerOverride = null;
        });
        _host.Frames(40);
        // Set in a second step, once the old dialog has had its 40 frames to close.
        _host.Run(g =>
        {
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.Engine.player.firstName = "Ann";
            g.Engine.player.lastName = "Lee";
        });
        _host.Frames(10);
    }

    private void Tap(Keys key, params Keys[] with)
    {
        // The modifiers and the key go down together and are released together: Tab with LeftShift
        // holds both for three frames, which moves the focus backwards.
        _host.Run(g => g.KeysOverride = with.Append(key).ToArray());
        _host.Frames(3);
        _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
        _host.Frames(6);
    }

    /// <summary>Types through the window's text input, as the keyboard does.</summary>
    private void Type(string text)
    {
        _host.Run(g => { foreach (char c in text) g.TextInput(c); });
        _host.Frames(3);
    }

    private void Open(string script)
    {
        // Waits out the opening and then insists on the Open phase, so a script that fails to
        // bring up a dialog stops here and not at some later click.
        _host.Run(g => g.Engine.RunScript(script));
        _host.Frames(40);
        Assert.Equal(PopupView.Phase.Open, _host.Run(g => g.Popup!.State));
    }

    /// <summary>
    /// One row of each kind, with scripts given both as Lua strings and as functions. In a row's
    /// script i is the answer: the text for the input, the position for the dropdown, where x is
    /// the option's text. Positions count from 0, so Rabbit gives "kind 2 Rabbit".
    /// </summary>
    private const string EveryKind = @"
Main.OpenPopup('New Pet', 'fill in the form', true)
Main.PopupText('Tell us about your new companion.')
Popup.AddText('A line of text under the body.')
local name = Popup.AddInputField([[Main.AddText('named ' .. i)]], 'rex', {'Bo', 'Pip'})
Popup.SetInputFieldType(name, 'name')
Popup.AddDropdown([[Main.AddText('kind ' .. i .. ' ' .. x)]], {'Dog', 'Cat', 'Rabbit'})
Popup.AddToggle('House trained', function(on) Main.AddText('trained ' .. tostring(on)) end, true)
Popup.AddSkillButton('Budget', 2500, 10000, true, function(v) end, ' a month', true)
Popup.AddSkillButton('Energy', 64, 100, false, nil, '%', false)
Popup.AddAppearanceButton([[Character.firstName = 'Lefty']], [[Character.firstName = 'Righty']], nil)
Popup.AddButton('Adopt', [[Main.AddText('adopted') Popup.ClosePopup()]], '')
Popup.AddButton('Never Mind', [[Popup.ClosePopup()]], '')";

    [Fact]
    public void A_dialog_draws_each_row_kind_with_the_row_view_and_its_rows_answer_the_pointer()
    {
        Open(EveryKind);
        // RowViews holds the six rows that can be used; the line from AddText is missing here but
        // counts among the seven widgets below.
        var kinds = _host.Run(g => g.Popup!.RowViews.Select(v => v.Kind).ToArray());
        Assert.Equal(new[]
        {
            PageRowView.RowKind.Input, PageRowView.RowKind.Dropdown, PageRowView.RowKind.Toggle,
            PageRowView.RowKind.Slider, PageRowView.RowKind.Slider, PageRowView.RowKind.Appearance,
        }, kinds);
        // the text line stays a label; the die shows for the input given options
        Assert.Equal(7, _host.Run(g => g.Popup!.Rows.Widgets.Count));
        Assert.True(_host.Run(g => g.Popup!.RowViews.First().Input!.Visible));
        // The amount 2500 is written with a thousands separator and followed by the row's suffix.
        Assert.Equal("2,500 a month", _host.Run(g => RichText.Plain(g.Engine.popup.rows.OfType<PageSliderRow>().First().amountText)));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-every-row-kind.png")));

        // the toggle switches on a click, the dropdown takes a choice, the right arrow runs its script
        var toggle = _host.Run(g => g.Popup!.RowViews.Single(v => v.Kind == PageRowView.RowKind.Toggle));
        // The toggle was opened switched on, so the first click reports false.
        _host.Click(_ => toggle.Face);
        Assert.Equal("trained false", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        var dropdown = _host.Run(g => g.Popup!.RowViews.Single(v => v.Kind == PageRowView.RowKind.Dropdown));
        Assert.Equal("Dog", _host.Run(_ => RichText.Plain(((Label)((Grid)dropdown.Choice!.Content).Widgets[0]).Text)));
        _host.Click(_ => dropdown.Choice!);
        Assert.True(_host.Run(_ => dropdown.Expanded));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-dropdown-open.png")));
        _host.Click(_ => dropdown.Options[0]);          // the chosen one again: nothing runs
        // The last line is still the toggle's; had the script run, it would read "kind 0 Dog".
        Assert.Equal("trained false", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        Assert.False(_host.Run(_ => dropdown.Expanded));
        _host.Click(_ => dropdown.Choice!);
        _host.Click(_ => dropdown.Options[2]);
        Assert.Equal("kind 2 Rabbit", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        Assert.Equal("Rabbit", _host.Run(_ => RichText.Plain(((Label)((Grid)dropdown.Choice!.Content).Widgets[0]).Text)));
        // The model must follow the click as well as the label, with the position 2 and not the
        // text.
        Assert.Equal(2, _host.Run(g => g.Engine.popup.rows.OfType<UiDropdown>().Single().value));
        var appearance = _host.Run(g => g.Popup!.RowViews.Single(v => v.Kind == PageRowView.RowKind.Appearance));
        Tap(Keys.Tab, Keys.LeftShift);   // back from nothing: the last button
        // Going back passes Never Mind, then Adopt, then reaches the appearance row on the third
        // press.
        Tap(Keys.Tab, Keys.LeftShift);
        Tap(Keys.Tab, Keys.LeftShift);   // the appearance row
        Assert.Same(_host.Run(_ => appearance.Model), _host.Run(g => g.Popup!.FocusedItem));
        // the row Tab reached is scrolled into the content's view
        var (rowBottom, viewBottom) = _host.Run(g =>
        {
            // Both bottoms are turned into window coordinates before they are compared, because
            // the row's own position is relative to its parent. A row at 500 that is 80 high ends
            // at 580, and the view must reach at least that far.
            var scroll = g.Popup!.ContentScroll;
            var origin = Microsoft.Xna.Framework.Point.Zero;
            return (appearance.ToGlobal(origin).Y + appearance.Bounds.Height, scroll.ToGlobal(origin).Y + scroll.ActualBounds.Bottom);
        });
        Assert.True(rowBottom <= viewBottom, $"the focused row ends at {rowBottom}, the content's view at {viewBottom}");
        // No person is named in the script, and the portrait shown is the player's.
        Assert.Same(_host.Run(g => g.Engine.player), _host.Run(_ => appearance.ShownPortrait?.Person));
        // With the appearance row focused, the right arrow runs the second script, which renames
        // the player.
        Tap(Keys.Right);
        Assert.Equal("Righty", _host.Run(g => g.Engine.player.firstName));
        // The portrait must show the new name at once, with no text beside it in the frame.
        Assert.Equal(("Righty", ""), _host.Run(_ => (appearance.ShownPortrait?.Person?.firstName, RichText.Plain(appearance.PortraitText!.Text))));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-every-row-kind-used.png")));
    }

    [Fact]
    public void Ana_b_typed_into_a_name_field_shows_as_typed_with_capitals_and_its_markup_escaped()
    {
        Open(@"
Main.OpenPopup('Name Your Pet', '', true)
local f = Popup.AddInputField(function() Popup.SetText('Hello ' .. i) end, '', nil)
Popup.SetInputFieldType(f, 'name')
Popup.AddButton('Done', [[Popup.ClosePopup()]], '')");
        // Tab from nothing reaches the input, which takes the keyboard
        Tap(Keys.Tab);
        Assert.True(_host.Run(g => g.Popup!.TextFocused));
        // The name field raises the first letter of "ana" and leaves the "b" after the bracket as
        // it is, giving "Ana <b>".
        Type("ana <b>");
        // Enter ends the edit: the field gives up the keyboard and its script receives the
        // finished text.
        Tap(Keys.Enter);
        var view = _host.Run(g => g.Popup!.RowViews.Single());
        Assert.False(_host.Run(g => g.Popup!.TextFocused));
        Assert.Equal("Ana <b>", _host.Run(_ => view.Input!.Text));
        // View and model are compared separately, since scripts work with the model's text.
        Assert.Equal("Ana <b>", _host.Run(g => ((InteractiveButton)view.Model!).input!.text));
        // the body shows the name as typed: the "<b>" is text, not bold
        _host.Frames(3);
        // Plain takes markup out, so the "<b>" can only survive here if it was escaped when the
        // name went into the body.
        Assert.Equal("Hello Ana <b>", _host.Run(g => RichText.Plain(g.Engine.popup.bodyText)));
        Assert.Contains("<b>", _host.Run(g => g.Popup!.Body.Text));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-name-typed.png")));
    }

    [Fact]
    public void A_number_field_takes_digits_only_says_when_one_is_too_big_and_a_button_press_keeps_what_was_typed()
    {
        // The field stores its number with SaveValue and the button reads it back with CallValue,
        // so the logged amount shows whether the edit ended before the button's script ran.
        Open(@"
Main.OpenPopup('Bonus', '', false)
local f = Popup.AddInputField([[Main.SaveValue('bonus', i)]], '', nil)
Popup.SetInputFieldType(f, 'integer')
Popup.AddButton('Pay', [[Main.AddText('paid ' .. tostring(Main.CallValue('bonus'))) Popup.ClosePopup()]], '')");
        var view = _host.Run(g => g.Popup!.RowViews.Single());
        Tap(Keys.Tab);
        Type("12a3");
        // The letter is dropped and the digits around it stay: "12a3" becomes "123".
        Assert.Equal("123", _host.Run(_ => view.Input!.Text));
        // These eleven digits follow the 123 already there, making a number of fourteen digits,
        // which the field answers with its message.
        Type("45678901234");
        Tap(Keys.Enter);
        Assert.Equal(UiTextInput.TooBigMessage, _host.Run(_ => RichText.Plain(view.Error!.Text)));
        Assert.True(_host.Run(_ => view.Error!.Visible));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-number-too-big.png")));

        // typed without Enter: pressing the button ends the edit first, so the script sees the amount
        _host.Click(_ => view.Input!);
        // Emptied directly on the widget, so that 250 is not added to the digits of the refused
        // number.
        _host.Run(_ => view.Input!.Text = "");
        Type("250");
        // Confirms the edit is still going on; otherwise the click below would prove nothing about
        // ending it.
        Assert.True(_host.Run(g => g.Popup!.TextFocused));
        _host.Click(g => g.Popup!.Buttons[0]);
        _host.Frames(20);
        Assert.Equal("paid 250", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_rows_and_buttons_and_enter_presses_the_button_reached()
    {
        // Tab visits the rows first and then the buttons: input, Gift wrap, Buy, Leave, and round
        // to the input.
        Open(@"
Main.OpenPopup('Order', '', false)
Popup.AddInputField([[Main.AddText('first ' .. i)]], '', nil)
Popup.AddToggle('Gift wrap', function(on) Main.AddText('wrap ' .. tostring(on)) end, false)
Popup.AddButton('Buy', [[Main.AddText('bought') Popup.ClosePopup()]], '')
Popup.AddButton('Leave', [[Popup.ClosePopup()]], '')");
        Tap(Keys.Tab);
        Type("Tea");
        Tap(Keys.Tab);                       // leaving the input ends its edit
        Assert.Equal("first Tea", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        // The toggle's model is an InteractiveButton too. If something else had the focus, the
        // cast would give null and the comparison would fail.
        Assert.Equal("Gift wrap", _host.Run(g => (g.Popup!.FocusedItem as InteractiveButton)?.buttonText));
        Assert.False(_host.Run(g => g.Popup!.TextFocused), "text focused after Tab");
        // Space presses the focused toggle, which starts switched off and so reports true.
        Tap(Keys.Space);
        Assert.Equal("wrap true", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        // Three presses from the toggle: Buy, Leave, and round to the input.
        Tap(Keys.Tab);
        Tap(Keys.Tab);
        Tap(Keys.Tab);                       // round from the last button to the input
        Assert.True(_host.Run(g => g.Popup!.TextFocused));
        Tap(Keys.Tab, Keys.LeftShift);       // back from the input to the last button
        // The first step back reached Leave, this one reaches Buy.
        Tap(Keys.Tab, Keys.LeftShift);
        Assert.Equal("Buy", _host.Run(g => (g.Popup!.FocusedItem as InteractiveButton)?.buttonText));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("dialog-tab-on-button.png")));
        Tap(Keys.Enter);
        _host.Frames(20);
        Assert.Equal("bought", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
    }

    [Fact]
    public void The_close_button_is_no_answer_what_was_being_typed_is_not_handed_on()
    {
        // The field starts with "Ann", so a handed-on edit would log "renamed Ann Marie".
        Open(@"
Main.OpenPopup('Rename', '', true)
Popup.AddInputField([[Main.AddText('renamed ' .. i)]], 'Ann', nil)");
        Tap(Keys.Tab);
        Type(" Marie");
        // The edit must still be open at the click, because the test is about unfinished typing.
        Assert.True(_host.Run(g => g.Popup!.TextFocused));
        // Unlike an answer button, which ends the edit and runs the field's script first, closing
        // drops the text.
        _host.Click(g => g.Popup!.CloseButton);
        _host.Frames(30);
        Assert.False(_host.Run(g => g.Engine.popup.IsOpen));
        // The lines are copied inside Run, so the check works on a list the running game cannot
        // change meanwhile.
        Assert.DoesNotContain(_host.Run(g => g.Engine.LifeLog.Lines.ToList()), l => l.StartsWith("renamed", StringComparison.Ordinal));
        // the next dialog starts with no text box holding the keyboard
        Open("Main.OpenPopup('Next', '', false) Popup.AddButton('OK', [[Popup.ClosePopup()]], '')");
        Assert.False(_host.Run(g => g.Popup!.TextFocused));
        // Asked again after another dialog has opened, to catch an edit that is handed on late.
        Assert.DoesNotContain(_host.Run(g => g.Engine.LifeLog.Lines.ToList()), l => l.StartsWith("renamed", StringComparison.Ordinal));
    }
}
