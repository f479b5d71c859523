namespace Orvanta;

/// <summary>A chain of a limb solver: the bone at its end (the effector) and the node it reaches for (the target).</summary>
public sealed class IKChain2D
{
    public SceneNode? effector;
    public SceneNode? target;
}
