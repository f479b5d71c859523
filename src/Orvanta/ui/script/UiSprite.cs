namespace Orvanta;

/// <summary>A sprite of the game's art (by key), tinted and optionally mirrored.</summary>
[ScriptVisible]
public class UiSprite : UiSceneElement
{
    private string _sprite = "";
    private OVColor _color = OVColor.White;
    private bool _flipX, _flipY;

    /// <summary>The art key of the sprite; empty draws nothing.</summary>
    public string sprite { get => _sprite; set => Set(ref _sprite, value ?? ""); }
    public OVColor color { get => _color; set => Set(ref _color, value); }
    public bool flipX { get => _flipX; set => Set(ref _flipX, value); }
    public bool flipY { get => _flipY; set => Set(ref _flipY, value); }

    /// <summary>The sprite's own pivot in pixels of its element's size, as the art gives it.</summary>
    public float spritePivotX, spritePivotY;

    public bool SetColor(string hex)
    {
        if (!OVColor.TryParseHex(hex, out var c)) return false;
        color = c;
        return true;
    }
}
