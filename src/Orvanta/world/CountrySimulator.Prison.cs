using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// Serving a sentence: the term counts down a year at a time, a juvenile who comes of age with years left is moved
// to an adult prison, and a served term ends in release.
public partial class CountrySimulator
{
    public const string ReleasedTitle = "Released!";
    /// <summary>The age at which a juvenile inmate with years still to serve is moved to an adult prison.</summary>
    public const int AdultPrisonAge = 18;

    /// <summary>
    /// The years the player has left to serve: "prisonsentence" as a whole number. A value that is not a number,
    /// or is below 0, reads as 0 (the term ends) and is logged.
    /// </summary>
    [MoonSharpHidden]
    public int SentenceLeft(CharacterEntity player)
    {
        var value = player.GetSkill(PrisonSentenceSkill, false);
        if (value.Type == DataType.Number && value.Number >= 0) return (int)Math.Min(int.MaxValue, Math.Floor(value.Number));
        Log?.LogWarning("The prison sentence \"{Value}\" is not a number of years; it counts as served.", value.ToPrintString());
        return 0;
    }

    /// <summary>The prison career the player holds: prison first, then juvenile detention; none when free.</summary>
    [MoonSharpHidden]
    public static CareerEntity? HeldSentence(CharacterEntity player) =>
        player.GetCareer(PrisonCareer) ?? player.GetCareer(JuvenileCareer);

    /// <summary>
    /// A year of the player's sentence served: the prison careers' yearly script calls it. The term left drops by
    /// one; at 0 the player is released (a dialog, a log line, and the career left, which frees the timeline); a
    /// juvenile of 18 or more with years left is moved to the adult prison of the city. Answers the line for the
    /// life log, or nil when the release dialog says it.
    /// </summary>
    public string? ServeSentenceYear()
    {
        var engine = Engine;
        if (engine == null) return null;
        var player = engine.player;
        var held = HeldSentence(player);
        if (held == null) return null;
        int left = Math.Max(0, SentenceLeft(player) - 1);
        player.SetSkill(PrisonSentenceSkill, left);
        if (left == 0)
        {
            Release(engine, held);
            return null;
        }
        if (held.origCareer?.name == JuvenileCareer && player.age >= AdultPrisonAge)
        {
            string place = (engine.city ?? "") + " Correctional Facility";
            player.JoinCareer(PrisonCareer, place);
            return "You turned " + AdultPrisonAge + " with " + Wording.Quantity(left, "year") + " still to serve, so you were moved to " + place + ".";
        }
        return Wording.Quantity(left, "year") + " left to serve.";
    }

    private static void Release(OrvantaEngine engine, CareerEntity held)
    {
        string place = string.IsNullOrEmpty(held.businessName) ? "the prison" : held.businessName;
        engine.player.QuitCareer(held.origCareer?.name ?? held.jobName);
        engine.OpenPopup(ReleasedTitle, place, true);
        engine.popup.SetImage(engine.player);
        engine.PopupText("The gates of " + place + " swing open and you step out with a paper bag of belongings. Your time is served.");
        engine.popup.AddButton("Continue", () => BackToLifeLog(engine), "");
        engine.AddText("You were released from " + place + ".");
    }
}
