namespace Orvanta.Tests.Life;

/// <summary>A save the disk refuses: told once, the game goes on, and the next season's save tries again.</summary>
public class RefusedSaveTests
{
    [Fact]
    public void A_refused_save_is_told_once_the_game_goes_on_and_the_next_season_tries_again()
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        var file = OrvantaEngine.FileName();
        var path = rig.FilePath(file);
        e.RunSeasonEvents();
        rig.Settle();
        Assert.True(File.Exists(path));
        Assert.False(rig.Popup.IsOpen);

        // Something on the disk stands where the save writes its temp file: every write of the life fails.
        var blocker = Directory.CreateDirectory(path + ".tmp");
        var before = File.ReadAllText(path);
        e.RunSeasonEvents();
        rig.Settle();
        Assert.Equal(OrvantaEngine.LifeNotSavedTitle, rig.Popup.title);
        Assert.Contains("Your life could not be saved: ", rig.Popup.bodyText);
        Assert.Contains(rig.Log.Errors, m => m.Contains(file));
        rig.Press("OK");
        Assert.False(rig.Popup.IsOpen);
        Assert.True(e.AgeButtonEnabled);

        // The next season fails again: logged, not told again; the life in memory goes on.
        var year = e.currentYear;
        e.RunSeasonEvents();
        rig.Settle();
        Assert.False(rig.Popup.IsOpen);
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(2, rig.Log.Errors.Count(m => m.Contains("could not be saved")));
        // A setting written meanwhile is not held up by the life file.
        e.Settings.Write(GameSettingsFile.ShowYear, true);
        Assert.True(new SaveFileStore(rig.Saves.Folder).Load<bool>(GameSettingsFile.ShowYear, GameSettingsFile.FileName));

        // The disk takes writes again: the next season saves the life as it is now.
        blocker.Delete();
        e.RunSeasonEvents();
        rig.Settle();
        Assert.False(rig.Popup.IsOpen);
        Assert.Equal(e.LifeLogText(), new SaveFileStore(rig.Saves.Folder).Load<string>("textLog", file));

        // A new failure after that success is told again.
        Directory.CreateDirectory(path + ".tmp");
        e.RunSeasonEvents();
        rig.Settle();
        Assert.Equal(OrvantaEngine.LifeNotSavedTitle, rig.Popup.title);
        Assert.True(e.currentYear >= year);
    }
}
