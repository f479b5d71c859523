using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The colour themes, the theme page and the settings page with its switches.</summary>
public partial class OrvantaEngine
{
    public const string ThemeSettingsTitle = "Theme Settings";
    public const int SettingsPage = 5;

    /// <summary>The index of the theme in use in the settings record's theme list.</summary>
    public int currentTheme;

    /// <summary>The main background's colour; none until a theme is applied.</summary>
    [MoonSharpHidden] public OVColor? MainBackground { get; set; }

    /// <summary>The logo's colour; none until a theme that colours it is applied.</summary>
    [MoonSharpHidden] public OVColor? LogoColor { get; private set; }

    /// <summary>The status bar follows the theme's second colour, with its text colour.</summary>
    [MoonSharpHidden] public ThemePanel StatusBarTheme { get; } = new(1, textMesh: true);

    /// <summary>The exit button of the title bars follows the row colour, its arrow the text colour.</summary>
    [MoonSharpHidden] public ThemePanel ExitButtonTheme { get; } = new(2, textMesh: true);

    /// <summary>The life log's card follows the theme's first colour, as the other pages' cards do.</summary>
    [MoonSharpHidden] public ThemePanel LifeLogTheme { get; } = new(0, textMesh: false);

    /// <summary>The life log text's colour; none until a theme is applied while the life page shows.</summary>
    [MoonSharpHidden] public OVColor? LifeLogTextColor { get; private set; }

    /// <summary>
    /// Every panel that follows the theme: the status bar, the life log's card, the exit button and each page's
    /// background and title bar.
    /// </summary>
    [MoonSharpHidden]
    public IEnumerable<ThemePanel> ThemePanels()
    {
        yield return StatusBarTheme;
        yield return LifeLogTheme;
        yield return ExitButtonTheme;
        foreach (var page in PageScreen.Pages)
        {
            if (page.number == 0) continue;
            yield return page.backgroundTheme;
            yield return page.titleTheme;
        }
    }

    /// <summary>The theme at <see cref="currentTheme"/>; none while the settings record has no such theme.</summary>
    [MoonSharpHidden]
    public GameThemePalette? CurrentTheme()
    {
        var themes = gameSettings?.gameThemes;
        return themes != null && currentTheme >= 0 && currentTheme < themes.Count ? themes[currentTheme] : null;
    }

    /// <summary>Makes theme <paramref name="setTheme"/> current and recolours the panels, the logo and the background.</summary>
    public void ChangeTheme(int setTheme)
    {
        currentTheme = setTheme;
        if (CurrentTheme() is not { } theme) return;
        foreach (var panel in ThemePanels()) panel.UpdateColor(theme);
        if (!GameThemePalette.IsBlack(theme.logoColor) || theme.colors.Length > 0) LogoColor = theme.LogoTint();
        if (currentPage == 0) LifeLogTextColor = theme.textColor;
        MainBackground = theme.bgColor;
        ThemeChanged?.Invoke();
    }

    /// <summary>
    /// The colours at the end of every page switch: while a challenge with colours runs, each themed panel takes
    /// the challenge's colour at its own entry and the logo its first; otherwise the current theme is applied
    /// again (which also gives the life log the theme's text colour on the way back to the life page).
    /// </summary>
    private void ApplyColorsAfterPageSwitch()
    {
        if (currentChallenge is { colors.Length: > 0 } challenge) ApplyChallengeColors(challenge);
        else ChangeTheme(currentTheme);
    }

    /// <summary>Raised when a theme has been applied.</summary>
    public event Action? ThemeChanged;

    /// <summary>The saved theme, applied at start; one outside the theme list falls back to the first with a warning.</summary>
    private void ApplySavedTheme()
    {
        int saved = Settings.Theme;
        int count = gameSettings?.gameThemes.Count ?? 0;
        if (saved < 0 || saved >= Math.Max(count, 1))
        {
            Log.LogWarning("The saved theme {Theme} is not one of the {Count} themes; the first theme is used.", saved, count);
            saved = 0;
        }
        currentTheme = saved;
        if (saved > 0) ChangeTheme(saved);
    }

    /// <summary>
    /// The theme page on the list page: a row for each theme with a square of its background colour. A press
    /// saves and applies the theme and builds the page again as a step back. Its exit goes to the settings page.
    /// </summary>
    public void ThemeSelectionPage(bool returnPage)
    {
        ChangePage(1, returnPage);
        ChangePageTag(ThemeSettingsTitle);
        OVFunctions.SetExitButton(() => ShowSettingsPage(false));
        var themes = gameSettings?.gameThemes ?? new List<GameThemePalette>();
        for (int i = 0; i < themes.Count; i++)
        {
            int index = i;
            var theme = themes[i];
            AddButton(theme.paletteName, () =>
            {
                Settings.Write(GameSettingsFile.UiTheme, index);
                ChangeTheme(index);
                ThemeSelectionPage(true);
            })?.SetImage(theme.bgColor);
        }
    }

    // ---- Settings page ------------------------------------------------------------------------------

    /// <summary>The switches of the settings page: the settings-file key, the row's text and the state when the key is missing.</summary>
    public static readonly (string key, string label, bool defaultValue)[] SettingSwitches =
    {
        (GameSettingsFile.YearlyAge, "A press ages a whole year", false),
        (GameSettingsFile.ShowYear, "Show the year beside the season", true),
        (GameSettingsFile.LargeText, "Large text", false),
        (GameSettingsFile.Haptics, "Vibration", true),
        (GameSettingsFile.PlaySound, "Sound", true),
        (GameSettingsFile.UnlimitedEnergy, "Unlimited energy (from the next start)", false),
        (GameSettingsFile.PreviewCareers, PreviewCareersLabel, true),
    };

    public const string PreviewCareersLabel = "Preview careers";

    /// <summary>
    /// Opens or closes the careers still in preview for the player: their "betapreview" value becomes 1 while
    /// the "Preview careers" switch is on (as it is until changed), 0 while it is off. Applied to every new and
    /// loaded life, and at once when the switch changes.
    /// </summary>
    [MoonSharpHidden]
    public void ApplyPreviewSetting() =>
        player?.SetSkill(OccupationPage.PreviewValue, Settings.PreviewCareersOn ? 1 : 0);

    /// <summary>The gear: the settings page, opened between seasons only.</summary>
    [MoonSharpHidden]
    public void OpenSettings()
    {
        if (popup.IsOpen || ConsentShowing || !AgeButtonEnabled) return;
        ShowSettingsPage(false);
    }

    /// <summary>The settings page: a toggle for each switch, the theme page, the saved lives and the leaderboards.</summary>
    private void ShowSettingsPage(bool returnPage)
    {
        ChangePage(SettingsPage, returnPage);
        ChangePageTag(SettingsTitle);
        foreach (var (key, label, defaultValue) in SettingSwitches)
        {
            var setting = new SettingsButton(this, key, defaultValue);
            Rows.AddToggle(label, setting.ChangeSetting, setting.SavedState());
        }
        AddButton(ThemeSettingsTitle, () => ThemeSelectionPage(false));
        AddButton(SavedLivesButton, LoadFiles);
        AddButton(SaveThisLifeButton, SavePrompt);
        AddButton(DeleteAllSavesButton, OpenDeletePrompt);
        AddButton(LeaderboardsButton, OpenLeaderboardWindow);
        AddButton(CutsceneEditorRow, () => OpenCutsceneEditor());
        AddOnlineSettingsRows();
    }

    /// <summary>A switch changed: saved, and the four that apply at once applied.</summary>
    [MoonSharpHidden]
    public void ChangeSetting(string settingName, bool isOn)
    {
        if (string.IsNullOrEmpty(settingName)) return;
        Settings.Write(settingName, isOn);
        switch (settingName)
        {
            case GameSettingsFile.Haptics:
                HapticsEnabled = isOn;
                break;
            case GameSettingsFile.PlaySound:
                SoundVolume = isOn ? 1f : 0f;
                break;
            case GameSettingsFile.LargeText:
                // the life log and a dialog's body change size at once
                LifeLogFontSize = isOn ? LargeLifeLogTextSize : LifeLogTextSize;
                popup.bodyTextSize = isOn ? LargeBodyTextSize : BodyTextSize;
                popup.SetText(popup.bodyText);
                break;
            case GameSettingsFile.YearlyAge:
                AgeButtonLabel = isOn ? "Next Year" : "Next Season";
                break;
            case GameSettingsFile.PreviewCareers:
                ApplyPreviewSetting();
                break;
        }
        Log.LogInformation("Setting {Key} is now {Value}", settingName, isOn);
    }
}
