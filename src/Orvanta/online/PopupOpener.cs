using System.Collections;

namespace Orvanta;

/// <summary>
/// Opens the shop window on one of its tabs. At most one window exists: a second request while one is up only
/// blurs the page. The new window goes first among the canvas's children, and its tab is selected a quarter of a
/// second of game time later.
/// </summary>
public sealed class PopupOpener
{
    public const float TabDelaySeconds = 0.25f;

    private readonly OrvantaEngine _engine;

    /// <summary>Makes the shop window.</summary>
    public Func<OrvantaEngine, PopupBase> popupPrefab = engine => new PopupBase(engine);

    /// <summary>The canvas that receives the window.</summary>
    public UiSceneElement m_canvas { get; } = new("Canvas");

    public PopupOpener(OrvantaEngine engine) => _engine = engine;

    /// <summary>The shop window that is up; none when it is closed.</summary>
    public PopupBase? Window => m_canvas.children.OfType<PopupBase>().FirstOrDefault();

    /// <summary>Raised when a window is made or goes.</summary>
    public event Action? WindowChanged;

    /// <summary>Makes the window unless one is up; no tab is selected.</summary>
    public void OpenPopup()
    {
        if (Window != null) return;
        Make(first: false);
    }

    /// <summary>Blurs the page and, unless a window is up, makes one and selects tab <paramref name="page"/> 0.25 s later.</summary>
    public void OpenPopup(int page)
    {
        _engine.SetBlur(true);
        if (Window != null) return;
        var window = Make(first: true);
        _engine.Scheduler.Start(window, SelectLater(window, page));
    }

    private PopupBase Make(bool first)
    {
        var window = popupPrefab(_engine);
        if (first) m_canvas.children.Insert(0, window);
        else m_canvas.children.Add(window);
        _engine.SceneOrShopOnTop = true;
        window.Start();
        WindowChanged?.Invoke();
        return window;
    }

    private static IEnumerator SelectLater(PopupBase window, int page)
    {
        yield return new WaitForSeconds(TabDelaySeconds);
        if (window.IsOpen) window.Open(page);
    }

    /// <summary>A closed window leaves the canvas.</summary>
    internal void Remove(PopupBase window)
    {
        if (!m_canvas.children.Remove(window)) return;
        if (Window == null) _engine.SceneOrShopOnTop = _engine.Minigames.Scene != null;
        WindowChanged?.Invoke();
    }
}
