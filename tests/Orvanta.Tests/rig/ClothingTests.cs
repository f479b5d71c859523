/*
 * Checks how a rig dresses a person: which outfit it chooses, how layers and clothing objects
 * follow the body, when censor patches show, and how clothing records load. Most outfit tests
 * build a small wardrobe on disk through Dressing, call SetCharacter to let the rig choose, then
 * read the result back with Worn and Glasses, which both filter the layers found by Layers. The
 * layer and patch tests skip the choice and hand WearOutfit a piece made in code. The save and
 * profile tests use a whole engine, because there the inventory and the named outfit must outlive
 * the rig.
 */
using Microsoft.Extensions.Logging;
using Orvanta.Tests.Life;
using MoonSharp.Interpreter;

namespace Orvanta.Tests.rig;

/// <summary>What the figure wears: the outfit choice, clothing layers, glasses, censor patches and the records.</summary>
public class ClothingTests
{
    private const string Tee = "recipe:\n  top: tee\n  topColor: \"3366aa\"\n";

    /// <summary>A small wardrobe: pieces for children, grown-ups and the very old, a uniform, and two pairs of glasses.</summary>
    private static TempContent Wardrobe() => new TempContent()
        .Add("Assets/Clothing/Kid Tee", "ageRange: [5, 12]\n" + Tee)
        .Add("Assets/Clothing/Grown Shirt", "ageRange: [18, 64]\n" + Tee)
        .Add("Assets/Clothing/Grown Coat", "ageRange: [18, 64]\n" + Tee)
        .Add("Assets/Clothing/Work Uniform", "ageRange: [18, 64]\nincludeSpawnPool: false\n" + Tee)
        .Add("Assets/Clothing/Old Cardigan", "ageRange: [90, 110]\n" + Tee)
        .Add("Assets/Glasses/Specs", "prescription: true\nrecipe:\n  frame: round\n")
        .Add("Assets/Glasses/Shades", "recipe:\n  frame: wide\n")
        .Add("Assets/Glasses/Her Frames", "gender: 0\nrecipe:\n  frame: cat\n");

    /// <summary>
    /// Keeps the wardrobe folder, the library reading it and its log together for one test. Dispose
    /// removes the folder, so rigs made here should not be used after it.
    /// </summary>
    private sealed class Dressing : IDisposable
    {
        public readonly TempContent Files = Wardrobe();
        public readonly ContentLibrary Content;
        public readonly CapturedLog Log = new();
        /// <summary>
        /// Field initializers run before the constructor body, so Files and Log are ready when the
        /// library is built from them.
        /// </summary>
        public Dressing() => Content = new ContentLibrary(Files.Root, Log);
        /// <summary>
        /// Single makes a misspelt or unloadable piece throw at once, instead of leaving a test
        /// that passes with nothing worn.
        /// </summary>
        public ClothingAsset Piece(string name) => ClothingAsset.AllIn(Content).Single(c => c.name == name);
        public OrvantaRig Rig(int bioSex = 1)
        {
            var rig = RigFixture.Rig(bioSex);
            // Choosing clothes needs both this switch and the content library, from which the
            // spawn pool is taken when the person owns nothing suitable.
            rig.generateClothing = true;
            rig.content = Content;
            return rig;
        }
        public void Dispose() => Files.Dispose();
    }

    /// <summary>The records the rig's clothing layers show, glasses apart, in layer order without repeats.</summary>
    private static string[] Worn(OrvantaRig rig) => Layers(rig).Where(m => m.clothing!.Record.GetType() == typeof(ClothingAsset))
        .Select(m => m.clothing!.Record.name).Distinct().ToArray();

    /// <summary>
    /// Glasses are also ClothingAsset objects, which is why Worn compares the exact record type
    /// while this one tests for the derived type.
    /// </summary>
    private static string[] Glasses(OrvantaRig rig) => Layers(rig).Where(m => m.clothing is GlassesAsset).Select(m => m.clothing!.Record.name).Distinct().ToArray();

    /// <summary>
    /// Layers whose node is destroyed are skipped, so a piece that has been taken off does not
    /// count as worn. OfType also drops nodes that lack the image component.
    /// </summary>
    private static IEnumerable<FaceImageComponent> Layers(OrvantaRig rig) => rig.clothingSprites
        .Where(r => r.node is { Destroyed: false }).Select(r => r.node!.GetComponent<FaceImageComponent>()).OfType<FaceImageComponent>()
        .Where(m => m.isClothing);

    /// <summary>
    /// The rows follow the order of choice: a named outfit that fits, then the uniform, then owned
    /// pieces that fit, then the spawn pool. In the last row a person of 15 is too old for Kid Tee
    /// (5 to 12) and too young for the pieces from 18, so nothing is left to wear.
    /// </summary>
    public static TheoryData<string, int, string[], string, string?, string[]> Outfits => new()
    {
        // case, age, owned, named outfit, uniform given, what is worn (empty: undressed; "?" prefix: any one of these)
        { "named and fitting", 30, new[] { "Grown Shirt", "Grown Coat" }, "Grown Coat", null, new[] { "Grown Coat" } },
        { "named but outgrown", 30, new[] { "Kid Tee", "Grown Shirt" }, "Kid Tee", null, new[] { "Grown Shirt" } },
        { "uniform beaten by the named outfit", 30, new[] { "Grown Shirt" }, "Grown Shirt", "Work Uniform", new[] { "Grown Shirt" } },
        { "named outfit that is no record", 30, new[] { "Grown Shirt" }, "Ball Gown", "Work Uniform", new[] { "Work Uniform" } },
        { "nothing named, uniform given", 30, new[] { "Grown Shirt" }, "", "Work Uniform", new[] { "Work Uniform" } },
        { "one owned", 30, new[] { "Grown Coat" }, "", null, new[] { "Grown Coat" } },
        { "two owned", 30, new[] { "Grown Shirt", "Grown Coat" }, "", null, new[] { "?", "Grown Shirt", "Grown Coat" } },
        { "none owned: from the pool, uniforms left out", 30, Array.Empty<string>(), "", null, new[] { "?", "Grown Shirt", "Grown Coat" } },
        { "age 130 counts as 100", 130, Array.Empty<string>(), "", null, new[] { "Old Cardigan" } },
        { "empty pool", 15, new[] { "Kid Tee" }, "", null, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Outfit_choice(string @case, int age, string[] owned, string named, string? uniform, string[] expected)
    {
        using var d = new Dressing();
        var person = RigFixture.Person(age);
        foreach (var o in owned) person.inventory.Add(d.Piece(o).NewOwnedItem());
        // An empty name means the outfit key is not set at all, which differs from the Ball Gown
        // row, where it is set to a name no record has.
        if (named.Length > 0) RigFixture.SetNamed(person, ClothingAsset.OutfitKey, DynValue.NewString(named));
        var rig = d.Rig();
        rig.SetCharacter(person, uniform == null ? null : d.Piece(uniform));

        var worn = Worn(rig);
        if (expected.Length == 0)
        {
            Assert.Empty(worn);
            // An undressed figure must have its patches on, so an empty choice is checked for them
            // as well as for the missing layers.
            Assert.All(rig.censorEffects, p => Assert.True(p.activeSelf, @case));
            return;
        }
        // After the "?" the rest of the array lists the permitted pieces. Exactly one of them must
        // be worn, since the choice between them is not fixed by the rules.
        if (expected[0] == "?") Assert.Contains(Assert.Single(worn), expected.Skip(1));
        else Assert.Equal(expected, worn);
        // Whatever the figure wears, the person owns or was given (a uniform excepted).
        if (uniform == null || worn[0] != uniform) Assert.Contains(person.inventory, i => i.Record.name == worn[0]);
        // With nothing owned the count becomes 1, because the pool piece is put into the
        // inventory. Otherwise it stays as it was, so neither a uniform nor an owned piece adds an
        // entry.
        Assert.Equal(owned.Length == 0 ? 1 : owned.Length, person.inventory.Count(ClothingAsset.IsPlainClothing));
    }

    /// <summary>
    /// Drawing a figure must not use up the game's random numbers, or merely looking at a person
    /// would change later events. The choice has to come from the person instead.
    /// </summary>
    [Fact]
    public void Dressing_a_person_draws_nothing_from_the_game_and_gives_the_same_dress_every_time()
    {
        using var d = new Dressing();
        var counting = new CountingRandom();
        using var game = new TestGame(random: counting);
        var worn = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var person = RigFixture.Person(30);
            person.inventory.Add(d.Piece("Grown Shirt").NewOwnedItem());
            person.inventory.Add(d.Piece("Grown Coat").NewOwnedItem());
            // The count is read after the inventory is filled, so draws made while creating the
            // items would not be blamed on the rig.
            var before = counting.Draws;
            var rig = d.Rig();
            rig.SetCharacter(person, null);
            // Dressing the same person a second time covers a redraw, which must not draw random
            // numbers either.
            rig.SetCharacter(person, null);
            Assert.Equal(before, counting.Draws);
            worn.Add(Assert.Single(Worn(rig)));
        }
        Assert.Single(worn.Distinct());
        // Other people may well be dressed otherwise: the choice follows the person.
        var picks = Enumerable.Range(0, 40).Select(i =>
        {
            var p = RigFixture.Person(30);
            p.firstName = "Person" + i;
            p.inventory.Add(d.Piece("Grown Shirt").NewOwnedItem());
            p.inventory.Add(d.Piece("Grown Coat").NewOwnedItem());
            var r = d.Rig();
            r.SetCharacter(p, null);
            return Assert.Single(Worn(r));
        }).Distinct().Count();
        // Forty first names share two pieces, and both pieces must turn up. A choice that ignored
        // the person would give 1 here.
        Assert.Equal(2, picks);
    }

    /// <summary>
    /// Counts calls to the two Range overloads and passes them on, so the game still gets ordinary
    /// values. Only equality of the count before and after matters, not its size.
    /// </summary>
    private sealed class CountingRandom() : GameRandom(77)
    {
        public int Draws;
        public override int Range(int minInclusive, int maxExclusive) { Draws++; return base.Range(minInclusive, maxExclusive); }
        public override float Range(float min, float max) { Draws++; return base.Range(min, max); }
    }

    [Fact]
    public void A_spawn_pool_piece_stays_in_the_inventory_through_a_save_and_is_worn_again()
    {
        using var life = new LifeRig();
        var e = life.WithConsent().Restart();
        e.player.age = 30;
        // With no plain clothing left the rig has to take a piece from the spawn pool, which is
        // the case under test.
        e.player.inventory.RemoveAll(ClothingAsset.IsPlainClothing);
        var template = e.Content.Load<BodyTemplate>("Rig", BodyTemplate.NameFor(e.player))!;
        var rig = OrvantaRig.Create(template, e.gameSettings);
        rig.generateClothing = true;
        rig.SetCharacter(e.player, null);
        var given = Assert.Single(e.player.inventory.Where(ClothingAsset.IsPlainClothing)).Record.name;
        Assert.Equal(given, Assert.Single(Worn(rig)));
        e.SaveConfirm(false, false);
        var file = OrvantaEngine.FileName();

        // The engine is restarted without starting a game, so the player checked below comes from
        // the loaded file.
        var back = life.Restart(start: false);
        Assert.True(back.LoadFile(file, true));
        Assert.Equal(given, Assert.Single(back.player.inventory.Where(ClothingAsset.IsPlainClothing)).Record.name);
        var again = OrvantaRig.Create(template, back.gameSettings);
        again.generateClothing = true;
        again.SetCharacter(back.player, null);
        Assert.Equal(given, Assert.Single(Worn(again)));
        // Wearing the saved piece again must not add a second one. If the rig went back to the
        // pool on each dressing, the inventory would grow.
        Assert.Single(back.player.inventory.Where(ClothingAsset.IsPlainClothing));
    }

    /// <summary>
    /// Ages above 120 are compared as 100, so 121 and 130 fit a range of 90 to 110, while 120 is
    /// compared as it is and does not. Both ends of the range count as inside, as 110 shows. A
    /// range of 0 to 0 means no limit: it accepts 200, which it could not do as a real range.
    /// </summary>
    [Theory]
    [InlineData(0, 121, new[] { 90, 110 }, true)]
    [InlineData(0, 130, new[] { 90, 110 }, true)]
    [InlineData(0, 120, new[] { 90, 110 }, false)]
    [InlineData(0, 110, new[] { 90, 110 }, true)]
    [InlineData(0, 89, new[] { 90, 110 }, false)]
    [InlineData(0, 0, new[] { 0, 0 }, true)]
    [InlineData(0, 200, new[] { 0, 0 }, true)]
    [InlineData(1, 30, new[] { 18, 64 }, true)]
    public void Age_test(int bioSex, int age, int[] range, bool fits)
    {
        var rig = RigFixture.Rig(bioSex);
        rig.SetCharacter(RigFixture.Person(age, bioSex), null);
        Assert.Equal(fits, rig.InAgeRange(new ClothingAsset { ageRange = range }));
    }

    /// <summary>
    /// Makes a piece that names bones but has no sprites, enough for tests that only ask which
    /// bones are covered.
    /// </summary>
    private static ClothingAsset Bones(string name, params string[] bones) =>
        new() { name = name, clothingBones = bones.Select(b => new ClothingBone { boneName = b }).ToList() };

    /// <summary>
    /// The root bone covers the hip patch and the torso bone the chest patch, so a torso piece
    /// alone leaves the hips patched. For bioSex 1 the chest column is not checked, because there
    /// is no second patch.
    /// </summary>
    public static TheoryData<int, string[], bool, bool> Patches => new()
    {
        // body sex, bones of the piece, hip patch shown, chest patch shown (female bodies only have one)
        { 0, new[] { "torso", "root" }, false, false },
        { 0, new[] { "torso" }, true, false },
        { 0, new[] { "root" }, false, true },
        { 0, new[] { "arm_1_l" }, true, true },
        { 1, new[] { "torso" }, true, true },
        { 1, new[] { "root" }, false, true },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void Censor_patches_go_under_clothing_and_come_back_undressed(int bioSex, string[] bones, bool hips, bool chest)
    {
        var rig = RigFixture.Rig(bioSex);
        rig.SetCharacter(RigFixture.Person(30, bioSex, cSize: 2), null);
        // Patch 0 is the hip patch on both bodies, and patch 1 exists only for bioSex 0, hence the
        // guard before it is read.
        rig.WearOutfit(Bones("Piece", bones), false);
        Assert.Equal(hips, rig.censorEffects[0].activeSelf);
        if (bioSex == 0) Assert.Equal(chest, rig.censorEffects[1].activeSelf);

        // A piece that covers less shows what the last one covered.
        rig.WearOutfit(Bones("Gloves", "hand_l"), true);
        Assert.All(rig.censorEffects, p => Assert.True(p.activeSelf));
        // The piece goes on again first, so that undressing with null starts from covered patches.
        // Straight after the gloves they would already be showing.
        rig.WearOutfit(Bones("Piece", bones), false);
        rig.WearOutfit(null, false);
        Assert.Empty(Layers(rig));
        Assert.All(rig.censorEffects, p => Assert.True(p.activeSelf));
        if (bioSex == 0) Assert.True(rig.GetBreasts()!.bone!.activeSelf);
    }

    [Fact]
    public void Glasses_replace_glasses_keep_the_outfit_and_go_over_any_outfit_when_they_fit_the_sex()
    {
        using var d = new Dressing();
        var rig = d.Rig();
        var person = RigFixture.Person(30);
        rig.SetCharacter(person, null);
        // Passing true clears the glasses along with the outfit, as the last step of this part
        // shows. The glasses that follow are put on with false and leave the shirt in place.
        rig.WearOutfit(d.Piece("Grown Shirt"), true);
        rig.WearOutfit(d.Piece("Specs"), false);
        rig.WearOutfit(d.Piece("Shades"), false);
        Assert.Equal(new[] { "Shades" }, Glasses(rig));
        Assert.Equal(new[] { "Grown Shirt" }, Worn(rig));
        // WearClothing swaps the outfit and keeps the glasses, unlike WearOutfit with true two
        // lines further down.
        rig.WearClothing(d.Piece("Grown Coat"));
        Assert.Equal("Grown Coat / Shades", string.Join(",", Worn(rig)) + " / " + string.Join(",", Glasses(rig)));
        rig.WearOutfit(d.Piece("Grown Shirt"), true);
        Assert.Empty(Glasses(rig));

        // Dressed by the rig: a man in a uniform keeps the first glasses made for him; frames cut for women are passed over.
        person.inventory.Add(d.Piece("Her Frames").NewOwnedItem());
        // Inventory order decides between glasses that fit: Her Frames comes first but has gender
        // 0, so Specs is taken before Shades.
        person.inventory.Add(d.Piece("Specs").NewOwnedItem());
        person.inventory.Add(d.Piece("Shades").NewOwnedItem());
        rig.SetCharacter(person, d.Piece("Work Uniform"));
        Assert.Equal("Work Uniform / Specs", string.Join(",", Worn(rig)) + " / " + string.Join(",", Glasses(rig)));
        Assert.Equal("Specs", GlassesAsset.WornBy(person)!.name);

        // A woman drawn on the same rig afterwards wears hers, not his.
        var her = RigFixture.Person(30, 0);
        her.inventory.Add(d.Piece("Grown Coat").NewOwnedItem());
        rig.SetCharacter(her, null);
        // She owns no glasses yet, so this catches his Specs staying behind when the rig is given
        // another person.
        Assert.Empty(Glasses(rig));
        her.inventory.Add(d.Piece("Her Frames").NewOwnedItem());
        rig.SetCharacter(her, null);
        Assert.Equal(new[] { "Her Frames" }, Glasses(rig));
    }

    /// <summary>
    /// Facings 1 and 3 share the side picture. A piece with one view shows it whichever way the rig
    /// faces.
    /// </summary>
    public static TheoryData<int, string, string[]> Views => new()
    {
        // facing, sprite shown for a piece with three views, and for a piece with one view
        { 0, "tee_front", new[] { "one_view" } },
        { 1, "tee_side", new[] { "one_view" } },
        { 2, "tee_back", new[] { "one_view" } },
        { 3, "tee_side", new[] { "one_view" } },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_layer_shows_the_picture_of_the_rigs_view_and_takes_that_views_frame(int facing, string shown, string[] single)
    {
        var rig = RigFixture.Rig();
        rig.SetCharacter(RigFixture.Person(), null);
        // One piece: three views on the torso, one view on the arm, the generated pictures on the head.
        var piece = new ClothingAsset
        {
            name = "Tee",
            clothingBones =
            {
                new ClothingBone { boneName = "torso", sprites = { new() { frontSprite = "tee_front" }, new() { frontSprite = "tee_back" }, new() { frontSprite = "tee_side" } } },
                new ClothingBone { boneName = "arm_1_l", sprites = { new() { frontSprite = single[0] } } },
                new ClothingBone { boneName = "head" },
            },
        };
        // The piece is put on before the rig turns, so the test covers layers being updated in
        // place and not just being built for the right view.
        rig.WearOutfit(piece, true);
        rig.direction = facing;
        // Setting the direction alone is not enough to rely on; ChangedDirection is the call that
        // brings the layers up to date.
        rig.ChangedDirection();

        SpriteRenderer Layer(string n) => rig.clothingSprites.Single(r => r.node!.name == n);
        // A slot is a place in the sprite list, which runs front, back, side, and is not the
        // facing number. Facing 2 must therefore show the second entry, and facings 1 and 3 the
        // third.
        var slot = OrvantaRig.SlotOf(facing);
        var torsoView = rig.GetRigBone("torso")!.RendererFor(slot)!;
        var tee = Layer("Tee_torso");
        Assert.Equal(shown, tee.sprite);
        // The layer takes size and rotation from the body picture it covers, so the cloth lines up
        // with the limb. Its sorting order is one higher, so it is drawn over the skin.
        Assert.Equal((torsoView.width, torsoView.height, torsoView.sortingOrder + 1, torsoView.node!.localRotation),
            (tee.width, tee.height, tee.sortingOrder, tee.node!.localRotation));
        Assert.Equal(single[0], Layer("Tee_arm_1_l").sprite);
        // A bone listed without sprites falls back to a generated picture, whose name is built
        // from the piece, the bone and the key of the view.
        Assert.Equal("Clothing/Tee/head/" + ClothingAsset.SlotKeys[slot], Layer("Tee_head").sprite);
        // On the head the layer goes 5 above the body picture, not 1: over a head at order 10 it
        // would be at 15.
        Assert.Equal(rig.GetRigBone("head")!.RendererFor(slot)!.sortingOrder + 5, Layer("Tee_head").sortingOrder);
    }

    [Fact]
    public void A_clothing_object_follows_its_bones_and_shows_the_list_of_the_rigs_facing()
    {
        var rig = RigFixture.Rig(0);
        rig.SetCharacter(RigFixture.Person(30, 0), null);
        // Here the list is indexed by the facing itself, with four entries, unlike the three view
        // slots of a clothing bone.
        var prefab = new ClothingPrefab();
        for (int dir = 0; dir < 4; dir++)
            prefab.directions.Add(new ClothingPrefabView { parts = { new ClothingPrefabPart { bone = "torso", sprite = "suit_" + dir } } });
        rig.WearOutfit(new ClothingAsset { name = "Mascot Suit", clothingPrefab = prefab }, false);
        var obj = Assert.Single(rig.ClothingObjects());
        // The object's torso part covers the chest patch just as a torso layer does.
        Assert.False(rig.censorEffects[1].activeSelf);
        // Joining the names makes leftovers visible: if the old list stayed on after a turn, the
        // text would read like "suit_0,suit_2" and the test would fail.
        string Shown() => string.Join(",", rig.BuildDrawList().Where(i => i.Sprite.StartsWith("suit_")).Select(i => i.Sprite));
        Assert.Equal("suit_0", Shown());
        rig.direction = 2;
        rig.ChangedDirection();
        Assert.Equal("suit_2", Shown());
        rig.GetBone("torso")!.localRotation += 30;
        // The torso is turned after the object was put on, so its copy of the bone matches again
        // only once LateUpdate has passed the pose on.
        rig.LateUpdate();
        var torso = obj.bones.Single(b => b.name == "torso");
        Assert.Equal(rig.GetBone("torso")!.WorldPosition, torso.WorldPosition);
        Assert.Equal(rig.GetBone("torso")!.WorldRotation, torso.WorldRotation, 3);
        // A plain piece worn next takes the object off.
        rig.WearOutfit(Bones("Shirt", "torso"), false);
        Assert.Empty(rig.ClothingObjects());
    }

    [Fact]
    public void A_bone_the_body_lacks_is_logged_once_and_left_off()
    {
        using var game = new TestGame();
        var rig = RigFixture.Rig();
        rig.SetCharacter(RigFixture.Person(), null);
        rig.WearOutfit(Bones("Tail Coat", "torso", "tail"), true);
        Assert.Equal(new[] { "Tail Coat_torso" }, rig.clothingSprites.Select(r => r.node!.name));
        // The rig is given no log, so the warning is looked for in the log of the running
        // TestGame. One warning is expected for the missing bone, while the torso layer is still
        // made.
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"tail\""));
    }

    /// <summary>
    /// Each row breaks one field and gives the path the error must contain, with the list index
    /// where there is one, so a content writer can find the spot.
    /// </summary>
    [Theory]
    [InlineData("gender: 4\n" + Tee, "gender")]
    [InlineData("ageRange: [30, 10]\n" + Tee, "ageRange")]
    [InlineData("ageRange: [5]\n" + Tee, "ageRange")]
    [InlineData("clothingBones:\n- sprites: []\n", "clothingBones[0].boneName")]
    [InlineData("recipe:\n  top: cape\n", "recipe.top")]
    [InlineData("recipe:\n  top: tee\n  topColor: sky\n", "recipe.topColor")]
    [InlineData("ageRange: old\n", "ageRange")]
    public void A_broken_clothing_record_fails_to_load_naming_file_and_field(string yaml, string field)
    {
        using var files = new TempContent().Add("Assets/Clothing/Broken Piece", yaml).Add("Assets/Clothing/Good Piece", Tee);
        var content = new ContentLibrary(files.Root);
        // One broken file must not take the others with it: the good piece still loads and the
        // broken one is left out.
        Assert.Equal(new[] { "Good Piece" }, ClothingAsset.AllIn(content).Select(c => c.name));
        var error = Assert.Single(content.Errors);
        Assert.Contains("Assets/Clothing/Broken Piece.yaml", error);
        Assert.Contains(field, error);
    }
    [Fact]
    public void Wearing_from_the_profile_dresses_the_conversation_figure_there_and_changes_the_chosen_outfit_elsewhere()
    {
        using var game = new TestGame();
        var e = game.Engine;
        ClothingAsset Shipped(string name) => ClothingAsset.AllIn(e.Content).Single(c => c.name == name);
        var p = e.player;
        p.age = 30;
        // This also removes glasses, since they derive from ClothingAsset, so the two items added
        // next are the player's whole wardrobe.
        p.inventory.RemoveAll(i => i is ClothingAsset);
        p.inventory.Add(Shipped("Cable Knit and Jeans").NewOwnedItem());
        p.inventory.Add(Shipped("Square Frames").NewOwnedItem());
        RigFixture.SetNamed(p, ClothingAsset.OutfitKey, DynValue.NewString("Cable Knit and Jeans"));

        ConversationPreview.TalkWithPlayer(p, "");
        var rig = e.Convo.currentPerson!;
        Assert.Equal(new[] { "Cable Knit and Jeans" }, Worn(rig));
        // While the conversation figure is on screen, wearing changes that figure only. The coat
        // replaces the knit and the glasses stay, but the outfit key keeps its old name.
        Shipped("Camel Trench Coat").WearItem();
        Assert.Equal((new[] { "Camel Trench Coat" }, new[] { "Square Frames" }), (Worn(rig), Glasses(rig)), new WornComparer());
        Assert.Equal("Cable Knit and Jeans", p.GetSkill(ClothingAsset.OutfitKey, false).String);
        // The test did not add the coat to the inventory, so wearing it must have done so.
        Assert.Contains(p.inventory, i => i.Record.name == "Camel Trench Coat");

        // Away from the conversation the same call writes the outfit key instead, and the next
        // conversation figure is dressed from it.
        e.ChangePage(0);
        Shipped("Breton Top").WearItem();
        Assert.Equal("Breton Top", p.GetSkill(ClothingAsset.OutfitKey, false).String);
        ConversationPreview.TalkWithPlayer(p, "");
        Assert.Equal(new[] { "Breton Top" }, Worn(e.Convo.currentPerson!));
    }

    /// <summary>
    /// Tuples compare arrays by reference, so two equal lists would count as different without
    /// this. The constant hash is valid because equal pairs then share it.
    /// </summary>
    private sealed class WornComparer : IEqualityComparer<(string[], string[])>
    {
        public bool Equals((string[], string[]) a, (string[], string[]) b) => a.Item1.SequenceEqual(b.Item1) && a.Item2.SequenceEqual(b.Item2);
        public int GetHashCode((string[], string[]) obj) => 0;
    }
}
