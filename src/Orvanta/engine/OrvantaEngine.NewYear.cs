using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The turn of a year inside the season step: the resume target, birthdays, the energy maximum, careers'
/// performance with firing and promotion, everyone else's birthdays, friends' yearly scripts, friendships that
/// cool for want of talk, and pets growing old.
/// </summary>
public partial class OrvantaEngine
{
    private const string FiredTitle = "Fired!";
    private const string PromotionTitle = "Promotion!";

    private void NewYear(bool playerBirthday)
    {
        if (currentChallenge == null)
        {
            var lifeFile = LifeFileName();
            // Every write of the settings file goes to disk; most years it already names this life.
            if (ReadSetting("lastsave", "") != lifeFile) Settings.Write(GameSettingsFile.LastSave, lifeFile);
        }

        currentSeason = 0;
        MoveIntoEraOfYear();
        if (playerBirthday) PlayerBirthday();
        if (currentYear == 2177) Online.UnlockAchievement("orvantapunk77");

        PortraitRedraw?.Invoke(player);
        SetMaxEnergy();

        // Everyone ages once a year, however many lists they are in.
        var aged = new HashSet<CharacterEntity>(ReferenceEqualityComparer.Instance);
        foreach (var friend in friendships) aged.Add(friend);

        foreach (var career in player.careers.ToList())
        {
            if (career == null) continue;
            DriftCareer(career);
            foreach (var c in career.coworkers)
                if (c?.coworker is { } person && aged.Add(person)) person.age += 1;
            foreach (var b in career.bosses.Values)
                if (b?.coworker is { } person && aged.Add(person)) person.age += 1;
        }

        foreach (var friend in friendships.ToList())
        {
            friend.age += 1;
            friend.UpdateCareerSim();
            foreach (var relative in friend.knownFamily)
                if (relative != null && aged.Add(relative)) relative.age += 1;

            foreach (var career in friend.careers)
            {
                if (career == null) continue;
                if (career.origCareer == null && !string.IsNullOrEmpty(career.origCareerName)) career.FindOriginal();
                if (!string.IsNullOrEmpty(career.origCareer?.npcYearlyScript))
                    AddToQueue(new GameEventEntity(career.origCareer!.npcYearlyScript, friend) { Source = career.origCareer.FieldLabel("npcYearlyScript") });
            }
            if (!string.IsNullOrEmpty(friend.type?.relationshipYearlyCheck))
                AddToQueue(new GameEventEntity(friend.type!.relationshipYearlyCheck, friend) { Source = friend.type.FieldLabel("relationshipYearlyCheck") });

            var talked = friend.GetSkill("talkedwithplayer", false);
            if (talked.Type == DataType.Number && talked.Number == 0)
            {
                if (friend.type == null) friend.SetRelationship("Friend");
                if (friend.type?.IsRelated(true) != true) friend.relationship -= Random.Range(0f, 10f);
            }
            else
            {
                friend.SetSkill("talkedwithplayer", 0);
            }
        }

        // Deaths leave the list at once; each one's dialog waits its turn in the queue.
        foreach (var dead in AgePets())
        {
            pets.Remove(dead);
            AddToQueue(new GameEventEntity(() => dead.PetDeath()) { pet = dead });
        }
    }

    /// <summary>The player's named value holding the month of their birthday (0 for January).</summary>
    public const string BirthMonthKey = "birthmonth";

    /// <summary>The first month a new life can be born in: April, the first month of spring.</summary>
    private const int FirstBirthMonth = 3;

    /// <summary>
    /// The season of the player's birthday, from the birth month a new life keeps; a player without one (an
    /// heir, a life saved before birthdays were kept) has it at the turn of the year.
    /// </summary>
    private int BirthdaySeason()
    {
        var kept = player.newSkills.FirstOrDefault(s => s?.name == BirthMonthKey);
        if (kept == null) return 0;
        var month = player.GetSkill(BirthMonthKey, false);
        return month.Type == DataType.Number ? SeasonByMonth((int)month.Number) : 0;
    }

    /// <summary>
    /// Whether a step of <paramref name="seasons"/> seasons from <paramref name="fromSeason"/> comes to the
    /// player's birthday season: once in a step of a whole year or more, whatever the birthday.
    /// </summary>
    private bool BirthdayInStep(int fromSeason, int seasons)
    {
        if (seasons >= 4) return true;
        int birthday = BirthdaySeason();
        for (int k = 1; k <= seasons; k++)
            if ((fromSeason + k) % 4 == birthday) return true;
        return false;
    }

    /// <summary>The player's birthday: a year older, the age achievements, the portrait and the energy maximum of the new age.</summary>
    private void PlayerBirthday()
    {
        player.age += 1;
        if (player.age > 80) Online.UnlockAchievement("longlived");
        if (player.age == 50 && houses.Count == 0) Online.UnlockAchievement("survivalist");
        PortraitRedraw?.Invoke(player);
        SetMaxEnergy();
    }

    /// <summary>The green age line that opens a season in the life log: "Age: 1 year old", "Age: 30 years old".</summary>
    [MoonSharpHidden]
    public static string AgeHeader(int age) => AgeHeadingStart + Wording.Quantity(age, "year") + " old</color>, ";

    /// <summary>A text of the settings file; missing or unreadable gives the default.</summary>
    private string ReadSetting(string key, string fallback)
    {
        try
        {
            return Saves.Load(key, "mainsave", fallback);
        }
        catch (SaveFormatException)
        {
            return fallback;
        }
    }

    /// <summary>A career's yearly drift in performance, and the firing notice or promotion offer that may follow.</summary>
    private void DriftCareer(CareerEntity career)
    {
        var record = CareerRecordOf(career);
        if (record == null) return;
        float stress = OVFunctions.StressCalculation();
        if (record.careerType == CareerType.Student)
            career.performance += player.intelligence / Random.Range(2, 4) * 0.1f - stress / 20f;
        else if (record.automaticPerformance)
            career.performance += Random.Range(-3, 5) - stress / 20f;

        if (player.health > 0 && record.automaticPerformance && career.performance < 35
            && Random.Range(0, 100) > 70 && career.bosses.Count > 0)
            AddToQueue(new GameEventEntity(() => FiringDialog(career)));

        // Offered through the queue, so the offer is never covered by a later dialog of the same season.
        if (player.health > 0 && record.automaticPerformance && record.promotesTo != null && career.performance > 85
            && Random.Range(0, 100) > 85)
            AddToQueue(new GameEventEntity(() => PromotionDialog(career)));
    }

    private bool StillHeld(CareerEntity career) => player.careers.Any(c => ReferenceEquals(c, career));

    private void FiringDialog(CareerEntity career)
    {
        if (!StillHeld(career)) return;
        var boss = career.bosses.Values.FirstOrDefault(b => b?.coworker != null)?.coworker;
        OpenPopup(FiredTitle, career.jobName, true);
        popup.closeButtonShown = false;
        if (boss != null) popup.SetImage(boss);
        PopupText("You were fired from your job as " + Wording.WithArticle(career.jobName) + " for poor work performance. Perhaps you should've tried harder at your job.");
        AddText("You were fired from your job as " + Wording.WithArticle(career.jobName) + " due to your work performance.");
        popup.AddButton("OK", () =>
        {
            player.QuitCareer(career.jobName);
            popup.ClosePopup();
        });
        popup.AddButton("Beg for your job back", () =>
        {
            if (Random.Range(0, 100) > 75)
            {
                // The good news stays up until the player has read it and closes it.
                OpenPopup("Second Chance", false);
                PopupText("Your boss " + RichText.Escape(boss?.firstName) + " tells you that despite their best judgement they are going to give you a second chance. Don't waste it!");
                if (career.performance < 20) career.performance = 20;
                popup.AddButton("OK", () => popup.ClosePopup());
                return;
            }
            player.QuitCareer(career.jobName);
            AddText("You begged for your job back but you weren't given a second chance.");
            popup.ClosePopup();
        });
    }

    private void PromotionDialog(CareerEntity career)
    {
        var next = career.origCareer?.promotesTo;
        if (!StillHeld(career) || next == null) return;
        OpenPopup(PromotionTitle, career.businessName, true);
        PopupText("Congratulations! Your work ethic has really paid off and you have been offered a promotion to " + next.name + ".");
        popup.SetImage(player);
        popup.AddButton("Take the position", () =>
        {
            career.Promotion();
            popup.ClosePopup();
        });
        popup.AddButton("Kindly decline", () =>
        {
            AddText("You tell your boss that while you are honored by the promotion, you are comfortable with the position you are currently at.");
            career.performance -= Random.Range(5, 10);
            popup.ClosePopup();
        });
    }

    /// <summary>Sets the energy maximum by the player's age (doubled in yearly ageing) and refills energy.</summary>
    [MoonSharpHidden]
    public void SetMaxEnergy()
    {
        int factor = player.age switch
        {
            < 5 => 3,
            < 15 => 5,
            < 70 => 8,
            _ => 4,
        };
        maxEnergy = (YearlyAging() ? 2 : 1) * factor;
        energy = maxEnergy;
    }
}
