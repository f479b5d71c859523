namespace Orvanta;

[ScriptVisible]
public partial class GameDiseaseEntity
{
}
