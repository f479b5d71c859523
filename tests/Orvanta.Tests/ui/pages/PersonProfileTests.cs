/*
 * Tests the profile page of a person or the player: its description and wallet text, talking,
 * relatives, and selling or wearing possessions. A Kit starts a game with a named player, adds
 * people through Friend and opens their profiles through Open, while the player's own usually goes
 * through OpenOwnProfile. Presses go to the rows and popup buttons, and the outcome is read from
 * the profile, the popup, the life log, the inventory and the money. The page fills after a delay,
 * so a test that opens something without a Kit helper has to call Settle before reading it.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>
/// The profile on page 2, on the shipped content: opened as the People rows, the player's name and the key Y
/// open it, filled 0.3 s later, with its rows pressed and its dialogs answered as the player does.
/// </summary>
public class PersonProfileTests
{
    private sealed class Kit : IDisposable
    {
        public readonly TestGame Game = new();
        public OrvantaEngine Engine => Game.Engine;
        /// <summary>
        /// Asked of the engine at each use and not stored, so a test reads the profile as it stands
        /// after moving between people.
        /// </summary>
        public PersonProfile Profile => Engine.CharacterProfile();
        public PopupWindow Popup => Engine.popup;

        /// <summary>
        /// Tests build on these values: sex 0 decides which clothes fit, energy 5 allows talking,
        /// and the age button starts switched on so that a test can see it held.
        /// </summary>
        public Kit(int age = 30)
        {
            Engine.player.firstName = "Ada";
            Engine.player.lastName = "Quill";
            Engine.player.age = age;
            Engine.player.bioSex = 0;
            Engine.player.SetPronouns(-1, "");
            Engine.energy = 5;
            Engine.AgeButtonEnabled = true;
        }

        public RelationshipType Kind(string name) => Game.Content.Load<RelationshipType>("Relationship Types", name)!;

        /// <summary>
        /// The slider checks expect these very values, 64 and 12. The kind given here is also the
        /// label that the description prints, unless a career renames it.
        /// </summary>
        public CharacterEntity Friend(string first, int age = 30, string kind = "Friend")
        {
            var p = new CharacterEntity { firstName = first, lastName = "Stone", age = age, relationship = 64, romance = 12 };
            p.SetRelationship(kind);
            Engine.friendships.Add(p);
            return p;
        }

        /// <summary>Opens the profile as a person row does and lets it slide in and fill.</summary>
        public void Open(CharacterEntity? person, CareerEntity? career = null)
        {
            Engine.ShowPersonProfile(person, career);
            Settle();
        }

        /// <summary>
        /// Half a second is longer than the 0.3 s after which the page fills.
        /// </summary>
        public void Settle() => Game.Scheduler.Advance(0.5);

        public List<string> Rows => ListPage.Labels(Engine);

        public void PressRow(string label)
        {
            Assert.True(ListPage.Row(Engine, label).Press(), label);
            Settle();
        }

        public void Press(string text)
        {
            // FirstOrDefault instead of First, so that a missing button fails with a list of those
            // the dialog does have.
            var b = Popup.buttons.FirstOrDefault(x => x.buttonText == text);
            Assert.True(b != null, $"no \"{text}\" on the dialog; it has: {string.Join(" | ", Popup.buttons.Select(x => x.buttonText))}");
            Assert.True(b!.Press(), text);
            Settle();
        }

        public void Back()
        {
            // The result of the press is not checked here; tests check the page they land on.
            Engine.PageScreen.ExitButton.Press();
            Settle();
        }

        public void Dispose() => Game.Dispose();
    }

    // ---- The head of the page --------------------------------------------------------------------

    public static TheoryData<int, bool, string> Descriptions => new()
    {
        // age, holds a job, the description's first line
        { 17, false, "(she/her) Age 17" },
        { 18, false, "Unemployed" },
        { 40, true, "Barista" },
    };

    /// <summary>
    /// At 17 the job line is left out and the pronouns and age come first. From 18 on the first
    /// line is the job, or Unemployed without one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Descriptions))]
    public void The_description_shows_the_job_from_eighteen_the_pronouns_the_age_and_the_relation(int age, bool job, string first)
    {
        using var kit = new Kit();
        var bea = kit.Friend("Bea", age);
        bea.bioSex = 0;
        // a pronoun list cut short is rebuilt from the sex before its label is shown
        bea.pronouns = new[] { "x", "y", "z", "w" };
        if (job) bea.JoinCareer("Barista", "");
        kit.Open(bea);

        Assert.True(kit.Profile.Filled);
        var lines = kit.Profile.DescriptionText.Split('\n');
        Assert.Equal(first, lines[0]);
        Assert.Contains("(she/her) Age " + age, kit.Profile.DescriptionText);
        // The relation is the second element from the end, because splitting the text at its line
        // breaks leaves one more after it.
        Assert.Equal("Friend", lines[^2]);
        // The list was set to four entries above; finding five shows that the rebuilt list was
        // written back to the person.
        Assert.Equal(5, bea.pronouns.Length);
        Assert.Equal(bea.ShownName(), ListPage.Title(kit.Engine));
        Assert.Equal(new[] { 64f, 12f }, kit.Profile.RelationshipSliders.Select(s => s.value));
        // The wallet belongs to the player's own page and the quick actions to other people's; the
        // wallet test checks the reverse.
        Assert.False(kit.Profile.WalletShown);
        Assert.True(kit.Profile.QuickActionsShown);
    }

    /// <summary>
    /// The columns are a name for the case, a change to the player and the whole text expected. A
    /// prison sentence takes the place of the criminal record line, even with a record set. The
    /// degree gets a capital first letter, and a generation of 2.7 reads as 3rd, where cutting off
    /// the fraction would give 2nd. A pregnancy goes to the top, additional info to the end.
    /// </summary>
    public static TheoryData<string, Action<CharacterEntity>, string> Wallets => new()
    {
        { "nothing written", _ => { }, "Degree: None\nDriver's License: None\nNo Criminal Record" },
        // a degree written as an empty text reads as none instead of failing
        { "empty degree", p => p.SetSkill("degree", DynValue.NewString("")), "Degree: None\nDriver's License: None\nNo Criminal Record" },
        { "degree and licence", p => { p.SetSkill("degree", DynValue.NewString("bachelor of arts")); p.SetSkill("driverslicense", 1); },
            "Degree: Bachelor of arts\nDriver's License: Acquired\nNo Criminal Record" },
        { "record", p => p.SetSkill("criminalhistory", 1), "Degree: None\nDriver's License: None\nHas Criminal Record" },
        { "sentence", p => { p.SetSkill("criminalhistory", 1); p.SetSkill("prisonsentence", 3); },
            "Degree: None\nDriver's License: None\nPrison Sentence: 3 years" },
        { "generation", p => p.SetSkill("generation", 2.7f), "Degree: None\nDriver's License: None\nNo Criminal Record\n<color=orange>3rd Generation</color>" },
        { "more", p => p.SetSkill("additionalinfo", DynValue.NewString("Black belt")), "Degree: None\nDriver's License: None\nNo Criminal Record\nBlack belt" },
        { "pregnant", p => p.SetSkill("pregnancy", 1), "<color=orange><size=1.2em>Pregnant</size></color>\nDegree: None\nDriver's License: None\nNo Criminal Record" },
    };

    [Theory]
    [MemberData(nameof(Wallets))]
    public void The_players_wallet_text_reads_their_papers(string what, Action<CharacterEntity> setUp, string wallet)
    {
        using var kit = new Kit();
        setUp(kit.Engine.player);
        Assert.True(kit.Engine.OpenOwnProfile(), what);
        kit.Settle();

        Assert.True(kit.Profile.WalletShown);
        Assert.Equal(wallet, kit.Profile.walletInfo);
        Assert.False(kit.Profile.RelationshipValuesShown);
        Assert.False(kit.Profile.QuickActionsShown);
        Assert.Empty(kit.Profile.FamilyButtons);
        Assert.Equal(PersonProfile.StatLabels.Length, kit.Profile.StatSliders.Count);
        Assert.Empty(kit.Game.Log.Errors);
    }

    [Fact]
    public void The_own_profile_opens_only_from_the_life_page_and_holds_the_age_button_until_back_there()
    {
        using var kit = new Kit();
        // An open popup blocks the profile; once it is closed the same call succeeds.
        kit.Engine.OpenPopup("Busy", "", false);
        Assert.False(kit.Engine.OpenOwnProfile());
        kit.Popup.ClosePopup();
        kit.Settle();

        Assert.True(kit.Engine.OpenOwnProfile());
        kit.Settle();
        Assert.Equal(2, kit.Engine.currentPage);
        Assert.Same(kit.Engine.player, kit.Profile.profileCharacter);
        Assert.False(kit.Engine.AgeButtonEnabled);
        // Refused this time because the player is on page 2 and no longer on the life page.
        Assert.False(kit.Engine.OpenOwnProfile());
        kit.Back();
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.True(kit.Engine.AgeButtonEnabled);
    }

    /// <summary>
    /// Both limits are tried from either side: the person must be at least 1 and the player at
    /// least 3.
    /// </summary>
    public static TheoryData<int, int, bool> YoungTalks => new()
    {
        // player's age, person's age, whether talking and the portrait are open
        { 30, 0, false },
        { 30, 1, true },
        { 2, 30, false },
        { 3, 30, true },
    };

    [Theory]
    [MemberData(nameof(YoungTalks))]
    public void A_newborn_or_a_player_under_three_cannot_talk(int playerAge, int age, bool talks)
    {
        using var kit = new Kit(playerAge);
        var kid = kit.Friend("Kit", age, "Sibling");
        kit.Open(kid);
        Assert.Equal(talks, kit.Profile.QuickActions[0].button.interactable);
        Assert.Equal(PersonProfile.TalkRow, kit.Profile.QuickActions[0].buttonText);
        // The portrait depends on the person's age alone: with a player of 2 and a person of 30,
        // talking is shut but the portrait stays open.
        Assert.Equal(age > 0, kit.Profile.previewButton.interactable);
    }

    [Fact]
    public void Talk_opens_the_conversation_the_portrait_looks_and_talking_without_energy_opens_the_energy_window()
    {
        using var kit = new Kit();
        var bea = kit.Friend("Bea");
        kit.Open(bea);
        kit.PressRow(PersonProfile.TalkRow);
        kit.Settle();
        Assert.Equal(ConversationPreview.Page, kit.Engine.currentPage);
        Assert.Same(bea, kit.Engine.Convo.currentPerson?.character);
        Assert.True(kit.Engine.Convo.isTalking);

        kit.Back();
        Assert.Equal(2, kit.Engine.currentPage);
        // The portrait leads to the same page and person as talking does; isTalking is what tells
        // the two apart.
        kit.Profile.previewButton.Press();
        kit.Settle();
        Assert.Equal(ConversationPreview.Page, kit.Engine.currentPage);
        Assert.Same(bea, kit.Engine.Convo.currentPerson?.character);
        Assert.False(kit.Engine.Convo.isTalking);
        kit.Back();

        // Energy is lowered while the profile is already open, so it has to be checked at the
        // press. The player stays on page 2 under the energy window.
        kit.Engine.energy = 0;
        kit.PressRow(PersonProfile.TalkRow);
        Assert.True(kit.Popup.IsOpen);
        Assert.Equal(OVFunctions.EnergyHeader, kit.Popup.title);
        Assert.Equal(2, kit.Engine.currentPage);
    }

    [Fact]
    public void A_fellow_prisoner_in_solitary_cannot_be_talked_to_or_dealt_with()
    {
        using var kit = new Kit();
        var prison = kit.Game.Content.Load<GameCareer>("Careers", CountrySimulator.PrisonCareer)!;
        // Player and cellmate share the prison career, yet the action list opens at first. So the
        // refusal further down comes from solitary and not from prison alone.
        kit.Engine.player.JoinCareer(prison, "");
        var cellmate = kit.Friend("Moss");
        cellmate.JoinCareer(prison, "");
        kit.Open(cellmate);
        // not in solitary yet: the action list opens
        kit.PressRow(PersonProfile.ActionsRow);
        Assert.Equal(1, kit.Engine.currentPage);
        kit.Back();

        // The skill is set on the player, not on the cellmate. The rows can still be pressed and
        // answer with a dialog instead of opening their page.
        kit.Engine.player.SetSkill("prisonsolitary", 1);
        foreach (var row in new[] { PersonProfile.TalkRow, PersonProfile.ActionsRow })
        {
            kit.PressRow(row);
            Assert.Equal(2, kit.Engine.currentPage);
            Assert.Equal("Solitary Confinement", kit.Popup.title);
            Assert.Equal("You are not allowed to interact with other prisoners while you are in solitary confinement.", kit.Popup.bodyText);
            // Closing the dialog each time keeps the second row from passing on the popup of the
            // first.
            kit.Press("OK");
        }
    }

    [Fact]
    public void A_fellow_prisoner_seen_from_the_prison_shows_their_respect()
    {
        using var kit = new Kit();
        var prison = kit.Game.Content.Load<GameCareer>("Careers", CountrySimulator.PrisonCareer)!;
        var inside = kit.Engine.player.JoinCareer(prison, "")!;
        var cellmate = kit.Friend("Moss");
        cellmate.JoinCareer(prison, "");
        cellmate.SetSkill("respect", 41);
        // With the player's own prison career as context, respect appears as a third slider.
        // Opened again without it, the same person shows two.
        kit.Open(cellmate, inside);
        Assert.True(kit.Profile.RespectShown);
        Assert.Equal(new[] { 64f, 12f, 41f }, kit.Profile.RelationshipSliders.Select(s => s.value));
        kit.Open(cellmate);
        Assert.False(kit.Profile.RespectShown);
        Assert.Equal(2, kit.Profile.RelationshipSliders.Count);
    }

    // ---- Relatives ------------------------------------------------------------------------------

    [Fact]
    public void Relatives_show_by_their_own_word_a_third_opens_the_whole_family_and_back_returns_to_each_profile()
    {
        using var kit = new Kit();
        var bea = kit.Friend("Bea");
        CharacterEntity Relative(string first, string label)
        {
            // The label is the kind, an underscore and the words to show; the family button prints
            // what follows the underscore. It is written again after SetRelationship, so that the
            // field holds the full label whatever that call leaves in it.
            var r = new CharacterEntity { firstName = first, lastName = "Stone", age = 60, relationshipType = "FriendsFamily_Bea's " + label };
            r.SetRelationship("FriendsFamily");
            r.relationshipType = "FriendsFamily_Bea's " + label;
            bea.knownFamily.Add(r);
            return r;
        }
        var mum = Relative("Iris", "Mother");
        var dad = Relative("Olav", "Father");
        // This word appears on the mother's own profile, while her button on Bea's page keeps the
        // text from her relationship label.
        mum.SetSkill("knownfamilytype", DynValue.NewString("Bea's Mum"));

        kit.Open(bea);
        Assert.Equal(new[] { "Bea's Mother", "Bea's Father", PersonProfile.AllRelativesRow }, kit.Profile.FamilyButtons.Select(b => b.buttonText));
        Assert.Same(mum, kit.Profile.FamilyButtons[0].portrait);
        // Two relatives already fill the two slots, so the row for the whole family stays shut
        // until a third is known.
        Assert.False(kit.Profile.FamilyButtons[2].button.interactable);

        Relative("Nell", "Sister");
        kit.Open(bea);
        Assert.True(kit.Profile.FamilyButtons[2].button.interactable);

        // the relative's own word is their label on their profile
        kit.Profile.FamilyButtons[0].Press();
        kit.Settle();
        Assert.Same(mum, kit.Profile.profileCharacter);
        Assert.Equal("Bea's Mum", kit.Profile.DescriptionText.Split('\n')[^2]);
        kit.Back();
        Assert.Same(bea, kit.Profile.profileCharacter);

        kit.Profile.FamilyButtons[2].Press();
        kit.Settle();
        Assert.Equal(bea.ShownName() + "'s Family", ListPage.Title(kit.Engine));
        Assert.Equal(3, kit.Rows.Count);
        // Index 1 is the father, since the list keeps the order in which the relatives were added.
        ListPage.Buttons(kit.Engine)[1].Press();
        kit.Settle();
        Assert.Same(dad, kit.Profile.profileCharacter);
        // Two steps back: from the father's profile to the family list, and from there to Bea.
        kit.Back();
        kit.Back();
        Assert.Same(bea, kit.Profile.profileCharacter);
        Assert.Equal(bea.ShownName(), ListPage.Title(kit.Engine));
    }

    /// <summary>
    /// The first flag adds one known relative, the second says whether the panel shows. A sibling
    /// who knows nobody has no panel, while a friend in the same position gets one with both slots
    /// unknown.
    /// </summary>
    [Theory]
    [InlineData("Sibling", false, false)]
    [InlineData("Sibling", true, true)]
    [InlineData("Friend", false, true)]
    public void A_blood_relative_who_knows_nobody_shows_no_family_and_the_rest_read_unknown(string kind, bool knowsSomeone, bool shown)
    {
        using var kit = new Kit();
        var p = kit.Friend("Cy", 20, kind);
        if (knowsSomeone) p.knownFamily.Add(new CharacterEntity { firstName = "Dot", lastName = "Stone", relationshipType = "Aunt" });
        kit.Open(p);
        Assert.Equal(shown, kit.Profile.FamilyPanelShown);
        // A panel that shows has three buttons even with nobody known: two slots and the row for
        // all relatives.
        Assert.Equal(shown ? 3 : 0, kit.Profile.FamilyButtons.Count);
        if (!shown) return;
        // A label without an underscore, such as Aunt, is printed whole.
        Assert.Equal(knowsSomeone ? new[] { "Aunt", PersonProfile.UnknownRow } : new[] { PersonProfile.UnknownRow, PersonProfile.UnknownRow },
            kit.Profile.FamilyButtons.Take(2).Select(b => b.buttonText));
        Assert.False(kit.Profile.FamilyButtons[1].button.interactable);
        Assert.Equal(PopupWindow.QuestionPortrait, kit.Profile.FamilyButtons[1].buttonIcon);
    }

    /// <summary>
    /// A coworker label other than the plain Coworkers, such as Bandmate, replaces the person's
    /// own. In a school sport, Coworker becomes Teammate and Supervisor becomes Coach; a full-time
    /// job leaves Supervisor as it is.
    /// </summary>
    public static TheoryData<string, CareerType, string, string> CareerLabels => new()
    {
        // the person's label, the career's kind, its coworker label, the label shown
        { "Coworker", CareerType.FullTime, "Coworkers", "Coworker" },
        { "Coworker", CareerType.FullTime, "Bandmate", "Bandmate" },
        { "Coworker", CareerType.SchoolSport, "Coworkers", "Teammate" },
        { "Supervisor", CareerType.SchoolSport, "Coworkers", "Coach" },
        { "Supervisor", CareerType.FullTime, "Coworkers", "Supervisor" },
    };

    [Theory]
    [MemberData(nameof(CareerLabels))]
    public void A_career_context_renames_coworkers_and_supervisors(string label, CareerType type, string coworkerLabel, string shown)
    {
        using var kit = new Kit();
        var p = kit.Friend("Ray", 30, label);
        var career = new CareerEntity { jobName = "Band", careerType = type, origCareer = new GameCareer { coworkerLabel = coworkerLabel } };
        kit.Open(p, career);
        Assert.Equal(shown, kit.Profile.DescriptionText.Split('\n')[^2]);
        Assert.Same(career, kit.Profile.ContextCareer);
    }

    [Fact]
    public void A_person_without_a_kind_is_a_stranger()
    {
        using var kit = new Kit();
        // Made without SetRelationship, unlike the people from Friend, so there is no kind to name
        // or to take actions from. The action list still opens, but has no rows.
        var p = new CharacterEntity { firstName = "Zed", lastName = "Null", age = 30 };
        kit.Engine.friendships.Add(p);
        kit.Open(p);
        Assert.Equal("Stranger", kit.Profile.DescriptionText.Split('\n')[^2]);
        kit.PressRow(PersonProfile.ActionsRow);
        Assert.Empty(kit.Rows);
    }

    // ---- Possessions ----------------------------------------------------------------------------

    private static GameAsset Item(string name, int value) => new GameAsset { name = name, value = value, health = 73 }.NewOwnedItem();

    /// <summary>
    /// As the fitting cases show, gender -1 suits the player whatever their sex, and an age range
    /// of 0 to 0 sets no limit.
    /// </summary>
    private static ClothingAsset Clothes(string name, int gender = -1, int low = 0, int high = 0) =>
        (ClothingAsset)new ClothingAsset { name = name, value = 40, gender = gender, ageRange = new[] { low, high } }.NewOwnedItem();

    /// <summary>
    /// Halves go to the even number: 85 percent of 10 is 8.5, which pays 8 and not 9. For 5 it is
    /// 4.25, which pays 4.
    /// </summary>
    [Theory]
    [InlineData(1000, 850)]
    [InlineData(5, 4)]
    [InlineData(10, 8)]
    public void A_sale_pays_85_percent_rounded_to_even_and_its_dialog_stays_until_continue(int value, long paid)
    {
        using var kit = new Kit();
        kit.Engine.moneyBank = 100;
        var lamp = Item("Brass Lamp", value);
        kit.Engine.player.inventory.Add(lamp);
        Assert.True(kit.Engine.OpenOwnProfile());
        kit.Settle();

        kit.PressRow("Brass Lamp");
        Assert.Equal("Brass Lamp", kit.Popup.title);
        Assert.Equal("Retail Price: $" + value, kit.Popup.subtitle);
        Assert.Equal("What would you like to do with your Brass Lamp?", kit.Popup.bodyText);
        Assert.Equal(new[] { "Sell Brass Lamp", PersonProfile.NeverMindButton }, kit.Popup.buttons.Select(b => b.buttonText));
        kit.Press("Sell Brass Lamp");

        Assert.Equal(100 + paid, kit.Engine.moneyBank);
        Assert.DoesNotContain(lamp, kit.Engine.player.inventory);
        // More time passes with nothing pressed, to show that the dialog waits for the player.
        kit.Settle();
        Assert.True(kit.Popup.IsOpen, "the sale dialog closed by itself");
        Assert.Equal("Brass Lamp Sold!", kit.Popup.title);
        Assert.Equal("You sold your Brass Lamp for " + CountrySimulator.MoneyText(paid) + ".", kit.Popup.bodyText);
        Assert.Equal("You have sold your Brass Lamp for " + CountrySimulator.MoneyText(paid) + ".", kit.Engine.LifeLog.Lines[^1]);
        // the profile under the dialog shows the possessions left
        Assert.Contains(PersonProfile.NoPossessions, ListPage.Texts(kit.Engine));
        kit.Press(PersonProfile.ContinueButton);
        Assert.False(kit.Popup.IsOpen);
    }

    [Fact]
    public void The_last_fitting_clothes_cannot_be_sold_and_with_a_second_piece_one_can()
    {
        using var kit = new Kit();
        var coat = Clothes("Coat");
        // Meant for ages 1 to 5, so it does not fit a player of 30 and does not count as a spare
        // for the coat.
        var small = Clothes("Tiny Coat", -1, 1, 5);
        kit.Engine.player.inventory.AddRange(new GameAsset[] { coat, small });
        Assert.True(kit.Engine.OpenOwnProfile());
        kit.Settle();
        kit.PressRow("Coat");
        kit.Press("Sell Coat");
        Assert.Equal("Selling Error", kit.Popup.title);
        Assert.Equal("You can't sell your Coat because you don't have any additional clothing your size to wear.", kit.Popup.bodyText);
        kit.Press("OK");
        Assert.Contains(coat, kit.Engine.player.inventory);

        // clothes that do not fit go, fitting or not
        kit.PressRow("Tiny Coat");
        kit.Press("Sell Tiny Coat");
        Assert.Equal("Tiny Coat Sold!", kit.Popup.title);
        kit.Press(PersonProfile.ContinueButton);

        // Gender 0 matches the player, so two pieces now fit and one can go. Selling the jacket
        // makes the coat the last one again, and it is refused a second time.
        var jacket = Clothes("Jacket", 0);
        kit.Engine.player.inventory.Add(jacket);
        // The jacket was added while the profile was open; opening it again gives the jacket a row
        // to press.
        kit.Open(kit.Engine.player);
        kit.PressRow("Jacket");
        kit.Press("Sell Jacket");
        Assert.Equal("Jacket Sold!", kit.Popup.title);
        kit.Press(PersonProfile.ContinueButton);
        kit.PressRow("Coat");
        kit.Press("Sell Coat");
        Assert.Equal("Selling Error", kit.Popup.title);
    }

    /// <summary>
    /// The player is 30 with sex 0: the range 20 to 40 includes them, 1 to 12 does not, and gender
    /// 1 is refused even with no age limit.
    /// </summary>
    public static TheoryData<int, int, int, string?> Fittings => new()
    {
        // gender, lowest and highest age, the refusal (none: worn)
        { -1, 0, 0, null },
        { 0, 20, 40, null },
        { -1, 1, 12, "This clothing is not your right size." },
        { 1, 0, 0, "This clothing is not fit for your body type. This clothing is meant to fit a masculine body type." },
    };

    [Theory]
    [MemberData(nameof(Fittings))]
    public void Clothes_are_worn_only_in_the_right_size_and_body_type(int gender, int low, int high, string? refusal)
    {
        using var kit = new Kit();
        var dress = Clothes("Dress", gender, low, high);
        kit.Engine.player.inventory.Add(dress);
        Assert.True(kit.Engine.OpenOwnProfile());
        kit.Settle();
        kit.PressRow("Dress");
        kit.Press("Wear Dress");
        // The outfit is kept as a skill holding the name of the item worn, so after a refusal it
        // must not be a string.
        var outfit = kit.Engine.player.GetSkill(ClothingAsset.OutfitKey, false);
        if (refusal != null)
        {
            Assert.Equal("Wear Dress", kit.Popup.title);
            Assert.Equal(refusal, kit.Popup.bodyText);
            Assert.NotEqual(DataType.String, outfit.Type);
            return;
        }
        Assert.Equal("Dress", outfit.String);
        Assert.Equal("You have decided to change up your outfit.", kit.Engine.LifeLog.Lines[^1]);
        // Wearing something closes both the dialog and the profile, while a refusal leaves the
        // reason on screen.
        Assert.Equal(0, kit.Engine.currentPage);
        Assert.False(kit.Popup.IsOpen);
    }

    [Fact]
    public void Twelve_possessions_show_eleven_and_more_which_lists_them_all_with_their_dialog()
    {
        using var kit = new Kit();
        // Padding the numbers to two digits makes the order by name the same as the order of
        // adding.
        for (int i = 1; i <= 12; i++) kit.Engine.player.inventory.Add(Item("Thing " + i.ToString("00"), 10));
        // hair and pets are not possessions
        kit.Engine.player.inventory.Add(new GameHairstyle { name = "Bob" }.NewOwnedItem());
        Assert.True(kit.Engine.OpenOwnProfile());
        kit.Settle();
        // Eleven items and the row for more make twelve buttons; the last item shown is number 11,
        // at index 10.
        Assert.Equal(12, kit.Profile.AssetButtons.Count);
        Assert.Equal(PersonProfile.MoreRow, kit.Profile.AssetButtons[^1].buttonText);
        Assert.Equal("Thing 11", kit.Profile.AssetButtons[10].buttonText);

        kit.PressRow(PersonProfile.MoreRow);
        Assert.Equal(PersonProfile.PossessionsTitle, ListPage.Title(kit.Engine));
        // The full list starts again from the first item. It has twelve rows for thirteen things
        // in the inventory, because the hairstyle is left out.
        Assert.Equal(Enumerable.Range(1, 12).Select(i => "Thing " + i.ToString("00")), kit.Rows);
        // Thing 12 had no row on the profile itself, so its dialog can be reached from the full
        // list alone.
        kit.PressRow("Thing 12");
        Assert.Equal("Thing 12", kit.Popup.title);
    }
}
