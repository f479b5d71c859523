/*
 * Exercises how people catch, keep, pass on and lose diseases, with pregnancy treated as one more
 * disease. Tests use either a small temporary set of records or the default content, and start a
 * TestGame before looking anything up, because static calls such as GameDisease.GetDisease take no
 * game argument. CheckDiseases queues a person's yearly scripts on the engine; LoadNextQueuedEvent
 * then runs them one by one, changing the entry's health and writing to the life log. Where chance
 * matters, a test queues fixed draws in a ScriptedRandom or repeats the draw many times.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests;

public class DiseaseTests
{
    /// <summary>
    /// Pregnancy and Gloom stay outside the random pool, so the pool is Cold and Rash, and the draw
    /// test counts on exactly that. Cold has a yearly script and a display name that differs from
    /// its record name.
    /// </summary>
    private static TempContent Sicknesses() => new TempContent()
        .Add("Diseases/Pregnancy", "includeInPool: false\n")
        .Add("Diseases/Cold", "interactableName: The Sniffles\ncureChance: 90\nyearlyScript: |\n  Disease.health = Disease.health - 40\n  return Character.firstName .. ' sneezed'\n")
        .Add("Diseases/Rash", "std: true\nmortalityRate: 2\n")
        .Add("Diseases/Gloom", "mental: true\nincludeInPool: false\n");

    /// <summary>A step's disease check for the person, then the season's queue run to its end.</summary>
    private static void Step(TestGame g, CharacterEntity p)
    {
        // CheckDiseases fills the queue and the loop runs it. The count is read again on each
        // pass, so an entry added by a running script is run too.
        p.CheckDiseases();
        while (g.Engine.QueuedEntries.Count > 0) g.Engine.LoadNextQueuedEvent();
    }

    private static CharacterEntity Person(string first, int sex, float fertility = 40) =>
        new() { firstName = first, lastName = "Brink", bioSex = sex, fertility = fertility };

    [Fact]
    public void A_disease_is_held_once_remembers_who_passed_it_on_and_is_cured_by_any_of_its_names()
    {
        using var content = Sicknesses();
        using var game = new TestGame(contentRoot: content.Root);
        var cold = GameDisease.GetDisease("Cold")!;
        var p = Person("Ola", 0);
        var source = Person("Ivo", 1);
        p.ContractDisease(cold, source);
        // Contracting a disease already held changes nothing: there is still one entry, and its
        // source stays Ivo instead of becoming null.
        p.ContractDisease(cold, null);
        var entry = Assert.Single(p.diseases);
        Assert.Equal((source.UniqueID(), "Ola Brink", 90f, 100f), (entry.sourceName, entry.hostName, entry.cureChance, entry.health));
        Assert.Same(entry, p.GetDisease("Cold"));
        // An empty name finds a held disease whatever it is called, while the display name finds
        // nothing. CureDisease below does the reverse: it ignores an empty name and accepts the
        // display name.
        Assert.Same(entry, p.GetDisease(""));
        Assert.Null(p.GetDisease("The Sniffles"));

        p.CureDisease("");
        Assert.Single(p.diseases);
        p.CureDisease("The Sniffles");
        Assert.Empty(p.diseases);
        Assert.Null(p.GetDisease(""));
    }

    [Fact]
    public void The_random_pool_draws_every_pool_disease_and_the_flags_narrow_it()
    {
        using var content = Sicknesses();
        using var game = new TestGame(contentRoot: content.Root);
        var p = Person("Ola", 0);
        // With two diseases in the pool, 100 even draws would practically never miss one.
        var drawn = Enumerable.Range(0, 100).Select(_ => p.Disease("", false, false, false)!.name).Distinct().Order();
        Assert.Equal(new[] { "Cold", "Rash" }, drawn);
        // Rash is the one std record in the pool, so a single choice is left. The next call has no
        // match, since the one mental record is outside the pool, and gives null.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("Rash", p.Disease("", true, false, true)!.name));
        Assert.Null(p.Disease("", false, true, true));
        // Asking by name bypasses the pool, so Gloom is found despite includeInPool: false.
        Assert.Equal("Gloom", p.Disease("Gloom", false, false, false)!.name);
    }

    /// <summary>
    /// Conception needs a draw below the fertility: 39 is below 40, 40 is not, and fertility 0
    /// fails even on a draw of 0. It also needs one person of sex 0 and one of sex 1, so the last
    /// three rows fail at fertility 100.
    /// </summary>
    [Theory]
    // caller's sex, partner's sex, caller's fertility, whose birth control is on (none, "mother"), draw, who conceives
    [InlineData(0, 1, 40, "", 39, "caller")]
    [InlineData(0, 1, 40, "", 40, "")]
    [InlineData(0, 1, 40, "mother", 0, "")]
    [InlineData(0, 1, 0, "", 0, "")]
    [InlineData(1, 0, 40, "", 10, "partner")]
    [InlineData(1, 0, 40, "mother", 10, "")]
    [InlineData(0, 0, 100, "", 0, "")]
    [InlineData(1, 1, 100, "", 0, "")]
    [InlineData(2, 1, 100, "", 0, "")]
    public void The_pregnancy_roll(int callerSex, int partnerSex, float fertility, string birthControl, int draw, string conceives)
    {
        using var content = Sicknesses();
        var random = new ScriptedRandom();
        using var game = new TestGame(contentRoot: content.Root, random: random);
        var caller = Person("Ola", callerSex, fertility);
        var partner = Person("Ivo", partnerSex);
        // The caller may be either parent, so birth control has to be set on whichever of the two
        // could conceive.
        var mother = callerSex == 0 ? caller : partner;
        if (birthControl == "mother") mother.SetSkill("birthcontrol", 1f);
        random.Ints.Enqueue(draw);
        caller.PregnancySTDCheck(partner);
        Assert.Equal(conceives == "caller", caller.IsPregnant());
        Assert.Equal(conceives == "partner", partner.IsPregnant());
        var pregnant = conceives == "caller" ? caller : conceives == "partner" ? partner : null;
        if (pregnant == null)
        {
            Assert.Empty(game.Engine.LifeLog.Lines);
            return;
        }
        Assert.Equal("Pregnancy", Assert.Single(pregnant.diseases).diseaseName);
        var other = ReferenceEquals(pregnant, caller) ? partner : caller;
        Assert.Equal(other.UniqueID(), pregnant.diseases[0].sourceName);
        // The text takes the caller's side: a caller who conceives reads about the partner's baby,
        // and a caller of sex 1 reads that the partner is pregnant.
        Assert.Equal(conceives == "caller" ? "You are now pregnant with <style=\"Person\">Ivo's</style> baby." : "You got <style=\"Person\">Ivo</style> pregnant.",
            Assert.Single(game.Engine.LifeLog.Lines));
    }

    [Fact]
    public void A_pregnant_woman_does_not_conceive_again_and_the_players_pregnancy_does_not_stop_a_friend()
    {
        using var content = Sicknesses();
        var random = new ScriptedRandom();
        using var game = new TestGame(contentRoot: content.Root, random: random);
        var e = game.Engine;
        e.player = Person("Pat", 0);
        // Impregnate skips the roll and accepts a null father. It writes no life log line, or the
        // single-line check at the end would fail.
        e.player.Impregnate(null);
        var friend = Person("Ola", 0, 90);
        var man = Person("Ivo", 1);
        random.Ints.Enqueue(5);
        friend.PregnancySTDCheck(man);
        Assert.True(friend.IsPregnant());

        // A draw of 5 is below her fertility of 90 and would conceive again, so it is the existing
        // pregnancy that blocks a second entry and a second log line.
        random.Ints.Enqueue(5);
        friend.PregnancySTDCheck(man);
        Assert.Single(friend.diseases);
        Assert.Equal(1.0, friend.GetSkill("pregnancy", false).Number);
        Assert.Single(e.LifeLog.Lines);

        // The named value, not the entry, says whether she is pregnant.
        friend.SetSkill("pregnancy", 0f);
        Assert.False(friend.IsPregnant());
        Assert.Single(friend.diseases);
    }

    [Fact]
    public void A_partner_with_a_sexually_transmitted_disease_is_told_about()
    {
        using var content = Sicknesses();
        using var game = new TestGame(contentRoot: content.Root);
        var man = Person("Ivo", 1);
        man.ContractDisease(GameDisease.GetDisease("Rash")!, null);
        // Fertility 0 rules out conception whatever is drawn, which leaves the STD message as the
        // single line.
        Person("Ola", 0, 0).PregnancySTDCheck(man);
        Assert.Equal("You've contracted an STD.", Assert.Single(game.Engine.LifeLog.Lines));
    }

    [Fact]
    public void Each_step_runs_the_yearly_scripts_of_held_diseases_and_a_reloaded_entry_finds_its_record()
    {
        using var content = Sicknesses();
        using var game = new TestGame(contentRoot: content.Root);
        var p = game.Engine.player;
        p.firstName = "Pat";
        p.ContractDisease(GameDisease.GetDisease("Cold")!, null);
        p.ContractDisease(GameDisease.GetDisease("Rash")!, null);
        // Cold is already held, so this adds no entry and the player queues one script, not two.
        p.ContractDisease(GameDisease.GetDisease("Cold")!, null);
        var friend = Person("Ivo", 1);
        friend.ContractDisease(GameDisease.GetDisease("Cold")!, null);
        p.CheckDiseases();
        friend.CheckDiseases();
        // Queued in turn, nothing run yet; a disease without a yearly script queues nothing.
        Assert.Equal(100f, p.diseases[0].health);
        Assert.Empty(game.Engine.LifeLog.Lines);
        Assert.Equal(new object[] { p.diseases[0], friend.diseases[0] }, game.Engine.QueuedEntries.Select(q => (object)q.disease!));
        Assert.Equal(new[] { p, friend }, game.Engine.QueuedEntries.Select(q => q.character));
        // One call runs one entry: the player's Cold drops from 100 to 60, while the friend's
        // waits at 100.
        game.Engine.LoadNextQueuedEvent();
        Assert.Equal(60f, p.diseases[0].health);
        Assert.Equal(100f, friend.diseases[0].health);
        game.Engine.ClearQueuedActions();
        Assert.Equal(new[] { "Pat sneezed" }, game.Engine.LifeLog.Lines);

        // The inventory is serialized before the save, and the save slot is forgotten before the
        // load, so the person is rebuilt from saved data. Entries come back with their name and
        // changed values but a null record, until LoadSerializedInventory finds the record again.
        p.CreateSerializedInventory();
        game.Saves.Save("player", p, "life");
        game.Saves.Forget("life");
        var back = game.Saves.Load<CharacterEntity>("player", "life");
        Assert.All(back.diseases, d => Assert.Null(d.disease));
        back.LoadSerializedInventory();
        Assert.Equal(new[] { "Cold", "Rash" }, back.diseases.Select(d => d.disease!.name));
        Assert.Equal((60f, 2f), (back.diseases[0].health, back.diseases[1].mortalityRate));

        // An entry that knows just its disease name gets its record from CheckDiseases.
        // KillDisease is then passed null and still takes the entry off its holder's list.
        var stale = new GameDiseaseEntity { diseaseName = "Cold" };
        back.diseases.Add(stale);
        back.CheckDiseases();
        Assert.NotNull(stale.disease);
        stale.KillDisease(null);
        Assert.DoesNotContain(stale, back.diseases);
    }

    [Fact]
    public void Shipped_diseases_cover_birth_contagion_and_a_fever_only_its_own_course_cures()
    {
        using var game = new TestGame();
        var all = game.Content.LoadAll<GameDisease>("Diseases");
        Assert.Empty(game.Content.Errors);
        Assert.False(all.Single(d => d.name == "Pregnancy").includeInPool);
        Assert.True(all.Count(d => d.name != "Pregnancy") >= 8);
        Assert.True(all.Count(d => d.canBeBornWith) >= 2);
        Assert.True(all.Count(d => d.contagious) >= 2);
        Assert.Contains(all, d => d.std);
        var withSymptoms = all.Where(d => d.symptoms.Count > 0).ToList();
        Assert.True(withSymptoms.Count >= 4);
        Assert.All(withSymptoms.SelectMany(d => d.symptoms), s => Assert.False(string.IsNullOrWhiteSpace(s?.symptomDescription)));
        // Both diseases must point at the same symptom object, and its position in each list
        // matters: first for the flu, second for chickenpox.
        Assert.Same(all.Single(d => d.name == "Seasonal Flu").symptoms[0], all.Single(d => d.name == "Chickenpox").symptoms[1]);

        var p = game.Engine.player;
        p.firstName = "Pat";
        // Single throws unless exactly one shipped disease fits, so a second contagious pool
        // disease with cureChance 0 would break this test.
        var fever = all.Single(d => d.cureChance == 0 && d.includeInPool && d.contagious);
        p.ContractDisease(fever, null);
        // With a cure chance of 0 the fever has to end through its own course. The cap of 20 steps
        // turns one that never ends into a failed assertion instead of an endless loop.
        for (int step = 0; step < 20 && p.diseases.Count > 0; step++) Step(game, p);
        Assert.Empty(p.diseases);
        Assert.Empty(game.Log.Errors);

        foreach (var d in all.Where(d => d.name != "Pregnancy"))
        {
            var someone = new CharacterEntity { firstName = "Sam", age = 30 };
            someone.ContractDisease(d, null);
            for (int i = 0; i < 6; i++) Step(game, someone);
        }
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_disease_that_kills_the_player_stops_the_rest_of_the_seasons_queue()
    {
        using var content = Sicknesses().Add("Diseases/Doom", "yearlyScript: |\n  Character.Kill('a doom nobody saw coming')\n");
        using var game = new TestGame(contentRoot: content.Root);
        var e = game.Engine;
        e.player.firstName = "Pat";
        var friend = Person("Ivo", 1);
        e.friendships.Add(friend);
        e.player.ContractDisease(GameDisease.GetDisease("Doom")!, null);
        friend.ContractDisease(GameDisease.GetDisease("Cold")!, null);
        // The player is checked first so that Doom is queued ahead of the friend's Cold. In the
        // other order Cold would run before the death and lower the friend's health to 60.
        e.player.CheckDiseases();
        friend.CheckDiseases();
        e.RunSeasonEvents();
        game.Scheduler.Advance(2);

        Assert.Equal("Rest In Peace!", e.popup.title);
        Assert.Equal(0, e.QueuedEvents());
        Assert.Equal(100f, friend.diseases[0].health);
        Assert.DoesNotContain(e.LifeLog.Lines, l => l.Contains("sneezed"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_player_notices_a_symptom_once_and_a_friend_never_tells()
    {
        using var game = new TestGame();
        var e = game.Engine;
        var migraine = GameDisease.GetDisease("Migraine")!;
        // Requiring a single symptom makes the expected log line certain, with no choice between
        // several.
        var headache = Assert.Single(migraine.symptoms).symptomDescription;
        var friend = new CharacterEntity { firstName = "Ivo", age = 30 };
        e.friendships.Add(friend);
        e.player.ContractDisease(migraine, null);
        friend.ContractDisease(migraine, null);
        for (int i = 0; i < 3; i++) { Step(game, e.player); Step(game, friend); }

        Assert.Equal(new[] { "Something is not right. " + headache }, e.LifeLog.Lines.Where(l => l.StartsWith("Something is not right.")));
        Assert.True(e.player.diseases[0].known);
        Assert.False(friend.diseases[0].known);
        // An entry with just a name, and one for Pregnancy, give an empty string and not null.
        Assert.Equal("", new GameDiseaseEntity { diseaseName = "Cold" }.SymptomText());
        Assert.Equal("", new GameDiseaseEntity(GameDisease.GetDisease("Pregnancy")!, null).SymptomText());
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_pregnancy_ends_in_a_birth_the_players_baby_becoming_a_child_of_the_family()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player = new CharacterEntity { firstName = "Pat", lastName = "Brink", bioSex = 0, age = 28 };
        var dad = new CharacterEntity { firstName = "Ivo", lastName = "Stave", bioSex = 1, age = 30 };
        e.friendships.Add(dad);
        e.player.Impregnate(dad);
        // Four steps must be enough to reach the birth, which clears both the named value behind
        // IsPregnant and the separate disease entry.
        for (int i = 0; i < 4; i++) Step(game, e.player);
        Assert.False(e.player.IsPregnant());
        Assert.Empty(e.player.diseases);
        var baby = Assert.Single(e.friendships, f => f.relationshipType == "Child");
        Assert.Equal(("Child", "Stave", 0), (baby.type?.name, baby.lastName, baby.age));
        Assert.Contains(e.LifeLog.Lines, l => l.Contains("gave birth to a baby, " + baby.firstName));
        Assert.Empty(game.Log.Errors);
    }
}
