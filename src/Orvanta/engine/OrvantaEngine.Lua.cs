using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

public partial class OrvantaEngine
{
    private LuaBridge? _lua;

    /// <summary>The global table of the persistent runner; made on demand, dropped by <see cref="ClearScript"/>.</summary>
    private Table? lastScript;

    /// <summary>Array index of the Lua value the persistent runner last appended to its globals, 0 for none.</summary>
    private int _lastScriptContextSlot;

    /// <summary>The Lua bridge of this engine.</summary>
    [MoonSharpHidden]
    public LuaBridge Lua => _lua ??= new LuaBridge(Services.LoggerFactory.CreateLogger("Lua"), Random);

    /// <summary>The world simulator of this life, when one has been made.</summary>
    [MoonSharpHidden]
    public CountrySimulator? WorldSimulator => countrySim;

    /// <summary>
    /// Compiles every Lua text of a record that has just loaded, once, and logs each one that does not compile
    /// with the record's file and field; the record itself loads and the game goes on.
    /// </summary>
    private void CheckRecordScripts(ContentRecord record)
    {
        foreach (var (field, code) in ContentScripts.LuaTexts(record, Content))
        {
            try { Lua.Compile(code); }
            catch (InterpreterException e) { Lua.LogRecordError(record.FieldLabel(field), e, code); }
        }
    }

    /// <summary>
    /// The persistent runner: runs a chunk on the persistent globals with the standard globals, the context
    /// objects and the kept values, then keeps the numbers, texts and tables it left. Answers the chunk's value,
    /// or null after a runtime error (logged). Compile errors reach the caller. <paramref name="popup"/> has no effect.
    /// </summary>
    public DynValue? RunScript(string scriptString, bool popup = false, params object?[]? scripts)
    {
        var lua = Lua;
        // Emptying GlobalValues (a dialog close, a new life, the scene trigger) also forgets what the
        // persistent globals held, so the next run starts from a clean table with the libraries intact.
        if (lastScript != null && GlobalValues != null && !IsLiveGlobalValues(GlobalValues))
            DropLastScript();
        if (lastScript == null)
        {
            lastScript = lua.NewGlobals();
            _lastScriptContextSlot = 0;
        }
        var g = lastScript;

        SetStandardGlobals(g, adManager: true, challenge: true);
        if (_lastScriptContextSlot > 0)
        {
            g.Set(_lastScriptContextSlot, DynValue.Nil);
            _lastScriptContextSlot = 0;
        }
        _lastScriptContextSlot = SetContextObjects(g, scripts);
        if (LuaBridge.Sources.CareerScreenOf(this) is { } shownCareer)
            g.Set("Career", lua.ToLua(shownCareer));

        var loaded = LoadGlobalValuesInto(g);
        var fn = lua.Compile(scriptString);
        int epoch = _globalValuesEpoch;
        var result = lua.Execute(fn, g, scriptString);
        // A run that closed the dialog (or otherwise emptied the kept values) keeps nothing of its own globals.
        if (epoch != _globalValuesEpoch || GlobalValues == null || !IsLiveGlobalValues(GlobalValues))
            DropLastScript();
        else
            KeepGlobalValues(g, loaded, scriptString);
        return result;
    }

    /// <summary>
    /// The fresh runner: a chunk on globals of its own with <c>Main</c>, <c>World</c>, <c>Player</c>, <c>Popup</c>,
    /// <c>Business</c> (and <c>Minigame</c>, <c>Convo</c> when present) and the context objects. Answers the chunk's
    /// value, or null after a runtime error (logged). Compile errors reach the caller. Kept values are neither read nor written.
    /// </summary>
    public DynValue? CleanRunScript(string scriptString, params object?[]? scripts)
    {
        var g = Lua.NewGlobals();
        SetStandardGlobals(g, adManager: false, challenge: false);
        SetContextObjects(g, scripts);
        return Lua.Run(scriptString, g);
    }

    /// <summary>
    /// Sets <c>Main</c>, <c>World</c>, <c>Player</c>, <c>Popup</c>, <c>Business</c> and, when present, <c>Minigame</c>
    /// and <c>Convo</c> on a global table; with the flags also <c>AdManager</c> (new each run) and <c>Challenge</c>
    /// (while a challenge runs). Other runners (events, actions, careers) build on this.
    /// </summary>
    [MoonSharpHidden]
    public void SetStandardGlobals(Table g, bool adManager, bool challenge, bool business = true, bool scene = true)
    {
        var lua = Lua;
        g.Set("Main", lua.ToLua(this));
        g.Set("World", lua.ToLua(LuaBridge.Sources.WorldOf(this)));
        if (adManager) g.Set("AdManager", lua.ToLua(LuaBridge.Sources.AdManagerOf(this)));
        g.Set("Player", lua.ToLua(player));
        g.Set("Popup", lua.ToLua(popup));
        if (business) g.Set("Business", lua.ToLua(LuaBridge.Sources.BusinessOf(this)));
        if (challenge && LuaBridge.Sources.ChallengeOf(this) is { } ch) g.Set("Challenge", lua.ToLua(ch));
        if (scene)
        {
            if (LuaBridge.Sources.MinigameOf(this) is { } mg) g.Set("Minigame", lua.ToLua(mg));
            if (LuaBridge.Sources.ConversationOf(this) is { } convo) g.Set("Convo", lua.ToLua(convo));
        }
    }

    /// <summary>
    /// Gives a script the objects it is run for. The first element alone: a Lua value is appended to the globals'
    /// array part, a person becomes <c>Character</c>, a career record becomes <c>Career</c> (a new career made from
    /// it). Then every element: a disease becomes <c>Disease</c>, an action record "Action_" + its name, a career
    /// record "Career_" + its name, a held career <c>Career</c>, a row button <c>Button</c>. Types match exactly;
    /// other objects are ignored; a later element of a kind replaces an earlier one. Answers the array index the
    /// Lua value went to, 0 for none.
    /// </summary>
    [MoonSharpHidden]
    public int SetContextObjects(Table g, object?[]? scripts)
    {
        if (scripts == null || scripts.Length == 0) return 0;
        var lua = Lua;
        int slot = 0;
        var first = scripts[0];
        if (first != null)
        {
            if (first is DynValue or Table)
            {
                var value = lua.ToLua(first);
                if (!value.IsNil())
                {
                    slot = g.Length + 1;
                    g.Set(slot, value);
                }
            }
            else if (first.GetType() == typeof(CharacterEntity)) g.Set("Character", lua.ToLua(first));
            else if (LuaBridge.Sources.IsCareerRecord(first)) g.Set("Career", lua.ToLua(LuaBridge.Sources.CareerOf((ContentRecord)first)));
        }
        foreach (var o in scripts)
        {
            if (o == null) continue;
            var t = o.GetType();
            if (t == typeof(GameDiseaseEntity)) g.Set("Disease", lua.ToLua(o));
            else if (t == typeof(GameAction)) g.Set("Action_" + ((GameAction)o).name, lua.ToLua(LuaBridge.Sources.ActionEntityOf((GameAction)o)));
            else if (LuaBridge.Sources.IsCareerRecord(o)) g.Set("Career_" + ((ContentRecord)o).name, lua.ToLua(LuaBridge.Sources.CareerOf((ContentRecord)o)));
            else if (t == typeof(CareerEntity)) g.Set("Career", lua.ToLua(o));
            else if (t == typeof(InteractiveButton)) g.Set("Button", lua.ToLua(o));
        }
        return slot;
    }
}
