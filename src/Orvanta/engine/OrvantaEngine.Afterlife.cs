using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

// The afterlife between the player's death and "Rest In Peace!".
public partial class OrvantaEngine
{
    /// <summary>The afterlife's record in content/Afterlife.</summary>
    public const string AfterlifeRecord = "Afterlife";

    /// <summary>The afterlife while it plays over the life screen; none otherwise.</summary>
    [MoonSharpHidden] public DeathCutscene? Afterlife { get; private set; }

    /// <summary>
    /// Starts the afterlife with the lines of its record; when it ends (the last line tapped away, or skipped),
    /// <paramref name="then"/> runs. Without a record, or with no lines, it ends at once.
    /// </summary>
    private void PlayAfterlife(Action then)
    {
        var record = Content.Load<DeathCutsceneSettings>(ContentLibrary.FolderOf(typeof(DeathCutsceneSettings)), AfterlifeRecord);
        if (record == null) Log.LogWarning("There is no afterlife record ({Folder}/{Name}); the death dialog opens at once.", "Afterlife", AfterlifeRecord);
        var dead = player;
        var scene = new DeathCutscene(record?.firstCutsceneDialogues ?? new List<string>(), RunAfterlifeLine, Log);
        if (record != null)
        {
            scene.readingSpeed = record.readingSpeed > 0 ? record.readingSpeed : 1;
            scene.rotateAmount = record.rotateAmount;
            scene.speed = record.speed;
        }
        Afterlife?.Skip();
        // Whatever was asking something of the player (the dialog the death came from) goes, as the death dialog
        // replaced it before: a dialog left up without a way out would hold the afterlife behind it for good.
        if (popup.IsOpen) popup.ClosePopup();
        Afterlife = scene;
        scene.Ended += () =>
        {
            if (ReferenceEquals(Afterlife, scene)) Afterlife = null;
            // A life that moved on meanwhile (a new life from the console) has no death to show.
            if (ReferenceEquals(player, dead)) then();
        };
        scene.Start();
    }

    /// <summary>A line of the afterlife: a fresh runner that knows the life (<c>Player</c>, <c>Main</c>) and nothing else.</summary>
    private DynValue? RunAfterlifeLine(string code) =>
        Lua.RunFresh(code, new KeyValuePair<string, object?>[] { new("Main", this), new("Player", player) }, catchCompileErrors: true);

    /// <summary>Ends the afterlife now and opens the death dialog (the Skip button, Escape).</summary>
    [MoonSharpHidden]
    public void SkipAfterlife() => Afterlife?.Skip();

    /// <summary>The afterlife's frame: it stands still while a dialog is over it.</summary>
    private void AfterlifeFrame(float seconds, FrameInput input)
    {
        if (Afterlife is { } scene && !popup.IsOpen) scene.Update(seconds, input.PointerHeld, input.EnterHeld);
    }
}
