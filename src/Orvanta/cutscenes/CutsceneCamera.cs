using System.Numerics;

namespace Orvanta;

/// <summary>
/// A camera of the cutscene editor: where it looks (its node's position) and how much it films (the orthographic
/// size, half the picture's height in scene units), kept between <see cref="MinSize"/> and <see cref="MaxSize"/>.
/// </summary>
[ScriptVisible]
public sealed class CutsceneCamera
{
    public const float MinSize = 0.5f, MaxSize = 60f;

    public CutsceneCamera(SceneNode node, float size)
    {
        this.node = node;
        orthographicSize = size;
    }

    [MoonSharp.Interpreter.MoonSharpHidden] public readonly SceneNode node;
    private float _size;

    /// <summary>Half the filmed height; a size at or below zero (or past the largest) is held at the nearest bound.</summary>
    public float orthographicSize
    {
        get => _size;
        set => _size = float.IsFinite(value) ? Math.Clamp(value, MinSize, MaxSize) : MinSize;
    }

    /// <summary>The z of the rotation quaternion the camera key keeps; the editor never turns a camera.</summary>
    public float rotationZ;

    public Vector3 position
    {
        get => node.localPosition;
        set => node.localPosition = value;
    }
}
