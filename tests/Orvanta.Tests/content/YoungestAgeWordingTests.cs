using System.Text.RegularExpressions;
using Orvanta.Tests.Life;

namespace Orvanta.Tests;

/// <summary>
/// An event a life's own lists can bring to a small child says nothing only a grown-up could have done: run at
/// the youngest age it allows, as the season's queue runs it, with each first answer, its texts speak to a child.
/// </summary>
public class YoungestAgeWordingTests
{
    /// <summary>What only a grown-up does: work, money of one's own, driving, drink, marriage.</summary>
    private static readonly Regex GrownUpOnly = new(
        @"\byour (job|boss|wife|husband|employer|coworkers?|colleagues?|salary|wages|mortgage|landlord|taxes)\b|\byou (drove|hired|married|voted|signed|paid)\b|\bat work\b|\bbeer\b|\bwine\b|\bwhisky\b|\bthe office\b",
        RegexOptions.IgnoreCase);

    private const int Youngest = 4;

    /// <summary>The events on an era's or a country's list that can fire for a child of four or younger.</summary>
    public static IEnumerable<object[]> ChildEvents()
    {
        var lib = new ContentLibrary(ContentLibrary.DefaultRoot);
        var listed = lib.LoadAll<HistoricalEra>("Eras").SelectMany(e => e.availableEvents)
            .Concat(lib.LoadAll<HistoricalCountry>("Countries").SelectMany(c => c.countrySpecificEvents));
        return listed.OfType<GameEvent>().Where(e => e.MinAge <= Youngest && !(e.MinAge == 0 && e.MaxAge == 0))
            .Select(e => e.contentFolder + "/" + e.name).Distinct().Order(StringComparer.Ordinal)
            .Select(k => new object[] { k });
    }

    [Theory]
    [MemberData(nameof(ChildEvents))]
    public void A_small_child_is_told_nothing_only_a_grown_up_could_do(string key)
    {
        using var rig = new LifeRig(seed: key.Length).WithConsent();
        var e = rig.Restart();
        rig.Settle();
        var record = e.Content.Load<GameEvent>(key[..key.LastIndexOf('/')], key[(key.LastIndexOf('/') + 1)..])!;
        var said = new List<string>();
        for (int answer = 0, answers = 1; answer < answers && answer < 4; answer++)
        {
            e.player.age = Math.Max(record.MinAge, 0);
            int logged = e.LifeLog.Lines.Count;
            e.AddToQueue(new GameEventEntity(record, (CharacterEntity?)null));
            e.RunSeasonEvents();
            for (int frame = 0; frame < 500 && !(e.AgeButtonEnabled && !e.popup.IsOpen && e.QueuedEvents() == 0); frame++)
            {
                rig.Services.Scheduler.Advance(0.1);
                if (!e.popup.IsOpen || !e.popup.IsInteractable) continue;
                said.Add(e.popup.bodyText);
                var usable = e.popup.buttons.Where(b => b.button.interactable).ToList();
                said.AddRange(usable.Select(b => b.buttonText));
                if (usable.Count == 0) { e.popup.ClosePopup(); continue; }
                answers = Math.Max(answers, usable.Count);
                usable[answer % usable.Count].Press();
            }
            said.AddRange(e.LifeLog.Lines.Skip(logged));
        }
        var grownUp = said.Where(t => GrownUpOnly.IsMatch(t)).Distinct().ToList();
        Assert.True(grownUp.Count == 0, $"{key} at age {record.MinAge}:\n" + string.Join("\n", grownUp));
    }
}
