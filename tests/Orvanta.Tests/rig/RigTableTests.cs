/*
 * Pins the lookup rules of rigs and cutscene actors as tables of input and expected result, mostly
 * on both sides of each limit. Two age scales are in use and must not be mixed: the rig's bands
 * change at 1, 4, 14, 18 and 65, while an actor's range changes at 5 and 15. A person of 4 is
 * therefore in band 2 but still has the Infant range.
 */
namespace Orvanta.Tests.rig;

public class RigTableTests
{
    /// <summary>
    /// Left and right share the side view in slot 2 and differ only in label. Values outside 0 to 3
    /// fall back to front and don't wrap, since -1 would otherwise give Right.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Direction - Front")]
    [InlineData(1, 2, "Direction - Left")]
    [InlineData(2, 1, "Direction - Back")]
    [InlineData(3, 2, "Direction - Right")]
    [InlineData(4, 0, "Direction - Front")]
    [InlineData(-1, 0, "Direction - Front")]
    public void Direction_gives_view_slot_and_label(int direction, int slot, string label)
    {
        var rig = RigFixture.Rig();
        rig.direction = direction;
        Assert.Equal(slot, rig.GetDirectionID());
        Assert.Equal(label, rig.DirectionName());
    }

    [Theory]
    [InlineData(0, 0)] [InlineData(1, 1)] [InlineData(3, 1)] [InlineData(4, 2)] [InlineData(13, 2)]
    [InlineData(14, 3)] [InlineData(17, 3)] [InlineData(18, 4)] [InlineData(64, 4)] [InlineData(65, 5)] [InlineData(130, 5)]
    public void Age_gives_age_band(int age, int band)
    {
        var rig = RigFixture.Rig();
        rig.character = RigFixture.Person(age);
        Assert.Equal(band, rig.AgeRange());
    }

    /// <summary>
    /// Sizes 2 and 3 share a variant, as do 6 and 7. Anything outside 0 to 7 gives variant 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)] [InlineData(1, 1)] [InlineData(2, 2)] [InlineData(3, 2)] [InlineData(4, 3)]
    [InlineData(5, 4)] [InlineData(6, 5)] [InlineData(7, 5)] [InlineData(8, 0)] [InlineData(-1, 0)]
    public void Cup_size_gives_breast_variant(int cSize, int variant)
    {
        var rig = RigFixture.Rig(0);
        rig.character = RigFixture.Person(30, 0, cSize);
        Assert.Equal(variant, rig.GetBreastID());
    }

    [Fact]
    public void No_person_gives_band_and_variant_zero()
    {
        // The rig has no character assigned, and both lookups must answer 0 instead of throwing.
        // That is also the answer for an infant, so a caller can't tell the two apart by band.
        var rig = RigFixture.Rig(0);
        Assert.Equal(0, rig.GetBreastID());
        Assert.Equal(0, rig.AgeRange());
    }

    [Theory]
    [InlineData(0, AgeRange.Infant)] [InlineData(4, AgeRange.Infant)] [InlineData(5, AgeRange.Child)]
    [InlineData(14, AgeRange.Child)] [InlineData(15, AgeRange.Adult)] [InlineData(99, AgeRange.Adult)]
    public void Age_chooses_body_range(int age, AgeRange range) => Assert.Equal(range, CutsceneActor.RangeForAge(age));

    /// <summary>
    /// Both -1 and 4 lie outside the four named values and share the fallback text.
    /// </summary>
    [Theory]
    [InlineData(-1, "Non-Binary")] [InlineData(0, "Female")] [InlineData(1, "Male")]
    [InlineData(2, "Trans-Female")] [InlineData(3, "Trans-Male")] [InlineData(4, "Non-Binary")]
    public void Actor_names_its_sex(int bioSex, string text) =>
        Assert.Equal(text, new CutsceneActor("A") { bioSex = bioSex }.bioSexString());

    [Fact]
    public void Actor_constructors_set_kind_tag_and_rig()
    {
        var human = new CutsceneActor("Actor 1");
        Assert.Equal((CutsceneItemType.Human, -1, AgeRange.Infant, "Actor 1"), (human.cutsceneType, human.bioSex, human.ageRange, human.DebugCutsceneInfo()));
        var rig = RigFixture.Rig();
        // Passing a rig changes the kind from Human to Object, and the actor keeps that very
        // instance.
        var withRig = new CutsceneActor("Actor 2", rig);
        Assert.Same(rig, withRig.rig);
        Assert.Equal(CutsceneItemType.Object, withRig.cutsceneType);
    }

    /// <summary>
    /// Age is turned into a range first, so 15 fits an Adult body and 14 doesn't. For adults, sex 3
    /// fits a body of sex 1 but sex 2 doesn't fit one of sex 0. An Infant body of sex 1 accepts a
    /// person of sex 0 at age 4.
    /// </summary>
    [Theory]
    [InlineData(1, AgeRange.Adult, 1, 15, true)] [InlineData(1, AgeRange.Adult, 1, 14, false)] [InlineData(1, AgeRange.Adult, 0, 30, false)]
    [InlineData(1, AgeRange.Adult, 3, 30, true)] [InlineData(0, AgeRange.Adult, 2, 30, false)] [InlineData(0, AgeRange.Child, 0, 5, true)]
    [InlineData(0, AgeRange.Child, 0, 15, false)] [InlineData(1, AgeRange.Infant, 0, 4, true)] [InlineData(1, AgeRange.Infant, 1, 5, false)]
    public void Screen_keeps_a_rig_only_when_sex_and_range_fit(int bodySex, AgeRange range, int bioSex, int age, bool fits) =>
        Assert.Equal(fits, new CutsceneActor("A") { bioSex = bodySex, ageRange = range }.Fits(RigFixture.Person(age, bioSex)));
}
