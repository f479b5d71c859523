using System.Collections;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The one modal dialog (script object "Popup"), as a model the desktop view observes through
/// <see cref="Changed"/>. Opening restyles and empties it and starts a short settle during which it ignores
/// presses; closing empties it and, 0.2 s later, either starts the engine's queue step (events remain) or gives
/// the age button back: the close is the pump of the season's event queue.
/// </summary>
[ScriptVisible]
public partial class PopupWindow
{
    public const float SettleHideSeconds = 0.1f;
    public const float SettleShowSeconds = 0.2f;
    public const float ClosePumpSeconds = 0.2f;
    public const float RandomStepSeconds = 0.2f;
    public const float RandomLastStepSeconds = 0.6f;
    public const string QuestionPortrait = "question";

    private readonly Scheduler _scheduler;
    private readonly OrvantaEngine? _engine;
    private readonly ILogger _log;
    private readonly List<InteractiveButton> _vertical = new();
    private readonly List<InteractiveButton> _horizontal = new();
    private readonly List<UiSceneElement> _rows = new();
    private bool startedRandomizer;
    private bool _finishingTweens;
    private int _openGeneration;

    /// <summary>How many times the window was opened; tells whether the dialog showing is still the one opened.</summary>
    [MoonSharpHidden] public int OpenCount => _openGeneration;
    private bool _pumpRemovesBlur;

    /// <summary>A dialog for the engine; without an engine (an editor scene) it skips sounds, blur, the queue and Lua functions.</summary>
    [MoonSharpHidden]
    public PopupWindow(Scheduler scheduler, OrvantaEngine? engine = null, ILogger? log = null)
    {
        _scheduler = scheduler;
        _engine = engine;
        _log = log ?? engine?.Log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    }

    /// <summary>
    /// The cutscene editor a dialog without an engine belongs to: its buttons' script texts run through the
    /// editor's runner and its text inputs' scripts with <c>Cutscene</c> = the editor.
    /// </summary>
    [MoonSharpHidden] public CutsceneEditor? Editor { get; init; }

    // ---- What the view shows ------------------------------------------------------------------------

    /// <summary>A free slot for scripts; every close empties it.</summary>
    public object? PopupObject;
    /// <summary>The banner header (title and subtitle) when true, else the plain header (title only; the subtitle is not shown).</summary>
    public bool showBanner;
    public string title = "";
    public string subtitle = "";
    public string bodyText = "";
    /// <summary>The body text's font size, set by the engine's PopupText.</summary>
    public int bodyTextSize = 22;
    /// <summary>The portrait's image key; "question" by default and after every close.</summary>
    public string portraitKey = QuestionPortrait;
    /// <summary>The person whose portrait shows, when one was set; overrides <see cref="portraitKey"/>.</summary>
    public CharacterEntity? portraitCharacter;
    /// <summary>The portrait composed for <see cref="portraitCharacter"/>; empty while an image key shows.</summary>
    [MoonSharpHidden] public PortraitImage portraitFace { get; } = new("PopupPortrait");
    /// <summary>Whether the close button in the header shows.</summary>
    public bool closeButtonShown = true;
    /// <summary>Whether the random-pick panel shows.</summary>
    public bool randomPanelShown;
    /// <summary>Whether buttons are added to (and shown in) the side-by-side row instead of the top-to-bottom row.</summary>
    public bool horizontalButtons;
    /// <summary>True while the settle keeps the rows hidden so that they are laid out before they appear.</summary>
    [MoonSharpHidden] public bool contentHidden;

    /// <summary>
    /// The rows below the body text, in order: text lines (<see cref="PopupRow"/>) and the input rows, which are
    /// the list pages' row models (input, toggle and appearance rows, sliders, dropdowns).
    /// </summary>
    [MoonSharpHidden] public IReadOnlyList<UiSceneElement> rows => _rows;
    /// <summary>The buttons of the row that shows (side by side or top to bottom), in the order added.</summary>
    [MoonSharpHidden] public IReadOnlyList<InteractiveButton> buttons => horizontalButtons ? _horizontal : _vertical;
    [MoonSharpHidden] public IReadOnlyList<InteractiveButton> verticalButtons => _vertical;
    [MoonSharpHidden] public IReadOnlyList<InteractiveButton> sideBySideButtons => _horizontal;

    /// <summary>Whether the dialog panel shows (from the engine's opening until the close pump hides it).</summary>
    [MoonSharpHidden] public bool IsOpen { get; private set; }
    /// <summary>Whether a close is playing out (the pump is pending).</summary>
    [MoonSharpHidden] public bool IsClosing { get; private set; }
    /// <summary>Whether presses reach the dialog's controls: shown, settled and not closing.</summary>
    [MoonSharpHidden] public bool IsInteractable { get; private set; }

    /// <summary>Raised whenever anything the view shows changed.</summary>
    [MoonSharpHidden] public event Action? Changed;
    /// <summary>Raised at the start of an opening: the view finishes its running tweens here.</summary>
    [MoonSharpHidden] public event Action? Opening;
    /// <summary>Raised by ShakeWindow with the duration in seconds.</summary>
    [MoonSharpHidden] public event Action<float>? ShakeRequested;

    /// <summary>The dialog's two sounds.</summary>
    public enum Sound { Open, Close }

    /// <summary>Raised when the dialog of the game (not an editor's) opens or closes: the audio plays its sound.</summary>
    [MoonSharpHidden] public event Action<Sound>? SoundRequested;

    private void Notify() => Changed?.Invoke();

    internal bool HasButton(InteractiveButton b) => _vertical.Contains(b) || _horizontal.Contains(b);

    // ---- Opening --------------------------------------------------------------------------------------

    /// <summary>Shows the panel; only the engine's opening does this.</summary>
    internal void ShowPanel()
    {
        if (IsOpen) return;
        IsOpen = true;
        Notify();
    }

    /// <summary>Stops every timed routine of the window: settle, close pump, random pick, timers.</summary>
    internal void StopRoutines()
    {
        _scheduler.Cancel(this);
        _scheduler.Cancel(_timers);
        if (startedRandomizer) ClearHighlights();
        startedRandomizer = false;
    }

    public void OpenPopup() => OpenPopup("", "", false);

    /// <summary>
    /// Restyles and empties the window and starts the settle. The body text and portrait are left for the
    /// caller. An opening made while another one finishes the view's tweens (a tween's completion that opens
    /// the dialog) keeps its rows: the outer opening does not empty the window again.
    /// </summary>
    public void OpenPopup(string eventHeaderText, string eventDescription, bool thisbanner)
    {
        int generation = ++_openGeneration;
        StopRoutines();
        if (!_finishingTweens)
        {
            _finishingTweens = true;
            try { Opening?.Invoke(); }
            finally { _finishingTweens = false; }
        }
        bool reopenedMeanwhile = generation != _openGeneration;
        if (_engine != null && !reopenedMeanwhile) SoundRequested?.Invoke(Sound.Open);

        IsClosing = false;
        IsInteractable = false;
        randomPanelShown = false;
        ApplyOpeningColors(thisbanner);
        showBanner = thisbanner;
        title = eventHeaderText ?? "";
        subtitle = eventDescription ?? "";
        closeButtonShown = true;
        if (!reopenedMeanwhile)
        {
            ClearRows();
            ClearAllButtons();
        }
        StopRoutines();
        if (IsOpen) _scheduler.Start(this, DelayedUpdate());
        Notify();
    }

    /// <summary>The settle: rows hide at 0.1 s and come back laid out at 0.3 s, when the window takes presses and the page blurs.</summary>
    public IEnumerator DelayedUpdate()
    {
        IsInteractable = false;
        yield return new WaitForSeconds(SettleHideSeconds);
        contentHidden = true;
        Notify();
        yield return new WaitForSeconds(SettleShowSeconds);
        contentHidden = false;
        IsInteractable = IsOpen && !IsClosing;
        Notify();
        _engine?.SetBlur(true);
    }

    /// <summary>Settles the window again (after rows were added to a settled dialog).</summary>
    public void UpdateWindow()
    {
        if (!IsOpen || IsClosing) { Notify(); return; }
        _scheduler.Cancel(this);
        _scheduler.Start(this, DelayedUpdate());
        Notify();
    }

    // ---- Closing --------------------------------------------------------------------------------------

    public void ClosePopup() => ClosePopup(true);

    public void CloseWindow() => ClosePopup(true);

    /// <summary>
    /// Empties the window and starts the close pump. Every close lets go of the dialog's script object and
    /// empties the kept globals; a second close while one is playing out starts no second pump (it only asks
    /// that pump to remove the blur); closing a hidden window empties it and starts none.
    /// </summary>
    public void ClosePopup(bool removeBlur)
    {
        PopupObject = null;
        _engine?.EmptyGlobalValues();
        if (IsClosing)
        {
            if (removeBlur) _pumpRemovesBlur = true;
            return;
        }
        if (IsOpen && _engine != null) SoundRequested?.Invoke(Sound.Close);
        SetImage(QuestionPortrait);
        if (cutscenePreview.active || playingCutscene != null) ShowCutscene(false, "");
        randomPanelShown = false;
        if (startedRandomizer) { _scheduler.Cancel(this); ClearHighlights(); startedRandomizer = false; }
        if (horizontalButtons) ButtonStyle(false);
        ClearRows();
        if (removeBlur && _engine is { SceneOrShopOnTop: false }) _engine.SetBlur(false);
        if (IsOpen)
        {
            _scheduler.Cancel(this);
            IsClosing = true;
            IsInteractable = false;
            contentHidden = false;
            _pumpRemovesBlur = removeBlur;
            _scheduler.Start(this, DelayedDisableGameObject(removeBlur));
        }
        Notify();
    }

    /// <summary>The close pump: 0.2 s after a close, the next queued event's step or the age button back, then the window hides.</summary>
    public IEnumerator DelayedDisableGameObject(bool removeBlur)
    {
        yield return new WaitForSeconds(ClosePumpSeconds);
        AfterClose(removeBlur || _pumpRemovesBlur);
        Hide();
    }

    /// <summary>What a close leads to: the next queued event's step, the page's refresh over a choice page, or the age button back (the chain's end saved).</summary>
    private void AfterClose(bool rb)
    {
        if (_engine == null) return;
        if (rb) _engine.StartBlurFix();
        if (_engine.QueuedEvents() > 0)
        {
            if (_engine.debugMode != DebugMode.Disabled) _log.LogInformation("Loading next queued event");
            _engine.StartQueueStep(rb);
        }
        else if (_engine.ChoicePagesOpen)
        {
            // Over a choice page the age button waits for the life page, where the choices are saved; the
            // page shows what the dialog's answer changed.
            _engine.PageScreen.RefreshShown();
        }
        else
        {
            // A season's chain that ends on this dialog is saved too, so quitting after answering it loses nothing.
            bool chainEnded = !_engine.AgeButtonEnabled;
            _engine.AgeButtonEnabled = true;
            if (chainEnded) _engine.RequestLifeSave();
        }
        if (rb) _engine.SetBlur(false);
    }

    /// <summary>
    /// Takes back a dialog the player never got to see (the engine told it as a log line instead): it hides at once,
    /// and what its close leads to happens now instead of after the close pump.
    /// </summary>
    internal void Withdraw()
    {
        if (!IsOpen) return;
        PopupObject = null;
        _engine?.EmptyGlobalValues();
        _scheduler.Cancel(this);
        ClearRows();
        ClearAllButtons();
        if (horizontalButtons) ButtonStyle(false);
        Hide();
        AfterClose(_engine is { SceneOrShopOnTop: false });
    }

    private void Hide()
    {
        IsOpen = false;
        IsClosing = false;
        IsInteractable = false;
        contentHidden = false;
        StopRoutines();
        Notify();
    }

    // ---- Texts and portrait ---------------------------------------------------------------------------

    public void SetText(string newText)
    {
        bodyText = newText ?? "";
        Notify();
    }

    /// <summary>Sets the body text (the engine's PopupText also sets its size).</summary>
    [MoonSharpHidden] public void PopupText(string text) => SetText(text);

    public void SetSubtitle(string subtitle)
    {
        this.subtitle = subtitle ?? "";
        Notify();
    }

    /// <summary>Adds a text line below the body text.</summary>
    public PopupRow AddText(string newText)
    {
        var row = new PopupRow { kind = PopupRow.TextKind, text = newText ?? "" };
        _rows.Add(row);
        ApplyBodyThemeColor();
        Notify();
        return row;
    }

    /// <summary>Adds a row of another kind (inputs, toggles and the like).</summary>
    [MoonSharpHidden]
    public void AddRow(UiSceneElement row)
    {
        _rows.Add(row);
        Notify();
    }

    public void SetImage(CharacterEntity eventChar)
    {
        portraitCharacter = eventChar;
        if (eventChar != null) OVFunctions.UpdateFaceImage(portraitFace, eventChar);
        else portraitFace.Clear();
        Notify();
    }

    /// <summary>Shows a portrait image by key.</summary>
    public void SetImage(string sprite)
    {
        portraitCharacter = null;
        portraitFace.Clear();
        portraitKey = string.IsNullOrEmpty(sprite) ? QuestionPortrait : sprite;
        Notify();
    }

    // ---- Buttons ----------------------------------------------------------------------------------------

    /// <summary>A button whose press runs a Lua string as a script.</summary>
    public InteractiveButton AddButton(string buttonText, string buttonScript, string buttonColor = "")
    {
        Action? action = null;
        var code = buttonScript ?? "";
        if (_engine != null)
        {
            var engine = _engine;
            action = () =>
            {
                DynValue? answer;
                // Nothing a button's script does may escape into the frame loop, or the dialog could never close.
                try { answer = engine.RunScript(code); }
                catch (Exception e)
                {
                    _log.LogError("{Message}\n\n{Script}", LuaBridge.DescribeError(e), code);
                    answer = null;
                }
                if (answer == null) OfferWayOut();
            };
        }
        else if (Editor is { } editor) action = () => editor.RunScript(code, false, null);
        return Add(buttonText, action, buttonColor);
    }

    /// <summary>A button from a Lua value: a string runs as a script, a function is called; anything else gives a button without action.</summary>
    public InteractiveButton AddButton(string buttonText, DynValue dynParameter, string buttonColor = "")
    {
        if (dynParameter is { Type: DataType.String }) return AddButton(buttonText, dynParameter.String, buttonColor);
        Action? action = null;
        if (_engine != null && dynParameter is { Type: DataType.Function })
        {
            var fn = dynParameter;
            var engine = _engine;
            // Through the bridge: the call has the instruction budget, and every failure is logged, never thrown
            // into the frame loop.
            action = () =>
            {
                if (engine.Lua.Call(fn) == null) OfferWayOut();
            };
        }
        return Add(buttonText, action, buttonColor);
    }

    /// <summary>
    /// After a button whose script failed (already logged), a dialog that is still up shows its close button,
    /// so a broken record can never leave the player stuck on a dialog without a working way out.
    /// </summary>
    private void OfferWayOut()
    {
        if (IsOpen && !IsClosing && !closeButtonShown) ShowCloseButton(true);
    }

    /// <summary>A button whose press calls a native callback.</summary>
    [MoonSharpHidden]
    public InteractiveButton AddButton(string buttonText, Action buttonScript, string buttonColor = "") =>
        Add(buttonText, buttonScript, buttonColor);

    private InteractiveButton Add(string buttonText, Action? action, string buttonColor)
    {
        var b = NewButton(buttonText, action);
        if (!string.IsNullOrEmpty(buttonColor))
        {
            if (OVColor.TryParseHex("#" + buttonColor.TrimStart('#'), out var c)) b.backgroundColor = c;
            else _log.LogWarning("Button \"{Text}\": \"{Color}\" is not a colour; the button keeps its usual colour", b.buttonText, buttonColor);
        }
        (horizontalButtons ? _horizontal : _vertical).Add(b);
        Notify();
        return b;
    }

    /// <summary>Shows the side-by-side row (true) or the top-to-bottom row; buttons already added stay in their row.</summary>
    public void ButtonStyle(bool horizontal)
    {
        horizontalButtons = horizontal;
        Notify();
    }

    public void ClearButtons()
    {
        ClearAllButtons();
        Notify();
    }

    private void ClearAllButtons()
    {
        foreach (var b in _vertical) b.dialog = null;
        foreach (var b in _horizontal) b.dialog = null;
        _vertical.Clear();
        _horizontal.Clear();
    }

    /// <summary>Removes the rows below the body text (the body text itself stays).</summary>
    public void ClearWindow()
    {
        ClearRows();
        Notify();
    }

    private void ClearRows() => _rows.Clear();

    public void ShowCloseButton(bool showButton)
    {
        closeButtonShown = showButton;
        Notify();
    }

    /// <summary>The header's close button as the player presses it: closes the dialog when it takes presses.</summary>
    [MoonSharpHidden]
    public bool PressCloseButton()
    {
        if (!IsInteractable || !closeButtonShown) return false;
        ClosePopup(true);
        return true;
    }

    // ---- Random pick and shake --------------------------------------------------------------------------

    public void ShowRandomizer(bool show)
    {
        randomPanelShown = show;
        Notify();
    }

    /// <summary>Passes a highlight over the shown row's buttons for 3 to 7 steps and presses the last one; ignored while a pick runs.</summary>
    public void ChooseRandomButton()
    {
        if (startedRandomizer) return;
        startedRandomizer = true;
        _scheduler.Start(this, RandomButtonAnimation());
    }

    public IEnumerator RandomButtonAnimation()
    {
        var row = buttons.ToList();
        int n = row.Count;
        if (n == 0)
        {
            startedRandomizer = false;
            yield break;
        }
        var random = _engine?.Random ?? new GameRandom();
        int steps = random.Range(3, 8);
        int index = 0;
        for (int step = 1; step <= steps; step++)
        {
            index = (index + 1) % n;
            ClearHighlights();
            row[index].highlighted = true;
            Notify();
            if (step == steps)
            {
                yield return new WaitForSeconds(RandomLastStepSeconds);
                startedRandomizer = false;
                row[index].highlighted = false;
                Notify();
                if (HasButton(row[index])) row[index].button.Press();
            }
            else
            {
                yield return new WaitForSeconds(RandomStepSeconds);
                row[index].highlighted = false;
            }
        }
    }

    private void ClearHighlights()
    {
        foreach (var b in _vertical) b.highlighted = false;
        foreach (var b in _horizontal) b.highlighted = false;
    }

    public void ShakeWindow(float duration) => ShakeRequested?.Invoke(duration);
}
