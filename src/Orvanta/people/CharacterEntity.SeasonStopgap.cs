using MoonSharp.Interpreter;

namespace Orvanta;

// The least of the person's disease check and relationship label that the season step calls, until the
// people code brings the whole of them.
public partial class CharacterEntity
{
    /// <summary>Queues the yearly scripts of the person's diseases. Diseases carry no scripts yet, so nothing is queued.</summary>
    [MoonSharpHidden]
    public void CheckDiseases() { }

    /// <summary>Gives the person the relationship kind of that relation word (when content has one) and the label.</summary>
    public void SetRelationship(string newRelationship)
    {
        type = OVFunctions.FindRelationshipType(newRelationship);
        relationshipType = newRelationship ?? "";
    }
}
