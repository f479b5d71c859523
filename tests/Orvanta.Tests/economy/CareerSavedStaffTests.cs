/*
 * Tests that a held career's staff survive a save and a load with their items, skill values and
 * relationship kinds. The player joins a bakery with two coworkers and one boss, who are changed,
 * saved, forgotten and loaded back. The order matters: the life log is counted just before the
 * load, so a start script run while loading would show as an extra line.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Economy;

public class CareerSavedStaffTests
{
    /// <summary>
    /// Each kind's start script writes to the life log, which makes an unwanted run visible. The
    /// career asks for two coworkers and one boss, the numbers the test indexes by.
    /// </summary>
    private static TempContent Bakery() => new TempContent()
        .Add("Careers/Baker", "startingPayRange: [20, 20]\ncoworkerCount: 2\nbosses: 1\n")
        .Add("Relationship Types/Coworker", "relationshipStartScript: \"Main.AddText('hello coworker')\"\n")
        .Add("Relationship Types/Supervisor", "relationshipStartScript: \"Main.AddText('hello boss')\"\n")
        .Add("Relationship Types/Mentor", "relationshipStartScript: \"Main.AddText('hello mentor')\"\n")
        .Add("Assets/Rolling Pin", "value: 4\n");

    [Fact]
    public void Coworkers_and_bosses_come_back_with_their_items_values_and_kinds_by_name_without_start_scripts()
    {
        using var content = Bakery();
        using var game = new TestGame(contentRoot: content.Root);
        var p = game.Engine.player;
        var held = p.JoinCareer("Baker", "Crumb & Co")!;
        var pin = game.Content.Load<GameAsset>("Assets", "Rolling Pin")!;

        var mentor = held.coworkers[0].coworker!;
        mentor.type = game.Content.Find<RelationshipType>("Mentor");
        mentor.relationshipType = "Old Pal";           // the label names no kind
        mentor.AddItem(pin);
        mentor.SetSkill("loaves", DynValue.NewNumber(12));
        var unlinked = held.coworkers[1].coworker!;
        unlinked.type = null;                          // only the label tells the kind
        unlinked.relationshipType = "Supervisor";
        var boss = held.bosses.Values.Single().coworker!;
        boss.AddItem(pin);

        CareerEntity.SavePlayerCareers(game.Saves, "life", p.careers);
        // Called between saving and loading; the NotSame check below confirms that a new person
        // comes back rather than the one changed above.
        game.Saves.Forget("life");
        // Counted after joining, so lines written by then do not matter.
        int lines = game.Engine.LifeLog.Lines.Count;
        var back = CareerEntity.LoadPlayerCareers(game.Saves, "life", game.Engine.Log).Single();

        var m = back.coworkers[0].coworker!;
        Assert.NotSame(mentor, m);
        // The kind is restored by its own name: "Old Pal" matches no kind and comes back only as
        // the label.
        Assert.Equal(("Mentor", "Old Pal"), (m.type?.name, m.relationshipType));
        Assert.Equal(new[] { "Rolling Pin" }, m.inventory.Select(i => i.name));
        Assert.Equal(12, m.GetSkill("loaves", false).Number);
        // Saved with no kind at all, so it must be found from the label "Supervisor".
        Assert.Equal("Supervisor", back.coworkers[1].coworker!.type?.name);
        Assert.Equal(new[] { "Rolling Pin" }, back.bosses.Values.Single().coworker!.inventory.Select(i => i.name));
        Assert.Equal(lines, game.Engine.LifeLog.Lines.Count);
    }
}
