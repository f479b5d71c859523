using System.Text.Json.Serialization;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>A member of a company's staff: the person, their performance, monthly salary and office.</summary>
[ScriptVisible]
public class EmployeeEntity : CoWorkerEntity
{
    public const string EmployeeKind = "Employee";

    // The employee's own fields come first in the saved form, then the person.
    /// <summary>0-100, worked out again every step.</summary>
    [JsonPropertyOrder(-4)] public float performance;
    [JsonPropertyOrder(-3)] public int yearsWorked;
    /// <summary>Monthly salary.</summary>
    [JsonPropertyOrder(-2)] public int salary;
    /// <summary>The key of the office the employee works in; none for staff that came with a bought company.</summary>
    [JsonPropertyOrder(-1)] public string? propertyID;

    /// <summary>An empty employee, as the save loader makes it.</summary>
    public EmployeeEntity() { }

    /// <summary>Takes a person on: they become of the relationship kind "Employee" and the entry carries their full name.</summary>
    public EmployeeEntity(CharacterEntity person)
    {
        ArgumentNullException.ThrowIfNull(person);
        coworker = person;
        var engine = OrvantaEngine.Main;
        if (engine != null)
        {
            var kind = engine.Content.Find<RelationshipType>(EmployeeKind);
            if (kind != null) person.type = kind;
        }
        person.relationshipType = EmployeeKind;
        fullName = person.FullName();
    }
}
