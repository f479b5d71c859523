namespace Orvanta;

[ScriptVisible]
[ContentFolder("Challenges")]
public partial class GameChallenge : InteractableScriptObject
{
}
