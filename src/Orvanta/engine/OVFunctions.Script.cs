using MoonSharp.Interpreter;

namespace Orvanta;

public static partial class OVFunctions
{
    /// <summary>
    /// Runs a dialog dropdown's script with <c>i</c> = the chosen index and, when the control is given,
    /// <c>x</c> = the text of the chosen option. While a cutscene editor is open the script goes to its runner
    /// instead. A runtime error is logged (the message alone); a compile error reaches the caller.
    /// </summary>
    public static void ScriptDropdown(string scriptText, int optionSelected, UiDropdown? dropdown)
    {
        if (LuaBridge.Sources.CutsceneEditor?.Invoke(scriptText, null) == true) return;
        var engine = main ?? OrvantaEngine.Main;
        if (engine == null) return;
        var g = InputGlobals(engine);
        g.Set("i", DynValue.NewNumber(optionSelected));
        if (dropdown != null) g.Set("x", DynValue.NewString(dropdown.OptionText(optionSelected)));
        engine.Lua.Run(scriptText, g, logScript: false);
    }

    /// <summary>Runs a dialog toggle's script with <c>i</c> = the toggle's state; errors as for <see cref="ScriptDropdown"/>.</summary>
    public static void ScriptBoolean(string scriptText, bool optionSelected)
    {
        var engine = main ?? OrvantaEngine.Main;
        if (engine == null) return;
        var g = InputGlobals(engine);
        g.Set("i", DynValue.NewBoolean(optionSelected));
        engine.Lua.Run(scriptText, g, logScript: false);
    }

    internal static Table InputGlobals(OrvantaEngine engine)
    {
        var lua = engine.Lua;
        var g = lua.NewGlobals();
        g.Set("Main", lua.ToLua(engine));
        g.Set("World", lua.ToLua(LuaBridge.Sources.WorldOf(engine)));
        g.Set("Player", lua.ToLua(engine.player));
        g.Set("Popup", lua.ToLua(popup ?? engine.popup));
        return g;
    }
}
