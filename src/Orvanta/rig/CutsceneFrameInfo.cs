using System.Numerics;
using System.Text.Json.Serialization;

namespace Orvanta;

/// <summary>One key of a key frame: where an object stands and a few values of its own.</summary>
public class CutsceneFrameInfo
{
    public string objName = "";
    public Vector3 objPos;
    /// <summary>For the camera key: x the orthographic size, y 0, z the z of the rotation quaternion; zero otherwise.</summary>
    public Vector3 objRotation;
    /// <summary>For the background key its number in decimal; empty otherwise.</summary>
    public string frameData = "";
    /// <summary>The node the key belongs to while the editor runs; never saved.</summary>
    [JsonIgnore] public SceneNode? sceneObj;
}
