/*
 * Tests InteractiveButton both as a page row and as a dialog button. Engine.AddButton gives a row
 * with a record, reachable through interactable or GetHeirarchyInfo, and several tests check that
 * row and record agree; buttons made with new, and those of a dialog, have no record and must work
 * without one. Press returns whether the press counted, which depends on the button being enabled
 * and on the page or dialog taking presses. PageKit supplies the engine and page, and its Wait
 * lets a dialog settle before it is pressed.
 */
namespace Orvanta.Tests.Ui.Pages;

/// <summary>The row button's own members: favourites, random input, portraits and records, the progress bar, the hold.</summary>
public class InteractiveButtonTests
{
    /// <summary>
    /// Keeps the rows' records, not the buttons, in a plain list, so a test can count what the
    /// button added or removed.
    /// </summary>
    private sealed class Tree : IFavoriteTree
    {
        public readonly List<InteractableButton> Favorites = new();
        public void AddToFavorites(InteractableButton newfave) => Favorites.Add(newfave);
        public void RemoveFromFavorites(InteractableButton oldFave) => Favorites.Remove(oldFave);
    }

    [Theory]
    [InlineData(false, "add")]
    [InlineData(true, "remove")]
    public void The_favourites_prompt_asks_and_yes_flips_the_mark(bool favourite, string verb)
    {
        using var kit = new PageKit();
        kit.Build("Activities", rows: 0);
        var tree = new Tree();
        var row = kit.Engine.AddButton("Go fishing", () => { })!;
        row.showPage = tree;
        row.isFavorite = favourite;
        // The flag on the row does not fill the tree, so the record is put there by hand.
        // Otherwise the remove case would end at 0 without anything having been removed.
        if (favourite) tree.Favorites.Add(row.interactable!);

        row.FavoritesPrompt();
        var popup = kit.Engine.popup;
        Assert.Equal(InteractiveButton.FavoriteTitle, popup.title);
        Assert.Equal($"Would you like to {verb} Go fishing to your favorites?", popup.bodyText);
        Assert.Equal(new[] { "Yes", "Never Mind" }, popup.buttons.Select(b => b.buttonText));
        // The dialog takes no press until it has settled.
        kit.Wait(0.35);
        Assert.True(popup.buttons[0].Press());
        Assert.Equal(!favourite, row.isFavorite);
        // The count goes from 1 to 0 for a favourite and from 0 to 1 otherwise, so the tree
        // follows the mark in both directions.
        Assert.Equal(favourite ? 0 : 1, tree.Favorites.Count);
        // Checked straight after the press, when the dialog has begun to close but need not be
        // gone.
        Assert.True(popup.IsClosing);
    }

    [Fact]
    public void Never_mind_keeps_the_mark_and_yes_flips_it_without_a_tree()
    {
        using var kit = new PageKit();
        // Has neither a record nor a showPage, so Yes can only flip the mark on the button itself.
        var row = new InteractiveButton { engine = kit.Engine, buttonText = "Nap" };
        row.FavoritesPrompt();
        kit.Wait(0.35);
        Assert.True(kit.Engine.popup.buttons[1].Press());
        Assert.False(row.isFavorite);
        // A longer wait than for settling, so the first dialog has finished closing before the
        // prompt opens again.
        kit.Wait(1);
        row.FavoritesPrompt();
        kit.Wait(0.35);
        Assert.True(kit.Engine.popup.buttons[0].Press());
        Assert.True(row.isFavorite);
    }

    [Fact]
    public void Random_input_picks_an_option_and_always_ends_the_edit()
    {
        using var kit = new PageKit();
        kit.Build("Name", rows: 0);
        var entered = new List<string>();
        var input = kit.Engine.AddInputField(entered.Add, "Rex", new List<string> { "Bo", "Pip" })!;
        var row = kit.Buttons.Single();
        row.SetRandomInput();
        // The pick is random, so either option passes. The next check ties the callback to
        // whichever text was chosen and shows that it ran exactly once.
        Assert.Contains(input.text, new[] { "Bo", "Pip" });
        Assert.Equal(new[] { input.text }, entered);

        // With no options the text stays as it was, yet the callback still runs with it, so
        // whoever listens for the end of an edit is told in both cases.
        var bare = kit.Engine.AddInputField(entered.Add, "Kept", null)!;
        kit.Buttons[^1].SetRandomInput();
        Assert.Equal("Kept", bare.text);
        Assert.Equal("Kept", entered[^1]);
    }

    [Fact]
    public void A_portrait_and_a_disabled_state_go_into_the_rows_record()
    {
        using var kit = new PageKit();
        kit.Build("People", rows: 0);
        var friend = new CharacterEntity { firstName = "Ines" };
        var row = kit.Engine.AddButton("Ines", () => { })!;
        row.SetImage(friend);
        row.DisableButton();
        // The record is looked up from the row, and the portrait and the lock must have reached it
        // as well as the button on screen.
        var record = kit.Engine.GetHeirarchyInfo(row)!;
        Assert.Same(friend, row.portrait);
        Assert.Same(friend, record.entity);
        Assert.True(record.locked);
        Assert.False(row.Press());
        Assert.Equal(InteractiveButton.DisabledLabel, row.labelColor);

        // A button without a record only shows the portrait.
        var loose = new InteractiveButton { engine = kit.Engine };
        loose.SetImage(friend);
        Assert.Same(friend, loose.portrait);
        Assert.Null(kit.Engine.GetHeirarchyInfo(loose));
    }

    [Fact]
    public void Icons_change_through_the_record_and_a_colour_clears_it()
    {
        using var kit = new PageKit();
        kit.Build("Shop", rows: 0);
        var row = kit.Engine.AddButton("Car", () => { })!;
        Assert.False(row.buttonIconPanel);
        row.SetImage("icon_car", true);
        Assert.True(row.buttonIconPanel);
        Assert.True(row.preserveAspect);
        Assert.Equal("icon_car", row.ButtonSprite());
        Assert.Equal("icon_car", row.interactable!.icon);
        // The colour overload empties the icon name in the record, so the row has a tinted panel
        // and no picture.
        row.SetImage(new OVColor(0, 1, 0));
        Assert.Equal("", row.interactable.icon);
        Assert.Equal(new OVColor(0, 1, 0), row.iconColor);
        // ChangeImage alters only the sprite on the button. The record's icon stays empty from the
        // colour call before, as the checks below show.
        row.ChangeImage(new GameAction { actionIcon = "icon_run" });
        Assert.Equal("icon_run", row.ButtonSprite());
        Assert.Equal("", row.interactable.icon);
        row.HideImage();
        Assert.False(row.buttonIconPanel);
    }

    [Fact]
    public void The_progress_bar_is_read_only_and_keeps_its_text_unless_renamed()
    {
        // No engine or page is needed, as the bar lives wholly on the button.
        var row = new InteractiveButton();
        row.ShowSliderPanel(true, 30, 60, "Fuel");
        Assert.True(row.sliderPanelShown);
        Assert.Equal(30, row.sliderPanel.value);
        Assert.Equal(60, row.sliderPanel.maxValue);
        Assert.False(row.sliderPanel.interactable);
        // An empty text means "keep the old one", so hiding the bar this way leaves "Fuel" in
        // place.
        row.ShowSliderPanel(false, 0, 0, "");
        Assert.False(row.sliderPanelShown);
        Assert.Equal("Fuel", row.sliderText);
    }

    [Fact]
    public void A_press_on_a_tree_row_starts_the_hold_and_a_page_behind_a_dialog_takes_no_press()
    {
        using var kit = new PageKit();
        kit.Build("Tree", rows: 0);
        var plain = kit.Engine.AddButton("Plain", () => kit.Pressed.Add("plain"))!;
        var treeRow = kit.Engine.AddButton("Tree row", () => { })!;
        treeRow.showPage = new Tree();
        // A row without a showPage starts no hold, so the engine's holdButton stays null. The same
        // press on the tree row sets it.
        plain.OnPointerDown();
        Assert.Null(kit.Engine.holdButton);
        treeRow.OnPointerDown();
        Assert.Same(treeRow, kit.Engine.holdButton);
        Assert.True(treeRow.IsPressed);
        treeRow.OnPointerUp();
        Assert.False(treeRow.IsPressed);

        // An open dialog makes the page behind it refuse presses: Press returns false and the
        // row's action doesn't run.
        kit.Engine.OpenPopup("Busy", false);
        Assert.False(plain.Press());
        Assert.Empty(kit.Pressed);
    }

    [Fact]
    public void Dialog_buttons_are_row_buttons_without_a_record_that_count_only_on_a_settled_dialog()
    {
        using var kit = new PageKit();
        // One row is built behind the dialog so that the later check over the page's records has
        // something to look at; on an empty list it would pass without testing anything.
        kit.Build("Behind", rows: 1);
        var popup = kit.Engine.popup;
        kit.Engine.OpenPopup("Ask", false);
        var pressed = new List<string>();
        InteractiveButton yes = popup.AddButton("Yes", () => pressed.Add("yes"), "9615d1");
        var person = new CharacterEntity { firstName = "Tam", lastName = "Ode" };

        Assert.Null(yes.interactable);
        Assert.Equal("Yes", yes.buttonText);
        // The colour is passed as lower-case hex and read back in upper case, which shows that it
        // was parsed to a colour and not kept as text.
        Assert.Equal("9615D1", yes.backgroundColor?.ToHex());
        // A portrait shows on the button and goes into no record, neither its own nor the page's behind.
        yes.SetImage(person);
        Assert.Same(person, yes.portrait);
        Assert.All(kit.Engine.tempHeirarchy.buttons, r => Assert.Null(r.entity));

        Assert.False(yes.Press());                 // still settling
        kit.Wait(0.35);
        Assert.True(yes.Press());                  // the dialog blurs the page: its own buttons still count
        Assert.False(kit.Engine.PagesTakePresses);
        Assert.Equal(new[] { "yes" }, pressed);
        yes.button.interactable = false;
        Assert.False(yes.Press());
        // Enabled again so that the refusal below can only come from the dialog having dropped the
        // button.
        yes.button.interactable = true;

        // Once the dialog has dropped it (cleared, or opened again), the old button presses nothing.
        popup.ClearButtons();
        Assert.False(yes.Press());
        Assert.Equal(new[] { "yes" }, pressed);

        // Scripts get the same component as "Button": its slots and identifier.
        var globals = new Dictionary<string, object?> { ["Popup"] = popup };
        // The script changes the button that AddButton returns, and the values are read back from
        // the dialog's own list, so both must be the same object. The Lua number 7 arrives as an
        // int.
        kit.Engine.Lua.RunFresh("local b = Popup.AddButton('Go', 'x = 1', '') b.buttonID = 7 b.buttonText = 'Went'", globals);
        Assert.Equal((7, "Went"), (popup.buttons[^1].buttonID, popup.buttons[^1].buttonText));
        Assert.Empty(kit.Log.Errors);
    }
}
