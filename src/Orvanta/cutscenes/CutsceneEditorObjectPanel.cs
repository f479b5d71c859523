using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Orvanta;

/// <summary>
/// The small panel floating on a figure or prop in the editor: turns a figure, scales the object, switches a
/// figure's limb handles and drags the object (a press on the panel, or holding B). When a drag ends the object is
/// keyed where it was left, at the current frame.
/// </summary>
[ScriptVisible]
public sealed class CutsceneEditorObjectPanel
{
    public const float ScaleUp = 1.25f, ScaleDown = 0.8f;

    public bool dragging;
    public CutsceneEditorButton? editorButton;
    public string panelTitle = "";
    private Vector3 offset;
    private readonly CutsceneEditor _editor;
    private bool _moved;

    [MoonSharp.Interpreter.MoonSharpHidden]
    public CutsceneEditorObjectPanel(CutsceneEditor editor, CutsceneEditorButton row)
    {
        _editor = editor;
        editorButton = row;
    }

    private SceneNode? Target => editorButton?.actor is { Destroyed: false } a ? a : null;

    /// <summary>Turns a figure one step: clockwise 0, 1, 2, 3, 0; the other way 0, 3, 2, 1, 0. A prop does not turn.</summary>
    public void RotateObject(bool clockwise)
    {
        if (Target is not { } node || _editor.RigOf(node) is not { } rig) return;
        rig.direction = ((rig.direction + (clockwise ? 1 : 3)) % 4 + 4) % 4;
        rig.ChangedDirection();
        _editor.NotifyChanged();
    }

    /// <summary>Multiplies the object's x and y scale by 1.25 (or 0.8); z stays.</summary>
    public void ChangeScale(bool positive)
    {
        if (Target is not { } node) return;
        float k = positive ? ScaleUp : ScaleDown;
        node.localScale = new Vector3(node.localScale.X * k, node.localScale.Y * k, node.localScale.Z);
        _editor.NotifyChanged();
    }

    /// <summary>Kept for the panel's wiring; the world scale is not changed.</summary>
    public void ChangeWorldScale(float amount) { }

    /// <summary>A figure's limb handles: made (on) or destroyed with the animation player switched on again (off).</summary>
    public void SetIKRig(bool enable)
    {
        if (Target is not { } node || _editor.RigOf(node) is not { } rig) return;
        if (enable) rig.GenerateIKRigs();
        else
        {
            rig.DestroySolvers();
            if (rig.anim != null) rig.anim.enabled = true;
        }
        _editor.NotifyChanged();
    }

    /// <summary>A press on the panel starts a drag that keeps the object's distance to the pointer.</summary>
    public void StartDrag()
    {
        _editor.Log.LogInformation("Started Drag");
        if (Target is not { } node) return;
        dragging = true;
        var p = _editor.PointerWorld;
        offset = node.localPosition - new Vector3(p.X, p.Y, 0);
        offset.Z = 0;
    }

    /// <summary>
    /// One frame: holding B drags too; while dragging the object follows the pointer (plus the offset), keeping its
    /// z. When the primary button is not held the drag ends, and an object that moved is keyed at the current frame.
    /// </summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public void Update(Vector2 pointerWorld, bool primaryHeld, bool bHeld)
    {
        if (bHeld) dragging = true;
        if (dragging && Target is { } node)
        {
            var to = new Vector3(pointerWorld.X + offset.X, pointerWorld.Y + offset.Y, node.localPosition.Z);
            if (to != node.localPosition)
            {
                node.localPosition = to;
                _moved = true;
                _editor.NotifyChanged();
            }
        }
        if (!primaryHeld && !bHeld)
        {
            bool wasDragging = dragging;
            dragging = false;
            offset = Vector3.Zero;
            if (wasDragging && _moved && Target is { } moved) _editor.KeyObject(editorButton!, moved);
            _moved = false;
        }
    }
}
