/*
 * Builds a small rig whose body is drawn by SpriteSkin deformers and checks the bones, look-ups
 * and colours the rig derives from them. Each test calls Skinned() for a fresh rig, so nothing
 * carries over between tests. Skinned() assembles the whole node tree before it calls Start, and
 * the tests then read the result through the returned rig and its two enabled deformers.
 */
namespace Orvanta.Tests.rig;

/// <summary>A body made of deformers instead of bone sprites.</summary>
public class SkinnedBodyTests
{
    private static (OrvantaRig rig, SpriteSkin torso, SpriteSkin leg) Skinned()
    {
        var top = new SceneNode("Skinned Body");
        var root = top.AddChild(new SceneNode("root"));
        var torso = root.AddChild(new SceneNode("torso"));
        var leg = root.AddChild(new SceneNode("leg_1_l"));
        var parts = top.AddChild(new SceneNode("Parts"));
        var torsoSkin = parts.AddChild(new SceneNode("BodyMesh")).AddComponent(new SpriteSkin
        {
            name = "BodyMesh", rootBone = torso, boneNodes = { torso }, renderer = new SpriteRenderer { sprite = "body" },
        });
        var legSkin = parts.AddChild(new SceneNode("LegMesh")).AddComponent(new SpriteSkin
        {
            name = "LegMesh", rootBone = leg, boneNodes = { leg }, renderer = new SpriteRenderer { sprite = "leg" },
        });
        // Disabled, yet rooted at the torso just like BodyMesh: if the rig counted it, the torso
        // would have two deformers and looking up Spare would find one.
        var off = parts.AddChild(new SceneNode("Spare")).AddComponent(new SpriteSkin { name = "Spare", rootBone = torso, enabled = false });
        var rig = new OrvantaRig(top, new CutsceneActor("S") { bioSex = 1, ageRange = AgeRange.Adult }) { gamesettings = RigFixture.Settings() };
        rig.Start();
        return (rig, torsoSkin, legSkin);
    }

    [Fact]
    public void Skinned_body_has_one_bone_per_active_deformer()
    {
        var (rig, torso, leg) = Skinned();
        Assert.Equal(new[] { "torso", "leg_1_l" }, rig.Bones.Select(b => b.boneName));
        Assert.Same(torso, rig.GetRigBone("torso")!.skin);
        Assert.Same(torso.rootBone, rig.GetRigBone("torso")!.bone);
    }

    /// <summary>
    /// A deformer answers to its own name or to its bone's name: LEG_1_L finds LegMesh through the
    /// bone leg_1_l. An empty name gives null.
    /// </summary>
    [Theory]
    [InlineData("bodymesh", "BodyMesh")]
    [InlineData("LEG_1_L", "LegMesh")]
    [InlineData("Spare", null)]
    [InlineData("", null)]
    public void Deformer_look_up_ignores_case_and_inactive_deformers(string name, string? found) =>
        Assert.Equal(found, Skinned().rig.GetSkin(name)?.name);

    [Fact]
    public void Skinned_renderers_take_the_skin_colours()
    {
        var (rig, torso, _) = Skinned();
        rig.SetCharacter(RigFixture.Person(skinColor: 1), null);
        Assert.Equal(RigFixture.Palettes[1][1], torso.renderer!.GetColor(OrvantaRig.SkinColor2));
        Assert.Same(torso, rig.GetSkin(torso.rootBone!));
    }
}
