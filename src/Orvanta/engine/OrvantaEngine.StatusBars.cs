using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The status bars of the life page (the wallet, the four gauges, the flag of the life's country) and the
/// engine's per-frame step: the wallet refresh, the safety that lifts a blur left on without a dialog, and the
/// timing of long presses.
/// </summary>
public partial class OrvantaEngine
{
    /// <summary>Seconds a blur may stay on without a dialog before the per-frame step lifts it.</summary>
    public const float BlurSafetySeconds = 0.25f;

    /// <summary>Seconds a row must be held to open its prompt.</summary>
    [MoonSharpHidden] public static readonly float holdTimerLimit = LongPress.HoldSeconds;

    // each gauge runs from a dim shade of its colour when empty to the full colour when full
    private static OVColor Hex(string hex) => OVColor.TryParseHex(hex, out var c) ? c : OVColor.White;

    /// <summary>The wallet label's text (game markup); empty until the first redraw.</summary>
    [MoonSharpHidden] public string WalletText { get; private set; } = "";

    /// <summary>The round gauges of the status bar.</summary>
    [MoonSharpHidden] public ColorGradientSlider EnergySlider { get; } = new(false, Hex("8A6A3C"), Hex("FFC857"));
    [MoonSharpHidden] public ColorGradientSlider HappinessSlider { get; } = new(false, Hex("4A7A5E"), Hex("6EE0A0"));
    [MoonSharpHidden] public ColorGradientSlider HealthSlider { get; } = new(false, Hex("7E3F4C"), Hex("FF6F7D"));
    [MoonSharpHidden] public ColorGradientSlider FameSlider { get; } = new(false, Hex("5B4E86"), Hex("C9A0FF"));

    /// <summary>The art key of the flag shown in the status bar; empty until a country with a flag is shown.</summary>
    [MoonSharpHidden] public string CountryFlag { get; private set; } = "";

    /// <summary>The long press on a row now.</summary>
    [MoonSharpHidden] public LongPress Hold { get; } = new();

    /// <summary>The row held down now; none between presses.</summary>
    [MoonSharpHidden] public InteractiveButton? holdButton => Hold.Target as InteractiveButton;

    /// <summary>Seconds the row has been held.</summary>
    [MoonSharpHidden] public float holdTimer => Hold.Timer;

    /// <summary>Raised by the blur safety when the dialog is up but faded out: the view plays its opening again.</summary>
    [MoonSharpHidden] public event Action? DialogReopenRequested;

    /// <summary>The wallet as the label shows it: "Money: " and the balance with the currency symbol, green, or red when in debt.</summary>
    [MoonSharpHidden]
    public static string WalletLine(long balance, string symbol) =>
        "Money: <color=\"" + (balance < 0 ? "red" : "green") + "\">" + symbol
        + string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", balance) + "</color>";

    /// <summary>Redraws the wallet label from the bank balance.</summary>
    private void UpdateMoney()
    {
        var symbol = CountrySimulator.Country?.CurrencySymbol() ?? (string.IsNullOrEmpty(currentCountry?.currencyCharacter) ? "$" : currentCountry!.currencyCharacter);
        WalletText = WalletLine(moneyBank, symbol);
        money = moneyBank;
    }

    /// <summary>Redraws the four gauges: energy of its maximum, and the player's happiness, health and fame of 100.</summary>
    private void UpdateSliderIcons()
    {
        EnergySlider.SetValue(energy, maxEnergy);
        HappinessSlider.SetValue(player.happiness, 100f);
        HealthSlider.SetValue(player.health, 100f);
        FameSlider.SetValue(player.fame, 100f);
    }

    /// <summary>Shows the flag of the life's country; a country without one leaves the flag shown before.</summary>
    public void UpdateCountryFlag()
    {
        var icon = currentCountry?.icon;
        if (!string.IsNullOrEmpty(icon)) CountryFlag = icon;
        CountryFlagChanged?.Invoke();
    }

    /// <summary>After a season step: the gauges and the wallet show where the life stands.</summary>
    private void RefreshStatusBars()
    {
        UpdateSliderIcons();
        UpdateMoney();
        StatusRefreshRequested?.Invoke();
    }

    /// <summary>A page switch has finished: the flag and the wallet are shown again, and on the life page the gauges.</summary>
    private void StatusAfterPageSwitch(int page)
    {
        UpdateCountryFlag();
        UpdateMoney();
        if (page == 0) UpdateSliderIcons();
    }

    /// <summary>Shows the life page as a finished page switch to it does (the window's tests use it).</summary>
    internal void ShowLifePage() => HookShowLifeLogPage();

    /// <summary>A press went down on a row that may open its favourites prompt when held.</summary>
    [MoonSharpHidden]
    public void BeginHold(InteractiveButton row, LongPress.Source source, float x, float y, Func<bool> canFavorite, Action favoritesPrompt) =>
        Hold.Begin(row, source, x, y, canFavorite, favoritesPrompt);

    /// <summary>A right-click on a row: its favourites prompt at once, when it can have one.</summary>
    [MoonSharpHidden]
    public bool RightClickRow(InteractiveButton row, Func<bool> canFavorite, Action favoritesPrompt) =>
        Hold.RightClick(row, canFavorite, favoritesPrompt);

    /// <summary>
    /// The engine's step of every frame: the wallet on the life page when the balance moved, the blur safety,
    /// the long press, the gauges' punches and shakes, and the afterlife when it plays.
    /// </summary>
    [MoonSharpHidden]
    public void FrameStep(float seconds, FrameInput input)
    {
        // Nothing shown yet (a life resumed with exactly 0) counts as a change, so the label is never left empty.
        if ((moneyBank != money || WalletText.Length == 0) && currentPage == 0) UpdateMoney();
        BlurSafetyStep(seconds, input.DialogFaded);
        Hold.Step(seconds, Hold.HeldBy == LongPress.Source.Key ? input.EnterHeld : input.PointerHeld, input.PointerX, input.PointerY);
        EnergySlider.Update(seconds);
        HappinessSlider.Update(seconds);
        HealthSlider.Update(seconds);
        FameSlider.Update(seconds);
        AfterlifeFrame(seconds, input);
    }

    /// <summary>
    /// A blur that stays on while no dialog shows (or the dialog is faded out) and no shop or other scene is on
    /// top is dealt with after <see cref="BlurSafetySeconds"/>: lifted, or for a faded dialog its opening played
    /// again. The count is kept while the conditions do not hold; every blur switch starts it again.
    /// </summary>
    private void BlurSafetyStep(float seconds, bool dialogFaded)
    {
        if (!_blurOn) return;
        bool hidden = !popup.IsOpen;
        if (!hidden && !dialogFaded) return;
        if (SceneOrShopOnTop) return;
        blurFixTimer += seconds;
        if (blurFixTimer < BlurSafetySeconds) return;
        if (hidden) SetBlur(false);
        else
        {
            DialogReopenRequested?.Invoke();
            blurFixTimer = 0;
        }
    }
}
