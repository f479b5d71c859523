using System.Collections;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>The minigames: the launch scripts call and the scene that is up on top of the life screen.</summary>
public partial class OrvantaEngine
{
    private MinigameHost? _minigames;

    /// <summary>The minigame scenes of this engine.</summary>
    [MoonSharpHidden] public MinigameHost Minigames => _minigames ??= new MinigameHost(this);

    /// <summary>
    /// Starts the minigame of the settings record "Minigames/" + <paramref name="miniSettings"/> on top of the life
    /// screen; once it has started, <paramref name="action"/> runs: a text is run as a script, a function is called
    /// with the minigame; anything else runs nothing. Nothing is returned to the script.
    /// </summary>
    public void PlayMinigame(string miniSettings, DynValue action)
    {
        if (action is { Type: DataType.String }) PlayMinigame(miniSettings, action.String);
        else Minigames.Launch(miniSettings, action ?? DynValue.Nil);
    }

    /// <summary>The launch with the start action as a script text (empty runs nothing).</summary>
    public void PlayMinigame(string miniSettings, string script) => Minigames.Launch(miniSettings, DynValue.NewString(script ?? ""));

    /// <summary>The timed routine that loads a minigame's scene, starts the game and runs its start action; <paramref name="minSet"/> is not used.</summary>
    [MoonSharpHidden]
    public IEnumerator LoadAsyncScene(string sceneName, DynValue script, MinigameSettings? minSet) => Minigames.LoadAsync(sceneName, script);
}
