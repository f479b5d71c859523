using System.Numerics;

namespace Orvanta;

/// <summary>
/// The pointer on the conversation picture: turns a point of the picture into a point of the filmed scene, moves
/// the hand there, counts stroking over the pet (a little affection every 0.4 of movement) and bounces the pet's
/// picture on a tap. The window hands it the pointer each frame; arrow keys steer the same pointer.
/// </summary>
public sealed class InteractionPreviewImage
{
    public const float StrokeRadius = 1f;
    public const float StrokeFactor = 0.5f;
    public const float StrokeThreshold = 0.4f;

    public UiRawImage rawImage;
    public ConversationPreview convoPreview;

    /// <summary>True while the pointer is over the picture (a tap sets it too).</summary>
    public bool mouseEntered;

    /// <summary>A spare offset; nothing reads it.</summary>
    public Vector2 offset;

    public InteractionPreviewImage(ConversationPreview convo)
    {
        convoPreview = convo;
        rawImage = convo.conversationCamImage;
    }

    public void OnPointerEnter() => mouseEntered = true;

    public void OnPointerExit() => mouseEntered = false;

    /// <summary>A tap: the pointer counts as over the picture, and only the pet's picture bounces.</summary>
    public void OnPointerClick()
    {
        mouseEntered = true;
        convoPreview.PunchPet();
    }

    /// <summary>
    /// The scene point under a point of the picture: <paramref name="u"/> and <paramref name="v"/> from 0 to 1
    /// across and up the picture, whose width over height is <paramref name="aspect"/>. The camera films twice its
    /// half-height upwards and that times the aspect across, so a point keeps its place whatever the picture's shape.
    /// </summary>
    public static Vector2 ScenePoint(float u, float v, float aspect)
    {
        float s = ConversationPreview.CameraHalfHeight;
        var c = ConversationPreview.CameraCentre;
        return new Vector2(c.X + (2 * u - 1) * s * aspect, c.Y + (2 * v - 1) * s);
    }

    /// <summary>
    /// One frame while the pointer is over the picture: the hand goes to the point, and movement over the pet
    /// (<paramref name="moveX"/> and <paramref name="moveY"/>, the pointer's movement axes, summed before the size
    /// is taken) adds to the stroking total; past 0.4 the pet shows its pleasure and the total starts again.
    /// </summary>
    public void Update(float seconds, float u, float v, float aspect, float moveX, float moveY)
    {
        if (!mouseEntered) return;
        var p = ScenePoint(u, v, aspect);
        var convo = convoPreview;
        if (convo.PetShown && NearPet(p))
        {
            convo.petValue += seconds * MathF.Abs(moveX + moveY) * StrokeFactor;
            if (convo.petValue > StrokeThreshold)
            {
                convo.petValue = 0;
                convo.petAnimation.Play(ConversationPreview.StrokeState);
            }
        }
        if (convo.interactionHand.node is { } hand) hand.localPosition = new Vector3(p, 0);
    }

    /// <summary>Whether the pet's outline lies within the stroking radius of a point.</summary>
    private bool NearPet(Vector2 p)
    {
        var node = convoPreview.petNode;
        float half = ConversationPreview.PetSize / 2;
        var c = new Vector2(node.localPosition.X, node.localPosition.Y);
        var d = Vector2.Max(Vector2.Abs(p - c) - new Vector2(half, half), Vector2.Zero);
        return d.Length() <= StrokeRadius;
    }
}
