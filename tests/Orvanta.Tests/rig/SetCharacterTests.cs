namespace Orvanta.Tests.rig;

/// <summary>The steps of drawing a person on a rig, in order, and what drawing leaves alone.</summary>
public class SetCharacterTests
{
    /// <summary>A rig that writes down each step of drawing a person as it runs (and still runs it).</summary>
    private sealed class RecordingRig(SceneNode body, CutsceneActor actor) : OrvantaRig(body, actor)
    {
        public readonly List<string> Steps = new();
        public override void SetUpBones() { Steps.Add("bones"); base.SetUpBones(); }
        protected override void LayHair(CharacterEntity? newChar) { Steps.Add(gamesettings != null ? "hair" : "hair without settings"); base.LayHair(newChar); }
        protected override void LayFace() { Steps.Add("face"); base.LayFace(); }
        protected override void Dress(CharacterEntity newChar, ClothingAsset? setOutfit) { Steps.Add("dress"); base.Dress(newChar, setOutfit); }
        protected override void ColourSkin() { Steps.Add(anim?.currentState == RigAnimator.Idle ? "skin (idle)" : "skin"); base.ColourSkin(); }
    }

    private static RecordingRig Rig(bool face, bool clothing)
    {
        var rig = OrvantaRig.Create(RigFixture.Template(0), (b, a) => new RecordingRig(b, a) { generateFace = face, generateClothing = clothing },
            RigFixture.Settings());
        rig.Steps.Clear();
        return rig;
    }

    public static TheoryData<bool, bool, string, string[]> Orders => new()
    {
        { true, true, "new", new[] { "bones", "hair", "face", "dress", "skin (idle)" } },
        { true, true, "same", new[] { "hair", "face", "dress", "skin (idle)" } },
        { false, true, "new", new[] { "bones", "hair", "dress", "skin (idle)" } },
        { true, false, "new", new[] { "bones", "hair", "face", "skin" } },
        { false, false, "same", new[] { "hair", "skin" } },
        // nobody: no bones again, nothing to dress
        { true, true, "none", new[] { "hair", "face", "skin" } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_person_is_drawn_bones_hair_face_clothes_then_skin(bool face, bool clothing, string who, string[] steps)
    {
        var rig = Rig(face, clothing);
        var first = RigFixture.Person(30, 0, cSize: 1);
        if (who == "same") { rig.SetCharacter(first, null); rig.Steps.Clear(); }
        rig.SetCharacter(who == "none" ? null : first, null);
        Assert.Equal(steps, rig.Steps);
    }

    [Fact]
    public void Settings_are_loaded_before_the_hair_step_when_the_rig_has_none()
    {
        using var game = new TestGame();
        var rig = OrvantaRig.Create(RigFixture.Template(), (b, a) => new RecordingRig(b, a));
        rig.gamesettings = null;
        rig.Steps.Clear();
        rig.SetCharacter(RigFixture.Person(), null);
        Assert.Equal("hair", rig.Steps[1]);
        Assert.Equal(GameSettings.RecordName, rig.gamesettings!.name);
    }

    [Fact]
    public void Drawing_people_on_the_screens_leaves_a_seeded_life_as_it_was()
    {
        // Showing a person draws nothing from the game's generator: the draws after opening the career screen
        // and a look at a friend are the draws a life without them would make.
        int[] Draws(bool show)
        {
            using var game = new TestGame(seed: 77);
            var e = game.Engine;
            e.player.age = 30;
            var friend = new CharacterEntity { firstName = "Lio", lastName = "Marsh", age = 40, bioSex = 0, relationshipType = "Friend" };
            if (show)
            {
                int before = game.Random.Seed;
                e.ChangePage(ConversationPreview.Page);
                // a given background: no front door is drawn at random
                e.Convo.OpenConversationPreview(friend, false, "office", null);
                e.Convo.OpenConversationPreview(e.player, false, "office", null);
                e.Convo.FrameUpdate(0.5f);
                Assert.Equal(before, game.Random.Seed);
            }
            return Enumerable.Range(0, 8).Select(_ => game.Random.Range(0, 1_000_000)).ToArray();
        }
        Assert.Equal(Draws(false), Draws(true));
    }
}
