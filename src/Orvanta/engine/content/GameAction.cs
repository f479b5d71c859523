using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// Something the player can do, from a page button, a person's action list, a conversation, a career or a
/// property screen. Its effect is a Lua script run on a fresh script of its own.
/// </summary>
[ScriptVisible]
[ContentFolder("Actions")]
public partial class GameAction : InteractableScriptObject
{
    /// <summary>Which ages <see cref="ageRange"/> and <see cref="ageRange2"/> restrict.</summary>
    [ScriptVisible]
    public enum AgeLimit { YoursOnly = 0, Both = 1, TheirsOnly = 2, Individual = 3 }

    /// <summary>Name of the action: how connected actions find it, and the subtitle of its error dialog.</summary>
    public string actionName = "";

    /// <summary>Art key of the picture used when <see cref="InteractableScriptObject.icon"/> is not set.</summary>
    public string actionIcon = "";

    /// <summary>Follow-up actions a script reaches by action name.</summary>
    public List<GameAction> connectedActions = new();

    /// <summary>Events a script can try after the action.</summary>
    public List<GameEvent> connectedEvents = new();

    /// <summary>Whether running the action spends energy.</summary>
    public bool expendsEnergy = true;

    public AgeLimit ageLimitType = AgeLimit.YoursOnly;

    /// <summary>Inclusive (lowest, highest) age; (0, 0) means no restriction at all.</summary>
    public int[] ageRange = { 0, 0 };

    /// <summary>Inclusive (lowest, highest) age of the other person under <see cref="AgeLimit.Individual"/>.</summary>
    public int[] ageRange2 = { 0, 0 };

    /// <summary>The action's effect (Lua). A returned text becomes a new line of the log.</summary>
    public string script = "";

    /// <summary>Lua condition: empty offers the action always, otherwise only while it returns true.</summary>
    public string hideConditions = "";

    /// <summary>The text the error dialog shows, with {0} the interpreter's message.</summary>
    public const string ErrorText = "<color=\"red\">An error has occured! {0} </color>";

    private static int Low(int[]? range) => range is { Length: > 0 } ? range[0] : 0;
    private static int High(int[]? range) => range is { Length: > 1 } ? range[1] : Low(range);
    private static bool Within(int[]? range, int age) => age >= Low(range) && age <= High(range);

    /// <summary>
    /// Whether the action is allowed at the player's age and, when given, the other person's age.
    /// An age range of (0, 0) allows everyone.
    /// </summary>
    public bool AgeTest(CharacterEntity? testChar)
    {
        if (Low(ageRange) == 0 && High(ageRange) == 0) return true;
        var playerAge = OrvantaEngine.Main?.player.age ?? 0;
        if (ageLimitType != AgeLimit.TheirsOnly && !Within(ageRange, playerAge)) return false;
        if (testChar == null) return true;
        return ageLimitType switch
        {
            AgeLimit.Both or AgeLimit.TheirsOnly => Within(ageRange, testChar.age),
            AgeLimit.Individual => Within(ageRange2, testChar.age),
            _ => true,
        };
    }

    /// <summary>
    /// Whether the places that list actions should offer this one now: never outside its years; true for empty conditions, else the
    /// conditions' result on the fresh runner with the given context objects. Conditions that fail (they do not
    /// compile, or read a value the life does not have) hide the action and are logged once.
    /// </summary>
    public bool ShouldOffer(params object?[] scripts)
    {
        var engine = OrvantaEngine.Main;
        if (engine != null && !engine.InItsYears(this)) return false;
        if (string.IsNullOrWhiteSpace(hideConditions)) return true;
        if (engine == null) return true;
        return engine.ConditionHolds(FieldLabel("hideConditions"), hideConditions, code => engine.CleanRunScript(code, scripts));
    }

    /// <summary>
    /// Runs the action: refuses a costed action without energy (the energy window opens), spends the energy,
    /// then runs <see cref="script"/> with Main, Player, Popup, Action, Character and the other standard globals.
    /// A returned text is added as a new line of <paramref name="text"/>. A script error, at compile or at run
    /// time, is logged and shown in the "An Error has Occurred" dialog; the energy stays spent, but money the
    /// script took before it failed is given back.
    /// </summary>
    /// <param name="text">Where a returned line goes; the life log when none.</param>
    /// <param name="affectedPerson">The person the action concerns; may be none.</param>
    /// <param name="energyDepletion">The energy the action costs: 1 from pages, 0 from conversations.</param>
    /// <param name="profession">The career the action is run for, or none.</param>
    public virtual void RunAction(LifeLog? text, CharacterEntity? affectedPerson, int energyDepletion, CareerEntity? profession)
    {
        var engine = OrvantaEngine.Main;
        if (engine == null) return;

        if (energyDepletion >= 1 && engine.energy <= 0 && expendsEnergy)
        {
            OVFunctions.EnergyDepletedWindow();
            return;
        }
        text ??= engine.LifeLog;

        var globals = engine.ActionRunGlobals(profession);
        engine.SpendActionEnergy(expendsEnergy ? energyDepletion : 0);
        globals["Popup"] = engine.popup;
        globals["Action"] = new GameActionEntity(this, affectedPerson);
        if (affectedPerson != null) globals["Character"] = affectedPerson;
        engine.AddConversationGlobals(globals);

        if (string.IsNullOrEmpty(script)) return;

        long moneyBefore = engine.moneyBank;
        var outcome = engine.RunActionScript(script, globals);
        if (outcome.Error != null)
        {
            // A purchase that failed half-way takes no money: what the script took before failing goes back.
            if (engine.moneyBank < moneyBefore) engine.moneyBank = moneyBefore;
            engine.Log.LogError("{Source}: {Message}\n\n{Script}", FieldLabel("script"), outcome.Error, script);
            engine.ShowActionError(this, outcome.Error);
            return;
        }
        if (outcome.Value is { Type: DataType.String } line)
            text.Add(line.String);
    }

    public override string ToString() => string.IsNullOrEmpty(actionName) ? name : actionName;
}
