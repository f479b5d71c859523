namespace Orvanta;

// The pages of ways into work reached from the occupation page: the army, companies, sports and crime.
// Each is its own titled list page.
public static partial class OVFunctions
{
    /// <summary>The youngest age that may enlist or run a company.</summary>
    public const int AdultAge = 18;

    public const string MilitaryRefusal = "You have to be at least 18 to enlist.";

    /// <summary>The army's ranks open to the player; under 18 a dialog says no.</summary>
    public static void MilitaryPage()
    {
        var e = Engine;
        if (RefusedUnderAge(e, "Military", MilitaryRefusal)) return;
        CareerOffersPage.Show(e, CareerOffersPage.MilitaryTitle, e.MilitaryOpenings);
    }

    public static void ProfessionalSports() => CareerOffersPage.ShowEmpty(Engine, CareerOffersPage.SportsTitle);

    public static void CriminalCareer() => CareerOffersPage.ShowEmpty(Engine, CareerOffersPage.CrimeTitle);

    private static bool RefusedUnderAge(OrvantaEngine e, string title, string text)
    {
        if (e.player.age >= AdultAge) return false;
        OccupationPage.Notice(e, title, "", false, text);
        return true;
    }
}
