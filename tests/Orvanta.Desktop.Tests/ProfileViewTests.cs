/*
 * Checks the profile page from both sides, the engine's state and what the window draws. State is
 * read or changed in jobs run through the shared host, and Frames then lets the game advance so
 * that page changes and drawing settle before an assertion. The constructor runs before each test,
 * returns to the life page and seeds the same player. Both tests then follow currentPage, where 0
 * is the life page, 1 the action list and 2 a profile, and finish back on 0.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>The profile page in the window: the player's (by their name and by Y) and a friend's, with the action list and the stat page.</summary>
[Collection(WindowCollection.Name)]
public class ProfileViewTests
{
    private readonly GameHost _host;

    public ProfileViewTests(GameHost host)
    {
        _host = host;
        _host.BackToLifePage();
        // The wallet assertions read these values back, so the seeds and the expected texts must
        // change together.
        _host.Run(g =>
        {
            var e = g.Engine;
            var p = e.player;
            (p.firstName, p.lastName, p.age, p.bioSex, p.health) = ("Noor", "Haddad", 34, 0, 100);
            p.SetPronouns(-1, "");
            p.SetSkill("degree", MoonSharp.Interpreter.DynValue.NewString("nursing"));
            p.SetSkill("driverslicense", 1);
            p.SetSkill("generation", 1);
            e.energy = 5;
        });
        _host.Frames(20);
        _host.Run(g => g.Engine.AgeButtonEnabled = true);
    }

    /// <summary>
    /// Holds the key for three frames, then releases it and waits thirty more. The release
    /// separates two taps of the same key, which the loop on Down relies on, and the wait gives a
    /// page change time to finish.
    /// </summary>
    private void Tap(Keys key)
    {
        _host.Run(g => g.KeysOverride = new[] { key });
        _host.Frames(3);
        _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
        _host.Frames(30);
    }

    /// <summary>The profile's view (fetched outside a job of the game thread: jobs do not nest).</summary>
    private PersonProfileView View => _host.Run(g => g.Pages!.Profile);

    /// <summary>
    /// Reads the rows of the page current at the moment of the call, so it must be read again after
    /// a page change. The kinds become strings inside the job, which leaves plain values to compare
    /// outside it.
    /// </summary>
    private string[] RowKinds => _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => v.Kind.ToString()).ToArray());

    [Fact]
    public void The_players_name_and_the_key_Y_open_their_profile_with_the_wallet_and_possessions()
    {
        _host.Run(g =>
        {
            // Clearing first keeps possessions left by another test on the shared player out of
            // the list.
            var inv = g.Engine.player.inventory;
            inv.Clear();
            inv.Add(new GameAsset { name = "Pocket Watch", value = 300 }.NewOwnedItem());
            inv.Add(new GameAsset { name = "Old Guitar", value = 120 }.NewOwnedItem());
        });
        var view = View;
        _host.Click(g => g.Page!.Header.NameLabel);
        _host.Frames(40);
        Assert.Equal(2, _host.Run(g => g.Engine.currentPage));
        Assert.True(_host.Run(_ => view.Card.Visible), "the profile's card shows");
        // The full name follows the country's order, which the seeded life draws.
        Assert.Equal(_host.Run(g => g.Engine.player.FullName()), _host.Run(g => RichText.Plain(g.Pages!.Current!.Title.Text)));
        // The line before only proves that title and engine agree. This one pins the name itself,
        // in either order, so both being wrong together would still fail.
        Assert.Contains(_host.Run(g => g.Engine.player.FullName()), new[] { "Noor Haddad", "Haddad Noor" });
        var wallet = _host.Run(_ => RichText.Plain(view.Wallet.Text));
        Assert.Contains("Degree: Nursing", wallet);
        // The seeded generation counts from zero: the value 1 is shown as "2nd Generation".
        Assert.Contains("2nd Generation", wallet);
        Assert.Contains("Slider", RowKinds);
        Assert.Contains(_host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => RichText.Plain(v.Label?.Text ?? "")).ToArray()), l => l == "Pocket Watch");
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("profile-player.png")));

        // back on the life page, Y opens it too
        Tap(Keys.Escape);
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
        _host.Run(g => g.Engine.AgeButtonEnabled = true);
        Tap(Keys.Y);
        Assert.Equal(2, _host.Run(g => g.Engine.currentPage));
        // Compares references, so a profile opened on a copy of the player would fail.
        Assert.Same(_host.Run(g => g.Engine.player), _host.Run(g => g.Engine.CharacterProfile().profileCharacter));
        Tap(Keys.Escape);
    }

    [Fact]
    public void A_friends_profile_leads_to_their_action_list_and_their_stat_page()
    {
        var friend = _host.Run(g =>
        {
            var e = g.Engine;
            // The friend is built by hand with fixed values and returned from the job, so that
            // later steps can compare against this same object.
            var f = new CharacterEntity { firstName = "Tomas", lastName = "Okafor", age = 41, bioSex = 1, relationship = 72, romance = 8 };
            f.SetRelationship("Friend");
            f.SetPronouns(-1, "");
            f.JoinCareer("Barista", "");
            f.knownFamily.Add(new CharacterEntity { firstName = "Ines", lastName = "Okafor", age = 67, relationshipType = "Mother" });
            e.friendships.Add(f);
            e.ShowPersonProfile(f, null);
            return f;
        });
        var view = View;
        _host.Frames(40);
        Assert.True(_host.Run(_ => view.Card.Visible));
        Assert.False(_host.Run(_ => view.Wallet.Visible));
        Assert.Contains("Friend", _host.Run(_ => RichText.Plain(view.Description.Text)));
        // A missing person gives a null name, so the tuples differ and the assertion fails with
        // both values shown instead of throwing.
        Assert.Equal(("Tomas", true), _host.Run(g => (g.Engine.CharacterProfile().FaceImage.Person?.firstName, view.Face.Visible && view.Face.Renderable != null)));
        var kinds = RowKinds;
        // Only the first six rows are fixed; what follows them may vary without failing the test.
        Assert.Equal(new[] { "Header", "Slider", "Slider", "Header", "Button", "Button" }, kinds.Take(6));
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("profile-friend.png")));

        // the quick action "Actions" through the keys: down to it, Enter
        var target = _host.Run(g => g.Engine.CharacterProfile().QuickActions[1]);
        // Presses Down until the focused model is the target object, ten times at most. If the
        // focus never gets there the loop just ends, and the assertion after it reports the
        // failure.
        for (int i = 0; i < 10 && !ReferenceEquals(_host.Run(g => g.Pages!.Current!.List.FocusedModel), target); i++) Tap(Keys.Down);
        Assert.Same(target, _host.Run(g => g.Pages!.Current!.List.FocusedModel));
        Tap(Keys.Enter);
        _host.Frames(20);
        Assert.Equal(1, _host.Run(g => g.Engine.currentPage));
        Assert.Equal(_host.Run(_ => friend.FullName()), _host.Run(g => RichText.Plain(g.Pages!.Current!.Title.Text)));
        var actions = _host.Run(g => g.Pages!.Current!.List.ShownViews.Select(v => RichText.Plain(v.Label?.Text ?? "")).ToArray());
        // Compares the whole sequence, so a missing, extra or reordered action fails. The expected
        // names come from the engine, not from a fixed list.
        Assert.Equal(_host.Run(g => g.Engine.ActionsWith(friend).Select(a => a.DisplayName()).ToArray()), actions);
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("profile-action-list.png")));

        Tap(Keys.Escape);
        Assert.Equal(2, _host.Run(g => g.Engine.currentPage));
        _host.Run(g => g.Engine.CharacterProfile().MoreSkills());
        _host.Frames(40);
        Assert.Equal(OrvantaEngine.SkillsTag, _host.Run(g => RichText.Plain(g.Pages!.Current!.Title.Text)));
        Assert.Equal("Slider", RowKinds[1]);
        _host.Run(g => g.SaveScreenshot(TestPaths.Screenshot("profile-stats.png")));
        // Two steps back are needed: the first leaves the stat page for the profile, the second
        // leaves the profile for the life page.
        Tap(Keys.Escape);
        Tap(Keys.Escape);
        Assert.Equal(0, _host.Run(g => g.Engine.currentPage));
    }
}
