using MoonSharp.Interpreter;

namespace Orvanta;

/// <summary>
/// The dialog's colours. Each opening restyles the window: while a challenge with colours runs, the window
/// takes the challenge's first colour and the banner its fifth; otherwise the current theme gives the window its
/// background, the banner the palette's fifth colour and the body text the theme's text colour. A colour none
/// of them has reached stays as the view draws it.
/// </summary>
public partial class PopupWindow
{
    /// <summary>The palette entry the window background takes, and the one the banner takes.</summary>
    public const int WindowColorEntry = 0;
    public const int BannerColorEntry = 4;

    /// <summary>The window's background; none keeps the card's own colour.</summary>
    [MoonSharpHidden] public OVColor? windowColor;

    /// <summary>The banner's background; none keeps the banner's own colour.</summary>
    [MoonSharpHidden] public OVColor? bannerColor;

    /// <summary>The body text's colour (and that of the texts drawn with it); none keeps the card's ink.</summary>
    [MoonSharpHidden] public OVColor? bodyTextColor;

    /// <summary>
    /// The colour step of an opening. A palette of fewer than five colours leaves the banner as it was; a theme
    /// that gives no background at all (fully see-through) leaves the window's, so the card never vanishes.
    /// In a challenge the body text takes the theme's text colour too, as the next added text line would give
    /// it: the body never changes colour between two lines of one dialog.
    /// </summary>
    private void ApplyOpeningColors(bool withBanner)
    {
        if (_engine == null) return;
        var theme = _engine.CurrentTheme();
        if (_engine.currentChallenge is { colors.Length: > 0 } challenge)
        {
            windowColor = challenge.colors[WindowColorEntry];
            if (withBanner && challenge.colors.Length > BannerColorEntry) bannerColor = challenge.colors[BannerColorEntry];
            if (theme != null) bodyTextColor = theme.textColor;
            return;
        }
        if (theme == null) return;
        bodyTextColor = theme.textColor;
        if (theme.bgColor.a > 0) windowColor = theme.bgColor;
        if (withBanner && theme.colors.Length > BannerColorEntry) bannerColor = theme.colors[BannerColorEntry];
    }

    /// <summary>An added text line gives the body text the theme's text colour again.</summary>
    private void ApplyBodyThemeColor()
    {
        if (_engine?.CurrentTheme() is { } theme) bodyTextColor = theme.textColor;
    }
}
