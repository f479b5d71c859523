using System.Collections;
using MoonSharp.Interpreter;

namespace Orvanta;

public partial class OrvantaEngine
{
    public const int BodyTextSize = 22;
    public const int LargeBodyTextSize = 26;
    public const float BlurFixSeconds = 1f;

    private PopupWindow? _popup;
    private bool _blurOn;
    private bool _ageButtonEnabled = true;
    private float blurFixTimer;

    /// <summary>The one dialog.</summary>
    public PopupWindow popup => _popup ??= new PopupWindow(Scheduler, this);

    /// <summary>Whether the page behind the dialog is blurred; while it is, nothing on the page can be pressed.</summary>
    [MoonSharpHidden]
    public bool BlurOn { get => _blurOn; internal set => SetBlur(value); }

    /// <summary>Raised when the blur is switched on or off.</summary>
    [MoonSharpHidden] public event Action? BlurChanged;

    /// <summary>Seconds the blur has stayed on without a visible dialog (the per-frame safety check counts them).</summary>
    [MoonSharpHidden] public float BlurFixTimer { get => blurFixTimer; set => blurFixTimer = value; }

    /// <summary>Whether the age button can be pressed; the season's event chain takes it away and gives it back.</summary>
    [MoonSharpHidden]
    public bool AgeButtonEnabled
    {
        get => _ageButtonEnabled;
        set
        {
            if (_ageButtonEnabled == value) return;
            _ageButtonEnabled = value;
            AgeButtonChanged?.Invoke();
        }
    }

    /// <summary>Raised when the age button becomes usable or unusable.</summary>
    [MoonSharpHidden] public event Action? AgeButtonChanged;

    /// <summary>
    /// Shows the dialog: blurs the page, marks that this season showed a dialog, shows the panel and opens
    /// the window with a title, a subtitle (banner only) and the banner or plain header.
    /// </summary>
    public void OpenPopup(string headerTitle, string eventdescription, bool showbanner)
    {
        if (!_blurOn) SetBlur(true);
        openedPopup = true;
        popup.ShowPanel();
        popup.StopRoutines();
        popup.OpenPopup(headerTitle, eventdescription, showbanner);
    }

    public void OpenPopup(string headerTitle, bool showbanner) => OpenPopup(headerTitle, "", showbanner);

    /// <summary>Sets the dialog's body text, large when the "largetext" setting is on.</summary>
    public void PopupText(string text)
    {
        popup.bodyTextSize = ReadSettingFlag("largetext") ? LargeBodyTextSize : BodyTextSize;
        popup.SetText(text);
    }

    /// <summary>Blurs (or clears) the page behind the dialog; the page takes presses only while it is clear.</summary>
    public void SetBlur(bool enable)
    {
        blurFixTimer = 0;
        if (_blurOn == enable) return;
        _blurOn = enable;
        BlurChanged?.Invoke();
    }

    /// <summary>
    /// Set while a minigame or other scene is loaded on top of the life screen, or a shop window shows: a
    /// dialog's close then leaves the blur to them, and the blur recovery does not clear it.
    /// </summary>
    [MoonSharpHidden] public bool SceneOrShopOnTop { get; set; }

    /// <summary>Whether the pages behind the dialog take presses.</summary>
    [MoonSharpHidden] public bool PagesTakePresses => !_blurOn;

    /// <summary>Starts the blur recovery: 1 s later the blur goes when no dialog shows.</summary>
    [MoonSharpHidden]
    public void StartBlurFix() => Scheduler.Start(this, FailSaveBlurFix());

    [MoonSharpHidden]
    public IEnumerator FailSaveBlurFix()
    {
        yield return new WaitForSeconds(BlurFixSeconds);
        if (_blurOn && !popup.IsOpen && !SceneOrShopOnTop) SetBlur(false);
    }
}
