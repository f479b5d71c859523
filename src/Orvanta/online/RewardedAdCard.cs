using System.Collections;

namespace Orvanta;

/// <summary>How a rewarded break ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>
/// The rewarded break: a card over the screen for <see cref="Seconds"/> of real time with a "Skip" button. It
/// ends by itself as watched, or skipped when the player skips it; either way its placement and result go to
/// the handler given at <see cref="Show"/>. The window's card view draws it and reads <see cref="SecondsLeft"/>.
/// </summary>
public sealed class RewardedAdCard
{
    public const float Seconds = 5f;
    public const string Title = "A short break";
    public const string Text = "Stretch, breathe, look out of a window. When the bar fills, your energy is back.";
    public const string SkipButton = "Skip";

    private readonly Scheduler _scheduler;
    private Action<string, ShowResult>? _finished;
    private double _endsAt;

    public RewardedAdCard(Scheduler scheduler) => _scheduler = scheduler;

    /// <summary>Whether the card is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The placement being shown.</summary>
    public string Placement { get; private set; } = "";

    /// <summary>Seconds until the card ends by itself.</summary>
    public float SecondsLeft => IsShowing ? (float)Math.Max(0, _endsAt - _scheduler.RealTime) : 0f;

    /// <summary>Fires when the card appears or goes.</summary>
    public event Action? Changed;

    /// <summary>Whether a break can be shown now (none is showing).</summary>
    public bool IsReady => !IsShowing;

    public void Show(string placement, Action<string, ShowResult> finished)
    {
        if (IsShowing) return;
        Placement = placement;
        _finished = finished;
        _endsAt = _scheduler.RealTime + Seconds;
        IsShowing = true;
        Changed?.Invoke();
        _scheduler.Start(this, Run());
    }

    /// <summary>The player skipped the break.</summary>
    public void Skip() => End(ShowResult.Skipped);

    private IEnumerator Run()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        End(ShowResult.Finished);
    }

    private void End(ShowResult result)
    {
        if (!IsShowing) return;
        _scheduler.Cancel(this);
        IsShowing = false;
        var finished = _finished;
        _finished = null;
        Changed?.Invoke();
        finished?.Invoke(Placement, result);
    }
}
