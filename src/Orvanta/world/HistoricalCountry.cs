namespace Orvanta;

[ScriptVisible]
[ContentFolder("Countries")]
public partial class HistoricalCountry : InteractableScriptObject
{
}
