namespace Orvanta;

// The fields of a challenge record that the look-up by name and the list rows read; the challenges code owns the rest.
public partial class GameChallenge
{
    public string challengeName = "";

    /// <summary>The challenge's own palette; while it is not empty, list rows take entry 2 with a white label.</summary>
    public OVColor[] colors = Array.Empty<OVColor>();

    /// <summary>Actions and events the challenge adds to relationship kinds; the first entry for a kind counts.</summary>
    public List<ChallengeRelationshipMods> relationshipMods = new();
}
