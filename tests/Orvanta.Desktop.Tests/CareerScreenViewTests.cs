using Microsoft.Xna.Framework;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The career screen in the window: the place drawn behind the player's figure above the bars, actions and
/// people, for a job reached from the Work button, a school and a prison sentence; and the page without a career.
/// </summary>
[Collection(WindowCollection.Name)]
public class CareerScreenViewTests : IDisposable
{
    private readonly GameHost _host;

    public CareerScreenViewTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        _host.Run(g =>
        {
            var p = g.Engine.player;
            (p.firstName, p.lastName, p.health, p.intelligence) = ("Rosa", "Ilves", 100, 80);
            foreach (var c in p.careers.ToList()) p.QuitCareer(c.jobName);
            g.Engine.energy = 5;
            g.Engine.AgeButtonEnabled = true;
        });
        _host.Frames(10);
    }

    /// <summary>The window is shared with the other tests: the careers taken here (a sentence among them) are left again.</summary>
    public void Dispose()
    {
        _host.Run(g =>
        {
            foreach (var c in g.Engine.player.careers.ToList()) g.Engine.player.QuitCareer(c.jobName);
        });
        _host.BackToLifePage();
    }

    private static CareerProfileView View(OrvantaGame g) => g.Pages!.Career;

    private Rectangle StageBox => _host.BoxOf(g => View(g).Stage);

    private PngPicture Shot(string name) => _host.Shot(name);

    private CareerEntity Join(string record, int age, int sex = 0) => _host.Run(g =>
    {
        var p = g.Engine.player;
        (p.age, p.bioSex) = (age, sex);
        return p.JoinCareer(g.Engine.Content.Load<GameCareer>("Careers", record), "Northgate")!;
    });

    /// <summary>
    /// The stage shows the career's picture (no plain colour), and the figure: the middle of the stage is
    /// drawn again without the figure and must change.
    /// </summary>
    private void AssertPlaceAndFigure(string shot)
    {
        Assert.True(_host.Run(g => View(g).Root.Visible), "the stage shows");
        var box = StageBox;
        var with = Shot(shot);
        Assert.True(with.DistinctColors() > 30, "a drawn place");
        var missing = SceneStage.MissingBackground;
        Assert.NotEqual((missing.R, missing.G, missing.B), with.At(box.X + 4, box.Y + 4));
        _host.Run(g => g.Engine.CareerScreen.currentPerson!.node.activeSelf = false);
        _host.Frames(3);
        var without = Shot("page3-no-figure.png");
        _host.Run(g => g.Engine.CareerScreen.currentPerson!.node.activeSelf = true);
        _host.Frames(3);
        int changed = 0;
        for (int y = box.Y; y < box.Bottom; y += 3)
            for (int x = box.X + box.Width / 3; x < box.X + box.Width * 2 / 3; x += 3)
                if (with.At(x, y) != without.At(x, y)) changed++;
        Assert.True(changed > 200, $"the figure stands in the middle of the stage ({changed} points changed)");
    }

    [Fact]
    public void A_job_opens_from_the_work_button_and_its_coworker_button_opens_their_profile()
    {
        var held = Join("Accountant", 34);
        _host.Tap(Microsoft.Xna.Framework.Input.Keys.W);
        Assert.Equal(OccupationPage.Tag, _host.Run(g => g.Engine.currentPageTag));
        var row = _host.Run(g => ListPageRow(g, held.jobName));
        _host.Click(g => g.Pages!.Current!.List.ViewOf(row)!);
        _host.Frames(30);
        Assert.Equal(CareerProfile.Page, _host.Run(g => g.Engine.currentPage));
        Assert.Equal("CareerBG/office", _host.Run(g => g.Engine.CareerScreen.careerBG));
        AssertPlaceAndFigure("page3-job.png");

        // the keys walk down the rows to the first coworker, and Space presses it
        var coworker = _host.Run(g => g.Engine.CareerScreen.coworkerButtons[0]);
        for (int i = 0; i < 20 && !ReferenceEquals(_host.Run(g => g.Pages!.Current!.List.FocusedModel), coworker); i++)
            _host.Tap(Microsoft.Xna.Framework.Input.Keys.Down);
        _host.Tap(Microsoft.Xna.Framework.Input.Keys.Space);
        _host.Frames(30);
        Assert.Equal(2, _host.Run(g => g.Engine.currentPage));
        Assert.Same(held.coworkers[0].coworker, _host.Run(g => g.Engine.CharacterProfile().profileCharacter));
    }

    private static InteractiveButton ListPageRow(OrvantaGame g, string prefix) =>
        g.Engine.currentContent!.children.OfType<InteractiveButton>().First(b => b.active && b.buttonText.StartsWith(prefix, StringComparison.Ordinal));

    [Theory]
    [InlineData("High School Student", 15, "page3-school.png")]
    [InlineData("Prisoner", 40, "page3-prison.png")]
    public void A_school_and_a_sentence_show_their_places_with_the_figure(string record, int age, string shot)
    {
        var held = Join(record, age, 1);
        _host.Run(g => held.OpenProfile());
        _host.Frames(30);
        Assert.Equal(CareerProfile.Page, _host.Run(g => g.Engine.currentPage));
        Assert.Equal("CareerBG/" + held.origCareer!.careerBG, _host.Run(g => g.Engine.CareerScreen.careerBG));
        AssertPlaceAndFigure(shot);
    }

    [Fact]
    public void Without_a_career_the_page_hides_the_stage_and_says_so()
    {
        _host.Run(g => g.Engine.CareerScreen.Show(null));
        _host.Frames(30);
        Assert.False(_host.Run(g => View(g).Root.Visible));
        var labels = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => RichText.Plain(v.Label?.Text ?? "")).ToArray());
        Assert.Contains(CareerProfile.NoCareerText, labels);
        Shot("page3-no-career.png");
    }
}
