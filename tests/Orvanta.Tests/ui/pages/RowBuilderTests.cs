/*
 * Adds rows to an open list page and checks the record kept for each, the row on screen, and the
 * row that returns after another page has been opened and left. Build turns a case name into the
 * engine call that makes the row, and Describe flattens a row into a string, so pages can be
 * compared before and after. PageKit supplies the engine, the log, the waiting and the Pressed
 * list, in which native callbacks note that they ran; script rows leave a line in the life log
 * instead. Further tests cover labels, colours, failing actions and rows whose target has left the
 * life.
 */
using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// Every row builder: the record it appends to the page being built, and the row the back-stack builds from
/// that record when the player steps back to the page, which must be the row that was there.
/// </summary>
public class RowBuilderTests
{
    /// <summary>
    /// Its script writes to the life log, which is how the tests learn whether the row acted.
    /// </summary>
    private static readonly GameAction Chat = new() { name = "Chat", interactableName = "Have a chat", actionIcon = "icon_chat", expendsEnergy = false, script = "Main.AddText('chatted')" };
    /// <summary>
    /// The career names no company; that comes from the job the player holds, so the same object
    /// serves the tests with and without one.
    /// </summary>
    private static readonly GameCareer Baker = new() { name = "Baker", interactableName = "Baker" };

    /// <summary>
    /// Pairs a case of Build with the record type expected from it. Buttons are all recorded as
    /// ScriptableObj whatever they run, a category is recorded as a Header like a plain header, and
    /// both kinds of slider are ProgressBar. A new name needs a case in Build as well.
    /// </summary>
    public static readonly TheoryData<string, InteractableButton.ButtonType> Builders = new()
    {
        { "native", InteractableButton.ButtonType.ScriptableObj },
        { "native with bar", InteractableButton.ButtonType.ScriptableObj },
        { "script", InteractableButton.ButtonType.ScriptableObj },
        { "script with bar", InteractableButton.ButtonType.ScriptableObj },
        { "lua function with id and colour", InteractableButton.ButtonType.ScriptableObj },
        { "lua string with colour", InteractableButton.ButtonType.ScriptableObj },
        { "load action", InteractableButton.ButtonType.ScriptableObj },
        { "load career", InteractableButton.ButtonType.ScriptableObj },
        { "disabled with portrait", InteractableButton.ButtonType.ScriptableObj },
        { "category", InteractableButton.ButtonType.Header },
        { "header", InteractableButton.ButtonType.Header },
        { "text", InteractableButton.ButtonType.TextPrefab },
        { "bar", InteractableButton.ButtonType.ProgressBar },
        { "editable slider moved", InteractableButton.ButtonType.ProgressBar },
        { "toggle switched", InteractableButton.ButtonType.Toggle },
        { "input typed", InteractableButton.ButtonType.Input },
        { "appearance", InteractableButton.ButtonType.Appearance },
    };

    /// <summary>
    /// Adds exactly one row to the page being built, since the caller takes the last record to be
    /// its own. Several cases alter the row after adding it, which checks that the record follows
    /// the row's later state and not just the arguments it was made with.
    /// </summary>
    private static void Build(PageKit kit, string which)
    {
        var e = kit.Engine;
        var lua = e.Lua;
        switch (which)
        {
            case "native": e.AddButton("Walk", () => kit.Pressed.Add("walk")); break;
            case "native with bar": e.AddButton("Garden", () => { }, "Growth", 40, 80); break;
            case "script": e.AddButton("Nap", "Main.AddText('napped')"); break;
            case "script with bar": e.AddButton("Company", "Main.AddText('managed')", "Performance", 65, 100); break;
            case "lua function with id and colour":
                // The id is set on the returned button, after the record was made; a rebuilt row
                // without the 7 would differ in Describe.
                e.AddButton("Paint", lua.Script.DoString("return function(id) end"), "3a7bd5")!.buttonID = 7;
                break;
            case "lua string with colour": e.AddButton("Swim", DynValue.NewString("Main.AddText('swam')"), "9615d1"); break;
            case "load action": e.LoadButtons(new InteractableScriptObject[] { Chat }, null, null); break;
            case "load career": e.LoadButtons(new InteractableScriptObject[] { Baker }, null, null); break;
            case "disabled with portrait":
                // Portrait and disabled state are both given after the row is added, so both have
                // to find their way into the record.
                var row = e.AddButton("Visit Gran", () => { })!;
                row.SetImage(e.player);
                row.DisableButton();
                break;
            case "category": e.AddCategory("Outdoors"); break;
            case "header": e.AddHeader(""); break;
            case "text": e.AddTextPrefab("Energy: 4 of 10"); break;
            case "bar": e.AddSkillButton("Stress", 37.5f, 100, false, null, "%", false); break;
            // Moved from 2000 to 3500 once it exists, so a rebuild from the starting value would
            // show the wrong amount.
            case "editable slider moved": e.AddSkillButton("Salary", 2000, 10000, true, _ => { }, "/month", true)!.value = 3500; break;
            // Starts off and is pressed on, so a row rebuilt from its starting state would show
            // the wrong side.
            case "toggle switched": Assert.True(e.AddToggle("Night owl", (Action<bool>)(_ => { }), false)!.PressToggle()); break;
            case "input typed":
                // Typing and submitting replaces the starting text, and the rebuilt field must
                // show Biscuit along with the same two choices, Bo and Pip.
                var input = e.AddInputField((Action<string>)(_ => { }), "Rex", new List<string> { "Bo", "Pip" })!;
                input.text = "Biscuit";
                input.Submit();
                break;
            case "appearance": e.AddAppearanceButton(() => { }, () => { }, e.player); break;
            // A misspelt case name stops the test here instead of letting it pass or fail for
            // another reason.
            default: throw new ArgumentException(which);
        }
    }

    /// <summary>What the player sees of a row, and what it would do.</summary>
    private static string Describe(UiSceneElement row) => row switch
    {
        InteractiveButton b => string.Join(" / ",
            "button", b.buttonText, b.buttonIconPanel ? "icon " + b.buttonIcon : "no icon", b.portrait?.firstName ?? "",
            b.backgroundColor?.ToString() ?? "theme", b.labelColor?.ToString() ?? "",
            b.sliderPanelShown ? $"bar {b.sliderText} {b.sliderPanel.value.ToString(CultureInfo.InvariantCulture)}/{b.sliderPanel.maxValue.ToString(CultureInfo.InvariantCulture)}" : "no bar",
            "id " + b.buttonID, b.button.interactable ? "enabled" : "disabled",
            b.hasToggle ? "toggle " + b.isOn : "", b.input is { } i ? $"input {i.text} [{string.Join(",", b.values)}]" : "",
            b.LeftButton != null && b.RightButton != null ? "arrows" : ""),
        PageHeaderRow h => "header / " + h.text,
        PageTextRow t => "text / " + t.text,
        PageSliderRow s => $"slider / {s.skillName} / {s.amountText} / {(s.slider.interactable ? "editable" : "read-only")}",
        _ => row.GetType().Name,
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_builder_records_its_row_and_the_rebuilt_page_shows_it_again(string which, InteractableButton.ButtonType kind)
    {
        using var kit = new PageKit();
        kit.Build("Page");
        // The page may already hold rows of its own, so the count is compared with what was there
        // before.
        int before = kit.Engine.tempHeirarchy.buttons.Count;
        Build(kit, which);
        var record = kit.Engine.tempHeirarchy.buttons[^1];
        Assert.Equal(before + 1, kit.Engine.tempHeirarchy.buttons.Count);
        Assert.Equal(kind, record.buttonType);
        kit.Wait(PageKit.Settled);
        // Turned into strings while the page is still shown, because the rows themselves are
        // replaced by the rebuild and could change after this.
        var shown = kit.Rows.Select(Describe).ToList();

        kit.Open("Next");
        kit.Back();

        Assert.Equal("Page", kit.Title);
        // The whole page is compared in order, so a row lost, doubled or moved fails as surely as
        // one that looks different.
        Assert.Equal(shown, kit.Rows.Select(Describe).ToList());
    }

    [Theory]
    [InlineData("script", "napped")]
    [InlineData("script with bar", "managed")]
    [InlineData("lua string with colour", "swam")]
    [InlineData("load action", "chatted")]
    public void A_rebuilt_row_does_what_it_did(string which, string line)
    {
        // Only rows that run a script are tried here, as each press leaves a line to count.
        using var kit = new PageKit();
        kit.Build("Page", rows: 0);
        Build(kit, which);
        kit.Wait(PageKit.Settled);
        // The page starts with no rows, so the last button is the one just built, here and again
        // after the rebuild.
        Assert.True(kit.Buttons[^1].Press());
        kit.Open("Next");
        kit.Back();
        Assert.True(kit.Buttons[^1].Press());
        // One line from the press before leaving and one from the press after coming back; a
        // rebuilt row that merely looked right would leave the count at 1.
        Assert.Equal(2, kit.Engine.LifeLog.Lines.Count(l => l == line));
    }

    [Fact]
    public void A_career_row_names_the_company_and_opens_the_career_page_titled_with_it()
    {
        using var kit = new PageKit();
        // Joined before the row is loaded, because the row's text takes the company from the job
        // held at that time.
        var held = kit.Engine.player.JoinCareer(Baker, "Crumb & Co");
        Assert.NotNull(held);
        kit.Build("Work", rows: 0);
        kit.Engine.LoadButtons(new InteractableScriptObject[] { Baker }, null, null);
        kit.Wait(PageKit.Settled);
        var row = Assert.Single(kit.Buttons);
        // The expected name is read from the job that was returned, so the test holds whatever
        // name JoinCareer settles on.
        Assert.Equal("Baker\n<size=0.8em><color=\"grey\">" + held!.businessName + "</color></size>", row.buttonText);
        Assert.True(row.Press());
        kit.Wait(PageKit.Settled);
        Assert.Equal(3, kit.Engine.currentPage);
        // The title is the row's full text, markup and company included, and the back-stack
        // carries that same text after Work.
        Assert.Equal(row.buttonText, kit.Title);
        Assert.Equal("Work," + row.buttonText, kit.Stack);
    }

    [Fact]
    public void A_career_without_a_company_gets_an_empty_grey_line_but_a_plain_title()
    {
        using var kit = new PageKit();
        kit.Build("Work", rows: 0);
        kit.Engine.LoadButtons(new InteractableScriptObject[] { Baker }, null, null);
        kit.Wait(PageKit.Settled);
        // The player does not hold the job, so there is no company to show, yet the second line
        // and its tags stay in the row. The title below drops them.
        Assert.Equal("Baker\n<size=0.8em><color=\"grey\"></color></size>", kit.Buttons[0].buttonText);
        kit.Buttons[0].Press();
        kit.Wait(PageKit.Settled);
        Assert.Equal("Baker", kit.Title);
    }

    [Theory]
    [InlineData(37.5f, true, false, "%", "37.5%")]
    [InlineData(37.5f, true, true, "%", "38%")]
    [InlineData(1234567f, true, true, "", "1,234,567")]
    [InlineData(37.456f, false, false, " years", "37.46 years")]
    [InlineData(2.125f, false, false, "", "2.12")]
    public void The_slider_amount_label(float value, bool wholeNumbers, bool comma, string suffix, string shown)
    {
        // The comma flag decides the rounding: 37.5 stays 37.5% with wholeNumbers alone and
        // becomes 38% with both, and 1234567 gains its separators. Without either flag two
        // decimals are kept, so 37.456 gives 37.46. A float holds 2.125 exactly, so it is a true
        // tie and goes to 2.12, not 2.13.
        Assert.Equal(shown, PageSliderRow.AmountText(value, wholeNumbers, comma, suffix));
    }

    [Theory]
    [InlineData(false, "37.5%")]
    [InlineData(true, "38%")]
    public void A_slider_row_shows_its_amount_and_keeps_it_when_rebuilt(bool comma, string shown)
    {
        using var kit = new PageKit();
        kit.Build("Stats", rows: 0);
        kit.Engine.AddSkillButton("Happiness", 37.5f, 100, false, null, "%", comma);
        kit.Wait(PageKit.Settled);
        Assert.Equal(shown, Assert.IsType<PageSliderRow>(Assert.Single(kit.Rows)).amountText);
        kit.Open("Next");
        kit.Back();
        // The comma flag has to be kept in the record along with the value: if it were lost, 38%
        // would come back as 37.5%.
        Assert.Equal(shown, Assert.IsType<PageSliderRow>(Assert.Single(kit.Rows)).amountText);
    }

    [Fact]
    public void An_editable_slider_reports_changes_and_a_read_only_one_takes_none()
    {
        using var kit = new PageKit();
        kit.Build("Job", rows: 0);
        var got = new List<float>();
        var salary = kit.Engine.AddSkillButton("Salary", 2000, 10000, true, got.Add, "/month", true)!;
        var bar = kit.Engine.AddSkillButton("Stress", 20, 100, false, null, "%", true)!;
        // Placing the starting value must not count as a change, or every build of the page would
        // call the handler as if the player had moved the slider.
        Assert.Empty(got);
        salary.value = 4200;
        // One change brings one report, with the new value.
        Assert.Equal(new[] { 4200f }, got);
        Assert.True(salary.interactable);
        Assert.False(bar.interactable);
        // The handle is what tells the player that a bar can be moved, so it has to agree with
        // interactable: shown for the salary in row 0, hidden for the stress in row 1.
        Assert.True(((PageSliderRow)kit.Rows[0]).handleShown);
        Assert.False(((PageSliderRow)kit.Rows[1]).handleShown);
    }

    [Fact]
    public void Rows_take_the_theme_colours_a_challenge_overrides_them_and_a_bad_colour_keeps_them()
    {
        using var kit = new PageKit();
        var e = kit.Engine;
        var rowColour = new OVColor(0.1f, 0.2f, 0.3f);
        // Rows take the third colour. The first two are black, so picking the wrong entry would
        // show in the assertions.
        e.gameSettings!.gameThemes = new List<GameThemePalette>
        {
            new() { colors = new[] { OVColor.Black, OVColor.Black, rowColour }, textColor = OVColor.Grey },
        };
        kit.Build("Colours", rows: 0);
        var themed = e.AddButton("Themed", () => { })!;
        // A colour that cannot be parsed costs the row nothing but its colour: it keeps the
        // theme's, and the log names the bad value.
        var bad = e.AddButton("Bad", DynValue.NewString(""), "not-a-colour")!;
        // The action is nil because only the colour matters here; the button is never pressed.
        var given = e.AddButton("Given", DynValue.Nil, "ff0000")!;
        Assert.Equal(rowColour, themed.backgroundColor);
        Assert.Equal(OVColor.Grey, themed.labelColor);
        Assert.Equal(rowColour, bad.backgroundColor);
        Assert.Contains(kit.Log.Lines, l => l.Message.Contains("not-a-colour") && l.Message.Contains("theme"));
        Assert.Equal(new OVColor(1, 0, 0), given.backgroundColor);

        var challengeColour = new OVColor(0.9f, 0.8f, 0.7f);
        // Set while the page is already open, which shows that colours are looked up for each row
        // as it is added. The challenge wins over the theme, and the label turns from the theme's
        // grey to white.
        e.currentChallenge = new GameChallenge { colors = new[] { OVColor.Black, OVColor.Black, challengeColour } };
        var inChallenge = e.AddButton("Challenge", () => { })!;
        Assert.Equal(challengeColour, inChallenge.backgroundColor);
        Assert.Equal(OVColor.White, inChallenge.labelColor);
    }

    [Fact]
    public void A_builder_without_a_list_page_adds_nothing_and_says_so()
    {
        using var kit = new PageKit();
        // No page has been built, so the builders have nowhere to put a row. They return null
        // instead of throwing, and callers that use the returned row have to allow for that.
        Assert.Null(kit.Engine.AddButton("Lost", () => { }));
        Assert.Null(kit.Engine.AddSkillButton("Lost", 1, 2, false, null, "", true));
        kit.Engine.AddCategory("Lost");
        // The main page must be left as it was, with its text as the only child; a row must not
        // land there for want of a list page.
        Assert.Equal(PageHost.MainTextName, Assert.Single(kit.Engine.pages[0].pageInfo!.content!.children).name);
        // A record without a row would make a later rebuild show something that was never on the
        // page.
        Assert.Empty(kit.Engine.tempHeirarchy.buttons);
        Assert.Contains(kit.Log.Lines, l => l.Message.Contains("AddButton: no list page is shown"));
    }

    [Fact]
    public void A_failing_row_script_is_logged_and_the_page_stays()
    {
        using var kit = new PageKit();
        kit.Build("Broken", rows: 0);
        // Three ways to fail: a script that raises an error, one that does not compile, and a
        // native callback that throws.
        kit.Engine.AddButton("Runtime", "error('boom')");
        kit.Engine.AddButton("Compile", "this is not lua");
        kit.Engine.AddButton("Native", () => throw new InvalidOperationException("native boom"));
        kit.Wait(PageKit.Settled);
        // Press still returns true for each, so the failure is dealt with inside the press and
        // does not reach the caller.
        foreach (var row in kit.Buttons) Assert.True(row.Press());
        Assert.Equal(1, kit.Engine.currentPage);
        Assert.Equal(3, kit.Buttons.Count);
        // Exactly one error for each row; none is swallowed and none is reported twice.
        Assert.Equal(3, kit.Log.Errors.Count());
        Assert.Contains(kit.Log.Errors, m => m.Contains("boom"));
    }

    // ---- Rows acting on something that may leave the life -----------------------------------------------

    public static readonly TheoryData<string> Departures = new() { "friend moved away", "friend died", "car sold", "pet died" };

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_rebuilt_row_whose_target_left_the_life_is_left_out_and_cannot_act(string departure)
    {
        using var kit = new PageKit();
        var e = kit.Engine;
        var friend = new CharacterEntity { firstName = "Tomas", lastName = "Reyes", age = 31 };
        var car = new VehicleEntity();
        var pet = new PetEntity { petName = "Pip", species = "Cat" };
        // The targets must be part of the life when their rows are built, so that what follows is
        // a departure and not something that was never there.
        e.friendships.Add(friend);
        e.vehicles.Add(car);
        e.pets.Add(pet);
        kit.Build("Life", rows: 0);
        // The chat row gets its target through the list of characters, while the two below have
        // theirs set by hand. The last row has none and so can never go stale.
        e.LoadButtons(new InteractableScriptObject[] { Chat }, new List<CharacterEntity> { friend }, null);
        e.AddButton("Sell the car", () => kit.Pressed.Add("sold"))!.interactable!.target = car;
        e.AddButton("Feed Pip", () => kit.Pressed.Add("fed"))!.interactable!.target = pet;
        e.AddButton("Stays", () => kit.Pressed.Add("stays"));
        kit.Wait(PageKit.Settled);
        // Copied so that the rows now on screen can still be pressed after the life has changed
        // under them.
        var stale = kit.Buttons.ToList();

        string gone;
        switch (departure)
        {
            case "friend moved away": e.friendships.Remove(friend); gone = Chat.interactableName; break;
            // The friend stays in friendships with health untouched, so being in the graveyard is
            // enough to count as gone. The pet likewise stays in the list and is gone by zero
            // health alone.
            case "friend died": e.graveyard.Add(friend); gone = Chat.interactableName; break;
            case "car sold": e.vehicles.Remove(car); gone = "Sell the car"; break;
            default: pet.health = 0; gone = "Feed Pip"; break;
        }
        // A row still on screen when its target went does nothing.
        var staleRow = stale.Single(r => r.buttonText == gone);
        int lines = e.LifeLog.Lines.Count;
        staleRow.Press();
        // Chat would have left a line in the life log and the other rows an entry in Pressed, so
        // the two checks together cover whichever row was pressed.
        Assert.Equal(lines, e.LifeLog.Lines.Count);
        Assert.Empty(kit.Pressed);
        Assert.Contains(kit.Log.Lines, l => l.Message.Contains("no longer in this life"));

        kit.Open("Next");
        kit.Back();
        Assert.DoesNotContain(kit.Buttons, r => r.buttonText == gone);
        // Four rows were built and one is left out, so the rows of the targets still present have
        // to survive the rebuild.
        Assert.Equal(3, kit.Buttons.Count);
        kit.Row("Stays").Press();
        // The list holds this press and nothing else, which shows that the stale row did not act
        // late and that a row without a target still works after a rebuild.
        Assert.Equal(new[] { "stays" }, kit.Pressed);
    }
}
