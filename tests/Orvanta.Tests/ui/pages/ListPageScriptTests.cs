/*
 * Runs Lua through the engine's RunScript to build list pages, then presses, toggles and submits
 * the resulting rows through a PageKit and compares the lines they leave in the life log. The
 * scripts call ChangePage(1), ClearContent and ChangePageTag before adding rows, and the tests
 * wait PageKit.Settled where the page must be on the back-stack before the next step. Globals set
 * by one RunScript stay visible to later runs in the same kit, which two of the tests depend on.
 * Stepping away and back checks that rows rebuilt from their records still act and keep their
 * state.
 */
namespace Orvanta.Tests.Ui.Pages;

/// <summary>Content scripts building a list page through Main, as events and actions do, and the player pressing its rows.</summary>
public class ListPageScriptTests
{
    /// <summary>
    /// Mixes callbacks given as Lua functions with callbacks given as source text. The doubled
    /// quotes are verbatim-string escapes, so Lua receives an ordinary quoted string. The buttonID
    /// is assigned after AddButton returns, so Paint logs 7 only if the identifier is read when the
    /// row is pressed.
    /// </summary>
    private const string Hobbies = @"
Main.ChangePage(1)
Main.ClearContent()
Main.ChangePageTag('Hobbies')
Main.AddCategory('Outdoors')
local paint = Main.AddButton('Paint', function(id) Main.AddText('painted ' .. tostring(id)) end, '3a7bd5')
paint.buttonID = 7
Main.AddButton('Swim', ""Main.AddText('swam')"", '9615d1')
Main.AddButton('Read', ""Main.AddText('read')"")
Main.AddButton('Sleep', '')
Main.AddTextPrefab('Energy: 4 of 10')
Main.AddToggle('Early riser', function(on) Main.AddText('early ' .. tostring(on)) end, false)
Main.AddButton('Home', 'Main.ChangePage(0)')
";

    [Fact]
    public void A_script_builds_a_list_page_and_its_rows_act_before_and_after_a_step_back()
    {
        using var kit = new PageKit();
        var e = kit.Engine;
        e.RunScript(Hobbies);
        kit.Wait(PageKit.Settled);

        Assert.Equal(1, e.currentPage);
        Assert.Equal("Hobbies", kit.Title);
        Assert.Equal("Hobbies", e.currentPageTag);
        Assert.Equal(new[] { "Outdoors" }, kit.Rows.OfType<PageHeaderRow>().Select(h => h.text));
        Assert.Equal(new[] { "Paint", "Swim", "Read", "Sleep", "Early riser", "Home" }, kit.Buttons.Select(b => b.buttonText));
        // The script's colour is read as red, green and blue hex pairs, each divided by 255: 3a is
        // 58, giving about 0.227 for red.
        Assert.Equal(new OVColor(0x3a / 255f, 0x7b / 255f, 0xd5 / 255f), kit.Row("Paint").backgroundColor);
        // A script row given a colour keeps it.
        Assert.Equal(new OVColor(0x96 / 255f, 0x15 / 255f, 0xd1 / 255f), kit.Row("Swim").backgroundColor);
        Assert.Equal("Hobbies", kit.Stack);

        // Sleep's press also returns true but adds no line, so five actions on the page leave four
        // log lines.
        foreach (var label in new[] { "Paint", "Swim", "Read", "Sleep" }) Assert.True(kit.Row(label).Press());
        Assert.True(kit.Row("Early riser").PressToggle());
        Assert.Equal(new[] { "painted 7", "swam", "read", "early true" }, e.LifeLog.Lines);

        // Opening another page replaces the rows, so what Back shows has been rebuilt from the
        // record, including the toggle switched on above, which the script had created as off.
        kit.Open("Elsewhere");
        kit.Back();
        Assert.Equal("Hobbies", kit.Title);
        Assert.Equal(new[] { "Paint", "Swim", "Read", "Sleep", "Early riser", "Home" }, kit.Buttons.Select(b => b.buttonText));
        Assert.Equal("Energy: 4 of 10", Assert.Single(kit.Rows.OfType<PageTextRow>()).text);
        Assert.True(kit.Row("Early riser").isOn);
        // The rebuilt Lua row still passes its identifier.
        kit.Row("Paint").Press();
        Assert.Equal("painted 7", e.LifeLog.Lines[^1]);

        // Going to page 0 from a row's own script also empties the back-stack and the page tag,
        // not just the visible page.
        kit.Row("Home").Press();
        kit.Wait(PageKit.Settled);
        Assert.Equal(0, e.currentPage);
        Assert.Equal("", kit.Stack);
        Assert.Equal("", e.currentPageTag);
    }

    [Fact]
    public void A_script_changes_the_buttonID_after_building_and_the_row_passes_the_new_one()
    {
        using var kit = new PageKit();
        // The variable row is deliberately global: a local would be gone by the time the second
        // script assigns row.buttonID. Before that assignment the callback receives 0.
        kit.Engine.RunScript(@"
Main.ChangePage(1) Main.ClearContent() Main.ChangePageTag('Ids')
row = Main.AddButton('Count', function(id) Main.AddText('id ' .. id) end)
");
        kit.Row("Count").Press();
        kit.Engine.RunScript("row.buttonID = 12");
        kit.Row("Count").Press();
        Assert.Equal(new[] { "id 0", "id 12" }, kit.Engine.LifeLog.Lines);
    }

    [Fact]
    public void Scripts_step_back_and_read_the_rows_record()
    {
        using var kit = new PageKit();
        kit.Engine.RunScript("Main.ChangePage(1) Main.ClearContent() Main.ChangePageTag('First') Main.AddButton('One', '')");
        kit.Wait(PageKit.Settled);
        // The script's return value comes back as a Lua value, so the locked flag set by
        // DisableButton is read through Boolean.
        var locked = kit.Engine.RunScript(
            "Main.ChangePage(1) Main.ClearContent() Main.ChangePageTag('Second') local b = Main.AddButton('Two', '') b.DisableButton() " +
            "return Main.GetHeirarchyInfo(b).locked");
        Assert.True(locked!.Boolean);
        kit.Wait(PageKit.Settled);
        kit.Engine.RunScript("Main.ReturnPage()");
        kit.Wait(PageKit.Settled);
        Assert.Equal("First", kit.Title);
        Assert.Equal("One", Assert.Single(kit.Buttons).buttonText);
        // First is the bottom of the stack, so one more step back leaves the list page for page 0.
        kit.Engine.RunScript("Main.ReturnPage()");
        kit.Wait(PageKit.Settled);
        Assert.Equal(0, kit.Engine.currentPage);
    }

    [Fact]
    public void A_script_adds_a_stat_bar_and_a_named_input_whose_script_gets_the_text()
    {
        using var kit = new PageKit();
        kit.Engine.RunScript(@"
Main.ChangePage(1) Main.ClearContent() Main.ChangePageTag('Pet')
Main.AddSkillButton('Condition', 37.5, 100, false, nil, '%', false)
Main.AddInputField(""Main.AddText('named ' .. i)"", 'Rex', {'Bo', 'Pip'})
");
        Assert.Equal("37.5%", Assert.Single(kit.Rows.OfType<PageSliderRow>()).amountText);
        // The stat bar is a PageSliderRow and not an InteractiveButton, so Single finds only the
        // input row.
        var row = kit.Buttons.Single();
        Assert.Equal(new[] { "Bo", "Pip" }, row.values);
        row.input!.text = "Biscuit";
        row.input.Submit();
        Assert.Equal("named Biscuit", kit.Engine.LifeLog.Lines[^1]);
    }

    [Theory]
    [InlineData("nil", false)]
    [InlineData("{}", true)]
    [InlineData("{'Bo'}", true)]
    public void A_page_input_runs_on_the_persistent_runner_shows_the_die_for_any_options_and_keeps_the_text_as_typed(string options, bool die)
    {
        using var kit = new PageKit();
        // The prefix is set in a run of its own. The input's script can only join it to the typed
        // text if it executes on the same Lua state.
        kit.Engine.RunScript("prefix = 'named '");
        kit.Engine.RunScript("Main.ChangePage(1) Main.ClearContent() Main.ChangePageTag('Pet') " +
                             "Main.AddInputField(\"Main.AddText(prefix .. i)\", 'Rex', " + options + ")");
        kit.Wait(PageKit.Settled);
        var row = kit.Buttons.Single();
        Assert.Equal(die, row.buttonIconPanel);
        row.input!.text = "Bis <b>";
        row.input.Submit();
        // Only the opening bracket is wrapped for the log, so the typed tag shows as plain text
        // there; the row itself keeps the raw text, as checked after the step back.
        Assert.Equal("named Bis <noparse><</noparse>b>", kit.Engine.LifeLog.Lines[^1]);
        kit.Open("Next");
        kit.Back();
        Assert.Equal("Bis <b>", kit.Buttons.Single().input!.text);
    }
}
