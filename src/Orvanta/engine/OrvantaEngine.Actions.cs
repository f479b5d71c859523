using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>What the engine gives the action runner: its globals, energy and the error dialog.</summary>
public partial class OrvantaEngine
{
    /// <summary>
    /// Globals that subsystems outside the engine put into every action run, by name: "AdManager" (a new
    /// achievement facade), "Business" (the company simulation), "Challenge" (answering none outside a challenge),
    /// "Convo" (the conversation screen while one is open) and "ConvoCareer" (the career an open conversation
    /// belongs to, which then replaces Career). Any other name is set as it stands. A provider that answers none
    /// sets nothing.
    /// </summary>
    [MoonSharpHidden]
    public readonly Dictionary<string, Func<object?>> ActionGlobalProviders = new();

    // The unlimited-energy option, as the settings file keeps it.
    private const string UnlimitedEnergySetting = "unlimitedenergy";
    private const string UnlimitedEnergyFile = "mainsave";

    /// <summary>Whether the unlimited-energy option is on; read from the settings file, off when missing or unreadable.</summary>
    [MoonSharpHidden]
    public bool UnlimitedEnergyOn()
    {
        try { return Saves.Load(UnlimitedEnergySetting, UnlimitedEnergyFile, false); }
        catch (SaveFormatException) { return false; }
    }

    /// <summary>Spends an action's cost: energy falls by <paramref name="cost"/> (it may go below zero), or refills while energy is unlimited.</summary>
    internal void SpendActionEnergy(int cost)
    {
        if (UnlimitedEnergyOn()) energy = maxEnergy;
        else energy -= cost;
    }

    /// <summary>The globals of an action run before its own objects: Main, AdManager, Player, World, Business, Challenge, Career.</summary>
    internal Dictionary<string, object?> ActionRunGlobals(CareerEntity? profession)
    {
        var globals = new Dictionary<string, object?> { ["Main"] = this };
        AddProvided(globals, "AdManager");
        if (!globals.ContainsKey("AdManager")) globals["AdManager"] = LuaBridge.Sources.AdManagerOf(this);
        globals["Player"] = player;
        if (countrySim != null) globals["World"] = countrySim;
        AddProvided(globals, "Business");
        AddProvided(globals, "Challenge");
        if (!globals.ContainsKey("Challenge") && LuaBridge.Sources.ChallengeOf(this) is { } challenge) globals["Challenge"] = challenge;
        if (profession != null) globals["Career"] = profession;
        foreach (var name in ActionGlobalProviders.Keys)
            if (!globals.ContainsKey(name) && name is not ("Convo" or "ConvoCareer")) AddProvided(globals, name);
        return globals;
    }

    /// <summary>While a conversation is open: Convo, and its career as Career in place of the one given.</summary>
    internal void AddConversationGlobals(Dictionary<string, object?> globals)
    {
        AddProvided(globals, "Convo");
        if (ActionGlobalProviders.TryGetValue("ConvoCareer", out var career) && career() is { } c) globals["Career"] = c;
        if (globals.ContainsKey("Convo") || ShownConversation is not { } shown) return;
        globals["Convo"] = shown;
        if (shown.career != null) globals["Career"] = shown.career;
    }

    private void AddProvided(Dictionary<string, object?> globals, string name)
    {
        if (ActionGlobalProviders.TryGetValue(name, out var provide) && provide() is { } value) globals[name] = value;
    }

    /// <summary>
    /// Runs an action script on a fresh script. Errors come back as text instead of escaping: a script that does
    /// not compile is reported like one that fails while running, so no button handler ever sees an exception.
    /// </summary>
    internal (DynValue? Value, string? Error) RunActionScript(string code, Dictionary<string, object?> globals)
    {
        // The script runs as the body of a protected call, on the same first line so positions stay right.
        var guarded = "return pcall(function(...) " + code + "\nend)";
        DynValue? result;
        try
        {
            result = Lua.RunFresh(guarded, globals, catchCompileErrors: false);
        }
        catch (SyntaxErrorException e)
        {
            return (null, e.DecoratedMessage ?? e.Message);
        }
        catch (InterpreterException e)
        {
            return (null, e.DecoratedMessage ?? e.Message);
        }
        if (result == null) return (null, "The script stopped with an error.");
        if (result.Type != DataType.Tuple) return (result, null);
        var values = result.Tuple;
        if (values.Length > 0 && values[0].Type == DataType.Boolean && !values[0].Boolean)
            return (null, values.Length > 1 ? ErrorText(values[1]) : "error");
        return (values.Length > 1 ? values[1] : DynValue.Nil, null);
    }

    private static string ErrorText(DynValue error) => error.Type switch
    {
        DataType.String => error.String,
        DataType.Nil => "nil",
        _ => error.ToPrintString(),
    };

    /// <summary>Shows a failed action in the dialog: "An Error has Occurred", the action's name, the message and an "OK" button.</summary>
    [MoonSharpHidden]
    public void ShowActionError(GameAction action, string message)
    {
        OpenPopup("An Error has Occurred", action.actionName, true);
        PopupText(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameAction.ErrorText, message));
        popup.AddButton("OK", () => popup.ClosePopup());
    }

    /// <summary>Whether an action's connected event fires now for a person (none: the player): the season step's own check.</summary>
    internal bool ConnectedEventPasses(GameEvent ev, CharacterEntity? person) => EventCheck(ev, person);

    /// <summary>Runs a connected event now on the life log for a person (none: the player), through the event's own run.</summary>
    internal void RunConnectedEvent(GameEvent ev, CharacterEntity? person) =>
        ev.RunEvent(LifeLog, new GameEventEntity(ev, person));

    /// <summary>
    /// A generated person for scripts (name, looks, stats) of the age, relationship label and sex (-1: either),
    /// born in no particular country or city. The person is not added to the life.
    /// </summary>
    internal static CharacterEntity CreateScriptCharacter(int age, string? relationship, int sex) =>
        CharacterEntity.NewEntity(Math.Max(0, age), relationship ?? "", sex is 0 or 1 ? sex : -1, null, -1);
}
