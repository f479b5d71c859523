/*
 * Tests the keys that scripts store with Main.SaveKey and read with Main.CallKey, and the settings
 * they read with Main.GetSetting. A key is written as text into the life's file under the prefix
 * "script:", which keeps it apart from the life's own entries. CallKey turns that text back into a
 * number, a boolean or a text, can also read an entry without the prefix, and gives the default
 * when nothing is found. The file name comes from the player's name.
 */
using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Lua;

public class ScriptKeyTests
{
    /// <summary>
    /// The type read back follows the look of the text, not the type saved: '42' comes back as a
    /// number, and so does the default '7'. '1,5' stays a text because the comma is not read as a
    /// decimal sign. A null first value saves nothing, so the default answers.
    /// </summary>
    [Theory]
    [InlineData(null, "3", "number", "3")]
    [InlineData("'abc'", "3", "string", "abc")]
    [InlineData("2.5", "3", "number", "2.5")]
    [InlineData("123456789", "0", "number", "123456789")]
    [InlineData("1234567.891", "0", "number", "1234567.891")]
    [InlineData("'1,5'", "0", "string", "1,5")]
    [InlineData("'42'", "0", "number", "42")]
    [InlineData("true", "false", "boolean", "true")]
    [InlineData(null, "false", "boolean", "false")]
    [InlineData(null, "'7'", "number", "7")]
    [InlineData(null, "'seven'", "string", "seven")]
    [InlineData(null, "nil", "nil", "nil")]
    [InlineData("'x'", "3", "string", "x")]
    public void CallKey_answers_numbers_texts_and_booleans(string? saved, string defaultValue, string type, string text)
    {
        using var g = new LuaGame();
        if (saved != null) g.Fresh($"Main.SaveKey('k', {saved})");
        var v = g.Fresh($"local v = Main.CallKey('k', {defaultValue}) return type(v) .. '|' .. tostring(v)")!;
        Assert.Equal(type + "|" + text, v.String);
    }

    [Fact]
    public void Numbers_are_written_and_read_in_the_invariant_culture()
    {
        using var g = new LuaGame();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 2.5 as "2,5" and uses the dot to group digits, so a write or a read
            // that followed the current culture would fail the checks below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            g.Engine.SaveKey("k", DynValue.NewNumber(2.5));
            Assert.Equal("2.5", g.Game.Saves.Load<string>("script:k", "ALee.ovl"));
            Assert.Equal(2.5, g.Engine.CallKey("k", DynValue.NewNumber(0)).Number);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_script_key_cannot_overwrite_the_life_files_own_keys()
    {
        using var g = new LuaGame();
        Assert.Equal("ALee.ovl", g.Engine.LifeFileName());
        g.Game.Saves.Save("money", 1000L, "ALee.ovl");
        g.Game.Saves.Save("year", 1995, "ALee.ovl");
        g.Fresh("Main.SaveKey('money', 'broken') Main.SaveKey('player', 1)");
        Assert.Equal(1000L, g.Game.Saves.Load<long>("money", "ALee.ovl"));
        Assert.False(g.Game.Saves.KeyExists("player", "ALee.ovl"));
        // The name money now stands for two entries, the life's 1000 and the script's "broken",
        // and CallKey prefers the script's.
        Assert.Equal("broken", g.Fresh("return Main.CallKey('money', 0)")!.String);
        // A key the life holds that no script saved can still be read.
        Assert.Equal(1995, g.Fresh("return Main.CallKey('year', 0)")!.Number);
    }

    /// <summary>
    /// Names with parent folders, separators or nothing in them must still give a usable file name.
    /// </summary>
    [Theory]
    [InlineData("../../outside", "Bob")]
    [InlineData("/etc/x", "..")]
    [InlineData("", "")]
    [InlineData("a\\b", "c:d")]
    public void The_key_file_name_stays_inside_the_save_folder(string last, string first)
    {
        using var g = new LuaGame();
        g.Engine.player.firstName = first;
        g.Engine.player.lastName = last;
        g.Fresh("Main.SaveKey('k', 'v')");
        Assert.Equal("v", g.Fresh("return Main.CallKey('k', 'none')")!.String);
        // Reading the value back shows that saving and loading agree on the name; this shows that
        // the file lies directly in the save folder.
        var file = Assert.Single(Directory.GetFiles(g.Game.Saves.Folder));
        Assert.Equal(Path.GetFullPath(g.Game.Saves.Folder), Path.GetDirectoryName(Path.GetFullPath(file)));
        Assert.DoesNotContain("..", Path.GetFileName(file));
    }

    [Fact]
    public void During_a_challenge_keys_go_to_the_player_named_file()
    {
        using var g = new LuaGame();
        g.Engine.currentChallenge = new GameChallenge { name = "Castaway" };
        g.Fresh("Main.SaveKey('k', 4)");
        Assert.Equal("4", g.Game.Saves.Load<string>("script:k", "ALee.ovl"));
        // A single file shows that the challenge did not get one of its own.
        Assert.Single(g.Game.Saves.GetFiles());
    }

    [Fact]
    public void Values_without_a_text_form_are_not_saved_and_nil_removes_a_key()
    {
        using var g = new LuaGame();
        // A table has no text form, so t is skipped with a log line. Saving nil removes the 1 just
        // stored under k, so both reads below give the default 9.
        g.Fresh("Main.SaveKey('t', {}) Main.SaveKey('k', 1) Main.SaveKey('k', nil)");
        Assert.True(g.Log.Contains("Key t was not saved"));
        Assert.Equal(9, g.Engine.CallKey("k", DynValue.NewNumber(9)).Number);
        Assert.Equal(9, g.Engine.CallKey("t", DynValue.NewNumber(9)).Number);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void GetSetting_reads_a_boolean_of_the_settings_file(bool? stored, bool expected)
    {
        using var g = new LuaGame();
        // A null case writes nothing, so it covers a setting that is missing from the file, which
        // reads as false.
        if (stored is { } b) g.Game.Saves.Save("haptics", b, "mainsave");
        Assert.Equal(expected, g.Fresh("return Main.GetSetting('haptics')")!.Boolean);
    }

    [Fact]
    public void GetSetting_of_a_non_boolean_is_false()
    {
        using var g = new LuaGame();
        g.Game.Saves.Save("lastsave", "ALee.ovl", "mainsave");
        // The stored value is a text, and it must be answered with false, not with an exception.
        Assert.False(g.Engine.GetSetting("lastsave"));
    }
}
