using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The military, sports and crime pages in the window, clicked as a player does: the military page with its
/// greyed branches, the enlistment dialog and its "Enlist", the sports page of the special careers and a club
/// signed for from it. Each is drawn and saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
public class SpecialCareerScreensTests : IDisposable
{
    private readonly GameHost _host;

    public SpecialCareerScreensTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            var e = g.Engine;
            e.AgeButtonEnabled = true;
            e.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Keys>();
            (e.player.firstName, e.player.lastName, e.player.age) = ("Mira", "Stenholt", 19);
            e.player.athleticism = 95;
            e.player.health = 100;
            e.player.careers.Clear();
            e.player.SetSkill(OccupationPage.PreviewValue, 1);
            e.SetYear(1960);
            e.ShowLifePage();
        });
        _host.Frames(30);
    }

    /// <summary>The window is shared: the careers taken here go again.</summary>
    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g => g.Engine.player.careers.Clear());
    }

    private string Title => _host.Run(g => g.Pages!.Current!.Title.Text);

    private void Shot(string name) => _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot(name)));

    private Widget RowFace(OrvantaGame g, string label) =>
        g.Pages!.Current!.List.ShownViews.First(v => v.Model is InteractiveButton b && b.buttonText == label).Face;

    private void ClickRow(string label)
    {
        _host.Click(g => RowFace(g, label));
        _host.Frames(30);
    }

    private void ClickButton(string text)
    {
        _host.Click(g => g.Popup!.Buttons.First(b => ((InteractiveButton)b.Tag!).buttonText == text));
        _host.Frames(40);
    }

    [Fact]
    public void The_military_page_shows_its_branches_and_the_army_enlists_through_its_dialog()
    {
        _host.Run(g => g.Engine.OpenWork());
        _host.Frames(30);
        ClickRow(OccupationPage.MilitaryRow);
        Assert.Contains("Military", RichText.Plain(Title));
        var shown = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => ((InteractiveButton)v.Model).buttonText).ToArray());
        Assert.Equal(new[] { OVFunctions.ArmyRow, OVFunctions.AirForceRow, OVFunctions.NavyRow }, shown);
        Assert.Equal(new[] { true, false, false },
            _host.Run(g => shown.Select(l => RowFace(g, l).Enabled).ToArray()));
        Shot("military-page.png");

        ClickRow(OVFunctions.ArmyRow);
        Assert.Equal(PopupView.Phase.Open, _host.Run(g => g.Popup!.State));
        Shot("military-enlist-dialog.png");
        ClickButton(OVFunctions.EnlistButton);
        Assert.Equal("Army Private", _host.Run(g => g.Engine.player.careers.Single().origCareer?.name));
    }

    [Fact]
    public void The_sports_and_crime_pages_list_their_careers_and_a_club_signs_the_player()
    {
        _host.Run(g => g.Engine.OpenWork());
        _host.Frames(30);
        ClickRow(OccupationPage.SpecialRow);
        ClickRow(OccupationPage.CrimeRow);
        Assert.Equal(OVFunctions.CrimeTitle, Title);
        Shot("crime-page.png");

        _host.Run(g => g.Engine.PageScreen.ExitButton.Press());
        _host.Frames(30);
        ClickRow(OccupationPage.SportsRow);
        Assert.Equal(OVFunctions.SportsTitle, Title);
        var clubs = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => ((InteractiveButton)v.Model).buttonText).ToArray());
        Assert.True(clubs.Length >= 4, string.Join(" | ", clubs));
        Shot("sports-page.png");
        ClickRow(clubs[0]);
        var signed = _host.Run(g => g.Engine.player.careers.Single());
        Assert.Equal(OVFunctions.SportsCareerTag, signed.origCareer?.careerTag);
    }
}
