using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

public static partial class OVFunctions
{
    public const string DebugMenuTitle = "Debug Menu";
    public const string DebugMenuText = "Input a command/script:";
    public const string DebugRunButton = "Run script";

    /// <summary>Logged when something asks for the console while the debug level is off.</summary>
    public const string DebugMenuClosedWarning =
        "The debug console opens only at a debug level above Disabled (start the game with --debug basic or --debug full).";

    /// <summary>
    /// The debug console: a dialog with one input row for a Lua command and "Run script", which runs it on the
    /// persistent runner against the running life and leaves the dialog open for the next one. It opens only
    /// while the debug level is above Disabled; otherwise a script or a key asking for it gets a warning in the
    /// log and nothing else. Every opening starts from an empty command.
    /// </summary>
    public static void DebugMenu()
    {
        var engine = Engine;
        if (engine.debugMode == DebugMode.Disabled)
        {
            engine.Log.LogWarning(DebugMenuClosedWarning);
            return;
        }
        var popup = engine.popup;
        string command = "";
        engine.OpenPopup(DebugMenuTitle, false);
        engine.PopupText(DebugMenuText);
        popup.AddInputField(text => command = text, "", null);
        popup.AddButton(DebugRunButton, () => RunDebugCommand(engine, command));
        popup.AddButton("Never mind", "Popup.ClosePopup()");
    }

    /// <summary>
    /// Runs one console command on the persistent runner. A command that does not compile is logged and runs
    /// nothing; runtime errors are logged by the runner. A command that ran marks the life as edited by hand.
    /// Blank text runs nothing.
    /// </summary>
    private static void RunDebugCommand(OrvantaEngine engine, string command)
    {
        if (string.IsNullOrWhiteSpace(command)) return;
        try
        {
            engine.Lua.Compile(command);
        }
        catch (InterpreterException e)
        {
            engine.Lua.LogError(e, command);
            return;
        }
        // From here on the command runs, whether or not it ends well, so the life counts as edited.
        engine.MarkLifeEdited();
        try
        {
            engine.RunScript(command, false);
        }
        catch (InterpreterException e)
        {
            engine.Lua.LogError(e, command);
        }
    }
}
