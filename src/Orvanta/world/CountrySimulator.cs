namespace Orvanta;

[ScriptVisible]
public partial class CountrySimulator
{
}
