/*
 * Tests how a CareerEntity replaces its bosses and coworkers, by position, by title, by person,
 * and when a boss dies. Office builds a job with fixed staff, and the tests hold on to the old
 * people so that they can compare by reference. A replacement puts a new CharacterEntity into the
 * existing staff entry and carries over traits such as age. The entry's fullName is separate from
 * the person: it takes the new name after a replacement by boss position or a death, but stays as
 * it was after one by title or by coworker position.
 */
namespace Orvanta.Tests.Economy;

public class CareerReplacementTests
{
    /// <summary>
    /// Looks the kind up by name in the game's own content, so these tests depend on the shipped
    /// Supervisor and Teammate records.
    /// </summary>
    private static RelationshipType Kind(TestGame g, string name) => g.Content.Find<RelationshipType>(name)!;

    /// <summary>A clerk's job with two bosses ("Boss" then "Manager") and two coworkers, all of known kinds and ages.</summary>
    private static CareerEntity Office(TestGame g)
    {
        var job = new CareerEntity(new GameCareer { name = "Clerk" });
        // Kept as one list object so that a test can check that the new boss holds this very list
        // and not a copy.
        var shift = new List<CareerEntity> { new() { jobName = "Shift Lead" } };
        // The label "Gaffer" differs from the kind Supervisor on purpose: it shows that a
        // replacement resets the label but keeps the kind.
        job.bosses["Boss"] = new CoWorkerEntity(new CharacterEntity { firstName = "Bo", lastName = "Vane", age = 52, relationshipType = "Gaffer", type = Kind(g, "Supervisor"), careers = shift }, "Bo Vane");
        // Made without a name, so this entry's fullName starts out empty, unlike the first boss's.
        job.bosses["Manager"] = new CoWorkerEntity(new CharacterEntity { firstName = "Mira", lastName = "Holt", age = 41, type = Kind(g, "Supervisor") });
        job.coworkers.Add(new CoWorkerEntity(new CharacterEntity { firstName = "Cy", lastName = "Penn", age = 29, bioSex = 1, type = Kind(g, "Teammate"), careers = { job } }, "Cy Penn"));
        job.coworkers.Add(new CoWorkerEntity(new CharacterEntity { firstName = "Dee", lastName = "Lark", age = 63, bioSex = 0, type = Kind(g, "Teammate") }));
        return job;
    }

    [Fact]
    public void A_boss_replaced_by_position_keeps_title_age_kind_and_job_and_the_entry_takes_the_new_name()
    {
        using var game = new TestGame();
        var job = Office(game);
        var entry = job.bosses["Boss"];
        var old = entry.coworker!;

        // Positions follow the order in which the bosses were added, so 0 is "Boss" and "Manager"
        // must stay untouched.
        job.ReplaceBoss(0);

        Assert.Same(entry, job.bosses["Boss"]);
        var now = entry.coworker!;
        Assert.NotSame(old, now);
        Assert.Equal((52, "Coworker", "Supervisor"), (now.age, now.relationshipType, now.type?.name));
        Assert.Same(old.careers, now.careers);
        Assert.Equal(now.FullName(), entry.fullName);
        Assert.Equal(new[] { "Boss", "Manager" }, job.bosses.Keys);
        Assert.Equal("Mira", job.bosses["Manager"].coworker!.firstName);
    }

    [Fact]
    public void A_boss_replaced_by_title_keeps_the_entrys_name()
    {
        using var game = new TestGame();
        var job = Office(game);
        var old = job.bosses["Manager"].coworker;
        job.ReplaceBoss("Manager");
        Assert.NotSame(old, job.bosses["Manager"].coworker);
        Assert.Equal(41, job.bosses["Manager"].coworker!.age);
        // Still empty as Office left it: replacing by title does not write the new name into the
        // entry.
        Assert.Equal("", job.bosses["Manager"].fullName);
        Assert.Equal("Bo Vane", job.bosses["Boss"].fullName);
    }

    [Fact]
    public void A_coworker_replaced_keeps_age_sex_and_careers_and_a_friend_leaves_a_plain_coworker_behind()
    {
        using var game = new TestGame();
        var job = Office(game);
        var friend = job.coworkers[0].coworker!;
        var stranger = job.coworkers[1].coworker!;
        // Being in friendships is what sets this coworker apart: his successor gets the kind
        // Coworker, while the stranger's keeps Teammate.
        game.Engine.friendships.Add(friend);

        job.ReplaceCoworker(0);
        // This overload finds the entry by the person who fills it, here the second coworker.
        job.ReplaceCoworker(stranger);

        var first = job.coworkers[0].coworker!;
        Assert.NotSame(friend, first);
        Assert.Equal((29, 1, "Coworker", "Coworker"), (first.age, first.bioSex, first.relationshipType, first.type?.name));
        Assert.Same(friend.careers, first.careers);
        Assert.Contains(job, first.careers);
        Assert.Equal("Cy Penn", job.coworkers[0].fullName);

        var second = job.coworkers[1].coworker!;
        Assert.NotSame(stranger, second);
        Assert.Equal((63, 0, "Teammate"), (second.age, second.bioSex, second.type?.name));
        // Leaving the job does not end the friendship; the old person stays in the list.
        Assert.Contains(friend, game.Engine.friendships);
    }

    /// <summary>
    /// The office has two bosses and two coworkers, so 2 is the first position past the end of
    /// both.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void A_position_outside_the_bosses_or_coworkers_changes_nothing(int id)
    {
        using var game = new TestGame();
        var job = Office(game);
        // ToList takes the snapshot now. Left lazy, the query would read the staff after the calls
        // and compare them with themselves.
        var before = job.bosses.Values.Select(b => b.coworker).Concat(job.coworkers.Select(c => c.coworker)).ToList();
        job.ReplaceBoss(id);
        job.ReplaceCoworker(id);
        // A title nobody holds, and on the next line a person not on the staff, must be ignored
        // like a bad position.
        job.ReplaceBoss("Janitor");
        job.ReplaceCoworker(new CharacterEntity());
        Assert.Equal(before, job.bosses.Values.Select(b => b.coworker).Concat(job.coworkers.Select(c => c.coworker)));
    }

    [Fact]
    public void When_a_boss_dies_the_player_gets_a_new_boss_under_the_new_name()
    {
        using var game = new TestGame();
        var job = Office(game);
        // The job must be among the player's careers before the death, as the test is about the
        // player's own boss.
        game.Engine.player.careers.Add(job);
        var manager = job.bosses["Manager"].coworker!;
        var boss = job.bosses["Boss"].coworker!;

        manager.Kill("");

        Assert.NotSame(manager, job.bosses["Manager"].coworker);
        // Unlike a replacement by title, a death also updates the entry's name.
        Assert.Equal(job.bosses["Manager"].coworker!.FullName(), job.bosses["Manager"].fullName);
        Assert.Same(boss, job.bosses["Boss"].coworker);
        Assert.Equal("Bo Vane", job.bosses["Boss"].fullName);
    }
}
