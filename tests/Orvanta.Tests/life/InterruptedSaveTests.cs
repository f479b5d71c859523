namespace Orvanta.Tests.Life;

/// <summary>
/// A save cut off part way (the game killed, the power gone) at each step of the write: the next start resumes
/// a whole life, the one before the save or the one it wrote, never a mix, and the next save goes through.
/// </summary>
public class InterruptedSaveTests
{
    private sealed class PowerCut : Exception;

    [Theory]
    [InlineData(SaveFileStore.WriteStep.TempWritten, 111L)]
    [InlineData(SaveFileStore.WriteStep.TempFlushed, 111L)]
    [InlineData(SaveFileStore.WriteStep.Renamed, 222L)]
    public void A_save_stopped_at_a_step_leaves_a_life_the_next_start_resumes(SaveFileStore.WriteStep step, long bankAfter)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        e.moneyBank = 111;
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        rig.Saves.Save(GameSettingsFile.LastSave, file, GameSettingsFile.FileName);
        var name = e.player.FullName();
        int friends = e.friendships.Count;

        e.moneyBank = 222;
        e.AddText("A line the cut-off save carries.");
        rig.Saves.WriteStepReached = (f, reached) => { if (f == file && reached == step) throw new PowerCut(); };
        Assert.Throws<PowerCut>(() => e.SaveConfirm(false, false));
        var tmp = rig.FilePath(file) + ".tmp";
        // Stopped before the flush, the temp file may hold any start of what was written.
        if (step == SaveFileStore.WriteStep.TempWritten) File.WriteAllBytes(tmp, File.ReadAllBytes(tmp)[..100]);

        var again = rig.Restart();
        Assert.Equal(name, again.player.FullName());
        Assert.Equal(bankAfter, again.moneyBank);
        Assert.Equal(friends, again.friendships.Count);
        Assert.Equal(bankAfter == 222, again.LifeLog.Lines.Contains("A line the cut-off save carries."));
        Assert.False(again.popup.IsOpen && again.popup.title == "Loading Error", "the resumed life was refused");

        again.moneyBank = 333;
        again.SaveConfirm(false, false);
        Assert.False(File.Exists(tmp));
        Assert.Equal(333, rig.Restart().moneyBank);
    }
}
