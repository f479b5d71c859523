/*
 * Checks the figure itself: its bone list, views and mirroring, draw order, skin colours, layers
 * and clean-up. Most tests take a small body from RigFixture, change it or draw a person on it,
 * and read back either bones or the list from BuildDrawList. Setting direction is only half of a
 * turn; ChangedDirection must follow before the new view counts. Clothing and censor patches are
 * moved by LateUpdate, so tests of those call it before they look.
 */
using System.Numerics;
using MoonSharp.Interpreter;

namespace Orvanta.Tests.rig;

public class OrvantaRigTests
{
    /// <summary>
    /// The order matters: each hand follows its own arm, because a branch is walked to its end
    /// before the next one starts.
    /// </summary>
    private static readonly string[] FixtureBones =
        { "root", "torso", "head", "arm_1_l", "hand_l", "arm_1_r", "hand_r", "breasts_1", "breasts_2", "leg_1_l", "leg_1_r" };

    [Fact]
    public void Bone_list_is_depth_first_and_skips_jigbone_and_capitalised_nodes()
    {
        var rig = RigFixture.Rig();
        Assert.Equal(FixtureBones, rig.Bones.Select(b => b.boneName));
        Assert.Equal(new[] { "torso_front", "torso_back", "torso_side" }, rig.GetRigBone("torso")!.sprites.Select(s => s.sprite));
        // origPosition keeps the resting place of the bone, which the front view needs after a
        // side view has moved the limb.
        Assert.Equal(new Vector3(0.9f, -0.6f, 0), rig.GetRigBone("arm_1_l")!.origPosition);
    }

    [Fact]
    public void Bone_list_includes_inactive_nodes_but_look_up_skips_them()
    {
        var t = RigFixture.Template();
        // The node is switched off in the template, so it is already inactive when the rig builds
        // its bone list.
        t.bones.Single(b => b.name == "head").active = false;
        var rig = OrvantaRig.Create(t, RigFixture.Settings());
        Assert.Contains(rig.Bones, b => b.boneName == "head");
        Assert.Null(rig.GetBone("head"));
        Assert.Same(rig.node.Child("root"), rig.GetBone("root"));
        Assert.Equal("hand_l", rig.GetBone("hand_l")!.name);
        // An unknown name gives null, the same answer as an inactive bone, so callers cannot tell
        // the two apart.
        Assert.Null(rig.GetBone("tail"));
    }

    [Fact]
    public void Female_body_shows_only_the_breast_bone_of_the_persons_variant()
    {
        var rig = RigFixture.Rig(0);
        var first = RigFixture.Person(30, 0, cSize: 1);
        rig.SetCharacter(first, null);
        // The person's cSize picks the variant: 1 keeps breasts_1 active and switches breasts_2
        // off, which is why the look-up then returns null.
        Assert.True(rig.GetBone("breasts_1") != null && rig.GetBone("breasts_2") == null);
        Assert.Equal("breasts_1", rig.GetBreasts()!.boneName);
        // A copy is taken, since a list rebuilt in place would otherwise equal itself.
        var bones = rig.Bones.ToList();

        rig.SetCharacter(first, null);
        Assert.Equal(bones, rig.Bones); // same person: the list is kept

        rig.SetCharacter(RigFixture.Person(30, 0, cSize: 2), null);
        Assert.NotEqual(bones, rig.Bones);
        Assert.Null(rig.GetBone("breasts_1"));
        Assert.Equal("breasts_2", rig.GetBreasts()!.boneName);
        // The breast bone collects its own sprites: one a view slot, front, back, side.
        Assert.Equal(3, rig.GetBreasts()!.sprites.Length);
    }

    [Fact]
    public void Male_body_keeps_breast_nodes_as_authored_and_has_no_breast_bone()
    {
        var rig = RigFixture.Rig(1);
        // A size of 2 would hide breasts_1 on a female body; here it must change nothing.
        rig.SetCharacter(RigFixture.Person(30, 1, cSize: 2), null);
        Assert.Null(rig.GetBreasts());
        Assert.NotNull(rig.GetBone("breasts_1"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Side_view_puts_upper_limbs_at_y_zero_and_front_restores_them(int side)
    {
        var rig = RigFixture.Rig();
        rig.direction = side;
        rig.ChangedDirection();
        // Only the first bone of each limb is moved. Hands hang below it and follow without a
        // change to their own position.
        foreach (var n in new[] { "arm_1_l", "arm_1_r", "leg_1_l", "leg_1_r" })
            Assert.Equal(0, rig.GetBone(n)!.localPosition.Y);
        Assert.Equal(0.9f, rig.GetBone("arm_1_l")!.localPosition.X); // x stays
        Assert.Equal(-2f, rig.GetBone("hand_l")!.localPosition.X);   // lower bones are not moved

        rig.direction = 0;
        rig.ChangedDirection();
        // The values are those of the template, so the return to the front restores the resting Y
        // and does not just undo a shift.
        Assert.Equal(-0.6f, rig.GetBone("arm_1_l")!.localPosition.Y);
        Assert.Equal(0.3f, rig.GetBone("leg_1_r")!.localPosition.Y);
    }

    [Fact]
    public void New_person_drawn_while_facing_sideways_still_gets_the_limbs_back_at_the_front()
    {
        var rig = RigFixture.Rig(0);
        rig.SetCharacter(RigFixture.Person(30, 0, cSize: 1), null);
        rig.direction = 1;
        rig.ChangedDirection();
        // The list is rebuilt while the limbs stand at Y 0. Were the resting places taken from the
        // nodes at that moment, the front view would leave the limbs at 0 instead of -0.6 and 0.3.
        rig.SetCharacter(RigFixture.Person(30, 0, cSize: 2), null); // rebuilds the bone list
        rig.direction = 0;
        rig.ChangedDirection();
        Assert.Equal(-0.6f, rig.GetBone("arm_1_l")!.localPosition.Y);
        Assert.Equal(0.3f, rig.GetBone("leg_1_r")!.localPosition.Y);
    }

    /// <summary>
    /// The mirror is a state that outlasts the turn that set it: 3 sets it, 1 clears it, and 0 and
    /// 2 leave it alone. The row 1, 3, 3 shows that a repeated turn does not flip it back.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, -1f)]
    [InlineData(new[] { 3, 0 }, -1f)]      // turning to the front keeps the mirror
    [InlineData(new[] { 3, 2 }, -1f)]
    [InlineData(new[] { 3, 0, 1 }, 1f)]   // facing left undoes it
    [InlineData(new[] { 1, 3, 3 }, -1f)]
    [InlineData(new[] { 0 }, 1f)]
    public void Root_is_mirrored_facing_right_until_it_faces_left(int[] turns, float yScale)
    {
        var rig = RigFixture.Rig();
        foreach (var d in turns) { rig.direction = d; rig.ChangedDirection(); }
        // The root is turned a quarter, so its local Y runs across the screen and a Y scale of -1
        // swaps left and right.
        Assert.Equal(yScale, rig.GetBone("root")!.localScale.Y);
        Assert.Equal(1f, rig.GetBone("root")!.localScale.X);
    }

    /// <summary>
    /// Four directions share three pictures. The slots are stored as front, back, side, so
    /// direction 1 is not slot 1.
    /// </summary>
    [Theory]
    [InlineData(0, "torso_front")]
    [InlineData(1, "torso_side")]
    [InlineData(2, "torso_back")]
    [InlineData(3, "torso_side")]
    public void Only_the_view_sprite_of_the_slot_is_drawn(int direction, string shown)
    {
        var rig = RigFixture.Rig();
        rig.direction = direction;
        rig.ChangedDirection();
        var torso = rig.BuildDrawList().Where(i => i.Sprite.StartsWith("torso")).Select(i => i.Sprite);
        Assert.Equal(new[] { shown }, torso);
    }

    [Fact]
    public void Hand_swaps_sides_when_the_figure_is_mirrored()
    {
        var rig = RigFixture.Rig();
        // The position is worked out afresh at each call, so the same function serves before and
        // after the turn.
        float HandX() => rig.BuildDrawList().Single(i => i.Sprite == "hand_l_front").Center.X;
        var before = HandX();
        Assert.True(before > 0.3f, $"left hand at {before}");      // the figure's left is the viewer's right
        // Passing through direction 3 leaves the mirror on, so the front picture is compared with
        // itself, mirrored. The root stands at x 0, which is why the hand's x merely changes sign.
        rig.direction = 3; rig.ChangedDirection();
        rig.direction = 0; rig.ChangedDirection();
        Assert.Equal(-before, HandX(), 3);
    }

    [Fact]
    public void Draw_list_skips_inactive_subtrees_and_disabled_renderers()
    {
        var rig = RigFixture.Rig();
        // Only the arm is switched off; the hand goes too because it hangs below the arm.
        rig.GetBone("arm_1_l")!.activeSelf = false;
        var sprites = rig.BuildDrawList().Select(i => i.Sprite).ToList();
        Assert.DoesNotContain("arm_l_front", sprites);
        Assert.DoesNotContain("hand_l_front", sprites);
        Assert.Contains("hand_r_front", sprites);
        // This one is absent for another reason: its node is active, but its renderer is off in
        // the front view.
        Assert.DoesNotContain("torso_back", sprites);
    }

    [Fact]
    public void Draw_list_sorts_by_layer_then_order_then_traversal()
    {
        var rig = RigFixture.Rig();
        // Put the head on a lower layer than everything, and give both hands the torso's order.
        rig.GetRigBone("head")!.sprites[0].sortingLayer = -1;
        // With both hands at 20 the torso and the hands tie, and the tree order decides: torso,
        // then hand_l, then hand_r.
        rig.GetRigBone("hand_r")!.sprites[0].sortingOrder = 20;
        rig.GetRigBone("hand_l")!.sprites[0].sortingOrder = 20;
        var order = rig.BuildDrawList().Select(i => i.Sprite).ToList();
        // The head comes first although its order is unchanged, since the layer is compared before
        // the order.
        Assert.Equal("head_front", order[0]);
        Assert.Equal(new[] { "leg_l_front", "leg_r_front", "torso_front", "hand_l_front", "hand_r_front", "breasts_1_front" },
            order.Skip(1).Take(6));
        // Seven items were checked above, so this is the whole remainder; a sprite added to the
        // fixture has to be added here as well.
        Assert.Equal(new[] { "breasts_2_front", "patch", "arm_l_front", "arm_r_front" }, order.Skip(7));
    }

    [Fact]
    public void Draw_item_corners_follow_the_bone_transform()
    {
        var rig = RigFixture.Rig();
        var torso = rig.BuildDrawList().Single(i => i.Sprite == "torso_front");
        // Root at (0, 3) turned a quarter; torso 1.2 up it; 1 x 2 picture with its pivot at the bottom middle, upright.
        Assert.Equal(-0.5f, torso.LowerLeft.X, 4);
        // The bottom edge is 3 + 1.2 = 4.2, and the picture's height of 2 puts the top at 6.2.
        Assert.Equal(4.2f, torso.LowerLeft.Y, 4);
        Assert.Equal(0.5f, torso.UpperRight.X, 4);
        Assert.Equal(6.2f, torso.UpperRight.Y, 4);
    }

    [Fact]
    public void Censor_patches_stay_on_the_root_and_the_chest()
    {
        var rig = RigFixture.Rig(0);
        // The root is moved first and the patches are read after LateUpdate, which is what carries
        // them to the new place.
        rig.GetBone("root")!.localPosition = new Vector3(2, 5, 0);
        rig.LateUpdate();
        Assert.Equal(new Vector2(2, 5), rig.censorEffects[0].WorldPosition);
        var chest = rig.censorEffects[1].WorldPosition;
        Assert.Equal(2f, chest.X, 4);
        Assert.Equal(5 + 1.2f + 0.5f, chest.Y, 4);
    }

    [Fact]
    public void Face_layer_hides_on_the_back_of_the_head_only()
    {
        var rig = RigFixture.Rig();
        // The layer is added by hand under the name Face, with no person drawn, so the view rule
        // is tested apart from face making.
        var face = rig.GetBone("head")!.AddChild(new SceneNode("Face")).AddComponent(new SpriteRenderer { sprite = "face" });
        rig.clothingSprites.Add(face);
        bool Shown() => rig.BuildDrawList().Any(i => i.Sprite == "face");
        // The back view is visited twice with a side view between, so the layer must both come
        // back after hiding and hide again.
        foreach (var (dir, shown) in new[] { (2, false), (1, true), (2, false), (3, true), (0, true) })
        {
            rig.direction = dir;
            rig.ChangedDirection();
            Assert.True(Shown() == shown, $"direction {dir}");
        }
    }

    [Fact]
    public void Skin_from_palette_when_skincolor1_reads_zero()
    {
        var p = RigFixture.Person(skinColor: 1);
        RigFixture.SetNamed(p, "skincolor1", DynValue.NewString("000000"));
        RigFixture.SetNamed(p, "skincolor2", DynValue.NewString("FF0000"));
        // When skincolor1 reads as zero the whole palette is used, so the red in skincolor2 is
        // ignored too.
        Assert.Equal(RigFixture.Palettes[1], OrvantaRig.SkinColorsOf(p, RigFixture.Settings()));
        // A person with no named values at all takes the same way to the palette.
        var missing = RigFixture.Person(skinColor: 0);
        Assert.Equal(RigFixture.Palettes[0], OrvantaRig.SkinColorsOf(missing, RigFixture.Settings()));
    }

    [Fact]
    public void Skin_from_named_hex_values_in_long_and_short_forms()
    {
        var p = RigFixture.Person(skinColor: 0);
        RigFixture.SetNamed(p, "skincolor1", DynValue.NewString("#A0522D"));
        RigFixture.SetNamed(p, "skincolor2", DynValue.NewString("fff"));
        RigFixture.SetNamed(p, "skincolor3", DynValue.NewString("not a colour"));
        var c = OrvantaRig.SkinColorsOf(p, RigFixture.Settings());
        Assert.Equal(RigFixture.Hex("A0522D"), c[0]);
        Assert.Equal(OVColor.White, c[1]);
        // The fallback works slot by slot: the first two colours are kept although the third text
        // is unusable.
        Assert.Equal(RigFixture.Palettes[0][2], c[2]); // a text that is no colour keeps the palette's
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 1)]
    public void Skin_index_outside_the_palettes_uses_the_nearest(int skinColor, int palette) =>
        Assert.Equal(RigFixture.Palettes[palette], OrvantaRig.SkinColorsOf(RigFixture.Person(skinColor: skinColor), RigFixture.Settings()));

    [Fact]
    public void Skin_colours_reach_every_view_sprite_so_turning_shows_coloured_skin()
    {
        // The person is drawn facing front and turned only afterwards, so the side sprite must
        // have been coloured while it was hidden.
        var rig = RigFixture.Rig();
        rig.SetCharacter(RigFixture.Person(skinColor: 1), null);
        rig.direction = 1;
        rig.ChangedDirection();
        var torso = rig.BuildDrawList().Single(i => i.Sprite == "torso_side");
        Assert.Equal(RigFixture.Palettes[1][0], torso.MaterialColors[OrvantaRig.SkinColor1]);
        Assert.Equal(RigFixture.Palettes[1][2], torso.MaterialColors[OrvantaRig.SkinColor3]);
    }

    [Fact]
    public void Drawing_a_person_leaves_the_games_random_draws_alone()
    {
        using var game = new TestGame(seed: 77);
        // A second generator with the same seed foretells the game's draws. One number used up
        // while drawing a person would shift the sequence and break the comparison.
        var expected = new GameRandom(77);
        var rig = RigFixture.Rig();
        rig.SetCharacter(RigFixture.Person(), null);
        rig.SetCharacter(RigFixture.Person(5, 0), null);
        for (int i = 0; i < 5; i++) Assert.Equal(expected.Range(0, 1000), game.Random.Range(0, 1000));
        Assert.Equal(77, game.Random.Seed);
    }

    [Fact]
    public void Clear_character_leaves_the_figure_and_test_character_makes_a_blank_person()
    {
        var rig = RigFixture.Rig();
        var p = RigFixture.Person();
        rig.SetCharacter(p, null);
        var before = rig.BuildDrawList();
        rig.ClearCharacter();
        Assert.Same(p, rig.character);
        // Sprites and centres are compared instead of whole items, which is enough to show that
        // nothing vanished or moved.
        Assert.Equal(before.Select(i => (i.Sprite, i.Center)), rig.BuildDrawList().Select(i => (i.Sprite, i.Center)));

        var blank = RigFixture.Rig();
        blank.TestCharacter();
        Assert.NotNull(blank.character);
    }

    [Fact]
    public void Clothing_layers_follow_their_bone_only_on_the_career_and_conversation_pages()
    {
        var rig = RigFixture.Rig();
        var torso = rig.GetRigBone("torso")!;
        // The angle is set on the node of the torso's sprite, and that is what the clothing layer
        // has to copy.
        torso.sprites[0].node!.localRotation = 12;
        var layer = rig.GetBone("torso")!.AddChild(new SceneNode("Shirt_torso"));
        layer.AddComponent(new FaceImageComponent { faceTag = "torso", isClothing = true, clothing = new ClothingAsset() });
        rig.clothingSprites.Add(layer.AddComponent(new SpriteRenderer { sprite = "shirt" }));
        rig.LateUpdate(0);
        Assert.Equal(0, layer.localRotation);
        // The same layer is tried with two page numbers: 0 leaves its angle at 0, while 3 copies
        // the 12 degrees.
        rig.LateUpdate(3);
        Assert.Equal(12, layer.localRotation);
        layer.Destroy();
        // A layer destroyed from outside stays listed until the next LateUpdate, which drops it.
        rig.LateUpdate(6);
        Assert.Empty(rig.clothingSprites);
    }

    [Fact]
    public void Disabling_the_rig_destroys_its_layers()
    {
        var rig = RigFixture.Rig();
        var node = rig.GetBone("head")!.AddChild(new SceneNode("FrontHair"));
        rig.clothingSprites.Add(node.AddComponent(new SpriteRenderer { sprite = "hair" }));
        rig.OnDisable();
        // Disabling destroys the node itself, so a reference kept elsewhere now points at a
        // destroyed node.
        Assert.True(node.Destroyed);
        Assert.DoesNotContain(rig.BuildDrawList(), i => i.Sprite == "hair");
    }

    [Fact]
    public void Body_with_an_unknown_parent_is_reported_and_hung_under_root()
    {
        var t = RigFixture.Template();
        t.bones.Add(RigFixture.Bone("tail", "nothing", 0, 0));
        var problems = new List<string>();
        // Problems are handed to the callback and building goes on, so one bad bone costs a
        // message and not the whole body.
        var body = t.Instantiate(problems.Add);
        Assert.Single(problems);
        Assert.Equal("root", body.Find("tail")!.Parent!.name);
    }
}
