namespace Orvanta;

// The one field of a relationship kind that the look-up by name reads; the relationships code owns the rest.
public partial class RelationshipType
{
    /// <summary>The kind's own name, which may differ from its asset name.</summary>
    public string typeName = "";
}
