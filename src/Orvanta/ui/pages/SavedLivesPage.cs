using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The page titled "Load File": a row for every saved life, with its portrait, from which the life is resumed
/// or deleted. Only the few keys a row shows are read from each file, and no file stays in memory afterwards.
/// A file that cannot be read gets a row of its own that offers its deletion; the lives after it are listed
/// all the same. Built from the disk whenever its tag is applied, so a step back to it never shows a life
/// that was deleted meanwhile.
/// </summary>
public sealed class SavedLivesPage
{
    public const string Tag = "Load File";
    public const string Category = "Which life would you like to resume?";
    public const string ResumeTitle = "Resume Zive";
    public const string LoadText = "Would you like to load or delete this save?";
    public const string DeleteOnlyText = "Would you like to delete this save?";
    public const string LoadButton = "Load File";
    public const string DeleteButton = "Delete File";
    public const string ConfirmText = "Are you sure you want to delete this person?";
    public const string NeverMind = "Never Mind";
    public const string LoadingErrorTitle = "Loading Error";
    public const string ChallengeNotFound = "ERROR Name Could Not Be Found";
    public const string Crown = "👑 ";
    public const string Skull = " <size=1.4em>💀</size>";
    public const string UnreadableSuffix = " <color=#FF6B6B>(this file cannot be read)</color>";

    private static readonly string[] ShownKeys = { "player", "challenge", OrvantaEngine.EditedLifeKey };

    private readonly OrvantaEngine _engine;

    public SavedLivesPage(OrvantaEngine engine) => _engine = engine;

    /// <summary>What one file gives its row: the person, or the reason the file cannot be used.</summary>
    public sealed class Entry
    {
        public string File = "";
        public CharacterEntity? Person;
        public string? Challenge;
        public bool Edited;
        public string? Error;
        public bool Readable => Error == null && Person != null;
    }

    /// <summary>Builds the rows on the page shown, from the files as they are now.</summary>
    public void Build()
    {
        var e = _engine;
        e.ClearContent();
        e.AddCategory(Category);
        var running = e.RunningLifeFile();
        foreach (var file in e.LifeFiles())
        {
            var entry = Read(file);
            if (entry == null) continue;
            var row = e.AddButton(Label(entry, running), () => Pressed(entry, running));
            if (row != null && entry.Person != null) row.SetImage(entry.Person);
        }
    }

    /// <summary>One file's row, or none for a file that holds no life (the company or world keys alone).</summary>
    private Entry? Read(string file)
    {
        var log = _engine.Log;
        var entry = new Entry { File = file };
        Dictionary<string, JsonNode?> keys;
        try
        {
            keys = _engine.Saves.Peek(file, ShownKeys);
        }
        catch (SaveFormatException ex)
        {
            log.LogError("The saved life {File} cannot be read; it is offered for deletion: {Message}", file, ex.Message);
            entry.Error = ex.Message;
            return entry;
        }
        if (!keys.TryGetValue("player", out var player)) return null;
        try
        {
            entry.Person = player?.Deserialize<CharacterEntity>(SaveFileStore.JsonOptions)
                           ?? throw new SaveFormatException($"The life file \"{file}\" holds no player.");
            entry.Person.firstName ??= "";
            entry.Person.lastName ??= "";
            entry.Person.birthCountry ??= "";
            _engine.RestoreItemsOf(entry.Person);
            if (keys.TryGetValue("challenge", out var challenge))
                entry.Challenge = challenge?.GetValue<string>() ?? throw new SaveFormatException($"The challenge of \"{file}\" is empty.");
            if (keys.TryGetValue(OrvantaEngine.EditedLifeKey, out var edited) && edited != null)
                entry.Edited = edited.GetValue<bool>();
        }
        catch (Exception ex) when (ex is SaveFormatException or JsonException or InvalidOperationException or FormatException
                                       or NotSupportedException or ArgumentException or NullReferenceException or InvalidCastException)
        {
            log.LogError("The saved life {File} cannot be read; it is offered for deletion: {Message}", file, ex.Message);
            entry.Error = ex.Message;
        }
        return entry;
    }

    /// <summary>The row's text: the crown, the name and age (green and underlined for the running life), the challenge, the skull.</summary>
    public string Label(Entry entry, string runningFile)
    {
        if (!entry.Readable) return RichText.Escape(Stem(entry.File)) + UnreadableSuffix;
        var p = entry.Person!;
        var initial = p.lastName.Length == 0 ? "" : p.lastName[..(char.IsSurrogatePair(p.lastName, 0) ? 2 : 1)];
        var label = (entry.Edited ? Crown : "") + RichText.Escape(p.firstName + " " + initial)
                    + ". (" + Wording.Quantity(p.age, "year") + " old)";
        if (entry.File == runningFile) label = "<color=green><u>" + label + "</u></color>";
        if (entry.Challenge != null)
        {
            var name = OVFunctions.GetLoadedChallenge(entry.Challenge)?.challengeName;
            label += "\n<b><color=orange>Challenge: " + (name != null ? RichText.Escape(name) : ChallengeNotFound) + "</color></b>";
        }
        if (p.health <= 0) label += Skull;
        return label;
    }

    /// <summary>The file name without its extension, as the dialogs name a file.</summary>
    public static string Stem(string file) =>
        file.EndsWith(OrvantaEngine.LifeFileExtension, StringComparison.Ordinal) ? file[..^OrvantaEngine.LifeFileExtension.Length] : file;

    private void Pressed(Entry entry, string runningFile)
    {
        if (entry.Readable) ShowResume(entry, entry.File == runningFile);
        else ShowLoadingError(entry.File);
    }

    /// <summary>The dialog of one life: load it (another life only) or delete it, after asking.</summary>
    private void ShowResume(Entry entry, bool running)
    {
        var e = _engine;
        var person = entry.Person!;
        e.OpenPopup(ResumeTitle, person.ShownName(), true);
        e.PopupText(running ? DeleteOnlyText : LoadText);
        e.popup.SetImage(person);
        if (!running)
        {
            e.popup.AddButton(LoadButton, () =>
            {
                e.popup.ClosePopup();
                e.LoadListedLife(entry.File);
            });
        }
        e.popup.AddButton(DeleteButton, () =>
        {
            e.OpenPopup(DeleteButton, person.ShownName(), true);
            e.PopupText(ConfirmText);
            e.popup.AddButton(DeleteButton, () =>
            {
                e.popup.ClosePopup();
                e.DeleteFile(entry.File, true);
            });
            e.popup.AddButton(NeverMind, "Popup.ClosePopup()");
        });
    }

    /// <summary>The dialog of a file that cannot be used as a life: it can only be deleted.</summary>
    public void ShowLoadingError(string file)
    {
        var e = _engine;
        e.OpenPopup(LoadingErrorTitle, false);
        e.PopupText("Uh oh there seems to be a file compatibility issue with the file " + RichText.Escape(Stem(file))
                    + "! This may happen when a save from a previous version of the game has been loaded into a new update that has made changes to the way that save data is loaded.");
        e.popup.AddButton("Delete file", () =>
        {
            e.popup.ClosePopup();
            e.DeleteFile(file, false);
        });
    }
}
