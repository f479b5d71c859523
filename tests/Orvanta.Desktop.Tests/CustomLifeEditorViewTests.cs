/*
 * Walks through the custom-life and custom-person editors page by page and checks titles, row
 * kinds and labels. Rows and dialog buttons are pressed on the engine's model through PressRow and
 * PressDialog, whereas Title, RowKinds and ShownLabels read what the window has drawn. Both
 * helpers wait after the press, so the views match the new page when they are read. The
 * constructor's player age of 28 matters to the relationship test.
 */
namespace Orvanta.Desktop.Tests;

/// <summary>
/// The custom-life editor in the window: "Custom Start" on the new-life prompt opens its first page, whose rows,
/// the colours page, the family page and the country dialog show as the player sees them; the relationships
/// page's custom row opens the acquaintance's first page and its relationship page.
/// </summary>
[Collection(WindowCollection.Name)]
public class CustomLifeEditorViewTests
{
    private readonly GameHost _host;

    /// <summary>
    /// Starts from the life page with a known player and no challenge in force. The age decides
    /// which relationships are open to the acquaintance in the second test.
    /// </summary>
    public CustomLifeEditorViewTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            var p = g.Engine.player;
            (p.firstName, p.lastName, p.age, p.health) = ("Ilse", "Marlow", 28, 100);
            g.Engine.BlurOn = false;
            g.Engine.currentChallenge = null;
        });
        _host.Frames(20);
    }

    private void Shot(string name) => _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot(name)));

    /// <summary>
    /// Presses the row in the page's model, so it need not be scrolled into sight. The label must
    /// equal buttonText exactly, markup included, and Press must return true; a refused press fails
    /// with the label as its message.
    /// </summary>
    private void PressRow(string label)
    {
        Assert.True(_host.Run(g => g.Engine.currentContent!.children.OfType<InteractiveButton>().First(b => b.buttonText == label).Press()), label);
        _host.Frames(40);
    }

    /// <summary>
    /// Waits before pressing as well as after, because the dialog may still be opening when this is
    /// called.
    /// </summary>
    private void PressDialog(string label)
    {
        _host.Frames(30);
        Assert.True(_host.Run(g => g.Engine.popup.buttons.First(b => b.buttonText == label).Press()), label);
        _host.Frames(40);
    }

    private string Title => _host.Run(g => RichText.Plain(g.Pages!.Current!.Title.Text));

    private string[] RowKinds => _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Kind.ToString()).ToArray());

    /// <summary>
    /// A row without a label gives an empty text instead of being left out, so the positions here
    /// match those in RowKinds.
    /// </summary>
    private string[] ShownLabels => _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => RichText.Plain(v.Label?.Text ?? "")).ToArray());

    [Fact]
    public void Custom_start_shows_the_identity_colours_family_and_country_dialog()
    {
        _host.Run(g => g.Engine.NewZivePrompt());
        PressDialog(OrvantaEngine.CustomStartRow);
        Assert.False(_host.Run(g => g.Engine.popup.IsOpen));
        Assert.Equal(OVFunctions.CustomZiveTag, Title);
        Assert.Equal(new[] { "Header", "Button", "Input", "Input", "Header", "Slider", "Button", "Button", "Button", "Button", "Button", "Button" }, RowKinds);
        var labels = ShownLabels;
        // Index 5 is the slider in the list of kinds above, so a row inserted before it shifts
        // both checks.
        Assert.Equal(OVFunctions.YearSliderRow, labels[5]);
        Assert.Contains(OVFunctions.FamilyTypeRow, labels);
        Assert.Contains(labels, l => l.StartsWith(OVFunctions.CountryRowPrefix, StringComparison.Ordinal));
        Shot("custom-life-identity.png");

        // The row's text is the prefix followed by a country, so it is found by its start and then
        // pressed by its full label. The plain label must therefore equal the model's text.
        PressRow(labels.First(l => l.StartsWith(OVFunctions.CountryRowPrefix, StringComparison.Ordinal)));
        Assert.Equal(PopupView.Phase.Open, _host.Run(g => g.Popup!.State));
        Assert.Equal(OVFunctions.CountryDialogTitle, _host.Run(g => g.Engine.popup.title));
        Assert.Equal("Dropdown", string.Join(",", _host.Run(g => g.Popup!.RowViews.Select(v => v.Kind.ToString()).ToArray())));
        Shot("custom-life-country.png");
        PressDialog(OVFunctions.OkRow);
        Assert.Equal(OVFunctions.CustomZiveTag, Title);

        PressRow(OVFunctions.EditAppearanceRow);
        Assert.Equal(OVFunctions.AppearanceTag, Title);
        Assert.Equal(new[] { "Text", "Appearance", "Text", "Appearance", "Text", "Appearance", "Button", "Button" }, RowKinds);
        Shot("custom-life-appearance.png");
        PressRow(OVFunctions.ReturnRow);
        Assert.Equal(OVFunctions.CustomZiveTag, Title);

        PressRow(OVFunctions.FamilyTypeRow);
        Assert.Equal(OVFunctions.FamilyTypeTag, Title);
        // the family in effect (none chosen yet: a nuclear one) is drawn marked
        var families = ShownLabels;
        // The marked row carries more than its name, so it is reduced to "Nuclear family" before
        // the whole list is compared in order. The next assertion then shows that the mark was
        // there, since the first label is not the bare name.
        Assert.Equal(OVFunctions.FamilyTypes.Select(f => f.Row).Append(OVFunctions.ReturnRow), families.Select(l => l.Contains("Nuclear family", StringComparison.Ordinal) ? "Nuclear family" : l));
        Assert.NotEqual("Nuclear family", families[0]);
        Shot("custom-life-family.png");
        PressRow(OVFunctions.ReturnRow);
        Assert.Equal(OVFunctions.CustomZiveTag, Title);
    }

    [Fact]
    public void The_custom_row_opens_a_new_acquaintance_and_their_relationship_page()
    {
        _host.Run(g =>
        {
            // The page is changed before its tag, since the tag chooses what page 1 shows.
            g.Engine.ChangePage(1);
            g.Engine.ChangePageTag(RelationshipsPage.Tag);
        });
        _host.Frames(40);
        Assert.Contains("Create Custom Character", ShownLabels[0]);
        PressRow(RelationshipsPage.CustomPersonRow);
        Assert.Equal(OVFunctions.CustomPersonTag, Title);
        Assert.Equal(OVFunctions.AgeSliderRow, ShownLabels[5]);
        Assert.Contains(OVFunctions.RelationshipKindRow, ShownLabels);
        Shot("custom-person-identity.png");

        // a 28-year-old player and a 15-year-old acquaintance: friend or sibling only
        _host.Run(g => g.Engine.currentContent!.children.OfType<PageSliderRow>().Single().slider.value = 15);
        // The new age needs a few frames to reach the person before the relationship page is
        // opened, because the page's choices depend on it.
        _host.Frames(10);
        PressRow(OVFunctions.RelationshipKindRow);
        Assert.Equal(OVFunctions.RelationshipKindTag, Title);
        var kinds = ShownLabels;
        // The first row is skipped on both sides because it is the one in effect and drawn with a
        // mark. It is checked separately below, by containing "Friend" without being equal to it.
        Assert.Equal(OVFunctions.CustomRelationshipKinds.Skip(1).Append(OVFunctions.ReturnRow), kinds.Skip(1));
        Assert.Contains("Friend", kinds[0]);
        Assert.NotEqual("Friend", kinds[0]);
        // The five values are the four relationship kinds in order and then the return row, which
        // stays usable. At 15 against the player's 28, only the first and the fourth kind can be
        // pressed.
        Assert.Equal(new[] { true, false, false, true, true },
            _host.Run(g => g.Engine.currentContent!.children.OfType<InteractiveButton>().Select(b => b.button.interactable).ToArray()));
        Shot("custom-person-relationship.png");
        PressRow(OVFunctions.ReturnRow);
        Assert.Equal(OVFunctions.CustomPersonTag, Title);
    }
}
