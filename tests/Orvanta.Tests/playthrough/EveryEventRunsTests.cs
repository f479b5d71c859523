using Orvanta.Tests.Life;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// Every shipped event, run in a real life as the season's queue runs it, with its dialogs answered by every
/// button in turn: rare events and rare answers get played too, not only those a random life happens on.
/// </summary>
public class EveryEventRunsTests
{
    private const string RelationshipEvents = "Events/Relationships/";

    public static IEnumerable<object[]> EventFiles()
    {
        var root = ContentLibrary.DefaultRoot;
        return Directory.EnumerateFiles(Path.Combine(root, "Events"), "*" + ContentLibrary.Extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .Select(rel => new object[] { rel[..^ContentLibrary.Extension.Length] });
    }

    /// <summary>The player's hold on the first career that lists the event, joined when not held yet; none when no career lists it.</summary>
    private static CareerEntity? HeldCareerListing(OrvantaEngine e, string key)
    {
        var career = e.Content.LoadAll<GameCareer>("Careers")
            .FirstOrDefault(c => c.careerEvents.Any(ev => ev != null && ev.contentFolder + "/" + ev.name == key));
        if (career == null) return null;
        return e.player.GetCareerEntity(career) ?? e.player.JoinCareer(career, "");
    }

    [Theory]
    [MemberData(nameof(EventFiles))]
    public void The_event_runs_to_the_end_of_its_chain_with_every_answer(string key)
    {
        var folder = key[..key.LastIndexOf('/')];
        var name = key[(key.LastIndexOf('/') + 1)..];
        using var rig = new LifeRig(seed: key.Length).WithConsent();
        var e = rig.Restart();
        rig.Settle();
        var record = e.Content.Load<GameEvent>(folder, name);
        Assert.True(record != null, string.Join("\n", e.Content.Errors));
        int age = record!.MinAge == 0 && record.MaxAge == 0 ? 30 : (record.MinAge + record.MaxAge) / 2;
        // A challenge's event runs while that challenge is being played, as the season step queues it.
        if (e.gameSettings?.loadedChallenges.FirstOrDefault(c => c.events.Contains(record)) is { } challenge) challenge.PlayChallenge();
        e.player.age = age;

        // Each answer of the first dialog in turn, then random answers down the rest of the chain.
        var pick = new Random(key.Length);
        for (int answer = 0, answers = 1; answer < answers && answer < 8; answer++)
        {
            CharacterEntity? person = null;
            if (key.StartsWith(RelationshipEvents, StringComparison.Ordinal))
            {
                var kind = folder[RelationshipEvents.Length..];
                person = CharacterEntity.NewEntity(Math.Max(age, 1), "", e.Random.Range(0, 2), e.currentCountry, 0);
                person.SetRelationship(kind);
                if (!e.friendships.Contains(person)) e.friendships.Add(person);
            }
            // A career's event runs for the player holding that career, as the season step queues it.
            var job = HeldCareerListing(e, key);
            e.AddToQueue(job != null ? new GameEventEntity(record, job) : new GameEventEntity(record, person));
            e.RunSeasonEvents();
            bool first = true;
            for (int frame = 0; frame < 2000 && !(e.AgeButtonEnabled && !e.popup.IsOpen && e.QueuedEvents() == 0); frame++)
            {
                rig.Services.Scheduler.Advance(0.1);
                if (!e.popup.IsOpen || !e.popup.IsInteractable) continue;
                var usable = e.popup.buttons.Where(b => b.button.interactable).ToList();
                if (usable.Count == 0) { if (!e.popup.PressCloseButton()) e.popup.ClosePopup(); continue; }
                if (first) answers = usable.Count;
                usable[first ? answer % usable.Count : pick.Next(usable.Count)].Press();
                first = false;
            }
            Assert.True(e.AgeButtonEnabled && !e.popup.IsOpen && e.QueuedEvents() == 0,
                $"the chain of {key} did not end (answer {answer}): \"{e.popup.title}\" open={e.popup.IsOpen}, {e.QueuedEvents()} queued");
            Assert.True(!rig.Log.Errors.Any(), $"{key} (answer {answer}):\n" + string.Join("\n", rig.Log.Errors));
            if (e.player.IsDead()) break;
        }
    }
}
