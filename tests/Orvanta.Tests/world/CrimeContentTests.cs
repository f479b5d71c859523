/*
 * Plays the shipped crimes with a fixed catch roll and checks the crime names in their scripts
 * against the laws. The static Library lists the records, which reach the theories as
 * "folder/name" keys paired with a caught flag. Each run builds a Scene, which starts a life in an
 * era whose laws cover the script's crimes, and loads the record again through that engine.
 * Actions are judged by AssertOutcome, while events are replayed once for each answer. The
 * remaining tests go through the eras, comparing reachable crimes with world laws and checking
 * which rows are locked.
 */
using System.Text.RegularExpressions;
using Orvanta.Tests.Life;

namespace Orvanta.Tests;

/// <summary>
/// The shipped crimes: every action and event that commits one runs both ways (the police catch the player and
/// the arrest dialog stays open, or the player gets away and the dialog closes), and the laws name every crime
/// the content commits, in each era where the content can commit it.
/// </summary>
public partial class CrimeContentTests
{
    /// <summary>
    /// Captures the first argument when it is a quoted literal, so ReportCrime("Arson" yields
    /// Arson. A name that a script passes in a variable is not seen by the checks built on this.
    /// </summary>
    [GeneratedRegex("ReportCrime\\(\"([^\"]*)\"")]
    private static partial Regex Reported();

    private static readonly ContentLibrary Library = new(ContentLibrary.DefaultRoot);

    private static IEnumerable<string> CrimesIn(string script) => Reported().Matches(script).Select(m => m.Groups[1].Value);

    /// <summary>
    /// This looks only for the call, not for a literal name. A script that matches here but yields
    /// no name gives Scene an empty list, which any era satisfies, so the first era is taken.
    /// </summary>
    private static bool Commits(string script) => script.Contains("World.ReportCrime(", StringComparison.Ordinal);

    /// <summary>
    /// The folder can hold slashes of its own, so the tests split a key at its last slash: A/B/C is
    /// record C in folder A/B.
    /// </summary>
    private static string Key(ContentRecord r) => r.contentFolder + "/" + r.name;

    public static IEnumerable<object[]> CrimeActions(bool caught) =>
        Library.LoadAll<GameAction>("Actions").Where(a => Commits(a.script)).Select(a => new object[] { Key(a), caught });

    public static IEnumerable<object[]> CrimeEvents(bool caught) =>
        Library.LoadAll<GameEvent>("Events").Where(e => Commits(e.script)).Select(e => new object[] { Key(e), caught });

    /// <summary>
    /// Any kind other than "actions" selects the events. Each record is listed twice, once caught
    /// and once not.
    /// </summary>
    public static IEnumerable<object[]> BothWays(string kind) =>
        new[] { true, false }.SelectMany(caught => kind == "actions" ? CrimeActions(caught) : CrimeEvents(caught));

    /// <summary>
    /// A life whose catch roll (the only draw from 0 to 99 a report makes) is fixed: 0 is caught by any chance, 99
    /// by none the content uses short of a certain catch. It plays in an era whose world laws name the crimes.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly LifeRig Rig;
        public OrvantaEngine Engine => Rig.Engine;

        public Scene(bool caught, IEnumerable<string> crimes)
        {
            var random = new RuleRandom(5);
            random.IntRules[(0, 100)] = caught ? 0 : 99;
            // The factory returns the same instance each time it is asked, so the fixed roll still
            // holds after Restart.
            Rig = new LifeRig(8642, random: () => random).WithConsent();
            Rig.Restart();
            // Start-up dialogs are dismissed by their first button once things settle. One left
            // open would later be taken for the outcome of the crime.
            Rig.Settle();
            while (Engine.popup.IsOpen) Rig.Press(Engine.popup.buttons[0].buttonText);
            var laws = Engine.gameSettings!.worldLaws;
            // Takes the first era in which every crime has a law in some group that holds there;
            // the crimes may sit in different groups. First throws if no era qualifies, so a crime
            // without a law stops the scene at once. The era is loaded through the engine's
            // content, so that the engine works with its own record.
            Engine.currentEra = Library.LoadAll<HistoricalEra>("Eras")
                .Select(era => Engine.Content.Load<HistoricalEra>("Eras", era.name)!)
                .First(era => crimes.All(c => laws.Any(g => g.HoldsIn(era) && g.laws.Any(l => l.lawName == c))));
            // The year is set to match the era just chosen.
            Engine.SetYear(Engine.currentEra.name == "Modern Era" ? 2005 : 1925);
            Engine.moneyBank = 100_000;
            Engine.energy = 10;
            Engine.player.health = 100;
            Engine.player.athleticism = 50;
            Engine.player.intelligence = 50;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Settling first lets queued dialogs open or close. A popup on its way out can still count as
    /// open, so the caught case also demands that it is not closing. Both cases require a log
    /// without errors.
    /// </summary>
    private static void AssertOutcome(Scene s, bool caught, string what)
    {
        s.Rig.Settle();
        if (caught)
        {
            Assert.True(s.Engine.popup.IsOpen && !s.Engine.popup.IsClosing, $"{what}: the arrest dialog is not open");
            Assert.Equal("Caught!", s.Engine.popup.title);
        }
        else Assert.False(s.Engine.popup.IsOpen, $"{what}: \"{s.Engine.popup.title}\" is still open");
        Assert.Empty(s.Rig.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(BothWays), "actions")]
    public void Every_crime_action_ends_in_the_arrest_dialog_or_gets_away(string key, bool caught)
    {
        var action = Library.Load<GameAction>(key[..key.LastIndexOf('/')], key[(key.LastIndexOf('/') + 1)..])!;
        using var s = new Scene(caught, CrimesIn(action.script));
        var record = s.Engine.Content.Load<GameAction>(action.contentFolder, action.name)!;
        var p = s.Engine.player;
        // A range of 0 to 0 means no age limit and gives 30. Otherwise the middle of the range is
        // used, but at least 18: 20 to 60 gives 40, and 10 to 20 gives 15, raised to 18.
        p.age = record.ageRange is [0, 0] ? 30 : Math.Max(18, (record.ageRange[0] + record.ageRange[1]) / 2);
        CareerEntity? prison = null;
        // Prison actions need an inmate, so the player joins the prison career. The sentence
        // starts at 2, the figure that a caught prison crime must later exceed.
        if (record.contentFolder.EndsWith("Prison", StringComparison.Ordinal))
        {
            prison = p.JoinCareer(CountrySimulator.PrisonCareer, "Harrow Correctional Facility");
            p.SetSkill("prisonsentence", 2);
        }
        CharacterEntity? enemy = null;
        // A script that mentions Character needs a target, so an enemy of the player's own age is
        // added to the friendships.
        if (record.script.Contains("Character", StringComparison.Ordinal))
        {
            enemy = CharacterEntity.NewEntity(p.age, "Enemy", 1, s.Engine.currentCountry, 0);
            enemy.SetRelationship("Enemy");
            s.Engine.friendships.Add(enemy);
        }
        // Checks the set-up before the action runs, so that a player who does not qualify is
        // reported as such and not as a wrong outcome.
        Assert.True(record.AgeTest(enemy ?? p) && (enemy == null ? record.ShouldOffer() : record.ShouldOffer(enemy)), key + " is not offered to this player");
        // Counted before the action, so that the later check proves the action itself wrote to the
        // life log.
        int lines = s.Engine.LifeLog.Lines.Count;
        record.RunAction(null, enemy, 1, prison);
        // An action that first asks how to go about it is answered with its first way.
        if (s.Engine.popup.IsOpen && s.Engine.popup.title == record.actionName && s.Engine.popup.buttons.Count > 0)
            s.Rig.Press(s.Engine.popup.buttons[0].buttonText);
        AssertOutcome(s, caught, key);
        Assert.True(s.Engine.LifeLog.Lines.Count > lines, key + " wrote nothing");
        if (caught && prison != null) Assert.True(s.Engine.player.GetSkill("prisonsentence", false).Number > 2, key + " added no years");
    }

    [Theory]
    [MemberData(nameof(BothWays), "events")]
    public void Every_crime_event_leaves_the_arrest_dialog_open_or_closes_on_each_answer(string key, bool caught)
    {
        var folder = key[..key.LastIndexOf('/')];
        var name = key[(key.LastIndexOf('/') + 1)..];
        var record0 = Library.Load<GameEvent>(folder, name)!;
        bool arrested = false;
        // The number of answers is known only once the dialog is open, so the loop starts with a
        // limit of 1 and corrects it during each pass. A dialog with three usable buttons runs
        // passes 0, 1 and 2, each in a fresh Scene, so no answer inherits the effects of another.
        for (int answer = 0, answers = 1; answer < answers; answer++)
        {
            using var s = new Scene(caught, CrimesIn(record0.script));
            var e = s.Engine;
            var record = e.Content.Load<GameEvent>(folder, name)!;
            e.player.age = (record.MinAge + record.MaxAge) / 2;
            // An event that belongs to a career needs the player to hold it, so the first career
            // listing the event is joined and passed along. Other events are queued without a
            // character.
            var listing = e.Content.LoadAll<GameCareer>("Careers").FirstOrDefault(c => c.careerEvents.Contains(record));
            CareerEntity? job = listing == null ? null : e.player.JoinCareer(listing, "Harrow");
            if (job != null) e.player.SetSkill("prisonsentence", 2);
            e.AddToQueue(job != null ? new GameEventEntity(record, job) : new GameEventEntity(record, (CharacterEntity?)null));
            e.RunSeasonEvents();
            s.Rig.Settle();
            Assert.True(e.popup.IsOpen, key + " opened no dialog");
            // Greyed buttons cannot be chosen, so they are neither counted nor pressed.
            var buttons = e.popup.buttons.Where(b => b.button.interactable).ToList();
            answers = buttons.Count;
            string text = buttons[answer].buttonText;
            buttons[answer].Press();
            s.Rig.Settle();
            bool atArrest = e.popup.IsOpen && !e.popup.IsClosing && e.popup.title == "Caught!";
            // Some answers may avoid the crime, so with a roll of 0 it is enough that one of them
            // ends in an arrest. With a roll of 99 no answer may.
            arrested |= atArrest;
            if (!atArrest) Assert.False(e.popup.IsOpen && !e.popup.IsClosing, $"{key}: \"{text}\" left \"{e.popup.title}\" open");
            if (!caught) Assert.False(atArrest, $"{key}: \"{text}\" was caught by a roll of 99");
            Assert.Empty(s.Rig.Log.Errors);
        }
        if (caught) Assert.True(arrested, key + ": no answer ended at the arrest dialog with a roll of 0");
    }

    /// <summary>The records a life of the era can reach, each with the crimes its script commits.</summary>
    private static IEnumerable<(string Key, string Crime)> CommittedIn(HistoricalEra era, OrvantaEngine engine)
    {
        // An empty era list means that the career exists in every era. Otherwise the eras are
        // matched by name, as these records come from Library and not from the engine.
        var careers = Library.LoadAll<GameCareer>("Careers").Where(c => c.historicalEras.Count == 0 || c.historicalEras.Any(x => x.name == era.name)).ToList();
        var events = era.availableEvents.Concat(careers.SelectMany(c => c.careerEvents)).OfType<GameEvent>();
        var actions = careers.SelectMany(c => c.gameActions)
            .Concat(Library.LoadAll<RelationshipType>("Relationship Types").SelectMany(k => k.actions).Select(a => a.action));
        // A row of the things to do is offered in the era when its lock lets it be.
        var tree = engine.PageTree(OrvantaEngine.ActivitiesTree)!;
        // Takes each top row and the rows directly beneath it. Locks are asked of the engine, so
        // the caller must set its era and year first. The method is lazy, so those settings must
        // still stand while the result is being read.
        var rows = tree.pageButtons.SelectMany(r => r.buttonPages.Append(r)).Where(r => r.scriptObject is GameAction && !engine.PageTreeRows.Locked(r));
        actions = actions.Concat(rows.Select(r => (GameAction)r.scriptObject!));
        foreach (var r in events.Cast<InteractableScriptObject>().Concat(actions.OfType<GameAction>()))
        {
            var script = r is GameEvent ev ? ev.script : ((GameAction)r).script;
            foreach (var crime in CrimesIn(script)) yield return (Key((ContentRecord)r), crime);
        }
    }

    [Fact]
    public void Every_crime_the_content_can_commit_in_an_era_has_a_world_law_there_and_countries_have_laws_of_their_own()
    {
        using var rig = new LifeRig(1357).WithConsent();
        var e = rig.Restart();
        rig.Settle();
        var settings = e.gameSettings!;
        var eras = e.Content.LoadAll<HistoricalEra>("Eras");
        foreach (var era in eras)
        {
            // Era, year and age are set before CommittedIn is read, and ToList below finishes the
            // reading before the loop moves on to the next era.
            e.currentEra = era;
            e.SetYear(era.yearRange.x + 87);
            e.player.age = 30;
            var laws = settings.worldLaws.Where(g => g.HoldsIn(era)).SelectMany(g => g.laws).ToList();
            // A script can report the same crime more than once, so repeated pairs of record and
            // crime are dropped from the message.
            var missing = CommittedIn(era, e).Where(x => !laws.Any(l => l.lawName == x.Crime)).Select(x => x.Key + ": " + x.Crime).Distinct().ToList();
            Assert.True(missing.Count == 0, era.name + " has no world law for:\n  " + string.Join("\n  ", missing));
            // Grave crimes go to prison, petty ones are fined.
            Assert.Contains(laws, l => l.prisonTime && l.maxSentence > 0);
            Assert.Contains(laws, l => !l.prisonTime && l.sentence > 0);
            // The laws are summed over the groups that hold in the era, so two groups with one law
            // each are enough.
            foreach (var country in era.availableCountries)
                Assert.True(country.periodLaws.Where(g => g.HoldsIn(era)).Sum(g => g.laws.Count) >= 2, country.name + " has fewer than 2 laws of its own in " + era.name);
        }
        // Whatever the era, no name the content reports is one that no law of any era knows.
        var known = settings.worldLaws.SelectMany(g => g.laws).Concat(e.Content.LoadAll<HistoricalCountry>("Countries").SelectMany(c => c.periodLaws).SelectMany(g => g.laws))
            .Select(l => l.lawName).ToHashSet();
        // Takes the scripts of all actions and events, including those that no era's lists lead
        // to, so a misspelt crime name is found there as well.
        var reported = e.Content.LoadAll<GameAction>("Actions").Select(a => a.script).Concat(e.Content.LoadAll<GameEvent>("Events").Select(x => x.script)).SelectMany(CrimesIn).ToHashSet();
        // Guards the next check, which would pass without proving anything if the pattern stopped
        // finding names.
        Assert.True(reported.Count >= 12, string.Join(", ", reported));
        Assert.Empty(reported.Except(known));
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// Each act is tried in both eras and must be offered in just one of them.
    /// </summary>
    [Theory]
    [InlineData("Age of Steam", "Brew Moonshine", true)]
    [InlineData("Age of Steam", "Copy Pirated Software", false)]
    [InlineData("Modern Era", "Brew Moonshine", false)]
    [InlineData("Modern Era", "Copy Pirated Software", true)]
    public void An_act_of_another_time_is_not_offered(string eraName, string row, bool offered)
    {
        using var rig = new LifeRig(2468).WithConsent();
        var e = rig.Restart();
        rig.Settle();
        e.currentEra = e.Content.Load<HistoricalEra>("Eras", eraName);
        e.SetYear(e.currentEra!.yearRange.x + 60);
        // Single throws if a row is missing, so an act of another time must still be in the tree,
        // only locked.
        var crime = e.PageTree(OrvantaEngine.ActivitiesTree)!.pageButtons.Single(r => r.buttonName == "Crime");
        var found = crime.buttonPages.Single(r => r.buttonName == row);
        Assert.Equal(offered, !e.PageTreeRows.Locked(found));
        // The row's lock and the action's own test must agree, so neither the page nor a direct
        // query offers the act in the wrong era.
        Assert.Equal(offered, ((GameAction)found.scriptObject!).ShouldOffer());
    }
}
