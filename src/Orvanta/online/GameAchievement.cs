namespace Orvanta;

/// <summary>
/// One achievement the game offers: its identifier (what the game and content scripts report), the title and
/// description shown on the achievements page and, for one earned in several steps, how many steps it takes.
/// </summary>
[ContentFolder("Achievements")]
public sealed class GameAchievement : ContentRecord
{
    /// <summary>What reports name it by.</summary>
    [ContentRequired] public string identifier = "";

    [ContentRequired] public string title = "";

    public string description = "";

    /// <summary>Steps an incremental achievement takes; 0 for one earned at once.</summary>
    public int steps;

    public override string DisplayName() => title;

    public override IEnumerable<(string field, string problem)> LoadWarnings()
    {
        if (steps < 0) yield return ("steps", "is below 0; the achievement is earned at once");
    }
}
