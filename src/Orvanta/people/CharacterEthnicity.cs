namespace Orvanta;

/// <summary>The looks of people of one descent; countries list the ethnicities of the people born there.</summary>
[ScriptVisible]
[ContentFolder("Ethnicities")]
public partial class CharacterEthnicity : ContentRecord
{
}
