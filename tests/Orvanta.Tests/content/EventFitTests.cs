namespace Orvanta.Tests.Content;

/// <summary>
/// Shipped events that speak of a job, a school, a partner, a home, a car, a plant or a debt pass the season's
/// event check only in a life that has it: the same life without it keeps them away.
/// </summary>
public class EventFitTests
{
    /// <summary>What the life is given before the check.</summary>
    public enum Has { Nothing, Job, LongJob, School, Partner, Home, Fern, Debt, DebtAndCar, Streets }

    public static TheoryData<string, int, Has, bool> Cases() => new()
    {
        { "Life/Later Life/Retirement Party", 64, Has.Nothing, false },
        { "Life/Later Life/Retirement Party", 64, Has.Job, false },       // a job of one year has no send-off
        { "Life/Later Life/Retirement Party", 64, Has.LongJob, true },
        { "Life/Young Adult/First Job Interview", 20, Has.Job, false },
        { "Life/Young Adult/First Job Interview", 20, Has.Nothing, true },
        { "Life/Young Adult/Houseplant", 25, Has.Home, false },           // "your fern": only once one is owned
        { "Life/Young Adult/Houseplant", 25, Has.Fern, true },
        { "Life/School/Spelling Bee", 9, Has.Nothing, false },
        { "Life/School/Spelling Bee", 9, Has.School, true },
        { "StrayKitten", 30, Has.Streets, false },
        { "StrayKitten", 30, Has.Home, true },
        { "Adult/Anniversary Dinner", 40, Has.Home, false },
        { "Adult/Anniversary Dinner", 40, Has.Partner, true },
        { "Adult/Annual Review", 40, Has.Home, false },
        { "Adult/Annual Review", 40, Has.Job, true },
        { "Money/A Letter From the Bank", 40, Has.Home, false },
        { "Money/A Letter From the Bank", 40, Has.Debt, true },
        { "Money/Sell the Car to Pay the Bills", 40, Has.Debt, false },
        { "Money/Sell the Car to Pay the Bills", 40, Has.DebtAndCar, true },
        { "Streets/The Night Shelter", 40, Has.Home, false },
        { "Streets/The Night Shelter", 40, Has.Streets, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_event_about_something_passes_the_check_only_in_a_life_that_has_it(string key, int age, Has has, bool fits)
    {
        var rolls = new ScriptedRandom();
        using var game = new TestGame(random: rolls);
        var e = game.Engine;
        e.player.age = age;
        var at = key.LastIndexOf('/');
        var record = at < 0 ? e.Content.Load<GameEvent>("Events", key) : e.Content.Load<GameEvent>("Events/" + key[..at], key[(at + 1)..]);
        Assert.True(record != null, string.Join("\n", e.Content.Errors));
        if (has != Has.Streets) e.houses.Add(new HouseEntity(new HouseAsset { name = "Flat", value = 1000 }) { rental = true });
        switch (has)
        {
            case Has.Job:
            case Has.LongJob:
                e.player.careers.Add(new CareerEntity { jobName = "Clerk", careerType = CareerType.FullTime, yearsWorked = has == Has.Job ? 1 : 12 });
                break;
            case Has.School:
                e.player.careers.Add(new CareerEntity { jobName = "Pupil", careerType = CareerType.Student });
                break;
            case Has.Partner:
                var partner = new CharacterEntity { firstName = "Rue", lastName = "Hale", age = age, health = 100 };
                partner.SetRelationship("Marriage Partner");
                e.friendships.Add(partner);
                break;
            case Has.Fern:
                e.player.AddItem(e.Content.Load<GameAsset>("Assets", "Houseplant")!);
                break;
            case Has.Debt:
            case Has.DebtAndCar:
                e.moneyBank = -400;
                if (has == Has.DebtAndCar) e.vehicles.Add(new VehicleEntity { carName = "Tern Sedan", carValue = 3000, year = 1985 });
                break;
        }
        rolls.Floats.Enqueue(0f); // the chance always passes: what is checked is the fit

        Assert.Equal(fits, e.EventCheck(record!, null));
        Assert.Empty(game.Log.Errors);
    }
}
