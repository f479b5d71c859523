using System.Globalization;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Start-up of the main screen, the consent dialog, the one-time release notice, the gem wallet and the small
/// settings operations. The desktop's Game class calls <see cref="StartGame"/> once when the window is ready;
/// nothing is saved when the game quits.
/// </summary>
public partial class OrvantaEngine
{
    public const int LifeLogTextSize = 24;
    public const int LargeLifeLogTextSize = 30;

    /// <summary>What the loading-error recovery adds to the bank of the new life.</summary>
    public const long LoadingErrorCompensation = 10000;

    public const string ConsentTitle = "Terms of Service and Privacy";
    public const string ConsentAcceptButton = "Accept";

    private GameSettingsFile? _settings;
    private bool _savingOnChainEnd;

    /// <summary>The settings file "mainsave".</summary>
    [MoonSharpHidden]
    public GameSettingsFile Settings => _settings ??= new GameSettingsFile(Saves, Services.LoggerFactory.CreateLogger("Settings"));

    /// <summary>The text of the age button: "Next Year" in yearly mode.</summary>
    [MoonSharpHidden] public string AgeButtonLabel { get; private set; } = "Next Season";

    /// <summary>The point size of the life-log text ("largetext").</summary>
    [MoonSharpHidden] public int LifeLogFontSize { get; private set; } = LifeLogTextSize;

    /// <summary>Whether device vibration is on. The desktop has none, so nothing reads it there.</summary>
    [MoonSharpHidden] public bool HapticsEnabled { get; private set; } = true;

    /// <summary>The listener volume the "playsound" setting asks for; none leaves the audio as it is.</summary>
    [MoonSharpHidden] public float? SoundVolume { get; private set; }

    /// <summary>Whether the consent dialog is the dialog showing.</summary>
    [MoonSharpHidden] public bool ConsentShowing { get; private set; }

    /// <summary>Reads the cloud copy of an integer ("lifegems"); none while there is no cloud store.</summary>
    [MoonSharpHidden] public Func<string, int?>? CloudReadInt { get; set; }

    /// <summary>Writes the cloud copy of an integer; none while there is no cloud store.</summary>
    [MoonSharpHidden] public Action<string, int>? CloudWriteInt { get; set; }

    /// <summary>The gem balance as the wallet label shows it.</summary>
    [MoonSharpHidden] public string WalletGemText { get; private set; } = "0";

    /// <summary>How many times the start-up ran on this engine (a reload of the main screen runs it again).</summary>
    [MoonSharpHidden] public int Starts { get; private set; }

    /// <summary>
    /// The start of the main screen, in order: settings defaults, the gem balance, the helpers, the consent
    /// dialog or the release notice, a blank player, the script classes, the life to resume or a new one, the
    /// display, haptics and sound settings, the flag and the events of the era and the country.
    /// </summary>
    [MoonSharpHidden]
    public void StartGame()
    {
        Starts++;
        if (!_savingOnChainEnd)
        {
            // The end of a season's event chain writes the life.
            LifeSaveRequested += OnLifeSaveRequested;
            _savingOnChainEnd = true;
        }
        // The settings file is made by its first write. One that had to be read from its backup is told.
        bool settingsReset = Settings.EnsureReadable();
        bool settingsFromBackup = Saves.CameFromBackup(GameSettingsFile.FileName);
        if (settingsFromBackup) TellBackupLoaded(GameSettingsFile.FileName);
        bool settingsLost = settingsReset || settingsFromBackup;
        if (!Settings.Exists || !Settings.Has(GameSettingsFile.YearlyAge)) Settings.Write(GameSettingsFile.YearlyAge, false);
        AgeButtonLabel = YearlyAging() ? "Next Year" : "Next Season";
        ziveGems = Settings.Gems;
        UpdateGems();
        OVFunctions.Start();
        // The online services choose their providers and sign the player in; the answer comes later.
        Online.Start();
        Online.SignIn();
        countrySim = CountrySim;
        LifeLog.Clear();
        if (Prefs.GetInt(policyKey, 0) != 1) ShowConsentDialog();
        else if (Settings.HasBetaMarker) ShowReleaseNotice();
        player = new CharacterEntity();
        // The script-visible classes are registered when the bridge is made.
        _ = Lua;
        ResumeOrStartLife(settingsLost);
        if (Settings.ShowYearSetting is { } show) showYear = show;
        LifeLogFontSize = Settings.LargeTextOn ? LargeLifeLogTextSize : LifeLogTextSize;
        if (Settings.Has(GameSettingsFile.Haptics)) HapticsEnabled = Settings.HapticsOn;
        else Settings.Write(GameSettingsFile.Haptics, true);
        if (Settings.PlaySoundSetting is { } sound) SoundVolume = sound ? 1f : 0f;
        ApplySavedTheme();
        HookUpdateCountryFlag();
        LoadCurrentEraEvents();
    }

    /// <summary>
    /// Resumes the life "lastsave" names, or starts a new one. Every resume that fails ends in the
    /// loading-error dialog (a file that neither it nor its backup can give a life) or a new life (no file, an
    /// early-access file): the game never goes on with the blank player. When the settings file had to be read
    /// from its backup or started again and names no life, the newest life on the disk is resumed: a life that
    /// is still there is never covered by a new one.
    /// </summary>
    private void ResumeOrStartLife(bool settingsLost)
    {
        var last = Settings.LastSaveName;
        if (string.IsNullOrEmpty(last) && (settingsLost || Settings.Has(GameSettingsFile.LastSave)) && NewestLifeFile() is { } newest)
        {
            Log.LogWarning("The settings name no life to resume; resuming the newest life file, {File}.", newest);
            Settings.Write(GameSettingsFile.LastSave, newest);
            last = newest;
        }
        if (string.IsNullOrEmpty(last))
        {
            NewZive(null, null, -1);
            return;
        }
        if (!Saves.FileExists(last))
        {
            Settings.Delete(GameSettingsFile.LastSave);
            NewZive(null, null, -1);
            return;
        }
        bool loaded;
        try
        {
            loaded = LoadFile(last, true);
        }
        catch (Exception e) when (IsDamagedLife(e))
        {
            Log.LogError(e, "The life file {File} could not be loaded: {Message}", last, e.Message);
            ShowLoadingError(last);
            return;
        }
        // An early-access file shows its own dialog; a life goes on behind it.
        if (!loaded) NewZive(null, null, -1);
    }

    /// <summary>
    /// The newest life file on the disk that holds a player (by the time it was last written), or none. The
    /// settings file and the challenge lives are left out.
    /// </summary>
    private string? NewestLifeFile()
    {
        string? best = null;
        var bestTime = DateTime.MinValue;
        foreach (var file in Saves.GetFiles())
        {
            if (!file.EndsWith(LifeFileExtension, StringComparison.Ordinal) || file.StartsWith("challenge-", StringComparison.Ordinal)) continue;
            try
            {
                if (!Saves.KeyExists("player", file)) continue;
            }
            catch (SaveFormatException) { continue; }
            var path = Path.Combine(Saves.Folder, file);
            var time = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : File.GetLastWriteTimeUtc(path + ".bak");
            if (best == null || time > bestTime) (best, bestTime) = (file, time);
        }
        return best;
    }

    /// <summary>
    /// The dialog for a life file that neither its main copy nor its backup can give: "Delete file" deletes both
    /// and starts anew with a little money, "Keep file" starts anew and leaves them on the disk for a later
    /// version (or a look) and no longer resumes them.
    /// </summary>
    private void ShowLoadingError(string fileName)
    {
        // The blank player must not stay in charge behind the dialog.
        ResetLifeForLoad();
        player = new CharacterEntity();
        OpenPopup("Loading Error", false);
        popup.ShowCloseButton(false);
        var shown = fileName.Length > LifeFileExtension.Length ? fileName[..^LifeFileExtension.Length] : fileName;
        PopupText("Uh oh there seems to be a file compatibility issue with the file " + shown
                  + "! This may happen when a save from a previous version of the game has been loaded into a new update that has made changes to the way that save data is loaded. Or something else went entirely wrong!");
        popup.AddButton("Delete file", () =>
        {
            // The file is no longer the one to resume: a new life starts here, whatever other lives are saved.
            Settings.Delete(GameSettingsFile.LastSave);
            DeleteFile(fileName, false);
            popup.ClosePopup();
            NewZive(null, null, -1);
            moneyBank += LoadingErrorCompensation;
            AskConsentIfStillDue();
        });
        popup.AddButton("Keep file", () =>
        {
            Settings.Delete(GameSettingsFile.LastSave);
            popup.ClosePopup();
            NewZive(null, null, -1);
            AskConsentIfStillDue();
        });
    }

    // ---- Consent and release notice ----------------------------------------------------------------

    public const string TermsButton = "Terms of Service";
    public const string PrivacyButton = "Privacy Policy";
    public const string ConsentBackButton = "Back";

    /// <summary>Our terms, shown in the consent dialog.</summary>
    public const string TermsText =
        "Orvanta is a single-player game that runs on your own computer, and it needs no account and no connection to play.\n\n"
        + "You may play it, keep your saved lives and share pictures of them as you like. Everything that happens in a life is "
        + "made up: the people, places, countries and events are invented, and nothing in the game is advice about money, "
        + "health or the law.\n\nThe game comes as it is, without a promise that it is free of faults; keep a copy of your data "
        + "folder if a life matters to you.";

    /// <summary>Our privacy notice, shown in the consent dialog.</summary>
    public const string PrivacyText =
        "Orvanta keeps your saved lives, your settings and its log in its data folder on this computer, and nowhere else.\n\n"
        + "There are no accounts, no advertising and no tracking. The game sends nothing about you or your lives over the "
        + "network; the leaderboard is kept in the same data folder.\n\nTo remove everything, delete the data folder.";

    /// <summary>
    /// The consent dialog: "Terms of Service" and "Privacy Policy" show our texts in the same dialog, each with a
    /// way back here; "Accept" records the consent and closes the dialog.
    /// </summary>
    private void ShowConsentDialog()
    {
        ConsentShowing = true;
        OpenPopup(ConsentTitle, false);
        popup.ShowCloseButton(false);
        PopupText("Before you start your first life, please read our Terms of Service and Privacy Policy. By pressing \"Accept\" you agree to them.");
        popup.AddButton(TermsButton, () => ShowConsentPage(TermsButton, TermsText));
        popup.AddButton(PrivacyButton, () => ShowConsentPage(PrivacyButton, PrivacyText));
        popup.AddButton(ConsentAcceptButton, () =>
        {
            GDPRClosed();
            popup.ClosePopup();
        });
    }

    /// <summary>One of the consent's texts in the dialog, with the way back to the consent.</summary>
    private void ShowConsentPage(string title, string text)
    {
        OpenPopup(title, false);
        popup.ShowCloseButton(false);
        PopupText(text);
        popup.AddButton(ConsentBackButton, ShowConsentDialog);
    }

    private void ShowReleaseNotice()
    {
        OpenPopup("Orvanta - Full Release!", false);
        popup.ShowCloseButton(false);
        PopupText("We're finally here! Thank you for coming along the ride and participating in the early access beta of the game. The game may have released but it's development is far from done! Exciting free updates will come on a regular schedule!");
        Settings.Delete(GameSettingsFile.BetaVersion);
        popup.AddButton("Continue", "Popup.ClosePopup()");
    }

    /// <summary>
    /// The consent dialog again when a start-up dialog (a broken or early-access file) took its place before
    /// the player answered it.
    /// </summary>
    [MoonSharpHidden]
    public void AskConsentIfStillDue()
    {
        if (!ConsentGiven) ShowConsentDialog();
    }

    /// <summary>Records that the player accepted the terms.</summary>
    public void GDPRClosed()
    {
        ConsentShowing = false;
        if (debugMode != DebugMode.Disabled) Log.LogWarning("Policy Accepted");
        Prefs.SetInt(policyKey, 1);
    }

    /// <summary>Whether the player has accepted the terms on this device.</summary>
    [MoonSharpHidden] public bool ConsentGiven => Prefs.GetInt(policyKey, 0) == 1;

    // ---- Gems ---------------------------------------------------------------------------------------

    /// <summary>Takes gems from the balance (a negative amount credits); no check, the balance may go negative.</summary>
    [MoonSharpHidden]
    public void RedeemTkns(int amountRedeemed)
    {
        ziveGems = unchecked(ziveGems - amountRedeemed);
        UpdateGems();
        CloudWriteInt?.Invoke("lifegems", ziveGems);
        Settings.Write(GameSettingsFile.PurchasedGems, ziveGems);
    }

    /// <summary>After a cloud synchronisation: the balance becomes the larger of the local and the cloud one.</summary>
    [MoonSharpHidden]
    public void SyncGems(bool succeeded)
    {
        ziveGems = Settings.Gems;
        if (succeeded && CloudReadInt?.Invoke("lifegems") is { } cloud && cloud > ziveGems)
        {
            ziveGems = cloud;
            Settings.Write(GameSettingsFile.PurchasedGems, ziveGems);
        }
        UpdateGems();
    }

    /// <summary>Writes the balance into the wallet label.</summary>
    [MoonSharpHidden]
    public void UpdateGems() => WalletGemText = string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", ziveGems);

    // ---- Small operations of the settings page ------------------------------------------------------

    /// <summary>The share sheet: the desktop has none, so nothing happens.</summary>
    public void StartShare() { }

    /// <summary>Empties the favourite activities, with a notice; nothing when there are none.</summary>
    public void ClearFavoriteActivities()
    {
        if (!Settings.Has(GameSettingsFile.FavoriteActivities)) return;
        Settings.Delete(GameSettingsFile.FavoriteActivities);
        OpenPopup("Cleared Favorites", false);
        PopupText("We have cleared your favorite activities list.");
        popup.AddButton("OK", "Popup.ClosePopup()");
    }

    /// <summary>Does nothing.</summary>
    public void ClearSaves() { }

    /// <summary>Does nothing.</summary>
    public void ToggleSetting(object? toggle, string settingName) { }

    /// <summary>Reloads the main screen: the whole start-up runs again on this engine.</summary>
    [MoonSharpHidden]
    public void ReloadMainScreen()
    {
        if (popup.IsOpen) popup.ClosePopup();
        ResetLifeForLoad();
        ResetLifeEvents();
        StartGame();
    }
}
