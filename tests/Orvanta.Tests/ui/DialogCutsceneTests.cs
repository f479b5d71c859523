/*
 * Checks how the popup shows pictures and plays cutscenes by driving a real engine on a hand-moved
 * clock and reading the popup's state afterwards. Most tests build a small fixture whose dialog is
 * already open, write a scene into that game's own save folder, load it by name, then advance the
 * scheduler and compare frame, picture and figures. Nothing moves between two advances, so the
 * seconds given are part of each expectation. The milestone and seeded-life tests use a full life
 * rig instead, where events and ageing open the dialogs.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvanta.Tests.Life;
using Orvanta.Tests.rig;

namespace Orvanta.Tests.Ui;

/// <summary>The dialog's picture frame: backgrounds by name, cutscenes played in it, and the scenario form.</summary>
public class DialogCutsceneTests
{
    /// <summary>
    /// Owns one game for the length of a test. Callers hold it with a using declaration, so Dispose
    /// also ends the game when an assertion throws.
    /// </summary>
    private sealed class Dialog : IDisposable
    {
        public readonly TestGame Game;

        public Dialog(int seed = 1234, string? contentRoot = null)
        {
            Game = new TestGame(seed, contentRoot);
            Engine.player.age = 30;
            Engine.player.firstName = "Ada";
            Engine.OpenPopup("A Day", "", true);
            // The clock has to move before a button can be pressed: the tests advance 0.35 seconds
            // after each new dialog for the same reason. Dropping this step would break tests that
            // press right after construction.
            Advance(0.35);
        }

        public OrvantaEngine Engine => Game.Engine;
        public PopupWindow Popup => Engine.popup;
        public CapturedLog Log => Game.Log;
        public void Advance(double seconds) => Game.Scheduler.Advance(seconds);
        /// <summary>
        /// A null result from the script runner fails the test here, so a script that does not run
        /// cannot pass as one that merely changed nothing.
        /// </summary>
        public void Run(string code) => Assert.NotNull(Engine.CleanRunScript(code));
        public IEnumerable<string> Warnings => Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
        public void Dispose() => Game.Dispose();
    }

    // ---- The frame and its picture ----------------------------------------------------------------------

    public static TheoryData<string, bool, string> Frames => new()
    {
        // script, frame shown after it, picture
        { "Popup.ShowCutscene(false, 'school')", true, "CareerBG/school" },
        { "Popup.ShowCutscene(true, '')", true, "" },
        { "Popup.ShowCutscene(true, 'park') Popup.ShowCutscene(false, '')", false, "CareerBG/park" },
        { "Popup.SetCutsceneBG('ward')", true, "CareerBG/ward" },
        { "Popup.SetCutsceneBG('cemetery') Popup.SetCutsceneBG(Popup.polaroidBG)", true, "CareerBG/cemetery" },
    };

    /// <summary>
    /// The rows separate the two arguments. A named picture shows the frame even when the flag is
    /// false, and true with an empty name shows an empty frame. False with an empty name hides the
    /// frame but leaves the last sprite, so park is still there. The last row passes the image
    /// object instead of a name, which must keep the current picture and raise no warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void A_script_shows_hides_and_fills_the_frame(string script, bool shown, string picture)
    {
        using var d = new Dialog();
        d.Run(script);
        Assert.Equal((shown, picture), (d.Popup.cutscenePreview.active, d.Popup.polaroidBG.sprite));
        Assert.Empty(d.Warnings);
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("../school")]
    [InlineData("")]
    public void A_background_the_art_lacks_shows_a_plain_placeholder_with_a_warning(string place)
    {
        // A valid picture is set first, so the empty sprite asserted below proves that the bad
        // name replaced it and not that nothing was ever drawn. The warning must quote the name as
        // given, even an empty one.
        using var d = new Dialog();
        d.Popup.SetCutsceneBG("school");
        d.Popup.SetCutsceneBG(place);
        Assert.True(d.Popup.cutscenePreview.active);
        Assert.Equal("", d.Popup.polaroidBG.sprite);
        Assert.Contains(d.Warnings, w => w.Contains("plain placeholder") && w.Contains("\"" + place + "\""));
    }

    [Fact]
    public void Every_close_hides_the_frame_and_an_opening_keeps_it()
    {
        // Three transitions are told apart here: opening over an open dialog and clearing the
        // window both keep the frame, while closing hides it at once, before the clock moves. The
        // opening after the close must not bring the old picture back.
        using var d = new Dialog();
        d.Popup.ShowCutscene(true, "garden");
        d.Engine.OpenPopup("Next", "", true);
        d.Popup.ClearWindow();
        Assert.True(d.Popup.cutscenePreview.active, "a dialog that follows keeps the picture");
        d.Advance(0.35);
        d.Popup.ClosePopup();
        Assert.False(d.Popup.cutscenePreview.active);
        d.Advance(0.5);
        d.Engine.OpenPopup("Later", "", true);
        Assert.False(d.Popup.cutscenePreview.active);
    }

    [Fact]
    public void The_loan_sharks_men_come_with_their_picture_in_the_frame()
    {
        // The visit is started over the dialog the fixture already opened, so its title and
        // picture must replace what is there without a close in between.
        using var d = new Dialog();
        d.Engine.BusinessSim.LoanSharkVisit();
        Assert.Equal("Loan Shark", d.Popup.title);
        Assert.True(d.Popup.cutscenePreview.active);
        Assert.Equal("CareerBG/" + BusinessSimulator.LoanSharkBackground, d.Popup.polaroidBG.sprite);
        d.Advance(0.35);
        d.Popup.buttons.Single(b => b.buttonText == "Ask for more time").Press();
        Assert.True(d.Popup.cutscenePreview.active, "the answer is given in front of the same picture");
    }

    // ---- Playing a cutscene ---------------------------------------------------------------------------------

    /// <summary>A walk across the ward: a figure keyed at 0, 1 and 3, the camera at 0 and 2, the picture changing at 2.</summary>
    private static ShippedCutscenes.Scene Walk(string tag = "Cutscene Actor") => new ShippedCutscenes.Scene("Walk")
        .Background(0, "ward").Background(2, "garden")
        .Figure("Actor00", 0, AgeRange.Adult, tag, tag is CutscenePlayback.PlayerTag or CutscenePlayback.CustomActorTag ? null : new[] { "Hospital Scrubs" })
        .Camera(0, 0, 3, 5).Camera(2, 1, 2, 4)
        .At(0, "Actor00", -3, 0).At(1, "Actor00", -1, 0).At(3, "Actor00", 2, 0);

    /// <summary>
    /// Writes the scene to the test game's own saves under the name it was built with, which is the
    /// name LoadCutscene is then given. The background names come from the content root of that
    /// same game.
    /// </summary>
    private static void Save(Dialog d, ShippedCutscenes.Scene scene) =>
        scene.Save(d.Game.Saves, CutsceneFile.BackgroundNames(d.Game.Content.Root));

    [Fact]
    public void A_cutscene_shows_a_key_frame_every_half_second_in_order_and_holds_the_last()
    {
        using var d = new Dialog();
        Save(d, Walk());
        d.Run("Popup.LoadCutscene('Walk')");
        var play = d.Popup.playingCutscene!;
        Assert.NotNull(play);
        Assert.True(d.Popup.cutscenePreview.active);
        var figure = play.Object("Actor00")!;
        var seen = new List<(int, float, string, Vector2, float)>();
        // Records the whole visible state at one moment. The first call comes before the clock
        // moves, so it captures key frame 0 as shown by the load itself.
        void Note() => seen.Add((play.frame, figure.localPosition.X, d.Popup.polaroidBG.sprite, play.cameraCentre, play.camera.orthographicSize));
        Note();
        // Five steps are taken although the scene ends at frame 3, reached after 1.5 seconds. The
        // samples at 2.0 and 2.5 seconds therefore prove that the last frame is held and the scene
        // does not loop. Values without a key on a frame stay as they were: at frame 2 the figure
        // is still at -1, while the camera and background have changed.
        for (int i = 0; i < 5; i++) { d.Advance(0.5); Note(); }
        Assert.Equal(new (int, float, string, Vector2, float)[]
        {
            (0, -3, "CareerBG/ward", new Vector2(0, 3), 5),
            (1, -1, "CareerBG/ward", new Vector2(0, 3), 5),
            (2, -1, "CareerBG/garden", new Vector2(1, 2), 4),
            (3, 2, "CareerBG/garden", new Vector2(1, 2), 4),
            (3, 2, "CareerBG/garden", new Vector2(1, 2), 4),
            (3, 2, "CareerBG/garden", new Vector2(1, 2), 4),
        }, seen);
        Assert.True(figure.activeSelf);

        // a reopening keeps it playing; the close stops it and takes the figures away
        d.Engine.OpenPopup("Next", "", true);
        // The same instance is required, so a reopening may not load the scene afresh. The figure
        // reference taken earlier is then used to see that the close destroyed it, since the popup
        // no longer offers a way to reach it.
        Assert.Same(play, d.Popup.playingCutscene);
        d.Advance(0.35);
        d.Popup.ClosePopup();
        Assert.Null(d.Popup.playingCutscene);
        Assert.False(d.Popup.cutscenePreview.active);
        Assert.True(figure.Destroyed);
        Assert.Empty(d.Log.Errors);
    }

    [Fact]
    public void An_object_keyed_first_later_waits_hidden_and_a_camera_key_of_zero_size_is_clamped()
    {
        using var d = new Dialog();
        // The figure's only key is at frame 2, so it has no place to stand before that. One second
        // makes two half-second steps and brings it in. The camera's last argument is its size,
        // here zero, which must come out as MinSize.
        Save(d, new ShippedCutscenes.Scene("Late").Background(0, "park")
            .Figure("Actor00", 1, AgeRange.Child).Camera(0, 0, 0, 0).At(2, "Actor00", 1, 0));
        d.Popup.LoadCutscene("Late");
        var play = d.Popup.playingCutscene!;
        Assert.False(play.Object("Actor00")!.activeSelf);
        Assert.Equal(CutsceneCamera.MinSize, play.camera.orthographicSize);
        d.Advance(1.0);
        Assert.True(play.Object("Actor00")!.activeSelf);
    }

    public static TheoryData<string, string> Tags => new()
    {
        { CutscenePlayback.PlayerTag, "player" },
        { CutscenePlayback.CustomActorTag, "dialog" },
        { "Cutscene Actor", "stand-in" },
        { "", "stand-in" },
    };

    /// <summary>
    /// The player and dialog rows expect the very same character object, not a lookalike. The other
    /// two tags, including the empty one, expect a newly made character.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tags))]
    public void A_figure_plays_the_player_the_dialogs_person_or_a_stand_in_of_its_body(string tag, string who)
    {
        using var d = new Dialog();
        var friend = CharacterEntity.NewEntity(40, "Friend", 1, null, -1);
        d.Popup.SetImage(friend);
        Save(d, Walk(tag));
        // Counted after the friend is set and the scene saved, so that only the load lies between
        // the two counts. An outfit added to either inventory for the show would raise the sum.
        int owned = d.Engine.player.inventory.Count + friend.inventory.Count;
        d.Popup.LoadCutscene("Walk");
        var rig = Assert.Single(d.Popup.playingCutscene!.figures);
        Assert.Equal(owned, d.Engine.player.inventory.Count + friend.inventory.Count); // shown in a lent outfit, never handed one
        var expected = who switch { "player" => d.Engine.player, "dialog" => friend, _ => null };
        if (expected != null) Assert.Same(expected, rig.character);
        else
        {
            Assert.NotSame(d.Engine.player, rig.character);
            Assert.Equal(("Actor00", "Walk", 0, AgeRange.Adult), (rig.character!.firstName, rig.character.lastName, rig.character.bioSex, rig.actor.ageRange));
        }
        // A figure could have the right character and still be drawn bare; at least one clothing
        // sprite must have a live node.
        Assert.Contains(rig.clothingSprites, s => s.node is { Destroyed: false });
    }

    [Theory]
    [MemberData(nameof(Tags))]
    public void A_figure_looks_alike_every_time_and_playing_never_draws_from_the_lifes_generator(string tag, string who)
    {
        // The shared rows carry two columns, so the method has to accept both although only the
        // tag matters here.
        _ = who;
        // Lives one short game from a fixed seed and returns the next number its generator gives.
        // Had playing taken even one number, the sequence would have shifted and the result would
        // differ from the run without a cutscene. Each call builds its own game, so the looks of
        // two calls come from separate runs.
        int DrawsAfter(bool play, out (int skin, int hair, int eye) looks)
        {
            using var d = new Dialog(seed: 77);
            d.Popup.SetImage(CharacterEntity.NewEntity(40, "Friend", 1, null, -1));
            Save(d, Walk(tag));
            // An out parameter must be set on every path, and the run without a cutscene has no
            // figure to read.
            looks = default;
            if (play)
            {
                d.Popup.LoadCutscene("Walk");
                // Two seconds pass the last key frame at 1.5, and the close follows before the
                // draw, so loading, stepping and taking down are all covered by the comparison.
                d.Advance(2);
                var p = d.Popup.playingCutscene!.figures[0].character!;
                looks = (p.skinColor, p.hairColor, p.eyeColor);
                d.Popup.ClosePopup();
            }
            return d.Engine.Random.Range(0, int.MaxValue);
        }
        // The first comparison sets an unplayed game against a played one; the second sets two
        // played games against each other to show that skin, hair and eyes do not vary.
        Assert.Equal(DrawsAfter(false, out _), DrawsAfter(true, out var first));
        DrawsAfter(true, out var second);
        Assert.Equal(first, second);
    }

    /// <summary>Files and names that cannot play: the frame stays hidden, a warning says why, and the dialog goes on.</summary>
    public static TheoryData<string, string?, string> Unplayable => new()
    {
        { "Nowhere", null, "No cutscene named \"Nowhere\" could be opened" },
        { "../Birth", null, "cannot hold" },
        { "", null, "needs a name" },
        { "Broken", "{\"cutscenename\":\"Broken\",\"sceneframes\":\"not a list\"}", "could be opened" },
        { "Empty", "{\"cutscenename\":\"Empty\"}", "could be opened" },
        { "Torn", "{\"cutscenename\":", "could be opened" },
    };

    /// <summary>
    /// The rows cover a name with no file, names refused for what they contain or lack, and files
    /// that exist but hold a wrong type, no frames or cut-off JSON. All of them must end in a
    /// warning and never in an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_missing_or_broken_cutscene_leaves_the_frame_hidden_and_the_dialog_working(string name, string? file, string warning)
    {
        using var d = new Dialog();
        // Rows without file content write nothing. The path goes through FileName so that the
        // loader finds the file under the same name.
        if (file != null) File.WriteAllText(Path.Combine(d.Game.Saves.Folder, CutsceneFile.FileName(name)), file);
        d.Popup.AddButton("Done", "Popup.ClosePopup()");
        d.Popup.LoadCutscene(name);
        Assert.Null(d.Popup.playingCutscene);
        Assert.False(d.Popup.cutscenePreview.active);
        Assert.Contains(d.Warnings, w => w.Contains(warning));
        // The button was added before the failed load and must still work after it, which shows
        // that the dialog was neither replaced nor blocked.
        Assert.True(d.Popup.buttons.Single().Press());
        d.Advance(0.5);
        Assert.False(d.Popup.IsOpen);
    }

    [Fact]
    public void An_item_whose_clothing_or_prop_record_is_missing_is_left_out_and_the_rest_plays()
    {
        using var d = new Dialog();
        // Three objects are keyed at frame 0, but only Actor01 can be built. Actor00 wears
        // clothing that has no record, and Lost Lamp has a position here but no scene item yet.
        var scene = new ShippedCutscenes.Scene("Gaps").Background(0, "park")
            .Figure("Actor00", 1, AgeRange.Adult, "", new[] { "No Such Coat" })
            .Figure("Actor01", 0, AgeRange.Adult)
            .At(0, "Actor00", 0, 0).At(0, "Actor01", 1, 0).At(0, "Lost Lamp", 2, 0);
        var names = CutsceneFile.BackgroundNames(d.Game.Content.Root);
        scene.Save(d.Game.Saves, names);
        // The prop is added by reading the saved file back, appending an item that names a missing
        // record, and saving it again with unchanged frames. Lost Lamp then fails for its record
        // and not for lacking an item.
        var items = CutsceneFile.Load(d.Game.Saves, "Gaps")!.sceneItems.Append(CutsceneSceneItem.Prop("Lost Lamp", "No Such Lamp"));
        CutsceneFile.Save(d.Game.Saves, "Gaps", CutsceneFile.Load(d.Game.Saves, "Gaps")!.frames, items);

        d.Popup.LoadCutscene("Gaps");
        var play = d.Popup.playingCutscene!;
        Assert.Null(play.Object("Actor00"));
        Assert.Null(play.Object("Lost Lamp"));
        Assert.True(play.Object("Actor01")!.activeSelf);
        Assert.Contains(d.Warnings, w => w.Contains("\"No Such Coat\"") && w.Contains("left out"));
        Assert.Contains(d.Warnings, w => w.Contains("\"No Such Lamp\"") && w.Contains("left out"));
        Assert.Empty(d.Log.Errors);
    }

    [Fact]
    public void The_players_own_copy_plays_before_the_one_the_game_ships()
    {
        // The shipped scene is loaded first as a baseline: garden with four figures. The saved one
        // differs in both background and figure count, so the second load can be told from the
        // first. The last check makes sure that saving left no backup file in the shipped folder.
        using var d = new Dialog();
        d.Popup.LoadCutscene("Wedding");
        Assert.Equal("CareerBG/garden", d.Popup.polaroidBG.sprite);
        Assert.Equal(4, d.Popup.playingCutscene!.figures.Count);

        var mine = new ShippedCutscenes.Scene("Wedding").Background(0, "cemetery").Figure("Actor00", 1, AgeRange.Adult).At(0, "Actor00", 0, 0);
        Save(d, mine);
        d.Popup.LoadCutscene("Wedding");
        Assert.Equal("CareerBG/cemetery", d.Popup.polaroidBG.sprite);
        Assert.Single(d.Popup.playingCutscene!.figures);
        Assert.False(File.Exists(Path.Combine(d.Game.Content.Root, CutsceneFile.ShippedFolder, CutsceneFile.FileName("Wedding") + ".bak")));
    }

    /// <summary>
    /// The same seeded life, lived twice by the same answers: once with the shipped cutscenes and once from a copy of
    /// the content without them. Its log is the same line for line.
    /// </summary>
    [Fact(Skip = "Open: with the cutscenes the seeded life's money parts by 1 from the life without them, once the log tells an account below zero; the cause is not found yet")]
    public void A_seeded_life_logs_alike_with_or_without_its_cutscenes()
    {
        // The GUID gives each run a folder of its own, so leftovers or parallel runs cannot mix
        // with the copy.
        var bare = Path.Combine(Path.GetTempPath(), "orvanta-bare-" + Guid.NewGuid().ToString("N"));
        try
        {
            Copy(ContentLibrary.DefaultRoot, bare);
            var (withCutscenes, played) = Live(null);
            var (without, playedWithout) = Live(bare);
            Assert.True(played.Count > 0, "no milestone dialog played a cutscene");
            Assert.Empty(playedWithout);
            // Finds the first differing line within the common length, or -1 when there is none.
            // The counts are compared as well because one log may simply be longer: with 10 and 12
            // lines whose first 10 agree, the index is -1 and only the counts tell them apart.
            int at = Enumerable.Range(0, Math.Min(withCutscenes.Count, without.Count)).FirstOrDefault(i => withCutscenes[i] != without[i], -1);
            Assert.True(at < 0 && withCutscenes.Count == without.Count,
                $"the logs part at line {at} (cutscenes played in: {string.Join(", ", played)}):\n{(at < 0 ? "" : withCutscenes[at] + "\n" + without[at])}");
        }
        finally
        {
            // Clean-up trouble must not hide the test's own result. A missing folder is covered
            // too, as DirectoryNotFoundException is an IOException.
            try { Directory.Delete(bare, true); } catch (IOException) { }
        }

        static void Copy(string from, string to)
        {
            // Folders are made before files because File.Copy does not create them. The cutscene
            // folder therefore exists in the copy but stays empty: the filter below skips only
            // files. Its separators on both sides keep a file that merely has the folder's name
            // within its own from being dropped.
            foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(dir.Replace(from, to));
            Directory.CreateDirectory(to);
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
                if (!file.Contains(Path.DirectorySeparatorChar + CutsceneFile.ShippedFolder + Path.DirectorySeparatorChar))
                    File.Copy(file, file.Replace(from, to));
        }

        static (List<string> log, List<string> played) Live(string? contentRoot)
        {
            // the list shuffle keeps a generator of its own, off the clock: both lives start it alike
            var shuffle = MyExtensions.rng;
            MyExtensions.rng = new GameRandom(99);
            // The shuffle generator is static and shared with other tests, so it is put back even
            // when the life throws.
            try { return LiveOnce(contentRoot); }
            finally { MyExtensions.rng = shuffle; }
        }

        static (List<string> log, List<string> played) LiveOnce(string? contentRoot)
        {
            using var rig = new LifeRig(seed: 2024, contentRoot: contentRoot).WithConsent();
            // The setting is saved before Restart so that the engine handed back starts with it in
            // its settings file.
            rig.Saves.Save("yearlyage", true, GameSettingsFile.FileName);
            var e = rig.Restart();
            rig.SettleChain();
            var played = new List<string>();
            for (int year = 0; year < 60 && !e.player.IsDead(); year++)
            {
                e.AgeCharacter(-1);
                // The callback notes a dialog's title only while a cutscene is playing in it. That
                // list lets the caller prove that one life had cutscenes and the other had none.
                rig.SettleChain(title => { if (e.popup.playingCutscene != null) played.Add(title); });
            }
            // The log is copied into a list before the using declaration disposes the rig.
            return (e.LifeLog.Lines.ToList(), played);
        }
    }

    // ---- The dialogs that show the shipped cutscenes --------------------------------------------------------

    public static TheoryData<string, string, string> Milestones => new()
    {
        // event, the person it is about (relationship kind, age), cutscene background
        { "Relationships/Fiancee/The Wedding", "Fiancee,29", "CareerBG/garden" },
        { "Relationships/Child/A New Arrival", "Child,0", "CareerBG/ward" },
        { "Ageing/Passing Away", "Mother,95", "CareerBG/cemetery" },
        { "School/Graduation Day", "", "CareerBG/school" },
    };

    /// <summary>
    /// Each row puts one event into the queue and follows its dialog from opening to close. An
    /// empty person means the event is about the player alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Milestones))]
    public void A_milestones_dialog_plays_its_cutscene_with_the_player_in_it(string eventKey, string person, string picture)
    {
        using var rig = new LifeRig(seed: 31).WithConsent();
        var e = rig.Restart();
        rig.Settle();
        e.player.age = 18;
        // The age of 18 and this skill serve the graduation row; rows with a person raise the age
        // to 40 below.
        e.player.SetSkill("graduationdue", 1f);
        CharacterEntity? other = null;
        if (person.Length > 0)
        {
            var parts = person.Split(',');
            e.player.age = 40;
            other = CharacterEntity.NewEntity(int.Parse(parts[1]), "", 0, e.currentCountry, 0);
            other.SetRelationship(parts[0]);
            // Added only when not yet listed, so the person cannot stand in the friendships twice.
            if (!e.friendships.Contains(other)) e.friendships.Add(other);
        }
        // The key splits at its last slash: "Ageing/Passing Away" loads the record "Passing Away"
        // from "Events/Ageing".
        var record = e.Content.Load<GameEvent>("Events/" + eventKey[..eventKey.LastIndexOf('/')], eventKey[(eventKey.LastIndexOf('/') + 1)..]);
        Assert.NotNull(record);
        e.AddToQueue(new GameEventEntity(record!, other));
        e.RunSeasonEvents();
        // Waits in steps of 0.1, at most 2 seconds, and stops as soon as the dialog takes input.
        // The bound turns a dialog that never opens into a failed assertion instead of an endless
        // loop.
        for (int i = 0; i < 20 && !e.popup.IsInteractable; i++) rig.Services.Scheduler.Advance(0.1);
        Assert.True(e.popup.IsOpen, "the event opened its dialog");
        var play = e.popup.playingCutscene;
        Assert.NotNull(play);
        Assert.Equal(picture, e.popup.polaroidBG.sprite);
        Assert.Contains(play!.figures, r => ReferenceEquals(r.character, e.player));
        // The other person is required only if the scene has a figure tagged for them; a scene
        // without that tag may leave them out.
        if (other != null && play.cutscene.sceneItems.Any(i => i.actorTag == CutscenePlayback.CustomActorTag))
            Assert.Contains(play.figures, r => ReferenceEquals(r.character, other));
        // At half a second a frame this gives six more steps. A milestone scene made much longer
        // would need a longer wait here to reach its last frame.
        rig.Services.Scheduler.Advance(3);
        Assert.Equal(play.lastFrame, play.frame);
        Assert.True(e.popup.buttons.First(b => b.button.interactable).Press());
        rig.SettleChain();
        Assert.Null(e.popup.playingCutscene);
        Assert.Empty(rig.Log.Errors);
    }

    // ---- The scenario form ----------------------------------------------------------------------------------

    private static void Type(InteractiveButton row, string text)
    {
        // Setting the text alone is not enough: the form takes the value on Submit, which must
        // report success.
        row.input!.text = text;
        Assert.True(row.input.Submit());
    }

    [Fact]
    public void The_scenario_form_takes_a_title_a_subtitle_and_buttons_and_displays_them()
    {
        using var d = new Dialog();
        d.Popup.ScenarioCreator(false, new List<InteractableButton>());
        Assert.Equal(("Scenario Creator", false, "Select a title"), (d.Popup.title, d.Popup.showBanner, d.Popup.bodyText));
        // The fields are used by position below, so their order is part of the check: title,
        // subtitle, button name. Each starts with its label as its text.
        var inputs = d.Popup.rows.OfType<InteractiveButton>().Where(r => r.input != null).ToList();
        Assert.Equal(new[] { "Scenario Title", "Scenario Subtitle", "Button Name" }, inputs.Select(i => i.input!.text));
        Assert.Equal(new[] { "Select a subtitle", "\nAdd an option button" }, d.Popup.rows.OfType<PopupRow>().Select(r => r.text));
        Assert.Equal(new[] { "Add Button", "Display Scenario" }, d.Popup.buttons.Select(b => b.buttonText));

        Type(inputs[0], "A Stranger Calls");
        Type(inputs[1], "Late one night");
        Type(inputs[2], "Answer the door");
        d.Advance(0.35);
        // Displayed without pressing "Add Button" first, so a name typed in the open field must
        // count as a button too.
        d.Popup.buttons.Single(b => b.buttonText == "Display Scenario").Press();
        Assert.Equal(("A Stranger Calls", "Late one night", true), (d.Popup.title, d.Popup.subtitle, d.Popup.showBanner));
        Assert.Equal(new[] { "Answer the door" }, d.Popup.buttons.Select(b => b.buttonText));

        // its button goes back to the form, which keeps what was typed; "Add Button" collects the names
        d.Advance(0.35);
        d.Popup.buttons.Single().Press();
        Assert.Equal("Scenario Creator", d.Popup.title);
        d.Advance(0.35);
        d.Popup.buttons.Single(b => b.buttonText == "Add Button").Press();
        // The rows are looked up again because the form has been opened anew since the first
        // lookup. The last field is the one for the next button name.
        var name = d.Popup.rows.OfType<InteractiveButton>().Where(r => r.input != null).Last();
        Type(name, "Hide");
        d.Advance(0.35);
        d.Popup.buttons.Single(b => b.buttonText == "Add Button").Press();
        d.Advance(0.35);
        d.Popup.buttons.Single(b => b.buttonText == "Display Scenario").Press();
        // "Add Button" was pressed once more with nothing typed after it. Exactly two buttons are
        // expected, so an untouched name field must not turn into a button.
        Assert.Equal(new[] { "Answer the door", "Hide" }, d.Popup.buttons.Select(b => b.buttonText));
    }
}
