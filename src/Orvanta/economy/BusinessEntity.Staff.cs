using MoonSharp.Interpreter;

namespace Orvanta;

// The company's staff: taking people on into an office, letting them go, and the pages that do it.
public partial class BusinessEntity
{
    /// <summary>The employees page: the whole company's staff, or those of one office when one is given.</summary>
    [MoonSharpHidden]
    public void ManageEmployees(HouseEntity? property)
    {
        if (Engine is { } engine) EmployeesPage.Show(engine, this, property);
    }

    /// <summary>The office of the company with that key, or none.</summary>
    [MoonSharpHidden]
    public HouseEntity? OfficeByID(string? propertyID) =>
        string.IsNullOrEmpty(propertyID) ? null : properties.FirstOrDefault(p => p != null && p.UniqueID() == propertyID);

    /// <summary>The staff who work in that office.</summary>
    [MoonSharpHidden]
    public List<EmployeeEntity> EmployeesOf(HouseEntity office)
    {
        string key = office.UniqueID();
        return employees.Where(e => e != null && e.propertyID == key).ToList();
    }

    /// <summary>Takes a candidate on into one of the company's offices: on the staff list, and among the office's occupants.</summary>
    [MoonSharpHidden]
    public void Hire(EmployeeEntity hire, HouseEntity office)
    {
        employees.Add(hire);
        hire.propertyID = office.UniqueID();
        if (hire.coworker != null) office.AddOccupant(hire.coworker);
    }

    /// <summary>Lets an employee go: off the staff list and out of the office they worked in.</summary>
    [MoonSharpHidden]
    public void Fire(EmployeeEntity employee)
    {
        if (!employees.Remove(employee)) return;
        if (employee.coworker != null) OfficeByID(employee.propertyID)?.KickOccupant(employee.coworker);
    }

    /// <summary>
    /// Lets go of the employee who is that very person, with a line in the life log. Somebody the company does not
    /// employ is nobody to fire: nothing happens and nothing is written.
    /// </summary>
    [MoonSharpHidden]
    public void FireEmployee(CharacterEntity testChar)
    {
        var employee = employees.FirstOrDefault(e => e != null && ReferenceEquals(e.coworker, testChar));
        if (employee == null) return;
        Engine?.AddText("You have fired " + employee.Name + " from your company " + businessName + ".");
        Fire(employee);
    }

    /// <summary>One of the company's employees, drawn at random; none when it has nobody.</summary>
    public EmployeeEntity? GetEmployee()
    {
        if (employees.Count == 0) return null;
        var r = Engine?.Random ?? new GameRandom();
        return employees[r.Range(0, employees.Count)];
    }
}
