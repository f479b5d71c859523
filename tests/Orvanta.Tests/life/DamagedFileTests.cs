/*
 * Saves a life through the engine, spoils files on the disk by hand, restarts the engine and
 * checks what it resumes, which popup it shows and which files remain. LifeSavedTwice leaves a
 * main copy and a backup with different bank balances, so the balance after a restart tells which
 * copy was loaded. Damage spoils the main copy with plain file calls, so the store's own backup
 * handling takes no part in it. The settings tests instead spoil the file that names the life to
 * resume and leave that life intact. The order is save, damage, Restart, then assert.
 */
using System.Text.Json.Nodes;

namespace Orvanta.Tests.Life;

/// <summary>
/// Damaged life and settings files met by the start-up: which life is resumed, what the player is told, and
/// that the backup is still on the disk afterwards.
/// </summary>
public class DamagedFileTests
{
    private const string Settings = GameSettingsFile.FileName;

    /// <summary>A life saved twice: the backup holds 111 in the bank, the main copy 222.</summary>
    private static (string file, string name) LifeSavedTwice(LifeRig rig)
    {
        var e = rig.WithConsent().Restart();
        e.moneyBank = 111;
        e.SaveConfirm(false, false);
        // The second save is what turns the 111 copy into the backup; after a single save there
        // would be no older balance to tell the two copies apart.
        e.moneyBank = 222;
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();
        // Restart finds the life to resume through this settings key, so the tests that damage the
        // life file depend on it being written here.
        rig.Saves.Save(GameSettingsFile.LastSave, file, Settings);
        return (file, e.player.FullName());
    }

    /// <summary>
    /// Rewrites the main copy as valid JSON with one thing changed, so the loader meets a wrong
    /// shape and not a syntax error. It writes straight to the path, which keeps the backup as it
    /// was.
    /// </summary>
    private static void EditMain(LifeRig rig, string file, Action<JsonObject> edit)
    {
        var doc = JsonNode.Parse(File.ReadAllText(rig.FilePath(file)))!.AsObject();
        edit(doc);
        File.WriteAllText(rig.FilePath(file), doc.ToJsonString());
    }

    /// <summary>
    /// These strings must match the cases in Damage word for word. An unmatched one would fall
    /// through the switch and damage nothing, and the test would then find 222 in the bank where it
    /// expects 111.
    /// </summary>
    public static TheoryData<string> LifeDamages => new()
    {
        "money of the wrong type", "player missing", "log a number", "season a string", "player an array",
        "version missing", "truncated", "zero-filled", "empty", "a key twice",
    };

    private static void Damage(LifeRig rig, string file, string damage)
    {
        var path = rig.FilePath(file);
        switch (damage)
        {
            case "money of the wrong type": EditMain(rig, file, d => d["money"] = "lots"); break;
            case "player missing": EditMain(rig, file, d => d.Remove("player")); break;
            case "log a number": EditMain(rig, file, d => d["textLog"] = 42); break;
            case "season a string": EditMain(rig, file, d => d["season"] = "spring"); break;
            case "player an array": EditMain(rig, file, d => d["player"] = new JsonArray(1, 2)); break;
            case "version missing": EditMain(rig, file, d => d.Remove(OrvantaEngine.VersionKey)); break;
            case "truncated":
                var bytes = File.ReadAllBytes(path);
                // Half the bytes, rounded down, cuts the JSON off before its closing brace.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            // Keeps the file's length and replaces the content with zero bytes, so a check on size
            // alone would not notice it.
            case "zero-filled": File.WriteAllBytes(path, new byte[File.ReadAllBytes(path).Length]); break;
            case "empty": File.WriteAllText(path, ""); break;
            // Drops the opening brace and puts a new start before the rest, so "year" stands once
            // in front and once where the save wrote it. This is done on the text because a
            // JsonObject cannot hold the same key twice.
            case "a key twice": File.WriteAllText(path, "{\"year\":1," + File.ReadAllText(path)[1..]); break;
        }
    }

    /// <summary>
    /// Runs once per damage. The balance of 111 proves the backup was read, and the second half
    /// checks that the following save does not destroy that backup.
    /// </summary>
    [Theory]
    [MemberData(nameof(LifeDamages))]
    public void A_life_file_that_cannot_be_used_is_resumed_from_its_backup_the_player_is_told_and_the_backup_stays(string damage)
    {
        using var rig = new LifeRig();
        var (file, name) = LifeSavedTwice(rig);
        Damage(rig, file, damage);

        var e = rig.Restart();
        rig.Settle();

        Assert.Equal(name, e.player.FullName());
        Assert.Equal(111, e.moneyBank);
        Assert.Equal(OrvantaEngine.BackupLoadedTitle, rig.Popup.title);
        Assert.Contains("could not be used", rig.Popup.bodyText);
        Assert.Equal(new[] { "OK" }, rig.ButtonTexts);
        Assert.True(File.Exists(rig.FilePath(file) + ".bak"));
        Assert.Equal(file, rig.Saves.Load<string>(GameSettingsFile.LastSave, Settings));

        // The next save keeps the good backup instead of turning the unusable copy into it.
        rig.Press("OK");
        // Read before the save so the comparison below is with the exact text that rescued the
        // life.
        var backup = File.ReadAllText(rig.FilePath(file) + ".bak");
        e.moneyBank = 333;
        e.SaveConfirm(false, false);
        Assert.Equal(backup, File.ReadAllText(rig.FilePath(file) + ".bak"));
        // The unusable main copy is set aside under its own extension, which is how the backup
        // avoids being replaced by it.
        Assert.True(File.Exists(rig.FilePath(file) + ".damaged"));
        // The main copy is whole again after that save, so this start finds 333 and has nothing to
        // tell the player.
        var again = rig.Restart();
        Assert.Equal(333, again.moneyBank);
        rig.Settle();
        Assert.False(rig.Popup.IsOpen);
    }

    /// <summary>
    /// With both copies spoiled alike there is nothing to resume, so the popup has no close button
    /// and the player must pick one of two answers. "Keep file" leaves both copies on the disk.
    /// </summary>
    [Theory]
    [InlineData("money of the wrong type")]
    [InlineData("player missing")]
    [InlineData("truncated")]
    public void Without_a_usable_backup_the_player_chooses_to_delete_or_to_keep_the_file(string damage)
    {
        using var rig = new LifeRig();
        var (file, _) = LifeSavedTwice(rig);
        Damage(rig, file, damage);
        File.Copy(rig.FilePath(file), rig.FilePath(file) + ".bak", overwrite: true); // the backup is no better

        rig.Restart();
        Assert.Equal("Loading Error", rig.Popup.title);
        Assert.False(rig.Popup.closeButtonShown);
        Assert.Equal(new[] { "Delete file", "Keep file" }, rig.ButtonTexts);
        Assert.Contains(rig.Log.Errors, m => m.Contains(file));

        rig.Press("Keep file");
        Assert.True(File.Exists(rig.FilePath(file)));
        Assert.True(File.Exists(rig.FilePath(file) + ".bak"));
        // A fresh life is running behind the popup: it has a name, but none of the 111 or 222 of
        // the saved one.
        Assert.Equal(0, rig.Engine.moneyBank);
        Assert.NotEqual("", rig.Engine.player.firstName);
        // It is no longer the life to resume, so the next start does not ask again.
        Assert.False(rig.Saves.KeyExists(GameSettingsFile.LastSave, Settings));
        rig.Restart();
        Assert.NotEqual("Loading Error", rig.Popup.title);
    }

    /// <summary>
    /// The ways the settings are spoiled. They differ in whether a backup of the settings exists
    /// and whether that backup names the life.
    /// </summary>
    public enum SettingsDamage { BrokenWithBackupWithoutLastSave, BrokenWithoutBackup, LastSaveOfTheWrongType, BrokenWithBackupNamingTheLife, AKeyTwice }

    /// <summary>
    /// The life file is untouched in these cases, so the expected balance is 222, the main copy,
    /// and not the 111 of its backup.
    /// </summary>
    [Theory]
    [InlineData(SettingsDamage.AKeyTwice)]
    [InlineData(SettingsDamage.BrokenWithBackupWithoutLastSave)]
    [InlineData(SettingsDamage.BrokenWithoutBackup)]
    [InlineData(SettingsDamage.LastSaveOfTheWrongType)]
    [InlineData(SettingsDamage.BrokenWithBackupNamingTheLife)]
    public void Damaged_settings_resume_the_newest_life_on_the_disk_instead_of_covering_it_with_a_new_one(SettingsDamage damage)
    {
        using var rig = new LifeRig();
        var (file, name) = LifeSavedTwice(rig);
        // An older life whose name sorts first: the newest, not the first, is the one resumed.
        var older = rig.FilePath("AAOlder.ovl");
        // The same life under another first name, so the full name after the restart shows which
        // of the two files was picked.
        File.WriteAllText(older, File.ReadAllText(rig.FilePath(file)).Replace(rig.Engine.player.firstName, "Olderly"));
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddDays(-3));

        var settings = rig.FilePath(Settings);
        switch (damage)
        {
            case SettingsDamage.BrokenWithBackupWithoutLastSave:
                // The backup parses but names no life, so the newest life file has to be found on
                // the disk; the main copy breaks off inside a string.
                File.WriteAllText(settings + ".bak", "{\"yearlyage\":false,\"haptics\":true}");
                File.WriteAllText(settings, "{ \"lastsave\": \"" + file);
                break;
            case SettingsDamage.BrokenWithoutBackup:
                File.Delete(settings + ".bak");
                File.WriteAllBytes(settings, new byte[40]);
                break;
            case SettingsDamage.LastSaveOfTheWrongType:
                // The JSON itself is valid here; what cannot be used is a number where a file name
                // belongs.
                File.WriteAllText(settings, "{\"yearlyage\":false,\"haptics\":true,\"lastsave\":5}");
                break;
            case SettingsDamage.AKeyTwice:
                File.Delete(settings + ".bak");
                // The life is named correctly in this text, but a repeated key spoils the file,
                // and with the backup deleted there is no second copy to turn to.
                File.WriteAllText(settings, "{\"yearlyage\":false,\"yearlyage\":true,\"lastsave\":\"" + file + "\"}");
                break;
            case SettingsDamage.BrokenWithBackupNamingTheLife:
                File.WriteAllText(settings + ".bak", "{\"yearlyage\":false,\"lastsave\":\"" + file + "\"}");
                File.WriteAllText(settings, "{\"yearlyage\":");
                break;
        }

        var e = rig.Restart();
        rig.Settle();

        Assert.Equal(name, e.player.FullName());
        Assert.Equal(222, e.moneyBank);
        Assert.Equal(file, rig.Saves.Load<string>(GameSettingsFile.LastSave, Settings));
        Assert.True(File.Exists(rig.FilePath(file) + ".bak"));
        Assert.True(File.Exists(older));
        // The notice is checked for the two cases that write a settings backup here and break the
        // main copy.
        if (damage is SettingsDamage.BrokenWithBackupWithoutLastSave or SettingsDamage.BrokenWithBackupNamingTheLife)
        {
            Assert.Equal(OrvantaEngine.BackupLoadedTitle, rig.Popup.title);
            Assert.Contains("settings", rig.Popup.bodyText);
        }
    }

    /// <summary>
    /// No life was saved before the settings broke, so the search on the disk comes up empty. The
    /// new life has a name but is not yet entered as the one to resume.
    /// </summary>
    [Fact]
    public void Settings_without_a_life_to_resume_and_no_life_on_the_disk_start_a_new_life()
    {
        using var rig = new LifeRig();
        rig.WithConsent();
        File.WriteAllText(rig.FilePath(Settings), "{ broken");
        var e = rig.Restart();
        Assert.NotEqual("", e.player.firstName);
        Assert.False(rig.Saves.KeyExists(GameSettingsFile.LastSave, Settings));
    }
}
