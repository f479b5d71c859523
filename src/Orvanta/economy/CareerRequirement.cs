/*
 * Tests a person against one hiring condition of a career record. GameCareer.RequirementCheck
 * calls IsMetBy per entry and rejects at the first false. Skill conditions read the person's value
 * through GameCareer.ReadNamedValue, then SkillPasses compares it with skillMinimum.
 */
using System.Globalization;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>One condition of a career record that a person must meet to be hired.</summary>
[ScriptVisible]
public class CareerRequirement
{
    [ScriptVisible]
    public enum RequirementType { Career = 0, Skill = 1, GenderRequirement = 2 }

    [ScriptVisible]
    public enum CheckType { GreaterEqual = 0, LessEqual = 1, Equal = 2 }

    public RequirementType requirementType = RequirementType.Career;
    public GameCareer? career;
    public int yearsExperience;
    public string skillName = "";
    public CheckType checkType = CheckType.GreaterEqual;
    /// <summary>
    /// Text, so that Equal can match a word as well as a number.
    /// </summary>
    public string skillMinimum = "0";
    public int bioSex = -1;

    /// <summary>Whether the person meets this one condition.</summary>
    public bool IsMetBy(CharacterEntity person)
    {
        switch (requirementType)
        {
            case RequirementType.Career:
                // A condition that names no career passes everyone.
                return career == null || person.EmployedBy(career.name);
            case RequirementType.Skill:
                return SkillPasses(GameCareer.ReadNamedValue(person, skillName));
            default:
                return true;
        }
    }

    private bool SkillPasses(DynValue value)
    {
        bool boundIsNumber = double.TryParse(skillMinimum, NumberStyles.Float, CultureInfo.InvariantCulture, out var bound);
        double? number = AsNumber(value);
        switch (checkType)
        {
            case CheckType.GreaterEqual:
                // A value with no numeric reading passes, and a non-numeric bound counts as 0;
                // with bound "50", the text "62.5" passes as 62.5.
                return number is not { } ge || ge >= (boundIsNumber ? bound : 0);
            case CheckType.LessEqual:
                return number is not { } le || le <= (boundIsNumber ? bound : 0);
            default:
                if (boundIsNumber) return number is { } eq && eq == bound;
                // With a word as bound, only a text value matches, case included.
                return value.Type == DataType.String && value.String == skillMinimum;
        }
    }

    /// <summary>
    /// Nil counts as 0; text that doesn't parse, booleans and tables give null.
    /// </summary>
    private static double? AsNumber(DynValue v) => v.Type switch
    {
        DataType.Number => v.Number,
        DataType.Nil or DataType.Void => 0,
        DataType.String when double.TryParse(v.String, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
        _ => null,
    };
}
