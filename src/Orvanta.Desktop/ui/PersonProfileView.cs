using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop;

/// <summary>
/// The profile page (page 2) on screen: page 2's panel with a card between its title bar and its rows. The card
/// shows the person's portrait (a button: a press looks at the person), the description and, for the player, the wallet
/// text; the name is the page's title. The sliders, quick actions, relatives and possessions are rows of the page's list, so they
/// take the list's keys. Everything shown comes from the profile model.
/// </summary>
public sealed class PersonProfileView
{
    public const int PortraitSize = 96;
    public const float DescriptionSize = 17f;
    public const float WalletSize = 16f;

    private readonly PersonProfile _profile;
    private readonly PageViewKit _kit;
    private bool _dirty = true;

    public PagePanelView Panel { get; }
    public Panel Card { get; }
    public Button Portrait { get; }
    /// <summary>The person's portrait inside the button.</summary>
    public Image Face { get; }
    public Label Description { get; }
    public Label Wallet { get; }

    internal PersonProfileView(PersonProfile profile, PagePanelView panel, PageViewKit kit)
    {
        _profile = profile;
        _kit = kit;
        Panel = panel;
        var fonts = kit.Fonts;
        Face = new Image { Id = "PortraitArt", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        Portrait = new Button
        {
            Id = "PlayerFace",
            Content = Face,
            Background = null,
            OverBackground = null,
            PressedBackground = null,
            FocusedBackground = null,
            Width = PortraitSize,
            Height = PortraitSize,
            VerticalAlignment = VerticalAlignment.Top,
            AcceptsKeyboardFocus = false,
        };
        Portrait.Click += (_, _) => _kit.Press(_profile.previewButton, "The portrait");
        Description = new Label { Id = "PlayerDescription", Font = fonts.Text(DescriptionSize), TextColor = UiTheme.HeaderText, Wrap = true, VerticalSpacing = 2, Margin = new Thickness(0, 0, 0, 0) };
        Wallet = new Label { Id = "WalletInfo", Font = fonts.Text(WalletSize), TextColor = UiTheme.LogInk, Wrap = true, VerticalSpacing = 2, Margin = new Thickness(0, 8, 0, 0) };
        var texts = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center };
        texts.Widgets.Add(Description);
        texts.Widgets.Add(Wallet);
        var line = new Grid { ColumnSpacing = 16 };
        line.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        line.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        Grid.SetColumn(texts, 1);
        line.Widgets.Add(Portrait);
        line.Widgets.Add(texts);
        Card = new Panel
        {
            Id = "ProfileCard",
            Background = kit.Theme.Rounded(RowStyle.Page.Card, 18),
            Padding = new Thickness(16, 14, 16, 14),
            Margin = new Thickness(14, 6, 14, 4),
        };
        Card.Widgets.Add(line);

        // the card sits between the title bar and the rows
        var root = panel.Root;
        root.RowsProportions.Insert(1, new Proportion(ProportionType.Auto));
        Grid.SetRow(panel.List.Scroll, 2);
        Grid.SetRow(Card, 1);
        root.Widgets.Add(Card);

        profile.Changed += () => _dirty = true;
        profile.previewButton.Changed += () => _dirty = true;
    }

    /// <summary>Once a frame before layout, after the panel's own update.</summary>
    public void Update()
    {
        // asked every frame, so that the portrait's texture stays among the recently shown ones
        if (Card.Visible && _profile.FaceImage.HasPicture) PortraitComposer.Shared.Show(Face, _profile.FaceImage);
        if (!_dirty) return;
        _dirty = false;
        bool filled = _profile.Filled && _profile.Face != null;
        Card.Visible = filled;
        if (!filled) return;
        PortraitComposer.Shared.Show(Face, _profile.FaceImage);
        Portrait.Enabled = _profile.previewButton.interactable;
        Description.Text = RichText.Translate(_profile.DescriptionText.TrimEnd('\n'), DescriptionSize).Markup;
        Wallet.Visible = _profile.WalletShown;
        Wallet.Text = _profile.WalletShown ? RichText.Translate(_profile.walletInfo, WalletSize).Markup : "";
    }
}
