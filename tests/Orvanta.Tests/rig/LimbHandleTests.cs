/*
 * Checks the solvers that bend limbs and turn the head, first alone and then through the handles
 * of a rig. The early tests build bare scene nodes, place a target and call Solve, so the geometry
 * can be followed by hand. The later ones load a shipped body, call GenerateIKRigs and work the
 * handles with Drag, Turn and PressSpace. Limbs are read after rig.Update, but the root handle
 * moves the figure within Drag itself.
 */
using System.Numerics;

namespace Orvanta.Tests.rig;

/// <summary>The limb handles and their solvers: on a three-node arm, and on the shipped adult body.</summary>
public class LimbHandleTests
{
    /// <summary>shoulder → elbow → hand, each bone 1 long, hanging down from (0, 0); optionally under a mirrored parent.</summary>
    private static (SceneNode top, SceneNode mid, SceneNode end, SceneNode target) Arm(bool mirrored)
    {
        // The mirrored parent flips Y and adds a quarter turn, the way a figure facing right is
        // mirrored, so the solver has to cope with angles that run backwards.
        var parent = new SceneNode("body") { localScale = new Vector3(1, mirrored ? -1 : 1, 1), localRotation = mirrored ? 90 : 0 };
        var top = parent.AddChild(new SceneNode("upper") { localRotation = mirrored ? 0 : -90 });
        var mid = top.AddChild(new SceneNode("lower") { localPosition = new Vector3(1, 0, 0) });
        var end = mid.AddChild(new SceneNode("hand") { localPosition = new Vector3(1, 0, 0) });
        // The target has no parent, so its local position is also its world position and can be
        // set directly.
        var target = new SceneNode("target");
        return (top, mid, end, target);
    }

    /// <summary>
    /// Only the hand and the target are given; the solver reaches the elbow and the shoulder
    /// through the hand's parents.
    /// </summary>
    private static LimbSolver2D Solver(SceneNode end, SceneNode target, bool flip)
    {
        var s = new LimbSolver2D { flip = flip };
        s.GetChain(0).effector = end;
        s.GetChain(0).target = target;
        return s;
    }

    /// <summary>
    /// The arm is 2 long in all and these targets lie about 1.34, 1.21 and 1.92 from the shoulder,
    /// so each can be reached with a bent elbow.
    /// </summary>
    public static TheoryData<float, float, bool, bool> Reachable => new()
    {
        { 1.2f, -0.6f, false, false }, { 1.2f, -0.6f, true, false }, { -0.5f, 1.1f, false, false },
        { 0.3f, -1.9f, true, false }, { 1.2f, -0.6f, false, true }, { -0.5f, 1.1f, true, true },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void A_limb_reaches_a_target_within_its_length_and_flip_bends_it_the_other_way(float x, float y, bool flip, bool mirrored)
    {
        var (top, mid, end, target) = Arm(mirrored);
        target.localPosition = new Vector3(x, y, 0);
        Solver(end, target, flip).Solve();
        Assert.True(Vector2.Distance(end.WorldPosition, target.WorldPosition) < 1e-3f, $"hand at {end.WorldPosition}, target {target.WorldPosition}");
        // Solving may turn the bones but not stretch them, so the upper bone must still be 1 long.
        Assert.Equal(1f, Vector2.Distance(top.WorldPosition, mid.WorldPosition), 3);

        // the other solution puts the elbow on the other side of the line from shoulder to target
        var (top2, mid2, end2, target2) = Arm(mirrored);
        target2.localPosition = target.localPosition;
        Solver(end2, target2, !flip).Solve();
        Assert.True(Vector2.Distance(end2.WorldPosition, target2.WorldPosition) < 1e-3f);
        // The sign of this cross product tells on which side of the shoulder-to-target line the
        // elbow lies. For d = (1, 0) an elbow at (0.5, 0.5) gives 0.5 and one at (0.5, -0.5) gives
        // -0.5, so a negative product of two results means opposite sides.
        float Side(SceneNode t, SceneNode m) { var a = t.WorldPosition; var d = target.WorldPosition - a; var e = m.WorldPosition - a; return d.X * e.Y - d.Y * e.X; }
        Assert.True(Side(top, mid) * Side(top2, mid2) < 0, "flip bends the elbow to the other side");
    }

    /// <summary>
    /// The targets are 5, about 4.24 and 7 away, each beyond the arm's full length of 2.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, false)]
    [InlineData(-3f, -3f, true)]
    [InlineData(0f, 7f, false)]
    public void Out_of_reach_the_limb_points_straight_at_the_target(float x, float y, bool mirrored)
    {
        var (top, mid, end, target) = Arm(mirrored);
        target.localPosition = new Vector3(x, y, 0);
        Solver(end, target, false).Solve();
        // A vector of length 1 equals one bone, so the elbow belongs at one step from the shoulder
        // and the hand at two.
        var dir = Vector2.Normalize(target.WorldPosition - top.WorldPosition);
        Assert.True(Vector2.Distance(top.WorldPosition + dir, mid.WorldPosition) < 1e-3f, "elbow on the line");
        Assert.True(Vector2.Distance(top.WorldPosition + dir * 2, end.WorldPosition) < 1e-3f, "hand at full stretch on the line");
    }

    [Fact]
    public void The_head_looks_at_its_handle_no_further_than_its_limit()
    {
        // The torso points up and the head sits 1 along it, at (0, 1). The first target is then
        // (-1, 1) from the head, a direction of 135 degrees, and 135 - 90 leaves the 45 expected.
        var torso = new SceneNode("torso") { localRotation = 90 };
        var head = torso.AddChild(new SceneNode("head") { localPosition = new Vector3(1, 0, 0) });
        var target = new SceneNode("t");
        var look = new LookAtSolver2D();
        look.GetChain(0).effector = head;
        look.GetChain(0).target = target;
        target.localPosition = new Vector3(-1, 2, 0); // up and to the left: 45 degrees
        look.Solve();
        Assert.Equal(45f, head.localRotation, 2);
        // From the head this target lies at 0 degrees, which is -90 against the torso, so the turn
        // stops at -maxTurn.
        target.localPosition = new Vector3(3, 1, 0); // right and below the head: past the limit
        look.Solve();
        Assert.Equal(-look.maxTurn, head.localRotation, 2);
    }

    // ---- Handles on the shipped body --------------------------------------------------------------

    private static OrvantaRig AdultRig(TestGame game, bool template = true)
    {
        var t = game.Content.Load<BodyTemplate>("Rig", OrvantaEngine.MaleAdultBodyName)!;
        var rig = OrvantaRig.Create(t, RigFixture.Settings());
        if (template) rig.IKSolverPrefab = new IKHandleTemplate();
        rig.SetCharacter(RigFixture.Person(), null);
        return rig;
    }

    [Fact]
    public void Handles_on_make_six_at_their_bones_and_stop_the_animation_and_off_removes_them()
    {
        using var game = new TestGame();
        var rig = AdultRig(game);
        // The animation is started first, so that finding it disabled afterwards is the work of
        // GenerateIKRigs.
        rig.anim!.Play(RigAnimator.Idle);
        rig.GenerateIKRigs();
        Assert.Equal(new[] { "Head", "Root", "LHand", "RHand", "LFoot", "RFoot" }, rig.ikSolvers.Select(h => h.GUIHandleText!.text));
        Assert.False(rig.anim.enabled);
        // Zip pairs the handles with HandleBones by position, so the order of that table is also
        // the order of ikSolvers, on which the indexes and Skip(2) in these tests rely.
        foreach (var (h, (_, bone)) in rig.ikSolvers.Zip(OrvantaRig.HandleBones))
        {
            Assert.Same(rig, h.rig);
            Assert.Same(rig.node, h.node!.Parent);
            Assert.True(Vector2.Distance(rig.GetBone(bone)!.WorldPosition, h.node.WorldPosition) < 1e-4f);
            Assert.Equal((200, 201), (h.GUIHandle!.sortingOrder, h.GUIHandleText!.sortingOrder));
            Assert.Equal(bone == "root", h.rootBone);
            // The root handle has a solver too, but its chain is left empty, because the handle
            // moves the figure directly.
            Assert.Same(bone == "root" ? null : rig.GetBone(bone), h.solver!.GetChain(0).effector);
            Assert.Same(bone == "root" ? null : h.node, h.solver.GetChain(0).target);
        }
        Assert.IsType<LookAtSolver2D>(rig.ikSolvers[0].solver);
        Assert.All(rig.ikSolvers.Skip(2), h => Assert.IsType<LimbSolver2D>(h.solver));

        // A second call adds another six handles and another manager; it does not replace the
        // first set.
        rig.GenerateIKRigs();
        Assert.Equal(12, rig.ikSolvers.Count);
        Assert.Equal(2, rig.IKManagers.Count());
        // The nodes are copied out first, because DestroySolvers empties the list through which
        // they could be reached.
        var nodes = rig.ikSolvers.Select(h => h.node!).ToList();
        rig.DestroySolvers();
        Assert.Empty(rig.ikSolvers);
        Assert.All(nodes, n => Assert.True(n.Destroyed));
        Assert.Equal(2, rig.IKManagers.Count());
        rig.Update(0.1f, null); // managers whose handles are gone move nothing and do not fail
    }

    [Fact]
    public void Without_a_template_the_error_is_logged_and_no_handle_is_made()
    {
        using var game = new TestGame();
        var rig = AdultRig(game, template: false);
        rig.GenerateIKRigs();
        Assert.Empty(rig.ikSolvers);
        // The manager is made even though no handle follows, so the count is one and not zero.
        Assert.Single(rig.IKManagers);
        Assert.Contains(OrvantaRig.NoHandleTemplateError, game.Log.Errors);
    }

    [Fact]
    public void A_body_made_with_handles_on_has_them_from_the_start_and_loses_them_when_removed()
    {
        using var game = new TestGame();
        var t = game.Content.Load<BodyTemplate>("Rig", OrvantaEngine.FemaleAdultBodyName)!;
        // The factory sets generateIK and the template while the rig is being made, so Create
        // itself can add the handles and no later GenerateIKRigs call is needed.
        var rig = OrvantaRig.Create(t, (body, actor) => new OrvantaRig(body, actor) { generateIK = true, IKSolverPrefab = new IKHandleTemplate() });
        Assert.Equal(6, rig.ikSolvers.Count);
        var handles = rig.ikSolvers.Select(h => h.node!).ToList();
        rig.Remove();
        Assert.Empty(rig.ikSolvers);
        Assert.All(handles, n => Assert.True(n.Destroyed));
    }

    [Fact]
    public void Dragging_a_hand_handle_pulls_the_arm_on_the_next_frame()
    {
        using var game = new TestGame();
        var rig = AdultRig(game);
        rig.GenerateIKRigs();
        var hand = rig.ikSolvers.Single(h => h.GUIHandleText!.text == "LHand");
        var shoulder = rig.GetBone("arm_1_l")!.WorldPosition;
        // The goal is 1.5 from the shoulder (1.2 and 0.9 are the sides of a right triangle), which
        // the shipped arm must be able to reach for this check to hold.
        var goal = shoulder + new Vector2(1.2f, 0.9f);
        hand.Drag(goal);
        rig.Update(1 / 60f, null);
        Assert.True(Vector2.Distance(goal, rig.GetBone("hand_l")!.WorldPosition) < 1e-3f);
        // the other hand stays where it was
        var right = rig.ikSolvers.Single(h => h.GUIHandleText!.text == "RHand");
        Assert.True(Vector2.Distance(right.node!.WorldPosition, rig.GetBone("hand_r")!.WorldPosition) < 1e-3f);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, -1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void Q_turns_a_handle_one_way_and_E_the_other(bool q, bool e, int way)
    {
        using var game = new TestGame();
        var rig = AdultRig(game);
        rig.GenerateIKRigs();
        var foot = rig.ikSolvers.Single(h => h.GUIHandleText!.text == "LFoot");
        var before = rig.GetBone("foot_l")!.WorldRotation;
        foot.Turn(0.5f, q, e);
        // Turn takes seconds, so half a second gives half of rotationSpeed. Q counts as +1 and E
        // as -1, and both together cancel out.
        Assert.Equal(way * OrvantaRigIKSolver.rotationSpeed * 0.5f, foot.node!.localRotation, 3);
        // The 11 is half a second at 22 degrees a second, so this number must be changed along
        // with rotationSpeed. Wrap on both sides keeps equal angles equal when one has passed a
        // full turn.
        rig.Update(1 / 60f, null);
        // the foot turns with its handle
        Assert.Equal(Solver2D.Wrap(before + way * 11f), Solver2D.Wrap(rig.GetBone("foot_l")!.WorldRotation), 2);
    }

    [Fact]
    public void The_root_handle_moves_the_figure_and_turns_it_to_its_angle_plus_ninety()
    {
        using var game = new TestGame();
        var rig = AdultRig(game);
        rig.GenerateIKRigs();
        // Index 1 is the Root handle, after Head.
        var root = rig.ikSolvers[1];
        root.Drag(new Vector2(2, 1));
        Assert.True(Vector2.Distance(new Vector2(2, 1), rig.GetBone("root")!.WorldPosition) < 1e-4f);
        Assert.Equal(90f, rig.GetBone("root")!.WorldRotation, 3);
        root.Turn(1, true, false);
        // The bone's angle is read after another Drag, so both the new place and the new turn have
        // been passed on to the figure by then.
        root.Drag(new Vector2(2.5f, 1));
        Assert.Equal(90f + OrvantaRigIKSolver.rotationSpeed, rig.GetBone("root")!.WorldRotation, 3);
        // a switched-off handle is not dragged
        root.enabled = false;
        root.Drag(new Vector2(-3, 0));
        Assert.True(Vector2.Distance(new Vector2(2.5f, 1), rig.GetBone("root")!.WorldPosition) < 1e-4f);
    }

    [Fact]
    public void Space_flips_only_the_two_bone_limbs()
    {
        using var game = new TestGame();
        var rig = AdultRig(game);
        rig.GenerateIKRigs();
        // Space is sent to the head and root handles as well, which must accept it although they
        // have no elbow or knee to flip.
        foreach (var h in rig.ikSolvers) h.PressSpace();
        Assert.All(rig.ikSolvers.Skip(2), h => Assert.True(((LimbSolver2D)h.solver!).flip));
        Assert.IsNotType<LimbSolver2D>(rig.ikSolvers[0].solver);
        Assert.IsNotType<LimbSolver2D>(rig.ikSolvers[1].solver);
    }
}
