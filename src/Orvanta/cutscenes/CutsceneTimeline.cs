namespace Orvanta;

/// <summary>A row of the editor's timeline list, beside its object row; it has no behaviour of its own.</summary>
[ScriptVisible]
public sealed class CutsceneTimeline
{
    public List<CutsceneFrameInfo> frameInfo = new();
    public CutsceneEditorButton? cutsceneButton;
    [MoonSharp.Interpreter.MoonSharpHidden] public SceneNode? template;

    /// <summary>The frames (from 0) at which the row's object has a key, for the timeline's marks.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public IReadOnlyList<int> KeyFrames(IEnumerable<CutsceneFrame> frames)
    {
        var name = cutsceneButton?.KeyName ?? "";
        return frames.Where(f => f.frameInfos.Any(k => k.objName == name)).Select(f => f.frame).ToList();
    }
}
