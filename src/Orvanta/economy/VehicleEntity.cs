namespace Orvanta;

[ScriptVisible]
public partial class VehicleEntity
{
}
