namespace Orvanta;

/// <summary>
/// A panel that follows the colour theme: its image takes entry <see cref="themeColor"/> of the palette and, when
/// it has a text (<see cref="textMesh"/>), that text takes the theme's text colour. Until a theme is applied the
/// panel keeps the colours it was drawn with (both colours none).
/// </summary>
public sealed class ThemePanel
{
    /// <summary>The entry of the palette the panel's image takes.</summary>
    public int themeColor;

    /// <summary>Whether the panel has a text that takes the theme's text colour.</summary>
    public bool textMesh;

    public ThemePanel(int themeColor, bool textMesh)
    {
        this.themeColor = themeColor;
        this.textMesh = textMesh;
    }

    /// <summary>The image's colour; none keeps the drawn colour.</summary>
    public OVColor? imageColor { get; private set; }

    /// <summary>The text's colour; none keeps the drawn colour.</summary>
    public OVColor? textColor { get; private set; }

    /// <summary>Counts the colour changes, so a view can tell when to draw the panel again.</summary>
    public int Version { get; private set; }

    public void UpdateColor(GameThemePalette theme)
    {
        if (theme == null) return;
        UpdateColor(theme.colors);
        if (textMesh) Set(imageColor, theme.textColor);
    }

    /// <summary>A palette's entry <see cref="themeColor"/>; an empty palette or an entry outside it changes nothing.</summary>
    public void UpdateColor(OVColor[] colors)
    {
        if (colors == null || themeColor < 0 || themeColor >= colors.Length) return;
        Set(colors[themeColor], textColor);
    }

    private void Set(OVColor? image, OVColor? text)
    {
        if (image == imageColor && text == textColor) return;
        imageColor = image;
        textColor = text;
        Version++;
    }
}
