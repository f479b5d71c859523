using System.Collections;
using System.Numerics;

namespace Orvanta;

// The two cameras: panning, zooming, camera-edit mode and its flights.
public sealed partial class CutsceneEditor
{
    private readonly object _flight = new();

    /// <summary>
    /// Pans by minus the pointer's movement (in scene units). In camera-edit mode the cutscene camera takes the
    /// editing camera's position and is keyed at the current frame.
    /// </summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public void Pan(Vector2 pointerMove)
    {
        cam.position -= new Vector3(pointerMove.X, pointerMove.Y, 0);
        if (editingCam)
        {
            cutsceneCam.position = cam.position with { Z = cutsceneCam.position.Z };
            AddFrameInfo(frame, CameraKey());
        }
        NotifyChanged();
    }

    /// <summary>
    /// Zooms: the editing camera's size grows by wheel × <see cref="scrollSpeed"/> × frame time, held between the
    /// camera's bounds. In camera-edit mode the cutscene camera takes the same size and is keyed.
    /// </summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public void Zoom(float wheel, float deltaSeconds)
    {
        cam.orthographicSize += wheel * scrollSpeed * deltaSeconds;
        if (editingCam)
        {
            cutsceneCam.orthographicSize = cam.orthographicSize;
            AddFrameInfo(frame, CameraKey());
        }
        NotifyChanged();
    }

    /// <summary>
    /// Camera-edit mode on or off. Leaving it remembers where the editing camera was; switching flies the editing
    /// camera (over 0.2 s, to whole units) back there when the mode was on, or to the cutscene camera when it was
    /// off, unless nothing was remembered yet. Then the mode becomes <paramref name="positive"/>.
    /// </summary>
    public void EditCam(bool positive)
    {
        var wasOn = editingCam;
        if (!wasOn)
        {
            lastCamPos = cam.position;
            lastCamSize = cam.orthographicSize;
        }
        if (lastCamPos.LengthSquared() >= 9.99999944e-11f)
        {
            if (wasOn) Fly(lastCamPos, lastCamSize);
            else Fly(cutsceneCam.position, cutsceneCam.orthographicSize);
        }
        editingCam = positive;
        NotifyChanged();
    }

    /// <summary>The editing camera back to its start view; the cutscene camera takes its size and is keyed at frame 0.</summary>
    private void ResetCam()
    {
        _engine.Scheduler.Cancel(_flight);
        cam.position = startingPos;
        cam.orthographicSize = startingOrthoSize;
        cutsceneCam.orthographicSize = cam.orthographicSize;
        AddFrameInfo(0, CameraKey());
    }

    private void Fly(Vector3 to, float size)
    {
        _engine.Scheduler.Cancel(_flight);
        var target = new Vector3(MathF.Round(to.X), MathF.Round(to.Y), cam.position.Z);
        _engine.Scheduler.Start(_flight, Flight(cam.position, target, cam.orthographicSize, size));
    }

    private IEnumerator Flight(Vector3 from, Vector3 to, float fromSize, float toSize)
    {
        double start = _engine.Scheduler.RealTime;
        float t = 0;
        while (t < FlightSeconds)
        {
            yield return null;
            t = (float)(_engine.Scheduler.RealTime - start);
            float k = Math.Min(1, t / FlightSeconds);
            cam.position = Vector3.Lerp(from, to, k);
            cam.orthographicSize = fromSize + (toSize - fromSize) * k;
            NotifyChanged();
        }
        cam.position = to;
        cam.orthographicSize = toSize;
        NotifyChanged();
    }
}
