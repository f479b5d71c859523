namespace Orvanta;

/// <summary>A disease record.</summary>
[ScriptVisible]
[ContentFolder("Diseases")]
public partial class GameDisease : InteractableScriptObject
{
}
