namespace Orvanta;

/// <summary>
/// The autoplay's choices, as a player might make them, drawn from a generator seeded by the run's seed so that a
/// run plays the same way again: before each season's press one of the life page's choice pages is opened (things
/// to do, people, work, homes, shop: each once a round, in a drawn order), a row pressed on it and on the pages that row opens, a few deep; and
/// every dialog gets one of its buttons. The window's autoplay and the headless run make the same choices.
/// </summary>
public sealed class AutoplayChooser
{
    /// <summary>Pages deep a visit goes: a row pressed on the choice page, on the page it opened, and on the next.</summary>
    public const int MostRowsDeep = 3;

    private readonly Random _random;
    private readonly Queue<string> _round = new();

    public AutoplayChooser(int seed) => _random = new Random(seed);

    /// <summary>The choice page to open before this season's press: every page once a round, in an order drawn for the round.</summary>
    public string PageToVisit()
    {
        if (_round.Count == 0)
        {
            var labels = OrvantaEngine.ChoicePages.Select(c => c.label).ToArray();
            _random.Shuffle(labels);
            foreach (var l in labels) _round.Enqueue(l);
        }
        return _round.Dequeue();
    }

    /// <summary>One of the rows a page shows that take a press; none when it has none.</summary>
    public InteractiveButton? RowToPress(IEnumerable<InteractiveButton> rows)
    {
        var usable = rows.Where(r => r.active && r.button.interactable).ToList();
        return usable.Count == 0 ? null : usable[_random.Next(usable.Count)];
    }

    /// <summary>The place of the button to press among a dialog's <paramref name="count"/> usable buttons.</summary>
    public int ButtonToPress(int count) => count <= 1 ? 0 : _random.Next(count);
}
