using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The saved lives: the list to resume or delete one from, the deletion of one life file with the choice of
/// the life that goes on, the deletion of every saved life and the prompt that saves the running one.
/// </summary>
public partial class OrvantaEngine
{
    public const string SavedLivesButton = "Saved Lives";
    public const string SaveThisLifeButton = "Save This Life";
    public const string DeleteAllSavesButton = "Delete All Saves";
    public const string DeleteAllTitle = "WARNING";
    public const string DeleteAllConfirm = "Delete ALL Saves";

    private SavedLivesPage? _savedLives;

    [MoonSharpHidden] public SavedLivesPage SavedLivesScreen => _savedLives ??= new SavedLivesPage(this);

    /// <summary>The saved-lives list on the list page (built again in place when it is the page shown).</summary>
    [MoonSharpHidden]
    public void LoadFiles()
    {
        ChangePage(1, currentPage == 1);
        ChangePageTag(SavedLivesPage.Tag);
    }

    /// <summary>Every life file of the save folder, in the folder's order; the settings file has no extension and is never one.</summary>
    [MoonSharpHidden]
    public IReadOnlyList<string> LifeFiles() =>
        Saves.GetFiles().Where(f => f.EndsWith(LifeFileExtension, StringComparison.Ordinal) && f != GameSettingsFile.FileName).ToList();

    /// <summary>The file the running life is saved in.</summary>
    [MoonSharpHidden]
    public string RunningLifeFile() => FileName();

    internal void RestoreItemsOf(CharacterEntity person) => HookRestoreItems(person);

    private bool SavedLivesShown => currentPage == 1 && PageScreen.CurrentPageTag == SavedLivesPage.Tag;

    /// <summary>"Load File" of a listed life: a file that went meanwhile rebuilds the list, one that cannot be read offers its deletion.</summary>
    internal void LoadListedLife(string file)
    {
        if (!Saves.FileExists(file))
        {
            Log.LogWarning("The saved life {File} is gone; the list is built again.", file);
            LoadFiles();
            return;
        }
        try
        {
            LoadFile(file, true);
        }
        catch (Exception e) when (IsDamagedLife(e))
        {
            Log.LogError(e, "The life file {File} could not be loaded: {Message}", file, e.Message);
            SavedLivesScreen.ShowLoadingError(file);
        }
    }

    /// <summary>
    /// Deletes one life file with its backup and temp files. When it held the life to resume (the resume
    /// target, the running challenge's life, or the life being played), another life goes on: the running one
    /// when its file is still there, else the first remaining file that holds a life, else a new random life.
    /// Otherwise the list is built again (with <paramref name="refreshFilePage"/>, or whenever it is shown).
    /// </summary>
    internal void DeleteFile(string fileName, bool refreshFilePage)
    {
        var file = SaveFileStore.SanitizeFileName(fileName);
        string challenge = "";
        try
        {
            if (Saves.Peek(file, new[] { "challenge" }).TryGetValue("challenge", out var node) && node is System.Text.Json.Nodes.JsonValue v)
                v.TryGetValue(out challenge!);
        }
        catch (SaveFormatException) { }
        challenge ??= "";

        var running = RunningLifeFile();
        bool wasRunning = file == running;
        bool wasChallenge = currentChallenge != null && challenge == currentChallenge.challengeName;
        bool wasTarget = Settings.LastSaveName == file || wasChallenge || wasRunning;

        if (!Saves.FileExists(file)) Log.LogWarning("The saved life {File} was already gone.", file);
        try
        {
            Saves.DeleteFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.LogError("The saved life {File} could not be deleted: {Message}", file, e.Message);
            OpenPopup("Delete File", false);
            PopupText("The file " + RichText.Escape(SavedLivesPage.Stem(file)) + " could not be deleted: " + RichText.Escape(e.Message));
            popup.AddButton("OK", "Popup.ClosePopup()");
            return;
        }
        Log.LogInformation("Deleted the saved life {File}.", file);

        if (!wasTarget)
        {
            if (refreshFilePage || SavedLivesShown) LoadFiles();
            return;
        }
        // The deleted life must never be written back by a save of the life still on screen.
        if (wasRunning || wasChallenge) _deletedLifePlayer = player;
        if (wasChallenge) currentChallenge = null;
        if (!wasRunning && !wasChallenge && Saves.FileExists(running) && HoldsLife(running))
        {
            Settings.Write(GameSettingsFile.LastSave, running);
            if (refreshFilePage || SavedLivesShown) LoadFiles();
            return;
        }
        GoOnWithAnotherLife();
    }

    /// <summary>Loads the first remaining life that can be loaded and makes it the resume target; none: a new random life.</summary>
    private void GoOnWithAnotherLife()
    {
        foreach (var next in LifeFiles().Where(HoldsLife))
        {
            Settings.Write(GameSettingsFile.LastSave, next);
            try
            {
                if (LoadFile(next, true)) return;
            }
            catch (Exception e) when (IsDamagedLife(e))
            {
                Log.LogError("The life file {File} could not be loaded in place of the deleted one: {Message}", next, e.Message);
            }
        }
        Settings.Delete(GameSettingsFile.LastSave);
        NewZive(null, null, -1);
    }

    /// <summary>Whether a file holds a loadable life: a player and the version mark, and reads at all.</summary>
    private bool HoldsLife(string file)
    {
        try
        {
            var keys = Saves.Peek(file, new[] { "player", VersionKey });
            return keys.ContainsKey("player") && keys.ContainsKey(VersionKey);
        }
        catch (SaveFormatException) { return false; }
    }

    /// <summary>Asks whether to delete every saved life.</summary>
    public void OpenDeletePrompt()
    {
        OpenPopup(DeleteAllTitle, "Save File Reset", true);
        PopupText("Warning: This action will delete all your saved game files and you will essentially start over from scratch. Are you sure you want to do this?\n<color=\"red\">This action cannot be undone.</color>");
        popup.SetImage(PopupWindow.QuestionPortrait);
        popup.AddButton(DeleteAllConfirm, DeleteAllSaves);
        popup.AddButton("Never Mind", "Popup.ClosePopup()");
    }

    /// <summary>
    /// Deletes every life file with its backup, temp and kept damaged copies, and any temp file, then starts the
    /// game again as at launch. The settings file (gems, unlocks, settings, favourites) and its backup stay.
    /// </summary>
    private void DeleteAllSaves()
    {
        foreach (var file in LifeFiles())
        {
            try { Saves.DeleteFile(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.LogError("The saved life {File} could not be deleted: {Message}", file, e.Message); }
        }
        foreach (var path in Directory.Exists(Saves.Folder) ? Directory.GetFiles(Saves.Folder) : Array.Empty<string>())
        {
            var name = Path.GetFileName(path);
            if (!name.EndsWith(".tmp", StringComparison.Ordinal) && !name.Contains(LifeFileExtension, StringComparison.Ordinal)) continue;
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.LogError("The file {File} could not be deleted: {Message}", name, e.Message); }
        }
        Log.LogWarning("Every saved life was deleted.");
        _deletedLifePlayer = player;
        ReloadMainScreen();
    }

    /// <summary>Asks whether to save the running life now.</summary>
    [MoonSharpHidden]
    public void SavePrompt()
    {
        OpenPopup("Save File", false);
        PopupText("Do you want to save this life?");
        popup.AddButton("Yes", () => SaveConfirm(true, true));
        popup.AddButton("Never Mind", "Popup.ClosePopup()");
    }
}
