using System.Globalization;
using System.Text.Json.Serialization;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>A member of a company's staff: the person, their performance, monthly salary and office.</summary>
[ScriptVisible]
public class EmployeeEntity : CoWorkerEntity
{
    public const string EmployeeKind = "Employee";
    public const string SummarySuffix = " - Employee Summary";
    public const string SalaryTitle = "Change Salary";
    public const string BonusTitle = "Give Bonus";
    /// <summary>The highest salary the salary dialog offers (a month).</summary>
    public const int SalaryCeiling = 10_000;
    public const long StartingBonus = 500;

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

    /// <summary>
    /// Somebody who would work for the player: a new adult of 18 to 64 asking for a salary by their skill
    /// (intelligence × 50), give or take up to 500. Belongs to no office yet.
    /// </summary>
    [MoonSharpHidden]
    public static EmployeeEntity NewCandidate(OrvantaEngine engine)
    {
        var r = engine.Random;
        var person = CharacterEntity.NewEntity(r.Range(18, 65), EmployeeKind, -1, null, -1);
        int asked = (int)MathF.Round(person.intelligence * 5000f / 100f, MidpointRounding.ToEven) + r.Range(-500, 500);
        return new EmployeeEntity(person) { salary = asked };
    }

    /// <summary>The name shown for the employee: the person's as it is now, else the name kept with the entry.</summary>
    [MoonSharpHidden, JsonIgnore] public string Name => coworker?.FullName() ?? fullName;

    /// <summary>The page of this employee of <paramref name="bus"/>: their profile, performance, pay and dismissal.</summary>
    public void ManageEmployee(BusinessEntity bus)
    {
        if (OrvantaEngine.Main is { } engine && bus != null) EmployeesPage.ShowEmployee(engine, bus, this);
    }

    /// <summary>
    /// The salary dialog: a slider up to 10,000 a month (further when the salary is already higher, so that opening
    /// the dialog never cuts it); every move is the new salary at once. OK shows the employee's page again.
    /// </summary>
    public void EditSalary(BusinessEntity bus)
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        var popup = engine.popup;
        engine.OpenPopup(SalaryTitle, Name, true);
        if (coworker != null) popup.SetImage(coworker);
        engine.PopupText("Set " + Name + "'s salary:");
        popup.AddSkillButton("Salary", salary, Math.Max(SalaryCeiling, salary), true,
            v => salary = BusinessMath.ToInt(BusinessMath.Round((double)v)), engine.CountrySim.CurrencySymbol() + "/month", true);
        popup.AddButton("OK", () =>
        {
            if (bus != null) EmployeesPage.ShowEmployeeAgain(engine, bus, this);
            popup.ClosePopup();
        }, "");
    }

    /// <summary>
    /// The bonus dialog: an amount typed in (starting at 500; anything that is not a whole number is nothing),
    /// paid from the bank whether it holds that much or not, held to the 64-bit range. Cheers the person up.
    /// </summary>
    public void GiveBonus()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        var popup = engine.popup;
        long amount = StartingBonus;
        engine.OpenPopup(BonusTitle, Name, true);
        if (coworker != null) popup.SetImage(coworker);
        engine.PopupText("How much would you like to give " + Name + " as a bonus?");
        popup.AddInputField(text => amount = ReadAmount(text), StartingBonus.ToString(CultureInfo.InvariantCulture));
        popup.AddButton("Give bonus", () => PayBonus(engine, amount), "");
        popup.AddButton("Never mind", () => popup.ClosePopup(), "");
    }

    /// <summary>A typed amount: a whole 64-bit number (blanks around it allowed), anything else 0.</summary>
    private static long ReadAmount(string? text) =>
        long.TryParse(RichText.Unescape(text ?? "").Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : 0;

    private void PayBonus(OrvantaEngine engine, long amount)
    {
        amount = Math.Max(0, amount);
        engine.moneyBank = BusinessMath.Subtract(engine.moneyBank, amount);
        if (coworker != null) coworker.happiness += engine.Random.Range(5, 10);
        engine.ChangePage(0);
        engine.AddText("You gave your employee " + Name + " a bonus of " + engine.CountrySim.CurrencySymbol()
                       + amount.ToString(CultureInfo.InvariantCulture) + ".");
        engine.popup.ClosePopup();
    }
}
