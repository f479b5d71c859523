namespace Orvanta;

/// <summary>
/// What the leaderboards ask of the challenge screen: whether it shows, and the challenge it shows. The screen
/// sets itself as <see cref="OrvantaAds.ChallengeScreen"/> when it is made; until then no challenge screen
/// exists and "CurrentChallenge" is taken as a board name like any other.
/// </summary>
public interface IChallengeScreen
{
    bool IsShowing { get; }

    GameChallenge? profileChallenge { get; }
}
