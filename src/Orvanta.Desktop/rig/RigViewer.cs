using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Orvanta;

namespace Orvanta.Desktop;

/// <summary>
/// A debug page that shows one person drawn on the rig on a stage, with buttons to turn the figure and to change the
/// person's age band, sex and skin tone. "Handles" (H) puts the six limb handles on the figure or takes them off; the
/// pointer drags a handle, and while one is dragged Q and E turn it and Space flips a limb's bend.
/// </summary>
public sealed class RigViewer : IDisposable
{
    public const string HandlesButton = "Handles";

    /// <summary>How near a handle's dot a press must be to take it, in pixels of the stage.</summary>
    public const float PickPixels = 16;

    private readonly RigPreview _preview;
    private readonly SceneStage _stage;
    private readonly SceneNode _scene = new("RigViewScene");
    private readonly Label _caption;
    private readonly Panel _labels;
    private readonly IKHandleTemplate _handleTemplate = new();
    private OrvantaRigIKSolver? _dragged;

    public RigViewer(RigPreview preview, int width = 300, int height = 420, ILogger? log = null)
    {
        _preview = preview;
        _stage = new SceneStage(preview, log ?? NullLogger.Instance, () => ArtLibrary.Shared(), width, height, "the rig view", "RigView");
        _labels = new Panel { Width = width, Height = height };
        var picture = new Panel { Width = width, Height = height };
        picture.Widgets.Add(_stage.View);
        picture.Widgets.Add(_labels);
        _caption = new Label { Text = "" };
        var buttons = new HorizontalStackPanel { Spacing = 6 };
        foreach (var text in new[] { "Turn", "Age", "Sex", "Skin", HandlesButton })
            buttons.Widgets.Add(MakeButton(text));
        var page = new VerticalStackPanel { Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center };
        page.Widgets.Add(picture);
        page.Widgets.Add(_caption);
        page.Widgets.Add(buttons);
        Root = page;
        NewPerson();
        Redraw();
    }

    public Widget Root { get; }
    public Image Image => _stage.View;
    public Microsoft.Xna.Framework.Graphics.RenderTarget2D? Target => _stage.Picture;
    public SceneStage Stage => _stage;
    public int Direction { get; private set; }
    public int Band { get; private set; } = 4;
    public int Sex { get; private set; }
    public int Skin { get; private set; } = 2;
    public OrvantaRig? Rig { get; private set; }

    /// <summary>The handle the pointer holds, or none.</summary>
    public OrvantaRigIKSolver? Dragged => _dragged;

    private Button MakeButton(string text)
    {
        var b = new Button { Content = new Label { Text = text }, Padding = new Myra.Graphics2D.Thickness(8, 4) };
        b.Click += (_, _) => Press(text);
        return b;
    }

    /// <summary>Presses one of the page's buttons by its text (for tests and keyboard shortcuts).</summary>
    public void Press(string text)
    {
        switch (text)
        {
            case "Turn":
                Direction = (Direction + 1) % 4;
                if (Rig != null) { Rig.direction = Direction; Rig.ChangedDirection(); }
                break;
            case "Age": Band = (Band + 1) % RigSheet.BandAges.Length; NewPerson(); break;
            case "Sex": Sex = 1 - Sex; NewPerson(); break;
            case "Skin": Skin = (Skin + 1) % Math.Max(1, _preview.Settings.skinPalettes.Count); NewPerson(); break;
            case HandlesButton: ToggleHandles(); break;
            default: return;
        }
        Redraw();
    }

    /// <summary>Puts the six handles on the figure (its animation stops), or takes them off again (it starts again).</summary>
    public void ToggleHandles()
    {
        if (Rig == null) return;
        _dragged = null;
        if (Rig.ikSolvers.Count > 0)
        {
            Rig.DestroySolvers();
            if (Rig.anim != null) Rig.anim.enabled = true;
        }
        else
        {
            Rig.IKSolverPrefab = _handleTemplate;
            Rig.GenerateIKRigs();
        }
    }

    private void NewPerson()
    {
        Rig?.Remove();
        _dragged = null;
        var person = RigSheet.SamplePerson(Band, Sex, Skin);
        Rig = _preview.RigFor(person, Direction, dressed: true);
        if (Rig != null)
        {
            _scene.AddChild(Rig.node);
            Rig.anim?.Play(RigAnimator.Idle);
        }
        _caption.Text = $"{(Sex == 0 ? "Female" : "Male")}, age {person.age}, {RigSheet.DirectionLabels[Direction]}, skin {Skin}";
    }

    // ---- The pointer and keys ------------------------------------------------------------------------

    /// <summary>A press at a point of the window: takes the handle under it, if any.</summary>
    public void PointerDown(Point screen)
    {
        _dragged = null;
        if (Rig == null || _stage.WorldAt(screen) is not { } world) return;
        _dragged = Rig.HandleAt(world, PickPixels * _stage.WorldPerPixel);
    }

    /// <summary>The pointer held at a point: the handle held follows it.</summary>
    public void PointerHeld(Point screen)
    {
        if (_dragged == null || _stage.WorldAt(screen) is not { } world) return;
        _dragged.Drag(world);
    }

    public void PointerUp() => _dragged = null;

    /// <summary>The keys while a handle is held: Q and E turn it, Space (pressed this frame) flips its limb.</summary>
    public void HandleKeys(float seconds, bool q, bool e, bool spacePressed)
    {
        if (_dragged == null) return;
        _dragged.Turn(seconds, q, e);
        if (spacePressed) _dragged.PressSpace();
    }

    // ---- Drawing -------------------------------------------------------------------------------------

    /// <summary>One frame: the figure moves (animation or handles) and the stage is drawn again.</summary>
    public void Update(float seconds)
    {
        Rig?.Update(seconds, null);
        Redraw();
    }

    /// <summary>Draws the person again on the stage, with the handles' labels beside their dots.</summary>
    public void Redraw()
    {
        var worldH = Band <= 1 ? 3.4f : Band == 2 ? 5.4f : 7.8f;
        const float bottom = -0.15f;
        _stage.Draw(null, _scene, new System.Numerics.Vector2(0, bottom + worldH / 2), worldH / 2, Rig, Rig == null ? Color.Gray : new Color(236, 239, 244));
        _labels.Widgets.Clear();
        if (Rig == null) return;
        foreach (var h in Rig.ikSolvers)
        {
            if (h.node is not { Destroyed: false } n || h.GUIHandleText is not { } text) continue;
            var at = _stage.PixelOf(n.WorldPosition);
            _labels.Widgets.Add(new Label { Text = text.text, TextColor = new Color(40, 44, 52), Left = (int)at.X + 10, Top = (int)at.Y - 18 });
        }
    }

    public void Dispose()
    {
        Rig?.Remove();
        _stage.Dispose();
    }
}
