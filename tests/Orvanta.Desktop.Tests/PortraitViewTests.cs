/*
 * Checks portraits by putting people into the running game, letting frames pass, and then
 * searching a screenshot for the expected skin colour inside a widget's box. The same window is
 * walked for labels that hold initials, which must not turn up. Game state is read and changed
 * inside the host's Run, while frames, clicks and screenshots are asked of the host between those
 * calls. The glasses test works without a screenshot of the window: it draws textures with a
 * composer of its own and compares their pixels.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// People drawn as their portraits in the window: the dialog's portrait, rows of people, the header's face and the
/// profile; textures shared through the composer's cache; and nowhere a disc of initials.
/// </summary>
[Collection(WindowCollection.Name)]
public class PortraitViewTests
{
    private readonly GameHost _host;

    public PortraitViewTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
    }

    private static CharacterEntity Person(string first, string last, int age, int sex, int skin) =>
        new() { firstName = first, lastName = last, age = age, bioSex = sex, skinColor = skin, hairColor = 2, eyeColor = 1 };

    private static readonly (string First, string Last, int Age, int Sex, int Skin)[] Folk =
    {
        ("Pip", "Arden", 0, 1, 0), ("Lotte", "Arden", 3, 0, 1), ("Ivo", "Brand", 8, 1, 2), ("Saskia", "Brand", 8, 0, 3),
        ("Ren", "Castell", 16, 1, 4), ("Mara", "Castell", 34, 0, 5), ("Otto", "Dunmore", 72, 1, 2), ("Greta", "Dunmore", 80, 0, 0),
    };

    /// <summary>The skin colour of a palette, as the screen shows it.</summary>
    private Color Skin(int palette) => _host.Run(g => UiTheme.ToColor(g.Engine.gameSettings!.skinPalettes[palette].colorPalette[0]));

    /// <summary>
    /// One matching pixel anywhere in the box is enough, so this proves that a colour is present,
    /// not that it fills the area. Each channel is compared by itself with the limit included: for
    /// a red of 200 and the default tolerance, 174 to 226 passes. An empty box gives false.
    /// </summary>
    private static bool Near(PngPicture pic, Rectangle box, Color c, int tolerance = 26)
    {
        for (int y = box.Top; y < box.Bottom; y++)
            for (int x = box.Left; x < box.Right; x++)
            {
                var (r, g, b) = pic.At(x, y);
                if (Math.Abs(r - c.R) <= tolerance && Math.Abs(g - c.G) <= tolerance && Math.Abs(b - c.B) <= tolerance) return true;
            }
        return false;
    }

    /// <summary>Every label in the window that shows a person's initials (or the first letter of their name alone).</summary>
    private string[] InitialsShown(IEnumerable<CharacterEntity> people)
    {
        // Blank names are skipped and the first letters joined in upper case, so Mara Castell
        // gives "MC". A person with just one name gives a single letter, which the length test
        // drops, so the search is for two-letter labels.
        var initials = people.SelectMany(p => new[]
        {
            string.Concat(new[] { p.firstName, p.lastName }.Where(s => !string.IsNullOrWhiteSpace(s)).Select(s => char.ToUpperInvariant(s.Trim()[0]))),
        }).Where(s => s.Length > 1).ToHashSet();
        return _host.Run(g =>
        {
            var found = new List<string>();
            void Walk(Widget w)
            {
                // A hidden widget ends the walk for its whole subtree, so a label inside a hidden
                // parent is not reported even if its own Visible is true.
                if (!w.Visible) return;
                // The label must equal the initials once markup and outer spaces are gone; "MC" is
                // found, while a longer text that merely contains those letters is not.
                if (w is Label { Text: { } t } && initials.Contains(RichText.Plain(t).Trim())) found.Add(RichText.Plain(t));
                // Children hang off a widget in two ways, as the Widgets of a container or as the
                // Content of a content control, and both have to be followed to reach nested
                // labels.
                if (w is Container c) foreach (var child in c.Widgets) Walk(child);
                if (w is ContentControl { Content: { } inner }) Walk(inner);
            }
            Walk(g.Pages!.Root);
            Walk(g.Popup!.Root);
            return found.ToArray();
        });
    }

    [Fact]
    public void A_dialog_shows_the_persons_portrait_in_their_skin()
    {
        var mara = Person("Mara", "Castell", 34, 0, 5);
        _host.Run(g =>
        {
            g.Engine.OpenPopup("A knock at the door", "", true);
            g.Engine.PopupText("Your neighbour has brought soup.");
            g.Engine.popup.SetImage(mara);
            g.Engine.popup.AddButton("Thank her", "Popup.ClosePopup()", "");
        });
        // The dialog was only set up through the engine so far; frames must run before the
        // screenshot and the frame's box are taken, so that both describe the dialog as drawn.
        _host.Frames(40);
        var pic = _host.Shot("portrait-dialog.png");
        var frame = _host.BoxOf(g => g.Popup!.PortraitFrame);
        Assert.Equal(("", true), _host.Run(g => (g.Popup!.PortraitText, g.Popup.PortraitArt.Visible)));
        Assert.True(Near(pic, frame, Skin(5)), "the frame shows the person's skin");
        // The tolerance is tightened from 26 to 8 here, so the backdrop has to match much more
        // closely than the skin does.
        Assert.True(Near(pic, frame, PortraitComposer.Backdrop, 8), "the frame shows the portrait's backdrop");
        Assert.Empty(InitialsShown(new[] { mara }));
        _host.ClickDialogButton("Thank her");
    }

    [Fact]
    public void Rows_of_people_show_portraits_by_age_and_sex_and_a_page_shown_again_draws_none_anew()
    {
        var people = Folk.Select(f => Person(f.First, f.Last, f.Age, f.Sex, f.Skin)).ToArray();
        // Refills the same page with one row per person. It is called twice with the same
        // CharacterEntity objects, which is what lets the end of the test compare texture counts.
        void Build() => _host.Run(g =>
        {
            var e = g.Engine;
            e.ChangePage(1);
            e.ClearContent();
            e.ChangePageTag("Neighbours");
            foreach (var p in people) e.AddButton(p.FullName() + ", " + p.age, (Action?)null)!.SetImage(p);
        });
        Build();
        _host.Frames(40);
        var pic = _host.Shot("portrait-rows.png");

        // Only views whose model carries a portrait are kept. The list holds the views shown at
        // this moment, which is why six of the eight people are enough below.
        var views = _host.Run(g => g.Pages!.Current!.List.ShownViews.Where(v => v.Model is InteractiveButton { portrait: not null }).ToList());
        Assert.True(views.Count >= 6, $"{views.Count} rows of people on screen");
        foreach (var v in views)
        {
            var person = _host.Run(_ => ((InteractiveButton)v.Model!).portrait!);
            // Compared by reference: the view has to show this very person, not another one with
            // equal fields.
            Assert.Same(person, _host.Run(_ => v.ShownPortrait?.Person));
            var icon = _host.BoxOf(_ => v.IconArt!);
            Assert.True(Near(pic, icon, Skin(person.skinColor)), $"{person.firstName}'s row shows their skin");
        }
        // different bands and sexes look different: every portrait on screen has a texture of its own
        var keys = _host.Run(_ => views.Select(v => v.ShownPortrait!.PixelKey).ToArray());
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Empty(InitialsShown(people));

        // The count is read after the first build has been drawn. Building the rows again must
        // leave it exactly the same, so a single texture drawn anew fails the test.
        int drawn = _host.Run(_ => PortraitComposer.Shared.TexturesDrawn);
        Build();
        _host.Frames(40);
        Assert.Equal(drawn, _host.Run(_ => PortraitComposer.Shared.TexturesDrawn));
    }

    [Fact]
    public void The_header_shows_the_players_face_and_follows_a_birthday()
    {
        _host.Run(g =>
        {
            var p = g.Engine.player;
            (p.firstName, p.lastName, p.age, p.bioSex, p.skinColor) = ("Tilde", "Moss", 12, 0, 4);
            g.Engine.UpdateFaceImage(null, p);
        });
        _host.Frames(10);
        // Kept from age 12, to be compared with the key after the birthday.
        var child = _host.Run(g => g.Engine.PlayerFace.PixelKey);
        var pic = _host.Shot("portrait-status-header.png");
        var face = _host.BoxOf(g => g.Page!.Header.Face);
        Assert.True(_host.Run(g => g.Page!.Header.Face.Visible));
        Assert.True(Near(pic, face, Skin(4)), "the header shows the player's skin");

        _host.Run(g =>
        {
            // The age field is set directly, so the test raises the redraw itself. With no handler
            // attached the call would do nothing, and the sprite and key checks below would then
            // catch a face that did not follow.
            g.Engine.player.age = 14;
            OrvantaEngine.PortraitRedraw?.Invoke(g.Engine.player);
        });
        _host.Frames(5);
        Assert.Equal("portrait_head_f_3", _host.Run(g => g.Engine.PlayerFace.Head.sprite));
        Assert.NotEqual(child, _host.Run(g => g.Engine.PlayerFace.PixelKey));
        Assert.Empty(InitialsShown(new[] { _host.Run(g => g.Engine.player) }));
    }

    [Fact]
    public void The_profile_shows_the_portrait_and_no_initials()
    {
        var friend = Person("Bram", "Oakes", 45, 1, 3);
        _host.Run(g =>
        {
            friend.SetRelationship("Friend");
            g.Engine.friendships.Add(friend);
            g.Engine.ShowPersonProfile(friend, null);
        });
        try
        {
            _host.Frames(40);
            var pic = _host.Shot("portrait-profile.png");
            var view = _host.Run(g => g.Pages!.Profile);
            Assert.True(Near(pic, _host.BoxOf(_ => view.Face), Skin(3)), "the profile shows the friend's skin");
            Assert.Empty(InitialsShown(new[] { friend }));
        }
        finally
        {
            // The engine is shared with the other tests in the collection, so the friend is taken
            // out again even when a check above fails.
            _host.Run(g => g.Engine.friendships.Remove(friend));
        }
    }

    /// <summary>
    /// Keeps each message as its formatted text and drops level, event id and scope. IsEnabled is
    /// true for every level, so a caller that asks first is never turned away.
    /// </summary>
    private sealed class Lines : Microsoft.Extensions.Logging.ILogger
    {
        public readonly List<string> Seen = new();
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Seen.Add(formatter(state, exception));
    }

    [Fact]
    public void Glasses_draw_their_icon_over_the_eyes_and_a_missing_icon_draws_nothing_and_is_logged_once()
    {
        var log = new Lines();
        var (bare, round, missing, missingAgain, eyes) = _host.Run(g =>
        {
            // A separate composer is used so that its messages go to the log above. It is disposed
            // when this delegate ends, so the delegate returns pixel arrays rather than textures.
            using var composer = new PortraitComposer(g.GraphicsDevice, ArtLibrary.Shared(), log);
            Color[] Pixels(int skin, params GameAsset[] items)
            {
                // Name, age and sex are the same in each call, which leaves skin and items as the
                // inputs that can account for a difference between two results.
                var p = Person("Ines", "Vale", 30, 0, skin);
                p.inventory.AddRange(items);
                var row = new InteractiveButton { engine = g.Engine };
                row.SetImage(p);
                var t = composer.TextureFor(row.face)!;
                var px = new Color[t.Width * t.Height];
                t.GetData(px);
                return px;
            }
            var roundPair = new GlassesAsset { name = "Fixture Round", gender = -1, icon = "glasses_icon_round" };
            var lost = new GlassesAsset { name = "Fixture Lost", gender = -1, icon = "no_such_icon" };
            // the band of an adult's eyes, in texture pixels (rows from the top): from 4 portrait units below the
            // centre to 19 above it, 26 either side
            float perUnit = PortraitComposer.TextureSize / (2 * PortraitComposer.ViewHalf);
            int c = PortraitComposer.TextureSize / 2;
            // The height of 23 units is the 19 above the centre plus the 4 below, and the width of
            // 52 is 26 on either side. Rows count downwards, so the top edge is the centre minus
            // 19 units.
            var eyesBox = new Rectangle((int)(c - 26 * perUnit), (int)(c - 19 * perUnit), (int)(52 * perUnit), (int)(23 * perUnit));
            return (Pixels(2), Pixels(2, roundPair), Pixels(2, lost), Pixels(3, lost), eyesBox);
        });
        // Counts the pixels in the box whose colour differs in any channel, alpha included. Both
        // arrays must be TextureSize wide, because the index is built from that width.
        int Changed(Color[] a, Color[] b, Rectangle box)
        {
            int n = 0;
            for (int y = box.Top; y < box.Bottom; y++)
                for (int x = box.Left; x < box.Right; x++)
                    if (a[y * PortraitComposer.TextureSize + x] != b[y * PortraitComposer.TextureSize + x]) n++;
            return n;
        }
        var all = new Rectangle(0, 0, PortraitComposer.TextureSize, PortraitComposer.TextureSize);
        PngFile.Write(TestPaths.Screenshot("portrait-glasses.png"), PortraitComposer.TextureSize, PortraitComposer.TextureSize,
            round.SelectMany(c => new[] { c.R, c.G, c.B, c.A }).ToArray());
        Assert.True(Changed(bare, round, eyes) > eyes.Width * eyes.Height / 10, "the glasses cover part of the eyes' band");
        // The whole texture's count less the band's count is what changed outside the band, and it
        // must stay under a quarter of the change inside: with 400 pixels changed inside, 99
        // outside pass and 100 fail.
        Assert.True(Changed(bare, round, all) - Changed(bare, round, eyes) < Changed(bare, round, eyes) / 4, "the glasses stay on the eyes' band");
        Assert.Equal(0, Changed(bare, missing, all));
        // The two pictures differ in skin, which shows that the second was drawn for itself. The
        // single log line checked next therefore covers two portraits with the same missing icon.
        Assert.NotEqual(0, Changed(missing, missingAgain, all));
        Assert.Single(log.Seen, l => l.Contains("no_such_icon"));
    }
}
