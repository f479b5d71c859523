namespace Orvanta;

/// <summary>
/// A challenge: a scenario a life is played in. It fixes the era and the country, may bring a ready-made player
/// and friends, decides whether the usual family is born, replaces the birth text, runs a start script, recolours
/// the screen, adds events tested every step and actions for chosen relationship kinds, and carries quests and
/// rewards. The settings record's <c>loadedChallenges</c> lists the challenges the game knows.
/// </summary>
[ScriptVisible]
[ContentFolder("Challenges")]
public partial class GameChallenge : InteractableScriptObject
{
    /// <summary>The era it is played in; none keeps the engine's era.</summary>
    public HistoricalEra? challengeEra;

    /// <summary>The country the player is born in; none lets the new life pick one.</summary>
    public HistoricalCountry? country;

    /// <summary>Art key of its picture: the life screen's top panel and the challenge screen's background.</summary>
    public string challengeSprite = "";

    /// <summary>The ready-made player; none gives a random baby.</summary>
    public CharacterEntity? customPlayer;

    /// <summary>Whether the new life has its parents, siblings and their friends as usual.</summary>
    public bool generateFamily = true;

    /// <summary>People the player knows from birth, each copied into the life with its own relationship kind.</summary>
    public List<CharacterEntity> friendships = new();

    /// <summary>Its name: the key of its life file, of the life file's "challenge" entry and of its leaderboard.</summary>
    public string challengeName = "";

    public string challengeDescription = "";

    /// <summary>Actions and events the challenge adds to relationship kinds; the first entry for a kind counts.</summary>
    public List<ChallengeRelationshipMods> relationshipMods = new();

    /// <summary>Events tested for the player on every step while the challenge runs (in prison too).</summary>
    public List<GameEvent> events = new();

    /// <summary>Authored notes of script changes; nothing plays them.</summary>
    public List<ChallengeActionEventMod> challengeMods = new();

    /// <summary>Lua run once when the challenge's new life has been created.</summary>
    public string startScript = "";

    /// <summary>The life screen's background colour; opaque black leaves it alone.</summary>
    public OVColor bgColor = OVColor.Black;

    /// <summary>
    /// The challenge's own palette. While it is not empty it takes the theme's place: a dialog's window takes
    /// entry 0 and its banner entry 4, list rows entry 2 with a white label, and the themed panels their own entry.
    /// A record that names no colours leaves the theme alone.
    /// </summary>
    public OVColor[] colors = Array.Empty<OVColor>();

    /// <summary>The quests, numbered by their place in the list from 0.</summary>
    public List<ChallengeQuest> quests = new();

    /// <summary>The rewards, numbered by their place in the list from 0.</summary>
    public List<ChallengeReward> rewards = new();

    /// <summary>Replaces the birth text of the life log when not empty.</summary>
    public string startText = "";
}
