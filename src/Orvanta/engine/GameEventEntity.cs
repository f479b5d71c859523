using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// One queued or running event (the script object "Event"): a content record with the person, career, pet,
/// disease, vehicle or asset it concerns, or a queued Lua text, or a queued native callback.
/// </summary>
[ScriptVisible]
public partial class GameEventEntity
{
    public string icon = "";
    public string? eventName;
    public CharacterEntity? character;
    public CareerEntity? career;
    public PetEntity? pet;
    public GameDiseaseEntity? disease;
    public VehicleEntity? vehicle;
    public bool popup;
    public GameEvent? origEvent;
    public GameAsset? asset;
    public object?[]? parameters;
    private string eventScript = "";
    private Action? eventAction;

    public GameEventEntity() { }

    /// <summary>A queued Lua text; the career, person and disease among the parameters become the entry's own.</summary>
    public GameEventEntity(string script, params object?[]? Params)
    {
        eventScript = script ?? "";
        TakeParameters(Params);
    }

    /// <summary>A queued native callback; the parameters are scanned as for a Lua text.</summary>
    [MoonSharpHidden]
    public GameEventEntity(Action action, params object?[]? Params)
    {
        eventAction = action;
        TakeParameters(Params);
    }

    /// <summary>A content record concerning a person (none means the player).</summary>
    public GameEventEntity(GameEvent newEvent, CharacterEntity? thisChar)
    {
        FromRecord(newEvent);
        character = thisChar;
    }

    /// <summary>A content record concerning a career.</summary>
    public GameEventEntity(GameEvent newEvent, CareerEntity? thisCareer)
    {
        FromRecord(newEvent);
        career = thisCareer;
    }

    private void FromRecord(GameEvent record)
    {
        origEvent = record;
        popup = record.popup;
        eventName = record.interactableName;
        icon = record.icon;
    }

    private void TakeParameters(object?[]? Params)
    {
        parameters = Params;
        if (Params == null) return;
        foreach (var p in Params)
        {
            if (p == null) continue;
            var t = p.GetType();
            if (t == typeof(CareerEntity)) career = (CareerEntity)p;
            else if (t == typeof(CharacterEntity)) character = (CharacterEntity)p;
            else if (t == typeof(GameDiseaseEntity)) disease = (GameDiseaseEntity)p;
        }
    }

    /// <summary>For a queued Lua text taken from a content record: the record's file and field, for error lines.</summary>
    [MoonSharpHidden] public string? Source { get; init; }

    /// <summary>Which of the three shapes this entry is.</summary>
    [MoonSharpHidden] public bool IsRecordEntry => origEvent != null;
    [MoonSharpHidden] public bool IsCallbackEntry => origEvent == null && eventAction != null;

    /// <summary>The name an error line gives for this entry: the shown name, else the record's asset name, else what kind of entry it is.</summary>
    [MoonSharpHidden]
    public string Label =>
        !string.IsNullOrEmpty(eventName) ? eventName
        : origEvent != null ? origEvent.name
        : eventAction != null ? "(queued callback)"
        : "(queued script)";

    /// <summary>
    /// Runs the entry: a record through its own run (which writes to <paramref name="result"/>), a Lua text
    /// through the event runner, a callback by calling it. Answers the script's value, or nil.
    /// </summary>
    [MoonSharpHidden]
    public DynValue? RunEvent(LifeLog result)
    {
        if (origEvent != null) return origEvent.RunEvent(result, this);
        if (eventAction == null) return RunScript(eventScript);
        try
        {
            eventAction();
        }
        catch (Exception e)
        {
            // A failing callback must not stall the season's chain.
            OrvantaEngine.Main?.Log.LogError(e, "ERROR: {Message}\n{Name}", e.Message, Label);
        }
        return null;
    }

    /// <summary>Runs now, on the life log, every connected event whose asset name is <paramref name="newEvent"/>; nothing is queued.</summary>
    public void RunEvent(string newEvent)
    {
        var main = OrvantaEngine.Main;
        if (origEvent == null || main == null || string.IsNullOrEmpty(newEvent)) return;
        foreach (var ev in origEvent.connectedEvents.ToList())
        {
            if (ev == null || ev.name != newEvent) continue;
            var follow = new GameEventEntity { character = character, career = career };
            ev.RunEvent(main.LifeLog, follow);
        }
    }

    /// <summary>Lets every connected event named <paramref name="eventName"/> (asset or shown name) fire in this life; each match, each call.</summary>
    public void LoadEvent(string eventName)
    {
        var main = OrvantaEngine.Main;
        if (origEvent == null || main == null || string.IsNullOrEmpty(eventName)) return;
        foreach (var ev in origEvent.connectedEvents.ToList())
            if (ev != null && (ev.name == eventName || ev.interactableName == eventName))
                main.LoadEvent(ev);
    }

    /// <summary>The first connected action with that name, bound to this entry's person; none for "" or no match.</summary>
    public GameActionEntity? ConnectedAction(string actionName)
    {
        if (string.IsNullOrEmpty(actionName) || origEvent == null) return null;
        foreach (var a in origEvent.connectedActions)
            if (a != null && (a.actionName == actionName || a.name == actionName))
                return new GameActionEntity(a, character);
        return null;
    }

    public DynValue? RunScript(string scriptString, bool popup) => RunScript(scriptString);

    /// <summary>
    /// The event runner: runs a chunk on a fresh script whose globals are the engine, the world, the company
    /// world (<c>Business</c>), this entry, the dialog, the running challenge (<c>Challenge</c>), the entry's career, pet, disease and vehicle where set, a pet made from a pet asset, the
    /// player and the person concerned (the player when none). Errors of any kind are logged with the entry's
    /// name and answer nil.
    /// </summary>
    public DynValue? RunScript(string scriptString)
    {
        var main = OrvantaEngine.Main;
        if (main == null) return null;
        var globals = new List<KeyValuePair<string, object?>>(12)
        {
            new("Main", main),
            new("World", main.WorldForScripts),
            new("Business", LuaBridge.Sources.BusinessOf(main)),
            new("AdManager", LuaBridge.Sources.AdManagerOf(main)),
            new("Event", this),
            new("Popup", main.popup),
        };
        if (LuaBridge.Sources.ChallengeOf(main) is { } challenge) globals.Add(new("Challenge", challenge));
        if (career != null) globals.Add(new("Career", career));
        if (pet != null) globals.Add(new("Pet", pet));
        if (disease != null) globals.Add(new("Disease", disease));
        if (vehicle != null) globals.Add(new("Vehicle", vehicle));
        // An owned pet item's event sees it as a pet of its own (breed and picture 0), not one of the life's pets.
        if (asset is GamePets petAsset && petAsset.AssetType() == "Pet") globals.Add(new("Asset", new PetEntity(petAsset, 0, 0)));
        globals.Add(new("Player", main.player));
        globals.Add(new("Character", character ?? main.player));

        try
        {
            var answer = main.Lua.RunFresh(scriptString ?? "", globals);
            // The bridge has logged the interpreter's message and the script; name the event it came from.
            if (answer == null) main.Log.LogError("ERROR: the event's script failed\n{Name}", Label);
            return answer;
        }
        catch (InterpreterException e)
        {
            // A script that does not compile: named by the record's file and field where it came from one.
            main.Lua.LogRecordError(Source ?? origEvent?.FieldLabel("script") ?? Label, e, scriptString ?? "");
            main.Log.LogError("ERROR: the event's script failed\n{Name}", Label);
            return null;
        }
        catch (Exception e)
        {
            main.Log.LogError("ERROR: {Message}\n{Name}", e is InterpreterException ie ? ie.DecoratedMessage ?? ie.Message : e.Message, Label);
            return null;
        }
    }

    /// <summary>Does nothing; kept for content that calls it.</summary>
    public void PlayEvent(string eventName) { }

    /// <summary>
    /// A new generated person of that age, relationship label and biological sex (-1: drawn at random), with no
    /// country and no city given. The person is not added to the life.
    /// </summary>
    public CharacterEntity CreateCharacter(int age, string relationship, int newgen) =>
        OrvantaEngine.CreateScriptCharacter(age, relationship, newgen);

    /// <summary>A copy of the person, not added to the life; none gives none.</summary>
    public CharacterEntity? CloneCharacter(CharacterEntity? origChar) =>
        origChar == null ? null : CharacterEntity.CloneCharacter(origChar);
}
