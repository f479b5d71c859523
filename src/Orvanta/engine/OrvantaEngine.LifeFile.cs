using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The life file: one key-value file per life, beside the settings file. <see cref="SaveConfirm"/> writes the
/// whole life in one atomic write; <see cref="LoadFile"/> reads it back and links every record to its content
/// by name.
/// </summary>
public partial class OrvantaEngine
{
    /// <summary>The extension of every life file (four characters with the dot); the settings file has none.</summary>
    public const string LifeFileExtension = ".ovl";

    public const string KnownFamilyPrefix = "knownfam_";
    public const string VersionKey = "versionnum";
    public const string EditedLifeKey = "editedlife";

    // The file the running life lives in, and the player it was chosen for: an heir or a new life gets its own.
    private string? _lifeFile;
    private string? _lifeFilePlayer;

    /// <summary>
    /// The running life's file name: "challenge-" + the challenge's name during a challenge; otherwise the first
    /// letter of the first name and the last name, passed through the store's file-name rule. A file of that
    /// name that holds someone else's life is never taken over: the name then gets "-2", "-3", ... The name
    /// stays with the player once chosen (or once loaded), so "lastsave" keeps naming the right file.
    /// </summary>
    [MoonSharpHidden]
    public static string FileName()
    {
        var engine = Main ?? throw new InvalidOperationException("There is no engine object.");
        if (engine.currentChallenge != null)
            return SaveFileStore.SanitizeFileName("challenge-" + engine.currentChallenge.challengeName + LifeFileExtension);
        return engine.LifeFileName();
    }

    /// <summary>The life's file name without the challenge form.</summary>
    [MoonSharpHidden]
    public string LifeFileName()
    {
        var id = player.UniqueID();
        if (_lifeFile != null && _lifeFilePlayer == id) return _lifeFile;
        // The first letter is a whole character, never half of a surrogate pair.
        var first = string.IsNullOrEmpty(player.firstName) ? "" : player.firstName[..(char.IsSurrogatePair(player.firstName, 0) ? 2 : 1)];
        var stem = first + player.lastName;
        var candidate = SaveFileStore.SanitizeFileName(stem, LifeFileExtension);
        for (int n = 2; Saves.FileExists(candidate) && candidate != _fileForHeir && !HoldsThisPlayer(candidate); n++)
            candidate = SaveFileStore.SanitizeFileName(stem, "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + LifeFileExtension);
        AdoptLifeFile(candidate);
        return candidate;
    }

    // While an heir takes over: the previous player's file, which the heir may take as the life goes on in it.
    private string? _fileForHeir;

    /// <summary>
    /// The heir's file, chosen by the same rule as any player's, except that the previous player's file counts
    /// as free: an heir of the same initial and last name goes on in it.
    /// </summary>
    internal string HandLifeFileToHeir(string previousFile)
    {
        _fileForHeir = previousFile;
        try { return FileName(); }
        finally { _fileForHeir = null; }
    }

    /// <summary>Makes a file the running life's own (after loading it).</summary>
    private void AdoptLifeFile(string fileName)
    {
        _lifeFile = fileName;
        _lifeFilePlayer = player.UniqueID();
    }

    /// <summary>Whether a life file holds the running player: the same person key, or for a file without one the same name.</summary>
    private bool HoldsThisPlayer(string fileName)
    {
        JsonNode? saved;
        try { saved = Saves.LoadNode("player", fileName); }
        catch (SaveFormatException) { return false; }
        if (saved is not JsonObject p) return false;
        var id = (p["uniqueID"] as JsonValue)?.TryGetValue(out string? s) == true ? s : null;
        if (!string.IsNullOrEmpty(id)) return id == player.UniqueID();
        string? Text(string key) => (p[key] as JsonValue)?.TryGetValue(out string? v) == true ? v : null;
        return Text("firstName") == player.firstName && Text("lastName") == player.lastName;
    }

    private void OnLifeSaveRequested() => SaveConfirm(false, false);

    // The player whose life was changed by hand (the debug console); every save of that life carries the marker,
    // also the first one when the life had no file yet.
    private string? _editedLifePlayer;

    /// <summary>
    /// Gives the running life the edited-life marker: at once in its file when the file exists (a file is never
    /// begun with the marker alone), and in every later save. The marker is never taken away.
    /// </summary>
    [MoonSharpHidden]
    public void MarkLifeEdited()
    {
        _editedLifePlayer = player.UniqueID();
        var file = FileName();
        try
        {
            if (Saves.FileExists(file) && !Saves.KeyExists(EditedLifeKey, file)) Saves.Save(EditedLifeKey, true, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save of the life writes it.
            Log.LogWarning("The edited-life marker could not be written to {File} yet: {Message}", file, e.Message);
        }
    }

    private bool LifeMarkedEdited() => _editedLifePlayer != null && _editedLifePlayer == player.UniqueID();

    // ---- Saving -------------------------------------------------------------------------------------

    /// <summary>
    /// Writes the running life: every key in order, then the companies and the world, all in one atomic write,
    /// so a crash leaves the old life or the new one and never a mix. Stale relatives of friends are removed.
    /// A save the disk refuses is told to the player (once, until a save works again) and the game goes on;
    /// the next save tries again. <paramref name="saveToCloud"/> has no effect; with
    /// <paramref name="closePopup"/> the dialog closes after.
    /// </summary>
    [MoonSharpHidden]
    public void SaveConfirm(bool saveToCloud, bool closePopup)
    {
        if (_deletedLifePlayer != null && ReferenceEquals(_deletedLifePlayer, player))
        {
            Log.LogWarning("The life of {Name} was deleted; it is not saved again.", player.FullName());
            if (closePopup) popup.ClosePopup();
            return;
        }
        var file = FileName();
        try
        {
            using (Saves.Batch())
            {
                // A write that fails half way must not go out as a mix of this life and the last save.
                try { WriteLife(file); }
                catch { Saves.Forget(file); throw; }
            }
            _saveRefusalTold = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException)
        {
            TellSaveRefused(file, e);
        }
        if (closePopup) popup.ClosePopup();
    }

    private void WriteLife(string file)
    {
        HookPrepareForSave(player);
        var familyKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var friend in friendships)
        {
            if (friend == null) continue;
            HookPrepareForSave(friend);
            if (friend.knownFamily.Count == 0) continue;
            foreach (var relative in friend.knownFamily) HookPrepareForSave(relative);
            var key = KnownFamilyPrefix + friend.firstName + friend.lastName;
            familyKeys.Add(key);
            Saves.Save(key, friend.knownFamily, file);
        }
        // A family that emptied, or a friend who is gone, must not come back with the next load.
        foreach (var stale in Saves.Keys(file).Where(k => k.StartsWith(KnownFamilyPrefix, StringComparison.Ordinal) && !familyKeys.Contains(k)).ToList())
            Saves.DeleteKey(stale, file);
        foreach (var dead in graveyard)
        {
            if (dead == null) continue;
            HookPrepareForSave(dead);
            dead.knownFamily.Clear();
        }

        if (currentChallenge != null) Saves.Save("challenge", currentChallenge.challengeName, file);
        if ((UnlimitedEnergyOn() || LifeMarkedEdited()) && !Saves.KeyExists(EditedLifeKey, file)) Saves.Save(EditedLifeKey, true, file);
        Saves.Save("playerAge", currentAge, file);
        Saves.Save("player", player, file);
        Saves.Save(CareerEntity.PlayerCareersKey, player.careers, file);
        Saves.Save("year", currentYear, file);
        Saves.Save("season", currentSeason, file);
        Saves.Save("country", currentCountry?.name ?? "", file);
        Saves.Save("city", city ?? "", file);
        Saves.Save("karma", karma, file);
        foreach (var career in player.careers)
        {
            if (career == null) continue;
            foreach (var w in career.coworkers) if (w?.coworker != null) HookPrepareForSave(w.coworker);
            Saves.Save("coworkers_" + career.SaveKeyName, career.coworkers, file);
            foreach (var b in career.bosses.Values) if (b?.coworker != null) HookPrepareForSave(b.coworker);
            Saves.Save("bosses_" + career.SaveKeyName, career.bosses, file);
        }
        Saves.Save("friendships", friendships, file);
        Saves.Save("graveyard", graveyard, file);
        HouseEntity.SaveHouses(Saves, file, houses);
        Saves.Save("pets", pets, file);
        SaveVehicles(file);
        Saves.Save("money", moneyBank, file);
        Saves.Save("textLog", LifeLogText(), file);
        SaveShowings(file);
        Saves.Save(VersionKey, gameSettings?.versionNum ?? "", file);

        HookSaveBusiness(file);
        CountrySim.Save(file);
    }

    /// <summary>The whole life-log text, lines joined by line breaks.</summary>
    [MoonSharpHidden]
    public string LifeLogText() => string.Join("\n", LifeLog.Lines);

    // ---- Loading ------------------------------------------------------------------------------------

    /// <summary>
    /// Loads a life. False when the file is missing, or is an early-access file (which is offered for deletion).
    /// A file that cannot be read throws <see cref="SaveFormatException"/> before anything of the running life
    /// changes. With <paramref name="challengeCheck"/>, a load asked for during a challenge saves the challenge,
    /// makes the file the resume target and starts the main screen again, which resumes it.
    /// </summary>
    [MoonSharpHidden]
    public bool LoadFile(string fileName, bool challengeCheck)
    {
        // Whether the file is there comes first: a missing file is not an early-access file.
        if (!Saves.FileExists(fileName))
        {
            HookShowLifeLogPage(HookUpdatePortrait);
            return false;
        }
        // A file that lost its version mark while its backup has one is damaged, not from the early access.
        if (!Saves.KeyExists(VersionKey, fileName) && !(Saves.UseBackup(fileName) && Saves.KeyExists(VersionKey, fileName)))
        {
            OpenPopup("Beta Savefile", false);
            PopupText("For compatibility reasons save files created during the beta version of this game are not allowed to be accessed.");
            popup.AddButton("Delete file", () =>
            {
                popup.ClosePopup();
                DeleteFile(fileName, false);
                AskConsentIfStillDue();
            });
            return false;
        }
        HookShowLifeLogPage(HookUpdatePortrait);

        if (challengeCheck && currentChallenge != null)
        {
            if (Saves.FileExists(FileName())) SaveConfirm(false, true);
            Settings.Write(GameSettingsFile.LastSave, fileName);
            currentChallenge = null;
            ReloadMainScreen();
            return true;
        }

        try
        {
            ReadAndApplyLife(fileName);
        }
        catch (Exception e) when (IsDamagedLife(e) && Saves.UseBackup(fileName))
        {
            // The file reads but cannot be used (a key missing or of the wrong type): the copy the save before
            // kept may still be whole. The player is told that the backup was loaded.
            Log.LogWarning("The life file {File} cannot be used ({Message}); loading its backup.", fileName, e.Message);
            ReadAndApplyLife(fileName);
        }
        if (Saves.CameFromBackup(fileName)) TellBackupLoaded(fileName);
        return true;
    }

    private void ReadAndApplyLife(string fileName)
    {
        var read = ReadLife(fileName);
        _kindMemo = new Dictionary<string, RelationshipType?>(StringComparer.Ordinal);
        try { ApplyLife(read, fileName); }
        finally { _kindMemo = null; }
    }

    /// <summary>What a life file that reads but holds the wrong things throws while it is loaded.</summary>
    private static bool IsDamagedLife(Exception e) =>
        e is SaveFormatException or System.Text.Json.JsonException or InvalidOperationException or NullReferenceException
            or ArgumentException or InvalidCastException or KeyNotFoundException or FormatException or OverflowException
            or IndexOutOfRangeException;

    /// <summary>Everything a life file holds, read before the running life is touched.</summary>
    private sealed class SavedLife
    {
        public CharacterEntity player = null!;
        public List<CareerEntity> careers = new();
        public string textLog = "";
        public int? year;
        public int season;
        public float karma;
        public long money;
        public int playerAge;
        public string? challenge;
        public string? country;
        public string? city;
        public List<CharacterEntity>? graveyard;
        public List<HouseEntity> houses = new();
        public List<VehicleEntity> vehicles = new();
        public List<CharacterEntity> friendships = new();
        public List<PetEntity> pets = new();
        public Dictionary<CharacterEntity, List<CharacterEntity>> families = new();
    }

    private SavedLife ReadLife(string file)
    {
        var s = new SavedLife
        {
            // These three must be there; the store throws a format error when one is missing or broken.
            player = Saves.Load<CharacterEntity>("player", file) ?? throw new SaveFormatException($"The life file \"{file}\" holds no player."),
            textLog = Saves.Load<string>("textLog", file) ?? "",
            year = Saves.KeyExists("year", file) ? Saves.Load<int>("year", file) : null,
            season = Math.Clamp(Saves.Load("season", file, 0), 0, 3),
            karma = Saves.Load("karma", file, 0f),
            money = Saves.Load("money", file, 0L),
            playerAge = Saves.Load("playerAge", file, 0),
            challenge = Saves.Load<string?>("challenge", file, null),
            country = Saves.Load<string?>("country", file, null),
            city = Saves.Load<string?>("city", file, null),
            graveyard = Saves.KeyExists("graveyard", file) ? Saves.Load<List<CharacterEntity>?>("graveyard", file) ?? new() : null,
            vehicles = Saves.Load<List<VehicleEntity>?>("vehicles", file, null) ?? new(),
            friendships = Saves.Load<List<CharacterEntity>?>("friendships", file, null) ?? new(),
            pets = Saves.Load<List<PetEntity>?>("pets", file, null) ?? new(),
        };
        if (!Saves.KeyExists(CareerEntity.PlayerCareersKey, file))
            throw new SaveFormatException($"Key \"{CareerEntity.PlayerCareersKey}\" is missing from save file \"{file}\".");
        s.careers = CareerEntity.LoadPlayerCareers(Saves, file, Log);
        s.houses = HouseEntity.LoadHouses(Saves, file, Log);
        s.friendships.RemoveAll(f => f == null);
        s.graveyard?.RemoveAll(f => f == null);
        s.vehicles.RemoveAll(v => v == null);
        s.pets.RemoveAll(p => p == null);
        foreach (var friend in s.friendships)
        {
            var key = KnownFamilyPrefix + friend.firstName + friend.lastName;
            if (Saves.KeyExists(key, file))
                s.families[friend] = (Saves.Load<List<CharacterEntity>?>(key, file) ?? new()).Where(r => r != null).ToList();
        }
        // A name written as null in the file reads as no name: the rest of the game counts on text there.
        foreach (var person in new[] { s.player }.Concat(s.friendships).Concat(s.graveyard ?? new()).Concat(s.families.Values.SelectMany(f => f)))
            (person.firstName, person.lastName, person.birthCountry) = (person.firstName ?? "", person.lastName ?? "", person.birthCountry ?? "");
        return s;
    }

    /// <summary>Everything one life leaves on the engine, cleared before another comes in.</summary>
    private void ResetLifeForLoad()
    {
        CancelQueueStep();
        queuedEvents.Clear();
        GlobalValues?.Clear();
        energy = maxEnergy;
    }

    private void ApplyLife(SavedLife s, string fileName)
    {
        ResetLifeForLoad();
        ResetLifeEvents();
        LoadShowings(fileName);

        player = s.player;
        HookRestoreItems(player);
        if (s.year is { } y) currentYear = y;
        karma = s.karma;
        currentSeason = s.season;
        currentAge = s.playerAge;
        FollowEraOfYear(currentYear);

        // A challenge named by the file starts when it is not the running one.
        if (!string.IsNullOrEmpty(s.challenge) && OVFunctions.GetLoadedChallenge(s.challenge) is { } challenge && !ReferenceEquals(challenge, currentChallenge))
            HookPlayChallenge(challenge);

        moneyBank = s.money;

        if (!string.IsNullOrEmpty(s.country) && (currentChallenge == null || HookChallengeCountry(currentChallenge) != null))
        {
            var record = FindSavedCountry(s.country);
            if (record != null)
            {
                currentCountry = record;
                city = s.city;
            }
            else Log.LogWarning("The saved country \"{Country}\" is not in this game; the life stays in {Current}.", s.country, currentCountry?.name ?? "no country");
        }

        if (s.graveyard != null) graveyard = s.graveyard;

        // Careers come linked from the careers' own reader; their people get their kinds and items back.
        player.careers = s.careers;
        foreach (var career in player.careers)
        {
            foreach (var w in career.coworkers.Concat(career.bosses.Values))
            {
                if (w?.coworker == null) continue;
                HookRestoreItems(w.coworker);
                w.coworker.RelinkRelationship(null);
            }
        }

        houses = s.houses;
        vehicles = s.vehicles;
        foreach (var v in vehicles) HookLinkVehicle(v);

        friendships = s.friendships;
        pets = s.pets;
        LoadPets();

        // The log is saved as one text; it comes back a line an entry, so a long life stays quick to show.
        LifeLog.Load(s.textLog.Length == 0 ? Array.Empty<string>() : s.textLog.Split('\n'));

        foreach (var friend in friendships)
        {
            HookRestoreItems(friend);
            friend.RelinkRelationship(null);
            friend.knownFamily = s.families.TryGetValue(friend, out var family) ? family : new List<CharacterEntity>();
            foreach (var relative in friend.knownFamily)
            {
                HookRestoreItems(relative);
                HookLinkFamilyKind(relative);
            }
        }

        foreach (var dead in graveyard)
        {
            HookRestoreItems(dead);
            dead.RelinkRelationship(null);
        }


        AdoptLifeFile(fileName);
        HookSetPlayerNameLabel(player.FullName());

        if (player.health <= 0) ShowDeadPlayerDialog();

        HookLoadBusiness(FileName());
        AdoptOlderLeases(FileName());
        CountrySim.Load(FileName());
        HookUpdateStatusBars();
        HookSetMaxEnergy();
        energy = maxEnergy;
        HookUpdatePortrait();
        HookShowLifeLogPage();
        LoadCurrentEraEvents();

        bool prisoner = player.GetCareer("Prisoner") != null;
        SetTimelineButtonPressable(1, !prisoner);
        SetTimelineButtonPressable(4, !prisoner);
        ApplyPreviewSetting();
    }

    /// <summary>The country record a saved name stands for: the era's country of that record name (or shown name), else any country record of it.</summary>
    private HistoricalCountry? FindSavedCountry(string savedName)
    {
        if (string.IsNullOrEmpty(savedName)) return null;
        var era = currentEra?.availableCountries.Where(c => c != null).ToList() ?? new List<HistoricalCountry>();
        return era.FirstOrDefault(c => c.name == savedName)
            ?? era.FirstOrDefault(c => c.IsNamed(savedName))
            ?? Content.Find<HistoricalCountry>(savedName);
    }

    /// <summary>Links every loaded pet to its species.</summary>
    private void LoadPets()
    {
        foreach (var pet in pets) HookLinkPet(pet);
    }

    // ---- The dead player ----------------------------------------------------------------------------

    private void ShowDeadPlayerDialog()
    {
        var fullName = player.ShownName();
        OpenPopup("Character has passed", fullName, true);
        var reason = player.GetSkill("deathreason", false);
        var reasonText = reason.Type == DataType.String ? reason.String : CharacterSkill.Text(reason);
        if (reasonText == "0") reasonText = "";
        PopupText(fullName + " passed away at the age of " + player.age.ToString(System.Globalization.CultureInfo.InvariantCulture) + ". " + reasonText
                  + "\n\nNet Worth: " + CountrySim.ExchangeMoney(moneyBank, true)
                  + "\nKarma Score: " + karma.ToString(System.Globalization.CultureInfo.InvariantCulture));
        popup.ClearWindow();
        popup.ShowCutscene(false, "");
        popup.SetImage(player);
        popup.ShowCloseButton(false);
        popup.AddButton("New Zive", () => NewZivePrompt());

        bool notSubmitted = ReadsZero(player.GetSkill("scoresubmitted", false));
        var children = HeirCandidates();
        if (children.Count > 0 && currentChallenge == null && notSubmitted) AddHeirChoice(children, HookContinueAsChild);
        if (notSubmitted)
        {
            popup.AddButton("Submit to Leaderboard", () => Online.SubmitLeaderboard(player, MainLeaderboard, () =>
            {
                // The confirmation stays up until the player has read it.
                OpenPopup(ScoreSubmittedTitle, false);
                PopupText(ScoreSubmittedText);
                popup.AddButton("OK", () =>
                {
                    popup.ClosePopup();
                    HookShowLifeLogPage();
                });
            }));
        }
        popup.AddButton("Delete File", () =>
        {
            OpenPopup("Delete File", fullName, true);
            PopupText("Are you sure you want to delete this person?");
            popup.ShowCloseButton(false);
            popup.AddButton("Delete File", () =>
            {
                // The dead life is gone from the disk: it must not stay on screen, where the age button would
                // lay it to rest again and write it back. Its deletion puts another life (or a new one) in its
                // place; the dialog closes first, so a dialog of that life stays up.
                popup.ClosePopup();
                DeleteFile(FileName(), false);
                LoadFiles();
                AskConsentIfStillDue();
            });
            // Back to the dead player's choices, not to a dead life with a usable age button.
            popup.AddButton("Never Mind", ShowDeadPlayerDialog);
        });
    }

    // The player whose life file was deleted from the dead player's dialog: that life is never written again.
    private CharacterEntity? _deletedLifePlayer;

    private static bool ReadsZero(DynValue v) => v.IsNil() || (v.Type == DataType.Number && v.Number == 0) || (v.Type == DataType.String && v.String == "0");
}
