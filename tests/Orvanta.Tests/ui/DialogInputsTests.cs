/*
 * Checks the rows and timers that can be added to an open dialog: text inputs, dropdowns, toggles,
 * value sliders, appearance arrows and delayed actions. A test builds its own Dialog, which starts
 * a Lua game and opens a popup, then adds rows either from Lua through Run or by direct calls on
 * Popup. It acts on the row object as a player would (Submit, a new value, Press) and looks for
 * the effect. Native callbacks are heard through captured lists and counters; Lua code is heard
 * through values kept with Main.SaveValue, logged errors, the popup's text or life-log lines.
 * Timers move on when a test advances the scheduler, so no test has to sleep.
 */
using MoonSharp.Interpreter;
using Orvanta.Tests.Lua;

namespace Orvanta.Tests.Ui;

/// <summary>The dialog's input rows and timers, built as content scripts and the game's own pages build them.</summary>
public class DialogInputsTests
{
    /// <summary>A game with a settled dialog open, as scripts find it when they add rows.</summary>
    private sealed class Dialog : IDisposable
    {
        /// <summary>
        /// Owned by this object: Dispose passes straight on to it, so a test holds its Dialog in a
        /// using declaration.
        /// </summary>
        public readonly LuaGame Lua;

        /// <summary>
        /// A test that needs known random picks hands in its own generator, which must reach the
        /// game at construction. The clock then runs 0.35 s so that rows are added to a dialog
        /// whose opening is already behind it.
        /// </summary>
        public Dialog(GameRandom? random = null)
        {
            Lua = new LuaGame(random);
            Engine.OpenPopup("Form", "", true);
            Advance(0.35);
        }

        public OrvantaEngine Engine => Lua.Engine;
        public PopupWindow Popup => Engine.popup;
        public CapturedLog Log => Lua.Log;
        public void Advance(double seconds) => Lua.Game.Scheduler.Advance(seconds);

        /// <summary>Runs a script on a fresh run, as an event's script runs; the functions it makes keep its globals.</summary>
        public void Run(string code) => Lua.Fresh(code);

        /// <summary>
        /// Finds a row by place and checks its exact type; a derived type would fail the assertion
        /// too. A negative index counts from the end, so with three rows the default -1 becomes 3 -
        /// 1 = 2, the row added last.
        /// </summary>
        public T Row<T>(int index = -1) where T : UiSceneElement
        {
            var rows = Popup.rows;
            return Assert.IsType<T>(rows[index < 0 ? rows.Count + index : index]);
        }

        public void Dispose() => Lua.Dispose();
    }

    // ---- Text inputs ------------------------------------------------------------------------------------

    public static TheoryData<string, string, bool, string?, string> ContentTypes => new()
    {
        // content type, typed, taken while typing, entry handed on (none: refused), field text after the edit
        { "name", "ana <b>", true, "Ana <noparse><</noparse>b>", "Ana <b>" },
        { "name", "anne-marie de la cruz", true, "Anne-Marie De La Cruz", "Anne-Marie De La Cruz" },
        { "integer", "-42", true, "-42", "-42" },
        { "integer", "12a", false, null, "12a" },
        { "integer", "1.5", false, null, "1.5" },
        { "integer", "99999999999", true, null, "99999999999" },
        { "integer", "-", true, null, "-" },
        { "decimal", "3.25", true, "3.25", "3.25" },
        { "number", "1.2.3", false, null, "1.2.3" },
        { "number", new string('9', 50), true, null, new string('9', 50) },
        { "Integer", "12a <b>", true, "12a <noparse><</noparse>b>", "12a <b>" },
        { "", "any <i>text</i>", true, "any <noparse><</noparse>i>text<noparse><</noparse>/i>", "any <i>text</i>" },
    };

    /// <summary>
    /// Type names are matched with their case: "Integer" lets "12a &lt;b&gt;" through, while
    /// "integer" refuses "12a". Typing and finishing are separate checks, so "-" and "99999999999"
    /// may be typed as integers, yet neither is handed on at the end. An accepted entry goes out
    /// with its "&lt;" escaped, while the field keeps the plain form the player sees.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentTypes))]
    public void The_content_type_filters_typing_and_finishes_the_entry(string type, string typed, bool taken, string? handed, string shown)
    {
        using var d = new Dialog();
        var got = new List<string>();
        var input = d.Popup.AddInputField(got.Add, "", null);
        d.Popup.SetInputFieldType(input, type);
        // Accepts just answers for the text it is given. It is asked before the assignment below,
        // which puts the text in the field whatever the answer was.
        Assert.Equal(taken, input.Accepts(typed));
        // a text the filter would not let the player type (a script's or a paste) is refused when the edit ends too
        input.text = typed;
        // Submit ends the edit and tells whether the entry reached the callback. The list and the
        // error are checked with it, so a refusal that still called back, or one without a
        // message, would fail.
        bool handedOn = input.Submit();
        if (handed == null)
        {
            Assert.False(handedOn);
            Assert.Empty(got);
            Assert.NotEqual("", input.error);
        }
        else
        {
            Assert.True(handedOn);
            Assert.Equal(handed, Assert.Single(got));
            Assert.Equal("", input.error);
        }
        // A refused text stays in the field for the player to correct. For a name the field takes
        // over the capitals: "ana <b>" becomes "Ana <b>".
        Assert.Equal(shown, input.text);
    }

    /// <summary>
    /// Walks both sides of the 32-bit limit: 2147483648 is refused with the message, and
    /// 2147483647, one less, is saved and clears it.
    /// </summary>
    [Fact]
    public void A_number_too_big_says_so_in_the_field_until_a_fitting_one_is_entered()
    {
        using var d = new Dialog();
        d.Run("local f = Popup.AddInputField(\"Main.SaveValue('amount', tonumber(i))\", '', nil) Popup.SetInputFieldType(f, 'integer')");
        var input = d.Row<InteractiveButton>().input!;
        input.text = "2147483648";
        Assert.False(input.Submit());
        Assert.Equal(UiTextInput.TooBigMessage, input.error);
        // Nil shows that the script did not run for the refused entry, not merely that an error
        // was displayed beside it.
        Assert.True(d.Engine.CallValue("amount").IsNil());
        input.text = "2147483647";
        Assert.True(input.Submit());
        Assert.Equal("", input.error);
        Assert.Equal(2147483647d, d.Engine.CallValue("amount").Number);
    }

    /// <summary>
    /// The entry reaches the action as the global i, both for source text and for a function made
    /// in an earlier script run. A table is neither, so the row is still created with its default
    /// text, but submitting saves nothing.
    /// </summary>
    [Theory]
    [InlineData("string", "Main.SaveValue('got', i)", "Biscuit")]
    [InlineData("function reading i from its own script", "function() Main.SaveValue('got', 'fn ' .. i) end", "fn Biscuit")]
    [InlineData("table", "{}", null)]
    public void An_input_runs_its_action_with_the_entry(string form, string action, string? saved)
    {
        using var d = new Dialog();
        // Long brackets turn the action into a Lua string without escaping its inner quotes; the
        // other forms are pasted in as Lua expressions.
        var code = form == "string" ? "[[" + action + "]]" : action;
        d.Run("Popup.AddInputField(" + code + ", 'Rex', nil)");
        var input = d.Row<InteractiveButton>().input!;
        Assert.Equal("Rex", input.text);
        input.text = "Biscuit";
        input.Submit();
        var got = d.Engine.CallValue("got");
        // An unset value comes back as nil, which is mapped to null to match the table case.
        Assert.Equal(saved, got.IsNil() ? null : got.String);
    }

    /// <summary>
    /// The saved value "kept" is not a global in the input's script, so it prints as nil, while
    /// Main, Player and Popup are there. Popup is the dialog holding the row, which is why the
    /// result can be read from its body text.
    /// </summary>
    [Fact]
    public void The_input_script_runs_fresh_without_the_kept_values_and_sees_this_dialog()
    {
        using var d = new Dialog();
        d.Engine.SaveValue("kept", DynValue.NewNumber(5));
        d.Popup.AddInputField("Popup.SetText(tostring(kept) .. ' ' .. tostring(Main ~= nil) .. tostring(Player ~= nil) .. ' ' .. i)", "", null);
        var input = d.Row<InteractiveButton>().input!;
        input.text = "typed";
        input.Submit();
        Assert.Equal("nil truetrue typed", d.Popup.bodyText);
    }

    /// <summary>
    /// One script fails while running and the other does not even parse. Both must end up in the
    /// log without an exception leaving Submit, and the dialog must keep its row and stay open.
    /// </summary>
    [Theory]
    [InlineData("error('bad entry')", "bad entry")]
    [InlineData("if then", "unexpected symbol")]
    public void A_failing_input_script_is_logged_and_the_dialog_stays(string script, string logged)
    {
        using var d = new Dialog();
        var input = d.Popup.AddInputField(script, "", null);
        input.text = "x";
        input.Submit();
        Assert.Contains(d.Log.Errors, m => m.Contains(logged));
        Assert.True(d.Popup.IsOpen && !d.Popup.IsClosing);
        Assert.Single(d.Popup.rows);
    }

    public static TheoryData<string[]?, bool, string> Dice => new()
    {
        // options, die shown, the entry after a press of the die (the generator picks index 1)
        { new[] { "Bo", "Pip", "Rex" }, true, "Pip" },
        { Array.Empty<string>(), true, "Fido" },
        { null, false, "" },
    };

    /// <summary>
    /// With three options the queued 1 picks the second, "Pip". An empty list still shows the die,
    /// which then enters the default text "Fido"; a null list gives no die at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dice))]
    public void The_die_fills_in_an_option_and_ends_the_edit(string[]? options, bool dieShown, string entered)
    {
        // The pick is queued before the dialog is built, because the game takes its generator at
        // construction.
        var random = new ScriptedRandom();
        random.Ints.Enqueue(1);
        using var d = new Dialog(random);
        var got = new List<string>();
        d.Popup.AddInputField(got.Add, "Fido", options?.ToList());
        var row = d.Row<InteractiveButton>();
        Assert.Equal(dieShown, row.buttonIconPanel);
        // Without a die there is nothing to press, so the expected entry of that case is not used.
        if (!dieShown) return;
        // Pressing the die also submits: the callback has the entry although the test does not
        // call Submit, and has it exactly once.
        row.SetRandomInput();
        Assert.Equal(entered, Assert.Single(got));
        Assert.Equal(entered, row.input!.text);
    }

    /// <summary>
    /// A stored name may already carry the noparse wrapping that Escape puts around "&lt;". The
    /// field has to undo it, or the player would be editing the tags.
    /// </summary>
    [Fact]
    public void A_default_text_that_was_escaped_shows_as_typed_again()
    {
        using var d = new Dialog();
        var input = d.Popup.AddInputField(_ => { }, RichText.Escape("Ana <b>"), null);
        Assert.Equal("Ana <b>", input.text);
    }

    // ---- Dropdowns --------------------------------------------------------------------------------------

    [Theory]
    [InlineData("function", "Popup.AddDropdown(function() Main.SaveValue('seen', i .. ' ' .. x) end, {'Red', 'Green', 'Blue'})")]
    [InlineData("string", "Popup.AddDropdown([[Main.SaveValue('seen', i .. ' ' .. x)]], {'Red', 'Green', 'Blue'})")]
    public void The_third_option_gives_index_2_and_its_text_and_the_chosen_one_runs_nothing(string form, string code)
    {
        // The script gets the zero-based index as i and the option's text as x, so picking the
        // third of Red, Green, Blue saves "2 Blue". Function and source text must behave alike.
        using var d = new Dialog();
        d.Run(code);
        var dropdown = d.Row<UiDropdown>();
        Assert.Equal(new[] { "Red", "Green", "Blue" }, dropdown.options);
        Assert.Equal(0, dropdown.value);
        Assert.True(d.Engine.CallValue("seen").IsNil(), form + ": nothing runs at creation");
        // Option 0 is chosen from the start, so setting it again is no change and must not reach
        // the action.
        dropdown.value = 0;
        Assert.True(d.Engine.CallValue("seen").IsNil(), form + ": the chosen option again runs nothing");
        dropdown.value = 2;
        Assert.Equal("2 Blue", d.Engine.CallValue("seen").String);
    }

    /// <summary>
    /// Setting 1 on the three-option dropdown adds 1 to the list. The other two have nothing to
    /// choose, so values of 2 and 1 leave both the callback and the script untouched. A null list
    /// is taken as an empty one.
    /// </summary>
    [Fact]
    public void The_native_dropdown_gets_the_index_and_one_without_options_is_empty_and_runs_nothing()
    {
        using var d = new Dialog();
        var got = new List<int>();
        var three = d.Popup.AddDropdown(got.Add, new List<string> { "a", "b", "c" });
        var none = d.Popup.AddDropdown(got.Add, new List<string>());
        var missing = d.Popup.AddDropdown("Main.SaveValue('ran', 1)", null);
        three.value = 1;
        none.value = 2;
        missing.value = 1;
        Assert.Equal(new[] { 1 }, got);
        Assert.Empty(none.options);
        Assert.Empty(missing.options);
        Assert.True(d.Engine.CallValue("ran").IsNil());
    }

    /// <summary>
    /// A runtime error and a syntax error both surface when the value changes. They are logged
    /// there, so the assignment does not throw and the dialog is not closed.
    /// </summary>
    [Theory]
    [InlineData("error('no pick')", "no pick")]
    [InlineData("if then", "unexpected symbol")]
    public void A_failing_dropdown_script_is_logged_and_the_dialog_stays(string script, string logged)
    {
        using var d = new Dialog();
        var dropdown = d.Popup.AddDropdown(script, new List<string> { "a", "b" });
        dropdown.value = 1;
        Assert.Contains(d.Log.Errors, m => m.Contains(logged));
        Assert.True(d.Popup.IsOpen && !d.Popup.IsClosing);
    }

    // ---- Toggles ----------------------------------------------------------------------------------------

    [Theory]
    [InlineData(true, 1, "false")]
    [InlineData(false, 2, "true false")]
    [InlineData(true, 0, "")]
    public void A_toggle_runs_nothing_at_creation_and_reports_each_switch(bool start, int switches, string heard)
    {
        // The Lua table outlives the creating script because the function holds on to it, so the
        // saved text lists the calls in order. Starting at false, two switches give "true false";
        // a call at creation would add a word in front.
        using var d = new Dialog();
        d.Run("local heard = {} Popup.AddToggle('Night owl', function(on) heard[#heard + 1] = tostring(on) Main.SaveValue('heard', table.concat(heard, ' ')) end, " +
              (start ? "true" : "false") + ")");
        var row = d.Row<InteractiveButton>();
        Assert.Equal(("Night owl", true, start), (row.buttonText, row.hasToggle, row.isOn));
        for (int k = 0; k < switches; k++) Assert.True(row.PressToggle());
        var got = d.Engine.CallValue("heard");
        // With no switch the function has not run and nothing is saved, which counts as the empty
        // list.
        Assert.Equal(heard, got.IsNil() ? "" : got.String);
    }

    /// <summary>
    /// A toggle takes a function as its action. With source text the row still appears and
    /// switches, but the text is not run. A function that throws is logged, and PressToggle still
    /// returns true since the switch itself took place.
    /// </summary>
    [Fact]
    public void A_toggle_given_a_string_attaches_nothing_and_a_failing_function_is_logged()
    {
        using var d = new Dialog();
        d.Run("Popup.AddToggle('Text', [[Main.SaveValue('ran', 1)]], false) Popup.AddToggle('Broken', function(on) error('toggle broke') end, false)");
        Assert.True(d.Row<InteractiveButton>(0).PressToggle());
        Assert.True(d.Engine.CallValue("ran").IsNil());
        Assert.True(d.Row<InteractiveButton>(1).PressToggle());
        Assert.Contains(d.Log.Errors, m => m.Contains("toggle broke"));
        Assert.True(d.Popup.IsOpen);
    }

    // ---- Value sliders ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(3.456f, false, false, " years", "3.46 years")]
    [InlineData(3.456f, true, false, " years", "3.456 years")]
    [InlineData(12345.6f, true, true, "", "12,346")]
    [InlineData(12345.6f, false, true, " years", "12,346 years")]
    public void The_amount_label_shows_the_value_and_the_suffix(float value, bool wholeNumber, bool comma, string suffix, string shown)
    {
        // With wholeNumber off, 3.456 is rounded to two decimals, "3.46"; with it on, the label
        // shows "3.456". The comma form rounds to a whole number under either setting: 12345.6
        // becomes "12,346". The cast on the null callback tells the compiler which overload is
        // meant.
        using var d = new Dialog();
        var slider = d.Popup.AddSkillButton("Duration", value, 20000, true, (Action<float>?)null, suffix, comma);
        var row = d.Row<PageSliderRow>();
        Assert.Same(slider, row.slider);
        // Set after the row exists, so the text read next has to follow the label's current
        // settings and not those at creation.
        row.amountLabel.WholeNumber = wholeNumber;
        Assert.Equal(shown, row.amountText);
        Assert.Equal((suffix, comma, wholeNumber), (row.amountLabel.Suffix, row.amountLabel.commaNumber, row.amountLabel.WholeNumber));
    }

    /// <summary>
    /// A start value of 4 or 6 is reported once at creation, even on a slider the player can't
    /// move, while a start of 0 is not reported. A later move set from code is heard in each case,
    /// locked slider included.
    /// </summary>
    [Theory]
    [InlineData(4f, true, "4")]
    [InlineData(0f, true, "")]
    [InlineData(6f, false, "6")]
    public void A_slider_hears_its_start_value_once_and_then_every_move(float start, bool editable, string atCreation)
    {
        using var d = new Dialog();
        // The number becomes part of Lua source, where a decimal comma would split it into two
        // arguments; the invariant culture rules that out.
        d.Run("local heard = {} Popup.AddSkillButton('Loan', " + start.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", 10, " +
              (editable ? "true" : "false") + ", function(v) heard[#heard + 1] = tostring(v) Main.SaveValue('heard', table.concat(heard, ' ')) end, ' years', false)");
        var row = d.Row<PageSliderRow>();
        Assert.Equal((editable, editable), (row.slider.interactable, row.handleShown));
        var got = d.Engine.CallValue("heard");
        Assert.Equal(atCreation, got.IsNil() ? "" : got.String);
        // Earlier reports stay in the saved text, so its end is checked: after a start of 4 it
        // reads "4 7".
        row.slider.value = 7;
        Assert.EndsWith("7", d.Engine.CallValue("heard").String);
    }

    // ---- Appearance choosers ----------------------------------------------------------------------------

    [Theory]
    [InlineData("strings", "Popup.AddAppearanceButton([[Character.firstName = 'Left']], [[Character.firstName = 'Right']], nil)", "Left", "Right")]
    [InlineData("functions", "Popup.AddAppearanceButton(function() Player.firstName = 'Lf' end, function() Player.firstName = 'Rf' end, nil)", "Lf", "Rf")]
    [InlineData("a string and a function", "Popup.AddAppearanceButton([[Character.firstName = 'Str']], function() Player.firstName = 'Fn' end, nil)", "Str", "Ann")]
    public void The_arrows_edit_the_player_when_no_one_is_given_and_redraw_the_portrait(string form, string code, string afterLeft, string afterRight)
    {
        // A nil person means the engine's player, reached as Character from source text and as
        // Player from functions. Both arrows have to be of one kind: in the mixed case the left
        // string runs, but the right function does not, and the name stays "Ann".
        using var d = new Dialog();
        d.Run(code);
        var row = d.Row<InteractiveButton>();
        Assert.Same(d.Engine.player, row.portrait);
        int redraws = 0;
        // Subscribed after the row is built, so drawing at creation is not counted.
        row.Changed += () => redraws++;
        row.LeftButton!.Press();
        Assert.True(redraws > 0, "the portrait is drawn again after an arrow");
        Assert.Equal(afterLeft, d.Engine.player.firstName);
        // Resetting the name makes the right arrow's effect visible by itself; without it, the
        // left arrow's name could hide an arrow that did nothing.
        d.Engine.player.firstName = "Ann";
        row.RightButton!.Press();
        Assert.Equal(afterRight, d.Engine.player.firstName);
        Assert.Same(d.Engine.player, row.portrait);
        Assert.Empty(d.Log.Errors);
        // The form just labels the case in the test's name; the discard keeps the parameter from
        // being reported as unused.
        _ = form;
    }

    /// <summary>
    /// When a person is given, the portrait shows that very object and not the player, and each
    /// arrow calls its own callback once.
    /// </summary>
    [Fact]
    public void The_native_arrows_call_both_callbacks_for_the_person_given()
    {
        using var d = new Dialog();
        var friend = new CharacterEntity { firstName = "Kim" };
        var pressed = new List<string>();
        d.Popup.AddAppearanceButton(() => pressed.Add("left"), () => pressed.Add("right"), friend);
        var row = d.Row<InteractiveButton>();
        row.LeftButton!.Press();
        row.RightButton!.Press();
        Assert.Equal(new[] { "left", "right" }, pressed);
        Assert.Same(friend, row.portrait);
    }

    // ---- Timers -----------------------------------------------------------------------------------------

    [Fact]
    public void A_timer_with_an_empty_script_adds_none()
    {
        // The scheduler's count is compared before and after, which catches a timer that was
        // queued but would do nothing when due.
        using var d = new Dialog();
        int before = d.Lua.Game.Scheduler.Count;
        d.Popup.AddTimer(0.5f, "", "x");
        Assert.Equal(before, d.Lua.Game.Scheduler.Count);
    }

    public static TheoryData<string, float, double, bool> TimerCases => new()
    {
        // what happens to the dialog, the timer's seconds, the game's time scale, whether the timer fires
        { "nothing", 2f, 1.0, true },
        { "reopened after 1 s", 2f, 1.0, false },
        { "nothing, under a slowed clock", 2f, 0.1, true },
        { "closed, due before the hiding", 0.1f, 1.0, true },
        { "closed, due after the hiding", 0.5f, 1.0, false },
    };

    /// <summary>
    /// The timer counts real seconds: at a time scale of 0.1, a 2 s timer still fires within 2.05
    /// s, where scaled time would have reached about 0.2 s. It also belongs to the dialog as
    /// opened. Closing lets a 0.1 s timer ring before the hiding but drops one of 0.5 s, and
    /// reopening after 1 s drops a 2 s timer.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimerCases))]
    public void A_timer_waits_in_real_time_and_lives_on_the_dialog(string happens, float seconds, double timeScale, bool fires)
    {
        using var d = new Dialog();
        var scheduler = d.Lua.Game.Scheduler;
        scheduler.TimeScale = (float)timeScale;
        int rang = 0;
        d.Popup.AddTimer(seconds, () => rang++, "unused");
        if (happens.StartsWith("closed", StringComparison.Ordinal)) d.Popup.ClosePopup();
        if (happens == "reopened after 1 s")
        {
            scheduler.Advance(1.0);
            d.Engine.OpenPopup("Again", "", false);
        }
        // The extra 0.05 s carries the clock clearly past the due time, so rounding in the steps
        // can't decide the result.
        scheduler.Advance(seconds + 0.05);
        Assert.Equal(fires ? 1 : 0, rang);
        // Five more seconds show that a timer that rang does not repeat and that a dropped one
        // does not ring late.
        scheduler.Advance(5);
        Assert.Equal(fires ? 1 : 0, rang);
    }

    /// <summary>
    /// Source text and functions both ring between 0.9 s and 1.1 s for a timer of 1 s. A table is
    /// accepted without ringing, as with the input rows.
    /// </summary>
    [Theory]
    [InlineData("[[Main.AddText('rang')]]", true)]
    [InlineData("function() Main.AddText('rang') end", true)]
    [InlineData("{}", false)]
    public void A_script_timer_runs_a_string_or_a_function(string action, bool rings)
    {
        using var d = new Dialog();
        d.Run("Popup.AddTimer(1, " + action + ", 'unused')");
        d.Advance(0.9);
        // Checking shortly before the due time rules out an action that runs as soon as the timer
        // is added.
        Assert.DoesNotContain("rang", d.Engine.LifeLog.Lines);
        d.Advance(0.2);
        Assert.Equal(rings, d.Engine.LifeLog.Lines.Contains("rang"));
    }
}
