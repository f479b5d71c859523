namespace Orvanta;

/// <summary>
/// Marks a minigame class as the root of the scene named <see cref="SceneName"/>: loading that scene makes one
/// object of the class, through the public static method named by <see cref="Factory"/> (taking the engine; it
/// gives the scene's own settings, such as a speed), else through a constructor taking the engine. A settings
/// record's <c>sceneName</c> names the scene.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class MinigameSceneAttribute(string sceneName) : Attribute
{
    public string SceneName { get; } = sceneName;

    /// <summary>The name of a public static method (engine) → the game, when the scene sets the game up its own way.</summary>
    public string? Factory { get; init; }
}
