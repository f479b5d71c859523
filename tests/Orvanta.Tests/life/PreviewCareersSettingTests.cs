namespace Orvanta.Tests.Life;

/// <summary>
/// The "Preview careers" switch opens the careers still in preview through the player's "betapreview" value,
/// set afresh for every new life and every loaded one, whatever the life file held.
/// </summary>
public class PreviewCareersSettingTests
{
    private static double Preview(OrvantaEngine e) => e.player.GetSkill(OccupationPage.PreviewValue, false).Number;

    [Theory]
    // the switch at the new life (none: never written), the switch at the load, betapreview after each
    [InlineData(null, true, 1, 1)]
    [InlineData(null, false, 1, 0)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, false, 1, 0)]
    public void The_switch_sets_betapreview_at_each_new_life_and_load(bool? atNewLife, bool atLoad, double afterNewLife, double afterLoad)
    {
        using var rig = new LifeRig();
        if (atNewLife != null) rig.Saves.Save(GameSettingsFile.PreviewCareers, atNewLife.Value, GameSettingsFile.FileName);
        var e = rig.WithConsent().Restart();
        Assert.Equal(afterNewLife, Preview(e));
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();

        rig.Saves.Save(GameSettingsFile.PreviewCareers, atLoad, GameSettingsFile.FileName);
        var back = rig.Restart(start: false);
        Assert.True(back.LoadFile(file, true));
        Assert.Equal(afterLoad, Preview(back));

        // and the next new life follows the switch too
        back.NewZive(null, null, -1);
        Assert.Equal(afterLoad, Preview(back));
    }
}
