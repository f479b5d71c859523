namespace Orvanta;

/// <summary>How hard a minigame plays.</summary>
[ScriptVisible]
public enum MinigameDifficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
