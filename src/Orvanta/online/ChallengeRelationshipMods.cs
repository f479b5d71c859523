namespace Orvanta;

/// <summary>What a challenge adds to one relationship kind: actions listed first in that kind's action list, and events.</summary>
[ScriptVisible]
public class ChallengeRelationshipMods
{
    public RelationshipType? relationship;
    public List<GameAction> moddedActions = new();
    public List<GameAction> moddedEvents = new();
}
