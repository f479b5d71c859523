using System.Collections;
using System.Reflection;
using Microsoft.Extensions.Logging;
using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The minigame scenes of one engine: which scene names exist (every class marked <see cref="MinigameSceneAttribute"/>,
/// plus those registered by hand), the scene loaded on top of the life screen, the life screen's input while it is
/// up, the launch, the unload and the error ending. At most one scene is up at a time.
/// </summary>
public sealed class MinigameHost
{
    public const float CloseDelaySeconds = 1f;
    public const string ErrorText = "The minigame stopped because of an error.";

    private readonly OrvantaEngine _engine;
    private readonly Dictionary<string, Func<OrvantaEngine, IReadOnlyList<object>>> _scenes = new(StringComparer.Ordinal);
    private bool _loading;
    private bool _failing;
    private int _launches;

    public MinigameHost(OrvantaEngine engine)
    {
        _engine = engine;
        foreach (var (sceneName, build) in SceneClasses.Value) _scenes[sceneName] = build;
    }

    /// <summary>The scenes of the game's own minigame classes, found once.</summary>
    private static readonly Lazy<List<(string, Func<OrvantaEngine, IReadOnlyList<object>>)>> SceneClasses = new(() =>
    {
        var found = new List<(string, Func<OrvantaEngine, IReadOnlyList<object>>)>();
        foreach (var t in typeof(MinigameHost).Assembly.GetTypes())
            foreach (var a in t.GetCustomAttributes<MinigameSceneAttribute>(false))
            {
                if (!typeof(MinigameBase).IsAssignableFrom(t) || t.IsAbstract) continue;
                var type = t;
                var factory = a.Factory == null ? null : t.GetMethod(a.Factory, BindingFlags.Public | BindingFlags.Static, new[] { typeof(OrvantaEngine) });
                if (a.Factory != null && factory == null)
                    throw new InvalidOperationException($"{t.Name} names the scene factory {a.Factory}, which is not a public static method taking the engine.");
                found.Add((a.SceneName, factory != null
                    ? e => new object[] { factory.Invoke(null, new object[] { e })! }
                    : e => new object[] { Activator.CreateInstance(type, e)! }));
            }
        return found;
    });

    private ILogger Log => _engine.Log;

    /// <summary>Makes a scene by name: its root objects in order (tests and the Desktop may add scenes).</summary>
    public void Register(string sceneName, Func<OrvantaEngine, IReadOnlyList<object>> build) => _scenes[sceneName] = build;

    /// <summary>Whether a scene of this name can be loaded.</summary>
    public bool HasScene(string sceneName) => _scenes.ContainsKey(sceneName);

    /// <summary>
    /// Asked before a launch whether the window has a screen for the scene; none (headless) counts every scene.
    /// A scene without a screen is not loaded, so the life screen never loses its input to a game nobody sees.
    /// </summary>
    public Func<string, bool>? ScreenAvailable { get; set; }

    /// <summary>Gives each launched game its generator; by default one seeded from the life's seed, the game and the launch.</summary>
    public Func<string, GameRandom>? RandomFactory { get; set; }

    /// <summary>The scene on top of the life screen; none when no game is up.</summary>
    public MinigameScene? Scene { get; private set; }

    /// <summary>The game of the loaded scene (the script object <c>Minigame</c>); none when no scene is loaded.</summary>
    public MinigameBase? Current => Scene is { Unloaded: false } s ? s.Minigame ?? s.Games.LastOrDefault() : null;

    /// <summary>Scenes loaded: the life screen's, and the minigame's while one is up.</summary>
    public int ScenesLoaded => Scene != null ? 2 : 1;

    /// <summary>Whether a game is loading or loaded; the event queue waits and a second launch is refused meanwhile.</summary>
    public bool IsUp => _loading || Scene != null;

    /// <summary>Whether the life screen is without input (pointer and keys): from the launch until the game finishes.</summary>
    public bool InputBlocked { get; private set; }

    /// <summary>Raised when a scene has loaded (its games set up, before they start): the window makes its screen.</summary>
    public event Action<MinigameScene>? SceneLoaded;

    /// <summary>Raised when a scene is gone: the window drops its screen.</summary>
    public event Action<MinigameScene>? SceneUnloaded;

    /// <summary>Raised when the life screen's input goes off or comes back.</summary>
    public event Action? InputChanged;

    internal GameRandom RandomFor(string key)
    {
        if (RandomFactory != null) return RandomFactory(key);
        int hash = 17;
        foreach (char c in key) hash = unchecked(hash * 31 + c);
        return new GameRandom(unchecked(hash ^ (_engine.Random.Seed * 397) ^ _launches));
    }

    // ---- Launch -----------------------------------------------------------------------------------

    /// <summary>
    /// Starts the minigame of the settings record "Minigames/" + <paramref name="miniSettings"/>: the life screen's
    /// input goes off and the scene loads. Refused, with a log line and nothing loaded, when a game is up, the
    /// record is missing, its scene name is empty, or no scene or screen has that name. True when the load began.
    /// </summary>
    public bool Launch(string miniSettings, DynValue action)
    {
        // A game that has finished and is only waiting out its second before it unloads goes now.
        if (!_loading && Scene is { Closing: true } finished)
        {
            _engine.Scheduler.Cancel(finished);
            Unload(finished);
        }
        if (IsUp)
        {
            Log.LogWarning("The minigame \"{Name}\" is not started: \"{Scene}\" is still up.", miniSettings, Scene?.SceneName ?? "a minigame");
            return false;
        }
        var record = _engine.Content.Load<MinigameSettings>(ContentLibrary.FolderOf(typeof(MinigameSettings)), miniSettings ?? "");
        if (record == null)
        {
            Log.LogWarning("There is no minigame \"{Name}\" (no record Minigames/{Name}); nothing is started.", miniSettings, miniSettings);
            return false;
        }
        if (string.IsNullOrWhiteSpace(record.sceneName))
        {
            Log.LogWarning("The minigame \"{Name}\" names no scene; nothing is started.", miniSettings);
            return false;
        }
        if (!HasScene(record.sceneName) || ScreenAvailable?.Invoke(record.sceneName) == false)
        {
            Log.LogWarning("The minigame \"{Name}\" names the scene \"{Scene}\", which has no screen; nothing is started.", miniSettings, record.sceneName);
            return false;
        }
        _loading = true;
        _launches++;
        SetInput(blocked: true);
        _engine.Scheduler.Start(this, _engine.LoadAsyncScene(record.sceneName, action, record));
        return true;
    }

    /// <summary>
    /// The load: a frame for the scene to come in, its games' screen set-up, <c>StartMinigame</c> on every root
    /// game in order (the last is the launched one), then the start action: a text through the persistent runner,
    /// a function called with the game; anything else runs nothing.
    /// </summary>
    internal IEnumerator LoadAsync(string sceneName, DynValue action)
    {
        yield return null;
        MinigameScene scene;
        try
        {
            var roots = _scenes[sceneName](_engine);
            scene = new MinigameScene(sceneName, roots);
            foreach (var g in scene.Games) g.Scene = scene;
            Scene = scene;
            _engine.SceneOrShopOnTop = true;
            _loading = false;
            foreach (var g in scene.Games) g.ScreenStarted();
            scene.IsLoaded = true;
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _loading = false;
            FailScene(Scene, e);
            yield break;
        }
        if (scene.Unloaded) yield break;
        _engine.Scheduler.Start(scene, Frames(scene));

        MinigameBase? launched = null;
        foreach (var g in scene.Games)
        {
            launched = g;
            scene.Minigame = g;
            if (!Guard(g, g.StartMinigame)) yield break;
        }
        if (launched == null)
        {
            Log.LogWarning("The scene \"{Scene}\" has no minigame; it is closed again and the life screen keeps its input.", sceneName);
            Unload(scene);
            SetInput(blocked: false);
            yield break;
        }
        RunStartAction(launched, action);
    }

    /// <summary>Every frame while the scene is loaded: each game's own frame step, with the game time that passed.</summary>
    private IEnumerator Frames(MinigameScene scene)
    {
        double last = _engine.Scheduler.GameTime;
        while (!scene.Unloaded)
        {
            yield return null;
            double now = _engine.Scheduler.GameTime;
            float dt = (float)(now - last);
            last = now;
            foreach (var g in scene.Games.ToList())
                if (scene.Unloaded || !Guard(g, () => g.Update(dt))) yield break;
        }
    }

    private void RunStartAction(MinigameBase game, DynValue action)
    {
        if (action == null) return;
        if (action.Type == DataType.String)
        {
            if (action.String.Length == 0) return;
            try { _engine.RunScript(action.String, false, game); }
            catch (InterpreterException e) { _engine.Lua.LogError(e, action.String); }
        }
        else if (action.Type is DataType.Function or DataType.ClrFunction)
            _engine.Lua.Call(action, game);
    }

    /// <summary>Runs one of a game's operations; an error in it ends the game. False when it failed.</summary>
    public bool Guard(MinigameBase game, Action operation)
    {
        try
        {
            operation();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(game, e);
            return false;
        }
    }

    // ---- Ending -----------------------------------------------------------------------------------

    /// <summary>The life screen takes input again (the game finished; the scene unloads a second later).</summary>
    public void GiveInputBack() => SetInput(blocked: false);

    private void SetInput(bool blocked)
    {
        if (InputBlocked == blocked) return;
        InputBlocked = blocked;
        InputChanged?.Invoke();
    }

    /// <summary>Begins unloading the scene: its games stop and it is gone; the progress is full at once.</summary>
    internal SceneUnload BeginUnload(MinigameScene scene)
    {
        Unload(scene);
        return new SceneUnload { Progress = 1f, IsDone = true };
    }

    private void Unload(MinigameScene scene)
    {
        if (scene.Unloaded) return;
        foreach (var g in scene.Games) _engine.Scheduler.Cancel(g);
        scene.Unloaded = true;
        if (Scene == scene)
        {
            Scene = null;
            _engine.SceneOrShopOnTop = false;
        }
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// An error inside a game (its model, its screen, a script it runs): the game ends without its outcome (a running
    /// round gives back what it took), the scene goes at once, the life screen takes input again, the error is logged
    /// with its stack and the player is told. The season, the event queue and the save are not touched.
    /// </summary>
    public void Fail(MinigameBase game, Exception e)
    {
        if (game.Scene == null || game.Scene != Scene)
        {
            Log.LogError(e, "A minigame that is no longer up failed: {Message}", e.Message);
            return;
        }
        FailScene(game.Scene, e);
    }

    private void FailScene(MinigameScene? scene, Exception e)
    {
        Log.LogError(e, "The minigame \"{Scene}\" stopped because of an error: {Message}", scene?.SceneName ?? "?", e.Message);
        if (_failing) return;
        _failing = true;
        try
        {
            if (scene != null)
            {
                foreach (var g in scene.Games)
                {
                    try { g.Abandon(); }
                    catch (Exception inner) when (inner is not OutOfMemoryException) { Log.LogError(inner, "Ending the minigame failed too: {Message}", inner.Message); }
                }
                _engine.Scheduler.Cancel(scene);
                Unload(scene);
            }
            SetInput(blocked: false);
            _engine.OpenPopup("Minigame", false);
            _engine.PopupText(ErrorText);
            _engine.popup.AddButton("Continue", "Popup.ClosePopup()");
        }
        finally { _failing = false; }
    }
}
