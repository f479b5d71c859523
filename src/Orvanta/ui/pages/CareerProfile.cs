using System.Globalization;

namespace Orvanta;

/// <summary>
/// The career screen (page 3) for one of the player's careers: where and how long they have been there, how
/// well they are doing, and a way out of the careers one may simply walk out of. A sentence or an orphanage
/// place is left by other ways. The screen remembers the career it shows, so coming back to the page shows it
/// again.
/// </summary>
public sealed class CareerProfile
{
    public const string LeaveRow = "Leave";

    private readonly OrvantaEngine _engine;

    public CareerProfile(OrvantaEngine engine) => _engine = engine;

    /// <summary>The career the screen shows (none before it first opened).</summary>
    public CareerEntity? car;

    /// <summary>The screen's title for a career: its name, with the workplace in small grey letters below when it has one.</summary>
    public static string TitleOf(CareerEntity career) =>
        career.jobName + (string.IsNullOrEmpty(career.businessName)
            ? ""
            : PageRowBuilder.CompanyLinePrefix + career.businessName + PageRowBuilder.CompanyLineSuffix);

    /// <summary>Fills the screen for the career; with none, for the player's first career.</summary>
    public void OpenCareer(CareerEntity? career)
    {
        career ??= _engine.player.careers.FirstOrDefault(c => c != null);
        car = career;
        OpenCareer();
    }

    /// <summary>Fills the screen again for the career it shows; a career the player has left shows nothing.</summary>
    public void OpenCareer()
    {
        var e = _engine;
        var career = car;
        if (career == null || !e.player.careers.Contains(career) || e.currentPage != 3) return;
        e.ClearContent();
        e.AddTextPrefab(Summary(career));
        e.AddSkillButton(OccupationPage.PerformanceBar, Math.Clamp(career.performance, 0, 100), 100, false, null, "%", true);
        if (e.CanLeave(career)) e.AddButton(LeaveRow, () => Leave(career));
    }

    private static string Summary(CareerEntity career)
    {
        string years = career.yearsWorked == 1 ? "1 year" : career.yearsWorked.ToString(CultureInfo.InvariantCulture) + " years";
        string pay = career.payAmount <= 0 ? "unpaid"
            : CountrySimulator.MoneyText(career.payAmount) + (career.salary ? " a year" : " an hour");
        return "Hours: " + career.weeklyHours.ToString(CultureInfo.InvariantCulture) + " a week\nPay: " + pay + "\nTime here: " + years;
    }

    /// <summary>The player walks out of the career and goes back a page, to a page that no longer lists it.</summary>
    private void Leave(CareerEntity career)
    {
        if (!_engine.player.careers.Contains(career)) return;
        _engine.LeaveCareer(career);
        _engine.ReturnPage();
    }
}
