namespace Orvanta.Tests;

/// <summary>
/// An event fires only from a list: an era's available events, a country's own events, a relationship kind's,
/// a career's, an asset's or a pet's, or as the connected event of an action or of an event that can itself
/// fire. A record in content/Events that no list reaches is written, shipped and never seen.
/// </summary>
public class EventReachabilityTests
{
    /// <summary>Content keys ("Events/SnowDay") of the events under Events that nothing can reach, sorted.</summary>
    private static List<string> Unreachable(ContentLibrary lib)
    {
        var roots = new List<GameEvent?>();
        foreach (var era in lib.LoadAll<HistoricalEra>("Eras")) roots.AddRange(era.availableEvents);
        foreach (var country in lib.LoadAll<HistoricalCountry>("Countries")) roots.AddRange(country.countrySpecificEvents);
        foreach (var kind in lib.LoadAll<RelationshipType>("Relationship Types")) roots.AddRange(kind.events);
        foreach (var career in lib.LoadAll<GameCareer>("Careers")) roots.AddRange(career.careerEvents);
        foreach (var asset in lib.LoadAll<GameAsset>("Assets")) roots.AddRange(asset.assetEvents);
        foreach (var action in lib.LoadAll<GameAction>("Actions")) roots.AddRange(action.connectedEvents);
        // a challenge's events fire in its life; the challenges offered are those of the settings record
        foreach (var challenge in lib.Load<GameSettings>("", GameSettings.RecordName)?.loadedChallenges ?? new()) roots.AddRange(challenge.events);

        // An event listed nowhere but connected to one that fires is reached through it; follow the links.
        var reached = new HashSet<GameEvent>(ReferenceEqualityComparer.Instance);
        var todo = new Stack<GameEvent>(roots.OfType<GameEvent>());
        while (todo.Count > 0)
        {
            var e = todo.Pop();
            if (!reached.Add(e)) continue;
            foreach (var next in e.connectedEvents) if (next != null) todo.Push(next);
        }

        return lib.LoadAll<GameEvent>("Events")
            .Where(e => !reached.Contains(e))
            .Select(e => e.contentFolder + "/" + e.name)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    [Fact]
    public void Every_shipped_event_is_listed_where_a_life_can_reach_it()
    {
        var lib = new ContentLibrary(ContentLibrary.DefaultRoot);
        var lost = Unreachable(lib);
        Assert.Empty(lib.Errors);
        Assert.True(lost.Count == 0,
            "these events are in no era's availableEvents, no country's countrySpecificEvents, no relationship kind's, " +
            "career's or asset's events and no action's or reachable event's connectedEvents:\n  " + string.Join("\n  ", lost));
    }

    [Fact]
    public void Each_kind_of_list_reaches_its_events_and_a_chain_from_a_lost_event_stays_lost()
    {
        using var c = new TempContent()
            .Add("Eras/Old Days", "availableEvents: [\"Events/FromEra\"]\n")
            .Add("Countries/Nowhere", "countrySpecificEvents: [\"Events/FromCountry\"]\n")
            .Add("Relationship Types/Pal", "typeName: Pal\nevents: [\"Events/Kinds/FromKind\"]\n")
            .Add("Careers/Clerk", "careerEvents: [\"Events/FromCareer\"]\n")
            .Add("Assets/Kite", "assetEvents: [\"Events/FromAsset\"]\n")
            .Add("Actions/Wave", "actionName: Wave\nconnectedEvents: [\"Events/FromAction\"]\n")
            .Add("Events/FromEra", "script: return 'a'\nconnectedEvents: [\"Events/Deep/Follows\"]\n")
            .Add("Events/Deep/Follows", "script: return 'b'\n")
            .Add("Events/FromCountry", "script: return 'c'\n")
            .Add("Events/Kinds/FromKind", "script: return 'd'\n")
            .Add("Events/FromCareer", "script: return 'e'\n")
            .Add("Events/FromAsset", "script: return 'f'\n")
            .Add("Events/FromAction", "script: return 'g'\n")
            .Add("Events/Orphan", "script: return 'h'\nconnectedEvents: [\"Events/Deep/OnlyFromOrphan\"]\n")
            .Add("Events/Deep/OnlyFromOrphan", "script: return 'i'\n");
        var lib = new ContentLibrary(c.Root);
        Assert.Equal(new[] { "Events/Deep/OnlyFromOrphan", "Events/Orphan" }, Unreachable(lib));
        Assert.Empty(lib.Errors);
    }
}
