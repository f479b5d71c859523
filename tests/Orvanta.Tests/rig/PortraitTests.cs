/*
 * Checks which layers a composed portrait ends up with, where they sit, and which sprites and
 * colours they carry. A test builds somebody with Person, usually draws them with Row, then reads
 * the result through Head, Layer and Layers. Tests that change a person draw again before
 * asserting, because the picture is checked only after a draw. Passing null as the row sends the
 * drawing to the header's face and refreshes the career label as well. The hairstyle and beard
 * fixtures are static and shared between tests, so a test may change a person's inventory but not
 * these objects.
 */
namespace Orvanta.Tests.rig;

/// <summary>
/// The portrait composer as the game reaches it: rows through the engine's <c>UpdateFaceImage</c> and
/// <c>SetImage</c>, the dialog's <c>SetImage</c>, and the header's face with its job-or-age label.
/// </summary>
public class PortraitTests
{
    /// <summary>
    /// The recipe with back = true is what gives a portrait its back hair layer. CropStyle has no
    /// recipe, and the tests expect front hair alone from it.
    /// </summary>
    private static readonly GameHairstyle LongStyle = new()
    {
        name = "Fixture Long", canChangeColor = true, recipe = new HairRecipe { shape = "long", back = true },
    };

    private static readonly GameHairstyle CropStyle = new() { name = "Fixture Crop", canChangeColor = true };

    /// <summary>
    /// With canChangeColor false the front hair is expected to stay white while the face still
    /// receives the person's hair colour.
    /// </summary>
    private static readonly GameHairstyle PaintedStyle = new() { name = "Fixture Painted", canChangeColor = false };

    private static readonly GameFacialHairstyle Beard = new() { name = "Fixture Beard", canChangeColor = true };

    /// <summary>
    /// A gender of -1 fits either sex, otherwise it must equal the person's bioSex. Without an icon
    /// the expected sprite comes from the name, as in "Glasses/Round/icon"; a given icon is used as
    /// it stands.
    /// </summary>
    private static GlassesAsset Glasses(string name, int gender, string icon = "") => new() { name = name, gender = gender, icon = icon };

    /// <summary>
    /// The colour numbers are indices that assertions look up again, such as skinPalettes[4] and
    /// hairColors[3], so changing one here means changing those tests. Items keep the order they
    /// are passed in, which decides which pair of glasses is found first.
    /// </summary>
    private static CharacterEntity Person(int age, int bioSex, params GameAsset[] items)
    {
        var p = new CharacterEntity { firstName = "Wren", lastName = "Hollis", age = age, bioSex = bioSex, hairColor = 3, eyeColor = 2, skinColor = 4 };
        p.inventory.AddRange(items);
        return p;
    }

    /// <summary>
    /// SetImage draws at once, so the caller can read the row's face as soon as this returns. The
    /// engine is assigned before that call.
    /// </summary>
    private static InteractiveButton Row(TestGame game, CharacterEntity person)
    {
        var row = new InteractiveButton { engine = game.Engine };
        row.SetImage(person);
        return row;
    }

    /// <summary>
    /// Gives null when the layer is absent, so an expected null means "not drawn" and differs from
    /// a layer resting at 0.
    /// </summary>
    private static float? Y(PortraitImage img, string layer) => img.Layer(layer)?.localPosition.Y;

    /// <summary>
    /// The number ending the head sprite is the age band, so 18 gives 4 and 65 gives 5. Hair begins
    /// at age 4, the glasses are raised to 7.5 at 18 and are back at 0 by 65, and at 65 the face
    /// drops by a different amount for each sex. From 18 on the label names the job instead of the
    /// age.
    /// </summary>
    public static TheoryData<int, int, string, float, float?, float, string> Bands => new()
    {
        // age, sex, head, face y, front hair y (none: no hair), glasses y, label
        { 0, 0, "portrait_head_f_0", 0f, null, 0f, "<font=\"emoji SDF\">\U0001F37C</font> Infant" },
        { 0, 1, "portrait_head_m_0", 0f, null, 0f, "<font=\"emoji SDF\">\U0001F37C</font> Infant" },
        { 3, 0, "portrait_head_f_1", 0f, null, 0f, "<font=\"emoji SDF\">\U0001F476</font> Toddler" },
        { 3, 1, "portrait_head_m_1", 0f, null, 0f, "<font=\"emoji SDF\">\U0001F476</font> Toddler" },
        { 4, 0, "portrait_head_f_2", 0f, 30f, 0f, "<font=\"emoji SDF\">\U0001F9D2</font> Child" },
        { 4, 1, "portrait_head_m_2", 0f, 30f, 0f, "<font=\"emoji SDF\">\U0001F9D2</font> Child" },
        { 18, 0, "portrait_head_f_4", 0f, 36f, 7.5f, "Unemployed" },
        { 18, 1, "portrait_head_m_4", 0f, 36f, 7.5f, "Unemployed" },
        { 65, 0, "portrait_head_f_5", -5.2f, 30f, 0f, "Unemployed" },
        { 65, 1, "portrait_head_m_5", -9.2f, 30f, 0f, "Unemployed" },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void A_row_portrait_and_the_header_label_follow_the_age_band(int age, int sex, string head, float faceY, float? hairY, float glassesY, string label)
    {
        using var game = new TestGame();
        // This person owns long hair and glasses for either sex at every age in the table, so a
        // missing hair layer can come only from the age.
        var person = Person(age, sex, LongStyle, Glasses("Fixture Rims", -1));
        var img = Row(game, person).face;

        int band = OrvantaRig.AgeBandOf(age);
        Assert.Equal(head, img.Head.sprite);
        Assert.Equal((sex == 0 ? "face_f_" : "face_m_") + band, img.Layer(PortraitImage.FaceLayer)!.Renderer!.sprite);
        Assert.Equal(faceY, Y(img, PortraitImage.FaceLayer));
        Assert.Equal(hairY, Y(img, PortraitImage.FrontHairLayer));
        // The ?. skips the rest of the chain when there is no back hair layer, so the two youngest
        // bands compare null with null instead of throwing.
        Assert.Equal(hairY == null ? null : "Hair/Fixture Long/back", img.Layer(PortraitImage.BackHairLayer)?.Renderer!.sprite);
        Assert.Equal(glassesY, Y(img, PortraitImage.GlassesLayer));
        Assert.All(img.Layers, l => Assert.Equal(0.25f, l.localScale.X, 3));
        // the skin is the palette the person's skinColor numbers
        Assert.Equal(game.Engine.gameSettings!.skinPalettes[4].colorPalette[0], img.Head.GetColor(OrvantaRig.SkinColor1));

        // The player is a separate entity from the row's person and needs the same age and sex
        // before the header is drawn and its label read.
        game.Engine.player.age = age;
        game.Engine.player.bioSex = sex;
        game.Engine.UpdateFaceImage(null, game.Engine.player);
        Assert.Equal(label, game.Engine.CareerLabel);
        Assert.Equal(head, game.Engine.PlayerFace.Head.sprite);
    }

    [Fact]
    public void Two_calls_for_the_same_row_leave_one_layer_of_each_kind()
    {
        using var game = new TestGame();
        var person = Person(30, 1, LongStyle, Beard, Glasses("Fixture Rims", 1));
        var row = Row(game, person);
        // Row has already drawn this person once, so this is the second draw. If layers were added
        // without replacing the old ones, the list below would hold ten names instead of five.
        game.Engine.UpdateFaceImage(row, person);

        // Names are sorted because this assertion is about which layers exist; stacking is checked
        // separately through the frame's children.
        var names = row.face.Layers.Select(l => l.name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "BackHair", "CharacterGlasses", "FacialHair", "FrontHair", "PersonFace" }, names);
        // the back hair sits beneath the head picture, everything else above it
        Assert.Equal(new[] { "BackHair", PortraitImage.ImageName }, row.face.Frame.Children.Select(c => c.name));
        Assert.Equal((30f, 0.25f), (row.face.Layer("BackHair")!.localPosition.Y, row.face.Layer("BackHair")!.localScale.X));
    }

    [Fact]
    public void Redrawing_one_row_without_back_hair_leaves_the_neighbouring_rows_back_hair()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.ChangePage(1);
        e.ClearContent();
        var first = e.AddButton("First", (Action?)null)!;
        var second = e.AddButton("Second", (Action?)null)!;
        first.SetImage(Person(30, 0, LongStyle));
        second.SetImage(Person(30, 0, LongStyle));

        // Both rows hold a back hair layer of the same name at this point, so a removal that
        // searched beyond its own row could take the first row's layer.
        second.SetImage(Person(30, 0, CropStyle));

        Assert.Null(second.face.Layer(PortraitImage.BackHairLayer));
        Assert.Equal("Hair/Fixture Crop/front", second.face.Layer(PortraitImage.FrontHairLayer)!.Renderer!.sprite);
        Assert.NotNull(first.face.Layer(PortraitImage.BackHairLayer));
        // The three are the face, the front hair and the back hair.
        Assert.Equal(3, first.face.Layers.Count());
    }

    [Theory]
    [InlineData(3)]    // too young for hair
    [InlineData(30)]   // old enough, but wears no hairstyle
    public void A_person_without_hair_drawn_over_somebody_with_hair_shows_none(int age)
    {
        using var game = new TestGame();
        var row = Row(game, Person(30, 0, LongStyle));
        // A different person with an empty inventory takes over the same row, so any hair still
        // found would be left from the earlier draw.
        row.SetImage(Person(age, 0));

        Assert.Null(row.face.Layer(PortraitImage.FrontHairLayer));
        Assert.Null(row.face.Layer(PortraitImage.BackHairLayer));
        Assert.NotNull(row.face.Layer(PortraitImage.FaceLayer));
    }

    [Fact]
    public void Glasses_put_on_in_childhood_sit_where_a_grown_face_wears_them()
    {
        using var game = new TestGame();
        var person = Person(10, 1, CropStyle, Glasses("Fixture Rims", -1));
        var row = Row(game, person);
        Assert.Equal(0f, Y(row.face, PortraitImage.GlassesLayer));

        // The same person and the same glasses are drawn again, so the offset must be worked out
        // from the current age on each draw and not kept from when the layer was first made.
        person.age = 18;
        game.Engine.UpdateFaceImage(row, person);
        Assert.Equal(7.5f, Y(row.face, PortraitImage.GlassesLayer));
        Assert.Equal(36f, Y(row.face, PortraitImage.FrontHairLayer));
    }

    /// <summary>
    /// For sex 0 the first pair (gender 1) is skipped and Round is worn; sex 1 stops at that first
    /// pair. A null icon means no glasses layer at all, either because nothing fits or because
    /// nothing is owned.
    /// </summary>
    public static TheoryData<int, GlassesAsset[], string?> GlassesCases => new()
    {
        { 0, new[] { Glasses("Men's", 1), Glasses("Round", -1) }, "Glasses/Round/icon" },
        { 1, new[] { Glasses("Men's", 1), Glasses("Round", -1) }, "Glasses/Men's/icon" },
        { 0, new[] { Glasses("Men's", 1) }, null },
        { 0, new[] { Glasses("Cat Eye", 0, "icon_cat_eye") }, "icon_cat_eye" },
        { 1, Array.Empty<GlassesAsset>(), null },
    };

    [Theory]
    [MemberData(nameof(GlassesCases))]
    public void The_portrait_wears_the_first_glasses_that_fit_the_persons_sex(int sex, GlassesAsset[] owned, string? icon)
    {
        using var game = new TestGame();
        var row = Row(game, Person(30, sex, owned.Cast<GameAsset>().ToArray()));
        Assert.Equal(icon, row.face.Layer(PortraitImage.GlassesLayer)?.Renderer!.sprite);
    }

    [Fact]
    public void Taking_the_glasses_off_and_shaving_remove_those_layers_on_the_next_draw()
    {
        using var game = new TestGame();
        var glasses = Glasses("Fixture Rims", -1);
        var person = Person(40, 1, CropStyle, Beard, glasses);
        var row = Row(game, person);
        // Removing items changes only this person's list, so the shared Beard object stays usable
        // by other tests. The layers are expected to go with the UpdateFaceImage call, while the
        // hair, still owned, must survive it.
        person.inventory.Remove(glasses);
        person.inventory.Remove(Beard);
        game.Engine.UpdateFaceImage(row, person);
        Assert.Null(row.face.Layer(PortraitImage.GlassesLayer));
        Assert.Null(row.face.Layer(PortraitImage.FacialHairLayer));
        Assert.NotNull(row.face.Layer(PortraitImage.FrontHairLayer));
    }

    [Fact]
    public void A_child_with_a_beard_shows_it_and_old_hair_greys_unless_the_style_keeps_its_colours()
    {
        using var game = new TestGame();
        var settings = game.Engine.gameSettings!;
        var child = Row(game, Person(8, 1, CropStyle, Beard)).face;
        Assert.Equal(-20f, Y(child, PortraitImage.FacialHairLayer));

        var old = Person(70, 0, CropStyle);
        var img = Row(game, old).face;
        // Index 3 is the hairColor that Person assigns. The expected grey comes from HairShade
        // itself, so this checks that greying is applied at 70, not how the shade is calculated.
        var grey = HairShade.Greyed(settings.hairColors[3]);
        Assert.Equal(grey, img.Layer(PortraitImage.FrontHairLayer)!.Renderer!.color);
        Assert.Equal(grey, img.Layer(PortraitImage.FaceLayer)!.Renderer!.GetColor("_HairColor"));

        // The two colours part ways here: the style's own picture stays white, but the face's hair
        // colour is greyed as for any other style.
        var painted = Row(game, Person(70, 0, PaintedStyle)).face;
        Assert.Equal(OVColor.White, painted.Layer(PortraitImage.FrontHairLayer)!.Renderer!.color);
        Assert.Equal(grey, painted.Layer(PortraitImage.FaceLayer)!.Renderer!.GetColor("_HairColor"));
    }

    [Fact]
    public void Without_an_active_header_face_the_label_still_follows_the_players_age_and_job()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.age = 30;
        // The label must not depend on the face being drawn. With the face inactive, the call
        // still has to set the label while leaving no picture and no layers behind.
        e.PlayerFace.active = false;
        e.UpdateFaceImage(null, e.player);
        Assert.Equal("Unemployed", e.CareerLabel);
        Assert.False(e.PlayerFace.HasPicture);
        Assert.Empty(e.PlayerFace.Layers);

        e.player.careers.Add(new CareerEntity { jobName = "Night Baker" });
        e.UpdateFaceImage(null, e.player);
        Assert.Equal("Night Baker", e.CareerLabel);
    }

    [Fact]
    public void The_dialog_composes_a_persons_portrait_and_an_image_key_clears_it()
    {
        using var game = new TestGame();
        var popup = game.Engine.popup;
        popup.SetImage(Person(30, 0, LongStyle));
        Assert.Equal("portrait_head_f_4", popup.portraitFace.Head.sprite);
        Assert.Equal(3, popup.portraitFace.Layers.Count());

        // The string overload shows a picture by key, and must empty the face that the person
        // overload filled.
        popup.SetImage("question");
        Assert.False(popup.portraitFace.HasPicture);
        Assert.Empty(popup.portraitFace.Layers);
    }

    [Fact]
    public void A_row_that_shows_an_icon_after_a_person_drops_the_portrait()
    {
        using var game = new TestGame();
        var row = Row(game, Person(30, 0, LongStyle));
        // Both the person remembered in portrait and the layers drawn for them have to go.
        row.ChangeImage("pet_goat");
        Assert.Null(row.portrait);
        Assert.False(row.face.HasPicture);
        Assert.Empty(row.face.Layers);
    }

    [Fact]
    public void Portraits_that_look_the_same_share_a_pixel_key_and_a_change_of_look_changes_it()
    {
        using var game = new TestGame();
        // These are two separate people with equal fields in two separate rows, so the key has to
        // come from the look and not from object identity.
        var a = Row(game, Person(30, 0, LongStyle)).face;
        var b = Row(game, Person(30, 0, LongStyle)).face;
        Assert.Equal(a.PixelKey, b.PixelKey);

        var person = Person(30, 0, LongStyle);
        var row = Row(game, person);
        var before = row.face.PixelKey;
        // Moves the hair from colour 3 to colour 0 and leaves everything else equal, so this alone
        // must alter the key.
        person.hairColor = 0;
        game.Engine.UpdateFaceImage(row, person);
        Assert.NotEqual(before, row.face.PixelKey);
    }
}
