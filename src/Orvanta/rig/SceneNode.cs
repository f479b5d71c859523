using System.Numerics;

namespace Orvanta;

/// <summary>
/// One node of a 2D scene graph: a name, a local position, rotation (degrees about z) and scale, an active flag,
/// children in order and any components (a sprite renderer, markers). World transforms are composed parent to child.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> _children = new();
    private readonly List<object> _components = new();

    public SceneNode(string name = "") => this.name = name;

    public string name;
    public Vector3 localPosition;
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation;
    public Vector3 localScale = Vector3.One;
    /// <summary>The node's own active flag; an inactive node hides its whole subtree.</summary>
    public bool activeSelf = true;

    public SceneNode? Parent { get; private set; }
    public IReadOnlyList<SceneNode> Children => _children;
    public IReadOnlyList<object> Components => _components;

    /// <summary>True once the node (or an ancestor) was destroyed.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>Active itself and under active ancestors.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n.activeSelf) return false;
            return !Destroyed;
        }
    }

    public SceneNode AddChild(SceneNode child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the node under another parent (or to the top level), keeping its local transform.</summary>
    public void SetParent(SceneNode? parent)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p != null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Node \"{name}\" cannot become a child of its own subtree.");
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
    }

    public T AddComponent<T>(T component) where T : class
    {
        _components.Add(component);
        if (component is SpriteRenderer r) r.node = this;
        return component;
    }

    public T? GetComponent<T>() where T : class => _components.OfType<T>().FirstOrDefault();

    public SpriteRenderer? Renderer => GetComponent<SpriteRenderer>();

    /// <summary>Detaches the node and marks it and its subtree destroyed.</summary>
    public void Destroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        MarkDestroyed(this);
        static void MarkDestroyed(SceneNode n)
        {
            n.Destroyed = true;
            foreach (var c in n._children) MarkDestroyed(c);
        }
    }

    /// <summary>This node and every descendant, depth first, parents before children, children in order.</summary>
    public IEnumerable<SceneNode> DepthFirst(bool includeInactive = true)
    {
        if (!includeInactive && !activeSelf) yield break;
        var stack = new Stack<SceneNode>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            for (int i = n._children.Count - 1; i >= 0; i--)
                if (includeInactive || n._children[i].activeSelf) stack.Push(n._children[i]);
        }
    }

    /// <summary>The first node of that exact name in depth-first order (this node included).</summary>
    public SceneNode? Find(string nodeName, bool includeInactive = true) =>
        DepthFirst(includeInactive).FirstOrDefault(n => n.name == nodeName);

    /// <summary>A direct child of that exact name.</summary>
    public SceneNode? Child(string childName) => _children.FirstOrDefault(c => c.name == childName);

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector2 WorldPosition
    {
        get => WorldMatrix.Translation;
        set
        {
            var parentWorld = Parent?.WorldMatrix ?? Matrix3x2.Identity;
            if (!Matrix3x2.Invert(parentWorld, out var inv)) return;
            var local = Vector2.Transform(value, inv);
            localPosition = new Vector3(local.X, local.Y, localPosition.Z);
        }
    }

    /// <summary>The world rotation in degrees (the angle of the world x axis).</summary>
    public float WorldRotation
    {
        get { var m = WorldMatrix; return MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI; }
    }

    /// <summary>The node's local x axis in world space (with its length).</summary>
    public Vector2 WorldAxisX
    {
        get { var m = WorldMatrix; return new Vector2(m.M11, m.M12); }
    }

    public override string ToString() => name;
}
