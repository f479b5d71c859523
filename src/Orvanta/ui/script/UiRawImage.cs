namespace Orvanta;

/// <summary>A picture drawn from a texture key (a generated image or a PNG), tinted by a colour.</summary>
[ScriptVisible]
public class UiRawImage : UiSceneElement
{
    private string _texture = "";
    private OVColor _color = OVColor.White;

    /// <summary>The key of the texture to draw; empty draws nothing.</summary>
    public string texture { get => _texture; set => Set(ref _texture, value ?? ""); }
    public OVColor color { get => _color; set => Set(ref _color, value); }

    public bool SetColor(string hex)
    {
        if (!OVColor.TryParseHex(hex, out var c)) return false;
        color = c;
        return true;
    }
}
