/*
 * Drives the conversation and career screens in a TestGame and checks the OrvantaRig that the
 * screen holds in currentPerson. Look opens the conversation page on a person and hands back that
 * rig, so a test can look twice and compare the two by reference and by whether the first node was
 * destroyed. Two clocks matter: FrameUpdate on a screen moves the pose of its figure, while
 * Scheduler.Advance runs the timed steps of pages and speech. Each test owns its game, so no rig
 * is shared between tests.
 */
using Orvanta.Tests.rig;

namespace Orvanta.Tests.ui.pages;

/// <summary>The person's figure on the career and conversation screens: which body, when it is kept, what it plays.</summary>
public class FigureOnScreenTests
{
    /// <summary>
    /// Only age and sex differ between the people made here. The relationship is given by name
    /// alone, so a test that needs the loaded RelationshipType sets it itself.
    /// </summary>
    private static CharacterEntity Person(int age, int bioSex) =>
        new() { firstName = "Noor", lastName = "Vale", age = age, bioSex = bioSex, relationshipType = "Friend" };

    /// <summary>
    /// The page is changed before the preview opens, and the false asks for a look without a talk.
    /// The rig belongs to the screen: a later Look may hand back the same object or destroy it.
    /// </summary>
    private static OrvantaRig Look(TestGame game, CharacterEntity who)
    {
        game.Engine.ChangePage(ConversationPreview.Page);
        game.Engine.Convo.OpenConversationPreview(who, false, "office", null);
        return game.Engine.Convo.currentPerson!;
    }

    /// <summary>
    /// The pairs sit on the age limits: 15 is still the adult body and 14 the child's, 5 is still
    /// the child's and 4 the infant's. So 8 then 5 keeps the rig, while 8 then 4 makes a new one.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, string> Bodies => new()
    {
        // first shown (age, sex), then (age, sex) → the same rig kept, the body of the second
        { 30, 1, 44, 1, true, OrvantaEngine.MaleAdultBodyName },
        { 30, 1, 15, 1, true, OrvantaEngine.MaleAdultBodyName },
        { 30, 1, 14, 1, false, OrvantaEngine.MaleChildBodyName },
        { 30, 1, 30, 0, false, OrvantaEngine.FemaleAdultBodyName },
        { 30, 1, 30, 2, true, OrvantaEngine.MaleAdultBodyName },   // any sex but 0 is drawn on the male body
        { 8, 0, 5, 0, true, OrvantaEngine.FemaleChildBodyName },
        { 8, 0, 4, 0, false, OrvantaEngine.InfantBodyName },
        { 2, 0, 3, 1, true, OrvantaEngine.InfantBodyName },       // one infant body for both
        { 4, 1, 5, 1, false, OrvantaEngine.MaleChildBodyName },
    };

    /// <summary>
    /// Each row shows two separate CharacterEntity objects, so a kept rig proves that the body
    /// decides and not the person.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_rig_is_kept_when_its_body_fits_the_next_person_and_made_anew_otherwise(int age1, int sex1, int age2, int sex2, bool kept, string body)
    {
        using var game = new TestGame();
        var first = Look(game, Person(age1, sex1));
        var second = Look(game, Person(age2, sex2));
        Assert.Equal(kept, ReferenceEquals(first, second));
        // A kept rig must still be alive and a replaced one must be gone, or two figures would
        // stand in the scene.
        Assert.Equal(!kept, first.node.Destroyed);
        Assert.Equal(body, second.node.name);
        Assert.Same(game.Engine.Convo.scene, second.node.Parent);
        // Both flags must be on for a reused rig too, since the face and clothes of the person
        // before do not suit the next one.
        Assert.True(second.generateFace && second.generateClothing);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_person_whose_body_is_missing_shows_as_a_plain_figure_until_the_body_is_back()
    {
        using var game = new TestGame();
        var e = game.Engine;
        // The bodies are loaded first so that the reference saved on the next line is the real
        // one, ready to be put back later.
        e.LoadRigBodies();
        var body = e.femaleAdultBody;
        e.femaleAdultBody = null;
        var plain = Look(game, Person(30, 0));
        Assert.True(plain.IsSilhouette);
        Assert.Contains(plain.BuildDrawList(), i => i.Sprite == BodyTemplate.SilhouetteTorso);
        Assert.Contains(game.Log.Errors, m => m.Contains("plain figure", StringComparison.Ordinal));
        // The plain figure needs the same handle bones as a drawn one, because code that poses a
        // rig looks them up by name. The frame after this passes if nothing throws.
        foreach (var (_, bone) in OrvantaRig.HandleBones) Assert.NotNull(plain.GetBone(bone));
        e.Convo.FrameUpdate(0.2f);

        e.femaleAdultBody = body;
        // Ages 30 and 31 share the female adult body, so by the usual rule the rig would be kept.
        // A silhouette is replaced all the same once the body can be loaded.
        var drawn = Look(game, Person(31, 0));
        Assert.False(drawn.IsSilhouette);
        Assert.True(plain.node.Destroyed);
        Assert.Equal(OrvantaEngine.FemaleAdultBodyName, drawn.node.name);
    }

    [Fact]
    public void A_look_at_a_pet_between_two_people_leaves_one_figure_in_the_scene()
    {
        using var game = new TestGame();
        var first = Look(game, Person(30, 1));
        var dog = new PetEntity(game.Content.Load<GamePets>("Assets/Pets", "Dog")!, 0, 0) { petName = "Rex", age = 3 };
        game.Engine.pets.Add(dog);
        game.Engine.Convo.OpenConversationPreview(dog);
        Assert.True(first.node.Destroyed);
        var second = Look(game, Person(30, 1));
        // Counting by body name catches a male figure left behind by the first look, which a check
        // of currentPerson alone would miss.
        Assert.Single(game.Engine.Convo.scene.Children, n => n.name == OrvantaEngine.MaleAdultBodyName);
        Assert.Same(second.node, game.Engine.Convo.scene.Children.Single(n => n.name == OrvantaEngine.MaleAdultBodyName));
    }

    [Fact]
    public void The_career_screen_figure_stands_idle_and_moves_from_frame_to_frame()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.player.age = 30;
        var held = e.player.JoinCareer(new GameCareer { name = "Fixture Job", careerType = CareerType.FullTime, careerBG = "office" }, "Hillside")!;
        held.OpenProfile();
        game.Scheduler.Advance(0.35);
        var rig = e.CareerScreen.currentPerson!;
        Assert.Equal(RigAnimator.Idle, rig.anim!.currentState);
        var head = rig.GetBone("head")!;
        // Four samples 0.4 s apart cover 1.6 s of the clip. Two different rotations are enough to
        // pass, so a sample that happens to match another does no harm.
        var pose = new List<float>();
        for (int i = 0; i < 4; i++) { e.CareerScreen.FrameUpdate(0.4f); pose.Add(head.localRotation); }
        Assert.True(pose.Distinct().Count() > 1, "the idle clip moves the head");
    }

    [Fact]
    public void The_conversation_figure_talks_while_a_speech_is_typed_and_stands_idle_after_reading()
    {
        using var game = new TestGame();
        var e = game.Engine;
        e.energy = 5;
        var friend = Person(30, 1);
        friend.type = game.Content.Load<RelationshipType>("Relationship Types", "Friend");
        e.friendships.Add(friend);
        e.ChangePage(ConversationPreview.Page);
        e.Convo.OpenConversationPreview(friend, true, "office", null);
        var rig = e.Convo.currentPerson!;
        Assert.Equal(RigAnimator.Idle, rig.anim!.currentState);
        e.Convo.ShowSpeech("Lovely weather for a long walk, isn't it?", false);
        Assert.Equal(RigAnimator.TalkingFront, rig.anim.currentState);
        var arm = rig.GetBone("arm_1_r")!;
        // The angle is read after the state has changed but before any frame, so the difference
        // below comes from the talking clip being played.
        float rest = arm.localRotation;
        e.Convo.FrameUpdate(0.45f);
        Assert.NotEqual(rest, arm.localRotation);
        // The sum covers the growing, 3 s for the typing and the reading time, with 0.1 s over so
        // that the last timer has run. A much longer speech would need more than 3.
        game.Scheduler.Advance(ConversationPreview.GrowSeconds + 3 + ConversationPreview.ReadSeconds + 0.1);
        Assert.Equal(RigAnimator.Idle, rig.anim.currentState);
    }
}
