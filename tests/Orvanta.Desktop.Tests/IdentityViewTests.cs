/*
 * Drives the identity and character editing pages in the game window that the collection's tests
 * share. The constructor runs before each test and puts the player in a known state; Look then
 * opens a person's conversation screen, and PressScreen and PressRow move on from there. Each of
 * these helpers lets frames pass before returning, because Title, ShownLabels, RowKinds and
 * DialogKinds read whatever the window shows at that moment. Engine and view state is reached
 * through _host.Run, which executes the delegate on the game's thread.
 */
using Microsoft.Xna.Framework.Input;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The conversation screen's identity and editing buttons in the window: the identity page with its four dialogs,
/// and the editing pages with the appearance and hairstyle pages.
/// </summary>
[Collection(WindowCollection.Name)]
public class IdentityViewTests
{
    private readonly GameHost _host;

    public IdentityViewTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            var p = g.Engine.player;
            (p.firstName, p.lastName, p.age, p.bioSex, p.gender, p.health) = ("Noor", "Haddad", 34, 0, "Female", 100);
            p.SetPronouns(-1, "");
            g.Engine.BlurOn = false;
            g.Engine.currentChallenge = null;
            g.KeysOverride = Array.Empty<Keys>();
        });
        _host.Frames(20);
    }

    /// <summary>
    /// Holds the key for three frames and then releases it. The release lets a second tap of the
    /// same key count as a new press, which the two Escapes in a row at the end of the hairstyle
    /// test need.
    /// </summary>
    private void Tap(Keys key)
    {
        _host.Run(g => g.KeysOverride = new[] { key });
        _host.Frames(3);
        _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
        _host.Frames(30);
    }

    private void Shot(string name) => _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot(name)));

    /// <summary>
    /// The person is picked by a delegate so that the lookup happens inside Run, together with the
    /// page change that comes before the preview is opened.
    /// </summary>
    private void Look(Func<OrvantaGame, CharacterEntity> who)
    {
        _host.Run(g =>
        {
            g.Engine.ChangePage(ConversationPreview.Page);
            g.Engine.Convo.OpenConversationPreview(who(g), false, "", null);
        });
        _host.Frames(30);
    }

    /// <summary>
    /// Single makes a missing or doubled button fail the test, and Press must return true; the
    /// label is the message shown when it does not.
    /// </summary>
    private void PressScreen(string label)
    {
        Assert.True(_host.Run(g => g.Engine.Convo.ActionButtons.Single(b => b.buttonText == label).Press()), label);
        _host.Frames(40);
    }

    /// <summary>
    /// Presses the row in the engine's content rather than through the mouse, so the row need not
    /// be scrolled into view. With equal labels the first one is taken.
    /// </summary>
    private void PressRow(string label)
    {
        Assert.True(_host.Run(g => g.Engine.currentContent!.children.OfType<InteractiveButton>().First(b => b.buttonText == label).Press()), label);
        _host.Frames(40);
    }

    private string Title => _host.Run(g => RichText.Plain(g.Pages!.Current!.Title.Text));

    /// <summary>
    /// A view without a label yields an empty string, which keeps the array in step with the rows
    /// shown.
    /// </summary>
    private string[] ShownLabels => _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => RichText.Plain(v.Label?.Text ?? "")).ToArray());

    private string[] RowKinds => _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Kind.ToString()).ToArray());

    /// <summary>
    /// Reads the popup's own rows, whereas RowKinds reads those of the page.
    /// </summary>
    private string[] DialogKinds => _host.Run(g => g.Popup!.RowViews.Select(v => v.Kind.ToString()).ToArray());

    [Fact]
    public void The_player_opens_identity_and_each_of_its_four_dialogs()
    {
        Look(g => g.Engine.player);
        // The comparison covers order and count, so a third button on the player's own screen
        // would fail here.
        Assert.Equal(new[] { ConversationPreview.IdentityButton, ConversationPreview.ModifyYourselfButton },
            _host.Run(g => g.Engine.Convo.ActionButtons.Select(b => b.buttonText).ToArray()));
        Shot("identity-self-screen.png");

        PressScreen(ConversationPreview.IdentityButton);
        Assert.Equal(1, _host.Run(g => g.Engine.currentPage));
        Assert.Equal(IdentityPage.Title, Title);
        Assert.Equal(new[] { IdentityPage.NameRow, IdentityPage.SexualityRow, IdentityPage.GenderRow, IdentityPage.PronounsRow }, ShownLabels);
        Shot("identity-page.png");

        // One entry per dialog: the row to press, the expected title, the row kinds joined by
        // commas and the picture's name. The name dialog is the one with two inputs, hence
        // "Input,Input".
        var dialogs = new (string Row, string Title, string Kinds, string Shot)[]
        {
            (IdentityPage.NameRow, "Change Identity", "Input,Input", "identity-name.png"),
            (IdentityPage.SexualityRow, "Sexual Identity", "Dropdown", "identity-sexuality.png"),
            (IdentityPage.GenderRow, "Gender Identity", "Dropdown", "identity-gender.png"),
            (IdentityPage.PronounsRow, "Pronouns", "Dropdown", "identity-pronouns.png"),
        };
        foreach (var d in dialogs)
        {
            PressRow(d.Row);
            Assert.Equal(PopupView.Phase.Open, _host.Run(g => g.Popup!.State));
            Assert.Equal(d.Title, _host.Run(g => g.Engine.popup.title));
            Assert.Equal(d.Kinds, string.Join(",", DialogKinds));
            Shot(d.Shot);
            // Each dialog is closed and given time to go before the next row is pressed; the title
            // check afterwards shows that the identity page is still the current one.
            _host.Run(g => g.Engine.popup.ClosePopup());
            _host.Frames(40);
            Assert.Equal(IdentityPage.Title, Title);
        }

        // the name typed through the window is the name taken
        PressRow(IdentityPage.NameRow);
        _host.Run(g =>
        {
            // The first input holds the first name. Only that one is changed, so "nadia" is
            // expected back capitalised as "Nadia" while "Haddad" stays.
            var first = g.Engine.popup.rows.OfType<InteractiveButton>().First().input!;
            first.text = "nadia";
            // The text is submitted before Okay is pressed, as the button acts on what the input
            // has taken.
            first.Submit();
            g.Engine.popup.buttons.First(b => b.buttonText == "Okay").Press();
        });
        _host.Frames(40);
        // The full name follows the country's order, which the seeded life draws.
        Assert.Equal(("Nadia", "Haddad"), _host.Run(g => (g.Engine.player.firstName, g.Engine.player.lastName)));
        // FullName is read after the change, so the expected sentence carries the new name; ^1
        // picks the newest line of the log.
        Assert.Equal("You have legally changed your name to " + _host.Run(g => g.Engine.player.FullName()) + ".", _host.Run(g => g.Engine.LifeLog.Lines[^1]));
    }

    [Fact]
    public void Modify_person_leads_to_the_edit_appearance_and_hairstyle_pages_and_back()
    {
        // The same object is added to the friendships and returned, so later reads of friend see
        // what the pages changed.
        var friend = _host.Run(g =>
        {
            var f = new CharacterEntity { firstName = "Tomas", lastName = "Okafor", age = 41, bioSex = 1, relationship = 72, health = 100 };
            f.SetRelationship("Friend");
            f.GiveRandomHairStyle(null);
            g.Engine.friendships.Add(f);
            return f;
        });
        Look(_ => friend);
        PressScreen(ConversationPreview.ModifyPersonButton);
        Assert.Equal("Edit Character (" + _host.Run(_ => friend.FullName()) + ")", Title);
        Assert.Equal(new[] { EditCharacterPage.EditStatsRow, EditCharacterPage.EditAppearanceRow, EditCharacterPage.GiveCareerRow }, ShownLabels);
        Shot("edit-character-friend.png");

        PressRow(EditCharacterPage.EditAppearanceRow);
        Assert.Equal(OVFunctions.AppearanceTag, Title);
        // Three captions, each followed by an appearance row, and then two plain buttons.
        Assert.Equal(new[] { "Text", "Appearance", "Text", "Appearance", "Text", "Appearance", "Button", "Button" }, RowKinds);
        int hair = _host.Run(_ => friend.hairColor);
        // The first row with a right-hand button is the hair colour's, so one press must move
        // hairColor off the value noted just before.
        _host.Run(g => g.Engine.currentContent!.children.OfType<InteractiveButton>().First(b => b.RightButton != null).RightButton!.Press());
        _host.Frames(20);
        Assert.NotEqual(hair, _host.Run(_ => friend.hairColor));
        Shot("edit-appearance.png");

        PressRow(OVFunctions.SetHairstyleRow);
        Assert.Equal(OVFunctions.HairstyleTag, Title);
        int styles = _host.Run(g => g.Engine.GetAssets("Hair", -1).Length);
        // Expects one button row for each hair asset and nothing else, so the number follows the
        // content instead of being fixed here.
        Assert.Equal(Enumerable.Repeat("Button", styles), RowKinds);
        Shot("edit-hairstyle.png");

        // the exit key steps back one page each time: the colours, then the editing page
        Tap(Keys.Escape);
        Assert.Equal(OVFunctions.AppearanceTag, Title);
        Tap(Keys.Escape);
        Assert.Equal("Edit Character (" + _host.Run(_ => friend.FullName()) + ")", Title);
    }
}
