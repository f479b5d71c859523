using YamlDotNet.Serialization;

namespace Orvanta;

/// <summary>
/// An action bound to the person it concerns: the script object "Action". It owns nothing: the action is
/// shared content and the person belongs to the life. Relationship kinds also author these in their action lists.
/// </summary>
[ScriptVisible]
public class GameActionEntity
{
    /// <summary>The wrapped action.</summary>
    public GameAction? action;

    /// <summary>Offered only in conversations, not in the relationships page's action list.</summary>
    public bool showInConvoOnly;

    /// <summary>The person the action concerns; none means the player.</summary>
    [YamlIgnore] public CharacterEntity? affectedCharacter;

    /// <summary>Copy of the action's name.</summary>
    [YamlIgnore] public string actionName = "";

    /// <summary>The action's icon when set, else its action icon.</summary>
    [YamlIgnore] public string actionIcon = "";

    /// <summary>Content tags; an action with a filtered tag is not offered.</summary>
    public List<string> tags = new();

    public GameActionEntity() { }

    public GameActionEntity(GameAction? origAction, CharacterEntity? thisChar)
    {
        action = origAction;
        affectedCharacter = thisChar;
        if (origAction != null)
        {
            actionName = origAction.actionName;
            actionIcon = !string.IsNullOrEmpty(origAction.icon) ? origAction.icon : origAction.actionIcon;
        }
    }

    /// <summary>Runs the first connected event whose event check passes for the affected person; at most one, nothing queued.</summary>
    public void CheckEvents()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null || action == null) return;
        foreach (var ev in action.connectedEvents)
        {
            if (ev == null || !engine.ConnectedEventPasses(ev, affectedCharacter)) continue;
            engine.RunConnectedEvent(ev, affectedCharacter);
            return;
        }
    }

    /// <summary>The first connected action of that action name, for the same person; none for "" or no match.</summary>
    public GameActionEntity? ConnectedAction(string actionName)
    {
        if (string.IsNullOrEmpty(actionName) || action == null) return null;
        var found = action.connectedActions.FirstOrDefault(a => a != null && a.actionName == actionName);
        return found == null ? null : new GameActionEntity(found, affectedCharacter);
    }

    /// <summary>Runs every connected action of that action name, in list order, for <paramref name="affCharacter"/>.</summary>
    public void RunConnectedAction(string actionName, CharacterEntity? affCharacter)
    {
        if (string.IsNullOrEmpty(actionName) || action == null) return;
        foreach (var connected in action.connectedActions.ToList())
            if (connected != null && connected.actionName == actionName)
                new GameActionEntity(connected, affCharacter).RunAction();
    }

    /// <summary>Runs the action for another person.</summary>
    public void RunAction(CharacterEntity? newChar)
    {
        affectedCharacter = newChar;
        RunAction();
    }

    /// <summary>Runs the action on the life log for the affected person (the player when none), at the cost of 1 energy.</summary>
    public void RunAction()
    {
        var engine = OrvantaEngine.Main;
        if (engine == null || action == null) return;
        action.RunAction(engine.LifeLog, affectedCharacter ?? engine.player, 1, null);
    }

    /// <summary>Opens the energy window.</summary>
    public void LackEnergy() => OVFunctions.EnergyDepletedWindow();

    /// <summary>
    /// A new generated person of that age, relationship label and biological sex (0 female, 1 male, -1 either at
    /// random), with no country or city given. The person is not added to the life.
    /// </summary>
    public CharacterEntity CreateCharacter(int age, string relationship, int gen) =>
        OrvantaEngine.CreateScriptCharacter(age, relationship, gen);
}
