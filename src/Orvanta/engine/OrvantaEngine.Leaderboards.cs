using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The leaderboards as the engine offers them: the leaderboard screen (page 10), the menu opener for scripts
// and screen controls, and the edited mark of the life file that picks the board.
public partial class OrvantaEngine
{
    public const string LeaderboardsButton = "Leaderboards";

    private LeaderboardProfile? _leaderboardScreen;

    /// <summary>The leaderboard screen, page 10.</summary>
    [MoonSharpHidden] public LeaderboardProfile LeaderboardScreen => _leaderboardScreen ??= new LeaderboardProfile(this);

    /// <summary>Opens the leaderboard menu page.</summary>
    public void OpenLeaderboardWindow() => Online.ShowLeaderboardWindow("", null, LeaderboardFields.Money);

    /// <summary>Whether the running life's file carries the edited-life mark (false when it has none or cannot be read).</summary>
    [MoonSharpHidden]
    public bool LifeFileMarkedEdited()
    {
        var file = FileName();
        try
        {
            return Saves.FileExists(file) && Saves.KeyExists(EditedLifeKey, file) && Saves.Load(EditedLifeKey, file, false);
        }
        catch (SaveFormatException e)
        {
            Log.LogWarning("The edited-life mark of {File} could not be read ({Message}); the life counts as not edited.", file, e.Message);
            return false;
        }
    }
}
