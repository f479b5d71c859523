using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The cutscene editor: a scene of its own with a cutscene camera that frames the picture, a background, figures
/// and props, a list of key frames, a timeline, and a dialog of its own as its menu (so nothing done here paces the
/// life's event queue). Figures and props are keyed where they stand when a drag ends; the camera is keyed as it is
/// panned and zoomed in camera-edit mode. At any frame every object stands at its latest key at or before it
/// (<see cref="CutsceneKeys"/>, as playback does). Scripts of the editor's dialog run through its own runner, in
/// which <c>Main</c> is the editor; while it is open the runners' hook hands dialog scripts to it.
/// </summary>
[ScriptVisible]
public sealed partial class CutsceneEditor
{
    public const string DefaultName = "TestCutscene";
    public const string CameraRow = "Camera", BackgroundRow = "Background";
    public const string CameraNodeName = "CutsceneCam", BackgroundNodeName = "CutsceneBG";
    public const string InterpolateWarning = "Tried to interpolate cutscene item";
    /// <summary>Where the cutscene camera starts, and how much it films (half the picture's height).</summary>
    public static readonly Vector3 StartCameraPosition = new(0, 3.2f, -10);
    public const float StartCameraSize = 3.5f, StartEditSize = 5f;
    /// <summary>Seconds a camera flight takes.</summary>
    public const float FlightSeconds = 0.2f;

    public bool debug;
    private string _name = DefaultName;
    /// <summary>The cutscene's name (its file is "OVScene-" + it), kept as typed: a dialog input's escaped text is taken back.</summary>
    public string cutsceneName { get => _name; set => _name = RichText.Unescape(value ?? ""); }
    private int _frame;
    /// <summary>The current frame (from 0, never below).</summary>
    public int frame { get => _frame; set => _frame = Math.Max(0, value); }
    public int totalFrames = 1;
    public List<CutsceneItem> cutsceneItems = new();
    public CutsceneEditorButton? selectedItem;
    /// <summary>The figures standing in the scene, in the order they were added.</summary>
    public List<OrvantaRig> actors = new();
    private readonly List<CutsceneActor> cutsceneActors = new();
    public List<CutsceneFrame> cutsceneFrames = new();
    public float scrollSpeed = 10;
    private readonly CutsceneCamera cam;
    private readonly CutsceneCamera cutsceneCam;
    private Vector3 startingPos;
    private float startingOrthoSize;
    private string currentBG = "School";
    private int selectedID;
    /// <summary>"Frame " + the slider's value + "/".</summary>
    public string currentFrameText = "Frame 1/";
    /// <summary>The camera read-out (with <see cref="debug"/>).</summary>
    public string debugText = "";
    private readonly PopupWindow popup;
    private Vector3 lastCamPos;
    private float lastCamSize;
    private bool editingCam = true;

    private readonly OrvantaEngine _engine;
    private readonly List<CutsceneEditorButton> _rows = new();
    private readonly List<CutsceneTimeline> _timelines = new();
    private readonly Dictionary<SceneNode, SceneThing> _things = new();
    private readonly CutsceneEditorButton _cameraRow, _backgroundRow;
    private float _smoothedFrame = 1f / 60f;
    private bool _closed;

    /// <summary>What the editor knows of a figure or prop beyond its node.</summary>
    private sealed class SceneThing
    {
        public required SceneNode Node;
        public OrvantaRig? Rig;
        public required CutsceneEditorButton Row;
        public required CutsceneEditorObjectPanel Panel;
        public string Asset = "";
        public readonly List<string> Clothing = new();
    }

    /// <summary>Opens an editor over the engine's content, data folder, scheduler and interpreter; the life is not touched.</summary>
    [MoonSharpHidden]
    public CutsceneEditor(OrvantaEngine engine)
    {
        _engine = engine;
        Log = engine.Log;
        scene = new SceneNode("CutsceneScene");
        popup = new PopupWindow(engine.Scheduler, null, engine.Log) { Editor = this };
        BackgroundNames = CutsceneFile.BackgroundNames(engine.Content.Root);

        // start: camera-edit mode on, the two cameras, the dialog's preview on "school"
        cam = new CutsceneCamera(new SceneNode("Main Camera"), StartEditSize) { position = StartCameraPosition };
        var camNode = scene.AddChild(new SceneNode(CameraNodeName) { localPosition = StartCameraPosition });
        cutsceneCam = camNode.AddComponent(new CutsceneCamera(camNode, StartCameraSize));
        var bgNode = scene.AddChild(new SceneNode(BackgroundNodeName));
        bgNode.AddComponent(new SpriteRenderer { enabled = false });
        PreviewBackground = "school";
        int start = BackgroundNames.FindIndex(n => string.Equals(n, "school", StringComparison.OrdinalIgnoreCase));
        ShowBackground(Math.Max(0, start));

        cutsceneFrames.Add(new CutsceneFrame(0));
        _cameraRow = AddRow(CameraRow, camNode, CameraRow, timeline: true);
        AddFrameInfo(0, CameraKey());
        _backgroundRow = AddRow(BackgroundRow, bgNode, CutsceneKeys.Background, timeline: true);
        AddFrameInfo(0, new CutsceneFrameInfo { objName = CutsceneKeys.Background, frameData = Math.Max(0, start).ToString(CultureInfo.InvariantCulture) });
        _rows[0].SelectButton();

        popup.ClosePopup();
        startingPos = cam.position;
        startingOrthoSize = cam.orthographicSize;
        LuaBridge.Sources.CutsceneEditor = HandScript;
        engine.Scheduler.Start(this, FixBottomPanel());
    }

    [MoonSharpHidden] public ILogger Log { get; }
    /// <summary>The editor's scene: the cutscene camera, the background object, figures and props.</summary>
    [MoonSharpHidden] public SceneNode scene { get; }
    /// <summary>The editor's own dialog (its menu).</summary>
    [MoonSharpHidden] public PopupWindow Dialog => popup;
    /// <summary>The editing camera: what the editor's screen shows.</summary>
    [MoonSharpHidden] public CutsceneCamera EditCamera => cam;
    /// <summary>The cutscene camera: what the cutscene shows when played.</summary>
    [MoonSharpHidden] public CutsceneCamera CutsceneCam => cutsceneCam;
    [MoonSharpHidden] public bool EditingCamera => editingCam;
    /// <summary>The object rows, in list order.</summary>
    [MoonSharpHidden] public IReadOnlyList<CutsceneEditorButton> Rows => _rows;
    /// <summary>The timeline rows, in list order.</summary>
    [MoonSharpHidden] public IReadOnlyList<CutsceneTimeline> TimelineRows => _timelines;
    /// <summary>The background pictures the chooser offers ("CareerBG/" names), in order; a "BG" key's number counts into it.</summary>
    [MoonSharpHidden] public List<string> BackgroundNames { get; }
    /// <summary>The background shown now ("CareerBG/" + name), or "" for none.</summary>
    [MoonSharpHidden] public string BackgroundSprite { get; private set; } = "";
    /// <summary>The name of the background in use.</summary>
    [MoonSharpHidden] public string CurrentBackground => currentBG;
    /// <summary>The background the dialog's preview picture shows.</summary>
    [MoonSharpHidden] public string PreviewBackground { get; private set; } = "";
    /// <summary>Whether the bottom bar (object list and timeline) shows.</summary>
    [MoonSharpHidden] public bool BottomPanelShown { get; private set; } = true;
    /// <summary>The shared normalised scroll position of the object list and the timeline.</summary>
    [MoonSharpHidden] public Vector2 ScrollPosition { get; private set; }
    /// <summary>The pointer in the scene as the screen last gave it.</summary>
    [MoonSharpHidden] public Vector2 PointerWorld { get; private set; }
    /// <summary>A message for the player the screen shows (a refused name, a file that would not open), or "".</summary>
    [MoonSharpHidden] public string Notice { get; private set; } = "";
    [MoonSharpHidden] public bool IsClosed => _closed;
    /// <summary>The slider's value: the frame counted from 1.</summary>
    [MoonSharpHidden] public int SliderValue => frame + 1;

    /// <summary>Raised when anything the screen shows changed.</summary>
    [MoonSharpHidden] public event Action? Changed;
    /// <summary>Raised once when the editor closes.</summary>
    [MoonSharpHidden] public event Action? Closed;

    internal void NotifyChanged() => Changed?.Invoke();

    /// <summary>The rig of a figure's node, or none.</summary>
    [MoonSharpHidden] public OrvantaRig? RigOf(SceneNode? node) => node != null && _things.TryGetValue(node, out var t) ? t.Rig : null;

    /// <summary>The object panel of a row's figure or prop, or none.</summary>
    [MoonSharpHidden] public CutsceneEditorObjectPanel? PanelOf(CutsceneEditorButton? row) =>
        row?.actor is { } a && _things.TryGetValue(a, out var t) ? t.Panel : null;

    /// <summary>The figures and props standing in the scene (their rows), in the order added.</summary>
    [MoonSharpHidden] public IEnumerable<CutsceneEditorButton> ObjectRows => _rows.Where(r => r.actor != null && _things.ContainsKey(r.actor));

    /// <summary>Closes the editor: its dialog and routines stop, and the runners' hook is cleared.</summary>
    [MoonSharpHidden]
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        popup.StopRoutines();
        _engine.Scheduler.Cancel(this);
        if (popup.IsOpen) popup.ClosePopup();
        _engine.Scheduler.Cancel(popup);
        foreach (var t in _things.Values) t.Rig?.Remove();
        if (LuaBridge.Sources.CutsceneEditor == HandScript) LuaBridge.Sources.CutsceneEditor = null;
        Closed?.Invoke();
    }

    private bool HandScript(string code, object?[]? objects)
    {
        if (_closed) return false;
        RunScript(code, false, objects?.ToList());
        return true;
    }

    /// <summary>The bottom bar hides, and shows again 0.2 s later laid out afresh.</summary>
    public System.Collections.IEnumerator FixBottomPanel()
    {
        BottomPanelShown = false;
        NotifyChanged();
        yield return new WaitForSeconds(0.2f);
        BottomPanelShown = true;
        NotifyChanged();
    }

    // ---- Keys ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Sets a key at a frame: an object the key names for the first time (with a node) is registered so that the
    /// frame step moves it; in that frame the object's earlier key is replaced; a new frame is added in order.
    /// </summary>
    public void AddFrameInfo(int frame, CutsceneFrameInfo frameInfo)
    {
        if (frameInfo == null) return;
        frameInfo.objName ??= "";
        if (frameInfo.sceneObj != null && !cutsceneItems.Any(i => i.objName == frameInfo.objName))
            cutsceneItems.Add(new CutsceneActor("") { objName = frameInfo.objName, gameObject = frameInfo.sceneObj });
        if (GetFrame(frame) is { } existing) existing.SetKey(frameInfo);
        else
        {
            var f = new CutsceneFrame(frame);
            f.frameInfos.Add(frameInfo);
            cutsceneFrames.Add(f);
            cutsceneFrames = CutsceneFile.Sorted(cutsceneFrames);
        }
        NotifyChanged();
    }

    /// <summary>The key frame of that number, or none.</summary>
    public CutsceneFrame? GetFrame(int curFrame) => cutsceneFrames.FirstOrDefault(f => f.frame == curFrame);

    /// <summary>The first key of that name in the key frames of that number, or none.</summary>
    public CutsceneFrameInfo? GetFrameInfo(int curFrame, string objName) =>
        cutsceneFrames.Where(f => f.frame == curFrame).SelectMany(f => f.frameInfos).FirstOrDefault(k => k.objName == objName);

    private CutsceneFrameInfo CameraKey() => new()
    {
        objName = CutsceneKeys.Camera,
        objPos = cutsceneCam.position,
        objRotation = new Vector3(cutsceneCam.orthographicSize, 0, cutsceneCam.rotationZ),
        sceneObj = cutsceneCam.node,
    };

    /// <summary>Keys a figure or prop where it stands now, at the current frame, on its own node.</summary>
    internal void KeyObject(CutsceneEditorButton row, SceneNode node) =>
        AddFrameInfo(frame, new CutsceneFrameInfo { objName = row.KeyName, objPos = node.localPosition, sceneObj = node });

    // ---- The frame step -----------------------------------------------------------------------------------

    /// <summary>
    /// The timeline slider moved (its value counts frames from 1): every object stands at its latest key at or
    /// before the frame, the cutscene camera takes its key's size too, and the background its latest "BG" key.
    /// An object with a later key stays there and the step says that it does not blend between keys.
    /// </summary>
    public void CurrentFrame(float curFrame)
    {
        frame = (int)MathF.Floor(float.IsFinite(curFrame) ? curFrame : 1) - 1;
        currentFrameText = "Frame " + (frame + 1).ToString(CultureInfo.InvariantCulture) + "/";
        var keys = CutsceneKeys.At(cutsceneFrames, frame);
        foreach (var item in cutsceneItems)
        {
            if (item.gameObject is not { Destroyed: false } obj) continue;
            bool later = CutsceneKeys.HasKeyAfter(cutsceneFrames, frame, item.objName);
            if (later) Log.LogInformation(InterpolateWarning);
            if (keys.TryGetValue(item.objName, out var at))
            {
                obj.localPosition = at.Key.objPos;
                if (item.objName == CutsceneKeys.Camera) cutsceneCam.orthographicSize = at.Key.objRotation.X;
            }
            if (later) Log.LogInformation(InterpolateWarning);
        }
        if (keys.TryGetValue(CutsceneKeys.Background, out var bg) && CutsceneKeys.BackgroundNumber(bg.Key) is { } n) ShowBackground(n);
        NotifyChanged();
    }

    /// <summary>The frame count typed in the screen's input: a whole number sets it, other text is ignored.</summary>
    public void MaxFrames(string newMaxFrames)
    {
        if (int.TryParse(newMaxFrames?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) MaxFrames(n);
    }

    /// <summary>The number of frames the timeline offers (at least 1); the current frame stays inside it.</summary>
    public void MaxFrames(int newMaxFrames)
    {
        totalFrames = Math.Max(1, newMaxFrames);
        if (frame >= totalFrames) CurrentFrame(totalFrames);
        NotifyChanged();
    }

    /// <summary>Both lists scroll to the same normalised position.</summary>
    public void SyncScrollbars(Vector2 scrollPos)
    {
        ScrollPosition = new Vector2(Math.Clamp(scrollPos.X, 0, 1), Math.Clamp(scrollPos.Y, 0, 1));
        NotifyChanged();
    }

    // ---- Background ---------------------------------------------------------------------------------------

    /// <summary>
    /// The background chooser picked picture <paramref name="newBG"/>: keyed at frame 0, and the scene and the
    /// dialog's preview show it.
    /// </summary>
    public void ChangeBG(int newBG)
    {
        AddFrameInfo(0, new CutsceneFrameInfo { objName = CutsceneKeys.Background, frameData = newBG.ToString(CultureInfo.InvariantCulture) });
        ShowBackground(newBG);
    }

    /// <summary>Opens the background page when the dialog is hidden.</summary>
    public void ChangeBGOptions()
    {
        if (!popup.IsOpen) OpenPopup(ChangeBGPage);
    }

    private void ShowBackground(int index)
    {
        if (index < 0 || index >= BackgroundNames.Count)
        {
            if (BackgroundNames.Count > 0) Log.LogWarning("The cutscene has no background number {Number}; the picture stays as it is.", index);
            return;
        }
        currentBG = BackgroundNames[index];
        BackgroundSprite = ConversationPreview.BackgroundFolder + currentBG;
        if (scene.Child(BackgroundNodeName)?.Renderer is { } r) r.sprite = BackgroundSprite;
        PreviewBackground = currentBG;
        NotifyChanged();
    }

    // ---- Per frame ------------------------------------------------------------------------------------------

    /// <summary>
    /// One frame of the screen: Tab opens or closes the menu; the secondary button pans the editing camera (and in
    /// camera-edit mode the cutscene camera, keyed); the wheel zooms; the object panels follow their drags, and
    /// holding B drags the selected object; with <see cref="debug"/> the camera read-out shows.
    /// </summary>
    [MoonSharpHidden]
    public void Update(float deltaSeconds, CutsceneEditorInput input)
    {
        if (_closed) return;
        PointerWorld = input.PointerWorld;
        if (input.TabPressed)
        {
            if (popup.IsOpen) popup.ClosePopup();
            else OpenPopup();
        }
        if (!popup.IsOpen)
        {
            if (input.SecondaryHeld && input.PointerMoveWorld != Vector2.Zero) Pan(input.PointerMoveWorld);
            if (input.Wheel != 0) Zoom(input.Wheel, deltaSeconds);
            foreach (var row in ObjectRows.ToList())
                PanelOf(row)?.Update(input.PointerWorld, input.PrimaryHeld, input.BHeld && ReferenceEquals(row, selectedItem));
        }
        _smoothedFrame += (Math.Max(deltaSeconds, 1e-4f) - _smoothedFrame) * 0.1f;
        if (debug)
            debugText = "Main Camera: pos (" + cam.position.X.ToString(CultureInfo.InvariantCulture) + ", " + cam.position.Y.ToString(CultureInfo.InvariantCulture)
                + "), scale (" + cam.orthographicSize.ToString(CultureInfo.InvariantCulture) + ")\nFPS:" + ((int)(1 / _smoothedFrame)).ToString(CultureInfo.InvariantCulture);
        else if (debugText.Length > 0) debugText = "";
    }

    // ---- Script runner ---------------------------------------------------------------------------------------

    /// <summary>
    /// The editor's runner: a fresh script with <c>Main</c> (the editor), <c>Popup</c> (its dialog) and, when the
    /// first context object is a person, <c>Character</c>. Any error, a syntax error too, is logged and gives nil.
    /// </summary>
    public DynValue? RunScript(string scriptString, bool popup, List<object?>? scripts)
    {
        var globals = new List<KeyValuePair<string, object?>>
        {
            new("Main", this),
            new("Popup", this.popup),
        };
        if (scripts is { Count: > 0 } && scripts[0] is CharacterEntity person) globals.Add(new("Character", person));
        return _engine.Lua.RunFresh(scriptString ?? "", globals, catchCompileErrors: true);
    }

    /// <summary>The input runner of the editor's dialog: a fresh script with <c>Cutscene</c>, <c>Popup</c> and <c>i</c> = the entry.</summary>
    internal void RunInputScript(string scriptText, string inputText)
    {
        if (string.IsNullOrEmpty(scriptText)) return;
        _engine.Lua.RunFresh(scriptText, new KeyValuePair<string, object?>[]
        {
            new("Cutscene", this), new("Popup", popup), new("i", DynValue.NewString(inputText ?? "")),
        }, catchCompileErrors: true);
    }

    /// <summary>The actor made for a figure, or none.</summary>
    public CutsceneActor? GetActor(OrvantaRig rig) => cutsceneActors.FirstOrDefault(a => ReferenceEquals(a.rig, rig));
}

/// <summary>What the editor's screen hands the editor each frame.</summary>
public readonly record struct CutsceneEditorInput(
    Vector2 PointerWorld, bool PrimaryHeld, bool SecondaryHeld, Vector2 PointerMoveWorld, float Wheel, bool TabPressed, bool BHeld);
