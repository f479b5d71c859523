namespace Orvanta;

[ScriptVisible]
[ContentFolder("Events")]
public partial class GameEvent : InteractableScriptObject
{
}
