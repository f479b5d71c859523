/*
 * Exercises page helpers directly on a PageKit's scene, without scripts. The tests build small
 * element trees or back-stacks, call the helper, and check the element found, the exit button's
 * listener count, the stack, the error log or the pivot values.
 */
namespace Orvanta.Tests.Ui.Pages;

/// <summary>The shared page operations: finding elements by name, rebinding the exit button, a picture's pivot.</summary>
public class PageOperationTests
{
    [Fact]
    public void GetChildRecursive_prefers_a_hidden_descendant_then_a_shown_element_anywhere()
    {
        using var kit = new PageKit();
        var scene = kit.Host.Scene;
        var shownElsewhere = scene.Add(new UiSceneElement("Badge"));
        var panel = new UiSceneElement("Panel");
        var inner = panel.Add(new UiSceneElement("Inner"));
        var hiddenBadge = inner.Add(new UiSceneElement("Badge") { active = false });
        scene.Add(panel);

        // The shown Badge was added to the scene first, yet the hidden one two levels below the
        // panel wins. Searching from the unrelated Lonely element falls back to the shown one.
        Assert.Same(hiddenBadge, OVFunctions.GetChildRecursive(panel, "Badge"));
        Assert.Same(panel, OVFunctions.GetChildRecursive(panel, "Panel"));
        Assert.Same(shownElsewhere, OVFunctions.GetChildRecursive(new UiSceneElement("Lonely"), "Badge"));
        // With both badges hidden, the fallback finds nothing: a hidden element counts only when
        // it lies below the starting element.
        shownElsewhere.active = false;
        Assert.Null(OVFunctions.GetChildRecursive(new UiSceneElement("Lonely"), "Badge"));
        Assert.Null(OVFunctions.GetChildRecursive(null, "Nothing"));
    }

    [Fact]
    public void SetExitButton_twice_leaves_one_handler_that_steps_back()
    {
        using var kit = new PageKit();
        kit.Open("A");
        kit.Open("B");
        // A second call must replace the first handler, since two handlers would step back twice
        // on one press.
        OVFunctions.SetExitButton(null);
        OVFunctions.SetExitButton(null);
        Assert.Equal(1, kit.Host.ExitButton.ClickListenerCount);
        kit.Back();
        Assert.Equal("A", kit.Title);
    }

    [Fact]
    public void SetExitButton_with_an_action_drops_two_levels_and_runs_it()
    {
        using var kit = new PageKit();
        kit.Open("A");
        kit.Open("B");
        kit.Open("C");
        int ran = 0;
        OVFunctions.SetExitButton(() => ran++);
        kit.Host.ExitButton.Press();
        Assert.Equal(1, ran);
        // The stack held A, B and C; dropping two levels leaves A.
        Assert.Equal("A", kit.Stack);
        // The next switch binds the exit button to the step back again.
        kit.Open("D");
        Assert.Equal(1, kit.Host.ExitButton.ClickListenerCount);
        kit.Back();
        Assert.Equal("A", kit.Title);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void SetExitButton_without_an_exit_button_logs()
    {
        using var kit = new PageKit();
        kit.Host.Scene.children.Remove(kit.Host.ExitButton);
        OVFunctions.SetExitButton(null);
        Assert.Contains("Could not find exitbutton", kit.Log.Errors);
    }

    /// <summary>
    /// A pivot is the pixel position divided by the size: 25 / 100 and 50 / 200 both give 0.25. A
    /// zero width gives 0.5 for that axis only, while 5 / 20 still gives 0.25. The last case
    /// repeats the first one's numbers with a different sprite value and gets 0.5 on both axes.
    /// </summary>
    [Theory]
    [InlineData("face", 25f, 50f, 100f, 200f, 0.25f, 0.25f)]
    [InlineData("face", 10f, 5f, 0f, 20f, 0.5f, 0.25f)]
    [InlineData("", 25f, 50f, 100f, 200f, 0.5f, 0.5f)]
    public void UpdateImagePivot_takes_the_sprites_pivot(string sprite, float px, float py, float w, float h, float pivotX, float pivotY)
    {
        using var kit = new PageKit();
        var image = new UiSprite { sprite = sprite, spritePivotX = px, spritePivotY = py, width = w, height = h };
        kit.Engine.UpdateImagePivot(image);
        Assert.Equal(pivotX, image.pivotX, 4);
        Assert.Equal(pivotY, image.pivotY, 4);
    }
}
