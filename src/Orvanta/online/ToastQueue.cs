using System.Collections;

namespace Orvanta;

/// <summary>One small notice: a title and a line under it.</summary>
public sealed record Toast(string Title, string Message);

/// <summary>
/// The notices shown over the screen one after another, each for <see cref="DisplaySeconds"/> of real time,
/// in the order they were asked for. The window's toast view draws <see cref="Current"/> and takes no input;
/// it redraws when <see cref="Changed"/> fires.
/// </summary>
public sealed class ToastQueue
{
    public const float DisplaySeconds = 3f;

    private readonly Scheduler _scheduler;
    private readonly Queue<Toast> _waiting = new();

    public ToastQueue(Scheduler scheduler) => _scheduler = scheduler;

    /// <summary>The notice on screen, or none.</summary>
    public Toast? Current { get; private set; }

    /// <summary>The notices waiting behind the current one.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Every notice shown since the start, oldest first (the log of what the player was told).</summary>
    public List<Toast> Shown { get; } = new();

    /// <summary>Fires when <see cref="Current"/> changes.</summary>
    public event Action? Changed;

    /// <summary>Queues a notice; it shows at once when none is showing.</summary>
    public void Show(string title, string message)
    {
        _waiting.Enqueue(new Toast(title ?? "", message ?? ""));
        if (Current == null) _scheduler.Start(this, Run());
    }

    /// <summary>Takes every notice off the screen (a new main screen).</summary>
    public void Clear()
    {
        _scheduler.Cancel(this);
        _waiting.Clear();
        if (Current == null) return;
        Current = null;
        Changed?.Invoke();
    }

    private IEnumerator Run()
    {
        while (_waiting.Count > 0)
        {
            Current = _waiting.Dequeue();
            Shown.Add(Current);
            Changed?.Invoke();
            yield return new WaitForSecondsRealtime(DisplaySeconds);
        }
        Current = null;
        Changed?.Invoke();
    }
}
