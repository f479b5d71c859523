/*
 * Drives a restarted life through the list pages and the season step, then reads the dialog, the
 * log and the friendships to see which follow-up ran. Kit holds the rig and the route to the café;
 * the café tests first set ageUpPercentage on the two event records, 100 to pass and 0 to fail,
 * which settles the outcome before the visit. The owned-item test builds its own event and action
 * instead and lets ageing run them.
 */
using Orvanta.Tests.Life;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests;

/// <summary>
/// Follow-ups as a life meets them: the café from the Activities list tries its events in order and runs the
/// first that passes (a stranger made for the occasion, a double of the player, an action reached from the
/// event), and an owned item's events, run by the season step, see their record's icon and, for a pet item,
/// the pet.
/// </summary>
public class FollowUpsInPlayTests
{
    /// <summary>
    /// The first is the label of the row pressed, the other two the record names that Event looks
    /// up.
    /// </summary>
    private const string Cafe = "Sit in a Café", Newcomer = "Cafe Newcomer", Lookalike = "Cafe Lookalike";

    private sealed class Kit : IDisposable
    {
        public readonly LifeRig Rig = new();
        public OrvantaEngine Engine => Rig.Engine;

        /// <summary>
        /// Age and energy are set last, once the restarted life has settled, so they apply to the
        /// player the tests go on to use.
        /// </summary>
        public Kit()
        {
            Rig.WithConsent().Restart();
            Rig.Settle();
            Engine.player.age = 25;
            Engine.energy = 10;
        }

        /// <summary>
        /// The tests write to the record returned here and count on the café reading that same one.
        /// </summary>
        public GameEvent Event(string name) => Engine.Content.Find<GameEvent>(name)!;

        public void Advance() => Rig.Services.Scheduler.Advance(0.4);

        /// <summary>The café from the Activities list, as the player reaches it.</summary>
        public void VisitCafe()
        {
            // Each press is followed by a wait, so the next page or dialog is there before it is
            // looked up.
            Engine.OpenActivities();
            Advance();
            Assert.True(ListPage.Row(Engine, "Out and About").Press());
            Advance();
            Assert.True(ListPage.Row(Engine, Cafe).Press());
            Advance();
        }

        public void Dispose() => Rig.Dispose();
    }

    public static TheoryData<bool, bool, string?> CafeVisits => new()
    {
        // the newcomer's check passes, the lookalike's passes, the dialog that opens (none: only the visit's line)
        { true, true, "A Chatty Stranger" },
        { false, true, "A Familiar Face" },
        { false, false, null },
    };

    [Theory]
    [MemberData(nameof(CafeVisits))]
    public void The_cafe_runs_the_first_of_its_events_that_passes_now_and_queues_nothing(bool newcomer, bool lookalike, string? dialog)
    {
        using var kit = new Kit();
        var e = kit.Engine;
        // With both at 100 the newcomer must win, which shows the order; with only the lookalike
        // at 100 the first event is passed over.
        kit.Event(Newcomer).ageUpPercentage = newcomer ? 100 : 0;
        kit.Event(Lookalike).ageUpPercentage = lookalike ? 100 : 0;
        // Only lines added after this count are searched, so earlier log text cannot satisfy the
        // check.
        int lines = e.LifeLog.Lines.Count;
        kit.VisitCafe();
        Assert.Equal(0, e.QueuedEvents());
        Assert.Contains(e.LifeLog.Lines.Skip(lines), l => l.Contains("by the window", StringComparison.Ordinal));
        Assert.Equal(dialog != null, e.popup.IsOpen);
        if (dialog != null) Assert.Equal(dialog, e.popup.title);
        Assert.Empty(kit.Rig.Log.Errors);
    }

    [Theory]
    [InlineData("Swap numbers", "swapped numbers")]
    [InlineData("Ask them to the open mic", "cheered loudest")]
    [InlineData("Go back to your cup", "went back to your cup")]
    public void The_cafes_stranger_is_made_whole_and_joins_the_life_only_when_asked(string choice, string line)
    {
        using var kit = new Kit();
        var e = kit.Engine;
        // The lookalike needs no setting here, as the newcomer is tried first and passes.
        kit.Event(Newcomer).ageUpPercentage = 100;
        int known = e.friendships.Count;
        kit.VisitCafe();
        // Until a choice is made the stranger is in no friendship list, so the dialog's portrait
        // is how the test gets hold of them.
        var stranger = e.popup.portraitCharacter;
        Assert.NotNull(stranger);
        Assert.False(string.IsNullOrEmpty(stranger!.firstName) || string.IsNullOrEmpty(stranger.lastName));
        Assert.True(stranger.skinColor >= 0 && stranger.eyeColor >= 0);
        // Within four years of the player, whom Kit made 25.
        Assert.InRange(stranger.age, 21, 29);
        Assert.DoesNotContain(stranger, e.friendships);
        // Read before the choice, because the open mic raises it by 10.
        float liking = stranger.relationship;

        kit.Rig.Press(choice);
        Assert.False(e.popup.IsOpen);
        Assert.Contains(line, e.LifeLog.Lines[^1]);
        bool joins = !choice.StartsWith("Go back", StringComparison.Ordinal);
        Assert.Equal(joins, e.friendships.Contains(stranger));
        // The count also rules out a second person joining along with the stranger.
        Assert.Equal(known + (joins ? 1 : 0), e.friendships.Count);
        // the open mic is the event's connected action, run for the stranger
        if (choice.Contains("open mic", StringComparison.Ordinal)) Assert.Equal(liking + 10, stranger.relationship);
        Assert.Empty(kit.Rig.Log.Errors);
    }

    [Fact]
    public void The_cafes_double_is_a_copy_of_the_player_outside_the_life()
    {
        using var kit = new Kit();
        var e = kit.Engine;
        // The newcomer comes first in the café's order, so it has to fail for the lookalike to be
        // reached.
        kit.Event(Newcomer).ageUpPercentage = 0;
        kit.Event(Lookalike).ageUpPercentage = 100;
        kit.VisitCafe();
        var twin = e.popup.portraitCharacter!;
        var p = e.player;
        Assert.NotSame(p, twin);
        // The first name is left out of the comparison; the log line below is checked against the
        // twin's own.
        Assert.Equal((p.age, p.bioSex, p.skinColor, p.eyeColor, p.hairColor, p.lastName), (twin.age, twin.bioSex, twin.skinColor, twin.eyeColor, twin.hairColor, twin.lastName));
        Assert.DoesNotContain(twin, e.friendships);
        kit.Rig.Press("Laugh about it together");
        Assert.Contains(twin.firstName, e.LifeLog.Lines[^1]);
    }

    public static TheoryData<string, string> OwnedItems => new()
    {
        // the kind of item owned, what its event sees as Asset
        { "pet", "Goldfish" },
        { "wild pet", "none" },
        { "thing", "none" },
    };

    [Theory]
    [MemberData(nameof(OwnedItems))]
    public void An_owned_items_event_sees_its_icon_and_a_pet_item_as_a_pet(string kind, string seen)
    {
        using var kit = new Kit();
        var e = kit.Engine;
        // The two names differ on purpose of the lookup: the event's script asks for "Wave Hello",
        // so finding it by "Greet" would not do.
        var wave = new GameAction { name = "Wave Hello", actionName = "Greet", expendsEnergy = false, script = "return 'You waved at ' .. Character.firstName .. '.'" };
        // The script logs what it sees: with no Asset the Lua "and/or" falls through to 'none', so
        // a goldfish gives "icon icon_bowl, asset Goldfish" and a bowl "icon icon_bowl, asset
        // none".
        var ev = new GameEvent
        {
            name = "Item Moment", interactableName = "bowl", icon = "icon_bowl", ageRange = new[] { 0, 200 }, ageUpPercentage = 100,
            season = (Seasons)15, connectedActions = { wave },
            script = "Main.AddText('icon ' .. Event.icon .. ', asset ' .. (Asset ~= nil and Asset.species or 'none'))\n" +
                     "Event.ConnectedAction('Wave Hello').RunAction()",
        };
        // The fox is a GamePets record too, so the type alone does not make an item a pet for its
        // event; the animal type counts.
        GameAsset item = kind switch
        {
            "pet" => new GamePets { name = "Goldfish", speciesName = "Goldfish", animalType = AnimalType.Domestic },
            "wild pet" => new GamePets { name = "Fox", speciesName = "Fox", animalType = AnimalType.Wild },
            _ => new GameAsset { name = "Bowl" },
        };
        item.assetEvents.Add(ev);
        e.player.AddItem(item);
        // Counted after the item is added, so the last check shows that running the event puts no
        // pet into the life.
        int pets = e.pets.Count;
        e.AgeCharacter(-1);
        // Closes whatever dialogs the season brings until ageing is allowed again; the limit of 60
        // turns keeps a stuck season from hanging the test.
        for (int i = 0; i < 60 && !e.AgeButtonEnabled; i++)
        {
            if (e.popup.IsOpen && e.popup.IsInteractable) e.popup.ClosePopup();
            kit.Advance();
        }
        // This overload wants a whole line equal to the text, not one that merely contains it.
        Assert.Contains("icon icon_bowl, asset " + seen, e.LifeLog.Lines);
        // found by its file name, run for the player
        Assert.Contains(e.LifeLog.Lines, l => l.Contains("You waved at " + e.player.firstName + ".", StringComparison.Ordinal));
        Assert.Equal(pets, e.pets.Count);
        Assert.Empty(kit.Rig.Log.Errors);
    }
}
