namespace Orvanta;

[ScriptVisible]
public partial class PetEntity
{
}
