namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The back-stack as the player walks it: pages opened, the exit button, quick presses. Each case is a list of
/// steps and what shows at the end: the page, its title, the rows and the back-stack.
/// </summary>
public class BackStackTests
{
    // Steps: "open X" builds list page X and lets it settle; "quick X" builds X and presses on 0.03 s later;
    // "fixed N T" switches to page N titled T; "back" presses the exit button; "home" switches to page 0.
    public static readonly TheoryData<string, int, string, string, string> Walks = new()
    {
        // Back from the first list page opened from page 0 empties the stack and shows page 0.
        { "open A; back", 0, "", "", "" },
        // Back to a titled list page rebuilds its rows from the records and shows its title.
        { "open A; open B; back", 1, "A", "A 1|A 2", "A" },
        { "open A; open B; open C; back; back", 1, "A", "A 1|A 2", "A" },
        { "open A; open B; back; back", 0, "", "", "" },
        // Back to a fixed page switches to it again (it reopens its own screen), titled as it was.
        { "open A; fixed 2 Profile; open B; back", 2, "Profile", "", "A,Profile" },
        { "open A; fixed 2 Profile; back", 1, "A", "A 1|A 2", "A" },
        // Page 0 ends every chain of pages.
        { "open A; open B; home", 0, "", "", "" },
        { "open A; home; open C; back", 0, "", "", "" },
        // Two switches within 0.05 s keep both levels.
        { "open A; quick B; open C; back", 1, "B", "B 1|B 2", "A,B" },
        { "open A; quick B; quick C; open D; back; back", 1, "B", "B 1|B 2", "A,B" },
        // Back pressed before the page's record has landed still steps back to the page below it.
        { "open A; quick B; back", 1, "A", "A 1|A 2", "A" },
        // Going on from a page shown again pushes only the new page.
        { "open A; open B; back; open C", 1, "C", "C 1|C 2", "A,C" },
        // An untitled list page shown again has no title left over from the page left.
        { "open ; open B; back", 1, "", " 1| 2", "" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Walking_the_pages(string steps, int page, string title, string rows, string stack)
    {
        using var kit = new PageKit();
        foreach (var raw in steps.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var step = raw.TrimStart();
            var word = step.Split(' ')[0];
            var rest = step.Length > word.Length ? step[(word.Length + 1)..] : "";
            switch (word)
            {
                case "open": kit.Open(rest); break;
                case "quick": kit.Build(rest); kit.Wait(0.03); break;
                case "back": kit.Back(); break;
                case "home": kit.Engine.ChangePage(0); kit.Wait(PageKit.Settled); break;
                case "fixed":
                    var parts = rest.Split(' ', 2);
                    kit.Engine.ChangePage(int.Parse(parts[0]));
                    kit.Engine.ChangePageTag(parts[1]);
                    kit.Wait(PageKit.Settled);
                    break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(page, kit.Engine.currentPage);
        Assert.Equal(title, page == 0 ? kit.Engine.currentPageTag : kit.Title);
        Assert.Equal(rows, page == 0 ? "" : string.Join("|", kit.Buttons.Select(b => b.buttonText)));
        Assert.Equal(stack, kit.Stack);
        Assert.True(kit.Engine.pages[page].active);
        Assert.Single(kit.Engine.pages, p => p.active);
    }

    [Fact]
    public void A_rebuilt_row_acts_as_the_first_one_did()
    {
        using var kit = new PageKit();
        kit.Open("A");
        kit.Open("B");
        kit.Back();
        Assert.True(kit.Row("A 2").Press());
        Assert.Equal(new[] { "A 2" }, kit.Pressed);
    }

    [Fact]
    public void The_exit_icon_follows_the_stack()
    {
        using var kit = new PageKit();
        kit.Open("A");
        Assert.Equal(PageHost.ExitSprite, kit.Host.ExitIcon.sprite);
        kit.Open("B");
        Assert.Equal(PageHost.ReturnSprite, kit.Host.ExitIcon.sprite);
        kit.Back();
        Assert.Equal(PageHost.ExitSprite, kit.Host.ExitIcon.sprite);
    }

    [Fact]
    public void The_switch_keeps_its_timings()
    {
        using var kit = new PageKit();
        var ran = new List<double>();
        kit.Engine.ChangePage(1, () => ran.Add(kit.Scheduler.RealTime), false);
        kit.Engine.ChangePageTag("A");
        var panel = kit.Engine.pages[1];
        Assert.True(panel.Sliding);
        Assert.True(kit.Engine.pages[0].active);

        kit.Wait(0.049);
        Assert.Empty(kit.Engine.heirarchy);
        kit.Wait(0.05);
        // Still sliding, nothing pushed, the action not run yet.
        Assert.True(panel.Sliding);
        Assert.Empty(ran);
        Assert.Empty(kit.Engine.heirarchy);

        kit.Wait(0.002);
        Assert.False(panel.Sliding);
        Assert.False(kit.Engine.pages[0].active);
        Assert.Single(ran);
        Assert.Equal(0.1, ran[0], 3);
        Assert.Equal("A", kit.Stack);
    }

    [Fact]
    public void A_push_while_page_0_shows_empties_the_stack_and_pushes_nothing()
    {
        using var kit = new PageKit();
        kit.Open("A");
        kit.Open("B");
        kit.Engine.ChangePage(0);
        kit.Wait(0.06);
        // The slide has not finished, but the finishing routine's push already emptied the stack.
        Assert.Equal("", kit.Stack);
        kit.Wait(PageKit.Settled);
        Assert.Equal("", kit.Stack);
        Assert.Equal("", kit.Engine.currentPageTag);
    }

    [Fact]
    public void Two_switches_in_one_moment_record_one_page()
    {
        using var kit = new PageKit();
        kit.Open("A");
        // A builder that switches twice before it adds its rows (as a person row's profile action does).
        kit.Engine.ChangePage(1);
        kit.Build("B");
        kit.Wait(PageKit.Settled);
        Assert.Equal("A,B", kit.Stack);
        Assert.DoesNotContain(kit.Log.Lines, l => l.Message.Contains(PageHost.DuplicateWarning));
    }

    [Fact]
    public void A_second_push_of_the_same_records_is_refused_with_a_warning()
    {
        using var kit = new PageKit();
        kit.Open("A");
        // The rows of the page on top shown forward again: the same record list cannot go on the stack twice.
        kit.Engine.Rows.ShowRecords(kit.Engine.heirarchy[^1].buttons, returnPage: false);
        kit.Wait(PageKit.Settled);
        Assert.Equal("A", kit.Stack);
        Assert.Single(kit.Log.Lines, l => l.Message.Contains(PageHost.DuplicateWarning));
    }

    [Fact]
    public void A_switch_and_back_within_the_slide_leaves_the_page_shown()
    {
        using var kit = new PageKit();
        kit.Engine.ChangePage(1);
        kit.Wait(0.05);
        kit.Engine.ChangePage(0);
        kit.Wait(0.3);
        Assert.True(kit.Engine.pages[0].active);
        Assert.False(kit.Engine.pages[1].active);

        kit.Open("A");
        kit.Engine.ChangePage(2);
        kit.Wait(0.05);
        kit.Engine.ChangePage(1);
        kit.Wait(0.3);
        Assert.True(kit.Engine.pages[1].active);
        Assert.False(kit.Engine.pages[2].active);
    }

    [Fact]
    public void A_switch_to_the_page_shown_clears_it_and_runs_the_action()
    {
        using var kit = new PageKit();
        kit.Open("A");
        int ran = 0;
        kit.Engine.ChangePage(1, () => ran++, false);
        Assert.Equal(1, ran);
        Assert.Empty(kit.Rows);
        kit.Wait(PageKit.Settled);
        Assert.Equal(1, ran);
        Assert.True(kit.Engine.pages[1].active);
    }

    [Fact]
    public void Page_0_keeps_the_life_log_text_and_the_age_button_waits_for_the_chain()
    {
        using var kit = new PageKit();
        var e = kit.Engine;
        kit.Open("A");
        // A season's chain: the first entry opens a dialog whose button goes back to the life log, the second writes a line.
        e.AddToQueue(new GameEventEntity(() =>
        {
            e.OpenPopup("Storm", false);
            e.popup.AddButton("Home", "Main.ChangePage(0) Popup.ClosePopup()");
        }));
        e.AddToQueue(new GameEventEntity(() => e.AddText("the storm passed")));
        e.RunSeasonEvents();
        Assert.False(e.AgeButtonEnabled);
        kit.Wait(0.35);
        Assert.True(e.popup.buttons[0].Press());
        kit.Wait(0.15);
        Assert.Equal(0, e.currentPage);
        // The page is back, but the chain has an entry left: the age button stays away so that it is not lost.
        Assert.False(e.AgeButtonEnabled);
        kit.Wait(1);
        Assert.Contains("the storm passed", e.LifeLog.Lines);
        Assert.True(e.AgeButtonEnabled);
        Assert.Equal(PageHost.MainTextName, Assert.Single(e.pages[0].pageInfo!.content!.children).name);
    }

    [Fact]
    public void A_page_without_a_panel_is_refused_and_the_page_stays()
    {
        using var kit = new PageKit();
        kit.Open("A");
        kit.Engine.ChangePage(42);
        kit.Wait(PageKit.Settled);
        Assert.Equal(1, kit.Engine.currentPage);
        Assert.Equal("A 1|A 2", string.Join("|", kit.Buttons.Select(b => b.buttonText)));
        Assert.Contains(kit.Log.Errors, m => m.Contains("no page 42"));
    }
}
