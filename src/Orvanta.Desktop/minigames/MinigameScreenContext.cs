using Microsoft.Xna.Framework.Graphics;

namespace Orvanta.Desktop;

/// <summary>What a game screen is made with: the loaded scene and its game (the model), the engine, fonts, theme and device.</summary>
public sealed class MinigameScreenContext
{
    public required MinigameScene Scene { get; init; }
    public required OrvantaEngine Engine { get; init; }
    public required UiFonts Fonts { get; init; }
    public required UiTheme Theme { get; init; }
    public required GraphicsDevice Device { get; init; }

    /// <summary>The scene's game: the last root that is a minigame.</summary>
    public MinigameBase? Minigame => Scene.Minigame ?? Scene.Games.LastOrDefault();

    /// <summary>The game as its own kind; fails when the scene carries another.</summary>
    public T Game<T>() where T : MinigameBase =>
        Scene.Games.OfType<T>().LastOrDefault() ?? throw new InvalidOperationException($"The scene \"{Scene.SceneName}\" carries no {typeof(T).Name}.");

    /// <summary>
    /// Runs what a press or key asks of the game; an error in it ends the game with the error dialog.
    /// </summary>
    public void Press(Action operation)
    {
        if (Minigame is { } g) Engine.Minigames.Guard(g, operation);
        else operation();
    }
}
