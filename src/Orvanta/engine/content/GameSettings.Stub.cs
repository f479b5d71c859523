namespace Orvanta;

// The challenges offered; the settings record's own code owns the rest of its fields.
public partial class GameSettings
{
    public List<GameChallenge> loadedChallenges = new();
}
