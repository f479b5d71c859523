namespace Orvanta;

/// <summary>
/// A minigame's settings record, content/Minigames/&lt;name&gt;.yaml: names the scene (the registered game screen)
/// that <see cref="OrvantaEngine.PlayMinigame(string, string)"/> loads on top of the life screen.
/// </summary>
[ContentFolder("Minigames")]
[ScriptVisible]
public class MinigameSettings : ContentRecord
{
    /// <summary>The scene to load: the name a game screen is registered by.</summary>
    public string sceneName = "";

    /// <summary>An object template of the game; kept with the record, read by no step.</summary>
    public string minigamePrefab = "";
}
