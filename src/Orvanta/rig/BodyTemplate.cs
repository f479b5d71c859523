using System.Numerics;

namespace Orvanta;

/// <summary>
/// An authored body: the actor that tells its sex and age range, a skeleton of named bones under "root" with their
/// view sprites, and the censor patches. <see cref="Instantiate"/> builds the scene nodes a rig works on.
/// Bones point along their local x axis; <see cref="viewRotation"/> turns the pictures upright against that axis.
/// </summary>
[ContentFolder("Rig")]
public class BodyTemplate : ContentRecord
{
    [ContentRequired] public CutsceneActor actor = new();
    /// <summary>Rotation of every view sprite against its bone, so that the art can be drawn upright.</summary>
    public float viewRotation = -90;
    [ContentRequired] public List<BodyBoneData> bones = new();
    /// <summary>Patch 0 belongs at the root, patch 1 at the chest of a female body.</summary>
    public List<BodyCensorPatch> censorPatches = new();

    /// <summary>Asset name (in content/Rig) of the body a person is drawn with: infant to 4, child 5 to 14, adult from 15; male unless bioSex is 0.</summary>
    public static string NameFor(CharacterEntity person) => CutsceneActor.RangeForAge(person.age) switch
    {
        AgeRange.Adult => person.bioSex != 0 ? OrvantaEngine.MaleAdultBodyName : OrvantaEngine.FemaleAdultBodyName,
        AgeRange.Child => person.bioSex != 0 ? OrvantaEngine.MaleChildBodyName : OrvantaEngine.FemaleChildBodyName,
        _ => OrvantaEngine.InfantBodyName,
    };

    /// <summary>Art keys of the plain figure's parts.</summary>
    public const string SilhouetteHead = "rig_silhouette_head", SilhouetteTorso = "rig_silhouette_torso", SilhouetteLimb = "rig_silhouette_limb";

    /// <summary>
    /// A plain grey figure of the age range, for a person whose body is missing: a head, a torso and two-part limbs
    /// with hands and feet, every bone a rig looks up, the same picture in every view.
    /// </summary>
    public static BodyTemplate Silhouette(AgeRange range, int bioSex)
    {
        float k = range switch { AgeRange.Infant => 0.42f, AgeRange.Child => 0.68f, _ => 1f };
        BodyViewSprite Part(string sprite, float w, float h, float pivotY, int order) =>
            new() { sprite = sprite, size = new[] { w * k, h * k }, pivot = new[] { 0.5f, pivotY }, order = order };
        List<BodyViewSprite> Views(string sprite, float w, float h, float pivotY, int order) =>
            new() { Part(sprite, w, h, pivotY, order), Part(sprite, w, h, pivotY, order), Part(sprite, w * 0.8f, h, pivotY, order) };
        BodyBoneData Bone(string name, string parent, float x, float y, List<BodyViewSprite>? views = null) =>
            new() { name = name, parent = parent, position = new[] { x * k, y * k }, views = views ?? new List<BodyViewSprite>() };
        var t = new BodyTemplate
        {
            name = "Plain Figure",
            actor = new CutsceneActor("Plain Figure") { bioSex = bioSex, ageRange = range },
            bones = new()
            {
                new BodyBoneData { name = "root", position = new[] { 0f, 3.4f * k }, rotation = 90 },
                Bone("torso", "root", 0.1f, 0, Views(SilhouetteTorso, 1.6f, 3.0f, 0f, 20)),
                Bone("head", "torso", 2.95f, 0, Views(SilhouetteHead, 1.25f, 1.35f, 0.04f, 40)),
            },
        };
        foreach (var (side, y) in new[] { ("l", -0.82f), ("r", 0.82f) })
        {
            t.bones.Add(Bone("arm_1_" + side, "torso", 2.7f, y, Views(SilhouetteLimb, 0.46f, 1.55f, 0.92f, 30)));
            t.bones.Add(Bone("arm_2_" + side, "arm_1_" + side, -1.35f, 0, Views(SilhouetteLimb, 0.42f, 1.45f, 0.92f, 31)));
            t.bones.Add(Bone("hand_" + side, "arm_2_" + side, -1.3f, 0));
            t.bones.Add(Bone("leg_1_" + side, "root", 0.1f, y * 0.5f, Views(SilhouetteLimb, 0.6f, 1.85f, 0.94f, 10)));
            t.bones.Add(Bone("leg_2_" + side, "leg_1_" + side, -1.7f, 0, Views(SilhouetteLimb, 0.52f, 1.8f, 0.94f, 11)));
            t.bones.Add(Bone("foot_" + side, "leg_2_" + side, -1.7f, 0));
        }
        return t;
    }

    /// <summary>View slot names: front, back, side (capitalised so that they never count as bones).</summary>
    public static readonly string[] SlotNames = { "Front", "Back", "Side" };

    /// <summary>
    /// Builds the body's nodes under a new node named after the template: every bone, its view sprites as direct
    /// children in slot order, and the censor patches. A bone whose parent is unknown is put under "root" and the
    /// problem is reported through <paramref name="problem"/>.
    /// </summary>
    public SceneNode Instantiate(Action<string>? problem = null)
    {
        var top = new SceneNode(name.Length > 0 ? name : "Body");
        var made = new Dictionary<string, SceneNode>(StringComparer.Ordinal);
        foreach (var b in bones)
        {
            var n = new SceneNode(b.name)
            {
                localPosition = Vec(b.position, 0),
                localRotation = b.rotation,
                localScale = Vec(b.scale, 1) with { Z = 1 },
                activeSelf = b.active,
            };
            made[b.name] = n;
            for (int i = 0; i < b.views.Count; i++)
            {
                var view = new SceneNode(i < SlotNames.Length ? SlotNames[i] : "View" + i);
                Place(view, b.views[i], viewRotation);
                n.AddChild(view);
            }
        }
        foreach (var b in bones)
        {
            var n = made[b.name];
            if (b.parent.Length == 0) top.AddChild(n);
            else if (made.TryGetValue(b.parent, out var p) && !ReferenceEquals(p, n)) p.AddChild(n);
            else
            {
                problem?.Invoke($"body \"{name}\": bone \"{b.name}\" names a parent \"{b.parent}\" that the body lacks");
                (made.GetValueOrDefault("root") is { } root && !ReferenceEquals(root, n) ? root : top).AddChild(n);
            }
        }
        for (int i = 0; i < censorPatches.Count; i++)
        {
            // Patches stand upright under the body's own node; the rig places them on the body each frame.
            var patch = top.AddChild(new SceneNode("Censor" + i));
            var views = censorPatches[i]?.views ?? new List<BodyViewSprite>();
            for (int v = 0; v < views.Count; v++)
            {
                var view = new SceneNode(v < SlotNames.Length ? SlotNames[v] : "View" + v);
                Place(view, views[v], 0);
                patch.AddChild(view);
            }
        }
        return top;
    }

    private static void Place(SceneNode node, BodyViewSprite v, float rotation)
    {
        // The offset is given in the picture's upright frame; turn it into the bone's frame.
        var off = Vec(v.offset, 0);
        var rad = rotation * MathF.PI / 180f;
        node.localPosition = new Vector3(off.X * MathF.Cos(rad) - off.Y * MathF.Sin(rad), off.X * MathF.Sin(rad) + off.Y * MathF.Cos(rad), 0);
        node.localRotation = rotation;
        node.AddComponent(new SpriteRenderer
        {
            sprite = v.sprite ?? "",
            width = v.size is { Length: > 0 } ? v.size[0] : 1,
            height = v.size is { Length: > 1 } ? v.size[1] : 1,
            pivotX = v.pivot is { Length: > 0 } ? v.pivot[0] : 0.5f,
            pivotY = v.pivot is { Length: > 1 } ? v.pivot[1] : 0.5f,
            sortingOrder = v.order,
            sortingLayer = v.layer,
        });
    }

    private static Vector3 Vec(float[]? a, float fill) =>
        new(a is { Length: > 0 } ? a[0] : fill, a is { Length: > 1 } ? a[1] : fill, a is { Length: > 2 } ? a[2] : 0);
}
