using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// An element of a scene as scripts see it: a name, whether it is shown, a position and size, and child
/// elements. The desktop view observes <see cref="Changed"/>. The other script-visible interface kinds build on it.
/// </summary>
[ScriptVisible]
public class UiSceneElement
{
    private bool _active = true;
    private float _x, _y, _width, _height;
    private float _pivotX = 0.5f, _pivotY = 0.5f;

    public UiSceneElement() { }
    public UiSceneElement(string name) { this.name = name; }

    public string name = "";

    /// <summary>The child elements, in drawing order.</summary>
    public List<UiSceneElement> children { get; } = new();

    /// <summary>Whether this element is shown (its parent may still hide it).</summary>
    public bool active { get => _active; set => Set(ref _active, value); }

    public float x { get => _x; set => Set(ref _x, value); }
    public float y { get => _y; set => Set(ref _y, value); }
    public float width { get => _width; set => Set(ref _width, Math.Max(0, value)); }
    public float height { get => _height; set => Set(ref _height, Math.Max(0, value)); }

    /// <summary>The point the element is placed and turned about, as fractions of its size from the lower left.</summary>
    public float pivotX { get => _pivotX; set => Set(ref _pivotX, value); }
    public float pivotY { get => _pivotY; set => Set(ref _pivotY, value); }

    public void SetActive(bool value) => active = value;

    public void SetPosition(float newX, float newY) { x = newX; y = newY; }

    public void SetSize(float newWidth, float newHeight) { width = newWidth; height = newHeight; }

    /// <summary>The first element of this subtree (itself included) with the given name, or nil.</summary>
    public UiSceneElement? Find(string elementName)
    {
        if (name == elementName) return this;
        foreach (var c in children)
            if (c.Find(elementName) is { } found) return found;
        return null;
    }

    [MoonSharpHidden]
    public UiSceneElement Add(UiSceneElement child)
    {
        children.Add(child);
        RaiseChanged();
        return child;
    }

    /// <summary>Removes the children that match, in one change; answers how many went.</summary>
    [MoonSharpHidden]
    public int RemoveChildren(Predicate<UiSceneElement> match)
    {
        int removed = children.RemoveAll(match);
        if (removed > 0) RaiseChanged();
        return removed;
    }

    /// <summary>Raised whenever anything the view shows changed.</summary>
    [MoonSharpHidden] public event Action? Changed;

    [MoonSharpHidden] protected void RaiseChanged() => Changed?.Invoke();

    [MoonSharpHidden]
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        RaiseChanged();
    }
}
