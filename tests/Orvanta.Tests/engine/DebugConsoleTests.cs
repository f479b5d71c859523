using Orvanta.Tests.Life;

namespace Orvanta.Tests;

/// <summary>The debug console: opened only at a debug level above Disabled, commands typed into its input row and run on the persistent runner, the life marked as edited.</summary>
public class DebugConsoleTests
{
    /// <summary>A started life with its file on the disk and no dialog up, at the given debug level.</summary>
    private static OrvantaEngine Started(LifeRig rig, DebugMode level)
    {
        var e = rig.WithConsent().Restart();
        rig.Settle();
        if (rig.Popup.IsOpen) rig.Popup.ClosePopup();
        rig.Settle();
        e.SaveConfirm(false, false);
        e.debugMode = level;
        return e;
    }

    private static bool Edited(LifeRig rig) => rig.Saves.Load(OrvantaEngine.EditedLifeKey, OrvantaEngine.FileName(), false);

    /// <summary>Types the text into the console's input row and ends the edit, as the player does.</summary>
    private static void Type(LifeRig rig, string text)
    {
        var input = PopupRows.Input(rig.Popup);
        input.text = text;
        input.Submit();
    }

    [Theory]
    [InlineData(DebugMode.Disabled, false, false)]
    [InlineData(DebugMode.Disabled, true, false)]
    [InlineData(DebugMode.Basic, false, true)]
    [InlineData(DebugMode.Basic, true, true)]
    [InlineData(DebugMode.Full, true, true)]
    public void The_console_opens_only_above_the_disabled_level_whoever_asks(DebugMode level, bool fromScript, bool opens)
    {
        using var rig = new LifeRig();
        var e = Started(rig, level);

        if (fromScript) e.RunScript("Main.DebugMenu()");
        else OVFunctions.DebugMenu();
        rig.Settle();

        Assert.Equal(opens, rig.Popup.IsOpen && rig.Popup.title == OVFunctions.DebugMenuTitle);
        Assert.Equal(!opens, rig.Log.Contains(OVFunctions.DebugMenuClosedWarning));
        if (opens)
        {
            Assert.Equal((OVFunctions.DebugMenuText, false), (rig.Popup.bodyText, rig.Popup.showBanner));
            Assert.Equal(new[] { OVFunctions.DebugRunButton, "Never mind" }, rig.ButtonTexts);
            Assert.Equal("", PopupRows.Input(rig.Popup).text);
        }
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void Commands_run_one_after_another_on_the_persistent_runner_and_the_life_is_marked_once_one_ran()
    {
        using var rig = new LifeRig();
        var e = Started(rig, DebugMode.Basic);
        OVFunctions.DebugMenu();

        // Nothing typed: an empty command runs nothing and marks nothing.
        rig.Press(OVFunctions.DebugRunButton);
        Assert.False(Edited(rig));

        Type(rig, "years = 44");
        rig.Press(OVFunctions.DebugRunButton);
        Assert.True(Edited(rig));
        // The dialog stays for the next command, which sees what the first one left on the persistent runner.
        Assert.Equal(OVFunctions.DebugMenuTitle, rig.Popup.title);
        Type(rig, "Player.age = years");
        rig.Press(OVFunctions.DebugRunButton);
        Assert.Equal(44, e.player.age);
        Assert.Empty(rig.Log.Errors);

        rig.Press("Never mind");
        Assert.False(rig.Popup.IsOpen);
        // Once marked, the life stays marked through every save.
        e.SaveConfirm(false, false);
        Assert.True(Edited(rig));
    }

    [Theory]
    [InlineData("Player.age = ")]
    [InlineData("Player.age = 50 end")]
    [InlineData("for i = 1 do")]
    [InlineData("MoonSharp_dump_b64::AAAA")]
    public void A_command_that_does_not_compile_is_logged_runs_nothing_and_leaves_the_console_open(string command)
    {
        using var rig = new LifeRig();
        var e = Started(rig, DebugMode.Full);
        int age = e.player.age;
        OVFunctions.DebugMenu();

        Type(rig, command);
        rig.Press(OVFunctions.DebugRunButton);

        Assert.Contains(rig.Log.Errors, m => m.Contains(command, StringComparison.Ordinal));
        Assert.Equal(age, e.player.age);
        Assert.False(Edited(rig));
        Assert.True(rig.Popup.IsOpen);
        Assert.Equal(OVFunctions.DebugMenuTitle, rig.Popup.title);

        // The console still works after it.
        Type(rig, "Player.age = 61");
        rig.Press(OVFunctions.DebugRunButton);
        Assert.Equal(61, e.player.age);
    }

    [Fact]
    public void A_command_that_fails_while_running_is_logged_and_still_marks_the_life()
    {
        using var rig = new LifeRig();
        var e = Started(rig, DebugMode.Basic);
        OVFunctions.DebugMenu();

        Type(rig, "Player.age = 12; error('stopped half way')");
        rig.Press(OVFunctions.DebugRunButton);

        Assert.Contains(rig.Log.Errors, m => m.Contains("stopped half way", StringComparison.Ordinal));
        Assert.Equal(12, e.player.age);
        Assert.True(Edited(rig));
        Assert.Equal(OVFunctions.DebugMenuTitle, rig.Popup.title);
    }

    [Fact]
    public void A_life_without_a_file_yet_is_not_given_one_by_the_marker_and_its_first_save_carries_it()
    {
        using var rig = new LifeRig();
        var e = Started(rig, DebugMode.Basic);
        e.NewZive(null, null, -1);
        rig.Settle();
        if (rig.Popup.IsOpen) rig.Popup.ClosePopup();
        rig.Settle();
        var file = OrvantaEngine.FileName();
        rig.Saves.DeleteFile(file);

        OVFunctions.DebugMenu();
        Type(rig, "Player.age = 3");
        rig.Press(OVFunctions.DebugRunButton);
        // A file begun with the marker alone would be taken for an early-access file.
        Assert.False(rig.Saves.FileExists(file));

        e.SaveConfirm(false, false);
        Assert.True(rig.Saves.Load<bool>(OrvantaEngine.EditedLifeKey, file));
        Assert.True(rig.Saves.KeyExists(OrvantaEngine.VersionKey, file));
    }
}
