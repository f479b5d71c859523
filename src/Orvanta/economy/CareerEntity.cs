namespace Orvanta;

[ScriptVisible]
public partial class CareerEntity
{
}
