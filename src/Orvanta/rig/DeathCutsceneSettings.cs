namespace Orvanta;

/// <summary>
/// The afterlife's record, content/Afterlife/Afterlife.yaml: how fast the figure speaks, how the spirit sways, and
/// the lines it speaks, each a Lua chunk that answers the text to show (with <c>Player</c> and <c>Main</c>).
/// </summary>
[ContentFolder("Afterlife")]
public sealed class DeathCutsceneSettings : ContentRecord
{
    /// <summary>Typing speed in characters per second.</summary>
    public float readingSpeed = 1;

    /// <summary>The spirit's sway in degrees.</summary>
    public float rotateAmount = 20;

    /// <summary>The sway's frequency factor (radians per second).</summary>
    public float speed = 0.4f;

    /// <summary>The lines, in the order they are spoken.</summary>
    public List<string> firstCutsceneDialogues = new();

    public override IEnumerable<(string field, string problem)> LoadWarnings()
    {
        if (readingSpeed <= 0) yield return (nameof(readingSpeed), "is not above 0; the lines would never finish typing");
        if (firstCutsceneDialogues.Count == 0) yield return (nameof(firstCutsceneDialogues), "is empty; the afterlife ends as it starts");
    }
}
