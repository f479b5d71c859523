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
        _host.ReadyToClick(e =>
        {
            (e.player.firstName, e.player.lastName, e.player.age) = ("Mira", "Stenholt", 19);
            e.player.athleticism = 95;
            e.player.health = 100;
            e.player.careers.Clear();
            e.player.SetSkill(OccupationPage.PreviewValue, 1);
            e.SetYear(1960);
        });
    }

    /// <summary>The window is shared: the careers taken here go again.</summary>
    public void Dispose()
    {
        _host.BackToLifePage();
        _host.Run(g => g.Engine.player.careers.Clear());
    }

    private void OpenWork()
    {
        _host.Run(g => g.Engine.OpenOccupation());
        _host.Frames(30);
    }

    [Fact]
    public void The_military_page_shows_its_branches_and_the_army_enlists_through_its_dialog()
    {
        OpenWork();
        _host.ClickRow(OccupationPage.MilitaryRow);
        Assert.Contains("Military", RichText.Plain(_host.PageTitle));
        var shown = _host.RowLabels();
        Assert.Equal(new[] { OVFunctions.ArmyRow, OVFunctions.AirForceRow, OVFunctions.NavyRow }, shown);
        Assert.Equal(new[] { true, false, false }, _host.Run(g => shown.Select(l => GameHost.RowFace(g, l).Enabled).ToArray()));
        _host.Shot("military-page.png");

        _host.ClickRow(OVFunctions.ArmyRow);
        Assert.Equal(PopupView.Phase.Open, _host.Run(g => g.Popup!.State));
        _host.Shot("military-enlist-dialog.png");
        _host.ClickDialogButton(OVFunctions.EnlistButton);
        Assert.Equal("Army Private", _host.Run(g => g.Engine.player.careers.Single().origCareer?.name));
    }

    [Fact]
    public void The_sports_and_crime_pages_list_their_careers_and_a_club_signs_the_player()
    {
        OpenWork();
        _host.ClickRow(OccupationPage.SpecialRow);
        _host.ClickRow(OccupationPage.CrimeRow);
        Assert.Equal(OVFunctions.CrimeTitle, _host.PageTitle);
        Assert.Equal(new[] { OVFunctions.HitmanRow, OVFunctions.DrugDealerRow }, _host.RowLabels());
        _host.Shot("crime-page.png");

        _host.Run(g => g.Engine.PageScreen.ExitButton.Press());
        _host.Frames(30);
        _host.ClickRow(OccupationPage.SportsRow);
        Assert.Equal(OVFunctions.SportsTitle, _host.PageTitle);
        var clubs = _host.RowLabels();
        Assert.True(clubs.Length >= 4, string.Join(" | ", clubs));
        _host.Shot("sports-page.png");
        // A tryout is an interview with its odds: the player tries the clubs in turn until one signs them.
        for (int attempt = 0; attempt < 12 && _host.Run(g => g.Engine.player.careers.Count) == 0; attempt++)
        {
            if (attempt > 0)
            {
                OpenWork();
                _host.ClickRow(OccupationPage.SpecialRow);
                _host.ClickRow(OccupationPage.SportsRow);
            }
            _host.ClickRow(clubs[attempt % clubs.Length]);
            _host.ClickDialogButton(CareerEntity.OkButton);
        }
        var signed = _host.Run(g => g.Engine.player.careers.Single());
        Assert.Equal(OVFunctions.SportsCareerTag, signed.origCareer?.careerTag);
    }
}
