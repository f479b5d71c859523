/*
 * Tests the two static runners behind input controls, ScriptDropdown and ScriptBoolean, which give
 * a script the new value as i and, for a dropdown, the option's text as x. The scripts answer
 * through Main.SaveValue or the popup, and the tests read that back from the engine.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Lua;

public class InputRunnerTests
{
    private static UiDropdown Colours()
    {
        var d = new UiDropdown();
        d.AddOptions(new List<string> { "Red", "Green", "Blue" });
        return d;
    }

    /// <summary>
    /// Index 1 of Red, Green, Blue gives "1 Green". Without a control x is nil, while index 7 lies
    /// past the three options and gives an empty text, hence the trailing space in "7 ".
    /// </summary>
    [Theory]
    [InlineData(true, 1, "1 Green")]
    [InlineData(false, 1, "1 nil")]
    [InlineData(true, 7, "7 ")]
    public void The_dropdown_script_sees_the_index_and_the_option_text(bool withControl, int index, string expected)
    {
        using var g = new LuaGame();
        OVFunctions.ScriptDropdown("Main.SaveValue('seen', i .. ' ' .. tostring(x))", index, withControl ? Colours() : null);
        Assert.Equal(expected, g.Engine.CallValue("seen").String);
    }

    [Fact]
    public void The_toggle_script_sees_a_boolean()
    {
        using var g = new LuaGame();
        OVFunctions.ScriptBoolean("Main.SaveValue('seen', type(i) .. tostring(i) .. tostring(x))", true);
        Assert.Equal("booleantruenil", g.Engine.CallValue("seen").String);
    }

    [Fact]
    public void Input_scripts_have_the_engine_the_player_and_the_dialog_only()
    {
        using var g = new LuaGame();
        // The hook is filled so that a nil Business means the input runner sets no such global,
        // not that there was nothing to set.
        LuaBridge.Sources.Business = _ => new InteractiveButton();
        OVFunctions.ScriptBoolean("Popup.SetText(tostring(Main ~= nil) .. tostring(Player ~= nil) .. tostring(Business))", false);
        Assert.Equal("truetruenil", g.Engine.popup.bodyText);
    }

    [Fact]
    public void A_runtime_error_logs_the_message_alone_and_a_compile_error_reaches_the_caller()
    {
        using var g = new LuaGame();
        // The word secret stands only in the script's source, so its absence from the log shows
        // that the source is not printed with the message.
        OVFunctions.ScriptDropdown("local secret = 1\nerror('bad pick')", 0, null);
        var line = Assert.Single(g.Log.Errors);
        Assert.Contains("bad pick", line);
        Assert.DoesNotContain("secret", line);
        Assert.Throws<SyntaxErrorException>(() => OVFunctions.ScriptBoolean("if then", true));
    }

    [Fact]
    public void An_open_cutscene_editor_takes_the_dropdown_script()
    {
        using var g = new LuaGame();
        var handed = new List<string>();
        // Returning true tells the dropdown runner that the editor has taken the code, so the
        // script is not run and "ran" stays nil.
        LuaBridge.Sources.CutsceneEditor = (code, _) => { handed.Add(code); return true; };
        OVFunctions.ScriptDropdown("Main.SaveValue('ran', 1)", 0, Colours());
        Assert.Equal(new[] { "Main.SaveValue('ran', 1)" }, handed);
        Assert.True(g.Engine.CallValue("ran").IsNil());
        // The toggle runner does not look for the editor.
        OVFunctions.ScriptBoolean("Main.SaveValue('ran', 2)", true);
        Assert.Equal(2, g.Engine.CallValue("ran").Number);
    }
}
