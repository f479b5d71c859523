namespace Orvanta;

/// <summary>
/// An authored clothing object: pictures on nodes named after rig bones, one list of parts per facing direction
/// (0 front, 1 left, 2 back, 3 right). Worn, it is copied under the rig and its bone nodes follow the rig's bones.
/// </summary>
[ScriptVisible]
public sealed class ClothingPrefab
{
    public string clothingtype = "clothing";
    public List<ClothingPrefabView> directions = new();

    /// <summary>
    /// A new object: a node with its <see cref="ClothingComponent"/>, a "root" child, under it one node for each bone
    /// named by a part, and under those the parts, listed by direction in the component.
    /// </summary>
    public SceneNode Instantiate(string name)
    {
        var top = new SceneNode(name);
        var root = top.AddChild(new SceneNode("root"));
        var component = top.AddComponent(new ClothingComponent { clothingtype = clothingtype, node = top });
        var boneNodes = new Dictionary<string, SceneNode>(StringComparer.Ordinal) { ["root"] = root };
        for (int d = 0; d < directions.Count; d++)
        {
            var shown = new List<SceneNode>();
            var parts = directions[d]?.parts ?? new List<ClothingPrefabPart>();
            for (int i = 0; i < parts.Count; i++)
            {
                var p = parts[i];
                if (!boneNodes.TryGetValue(p.bone, out var bone)) boneNodes[p.bone] = bone = root.AddChild(new SceneNode(p.bone));
                var part = bone.AddChild(new SceneNode($"{p.bone}_{d}_{i}") { localRotation = p.rotation });
                part.AddComponent(new SpriteRenderer
                {
                    sprite = p.sprite,
                    width = p.size is { Length: > 0 } ? p.size[0] : 1,
                    height = p.size is { Length: > 1 } ? p.size[1] : 1,
                    pivotX = p.pivot is { Length: > 0 } ? p.pivot[0] : 0.5f,
                    pivotY = p.pivot is { Length: > 1 } ? p.pivot[1] : 0.5f,
                    sortingOrder = p.order,
                });
                shown.Add(part);
            }
            component.clothingDirections.Add(shown);
        }
        return top;
    }
}

/// <summary>The parts a clothing object shows in one facing direction.</summary>
[ScriptVisible]
public sealed class ClothingPrefabView
{
    public List<ClothingPrefabPart> parts = new();
}

/// <summary>One picture of a clothing object on the node of a rig bone, upright like the body's pictures by default.</summary>
[ScriptVisible]
public sealed class ClothingPrefabPart
{
    public string bone = "root";
    public string sprite = "";
    public float[] size = { 1, 1 };
    public float[] pivot = { 0.5f, 0.5f };
    public float rotation = -90;
    public int order;
}
