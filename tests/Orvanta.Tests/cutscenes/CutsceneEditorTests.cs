/*
 * Drives the cutscene editor as a person would, through an EditorGame that presses buttons, slides
 * the timeline, drags rows, types names and advances the clock, then reads the result from the
 * editor's frames, rows, cameras, dialog and log. Edits end up as keys, one per object name in a
 * frame, and sliding the timeline puts each object where its latest key says. The save tests
 * follow the same keys out to a file and back. Tests that need two editors in turn, or the
 * player's life beneath one, create a TestGame first and hand it to EditorGame.
 */
using System.Numerics;
using Orvanta.Tests.Ui.Pages;

namespace Orvanta.Tests.cutscenes;

/// <summary>
/// Slider values count from 1 and frames from 0, so Slide(4) shows or keys frame 3. An object has
/// two names: its key name, such as "BG" or "Actor00", and its row's label, such as "Background" or
/// "Actor (Female Adult)". Lookups by GetFrameInfo need the first, lookups by Row the second.
/// </summary>
public class CutsceneEditorTests
{
    /// <summary>
    /// A camera key has no field of its own for zoom: the orthographic size travels in the X of
    /// objRotation. CamKey(20, 4) therefore means a camera at x 20 with size 4, not one turned by 4
    /// degrees.
    /// </summary>
    private static CutsceneFrameInfo CamKey(float x, float size) => new() { objName = "Camera", objPos = new Vector3(x, 1, -10), objRotation = new Vector3(size, 0, 0) };

    /// <summary>
    /// Counts by exact message over the whole log, so a caller takes the count before and after its
    /// step and compares the difference.
    /// </summary>
    private static int InterpolateLines(TestGame g) => g.Log.Lines.Count(l => l.Message == CutsceneEditor.InterpolateWarning);

    [Fact]
    public void A_new_editor_holds_the_camera_and_background_keys_at_frame_0_under_its_default_name()
    {
        using var e = new EditorGame();
        Assert.Equal("TestCutscene", e.Editor.cutsceneName);
        var f = Assert.Single(e.Editor.cutsceneFrames);
        Assert.Equal(0, f.frame);
        // The starting keys are compared in order, camera first. The background's key is named
        // "BG" while its row on the next line reads "Background".
        Assert.Equal(new[] { "Camera", "BG" }, f.frameInfos.Select(k => k.objName));
        Assert.Equal(new[] { "Camera", "Background" }, e.Editor.Rows.Select(r => r.buttonText));
        Assert.Equal("school", e.Editor.CurrentBackground);
        Assert.Same(e.Editor.Rows[0], e.Editor.selectedItem);
        Assert.False(e.Dialog.IsOpen);
    }

    /// <summary>
    /// With keys at 0 and 5, slider 4 is frame 3: the camera stays at key 0's x of 0, and two
    /// warnings are logged because the frame lies between two keys. With keys at 0 and 2, the same
    /// slider is past the last key, so x is 20 and nothing is logged. Slider 3 lands exactly on key
    /// 2 and is quiet too.
    /// </summary>
    [Theory]
    // camera keys at these frames (x = 10 × frame), slider value, x the camera shows, log lines
    [InlineData(new[] { 0, 2 }, 4, 20f, 0)]
    [InlineData(new[] { 0, 5 }, 4, 0f, 2)]
    [InlineData(new[] { 0, 2 }, 2, 0f, 2)]
    [InlineData(new[] { 0, 2 }, 3, 20f, 0)]
    public void Scrubbing_puts_the_camera_at_its_latest_key_at_or_before_the_frame(int[] keyFrames, int slider, float x, int lines)
    {
        using var e = new EditorGame();
        // Frame n gets x = 10n and size n + 2, so the size expected below can be worked out from x
        // alone: 20 / 10 + 2 = 4. The key at 0 replaces the one the editor starts with.
        foreach (var n in keyFrames) e.Editor.AddFrameInfo(n, CamKey(n * 10, n + 2));
        // CamKey does not set sceneObj, so every camera key is tied to the cutscene camera's node
        // here, before the slide applies the keys to their objects.
        foreach (var k in e.Editor.cutsceneFrames.SelectMany(f => f.frameInfos).Where(k => k.objName == "Camera")) k.sceneObj = e.Editor.CutsceneCam.node;
        int before = InterpolateLines(e.Game);
        e.Slide(slider);
        Assert.Equal(slider - 1, e.Editor.frame);
        Assert.Equal("Frame " + slider + "/", e.Editor.currentFrameText);
        Assert.Equal(x, e.Editor.CutsceneCam.position.X);
        Assert.Equal(x / 10 + 2, e.Editor.CutsceneCam.orthographicSize);
        Assert.Equal(lines, InterpolateLines(e.Game) - before);
    }

    [Fact]
    public void A_figure_is_keyed_on_itself_when_a_drag_ends_and_scrubbing_moves_the_figure_not_its_row()
    {
        using var e = new EditorGame();
        e.Menu("Add Character");
        e.Press("Add Adult (Female)");
        var row = e.Row("Actor (Female Adult)");
        var figure = row.actor!;
        Assert.NotNull(e.Editor.RigOf(figure));
        var key = e.Editor.GetFrameInfo(0, "Actor00")!;
        // The key must point at the figure in the scene. If it pointed at the list row, scrubbing
        // would move the row and leave the figure standing.
        Assert.Same(figure, key.sceneObj);

        e.Drag(row, new Vector2(-2, 0));
        // Slider 4 is frame 3, so the second drag makes a new key there and leaves the one at
        // frame 0 alone.
        e.Slide(4);
        e.Drag(row, new Vector2(3, 1));
        Assert.Equal(new[] { 0, 3 }, e.Editor.cutsceneFrames.Where(f => f.Key("Actor00") != null).Select(f => f.frame));

        e.Slide(1);
        Assert.Equal(new Vector2(-2, 0), figure.WorldPosition);
        // Frame 5 has no key and lies past the last one, so the figure holds the position keyed at
        // frame 3.
        e.Slide(6);
        Assert.Equal(new Vector2(3, 1), figure.WorldPosition);
    }

    [Fact]
    public void A_background_picked_at_a_frame_is_keyed_there_and_replayed_from_that_frame_on()
    {
        using var e = new EditorGame();
        var names = e.Editor.BackgroundNames;
        e.Slide(3);
        e.Row("Background").EditItem();
        Assert.Equal(("Change BG", "BG: school", "What would you like to change the BG to?"), (e.Dialog.title, e.Dialog.subtitle, e.Dialog.bodyText));
        e.Settle();
        e.Dropdown().value = names.IndexOf("park");
        // The key stores the background's index in BackgroundNames as text, not its name, so the
        // meaning of a key depends on the order of that list.
        Assert.Equal(names.IndexOf("park").ToString(), e.Editor.GetFrameInfo(2, "BG")!.frameData);
        // Picking from the dropdown is enough to close the page: no button is pressed, only time
        // passes.
        e.Game.Scheduler.Advance(0.5);
        Assert.False(e.Dialog.IsOpen);

        // Frame 0 still has its own key and goes back to the school. Slider 5 is frame 4, where
        // the latest key is the park's at frame 2.
        e.Slide(1);
        Assert.Equal(("school", "CareerBG/school"), (e.Editor.CurrentBackground, e.Editor.BackgroundSprite));
        e.Slide(5);
        Assert.Equal("park", e.Editor.CurrentBackground);
    }

    /// <summary>
    /// In the sorting case frame 4 is added before frame 2, yet 2 must come first in the list. In
    /// the replacing case both keys go to frame 0, which must end with one Prop beside the camera
    /// and background.
    /// </summary>
    public static TheoryData<string, int[], string[]> KeyCases => new()
    {
        // keys added as (frame, name) in this order; frames then keys per frame afterwards
        { "replacing", new[] { 0, 0 }, new[] { "0:Camera,BG,Prop" } },
        { "appending", new[] { 4 }, new[] { "0:Camera,BG", "4:Prop" } },
        { "sorting", new[] { 4, 2 }, new[] { "0:Camera,BG", "2:Prop", "4:Prop" } },
    };

    [Theory, MemberData(nameof(KeyCases))]
    public void AddFrameInfo_replaces_a_key_of_the_same_object_appends_new_frames_and_keeps_them_in_order(string what, int[] frames, string[] expected)
    {
        using var e = new EditorGame();
        foreach (var f in frames) e.Editor.AddFrameInfo(f, new CutsceneFrameInfo { objName = "Prop", frameData = what + f });
        Assert.Equal(expected, e.Editor.cutsceneFrames.Select(f => f.frame + ":" + string.Join(",", f.frameInfos.Select(k => k.objName))));
        // The data joins the case's name and the frame, so the sorting case must read back
        // "sorting2" from its last add, even though frame 4 stands last in the list.
        Assert.Equal(what + frames[^1], e.Editor.GetFrameInfo(frames[^1], "Prop")!.frameData);
    }

    [Theory]
    [InlineData("Camera")]
    [InlineData("Background")]
    public void The_camera_and_background_rows_cannot_be_deleted(string row)
    {
        using var e = new EditorGame();
        e.Row(row).SelectButton();
        e.Editor.DeleteSelectedItem();
        Assert.Equal(new[] { "Camera", "Background" }, e.Editor.Rows.Select(r => r.buttonText));
        // Both the row and its key have to survive: a row left without its key at frame 0 would
        // have no starting state to scrub back to.
        Assert.Equal(2, e.Editor.cutsceneFrames[0].frameInfos.Count);
    }

    [Fact]
    public void Edit_buttons_open_the_page_of_their_object_and_the_cameras_opens_none()
    {
        using var e = new EditorGame();
        e.Row("Camera").EditItem();
        Assert.False(e.Dialog.IsOpen);
        // the background's opens its page only while the dialog is hidden
        e.Editor.OpenPopup(CutsceneEditor.AddCharacterPage);
        e.Row("Background").EditItem();
        // The text is still the Add Character page's, which shows that the background's edit
        // button did nothing while that page was open. Once it is dismissed, the same button
        // works.
        Assert.Equal("More options will be added to this window later...", e.Dialog.bodyText);
        e.Press("Never mind");
        e.Row("Background").EditItem();
        Assert.Equal("Change BG", e.Dialog.title);
        e.Press("Never mind");
        var prop = e.Editor.AddItem(e.Editor.PropRecords()[0])!;
        Assert.Equal(Vector2.Zero, prop.actor!.WorldPosition);
        prop.EditItem();
        Assert.False(e.Dialog.IsOpen);
        e.Editor.AddFigure(0, AgeRange.Adult)!.EditItem();
        Assert.Equal("Edit this object. (Under construction)", e.Dialog.bodyText);
    }

    [Fact]
    public void A_deleted_figure_frees_its_number_and_the_next_figure_takes_the_lowest_free_one()
    {
        using var e = new EditorGame();
        // The first argument alternates 0, 1, 0, and numbering runs on across both kinds: the
        // three figures share one sequence from Actor00.
        for (int i = 0; i < 3; i++) e.Editor.AddFigure(i % 2, AgeRange.Adult);
        Assert.Equal(new[] { "Actor00", "Actor01", "Actor02" }, e.Editor.ObjectRows.Select(r => r.KeyName));
        e.Editor.ObjectRows.ElementAt(1).SelectButton();
        e.Editor.DeleteSelectedItem();
        // Deleting takes the keys away with the row. A key left behind would be picked up by the
        // next figure to receive the name Actor01.
        Assert.Null(e.Editor.GetFrameInfo(0, "Actor01"));
        var again = e.Editor.AddFigure(1, AgeRange.Child)!;
        Assert.Equal("Actor01", again.KeyName);
        // the new figure is the one its keys move
        e.Drag(again, new Vector2(5, 0));
        e.Slide(1);
        Assert.Equal(new Vector2(5, 0), again.actor!.WorldPosition);
        // The number is reused but the place is not: rows stand in the order they were added, so
        // the new Actor01 comes after Actor02.
        Assert.Equal(new[] { "Actor00", "Actor02", "Actor01" }, e.Editor.ObjectRows.Select(r => r.KeyName));
    }

    [Fact]
    public void Camera_edit_mode_pans_and_keys_the_cutscene_camera_and_flies_between_the_views()
    {
        using var e = new EditorGame();
        var ed = e.Editor;
        var start = ed.EditCamera.position;
        // right after start: the mode is already on and nothing is remembered, so only the mode is set
        ed.EditCam(true);
        e.Game.Scheduler.Advance(0.5);
        Assert.Equal((true, start), (ed.EditingCamera, ed.EditCamera.position));

        // Panning pulls the scene along with the pointer, so the camera goes the other way: a move
        // of -2 raises its x by 2. In this mode the cutscene camera follows and is keyed at once.
        e.Frame(secondary: true, move: new Vector2(-2, 0));
        Assert.Equal(start.X + 2, ed.CutsceneCam.position.X);
        Assert.Equal(start.X + 2, ed.GetFrameInfo(0, "Camera")!.objPos.X);

        ed.EditCam(false);
        e.Game.Scheduler.Advance(0.5);
        var keyed = ed.GetFrameInfo(0, "Camera")!.objPos;
        // With the mode off, only the editing camera moves, from start + 2 to start + 5. The
        // cutscene camera and its key stay put, so a look around the scene does not change the
        // cutscene.
        e.Frame(secondary: true, move: new Vector2(-3, 0));
        Assert.Equal(start.X + 5, ed.EditCamera.position.X);
        Assert.Equal(keyed, ed.GetFrameInfo(0, "Camera")!.objPos);
        Assert.Equal(start.X + 2, ed.CutsceneCam.position.X);

        // on again: the editing camera flies to the cutscene camera (whole units); off again: back where it was
        ed.EditCam(true);
        e.Game.Scheduler.Advance(0.5);
        Assert.Equal(MathF.Round(start.X + 2), ed.EditCamera.position.X);
        ed.EditCam(false);
        e.Game.Scheduler.Advance(0.5);
        Assert.Equal(MathF.Round(start.X + 5), ed.EditCamera.position.X);
    }

    /// <summary>
    /// The wheel is scaled by the frame's time: 0.6 over a sixtieth of a second adds 0.1 to the
    /// size. The values of 1000 either way overshoot by far, so they must stop exactly at the
    /// bounds.
    /// </summary>
    [Theory]
    [InlineData(-1000f, CutsceneCamera.MinSize)]
    [InlineData(1000f, CutsceneCamera.MaxSize)]
    [InlineData(0.6f, CutsceneEditor.StartEditSize + 0.1f)]
    public void Zooming_keeps_the_camera_size_inside_its_bounds(float wheel, float size)
    {
        using var e = new EditorGame();
        e.Frame(wheel: wheel, seconds: 1f / 60f);
        Assert.Equal(size, e.Editor.EditCamera.orthographicSize, 3);
        // A new editor starts in camera edit mode, so zooming changes the cutscene camera along
        // with the editing camera, and the new size is keyed.
        Assert.Equal(size, e.Editor.CutsceneCam.orthographicSize, 3);
        Assert.True(e.Editor.GetFrameInfo(0, "Camera")!.objRotation.X > 0);
    }

    /// <summary>
    /// Directions run from 0 to 3 and wrap at both ends: clockwise from 3 gives 0, and the other
    /// way from 0 gives 3. A plain remainder of -1 in C# would stay negative.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0)]
    [InlineData(0, false, 3)]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 1)]
    public void Turning_a_figure_steps_its_facing_round_four_directions(int from, bool clockwise, int to)
    {
        using var e = new EditorGame();
        var row = e.Editor.AddFigure(0, AgeRange.Adult)!;
        var rig = e.Editor.RigOf(row.actor)!;
        rig.direction = from;
        e.Editor.PanelOf(row)!.RotateObject(clockwise);
        Assert.Equal(to, rig.direction);
    }

    [Fact]
    public void Scaling_up_twice_and_down_twice_gives_the_object_its_scale_again()
    {
        using var e = new EditorGame();
        var row = e.Editor.AddFigure(1, AgeRange.Child)!;
        var panel = e.Editor.PanelOf(row)!;
        var z = row.actor!.localScale.Z;
        panel.ChangeScale(true);
        panel.ChangeScale(true);
        // One step up is a factor of 1.25, so two give 1.5625. A step down must undo it exactly:
        // taking off a quarter instead would end near 0.879, not 1.
        Assert.Equal(1.5625f, row.actor.localScale.X, 4);
        panel.ChangeScale(false);
        panel.ChangeScale(false);
        // X and Y are rounded to four places because repeated float scaling may miss 1 by a hair.
        // Z is compared with its starting value, since scaling must leave depth alone.
        Assert.Equal(new Vector3(1, 1, z), row.actor.localScale with { X = MathF.Round(row.actor.localScale.X, 4), Y = MathF.Round(row.actor.localScale.Y, 4) });
    }

    [Fact]
    public void Holding_B_drags_only_the_selected_object_and_keys_it_when_let_go()
    {
        using var e = new EditorGame();
        var first = e.Editor.AddFigure(0, AgeRange.Adult)!;
        var second = e.Editor.AddFigure(1, AgeRange.Adult)!;
        var firstAt = first.actor!.WorldPosition;
        // The figure added last is the selected one, so it alone follows the pointer. The next
        // frame has B up, and that release is what writes the key, with the figure's own Z kept.
        e.Frame(pointer: new Vector2(4, 2), b: true);
        e.Frame(pointer: new Vector2(4, 2));
        Assert.Equal(new Vector2(4, 2), second.actor!.WorldPosition);
        Assert.Equal(firstAt, first.actor.WorldPosition);
        Assert.Equal(new Vector3(4, 2, second.actor.localPosition.Z), e.Editor.GetFrameInfo(0, second.KeyName)!.objPos);
    }

    [Fact]
    public void Saving_without_editing_the_name_writes_TestCutscene_and_a_typed_name_is_used()
    {
        using var e = new EditorGame();
        e.Menu("Save Cutscene");
        Assert.Equal(("Save Cutscene", false, "What would you like to name this cutscene?"), (e.Dialog.title, e.Dialog.showBanner, e.Dialog.bodyText));
        e.Press("Save Cutscene");
        Assert.True(CutsceneFile.Exists(e.Game.Saves, "TestCutscene"));

        e.Menu("Save Cutscene");
        e.Type("Picnic");
        e.Press("Save Cutscene");
        Assert.Equal("Picnic", e.Editor.cutsceneName);
        Assert.True(CutsceneFile.Exists(e.Game.Saves, "Picnic"));
    }

    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void A_name_the_file_rule_would_change_is_refused_with_a_message_and_nothing_is_written(string name)
    {
        using var e = new EditorGame();
        // ToList takes a copy before the save is tried, so a file written under a cleaned-up name
        // would show as a difference.
        var files = e.Game.Saves.GetFiles().ToList();
        e.Menu("Save Cutscene");
        e.Type(name);
        e.Press("Save Cutscene");
        Assert.Equal(files, e.Game.Saves.GetFiles());
        Assert.True(e.Dialog.IsOpen);
        Assert.Contains("was not saved", e.Dialog.bodyText);
    }

    [Fact]
    public void Opening_a_missing_cutscene_keeps_the_name_and_frames_and_says_so()
    {
        using var e = new EditorGame();
        // The extra key at frame 3 is unsaved work, which a failed open must not clear.
        e.Editor.AddFrameInfo(3, CamKey(1, 4));
        e.Menu("Load Cutscene");
        Assert.Equal(("Load Cutscene", "What is the name of your cutscene?"), (e.Dialog.title, e.Dialog.bodyText));
        e.Type("Nowhere<b>");
        e.Press("Load Cutscene");
        // The typed "<" is wrapped in noparse tags so that the dialog shows it as a character and
        // does not read "<b>" as bold markup.
        Assert.Equal("No cutscene named Nowhere<noparse><</noparse>b> could be opened.", e.Dialog.bodyText);
        Assert.Equal(new[] { 0, 3 }, e.Editor.cutsceneFrames.Select(f => f.frame));
        Assert.Equal("TestCutscene", e.Editor.cutsceneName);
    }

    [Fact]
    public void A_saved_cutscene_opens_whole_in_a_new_editor_figures_props_clothing_camera_and_background()
    {
        using var game = new TestGame();
        var names = CutsceneFile.BackgroundNames(game.Content.Root);
        // The block ends the first editor before the second opens. The game, and with it the
        // saves, is shared, so what the second editor shows beyond its starting state comes from
        // the saved cutscene.
        using (var e = new EditorGame(game))
        {
            var figure = e.Editor.AddFigure(0, AgeRange.Adult)!;
            e.Drag(figure, new Vector2(-1, 0));
            e.Editor.PanelOf(figure)!.RotateObject(true);
            e.Editor.PanelOf(figure)!.ChangeScale(true);
            e.Editor.OpenPopup(CutsceneEditor.EditPage);
            e.Settle();
            e.Dropdown(0).value = 1; // "Player"
            // The second dropdown lists clothing in the order of ClothingRecords, so index 2 is
            // the record looked for after reopening.
            e.Dropdown(1).value = 2;
            e.Press("Save Changes");
            var prop = e.Editor.AddItem(e.Editor.PropRecords()[0])!;
            e.Drag(prop, new Vector2(2, 0));
            e.Frame(secondary: true, move: new Vector2(1, 0));
            e.Editor.ChangeBG(names.IndexOf("park"));
            e.Editor.cutsceneName = "Outing";
            e.Menu("Save Cutscene");
            e.Press("Save Cutscene");
        }
        game.Saves.Forget(CutsceneFile.FileName("Outing"));
        using var again = new EditorGame(game);
        Assert.True(again.Editor.OpenCutscene("Outing"));
        var rows = again.Editor.ObjectRows.ToList();
        Assert.Equal(2, rows.Count);
        var rig = again.Editor.RigOf(rows[0].actor)!;
        // The figure is expected to face 1 after one clockwise turn from 0, and to have a scale of
        // 1.25 after one step up.
        Assert.Equal((new Vector2(-1, 0), 1, "Player", 1.25f), (rows[0].actor!.WorldPosition, rig.direction, rig.actor.actorTag, rows[0].actor!.localScale.X));
        Assert.Equal(again.Editor.ClothingRecords()[2].name, Assert.Single(again.Editor.ClothingOf(rows[0])));
        Assert.Equal(new Vector2(2, 0), rows[1].actor!.WorldPosition);
        Assert.Equal("park", again.Editor.CurrentBackground);
        Assert.Equal(CutsceneEditor.StartCameraPosition.X - 1, again.Editor.CutsceneCam.position.X);
    }

    [Fact]
    public void Saved_objects_whose_records_are_gone_are_left_out_with_a_log_line_and_the_rest_opens()
    {
        using var e = new EditorGame();
        var key = new CutsceneFrameInfo { objName = "Actor00", objPos = new Vector3(1, 0, 0) };
        // The file is written directly with names no record has. A missing coat costs the figure
        // only that coat, while a prop without its record is left out altogether.
        CutsceneFile.Save(e.Game.Saves, "Gaps", new[] { Orvanta.Tests.rig.CutsceneFrames.Of(0, key) }, new[]
        {
            CutsceneSceneItem.Figure("Actor00", 1, AgeRange.Adult, "Player", new[] { "No Such Coat" }),
            CutsceneSceneItem.Prop("Ghost", "No Such Thing"),
        });
        Assert.True(e.Editor.OpenCutscene("Gaps"));
        var figure = Assert.Single(e.Editor.ObjectRows);
        Assert.Equal((new Vector2(1, 0), "Player"), (figure.actor!.WorldPosition, e.Editor.RigOf(figure.actor)!.actor.actorTag));
        Assert.Empty(e.Editor.ClothingOf(figure));
        Assert.True(e.Game.Log.Contains("No Such Coat"));
        Assert.True(e.Game.Log.Contains("No Such Thing"));
    }

    [Fact]
    public void A_file_without_sceneitems_moves_the_objects_on_the_screen_by_their_key_names()
    {
        using var e = new EditorGame();
        var figure = e.Editor.AddFigure(1, AgeRange.Adult)!;
        var file = CutsceneFile.FileName("Old");
        // Only the name and the frames are written, with no list of scene items, so opening has
        // nothing to build objects from and matches "Actor00" to the figure already on the screen.
        e.Game.Saves.Save("cutscenename", "Old", file);
        var f0 = new CutsceneFrame(0);
        f0.SetKey(new CutsceneFrameInfo { objName = "Actor00", objPos = new Vector3(6, 0, 0) });
        e.Game.Saves.Save("sceneframes", new List<CutsceneFrame> { f0 }, file);
        Assert.True(e.Editor.OpenCutscene("Old"));
        Assert.Same(figure, Assert.Single(e.Editor.ObjectRows));
        Assert.Equal(new Vector2(6, 0), figure.actor!.WorldPosition);
    }

    [Fact]
    public void The_asset_and_edit_pages_start_their_dropdowns_afresh()
    {
        using var e = new EditorGame();
        var figure = e.Editor.AddFigure(0, AgeRange.Adult)!;
        e.Editor.OpenPopup(CutsceneEditor.AssetsPage);
        e.Settle();
        var props = e.Editor.PropRecords();
        // The last prop is picked and the page left without adding it. If that index carried over,
        // the edit page would save some other garment than the first one.
        e.Dropdown().value = props.Count - 1;
        e.Press("Never Mind");
        figure.SelectButton();
        e.Editor.OpenPopup(CutsceneEditor.EditPage);
        e.Press("Save Changes");
        Assert.Equal(e.Editor.ClothingRecords()[0].name, Assert.Single(e.Editor.ClothingOf(figure)));
    }

    [Fact]
    public void Every_page_shows_the_cutscene_name_and_frame_count_under_the_preview_title()
    {
        using var e = new EditorGame();
        e.Editor.cutsceneName = "Harbour Walk";
        e.Editor.MaxFrames("12");
        // MaxFrames takes text as typed. "twelve" is not a number, so the earlier 12 stays and the
        // subtitle below still says 12 Frames.
        e.Editor.MaxFrames("twelve");
        e.Menu();
        Assert.Equal(("Cutscene Preview", "Harbour Walk (12 Frames)", true), (e.Dialog.title, e.Dialog.subtitle, e.Dialog.showBanner));
        Assert.Equal(new[] { "Save Cutscene", "Load Cutscene", "Reset Cam", "Add Character", "Add Item", "Change BG", "Scenario Creator" }, e.Buttons);
        e.Press("Add Character");
        Assert.Equal("More options will be added to this window later...", e.Dialog.bodyText);
        Assert.Equal(new[] { "Add Child (Male)", "Add Child (Female)", "Add Adult (Male)", "Add Adult (Female)", "Never mind" }, e.Buttons);
        e.Press("Add Child (Male)");
        e.Editor.OpenPopup(CutsceneEditor.CharactersPage);
        Assert.Equal(new[] { "(0)ChildMale", "Never mind" }, e.Buttons);
        e.Editor.OpenPopup(CutsceneEditor.EditPage);
        Assert.Equal("Edit this object. (Under construction)", e.Dialog.bodyText);
        Assert.Equal(CutsceneEditor.ActorTags, e.Dropdown(0).options);
        Assert.Equal(new[] { "Save Changes", "Never Mind" }, e.Buttons);
        e.Editor.OpenPopup(CutsceneEditor.AssetsPage);
        Assert.Equal(new[] { "Add Item", "Never Mind" }, e.Buttons);
        Assert.DoesNotContain(e.Dropdown().options, o => e.Editor.ClothingRecords().Any(c => c.DisplayName() == o));
        e.Press("Never Mind");
        Assert.False(e.Dialog.IsOpen);
    }

    [Fact]
    public void The_menu_shows_the_scenes_background_in_its_picture_frame_and_the_name_pages_hide_it()
    {
        using var e = new EditorGame();
        e.Menu();
        Assert.True(e.Dialog.CutsceneShown);
        Assert.Equal("CareerBG/school", e.Dialog.polaroidBG.sprite);
        e.Press("Save Cutscene");
        Assert.False(e.Dialog.CutsceneShown);
        e.Press("Never mind");

        // a new background shows in the frame at once, and the main page keeps it
        e.Menu();
        e.Press("Change BG");
        int park = e.Editor.BackgroundNames.IndexOf("park");
        // IndexOf gives -1 for a missing name, so this stops the test with a clear cause before
        // the dropdown is given a bad index.
        Assert.True(park >= 0);
        e.Dropdown().value = park;
        e.Menu();
        Assert.Equal("CareerBG/park", e.Dialog.polaroidBG.sprite);
    }

    [Fact]
    public void The_scenario_creator_shows_the_typed_title_subtitle_and_button()
    {
        using var e = new EditorGame();
        e.Menu();
        e.Press(CutsceneEditor.ScenarioCreatorButton);
        Assert.Equal("Scenario Creator", e.Dialog.title);
        Assert.Equal("Select a title", e.Dialog.bodyText);
        // The three texts are set while the creator page is open, and the button then builds the
        // next page from them, with the typed button as its only one.
        e.Dialog.scenarioTitle = "Lost at the Fair";
        e.Dialog.scenarioSubtitle = "The ferris wheel has stopped";
        e.Dialog.scenarioButtonName = "Climb down";
        e.Press("Display Scenario");
        Assert.Equal(("Lost at the Fair", "The ferris wheel has stopped"), (e.Dialog.title, e.Dialog.subtitle));
        Assert.Equal(new[] { "Climb down" }, e.Buttons);
    }

    [Fact]
    public void Tab_opens_and_closes_the_menu_and_the_life_underneath_is_left_as_it_was()
    {
        using var game = new TestGame();
        game.Engine.StartGame();
        // The life is given time to get going before its queue, age button and dialog count are
        // noted, so that a change seen later comes from the editor.
        game.Scheduler.Advance(5);
        var queued = game.Engine.QueuedEvents();
        var ageButton = game.Engine.AgeButtonEnabled;
        var lifeDialog = game.Engine.popup.OpenCount;
        using var e = new EditorGame(game);
        e.Menu();
        e.Frame(tab: true);
        game.Scheduler.Advance(2);
        Assert.False(e.Dialog.IsOpen);
        Assert.Equal((queued, ageButton, lifeDialog), (game.Engine.QueuedEvents(), game.Engine.AgeButtonEnabled, game.Engine.popup.OpenCount));
    }

    [Fact]
    public void The_runners_hook_reaches_the_editor_only_while_it_is_open()
    {
        using var game = new TestGame();
        // There is no using here because closing is part of the test: the hook's target must be
        // gone once Close has run.
        var e = new EditorGame(game);
        // The hook is static and is given no editor, so it finds the open one through
        // LuaBridge.Sources. A reference left there after closing would send later scripts to a
        // dead editor.
        OVFunctions.ScriptDropdown("Main.cutsceneName = 'FromHook'", 0, null);
        Assert.Equal("FromHook", e.Editor.cutsceneName);
        e.Editor.Close();
        Assert.Null(game.Engine.ShownCutsceneEditor);
        Assert.Null(LuaBridge.Sources.CutsceneEditor);
    }

    /// <summary>
    /// The cases fail at three stages: text that does not parse, an error the script raises itself,
    /// and a call to a member that Main lacks. None may throw out of RunScript.
    /// </summary>
    [Theory]
    [InlineData("return 1 +", "unexpected symbol")]
    [InlineData("error('broken scene')", "broken scene")]
    [InlineData("return Main.NoSuchThing()", "NoSuchThing")]
    public void Script_errors_in_the_editors_runner_give_nil_and_a_log_line(string script, string logged)
    {
        using var e = new EditorGame();
        var result = e.Editor.RunScript(script, false, null);
        Assert.True(result == null || result.IsNil());
        Assert.Contains(e.Game.Log.Errors, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void The_runner_sees_the_editor_its_dialog_and_a_person_given_as_context()
    {
        using var game = new TestGame();
        game.Engine.player.firstName = "Ada";
        using var e = new EditorGame(game);
        e.Editor.OpenPopup("Heading", false);
        // One script reads all three names, giving "TestCutscene|Heading|Ada": Main is the editor,
        // Popup its own dialog and not the life's, and Character the person passed in the context
        // list.
        var answer = e.Editor.RunScript("return Main.cutsceneName .. '|' .. Popup.title .. '|' .. Character.firstName", false, new List<object?> { game.Engine.player });
        Assert.Equal("TestCutscene|Heading|Ada", answer!.String);
    }

    [Fact]
    public void The_gear_page_row_opens_the_editor()
    {
        using var game = new TestGame();
        game.Engine.AgeButtonEnabled = true;
        game.Engine.OpenSettings();
        game.Scheduler.Advance(0.5);
        Assert.True(ListPage.Row(game.Engine, "Cutscene Editor").Press());
        Assert.NotNull(game.Engine.ShownCutsceneEditor);
        // The editor opens over the settings page without changing the current page, so closing it
        // leaves the player where they were.
        Assert.Equal(OrvantaEngine.SettingsPage, game.Engine.currentPage);
        game.Engine.CloseCutsceneEditor();
    }
}
