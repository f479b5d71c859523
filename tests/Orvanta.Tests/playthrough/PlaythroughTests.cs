using Orvanta.Tests.Life;
using Orvanta.Tests.Season;
using Xunit.Abstractions;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// The game as a player meets it: a fresh install on the shipped content, consent, the life that start-up
/// begins, then the age button pressed season after season with every dialog answered by a random button,
/// until the player dies and "New life" begins the next one. Halfway through a life it is saved, the game is
/// started again on the same data folder, and the resumed life must be the one that was saved.
/// </summary>
public class PlaythroughTests
{
    private readonly ITestOutputHelper _out;
    public PlaythroughTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(101, false, 2)]
    [InlineData(202, true, 2)]
    [InlineData(303, false, 1)]
    [InlineData(404, true, 1)]
    public void Lives_play_from_start_up_to_death_and_on_into_the_next(int seed, bool yearly, int lives) =>
        PlayLives(seed, yearly, lives, reloadEveryLife: false);

    private void PlayLives(int seed, bool yearly, int lives, bool reloadEveryLife)
    {
        using var play = new Playthrough(seed, yearly);
        for (int life = 0; life < lives; life++)
        {
            var summary = play.LiveOneLife(reloadHalfway: life == 0 || reloadEveryLife);
            _out.WriteLine($"seed {seed} life {life}: {summary}");
            // After the first death the game is quit and started again, when the dead life is the one to resume.
            if (life + 1 < lives) play.StartNextLifeFromTheDeathDialog(quitFirst: life == 0 && play.DeadLifeIsResumeTarget);
        }
        Assert.Empty(play.Rig.Log.Errors);
        var warnings = play.Rig.Log.Lines.Where(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Warning)
            .GroupBy(l => l.Message).OrderByDescending(g => g.Count()).Take(10);
        foreach (var w in warnings) _out.WriteLine($"warning x{w.Count()}: {w.Key}");
    }

    /// <summary>
    /// A longer soak, on demand: ORVANTA_SOAK_LIVES=N plays N lives on each of a run of seeds, alternating the
    /// modes (ORVANTA_SOAK_SEEDS, default 20). Without the variable it does nothing.
    /// </summary>
    [Fact]
    public void Soak_many_seeds_on_demand()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable("ORVANTA_SOAK_LIVES"), out var lives) || lives <= 0)
        {
            _out.WriteLine("Set ORVANTA_SOAK_LIVES to run the soak.");
            return;
        }
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("ORVANTA_SOAK_SEEDS"), out var n) && n > 0 ? n : 20;
        for (int seed = 1; seed <= seeds; seed++)
            PlayLives(1000 + seed, seed % 2 == 0, lives, reloadEveryLife: true);
    }
}

/// <summary>One install being played: the rig, the button picker and the checks made at every season's end.</summary>
internal sealed class Playthrough : IDisposable
{
    private const int MaxSteps = 600;
    private const int MaxSettleFrames = 4000;
    private const double Frame = 0.1;
    private const float MaxLateHappinessLoss = 60f;

    public readonly LifeRig Rig;
    private readonly Random _pick;
    private readonly bool _yearly;
    private int _presses;

    private readonly bool _active;
    private readonly int _reloadAge;
    private IReadOnlyList<GameCareer>? _careers;
    private IReadOnlyList<GameAction>? _actions;

    public Playthrough(int seed, bool yearly, bool active = true)
    {
        _yearly = yearly;
        _active = active;
        _reloadAge = 5 + seed % 40;
        _pick = new Random(seed);
        Rig = new LifeRig(seed, random: () => new SteadyRandom(seed));
        Rig.Saves.Save("yearlyage", yearly, GameSettingsFile.FileName);
        Rig.Restart();
        Assert.True(Rig.Engine.ConsentShowing, "a fresh install asks for consent");
        Rig.Press(OrvantaEngine.ConsentAcceptButton);
        Assert.True(Rig.Engine.ConsentGiven);
        SettleChain("after consent");
    }

    private OrvantaEngine Engine => Rig.Engine;

    /// <summary>Presses the age button until the player dies; with <paramref name="reloadHalfway"/> the life is saved and resumed on a new engine at about 30.</summary>
    public string LiveOneLife(bool reloadHalfway)
    {
        Assert.False(Engine.player.IsDead(), "a life starts alive");
        Assert.Equal(_yearly ? "Next Year" : "Next Season", Engine.AgeButtonLabel);
        bool reloaded = false;
        int steps = 0;
        int lastTick = Tick();
        while (!Engine.player.IsDead())
        {
            Assert.True(steps < MaxSteps, "the life did not end");
            string at = $"step {steps} (age {Engine.player.age}, {Engine.currentYear}/{Engine.currentSeason})";
            Assert.True(Engine.AgeButtonEnabled, $"the age button did not come back before {at}");
            Assert.Empty(Rig.Log.Errors);

            if (_active) PlayerMoves(at);
            Engine.AgeCharacter(-1);
            steps++;
            SettleChain(at);
            if (Engine.player.IsDead()) break;

            Assert.Equal(0, Engine.QueuedEvents());
            var p = Engine.player;
            foreach (var (stat, value) in new[] { ("health", p.health), ("intelligence", p.intelligence),
                                                  ("appearance", p.appearance), ("athleticism", p.athleticism) })
                Assert.True(value is >= 0f and <= 100f, $"{stat} is {value} after {at}; the log ends: {LastLines()}");
            // A loss late in a season (a pet's death, a pet given away) may take happiness below 0 until the next
            // step brings it back; a death meanwhile may then be of a broken heart. It never runs away.
            Assert.True(p.happiness is >= -MaxLateHappinessLoss and <= 100f, $"happiness is {p.happiness} after {at}; the log ends: {LastLines()}");
            int tick = Tick();
            Assert.True(tick > lastTick, $"the calendar stood still at {at}");
            // A yearly press always turns the year (to its first season); a seasonal press moves one season.
            if (_yearly) Assert.Equal((lastTick / 4 + 1) * 4, tick);
            else Assert.Equal(lastTick + 1, tick);
            lastTick = tick;

            if (reloadHalfway && !reloaded && Engine.player.age >= _reloadAge)
            {
                SaveAndResume();
                reloaded = true;
                lastTick = Tick();
            }
        }
        Assert.Empty(Rig.Log.Errors);
        Assert.True(Engine.popup.IsOpen, "death shows its dialog");
        Assert.Equal("Rest In Peace!", Engine.popup.title);
        return $"died at {Engine.player.age} after {steps} steps, {_presses} presses so far, {Engine.friendships.Count} friends, " +
               $"{Engine.player.careers.Count} careers, {Engine.houses.Count} homes, {Engine.vehicles.Count} cars, {Engine.pets.Count} pets, money {Engine.moneyBank}{(reloaded ? ", reloaded" : "")}, " +
               $"cause: {CharacterSkill.Text(Engine.player.GetSkill("deathreason", false))}";
    }

    /// <summary>
    /// What a player does between presses: now and then takes up a career that will have them (or leaves one),
    /// and spends energy on actions with a random friend, answering whatever dialogs follow.
    /// </summary>
    private void PlayerMoves(string at)
    {
        var p = Engine.player;
        _careers ??= Engine.Content.LoadAll<GameCareer>("Careers");
        _actions ??= Engine.Content.LoadAll<GameAction>("Actions");
        if (_pick.Next(100) < 25)
        {
            if (p.careers.Count >= 2 || (p.careers.Count > 0 && _pick.Next(100) < 20))
            {
                p.careers[_pick.Next(p.careers.Count)].QuitCareer(p);
            }
            else
            {
                var open = _careers.Where(c => c.RequirementCheck(p, false) && !p.careers.Any(h => ReferenceEquals(h.origCareer, c))).ToList();
                if (open.Count > 0) p.JoinCareer(open[_pick.Next(open.Count)], "");
            }
            SettleChain("a career change before " + at);
        }
        if (p.age >= 18 && _pick.Next(100) < 6) Shop();
        // Now and then through the choice dialogs the screen's buttons open, answered at random like any other.
        if (_pick.Next(100) < 20 && Engine.ChoicesAvailable)
        {
            switch (_pick.Next(4))
            {
                case 0: Engine.OpenActivities(); break;
                case 1: Engine.OpenPeople(); break;
                case 2: Engine.OpenWork(); break;
                default: Engine.OpenShop(); break;
            }
            Assert.True(Engine.popup.IsOpen, "a choice dialog opened");
            SettleChain("a choice dialog before " + at);
        }
        for (int i = 0; i < 2 && Engine.energy > 0; i++)
        {
            var friends = Engine.friendships.Where(f => f != null && !f.IsDead()).ToList();
            var other = friends.Count > 0 ? friends[_pick.Next(friends.Count)] : null;
            // With nobody left to turn to, only the player's own actions are on offer, not those done with a person.
            var fits = _actions.Where(a => (other != null || !a.script.Contains("Character", StringComparison.Ordinal))
                                           && a.AgeTest(other) && a.ShouldOffer(other)).ToList();
            if (fits.Count == 0) break;
            fits[_pick.Next(fits.Count)].RunAction(null, other, 1, null);
            SettleChain("an action before " + at);
        }
    }

    /// <summary>Buys a house, a car or a pet the player can pay for, or sells a car.</summary>
    private void Shop()
    {
        T? Affordable<T>(string folder) where T : GameAsset
        {
            var all = Engine.Content.LoadAll<T>(folder).Where(a => a.value <= Engine.moneyBank).ToList();
            return all.Count > 0 ? all[_pick.Next(all.Count)] : null;
        }
        switch (_pick.Next(4))
        {
            case 0 when Affordable<HouseAsset>("Assets/Houses") is { } house:
                Engine.moneyBank -= house.value;
                Assert.NotNull(house.BuyHouse(rent: false, moveIn: _pick.Next(2) == 0));
                break;
            case 1 when Affordable<GameVehicleAsset>("Assets/Vehicle") is { } car:
                Engine.moneyBank -= car.value;
                Assert.NotNull(car.PurchaseVehicle(lease: false, color: _pick.Next(4)));
                break;
            case 2 when Engine.pets.Count < 3 && Affordable<GamePets>("Assets/Pets") is { } pet:
                Assert.NotNull(pet.AdoptPet());
                break;
            case 3 when Engine.vehicles.Count > 0:
                Engine.vehicles[_pick.Next(Engine.vehicles.Count)].SellCar();
                break;
        }
        SettleChain("shopping");
    }

    /// <summary>Whether the settings name the running (dead) life as the one the next start resumes.</summary>
    public bool DeadLifeIsResumeTarget =>
        Engine.player.IsDead() && Rig.Saves.Load("lastsave", GameSettingsFile.FileName, "") == Engine.LifeFileName();

    /// <summary>"New life" on the death dialog, then a random life from the prompt it opens.</summary>
    public void StartNextLifeFromTheDeathDialog(bool quitFirst = false)
    {
        var dead = Engine.player;
        if (quitFirst)
        {
            // The game is quit on the death dialog: the next start resumes the dead life and offers the ways on.
            var name = dead.FullName();
            Rig.Restart();
            Rig.Settle();
            Assert.Equal("Character has passed", Engine.popup.title);
            Assert.Equal(name, Engine.player.FullName());
            Assert.True(Engine.player.IsDead());
            dead = Engine.player;
            Rig.Press("New Zive");
        }
        else Rig.Press("New life");
        Assert.True(Engine.popup.IsOpen, "\"New life\" opens the new-life prompt");
        Rig.Press("Random Zive!");
        SettleChain("the new life");
        Assert.NotSame(dead, Engine.player);
        Assert.False(Engine.player.IsDead());
        Assert.Equal(0, Engine.player.age);
        Assert.True(Engine.AgeButtonEnabled);
    }

    /// <summary>Writes the life, starts the game again on the same folder and checks that the same life came back.</summary>
    private void SaveAndResume()
    {
        var before = Snapshot(Engine);
        var file = Engine.LifeFileName();
        Engine.SaveConfirm(false, false);
        Assert.Equal(file, Rig.Saves.Load("lastsave", GameSettingsFile.FileName, ""));
        var written = FileText(file);
        Rig.Restart();
        Assert.False(Engine.ConsentShowing);
        SettleChain("the resumed life");
        Assert.Equal(before, Snapshot(Engine));
        Assert.Empty(Rig.Log.Errors);

        // Written again at once, the resumed life gives the same file: nothing was lost or changed on the way.
        Engine.SaveConfirm(false, false);
        var again = FileText(file);
        Assert.Equal(written.Keys.Order(), again.Keys.Order());
        foreach (var key in written.Keys)
            Assert.True(written[key] == again[key], $"\"{key}\" changed across the reload:\n{written[key]}\n---\n{again[key]}");
    }

    private Dictionary<string, string> FileText(string file) =>
        Rig.Saves.Keys(file).ToDictionary(k => k, k => Rig.Saves.LoadNode(k, file)?.ToJsonString() ?? "null");

    private static string Snapshot(OrvantaEngine e)
    {
        var p = e.player;
        var friends = string.Join(",", e.friendships.Select(f => f.FullName() + ":" + f.age));
        var careers = string.Join(",", p.careers.Select(c => c.jobName));
        return $"{p.FullName()}|{p.age}|{p.health:0.###}|{p.happiness:0.###}|{p.intelligence:0.###}|{p.appearance:0.###}|{p.athleticism:0.###}|" +
               $"{e.currentYear}/{e.currentSeason}|{e.moneyBank}|{e.karma}|{e.currentCountry?.name}|{careers}|{friends}|" +
               $"{e.houses.Count}|{e.pets.Count}|{e.vehicles.Count}|{e.graveyard.Count}|{e.LifeLogText()}";
    }

    private string LastLines() => string.Join(" / ", Engine.LifeLog.Lines.TakeLast(8));

    private int Tick() => Engine.currentYear * 4 + Engine.currentSeason;

    /// <summary>Moves time on and answers every dialog with a random button until the season's chain has ended.</summary>
    private void SettleChain(string at)
    {
        for (int i = 0; i < MaxSettleFrames; i++)
        {
            var popup = Engine.popup;
            if (Engine.player.IsDead() && popup.IsOpen && popup.title == "Rest In Peace!") return;
            if (Engine.AgeButtonEnabled && !popup.IsOpen && Engine.QueuedEvents() == 0) return;
            if (popup.IsOpen && popup.IsInteractable)
            {
                var usable = popup.buttons.Where(b => b.interactable).ToList();
                if (usable.Count > 0)
                {
                    if (usable[_pick.Next(usable.Count)].Press()) _presses++;
                }
                else if (!popup.PressCloseButton()) popup.ClosePopup();
            }
            Rig.Services.Scheduler.Advance(Frame);
        }
        Assert.Fail($"the chain did not end at {at}: dialog \"{Engine.popup.title}\" open={Engine.popup.IsOpen}, " +
                    $"{Engine.QueuedEvents()} queued, age button {(Engine.AgeButtonEnabled ? "on" : "off")}");
    }

    public void Dispose() => Rig.Dispose();
}
