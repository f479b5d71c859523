using Microsoft.Extensions.Logging;

namespace Orvanta;

// Applying for a career: the player is taken on when they meet its requirements.
public partial class CareerEntity
{
    public const string NotTakenText = "They looked you over and decided you are not what they need right now.";

    /// <summary>
    /// The player applies for this career: one who meets its requirements joins it (the life log tells), one who
    /// does not is told so in a dialog. A page built from the life is built again to show the change.
    /// </summary>
    public void Interview()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;
        if (origCareer == null)
        {
            engine.Log.LogError("An interview for \"{Job}\" has no career record to go by; nobody was taken on.", jobName);
            return;
        }
        var player = engine.player;
        if (!origCareer.RequirementCheck(player, true))
        {
            OccupationPage.Notice(engine, jobName, "", false, NotTakenText);
            return;
        }
        engine.TakeUpCareer(this);
        engine.PageScreen.RefreshShown();
    }
}
