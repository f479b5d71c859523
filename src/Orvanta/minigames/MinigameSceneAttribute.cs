namespace Orvanta;

/// <summary>
/// Marks a minigame class as the root of the scene named <see cref="SceneName"/>: loading that scene makes one
/// object of the class (through a constructor taking the engine). A settings record's <c>sceneName</c> names it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class MinigameSceneAttribute(string sceneName) : Attribute
{
    public string SceneName { get; } = sceneName;
}
