using System.Reflection;

namespace Orvanta.Desktop;

/// <summary>
/// The registry of game screens by scene name: every class of this assembly marked <see cref="MinigameScreenAttribute"/>
/// (constructor taking a <see cref="MinigameScreenContext"/>), plus screens registered by hand.
/// </summary>
public static class MinigameScreens
{
    private static readonly Dictionary<string, Func<MinigameScreenContext, IMinigameScreen>> Screens = Discover();

    private static Dictionary<string, Func<MinigameScreenContext, IMinigameScreen>> Discover()
    {
        var found = new Dictionary<string, Func<MinigameScreenContext, IMinigameScreen>>(StringComparer.Ordinal);
        foreach (var t in typeof(MinigameScreens).Assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(IMinigameScreen).IsAssignableFrom(t)) continue;
            var ctor = t.GetConstructor(new[] { typeof(MinigameScreenContext) });
            if (ctor == null) continue;
            foreach (var a in t.GetCustomAttributes<MinigameScreenAttribute>(false))
                found[a.SceneName] = ctx => (IMinigameScreen)ctor.Invoke(new object[] { ctx });
        }
        return found;
    }

    /// <summary>Registers (or replaces) the screen of a scene.</summary>
    public static void Register(string sceneName, Func<MinigameScreenContext, IMinigameScreen> make)
    {
        lock (Screens) Screens[sceneName] = make;
    }

    /// <summary>Whether a scene has a screen.</summary>
    public static bool Has(string sceneName)
    {
        lock (Screens) return Screens.ContainsKey(sceneName);
    }

    /// <summary>Makes the screen of a scene; none when it has no screen.</summary>
    public static IMinigameScreen? Create(MinigameScreenContext context)
    {
        Func<MinigameScreenContext, IMinigameScreen>? make;
        lock (Screens) Screens.TryGetValue(context.Scene.SceneName, out make);
        return make?.Invoke(context);
    }
}
