namespace Orvanta;

// The fields of a challenge record that the look-up by name and the list rows read; the challenges code owns the rest.
public partial class GameChallenge
{
    public string challengeName = "";

    /// <summary>
    /// The challenge's own palette. While it is not empty it takes the theme's place: a dialog's window takes
    /// entry 0 and its banner entry 4, list rows entry 2 with a white label, and the themed panels their own entry.
    /// </summary>
    public OVColor[] colors = Array.Empty<OVColor>();

    /// <summary>Actions and events the challenge adds to relationship kinds; the first entry for a kind counts.</summary>
    public List<ChallengeRelationshipMods> relationshipMods = new();
}
