/*
 * Fills the running life with a fixed set of people, a grave and a pet, opens the relationships
 * page by a click and checks it on three levels: the engine's content rows, the views built from
 * them, and the pixels of a saved screenshot. The constructor first brings the shared window to an
 * idle life page. The test replaces the engine's own lists, so it copies them beforehand and puts
 * them back in a finally block, whatever the assertions do.
 */
using Microsoft.Xna.Framework;

namespace Orvanta.Desktop.Tests;

/// <summary>The relationships page in the window: opened with the People button, its headers, portraits, bars and row colours drawn.</summary>
[Collection(WindowCollection.Name)]
public class RelationshipsPageViewTests
{
    private readonly GameHost _host;

    public RelationshipsPageViewTests(GameHost host)
    {
        _host = host;
        // An open dialog or a queued action from an earlier test could get in the way of leaving
        // the page, so both go before the exit presses below.
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
        });
        _host.Frames(40);
        // Presses the exit button until the life page, number 0, is reached. Six tries of twenty
        // frames bound the wait, so a page that will not close cannot hang the run.
        for (int i = 0; i < 6 && _host.Run(g => g.Engine.currentPage != 0); i++)
        {
            _host.Run(g => g.Engine.PageScreen.ExitButton.Press());
            _host.Frames(20);
        }
        // Clears the pointer and key overrides too, since input left over from another test would
        // otherwise act on this one.
        _host.Run(g =>
        {
            g.Engine.AgeButtonEnabled = true;
            g.Engine.BlurOn = false;
            g.PointerOverride = null;
            g.KeysOverride = Array.Empty<Microsoft.Xna.Framework.Input.Keys>();
        });
        _host.Frames(20);
    }

    /// <summary>
    /// The liking runs up to 100 and becomes the fraction of the row's bar: 88 gives 0.88.
    /// </summary>
    private static CharacterEntity Person(string first, string last, string relation, int age, int sex, float liking)
    {
        var p = new CharacterEntity { firstName = first, lastName = last, age = age, bioSex = sex, relationship = liking };
        p.SetRelationship(relation);
        return p;
    }

    [Fact]
    public void The_people_button_shows_the_family_under_their_headers_with_portraits_bars_and_the_graveyard_last()
    {
        // ToList makes copies. Keeping references to the lists would save nothing, because the
        // setup below empties those same objects.
        var saved = _host.Run(g => (g.Engine.friendships.ToList(), g.Engine.graveyard.ToList(), g.Engine.pets.ToList(), g.Engine.energy));
        try
        {
            _host.Run(g =>
            {
                var e = g.Engine;
                e.player.age = 34;
                e.energy = 10;
                e.friendships.Clear();
                e.graveyard.Clear();
                e.pets.Clear();
                // The relation given here decides the header a person falls under: "Marriage
                // Partner" goes to Love, "Mother" and "Father" share Parents, and "Ex" goes to
                // Exes.
                e.friendships.AddRange(new[]
                {
                    Person("Iris", "Fenwick", "Marriage Partner", 33, 0, 88),
                    Person("Rosa", "Fenwick", "Mother", 61, 0, 74),
                    Person("Hugo", "Fenwick", "Father", 63, 1, 52),
                    Person("Teo", "Fenwick", "Sibling", 29, 1, 40),
                    Person("Lina", "Park", "Friend", 35, 0, 65),
                    Person("Dov", "Crane", "Ex", 36, 1, 12),
                });
                var gran = Person("Alma", "Fenwick", "GrandMother", 91, 0, 90);
                gran.health = 0;
                e.graveyard.Add(gran);
                e.Content.Load<GamePets>("Assets/Pets", "Dog")!.AdoptPet(1, "Biscuit", 4, 0);
            });
            _host.Click(g => g.Page!.ChoiceButtons["People"]);
            _host.Frames(40);

            Assert.Equal(RelationshipsPage.Tag, _host.Run(g => g.Pages!.Current!.Title.Text));
            // Read from the page's content and not from its views, so headers below the visible
            // part count as well. The comparison covers their order.
            var headers = _host.Run(g => g.Engine.currentContent!.children.OfType<PageHeaderRow>().Select(h => h.text).ToArray());
            Assert.Equal(new[] { "Love", "Parents", "Siblings", "Pets", "Friends", "Exes", "Graveyard" }, headers);
            var shot = TestPaths.Screenshot("relationships-page.png");
            _host.Run(g => g.SaveScreenshot(shot));

            var views = _host.Run(g => g.Pages!.Current!.List.ShownViews.ToList());
            // Finds a row by the start of its button text, here the first name. First throws when
            // no row matches, so a missing person stops the test at this point.
            PageRowView ViewOf(string first) =>
                _host.Run(_ => views.First(v => v.Model is InteractiveButton b && b.buttonText.StartsWith(first, StringComparison.Ordinal)));

            // The portrait disc with the initials, and the liking bar of a living person.
            var iris = ViewOf("Iris");
            Assert.Equal("IF", _host.Run(_ => RichText.Plain(iris.IconText!.Text)));
            Assert.True(_host.Run(_ => iris.Bar!.Visible && Math.Abs(iris.Bar!.Fraction - 0.88f) < 0.001f), "the wife's liking bar");
            var picture = PngPicture.Load(shot);
            // The screenshot was taken before this position is read, so nothing may scroll or
            // change the page in between, or the sampled pixel would belong to something else.
            var at = _host.Run(_ => iris.Face.ToGlobal(Point.Zero));
            // Six pixels in from the corner, to sample the row's fill and not its edge.
            var (r, gr, b) = picture.At(at.X + 6, at.Y + 6);
            // Each channel may differ by up to 13 from the expected colour. For red, 0x5B is 91,
            // so 78 to 104 pass.
            Assert.True(Math.Abs(r - 0x5B) < 14 && Math.Abs(gr - 0x1B) < 14 && Math.Abs(b - 0x2C) < 14, $"the love row's colour ({r},{gr},{b})");

            // Further down, the pet and the grave, which has no bar.
            var rows = _host.Run(g => g.Engine.currentContent!.children.OfType<InteractiveButton>().ToList());
            Assert.Contains(rows, row => row.buttonText == "Biscuit (Terrier 4 years)");
            var alma = rows.Single(row => row.buttonText.StartsWith("Alma", StringComparison.Ordinal));
            Assert.False(alma.sliderPanelShown, "the grave shows no bar");
            // Scrolls to the very end, so that the second picture shows the last rows.
            _host.Run(g => { var s = g.Pages!.Current!.List.Scroll; s.ScrollPosition = new Point(0, s.ScrollMaximum.Y); });
            _host.Frames(10);
            _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("relationships-page-end.png")));
        }
        finally
        {
            _host.Run(g =>
            {
                // Refills the existing lists instead of assigning new ones, so anything holding a
                // reference to them sees the restored people.
                g.Engine.friendships.Clear();
                g.Engine.friendships.AddRange(saved.Item1);
                g.Engine.graveyard.Clear();
                g.Engine.graveyard.AddRange(saved.Item2);
                g.Engine.pets.Clear();
                g.Engine.pets.AddRange(saved.Item3);
                g.Engine.energy = saved.Item4;
                g.Engine.PageScreen.ExitButton.Press();
            });
            _host.Frames(30);
        }
    }
}
