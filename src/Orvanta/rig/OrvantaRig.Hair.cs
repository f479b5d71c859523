using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The head layers of a figure: front hair, back hair and facial hair from the hairstyles the person owns, and the
/// face of their age band and sex. The body (the rig's actor) decides where the layers sit; the person decides what
/// they show and in which colours. Each layer shows its own picture for the front, the side and the back of the head.
/// </summary>
public partial class OrvantaRig
{
    public const string FrontHairLayer = "FrontHair";
    public const string BackHairLayer = "BackHair";
    public const string FacialHairLayer = "FacialHair";
    public const string FaceLayer = "Face";
    public const string HairColorProperty = "_HairColor";
    public const string EyeColorProperty = "_EyeColor";

    /// <summary>Where facial hair sits on the head bone, whatever the body.</summary>
    public static readonly Vector3 FacialHairOffset = new(0.06f, 0, 0);

    // What the head layers show, so that turning can pick each layer's picture for the new view.
    private GameHairstyle? _hairStyle;
    private GameFacialHairstyle? _beardStyle;
    private string _faceKey = "";
    private bool _faceLaid;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>Hair offset along the head bone: adult bodies 2.1 (male) and 1.8 (female), other bodies 1.9 and 1.65.</summary>
    public static float HairX(CutsceneActor actor) => actor.ageRange == Orvanta.AgeRange.Adult
        ? (actor.bioSex == 0 ? 1.8f : 2.1f)
        : (actor.bioSex == 0 ? 1.65f : 1.9f);

    /// <summary>Face offset on the head bone: adult bodies (0.76, 0) male and (0.25, 0.15) female, other bodies (0.93, 0) and (0.45, 0).</summary>
    public static Vector3 FaceOffset(CutsceneActor actor) => actor.ageRange == Orvanta.AgeRange.Adult
        ? (actor.bioSex == 0 ? new Vector3(0.25f, 0.15f, 0) : new Vector3(0.76f, 0, 0))
        : (actor.bioSex == 0 ? new Vector3(0.45f, 0, 0) : new Vector3(0.93f, 0, 0));

    /// <summary>The profile face that goes with a front face's art key.</summary>
    public static string SideFaceKey(string frontKey) => frontKey.Length == 0 ? "" : frontKey + "_side";

    /// <summary>
    /// Lays the hair layers. Nobody of 3 or under has hair; a person without a hairstyle is bald but keeps a beard.
    /// Layers the person lacks are taken off, so that a rig that showed someone else never keeps their hair.
    /// </summary>
    partial void SetHair(CharacterEntity newChar)
    {
        ReportColourIndexes(newChar);
        bool hairy = newChar.age > 3;
        var style = hairy ? OVFunctions.GetHairstyle(newChar.inventory) : null;
        var beard = hairy ? newChar.inventory.OfType<GameFacialHairstyle>().FirstOrDefault() : null;
        _hairStyle = style;
        _beardStyle = beard;

        var head = GetBone("head");
        float x = HairX(actor);
        if (style == null) DropLayers(FrontHairLayer);
        else Lay(FrontHairLayer, head, new Vector3(x, 0, 0), HairShade.LayerTint(style, newChar, gamesettings));

        if (style == null || style.BackLayerKey().Length == 0) DropLayers(BackHairLayer);
        else Lay(BackHairLayer, head, new Vector3(x, 0, 0), HairShade.LayerTint(style, newChar, gamesettings));

        if (beard == null) DropLayers(FacialHairLayer);
        else Lay(FacialHairLayer, head, FacialHairOffset, HairShade.LayerTint(beard, newChar, gamesettings));

        TurnHairLayers();
    }

    /// <summary>
    /// Lays the face layer of <see cref="character"/>: the face art of their age band and sex, with their hair colour
    /// (greyed past 64) for the brows, their eye colour, and a line colour that stands out on their skin.
    /// </summary>
    partial void GenerateFace()
    {
        clothingSprites.RemoveAll(l => l.node is not { Destroyed: false });
        if (character == null) return;
        var face = clothingSprites.FirstOrDefault(l => l.node!.name == FaceLayer)
            ?? MakeLayer(FaceLayer, GetBone("head"));
        face.SetColor(HairColorProperty, HairShade.ShownColor(character, gamesettings));
        face.SetColor(EyeColorProperty, HairShade.EyeColor(character, gamesettings));
        face.SetColor(FaceShade.LineColorProperty, FaceShade.LineColor(SkinColorsOf(character, gamesettings)[0]));

        _faceKey = gamesettings?.FaceFor(character.bioSex, AgeBandOf(character.age)) ?? "";
        if (_faceKey.Length == 0) ReportOnce($"The settings hold no face art for age band {AgeBandOf(character.age)}; the face is left out.");
        _faceLaid = true;
        var n = face.node!;
        n.localPosition = FaceOffset(actor);
        n.localScale = Vector3.One;
        TurnHairLayers();
    }

    /// <summary>
    /// Gives every head layer the picture, size, pin and sorting of the current view: the front shows the face, the
    /// front hair and the hair behind the head; the side the profile face and the hair's side; the back no face, only
    /// the hair over the back of the head.
    /// </summary>
    private void TurnHairLayers()
    {
        int slot = GetDirectionID();
        var head = GetRigBone("head");
        foreach (var layer in clothingSprites)
        {
            if (layer.node is not { Destroyed: false } n) continue;
            switch (n.name)
            {
                case FaceLayer:
                    layer.enabled = slot != 1;
                    if (!_faceLaid) break;
                    layer.sprite = slot == 2 ? SideFaceKey(_faceKey) : _faceKey;
                    PinToHead(layer, head, HeadArtFrame.Face, slot);
                    SortAgainst(layer, head, slot, 1);
                    break;
                case FrontHairLayer when _hairStyle != null:
                    layer.sprite = _hairStyle.OverHeadKey(slot);
                    PinToHead(layer, head, HeadArtFrame.Hair, slot);
                    SortAgainst(layer, head, slot, 2);
                    break;
                case BackHairLayer when _hairStyle != null:
                    layer.sprite = _hairStyle.BackLayerKey();
                    // From the side and behind, the hair over the head already shows what hangs down the back.
                    layer.enabled = slot == 0;
                    PinToHead(layer, head, HeadArtFrame.Hair, slot);
                    SortAgainst(layer, GetRigBone("torso"), slot, -1);
                    break;
                case FacialHairLayer when _beardStyle != null:
                    layer.sprite = slot == 2 ? _beardStyle.SideLayerKey() : _beardStyle.FrontLayerKey();
                    layer.enabled = slot != 1;
                    PinToHead(layer, head, HeadArtFrame.Hair, slot);
                    SortAgainst(layer, head, slot, 3);
                    break;
            }
        }
    }

    /// <summary>The last live layer of that name the rig made (the one that counts), reused or made under the head.</summary>
    private void Lay(string layerName, SceneNode? head, Vector3 position, OVColor tint)
    {
        SpriteRenderer? layer = null;
        foreach (var l in clothingSprites)
            if (l.node is { Destroyed: false } n && n.name == layerName) layer = l;
        layer ??= MakeLayer(layerName, head);
        var node = layer.node!;
        if (head != null && !ReferenceEquals(node.Parent, head)) node.SetParent(head);
        node.localPosition = position;
        node.localScale = Vector3.One;
        layer.color = tint;
    }

    private SpriteRenderer MakeLayer(string layerName, SceneNode? head)
    {
        var node = new SceneNode(layerName);
        if (head != null) head.AddChild(node);
        else ReportOnce($"The body \"{this.node.name}\" has no \"head\" bone; its {layerName} layer is not drawn.");
        var layer = node.AddComponent(new SpriteRenderer());
        clothingSprites.Add(layer);
        return layer;
    }

    private void DropLayers(string layerName)
    {
        foreach (var l in clothingSprites)
            if (l.node is { Destroyed: false } n && n.name == layerName) n.Destroy();
        clothingSprites.RemoveAll(l => l.node is not { Destroyed: false });
    }

    /// <summary>
    /// Sizes a layer to its art frame around the head's picture of the view, and sets its pivot so that the picture
    /// lands on the head wherever the layer's node sits on the bone. Without a head picture the layer stays as it was.
    /// </summary>
    private static void PinToHead(SpriteRenderer layer, RigBone? head, HeadArtFrame frame, int slot)
    {
        var r = head?.RendererFor(slot) ?? head?.sprites.FirstOrDefault();
        if (r == null || layer.node == null) return;
        var viewPos = Vector2.Zero;
        float viewRot = 0;
        if (r.node != null && head!.bone != null && ReferenceEquals(r.node.Parent, head.bone))
        {
            viewPos = new Vector2(r.node.localPosition.X, r.node.localPosition.Y);
            viewRot = r.node.localRotation;
        }
        var n = layer.node;
        n.localRotation = viewRot;
        // The layer's origin in the head picture's upright frame.
        float rad = -viewRot * MathF.PI / 180f;
        var rel = new Vector2(n.localPosition.X, n.localPosition.Y) - viewPos;
        var origin = new Vector2(rel.X * MathF.Cos(rad) - rel.Y * MathF.Sin(rad), rel.X * MathF.Sin(rad) + rel.Y * MathF.Cos(rad));
        float w = r.width, h = r.height;
        var lowerLeft = new Vector2((frame.Left - r.pivotX) * w, (frame.Bottom - r.pivotY) * h);
        layer.width = frame.Width * w;
        layer.height = frame.Height * h;
        layer.pivotX = (origin.X - lowerLeft.X) / layer.width;
        layer.pivotY = (origin.Y - lowerLeft.Y) / layer.height;
    }

    /// <summary>Draws the layer on the bone's renderer of the view, offset in order; without one the sorting stays.</summary>
    private static void SortAgainst(SpriteRenderer layer, RigBone? bone, int slot, int offset)
    {
        var r = bone?.RendererFor(slot);
        if (r == null) return;
        layer.sortingLayer = r.sortingLayer;
        layer.sortingOrder = r.sortingOrder + offset;
    }

    /// <summary>A colour number outside the settings' lists is drawn with the nearest colour; say so once.</summary>
    private void ReportColourIndexes(CharacterEntity person)
    {
        int c = person.hairColor;
        if (c >= 0 && c >= (gamesettings?.hairColors.Count ?? 0))
            ReportOnce($"Hair colour {c} of {person.firstName} {person.lastName} is past the {gamesettings?.hairColors.Count ?? 0} natural colours; the nearest is used.");
        else if (c < -1 && -c - 2 >= (gamesettings?.dyedHairColors.Count ?? 0))
            ReportOnce($"Dyed hair colour {-c - 2} of {person.firstName} {person.lastName} is past the {gamesettings?.dyedHairColors.Count ?? 0} dyed colours; the nearest is used.");
        int e = person.eyeColor;
        if (e < 0 || e >= (gamesettings?.eyeColors.Count ?? 0))
            ReportOnce($"Eye colour {e} of {person.firstName} {person.lastName} is outside the {gamesettings?.eyeColors.Count ?? 0} eye colours; the nearest is used.");
    }

    private void ReportOnce(string message)
    {
        if (_reported.Add(message)) Log?.LogWarning("{Problem}", message);
    }
}
