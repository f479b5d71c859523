namespace Orvanta;

/// <summary>
/// The timing of a long press on a row: held for <see cref="HoldSeconds"/> (the pointer button, or Enter on the
/// focused row), or a right-click at once, opens the row's prompt; the pointer moving
/// <see cref="CancelDistance"/> from where it went down cancels. A press opens the prompt once, however long it
/// is held. A row that cannot take the prompt clears the hold on the next step.
/// </summary>
public sealed class LongPress
{
    public const float HoldSeconds = 1f;
    /// <summary>Pixels of the canvas the pointer may wander before the hold is cancelled.</summary>
    public const float CancelDistance = 8f;
    // frame times add up in floats: a hold of exactly the limit counts
    private const float Slack = 1e-4f;

    public enum Source { Pointer, Key }

    private Func<bool>? _allowed;
    private Action? _prompt;
    private float _startX, _startY;

    /// <summary>The row held down now; none between presses.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds the row has been held.</summary>
    public float Timer { get; private set; }

    /// <summary>Whether the press held now already opened its prompt.</summary>
    public bool Fired { get; private set; }

    /// <summary>
    /// Whether the last press opened its prompt; it stays set after the release (until the next press), so that
    /// the row's view does not take that release for a click.
    /// </summary>
    public bool OpenedPrompt { get; private set; }

    /// <summary>What holds the row: the pointer button or Enter.</summary>
    public Source HeldBy { get; private set; }

    /// <summary>
    /// A press went down on a row. <paramref name="allowed"/> says whether the row can take the prompt
    /// (asked on every step); <paramref name="prompt"/> opens it.
    /// </summary>
    public void Begin(object target, Source source, float x, float y, Func<bool> allowed, Action prompt)
    {
        Target = target;
        HeldBy = source;
        _startX = x;
        _startY = y;
        _allowed = allowed;
        _prompt = prompt;
        Timer = 0;
        Fired = false;
        OpenedPrompt = false;
    }

    /// <summary>A right-click on a row: the prompt opens at once when the row can take it. True when it opened.</summary>
    public bool RightClick(object target, Func<bool> allowed, Action prompt)
    {
        Clear();
        OpenedPrompt = allowed();
        if (OpenedPrompt) prompt();
        return OpenedPrompt;
    }

    /// <summary>
    /// Once a frame: <paramref name="held"/> says whether what started the hold (pointer button or Enter) is
    /// still down, (x, y) where the pointer is.
    /// </summary>
    public void Step(float seconds, bool held, float x, float y)
    {
        if (Target == null) return;
        if (HeldBy == Source.Pointer)
        {
            float dx = x - _startX, dy = y - _startY;
            if (dx * dx + dy * dy >= CancelDistance * CancelDistance)
            {
                Clear();
                return;
            }
        }
        if (!held || _allowed == null || !_allowed())
        {
            Clear();
            return;
        }
        if (Fired) return;
        if (Timer < HoldSeconds) Timer += seconds;
        if (Timer >= HoldSeconds - Slack)
        {
            Fired = OpenedPrompt = true;
            _prompt?.Invoke();
        }
    }

    /// <summary>Lets go of the row.</summary>
    public void Clear()
    {
        Target = null;
        Timer = 0;
        Fired = false;
        _allowed = null;
        _prompt = null;
    }
}
