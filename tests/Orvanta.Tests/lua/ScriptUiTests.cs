/*
 * Runs short Lua snippets against interface elements and checks what the scripts read back. Cases
 * supplies an element factory, a snippet and the expected text; the theory builds the element and
 * passes it to Run, which exposes it to Lua as the global ui. A separate test subscribes to a
 * button's events from C# to see which script actions reach the host side.
 */
namespace Orvanta.Tests.Lua;

public class ScriptUiTests
{
    private static string Run(object ui, string code)
    {
        using var g = new LuaGame();
        var r = g.Engine.Lua.RunFresh(code, new Dictionary<string, object?> { ["ui"] = ui });
        // Checked before the result is dereferenced, so a failing script shows its logged errors
        // instead of a null reference.
        Assert.Empty(g.Log.Errors);
        return r!.CastToString() ?? "nil";
    }

    /// <summary>
    /// Expected strings join several reads. The dropdown clamps 5 to its last index, giving 1, then
    /// b, then the count 2. The slider rounds 7.6 to 8, and floor(0.8 * 10 + 0.5) gives the second
    /// 8.
    /// </summary>
    public static TheoryData<Func<object>, string, string> Cases => new()
    {
        { () => new UiRichTextLabel(), "ui.text = '<b>Hi</b>' ui.SetColor('ff0000') return ui.text .. ui.color.ToHex()", "<b>Hi</b>FF0000" },
        { () => new UiRichTextLabel(), "return tostring(ui.SetColor('nope')) .. ui.color.ToHex()", "falseFFFFFF" },
        { () => new UiRawImage(), "ui.texture = 'house' ui.SetActive(false) return ui.texture .. tostring(ui.active)", "housefalse" },
        { () => new UiSprite(), "ui.sprite = 'cat' ui.flipX = true return ui.sprite .. tostring(ui.flipX)", "cattrue" },
        { () => new UiDropdown(), "ui.AddOption('a') ui.AddOption('b') ui.value = 5 return ui.value .. ui.OptionText(ui.value) .. ui.optionCount", "1b2" },
        { () => new UiSlider(), "ui.maxValue = 10 ui.wholeNumbers = true ui.value = 7.6 return ui.value .. ' ' .. math.floor(ui.normalizedValue * 10 + 0.5)", "8 8" },
        { () => new UiSlider(), "ui.value = -4 return ui.value", "0" },
        { () => new UiTextInput(), "ui.characterLimit = 3 ui.text = 'abcdef' return ui.text", "abc" },
        { () => new UiButton(), "ui.text = 'Go' ui.interactable = false return ui.text .. tostring(ui.interactable)", "Gofalse" },
        { () => Tree(), "ui.Find('inner').x = 4 return ui.Find('inner').x .. tostring(ui.Find('missing'))", "4nil" },
    };

    private static UiSceneElement Tree()
    {
        var root = new UiSceneElement("root");
        root.Add(new UiSceneElement("mid")).Add(new UiRichTextLabel { name = "inner" });
        return root;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scripts_drive_the_interface_kinds(Func<object> make, string code, string expected)
    {
        Assert.Equal(expected, Run(make(), code));
    }

    [Fact]
    public void Changes_from_scripts_reach_the_view_and_a_button_presses_only_when_interactable()
    {
        using var g = new LuaGame();
        var button = new UiButton();
        int changes = 0, presses = 0;
        button.Changed += () => changes++;
        button.Clicked += () => presses++;
        var globals = new Dictionary<string, object?> { ["b"] = button };
        // The two property writes raise Changed, while only the Press made before interactable
        // turns false raises Clicked.
        g.Engine.Lua.RunFresh("b.text = 'One' b.Press() b.interactable = false b.Press()", globals);
        Assert.Equal(2, changes);
        Assert.Equal(1, presses);
        // Assigning to the event from Lua has to end in a null result.
        Assert.Null(g.Engine.Lua.RunFresh("b.Clicked = nil", globals));
    }
}
