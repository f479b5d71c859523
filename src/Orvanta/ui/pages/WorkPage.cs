/*
 * Builds the work page's rows from the player's careers and the engine's advertised openings: a
 * status text, then a row per opening, then one per career that can be left. One prison check,
 * made before the rows are built, empties both lists and drops the companies row, so a jailed
 * player gets the text alone. The rows' callbacks hand joining and leaving to the engine.
 */
using System.Globalization;

namespace Orvanta;

/// <summary>Work and school: the careers the player holds, with a way out of each, and the openings they could take.</summary>
public sealed class WorkPage : ChoicePage
{
    public const string OpeningsHeader = "Openings";
    public const string LeavingHeader = "Leaving";
    public const string CompaniesRow = "Business Management & Stocks 📊";

    public WorkPage(OrvantaEngine engine) : base(engine) { }

    protected override string Title => OrvantaEngine.WorkTitle;

    protected override void AddRows()
    {
        var player = Engine.player;
        // Null entries go here, because the job names and CanLeave below are used without a null
        // test.
        var held = player.careers.Where(c => c != null).ToList();
        bool jailed = Engine.PlayerInPrison;
        var openings = jailed ? new List<GameCareer>() : Engine.AdvertisedOpenings();
        string text = "Age " + player.age.ToString(CultureInfo.InvariantCulture) + "\n" + (held.Count == 0
            ? "You have no job and are enrolled nowhere."
            : "You spend your days at: " + string.Join(", ", held.Select(h => h.jobName)) + ".");
        text += "\n" + Engine.StressLine();
        // Jail is tested first, since its forced empty list would otherwise read as having no
        // openings.
        if (jailed) text += "\nWork and school will have to wait until you have served your sentence.";
        else if (openings.Count == 0) text += "\nNothing new is open to you at the moment.";
        Text(text);

        if (openings.Count > 0) Header(OpeningsHeader);
        foreach (var c in openings)
        {
            var career = c;
            var pay = OrvantaEngine.PayText(career);
            Row(OrvantaEngine.VerbFor(career) + ": " + career.CareerName() + (pay.Length > 0 ? " (" + pay + ")" : ""),
                () => Engine.TakeUpCareer(career), "3a7bd5");
        }
        // A held career that CanLeave rejects still appears in the status text but gets no row.
        var leavable = jailed ? new List<CareerEntity>() : held.Where(Engine.CanLeave).ToList();
        if (leavable.Count > 0) Header(LeavingHeader);
        foreach (var c in leavable)
        {
            var career = c;
            Row("Leave: " + career.jobName, () => Engine.LeaveCareer(career), "b45309", career);
        }
        // The way to the companies until the special careers have a page of their own.
        if (!jailed) Row(CompaniesRow, OVFunctions.SmallBusiness);
    }
}
