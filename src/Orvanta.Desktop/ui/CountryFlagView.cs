using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The flag of the life's country in the status bar ("CountryFlag"): the art library's sprite of the engine's
/// flag key, in a thin dark frame. A key with no art draws nothing.
/// </summary>
public sealed class CountryFlagView : Widget
{
    public const int FlagWidth = 48, FlagHeight = 32;
    public static readonly Color Frame = new(0x1C, 0x1A, 0x2E);

    private readonly Func<ArtLibrary> _art;
    private readonly UiTheme _theme;
    private Texture2D? _texture;

    /// <summary>The flag key shown now; empty when nothing shows.</summary>
    public string Shown { get; private set; } = "";

    public CountryFlagView(Func<ArtLibrary> art, UiTheme theme)
    {
        _art = art;
        _theme = theme;
        Id = "CountryFlag";
        Width = FlagWidth;
        Height = FlagHeight;
    }

    /// <summary>Shows the flag of a key (the sprite is made into a texture once, when the key changes).</summary>
    public void Show(string key)
    {
        if (key == Shown && (_texture != null || key.Length == 0)) return;
        _texture?.Dispose();
        _texture = null;
        Shown = key;
        if (key.Length == 0) return;
        var sprite = _art().Get(key);
        if (sprite == null)
        {
            Shown = "";
            return;
        }
        _texture = ArtTexture.Make(Myra.MyraEnvironment.GraphicsDevice, sprite);
    }

    /// <summary>Whether a flag is drawn.</summary>
    public bool HasFlag => _texture != null;

    public override void InternalRender(RenderContext context)
    {
        if (_texture == null) return;
        var r = ActualBounds;
        _theme.Rounded(Frame, 4).Draw(context, new Rectangle(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4), Color.White);
        context.Draw(_texture, r, Color.White);
    }
}
