namespace Orvanta;

/// <summary>
/// What the window tells the engine's per-frame step: where the pointer is on the canvas, whether its button and
/// Enter are held, and whether the dialog is up in the model but faded out on screen.
/// </summary>
public readonly record struct FrameInput(float PointerX = 0, float PointerY = 0, bool PointerHeld = false, bool EnterHeld = false, bool DialogFaded = false);
