using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// A picture of the art between a page's title bar and its rows, shown while the page's model names one: the
/// property screen's interior, the challenge screen's place. The picture keeps its shape at the row's height,
/// no wider than <see cref="MaxPictureWidth"/>; with <c>band</c> only its middle band of that share shows.
/// </summary>
public class PagePictureView
{
    public const int MaxPictureWidth = 500;

    private readonly Func<string> _key;
    private readonly PageViewKit _kit;
    private readonly int _height;
    private readonly float _band;
    private string? _shown;

    /// <summary>The picture.</summary>
    public Image Picture { get; }

    internal PagePictureView(PagePanelView page, Func<string> key, PageViewKit kit, string id, int height, float band = 1f)
    {
        _key = key;
        _kit = kit;
        _height = height;
        _band = Math.Clamp(band, 0.05f, 1f);
        Picture = new Image
        {
            Id = id,
            Height = height,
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

    /// <summary>Once a frame while the page shows: the picture its model names now.</summary>
    public void Update()
    {
        var key = _key();
        if (_shown == key) return;
        _shown = key;
        var art = _kit.Icon(key);
        Picture.Visible = art != null;
        if (art == null)
        {
            Picture.Renderable = null;
            return;
        }
        int bandHeight = Math.Max(1, (int)(art.Height * _band));
        var region = new Microsoft.Xna.Framework.Rectangle(0, (art.Height - bandHeight) / 2, art.Width, bandHeight);
        Picture.Renderable = new TextureRegion(art, region);
        Picture.Width = Math.Min(MaxPictureWidth, _height * region.Width / region.Height);
    }
}

/// <summary>The property screen (page 8): the picture of the house's interior ("HouseBG"), hidden when its room names no design.</summary>
public sealed class PropertyProfileView : PagePictureView
{
    public const int PictureHeight = 240;

    internal PropertyProfileView(PagePanelView page, PropertyProfile model, PageViewKit kit)
        : base(page, () => model.houseBG, kit, "HouseBG", PictureHeight) { }
}

/// <summary>The challenge screen (page 7): the middle band of the challenge's picture over its rows.</summary>
public sealed class ChallengeProfileView : PagePictureView
{
    public const int PictureHeight = 170;

    internal ChallengeProfileView(PagePanelView page, ChallengeProfile model, PageViewKit kit)
        : base(page, () => model.challengeBGImage, kit, "ChallengeBGImage", PictureHeight, band: 0.45f) { }
}
