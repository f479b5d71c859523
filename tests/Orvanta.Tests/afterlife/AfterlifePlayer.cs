namespace Orvanta.Tests.Afterlife;

/// <summary>
/// What a test driver does when the player has died and the afterlife plays: it taps through the lines as a
/// player would, through the engine's frame step (a tenth of a second a frame, the pointer pressed every other
/// frame), until the death dialog opens. Drivers call <see cref="Step"/> each time they step the clock.
/// </summary>
public static class AfterlifePlayer
{
    public const float Frame = 0.1f;

    /// <summary>One frame of the afterlife, if it plays and no dialog is over it; true while it plays.</summary>
    public static bool Step(OrvantaEngine e)
    {
        if (e.Afterlife is not { } scene) return false;
        if (e.popup.IsOpen) return true;
        e.FrameStep(Frame, new FrameInput(PointerHeld: ((int)MathF.Round(scene.SceneTime / Frame) & 1) == 1));
        return true;
    }

    /// <summary>
    /// Taps through the afterlife until it is over (or a dialog comes over it); the lines the bubble showed whole,
    /// in order. Nothing happens when none plays.
    /// </summary>
    public static List<string> Pass(OrvantaEngine e)
    {
        var said = new List<string>();
        int lastLine = -1;
        for (int i = 0; i < 20_000 && e.Afterlife is { } scene && !e.popup.IsOpen; i++)
        {
            Step(e);
            if (scene.Line != null && !scene.Typing && scene.NextLine != lastLine)
            {
                said.Add(scene.Line);
                lastLine = scene.NextLine;
            }
        }
        if (!e.popup.IsOpen) Assert.Null(e.Afterlife);
        return said;
    }
}
