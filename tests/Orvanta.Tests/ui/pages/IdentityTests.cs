/*
 * Walks the conversation screen's identity and editing flows by pressing the same buttons a player
 * would, then checks the player's fields, the life log and the page left open. The nested Kit
 * holds the game and does the pressing: its helpers find a button by label, assert that the press
 * was accepted, and advance the scheduler so that the next page or dialog is ready. Most dialog
 * tests run the same path: OpenDialog, a change to an input or dropdown, PressDialog, then the
 * checks. What is typed or picked stays a draft until the confirming button is pressed.
 */
namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The conversation screen's identity and editing buttons as the player reaches them: the screen showing the
/// player, "Identity", its rows and dialogs; the editing pages for the player and for somebody else.
/// </summary>
public class IdentityTests
{
    /// <summary>
    /// The properties read through the engine at each use, so they show the state after the latest
    /// press and not a copy taken at the start.
    /// </summary>
    private sealed class Kit : IDisposable
    {
        public readonly TestGame Game = new();
        public OrvantaEngine Engine => Game.Engine;
        public CharacterEntity Player => Engine.player;
        public PopupWindow Popup => Engine.popup;

        /// <summary>
        /// Gender is written to match the birth sex, and the pronouns are set last, after both.
        /// Tests that need a mismatch overwrite gender themselves once the kit is built.
        /// </summary>
        public Kit(int age = 30, int bioSex = 0)
        {
            Player.firstName = "Ada";
            Player.lastName = "Quill";
            Player.age = age;
            Player.bioSex = bioSex;
            Player.gender = bioSex == 0 ? "Female" : "Male";
            Player.SetPronouns(-1, "");
        }

        /// <summary>
        /// Dialog buttons refuse presses until the dialog has settled, so every helper that presses
        /// waits afterwards. A shorter default would make the next press fail.
        /// </summary>
        public void Advance(double seconds = 0.4) => Game.Scheduler.Advance(seconds);

        /// <summary>The conversation screen on somebody, looking (no talk), as the profile's portrait opens it.</summary>
        public void Look(CharacterEntity who)
        {
            Engine.ChangePage(ConversationPreview.Page);
            Engine.Convo.OpenConversationPreview(who, false, "", null);
            Advance();
        }

        public List<string> ScreenButtons => Engine.Convo.ActionButtons.Select(b => b.buttonText).ToList();

        /// <summary>
        /// Looking for the button and pressing it are asserted apart: the first failure lists the
        /// labels on offer, the second means the button was there but refused the press.
        /// </summary>
        public void PressScreen(string label)
        {
            var button = Engine.Convo.ActionButtons.FirstOrDefault(b => b.buttonText == label);
            Assert.True(button != null, $"no button \"{label}\" among: {string.Join(", ", ScreenButtons)}");
            Assert.True(button!.Press(), label);
            Advance();
        }

        /// <summary>
        /// Fails on a disabled row, because Press returns false there. A test of a disabled row has
        /// to press it directly.
        /// </summary>
        public void PressRow(string label)
        {
            Assert.True(ListPage.Row(Engine, label).Press(), label);
            Advance();
        }

        /// <summary>Opens one of the identity dialogs from the player's conversation screen.</summary>
        public void OpenDialog(string row)
        {
            // Starting from Look each time means the dialog can be opened from any page, also a
            // second time within one test.
            Look(Player);
            PressScreen(ConversationPreview.IdentityButton);
            PressRow(row);
            Assert.True(Popup.IsOpen);
        }

        public void PressDialog(string label)
        {
            var button = Popup.buttons.FirstOrDefault(b => b.buttonText == label);
            Assert.True(button != null, $"no dialog button \"{label}\" among: {string.Join(", ", Popup.buttons.Select(b => b.buttonText))}");
            Assert.True(button!.Press(), label);
            Advance();
        }

        /// <summary>
        /// Single throws when the dialog has no dropdown or more than one, so a test can't silently
        /// work on the wrong one.
        /// </summary>
        public UiDropdown Dropdown => Popup.rows.OfType<UiDropdown>().Single();
        /// <summary>
        /// Rows without an input are dropped by the second OfType, as it skips nulls. The order is
        /// that of the rows, so in the name dialog 0 is the forename and 1 the surname.
        /// </summary>
        public List<UiTextInput> Inputs => Popup.rows.OfType<InteractiveButton>().Select(r => r.input).OfType<UiTextInput>().ToList();

        /// <summary>
        /// Reads the newest line and throws on an empty log.
        /// </summary>
        public string LastLine => Engine.LifeLog.Lines[^1];

        /// <summary>
        /// The friend is added to the engine's friendships as well as returned, so the screens
        /// treat this person as part of the player's life.
        /// </summary>
        public CharacterEntity Friend(string first = "Ivy")
        {
            var ivy = new CharacterEntity { firstName = first, lastName = "Roe", age = 35, health = 100, relationship = 50 };
            ivy.SetRelationship("Friend");
            Engine.friendships.Add(ivy);
            return ivy;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Labels are joined with "|" in screen order, so one string checks which buttons there are,
    /// their order and that there are no others. An empty string means no buttons at all.
    /// </summary>
    public static TheoryData<string, string?, string> ScreenButtonCases => new()
    {
        // who the screen shows, challenge running, buttons offered
        { "player", null, "Identity|Modify Yourself 📝" },
        { "player", "Castaway", "Identity" },
        { "friend", null, "Modify Person 📝" },
        { "friend", "Castaway", "" },
    };

    [Theory]
    [MemberData(nameof(ScreenButtonCases))]
    public void The_screen_offers_identity_to_the_player_and_editing_outside_challenges(string who, string? challenge, string buttons)
    {
        using var kit = new Kit();
        var friend = kit.Friend();
        // The challenge is set before the screen opens, so the buttons are built with it already
        // running.
        if (challenge != null) kit.Engine.currentChallenge = new GameChallenge { name = challenge };
        kit.Look(who == "player" ? kit.Player : friend);
        Assert.Equal(buttons, string.Join("|", kit.ScreenButtons));
    }

    /// <summary>
    /// At 17 the name row is still listed, only not interactable, so the four labels are the same
    /// for both ages.
    /// </summary>
    [Theory]
    [InlineData(17, false)]
    [InlineData(18, true)]
    public void The_name_row_opens_only_from_18(int age, bool enabled)
    {
        using var kit = new Kit(age);
        kit.Look(kit.Player);
        kit.PressScreen(ConversationPreview.IdentityButton);
        Assert.Equal(IdentityPage.Title, ListPage.Title(kit.Engine));
        Assert.Equal(new[] { IdentityPage.NameRow, IdentityPage.SexualityRow, IdentityPage.GenderRow, IdentityPage.PronounsRow }, ListPage.Labels(kit.Engine));
        Assert.Equal(enabled, ListPage.Row(kit.Engine, IdentityPage.NameRow).button.interactable);
        // Pressed without the kit's PressRow, which would fail the test at 17 when the row
        // refuses. The one expected value then covers both the row's state and whether the dialog
        // opened.
        ListPage.Row(kit.Engine, IdentityPage.NameRow).Press();
        kit.Advance();
        Assert.Equal(enabled, kit.Popup.IsOpen);
    }

    /// <summary>
    /// A null leaves the input alone, while "" and "   " are typed and count as no name, so the old
    /// one stays. The first letter is made a capital, and 40 letters are cut to 30: "Z" and 29
    /// more.
    /// </summary>
    public static TheoryData<string?, string?, string, string> NameCases => new()
    {
        // typed forename (none: untouched), typed surname, first name after, last name after
        { null, null, "Ada", "Quill" },
        { "bea", null, "Bea", "Quill" },
        { "", "   ", "Ada", "Quill" },
        { "ana <b>", "Ray", "Ana <b>", "Ray" },
        { new string('z', 40), "Ray", "Z" + new string('z', 29), "Ray" },
    };

    [Theory]
    [MemberData(nameof(NameCases))]
    public void Okay_takes_the_names_typed_keeps_an_empty_one_and_cuts_a_long_one(string? first, string? last, string firstAfter, string lastAfter)
    {
        using var kit = new Kit();
        kit.OpenDialog(IdentityPage.NameRow);
        Assert.Equal("Change Identity", kit.Popup.title);
        Assert.False(kit.Popup.showBanner);
        var inputs = kit.Inputs;
        Assert.Equal(new[] { "Ada", "Quill" }, inputs.Select(i => i.text));
        // Zip pairs the first input with the forename and the second with the surname, relying on
        // the order asserted just above.
        foreach (var (input, typed) in inputs.Zip(new[] { first, last }))
        {
            if (typed == null) continue;
            // Text is written and then submitted, the way a player ends an edit.
            input.text = typed;
            input.Submit();
        }
        kit.PressDialog("Okay");
        Assert.Equal(firstAfter, kit.Player.firstName);
        Assert.Equal(lastAfter, kit.Player.lastName);
        Assert.False(kit.Popup.IsOpen);
        // the line shows the name exactly as it stands, markup and all
        Assert.Equal("You have legally changed your name to " + RichText.Escape(firstAfter + " " + lastAfter) + ".", kit.LastLine);
    }

    [Fact]
    public void Never_mind_keeps_the_names_and_writes_nothing()
    {
        using var kit = new Kit();
        // Counted before the dialog opens, so a line written at any step up to the cancel would
        // show.
        int lines = kit.Engine.LifeLog.Lines.Count;
        kit.OpenDialog(IdentityPage.NameRow);
        kit.Inputs[0].text = "Bea";
        // The edit is fully submitted here, which shows that a finished input still changes
        // nothing until Okay. Cancelling leads back to the identity list and not to the life page.
        kit.Inputs[0].Submit();
        kit.PressDialog("Never Mind");
        Assert.Equal("Ada", kit.Player.firstName);
        Assert.Equal(lines, kit.Engine.LifeLog.Lines.Count);
        Assert.Equal(IdentityPage.Title, ListPage.Title(kit.Engine));
    }

    /// <summary>
    /// The number stored is not the dropdown index: choice 2, bisexual, is written as 0.5, and
    /// choice 3, asexual, as -1.
    /// </summary>
    public static TheoryData<int?, string, float> SexualityCases => new()
    {
        // dropdown choice (none: untouched), life-log line, sexuality written
        { null, "You identify as heterosexual", 0 },
        { 1, "You identify as homosexual.", 1 },
        { 2, "You identify as bisexual.", 0.5f },
        { 3, "You identify as asexual.", -1 },
        { 0, "You identify as heterosexual", 0 },
    };

    [Theory]
    [MemberData(nameof(SexualityCases))]
    public void Set_sexuality_writes_the_choice_and_its_line_and_returns_to_the_life(int? choice, string line, float sexuality)
    {
        using var kit = new Kit();
        // No option stores 0.25, so a write always shows. With the dropdown untouched it stands on
        // option 0, and the button still writes 0 over the 0.25.
        kit.Player.sexuality = 0.25f;
        kit.OpenDialog(IdentityPage.SexualityRow);
        Assert.Equal("What is your sexual identity?", kit.Popup.bodyText);
        Assert.Equal(new[] { "straight", "gay", "bisexual", "asexual" }, kit.Dropdown.options);
        if (choice is { } c) kit.Dropdown.value = c;
        kit.PressDialog("Set Sexuality");
        Assert.Equal(sexuality, kit.Player.sexuality);
        Assert.Equal(line, kit.LastLine);
        // Page 0 is the life itself, so confirming leaves the identity list too, where Never Mind
        // would stay on it.
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.False(kit.Popup.IsOpen);
    }

    /// <summary>
    /// "Cisgender" is resolved by birth sex: with bioSex 1 and "Genderqueer" before, picking it
    /// writes "Male" and he/him. The body text does the same for a plain "Male" or "Female", so a
    /// player with bioSex 0 and gender "Male" reads "Cisgender Female". Other identities are shown
    /// as they are stored. Non-binary brings they/them, while Genderqueer with bioSex 1 gives
    /// he/him.
    /// </summary>
    public static TheoryData<int, string, string, string, string> GenderCases => new()
    {
        // bioSex, gender before, option picked, shown "You identify as a ...", gender after, pronoun label after
        { 0, "Female", "Transgender Male", "Cisgender Female", "Transgender Male|he/him" },
        { 1, "Male", "Transgender Female", "Cisgender Male", "Transgender Female|she/her" },
        { 1, "Genderqueer", "Cisgender", "Genderqueer", "Male|he/him" },
        { 0, "Male", "Cisgender", "Cisgender Female", "Female|she/her" },
        { 0, "Female", "Non-binary", "Cisgender Female", "Non-binary|they/them" },
        { 1, "Non-Binary", "Genderqueer", "Non-Binary", "Genderqueer|he/him" },
    };

    [Theory]
    [MemberData(nameof(GenderCases))]
    public void OK_takes_the_identity_picked_and_the_pronouns_that_go_with_it(int bioSex, string before, string picked, string shown, string after)
    {
        using var kit = new Kit(bioSex: bioSex);
        kit.Player.gender = before;
        kit.OpenDialog(IdentityPage.GenderRow);
        Assert.True(kit.Popup.showBanner);
        Assert.Equal("You identify as a " + shown, kit.Popup.bodyText);
        int index = kit.Dropdown.options.IndexOf(picked);
        // a pick of the option on show: the player goes elsewhere and back
        if (index == kit.Dropdown.value) kit.Dropdown.value = index + 1;
        kit.Dropdown.value = index;
        kit.PressDialog("OK");
        // Entry 4 of the pronouns is the joined label, such as "they/them".
        Assert.Equal(after, kit.Player.gender + "|" + kit.Player.pronouns[4]);
        Assert.False(kit.Popup.IsOpen);
    }

    /// <summary>
    /// The dropdown writes its pick to preferredGender on the screen at once, while the player's
    /// own gender waits for OK. As that field outlives the dialog, cancelling has to put it back,
    /// or the next opening would start from a pick never confirmed.
    /// </summary>
    [Fact]
    public void Never_mind_puts_the_gender_picked_back_to_the_players()
    {
        using var kit = new Kit();
        kit.OpenDialog(IdentityPage.GenderRow);
        kit.Dropdown.value = 3;
        Assert.Equal("Transgender Male", kit.Engine.Convo.preferredGender);
        kit.PressDialog("Never Mind");
        Assert.Equal("Female", kit.Engine.Convo.preferredGender);
        Assert.Equal("Female", kit.Player.gender);
    }

    /// <summary>
    /// The same index means different pronouns by birth sex, as the player's own come first: choice
    /// 1 is she/her for bioSex 1 and he/him for bioSex 0. Choice 2 is they/them for both.
    /// </summary>
    public static TheoryData<int, string, int?, int?, string> PronounCases => new()
    {
        // bioSex, gender, choice made in an earlier opening, choice made now (none: untouched), label after
        { 0, "Female", null, null, "she/her" },
        { 1, "Male", null, 1, "she/her" },
        { 0, "Female", null, 1, "he/him" },
        { 0, "Female", null, 2, "they/them" },
        // an earlier choice does not carry over to a dropdown that shows the first option
        { 0, "Female", 2, null, "she/her" },
        // both spellings of non-binary start the dropdown on they/them
        { 1, "Non-Binary", null, null, "they/them" },
        { 1, "Non-binary", null, null, "they/them" },
    };

    [Theory]
    [MemberData(nameof(PronounCases))]
    public void Change_pronouns_applies_what_the_dropdown_shows(int bioSex, string gender, int? earlier, int? now, string label)
    {
        using var kit = new Kit(bioSex: bioSex);
        kit.Player.gender = gender;
        // The first opening is closed without any of its buttons, so its choice is never
        // confirmed. In the row with 2 and then none, They/Them is picked and dropped, the second
        // opening shows She/Her, and that is what gets applied.
        if (earlier is { } e)
        {
            kit.OpenDialog(IdentityPage.PronounsRow);
            kit.Dropdown.value = e;
            kit.Popup.ClosePopup();
            kit.Advance();
        }
        kit.OpenDialog(IdentityPage.PronounsRow);
        Assert.Equal(bioSex == 1 ? new[] { "He/Him", "She/Her", "They/Them" } : new[] { "She/Her", "He/Him", "They/Them" }, kit.Dropdown.options);
        // The text names the pronouns in force now, which need not be the option the dropdown
        // starts on.
        Assert.Equal("Your pronouns are " + kit.Player.pronouns[4], kit.Popup.bodyText);
        if (now is { } n) kit.Dropdown.value = n;
        kit.PressDialog("Change Pronouns");
        Assert.Equal(label, kit.Player.pronouns[4]);
        Assert.Equal("You prefer to go by the pronouns " + label + ".", kit.LastLine);
        Assert.Equal(0, kit.Engine.currentPage);
    }

    /// <summary>
    /// The index counts from 0 although Lua tables start at 1: 2 gives the third entry,
    /// "Non-binary". For 0 the entry's text is not used, and the birth sex is named instead, here
    /// "Male" for bioSex 1.
    /// </summary>
    [Fact]
    public void Set_gender_identity_from_a_script_names_the_birth_sex_for_0()
    {
        using var kit = new Kit(bioSex: 1);
        kit.Look(kit.Player);
        kit.Engine.RunScript("Convo.SetGenderIdentity(2, {'Cisgender', 'Genderqueer', 'Non-binary'})", false);
        Assert.Equal("Non-binary", kit.Engine.Convo.preferredGender);
        kit.Engine.RunScript("Convo.SetGenderIdentity(0, {'Cisgender'})", false);
        Assert.Equal("Male", kit.Engine.Convo.preferredGender);
    }

    [Fact]
    public void Modify_person_opens_the_editing_pages_marks_the_life_once_and_a_coworker_gets_no_random_job()
    {
        using var kit = new Kit();
        var ivy = kit.Friend();
        var file = OrvantaEngine.FileName();
        kit.Look(ivy);
        kit.PressScreen(ConversationPreview.ModifyPersonButton);
        Assert.Equal("Edit Character (Ivy Roe)", ListPage.Title(kit.Engine));
        Assert.Equal(new[] { EditCharacterPage.EditStatsRow, EditCharacterPage.EditAppearanceRow, EditCharacterPage.GiveCareerRow }, ListPage.Labels(kit.Engine));
        // The last argument is the value returned when nothing is stored. Passing false and
        // expecting true shows that the marker was really written; the check at the end turns this
        // round, passing true and expecting the stored false.
        Assert.True(kit.Game.Saves.Load(OrvantaEngine.EditedLifeKey, file, false));

        // a marker already there is left alone
        kit.Game.Saves.Save(OrvantaEngine.EditedLifeKey, false, file);
        var career = new CareerEntity { jobName = "Clerk" };
        // Listing the friend as a coworker in one of the player's careers is all that changes
        // between the two visits, so it alone accounts for the missing career row.
        career.coworkers.Add(new CoWorkerEntity(ivy));
        kit.Player.careers.Add(career);
        kit.Look(ivy);
        kit.PressScreen(ConversationPreview.ModifyPersonButton);
        Assert.Equal(new[] { EditCharacterPage.EditStatsRow, EditCharacterPage.EditAppearanceRow }, ListPage.Labels(kit.Engine));
        Assert.False(kit.Game.Saves.Load(OrvantaEngine.EditedLifeKey, file, true));
    }
}
