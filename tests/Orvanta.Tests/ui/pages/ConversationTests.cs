/*
 * Exercises the conversation screen with the shipped relationship types, talk actions and pets,
 * moving time by hand. The nested Kit holds a game, a player of 30 and one friend, and reaches a
 * talk either through the people page or by switching to the page and calling
 * OpenConversationPreview directly. Two budgets run through the tests: the player's energy, paid
 * once when a talk opens, and the friend's talk energy, which starts at 4 and drops by one per
 * speech. Speech grows, types and is read on the scheduler, so waits must fall inside the intended
 * phase. Pet animation and the tap bounce move through FrameUpdate instead.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Ui.Pages;

/// <summary>The conversation screen on the shipped content, on a manual scheduler: talks, the talk-button levels, the pet view.</summary>
public class ConversationTests
{
    private sealed class Kit : IDisposable
    {
        public readonly TestGame Game;
        public OrvantaEngine Engine => Game.Engine;
        public ConversationPreview Convo => Engine.Convo;
        public readonly CharacterEntity Friend;

        /// <summary>
        /// The energy of 5 makes the cost of a talk readable as 4 afterwards. Tests that need fixed
        /// dice pass their own random source, which has to be in place when the game is built.
        /// </summary>
        public Kit(int friendAge = 30, GameRandom? random = null)
        {
            Game = new TestGame(random: random);
            Engine.player.firstName = "Ada";
            Engine.player.lastName = "Quill";
            Engine.player.age = 30;
            Engine.energy = 5;
            Engine.AgeButtonEnabled = true;
            // Several expectations rest on these values: the relationship of 40 fails a "> 50"
            // condition, the age of 30 passes the adult tests, and the loaded type decides which
            // talk actions are listed for this person.
            Friend = new CharacterEntity
            {
                firstName = "Milo", lastName = "Reed", age = friendAge, relationship = 40, relationshipType = "Friend",
                type = Game.Content.Load<RelationshipType>("Relationship Types", "Friend"),
            };
            // The people page builds its rows from this list, so without it the friend would have
            // no row to press.
            Engine.friendships.Add(Friend);
        }

        public void Advance(double seconds) => Game.Scheduler.Advance(seconds);

        /// <summary>
        /// This is a copy of the labels at the moment of the call, so a list kept before a press
        /// can be compared with the one after it.
        /// </summary>
        public List<string> Buttons => Convo.ActionButtons.Select(b => b.buttonText).ToList();

        public void Press(string label)
        {
            // The button is looked up anew for each press because changing level replaces the
            // buttons. A missing label fails with the labels that are on screen.
            var button = Convo.ActionButtons.FirstOrDefault(b => b.buttonText == label);
            Assert.True(button != null, $"no button \"{label}\" among: {string.Join(", ", Buttons)}");
            Assert.True(button!.Press(), label);
        }

        /// <summary>
        /// Talk energy is stored as a skill on the person, not on the screen, so tests can also
        /// refill it through SetSkill.
        /// </summary>
        public float TalkEnergy => (float)Friend.GetSkill(ConversationPreview.TalkEnergyName, false).Number;

        /// <summary>Opens a talk with the friend as the player does: People, the friend's row, "Talk" on their profile.</summary>
        public void TalkFromPeoplePage()
        {
            Engine.OpenPeople();
            // Each of the three steps switches the page, and the next row can be found only after
            // that switch has settled.
            Advance(0.35);
            Assert.True(ListPage.Row(Engine, RelationshipsPage.PersonRowText(Friend)).Press());
            Advance(0.35);
            Assert.True(ListPage.Row(Engine, PersonProfile.TalkRow).Press());
            Advance(0.35);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_talk_takes_four_speeches_then_says_goodbye_and_steps_back_to_the_person()
    {
        using var kit = new Kit();
        kit.TalkFromPeoplePage();
        Assert.Equal(ConversationPreview.Page, kit.Engine.currentPage);
        Assert.True(kit.Engine.InConversation());
        // Opening the talk takes one of the player's 5 energy and gives the friend a full 4 talk
        // energy; the speeches below lower only the second.
        Assert.Equal(4, kit.Engine.energy);
        Assert.Equal(4, kit.TalkEnergy);
        Assert.Contains("Milo Reed", kit.Convo.title.text);
        Assert.Contains("Friend", kit.Convo.title.text);
        Assert.Equal(new[] { true, true, true }, kit.Convo.slidersShown);

        kit.Press("💬 Small Talk");
        // Loaded to compare with later: whatever line the action picks must appear in its script
        // text.
        var chat = kit.Game.Content.Load<GameAction>("Actions/Talk", "Chat")!;
        for (int speech = 1; speech <= 4; speech++)
        {
            kit.Press("Chat");
            // Talk energy falls as soon as the button is pressed, before any letter is typed, so
            // 3, 2, 1 and 0 are read without a wait.
            Assert.Equal(4 - speech, kit.TalkEnergy);
            // Typing starts only after the bubble has grown. The further 0.3 s at 35 letters a
            // second types about ten letters, which leaves a longer line unfinished.
            kit.Advance(ConversationPreview.GrowSeconds + 0.3);
            // halfway through the typing: a prefix of the speech, never more
            var typed = kit.Convo.chatDialogue.text;
            Assert.True(kit.Convo.chatBubble.active);
            Assert.NotEmpty(kit.Convo.dialogueText);
            // The argument order matters: the text on screen must be the start of the full speech.
            // The speech is escaped first because the typed text is shown escaped.
            Assert.StartsWith(typed, RichText.Escape(kit.Convo.dialogueText));
            // typed in full (every line of the talk is typed within 2.6 s), and not yet read
            kit.Advance(2.5);
            Assert.Contains(kit.Convo.chatDialogue.text, chat.script);
            Assert.False(kit.Convo.finishedTalking);
            Assert.Equal(1.0, kit.Friend.GetSkill("talkedwithplayer", false).Number);
            // Lets the speech be read before the next press. It is left out after the fourth,
            // where the longer wait below covers reading and the typing of the goodbye.
            if (speech < 4) kit.Advance(2.0);
        }
        // the fourth speech is read with no talk energy left: the goodbye is typed, and a press does nothing
        kit.Advance(4.5);
        Assert.True(kit.Convo.finishedTalking);
        var goodbye = kit.Convo.chatDialogue.text;
        // The goodbye is one of several templates with the player's first name filled in, so any
        // of them is accepted.
        Assert.Contains(ConversationPreview.Goodbyes, g => string.Format(g, "Ada") == goodbye);
        // The press itself is accepted by the button, but with talk energy at 0 it must neither go
        // below zero nor replace the goodbye.
        kit.Press("Chat");
        Assert.Equal(0, kit.TalkEnergy);
        Assert.Equal(goodbye, kit.Convo.chatDialogue.text);
        Assert.Equal(ConversationPreview.Page, kit.Engine.currentPage);

        // The goodbye also gets its reading time, after which the screen steps back by itself to
        // the friend's page 2. The energy stays at 4, so the return costs nothing more.
        kit.Advance(ConversationPreview.ReadSeconds + 0.5);
        Assert.Equal(2, kit.Engine.currentPage);
        Assert.Equal(kit.Friend.ShownName(), ListPage.Title(kit.Engine));
        Assert.False(kit.Engine.InConversation());
        Assert.Equal(4, kit.Engine.energy);
    }

    /// <summary>
    /// The stack of levels holds one entry at the top, two inside a category and three inside a
    /// nested one. "Previous" removes one entry and must bring back the same buttons in the same
    /// order.
    /// </summary>
    [Fact]
    public void The_talk_buttons_go_a_level_deeper_per_category_and_back_one_with_previous()
    {
        using var kit = new Kit();
        kit.TalkFromPeoplePage();
        var top = kit.Buttons;
        Assert.DoesNotContain(ConversationPreview.PreviousButton, top);
        Assert.Contains("💭 Heart to Heart", top);
        // the romance category is locked for a friend of 30 only by age: it shows for two adults
        Assert.Contains("❤ Romance", top);

        kit.Press("💭 Heart to Heart");
        Assert.Equal(2, kit.Convo.heirarchy.Count);
        Assert.Equal(ConversationPreview.PreviousButton, kit.Buttons[0]);
        var heart = kit.Buttons;
        kit.Press("🕊 Mend Fences");
        Assert.Equal(3, kit.Convo.heirarchy.Count);
        Assert.Equal(new[] { ConversationPreview.PreviousButton, "Apologize", "Make Peace" }, kit.Buttons);

        kit.Press(ConversationPreview.PreviousButton);
        Assert.Equal(heart, kit.Buttons);
        kit.Press(ConversationPreview.PreviousButton);
        Assert.Equal(top, kit.Buttons);
        Assert.Single(kit.Convo.heirarchy);
    }

    [Fact]
    public void A_child_sees_no_romance_and_a_stranger_only_the_talk_their_kind_lists()
    {
        using var kit = new Kit(friendAge: 12);
        kit.TalkFromPeoplePage();
        Assert.DoesNotContain("❤ Romance", kit.Buttons);
        kit.Press("💬 Small Talk");
        // a friend's kind lists no talk about work, and "Talk Shop" wants 14 or more
        Assert.DoesNotContain("Talk Shop", kit.Buttons);
        Assert.Contains("Chat", kit.Buttons);
    }

    /// <summary>
    /// A category marked locked depends on its condition script: true shows it, false hides it
    /// silently, and a script that does not compile hides it with an error. A row with an action
    /// needs that action to exist and the friend's kind to list it. A header is never offered as a
    /// button.
    /// </summary>
    public static IEnumerable<object[]> BadRows()
    {
        // label, row, shown, a log line that names it (or "")
        yield return new object[] { "Plain talk", new ConversationTalkRow { buttonName = "Plain talk", action = "Actions/Talk/Chat" }, true, "" };
        yield return new object[] { "Missing", new ConversationTalkRow { buttonName = "Missing", action = "Actions/Talk/No Such Talk" }, false, "No Such Talk" };
        yield return new object[] { "Broken", new ConversationTalkRow { buttonName = "Broken", buttonType = InteractableButton.ButtonType.Category, locked = true, conditionScript = "return (" }, false, "Broken" };
        // Passes because the kit's friend is 30 unless a test asks for another age.
        yield return new object[] { "Open door", new ConversationTalkRow { buttonName = "Open door", buttonType = InteractableButton.ButtonType.Category, locked = true, conditionScript = "return Character.age == 30" }, true, "" };
        yield return new object[] { "Closed door", new ConversationTalkRow { buttonName = "Closed door", buttonType = InteractableButton.ButtonType.Category, locked = true, conditionScript = "return false" }, false, "" };
        // the friend's kind does not list it
        yield return new object[] { "Not their kind", new ConversationTalkRow { buttonName = "Not their kind", action = "Actions/Talk/Ask for Homework Help" }, false, "" };
        yield return new object[] { "Header", new ConversationTalkRow { buttonName = "Header", buttonType = InteractableButton.ButtonType.Header }, false, "" };
    }

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_talk_row_shows_only_when_its_action_exists_and_its_tests_pass(string label, ConversationTalkRow row, bool shown, string logged)
    {
        using var kit = new Kit();
        var tree = new ConversationTalkTree { rows = { row } };
        // The shipped tree is replaced by the single row under test before the conversation opens,
        // since the buttons are built from it at that moment.
        kit.Convo.talkButtons = tree.ToButtons(kit.Game.Content, kit.Engine.Log);
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(kit.Friend, true, "", null);
        Assert.Equal(shown, kit.Buttons.Contains(label));
        if (logged.Length > 0) Assert.Contains(kit.Game.Log.Errors, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_talk_action_hidden_by_its_condition_is_not_offered()
    {
        using var kit = new Kit();
        // The screen offers this same loaded object, so editing its condition here changes what
        // the talk shows. The finally block puts the old text back so that the edit does not
        // outlast the test.
        var chat = kit.Game.Content.Load<GameAction>("Actions/Talk", "Chat")!;
        var old = chat.hideConditions;
        try
        {
            // The friend's relationship is 40, so this returns false, and an action is shown only
            // when its hiding condition returns true.
            chat.hideConditions = "return Character.relationship > 50";
            kit.TalkFromPeoplePage();
            kit.Press("💬 Small Talk");
            Assert.DoesNotContain("Chat", kit.Buttons);
            Assert.Contains("Talk About the Weather", kit.Buttons);
        }
        finally { chat.hideConditions = old; }
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 5 and 65 still speak fast, 4 and 66 already
    /// slowly.
    /// </summary>
    [Theory]
    [InlineData(65, 35f)]
    [InlineData(66, 20f)]
    [InlineData(5, 35f)]
    [InlineData(4, 20f)]
    public void People_speak_at_35_letters_a_second_from_5_to_65_and_at_20_otherwise(int age, float speed)
    {
        using var kit = new Kit(friendAge: age);
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(kit.Friend, true, "", null);
        // At 35 letters a second 200 letters last more than five seconds, so typing is certain to
        // be still going when the one-second sample ends.
        kit.Convo.ShowSpeech(new string('a', 200), false);
        // The extra millisecond gets past the growing bubble, so the measured second contains
        // typing only.
        kit.Advance(ConversationPreview.GrowSeconds + 0.001);
        double start = kit.Convo.curCharacter;
        kit.Advance(1.0);
        Assert.InRange(kit.Convo.curCharacter - start, speed - 1, speed + 1);
    }

    [Fact]
    public void Markup_is_typed_without_its_tags_and_shown_with_them_once_typed_and_an_empty_speech_still_costs()
    {
        using var kit = new Kit();
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(kit.Friend, true, "", null);
        kit.Convo.ShowSpeech("<b>Hello</b> <color=red>there</color>", false);
        Assert.Equal(3, kit.TalkEnergy);
        // About five of the eleven visible letters are typed by now at 35 a second, so the tags
        // must still be missing. One more second finishes the text and brings the tagged version.
        kit.Advance(ConversationPreview.GrowSeconds + 0.15);
        Assert.DoesNotContain("<", kit.Convo.chatDialogue.text);
        Assert.StartsWith(kit.Convo.chatDialogue.text, "Hello there");
        kit.Advance(1);
        Assert.Equal("<b>Hello</b> <color=red>there</color>", kit.Convo.chatDialogue.text);

        // Nothing is typed and the bubble stays closed, but the speech is still counted: talk
        // energy goes from 3 to 2.
        kit.Convo.ShowSpeech("", false);
        Assert.Equal(2, kit.TalkEnergy);
        Assert.False(kit.Convo.chatBubble.active);
    }

    /// <summary>
    /// In "open &lt;size=22 and no end" the tag never closes, so everything from "&lt;" on is
    /// dropped while the space before it is kept. Null gives an empty string instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("a<b>c", "ac")]
    [InlineData("open <size=22 and no end", "open ")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Markup_removal_drops_every_tag_and_an_unclosed_one_drops_the_rest(string? rich, string plain) =>
        Assert.Equal(plain, ConversationPreview.StripRichTagsFromStr(rich!));

    [Fact]
    public void Leaving_the_page_while_the_bubble_grows_stops_the_speech_before_it_is_typed()
    {
        using var kit = new Kit();
        kit.TalkFromPeoplePage();
        kit.Convo.ShowSpeech("You will never read this.", false);
        // The bubble is still growing after 0.1 s, so the speech is waiting to be typed when the
        // page changes. The two seconds afterwards would be enough to type it if it had not been
        // stopped.
        kit.Advance(0.1);
        kit.Engine.ChangePage(0);
        kit.Advance(2);
        Assert.Equal("", kit.Convo.chatDialogue.text);
        Assert.Equal("", kit.Convo.dialogueText);
        Assert.False(kit.Convo.chatBubble.active);
        Assert.False(kit.Engine.InConversation());
    }

    [Fact]
    public void Stepping_back_to_the_conversation_opens_the_talk_again_for_another_energy()
    {
        using var kit = new Kit();
        kit.TalkFromPeoplePage();
        kit.Convo.ShowSpeech("Hi.", false);
        Assert.Equal(3, kit.TalkEnergy);
        // Leaves by a forward switch, with a title as a list page would have, so that the
        // conversation is kept on the back-stack for ReturnPage.
        kit.Engine.ChangePage(1);
        kit.Engine.ChangePageTag("Elsewhere");
        kit.Advance(0.35);
        kit.Engine.ReturnPage();
        kit.Advance(0.35);
        Assert.Equal(ConversationPreview.Page, kit.Engine.currentPage);
        // The return is a new talk: talk energy is refilled from 3 to 4 and the player pays again,
        // 4 to 3.
        Assert.Equal(4, kit.TalkEnergy);
        Assert.Equal(3, kit.Engine.energy);
        Assert.Contains("💬 Small Talk", kit.Buttons);
    }

    [Fact]
    public void Scripts_reach_the_screen_as_Convo_only_while_it_shows()
    {
        using var kit = new Kit();
        // Before a talk the name Convo must be nil in scripts, not an object of a closed screen,
        // so scripts can test for it.
        Assert.True(kit.Engine.RunScript("return Convo == nil and not Main.InConversation()")!.Boolean);
        kit.TalkFromPeoplePage();
        Assert.True(kit.Engine.RunScript("return Convo ~= nil and Main.InConversation() and Convo.isTalking")!.Boolean);
        // A speech from a script costs the same as one from a button: talk energy goes from 4 to
        // 3.
        kit.Engine.RunScript("Convo.ShowSpeech('From a script', false)");
        Assert.Equal(3, kit.TalkEnergy);
    }

    [Fact]
    public void The_player_and_a_look_cost_nothing_and_offer_editing_in_place_of_talk()
    {
        using var kit = new Kit();
        kit.Engine.ChangePage(ConversationPreview.Page);
        // A talk is asked for here, yet with the player as the person no energy is taken and the
        // two editing buttons replace the talk tree.
        kit.Convo.OpenConversationPreview(kit.Engine.player, true, "", null);
        Assert.Equal(5, kit.Engine.energy);
        Assert.Equal(new[] { ConversationPreview.IdentityButton, ConversationPreview.ModifyYourselfButton }, kit.Buttons);
        Assert.Contains("You", kit.Convo.title.text);

        // The second argument is false, so this is only a look: energy stays at 5 and the three
        // sliders are hidden. The screen is reused without switching the page again.
        kit.Convo.OpenConversationPreview(kit.Friend, false, "", null);
        Assert.Equal(5, kit.Engine.energy);
        Assert.Equal(new[] { ConversationPreview.ModifyPersonButton }, kit.Buttons);
        Assert.Equal(new[] { false, false, false }, kit.Convo.slidersShown);
    }

    /// <summary>
    /// Three rules meet here. A "FriendsFamily_" label shows only what follows the underscore. A
    /// school sport renames coworkers and supervisors to "Teammate" and "Coach". Elsewhere a
    /// coworker takes the career's own label, as with "Bandmates", unless it is the plain
    /// "Coworkers", which leaves the singular label.
    /// </summary>
    public static IEnumerable<object[]> Labels()
    {
        // relationship label, kind, career type, the career's coworker label, label shown
        yield return new object[] { "FriendsFamily_Ann's Mother", "FriendsFamily", null!, "", "Ann's Mother" };
        yield return new object[] { "Coworker", "Coworker", CareerType.SchoolSport, "Coworkers", "Teammate" };
        yield return new object[] { "Coworker", "Coworker", CareerType.FullTime, "Bandmates", "Bandmates" };
        yield return new object[] { "Coworker", "Coworker", CareerType.FullTime, "Coworkers", "Coworker" };
        yield return new object[] { "Supervisor", "Supervisor", CareerType.SchoolSport, "Coworkers", "Coach" };
        yield return new object[] { "Supervisor", "Supervisor", CareerType.FullTime, "Coworkers", "Supervisor" };
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_title_names_the_relation_as_the_career_calls_it(string label, string kind, CareerType? careerType, string coworkerLabel, string shown)
    {
        using var kit = new Kit();
        kit.Friend.relationshipType = label;
        kit.Friend.type = kit.Game.Content.Load<RelationshipType>("Relationship Types", kind);
        // A bare career is enough because the title needs only its type and the label of its
        // record. A null type in the row means the conversation opens without a career.
        CareerEntity? career = careerType is { } t ? new CareerEntity { careerType = t, origCareer = new GameCareer { coworkerLabel = coworkerLabel } } : null;
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(kit.Friend, false, "", career);
        // Compares only the end of the title, so the relation must be its last, coloured part
        // whatever name stands before it.
        Assert.EndsWith("<color=" + ConversationPreview.TitleLabelColor + ">" + shown + "</color></size>", kit.Convo.title.text);
    }

    /// <summary>
    /// Age comes first for the young: 1 gets the crib and 4 the children's room. At 30 the player,
    /// who has no home in this kit, gets the homeless picture, while another adult stands at a
    /// front door.
    /// </summary>
    [Theory]
    [InlineData(1, false, "CareerBG/crib")]
    [InlineData(4, false, "CareerBG/kidsroom")]
    [InlineData(30, true, "CareerBG/homeless")]
    [InlineData(30, false, "CareerBG/frontdoor")]
    public void The_background_follows_age_and_home(int age, bool player, string background)
    {
        using var kit = new Kit(friendAge: age);
        var who = player ? kit.Engine.player : kit.Friend;
        who.age = age;
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(who, false, "", null);
        // The front door has four numbered pictures, so only the beginning is fixed and the last
        // character is checked for 1 to 4.
        Assert.StartsWith(background, kit.Convo.conversationBG.sprite);
        if (background.EndsWith("frontdoor", StringComparison.Ordinal))
            Assert.InRange(kit.Convo.conversationBG.sprite[^1], '1', '4');
    }

    [Fact]
    public void A_rig_of_the_same_group_is_reused_and_a_seventeen_year_old_stands_smaller_and_higher()
    {
        using var kit = new Kit(friendAge: 30);
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(kit.Friend, false, "", null);
        var rig = kit.Convo.currentPerson!;
        Assert.NotNull(rig);
        // The sex is copied from the friend so that only the age differs; 17 shares the adult rig,
        // which is then scaled to 0.85 and moved instead of being built again.
        var teen = new CharacterEntity { firstName = "Ivy", age = 17, bioSex = kit.Friend.bioSex, relationshipType = "Friend" };
        kit.Convo.OpenConversationPreview(teen, false, "", null);
        Assert.Same(rig, kit.Convo.currentPerson);
        Assert.Equal(rig.startScale * 0.85f, rig.node.localScale);
        Assert.Equal(-1.07f, rig.node.localPosition.Y, 3);
        // An infant uses another body group, so here the rig cannot be reused and a new one must
        // appear.
        var baby = new CharacterEntity { firstName = "Bo", age = 1, relationshipType = "Friend" };
        kit.Convo.OpenConversationPreview(baby, false, "", null);
        Assert.NotSame(rig, kit.Convo.currentPerson);
        Assert.Equal(AgeRange.Infant, kit.Convo.currentPerson!.actor.ageRange);
    }

    // ---- The pet view ------------------------------------------------------------------------------

    private static PetEntity Dog(Kit kit, int breed = 0, int sprite = 0)
    {
        var species = kit.Game.Content.Load<GamePets>("Assets/Pets", "Dog")!;
        var pet = new PetEntity(species, breed, sprite) { petName = "Rex", age = 3, relationship = 50, hunger = 90 };
        kit.Engine.pets.Add(pet);
        return pet;
    }

    [Fact]
    public void The_pet_page_opens_the_pet_view_with_a_bath_and_a_treat()
    {
        using var kit = new Kit();
        var rex = Dog(kit, breed: 1, sprite: 1);
        kit.Engine.OpenPeople();
        kit.Advance(0.35);
        Assert.True(ListPage.Row(kit.Engine, RelationshipsPage.PetRowText(rex)).Press());
        kit.Advance(0.35);
        // The pet's row opens a dialog instead of a page, and its interact button leads on to the
        // conversation page.
        Assert.True(kit.Engine.popup.buttons.Single(b => b.buttonText == OrvantaEngine.InteractButton).Press());
        kit.Advance(0.35);

        Assert.Equal(ConversationPreview.Page, kit.Engine.currentPage);
        Assert.True(kit.Convo.PetShown);
        Assert.Null(kit.Convo.currentPerson);
        // Breed and picture are counted from 0 but the picture's name counts from 1, so picture 1
        // of breed 1 ends in "_2".
        Assert.Equal("pet_dog_terrier_2", kit.Convo.petSprite.sprite);
        Assert.Equal("CareerBG/kitchen", kit.Convo.conversationBG.sprite);
        Assert.StartsWith("Rex\n", kit.Convo.title.text);
        Assert.Contains("Dog (Age 3)", kit.Convo.title.text);
        Assert.Equal(new[] { ConversationPreview.BatheButton, "Give Treat (" + CountrySimulator.MoneyText(5) + ")" }, kit.Buttons);
        Assert.Equal(new[] { true, true, false }, kit.Convo.slidersShown);
        Assert.True(kit.Convo.interactionHand.node!.activeSelf);
    }

    /// <summary>
    /// The balance must exceed the price of 5: exactly 5 opens a dialog and changes nothing, while
    /// 6 pays and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_treat_needs_more_than_its_price_in_the_bank(long bank, bool fed)
    {
        var random = new ScriptedRandom();
        using var kit = new Kit(random: random);
        var rex = Dog(kit);
        kit.Engine.moneyBank = bank;
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(rex);
        // Queued before the press because the treat draws its bond gain from the random source: 50
        // + 7 = 57. When the money does not suffice, the bond stays at 50.
        random.Ints.Enqueue(7);
        // The treat is pressed by position because its label contains the formatted price; the
        // bath is the first button.
        kit.Press(kit.Buttons[1]);
        if (fed)
        {
            Assert.Equal(1, kit.Engine.moneyBank);
            Assert.Equal(57, rex.relationship);
            Assert.Equal(100, rex.hunger);
            Assert.Equal(ConversationPreview.FeedState, kit.Convo.petAnimation.currentState);
        }
        else
        {
            Assert.Equal(5, kit.Engine.moneyBank);
            Assert.Equal(50, rex.relationship);
            Assert.True(kit.Engine.popup.IsOpen);
            Assert.Equal("Treats", kit.Engine.popup.title);
        }
    }

    [Fact]
    public void A_bath_moves_the_bond_either_way_and_plays_the_shower()
    {
        var random = new ScriptedRandom();
        using var kit = new Kit(random: random);
        var rex = Dog(kit);
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(rex);
        // The draw can be negative, so a bath may also cost affection: 50 - 4 = 46.
        random.Ints.Enqueue(-4);
        kit.Press(ConversationPreview.BatheButton);
        Assert.Equal(46, rex.relationship);
        Assert.Equal(ConversationPreview.BatheState, kit.Convo.petAnimation.currentState);
        // Half a second in, the shower is drawn over the pet. After another two seconds the
        // animation has ended and its state is empty again.
        kit.Convo.FrameUpdate(0.5f);
        Assert.NotEqual("", kit.Convo.petOverlay.sprite);
        kit.Convo.FrameUpdate(2f);
        Assert.Equal("", kit.Convo.petAnimation.currentState);
    }

    /// <summary>
    /// Breeds -3 and 99 both fall back to breed 0, and picture 2 in the first case falls back to
    /// picture 0, whose name ends in "_1". Either log message is accepted.
    /// </summary>
    [Theory]
    [InlineData(-3, 2)]
    [InlineData(99, 0)]
    public void A_breed_or_picture_outside_the_species_falls_back_to_the_first_logged(int breed, int sprite)
    {
        using var kit = new Kit();
        var rex = Dog(kit, breed, sprite);
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(rex);
        Assert.Equal("pet_dog_shepherd_1", kit.Convo.petSprite.sprite);
        Assert.True(kit.Game.Log.Contains("breed 0 is shown") || kit.Game.Log.Contains("picture 0 is shown"));
    }

    [Fact]
    public void Stroking_the_pet_counts_movement_and_plays_its_pleasure_past_the_threshold()
    {
        using var kit = new Kit();
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(Dog(kit));
        var hand = kit.Convo.preview;
        // outside the picture nothing counts
        hand.Update(0.1f, 0.5f, 0.4f, 1.2f, 10, 0);
        Assert.Equal(0, kit.Convo.petValue);
        hand.OnPointerEnter();
        // still, and diagonal movement whose axes cancel, add nothing
        hand.Update(0.1f, 0.5f, 0.4f, 1.2f, 0, 0);
        hand.Update(0.1f, 0.5f, 0.4f, 1.2f, 3, -3);
        Assert.Equal(0, kit.Convo.petValue);
        // The two axes are added, so 4 and 2 count as 6 and bring the value to 0.3. The next
        // stroke of 4 passes the threshold, which plays the animation and sets the value back to
        // 0.
        hand.Update(0.1f, 0.5f, 0.4f, 1.2f, 4, 2);
        Assert.Equal(0.3f, kit.Convo.petValue, 4);
        hand.Update(0.1f, 0.5f, 0.4f, 1.2f, 4, 0);
        Assert.Equal(0, kit.Convo.petValue);
        Assert.Equal(ConversationPreview.StrokeState, kit.Convo.petAnimation.currentState);
        // far from the pet the hand moves but nothing is stroked
        hand.Update(0.1f, 0.0f, 1.0f, 1.2f, 40, 0);
        Assert.Equal(0, kit.Convo.petValue);
        var at = kit.Convo.interactionHand.node!.localPosition;
        Assert.Equal(InteractionPreviewImage.ScenePoint(0, 1, 1.2f), new System.Numerics.Vector2(at.X, at.Y));
        hand.OnPointerExit();
        // After the pointer has left, the hand keeps its last place even though the movement goes
        // on.
        hand.Update(0.1f, 0.5f, 0.5f, 1.2f, 40, 0);
        Assert.Equal(at, kit.Convo.interactionHand.node!.localPosition);
    }

    [Theory]
    // the camera films 3.5 units above and below 3.2, and that times the aspect to either side of 0
    [InlineData(1f, 0.5f, 2f, 7f, 3.2f)]
    [InlineData(0f, 0.5f, 2f, -7f, 3.2f)]
    [InlineData(0.5f, 1f, 2f, 0f, 6.7f)]
    [InlineData(1f, 0f, 0.5f, 1.75f, -0.3f)]
    public void The_picture_maps_to_the_scene_with_its_own_aspect(float u, float v, float aspect, float x, float y)
    {
        // Worked for the last case: across, (2 * 1 - 1) * 3.5 * 0.5 = 1.75; up, 3.2 + (2 * 0 - 1)
        // * 3.5 = -0.3.
        var p = InteractionPreviewImage.ScenePoint(u, v, aspect);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Fact]
    public void A_tap_bounces_only_the_pet_and_a_growing_speech_still_gets_typed()
    {
        using var kit = new Kit();
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(Dog(kit));
        kit.Convo.ShowSpeech("Woof!", true);
        // Stops while the bubble is still growing, so the tap lands in the middle of that growth
        // and must not cut it short.
        kit.Advance(0.1);
        kit.Convo.preview.OnPointerClick();
        // A click also counts as entering the picture, so stroking works where no enter event came
        // before the tap.
        Assert.True(kit.Convo.preview.mouseEntered);
        kit.Convo.FrameUpdate(0.05f);
        Assert.NotEqual(1f, kit.Convo.PetScale);
        // The bubble is still on its own way to full size while the pet bounces; the two scales
        // are kept apart. Later the speech is typed in full and the pet is back at 1.
        Assert.InRange(kit.Convo.chatBubbleScale, 0.1f, 0.99f);
        kit.Advance(1);
        Assert.Equal("Woof!", kit.Convo.chatDialogue.text);
        kit.Convo.FrameUpdate(0.3f);
        Assert.Equal(1f, kit.Convo.PetScale);
    }

    [Fact]
    public void Every_talk_action_of_the_tree_speaks_in_a_conversation_and_writes_a_line_outside_one()
    {
        using var kit = new Kit();
        var actions = new List<GameAction>();
        // Categories can be nested, so the walk follows buttonPages down to every level and
        // collects the rows that carry a talk action.
        void Walk(IEnumerable<InteractableButton> rows)
        {
            foreach (var r in rows)
            {
                if (r.scriptObject is GameAction a) actions.Add(a);
                Walk(r.buttonPages);
            }
        }
        Walk(kit.Convo.talkButtons);
        Assert.NotEmpty(actions);
        kit.Engine.ChangePage(ConversationPreview.Page);
        kit.Convo.OpenConversationPreview(kit.Friend, true, "", null);
        foreach (var a in actions)
        {
            // Reset for each action: without the refill the fifth one would find no talk energy
            // left, and the flag from the previous action would hide one that fails to set it.
            kit.Friend.SetSkill("talkedwithplayer", 0);
            kit.Friend.SetSkill(ConversationPreview.TalkEnergyName, 4);
            int lines = kit.Engine.LifeLog.Lines.Count;
            a.RunAction(kit.Engine.LifeLog, kit.Friend, 0, null);
            // Inside a conversation an action costs one talk energy, 4 to 3, and sets the flag,
            // but writes nothing to the life log.
            Assert.Equal(3, kit.TalkEnergy);
            Assert.Equal(lines, kit.Engine.LifeLog.Lines.Count);
            Assert.Equal(1.0, kit.Friend.GetSkill("talkedwithplayer", false).Number);
        }
        Assert.Empty(kit.Game.Log.Errors);
        // No time passes after this switch, so the conversation must count as over at once, and
        // each action then writes exactly one line to the life log.
        kit.Engine.ChangePage(0);
        foreach (var a in actions)
        {
            int lines = kit.Engine.LifeLog.Lines.Count;
            a.RunAction(kit.Engine.LifeLog, kit.Friend, 0, null);
            Assert.Equal(lines + 1, kit.Engine.LifeLog.Lines.Count);
        }
    }
}
