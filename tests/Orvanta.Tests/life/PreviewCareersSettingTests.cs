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

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_child_who_takes_over_the_life_gets_betapreview_from_the_switch_too(bool on, double preview)
    {
        using var game = new TestGame();
        var e = game.Engine;
        game.Saves.Save(GameSettingsFile.PreviewCareers, on, GameSettingsFile.FileName);
        e.player = new CharacterEntity { firstName = "Pat", lastName = "Brink", age = 70, bioSex = 1, gender = "Male", relationshipType = "Player" };
        e.player.SetSkill(OccupationPage.PreviewValue, (float)(1 - preview));
        var child = new CharacterEntity { firstName = "Kit", lastName = "Brink", age = 30, bioSex = 0, gender = "Female" };
        child.SetRelationship("Child");
        e.friendships.Add(child);

        OVFunctions.ContinueAsChild(child, true);

        Assert.Equal("Kit", e.player.firstName);
        Assert.Equal(preview, Preview(e));
    }
}
