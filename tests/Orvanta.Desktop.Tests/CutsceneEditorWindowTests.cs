/*
 * Works the cutscene editor as a user would, with clicks, drags, typing and the wheel, and checks
 * the scene both in the editor's model and in screenshots. One test goes from the settings page
 * through adding, dragging, saving, leaving and loading. The other builds a scene in code and
 * visits the dialog pages. PixelOf links the two coordinate systems in use: positions in the scene
 * are in world units, while the pointer and the screenshots use window pixels.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>The cutscene editor's screen in the window, worked by mouse and keys from the gear's settings page.</summary>
[Collection(WindowCollection.Name)]
public class CutsceneEditorWindowTests : IDisposable
{
    private readonly GameHost _host;

    public CutsceneEditorWindowTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
    }

    public void Dispose() => _host.BackToLifePage();

    /// <summary>
    /// Throws with a plain message when the editor is closed, so a helper called too early or too
    /// late says so instead of failing on a null.
    /// </summary>
    private CutsceneEditorView View(OrvantaGame g) => g.CutsceneEditor ?? throw new Xunit.Sdk.XunitException("the cutscene editor is not open");

    private void OpenFromGear()
    {
        _host.ReadyToClick(_ => { });
        _host.Click(g => g.Page!.SettingsButton);
        _host.Frames(30);
        Assert.Equal(OrvantaEngine.SettingsPage, _host.Run(g => g.Engine.currentPage));
        // the row lies below the first screenful: the wheel scrolls the page to it
        for (int i = 1; i <= 20 && _host.BoxOf(g => GameHost.RowFace(g, "Cutscene Editor")).Bottom > 900; i++)
        {
            int step = i;
            // The wheel value is a running total, so it must go on falling: -120, then -240, down
            // to -2400 at the twentieth step. Sending -120 again would mean no movement. The loop
            // stops once the row's bottom edge is at 900 or above.
            _host.Run(g => g.PointerOverride = new MouseInfo { Position = new Point(270, 500), Wheel = -120 * step });
            _host.Frames(3);
        }
        _host.Frames(20);
        _host.Shot("cutscene-editor-settings.png");
        // The row's place is read before the click, so that the message below can tell where the
        // click went if the editor did not open.
        var box = _host.BoxOf(g => GameHost.RowFace(g, "Cutscene Editor"));
        _host.ClickRow("Cutscene Editor");
        _host.Frames(20);
        Assert.True(_host.Run(g => g.CutsceneEditor != null), $"row at {box}");
    }

    private void ClickTool(string text)
    {
        _host.Click(g => View(g).Tool(text) ?? throw new Xunit.Sdk.XunitException($"no \"{text}\" on the editor's screen"));
        _host.Frames(30);
    }

    /// <summary>
    /// Waits first because the dialog may have just opened or changed page, then finds the button
    /// by the text of the InteractiveButton in its Tag.
    /// </summary>
    private void ClickEditorDialogButton(string text)
    {
        _host.Frames(20);
        _host.Click(g => View(g).Dialog.Buttons.First(b => ((InteractiveButton)b.Tag!).buttonText == text));
        _host.Frames(30);
    }

    /// <summary>
    /// The stage gives a pixel relative to itself, and its own window position is added. With the
    /// stage at (100, 50), a point at (20.7, 30.2) becomes (120, 80), as fractions are cut off.
    /// </summary>
    private Point PixelOf(OrvantaGame g, System.Numerics.Vector2 world)
    {
        var stage = View(g).Stage;
        var at = stage.View.ToGlobal(Point.Zero);
        var p = stage.PixelOf(world);
        return new Point(at.X + (int)p.X, at.Y + (int)p.Y);
    }

    /// <summary>Presses on a point of the scene, moves the pointer to another over a few frames and lets go.</summary>
    private void DragInScene(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        var a = _host.Run(g => PixelOf(g, from));
        var b = _host.Run(g => PixelOf(g, to));
        // The pointer rests on the spot before the button goes down, so the press is a change of
        // button only and not a jump and a press at once.
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = a });
        _host.Frames(2);
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = a, IsLeftButtonDown = true });
        _host.Frames(2);
        for (int i = 1; i <= 4; i++)
        {
            // Moves in quarters of the way. Multiplying before dividing keeps the last step exact
            // in whole numbers: over a distance of 10 the offsets are 2, 5, 7 and 10.
            var p = new Point(a.X + (b.X - a.X) * i / 4, a.Y + (b.Y - a.Y) * i / 4);
            _host.Run(g => g.PointerOverride = new MouseInfo { Position = p, IsLeftButtonDown = true });
            _host.Frames(2);
        }
        // A MouseInfo without IsLeftButtonDown counts as released, so the drag ends at the target
        // point.
        _host.Run(g => g.PointerOverride = new MouseInfo { Position = b });
        _host.Frames(4);
    }

    /// <summary>Clicks the dialog's text box, types the text and presses Enter.</summary>
    private void TypeName(string text)
    {
        _host.Frames(20);
        _host.Click(g => View(g).Dialog.Root.GetChildren(true).OfType<TextBox>().First());
        _host.Run(g =>
        {
            // The box is emptied first, otherwise the typed name would be mixed with whatever it
            // already held.
            var box = View(g).Dialog.Root.GetChildren(true).OfType<TextBox>().First();
            box.Text = "";
            foreach (var c in text) g.TextInput(c);
        });
        _host.Tap(Keys.Enter);
    }

    /// <summary>
    /// A point 4.2 world units above the actor's position, which falls on the drawn figure. It
    /// serves both as the place to grab and as the place to sample, so it must stay on the body.
    /// </summary>
    private System.Numerics.Vector2 FigureMiddle(OrvantaGame g, CutsceneEditorButton row) =>
        row.actor!.WorldPosition + new System.Numerics.Vector2(0, 4.2f);

    [Fact]
    public void A_figure_added_dragged_and_saved_stands_where_it_was_left_after_leaving_and_loading_it_again()
    {
        OpenFromGear();
        ClickTool("Menu");
        ClickEditorDialogButton("Add Character");
        ClickEditorDialogButton("Add Adult (Female)");
        _host.Frames(20);
        var start = _host.Run(g => View(g).Editor.ObjectRows.Single().actor!.WorldPosition);
        var grab = _host.Run(g => FigureMiddle(g, View(g).Editor.ObjectRows.Single()));
        DragInScene(grab, grab + new System.Numerics.Vector2(-2, 0.5f));
        var left = _host.Run(g => View(g).Editor.ObjectRows.Single().actor!.WorldPosition);
        // The drag runs through whole pixels, so the figure may end slightly off. Against an
        // expected shift of (-2, 0.5), a shift of (-2.1, 0.6) is about 0.14 away and passes, and
        // the limit is 0.3.
        Assert.True(System.Numerics.Vector2.Distance(start + new System.Numerics.Vector2(-2, 0.5f), left) < 0.3f, $"the figure stands at {left}");
        _host.Shot("cutscene-editor-dragged.png");

        ClickTool("Menu");
        ClickEditorDialogButton("Save Cutscene");
        TypeName("MyScene");
        // The same words stand on two buttons: the first press opens the page with the name box,
        // and this one writes the file.
        ClickEditorDialogButton("Save Cutscene");
        Assert.True(_host.Run(g => CutsceneFile.Exists(g.Engine.Saves, "MyScene")));

        ClickTool("Back");
        Assert.True(_host.Run(g => g.CutsceneEditor == null && g.Engine.ShownCutsceneEditor == null));
        Assert.Equal(OrvantaEngine.SettingsPage, _host.Run(g => g.Engine.currentPage));

        _host.ClickRow("Cutscene Editor");
        _host.Frames(20);
        // The reopened editor must be empty, which proves that the figure found after loading came
        // from the saved file and not from the earlier session.
        Assert.Empty(_host.Run(g => View(g).Editor.ObjectRows.ToList()));
        ClickTool("Menu");
        ClickEditorDialogButton("Load Cutscene");
        TypeName("MyScene");
        ClickEditorDialogButton("Load Cutscene");
        _host.Frames(20);
        var back = _host.Run(g => View(g).Editor.ObjectRows.Select(r => r.actor!.WorldPosition).ToList());
        // No tolerance is allowed here: the position has to come back from the file exactly as it
        // was read before saving.
        Assert.Equal(left, Assert.Single(back));
        Assert.Equal("MyScene", _host.Run(g => View(g).Editor.cutsceneName));
        var shot = _host.Shot("cutscene-editor-loaded.png");
        // the figure is drawn: the stage where it stands is not the plain background
        var p = _host.Run(g => PixelOf(g, FigureMiddle(g, View(g).Editor.ObjectRows.Single())));
        // Both samples lie on the same row of pixels, one on the figure and one near the window's
        // left edge.
        Assert.NotEqual(shot.At(p.X, p.Y), shot.At(5, p.Y));

        // With no dialog open, Escape closes the whole editor. The other test shows that with a
        // dialog open it closes only that.
        _host.Tap(Keys.Escape);
        Assert.True(_host.Run(g => g.CutsceneEditor == null));
    }

    [Fact]
    public void Screens_of_the_editor_with_two_figures_and_a_prop_and_of_every_page()
    {
        _host.ReadyToClick(_ => { });
        _host.Run(g =>
        {
            var ed = g.Engine.OpenCutsceneEditor();
            // The frame count is set before the current frame, and the two values appear together
            // as "Frame 3/8" in the label checked below.
            ed.MaxFrames(8);
            ed.CurrentFrame(3);
            ed.AddFigure(0, AgeRange.Adult)!.actor!.localPosition += new System.Numerics.Vector3(-1.2f, 0, 0);
            var second = ed.AddFigure(1, AgeRange.Child)!;
            second.actor!.localPosition += new System.Numerics.Vector3(1.6f, 0, 0);
            // The first prop on record is used whatever it is, and its name is looked up the same
            // way in the expected rows, so the test does not depend on a certain prop.
            var prop = ed.AddItem(ed.PropRecords()[0])!;
            prop.actor!.localPosition = new System.Numerics.Vector3(-3.2f, 0.2f, 0);
        });
        _host.Frames(30);
        var shot = _host.Shot("cutscene-editor-scene.png");
        // The camera and the background come first, followed by the figures and the prop in the
        // order they were added.
        Assert.Equal(new[] { "Camera", "Background", "Actor (Female Adult)", "Actor (Male Child)", _host.Run(g => View(g).Editor.PropRecords()[0].DisplayName()) },
            _host.Run(g => View(g).RowTexts.ToArray()));
        Assert.Equal("Frame 3/8", _host.Run(g => ((Label)g.CutsceneEditor!.Root.GetChildren(true).First(w => w.Id == "CutsceneFrameLabel")).Text));

        foreach (var page in new[] { "", "AddCharacter", "Characters", "ChangeBG", "Assets", "Edit", "Save", "Load" })
        {
            _host.Run(g => View(g).Editor.OpenPopup(page));
            _host.Frames(40);
            Assert.True(_host.Run(g => View(g).Dialog.Visible), page);
            var pageShot = _host.Shot("cutscene-editor-page-" + (page.Length == 0 ? "main" : page) + ".png");
            // The same pixel is compared with the picture of the bare scene, so a page that is
            // marked visible but draws nothing at that spot fails.
            Assert.NotEqual(shot.At(270, 480), pageShot.At(270, 480));
            _host.Tap(Keys.Escape);
            Assert.False(_host.Run(g => View(g).Editor.Dialog.IsOpen), page);
        }
        // the frame cell works as the slider
        _host.Click(g => View(g).FrameCell(6)!);
        _host.Frames(10);
        // Cell 6 sets frame to 5, so the stored frame is one less than the cell's number.
        Assert.Equal(5, _host.Run(g => View(g).Editor.frame));
    }
}
