/*
 * Runs the animation player over the shipped clips on five bodies, and over small hand-made clips
 * on the fixture body. Each test notes the bones' rest rotations first, picks a state with Play,
 * advances time with Update and compares. Turns are added to the rest rotation, so expectations
 * are written as rest plus an angle.
 */
namespace Orvanta.Tests.rig;

/// <summary>The body's animation player on its clips: the shipped ones, and how bones come back to rest.</summary>
public class RigAnimatorTests
{
    public static TheoryData<string> Clips => new() { RigAnimator.Idle, RigAnimator.TalkingFront, RigAnimator.SittingRead };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_shipped_clip_loads_and_moves_only_bones_every_body_has(string state)
    {
        using var game = new TestGame();
        var clip = game.Content.Load<RigAnimationClip>("Animations/Rig", state);
        Assert.NotNull(clip);
        Assert.Empty(game.Content.Errors);
        Assert.True(clip!.seconds > 0 && clip.tracks.Count > 0);
        foreach (var body in new[] { OrvantaEngine.MaleAdultBodyName, OrvantaEngine.FemaleAdultBodyName, OrvantaEngine.MaleChildBodyName, OrvantaEngine.FemaleChildBodyName, OrvantaEngine.InfantBodyName })
        {
            var rig = OrvantaRig.Create(game.Content.Load<BodyTemplate>("Rig", body)!, RigFixture.Settings());
            foreach (var t in clip.tracks) Assert.True(rig.GetRigBone(t.bone) != null, $"{state}: {body} has no bone \"{t.bone}\"");
            // the clip moves the figure: some bone is away from rest at some time of it
            var rest = rig.Bones.ToDictionary(b => b.boneName, b => b.bone!.localRotation);
            // Eight equal steps sample the whole clip, and the loop stops at the first bone more
            // than 0.5 away from rest. Smaller differences don't count as movement.
            rig.anim!.Play(state);
            bool moved = false;
            for (int i = 0; i < 8 && !moved; i++)
            {
                rig.Update(clip.seconds / 8, null);
                moved = rig.Bones.Any(b => Math.Abs(b.bone!.localRotation - rest[b.boneName]) > 0.5f);
            }
            Assert.True(moved, $"{state} moves {body}");
        }
    }

    /// <summary>
    /// Each key is a time in seconds and a turn: 0 at the start, the full turn at 0.5, and 0 again
    /// at 1.
    /// </summary>
    private static RigAnimationClip Clip(string bone, float turn, bool loop = true) => new()
    {
        name = "Fixture", seconds = 1, loop = loop,
        tracks = new() { new RigAnimationTrack { bone = bone, keys = new() { new[] { 0f, 0f }, new[] { 0.5f, turn }, new[] { 1f, 0f } } } },
    };

    [Fact]
    public void A_new_state_puts_the_bones_the_old_one_moved_back_at_rest_and_off_leaves_them_alone()
    {
        var clips = new Dictionary<string, RigAnimationClip> { ["Sit"] = Clip("leg_1_l", -80), ["Wave"] = Clip("arm_1_r", 30) };
        var rig = RigFixture.Rig();
        rig.anim = new RigAnimator(s => clips.GetValueOrDefault(s));
        var leg = rig.GetBone("leg_1_l")!;
        var arm = rig.GetBone("arm_1_r")!;
        float legRest = leg.localRotation, armRest = arm.localRotation;

        rig.anim.Play("Sit");
        rig.Update(0.5f, null);
        Assert.Equal(legRest - 80, leg.localRotation, 3);
        rig.anim.Play("Sit"); // the state playing goes on
        Assert.Equal(0.5f, rig.anim.time);

        rig.anim.Play("Wave");
        rig.Update(0.25f, null);
        Assert.Equal(legRest, leg.localRotation, 3);
        // A quarter of the way in, the arm must have left rest without passing the peak. The range
        // leaves the curve between keys open.
        Assert.InRange(arm.localRotation - armRest, 1f, 30f);
        // 0.25 + 1.25 = 1.5 seconds, which wraps in the one-second clip to 0.5, the key holding
        // the full 30.
        rig.Update(1.25f, null); // loops: half-way again
        Assert.Equal(armRest + 30, arm.localRotation, 3);

        rig.anim.enabled = false;
        // Sets a rotation by hand that the next Update must not overwrite while the player is
        // disabled.
        arm.localRotation = 5;
        rig.Update(0.3f, null);
        Assert.Equal(5, arm.localRotation);
    }

    [Fact]
    public void A_state_the_content_lacks_is_logged_once_and_the_figure_stands_at_rest()
    {
        using var game = new TestGame();
        var rig = RigFixture.Rig();
        var before = rig.Bones.Select(b => b.bone!.localRotation).ToList();
        rig.anim!.Play("Cartwheel");
        // Switching away makes the second "Cartwheel" a change of state and not a repeat of the
        // one playing, so the missing clip is asked for twice but may be logged just once.
        rig.anim.Play("");
        rig.anim.Play("Cartwheel");
        rig.Update(0.5f, null);
        Assert.Equal("Cartwheel", rig.anim.currentState);
        Assert.Equal(before, rig.Bones.Select(b => b.bone!.localRotation));
        Assert.Single(game.Log.Lines, l => l.Message.Contains("\"Cartwheel\"", StringComparison.Ordinal));
    }
}
