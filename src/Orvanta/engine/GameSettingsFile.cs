using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The settings file "mainsave": the player's settings and what belongs to the installation rather than to one
/// life (gems, the life to resume, unlocked and bought items, the shop of the day, favourites). Every key has
/// its name and its default on read here, in one place. A value of the wrong type reads as the default, with
/// a warning, so a damaged setting never stops the game. Also holds the names of the two device preferences.
/// </summary>
public sealed class GameSettingsFile
{
    public const string FileName = "mainsave";

    public const string YearlyAge = "yearlyage";
    public const string ShowYear = "showyear";
    public const string LargeText = "largetext";
    public const string Haptics = "haptics";
    public const string PlaySound = "playsound";
    public const string UnlimitedEnergy = "unlimitedenergy";
    public const string PreviewCareers = "previewcareers";
    public const string UiTheme = "uitheme";
    public const string PurchasedGems = "purchasedgems";
    public const string LastSave = "lastsave";
    public const string BetaVersion = "betaversion";
    public const string RewardDaily = "rewarddaily";
    public const string AssetUnlocks = "assetunlocks";
    public const string AssetPurchases = "assetpurchases";
    public const string InteriorPurchases = "interiorpurchases";
    public const string ShopItems = "shopitems";
    public const string ShopDay = "shopday";
    public const string QuestGems = "questgems";
    public const string FavoritesPrefix = "favorites_";
    public const string FavoriteActivities = "favorites_activities";

    /// <summary>Device preference: 1 once the player has accepted the terms.</summary>
    public const string PolicyPreference = "policy";

    /// <summary>Device preference: the sound switch (0 or 1).</summary>
    public const string SoundPreference = "sound_on";

    /// <summary>What a slider setting reads before anything was written.</summary>
    public const float SliderDefault = 100f;

    private readonly SaveFileStore _saves;
    private readonly ILogger _log;

    public GameSettingsFile(SaveFileStore saves, ILogger? log = null)
    {
        _saves = saves;
        _log = log ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    }

    /// <summary>Whether the settings file exists yet (the first write makes it).</summary>
    public bool Exists => _saves.FileExists(FileName);

    public bool Has(string key) => SafeHas(key);

    /// <summary>
    /// Makes sure the file can be read and written: a file that cannot be read (and has no whole backup) is
    /// kept as "mainsave.damaged" (its backup as "mainsave.bak.damaged") for a later look and the settings
    /// start again from their defaults.
    /// Answers whether the file had to be moved aside.
    /// </summary>
    public bool EnsureReadable()
    {
        try
        {
            _saves.Keys(FileName);
            return false;
        }
        catch (SaveFormatException e)
        {
            _log.LogError("The settings file is damaged ({Message}); it is kept as {File}.damaged and the settings start again.", e.Message, FileName);
            var path = Path.Combine(_saves.Folder, FileName);
            try
            {
                if (File.Exists(path)) File.Copy(path, path + SaveFileStore.DamagedSuffix, overwrite: true);
                if (File.Exists(path + ".bak")) File.Copy(path + ".bak", path + ".bak" + SaveFileStore.DamagedSuffix, overwrite: true);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                _log.LogError("The damaged settings file could not be kept: {Message}", copyError.Message);
            }
            _saves.DeleteFile(FileName);
            return true;
        }
    }

    public void Delete(string key)
    {
        try { _saves.DeleteKey(key, FileName); }
        catch (SaveWriteException e) { LogRefused(key, e); }
    }

    // The write also tries again every file the disk refused before (a life file): only this file's refusal is ours to tell.
    private void LogRefused(string key, SaveWriteException e)
    {
        if (e.Files.Contains(FileName)) _log.LogError("Setting \"{Key}\" could not be written to the disk yet: {Message}", key, e.Message);
    }

    /// <summary>A value of the file, or the default when the key is missing or holds something else.</summary>
    public T Read<T>(string key, T defaultValue)
    {
        try
        {
            return _saves.Load(key, FileName, defaultValue);
        }
        catch (SaveFormatException e)
        {
            _log.LogWarning("Setting \"{Key}\" cannot be read ({Message}); using its default.", key, e.Message);
            return defaultValue;
        }
    }

    /// <summary>A value only when the key is there and readable ("when present" keys).</summary>
    public T? ReadIfPresent<T>(string key) where T : struct =>
        SafeHas(key) ? TryRead<T>(key) : null;

    private T? TryRead<T>(string key) where T : struct
    {
        try { return _saves.Load<T>(key, FileName); }
        catch (SaveFormatException e)
        {
            _log.LogWarning("Setting \"{Key}\" cannot be read ({Message}); ignoring it.", key, e.Message);
            return null;
        }
    }

    /// <summary>
    /// Writes a value. When the disk refuses the write the value stays in memory, where reads see it, and goes
    /// out with the next write; the refusal is logged and the game goes on.
    /// </summary>
    public void Write<T>(string key, T value)
    {
        try { _saves.Save(key, value, FileName); }
        catch (SaveWriteException e) { LogRefused(key, e); }
    }

    private bool SafeHas(string key)
    {
        try { return _saves.KeyExists(key, FileName); }
        catch (SaveFormatException e)
        {
            _log.LogWarning("The settings file cannot be read ({Message}).", e.Message);
            return false;
        }
    }

    // ---- Typed keys -------------------------------------------------------------------------------

    public bool YearlyAgeOn => Read(YearlyAge, false);
    public bool? ShowYearSetting => ReadIfPresent<bool>(ShowYear);
    public bool LargeTextOn => Read(LargeText, false);
    public bool HapticsOn => Read(Haptics, true);
    public bool? PlaySoundSetting => ReadIfPresent<bool>(PlaySound);
    public bool UnlimitedEnergyOn => Read(UnlimitedEnergy, false);
    public bool PreviewCareersOn => Read(PreviewCareers, true);
    public int Theme => Read(UiTheme, 0);
    public int Gems => Read(PurchasedGems, 0);
    public string LastSaveName => Read(LastSave, "") ?? "";
    public bool HasBetaMarker => SafeHas(BetaVersion);
    public int? RewardDay => ReadIfPresent<int>(RewardDaily);
    public List<string> Unlocks => ReadList(AssetUnlocks);
    public List<string> Purchases => ReadList(AssetPurchases);
    public List<string> Interiors => ReadList(InteriorPurchases);
    public List<string>? TodaysShopItems => SafeHas(ShopItems) ? ReadList(ShopItems) : null;

    /// <summary>The day of the week the shop items were drawn for; today's day when never written.</summary>
    public int ShopDayNumber(DateTime? today = null) => Read(ShopDay, (int)(today ?? DateTime.Now).DayOfWeek);

    /// <summary>The favourite button identifiers of a page tree's tag; none when never written.</summary>
    public List<string>? Favorites(string tag) => SafeHas(FavoritesPrefix + tag) ? ReadList(FavoritesPrefix + tag) : null;

    /// <summary>A settings switch named by content, with its own default.</summary>
    public bool Switch(string settingName, bool defaultValue = false) => Read(settingName, defaultValue);

    /// <summary>A slider setting: 100 until written (sliders never write).</summary>
    public float Slider(string settingName) => Read(settingName, SliderDefault);

    private List<string> ReadList(string key) => Read<List<string>?>(key, null) ?? new List<string>();
}
