namespace Orvanta;

/// <summary>The eye test's settings record (tag <c>!VisionMinigameSettings</c> in content/Minigames/).</summary>
[ScriptVisible]
public class VisionMinigameSettings : MinigameSettings
{
    /// <summary>Picture keys kept with the record; read by no step.</summary>
    public List<string> customSprites = new();
}
