namespace Orvanta.Tests.Season;

/// <summary>A generator that keeps its seeded sequence where the game would reseed from the clock, so a life replays.</summary>
internal sealed class SteadyRandom : GameRandom
{
    public readonly Queue<int> Ints = new();
    public readonly Queue<float> Floats = new();
    /// <summary>The bounds of every whole-number draw, in order.</summary>
    public readonly List<(int Min, int Max)> IntBounds = new();
    public SteadyRandom(int seed) : base(seed) { }
    public override void Reseed() { }
    public override int Range(int minInclusive, int maxExclusive)
    {
        IntBounds.Add((minInclusive, maxExclusive));
        return Ints.Count > 0 ? Ints.Dequeue() : base.Range(minInclusive, maxExclusive);
    }
    public override float Range(float min, float max) => Floats.Count > 0 ? Floats.Dequeue() : base.Range(min, max);
}

/// <summary>
/// A headless life for the season step: an era of its own (no content events), a housed player with one
/// friend so that loneliness and the streets stay out of the way unless a test wants them.
/// </summary>
internal sealed class SeasonKit : IDisposable
{
    public readonly SteadyRandom Rng;
    public readonly TestGame Game;
    public OrvantaEngine Engine => Game.Engine;
    public CharacterEntity Player => Engine.player;
    public PopupWindow Popup => Engine.popup;
    public IReadOnlyList<string> Log => Engine.LifeLog.Lines;
    public readonly HistoricalEra Era = new() { name = "Test Era", yearRange = new(1900, 2200) };
    public readonly HistoricalCountry Country = new() { name = "Testland" };
    public readonly CharacterEntity Friend = new() { firstName = "Ada", lastName = "Moss", age = 30 };

    public SeasonKit(int seed = 99, bool housed = true, bool withFriend = true)
    {
        Rng = new SteadyRandom(seed);
        Game = new TestGame(random: Rng);
        Engine.currentEra = Era;
        Engine.currentCountry = Country;
        Player.firstName = "Nia";
        Player.lastName = "Vale";
        Player.age = 30;
        Player.UniqueID(); // made before any test scripts its draws
        if (withFriend)
        {
            Friend.SetSkill("talkedwithplayer", 1);
            Engine.friendships.Add(Friend);
        }
        if (housed) Engine.houses.Add(new HouseEntity { familyHouse = true, business = true });
    }

    public void Yearly(bool on) => Game.Saves.Save("yearlyage", on, "mainsave");

    /// <summary>An event that passes the check at every age and season unless the roll is exactly 100.</summary>
    public static GameEvent Sure(string name, string script = "") => new()
    {
        name = name, interactableName = name, script = script.Length > 0 ? script : $"return 'ran {name}'",
        ageRange = new[] { 0, 200 }, ageUpPercentage = 100, season = Seasons.Spring | Seasons.Summer | Seasons.Fall | Seasons.Winter,
    };

    public static GameCareer CareerRecord(string name, bool automatic = true, GameCareer? promotesTo = null) => new()
    {
        name = name, interactableName = name, automaticPerformance = automatic, promotesTo = promotesTo, weeklyHours = 0,
    };

    public CareerEntity Hold(GameCareer record, int pay = 0, bool salary = true)
    {
        var career = new CareerEntity(record) { payAmount = pay, salary = salary, weeklyHours = 0 };
        Player.careers.Add(career);
        return career;
    }

    /// <summary>Lets the dialog settle, then presses the shown button with that text.</summary>
    public void Press(string text)
    {
        Game.Scheduler.Advance(0.5); // the dialog settles before it takes presses
        var b = Popup.buttons.FirstOrDefault(x => x.buttonText == text);
        Assert.True(b != null, $"no button \"{text}\" (has: {string.Join(", ", Popup.buttons.Select(x => x.buttonText))})");
        Assert.True(b!.Press(), $"button \"{text}\" did not take the press");
    }

    /// <summary>Moves time until the age button comes back or the time runs out.</summary>
    public void Settle(double seconds = 5)
    {
        for (double t = 0; t < seconds && !Engine.AgeButtonEnabled; t += 0.05) Game.Scheduler.Advance(0.05);
    }

    public void Dispose()
    {
        OrvantaEngine.BusinessSeasonStep = null;
        Game.Dispose();
    }
}
