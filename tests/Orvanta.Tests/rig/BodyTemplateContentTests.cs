/*
 * Checks the body templates against real content: that they load cleanly, give a rig its bones,
 * sprites and patches, and keep sensible proportions. The template goes from the content library
 * into OrvantaRig.Create, and the resulting rig or its draw list is measured. Two further tests go
 * through the engine's LoadRigBodies, which has to run before PersonPrefab can pick a body by age
 * and sex. TestGame supplies the content and captures the log, and is disposed at the end of the
 * test.
 */
namespace Orvanta.Tests.rig;

/// <summary>The body templates shipped in content/Rig.</summary>
public class BodyTemplateContentTests
{
    /// <summary>
    /// The number and the age range are what the template file itself must declare, so a row fails
    /// if a file is right by name but wrong inside.
    /// </summary>
    public static TheoryData<string, int, AgeRange> Bodies => new()
    {
        { "Male Adult Body", 1, AgeRange.Adult },
        { "Female Adult Body", 0, AgeRange.Adult },
        { "Male Child Body", 1, AgeRange.Child },
        { "Female Child Body", 0, AgeRange.Child },
        { "Infant Body", 1, AgeRange.Infant },
    };

    private static readonly string[] Required =
        { "root", "torso", "head", "arm_1_l", "arm_1_r", "leg_1_l", "leg_1_r", "hand_l", "hand_r", "foot_l", "foot_r" };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Body_loads_with_its_actor_bones_and_patches(string name, int bioSex, AgeRange range)
    {
        using var game = new TestGame();
        var t = game.Content.Load<BodyTemplate>("Rig", name);
        Assert.Empty(game.Content.Errors);
        Assert.NotNull(t);
        Assert.Equal((bioSex, range), (t!.actor.bioSex, t.actor.ageRange));
        var rig = OrvantaRig.Create(t, RigFixture.Settings());
        foreach (var b in Required) Assert.NotNull(rig.GetBone(b));
        // Three sprites stand for the three views of a bone. The root and the breasts_ bones are
        // exempt from that count.
        Assert.All(rig.Bones.Where(b => !b.boneName.StartsWith("breasts_") && b.boneName != "root"), b => Assert.Equal(3, b.sprites.Length));
        if (bioSex == 0)
        {
            for (int v = 1; v <= 5; v++) Assert.NotNull(rig.GetRigBone("breasts_" + v));
            Assert.Equal(2, rig.censorEffects.Count);
        }
        else Assert.Single(rig.censorEffects);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level >= Microsoft.Extensions.Logging.LogLevel.Warning);
    }

    [Fact]
    public void Adult_is_taller_than_child_and_child_than_infant_with_a_larger_head_share()
    {
        using var game = new TestGame();
        (float height, float head) Measure(string name)
        {
            var rig = OrvantaRig.Create(game.Content.Load<BodyTemplate>("Rig", name)!, RigFixture.Settings());
            var items = rig.BuildDrawList();
            // Height is the spread between the lowest and highest Y over the whole draw list, so
            // it needs no known ground line.
            var all = items.SelectMany(i => new[] { i.LowerLeft.Y, i.UpperRight.Y }).ToList();
            // Single throws unless exactly one front head picture is drawn, so a renamed sprite
            // fails here and not as a wrong ratio.
            var head = items.Single(i => i.NodeName == "Front" && i.Sprite.EndsWith("head_front"));
            return (all.Max() - all.Min(), head.UpperRight.Y - head.LowerLeft.Y);
        }
        var adult = Measure("Male Adult Body");
        var child = Measure("Male Child Body");
        var infant = Measure("Infant Body");
        Assert.True(adult.height > child.height && child.height > infant.height);
        Assert.True(adult.head / adult.height < child.head / child.height);
        Assert.True(child.head / child.height < infant.head / infant.height);
    }

    /// <summary>
    /// The rows sit on the age borders: 4 is still an infant, 5 a child, 14 still a child and 15 an
    /// adult. Infants share one body, and a bioSex of 3 gets the male one.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "Infant Body")]
    [InlineData(4, 0, "Infant Body")]
    [InlineData(5, 0, "Female Child Body")]
    [InlineData(14, 1, "Male Child Body")]
    [InlineData(15, 0, "Female Adult Body")]
    [InlineData(15, 3, "Male Adult Body")]
    public void Person_prefab_follows_age_and_sex_from_the_engines_bodies(int age, int bioSex, string body)
    {
        using var game = new TestGame();
        game.Engine.LoadRigBodies(new GameSettings());
        var chosen = new GameSettings().PersonPrefab(RigFixture.Person(age, bioSex));
        Assert.Equal(body, chosen!.name);
        Assert.Equal(body, BodyTemplate.NameFor(RigFixture.Person(age, bioSex)));
    }

    [Fact]
    public void Missing_body_template_is_logged()
    {
        // The content root holds a single template, so the other bodies are missing. Loading must
        // go on, leave their fields null and name them in the log.
        using var content = new TempContent().Add("Rig/Male Adult Body", "actor: { bioSex: 1, ageRange: Adult }\nbones:\n- name: root\n");
        using var game = new TestGame(contentRoot: content.Root);
        game.Engine.LoadRigBodies(new GameSettings());
        Assert.NotNull(game.Engine.maleAdultBody);
        Assert.Null(game.Engine.infantBody);
        Assert.True(game.Log.Contains("Infant Body"));
    }
}
