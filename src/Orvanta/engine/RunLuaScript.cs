namespace Orvanta;

/// <summary>
/// A scene component that runs a Lua script through the persistent runner when the scene starts it or enables
/// it, with content records as the script's context objects. Running it empties the kept values first, so the
/// script starts from clean globals; an open cutscene editor also receives the script.
/// </summary>
public sealed class RunLuaScript
{
    public bool playOnStart;
    public bool playOnEnable;
    public string luaScript = "";
    public InteractableScriptObject[] scriptObject = Array.Empty<InteractableScriptObject>();

    private bool _enabled;
    private bool _started;

    /// <summary>Whether the component is enabled; turning it on while the game plays may run the script.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value) OnEnable();
        }
    }

    /// <summary>Called once by the scene when the component starts.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        if (playOnStart && !string.IsNullOrEmpty(luaScript)) RunScript();
    }

    private void OnEnable()
    {
        if (playOnEnable && !string.IsNullOrEmpty(luaScript)) RunScript();
    }

    /// <summary>Empties the kept values, makes the persistent script anew and runs <see cref="luaScript"/>.</summary>
    public void RunScript()
    {
        var objects = scriptObject.Cast<object?>().ToArray();
        if (OrvantaEngine.Main is { } engine)
        {
            engine.EmptyGlobalValues();
            engine.ClearGlobalValues();
            try
            {
                engine.RunScript(luaScript ?? "", false, objects);
            }
            catch (MoonSharp.Interpreter.InterpreterException e)
            {
                engine.Lua.LogError(e, luaScript ?? "");
            }
        }
        LuaBridge.Sources.CutsceneEditor?.Invoke(luaScript ?? "", objects);
    }
}
