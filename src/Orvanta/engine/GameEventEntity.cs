namespace Orvanta;

[ScriptVisible]
public partial class GameEventEntity
{
}
