namespace Orvanta;

/// <summary>A staff role of a company kind, as authored; descriptive only.</summary>
[ScriptVisible]
public class BusinessPresetEmployee
{
    public string jobName = "";
    public int[] payRange = { 0, 0 };
    public int[] ageRange = { 0, 0 };
    public bool required;
}
