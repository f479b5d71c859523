namespace Orvanta;

/// <summary>An action the player can take from a page or a person's action list.</summary>
[ScriptVisible]
[ContentFolder("Actions")]
public partial class GameAction : InteractableScriptObject
{
}
