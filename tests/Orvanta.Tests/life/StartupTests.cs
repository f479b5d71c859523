/*
 * Starts the engine on a LifeRig and checks what start-up leaves behind: the settings file, the
 * dialog on screen and the running life. A test first plants keys or files through rig.Saves and
 * rig.FilePath, then calls Restart, then reads rig.Popup and rig.Engine and presses buttons by
 * their text. The planting has to come before Restart wherever the start itself must react to it.
 * WithConsent skips the consent dialog, which would otherwise hold the popup that most of these
 * tests inspect. The later tests use the same rig for saving and resuming, the gem balance and
 * favourite activities.
 */
namespace Orvanta.Tests.Life;

public class StartupTests
{
    private const string Settings = GameSettingsFile.FileName;

    [Fact]
    public void A_fresh_install_writes_only_the_two_defaults_shows_consent_and_starts_a_life()
    {
        using var rig = new LifeRig();
        // Proves the settings file is absent beforehand, so the keys found below were written by
        // the start itself.
        Assert.False(rig.Saves.FileExists(Settings));
        rig.Restart();
        var e = rig.Engine;

        // The comparison is exact and ordered, so an extra key written at first start, such as a
        // consent flag before anyone accepted, fails here.
        Assert.Equal(new[] { "yearlyage", "haptics" }, rig.Saves.Keys(Settings));
        Assert.False(rig.Saves.Load<bool>("yearlyage", Settings));
        Assert.True(rig.Saves.Load<bool>("haptics", Settings));

        Assert.True(e.ConsentShowing);
        Assert.Equal(OrvantaEngine.ConsentTitle, rig.Popup.title);
        Assert.False(rig.Popup.closeButtonShown);
        Assert.Contains("Accept", rig.ButtonTexts);

        // A new random life runs behind the dialog, never the blank player.
        Assert.NotEqual("", e.player.firstName);
        Assert.StartsWith("<color=\"green\">Age: 0 years old</color>", e.LifeLogText());
        // An ordinary new life begins with nothing in the bank; only the life that replaces a
        // broken file gets 10000.
        Assert.Equal(0, e.moneyBank);
    }

    [Fact]
    public void Accepting_consent_is_remembered_and_the_terms_and_privacy_texts_are_read_in_the_dialog()
    {
        using var rig = new LifeRig();
        // An early-access marker on a device that never consented: the consent comes first, the notice waits.
        rig.Saves.Save(GameSettingsFile.BetaVersion, true, Settings);
        rig.Restart();
        Assert.Equal(OrvantaEngine.ConsentTitle, rig.Popup.title);
        Assert.True(rig.Saves.KeyExists(GameSettingsFile.BetaVersion, Settings));

        // Each text shows in the dialog and leads back to the consent; neither accepts anything.
        foreach (var (button, text, says) in new[]
                 {
                     ("Terms of Service", OrvantaEngine.TermsText, "single-player"),
                     ("Privacy Policy", OrvantaEngine.PrivacyText, "data folder"),
                 })
        {
            rig.Press(button);
            Assert.True(rig.Popup.IsOpen);
            Assert.Equal(button, rig.Popup.title);
            Assert.Equal(text, rig.Popup.bodyText);
            Assert.Contains(says, rig.Popup.bodyText);
            Assert.False(rig.Popup.closeButtonShown);
            Assert.Equal(new[] { "Back" }, rig.ButtonTexts);
            // Reading a text must leave consent open, otherwise Back could return to a dialog that
            // no longer matters.
            Assert.False(rig.Engine.ConsentGiven);
            rig.Press("Back");
            Assert.Equal(OrvantaEngine.ConsentTitle, rig.Popup.title);
            Assert.Equal(new[] { "Terms of Service", "Privacy Policy", "Accept" }, rig.ButtonTexts);
        }

        rig.Press("Accept");
        Assert.False(rig.Popup.IsOpen);
        Assert.True(rig.Engine.ConsentGiven);

        // The marker planted at the top survived the first start because consent was showing, so
        // this second start is the one that brings up the notice.
        rig.Restart();
        Assert.Equal("Orvanta - Full Release!", rig.Popup.title);
        Assert.False(rig.Engine.ConsentShowing);
    }

    [Fact]
    public void The_release_notice_shows_once_after_consent()
    {
        using var rig = new LifeRig();
        rig.WithConsent();
        rig.Saves.Save(GameSettingsFile.BetaVersion, true, Settings);
        rig.Restart();
        Assert.Equal("Orvanta - Full Release!", rig.Popup.title);
        Assert.False(rig.Popup.closeButtonShown);
        // The marker is already gone while the notice is still open, before Continue is pressed,
        // so the notice does not depend on the button to stay away next time.
        Assert.False(rig.Saves.KeyExists(GameSettingsFile.BetaVersion, Settings));
        rig.Press("Continue");
        Assert.False(rig.Popup.IsOpen);

        rig.Restart();
        Assert.False(rig.Popup.IsOpen);
    }

    /// <summary>
    /// The first two kinds leave nothing to open and lead to a quiet new life; the other three put
    /// a file on disk that cannot be loaded and lead to the error dialog.
    /// </summary>
    public enum Resume { NoKey, MissingFile, NotJson, NoPlayer, PlayerOfWrongShape }

    [Theory]
    [InlineData(Resume.NoKey)]
    [InlineData(Resume.MissingFile)]
    public void Without_a_file_to_resume_a_new_life_starts_and_the_stale_name_goes(Resume kind)
    {
        using var rig = new LifeRig();
        rig.WithConsent();
        // NoKey plants nothing, while MissingFile stores a name for a file that was never written,
        // so the start has to remove that name itself.
        if (kind == Resume.MissingFile) rig.Saves.Save(GameSettingsFile.LastSave, "Gone.ovl", Settings);
        rig.Restart();

        Assert.False(rig.Saves.KeyExists(GameSettingsFile.LastSave, Settings));
        Assert.False(rig.Popup.IsOpen);
        Assert.NotEqual("", rig.Engine.player.firstName);
        Assert.Equal(0, rig.Engine.moneyBank);
    }

    [Theory]
    [InlineData(Resume.NotJson)]
    [InlineData(Resume.NoPlayer)]
    [InlineData(Resume.PlayerOfWrongShape)]
    public void A_broken_resume_file_offers_deletion_and_a_new_life_with_ten_thousand(Resume kind)
    {
        using var rig = new LifeRig();
        rig.WithConsent();
        const string file = "BBroken.ovl";
        rig.Saves.Save(GameSettingsFile.LastSave, file, Settings);
        // NotJson breaks off inside an object, NoPlayer is valid JSON without the player entry,
        // and the default arm, used for PlayerOfWrongShape, gives an array where an object
        // belongs. All three must end in the same dialog.
        File.WriteAllText(rig.FilePath(file), kind switch
        {
            Resume.NotJson => "{ \"player\": { \"firstName\": ",
            Resume.NoPlayer => "{ \"versionnum\": \"1.0.0\", \"textLog\": \"\", \"playercareers\": [] }",
            _ => "{ \"versionnum\": \"1.0.0\", \"player\": [1, 2], \"textLog\": \"\", \"playercareers\": [] }",
        });
        rig.Restart();

        Assert.Equal("Loading Error", rig.Popup.title);
        Assert.False(rig.Popup.showBanner);
        Assert.False(rig.Popup.closeButtonShown);
        // The player sees the name without its extension, BBroken for BBroken.ovl, while the log
        // line checked below carries the full file name.
        Assert.Contains("with the file BBroken!", rig.Popup.bodyText);
        Assert.Equal(new[] { "Delete file", "Keep file" }, rig.ButtonTexts);
        Assert.Contains(rig.Log.Errors, m => m.Contains(file));

        rig.Press("Delete file");
        Assert.False(File.Exists(rig.FilePath(file)));
        Assert.False(rig.Popup.IsOpen);
        // The 10000 tells this replacement life apart from an ordinary new one, which starts at 0.
        Assert.Equal(10000, rig.Engine.moneyBank);
        Assert.NotEqual("", rig.Engine.player.firstName);
        Assert.StartsWith("<color=\"green\">Age: 0 years old</color>", rig.Engine.LifeLogText());
    }

    [Fact]
    public void An_early_access_resume_file_is_offered_for_deletion_and_a_new_life_runs_behind_it()
    {
        using var rig = new LifeRig();
        rig.WithConsent();
        // Only a player entry is written, with no versionnum beside it, unlike the broken files
        // above that carry one. The player itself is readable, so this must not end as a loading
        // error.
        rig.Saves.Save("player", new CharacterEntity { firstName = "Old", lastName = "Timer" }, "OTimer.ovl");
        rig.Saves.Save(GameSettingsFile.LastSave, "OTimer.ovl", Settings);
        rig.Restart();

        Assert.Equal("Beta Savefile", rig.Popup.title);
        Assert.NotEqual("", rig.Engine.player.firstName);
        // The life behind the dialog has to be a new one, not the Old Timer just read from the
        // file.
        Assert.NotEqual("Old", rig.Engine.player.firstName);
        rig.Press("Delete file");
        Assert.False(rig.Saves.FileExists("OTimer.ovl"));
    }

    [Fact]
    public void Stored_settings_take_effect_at_start()
    {
        using var rig = new LifeRig();
        rig.WithConsent();
        // yearlyage and haptics are stored as the opposite of what a fresh install writes, so a
        // start that put its defaults over existing values would fail the checks below.
        foreach (var (key, value) in new[] { ("yearlyage", true), ("showyear", false), ("largetext", true), ("haptics", false), ("playsound", false) })
            rig.Saves.Save(key, value, Settings);
        var e = rig.Restart();

        Assert.Equal("Next Year", e.AgeButtonLabel);
        Assert.False(e.ShowYear);
        Assert.Equal(OrvantaEngine.LargeLifeLogTextSize, e.LifeLogFontSize);
        Assert.False(e.HapticsEnabled);
        Assert.Equal(0f, e.SoundVolume);
    }

    [Fact]
    public void The_end_of_a_seasons_chain_writes_the_life_and_the_next_start_resumes_it()
    {
        using var rig = new LifeRig();
        rig.WithConsent();
        var e = rig.Restart();
        e.RunSeasonEvents(); // an eventless season: filler line, then the save
        // Read before the second Restart, while the life that was just saved is still the current
        // one.
        var file = OrvantaEngine.FileName();
        Assert.True(File.Exists(rig.FilePath(file)));

        // The test names the file to resume itself, so the result does not hinge on the season
        // chain having stored that key.
        rig.Saves.Save(GameSettingsFile.LastSave, file, Settings);
        // Name, log and year are taken as plain values before the restart, so they still describe
        // the first run whatever happens to the engine object afterwards.
        var name = e.player.FullName();
        var log = e.LifeLogText();
        var year = e.currentYear;

        var again = rig.Restart();
        Assert.Equal(name, again.player.FullName());
        Assert.Equal(year, again.currentYear);
        Assert.Equal(log, again.LifeLogText());
        Assert.False(rig.Popup.IsOpen);
    }

    /// <summary>
    /// Spending subtracts, then a good synchronisation keeps the larger balance. Row one: 100 -
    /// (-20) = 120, and the cloud's 150 is higher, so 150. Row two: 100 - 40 = 60, above the
    /// cloud's 30, so 60 stays. Row three: 0 - 10 = -10, and the cloud's 5 is higher, so 5.
    /// </summary>
    [Theory]
    [InlineData(100, 150, -20, 120, 150)] // a credit (negative spend) raises the balance; a higher cloud balance wins
    [InlineData(100, 30, 40, 60, 60)]     // a cloud balance below the local one changes nothing
    [InlineData(0, 5, 10, -10, 5)]        // spending is unchecked and may go below zero
    public void Gems_are_spent_credited_and_synchronised_upwards_only(int start, int cloud, int spend, int afterSpend, int afterSync)
    {
        using var rig = new LifeRig();
        rig.WithConsent();
        rig.Saves.Save(GameSettingsFile.PurchasedGems, start, Settings);
        var e = rig.Restart();
        var written = new Dictionary<string, int>();
        // Stands in for the cloud store by keeping the last value written under each key; the read
        // below answers the same balance for whatever key is asked.
        e.CloudWriteInt = (k, v) => written[k] = v;
        e.CloudReadInt = _ => cloud;

        Assert.Equal(start, e.Gems());
        e.RedeemTkns(spend);
        Assert.Equal(afterSpend, e.Gems());
        Assert.Equal(afterSpend, rig.Saves.Load<int>(GameSettingsFile.PurchasedGems, Settings));
        // The cloud receives the new balance, not the amount spent: 120 in the first row, not -20.
        Assert.Equal(afterSpend, written["lifegems"]);

        e.SyncGems(true);
        Assert.Equal(afterSync, e.Gems());
        // The raised balance must reach the settings file too, because the failed synchronisation
        // below takes its figure from there.
        Assert.Equal(afterSync, rig.Saves.Load<int>(GameSettingsFile.PurchasedGems, Settings));

        e.SyncGems(false); // a failed synchronisation only rereads the file
        Assert.Equal(afterSync, e.Gems());
    }

    [Fact]
    public void Wallet_text_groups_thousands()
    {
        using var rig = new LifeRig();
        rig.WithConsent();
        rig.Saves.Save(GameSettingsFile.PurchasedGems, 1234567, Settings);
        // Seven digits need two separators, so grouping only the last three would not pass.
        Assert.Equal("1,234,567", rig.Restart().WalletGemText);
    }

    [Fact]
    public void Clearing_favourite_activities_only_speaks_up_when_there_were_some()
    {
        using var rig = new LifeRig();
        // Consent is given first because the consent dialog would otherwise be open and the
        // closed-popup check below would fail.
        var e = rig.WithConsent().Restart();
        e.ClearFavoriteActivities();
        Assert.False(rig.Popup.IsOpen);

        // The list goes into the settings file after the start and without a restart, so the
        // second call must look at what is stored now.
        rig.Saves.Save(GameSettingsFile.FavoriteActivities, new List<string> { "a1" }, Settings);
        e.ClearFavoriteActivities();
        Assert.Equal("Cleared Favorites", rig.Popup.title);
        Assert.False(rig.Saves.KeyExists(GameSettingsFile.FavoriteActivities, Settings));
    }

    [Fact]
    public void Consent_is_asked_after_a_broken_file_took_its_place_on_a_fresh_device()
    {
        using var rig = new LifeRig();
        rig.Saves.Save(GameSettingsFile.LastSave, "XBroken.ovl", GameSettingsFile.FileName);
        // An empty array is valid JSON but not the object a life file needs, so it counts as
        // broken.
        File.WriteAllText(rig.FilePath("XBroken.ovl"), "[]");
        rig.Restart();
        Assert.Equal("Loading Error", rig.Popup.title);
        rig.Press("Delete file");
        // On a device that had consented, deleting the file closes the popup; here the consent
        // still has to follow, since the error dialog was shown in its place.
        Assert.Equal(OrvantaEngine.ConsentTitle, rig.Popup.title);
        rig.Press("Accept");
        Assert.True(rig.Engine.ConsentGiven);
        // Accepting consent must not start yet another life, which would lose the 10000 granted
        // for the broken file.
        Assert.Equal(10000, rig.Engine.moneyBank);
    }
}
