using Orvanta.Tests.Life;
using Orvanta.Tests.Season;
using Xunit.Abstractions;
using Orvanta.Tests.Ui.Pages;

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
            // Every other seed makes its next life in the custom-life editor.
            if (life + 1 < lives) play.StartNextLifeFromTheDeathDialog(quitFirst: life == 0 && play.DeadLifeIsResumeTarget, custom: seed % 2 == 0);
        }
        Assert.Empty(play.Rig.Log.Errors);
        Assert.True(play.ChoicePagesOpened > 0 && play.RowPresses > 0, "the life page's buttons were never used");
        // a life that set out to leave a career through the pages managed it at least once
        Assert.True(play.CareersTaken > 0 && (play.LeaveAttempts == 0 || play.CareersLeft > 0),
            $"careers taken {play.CareersTaken}, left {play.CareersLeft} in {play.LeaveAttempts} tries through the pages");
        var warnings = play.Rig.Log.Lines.Where(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Warning)
            .GroupBy(l => l.Message).OrderByDescending(g => g.Count()).Take(10);
        foreach (var w in warnings) _out.WriteLine($"warning x{w.Count()}: {w.Key}");
    }

    /// <summary>
    /// A family life reaches the next generation: over a run of seeded lives, a player who takes the family
    /// actions when they are offered marries, has a child, dies, goes on as that child through "Continue as
    /// child" on the death dialog, and the heir's life runs on to its own end.
    /// </summary>
    [Fact]
    public void A_family_life_marries_has_a_child_and_goes_on_as_that_child()
    {
        var tried = new List<string>();
        foreach (var (seed, yearly) in new[] { (505, false), (606, true), (707, false), (808, true), (909, false), (1010, true) })
        {
            using var play = new Playthrough(seed, yearly);
            var summary = play.LiveOneLife(reloadHalfway: true);
            _out.WriteLine($"seed {seed}: {summary}; married {play.Marriages}, children born {play.Births}");
            tried.Add($"seed {seed}: married {play.Marriages}, children {play.Births}, heir offered {play.HeirOffered}");
            if (play.Marriages == 0 || play.Births == 0 || !play.HeirOffered) continue;

            var heir = play.ContinueAsChildFromTheDeathDialog();
            var heirLife = play.LiveOneLife(reloadHalfway: false);
            _out.WriteLine($"seed {seed} heir {heir}: {heirLife}");
            Assert.Equal(1, play.Heirs);
            Assert.True(play.HeirSteps > 0, "the heir's life ran on");
            Assert.True(play.ProfilesOpened > 0, "the family actions never went through the partner's profile");
            Assert.Empty(play.Rig.Log.Errors);
            return;
        }
        Assert.Fail("no seeded life married, had a child and went on as that child:\n" + string.Join("\n", tried));
    }

    /// <summary>
    /// Between two seasons of a started life, as a player: People, a person's row and "Talk", talk buttons pressed
    /// until the person says goodbye and the screen steps back; then a new pet's row, "Interact", a treat and a
    /// stroke in the pet view, and back to the life page, where the seasons go on.
    /// </summary>
    [Theory]
    [InlineData(111)]
    [InlineData(222)]
    public void A_life_talks_to_a_goodbye_and_visits_a_pet_between_seasons(int seed)
    {
        using var play = new Playthrough(seed, yearly: false, active: false);
        play.TalkToGoodbyeAndVisitAPet(_out);
        Assert.Empty(play.Rig.Log.Errors);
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

    /// <summary>Actions a player who wants a family takes whenever a partner's dialog offers them.</summary>
    private static readonly string[] FamilyActions = { "Propose", "Try for a Baby", "Ask on a Date", "Adopt a Child" };
    private static readonly string[] PartnerKinds = { "Significant Other", "Fiancee", "Marriage Partner" };
    private const string GoingOut = "Go Out Dancing", OutAndAbout = "Out and About";

    private readonly HashSet<string> _spouses = new(), _children = new();


    /// <summary>Spouses and children the player has had in the life being played (an heir's life counts its own).</summary>
    public int Marriages => _spouses.Count;
    public int Births => _children.Count;

    /// <summary>Lives handed down to a child, and the steps the last heir has lived since.</summary>
    public int Heirs { get; private set; }
    public int HeirSteps { get; private set; }

    /// <summary>Choice pages opened from the life page, and rows pressed on them at random.</summary>
    public int ChoicePagesOpened { get; private set; }
    public int RowPresses { get; private set; }

    /// <summary>Profiles opened from the People page (a partner's, for a family action).</summary>
    public int ProfilesOpened { get; private set; }

    /// <summary>Whether the death dialog offers to go on as a child.</summary>
    public bool HeirOffered => Engine.player.IsDead() && Engine.popup.IsOpen && Engine.popup.buttons.Any(b => b.buttonText == "Continue as child");
    private IReadOnlyList<GameCareer>? _careers;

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
            // A move can end the life (shot resisting arrest): the death dialog is up, and nobody presses the age button.
            if (Engine.player.IsDead()) break;
            Engine.AgeCharacter(-1);
            steps++;
            if (Heirs > 0) HeirSteps++;
            SettleChain(at);
            CountFamily();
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
        return $"died at {Engine.player.age} after {steps} steps, {_presses} presses so far, {ChoicePagesOpened} choice pages ({RowPresses} rows pressed), {Engine.friendships.Count} friends, " +
               $"{Engine.player.careers.Count} careers, {Engine.houses.Count} homes, {Engine.vehicles.Count} cars, {Engine.pets.Count} pets, money {Engine.moneyBank}{(reloaded ? ", reloaded" : "")}, " +
               $"cause: {CharacterSkill.Text(Engine.player.GetSkill("deathreason", false))}";
    }

    /// <summary>Notes every spouse and child of the player seen so far, by their person key.</summary>
    private void CountFamily()
    {
        foreach (var f in Engine.friendships)
        {
            if (f?.type?.name == "Marriage Partner") _spouses.Add(f.UniqueID());
            if (f?.type?.name == "Child" || f?.relationshipType == "Child") _children.Add(f!.UniqueID());
        }
    }

    /// <summary>
    /// A player after a family: with a partner, presses one of the family actions their page offers (through
    /// the People page and the partner's row, as a player does); without one, from 16 on, goes out dancing from
    /// Things to Do. Answers whether it did something.
    /// </summary>
    private bool FamilyMoves(string at)
    {
        var p = Engine.player;
        if (p.age < 16 || !Engine.ChoicesAvailable || _pick.Next(100) >= 60) return false;
        var partner = Engine.friendships.FirstOrDefault(f => f != null && !f.IsDead() && PartnerKinds.Contains(f.type?.name));
        if (partner == null)
        {
            if (!Engine.SoloActions().Any(a => a.DisplayName() == GoingOut)) return false;
            Engine.OpenActivities();
            bool went = PressRow(OutAndAbout) && PressRow(GoingOut);
            SettleChain("going out before " + at);
            return went;
        }
        if (Engine.PlayerInPrison)
        {
            // From a cell the partner's row asks for a visit or sends a letter instead of opening the profile.
            Engine.OpenPeople();
            bool asked = PressRow(RelationshipsPage.PersonRowText(partner));
            Rig.Settle();
            if (asked) Assert.Equal(partner.ShownName(), Engine.popup.title);
            SettleChain("a word with a partner from prison before " + at);
            return asked;
        }
        bool hasChildren = Engine.friendships.Any(f => f?.type?.name == "Child");
        var offered = Engine.ActionsWith(partner).Select(a => a.DisplayName())
            .Where(n => FamilyActions.Contains(n) && (n != "Adopt a Child" || (!hasChildren && p.age >= 35)))
            .ToList();
        if (offered.Count == 0) return false;
        var chosen = offered[_pick.Next(offered.Count)];
        Engine.OpenPeople();
        bool done = PressRow(RelationshipsPage.PersonRowText(partner)) && OnProfileOf(partner) && PressRow(PersonProfile.ActionsRow) && PressRow(chosen);
        SettleChain("a family action before " + at);
        return done;
    }

    /// <summary>
    /// The relationships page the People button opened: its headers in the page's order, parents while one
    /// lives, the dead under the last, and a row for everybody in a category and for every pet.
    /// </summary>
    private void RelationshipsShown()
    {
        Rig.Settle();
        var headers = Orvanta.Tests.Ui.Pages.ListPage.Headers(Engine);
        Assert.Equal(RelationshipsPage.CategoryOrder.Where(headers.Contains), headers);
        Assert.Equal(Engine.ParentsPresent(false).Count > 0, headers.Contains("Parents"));
        Assert.Equal(Engine.graveyard.Count > 0, headers.Contains("Graveyard"));
        var rows = Orvanta.Tests.Ui.Pages.ListPage.Labels(Engine);
        foreach (var dead in Engine.graveyard) Assert.Contains(RelationshipsPage.PersonRowText(dead), rows);
        foreach (var pet in Engine.pets) Assert.Contains(RelationshipsPage.PetRowText(pet), rows);
    }

    /// <summary>Whether the profile page shows the person, filled in; each such profile counts.</summary>
    private bool OnProfileOf(CharacterEntity person)
    {
        Rig.Settle();
        var profile = Engine.CharacterProfile();
        Assert.Equal(2, Engine.currentPage);
        Assert.Same(person, profile.profileCharacter);
        Assert.True(profile.Filled);
        Assert.Equal(person.ShownName(), Engine.currentPageTag);
        ProfilesOpened++;
        return true;
    }

    /// <summary>Presses the row of that label on the list page shown, once the page has slid in.</summary>
    private bool PressRow(string label)
    {
        Rig.Settle();
        if (Engine.popup.IsOpen) return false;
        var row = Orvanta.Tests.Ui.Pages.ListPage.Buttons(Engine).FirstOrDefault(b => b.buttonText == label);
        return row != null && row.Press();
    }

    /// <summary>Presses a row of the list page shown, picked at random; answers whether one took the press.</summary>
    /// <summary>Careers taken up and left through the pages, as a player does it.</summary>
    public int CareersTaken { get; private set; }
    public int CareersLeft { get; private set; }

    private bool PressRowNamed(Func<string, bool> fits)
    {
        Rig.Settle();
        var rows = Orvanta.Tests.Ui.Pages.ListPage.Buttons(Engine).Where(b => b.button.interactable && fits(b.buttonText)).ToList();
        if (rows.Count == 0) return false;
        bool pressed = rows[_pick.Next(rows.Count)].Press();
        Rig.Settle();
        return pressed;
    }

    /// <summary>The occupation page, a list of openings (schools for the young), and one of them applied for.</summary>
    private void FindThroughPages()
    {
        var p = Engine.player;
        Engine.OpenOccupation();
        Rig.Settle();
        if (Engine.popup.IsOpen || Engine.currentPageTag != OccupationPage.Tag) return;
        string list = p.age < 18 ? OccupationPage.EducationRow : _pick.Next(2) == 0 ? OccupationPage.FullTimeRow : OccupationPage.PartTimeRow;
        if (!PressRowNamed(t => t == list)) return;
        // On the education page: a school of its own, or the clubs and teams of the school attended.
        if (list == OccupationPage.EducationRow && _pick.Next(2) == 0) PressRowNamed(t => t == OVFunctions.ClubsAndTeamsRow);
        int before = p.careers.Count;
        if (PressRowNamed(t => t.StartsWith("Apply: ", StringComparison.Ordinal) || t.StartsWith("Enrol: ", StringComparison.Ordinal)
                               || t.StartsWith("Join: ", StringComparison.Ordinal) || IsJobOffer(t)
                               || t == OVFunctions.CommunityCollegeRow || t == OVFunctions.UniversityRow)
            && p.careers.Count > before) CareersTaken++;
    }

    /// <summary>Whether a row's text is an offer of the job offers page: the job and its pay a year or an hour.</summary>
    private static bool IsJobOffer(string row) =>
        row.Contains(" /yr)", StringComparison.Ordinal) || row.Contains(" /hr)", StringComparison.Ordinal);

    /// <summary>The occupation page, one held career's screen, and its quit action (its dialog answered yes) when it can be walked out of.</summary>
    /// <summary>How often the player reached the occupation page set on walking out of a career.</summary>
    public int LeaveAttempts { get; private set; }

    private void LeaveThroughPages()
    {
        var p = Engine.player;
        Engine.OpenOccupation();
        Rig.Settle();
        if (Engine.popup.IsOpen || Engine.currentPageTag != OccupationPage.Tag) return;
        LeaveAttempts++;
        var names = p.careers.Where(c => c.origCareer != null).Select(c => c.origCareer!.DisplayName()).ToList();
        if (!PressRowNamed(t => names.Any(n => t.StartsWith(n, StringComparison.Ordinal))) || Engine.currentPage != 3) return;
        int before = p.careers.Count;
        // the career's way out: the action whose script leaves it
        var career = Engine.CareerScreen.CurrentCareer();
        var quits = (career?.origCareer?.gameActions ?? new List<GameAction>())
            .Where(a => a != null && (a.script.Contains("QuitCareer", StringComparison.Ordinal) || a.script.Contains("LeaveCareer", StringComparison.Ordinal)))
            .Select(a => string.IsNullOrEmpty(a.actionName) ? a.name : a.actionName).ToHashSet();
        if (!PressRowNamed(quits.Contains)) return;
        if (Engine.popup.IsOpen && Engine.popup.buttons.Count > 0) Engine.popup.buttons[0].Press();
        Rig.Settle();
        if (p.careers.Count < before) CareersLeft++;
    }

    private bool PressSomeRow()
    {
        Rig.Settle();
        var rows = Orvanta.Tests.Ui.Pages.ListPage.Buttons(Engine).Where(b => b.button.interactable).ToList();
        if (rows.Count == 0) return false;
        bool pressed = rows[_pick.Next(rows.Count)].Press();
        if (pressed) RowPresses++;
        return pressed;
    }

    /// <summary>
    /// What a player does between presses: now and then takes up a career that will have them (or leaves one),
    /// and spends energy on actions with a random friend, answering whatever dialogs follow.
    /// </summary>
    private void PlayerMoves(string at)
    {
        var p = Engine.player;
        _careers ??= Engine.Content.LoadAll<GameCareer>("Careers");
        if (_pick.Next(100) < 25)
        {
            // someone who has never walked out of a career tries it once they are grown
            bool leave = p.careers.Count >= 2 || (p.careers.Count > 0 && (_pick.Next(100) < 20 || (CareersLeft == 0 && p.age >= 30)));
            if (Engine.ChoicesAvailable)
            {
                // As a player does it: through the occupation page, its lists of openings and the career screen.
                if (leave) LeaveThroughPages();
                else FindThroughPages();
            }
            else if (leave)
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
        FamilyMoves(at);
        // Now and then through the choice pages the screen's buttons open: a row pressed at random, whatever it
        // opens answered like any other, and back to the life page.
        if (_pick.Next(100) < 20 && Engine.ChoicesAvailable)
        {
            string page;
            switch (_pick.Next(4))
            {
                case 0: Engine.OpenActivities(); page = OrvantaEngine.ActivitiesTitle; break;
                case 1: Engine.OpenPeople(); page = OrvantaEngine.PeopleTitle; break;
                case 2: Engine.OpenOccupation(); page = OccupationPage.Tag; break;
                default: ListPage.OpenShopping(Engine); page = OrvantaEngine.ShopTitle; break;
            }
            // The things to do, and their shopping, stay shut to a prisoner.
            if (Engine.player.GetCareer(CountrySimulator.PrisonCareer) != null && page is OrvantaEngine.ActivitiesTitle or OrvantaEngine.ShopTitle)
                Assert.Equal(0, Engine.currentPage);
            // A prisoner's occupation is the career screen of the sentence.
            else if (page == OccupationPage.Tag && Engine.PlayerInPrison)
            {
                Assert.Equal(3, Engine.currentPage);
                ChoicePagesOpened++;
                PressSomeRow();
                SettleChain("a prisoner's occupation before " + at);
            }
            else
            {
                Assert.Equal(1, Engine.currentPage);
                Assert.Equal(page, Engine.currentPageTag);
                if (page == OrvantaEngine.PeopleTitle) RelationshipsShown();
                ChoicePagesOpened++;
                PressSomeRow();
                SettleChain("a choice page before " + at);
            }
        }
        for (int i = 0; i < 2 && Engine.energy > 0; i++)
        {
            var friends = Engine.friendships.Where(f => f != null && !f.IsDead()).ToList();
            var other = friends.Count > 0 ? friends[_pick.Next(friends.Count)] : null;
            // As the game offers them: what the person's kind lists, or the things to do alone (all there is
            // with nobody left to turn to).
            var fits = other != null && _pick.Next(2) == 0 ? Engine.ActionsWith(other).ToList() : Engine.SoloActions().ToList();
            if (fits.Count == 0) other = null;
            if (other == null) fits = Engine.SoloActions().ToList();
            if (fits.Count == 0) break;
            fits[_pick.Next(fits.Count)].RunAction(null, other, 1, null);
            SettleChain("an action before " + at);
        }
    }

    /// <summary>
    /// Buys a house, a car or a pet the player can pay for in the shopping of the things to do (the Shop button,
    /// a row and one of the offers its dialog lists, as a player does), or sells a car. The bank falls by the
    /// price of what was bought.
    /// </summary>
    private void Shop()
    {
        int pick = _pick.Next(4);
        if (pick == 3)
        {
            if (Engine.vehicles.Count > 0) Engine.vehicles[_pick.Next(Engine.vehicles.Count)].SellCar();
            SettleChain("selling a car");
            return;
        }
        if (!Engine.ChoicesAvailable || Engine.PlayerInPrison) return;
        var (row, title, records) = pick switch
        {
            0 => ("Buy a Home", "Homes for Sale", Engine.Content.LoadAll<HouseAsset>("Assets/Houses").Cast<GameAsset>()),
            1 => ("Buy a Car", "Cars for Sale", Engine.Content.LoadAll<GameVehicleAsset>("Assets/Vehicle")),
            _ => ("Adopt a Pet", "The Animal Shelter", Engine.Content.LoadAll<GamePets>("Assets/Pets")),
        };
        int homes = Engine.houses.Count, cars = Engine.vehicles.Count, pets = Engine.pets.Count;
        long bank = Engine.moneyBank;
        ListPage.OpenShopping(Engine);
        Assert.Equal(OrvantaEngine.ShopTitle, Engine.currentPageTag);
        if (PressRow(row))
        {
            Rig.Settle();
            // Before the first cars the dealer's row only says so; the list is the row's own dialog.
            var offers = Engine.popup.IsOpen && Engine.popup.title == title
                ? Engine.popup.buttons.Take(Math.Max(0, Engine.popup.buttons.Count - 1)).ToList()
                : new List<InteractiveButton>();
            if (offers.Count > 0)
            {
                var offer = offers[_pick.Next(offers.Count)];
                var record = records.FirstOrDefault(r => offer.buttonText.StartsWith(r.DisplayName() + " (", StringComparison.Ordinal));
                Assert.True(record != null, $"\"{offer.buttonText}\" on \"{Engine.popup.title}\" names nothing of {row}");
                Assert.True(offer.Press());
                Rig.Settle();
                Assert.Equal((homes, cars, pets), (Engine.houses.Count - (pick == 0 ? 1 : 0), Engine.vehicles.Count - (pick == 1 ? 1 : 0), Engine.pets.Count - (pick == 2 ? 1 : 0)));
                Assert.Equal(bank - record!.value, Engine.moneyBank);
            }
        }
        SettleChain("shopping");
    }

    /// <summary>Whether the settings name the running (dead) life as the one the next start resumes.</summary>
    public bool DeadLifeIsResumeTarget =>
        Engine.player.IsDead() && Rig.Saves.Load("lastsave", GameSettingsFile.FileName, "") == Engine.LifeFileName();

    /// <summary>"New life" on the death dialog, then a random life from the prompt it opens.</summary>
    public void StartNextLifeFromTheDeathDialog(bool quitFirst = false, bool custom = false)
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
        if (custom) MakeTheNextLifeInTheEditor();
        else Rig.Press("Random Zive!");
        SettleChain("the new life");
        Assert.NotSame(dead, Engine.player);
        Assert.False(Engine.player.IsDead());
        Assert.Equal(0, Engine.player.age);
        Assert.True(Engine.AgeButtonEnabled);
    }

    /// <summary>
    /// "Custom Start" on the new-life prompt: a name typed, a family chosen, "Continue" and "Finished". The life
    /// that starts is the one made, saved with the edited-life marker.
    /// </summary>
    private void MakeTheNextLifeInTheEditor()
    {
        Rig.Press(OrvantaEngine.CustomStartRow);
        Rig.Settle();
        Assert.Equal(OVFunctions.CustomZiveTag, Orvanta.Tests.Ui.Pages.ListPage.Title(Engine));
        void Press(string label)
        {
            Assert.True(Orvanta.Tests.Ui.Pages.ListPage.Row(Engine, label).Press(), label);
            Rig.Settle();
        }
        var first = Orvanta.Tests.Ui.Pages.ListPage.Buttons(Engine).First(b => b.input != null).input!;
        first.text = "Wren";
        first.Submit();
        Press(OVFunctions.FamilyTypeRow);
        // the family shown chosen is marked, so it is pressed by its place on the page
        Assert.True(Orvanta.Tests.Ui.Pages.ListPage.Buttons(Engine)[_pick.Next(OVFunctions.FamilyTypes.Length)].Press());
        Rig.Settle();
        Press(OVFunctions.ReturnRow);
        Press(OVFunctions.ContinueRow);
        Press(OrvantaEngine.FinishedRow);
        Assert.Equal("Wren", Engine.player.firstName);
        Assert.True(Rig.Saves.Load(OrvantaEngine.EditedLifeKey, OrvantaEngine.FileName(), false), "a life made in the editor is marked as edited");
    }

    /// <summary>
    /// "Continue as child" on the death dialog, with the first child it offers: the child becomes the player,
    /// alive, with the age button back. Answers the heir's name.
    /// </summary>
    public string ContinueAsChildFromTheDeathDialog()
    {
        var dead = Engine.player;
        var children = Engine.friendships.Where(f => f != null && !f.IsDead() && (f.type?.name == "Child" || f.relationshipType == "Child")).ToList();
        // The death dialog lists every child, the first chosen; the player picks one of them.
        var heirs = PopupRows.Dropdown(Engine.popup);
        Assert.Equal(children.Select(c => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{c.ShownName()} (Age {c.age})")), heirs.options);
        var child = children[_pick.Next(children.Count)];
        heirs.value = children.IndexOf(child);
        Rig.Press("Continue as child");
        SettleChain("the heir's first season");
        Assert.NotSame(dead, Engine.player);
        Assert.Equal(child.FullName(), Engine.player.FullName());
        Assert.False(Engine.player.IsDead());
        Assert.True(Engine.player.GetSkill("generation", false).Number >= 1, "the heir counts a generation");
        Assert.True(Engine.AgeButtonEnabled);
        Heirs++;
        HeirSteps = 0;
        _spouses.Clear();
        _children.Clear();
        return Engine.player.FullName();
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
            // A game on top of the life screen is played to its end first.
            if (Minigames.MinigamePlayer.Step(Engine)) { Rig.Services.Scheduler.Advance(Frame); if (!popup.IsOpen) continue; }
            // The afterlife after the player's death is tapped through to the death dialog.
            if (Engine.Afterlife != null && !popup.IsOpen) { Afterlife.AfterlifePlayer.Pass(Engine); continue; }
            if (Engine.AgeButtonEnabled && !popup.IsOpen && Engine.QueuedEvents() == 0 && Engine.currentPage == 0) return;
            // Left on a page (the choice pages, or one a dialog opened): its exit button, back to the life page.
            if (!popup.IsOpen && Engine.currentPage != 0 && Engine.PagesTakePresses) Engine.PageScreen.ExitButton.Press();
            if (popup.IsOpen && popup.IsInteractable)
            {
                var usable = popup.buttons.Where(b => b.button.interactable).ToList();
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

    /// <summary>One talk to its goodbye and one visit to a pet's view, from the life page and back to it; then a season.</summary>
    public void TalkToGoodbyeAndVisitAPet(ITestOutputHelper log)
    {
        Engine.energy = Math.Max(Engine.energy, 2);
        // a toddler cannot hold a conversation yet
        Engine.player.age = Math.Max(Engine.player.age, 4);
        var person = Engine.LivingPeople().First(p => p.type != null && p.age > 0);
        Engine.OpenPeople();
        Assert.True(PressRow(RelationshipsPage.PersonRowText(person)), "the person's row");
        Assert.True(OnProfileOf(person) && PressRow(PersonProfile.TalkRow), "the talk row");
        Rig.Settle();
        Assert.True(Engine.InConversation());
        int presses = 0;
        string said = "";
        for (int i = 0; i < 300 && Engine.InConversation(); i++)
        {
            var buttons = Engine.Convo.ActionButtons.Where(b => b.active && b.button.interactable).ToList();
            if (buttons.Count > 0 && buttons[_pick.Next(buttons.Count)].Press()) presses++;
            for (int f = 0; f < 10 && Engine.InConversation(); f++)
            {
                Rig.Services.Scheduler.Advance(Frame);
                if (Engine.Convo.chatDialogue.text.Length > 0) said = Engine.Convo.chatDialogue.text;
            }
        }
        log.WriteLine($"{presses} talk presses; {person.FullName()} said last: {said}");
        Assert.False(Engine.InConversation(), "the talk never said goodbye");
        Assert.Equal(2, Engine.currentPage);
        Assert.Equal(person.ShownName(), Engine.currentPageTag);
        Assert.Contains(ConversationPreview.Goodbyes, g => string.Format(System.Globalization.CultureInfo.InvariantCulture, g, Engine.player.firstName) == said);
        Assert.Equal(1.0, person.GetSkill("talkedwithplayer", false).Number);
        SettleChain("after a talk");

        var pet = Engine.Content.Load<GamePets>("Assets/Pets", "Cat")!.AdoptPet(0, "Mittens", 3, 1)!;
        Engine.moneyBank = Math.Max(Engine.moneyBank, 100);
        Engine.OpenPeople();
        Assert.True(PressRow(RelationshipsPage.PetRowText(pet)), "the pet's row");
        Rig.Settle();
        Assert.True(Engine.popup.buttons.Single(b => b.buttonText == OrvantaEngine.InteractButton).Press(), "the interact button");
        Rig.Settle();
        Assert.True(Engine.Convo.PetShown && Engine.InConversation());
        Assert.Equal("pet_cat_tabby_2", Engine.Convo.petSprite.sprite);
        Assert.True(Engine.Convo.ActionButtons[1].Press());
        Engine.Convo.preview.OnPointerEnter();
        for (int i = 0; i < 10; i++) Engine.Convo.preview.Update(0.1f, 0.5f, 0.45f, 1.2f, 5, 0);
        Assert.Equal(ConversationPreview.StrokeState, Engine.Convo.petAnimation.currentState);
        SettleChain("after a pet's view");
        Assert.Equal(0, Engine.currentPage);
        Engine.AgeCharacter(-1);
        SettleChain("the season after a talk");
    }

    public void Dispose() => Rig.Dispose();
}
