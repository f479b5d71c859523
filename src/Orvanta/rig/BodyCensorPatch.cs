namespace Orvanta;

/// <summary>A censor patch of a body template: its pictures in slot order front, back, side.</summary>
public class BodyCensorPatch
{
    public List<BodyViewSprite> views = new();
}
