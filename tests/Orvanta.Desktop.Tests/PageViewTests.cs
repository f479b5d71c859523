/*
 * Tests the pages of rows in the game window: how they slide in, which widgets they show, and how
 * keys, wheel, mouse and typed text reach them. Pages are built through the engine, by the
 * Pastimes script or by direct calls, and then read back through the current page's List, whose
 * ShownViews are the widgets and whose FocusedModel is the row the keys act on. Most row actions
 * add a line to the life log, so the log shows which action ran and how often. Input is simulated
 * by setting KeysOverride or PointerOverride and letting frames pass before the result is read.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>The pages of rows in the window: built by a script, slid in, walked by keys, scrolled, clicked and left.</summary>
[Collection(WindowCollection.Name)]
public class PageViewTests
{
    /// <summary>
    /// The doubled quotes stand for single ones in the script. It gives two headers and three
    /// buttons, which the tests count on: Fitness carries a bar at 62 of 100, Paint the fence has
    /// its own colour, and People comes last so that rows added later fall under it.
    /// </summary>
    private const string Pastimes = @"
Main.ChangePage(1)
Main.ClearContent()
Main.ChangePageTag('Pastimes')
Main.AddCategory('Around town')
Main.AddButton('Go for a run', ""Main.AddText('You ran along the canal.')"")
Main.AddButton('Fitness', '', '62 of 100', 62, 100)
Main.AddButton('Paint the fence', ""Main.AddText('The fence is green now.')"", '9a5bc4')
Main.AddCategory('People')
";

    private readonly GameHost _host;

    public PageViewTests(GameHost host)
    {
        _host = host;
        // Runs before each test, because the window and its current page are shared with the tests
        // before.
        _host.BackToLifePage();
    }

    private PageRowList List => _host.Run(g => g.Pages!.Current!.List);

    /// <summary>
    /// Holds the key, together with any modifiers, for a few frames and then releases everything.
    /// The 12 frames without keys let the next tap of the same key count as a new press. The usual
    /// 3 frames stay far below the one-second hold that opens a favourite prompt. Modifiers can
    /// only be passed after an explicit holdFrames.
    /// </summary>
    private void Tap(Keys key, int holdFrames = 3, params Keys[] with)
    {
        _host.Run(g => g.KeysOverride = with.Append(key).ToArray());
        _host.Frames(holdFrames);
        _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
        _host.Frames(12);
    }

    private static CharacterEntity Person(string first, string last) => new() { firstName = first, lastName = last, age = 30 };

    /// <summary>The pastimes page with people (portraits), a slider, a toggle, an input and a text row.</summary>
    private void BuildPastimes()
    {
        _host.Run(g =>
        {
            var e = g.Engine;
            // Must come first: the script clears the page, so rows added before it would be lost.
            e.RunScript(Pastimes);
            foreach (var (first, last) in new[] { ("Lena", "Marsh"), ("Tomas", "Okafor") })
            {
                // Declared inside the loop, so each row's action keeps its own person and not the
                // last one.
                var friend = Person(first, last);
                e.AddButton(friend.FullName(), () => e.AddText("You called " + friend.firstName + "."))!.SetImage(friend);
            }
            e.AddCategory("Plans");
            // The slider starts at 37.5 of 100, the value from which the keyboard test counts.
            e.AddSkillButton("Study hours", 37.5f, 100, true, null, "%", false);
            e.AddToggle("Walk the dog daily", (Action<bool>?)(on => e.AddText("dog walks " + on)), true);
            e.AddInputField((Action<string>?)(t => e.AddText("named " + t)), "Rex", new List<string> { "Rex", "Bolt" });
            e.AddTextPrefab("Energy left: <b>3</b> of 10");
        });
        _host.Frames(30);
    }

    [Fact]
    public void A_script_built_page_slides_in_with_its_title_rows_portraits_and_a_focused_row()
    {
        // The page is changed alone, without rows, so that the slide can be caught after a single
        // frame.
        _host.Run(g => g.Engine.RunScript("Main.ChangePage(1)"));
        _host.Frames(1);
        // the new page starts below the screen and moves up
        int startTop = _host.Run(g => g.Pages!.PageWidget(1).Top);
        // Being below the middle after one frame proves that the page moves in; one placed at once
        // would already have a Top of 0.
        Assert.True(startTop > LogicalScreen.Height / 2, $"the page starts low ({startTop})");
        _host.Frames(12);
        Assert.Equal(0, _host.Run(g => g.Pages!.PageWidget(1).Top));

        BuildPastimes();
        var page = _host.Run(g => g.Pages!.Current!);
        Assert.Equal("Pastimes", _host.Run(_ => page.Title.Text));
        Assert.False(_host.Run(g => g.Pages!.PageWidget(0).Visible), "the life page is hidden once the switch is done");
        var views = _host.Run(_ => page.List.ShownViews.ToArray());
        // The rows in order of adding: five from the script, two people, then Plans and its four
        // rows. Fitness still counts as a Button although it has a bar, while the skill row is a
        // Slider.
        Assert.Equal(
            new[] { "Header", "Button", "Button", "Button", "Header", "Button", "Button", "Header", "Slider", "Toggle", "Input", "Text" },
            views.Select(v => v.Kind.ToString()));
        Assert.Equal(new[] { "Lena", "Tomas" }, _host.Run(_ => views.Where(v => v.ShownPortrait != null).Select(v => v.ShownPortrait!.Person!.firstName).ToArray()));
        // An icon's text may be empty or a single glyph. Anything longer would mean that a name
        // shows as text in its place.
        Assert.DoesNotContain(_host.Run(_ => views.Select(v => RichText.Plain(v.IconText?.Text ?? "")).ToArray()), t => t.Length > 1);
        // 62 of 100 must come out as 0.62; the small tolerance takes up float rounding.
        Assert.True(_host.Run(_ => views[2].Bar!.Visible && Math.Abs(views[2].Bar!.Fraction - 0.62f) < 0.001f), "the fitness row shows its bar");

        // The headers take no focus: the first Down lands on Go for a run, the second on Fitness.
        Tap(Keys.Down);
        Tap(Keys.Down);
        Assert.Equal("Fitness", _host.Run(_ => (page.List.FocusedModel as InteractiveButton)?.buttonText));
        var shot = TestPaths.Screenshot("page1-list-focused.png");
        _host.Run(g => g.SaveScreenshot(shot));

        // the focus ring is drawn in gold around the focused row, the title bar and the row colours as the models say
        var picture = PngPicture.Load(shot);
        var fitness = _host.Run(_ => page.List.ViewOf((UiSceneElement)page.List.FocusedModel!)!);
        // Turns the row's own corner into canvas coordinates, the ones in which the picture is
        // read.
        var at = _host.Run(_ => fitness.ToGlobal(Point.Zero));
        // One pixel below the row's top edge lies on the ring, and 40 pixels in keeps clear of its
        // corner.
        var (r, gr, b) = picture.At(at.X + 40, at.Y + 1);
        Assert.True(r > 200 && gr > 160 && b < 140, $"the focus ring ({r},{gr},{b})");
        // Index 3 is Paint the fence, after the header, the run and Fitness.
        var paint = _host.Run(_ => views[3].Face.ToGlobal(Point.Zero));
        (r, gr, b) = picture.At(paint.X + 30, paint.Y + 30);
        // Each channel may be off by up to 11: for red, 0x9a is 154, so 143 to 165 passes.
        Assert.True(Math.Abs(r - 0x9a) < 12 && Math.Abs(gr - 0x5b) < 12 && Math.Abs(b - 0xc4) < 12, $"the row's own colour ({r},{gr},{b})");
    }

    [Fact]
    public void Down_and_Enter_run_a_rows_action_and_Escape_goes_back_to_the_life_page()
    {
        _host.Run(g => g.Engine.RunScript(Pastimes));
        _host.Frames(30);
        // The count taken here lets the test tell one run of the action from two, which the last
        // line alone would not show.
        int lines = _host.Run(g => g.Engine.LifeLog.Lines.Count);
        Tap(Keys.Down);
        Assert.Equal("Go for a run", _host.Run(g => (g.Pages!.Current!.List.FocusedModel as InteractiveButton)?.buttonText));
        Tap(Keys.Enter);
        Assert.Equal("You ran along the canal.", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        Assert.Equal(lines + 1, _host.Run(g => g.Engine.LifeLog.Lines.Count));
        // Enter ran the row, not the age button
        Assert.Equal(1, _host.Run(g => g.Engine.currentPage));

        // Tab wraps from the last row to the first; Shift+Tab goes back
        Tap(Keys.Up);
        // The focus is on Go for a run, the first row, where Up leaves it; Shift+Tab then wraps
        // round to the last button. If Up wrapped as well, this would end on Fitness.
        Tap(Keys.Tab, 3, Keys.LeftShift);
        Assert.Equal("Paint the fence", _host.Run(g => (g.Pages!.Current!.List.FocusedModel as InteractiveButton)?.buttonText));
        Tap(Keys.Space);
        Assert.Equal("The fence is green now.", _host.Run(g => g.Engine.LifeLog.Lines[^1]));

        // The page was opened straight from the life page, so its button shows the exit glyph and
        // not the return arrow.
        Assert.Equal(PagePanelView.ExitGlyph, _host.Run(g => g.Pages!.Current!.ExitIcon.Text));
        Tap(Keys.Escape);
        _host.Frames(20);
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
        // Both widgets are checked, as a page left visible would still be drawn after the switch.
        Assert.True(_host.Run(g => g.Pages!.PageWidget(0).Visible && !g.Pages!.PageWidget(1).Visible));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("page1-back-to-life.png")));
    }

    [Fact]
    public void A_row_that_opens_another_page_shows_the_return_arrow_and_Backspace_steps_back()
    {
        // The added button holds a whole script as its action, which changes to the same page
        // number, clears it and fills it anew. Going back must therefore restore earlier rows, not
        // just an earlier page number.
        _host.Run(g => g.Engine.RunScript(Pastimes + @"
Main.AddButton('More pastimes', ""Main.ChangePage(1) Main.ClearContent() Main.ChangePageTag('More pastimes') Main.AddButton('Knit', '')"")"));
        _host.Frames(30);
        // The button was added after the People header, so it is the last view.
        _host.Click(g => g.Pages!.Current!.List.ShownViews.Last().Face);
        _host.Frames(30);
        Assert.Equal("More pastimes", _host.Run(g => g.Pages!.Current!.Title.Text));
        Assert.Equal(PagePanelView.ReturnGlyph, _host.Run(g => g.Pages!.Current!.ExitIcon.Text));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("page1-second-level.png")));

        Tap(Keys.Back);
        _host.Frames(20);
        Assert.Equal("Pastimes", _host.Run(g => g.Pages!.Current!.Title.Text));
        // All four buttons must return: the three of the script and the one that was pressed.
        Assert.Equal(4, _host.Run(g => g.Pages!.Current!.List.ShownViews.Count(v => v.Kind == PageRowView.RowKind.Button)));
        _host.Click(g => g.Pages!.Current!.ExitButton);
        _host.Frames(20);
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
    }

    [Fact]
    public void Three_hundred_rows_get_widgets_only_in_view_and_the_wheel_and_the_focus_scroll_them()
    {
        _host.Run(g =>
        {
            var e = g.Engine;
            e.ChangePage(1);
            e.ClearContent();
            e.ChangePageTag("Long list");
            for (int i = 1; i <= 300; i++)
            {
                // Gives each action its own number. Capturing i would make the actions share one
                // variable, which is 301 once the loop has ended.
                int n = i;
                e.AddButton("Row " + n, () => e.AddText("row " + n));
            }
        });
        _host.Frames(30);
        var list = List;
        int widgets = _host.Run(_ => list.WidgetCount);
        // The bounds leave room for the rows in view and some spare; a widget for each row would
        // give 300.
        Assert.InRange(widgets, 8, 40);
        Assert.Equal(0, _host.Run(_ => list.Scroll.ScrollPosition.Y));

        // the wheel over the list scrolls it, and the rows scrolled in reuse the widgets of the rows scrolled out
        var middle = _host.Run(_ =>
        {
            // Finds the middle of the scroll area, since the wheel is meant for what lies under
            // the pointer.
            var o = list.Scroll.ToGlobal(Point.Zero);
            return new Point(o.X + list.Scroll.ActualBounds.Width / 2, o.Y + list.Scroll.ActualBounds.Height / 2);
        });
        for (int i = 1; i <= 6; i++)
        {
            // The wheel value is a running total, so it goes -120, -240 and on to -720, one notch
            // more each time. Sending -120 six times would count as a single notch.
            _host.Run(g => g.PointerOverride = new MouseInfo { Position = middle, Wheel = -120 * i });
            _host.Frames(2);
        }
        int scrolled = _host.Run(_ => list.Scroll.ScrollPosition.Y);
        Assert.True(scrolled > 200, $"the wheel scrolled {scrolled} px");
        Assert.InRange(_host.Run(_ => list.WidgetCount), 8, 40);
        // The labels are compared whole, so Row 10 or Row 100 in view does not count as Row 1.
        Assert.DoesNotContain("Row 1", _host.Run(_ => list.ShownViews.Select(v => RichText.Plain(v.Label!.Text)).ToArray()));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("page1-300-rows-scrolled.png")));

        // Up from nothing lands on the last row and brings it into view
        Tap(Keys.Up);
        _host.Frames(3);
        Assert.Equal("Row 300", _host.Run(_ => (list.FocusedModel as InteractiveButton)?.buttonText));
        // Both lower edges are in global coordinates, so they can be compared directly. The row
        // must end no lower than the list, or it would be focused but partly cut off.
        var (rowBottom, listBottom) = _host.Run(_ =>
        {
            var v = list.ViewOf(list.FocusedModel!)!;
            return (v.ToGlobal(Point.Zero).Y + v.ActualBounds.Height, list.Scroll.ToGlobal(Point.Zero).Y + list.Scroll.ActualBounds.Height);
        });
        Assert.True(rowBottom <= listBottom, $"the focused row ends at {rowBottom}, the list at {listBottom}");
        Tap(Keys.Enter);
        // The log line with its small r comes from the action, not from the label, and shows that
        // a reused widget runs the action of the row it now stands for.
        Assert.Equal("row 300", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("page1-300-rows-last-focused.png")));
    }

    [Fact]
    public void Enter_gives_an_input_row_the_keyboard_typed_text_reaches_its_action_and_the_page_keys_wait_meanwhile()
    {
        BuildPastimes();
        var input = _host.Run(g => g.Pages!.Current!.List.ShownViews.Single(v => v.Kind == PageRowView.RowKind.Input));
        // Up from nothing reaches the last row the keys can reach: the input
        Tap(Keys.Up);
        // The text row below the input is passed over, as the keys cannot reach it. Same checks
        // that it is this very model and not an equal one.
        Assert.Same(_host.Run(_ => input.Model), _host.Run(g => g.Pages!.Current!.List.FocusedModel));
        Tap(Keys.Enter);
        Assert.True(_host.Run(g => g.Pages!.TextFocused));
        _host.Run(g =>
        {
            var desktop = g.Pages!.Root.Desktop!;
            // Rex is cleared first, and the letters then go to the desktop as characters, because
            // KeysOverride stands for keys held down and not for typed text.
            input.Input!.Text = "";
            foreach (char c in "Bolt") desktop.OnChar(c);
        });
        // Backspace and Escape belong to the text box now: the page stays
        Tap(Keys.Back);
        Assert.Equal(1, _host.Run(g => g.Engine.currentPage));
        // Backspace took the t off Bolt, so the key edited the text and did not step back a page.
        Assert.Equal("Bol", _host.Run(_ => input.Input!.Text));
        Tap(Keys.Enter);
        // Enter hands the text to the row's action and gives the keyboard back to the page, which
        // the following Up and Space depend on.
        Assert.Equal("named Bol", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        Assert.False(_host.Run(g => g.Pages!.TextFocused));
        // The text must also be stored in the model, not just in the widget.
        Assert.Equal("Bol", _host.Run(_ => ((InteractiveButton)input.Model!).input!.text));
        // the slider moves with Left and Right, the toggle switches with Space
        Tap(Keys.Up);
        Tap(Keys.Space);
        // The toggle was built switched on, so one press reports False.
        Assert.Equal("dog walks False", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        Tap(Keys.Up);
        Tap(Keys.Right);
        // One press of Right adds 5: 37.5 becomes 42.5.
        Assert.Equal(42.5f, _host.Run(g => ((PageSliderRow)g.Pages!.Current!.List.FocusedModel!).slider.value), 2);
        // No text box has the keyboard now, so Escape leaves the page.
        Tap(Keys.Escape);
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
    }

    /// <summary>
    /// Keeps the favourites in a plain list, so the test can see what the prompt's buttons added
    /// without a real page behind it.
    /// </summary>
    private sealed class Favourites : IFavoriteTree
    {
        public readonly List<InteractableButton> Added = new();
        public void AddToFavorites(InteractableButton newfave) => Added.Add(newfave);
        public void RemoveFromFavorites(InteractableButton oldFave) => Added.Remove(oldFave);
    }

    [Fact]
    public void A_right_click_and_Enter_held_a_second_open_a_favourite_rows_prompt_instead_of_pressing_it()
    {
        var tree = new Favourites();
        _host.Run(g =>
        {
            var e = g.Engine;
            e.ChangePage(1);
            e.ClearContent();
            e.ChangePageTag("Hobbies");
            var row = e.AddButton("Pottery", () => e.AddText("You threw a bowl."))!;
            // Pottery gets both a tree and the permission, Chess neither, so the same right click
            // can be tried on a row with a prompt and on one without.
            row.showPage = tree;
            row.allowFavorite = true;
            e.AddButton("Chess", () => e.AddText("You played chess."));
        });
        _host.Frames(30);
        // The base for the later counts: as long as the log stays at this length, no row action
        // has run.
        int lines = _host.Run(g => g.Engine.LifeLog.Lines.Count);

        // a right-click on a row without a tree does nothing
        var chess = _host.Run(g => Centre(g.Pages!.Current!.List.ShownViews.Last().Face));
        RightClick(chess);
        Assert.False(_host.Run(g => g.Engine.popup.IsOpen));

        var pottery = _host.Run(g => Centre(g.Pages!.Current!.List.ShownViews.First().Face));
        RightClick(pottery);
        Assert.True(_host.Run(g => g.Engine.popup.IsOpen));
        Assert.Equal(InteractiveButton.FavoriteTitle, _host.Run(g => g.Engine.popup.title));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("page1-favourite-prompt.png")));
        // the page takes no keys while the dialog shows
        Tap(Keys.Down);
        // Nothing had the focus before, so a Down that got through to the page would have put it
        // on the first row.
        Assert.Null(_host.Run(g => g.Pages!.Current!.List.FocusedModel));
        _host.Click(g => g.Popup!.Buttons[0]);
        _host.Frames(40);
        Assert.Single(tree.Added);
        // Joins only the lines added since the count was taken, so a failure prints the line that
        // should not be there.
        Assert.Equal("", _host.Run(g => string.Join("|", g.Engine.LifeLog.Lines.Skip(lines))));

        // Enter held a second on the focused row opens the prompt, and its release is no press
        Tap(Keys.Down);
        _host.Run(g => g.KeysOverride = new[] { Keys.Enter });
        // 70 frames are a little over a second at 60 a second, enough for the hold to count.
        _host.Frames(70);
        Assert.True(_host.Run(g => g.Engine.popup.IsOpen));
        _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
        _host.Frames(20);
        // Checked only after the release, as a release taken for a press would log the bowl line.
        Assert.Equal(lines, _host.Run(g => g.Engine.LifeLog.Lines.Count));
        _host.Click(g => g.Popup!.Buttons[^1]);
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Engine.popup.IsOpen));

        // so does the mouse button held a second on it
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = pottery });
        // Two frames with the button up come first, so the next state reads as a new press on the
        // row.
        _host.Frames(2);
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = pottery, IsLeftButtonDown = true });
        _host.Frames(70);
        Assert.True(_host.Run(g => g.Engine.popup.IsOpen));
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = pottery });
        _host.Frames(20);
        _host.Click(g => g.Popup!.Buttons[^1]);
        _host.Frames(40);
        Assert.Equal(lines, _host.Run(g => g.Engine.LifeLog.Lines.Count));

        // a short Enter presses it, and so does a short click
        Tap(Keys.Enter);
        Assert.Equal("You threw a bowl.", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
        _host.Click(g => g.Pages!.Current!.List.ShownViews.First().Face);
        // Two more than the base: one line from the short Enter, one from the short click.
        Assert.Equal(lines + 2, _host.Run(g => g.Engine.LifeLog.Lines.Count));
    }

    /// <summary>
    /// The point is global, as the pointer needs it. Halves are cut to whole pixels: a widget at
    /// (20, 100) measuring 500 by 61 gives (270, 130).
    /// </summary>
    private static Point Centre(Widget w)
    {
        var o = w.ToGlobal(Point.Zero);
        return new Point(o.X + w.ActualBounds.Width / 2, o.Y + w.ActualBounds.Height / 2);
    }

    /// <summary>
    /// Goes through hover, press and release, since a click is a change between states. The 30
    /// frames at the end give a prompt time to open.
    /// </summary>
    private void RightClick(Point at)
    {
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = at });
        _host.Frames(2);
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = at, IsRightButtonDown = true });
        _host.Frames(2);
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = at });
        _host.Frames(30);
    }

    [Fact]
    public void The_empty_pages_show_their_title_bar_and_the_exit_button()
    {
        for (int page = 2; page <= 10; page++)
        {
            int p = page;
            _host.Run(g => g.Engine.ChangePage(p));
            _host.Frames(15);
            // The title bar is asked of the current page, so the check also fails if the widget
            // shows but Current was not moved on.
            Assert.True(_host.Run(g => g.Pages!.PageWidget(p).Visible && g.Pages!.Current!.TitleBar.Visible));
            // the career screen shows the career it showed last, or says there is none
            if (p == CareerProfile.Page)
            {
                if (!_host.Run(g => g.Engine.CareerScreen.HasCareer))
                    Assert.Equal(new[] { CareerProfile.NoCareerText }, _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => RichText.Plain(v.Label?.Text ?? "")).ToArray()));
                // The career page may have rows, so the check for an empty list below must not
                // reach it.
                continue;
            }
            // no row shows (a page that had rows before, as the profile, keeps its row widgets pooled)
            Assert.Empty(_host.Run(g => g.Pages!.Current!.List.ShownViews.ToArray()));
        }
        // The loop ended on page 10, so the title and the picture belong to that page.
        _host.Run(g => g.Engine.ChangePageTag("Leaderboards"));
        _host.Frames(3);
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("page10-empty.png")));
        // each page was a step onward: the exit button goes back one page at a time
        Assert.Equal(PagePanelView.ReturnGlyph, _host.Run(g => g.Pages!.Current!.ExitIcon.Text));
        _host.Click(g => g.Pages!.Current!.ExitButton);
        _host.Frames(20);
        // One press goes from 10 to 9 and not to the life page, and the page that was left must be
        // hidden again.
        Assert.Equal(9, _host.Run(g => g.Engine.currentPage));
        Assert.True(_host.Run(g => g.Pages!.PageWidget(9).Visible && !g.Pages!.PageWidget(10).Visible));
    }
}
