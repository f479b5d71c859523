/*
 * Draws people on a fixture body and checks the hair, beard and face layers that SetCharacter
 * hangs on it. A test makes a rig and a person with the helpers, calls SetCharacter, then reads
 * either the renderers in clothingSprites or the finished list from BuildDrawList. The two views
 * differ: the first also holds layers hidden in the present direction, the second has just what is
 * drawn. The body and the person are set up separately, because offsets follow the body while the
 * face picture follows the person.
 */
using System.Numerics;

namespace Orvanta.Tests.rig;

/// <summary>The hair and face layers a figure lays on its head when it draws a person.</summary>
public class HeadLayerTests
{
    /// <summary>
    /// The four hair colours are distinct, so a layer tinted from the wrong list or index cannot
    /// match by chance.
    /// </summary>
    private static readonly OVColor Black = new(0.1f, 0.08f, 0.06f);
    private static readonly OVColor LightBrown = new(0.6f, 0.42f, 0.25f);
    private static readonly OVColor Pink = new(0.85f, 0.3f, 0.6f);
    private static readonly OVColor Blue = new(0.3f, 0.45f, 0.9f);

    private static GameSettings Settings()
    {
        var s = RigFixture.Settings();
        s.hairColors.AddRange(new[] { Black, LightBrown });
        s.dyedHairColors.AddRange(new[] { Pink, Blue });
        s.eyeColors.Add(new OVColor(0.2f, 0.5f, 0.3f));
        // Six faces per sex, numbered by age band, let a test read the chosen band straight from
        // the sprite name.
        s.femaleFaces = Enumerable.Range(0, 6).Select(i => "face_f_" + i).ToArray();
        s.maleFaces = Enumerable.Range(0, 6).Select(i => "face_m_" + i).ToArray();
        return s;
    }

    /// <summary>
    /// With back set to false the style has no picture behind the head, and a drawn person then
    /// gets no BackHair layer.
    /// </summary>
    private static GameHairstyle Style(string name, bool back = true, bool canChangeColor = true) =>
        new() { name = name, canChangeColor = canChangeColor, recipe = new HairRecipe { back = back } };

    private static GameFacialHairstyle Beard(string name = "Goatee") => new() { name = name, recipe = new HairRecipe() };

    /// <summary>
    /// Hair and beard are carried as inventory items, so a person made without items is bald and
    /// clean-shaven.
    /// </summary>
    private static CharacterEntity Person(int age = 30, int bioSex = 1, int hairColor = 0, params GameAsset[] items)
    {
        var p = RigFixture.Person(age, bioSex);
        p.hairColor = hairColor;
        p.inventory.AddRange(items);
        return p;
    }

    /// <summary>
    /// The sex and age range given here belong to the body. The range must be set on the template
    /// before Create, and generateFace before SetCharacter, or the Face layer these tests read
    /// would not be asked for in time.
    /// </summary>
    private static OrvantaRig Rig(int bioSex = 1, AgeRange range = AgeRange.Adult)
    {
        var t = RigFixture.Template(bioSex);
        t.actor.ageRange = range;
        var rig = OrvantaRig.Create(t, Settings());
        rig.generateFace = true;
        return rig;
    }

    /// <summary>
    /// Destroyed nodes are passed over, so the result is null when a layer is gone even if its
    /// renderer is still listed.
    /// </summary>
    private static SpriteRenderer? Layer(OrvantaRig rig, string name) =>
        rig.clothingSprites.LastOrDefault(l => l.node is { Destroyed: false } n && n.name == name);

    /// <summary>The head layers hanging on the head bone, by name.</summary>
    private static List<string> LayerNames(OrvantaRig rig) =>
        rig.GetBone("head")!.Children.Select(c => c.name).Where(n => n is "FrontHair" or "BackHair" or "FacialHair" or "Face").OrderBy(n => n).ToList();

    public static TheoryData<int, AgeRange, float, float, float> Offsets => new()
    {
        // body's sex, body's range, hair x, face x, face y
        { 0, AgeRange.Adult, 1.8f, 0.25f, 0.15f },
        { 1, AgeRange.Adult, 2.1f, 0.76f, 0f },
        { 0, AgeRange.Child, 1.65f, 0.45f, 0f },
        { 1, AgeRange.Child, 1.9f, 0.93f, 0f },
        { 0, AgeRange.Infant, 1.65f, 0.45f, 0f },
        { 3, AgeRange.Adult, 2.1f, 0.76f, 0f },      // any sex but 0 is drawn as male
        { -1, AgeRange.Infant, 1.9f, 0.93f, 0f },
    };

    [Theory, MemberData(nameof(Offsets))]
    public void Layers_sit_where_the_body_says_and_their_pictures_land_on_the_head(int bodySex, AgeRange range, float hairX, float faceX, float faceY)
    {
        var rig = Rig(bodySex, range);
        // A woman on the body: the body, not the person, decides the offsets.
        rig.SetCharacter(Person(30, 0, 0, Style("Waves"), Beard()), null);
        // The front and back hair share one offset, so a style's two pictures move together when
        // the body changes.
        Assert.Equal(new Vector3(hairX, 0, 0), Layer(rig, "FrontHair")!.node!.localPosition);
        Assert.Equal(new Vector3(hairX, 0, 0), Layer(rig, "BackHair")!.node!.localPosition);
        // The beard's offset has no column in the rows because it is the same 0.06 for each body
        // listed.
        Assert.Equal(new Vector3(0.06f, 0, 0), Layer(rig, "FacialHair")!.node!.localPosition);
        Assert.Equal(new Vector3(faceX, faceY, 0), Layer(rig, "Face")!.node!.localPosition);
        Assert.All(new[] { "FrontHair", "BackHair", "FacialHair", "Face" }, n => Assert.Equal(Vector3.One, Layer(rig, n)!.node!.localScale));

        // Whatever the offsets, each picture is placed against the head picture by its art frame.
        var items = rig.BuildDrawList();
        // The head picture's corners give the measure for the layers: an art frame is a fraction
        // of the head's width and height, counted from its lower left corner.
        var head = items.Single(i => i.Sprite == "head_front");
        var headSize = head.UpperRight - head.LowerLeft;
        foreach (var (layer, frame) in new[] { ("FrontHair", HeadArtFrame.Hair), ("Face", HeadArtFrame.Face) })
        {
            var item = items.Single(i => i.NodeName == layer);
            // With a head picture 2 wide, a frame whose Left is 0.25 would start 0.5 to the right
            // of the head's left edge.
            var want = head.LowerLeft + new Vector2(frame.Left, frame.Bottom) * headSize;
            Assert.True(Vector2.Distance(want, item.LowerLeft) < 1e-3f, $"{layer} starts at {item.LowerLeft}, not {want}");
            Assert.True(Vector2.Distance(item.UpperRight - item.LowerLeft, new Vector2(frame.Width, frame.Height) * headSize) < 1e-3f);
        }
    }

    /// <summary>
    /// The hair and brow columns are equal in each row because these styles may change colour. The
    /// case where the two part is tested on its own below.
    /// </summary>
    public static TheoryData<int, int, OVColor, OVColor> HairColours => new()
    {
        // hairColor, age, the colour of the hair layers and of the face's brows
        { -1, 30, OVColor.Grey, OVColor.Grey },
        { -2, 30, Pink, Pink },
        { -3, 30, Blue, Blue },
        { 0, 30, Black, Black },
        { 7, 30, LightBrown, LightBrown },               // past the end: the nearest colour
        { 1, 64, LightBrown, LightBrown },
        { 1, 65, HairShade.Greyed(LightBrown), HairShade.Greyed(LightBrown) },
        { -2, 80, HairShade.Greyed(Pink), HairShade.Greyed(Pink) },
    };

    [Theory, MemberData(nameof(HairColours))]
    public void Hair_layers_and_the_face_take_the_shown_hair_colour(int hairColor, int age, OVColor hair, OVColor brows)
    {
        var rig = Rig();
        rig.SetCharacter(Person(age, 1, hairColor, Style("Crop"), Beard()), null);
        Assert.Equal(hair, Layer(rig, "FrontHair")!.color);
        Assert.Equal(hair, Layer(rig, "BackHair")!.color);
        Assert.Equal(hair, Layer(rig, "FacialHair")!.color);
        // The face is not tinted as a whole; the hair colour reaches its brows through a material
        // property, so it is read with GetColor and not from color.
        Assert.Equal(brows, Layer(rig, "Face")!.GetColor("_HairColor"));
    }

    [Fact]
    public void A_style_that_keeps_its_colours_is_white_while_the_face_still_greys()
    {
        var rig = Rig();
        // At 70 a colour that may change would be greyed, so white on the layers shows that the
        // style's own colours win over age, while the face ignores that setting.
        rig.SetCharacter(Person(70, 1, 1, Style("Dyed Set", canChangeColor: false), new GameFacialHairstyle { name = "Tinted", canChangeColor = false }), null);
        Assert.Equal(OVColor.White, Layer(rig, "FrontHair")!.color);
        Assert.Equal(OVColor.White, Layer(rig, "BackHair")!.color);
        Assert.Equal(OVColor.White, Layer(rig, "FacialHair")!.color);
        Assert.Equal(HairShade.Greyed(LightBrown), Layer(rig, "Face")!.GetColor("_HairColor"));
    }

    [Fact]
    public void Drawing_again_reuses_every_layer()
    {
        var rig = Rig();
        var person = Person(30, 1, 0, Style("Crop"), Beard());
        rig.SetCharacter(person, null);
        // The copy is needed because clothingSprites is the rig's live list; comparing the list
        // with itself would prove nothing.
        var first = rig.clothingSprites.ToList();
        rig.SetCharacter(person, null);
        // A different person with another style and beard must also fill the existing layers, not
        // add a second set.
        rig.SetCharacter(Person(40, 1, 1, Style("Other"), Beard("Full")), null);
        Assert.Equal(first, rig.clothingSprites);
        Assert.Equal(new[] { "BackHair", "Face", "FacialHair", "FrontHair" }, LayerNames(rig));
    }

    /// <summary>
    /// The expected names are in alphabetical order, as LayerNames returns them, since the
    /// comparison depends on order. The rows for 3 and 4 mark the age limit: at 3 hair and beard
    /// are left out even when carried, at 4 the hair appears.
    /// </summary>
    public static TheoryData<string, CharacterEntity, string[]> Redraws => new()
    {
        // who is drawn after a haired, bearded man; the head layers left
        { "a child of 3 with a hairstyle", Person(3, 1, 0, Style("Crop"), Beard()), new[] { "Face" } },
        { "a bald man", Person(40, 1, 0), new[] { "Face" } },
        { "a bald man with a beard", Person(40, 1, 0, Beard()), new[] { "Face", "FacialHair" } },
        { "a clean-shaven man", Person(40, 1, 0, Style("Crop")), new[] { "BackHair", "Face", "FrontHair" } },
        { "short hair with nothing behind", Person(40, 1, 0, Style("Buzz", back: false)), new[] { "Face", "FrontHair" } },
        { "a child of 4", Person(4, 1, 0, Style("Crop")), new[] { "BackHair", "Face", "FrontHair" } },
    };

    [Theory, MemberData(nameof(Redraws))]
    public void A_rig_that_showed_someone_else_keeps_only_the_layers_the_new_person_has(string who, CharacterEntity person, string[] left)
    {
        var rig = Rig();
        // The first person has every head layer, so whatever the second lacks must be taken away
        // and not merely left unfilled.
        rig.SetCharacter(Person(30, 1, 0, Style("Long"), Beard()), null);
        rig.SetCharacter(person, null);
        Assert.True(left.SequenceEqual(LayerNames(rig)), $"{who}: {string.Join(", ", LayerNames(rig))}");
        // These people wear no clothes, so the head layers are the whole of clothingSprites, and a
        // leftover renderer would show in the count.
        Assert.Equal(left.Length, rig.clothingSprites.Count);
        Assert.DoesNotContain(rig.BuildDrawList(), i => !left.Contains(i.NodeName) && i.NodeName is "FrontHair" or "BackHair" or "FacialHair");
    }

    /// <summary>
    /// Age 30 falls in band 4, hence face_m_4. Directions 1 and 3 share the side pictures, and the
    /// back hair is drawn in the front view alone, because from behind the rear picture of the
    /// front layer takes over.
    /// </summary>
    public static TheoryData<int, string, string, bool, string> Views => new()
    {
        // direction, face sprite, front hair sprite, back hair shown, facial hair sprite ("" when hidden)
        { 0, "face_m_4", "Hair/Crop/front", true, "Hair/Goatee/front" },
        { 1, "face_m_4_side", "Hair/Crop/side", false, "Hair/Goatee/side" },
        { 2, "", "Hair/Crop/rear", false, "" },
        { 3, "face_m_4_side", "Hair/Crop/side", false, "Hair/Goatee/side" },
    };

    [Theory, MemberData(nameof(Views))]
    public void Turning_shows_each_layers_picture_of_the_view(int direction, string face, string front, bool backShown, string beard)
    {
        var rig = Rig();
        rig.SetCharacter(Person(30, 1, 0, Style("Crop"), Beard()), null);
        rig.direction = direction;
        rig.ChangedDirection();
        var drawn = rig.BuildDrawList();
        // A hidden layer is absent from the list, so the default item has a null Sprite, which
        // becomes the empty text used in the rows. SingleOrDefault also throws if a layer is drawn
        // twice.
        string Shown(string layer) => drawn.SingleOrDefault(i => i.NodeName == layer).Sprite ?? "";
        Assert.Equal(face, Shown("Face"));
        Assert.Equal(front, Shown("FrontHair"));
        Assert.Equal(backShown ? "Hair/Crop/back" : "", Shown("BackHair"));
        Assert.Equal(beard, Shown("FacialHair"));
    }

    [Fact]
    public void Layers_sort_against_the_head_and_the_back_hair_behind_the_torso()
    {
        var rig = Rig();
        rig.SetCharacter(Person(30, 1, 0, Style("Crop"), Beard()), null);
        // The orders are read from the body's own sprites, so the checks are relative and survive
        // a renumbering of the fixture.
        int head = rig.GetRigBone("head")!.sprites[0].sortingOrder, torso = rig.GetRigBone("torso")!.sprites[0].sortingOrder;
        Assert.Equal(head + 1, Layer(rig, "Face")!.sortingOrder);
        Assert.Equal(head + 2, Layer(rig, "FrontHair")!.sortingOrder);
        Assert.Equal(head + 3, Layer(rig, "FacialHair")!.sortingOrder);
        Assert.Equal(torso - 1, Layer(rig, "BackHair")!.sortingOrder);
        var drawn = rig.BuildDrawList().Select(i => i.Sprite).ToList();
        // The list runs from back to front, so a smaller index means drawn earlier and covered by
        // what follows.
        Assert.True(drawn.IndexOf("Hair/Crop/back") < drawn.IndexOf("torso_front"));
        Assert.True(drawn.IndexOf("head_front") < drawn.IndexOf("face_m_4") && drawn.IndexOf("face_m_4") < drawn.IndexOf("Hair/Crop/front"));
    }

    /// <summary>
    /// The ages sit at the edges of bands: 64 is still band 4 and 65 is the first age of band 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "face_f_0")]
    [InlineData(2, 1, "face_m_1")]
    [InlineData(8, 0, "face_f_2")]
    [InlineData(16, 1, "face_m_3")]
    [InlineData(64, 0, "face_f_4")]
    [InlineData(65, 1, "face_m_5")]
    public void The_persons_own_sex_and_band_choose_the_face(int age, int bioSex, string face)
    {
        // The body gets the opposite sex, so a face chosen by the body would come from the wrong
        // list and fail.
        var rig = Rig(1 - bioSex);
        rig.SetCharacter(Person(age, bioSex), null);
        Assert.Equal(face, Layer(rig, "Face")!.sprite);
        Assert.NotNull(Layer(rig, "Face")!.GetColor(FaceShade.LineColorProperty));
    }

    [Fact]
    public void Out_of_range_colours_and_missing_art_are_logged_once_and_drawing_goes_on()
    {
        // The test game has to exist before the rig draws, as the messages are read from its log.
        using var game = new TestGame();
        var settings = Settings();
        settings.maleFaces = Array.Empty<string>();
        var rig = OrvantaRig.Create(RigFixture.Template(1), settings);
        rig.generateFace = true;
        // Hair index 9 and eye index 5 both lie past the short lists in Settings, and the male
        // faces were emptied, so one draw meets all three problems.
        var person = Person(30, 1, 9, Style("Crop"));
        person.eyeColor = 5;
        rig.SetCharacter(person, null);
        // The second draw meets the same problems again; Assert.Single fails if any of them is
        // reported a second time.
        rig.SetCharacter(person, null);
        Assert.Equal(LightBrown, Layer(rig, "FrontHair")!.color);
        // With no art the Face layer still exists but its sprite is empty, so later code can go on
        // using the layer.
        Assert.Equal("", Layer(rig, "Face")!.sprite);
        Assert.Single(game.Log.Lines, l => l.Message.Contains("Hair colour 9"));
        Assert.Single(game.Log.Lines, l => l.Message.Contains("Eye colour 5"));
        Assert.Single(game.Log.Lines, l => l.Message.Contains("no face art"));
    }

    [Fact]
    public void A_body_without_a_head_draws_the_rest_and_says_so()
    {
        using var game = new TestGame();
        var t = RigFixture.Template(1);
        // The bone is removed from the template before Create, so the rig never has a head to hang
        // layers on.
        t.bones.RemoveAll(b => b.name == "head");
        var rig = OrvantaRig.Create(t, Settings());
        rig.generateFace = true;
        rig.SetCharacter(Person(30, 1, 0, Style("Crop")), null);
        Assert.DoesNotContain(rig.BuildDrawList(), i => i.NodeName is "FrontHair" or "Face");
        Assert.Contains(rig.BuildDrawList(), i => i.Sprite == "torso_front");
        Assert.Contains(game.Log.Lines, l => l.Message.Contains("no \"head\" bone"));
    }

    public static TheoryData<string> SkinTones()
    {
        // Black, white and two greys cover the extremes and the middle, where contrast is hardest
        // to reach. The first colour of each shipped palette is added, so a new palette is tested
        // without a change here.
        var data = new TheoryData<string> { "000000", "FFFFFF", "808080", "A0A0A0" };
        var shipped = new ContentLibrary(ContentLibrary.DefaultRoot).Load<GameSettings>("", GameSettings.RecordName)!;
        foreach (var p in shipped.skinPalettes) data.Add(p.colorPalette[0].ToHex());
        return data;
    }

    [Theory, MemberData(nameof(SkinTones))]
    public void Face_lines_stand_out_three_to_one_on_every_skin(string skinHex)
    {
        var skin = RigFixture.Hex(skinHex);
        // The limit is taken from FaceShade itself, so changing MinimumContrast changes what this
        // test demands.
        Assert.True(FaceShade.Contrast(FaceShade.LineColor(skin), skin) >= FaceShade.MinimumContrast);
    }
}
