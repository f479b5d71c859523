namespace Orvanta;

/// <summary>
/// A minigame scene loaded on top of the life screen: its name, its root objects (the games it carries, in
/// order) and the one the launch handed to the start action.
/// </summary>
public sealed class MinigameScene
{
    public MinigameScene(string sceneName, IReadOnlyList<object> roots)
    {
        SceneName = sceneName;
        Roots = roots;
    }

    public string SceneName { get; }

    /// <summary>The scene's root objects in order.</summary>
    public IReadOnlyList<object> Roots { get; }

    /// <summary>The launched game: the last root that is a minigame.</summary>
    public MinigameBase? Minigame { get; internal set; }

    /// <summary>Whether every root has run its screen set-up (the load is done).</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Set once the game finished and its unload is on the way.</summary>
    public bool Closing { get; internal set; }

    /// <summary>Set once the scene is gone.</summary>
    public bool Unloaded { get; internal set; }

    /// <summary>The games among the roots.</summary>
    public IEnumerable<MinigameBase> Games => Roots.OfType<MinigameBase>();
}

/// <summary>An unload under way: its progress (0 to 1) and whether it is done.</summary>
public sealed class SceneUnload
{
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}
