namespace Orvanta;

[ScriptVisible]
[ContentFolder("Relationship Types")]
public partial class RelationshipType : InteractableScriptObject
{
}
