/*
 * Follows a prisoner's contacts from the dialog that PrisonRelationshipInteraction opens to the
 * result of each request. A request adds a roll to the person's liking, or to romance for a
 * conjugal visit, and succeeds when the sum is above 100. Refusals cost happiness, a visit leads
 * into a conversation, and a letter changes both people's feelings. Each test builds a Cell, adds
 * a person with Know, and queues the roll before pressing the button, followed by the draws for
 * any changes in feeling.
 */
namespace Orvanta.Tests;

/// <summary>
/// Keeping in touch from a cell: the People page's rows open the visits dialog instead of the profile, and each
/// request is one roll against how the person feels about the player.
/// </summary>
public class PrisonVisitTests
{
    /// <summary>
    /// Sets up a life that is already in prison. It owns the TestGame and disposes it with itself.
    /// </summary>
    private sealed class Cell : IDisposable
    {
        public readonly ScriptedRandom Draws = new(3);
        public readonly TestGame Game;
        public OrvantaEngine Engine => Game.Engine;
        public PopupWindow Popup => Engine.popup;
        public CharacterEntity Player => Engine.player;

        /// <summary>
        /// Happiness starts at 50, so the tests can read each drawn gain or loss from the final
        /// number. A juvenile needs both an age and a career passed in, since the career is not
        /// derived from the age.
        /// </summary>
        public Cell(int playerAge = 30, string career = CountrySimulator.PrisonCareer)
        {
            Game = new TestGame(random: Draws);
            // TestGame is built without this world, so it has to be attached before the career and
            // relationship code runs.
            Engine.AttachWorld(new CountrySimulator(Engine));
            Player.firstName = "Robin";
            Player.lastName = "Vale";
            Player.age = playerAge;
            Player.health = 100;
            Player.happiness = 50;
            Engine.energy = 10;
            Engine.AgeButtonEnabled = true;
            Player.JoinCareer(career, "Alder Correctional Facility");
        }

        /// <summary>
        /// Adds an acquaintance to the player's friendships. The defaults put liking and romance at
        /// 50, where a visit needs a roll of 51 or more.
        /// </summary>
        public CharacterEntity Know(string kind, int age = 30, float relationship = 50, float romance = 50, int sex = 1)
        {
            var person = new CharacterEntity
            {
                firstName = "Sam", lastName = "Moss", age = age, bioSex = sex, relationship = relationship, romance = romance,
                relationshipType = kind, type = OVFunctions.FindRelationshipType(kind), health = 100,
            };
            // Called once the person's sex is filled in; with the default of 1, the letter texts
            // say "him".
            person.SetPronouns(-1, null);
            Engine.friendships.Add(person);
            return person;
        }

        /// <summary>
        /// Waits for a newly opened dialog to settle and then presses the button with this exact
        /// text, failing with the list of buttons that are there.
        /// </summary>
        public void Press(string text)
        {
            Game.Scheduler.Advance(0.35);
            var b = Popup.buttons.FirstOrDefault(x => x.buttonText == text);
            Assert.True(b != null, $"no button \"{text}\" (has: {string.Join(", ", Buttons)})");
            Assert.True(b!.Press(), $"\"{text}\" did not take the press");
        }

        public IEnumerable<string> Buttons => Popup.buttons.Select(b => b.buttonText);
        public IReadOnlyList<string> Log => Engine.LifeLog.Lines;

        public void Dispose() => Game.Dispose();
    }

    private static readonly string[] AllThree = { "Request visit", "Request conjugal visit", "Send letter" };
    private static readonly string[] VisitOrLetter = { "Request visit", "Send letter" };
    private static readonly string[] LetterOnly = { "Send letter" };

    /// <summary>
    /// The columns are the kind of relationship, the person's age, the player's age and the
    /// expected buttons. A visit needs a person of at least 5. A conjugal visit needs a spouse or
    /// significant other and both ages at 18 or more, so 17 on either side removes it. A letter is
    /// offered in each row.
    /// </summary>
    public static IEnumerable<object[]> Offers() => new[]
    {
        new object[] { "Mother", 60, 30, VisitOrLetter },
        new object[] { "Child", 5, 30, VisitOrLetter },
        new object[] { "Child", 4, 30, LetterOnly },
        new object[] { "Marriage Partner", 30, 30, AllThree },
        new object[] { "Significant Other", 18, 18, AllThree },
        new object[] { "Significant Other", 17, 30, VisitOrLetter },
        new object[] { "Significant Other", 30, 17, VisitOrLetter },
        new object[] { "Friend", 30, 30, VisitOrLetter },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_dialog_offers_by_the_persons_age_and_kind_and_both_ages(string kind, int age, int playerAge, string[] buttons)
    {
        // A player under 18 is placed in juvenile detention, so that age and career fit together.
        using var c = new Cell(playerAge, playerAge < 18 ? CountrySimulator.JuvenileCareer : CountrySimulator.PrisonCareer);
        var person = c.Know(kind, age);
        OVFunctions.PrisonRelationshipInteraction(person);
        Assert.Equal("Sam Moss", c.Popup.title);
        Assert.Equal(kind, c.Popup.subtitle);
        Assert.Equal("Would you like to request a visit with Sam Moss?", c.Popup.bodyText);
        Assert.Equal(buttons, c.Buttons);
    }

    [Fact]
    public void In_prison_a_persons_row_on_the_people_page_opens_the_visits_and_out_of_prison_the_profile()
    {
        using var c = new Cell();
        c.Know("Friend", 60);
        c.Engine.OpenPeople();
        c.Game.Scheduler.Advance(0.35);
        Assert.True(Ui.Pages.ListPage.Row(c.Engine, "Sam Moss (Friend 60 yrs)").Press());
        // The page is still the people list, which shows that the visits dialog opened over it and
        // the profile was not entered.
        Assert.Equal(("Sam Moss", 1), (c.Popup.title, c.Engine.currentPage));
        Assert.Equal(VisitOrLetter, c.Buttons);

        c.Popup.ClosePopup();
        // Leaving the prison career is the one change made to the player before the same row is
        // pressed again, so the career decides where the row leads.
        c.Player.QuitCareer(CountrySimulator.PrisonCareer);
        c.Game.Scheduler.Advance(0.5);
        c.Engine.ChangePage(0);
        c.Game.Scheduler.Advance(0.5);
        c.Engine.OpenPeople();
        c.Game.Scheduler.Advance(0.35);
        Assert.True(Ui.Pages.ListPage.Row(c.Engine, "Sam Moss (Friend 60 yrs)").Press());
        c.Game.Scheduler.Advance(0.35);
        Assert.Equal(2, c.Engine.currentPage);
        Assert.False(c.Popup.IsOpen);
    }

    /// <summary>
    /// The sum has to exceed 100, and reaching it is not enough: 100 + 1 and 2 + 99 succeed, while
    /// 100 + 0 and 1 + 99 fail.
    /// </summary>
    [Theory]
    [InlineData(100f, 1, true)]
    [InlineData(100f, 0, false)]
    [InlineData(1f, 99, false)]
    [InlineData(2f, 99, true)]
    public void A_visit_comes_when_liking_and_the_roll_pass_100_and_continues_into_a_talk_against_the_prison(float relationship, int roll, bool comes)
    {
        using var c = new Cell();
        var person = c.Know("Friend", 60, relationship);
        OVFunctions.PrisonRelationshipInteraction(person);
        c.Draws.Ints.Enqueue(roll);
        // Taken as the happiness lost when the visit is refused: 50 - 3 = 47.
        c.Draws.Ints.Enqueue(3);
        c.Press("Request visit");
        if (!comes)
        {
            Assert.Contains("<style=\"Person\">Sam Moss</style> didn't want to visit you today.", c.Log);
            Assert.Equal(47f, c.Player.happiness);
            Assert.True(c.Popup.IsClosing);
            return;
        }
        Assert.Equal(("Visitation", "Sam Moss"), (c.Popup.title, c.Popup.subtitle));
        Assert.Equal("Your Friend Sam Moss has come to visit you at the prison.", c.Popup.bodyText);
        c.Press("Continue");
        c.Game.Scheduler.Advance(0.5);
        Assert.Equal(ConversationPreview.Page, c.Engine.currentPage);
        // The conversation must hold the same character object, so that changes made during the
        // talk reach the friend the player knows.
        Assert.Same(person, c.Engine.Convo.currentPerson?.character);
        Assert.Equal("prison", c.Engine.Convo.careerBG);
        Assert.False(c.Popup.IsOpen);
    }

    [Fact]
    public void A_juvenile_is_visited_at_the_detention_center_and_writes_from_juvie()
    {
        using var c = new Cell(15, CountrySimulator.JuvenileCareer);
        var person = c.Know("Friend", 45, 90);
        OVFunctions.PrisonRelationshipInteraction(person);
        // 90 + 50 is well above 100, so the visit takes place and its text names the detention
        // center.
        c.Draws.Ints.Enqueue(50);
        c.Press("Request visit");
        Assert.Equal("Your Friend Sam Moss has come to visit you at the juvenile detention center.", c.Popup.bodyText);
        // The dialog is opened a second time because the first one now shows the visit and no
        // longer offers a letter.
        OVFunctions.PrisonRelationshipInteraction(person);
        // 90 + 0 fails, so no reply comes. The check covers just the opening of the letter, which
        // is the same with or without an answer.
        c.Draws.Ints.Enqueue(0);
        c.Press("Send letter");
        Assert.StartsWith("You write a thoughtful letter telling him all about your time there in juvie and", c.Popup.bodyText);
    }

    /// <summary>
    /// An answer needs a sum above 100, so 60 + 41 is answered and 60 + 40 is not. The first change
    /// applies to the person's liking and the second to the player's happiness, added when answered
    /// and subtracted otherwise. Liking stops at the ends of its range: 99 + 4 gives 100 and 3 - 7
    /// gives 0.
    /// </summary>
    [Theory]
    // liking, roll, the two changes drawn, liking after, happiness after
    [InlineData(60f, 41, 3, 4, true, 63f, 54f)]
    [InlineData(99f, 2, 4, 4, true, 100f, 54f)]
    [InlineData(60f, 40, 7, 8, false, 53f, 42f)]
    [InlineData(3f, 0, 7, 8, false, 0f, 42f)]
    public void A_letter_is_answered_by_the_same_roll_and_moves_both_feelings_within_0_to_100(float relationship, int roll, int first, int second, bool answered, float after, float happiness)
    {
        using var c = new Cell();
        var person = c.Know("Friend", 60, relationship);
        OVFunctions.PrisonRelationshipInteraction(person);
        foreach (var d in new[] { roll, first, second }) c.Draws.Ints.Enqueue(d);
        c.Press("Send letter");
        Assert.Equal(("Handwritten Letter", "Sam Moss"), (c.Popup.title, c.Popup.subtitle));
        Assert.Equal("You write a thoughtful letter telling him all about your time there in prison and how much you would like to see them soon."
                     + (answered ? " You are sent back a thoughtful letter as well telling you all about Sam's life." : " You receive no response."),
            c.Popup.bodyText);
        Assert.Equal((after, happiness), (person.relationship, c.Player.happiness));
        // Moves away from the life page so that the check for page 0 proves that Continue
        // navigates back.
        c.Engine.ChangePage(1);
        c.Press("Continue");
        c.Game.Scheduler.Advance(0.5);
        Assert.Equal(0, c.Engine.currentPage);
        Assert.False(c.Popup.IsOpen);
    }

    [Fact]
    public void A_conjugal_visit_is_decided_by_romance_and_ends_with_the_pregnancy_check_and_closer_feelings()
    {
        using var c = new Cell();
        // Player and partner are given different sexes and the player full fertility, so that a
        // pregnancy is possible.
        c.Player.bioSex = 0;
        c.Player.fertility = 100;
        var partner = c.Know("Marriage Partner", 30, relationship: 96, romance: 60, sex: 1);
        OVFunctions.PrisonRelationshipInteraction(partner);
        // Romance of 60 plus 41 is just above 100, so the visit is granted.
        c.Draws.Ints.Enqueue(41);
        c.Press("Request conjugal visit");
        Assert.Equal(("Conjugal Visit", "Sam Moss"), (c.Popup.title, c.Popup.subtitle));
        Assert.Equal("Your Marriage Partner Sam Moss has come to the prison for a conjugal visit.", c.Popup.bodyText);
        // Queued after the request has taken its own roll, so that this 0 goes to the pregnancy
        // check when Continue is pressed.
        c.Draws.Ints.Enqueue(0);
        c.Press("Continue");
        Assert.Contains("Your Marriage Partner Sam Moss came over for a conjugal visit.", c.Log);
        Assert.Contains(c.Log, l => l.StartsWith("You are now pregnant with", StringComparison.Ordinal));
        // The gain in romance is not scripted, so a range of 2 to 7 points above 60 is accepted.
        // Liking starts at 96 and ends at its limit of 100.
        Assert.InRange(partner.romance, 62f, 67f);
        Assert.Equal(100f, partner.relationship);
    }

    [Fact]
    public void A_refused_conjugal_visit_is_refused_in_the_same_words_as_a_visit()
    {
        using var c = new Cell();
        // Liking is set to 100 to tell the two feelings apart: 100 + 40 would succeed, but romance
        // gives 60 + 40 = 100, which is refused.
        var partner = c.Know("Significant Other", 30, relationship: 100, romance: 60);
        OVFunctions.PrisonRelationshipInteraction(partner);
        c.Draws.Ints.Enqueue(40);
        // The second draw is the happiness lost through the refusal: 50 - 4 = 46.
        c.Draws.Ints.Enqueue(4);
        c.Press("Request conjugal visit");
        Assert.Equal(new[] { "<style=\"Person\">Sam Moss</style> didn't want to visit you today." }, c.Log.TakeLast(1));
        Assert.Equal(46f, c.Player.happiness);
        Assert.Equal(0, c.Engine.currentPage);
    }
}
