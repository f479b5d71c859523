/*
 * Drives the settings page's list of saved lives and its dialogs, and checks what is on screen
 * against what is left on the disk. SaveLife puts a new life in play and saves it, so the life
 * made last is the running one; Lives uses this to end with Ann Lee after the other files are laid
 * out. OpenList then opens the page, RowOf or ListPage.Row finds a row, and rig.Press answers the
 * dialog it opens. File names join the first name's initial to the last name, so the tests expect
 * Ann Lee in ALee.ovl and Bea Moss in BMoss.ovl.
 */
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.Life;

/// <summary>
/// The saved lives as the player reaches them: the list from the settings page, each row's dialog, the
/// deletion of one life (and what goes on after it), deleting every save and saving on request.
/// </summary>
public class SavedLivesTests
{
    /// <summary>
    /// The label expected for the running life: green, underlined and with the last name cut to its
    /// initial. It depends on the name and age that Lives gives Ann, so the two must change
    /// together.
    /// </summary>
    private const string Running = "<color=green><u>Ann L. (30 years old)</u></color>";

    /// <summary>A new life of that name and age, saved; its file name.</summary>
    private static string SaveLife(OrvantaEngine e, string first, string last, int age, Action<OrvantaEngine>? tweak = null)
    {
        // Replaces the life in play. The names are set before the save because the file name comes
        // from them, and FileName() is read while this life is still the running one.
        e.NewZive(null, null, -1);
        (e.player.firstName, e.player.lastName, e.player.age) = (first, last, age);
        // Runs between naming and saving, so that a change such as health = 0 is written into the
        // file.
        tweak?.Invoke(e);
        e.SaveConfirm(false, false);
        return OrvantaEngine.FileName();
    }

    /// <summary>A started game whose other lives <paramref name="others"/> makes, with Ann Lee (30) running and saved.</summary>
    private static OrvantaEngine Lives(LifeRig rig, Action<LifeRig, OrvantaEngine>? others = null)
    {
        var e = rig.WithConsent().Restart();
        // The other lives come first: each SaveLife takes over the engine, and Ann must be the
        // last to do so to be the running life.
        others?.Invoke(rig, e);
        SaveLife(e, "Ann", "Lee", 30);
        e.AgeButtonEnabled = true;
        return e;
    }

    /// <summary>The list as the settings page opens it.</summary>
    private static void OpenList(LifeRig rig, OrvantaEngine e)
    {
        e.OpenSettings();
        rig.Settle();
        // Press must answer true and the title must be the list's, so that a page that failed to
        // open is reported here and not later as a missing row.
        Assert.True(ListPage.Row(e, OrvantaEngine.SavedLivesButton).Press());
        rig.Settle();
        Assert.Equal(SavedLivesPage.Tag, ListPage.Title(e));
    }

    /// <summary>
    /// Takes the first row whose label contains the name, case and all, so "Ann" also finds the
    /// coloured label of the running life. When none fits, the failure message lists the labels
    /// that are there.
    /// </summary>
    private static InteractiveButton RowOf(OrvantaEngine e, string name)
    {
        var row = ListPage.Buttons(e).FirstOrDefault(b => b.buttonText.Contains(name, StringComparison.Ordinal));
        Assert.True(row != null, $"no row of {name}; the rows: {string.Join(" | ", ListPage.Labels(e))}");
        return row!;
    }

    /// <summary>
    /// Has a rig parameter it does not use so that it fits the "others" parameter of Lives and can
    /// be passed by name.
    /// </summary>
    private static void Bea(LifeRig rig, OrvantaEngine e) => SaveLife(e, "Bea", "Moss", 41);

    /// <summary>
    /// Writes to the folder past the store, so the text can be something that is not a life at all.
    /// </summary>
    private static void WriteFile(LifeRig rig, string name, string text) => File.WriteAllText(rig.FilePath(name), text);

    /// <summary>
    /// Each case holds its name, the files to add before Ann's and the labels in list order: names
    /// starting with "0" come before ALee, and ALee before BMoss. SaveLife as an argument runs
    /// before the Save around it, so the extra key goes into the file just written. A challenge of
    /// the wrong type, the number 12, makes the whole row unreadable, and such a row is named after
    /// its file: "BMoss", not "Bea M.". The casts are needed because a lambda without parameter
    /// types cannot become an object.
    /// </summary>
    public static IEnumerable<object[]> Rows() => new[]
    {
        new object[] { "only the running life", null!, new[] { Running } },
        new object[] { "edited", (Action<LifeRig, OrvantaEngine>)((r, e) => r.Saves.Save(OrvantaEngine.EditedLifeKey, true, SaveLife(e, "Bea", "Moss", 41))),
            new[] { Running, "👑 Bea M. (41 years old)" } },
        new object[] { "challenge found", (Action<LifeRig, OrvantaEngine>)((r, e) =>
            {
                // The row shows a challenge's name when it is among the loaded challenges; "Long
                // Gone" in the next case is not, and gets ChallengeNotFound.
                e.gameSettings!.loadedChallenges.Add(new GameChallenge { challengeName = "Island" });
                r.Saves.Save("challenge", "Island", SaveLife(e, "Bea", "Moss", 41));
            }),
            new[] { Running, "Bea M. (41 years old)\n<b><color=orange>Challenge: Island</color></b>" } },
        new object[] { "challenge not found", (Action<LifeRig, OrvantaEngine>)((r, e) => r.Saves.Save("challenge", "Long Gone", SaveLife(e, "Bea", "Moss", 41))),
            new[] { Running, "Bea M. (41 years old)\n<b><color=orange>Challenge: " + SavedLivesPage.ChallengeNotFound + "</color></b>" } },
        new object[] { "dead", (Action<LifeRig, OrvantaEngine>)((r, e) => SaveLife(e, "Bea", "Moss", 41, x => x.player.health = 0)),
            new[] { Running, "Bea M. (41 years old)" + SavedLivesPage.Skull } },
        new object[] { "dead and edited in a challenge of the running name", (Action<LifeRig, OrvantaEngine>)((r, e) =>
            {
                // A health below 0 gets the skull just as 0 does. With all marks at once their
                // order is crown, name and age, challenge, skull.
                var file = SaveLife(e, "Bea", "Moss", 41, x => x.player.health = -5);
                r.Saves.Save(OrvantaEngine.EditedLifeKey, true, file);
                r.Saves.Save("challenge", "Lost", file);
            }),
            new[] { Running, "👑 Bea M. (41 years old)\n<b><color=orange>Challenge: " + SavedLivesPage.ChallengeNotFound + "</color></b>" + SavedLivesPage.Skull } },
        // A broken file first in the folder's order: it gets its row and the lives after it are still listed.
        new object[] { "unreadable", (Action<LifeRig, OrvantaEngine>)((r, e) => WriteFile(r, "0Broken.ovl", "{ \"player\": { \"firstName\": ")),
            new[] { "0Broken" + SavedLivesPage.UnreadableSuffix, Running } },
        new object[] { "another format", (Action<LifeRig, OrvantaEngine>)((r, e) => WriteFile(r, "0List.ovl", "[1, 2, 3]")),
            new[] { "0List" + SavedLivesPage.UnreadableSuffix, Running } },
        new object[] { "a key written twice", (Action<LifeRig, OrvantaEngine>)((r, e) => WriteFile(r, "0Twice.ovl", "{\"player\":{},\"player\":{}}")),
            new[] { "0Twice" + SavedLivesPage.UnreadableSuffix, Running } },
        new object[] { "a player of the wrong kind", (Action<LifeRig, OrvantaEngine>)((r, e) => WriteFile(r, "0Text.ovl", "{\"player\":\"Ann\",\"versionnum\":\"1\"}")),
            new[] { "0Text" + SavedLivesPage.UnreadableSuffix, Running } },
        new object[] { "cut short inside a text", (Action<LifeRig, OrvantaEngine>)((r, e) => WriteFile(r, "0Cut.ovl", "{\"money\":5,\"player\":{\"firstName\":\"An")),
            new[] { "0Cut" + SavedLivesPage.UnreadableSuffix, Running } },
        new object[] { "more after its object", (Action<LifeRig, OrvantaEngine>)((r, e) => WriteFile(r, "0More.ovl", "{\"player\":{}} {}")),
            new[] { "0More" + SavedLivesPage.UnreadableSuffix, Running } },
        new object[] { "brackets that do not match", (Action<LifeRig, OrvantaEngine>)((r, e) => WriteFile(r, "0Odd.ovl", "{\"friendships\":[{]},\"player\":{}}")),
            new[] { "0Odd" + SavedLivesPage.UnreadableSuffix, Running } },
        new object[] { "written with a byte-order mark", (Action<LifeRig, OrvantaEngine>)((r, e) =>
            {
                var file = r.FilePath(SaveLife(e, "Bea", "Moss", 41));
                // Puts the three UTF-8 mark bytes in front of an otherwise unchanged life, which
                // must still be listed as readable.
                File.WriteAllBytes(file, System.Text.Encoding.UTF8.Preamble.ToArray().Concat(File.ReadAllBytes(file)).ToArray());
                // The bytes changed behind the store's back; forgetting the file makes the list
                // read them from the disk instead of a copy held from the save.
                r.Saves.Forget("BMoss.ovl");
            }),
            new[] { Running, "Bea M. (41 years old)" } },
        new object[] { "challenge unreadable", (Action<LifeRig, OrvantaEngine>)((r, e) => r.Saves.Save("challenge", 12, SaveLife(e, "Bea", "Moss", 41))),
            new[] { Running, "BMoss" + SavedLivesPage.UnreadableSuffix } },
        new object[] { "no player: not a life", (Action<LifeRig, OrvantaEngine>)((r, e) => WriteFile(r, "0Money.ovl", "{\"money\":5}")),
            new[] { Running } },
        new object[] { "a typed name with markup and a slash", (Action<LifeRig, OrvantaEngine>)((r, e) => SaveLife(e, "<b>Bo", "/Ray", 41)),
            new[] { Running, RichText.Escape("<b>Bo /") + ". (41 years old)" } },
    };

    /// <summary>
    /// Compares the labels as a whole array, so order counts and an extra row fails the test:
    /// 0Money.ovl, which has no player, must add nothing to the running life's row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void The_list_gives_each_file_its_row(string _, Action<LifeRig, OrvantaEngine>? others, string[] labels)
    {
        using var rig = new LifeRig();
        var e = Lives(rig, others);
        OpenList(rig, e);
        Assert.Equal(new[] { SavedLivesPage.Category }, ListPage.Headers(e));
        Assert.Equal(labels, ListPage.Labels(e));
        // No file read for the list stays in memory, the running life's aside.
        Assert.DoesNotContain(rig.Saves.GetFiles(), f => f != OrvantaEngine.FileName() && f != GameSettingsFile.FileName && !File.Exists(rig.FilePath(f)));
    }

    [Fact]
    public void A_typed_name_reaches_the_file_name_only_through_the_stores_rule()
    {
        using var rig = new LifeRig();
        // The name is shown in the order of the life's country, which the seeded life draws.
        string shown = "";
        // The full name is taken inside the setup, while this life is still in play; once Ann's is
        // made, e.player is hers.
        var e = Lives(rig, (r, x) => { SaveLife(x, "<b>Bo", "/../Ray", 41); shown = x.player.FullName(); });
        // A name that already follows the store's rule comes out of SanitizeFileName unchanged, so
        // this compares each name with itself after another pass.
        Assert.All(rig.Saves.GetFiles(), f => Assert.Equal(SaveFileStore.SanitizeFileName(f), f));
        // Looks in the folder above the saves, where a ".." taken as part of a path could have
        // led.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(rig.Saves.Folder)!), f => f.EndsWith("Ray.ovl", StringComparison.Ordinal));
        OpenList(rig, e);
        RowOf(e, "Bo").Press();
        rig.Settle();
        // Either name order is allowed here, since the country decides it; the next check then
        // asks for exactly the one captured, with its markup escaped.
        Assert.Contains(shown, new[] { "<b>Bo /../Ray", "/../Ray <b>Bo" });
        Assert.Equal(("Resume Zive", RichText.Escape(shown)), (rig.Popup.title, rig.Popup.subtitle));
    }

    [Fact]
    public void The_running_lifes_dialog_offers_only_deletion_and_anothers_loads_it()
    {
        using var rig = new LifeRig();
        var e = Lives(rig, Bea);
        OpenList(rig, e);

        RowOf(e, "Ann").Press();
        rig.Settle();
        Assert.Equal((SavedLivesPage.ResumeTitle, SavedLivesPage.DeleteOnlyText), (rig.Popup.title, rig.Popup.bodyText));
        Assert.Equal(new[] { SavedLivesPage.DeleteButton }, rig.ButtonTexts);
        // Closed before Bea's row is pressed, so that the text and buttons read next belong to her
        // dialog.
        rig.Popup.ClosePopup();
        rig.Settle();

        RowOf(e, "Bea").Press();
        rig.Settle();
        Assert.Equal(SavedLivesPage.LoadText, rig.Popup.bodyText);
        Assert.Equal(new[] { SavedLivesPage.LoadButton, SavedLivesPage.DeleteButton }, rig.ButtonTexts);
        rig.Press(SavedLivesPage.LoadButton);
        // Loading swaps the player within the same engine and leaves the list, which is on page 1,
        // for page 0.
        Assert.Equal(("Bea", 41, 0), (e.player.firstName, e.player.age, e.currentPage));
        Assert.False(rig.Popup.IsOpen);
    }

    [Fact]
    public void Never_mind_keeps_the_life()
    {
        using var rig = new LifeRig();
        var e = Lives(rig, Bea);
        OpenList(rig, e);
        RowOf(e, "Bea").Press();
        // Opens a second dialog, titled with the same text as the button; nothing is deleted until
        // that one is confirmed.
        rig.Press(SavedLivesPage.DeleteButton);
        Assert.Equal((SavedLivesPage.DeleteButton, SavedLivesPage.ConfirmText), (rig.Popup.title, rig.Popup.bodyText));
        rig.Press(SavedLivesPage.NeverMind);
        Assert.True(rig.Saves.FileExists("BMoss.ovl"));
        Assert.Equal(2, ListPage.Buttons(e).Count);
    }

    /// <summary>
    /// Tells which of two roles the deleted file has: Running means it is the life in play, Target
    /// means the "lastsave" setting names it. With TargetOnly, for example, Ann is in play while
    /// "lastsave" names Bea's file, and Bea's is deleted.
    /// </summary>
    public enum Deleted { RunningAndTarget, RunningOnly, TargetOnly, Neither }

    /// <summary>
    /// When the running life goes, a readable life left on the disk is loaded, or a new one starts
    /// if there is none, and the list is not on screen afterwards. When another life goes, Ann
    /// plays on, "lastsave" becomes ALee.ovl even if it named Bea's file, and the list is rebuilt.
    /// </summary>
    public static IEnumerable<object[]> Deletions() => new[]
    {
        // what the deleted file was, what else is on the disk, who plays next ("" a new life), "lastsave" after, the list rebuilt
        new object[] { Deleted.RunningAndTarget, "Bea", "Bea", "BMoss.ovl", false },
        new object[] { Deleted.RunningOnly, "Bea", "Bea", "BMoss.ovl", false },
        new object[] { Deleted.RunningAndTarget, "", "", "", false },
        new object[] { Deleted.RunningOnly, "", "", "", false },
        new object[] { Deleted.RunningAndTarget, "no player", "", "", false },
        new object[] { Deleted.RunningAndTarget, "unreadable, then Bea", "Bea", "BMoss.ovl", false },
        new object[] { Deleted.TargetOnly, "Bea", "Ann", "ALee.ovl", true },
        new object[] { Deleted.Neither, "Bea", "Ann", "ALee.ovl", true },
    };

    [Theory]
    [MemberData(nameof(Deletions))]
    public void Deleting_a_life_from_the_list_chooses_what_goes_on(Deleted deleted, string others, string next, string lastSave, bool listAgain)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        // Words in "others" choose the files, so "unreadable, then Bea" makes both. The names
        // starting with "0" put the unusable files ahead of Bea's, and the search for the next
        // life has to get past them.
        if (others.Contains("unreadable")) WriteFile(rig, "0Broken.ovl", "{ broken");
        if (others.Contains("no player")) WriteFile(rig, "0Money.ovl", "{\"money\":5,\"versionnum\":\"1\"}");
        if (others.Contains("Bea")) Bea(rig, e);
        var ann = SaveLife(e, "Ann", "Lee", 30);
        var bea = "BMoss.ovl";
        e.AgeButtonEnabled = true;
        // The running life is Ann's; the deleted one is hers or Bea's.
        string victim = deleted is Deleted.RunningAndTarget or Deleted.RunningOnly ? ann : bea;
        // Written after the saves, so that none of them can change it again. RunningOnly writes
        // nothing and keeps what the start and the saves left.
        if (deleted == Deleted.RunningAndTarget) e.Settings.Write(GameSettingsFile.LastSave, ann);
        if (deleted == Deleted.TargetOnly) e.Settings.Write(GameSettingsFile.LastSave, bea);
        if (deleted == Deleted.Neither) e.Settings.Write(GameSettingsFile.LastSave, ann);
        // Kept to tell a new life from the old one, by reference and by age 0, and to compare
        // identities at the end.
        var before = e.player;
        OpenList(rig, e);

        RowOf(e, victim == ann ? "Ann" : "Bea").Press();
        rig.Press(SavedLivesPage.DeleteButton);
        // The first press asks for confirmation, this one gives it.
        rig.Press(SavedLivesPage.DeleteButton);
        // Moves the scheduler on, so that work waiting there has run before the checks.
        rig.Services.Scheduler.Advance(1);

        Assert.False(rig.Saves.FileExists(victim));
        Assert.False(File.Exists(rig.FilePath(victim) + ".bak"));
        if (next == "") Assert.True(e.player != before && e.player.age == 0, "a new life was to start");
        else Assert.Equal(next, e.player.firstName);
        Assert.Equal(lastSave, e.Settings.LastSaveName);
        Assert.Equal(listAgain, e.currentPage == 1 && ListPage.Title(e) == SavedLivesPage.Tag);
        if (listAgain) Assert.Equal(new[] { Running }, ListPage.Labels(e));

        // The deleted life never comes back with the next save of the life on screen.
        e.SaveConfirm(false, false);
        // The file name alone proves nothing, since a later life may be saved under the same one.
        // The test fails if the file holds the character who was in play before the deletion.
        Assert.False(rig.Saves.FileExists(victim) && rig.Saves.Load<CharacterEntity>("player", victim).UniqueID() == before.UniqueID());
    }

    public static IEnumerable<object[]> DeadDeletions() => new[]
    {
        // another life on the disk, who plays next
        new object[] { true, "Bea" },
        new object[] { false, "" },
    };

    [Theory]
    [MemberData(nameof(DeadDeletions))]
    public void Deleting_the_dead_player_at_start_up_puts_another_life_on_screen_and_shows_the_list(bool another, string next)
    {
        using var rig = new LifeRig();
        var e = rig.WithConsent().Restart();
        if (another) Bea(rig, e);
        var dead = SaveLife(e, "Ann", "Lee", 80, x => x.player.health = 0);
        // Makes the dead life the one the next start loads, which brings up the "Character has
        // passed" dialog.
        e.Settings.Write(GameSettingsFile.LastSave, dead);
        // From here on e is the restarted engine, not the one that made the files.
        e = rig.Restart();
        rig.Settle();
        Assert.Equal((0, "Character has passed"), (e.currentPage, rig.Popup.title));

        rig.Press("Delete File");
        rig.Press("Delete File");
        rig.Services.Scheduler.Advance(1);

        Assert.False(rig.Saves.FileExists(dead));
        if (next == "") Assert.Equal(0, e.player.age);
        else Assert.Equal((next, "BMoss.ovl"), (e.player.firstName, e.Settings.LastSaveName));
        Assert.True(e.player.health > 0);
        // Here the list is shown after the player's own file is deleted, unlike a running life
        // deleted from the list itself.
        Assert.Equal(SavedLivesPage.Tag, ListPage.Title(e));
        Assert.DoesNotContain(ListPage.Labels(e), l => l.Contains("Ann", StringComparison.Ordinal));
        Assert.False(rig.Popup.IsOpen);
    }

    [Fact]
    public void An_unreadable_file_is_offered_for_deletion_and_goes_with_its_backup()
    {
        using var rig = new LifeRig();
        var e = Lives(rig, (r, x) =>
        {
            WriteFile(r, "0Broken.ovl", "{ broken");
            // The backup is broken as well, so there is no readable copy to fall back on, and its
            // removal can be checked too.
            WriteFile(r, "0Broken.ovl.bak", "also broken");
        });
        OpenList(rig, e);
        Assert.Contains(rig.Log.Errors, l => l.Contains("0Broken.ovl", StringComparison.Ordinal));

        ListPage.Row(e, "0Broken" + SavedLivesPage.UnreadableSuffix).Press();
        rig.Settle();
        Assert.Equal(SavedLivesPage.LoadingErrorTitle, rig.Popup.title);
        Assert.Contains("with the file 0Broken!", rig.Popup.bodyText);
        // One press is enough here: an unreadable file is deleted without a second dialog.
        rig.Press("Delete file");

        Assert.False(File.Exists(rig.FilePath("0Broken.ovl")) || File.Exists(rig.FilePath("0Broken.ovl.bak")));
        Assert.Equal(new[] { Running }, ListPage.Labels(e));
        Assert.Equal("Ann", e.player.firstName);
    }

    public static IEnumerable<object[]> GoneMeanwhile() => new[]
    {
        new object[] { SavedLivesPage.LoadButton },
        new object[] { SavedLivesPage.DeleteButton },
    };

    [Theory]
    [MemberData(nameof(GoneMeanwhile))]
    public void A_file_gone_since_the_list_was_built_is_logged_and_the_list_built_again(string button)
    {
        using var rig = new LifeRig();
        var e = Lives(rig, Bea);
        OpenList(rig, e);
        RowOf(e, "Bea").Press();
        // Removes the file while its dialog is open, so the button pressed next acts on a name
        // that is no longer there.
        rig.Saves.DeleteFile("BMoss.ovl");
        rig.Press(button);
        // Loading acts on the first press, deletion after its confirmation.
        if (button == SavedLivesPage.DeleteButton) rig.Press(SavedLivesPage.DeleteButton);

        Assert.Contains(rig.Log.Lines, l => l.Message.Contains("BMoss.ovl", StringComparison.Ordinal) && l.Message.Contains("gone", StringComparison.Ordinal));
        Assert.Equal(new[] { Running }, ListPage.Labels(e));
        Assert.Equal("Ann", e.player.firstName);
    }

    [Fact]
    public void An_early_access_life_is_listed_and_its_load_offers_only_its_deletion()
    {
        using var rig = new LifeRig();
        var e = Lives(rig, (r, x) =>
        {
            // A life without the version key counts as early access. SaveLife has written the file
            // by the time DeleteKey runs.
            r.Saves.DeleteKey(OrvantaEngine.VersionKey, SaveLife(x, "Bea", "Moss", 41));
            // written in the early access: no later copy with the mark beside it
            File.Delete(r.FilePath("BMoss.ovl.bak"));
        });
        OpenList(rig, e);
        RowOf(e, "Bea").Press();
        // The row and its dialog are those of any other life; the refusal comes when the load is
        // tried, and Ann stays in play.
        rig.Press(SavedLivesPage.LoadButton);
        Assert.Equal("Beta Savefile", rig.Popup.title);
        rig.Press("Delete file");
        Assert.False(rig.Saves.FileExists("BMoss.ovl"));
        Assert.Equal("Ann", e.player.firstName);
        Assert.Equal(new[] { Running }, ListPage.Labels(e));
    }

    [Fact]
    public void Deleting_all_saves_keeps_the_settings_file_with_its_gems_and_starts_over()
    {
        using var rig = new LifeRig();
        // Lays out the kinds of file the deletion must find: lives, a backup, a challenge's life,
        // a half-written temp file and a broken one.
        var e = Lives(rig, (r, x) =>
        {
            Bea(r, x);
            x.SaveConfirm(false, false); // a second write leaves a backup
            x.NewZive(new GameChallenge { challengeName = "Island" });
            x.SaveConfirm(false, false);
            x.currentChallenge = null;
            WriteFile(r, "BMoss.ovl.tmp", "half");
            WriteFile(r, "0Broken.ovl", "{");
        });
        // A negative amount adds gems, so the player has 55 from here on.
        e.RedeemTkns(-55);
        e.Settings.Write(GameSettingsFile.LastSave, "ALee.ovl");
        int starts = e.Starts;
        // Shows that a backup was there, as its absence afterwards would otherwise prove nothing.
        Assert.True(File.Exists(rig.FilePath("BMoss.ovl.bak")));

        e.OpenSettings();
        rig.Settle();
        ListPage.Row(e, OrvantaEngine.DeleteAllSavesButton).Press();
        rig.Settle();
        Assert.Equal((OrvantaEngine.DeleteAllTitle, "Save File Reset"), (rig.Popup.title, rig.Popup.subtitle));
        rig.Press(OrvantaEngine.DeleteAllConfirm);

        var left = Directory.GetFiles(rig.Saves.Folder).Select(Path.GetFileName).ToList();
        // Contains, not EndsWith, for the life extension, so that BMoss.ovl.bak counts as left
        // over too.
        Assert.DoesNotContain(left, f => f!.Contains(OrvantaEngine.LifeFileExtension, StringComparison.Ordinal) || f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Contains(GameSettingsFile.FileName, left);
        Assert.Equal(starts + 1, e.Starts);
        Assert.Equal(55, e.Gems());
        // Read from the settings file as well as from the engine, as the gems must outlast the
        // deletion on the disk.
        Assert.Equal(55, rig.Saves.Load<int>(GameSettingsFile.PurchasedGems, GameSettingsFile.FileName));
        Assert.Equal((0, ""), (e.player.age, e.Settings.LastSaveName));

        // And the next start begins anew as well.
        var again = rig.Restart();
        rig.Settle();
        Assert.Equal(0, again.player.age);
    }

    [Fact]
    public void Never_mind_on_the_warning_deletes_nothing()
    {
        using var rig = new LifeRig();
        var e = Lives(rig, Bea);
        e.OpenDeletePrompt();
        rig.Press("Never Mind");
        Assert.True(rig.Saves.FileExists("BMoss.ovl") && rig.Saves.FileExists("ALee.ovl"));
        Assert.Equal("Ann", e.player.firstName);
    }

    [Theory]
    [InlineData("Yes", 123456L)]
    [InlineData("Never Mind", 1L)]
    public void Save_this_life_writes_the_life_as_it_is_now(string button, long savedMoney)
    {
        using var rig = new LifeRig();
        var e = Lives(rig, null);
        // Saves 1, then raises the money to 123456 in memory alone. "Yes" must bring the file up
        // to 123456, "Never Mind" must leave it at 1.
        e.moneyBank = 1;
        e.SaveConfirm(false, false);
        e.moneyBank = 123456;
        e.OpenSettings();
        rig.Settle();
        ListPage.Row(e, OrvantaEngine.SaveThisLifeButton).Press();
        rig.Settle();
        Assert.Equal(("Save File", "Do you want to save this life?"), (rig.Popup.title, rig.Popup.bodyText));
        rig.Press(button);
        Assert.False(rig.Popup.IsOpen);
        // Drops the store's copy, so that the amount is read from the disk.
        rig.Saves.Forget("ALee.ovl");
        Assert.Equal(savedMoney, rig.Saves.Load<long>("money", "ALee.ovl"));
    }
}
