namespace Orvanta;

/// <summary>An object's place on a game screen: its position and its turn (degrees) about the screen's axis.</summary>
[ScriptVisible]
public sealed class ScreenTransform
{
    public float x, y, rotation;
}
