/*
 * Walks the appearance and hairstyle pages by pressing their rows, arrows and exit button, then
 * checks the person and the page reached. Kit owns the game for one test, and its Press and Exit
 * advance the scheduler so that the next page is ready to read. OpenAppearance always enters
 * through the editing page, because the tests of Return and exit need that page to go back to. The
 * last test skips the menus and calls the page builder directly with page numbers it does not
 * have.
 */
namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The person editor's appearance and hairstyle pages as the editing pages open them ("Edit Appearance"): the
/// colour arrows, the hairstyle choice and where "Return", a choice and the exit button lead.
/// </summary>
public class AppearanceEditorTests
{
    private sealed class Kit : IDisposable
    {
        public readonly TestGame Game = new();
        public OrvantaEngine Engine => Game.Engine;

        public Kit()
        {
            Engine.player.firstName = "Ada";
            Engine.player.lastName = "Quill";
            Engine.player.age = 30;
        }

        public void Advance(double seconds = 0.4) => Game.Scheduler.Advance(seconds);

        /// <summary>
        /// Each call adds another friend to the life, so a test should keep the one returned.
        /// </summary>
        public CharacterEntity Friend()
        {
            var ivy = new CharacterEntity { firstName = "Ivy", lastName = "Roe", age = 35, health = 100, relationship = 50 };
            ivy.SetRelationship("Friend");
            Engine.friendships.Add(ivy);
            return ivy;
        }

        /// <summary>The editing pages for the person, then their "Edit Appearance".</summary>
        public void OpenAppearance(CharacterEntity person)
        {
            Engine.OpenEditCharacter(person);
            Advance();
            Press(EditCharacterPage.EditAppearanceRow);
            // Stops a test here if the wrong page opened, before later checks fail for a less
            // clear reason.
            Assert.Equal(OVFunctions.AppearanceTag, ListPage.Title(Engine));
        }

        public void Press(string label)
        {
            // The label doubles as the failure message, naming the row that could not be pressed.
            Assert.True(ListPage.Row(Engine, label).Press(), label);
            Advance();
        }

        public void Exit()
        {
            Engine.PageScreen.ExitButton.Press();
            Advance();
        }

        /// <summary>
        /// Only the colour rows have a right arrow. They come in the order hair, eye, skin, and the
        /// colour numbers in Steps index into this list. It is read from the page anew on each use.
        /// </summary>
        public List<InteractiveButton> ArrowRows => ListPage.Buttons(Engine).Where(b => b.RightButton != null).ToList();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_appearance_page_has_the_three_colour_rows_then_hairstyle_and_return()
    {
        using var kit = new Kit();
        var ivy = kit.Friend();
        kit.OpenAppearance(ivy);
        Assert.Equal(new[] { OVFunctions.HairColorText, OVFunctions.EyeColorText, OVFunctions.SkinColorText }, ListPage.Texts(kit.Engine));
        Assert.Equal(3, kit.ArrowRows.Count);
        // The rows hold the person itself and not a copy, so an arrow changes the real colour.
        Assert.All(kit.ArrowRows, r => Assert.Same(ivy, r.interactable!.entity));
        // Rows with an empty label are skipped, leaving the two that lead on or back.
        Assert.Equal(new[] { OVFunctions.SetHairstyleRow, OVFunctions.ReturnRow }, ListPage.Labels(kit.Engine).Where(l => l.Length > 0));
    }

    // which colour (0 hair, 1 eye, 2 skin), value before, arrow (-1 left, 1 right), value after; "last" is count - 1
    public static TheoryData<int, string, int, string> Steps => new()
    {
        { 0, "last", 1, "-4" },
        { 0, "-5", -1, "last" },
        { 0, "-2", 1, "-1" },
        { 0, "-1", 1, "0" },
        { 0, "0", -1, "-1" },
        { 0, "-4", -1, "-5" },
        { 1, "last", 1, "0" },
        { 1, "0", -1, "last" },
        { 1, "0", 1, "1" },
        { 2, "last", 1, "0" },
        { 2, "0", -1, "last" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_arrows_step_each_colour_and_wrap_as_the_editor_does(int colour, string before, int arrow, string after)
    {
        using var kit = new Kit();
        var ivy = kit.Friend();
        var s = kit.Engine.gameSettings!;
        int count = colour switch { 0 => s.hairColors.Count, 1 => s.eyeColors.Count, _ => s.skinPalettes.Count };
        // With a single colour "last" would be 0, and the step from 0 to 1 could not happen.
        Assert.True(count > 1, "the shipped settings have colours to step through");
        int Value(string v) => v == "last" ? count - 1 : int.Parse(v);
        switch (colour)
        {
            case 0: ivy.hairColor = Value(before); break;
            case 1: ivy.eyeColor = Value(before); break;
            default: ivy.skinColor = Value(before); break;
        }
        kit.OpenAppearance(ivy);
        var row = kit.ArrowRows[colour];
        (arrow < 0 ? row.LeftButton : row.RightButton)!.Press();
        // Read without advancing the scheduler, so the arrow has to take effect at once.
        int now = colour switch { 0 => ivy.hairColor, 1 => ivy.eyeColor, _ => ivy.skinColor };
        Assert.Equal(Value(after), now);
    }

    /// <summary>
    /// Both ways out go one page back to the editing page, not out to page 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Return_and_the_exit_button_lead_back_to_the_editing_page(bool byExit)
    {
        using var kit = new Kit();
        var ivy = kit.Friend();
        kit.OpenAppearance(ivy);
        if (byExit) kit.Exit();
        else kit.Press(OVFunctions.ReturnRow);
        Assert.Equal("Edit Character (Ivy Roe)", ListPage.Title(kit.Engine));
        Assert.Contains(EditCharacterPage.EditAppearanceRow, ListPage.Labels(kit.Engine));
    }

    public static TheoryData<string, bool> Restyled => new()
    {
        // whose hair, whether the exit button leaves the hairstyle page (else a style is chosen)
        { "player", false },
        { "friend", false },
        { "player", true },
        { "friend", true },
    };

    [Theory]
    [MemberData(nameof(Restyled))]
    public void A_hairstyle_chosen_replaces_the_old_and_leads_one_page_back_for_anybody(string who, bool byExit)
    {
        using var kit = new Kit();
        var person = who == "player" ? kit.Engine.player : kit.Friend();
        // Gives the person hair first, so there is something to replace, or to keep when leaving
        // by the exit button.
        person.GiveRandomHairStyle(null);
        var before = person.inventory.Where(i => i.AssetType() == "Hair").Select(i => i.name).ToList();
        kit.OpenAppearance(person);
        kit.Press(OVFunctions.SetHairstyleRow);
        Assert.Equal(OVFunctions.HairstyleTag, ListPage.Title(kit.Engine));

        var styles = kit.Engine.GetAssets("Hair", -1).Select(a => a.name).OrderBy(n => n).ToList();
        var rows = ListPage.Buttons(kit.Engine);
        Assert.All(rows, r => Assert.Equal(OVFunctions.HairstyleRow, r.buttonText));
        // every style once, each shown on a copy of the person wearing that style alone
        var looks = rows.Select(r => Assert.IsType<CharacterEntity>(r.interactable!.entity)).ToList();
        // Comparing sorted names catches a style that is missing or shown twice, and Assert.Single
        // fails if a copy wears anything besides its style.
        Assert.Equal(styles, looks.Select(l => Assert.Single(l.inventory).name).OrderBy(n => n).ToList());
        Assert.DoesNotContain(looks, l => ReferenceEquals(l, person));

        if (byExit)
        {
            kit.Exit();
            // The copies wore every style, yet leaving without a choice must not touch the
            // person's own hair.
            Assert.Equal(before, person.inventory.Where(i => i.AssetType() == "Hair").Select(i => i.name));
        }
        else
        {
            // Noted before the press, while the row is still on the page. The check after it
            // compares the full list of hair, so an old style left beside the new one would fail.
            var chosen = looks[^1].inventory[0].name;
            Assert.True(rows[^1].Press());
            kit.Advance();
            Assert.Equal(new[] { chosen }, person.inventory.Where(i => i.AssetType() == "Hair").Select(i => i.name));
        }
        Assert.Equal(1, kit.Engine.currentPage);
        Assert.Equal(OVFunctions.AppearanceTag, ListPage.Title(kit.Engine));
        Assert.Equal(3, kit.ArrowRows.Count);
    }

    /// <summary>
    /// An unknown page, above the range or negative, leaves the game on page 0 and writes its
    /// number to the log.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Pages_the_editor_does_not_have_build_nothing_and_say_so(int page)
    {
        using var kit = new Kit();
        OVFunctions.CustomZivePage(page, kit.Engine.player, -1, false);
        kit.Advance();
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.True(kit.Game.Log.Contains("no page " + page));
    }
}
