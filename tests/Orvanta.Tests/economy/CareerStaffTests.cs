/*
 * Checks how a held career gains coworkers and what it does when asked for one it lacks. The tests
 * build a career through one helper, make people by age, by age and sex, or from an existing
 * person, and then compare the person's kind, label, age and careers. The later tests ask for
 * people at places that are not filled, and expect the lists to stay as they were, with a log
 * entry, or nil in a script.
 */
namespace Orvanta.Tests.Economy;

/// <summary>
/// Coworkers made one at a time (generated or from someone who exists, from C# and from a career's script),
/// and the look-ups and replacements asked for people a career does not have.
/// </summary>
public class CareerStaffTests
{
    /// <summary>
    /// This differs from the 44 asked for in the generated cases, so the school rows show that a
    /// classmate takes the player's age and the work rows that the asked age is kept.
    /// </summary>
    private const int PlayerAge = 15;

    /// <summary>A held career of that kind; "Best Friend" (a kind whose start script cheers the player up) as its coworkers' kind when asked.</summary>
    private static CareerEntity Career(TestGame game, CareerType kind, bool ownKind = false)
    {
        game.Engine.player.age = PlayerAge;
        // The fixed start makes a kind's start script visible: Best Friend lifts 50 to 52, and the
        // other kinds leave it.
        game.Engine.player.happiness = 50;
        return new CareerEntity(new GameCareer
        {
            name = "Fixture " + kind, careerType = kind,
            coworkerRelationshipType = ownKind ? game.Content.Find<RelationshipType>("Best Friend") : null,
        });
    }

    /// <summary>
    /// The record's own coworker kind counts only for a work career and only when a sex is passed:
    /// the two FullTime rows differ in nothing else, and give Best Friend and Coworker. The Student
    /// row names a kind too, yet still gives Classmate.
    /// </summary>
    public static IEnumerable<object[]> Generated() => new[]
    {
        // kind, the record names a coworker kind, made with a sex → label, kind, age, the kind's start script ran
        new object[] { CareerType.Student, true, true, "Classmate", "Classmate", PlayerAge, false },
        new object[] { CareerType.SchoolSport, false, false, "Classmate", "Classmate", PlayerAge, false },
        new object[] { CareerType.FullTime, true, true, "Best Friend", "Best Friend", 44, true },
        new object[] { CareerType.FullTime, true, false, "Coworker", "Coworker", 44, false },
        new object[] { CareerType.PartTime, false, false, "Coworker", "Coworker", 44, false },
    };

    [Theory]
    [MemberData(nameof(Generated))]
    public void A_generated_coworker_gets_the_kind_of_the_career_and_shares_the_career_itself(
        CareerType kind, bool ownKind, bool withSex, string label, string kindName, int age, bool started)
    {
        using var game = new TestGame();
        var held = Career(game, kind, ownKind);
        var entry = withSex ? held.GenerateCoworker(44, 1) : held.GenerateCoworker(44);

        var person = entry.coworker!;
        Assert.Same(entry, held.coworkers.Single());
        Assert.Equal((label, kindName, age), (person.relationshipType, person.type?.name, person.age));
        if (withSex) Assert.Equal(1, person.bioSex);
        Assert.Contains(held, person.careers);
        // A generated coworker leaves the entry's name empty, whereas an entry made from an
        // existing person records that person's full name.
        Assert.Equal("", entry.fullName);
        Assert.Equal(started ? 52f : 50f, game.Engine.player.happiness);
    }

    /// <summary>
    /// A Student career rewrites both label and kind. The other two change the kind to Coworker but
    /// leave the label Neighbour, so label and kind can differ.
    /// </summary>
    [Theory]
    [InlineData(CareerType.Student, "Classmate", "Classmate")]
    [InlineData(CareerType.SchoolClub, "Neighbour", "Coworker")]
    [InlineData(CareerType.FullTime, "Neighbour", "Coworker")]
    public void Someone_who_exists_becomes_a_coworker_under_their_own_name(CareerType kind, string label, string kindName)
    {
        using var game = new TestGame();
        var held = Career(game, kind);
        var neighbour = new CharacterEntity { firstName = "Ola", lastName = "Brae", age = 33, relationshipType = "Neighbour" };

        var entry = held.GenerateCoworker(neighbour)!;

        Assert.Same(neighbour, entry.coworker);
        Assert.Equal("Ola Brae", entry.fullName);
        Assert.Equal((label, kindName), (neighbour.relationshipType, neighbour.type?.name));
        Assert.Equal(33, neighbour.age);
        Assert.Same(held, neighbour.careers.Single());
        Assert.Same(entry, held.coworkers.Single());
    }

    [Fact]
    public void A_career_script_reaches_each_way_of_making_a_coworker()
    {
        using var game = new TestGame();
        var held = Career(game, CareerType.FullTime, ownKind: true);
        var friend = new CharacterEntity { firstName = "Ivo", lastName = "Mark", age = 50 };
        // The second argument becomes Character in the script. The three calls pass an age, an age
        // with a sex, and a person, so Lua has to reach a different overload each time.
        held.RunScript("Career.GenerateCoworker(41) Career.GenerateCoworker(29, 0) Career.GenerateCoworker(Character)", friend);

        Assert.Equal(new[] { 41, 29, 50 }, held.coworkers.Select(c => c.coworker!.age));
        Assert.Equal(new[] { "Coworker", "Best Friend", "Coworker" }, held.coworkers.Select(c => c.coworker!.type?.name));
        Assert.Same(friend, held.coworkers[2].coworker);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// With one boss and one coworker, place 0 is the only one filled, so 2, 1 and the negative
    /// numbers all miss. The cast on null picks the overload that takes a person.
    /// </summary>
    public static IEnumerable<object[]> Missing() => new[]
    {
        new object[] { "GetCoworker", (Action<CareerEntity>)(c => Assert.Null(c.GetCoworker())) },
        new object[] { "ReplaceBoss(2)", (Action<CareerEntity>)(c => c.ReplaceBoss(2)) },
        new object[] { "ReplaceBoss(-1)", (Action<CareerEntity>)(c => c.ReplaceBoss(-1)) },
        new object[] { "ReplaceCoworker(1)", (Action<CareerEntity>)(c => c.ReplaceCoworker(1)) },
        new object[] { "ReplaceCoworker(-3)", (Action<CareerEntity>)(c => c.ReplaceCoworker(-3)) },
        new object[] { "GenerateCoworker(nil)", (Action<CareerEntity>)(c => Assert.Null(c.GenerateCoworker((CharacterEntity)null!))) },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void Asking_for_someone_the_career_does_not_have_changes_nothing_and_is_logged(string what, Action<CareerEntity> ask)
    {
        using var game = new TestGame();
        var held = Career(game, CareerType.FullTime);
        if (what != "GetCoworker") held.GenerateCoworker(30, 0);
        held.bosses["Boss"] = new CoWorkerEntity(new CharacterEntity { firstName = "Ren", age = 47 });
        // The list is copied before the request, since an unevaluated query would read the changed
        // career and compare it with itself. Bosses come first, which is why Take(1) below leaves
        // just the boss.
        var people = held.bosses.Values.Concat(held.coworkers).Select(e => (e.fullName, e.coworker)).ToList();
        if (what == "GetCoworker") held.ClearCoworkers();
        // Counting the lines here keeps entries logged while setting up from satisfying the check
        // on the message.
        int before = game.Log.Lines.Count;

        ask(held);

        Assert.Equal(what == "GetCoworker" ? people.Take(1) : people, held.bosses.Values.Concat(held.coworkers).Select(e => (e.fullName, e.coworker)));
        var logged = game.Log.Lines.Skip(before).Select(l => l.Message).ToList();
        Assert.Contains(logged, m => m.Contains(held.jobName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_asking_an_empty_career_for_a_coworker_gets_nil_and_goes_on()
    {
        using var game = new TestGame();
        var held = Career(game, CareerType.FullTime);
        // The returned text reaches both the caller and the life log, so the test looks for it in
        // each.
        var result = held.RunScript("local c = Career.GetCoworker() if c == nil then return 'nobody' end return c.firstName");
        Assert.Equal("nobody", result!.String);
        Assert.Contains("nobody", game.Engine.LifeLog.Lines);
    }
}
