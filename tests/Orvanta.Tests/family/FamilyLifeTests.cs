/*
 * Plays the relationship records from the content folder against a whole engine. Life builds a
 * settled rig with a player of thirty, Person adds somebody of a given kind, Record loads an event
 * by its path, and RunThroughQueue drives the chain until it ends or a dialog needs an answer. The
 * tests then press buttons or age the life on, and read the outcome from friendships, relationship
 * types, money and the two logs. The life log holds what the player reads, while the rig's log
 * holds refusals and errors.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Family;

/// <summary>
/// The family content as the game runs it: records from content/ queued for a person and played through the
/// season's chain, with their dialogs answered by the player's buttons.
/// </summary>
public class FamilyLifeTests
{
    private const string Wedding = "Events/Relationships/Fiancee/The Wedding";

    /// <summary>
    /// The caller owns the rig and has to dispose of it, which the tests do with "using var _ =
    /// rig". The default seed is fixed, so repeated runs start from the same life.
    /// </summary>
    private static (LifeRig Rig, OrvantaEngine Engine) Life(int seed = 77)
    {
        var rig = new LifeRig(seed).WithConsent();
        var e = rig.Restart();
        rig.Settle();
        e.player.age = 30;
        return (rig, e);
    }

    /// <summary>
    /// The kind is set before the person joins the friendships. Both feelings are raised to 60, so
    /// the person does not start from whatever values NewEntity would give.
    /// </summary>
    private static CharacterEntity Person(OrvantaEngine e, string kind, int sex, int age = 30)
    {
        var p = CharacterEntity.NewEntity(age, "Stranger", sex, e.currentCountry, -1);
        p.SetRelationship(kind);
        p.relationship = 60;
        p.romance = 60;
        e.AddFriendship(p);
        return p;
    }

    /// <summary>
    /// The key is split at its last slash: "Events/Relationships/Child/First Words" gives the
    /// folder "Events/Relationships/Child" and the record "First Words". A record that is not found
    /// throws with the content errors, so a misspelt key cannot pass as an event that did nothing.
    /// </summary>
    private static GameEvent Record(OrvantaEngine e, string key) =>
        e.Content.Load<GameEvent>(key[..key.LastIndexOf('/')], key[(key.LastIndexOf('/') + 1)..])
        ?? throw new Xunit.Sdk.XunitException("no record " + key + ": " + string.Join("\n", e.Content.Errors));

    /// <summary>Queues the record for the person and runs the season's chain until it ends or a dialog waits.</summary>
    private static void RunThroughQueue(LifeRig rig, OrvantaEngine e, GameEvent record, CharacterEntity? person)
    {
        e.AddToQueue(new GameEventEntity(record, person));
        e.RunSeasonEvents();
        // Waits at most 200 steps of 0.1, or 20 units of the scheduler. An empty queue is not
        // enough to stop, as the last event may still be playing; the age button has to be enabled
        // as well. Running out of steps is not reported here, so the callers' checks have to catch
        // it.
        for (int i = 0; i < 200 && !e.popup.IsOpen && !(e.AgeButtonEnabled && e.QueuedEvents() == 0); i++)
            rig.Services.Scheduler.Advance(0.1);
    }

    /// <summary>Ways the person a family event is about can be gone by the time it runs.</summary>
    public enum Gone { Nobody, Died, LeftTheLife, NoLongerOfTheKind }

    /// <summary>
    /// Each string packs key, kind and expected log text between bars, and is crossed with three
    /// ways of being gone: seven records give 21 cases. Gone.Nobody is left out, because an event
    /// without a person takes another path, tested separately with the wedding.
    /// </summary>
    public static IEnumerable<object[]> GoneCases() =>
        from key in new[]
        {
            Wedding + "|Fiancee|no longer engaged to you",
            "Events/Relationships/Marriage Partner/Talk of a Baby|Marriage Partner|no longer your spouse",
            "Events/Relationships/Marriage Partner/The Last Goodbye|Marriage Partner|no longer your spouse",
            "Events/Relationships/Significant Other/Will You Marry Me|Significant Other|no longer your partner",
            "Events/Relationships/Child/First Words|Child|no longer your child",
            "Events/Relationships/Child/Leaving Home|Child|no longer your child",
            "Events/Relationships/Child/A Grandchild Is Born|Child|no longer your child",
        }
        from gone in new[] { Gone.Died, Gone.LeftTheLife, Gone.NoLongerOfTheKind }
        select new object[] { key.Split('|')[0], key.Split('|')[1], key.Split('|')[2], gone };

    [Theory]
    [MemberData(nameof(GoneCases))]
    public void A_family_event_whose_person_is_gone_does_nothing_and_logs_once(string key, string kind, string logged, Gone gone)
    {
        var (rig, e) = Life();
        using var _ = rig;
        var record = Record(e, key);
        // The middle of the record's age range keeps the case about the missing person and not
        // about an unsuitable age. A range of 10 to 18 would give 14, and the player is then set
        // to 40, the lower bound used here.
        int age = (record.MinAge + record.MaxAge) / 2;
        e.player.age = Math.Max(40, age);
        var person = Person(e, kind, 0, age);
        long money = e.moneyBank;
        // The person is removed before the record is queued, so the queued entity still points at
        // somebody who no longer fits it.
        switch (gone)
        {
            case Gone.Died: person.Kill("a fall"); break;
            case Gone.LeftTheLife: e.RemoveFriendship(person); break;
            case Gone.NoLongerOfTheKind: person.SetRelationship("Ex"); break;
        }
        // Counted after the switch, because LeftTheLife takes the person out of the friendships
        // itself.
        int friendsBefore = e.friendships.Count;
        int lines = e.LifeLog.Lines.Count;

        RunThroughQueue(rig, e, record, person);

        Assert.False(e.popup.IsOpen, "no dialog for a family event about someone gone");
        Assert.Equal(friendsBefore, e.friendships.Count);
        Assert.Equal(money, e.moneyBank);
        Assert.Equal(gone == Gone.NoLongerOfTheKind ? "Ex" : person.type?.name, person.type?.name);
        // The season counts as eventless: its grey filler line is all the life log gains.
        Assert.All(e.LifeLog.Lines.Skip(lines), l => Assert.StartsWith("<color=#8A8F96>", l));
        // Each refusal is an ordinary log line and appears once; the check below it requires that
        // none is written as an error.
        Assert.Single(rig.Log.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void A_wedding_with_nobody_to_marry_is_refused_with_a_line_in_the_log()
    {
        var (rig, e) = Life();
        using var _ = rig;
        // Queued without a person, the event is about the player: there is nobody to marry.
        RunThroughQueue(rig, e, Record(e, Wedding), null);
        Assert.False(e.popup.IsOpen);
        // A different text from the "no longer engaged to you" of a lost fiancee, so the two
        // refusals can be told apart.
        Assert.Single(rig.Log.Lines, l => l.Message.Contains("there is nobody to marry", StringComparison.Ordinal));
        Assert.DoesNotContain(e.friendships, f => f.type?.name == "Marriage Partner");
        Assert.Empty(rig.Log.Errors);
    }

    [Theory]
    [InlineData(0, "Wife")]
    [InlineData(1, "Husband")]
    public void The_wedding_dialog_marries_the_fiancee_and_its_every_button_closes_it(int sex, string label)
    {
        var (rig, e) = Life();
        using var _ = rig;
        // Far above the price looked for below, which is 120 before 1950 and 2000 from then on, so
        // the purse does not limit the choice.
        e.moneyBank = 100_000;
        // This first fiancee serves to open the dialog once and read its button texts. No button
        // is pressed for her or him; the loop below brings a new person for every button.
        var probe = Person(e, "Fiancee", sex);
        RunThroughQueue(rig, e, Record(e, Wedding), probe);
        Assert.True(e.popup.IsOpen);
        Assert.Equal("The Wedding", e.popup.title);
        var buttons = rig.ButtonTexts;
        Assert.Contains("Call it off", buttons);
        // A costed wedding says what it costs in the country's money.
        Assert.Contains(buttons, b => b.Contains(e.WorldForScripts!.ExchangeMoney(e.currentYear < 1950 ? 120 : 2000, true), StringComparison.Ordinal));
        e.popup.ClosePopup();
        rig.Settle();

        foreach (var text in buttons)
        {
            // An event shows only a few times a life: each button's wedding is the life's first.
            e.ResetLifeEvents();
            var fiancee = Person(e, "Fiancee", sex);
            RunThroughQueue(rig, e, Record(e, Wedding), fiancee);
            rig.Press(text);
            // Twenty steps of 0.1 give the pressed button's script and the closing of the dialog
            // time to finish.
            for (int i = 0; i < 20; i++) rig.Services.Scheduler.Advance(0.1);
            Assert.False(e.popup.IsOpen, $"\"{text}\" closes the wedding dialog");
            if (text == "Call it off") Assert.Equal("Ex", fiancee.type?.name);
            else
            {
                Assert.Equal("Marriage Partner", fiancee.type?.name);
                // The type name is the same for both sexes, while relationshipType carries the
                // label shown for this person: "Wife" for 0 and "Husband" for 1.
                Assert.Equal(label, fiancee.relationshipType);
            }
            // Taken out again so that the next button's wedding does not find this round's spouse
            // or ex in the life.
            e.RemoveFriendship(fiancee);
        }
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// Trying for a baby through the spouse's action: the one of the two who can carry a child conceives, and
    /// the seasons bring the birth; the baby is the player's child, with the spouse named as its other parent.
    /// Two of one sex conceive nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, null)]
    [InlineData(0, 0, null)]
    public void A_baby_is_carried_by_whoever_can_and_born_into_the_player_family(int playerSex, int spouseSex, bool? playerCarries)
    {
        var (rig, e) = Life();
        using var _ = rig;
        // The rows take 0 as the sex that can carry: (0, 1) makes the player pregnant and (1, 0)
        // the spouse. In (1, 1) and (0, 0) playerCarries is null and nobody conceives.
        e.player.bioSex = playerSex;
        e.player.fertility = 100;
        var spouse = Person(e, "Marriage Partner", spouseSex);
        spouse.fertility = 100;
        var tryForBaby = e.ActionsWith(spouse).Single(a => a.DisplayName() == "Try for a Baby");
        e.energy = 5;
        tryForBaby.RunAction(null, spouse, 1, null);

        // Comparing the nullable value with true and with false gives false twice when it is null,
        // so the same two checks also demand that neither is pregnant in a couple of one sex.
        Assert.Equal(playerCarries == true, e.player.IsPregnant());
        Assert.Equal(playerCarries == false, spouse.IsPregnant());
        if (playerCarries == null)
        {
            Assert.Contains(e.LifeLog.Lines, l => l.Contains("adopting", StringComparison.Ordinal));
            return;
        }
        var mother = playerCarries == true ? e.player : spouse;
        // Stops at the season of the birth, so the child is still aged 0 when checked. The limit
        // of six seasons keeps a pregnancy that does not end from looping forever; the check after
        // the loop then fails.
        for (int season = 0; season < 6 && mother.IsPregnant(); season++)
        {
            e.AgeCharacter(-1);
            // One season is over when no dialog is open, the queue is empty and the age button is
            // back. Up to 400 steps of 0.1 are allowed for it.
            for (int i = 0; i < 400 && !(e.AgeButtonEnabled && !e.popup.IsOpen && e.QueuedEvents() == 0); i++)
            {
                rig.Services.Scheduler.Advance(0.1);
                // Dialogs that turn up on the way are closed without a choice, and only once they
                // accept input, so they cannot hold up the season.
                if (e.popup.IsOpen && e.popup.IsInteractable) e.popup.ClosePopup();
            }
        }
        Assert.False(mother.IsPregnant());
        var child = Assert.Single(e.friendships, f => f.relationshipType == "Child");
        Assert.Equal("Child", child.type?.name);
        Assert.Equal(0, child.age);
        // The parent is stored as a skill holding first and last name with no space between them,
        // so a spouse called Ann Lee would be "AnnLee".
        Assert.Equal(spouse.firstName + spouse.lastName, child.GetSkill("parent", false).String);
        // Holds whichever of the two gave birth: the child belongs to the player's friendships and
        // is not also listed as the spouse's family.
        Assert.Empty(spouse.knownFamily);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void Scripts_bring_people_into_the_life_once_and_not_past_the_limit()
    {
        var (rig, e) = Life();
        using var _ = rig;
        // An entity without a record is enough here, as it is used just to run a script. The
        // script adds the same person twice and returns the full name, by which the single
        // friendship is then found.
        var ev = new GameEventEntity();
        var met = ev.RunScript("local p = Player.NewEntity(25, 'Stranger', 0, Main.currentCountry, -1) p.SetRelationship('Friend') " +
                               "Main.AddFriendship(p) Main.AddFriendship(p) return p.FullName()");
        Assert.Single(e.friendships, f => f.FullName() == met!.String);

        while (e.friendships.Count <= OrvantaEngine.MostFriendships) Person(e, "Friend", 1, 20 + e.friendships.Count);
        // The loop above ends at MostFriendships plus one. A life holding exactly MostFriendships
        // therefore still takes one more person, and the refusal starts beyond that.
        int full = e.friendships.Count;
        var late = CharacterEntity.NewEntity(40, "Stranger", 1, e.currentCountry, -1);
        e.AddFriendship(late);
        Assert.Equal(full, e.friendships.Count);
        // The line has to name the person turned away, so the player can tell who was not added.
        Assert.Contains(e.LifeLog.Lines, l => l.Contains("already know way too many people", StringComparison.Ordinal) && l.Contains(late.FullName(), StringComparison.Ordinal));
        Assert.Empty(rig.Log.Errors);
    }
}
