namespace Orvanta;

[ScriptVisible]
public partial class HouseEntity
{
}
