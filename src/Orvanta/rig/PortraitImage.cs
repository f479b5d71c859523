using System.Globalization;
using System.Text;

namespace Orvanta;

/// <summary>
/// A person's head as the interface shows it (list rows, the dialog, the profile, the header): a head picture
/// with the face, hair, facial-hair and glasses layers hung under it, all in one small scene of its own.
/// <see cref="OVFunctions.UpdateFaceImage"/> composes it; the desktop draws it into a texture.
/// </summary>
/// <remarks>
/// Coordinates are portrait units with the origin at the centre of the head picture, y up. The head picture
/// fills a square of <see cref="Size"/> units. A layer whose renderer has no size shows its sprite at the
/// sprite's own pixel size (the art seen at <see cref="ArtPixelsPerUnit"/>) times its scale, so a layer at
/// scale 0.25 draws 64 portrait units for each unit of art, as the head picture does.
/// <para>
/// The portrait keeps its own frame (the head picture's parent): the back hair moves there, beneath the head,
/// and no other portrait's layers ever live beside it, so redrawing one row never touches its neighbour.
/// </para>
/// </remarks>
public sealed class PortraitImage
{
    public const float Size = 100f;
    public const float ArtPixelsPerUnit = 256f;
    public const string ImageName = "PortraitImage";
    public const string FaceLayer = "PersonFace", FrontHairLayer = "FrontHair", BackHairLayer = "BackHair",
        FacialHairLayer = "FacialHair", GlassesLayer = "CharacterGlasses";

    private int _keyVersion = -1;
    private string _key = "";

    public PortraitImage(string name = ImageName)
    {
        Frame = new SceneNode(name + " Frame");
        Image = Frame.AddChild(new SceneNode(name));
        Head = Image.AddComponent(new SpriteRenderer { width = Size, height = Size, sprite = "" });
    }

    /// <summary>The head picture's parent; it holds the back hair and the head picture, in drawing order.</summary>
    public SceneNode Frame { get; }

    /// <summary>The head picture; the face, front hair, facial hair and glasses hang under it.</summary>
    public SceneNode Image { get; }

    /// <summary>The head picture's renderer: the head sprite and its skin colours.</summary>
    public SpriteRenderer Head { get; }

    /// <summary>Whether the portrait is on screen; the player's own face is drawn only into an active one.</summary>
    public bool active = true;

    /// <summary>The person last composed into the portrait, or none.</summary>
    public CharacterEntity? Person { get; internal set; }

    /// <summary>Counts the compositions and clears; a view redraws when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the portrait shows anything.</summary>
    public bool HasPicture => Head.sprite.Length > 0;

    /// <summary>Every marked layer of this portrait, in drawing order (the frame's subtree, depth first).</summary>
    public IEnumerable<SceneNode> Layers =>
        Frame.DepthFirst().Where(n => !n.Destroyed && n.GetComponent<FaceImageComponent>() != null);

    /// <summary>The last layer of that name under the frame (inactive ones included), or none.</summary>
    public SceneNode? Layer(string layerName) =>
        Frame.DepthFirst().LastOrDefault(n => n.name == layerName && !n.Destroyed && n.GetComponent<FaceImageComponent>() != null);

    /// <summary>
    /// Removes every portrait layer and the head sprite, before the image shows an icon or somebody else.
    /// </summary>
    public void Clear()
    {
        foreach (var layer in Layers.ToList()) layer.Destroy();
        Head.sprite = "";
        Person = null;
        Changed();
    }

    /// <summary>Marks the portrait as changed so that its views draw it again.</summary>
    internal void Changed() => Version++;

    /// <summary>
    /// Everything that decides the portrait's pixels (sprites, tints, material colours, places, scales and order),
    /// as text: two portraits with the same key look the same, so a view can share one texture between them.
    /// </summary>
    public string PixelKey
    {
        get
        {
            if (_keyVersion == Version) return _key;
            var sb = new StringBuilder(160);
            foreach (var n in Frame.DepthFirst(includeInactive: false))
            {
                if (n.Destroyed || n.Renderer is not { Visible: true } r) continue;
                var m = n.WorldMatrix;
                sb.Append(r.sprite).Append('|');
                Num(sb, m.M11); Num(sb, m.M12); Num(sb, m.M21); Num(sb, m.M22); Num(sb, m.M31); Num(sb, m.M32);
                Num(sb, r.width); Num(sb, r.height); Num(sb, r.pivotX); Num(sb, r.pivotY);
                Color(sb, r.color);
                foreach (var (prop, c) in r.MaterialColors.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    sb.Append(prop);
                    Color(sb, c);
                }
                sb.Append(';');
            }
            _key = sb.ToString();
            _keyVersion = Version;
            return _key;
        }
    }

    private static void Num(StringBuilder sb, float v) => sb.Append(MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture)).Append(',');

    private static void Color(StringBuilder sb, OVColor c) =>
        sb.Append((int)MathF.Round(c.r * 255)).Append('.').Append((int)MathF.Round(c.g * 255)).Append('.')
          .Append((int)MathF.Round(c.b * 255)).Append('.').Append((int)MathF.Round(c.a * 255)).Append(',');
}
