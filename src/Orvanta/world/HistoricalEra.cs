namespace Orvanta;

[ScriptVisible]
[ContentFolder("Eras")]
public partial class HistoricalEra : InteractableScriptObject
{
}
