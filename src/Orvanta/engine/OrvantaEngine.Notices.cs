using System.Collections;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// What the game tells the player about their files: a life or the settings read from the backup, and a
/// life the disk would not take. Each notice is a dialog of its own that waits until no other dialog is up,
/// so it never takes the place of an event, the death dialog or the consent.
/// </summary>
public partial class OrvantaEngine
{
    public const string BackupLoadedTitle = "Backup Loaded";
    public const string LifeNotSavedTitle = "Life Not Saved";

    private readonly Queue<(string title, string text)> _notices = new();
    private readonly object _noticeOwner = new();
    // Set once the player was told that the life could not be saved; a save that succeeds clears it.
    private bool _saveRefusalTold;

    /// <summary>Tells the player that a file was read from its backup (called once the backup served).</summary>
    private void TellBackupLoaded(string file)
    {
        if (file == GameSettingsFile.FileName)
        {
            TellWhenFree(BackupLoadedTitle, "Your settings could not be read, so the copy kept from the time before was used. A setting you changed last may be as it was.");
            return;
        }
        var shown = file.EndsWith(LifeFileExtension, StringComparison.Ordinal) ? file[..^LifeFileExtension.Length] : file;
        TellWhenFree(BackupLoadedTitle, "The save file " + RichText.Escape(shown)
                                        + " could not be used, so the copy kept from the save before it was loaded. The last season or two may be missing.");
    }

    /// <summary>Tells the player, once until a save succeeds again, that the life could not be written.</summary>
    private void TellSaveRefused(string file, Exception e)
    {
        var reason = e is SaveWriteException && e.InnerException != null ? e.InnerException.Message : e.Message;
        Log.LogError(e, "The life could not be saved to {File}: {Message}", file, reason);
        if (_saveRefusalTold) return;
        _saveRefusalTold = true;
        TellWhenFree(LifeNotSavedTitle, "Your life could not be saved: " + RichText.Escape(reason)
                                        + "\n\nYou can play on. The game tries again at the end of every season; until one of those saves works, quitting loses what happened since the last save.");
    }

    /// <summary>Opens a notice with an "OK" button as soon as no other dialog is up; notices wait their turn.</summary>
    private void TellWhenFree(string title, string text)
    {
        _notices.Enqueue((title, text));
        if (_notices.Count == 1) Scheduler.Start(_noticeOwner, ShowNotices());
    }

    private IEnumerator ShowNotices()
    {
        while (_notices.Count > 0)
        {
            // A frame first: whatever is being opened right now (the start-up's dialogs, the death dialog) comes first.
            do yield return null;
            while (popup.IsOpen || popup.IsClosing);
            var (title, text) = _notices.Peek();
            bool answered = false;
            OpenPopup(title, false);
            popup.ShowCloseButton(false);
            PopupText(text);
            popup.AddButton("OK", () =>
            {
                answered = true;
                popup.ClosePopup();
            });
            int opened = popup.OpenCount;
            do yield return null;
            while (!answered && popup.IsOpen && !popup.IsClosing && popup.OpenCount == opened);
            // A notice that another dialog pushed aside before the player read it comes back after that dialog.
            if (answered) _notices.Dequeue();
        }
    }
}
