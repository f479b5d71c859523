namespace Orvanta.Desktop;

/// <summary>Registers a screen class (an <see cref="IMinigameScreen"/>) for the scene name a settings record's <c>sceneName</c> gives.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class MinigameScreenAttribute(string sceneName) : Attribute
{
    public string SceneName { get; } = sceneName;
}
