using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The property screen (page 8) on screen: the page's own title bar and rows, with the picture of the house's
/// interior ("HouseBG") between them. The picture is hidden when the house's room names no design.
/// </summary>
public sealed class PropertyProfileView
{
    public const int PictureHeight = 240, MaxPictureWidth = 500;

    private readonly PropertyProfile _model;
    private readonly PageViewKit _kit;
    private string? _shown;

    /// <summary>The interior's picture.</summary>
    public Image Picture { get; }

    internal PropertyProfileView(PagePanelView page, PropertyProfile model, PageViewKit kit)
    {
        _model = model;
        _kit = kit;
        Picture = new Image
        {
            Id = "HouseBG",
            Height = PictureHeight,
            HorizontalAlignment = HorizontalAlignment.Center,
            ResizeMode = ImageResizeMode.Stretch,
            Margin = new Thickness(14, 4, 14, 4),
            Visible = false,
        };
        // the picture takes a row of its own between the title bar and the rows
        page.Root.RowsProportions.Insert(1, new Proportion(ProportionType.Auto));
        Grid.SetRow(page.List.Scroll, 2);
        Grid.SetRow(Picture, 1);
        page.Root.Widgets.Add(Picture);
    }

    /// <summary>Once a frame while page 8 shows: the picture of the house shown.</summary>
    public void Update()
    {
        if (_shown == _model.houseBG) return;
        _shown = _model.houseBG;
        var art = _kit.Icon(_shown);
        Picture.Renderable = art == null ? null : new TextureRegion(art);
        Picture.Visible = art != null;
        // the picture's own shape at the row's height, no wider than the page
        if (art != null) Picture.Width = Math.Min(MaxPictureWidth, PictureHeight * art.Width / Math.Max(1, art.Height));
    }
}
