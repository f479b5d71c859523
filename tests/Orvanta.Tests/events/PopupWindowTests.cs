/*
 * Checks the dialog window itself: button colours, what a press runs, the random pick, the button
 * rows, and what opening and closing reset. Most tests open it with Engine.OpenPopup and no season
 * chain behind it. Where a button is pressed, time first moves 0.35 seconds, past the 0.3 second
 * settle in which presses are refused. A press answers whether the click was taken, not whether
 * its script worked, so failures are read from the error log.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Events;

public class PopupWindowTests
{
    /// <summary>
    /// A colour is six hex digits in either case, with or without the leading #, and reads back in
    /// capitals. Five digits are refused as firmly as a word.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("9615d1", "9615D1")]
    [InlineData("#3a7bd5", "3A7BD5")]
    [InlineData("nope", null)]
    [InlineData("12345", null)]
    public void A_button_colour_is_hex_and_a_bad_one_keeps_the_usual_colour(string colour, string? expected)
    {
        using var kit = new EventKit();
        kit.Engine.OpenPopup("Colours", false);
        var b = kit.Popup.AddButton("Paint", () => { }, colour);
        Assert.Equal(expected, b.backgroundColor?.ToHex());
        // An empty colour means none was asked for and gives no warning; only a text that cannot
        // be read as a colour is reported.
        Assert.Equal(expected == null && colour.Length > 0, kit.Game.Log.Contains("is not a colour"));
    }

    [Fact]
    public void Lua_buttons_run_strings_functions_and_strings_held_in_values()
    {
        using var kit = new EventKit();
        var entry = new GameEventEntity(EventKit.Record("Buttons", ""), (CharacterEntity?)null);
        // The first button's function keeps its local count between presses, which is why two
        // presses log 1 and then 2. The last button leaves out the colour argument altogether.
        // None of them closes the dialog, so all can be pressed in turn. The doubled quotes are C#
        // escapes and reach Lua as single ones.
        entry.RunScript(@"
            Main.OpenPopup('Buttons', 'three kinds', true)
            local count = 0
            Popup.AddButton('Function', function() count = count + 1 Main.AddText('function ' .. count) end, '')
            Popup.AddButton('String', 'Main.AddText(""string"")', '')
            local held = 'Main.AddText(""held"")'
            Popup.AddButton('Held', held, '9615d1')
            Popup.AddButton('Table', {}, '')
            Popup.AddButton('No colour', function() Main.AddText('two arguments') end)");
        kit.Advance(0.35);
        Assert.True(kit.Press("Function"));
        Assert.True(kit.Press("Function"));
        Assert.True(kit.Press("String"));
        Assert.True(kit.Press("Held"));
        // A table is neither script nor function, so this button has no listener, yet the press is
        // still taken and logs nothing.
        Assert.True(kit.Press("Table"));
        Assert.True(kit.Press("No colour"));
        // Six presses give five lines, because the table button adds none.
        Assert.Equal(new[] { "function 1", "function 2", "string", "held", "two arguments" }, kit.Log);
        Assert.Equal("9615D1", kit.Popup.buttons[2].backgroundColor?.ToHex());
        Assert.Equal(0, kit.Popup.buttons[3].button.ClickListenerCount);
    }

    [Theory]
    [InlineData("error('snapped')", "snapped")]
    [InlineData("while true do end", "instructions")]                       // an endless loop is stopped, not a hung game
    [InlineData("Main.PopupText(nil) Popup.SetImage(nil) local x = nil; x.y = 1", "nil")]
    public void A_failing_function_button_is_logged_and_the_dialog_stays(string body, string logged)
    {
        using var kit = new EventKit();
        // A small budget lets the endless loop hit its limit quickly, and the error then mentions
        // "instructions".
        kit.Engine.Lua.InstructionBudget = 200_000;
        new GameEventEntity().RunScript("Main.OpenPopup('Oops', false) Popup.ShowCloseButton(false) Popup.AddButton('Break', function() " + body + " end, '')");
        kit.Advance(0.35);
        // The close button must be off at this point, or its being shown after the failure would
        // prove nothing.
        Assert.False(kit.Popup.closeButtonShown);
        // True although the script fails: the error is caught and logged behind the press.
        Assert.True(kit.Press("Break"));
        Assert.Contains(kit.Game.Log.Errors, m => m.Contains(logged));
        Assert.True(kit.Popup.IsOpen);
        Assert.True(kit.Popup.IsInteractable);
        // The dialog stays, but never without a way out.
        Assert.True(kit.Popup.closeButtonShown);
        Assert.True(kit.Popup.PressCloseButton());
        kit.Advance(1);
        Assert.False(kit.Popup.IsOpen);
    }

    [Theory]
    [InlineData("Main.AddText('fine')", false)]
    [InlineData("error('broken string button')", true)]
    [InlineData("this is ( not lua", true)]
    public void A_string_button_that_fails_also_opens_the_way_out(string script, bool wayOut)
    {
        using var kit = new EventKit();
        kit.Engine.OpenPopup("Strings", "", true);
        // Hidden first, so the button is shown again only if the failing script brought it back.
        // The row whose script works leaves it hidden.
        kit.Popup.ShowCloseButton(false);
        kit.Popup.AddButton("Go", script);
        kit.Advance(0.35);
        Assert.True(kit.Press("Go"));
        Assert.Equal(wayOut, kit.Popup.closeButtonShown);
        Assert.Equal(wayOut, kit.Game.Log.Errors.Any());
    }

    /// <summary>
    /// The highlight wraps around the buttons, so the pressed index is steps modulo count: 3 mod 2
    /// = 1, 4 mod 2 = 0, 7 mod 3 = 1, and a single button is always 0.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1)]
    [InlineData(2, 4, 0)]
    [InlineData(3, 7, 1)]
    [InlineData(1, 5, 0)]
    public void A_random_pick_presses_the_button_at_steps_mod_count(int count, int steps, int pressed)
    {
        var random = new ScriptedRandom();
        using var kit = new EventKit(random);
        kit.Engine.OpenPopup("Pick", false);
        var hits = new List<int>();
        // The copy k gives each button its own number. The loop variable is shared by the lambdas
        // and would equal count by the time one is pressed.
        for (int i = 0; i < count; i++) { int k = i; kit.Popup.AddButton("B" + i, () => hits.Add(k)); }
        kit.Advance(0.35);
        random.Ints.Enqueue(steps);
        kit.Popup.ChooseRandomButton();
        kit.Popup.ChooseRandomButton(); // ignored while the pick runs
        // The press falls 0.2 × (steps − 1) + 0.6 seconds after the start. With 3 steps that is
        // 1.0, so nothing is hit at 0.99 and the button is hit at 1.01.
        kit.Advance(0.2 * (steps - 1) + 0.59);
        Assert.Empty(hits);
        kit.Advance(0.02);
        Assert.Equal(new[] { pressed }, hits);
        Assert.All(kit.Popup.buttons, b => Assert.False(b.highlighted));
    }

    [Fact]
    public void A_random_pick_with_no_buttons_ends_and_a_new_pick_can_start()
    {
        var random = new ScriptedRandom();
        using var kit = new EventKit(random);
        kit.Engine.OpenPopup("Pick", false);
        // With no buttons to choose from, this pick must not leave itself marked as running, or
        // the next call would be ignored like the repeated one in the test above.
        kit.Popup.ChooseRandomButton();
        int hits = 0;
        kit.Popup.AddButton("Only", () => hits++);
        random.Ints.Enqueue(3);
        kit.Popup.ChooseRandomButton();
        // Three steps end after one second, so two seconds cover the whole pick.
        kit.Advance(2);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Buttons_stay_in_the_row_they_were_added_to_and_a_close_goes_back_to_top_to_bottom()
    {
        using var kit = new EventKit();
        kit.Engine.OpenPopup("Rows", false);
        kit.Popup.AddButton("Down", () => { });
        kit.Popup.ButtonStyle(true);
        kit.Popup.AddButton("Left", () => { });
        kit.Popup.AddButton("Right", () => { });
        // The buttons property follows the current style: after the switch it shows only the
        // side-by-side row, while the button added earlier stays in the vertical one.
        Assert.Equal(new[] { "Left", "Right" }, kit.Popup.buttons.Select(b => b.buttonText));
        Assert.Equal(new[] { "Down" }, kit.Popup.verticalButtons.Select(b => b.buttonText));
        kit.Popup.ClosePopup();
        Assert.False(kit.Popup.horizontalButtons);
    }

    [Fact]
    public void Opening_restyles_and_empties_but_keeps_the_body_text_and_a_close_resets_the_portrait()
    {
        using var kit = new EventKit();
        kit.Engine.OpenPopup("One", "first", true);
        kit.Engine.PopupText("kept body");
        kit.Popup.AddText("a row");
        kit.Popup.AddButton("x", () => { });
        kit.Popup.SetImage("portrait/doctor");
        kit.Popup.ShowCloseButton(false);
        kit.Popup.PopupObject = "slot";
        kit.Popup.ClosePopup();
        // The close resets the portrait, the rows and the attached object at once, with no time
        // passing.
        Assert.Equal(PopupWindow.QuestionPortrait, kit.Popup.portraitKey);
        Assert.Empty(kit.Popup.rows);
        Assert.Null(kit.Popup.PopupObject);

        kit.Engine.OpenPopup("Two", false);
        Assert.Equal(("Two", "", false), (kit.Popup.title, kit.Popup.subtitle, kit.Popup.showBanner));
        // The body text outlives both the close and the next opening, so a dialog that sets none
        // shows the previous one's words.
        Assert.Equal("kept body", kit.Popup.bodyText);
        Assert.Empty(kit.Popup.buttons);
        // The earlier dialog hid its close button; opening puts it back, so each dialog has to
        // hide it for itself.
        Assert.True(kit.Popup.closeButtonShown);
    }

    [Fact]
    public void An_opening_from_a_tween_completion_keeps_the_rows_it_added()
    {
        using var kit = new EventKit();
        bool once = true;
        kit.Popup.Opening += () =>
        {
            // The inner OpenPopup raises Opening again, so without this guard the handler would
            // call itself without end.
            if (!once) return;
            once = false;
            kit.Engine.OpenPopup("From a tween", false);
            kit.Popup.AddButton("Tween button", () => { });
            kit.Popup.AddText("tween row");
        };
        kit.Engine.OpenPopup("Outer", false);
        kit.Popup.AddButton("Outer button", () => { });
        // The inner opening's button and row survive because the outer opening does not empty them
        // after raising the event. The title is the outer one, as that call finishes last.
        Assert.Equal(new[] { "Tween button", "Outer button" }, kit.Popup.buttons.Select(b => b.buttonText));
        Assert.Single(kit.Popup.rows);
        Assert.Equal("Outer", kit.Popup.title);
        kit.Advance(0.31);
        Assert.True(kit.Popup.IsInteractable); // one settle, not two
    }

    [Fact]
    public void Closing_empties_the_values_scripts_kept_even_in_the_middle_of_a_run()
    {
        using var kit = new EventKit();
        kit.Engine.SaveValue("kept", DynValue.NewNumber(5));
        kit.Engine.OpenPopup("Values", false);
        kit.Popup.AddButton("Close", "Popup.ClosePopup()");
        kit.Advance(0.35);
        kit.Press("Close");
        // Read straight after the press: the values are gone even though the close was called from
        // inside a running script.
        Assert.True(kit.Engine.CallValue("kept").IsNil());
    }

    [Theory]
    [InlineData(null, 22)]
    [InlineData(false, 22)]
    [InlineData(true, 26)]
    public void The_body_text_is_large_when_the_setting_says_so(bool? largeText, int size)
    {
        using var kit = new EventKit();
        // The null row saves nothing, so it covers a game in which the setting was never written.
        if (largeText is { } v) kit.Game.Saves.Save("largetext", v, "mainsave");
        kit.Engine.OpenPopup("Size", false);
        kit.Engine.PopupText("words");
        Assert.Equal((size, "words"), (kit.Popup.bodyTextSize, kit.Popup.bodyText));
    }

    [Fact]
    public void An_unreadable_setting_counts_as_off_with_a_warning()
    {
        using var kit = new EventKit();
        // A word where a yes or no is expected cannot be read, so the text keeps its usual size
        // and the warning names the setting.
        kit.Game.Saves.Save("largetext", "very", "mainsave");
        kit.Engine.PopupText("words");
        Assert.Equal(22, kit.Popup.bodyTextSize);
        Assert.True(kit.Game.Log.Contains("largetext"));
    }
}
