namespace Orvanta;

/// <summary>
/// A place on a game screen that shows a person's head: the head sprite's key and the three skin colours its
/// material tints it with. <see cref="MinigameBase.SetCharacterImage"/> fills it; the screen draws it.
/// </summary>
[ScriptVisible]
public sealed class HeadPicture
{
    /// <summary>Whether the place has a picture yet (made by the first <see cref="MinigameBase.SetCharacterImage"/>).</summary>
    public bool hasRenderer;

    /// <summary>The head sprite's key ("portrait_head_f_3"); empty when none was chosen.</summary>
    public string sprite = "";

    /// <summary>The colours "_SkinColor1" to "_SkinColor3" of the head's material.</summary>
    public OVColor[] skinColors = Array.Empty<OVColor>();

    /// <summary>Raised when the picture changes, so the screen draws it again.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden] public event Action? Changed;

    internal void Set(string spriteKey, OVColor[] colors)
    {
        hasRenderer = true;
        sprite = spriteKey;
        skinColors = colors;
        Changed?.Invoke();
    }
}
