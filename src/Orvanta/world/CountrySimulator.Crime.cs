using Microsoft.Extensions.Logging;

namespace Orvanta;

// Crime, police and court: whether an act is against the law, the arrest, the trial and its sentence.
public partial class CountrySimulator
{
    public const int DefaultCatchChance = 65;
    /// <summary>Years of prison for a crime that no law prices.</summary>
    public const int UnpricedSentence = 4;
    public const string PrisonSentenceSkill = "prisonsentence";
    public const string PrisonCareer = "Prisoner";
    public const string JuvenileCareer = "Juvie Inmate";

    // ---- The laws ----------------------------------------------------------------------------------

    private static Law? LastLaw(IEnumerable<PeriodLaws>? groups, HistoricalEra? era, string crimeName)
    {
        Law? found = null;
        if (groups == null) return null;
        foreach (var g in groups)
        {
            if (g == null || !g.HoldsIn(era)) continue;
            foreach (var law in g.laws)
                if (law != null && law.lawName == crimeName) found = law;
        }
        return found;
    }

    /// <summary>The world-wide law of the current era that names the crime (the last such); none when there is none.</summary>
    public Law? WorldLaw(string crimeName)
    {
        var engine = Engine;
        return LastLaw(engine?.gameSettings?.worldLaws, engine?.currentEra, crimeName);
    }

    /// <summary>The current country's own law of the current era that names the crime (the last such); none when there is none.</summary>
    public Law? CountryLaw(string crimeName)
    {
        var engine = Engine;
        return LastLaw(engine?.currentCountry?.periodLaws, engine?.currentEra, crimeName);
    }

    /// <summary>
    /// The law a crime is tried under: the world-wide law, else the country's own. A crime only the country
    /// forbids is thus sentenced by the country's law, the same law that made it illegal.
    /// </summary>
    public Law? CrimeLaw(string crimeName) => WorldLaw(crimeName) ?? CountryLaw(crimeName);

    /// <summary>Whether the crime is against a world-wide or a country law of the current era.</summary>
    public bool IsIllegal(string crimeName) => CrimeLaw(crimeName) != null;

    /// <summary>Whether a law is punished by a fine rather than by years in prison.</summary>
    private static bool FineOnly(Law law) => !law.prisonTime || law.maxSentence <= 0;

    /// <summary>
    /// The crime's sentence in years: the law's maximum when it carries prison time (which also becomes the
    /// player's "prisonsentence"), else 4.
    /// </summary>
    public int CrimeSentence(string crimeName)
    {
        var law = CrimeLaw(crimeName);
        if (law == null || !law.prisonTime) return UnpricedSentence;
        Engine?.player.SetSkill(PrisonSentenceSkill, law.maxSentence);
        return law.maxSentence;
    }

    // ---- Reporting ---------------------------------------------------------------------------------

    /// <summary>
    /// The player committed a crime: when it is illegal, a roll against the catch chance (a negative chance means
    /// 65) decides whether the player is caught. Caught, a prisoner has the term extended (or is fined for a
    /// crime punished by fines); anyone else is stopped by the police and chooses how to face them. Answers
    /// whether the player was caught.
    /// </summary>
    public bool ReportCrime(string crimeName, int catchChance = -1)
    {
        var engine = Engine;
        if (engine == null) return false;
        if (string.IsNullOrWhiteSpace(crimeName))
        {
            engine.Log.LogWarning("A crime was reported without a name; nothing happened.");
            return false;
        }
        Random.Reseed();
        bool caught = false;
        if (IsIllegal(crimeName))
        {
            // Above 100 is as sure as 100.
            int chance = catchChance >= 0 ? Math.Min(catchChance, 100) : DefaultCatchChance;
            caught = Random.Range(0, 100) <= chance;
        }
        if (!caught)
        {
            engine.Log.LogDebug("You have successfully gotten away with the crime.");
            return false;
        }

        var popup = engine.popup;
        var player = engine.player;
        engine.OpenPopup("Caught!", false);
        popup.ShowCloseButton(false);
        if (HeldSentence(player) != null)
        {
            var law = CrimeLaw(crimeName);
            if (law != null && FineOnly(law))
            {
                string fine = ExchangeMoney(law.sentence, true);
                engine.PopupText("A couple prison guards witness you committing " + crimeName + " and the warden has fined you " + fine + ".");
                engine.AddText("You have been fined " + fine + ".");
                engine.moneyBank -= law.sentence;
            }
            else
            {
                int years = law?.maxSentence ?? UnpricedSentence;
                engine.PopupText("A couple prison guards witness you committing " + crimeName + " and the warden has added " + years + " to your sentence.");
                engine.AddText(Wording.Quantity(years, "year") + (years == 1 ? " has" : " have") + " been added to your sentence.");
                player.SetSkill(PrisonSentenceSkill, SentenceLeft(player) + years);
            }
            popup.AddButton("Continue", () => BackToLifeLog(engine), "");
            return true;
        }

        engine.PopupText("A cop car with sirens drives up and cuts you off as you're fleeing the scene.");
        popup.AddButton("Flee!", () =>
        {
            if (Random.Range(0, 100) > 65) CourtTime(crimeName, 0);
            else
            {
                engine.ChangePage(0);
                engine.AddText("You successfully fled from the cops!");
                popup.ClosePopup();
            }
        }, "");
        popup.AddButton("Incapacitate them", () =>
        {
            engine.ChangePage(0);
            if (player.athleticism + Random.Range(0, 15) < 75) CourtTime(crimeName, 0);
            else if (Random.Range(0, 100) > 50) player.Kill("You were shot down by the cops after you attempted to reach for their gun.");
            else
            {
                engine.AddText("You shoved one officer pulled his gun out his holster and fired at both him and his partner. You flee from the crime scene.");
                if (player.promiscuity < 70) player.happiness -= Random.Range(5, 10);
                popup.ClosePopup();
            }
        }, "");
        if (player.age > 17)
            popup.AddButton("Flirt with officer", () =>
            {
                engine.ChangePage(0);
                if (player.appearance > 70 && Random.Range(0, 100) > 65)
                {
                    engine.AddText("The officers were enamored by your charms and decided to let you off and say nothing.");
                    popup.ClosePopup();
                }
                else CourtTime(crimeName, 0);
            }, "");
        popup.AddButton("Surrender", () => CourtTime(crimeName, 0), "");
        return true;
    }

    // The life log and the dialog closed: what "Continue" does at the end of each branch.
    private static void BackToLifeLog(OrvantaEngine engine)
    {
        engine.ChangePage(0);
        engine.popup.ClosePopup();
    }

    // ---- Court -------------------------------------------------------------------------------------

    /// <summary>Page 0: the choice of lawyer. Page 1: the trial with that lawyer (0 public defender, 1 cheap, 2 expensive). Other pages do nothing.</summary>
    public void CourtTime(string crimeName, int page = 0, int lawyerType = 0)
    {
        var engine = Engine;
        if (engine == null) return;
        if (page == 0) ChooseLawyer(engine, crimeName);
        else if (page == 1) Trial(engine, crimeName, lawyerType);
    }

    private void ChooseLawyer(OrvantaEngine engine, string crimeName)
    {
        int expensive = Random.Range(6000, 7000);
        int cheap = Random.Range(550, 875);
        var popup = engine.popup;
        engine.OpenPopup("Criminal Trial", false);
        engine.PopupText("You have been arrested and are being tried for " + crimeName + ". What do you do?");
        var hireExpensive = popup.AddButton("Hire an expensive lawyer (" + ExchangeMoney(expensive, true) + ")", () =>
        {
            engine.moneyBank -= expensive;
            CourtTime(crimeName, 1, 2);
        }, "");
        hireExpensive.button.interactable = engine.moneyBank >= expensive;
        var hireCheap = popup.AddButton("Hire a cheap lawyer (" + ExchangeMoney(cheap, true) + ")", () =>
        {
            engine.moneyBank -= cheap;
            CourtTime(crimeName, 1, 1);
        }, "");
        hireCheap.button.interactable = engine.moneyBank >= cheap;
        popup.AddButton("Hire a public defender", () => CourtTime(crimeName, 1, 0), "");
    }

    /// <summary>The verdict: not guilty when a + lawyer × b passes 100, with a drawn from 10 to 119 and b from 10 to 14.</summary>
    public static bool NotGuilty(int lawyerType, int a, int b) => a + lawyerType * b > 100;

    /// <summary>
    /// Years a guilty verdict costs: the law's maximum when it carries prison time (0 when that maximum is 0 or
    /// less, which means a fine), 0 for a fine-only law, 4 without a law; a minor serves at most until 18.
    /// </summary>
    public static int SentenceYears(Law? law, int age)
    {
        int years = law == null ? UnpricedSentence : law.prisonTime ? law.maxSentence : 0;
        if (age <= 17) years = Math.Min(years, 18 - age);
        return years;
    }

    private void Trial(OrvantaEngine engine, string crimeName, int lawyerType)
    {
        var law = CrimeLaw(crimeName);
        var player = engine.player;
        engine.OpenPopup("Court Time - Trial for " + crimeName, false);
        int a = Random.Range(10, 120);
        int b = Random.Range(10, 15);
        if (NotGuilty(lawyerType, a, b))
        {
            engine.PopupText("You have been found Not Guilty of " + crimeName + " by your jurors.");
        }
        else
        {
            int years = SentenceYears(law, player.age);
            if (years >= 1)
            {
                bool adult = player.age > 17;
                // The stored term is the one served, so the prison careers can count it down to its end.
                player.SetSkill(PrisonSentenceSkill, years);
                engine.PopupText("You have been found Guilty of " + crimeName + " and have been sentenced to " + Wording.Quantity(years, "year") + " in "
                                 + (adult ? "prison" : "a juvenile correctional facility") + ".");
                string place = engine.city ?? "";
                if (adult) player.JoinCareer(PrisonCareer, place + " Correctional Facility");
                else player.JoinCareer(JuvenileCareer, place + " Juvenile Correctional Facility");
                engine.AddText(adult
                    ? "You have been sentenced to " + Wording.Quantity(years, "year") + " in prison."
                    : "You have been sentenced to " + Wording.Quantity(years, "year") + " in a juvenile correctional facility.");
            }
            else
            {
                long fine = law?.sentence ?? 0;
                string money = ExchangeMoney(fine, true);
                engine.PopupText("You have been found Guilty of " + crimeName + " and have been given a fine of " + money + ".");
                engine.AddText("You have been fined " + money + ".");
                engine.moneyBank -= fine;
            }
        }
        engine.popup.AddButton("Continue", () => BackToLifeLog(engine), "");
    }
}
