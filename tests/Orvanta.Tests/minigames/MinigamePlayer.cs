namespace Orvanta.Tests.Minigames;

/// <summary>
/// What a test driver does when a content script has put a game on top of the life screen: it plays it as a
/// player would, through the game's own controls, until the game finishes. Drivers call <see cref="Step"/> each
/// time they step the clock while <see cref="OrvantaEngine.Minigames"/> is up.
/// </summary>
public static class MinigamePlayer
{
    /// <summary>One move on the game that is up, if it takes input; true when a game is up.</summary>
    public static bool Step(OrvantaEngine e)
    {
        var host = e.Minigames;
        if (!host.IsUp) return false;
        if (e.popup.IsOpen || !host.InputBlocked) return true;   // a dialog over it, or finished and unloading
        if (host.Current is { } game) host.Guard(game, game.AutoPlayStep);
        return true;
    }
}
