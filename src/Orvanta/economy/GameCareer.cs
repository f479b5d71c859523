namespace Orvanta;

/// <summary>A job, school, team or club record.</summary>
[ScriptVisible]
[ContentFolder("Careers")]
public partial class GameCareer : InteractableScriptObject
{
    /// <summary>Hours a week the career takes.</summary>
    public int weeklyHours;
}
