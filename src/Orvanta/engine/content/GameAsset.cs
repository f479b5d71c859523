namespace Orvanta;

[ScriptVisible]
[ContentFolder("Assets")]
public partial class GameAsset : InteractableScriptObject
{
}
