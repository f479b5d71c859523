namespace Orvanta;

/// <summary>A label of rich text (the game's colour, size and style tags) as scripts see it.</summary>
[ScriptVisible]
public class UiRichTextLabel : UiSceneElement
{
    private string _text = "";
    private OVColor _color = OVColor.White;
    private float _fontSize = 24;
    private string _alignment = "left";

    public string text { get => _text; set => Set(ref _text, value ?? ""); }
    public OVColor color { get => _color; set => Set(ref _color, value); }
    public float fontSize { get => _fontSize; set => Set(ref _fontSize, Math.Max(1, value)); }

    /// <summary>"left", "center" or "right"; anything else is ignored.</summary>
    public string alignment
    {
        get => _alignment;
        set { if (value is "left" or "center" or "right") Set(ref _alignment, value); }
    }

    /// <summary>Sets the colour from hex text ("ff8800"); false, with nothing changed, for text that is not a colour.</summary>
    public bool SetColor(string hex)
    {
        if (!OVColor.TryParseHex(hex, out var c)) return false;
        color = c;
        return true;
    }
}
