using System.Collections;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The picture frame inside the dialog: a background picture from "CareerBG/", or a cutscene played in it frame by
/// frame. Every close hides the frame and stops what plays; an opening keeps it, so a dialog that follows another
/// one of the same scene keeps its picture.
/// </summary>
public partial class PopupWindow
{
    public const string CutsceneBackgroundFolder = "CareerBG/";

    /// <summary>The picture frame; its clearing with the rows keeps it.</summary>
    public UiSceneElement cutscenePreview = new("CutscenePreview") { active = false };

    /// <summary>The picture inside the frame: "CareerBG/" + a place, or "" for the plain placeholder.</summary>
    public UiSprite polaroidBG = new() { name = "PolaroidBG" };

    /// <summary>The cutscene playing in the frame, when one plays; its scene is drawn over the picture.</summary>
    [MoonSharpHidden] public CutscenePlayback? playingCutscene { get; private set; }

    /// <summary>Where the frame's pictures are looked up: set, else the dialog's engine's, else the running game's (an editor's own dialog).</summary>
    [MoonSharpHidden] public ContentLibrary? CutsceneContent { get; set; }

    /// <summary>The data folder's store the player's own cutscenes are read from: the engine's unless set.</summary>
    [MoonSharpHidden] public SaveFileStore? CutsceneStore { get; set; }

    private ContentLibrary? FrameContent => CutsceneContent ?? _engine?.Content ?? OrvantaEngine.Main?.Content;

    /// <summary>Whether the frame shows.</summary>
    [MoonSharpHidden] public bool CutsceneShown => cutscenePreview.active;

    /// <summary>Shows or hides the frame; a background name then sets the picture, which shows the frame again.</summary>
    public void ShowCutscene(bool show, string cutsceneBG)
    {
        if (!show) StopCutscene();
        cutscenePreview.active = show;
        if (!string.IsNullOrEmpty(cutsceneBG)) SetCutsceneBG(cutsceneBG);
        Notify();
    }

    /// <summary>The picture "CareerBG/" + a place; a place the art lacks shows the plain placeholder and is logged.</summary>
    public void SetCutsceneBG(string BGName)
    {
        StopCutscene();
        SetCutsceneBG(new UiSprite { sprite = BackgroundSprite(BGName) });
    }

    /// <summary>Puts a sprite into the frame, showing the frame.</summary>
    public void SetCutsceneBG(UiSprite sprite)
    {
        cutscenePreview.active = true;
        _scheduler.Start(this, LoadCutsceneBG(sprite));
    }

    /// <summary>The picture load: shows the frame and puts the sprite into it.</summary>
    public IEnumerator LoadCutsceneBG(UiSprite sprite)
    {
        cutscenePreview.active = true;
        polaroidBG.sprite = sprite?.sprite ?? "";
        Notify();
        yield break;
    }

    /// <summary>
    /// The sprite key of a background: "CareerBG/" + the place when the art holds it, else "" (the plain
    /// placeholder), with a warning naming what was asked for.
    /// </summary>
    [MoonSharpHidden]
    public string BackgroundSprite(string? place)
    {
        place ??= "";
        if (FrameContent is { } content && OrvantaEngine.HasCareerBG(content, place)) return CutsceneBackgroundFolder + place;
        _log.LogWarning("The dialog's picture \"{Place}\" is not among the backgrounds; the frame shows a plain placeholder.", Escaped(place));
        return "";
    }

    /// <summary>
    /// Plays a cutscene in the frame: the player's own copy in the data folder, else the one shipped with the game.
    /// A key frame shows every 0.5 s and the last one stays until the dialog closes. A name the store refuses, or a
    /// missing or broken file, leaves the frame hidden with a warning; the dialog goes on.
    /// </summary>
    public void LoadCutscene(string cutsceneName)
    {
        StopCutscene();
        var cutscene = ReadCutscene(cutsceneName ?? "");
        if (cutscene == null)
        {
            cutscenePreview.active = false;
            Notify();
            return;
        }
        var playback = new CutscenePlayback(cutscene, _engine ?? OrvantaEngine.Main, this, _log, FrameContent);
        playingCutscene = playback;
        cutscenePreview.active = true;
        playback.Changed += Notify;
        _scheduler.Start(playback, playback.Play());
        Notify();
    }

    /// <summary>The cutscene of a name, or none with a warning: a name no file can have, or a missing or broken file.</summary>
    private SerializedCutscene? ReadCutscene(string cutsceneName)
    {
        if (CutsceneFile.NameProblem(cutsceneName) is { } problem)
        {
            _log.LogWarning("No cutscene named \"{Name}\" can be played: {Problem}", Escaped(cutsceneName), problem);
            return null;
        }
        var store = CutsceneStore ?? _engine?.Saves ?? OrvantaEngine.Main?.Saves;
        var content = FrameContent;
        SerializedCutscene? cutscene = null;
        try
        {
            if (store != null && content != null) cutscene = CutsceneFile.Open(store, content.Root, cutsceneName, _log);
            else if (store != null) cutscene = CutsceneFile.Load(store, cutsceneName, _log);
        }
        catch (SaveFormatException e)
        {
            // a file torn mid-write is not JSON at all; it plays as a missing one
            _log.LogWarning("Cutscene \"{Name}\" is damaged: {Message}", Escaped(cutsceneName), e.Message);
        }
        if (cutscene == null)
            _log.LogWarning("No cutscene named \"{Name}\" could be opened; the dialog shows no picture.", Escaped(cutsceneName));
        return cutscene;
    }

    /// <summary>Stops the cutscene that plays, if any; its figures leave the scene.</summary>
    private void StopCutscene()
    {
        if (playingCutscene is not { } playing) return;
        playingCutscene = null;
        _scheduler.Cancel(playing);
        playing.Changed -= Notify;
        playing.Clear();
    }

    /// <summary>The picture the frame shows while a cutscene plays (its latest background key).</summary>
    internal void ShowCutsceneBackground(string sprite)
    {
        polaroidBG.sprite = sprite;
    }

    /// <summary>A name as the log shows it: control characters spelled out, so a typed name cannot break a line.</summary>
    internal static string Escaped(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture) : c.ToString()));

    // ---- The scenario form ----------------------------------------------------------------------------

    /// <summary>What the scenario form has taken so far.</summary>
    [MoonSharpHidden] public string scenarioTitle = "Scenario Title", scenarioSubtitle = "Scenario Subtitle", scenarioButtonName = "Button Name";
    [MoonSharpHidden] public readonly List<string> scenarioButtons = new();
    private bool _scenarioPreview;

    /// <summary>
    /// The scenario form: a title, a subtitle and a button name are typed; "Add Button" adds the typed name to the
    /// scenario's buttons, and "Display Scenario" shows the scenario as a dialog (its buttons, or one of the typed
    /// name when none was added), with the frame's picture when <paramref name="preview"/> is true. The row
    /// records given start the button list with their names.
    /// </summary>
    [MoonSharpHidden]
    public void ScenarioCreator(bool preview, List<InteractableButton>? buttons)
    {
        _scenarioPreview = preview;
        scenarioButtons.Clear();
        if (buttons != null)
            foreach (var b in buttons)
                if (b != null && !string.IsNullOrEmpty(b.buttonName)) scenarioButtons.Add(b.buttonName);
        scenarioTitle = "Scenario Title";
        scenarioSubtitle = "Scenario Subtitle";
        scenarioButtonName = "Button Name";
        ShowScenarioForm();
    }

    private void ShowScenarioForm()
    {
        OpenOwn("Scenario Creator", "", false);
        SetText("Select a title");
        AddInputField(t => scenarioTitle = t ?? "", scenarioTitle);
        AddText("Select a subtitle");
        AddInputField(t => scenarioSubtitle = t ?? "", scenarioSubtitle);
        AddText("\nAdd an option button");
        AddInputField(t => scenarioButtonName = t ?? "", scenarioButtonName);
        if (scenarioButtons.Count > 0) AddText("Buttons: " + string.Join(", ", scenarioButtons));
        AddButton("Add Button", () =>
        {
            if (!string.IsNullOrWhiteSpace(scenarioButtonName)) scenarioButtons.Add(scenarioButtonName);
            ShowScenarioForm();
        });
        AddButton("Display Scenario", DisplayScenario);
    }

    /// <summary>The scenario as a player would meet it; each of its buttons goes back to the form.</summary>
    private void DisplayScenario()
    {
        OpenOwn(scenarioTitle, scenarioSubtitle, true);
        if (!_scenarioPreview) ShowCutscene(false, "");
        var names = scenarioButtons.Count > 0 ? scenarioButtons.ToList() : new List<string> { scenarioButtonName };
        foreach (var name in names) AddButton(name, ShowScenarioForm);
    }

    /// <summary>Opens through the engine when there is one (the blur, the season's record), else on its own.</summary>
    private void OpenOwn(string header, string description, bool banner)
    {
        if (_engine != null) _engine.OpenPopup(header, description, banner);
        else
        {
            ShowPanel();
            OpenPopup(header, description, banner);
        }
    }
}
