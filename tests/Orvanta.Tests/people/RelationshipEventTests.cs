namespace Orvanta.Tests;

public class RelationshipEventTests
{
    private const string KindFolder = "Relationship Types";

    private static readonly string[] CloseKinds =
    {
        "Mother", "Father", "Sibling", "Significant Other", "Marriage Partner", "Friend", "Best Friend", "Child",
        "Enemy", "Ex", "Coworker", "Supervisor", "Classmate", "Teacher",
    };

    /// <summary>Every shipped kind, read from the content folder so a new kind is tested without listing it here.</summary>
    public static IEnumerable<object[]> ShippedKinds() =>
        Directory.GetFiles(Path.Combine(ContentLibrary.DefaultRoot, KindFolder), "*.yaml")
            .Select(f => new object[] { Path.GetFileNameWithoutExtension(f) })
            .OrderBy(k => (string)k[0], StringComparer.Ordinal);

    [Fact]
    public void Every_kind_lists_its_events_and_the_close_kinds_at_least_two()
    {
        using var game = new TestGame();
        var kinds = game.Content.LoadAll<RelationshipType>(KindFolder);
        Assert.Empty(game.Content.Errors);
        Assert.Equal(ShippedKinds().Count(), kinds.Count);
        foreach (var kind in kinds)
        {
            Assert.True(kind.events.Count >= (CloseKinds.Contains(kind.name) ? 2 : 1), kind.name);
            Assert.All(kind.events, ev => Assert.False(string.IsNullOrWhiteSpace(ev?.script), kind.name));
            Assert.All(kind.events, ev => Assert.True(ev.MaxAge >= ev.MinAge && ev.ChanceAt(ev.MinAge) > 0, ev.name));
            // A dialog about someone else never comes to a baby or a toddler.
            Assert.All(kind.events.Where(ev => !IsPassing(ev)), ev => Assert.False(ev.SuitsPlayerAge(2), ev.name + " can come to a player of 2"));
        }
        // No dialog is shared between two kinds: each kind's own events speak of that kind. The old-age
        // passing is the one event every kind lists.
        var own = kinds.SelectMany(k => k.events).Where(ev => !IsPassing(ev)).ToList();
        Assert.Equal(own.Count, own.Distinct().Count());
        Assert.All(kinds, k => Assert.Single(k.events, IsPassing));
    }

    private static bool IsPassing(GameEvent ev) => ev.name.EndsWith("Passing Away", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(ShippedKinds))]
    public void Old_age_takes_a_person_of_every_kind_with_a_line_in_the_log(string kindName)
    {
        using var game = new TestGame();
        var e = game.Engine;
        var kind = game.Content.Load<RelationshipType>(KindFolder, kindName)!;
        var passing = kind.events.Single(IsPassing);
        Assert.True(passing.MinAge >= 75, "nobody should die of old age before their late seventies");
        Assert.Equal(100, passing.ChanceAt(112), 3);

        var person = new CharacterEntity { firstName = "Rowan", lastName = "Tiller", age = 104, type = kind, relationship = 60 };
        e.friendships.Clear();
        e.friendships.Add(person);
        e.player.age = 70;
        e.player.happiness = 50;
        e.AddToQueue(new GameEventEntity(passing, person));
        e.RunSeasonEvents();
        game.Scheduler.Advance(1);

        Assert.Empty(game.Log.Errors);
        Assert.True(person.IsDead(), kindName);
        Assert.Contains(person, e.graveyard);
        Assert.False(e.player.IsDead());
        Assert.Contains(e.LifeLog.Lines, l => l.Contains("Rowan") && l.Contains("104"));
        if (MournedKinds.Contains(kindName))
        {
            // A parent's, a partner's or a child's death is told in a dialog, as a pet's is, and grieved.
            Assert.True(e.popup.IsOpen, kindName);
            Assert.Equal("Rest in Peace, Rowan", e.popup.title);
            Assert.Contains("has passed away", e.popup.subtitle);
            Assert.Contains("Rowan Tiller, passed away peacefully at the age of 104.", e.popup.bodyText);
            Assert.Same(person, e.popup.portraitCharacter);
            Assert.Equal(39, e.player.happiness, 3);
            Assert.False(e.AgeButtonEnabled);
            Assert.True(e.popup.buttons.Single(b => b.buttonText == "Say goodbye").Press());
            game.Scheduler.Advance(1);
        }
        else
        {
            Assert.Equal(50, e.player.happiness, 3);
        }
        Assert.False(e.popup.IsOpen, kindName);
        Assert.True(e.AgeButtonEnabled);
    }

    /// <summary>The kinds whose death of old age comes with its own dialog.</summary>
    private static readonly HashSet<string> MournedKinds = new(StringComparer.Ordinal)
        { "Mother", "Father", "StepMother", "StepFather", "Marriage Partner", "Significant Other", "Fiancee", "Child" };

    [Theory]
    [MemberData(nameof(ShippedKinds))]
    public void Each_event_of_the_kind_runs_every_choice_without_an_error(string kindName)
    {
        using var game = new TestGame();
        var e = game.Engine;
        // As in the game, the life has its world: amounts are written in its money.
        e.AttachWorld(new CountrySimulator(e));
        var kind = game.Content.Load<RelationshipType>(KindFolder, kindName);
        Assert.NotNull(kind);
        foreach (var ev in kind!.events.Where(ev => !IsPassing(ev)))
        {
            int choices = -1;
            for (int choice = 0; choices < 0 || choice < choices; choice++)
            {
                // A fresh person each time, with values a choice can move either way.
                var person = new CharacterEntity
                {
                    firstName = "Rowan", lastName = "Tiller", age = ev.MinAge, type = kind,
                    relationship = 50, romance = 50, intelligence = 50, athleticism = 50,
                };
                e.friendships.Clear();
                e.friendships.Add(person);
                // An adult player with money, so every choice an event can offer is on the dialog.
                e.player.happiness = 50;
                e.player.age = 30;
                e.moneyBank = 1000;
                int linesBefore = e.LifeLog.Lines.Count;

                e.AddToQueue(new GameEventEntity(ev, person));
                e.RunSeasonEvents();

                Assert.True(e.popup.IsOpen, ev.name);
                Assert.Equal(ev.interactableName, e.popup.title);
                Assert.Contains("Rowan", e.popup.subtitle + e.popup.bodyText);
                Assert.Same(person, e.popup.portraitCharacter);
                var buttons = e.popup.buttons.ToList();
                if (choices < 0) choices = buttons.Count;
                Assert.True(choices >= 2, ev.name);

                game.Scheduler.Advance(0.5);
                Assert.True(buttons[choice].Press(), ev.name + ": " + buttons[choice].buttonText);
                game.Scheduler.Advance(1);

                Assert.Empty(game.Log.Errors);
                Assert.False(e.popup.IsOpen, ev.name + ": " + buttons[choice].buttonText);
                var line = Assert.Single(e.LifeLog.Lines.Skip(linesBefore));
                Assert.Contains("Rowan", line);
                Assert.NotEqual(50f, person.relationship);
                Assert.InRange(person.relationship, 0f, 100f);
                Assert.InRange(e.player.happiness, 0f, 100f);
                Assert.True(e.AgeButtonEnabled, ev.name);
            }
        }
    }
}
