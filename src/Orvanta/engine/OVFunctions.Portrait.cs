using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Orvanta;

// The portrait composer: a person's head drawn into a portrait image, and the job-or-age label under the player's face.
public static partial class OVFunctions
{
    public const float PortraitLayerScale = 0.25f;

    /// <summary>The stage-of-life label by age band: infant, toddler, child, teen, and "Unemployed" for adults.</summary>
    public static readonly string[] BandLabels =
    {
        "<font=\"emoji SDF\">\U0001F37C</font> Infant",
        "<font=\"emoji SDF\">\U0001F476</font> Toddler",
        "<font=\"emoji SDF\">\U0001F9D2</font> Child",
        "Teen",
        "Unemployed",
        "Unemployed",
    };

    /// <summary>
    /// The label under the player's face: the job of the first career that names one, else the stage of life of
    /// <paramref name="age"/>.
    /// </summary>
    public static string CareerText(CharacterEntity? jobHolder, int age)
    {
        var job = jobHolder?.careers?.FirstOrDefault(c => c != null && !string.IsNullOrWhiteSpace(c.jobName))?.jobName;
        return job ?? BandLabels[OrvantaRig.AgeBandOf(age)];
    }

    /// <summary>
    /// Composes <paramref name="thisChar"/>'s portrait into <paramref name="img"/>: the head of their age band and
    /// sex in their skin colours, then the face, front and back hair, facial hair and glasses layers, each made
    /// once and updated in place on later calls. Without an image the portrait goes into the engine's
    /// "PlayerFace" when it is on screen, and the label under it ("CareerText") becomes the player's job or the
    /// stage of life of the person's age.
    /// </summary>
    public static void UpdateFaceImage(PortraitImage? img, CharacterEntity? thisChar)
    {
        var engine = OrvantaEngine.Main ?? main;
        if (engine?.player == null || thisChar == null) return;
        bool given = img != null;
        img ??= engine.PlayerFace is { active: true } face ? face : null;
        int band = OrvantaRig.AgeBandOf(thisChar.age);
        if (img != null) ComposePortrait(engine, img, thisChar, band);
        if (!given) engine.CareerLabel = CareerText(engine.player, thisChar.age);
    }

    private static void ComposePortrait(OrvantaEngine engine, PortraitImage img, CharacterEntity person, int band)
    {
        var settings = engine.gameSettings;
        bool male = person.bioSex != 0;
        img.Person = person;

        // the head picture in the person's skin
        img.Head.sprite = PortraitArt(male ? engine.maleHeads : engine.femaleHeads, male ? settings?.maleHeads : settings?.femaleHeads,
            band, "portrait_head_" + (male ? "m" : "f") + "_" + band, engine.Log);
        var skin = OrvantaRig.SkinColorsOf(person, settings, engine.Log);
        img.Head.SetColor(OrvantaRig.SkinColor1, skin[0]);
        img.Head.SetColor(OrvantaRig.SkinColor2, skin[1]);
        img.Head.SetColor(OrvantaRig.SkinColor3, skin[2]);

        var hairShown = HairShade.ShownColor(person, settings);

        // the face
        var faceLayer = img.Layer(PortraitImage.FaceLayer) ?? NewPortraitLayer(img, PortraitImage.FaceLayer, img.Image, true);
        var face = faceLayer.Renderer!;
        face.sprite = PortraitArt(male ? engine.maleFaces : engine.femaleFaces, male ? settings?.maleFaces : settings?.femaleFaces,
            band, "face_" + (male ? "m" : "f") + "_" + band, engine.Log);
        face.SetColor("_HairColor", hairShown);
        face.SetColor("_EyeColor", HairShade.EyeColor(person, settings));
        face.SetColor(FaceShade.LineColorProperty, FaceShade.LineColor(skin[0]));
        PlaceLayer(faceLayer, band == 5 ? (male ? -9.2f : -5.2f) : 0f);

        // the hair, from 4 on, for somebody who wears any hairstyle
        IReadOnlyList<GameAsset?> inventory = person.inventory ?? new List<GameAsset>();
        var front = img.Layer(PortraitImage.FrontHairLayer);
        var back = img.Layer(PortraitImage.BackHairLayer);
        if (person.age >= 4 && inventory.Any(i => i is GameHairstyle))
        {
            var style = GetHairstyle(inventory);
            var frontKey = style?.FrontLayerKey() ?? "";
            if (style != null && frontKey.Length > 0)
            {
                front ??= NewPortraitLayer(img, PortraitImage.FrontHairLayer, img.Image, true);
                front.Renderer!.sprite = frontKey;
                front.Renderer.color = HairShade.LayerTint(style, person, settings);
                PlaceLayer(front, band == 4 ? 36f : 30f);
            }
            else front?.Destroy();

            var backKey = style?.BackLayerKey() ?? "";
            if (style != null && backKey.Length > 0)
            {
                back ??= NewPortraitLayer(img, PortraitImage.BackHairLayer, img.Image, false);
                back.Renderer!.sprite = backKey;
                back.Renderer.color = HairShade.LayerTint(style, person, settings);
                // placed under the head picture, then moved beneath it in the frame where it keeps its place
                back.SetParent(img.Image);
                PlaceLayer(back, 30f);
                var onScreen = back.WorldPosition;
                back.SetParent(img.Frame);
                back.WorldPosition = onScreen;
                float s = PortraitLayerScale * img.Image.localScale.X;
                back.localScale = new Vector3(s, s, s);
                img.Image.SetParent(null);
                img.Image.SetParent(img.Frame);
            }
            else back?.Destroy();
        }
        else
        {
            img.Image.Child(PortraitImage.FrontHairLayer)?.Destroy();
            back?.Destroy();
        }

        // facial hair, at any age
        var facial = img.Layer(PortraitImage.FacialHairLayer);
        if (inventory.FirstOrDefault(i => i is GameFacialHairstyle) is GameFacialHairstyle beard)
        {
            facial ??= NewPortraitLayer(img, PortraitImage.FacialHairLayer, img.Image, false);
            facial.Renderer!.sprite = beard.FrontLayerKey();
            facial.Renderer.color = HairShade.LayerTint(beard, person, settings);
            PlaceLayer(facial, -20f);
        }
        else facial?.Destroy();

        // glasses, placed by the band on every call so that a pair from childhood sits right on the grown face
        var glassesLayer = img.Layer(PortraitImage.GlassesLayer);
        if (GlassesAsset.WornBy(person) is { } glasses)
        {
            glassesLayer ??= NewPortraitLayer(img, PortraitImage.GlassesLayer, img.Image, false);
            glassesLayer.Renderer!.sprite = glasses.IconKey();
            PlaceLayer(glassesLayer, band == 4 ? 7.5f : 0f);
        }
        else glassesLayer?.Destroy();

        img.Changed();
    }

    private static SceneNode NewPortraitLayer(PortraitImage img, string layerName, SceneNode parent, bool ownsFace)
    {
        var node = parent.AddChild(new SceneNode(layerName));
        node.AddComponent(new FaceImageComponent { mainFace = ownsFace ? img.Image : null });
        // no size: the view shows the sprite at its own pixel size
        node.AddComponent(new SpriteRenderer { width = 0, height = 0 });
        return node;
    }

    private static void PlaceLayer(SceneNode layer, float y)
    {
        layer.localPosition = new Vector3(0, y, 0);
        layer.localScale = new Vector3(PortraitLayerScale, PortraitLayerScale, PortraitLayerScale);
    }

    /// <summary>
    /// The art key of a band: the engine's list, else the settings record's, else the shipped key; a list without
    /// the band is logged.
    /// </summary>
    private static string PortraitArt(string[]? own, string[]? authored, int band, string shipped, ILogger log)
    {
        var list = own is { Length: > 0 } ? own : authored;
        if (list is not { Length: > 0 }) return shipped;
        if (band < list.Length && !string.IsNullOrEmpty(list[band])) return list[band];
        log.LogWarning("The portrait art list has no entry for age band {Band}; \"{Key}\" is drawn.", band, shipped);
        return shipped;
    }
}
