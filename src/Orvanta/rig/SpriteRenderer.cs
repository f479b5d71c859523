namespace Orvanta;

/// <summary>
/// Draws one sprite of the art library on its node: a rectangle of <see cref="width"/> by <see cref="height"/> world
/// units around the pivot (fractions of the size from the lower left), tinted, sorted by layer and order. Its
/// material colours ("_SkinColor1" and the like) colour the sprite's masks.
/// </summary>
public sealed class SpriteRenderer
{
    private readonly Dictionary<string, OVColor> _colors = new(StringComparer.Ordinal);

    /// <summary>The node the renderer sits on.</summary>
    public SceneNode? node;
    /// <summary>Art key of the sprite; empty draws nothing.</summary>
    public string sprite = "";
    public float width = 1, height = 1;
    public float pivotX = 0.5f, pivotY = 0.5f;
    public OVColor color = OVColor.White;
    public int sortingLayer;
    public int sortingOrder;
    public bool enabled = true;

    public IReadOnlyDictionary<string, OVColor> MaterialColors => _colors;

    public void SetColor(string property, OVColor value) => _colors[property] = value;

    public OVColor? GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : null;

    /// <summary>Whether the sprite is drawn: a sprite is set, the renderer is on and its node is active.</summary>
    public bool Visible => enabled && sprite.Length > 0 && node is { ActiveInHierarchy: true };
}
