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
        }
        // No record is shared between two kinds: each kind's events speak of that kind.
        var all = kinds.SelectMany(k => k.events).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ShippedKinds))]
    public void Each_event_of_the_kind_runs_every_choice_without_an_error(string kindName)
    {
        using var game = new TestGame();
        var e = game.Engine;
        var kind = game.Content.Load<RelationshipType>(KindFolder, kindName);
        Assert.NotNull(kind);
        foreach (var ev in kind!.events)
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
                e.player.happiness = 50;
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
                Assert.True(buttons[choice].Press(), ev.name + ": " + buttons[choice].text);
                game.Scheduler.Advance(1);

                Assert.Empty(game.Log.Errors);
                Assert.False(e.popup.IsOpen, ev.name + ": " + buttons[choice].text);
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
