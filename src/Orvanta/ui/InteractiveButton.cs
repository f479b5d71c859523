using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// A row of a list page or a button (script object "Button" for the scripts it runs): its label, its icon or
/// portrait, its colours, an optional read-only progress bar, a toggle or a text input for those row kinds, the
/// link to its row record, the long press that opens the favourites prompt, and two slots for scripts.
/// </summary>
[ScriptVisible]
public partial class InteractiveButton : UiSceneElement
{
    public const string FavoriteTitle = "Favorite";
    public static readonly OVColor DisabledLabel = new(0.5f, 0.5f, 0.5f, 1f);

    private string _buttonText = "";
    private string _buttonIcon = "";
    private bool _iconShown = true;
    private bool _preserveAspect;
    private OVColor? _iconColor;
    private CharacterEntity? _portrait;
    private PortraitImage? _face;
    private OVColor? _backgroundColor;
    private OVColor? _labelColor;
    private bool _sliderPanelShown;
    private string _sliderText = "";
    private bool _hasToggle, _isOn, _toggleInteractable = true;
    private int _buttonID;
    private bool isPressed;
    private Action<bool>? _toggleActions;

    public InteractiveButton() : base("Row")
    {
        button = new UiButton { name = "Button" };
        Add(button);
        sliderPanel = new UiSlider { name = "SliderPanel", interactable = false };
        Add(sliderPanel);
        button.Changed += RaiseChanged;
        sliderPanel.Changed += RaiseChanged;
    }

    /// <summary>The engine the row belongs to (the one in the single slot when none was given).</summary>
    [MoonSharpHidden] public OrvantaEngine? engine { get => _engine ?? OrvantaEngine.Main; set => _engine = value; }
    private OrvantaEngine? _engine;

    /// <summary>The label (rich text).</summary>
    public string buttonText { get => _buttonText; set => Set(ref _buttonText, value ?? ""); }

    /// <summary>Art key of the icon; "" for none.</summary>
    public string buttonIcon { get => _buttonIcon; set => Set(ref _buttonIcon, value ?? ""); }

    /// <summary>Whether the icon (and the panel around it) shows.</summary>
    public bool buttonIconPanel { get => _iconShown; set => Set(ref _iconShown, value); }

    /// <summary>Whether the icon keeps its sprite's aspect ratio.</summary>
    public bool preserveAspect { get => _preserveAspect; set => Set(ref _preserveAspect, value); }

    /// <summary>A plain colour the icon is filled with (a colour swatch), or none.</summary>
    [MoonSharpHidden] public OVColor? iconColor { get => _iconColor; set => Set(ref _iconColor, value); }

    /// <summary>
    /// The person whose portrait is drawn in the icon, or none. Setting it always redraws, also to the same
    /// person: their look may have changed (an appearance arrow).
    /// </summary>
    public CharacterEntity? portrait
    {
        get => _portrait;
        set
        {
            _portrait = value;
            if (value != null) OVFunctions.UpdateFaceImage(face, value);
            else _face?.Clear();
            RaiseChanged();
        }
    }

    /// <summary>The icon's portrait as composed for <see cref="portrait"/>; empty while the icon shows no person.</summary>
    [MoonSharpHidden] public PortraitImage face => _face ??= new PortraitImage();

    /// <summary>The background colour; none keeps the template's.</summary>
    [MoonSharpHidden] public OVColor? backgroundColor { get => _backgroundColor; set => Set(ref _backgroundColor, value); }

    /// <summary>The label's colour; none keeps the template's.</summary>
    [MoonSharpHidden] public OVColor? labelColor { get => _labelColor; set => Set(ref _labelColor, value); }

    /// <summary>The progress bar under the label (read-only).</summary>
    public UiSlider sliderPanel { get; }

    /// <summary>Whether the progress bar shows.</summary>
    public bool sliderPanelShown { get => _sliderPanelShown; set => Set(ref _sliderPanelShown, value); }

    /// <summary>The progress bar's text.</summary>
    public string sliderText { get => _sliderText; set => Set(ref _sliderText, value ?? ""); }

    /// <summary>The row's own button: its press and whether it can be pressed.</summary>
    public UiButton button { get; }

    /// <summary>A long press may open the favourites prompt.</summary>
    public bool allowFavorite;

    /// <summary>The row is shown as one of its tree's favourites.</summary>
    public bool isFavorite;

    /// <summary>A flag for scripts.</summary>
    public bool isShopItem;

    /// <summary>The row's record, when it has one; dialog buttons have none.</summary>
    public InteractableButton? interactable;

    /// <summary>Dialog buttons: the dialog the button is on (none once the dialog has dropped it).</summary>
    [MoonSharpHidden] internal PopupWindow? dialog;

    /// <summary>Whether this is a button of the dialog rather than a row of a page.</summary>
    [MoonSharpHidden] internal bool ofDialog;

    /// <summary>Dialog buttons: shown highlighted while a random pick passes over it.</summary>
    [MoonSharpHidden] public bool highlighted;

    /// <summary>The authored tree the row belongs to, or none.</summary>
    [MoonSharpHidden] public IFavoriteTree? showPage;

    /// <summary>Random fill options of an input row.</summary>
    [MoonSharpHidden]
    public string[] values = Array.Empty<string>();

    /// <summary>A free slot for scripts.</summary>
    public DynValue publicValue = DynValue.Nil;

    /// <summary>An identifier given by the scene or by scripts; passed to a row's Lua function. The row's record keeps it.</summary>
    public int buttonID
    {
        get => _buttonID;
        set
        {
            _buttonID = value;
            if (interactable != null) interactable.buttonID = value;
        }
    }

    public OVColor origColor;

    /// <summary>Toggle rows: whether the row has a toggle, its state and whether it can be switched.</summary>
    public bool hasToggle { get => _hasToggle; set => Set(ref _hasToggle, value); }
    public bool isOn => _isOn;
    public bool toggleInteractable { get => _toggleInteractable; set => Set(ref _toggleInteractable, value); }

    /// <summary>Input rows: the text input of the row.</summary>
    public UiTextInput? input { get; private set; }

    /// <summary>Appearance rows: the two arrows.</summary>
    public UiButton? LeftButton => Find("LeftButton") as UiButton;
    public UiButton? RightButton => Find("RightButton") as UiButton;

    /// <summary>Gives the row a text input (input rows).</summary>
    [MoonSharpHidden]
    public UiTextInput AddInput()
    {
        input ??= (UiTextInput)Add(new UiTextInput { name = "Input" });
        return input;
    }

    // ---- Pressing -----------------------------------------------------------------------------------

    /// <summary>
    /// Presses the row as the player does: nothing happens while it is disabled or hidden, or while a dialog
    /// blurs the page behind it. A dialog button counts only while it is on the dialog and the dialog takes
    /// presses (shown, settled, not closing). Answers whether the press ran.
    /// </summary>
    [MoonSharpHidden]
    public bool Press()
    {
        if (!button.interactable || !active) return false;
        if (ofDialog)
        {
            if (dialog?.TakesPress(this) != true) return false;
        }
        else if (engine is { PagesTakePresses: false }) return false;
        // (the next dialog's opening takes this button off its dialog, so the dialog is held here)
        var on = ofDialog ? dialog : null;
        int opens = on?.OpenCount ?? 0;
        button.Press();
        // A dialog button that opened the next dialog: the engine's rule on single-button dialogs looks at it.
        if (on != null && on.OpenCount != opens) engine?.CheckSingleButtonDialog();
        return true;
    }

    /// <summary>Switches the row's toggle as the player does; answers whether it changed.</summary>
    [MoonSharpHidden]
    public bool PressToggle() => _hasToggle && _toggleInteractable && active && SetToggle(!_isOn, notify: true);

    /// <summary>Sets the toggle; a change is reported to the toggle's actions when <paramref name="notify"/>.</summary>
    [MoonSharpHidden]
    public bool SetToggle(bool on, bool notify)
    {
        if (_isOn == on) return false;
        _isOn = on;
        RaiseChanged();
        if (notify) _toggleActions?.Invoke(on);
        return true;
    }

    /// <summary>Every change of the row's toggle calls <paramref name="toggleAction"/> with the new state.</summary>
    [MoonSharpHidden]
    public void SetToggleAction(Action<bool> toggleAction) => _toggleActions += toggleAction;

    // ---- Colours ------------------------------------------------------------------------------------

    /// <summary>The theme's colours: entry 2 of its palette for the background, its text colour for the label.</summary>
    public void SetThemeColor(GameThemePalette theme)
    {
        if (theme == null) return;
        if (theme.colors.Length > 2) backgroundColor = theme.colors[2];
        labelColor = theme.textColor;
    }

    /// <summary>A running challenge's colours: entry 2 of its palette for the background, a white label.</summary>
    public void SetThemeColor(GameChallenge challenge)
    {
        if (challenge == null) return;
        if (challenge.colors.Length > 2) backgroundColor = challenge.colors[2];
        labelColor = OVColor.White;
    }

    // ---- Long press and favourites ------------------------------------------------------------------

    public void OnPointerDown() => OnPointerDown(LongPress.Source.Pointer, 0, 0);

    /// <summary>The press went down at (x, y): a row of an authored page tree starts timing its long press.</summary>
    [MoonSharpHidden]
    public void OnPointerDown(LongPress.Source source, float x, float y)
    {
        isPressed = true;
        if (showPage != null && engine is { } e) e.BeginHold(this, source, x, y, CanOpenFavorites, FavoritesPrompt);
    }

    /// <summary>A right-click on the row: its favourites prompt at once, when it can have one. True when it opened.</summary>
    [MoonSharpHidden]
    public bool RightClick() => engine is { } e && e.RightClickRow(this, CanOpenFavorites, FavoritesPrompt);

    private bool CanOpenFavorites() => allowFavorite && showPage != null;

    public void OnPointerUp() => isPressed = false;

    /// <summary>Whether the pointer is down on the row.</summary>
    [MoonSharpHidden] public bool IsPressed => isPressed;

    /// <summary>Asks whether the row should be added to (or removed from) its tree's favourites.</summary>
    public void FavoritesPrompt()
    {
        if (engine is not { } e) return;
        e.OpenPopup(FavoriteTitle, true);
        e.PopupText("Would you like to " + (isFavorite ? "remove" : "add") + " " + buttonText + " to your favorites?");
        e.popup.AddButton("Yes", AddToFavorites, "");
        e.popup.AddButton("Never Mind", "Popup.ClosePopup()", "");
    }

    /// <summary>The prompt's "Yes": the tree adds or removes the row's record, the mark flips and the dialog closes.</summary>
    public void AddToFavorites()
    {
        if (showPage != null && interactable != null)
        {
            if (isFavorite) showPage.RemoveFromFavorites(interactable);
            else showPage.AddToFavorites(interactable);
        }
        isFavorite = !isFavorite;
        engine?.popup.ClosePopup();
    }

    // ---- Inputs -------------------------------------------------------------------------------------

    /// <summary>Fills the row's input with one of its options at random, then ends the edit so its script runs.</summary>
    public void SetRandomInput()
    {
        if (input == null) return;
        if (values.Length > 0)
        {
            var random = engine?.Random ?? new GameRandom();
            input.text = values[random.Range(0, values.Length)];
        }
        input.Submit();
    }

    // ---- Icon and portrait --------------------------------------------------------------------------

    /// <summary>The icon's art key.</summary>
    public string ButtonSprite() => _buttonIcon;

    public void HideImage()
    {
        portrait = null;
        buttonIconPanel = false;
    }

    public void ShowImage() => buttonIconPanel = true;

    /// <summary>Shows a content record's icon; the row's record is not touched.</summary>
    public void ChangeImage(InteractableScriptObject scriptObject)
    {
        ShowImage();
        portrait = null;
        iconColor = null;
        buttonIcon = IconOf(scriptObject);
    }

    /// <summary>Shows an icon by art key; the row's record keeps it, so the rebuilt row shows it again.</summary>
    public void ChangeImage(string sprite)
    {
        ShowImage();
        portrait = null;
        iconColor = null;
        buttonIcon = sprite ?? "";
        if (interactable != null) interactable.icon = buttonIcon;
    }

    public void SetImage(string sprite, bool preserveAspect)
    {
        ChangeImage(sprite);
        this.preserveAspect = preserveAspect;
    }

    /// <summary>A plain coloured square in place of the icon.</summary>
    public void SetImage(OVColor color)
    {
        ChangeImage("");
        iconColor = color;
    }

    /// <summary>Draws a person's portrait in the icon; the row's record (and its page record) keep the person.</summary>
    public void SetImage(CharacterEntity character)
    {
        ShowImage();
        iconColor = null;
        if (engine is { } e) e.UpdateFaceImage(this, character);
        else portrait = character;
        if (interactable != null) interactable.entity = character;
        if (engine?.GetHeirarchyInfo(this) is { } record) record.entity = character;
    }

    public void SetImage(InteractableScriptObject scriptObj) => ChangeImage(scriptObj);

    /// <summary>The icon of a content record: its own, or an action's fallback picture.</summary>
    [MoonSharpHidden]
    public static string IconOf(InteractableScriptObject? record) => record switch
    {
        null => "",
        GameAction a when string.IsNullOrEmpty(a.icon) => a.actionIcon ?? "",
        _ => record.icon ?? "",
    };

    // ---- State ---------------------------------------------------------------------------------------

    /// <summary>Greys the row out for good: it cannot be pressed, and its page record comes back disabled.</summary>
    public void DisableButton()
    {
        button.interactable = false;
        labelColor = DisabledLabel;
        if (interactable != null) interactable.locked = true;
        if (engine?.GetHeirarchyInfo(this) is { } record) record.locked = true;
        toggleInteractable = false;
        if (input != null) input.interactable = false;
    }

    /// <summary>Shows (or hides) the read-only progress bar with a value out of a maximum and an optional new text.</summary>
    public void ShowSliderPanel(bool show, float value, float maxValue, string nameChange)
    {
        if (!string.IsNullOrEmpty(nameChange)) sliderText = nameChange;
        sliderPanelShown = show;
        if (!show) return;
        sliderPanel.minValue = 0;
        sliderPanel.maxValue = maxValue;
        sliderPanel.value = value;
        sliderPanel.interactable = false;
    }
}
