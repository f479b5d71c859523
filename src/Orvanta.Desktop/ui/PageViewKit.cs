using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orvanta.Desktop;

/// <summary>
/// The colours rows are drawn in: <see cref="Page"/> for the list pages' dark cards, <see cref="Dialog"/> for
/// rows on the dialog's light card. Row is a button row's face, Card a slider's or chooser's, Label the label
/// ink, Soft the second ink (amounts, bar texts), Field a text box's background.
/// </summary>
internal sealed record RowStyle(Color Row, Color Card, Color Label, Color Soft, Color Field, Color FieldInk)
{
    public static readonly RowStyle Page = new(UiTheme.Choice, new Color(0x33, 0x2F, 0x52), Color.White, UiTheme.HeaderText, UiTheme.Card, UiTheme.Ink);
    public static readonly RowStyle Dialog = new(UiTheme.RandomPanel, UiTheme.RandomPanel, UiTheme.Ink, new Color(0x6B, 0x63, 0x80), UiTheme.Card, UiTheme.Ink);
}

/// <summary>
/// What every view of the page system shares: the engine, fonts, theme, icon textures, the guarded runner of
/// presses, and the two presses in progress (pointer and Enter), with what pressing a row means for its kind.
/// The dialog has a kit of its own, with its colours and its own rule for when presses count.
/// </summary>
internal sealed class PageViewKit : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _icons = new(StringComparer.Ordinal);
    private readonly Func<ArtLibrary> _art;

    public PageViewKit(OrvantaEngine engine, UiFonts fonts, UiTheme theme, Func<ArtLibrary>? art = null)
    {
        Engine = engine;
        Fonts = fonts;
        Theme = theme;
        _art = art ?? (() => ArtLibrary.Shared());
        Pointer = new RowPress(engine);
        Key = new RowPress(engine);
        TakesPresses = () => engine.PagesTakePresses;
    }

    /// <summary>The colours of the rows.</summary>
    public RowStyle Style { get; init; } = RowStyle.Page;

    /// <summary>Whether the rows take presses now: a page's while no dialog blurs it, the dialog's while it is settled and open.</summary>
    public Func<bool> TakesPresses { get; set; }

    public OrvantaEngine Engine { get; }
    public UiFonts Fonts { get; }
    public UiTheme Theme { get; }
    public RowPress Pointer { get; }
    public RowPress Key { get; }

    /// <summary>Runs what a press started; the game sets it to its guarded runner.</summary>
    public Action<string, Action> Run { get; set; } = (_, a) => a();

    /// <summary>Asks the row's view to take the keyboard (input rows).</summary>
    public Action<UiSceneElement>? FocusInput { get; set; }

    /// <summary>The texture of an icon key, made once; none when the art library has no such sprite.</summary>
    public Texture2D? Icon(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (_icons.TryGetValue(key, out var known)) return known;
        Texture2D? texture = null;
        try
        {
            if (_art().Get(key) is { } sprite) texture = ArtTexture.Make(Myra.MyraEnvironment.GraphicsDevice, sprite);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Engine.Log.LogWarning("The icon {Key} could not be drawn: {Message}", key, e.Message);
        }
        _icons[key] = texture;
        return texture;
    }

    /// <summary>Whether the pointer's right button alone is down (the toolkit counts it as a touch too).</summary>
    public static bool RightButtonOnly()
    {
        var m = Myra.MyraEnvironment.MouseInfoGetter();
        return m.IsRightButtonDown && !m.IsLeftButtonDown;
    }

    /// <summary>Presses a row as a click or Enter does: a button runs, a toggle switches, an input takes the keyboard.</summary>
    public void Activate(UiSceneElement model)
    {
        if (!TakesPresses()) return;
        switch (model)
        {
            case InteractiveButton { input: not null } b:
                if (b.input.interactable) FocusInput?.Invoke(b);
                break;
            case InteractiveButton { hasToggle: true } b:
                Run("The toggle \"" + b.buttonText + "\"", () => b.PressToggle());
                break;
            case InteractiveButton { LeftButton: null } b:
                Run("The row \"" + b.buttonText + "\"", () => b.Press());
                break;
            case UiDropdown d when d.interactable && d.optionCount > 0:
                // Enter or Space on a dropdown steps to the next option, round to the first
                Run("A dropdown", () => d.value = (d.value + 1) % d.optionCount);
                break;
        }
    }

    /// <summary>Presses one of a scene button (an appearance arrow, the exit button) when the page takes presses.</summary>
    public void Press(UiButton? button, string what)
    {
        if (button == null || !TakesPresses()) return;
        Run(what, button.Press);
    }

    public void Dispose()
    {
        foreach (var t in _icons.Values) t?.Dispose();
        _icons.Clear();
    }
}
