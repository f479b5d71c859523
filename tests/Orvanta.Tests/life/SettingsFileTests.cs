/*
 * Checks that GameSettingsFile gives usable values when a key is missing, when it holds the wrong
 * type and when the whole file cannot be parsed. The first two tests read through an instance of
 * their own over a test game's saves; the last one restarts a whole game on a damaged file.
 */
namespace Orvanta.Tests.Life;

public class SettingsFileTests
{
    [Fact]
    public void Every_key_reads_its_default_before_anything_is_written()
    {
        using var game = new TestGame();
        var s = new GameSettingsFile(game.Saves);
        Assert.False(s.Exists);
        Assert.False(s.YearlyAgeOn);
        Assert.Null(s.ShowYearSetting);
        Assert.False(s.LargeTextOn);
        Assert.True(s.HapticsOn);
        Assert.Null(s.PlaySoundSetting);
        Assert.False(s.UnlimitedEnergyOn);
        Assert.Equal(0, s.Theme);
        Assert.Equal(0, s.Gems);
        Assert.Equal("", s.LastSaveName);
        Assert.False(s.HasBetaMarker);
        Assert.Null(s.RewardDay);
        Assert.Empty(s.Unlocks);
        Assert.Empty(s.Purchases);
        Assert.Empty(s.Interiors);
        Assert.Null(s.TodaysShopItems);
        // With no shop day stored, the number comes from the date passed in, a Thursday, so 4.
        Assert.Equal((int)DayOfWeek.Thursday, s.ShopDayNumber(new DateTime(2026, 12, 24)));
        Assert.Null(s.Favorites("activities"));
        Assert.False(s.Switch("nightmode"));
        // The second argument is the answer for a key that was never written.
        Assert.True(s.Switch("nightmode", true));
        Assert.Equal(100f, s.Slider("volume"));
        Assert.False(s.Exists); // reading never makes the file
    }

    [Fact]
    public void A_value_of_the_wrong_type_reads_as_the_default_with_a_warning()
    {
        using var game = new TestGame();
        var s = new GameSettingsFile(game.Saves, game.Engine.Log);
        s.Write(GameSettingsFile.Haptics, "yes please");
        s.Write(GameSettingsFile.PurchasedGems, "lots");
        s.Write(GameSettingsFile.ShowYear, 3.5);
        Assert.True(s.HapticsOn);
        Assert.Equal(0, s.Gems);
        // Null, not false: an unusable value counts as never set.
        Assert.Null(s.ShowYearSetting);
        Assert.Contains(game.Log.Lines, l => l.Message.Contains("purchasedgems"));
    }

    [Fact]
    public void A_damaged_settings_file_does_not_stop_the_start()
    {
        using var rig = new LifeRig();
        File.WriteAllText(rig.FilePath(GameSettingsFile.FileName), "{ not json");
        rig.Restart();
        Assert.NotEqual("", rig.Engine.player.firstName);
        Assert.True(rig.Saves.Load<bool>(GameSettingsFile.Haptics, GameSettingsFile.FileName));
        // The unreadable text is kept beside the new settings file, which already holds haptics
        // switched on.
        Assert.Equal("{ not json", File.ReadAllText(rig.FilePath(GameSettingsFile.FileName) + ".damaged"));
        Assert.Contains(rig.Log.Errors, m => m.Contains("settings file is damaged"));
    }
}
