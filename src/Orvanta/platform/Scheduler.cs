using System.Collections;

namespace Orvanta;

/// <summary>Yield this from a routine to wait in game time (scaled by <see cref="Scheduler.TimeScale"/>).</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield this from a routine to wait in real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>
/// The timed routines of the game. A routine is an iterator that yields waits; yielding null (or a wait of
/// zero or less) waits one frame, and yielding another iterator runs it to its end before the routine goes on.
/// The first step runs at once inside <see cref="Start"/>. Desktop ticks it from the frame
/// loop with <see cref="Update"/>; tests move time by hand with <see cref="Advance"/>.
/// Everything runs on the caller's thread.
/// </summary>
public sealed class Scheduler
{
    public const float FrameSeconds = 1f / 60f;

    internal sealed class Routine
    {
        public required object Owner;
        public required IEnumerator Body;
        public readonly Stack<IEnumerator> Callers = new();
        public double WakeGame;
        public double WakeReal;
        public bool Realtime;
        public bool Done;
        public long Order;
    }

    private readonly List<Routine> _routines = new();
    private long _order;

    /// <summary>Game time in seconds since the scheduler was made.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real (unscaled) time in seconds since the scheduler was made.</summary>
    public double RealTime { get; private set; }

    /// <summary>How fast game time runs against real time; 1 by default, 0 pauses game-time waits.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Where a routine's exception goes; without a handler it propagates to the caller of Update or Advance.</summary>
    public Action<Exception>? OnError { get; set; }

    /// <summary>Number of routines still running.</summary>
    public int Count => _routines.Count(r => !r.Done);

    /// <summary>A handle to a started routine.</summary>
    public sealed class Handle
    {
        internal Routine? R;
        public bool IsRunning => R is { Done: false };
    }

    /// <summary>Starts a routine owned by <paramref name="owner"/>; its first step runs now.</summary>
    public Handle Start(object owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine { Owner = owner, Body = routine, Order = _order++ };
        var handle = new Handle { R = r };
        _routines.Add(r);
        Step(r);
        return handle;
    }

    /// <summary>Stops every routine of the owner.</summary>
    public void Cancel(object owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Done = true;
        _routines.RemoveAll(r => r.Done);
    }

    /// <summary>Stops one routine.</summary>
    public void Cancel(Handle? handle)
    {
        if (handle?.R is { } r) r.Done = true;
        _routines.RemoveAll(x => x.Done);
    }

    /// <summary>Whether the owner has a routine running.</summary>
    public bool IsRunning(object owner) => _routines.Any(r => !r.Done && ReferenceEquals(r.Owner, owner));

    /// <summary>One frame of the game loop: moves both clocks by <paramref name="realSeconds"/> and runs what is due.</summary>
    public void Update(float realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        RealTime += realSeconds;
        GameTime += realSeconds * TimeScale;
        RunDue();
    }

    /// <summary>
    /// Moves time forward by <paramref name="seconds"/> (real, and game time scaled), stopping at each
    /// moment a routine is due so that waits end exactly on time. Frame waits count as 1/60 s.
    /// </summary>
    public void Advance(double seconds)
    {
        double endReal = RealTime + Math.Max(0, seconds);
        int guard = 0;
        while (true)
        {
            double next = NextWakeReal();
            if (next > endReal || double.IsPositiveInfinity(next)) break;
            double dt = Math.Max(0, next - RealTime);
            RealTime = next;
            GameTime += dt * TimeScale;
            RunDue();
            if (++guard > 10_000_000) throw new InvalidOperationException("Scheduler.Advance did not settle.");
        }
        double rest = endReal - RealTime;
        RealTime = endReal;
        GameTime += rest * TimeScale;
        RunDue();
    }

    private double NextWakeReal()
    {
        double best = double.PositiveInfinity;
        foreach (var r in _routines)
        {
            if (r.Done) continue;
            double w = r.Realtime ? r.WakeReal
                : TimeScale <= 0 ? double.PositiveInfinity
                : RealTime + Math.Max(0, r.WakeGame - GameTime) / TimeScale;
            if (w < best) best = w;
        }
        return best;
    }

    private void RunDue()
    {
        // Snapshot: routines started while running wait for the next pass.
        var due = _routines.Where(r => !r.Done && (r.Realtime ? r.WakeReal <= RealTime + 1e-9 : r.WakeGame <= GameTime + 1e-9))
                           .OrderBy(r => r.Order).ToList();
        foreach (var r in due)
            if (!r.Done) Step(r);
        _routines.RemoveAll(r => r.Done);
    }

    private const int MaxNesting = 64;

    private void Step(Routine r)
    {
        object? current;
        while (true)
        {
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e) when (OnError != null)
            {
                r.Done = true;
                OnError(e);
                return;
            }
            catch
            {
                r.Done = true;
                throw;
            }
            if (!more)
            {
                // A nested routine ended: its caller goes on at once.
                if (r.Callers.Count == 0) { r.Done = true; return; }
                r.Body = r.Callers.Pop();
                continue;
            }
            current = r.Body.Current;
            if (current is IEnumerator nested && r.Callers.Count < MaxNesting)
            {
                r.Callers.Push(r.Body);
                r.Body = nested;
                continue;
            }
            break;
        }
        if (r.Done) return; // cancelled by its own step
        switch (current)
        {
            case WaitForSeconds w when w.Seconds > 0:
                r.Realtime = false;
                r.WakeGame = GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w when w.Seconds > 0:
                r.Realtime = true;
                r.WakeReal = RealTime + w.Seconds;
                break;
            default:
                r.Realtime = true;
                r.WakeReal = RealTime + FrameSeconds;
                break;
        }
    }
}
