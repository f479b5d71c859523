namespace Orvanta.Desktop;

/// <summary>
/// The press of a list row by the pointer or by Enter: down starts the row's long press, up ends it, and the
/// release counts as a click only when that hold did not open the row's prompt.
/// </summary>
internal sealed class RowPress
{
    private readonly OrvantaEngine _engine;
    private InteractiveButton? _row;
    private bool _holdStarted;

    public RowPress(OrvantaEngine engine) => _engine = engine;

    /// <summary>The row pressed now, if any.</summary>
    public InteractiveButton? Row => _row;

    public void Down(InteractiveButton row, LongPress.Source source, float x, float y)
    {
        _row = row;
        row.OnPointerDown(source, x, y);
        // the hold was this press's own only when the row started one now
        _holdStarted = ReferenceEquals(_engine.holdButton, row);
    }

    /// <summary>Lets go; answers whether the release is a click (the hold did not open the prompt).</summary>
    public bool Up()
    {
        if (_row is not { } row) return false;
        row.OnPointerUp();
        bool prompted = _holdStarted && _engine.Hold.OpenedPrompt;
        _row = null;
        _holdStarted = false;
        return !prompted;
    }

    /// <summary>Forgets the press without a click (the row left the screen, a dialog took over).</summary>
    public void Cancel()
    {
        _row?.OnPointerUp();
        _row = null;
        _holdStarted = false;
    }
}
