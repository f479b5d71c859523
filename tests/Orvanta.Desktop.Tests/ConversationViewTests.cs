/*
 * Opens conversation previews in the shared window and checks them both through the engine's state
 * and through pixels of the saved screenshots. The constructor clears leftovers and fixes the
 * input and the player, then a test moves to the conversation page and calls
 * OpenConversationPreview for a person, the player or a pet. Tap and KeysOverride stand in for the
 * keyboard, and StageBox turns places on the stage into screenshot coordinates. Change the engine
 * first, let frames pass, and only then read the view or take a picture.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>The conversation page in the window: a talk with its rig, gauges and bubble, a look, the player, and the pet view with the hand.</summary>
[Collection(WindowCollection.Name)]
public class ConversationViewTests
{
    private readonly GameHost _host;

    /// <summary>
    /// The popup is closed before the queue is cleared, so that anything its closing queues is
    /// dropped too. A fixed pointer and an empty key list keep the input steady until a test sets
    /// its own. Blur is turned off before pixels are compared.
    /// </summary>
    public ConversationViewTests(GameHost host)
    {
        _host = host;
        _host.Run(g =>
        {
            if (g.Engine.popup.IsOpen) g.Engine.popup.ClosePopup();
            g.Engine.ClearQueuedActions();
            g.PointerOverride = new MouseInfo { Position = new Point(2, 2) };
            g.KeysOverride = Array.Empty<Keys>();
            g.Engine.BlurOn = false;
            g.Engine.ChangePage(0);
            g.Engine.energy = 10;
            g.Engine.player.firstName = "Ada";
            g.Engine.player.age = 30;
        });
        _host.Frames(20);
    }

    /// <summary>
    /// The view belongs to the game, so call this only inside a _host.Run or _host.Click delegate.
    /// </summary>
    private static ConversationView View(OrvantaGame g) => g.Pages!.Conversation;

    /// <summary>
    /// The person is built inside _host.Run because the relationship type is loaded through the
    /// engine's content. The friend is not added to the player's friendships here; a test that
    /// needs that does it itself.
    /// </summary>
    private CharacterEntity Friend(int age = 34, int sex = 0) => _host.Run(g => new CharacterEntity
    {
        firstName = "Noor", lastName = "Haddad", age = age, bioSex = sex, relationship = 70, romance = 20, relationshipType = "Friend",
        type = g.Engine.Content.Load<RelationshipType>("Relationship Types", "Friend"),
    });

    /// <summary>
    /// Holds the key for a few frames, then lets go for eight. The empty frames between calls are
    /// what make two taps of the same key count as two presses and not one long one.
    /// </summary>
    private void Tap(Keys key, int holdFrames = 3)
    {
        _host.Run(g => g.KeysOverride = new[] { key });
        _host.Frames(holdFrames);
        _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
        _host.Frames(8);
    }

    /// <summary>The stage's place in the screenshot.</summary>
    private Rectangle StageBox => _host.BoxOf(g => View(g).Stage);

    private PngPicture Shot(string name) => _host.Shot(name);

    [Fact]
    public void A_talk_shows_the_person_on_a_doorstep_with_gauges_and_a_typed_bubble_and_takes_the_row_keys()
    {
        var friend = Friend();
        _host.Run(g =>
        {
            g.Engine.friendships.Add(friend);
            g.Engine.ChangePage(ConversationPreview.Page);
            g.Engine.Convo.OpenConversationPreview(friend, true, "", null);
        });
        _host.Frames(30);
        // A visible page is not enough, since the stage needs a real width before StageBox and the
        // pixel samples mean anything.
        Assert.True(_host.Run(g => View(g).Root.Visible && View(g).Stage.ActualBounds.Width > 0));
        var box = StageBox;
        var picture = Shot("page6-talk.png");
        Assert.True(picture.DistinctColors() > 30, "the stage shows a drawn scene");
        // the person stands in the middle, in front of the door: the middle differs from the background's top corner
        var corner = picture.At(box.Right - 6, box.Bottom - 40);
        // The two samples come from the stage's box: for a 300 by 300 stage at (0, 0) the corner
        // is (294, 260), low on the right side, and the middle is (150, 200). A figure drawn in
        // the centre makes them differ.
        var middle = picture.At(box.X + box.Width / 2, box.Y + box.Height * 2 / 3);
        Assert.NotEqual(corner, middle);
        // The sample is rebuilt from its three channels with full alpha and compared exactly, so
        // this passes when something other than the fallback colour was drawn there.
        Assert.NotEqual(ConversationView.MissingBackground, new Color(corner.R, corner.G, corner.B));

        // the talk buttons are rows: Down and Enter open a category, then a talk action speaks
        Tap(Keys.Down);
        Tap(Keys.Enter);
        // Opening a category adds a second level to the hierarchy. The next taps then move within
        // that category.
        Assert.Equal(2, _host.Run(g => g.Engine.Convo.heirarchy.Count));
        Tap(Keys.Down);
        Tap(Keys.Down);
        Tap(Keys.Enter);
        // The speech is typed out over time, so the bubble is given far longer than a page change
        // before its text is checked.
        _host.Frames(150);
        Assert.True(_host.Run(g => View(g).Bubble.Visible && View(g).BubbleText.Text.Length > 0), "the bubble shows the speech");
        Assert.Equal(3f, _host.Run(g => (float)friend.GetSkill(ConversationPreview.TalkEnergyName, false).Number));
        Shot("page6-talk-speech.png");
    }

    [Fact]
    public void A_look_and_the_player_show_no_gauges_and_no_talk()
    {
        var friend = Friend(age: 8, sex: 1);
        _host.Run(g =>
        {
            g.Engine.ChangePage(ConversationPreview.Page);
            // The second argument separates a talk from a look: with true the talk rows are
            // offered, with false only the button for modifying the person is left, as the exact
            // comparison below shows.
            g.Engine.Convo.OpenConversationPreview(friend, false, "", null);
        });
        _host.Frames(30);
        Assert.False(_host.Run(g => View(g).Bubble.Visible));
        Assert.Equal(new[] { ConversationPreview.ModifyPersonButton }, _host.Run(g => g.Engine.Convo.ActionButtons.Select(b => b.buttonText).ToArray()));
        Shot("page6-look-child.png");

        // The player is opened on the same page without leaving it, so the preview must replace
        // the child shown before.
        _host.Run(g => g.Engine.Convo.OpenConversationPreview(g.Engine.player, false, "", null));
        _host.Frames(20);
        Assert.Contains("You", _host.Run(g => g.Engine.Convo.title.text));
        Shot("page6-self.png");
    }

    [Fact]
    public void The_pet_view_draws_the_pet_in_the_kitchen_and_the_arrows_steer_the_hand()
    {
        var pet = _host.Run(g =>
        {
            var cat = g.Engine.Content.Load<GamePets>("Assets/Pets", "Cat")!;
            var p = new PetEntity(cat, 2, 0) { petName = "Pepper", age = 4 };
            g.Engine.pets.Add(p);
            // The 500 is the base for the later check: one treat costs 5 and leaves 495.
            g.Engine.moneyBank = 500;
            g.Engine.ChangePage(ConversationPreview.Page);
            g.Engine.Convo.OpenConversationPreview(p);
            return p;
        });
        _host.Frames(30);
        var box = StageBox;
        var picture = Shot("page6-pet.png");
        Assert.True(picture.DistinctColors() > 30);
        // a tuxedo cat: dark fur in the middle of the picture, on the kitchen's light floor
        var pixels = Enumerable.Range(0, 40).Select(i => picture.At(box.X + box.Width / 2 - 60 + i * 3, box.Y + box.Height * 6 / 10)).ToList();
        // Forty samples are taken 3 pixels apart, from 60 left of the middle to 57 right of it,
        // six tenths down the stage. One dark sample is enough, so the cat need not stand at an
        // exact spot.
        Assert.Contains(pixels, p => p.R < 70 && p.G < 70 && p.B < 80);

        var before = _host.Run(g => g.Engine.Convo.interactionHand.node!.localPosition);
        // The key stays down for 20 frames because the hand is steered while an arrow is held.
        // Only the horizontal position is compared, and only for direction, so the test does not
        // depend on the hand's speed.
        _host.Run(g => g.KeysOverride = new[] { Keys.Right });
        _host.Frames(20);
        _host.Run(g => g.KeysOverride = Array.Empty<Keys>());
        _host.Frames(2);
        var after = _host.Run(g => g.Engine.Convo.interactionHand.node!.localPosition);
        Assert.True(after.X > before.X, $"the hand moved right ({before.X} to {after.X})");

        // Tab reaches the treat, Enter gives it
        Tap(Keys.Tab);
        Tap(Keys.Tab);
        Tap(Keys.Enter);
        Assert.Equal(495, _host.Run(g => g.Engine.moneyBank));
        _host.Frames(12);
        // The state is read a moment after the treat is given, while feeding is still the current
        // animation. A much longer wait could find another state.
        Assert.Equal(ConversationPreview.FeedState, _host.Run(g => g.Engine.Convo.petAnimation.currentState));
        Shot("page6-pet-treat.png");
        // The window outlives the test, so the pet is taken out again for the tests that follow.
        _host.Run(g => g.Engine.pets.Remove(pet));
    }

    [Fact]
    public void A_missing_background_leaves_a_plain_colour_behind_the_person()
    {
        var friend = Friend();
        _host.Run(g =>
        {
            g.Engine.ChangePage(ConversationPreview.Page);
            g.Engine.Convo.OpenConversationPreview(friend, false, "nowhere at all", null);
        });
        _host.Frames(20);
        var box = StageBox;
        var picture = Shot("page6-missing-background.png");
        var corner = picture.At(box.X + box.Width - 8, box.Y + box.Height - 8);
        var plain = ConversationView.MissingBackground;
        // Each channel may be up to 5 away from the fallback colour, for example 105 against 100,
        // but not 106. The sample lies 8 pixels in from the lower right corner, away from the
        // person in the middle.
        Assert.True(Math.Abs(corner.R - plain.R) < 6 && Math.Abs(corner.G - plain.G) < 6 && Math.Abs(corner.B - plain.B) < 6, $"corner {corner}");
    }
}
