using System.Collections;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The season's event queue and its pacing. Entries run one at a time: each run starts the queue step, which
/// runs the next entry 0.05 s later (0.5 s more while the page is blurred) unless the dialog shows; a dialog's
/// close restarts the step. There is only ever one pending queue step.
/// </summary>
public partial class OrvantaEngine
{
    public const float QueueStepSeconds = 0.05f;
    public const float BlurredExtraSeconds = 0.5f;

    private static readonly string[] FillerLines =
    {
        "Not much of interest happened this {0}.",
        "Days pass by as the {1}. Perhaps you should spend your {0} more productively next time..",
        "Another uneventful {0} passes.",
        "The {0} goes by with nothing of interest happening.",
        "This was a tame {0} compared to most.",
    };

    private Scheduler.Handle? _queueStep;

    /// <summary>The world object as scripts see it.</summary>
    [MoonSharpHidden] internal CountrySimulator? WorldForScripts => countrySim;

    /// <summary>The content events that may fire in this life, in order (a record may be listed twice).</summary>
    [MoonSharpHidden] public IReadOnlyList<GameEvent> LoadedEvents => loadedEvents;

    /// <summary>The entries waiting to run, head first.</summary>
    [MoonSharpHidden] public IReadOnlyList<GameEventEntity> QueuedEntries => queuedEvents;

    /// <summary>Whether the queue step is waiting to run the next entry.</summary>
    [MoonSharpHidden] public bool QueueStepPending => _queueStep?.IsRunning == true;

    /// <summary>Raised where a season's chain ends and the life should be written to its file.</summary>
    [MoonSharpHidden] public event Action? LifeSaveRequested;

    /// <summary>How many times a chain's end asked for the life to be saved.</summary>
    [MoonSharpHidden] public int LifeSaveRequests { get; private set; }

    [MoonSharpHidden] public int QueuedEvents() => queuedEvents.Count;

    [MoonSharpHidden]
    public void AddToQueue(GameEventEntity newevent)
    {
        ArgumentNullException.ThrowIfNull(newevent);
        queuedEvents.Add(newevent);
    }

    [MoonSharpHidden] public void ClearQueuedActions() => queuedEvents.Clear();

    /// <summary>Lets a record fire in this life; it is appended also when already listed.</summary>
    public void LoadEvent(GameEvent newEvent)
    {
        if (newEvent != null) loadedEvents.Add(newEvent);
    }

    /// <summary>Removes the first listing of a record, if any.</summary>
    public void RemoveEvent(GameEvent removethis)
    {
        if (removethis != null) loadedEvents.Remove(removethis);
    }

    /// <summary>
    /// Forgets this life's events, queue and chain marks. The new-life code calls it before
    /// <see cref="LoadCurrentEraEvents"/>, so that a second life gets its own era's and country's events.
    /// </summary>
    [MoonSharpHidden]
    public void ResetLifeEvents()
    {
        CancelQueueStep();
        loadedEvents.Clear();
        queuedEvents.Clear();
        addedText = false;
        openedPopup = false;
        ForgetShowings();
    }

    /// <summary>Fills the life's event list from the era, then the country; does nothing while it holds events.</summary>
    [MoonSharpHidden]
    internal void LoadCurrentEraEvents()
    {
        if (loadedEvents.Count > 0) return;
        if (currentEra != null)
            foreach (var e in currentEra.availableEvents) if (e != null) loadedEvents.Add(e);
        if (currentCountry != null)
            foreach (var e in currentCountry.countrySpecificEvents) if (e != null) loadedEvents.Add(e);
    }

    /// <summary>
    /// Starts the season's chain over the queue as it stands: the age button is taken away, the chain marks
    /// cleared, and the first entry runs (or the season is eventless when the queue is empty).
    /// </summary>
    [MoonSharpHidden]
    public void RunSeasonEvents()
    {
        AgeButtonEnabled = false;
        addedText = false;
        openedPopup = false;
        _quietDraws = 0;
        _inSeasonChain = true;
        (_chainHeading, _linesAtHeading) = (_linesAtHeading, NoStep);
        if (queuedEvents.Count > 0) LoadNextQueuedEvent();
        else EventlessSeason();
    }

    /// <summary>Runs the head of the queue and starts the queue step; with an empty queue the season ends.</summary>
    [MoonSharpHidden]
    public void LoadNextQueuedEvent()
    {
        if (queuedEvents.Count > 0)
        {
            var entry = queuedEvents[0];
            // Two people of a kind may queue the same event in one step: the cap holds when it runs, too.
            if (entry.origEvent is { } record && ShownEnough(record))
            {
                queuedEvents.RemoveAt(0);
                LoadNextQueuedEvent();
                return;
            }
            int linesBefore = LifeLog.Lines.Count, opensBefore = popup.OpenCount;
            var answer = entry.RunEvent(LifeLog);
            var text = GameEvent.AnswerText(answer);
            if (!string.IsNullOrEmpty(text))
            {
                addedText = true;
                // A record writes its own answer; a queued script's answer is written here.
                if (!entry.IsRecordEntry) LifeLog.Add(text);
            }
            if (LifeLog.Lines.Count != linesBefore) addedText = true;
            AfterEntryRan(entry, linesBefore, opensBefore);
            int at = queuedEvents.IndexOf(entry);
            if (at >= 0) queuedEvents.RemoveAt(at);
            StartQueueStep(setBlur: true);
            return;
        }
        if (!addedText && !openedPopup)
        {
            EventlessSeason();
            return;
        }
        RequestLifeSave();
        AgeButtonEnabled = true;
    }

    /// <summary>
    /// The queue step: waits, then runs the next entry unless the dialog is showing (its close continues the
    /// chain). The first two arguments are kept for callers and have no effect.
    /// </summary>
    [MoonSharpHidden]
    public IEnumerator DelayedNextEvent(bool openedLastPopup, bool addedLastText, bool setBlur)
    {
        yield return new WaitForSeconds(QueueStepSeconds);
        if (BlurOn) yield return new WaitForSeconds(BlurredExtraSeconds);
        if (popup.IsOpen) yield break;
        // A game started from an event's dialog plays out before the next event opens over it.
        while (Minigames.IsUp) yield return null;
        if (popup.IsOpen) yield break;
        LoadNextQueuedEvent();
        if (setBlur) SetBlur(false);
    }

    /// <summary>Starts the queue step, replacing one that is still waiting, so entries never run unpaced.</summary>
    [MoonSharpHidden]
    public void StartQueueStep(bool setBlur)
    {
        CancelQueueStep();
        _queueStep = Scheduler.Start(this, DelayedNextEvent(false, false, setBlur));
    }

    private void CancelQueueStep()
    {
        if (_queueStep != null) Scheduler.Cancel(_queueStep);
        _queueStep = null;
    }

    /// <summary>A season in which nothing happened (and no drawn event wrote a line either): a small mood swing, a grey filler line, the age button back, the life saved.</summary>
    private void EventlessSeason()
    {
        if (DrawQuietSeasonEvent()) return;
        if (LifeLog.Lines.Count > _chainHeading)
        {
            // The step itself wrote what the season was (history, a night on the streets): no quiet line on top.
            AgeButtonEnabled = true;
            RequestLifeSave();
            return;
        }
        Random.Reseed();
        player.happiness = Math.Clamp(player.happiness + Random.Range(-10f, 10f), 0f, 100f);
        bool yearly = ReadSettingFlag("yearlyage");
        string w = yearly ? "year" : "season";
        string passing = yearly ? "seasons pass" : "season passes";
        string line = string.Format(System.Globalization.CultureInfo.InvariantCulture, FillerLines[Random.Range(0, FillerLines.Length)], w, passing);
        LifeLog.Add(FillerColor + line + "</color>");
        AgeButtonEnabled = true;
        RequestLifeSave();
    }

    internal void RequestLifeSave()
    {
        // Scripts of the chain may have pushed a stat past its bounds; the life is saved, and shown, in range.
        ClampPlayerStats();
        // Whatever chain this ends, a later queue run outside a step draws no quiet-season event.
        _chainHeading = NoStep;
        LifeSaveRequests++;
        if (debugMode != DebugMode.Disabled) Log.LogDebug("Season's chain ended: saving the life");
        LifeSaveRequested?.Invoke();
    }

    /// <summary>Holds the player's gauges (health, happiness, smarts, looks, athleticism) to 0..100.</summary>
    private void ClampPlayerStats()
    {
        var p = player;
        p.health = Math.Clamp(float.IsNaN(p.health) ? 0f : p.health, 0f, 100f);
        p.happiness = Math.Clamp(float.IsNaN(p.happiness) ? 0f : p.happiness, 0f, 100f);
        p.intelligence = Math.Clamp(float.IsNaN(p.intelligence) ? 0f : p.intelligence, 0f, 100f);
        p.appearance = Math.Clamp(float.IsNaN(p.appearance) ? 0f : p.appearance, 0f, 100f);
        p.athleticism = Math.Clamp(float.IsNaN(p.athleticism) ? 0f : p.athleticism, 0f, 100f);
    }

    /// <summary>A yes/no value of the settings file; missing or unreadable counts as no.</summary>
    private bool ReadSettingFlag(string key)
    {
        try
        {
            return Saves.Load(key, "mainsave", false);
        }
        catch (SaveFormatException e)
        {
            Log.LogWarning("Setting {Key} is unreadable ({Message}); taking it as off", key, e.Message);
            return false;
        }
    }
}
