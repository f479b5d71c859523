using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The season step: one press of the age button moves the life on by a season (a whole year in yearly ageing),
/// fills the event queue from every source, settles pay and bills, runs the simulations and starts the chain.
/// </summary>
public partial class OrvantaEngine
{
    private static readonly string[] HomelessLines =
    {
        "You are living out on the streets and lost some health.",
        "You slept through many freezing nights with nothing but a coat for a blanket.",
        "You haven't slept for weeks the lack of a bed and roof is tough on your health.",
    };

    /// <summary>The stress above which each season costs health and happiness.</summary>
    public const float HarmfulStress = 80f;

    /// <summary>The cause of a death the season's stress brought on.</summary>
    public const string StressDeathReason = "Years of overwork and worry wore your body out.";

    private const string HomelessHurtReason = "Living out on the streets was too hard on your body and health.";
    private const int OldestAge = 120;

    /// <summary>
    /// Ages the life: -1 is the age button (four seasons in yearly ageing, else one); any other number of
    /// seasons is used as it stands. A dead player is only laid to rest; a season whose queue still holds
    /// entries is only emptied.
    /// </summary>
    public void AgeCharacter(int seasonChange)
    {
        if (player.health <= 0)
        {
            var reason = CharacterSkill.Text(player.GetSkill("deathreason", false));
            player.Kill(reason == "0" ? "" : reason);
            return;
        }
        if (QueuedEvents() >= 1)
        {
            ClearQueuedActions();
            return;
        }

        bool yearly = YearlyAging();
        int n = seasonChange == -1 ? (yearly ? 4 : 1) : seasonChange;
        // The button stays away from the press until the season's chain gives it back.
        AgeButtonEnabled = false;
        addedText = false;
        bool birthday = BirthdayInStep(currentSeason, n);
        currentSeason += n;
        bool newYear = currentSeason > 3;
        if (newYear) currentYear += 1;

        int shownAge = player.age + (birthday ? 1 : 0);
        AddText(AgeHeader(shownAge) + ThisSeason());
        _linesAtHeading = LifeLog.Lines.Count;
        energy = maxEnergy;

        if (moneyBank > 1_000_000)
        {
            Online.UnlockAchievement("millionaire");
            if (moneyBank > 1_000_000_000) Online.UnlockAchievement("billionaire");
        }

        if (friendships.Count == 0) player.happiness -= Random.Range(3f, 10f);
        bool wornOut = false;
        if (OVFunctions.StressCalculation() > HarmfulStress)
        {
            player.health -= Random.Range(0f, 15f);
            player.happiness -= Random.Range(5f, 15f);
            wornOut = player.health <= 0;
        }
        player.happiness = Math.Clamp(player.happiness, 0f, 100f);
        player.health = Math.Clamp(player.health, 0f, 100f);

        if (newYear) NewYear(birthday);
        else if (birthday) PlayerBirthday();

        if (currentEra != null) QueueSeasonAndSettle(n, yearly, newYear);

        RunSimulation("world", () => CountrySim.UpdateSimSeason(newYear));
        var business = BusinessSeasonStep ?? BusinessSim.UpdateSimSeason;
        RunSimulation("company", () => business(newYear));

        if (player.health <= 0 || player.age > OldestAge)
        {
            // A death earlier in the step (on the streets, say) keeps its own cause; one the stress brought names it.
            if (!player.IsDead()) player.Kill(wornOut && player.health <= 0 ? StressDeathReason : "");
            ClearQueuedActions();
        }
        else
        {
            RunSeasonEvents();
        }
        RefreshStatusBars();
    }

    private void RunSimulation(string which, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.LogError(e, "The {Which} step of the season failed: {Message}", which, e.Message);
        }
    }

    /// <summary>The part of the step that needs an era: diseases, history, events of every source, pay and bills.</summary>
    private void QueueSeasonAndSettle(int n, bool yearly, bool newYear)
    {
        player.CheckDiseases();

        foreach (var line in currentEra!.worldEvents) QueueHistoryLine(line, yearly);
        if (currentCountry?.historicalEvents is { } history)
            foreach (var line in history.historyEvents) QueueHistoryLine(line, yearly);

        if (!PlayerInPrison)
            for (int i = 0; i < loadedEvents.Count; i++)
                if (loadedEvents[i] is { } e && EventCheck(e, player, yearly)) AddToQueue(new GameEventEntity(e, (CharacterEntity?)null));

        if (currentChallenge != null)
            foreach (var e in currentChallenge.events)
                if (e != null && EventCheck(e, player, yearly)) AddToQueue(new GameEventEntity(e, (CharacterEntity?)null));

        PayAndQueueCareers(n, yearly, newYear);

        foreach (var friend in friendships.ToList())
        {
            friend.CheckDiseases();
            if (friend.type?.events is not { } kindEvents) continue;
            foreach (var e in kindEvents)
                if (e != null && EventCheck(e, friend, yearly)) AddToQueue(new GameEventEntity(e, friend));
        }

        foreach (var asset in player.inventory)
        {
            if (asset == null) continue;
            foreach (var e in asset.assetEvents)
                if (e != null && EventCheck(e, player, yearly)) AddToQueue(new GameEventEntity(e, (CharacterEntity?)null) { asset = asset });
        }

        foreach (var pet in pets)
            foreach (var e in pet?.origAnimal?.assetEvents ?? Enumerable.Empty<GameEvent>())
                if (e != null && EventCheck(e, player, yearly)) AddToQueue(new GameEventEntity(e, (CharacterEntity?)null) { pet = pet });

        HouseEntity.ApplyUpkeep(this, yearly);
        if (!HouseEntity.PlayerIsHoused(this))
        {
            AddText(HomelessLines[Random.Range(0, HomelessLines.Length)]);
            player.Hurt(Random.Range(2f, 5f), HomelessHurtReason);
        }

        foreach (var broken in VehicleEntity.ApplyWear(this, yearly))
            AddToQueue(new GameEventEntity(broken.BrokenDown, broken) { vehicle = broken });
        ChargeInsurance(yearly);
        TellDebt(newYear);

        if (debugMode != DebugMode.Disabled)
        {
            var list = new StringBuilder("Loaded (").Append(queuedEvents.Count.ToString(CultureInfo.InvariantCulture)).Append(") events   ");
            foreach (var q in queuedEvents)
                if (q.origEvent != null) list.Append(q.origEvent.name).Append(", ");
            Log.LogDebug("{Line}", list.ToString());
        }
    }

    private void QueueHistoryLine(HistoryEvent? line, bool yearly)
    {
        if (line == null || !line.FiresOn(currentYear, currentSeason, yearly)) return;
        AddText(line.eventDescription);
        if (!string.IsNullOrEmpty(line.eventScript)) AddToQueue(new GameEventEntity(line.eventScript));
    }

    /// <summary>
    /// Pays each career for the seasons that passed, less the country's income tax (halves to even), and queues
    /// its events. The yearly script is queued once a year, in the step that turns the year.
    /// </summary>
    private void PayAndQueueCareers(int n, bool yearly, bool newYear)
    {
        float tax = IncomeTaxShare();
        foreach (var career in player.careers.ToList())
        {
            if (career == null) continue;
            moneyBank += career.PayAfterTax(n, tax);
            var record = CareerRecordOf(career);
            if (record == null) continue;
            if (newYear) AddToQueue(new GameEventEntity(record.yearlyScript ?? "", career) { Source = record.FieldLabel("yearlyScript") });
            foreach (var e in record.careerEvents)
                if (e != null && EventCheck(e, player, yearly, career)) AddToQueue(new GameEventEntity(e, career));
        }
    }

    /// <summary>A held career's record, linked again by its saved name when the link is gone; none (logged) when content lacks it.</summary>
    private GameCareer? CareerRecordOf(CareerEntity career)
    {
        if (career.origCareer != null) return career.origCareer;
        if (!string.IsNullOrEmpty(career.origCareerName)) career.FindOriginal();
        if (career.origCareer == null)
            Log.LogWarning("The career {Job} has no record in content; its scripts and events are skipped", career.jobName);
        return career.origCareer;
    }
}
