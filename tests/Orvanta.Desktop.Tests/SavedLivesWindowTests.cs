/*
 * Tests the saved lives by writing real save files through the engine and then clicking through
 * the list and its dialogs. SaveOtherLife puts a second life on disk by swapping it in for the
 * running one for the length of one job. The names of files written on the way are collected in a
 * list that Dispose deletes, because the window and its save folder outlive a single test.
 * Assertions read the engine's dialog and page tag, the texts on the drawn buttons, and whether a
 * file still exists.
 */
namespace Orvanta.Desktop.Tests;

/// <summary>
/// The saved lives in the window: the list reached from the gear with a row per life, the resume dialog of
/// another life, the warning before every save goes, and the dead life deleted at start-up that must stay
/// deleted after the next press of the age button.
/// </summary>
[Collection(WindowCollection.Name)]
public class SavedLivesWindowTests : IDisposable
{
    private readonly GameHost _host;
    /// <summary>
    /// Starts empty for each test, as xUnit builds a new instance every time. A test that saves a
    /// life must add its file name here, or the file stays for the tests that follow.
    /// </summary>
    private readonly List<string> _files = new();

    public SavedLivesWindowTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            g.Engine.AgeButtonEnabled = true;
            g.PointerOverride = null;
        });
        _host.Frames(10);
    }

    /// <summary>The lives made here go again; the window is shared with other tests.</summary>
    public void Dispose()
    {
        // Leaves any saved-lives page or dialog before its files are deleted underneath it.
        _host.BackToLifePage();
        _host.Run(g =>
        {
            foreach (var f in _files) g.Engine.Saves.DeleteFile(f);
        });
    }

    /// <summary>A life saved beside the running one, which stays on screen.</summary>
    private void SaveOtherLife(string first, string last, int age, bool dead)
    {
        // The swap, the save and the restore share one job, so no frame is drawn with the other
        // life in place.
        _host.Run(g =>
        {
            var e = g.Engine;
            var keep = (e.player, e.friendships, e.currentAge);
            e.player = CharacterEntity.NewEntity(age, "Player", dead ? 1 : 0, e.currentCountry, 0);
            (e.player.firstName, e.player.lastName) = (first, last);
            if (dead) e.player.health = 0;
            e.friendships = new List<CharacterEntity>();
            e.SaveConfirm(false, false);
            // The name must be read before the running life is put back, while the other life is
            // still the current one. Wren Halloway's file, for example, is WHalloway.ovl: first
            // initial, last name, extension.
            _files.Add(OrvantaEngine.FileName());
            (e.player, e.friendships, e.currentAge) = keep;
        });
    }

    /// <summary>
    /// Returns the face of the first shown row whose text contains the given words, ready to be
    /// clicked. It throws when no shown row matches, so the page must have settled first.
    /// </summary>
    private static Myra.Graphics2D.UI.Widget RowView(OrvantaGame g, string contains) =>
        g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText.Contains(contains, StringComparison.Ordinal)).Face;

    /// <summary>
    /// Reads the text from the engine's button, which the drawn button carries in its Tag, so what
    /// is checked is the model that this position stands for.
    /// </summary>
    private string ButtonText(int i) => _host.Run(g => ((InteractiveButton)g.Popup!.Buttons[i].Tag!).buttonText);

    [Fact]
    public void The_gear_opens_the_saved_lives_whose_row_opens_the_resume_dialog()
    {
        // The running life needs a file of its own to appear in the list, where its row is the
        // green, underlined one.
        _host.Run(g =>
        {
            g.Engine.SaveConfirm(false, false);
            _files.Add(OrvantaEngine.FileName());
        });
        SaveOtherLife("Wren", "Halloway", 52, dead: false);
        SaveOtherLife("Iver", "Stroud", 88, dead: true);

        _host.Click(g => g.Page!.SettingsButton);
        _host.Frames(30);
        _host.Click(g => RowView(g, OrvantaEngine.SavedLivesButton));
        _host.Frames(40);
        Assert.Equal((1, SavedLivesPage.Tag), _host.Run(g => (g.Engine.currentPage, g.Engine.currentPageTag)));
        var labels = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Model).OfType<InteractiveButton>().Select(b => b.buttonText).ToList());
        Assert.Contains(labels, l => l.StartsWith("<color=green><u>", StringComparison.Ordinal));
        // A row shows the first name, the initial of the last name and the age; a dead life has
        // the skull added at the end.
        Assert.Contains("Wren H. (52 years old)", labels);
        Assert.Contains("Iver S. (88 years old)" + SavedLivesPage.Skull, labels);
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("saved-lives-list.png")));

        _host.Click(g => RowView(g, "Wren"));
        _host.Frames(40);
        Assert.True(_host.Run(g => g.Popup!.Visible));
        Assert.Equal(SavedLivesPage.ResumeTitle, _host.Run(g => g.Engine.popup.title));
        Assert.Equal((SavedLivesPage.LoadButton, SavedLivesPage.DeleteButton), (ButtonText(0), ButtonText(1)));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("saved-lives-resume.png")));

        // the confirmation, and "Never Mind" keeps the life
        _host.Click(g => g.Popup!.Buttons[1]);
        _host.Frames(40);
        Assert.Equal(SavedLivesPage.ConfirmText, _host.Run(g => g.Engine.popup.bodyText));
        _host.Click(g => g.Popup!.Buttons[1]);
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Popup!.Visible));
        Assert.True(_host.Run(g => g.Engine.Saves.FileExists("WHalloway.ovl")));
    }

    [Fact]
    public void The_warning_before_deleting_every_save_shows_over_the_settings_page()
    {
        _host.Click(g => g.Page!.SettingsButton);
        _host.Frames(30);
        _host.Click(g => RowView(g, OrvantaEngine.DeleteAllSavesButton));
        _host.Frames(40);
        Assert.True(_host.Run(g => g.Popup!.Visible));
        Assert.Equal((OrvantaEngine.DeleteAllTitle, OrvantaEngine.DeleteAllConfirm, "Never Mind"),
            (_host.Run(g => g.Engine.popup.title), ButtonText(0), ButtonText(1)));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("saved-lives-warning.png")));
        // Must be the second button, just asserted to be "Never Mind": the first would confirm the
        // deletion of every save.
        _host.Click(g => g.Popup!.Buttons[1]);
        _host.Frames(40);
        Assert.False(_host.Run(g => g.Popup!.Visible));
    }

    [Fact]
    public void A_dead_life_deleted_at_start_up_stays_deleted_after_the_age_button()
    {
        SaveOtherLife("Osric", "Vane", 91, dead: true);
        _host.Run(g =>
        {
            // the terms were accepted on an earlier start
            g.Engine.GDPRClosed();
            // Naming the dead life as the last save makes the reload start from it, which brings
            // up the dialog about its death.
            g.Engine.Settings.Write(GameSettingsFile.LastSave, "OVane.ovl");
            g.Engine.ReloadMainScreen();
        });
        _host.Frames(60);
        Assert.Equal("Character has passed", _host.Run(g => g.Engine.popup.title));
        // The position is looked up by text in the engine's list and then used on the drawn
        // buttons, so both must keep the same order. A missing button gives -1, and the click then
        // fails.
        int delete = _host.Run(g => g.Engine.popup.buttons.ToList().FindIndex(b => b.buttonText == "Delete File"));
        _host.Click(g => g.Popup!.Buttons[delete]);
        _host.Frames(40);
        // Deleting asks a second time, in a dialog whose title equals the text of the button just
        // pressed.
        Assert.Equal("Delete File", _host.Run(g => g.Engine.popup.title));
        _host.Click(g => g.Popup!.Buttons[0]);
        _host.Frames(60);
        Assert.False(_host.Run(g => g.Engine.Saves.FileExists("OVane.ovl")));
        Assert.Equal(SavedLivesPage.Tag, _host.Run(g => g.Engine.currentPageTag));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("saved-lives-after-dead-deleted.png")));

        _host.BackToLifePage();
        _host.Run(g => g.Engine.AgeButtonEnabled = true);
        // The life now running must be alive and its age button usable, otherwise the click below
        // would play no season and the final checks would prove nothing.
        Assert.True(_host.Run(g => g.Engine.player.health > 0 && g.Page!.AgeButton.Enabled));
        _host.Click(g => g.Page!.AgeButton);
        // the season runs to its end, each of its dialogs answered by closing it
        for (int i = 0; i < 40 && _host.Run(g => g.Engine.ChainRunning || !g.Engine.AgeButtonEnabled); i++)
        {
            _host.Run(g => { if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup(); });
            _host.Frames(30);
        }
        // Checked again after the season, since a save made along the way could bring the file
        // back. The engine's answer and the disk itself are both asked.
        Assert.False(_host.Run(g => g.Engine.Saves.FileExists("OVane.ovl")));
        Assert.False(File.Exists(Path.Combine(_host.Run(g => g.Engine.Saves.Folder), "OVane.ovl")));
    }
}
