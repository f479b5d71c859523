using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// What the season's events have shown in this life, and the rules that keep a life from hearing the same thing
/// over and over: an event shows at most <see cref="MostShowings"/> times (a yearly custom as often as it comes);
/// a dialog with a single button shows once, and after that it is told as a line of the life log; and a season in
/// which nothing came up draws one of the events that fit the life before it settles for a quiet line.
/// </summary>
public partial class OrvantaEngine
{
    /// <summary>Showings of one event a life; a yearly custom is not held to it.</summary>
    public const int MostShowings = 4;

    /// <summary>Events a quiet season draws at most, one after another, before it settles for a quiet line.</summary>
    public const int QuietSeasonDraws = 6;

    /// <summary>The life file's keys for the showings and for the single-button dialogs already shown.</summary>
    public const string ShowingsKey = "eventshowings", SingleButtonShownKey = "singlebuttonshown";

    private const string FillerColor = "<color=#8A8F96>", AgeHeadingStart = "<color=\"green\">Age: ";

    private readonly Dictionary<string, int> _showings = new();
    private readonly HashSet<string> _singleButtonShown = new();
    private int _quietDraws;
    // The events a quiet season drew already: one that wrote nothing is not drawn again the same season.
    private readonly HashSet<GameEvent> _drawnThisSeason = new();
    // The log's length just after the step's heading (none outside a step): lines past it (history, a night on the
    // streets) mean the step was not quiet. The chain a step starts takes it over; only that chain draws.
    private int _linesAtHeading = NoStep, _chainHeading = NoStep;
    private const int NoStep = int.MaxValue;

    /// <summary>How often each event (by asset name) has shown in this life: it wrote to the log or opened the dialog.</summary>
    [MoonSharpHidden] public IReadOnlyDictionary<string, int> EventShowings => _showings;

    /// <summary>Raised each time a season's event shows, with the person it is about (none: the player).</summary>
    [MoonSharpHidden] public event Action<GameEvent, CharacterEntity?>? EventShown;

    /// <summary>Whether a line of the log is the quiet line of a season in which nothing happened.</summary>
    [MoonSharpHidden]
    public static bool IsFillerLine(string line) => line.StartsWith(FillerColor, StringComparison.Ordinal);

    /// <summary>Whether a line of the log is the heading of a step (the age and the season or year).</summary>
    [MoonSharpHidden]
    public static bool IsStepHeading(string line) => line.StartsWith(AgeHeadingStart, StringComparison.Ordinal);

    private bool ShownEnough(GameEvent e) =>
        !e.yearlyCustom && _showings.TryGetValue(e.name, out var n) && n >= MostShowings;

    /// <summary>
    /// After a queued entry ran: a record that wrote to the log or opened the dialog counts a showing; a dialog left
    /// open with a single button is shown the first time and told as a log line every later time.
    /// </summary>
    private void AfterEntryRan(GameEventEntity entry, int linesBefore, int opensBefore)
    {
        bool opened = popup.OpenCount != opensBefore;
        if (entry.origEvent is { } record && (opened || LifeLog.Lines.Count != linesBefore))
        {
            _showings[record.name] = _showings.GetValueOrDefault(record.name) + 1;
            EventShown?.Invoke(record, entry.character);
        }
        if (opened) CheckSingleButtonDialog();
    }

    /// <summary>
    /// Whether the season's chain is running: the age button held since its press (not by a visit of the choice
    /// pages), or a game an event of the season started still being played.
    /// </summary>
    [MoonSharpHidden] public bool SeasonChainRunning => _inSeasonChain && (!AgeButtonEnabled || Minigames.IsUp);

    // From the age button's press until the choice pages next open (they open only once the chain has ended).
    private bool _inSeasonChain;

    /// <summary>
    /// A dialog just opened during the season's chain (by an event, or by a button of an event's dialog): with a
    /// single button it shows the first time it comes up in the life (by <see cref="DialogKey"/>), and is told as a
    /// log line after that.
    /// A dialog the player's own press on a page opened is always shown.
    /// </summary>
    internal void CheckSingleButtonDialog()
    {
        // The player's death is always shown.
        if (!SeasonChainRunning || player.IsDead() || !popup.IsOpen || popup.IsClosing || SingleButton() is not { } only) return;
        if (_singleButtonShown.Add(DialogKey(popup))) return;
        TellInstead(only);
    }

    /// <summary>What makes two dialogs the same one: the title, and the subtitle that names what it is about (one car or another).</summary>
    [MoonSharpHidden]
    public static string DialogKey(PopupWindow dialog) =>
        RichText.Plain(dialog.title) + (string.IsNullOrEmpty(dialog.subtitle) ? "" : " / " + RichText.Plain(dialog.subtitle));

    /// <summary>The dialog's only button, when it has one and nothing else to answer (no input rows, no random pick).</summary>
    private InteractiveButton? SingleButton()
    {
        var p = popup;
        if (p.randomPanelShown || p.buttons.Count != 1 || p.rows.Any(r => r is not PopupRow)) return null;
        var only = p.buttons[0];
        return only.active && only.button.interactable ? only : null;
    }

    /// <summary>
    /// A single-button dialog seen before: its button runs as the press would, the dialog is taken back before it
    /// ever shows, and the log gets its line (the dialog's own words when the button wrote none).
    /// </summary>
    private void TellInstead(InteractiveButton only)
    {
        var p = popup;
        int lines = LifeLog.Lines.Count, opens = p.OpenCount;
        var told = string.IsNullOrWhiteSpace(p.bodyText) ? p.title : p.bodyText;
        only.button.Press();
        if (LifeLog.Lines.Count == lines && !string.IsNullOrWhiteSpace(told)) LifeLog.Add(told);
        // A button that opened the next dialog leaves that one to be answered.
        if (p.OpenCount == opens) p.Withdraw();
        if (debugMode != DebugMode.Disabled) Log.LogDebug("A single-button dialog seen before was told as a log line: {Title}", p.title);
    }

    /// <summary>
    /// A season in which nothing came up: one of the events the season step looks at (the life's own, none of them
    /// in prison; the careers'; the friends' kinds'; things owned and pets') that fits now (age, season, years,
    /// showings, its own conditions) is drawn by its chance and runs as the season's event, for its career, person, thing or pet. Answers false when none fits or the draws are spent.
    /// </summary>
    private bool DrawQuietSeasonEvent()
    {
        if (_chainHeading == NoStep || _quietDraws >= QuietSeasonDraws || currentEra == null) return false;
        _quietDraws++;
        bool yearly = YearlyAging();
        var fits = new List<(GameEvent e, CharacterEntity person, Func<GameEventEntity> entry, float chance)>();
        if (_quietDraws == 1) _drawnThisSeason.Clear();
        var seen = new HashSet<GameEvent>(_drawnThisSeason);
        void Offer(GameEvent? e, CharacterEntity person, Func<GameEventEntity> entry, CareerEntity? career = null)
        {
            if (e == null || !seen.Add(e)) return;
            float chance = ChanceFor(e, person);
            // the event's own conditions hold here as in the season's check: a quiet season never brings what does not fit
            if (chance > 0f && FitsNow(e, person, yearly) && ConditionsHold(e, person, career)) fits.Add((e, person, entry, chance));
        }
        // The same sources as the season step's: the life's events, the careers held, the people's kinds, things owned, pets.
        if (!PlayerInPrison)
            foreach (var e in loadedEvents) Offer(e, player, () => new GameEventEntity(e, (CharacterEntity?)null));
        foreach (var career in player.careers)
            foreach (var e in career?.origCareer?.careerEvents ?? new List<GameEvent>()) Offer(e, player, () => new GameEventEntity(e, career), career);
        foreach (var friend in friendships)
            foreach (var e in friend?.type?.events ?? new List<GameEvent>()) Offer(e, friend!, () => new GameEventEntity(e, friend));
        foreach (var asset in player.inventory)
            foreach (var e in asset?.assetEvents ?? new List<GameEvent>()) Offer(e, player, () => new GameEventEntity(e, (CharacterEntity?)null) { asset = asset });
        foreach (var pet in pets)
            foreach (var e in pet?.origAnimal?.assetEvents ?? new List<GameEvent>()) Offer(e, player, () => new GameEventEntity(e, (CharacterEntity?)null) { pet = pet });
        if (fits.Count == 0) return false;
        float at = Random.Range(0f, fits.Sum(c => c.chance));
        var pick = fits[^1];
        foreach (var fit in fits)
        {
            if (at < fit.chance) { pick = fit; break; }
            at -= fit.chance;
        }
        _drawnThisSeason.Add(pick.e);
        AddToQueue(pick.entry());
        LoadNextQueuedEvent();
        return true;
    }

    private void ForgetShowings()
    {
        _showings.Clear();
        _singleButtonShown.Clear();
        _quietDraws = 0;
        (_linesAtHeading, _chainHeading) = (NoStep, NoStep);
    }

    private void SaveShowings(string file)
    {
        Saves.Save(ShowingsKey, _showings, file);
        Saves.Save(SingleButtonShownKey, _singleButtonShown.Order(StringComparer.Ordinal).ToList(), file);
    }

    /// <summary>Reads the showings back; a life file from before they were kept starts them afresh.</summary>
    private void LoadShowings(string file)
    {
        ForgetShowings();
        try
        {
            foreach (var (name, n) in Saves.Load<Dictionary<string, int>?>(ShowingsKey, file, null) ?? new())
                if (!string.IsNullOrEmpty(name) && n > 0) _showings[name] = n;
            foreach (var key in Saves.Load<List<string>?>(SingleButtonShownKey, file, null) ?? new())
                if (!string.IsNullOrEmpty(key)) _singleButtonShown.Add(key);
        }
        catch (SaveFormatException e)
        {
            Log.LogWarning("The life file's event showings are unreadable ({Message}); they start afresh", e.Message);
        }
    }

    /// <summary>
    /// The coworkers, classmates and bosses of the careers the player holds who are not among the friends, and not
    /// the player, living and of a kind, each once: people met at work and school, as the autoplay's figures count them.
    /// </summary>
    internal IEnumerable<CharacterEntity> WorkPeople()
    {
        var seen = new HashSet<CharacterEntity>(ReferenceEqualityComparer.Instance) { player };
        foreach (var f in friendships) if (f != null) seen.Add(f);
        foreach (var career in player.careers.ToList())
        {
            if (career == null) continue;
            foreach (var w in career.coworkers.Concat(career.bosses.Values).ToList())
                if (w?.coworker is { type: not null } person && !person.IsDead() && seen.Add(person)) yield return person;
        }
    }
}
