/*
 * Tests which people a GameCareer accepts by skill, held career, age and era, and also how
 * starting pay is drawn and how a record is found by name. People and most records are built in
 * memory by small helpers, so a case sets only the values it is about. RequirementCheck is not
 * handed a game, yet its answer follows the open game's current era and random source. A TestGame
 * is therefore created before the first check, with a ScriptedRandom where the draws matter.
 */
using MoonSharp.Interpreter;

namespace Orvanta.Tests.Economy;

public class CareerRecordTests
{
    /// <summary>
    /// Skills go straight into newSkills, so a name left out is truly absent rather than stored as
    /// 0.
    /// </summary>
    private static CharacterEntity Person(int age, params (string name, DynValue value)[] skills)
    {
        var p = new CharacterEntity { firstName = "Tess", lastName = "Orrin", age = age };
        foreach (var (n, v) in skills) p.newSkills.Add(new CharacterSkill(n, v));
        return p;
    }

    /// <summary>
    /// The bound is a string, as in a record file, and has to be read as a number or as text
    /// depending on the case.
    /// </summary>
    private static GameCareer Skill(string skill, CareerRequirement.CheckType check, string bound) => new()
    {
        name = "Test Job",
        jobRequirements = { new CareerRequirement { requirementType = CareerRequirement.RequirementType.Skill, skillName = skill, checkType = check, skillMinimum = bound } },
    };

    public static IEnumerable<object[]> SkillCases()
    {
        var ge = CareerRequirement.CheckType.GreaterEqual;
        var le = CareerRequirement.CheckType.LessEqual;
        var eq = CareerRequirement.CheckType.Equal;
        var num = (double d) => DynValue.NewNumber(d);
        var text = (string s) => DynValue.NewString(s);
        // skill, check, bound, value held by the person (null: none), expected
        yield return new object[] { "university", ge, "4", num(4), true };
        yield return new object[] { "university", ge, "4", num(3), false };
        yield return new object[] { "university", ge, "4", null!, false };          // missing reads 0
        yield return new object[] { "university", ge, "abc", num(0), true };        // unreadable bound is 0
        yield return new object[] { "university", ge, "4", text("lots"), true };    // a text value is not below a number
        yield return new object[] { "strikes", le, "2", num(2), true };
        yield return new object[] { "strikes", le, "2", num(3), false };
        yield return new object[] { "degree", eq, "biology", text("biology"), true };
        yield return new object[] { "degree", eq, "biology", text("chemistry"), false };
        yield return new object[] { "degree", eq, "biology", null!, false };        // a missing degree is the number 0
        yield return new object[] { "GED", eq, "1", num(1), true };
        // The bound "1" does not match the text "yes": a text value is not treated as a true flag.
        yield return new object[] { "GED", eq, "1", text("yes"), false };
        yield return new object[] { "HEALTH", ge, "90", null!, true };               // built-in stat, any case (health 100)
        yield return new object[] { "Appearance", ge, "90", null!, false };          // appearance 60
    }

    [Theory]
    [MemberData(nameof(SkillCases))]
    public void Skill_requirements_compare_named_values(string skill, CareerRequirement.CheckType check, string bound, DynValue? held, bool expected)
    {
        using var game = new TestGame();
        // A null case adds no skill entry at all, which is how a missing value is tested.
        var person = held == null ? Person(30) : Person(30, (skill, held));
        var career = Skill(skill, check, bound);
        Assert.Equal(expected, career.RequirementCheck(person, true));
        Assert.True(career.RequirementCheck(person, false)); // without skills only age and era count
    }

    /// <summary>
    /// Of the doctor's three entries only the nurse one can refuse, so the change from false to
    /// true comes from the held career.
    /// </summary>
    [Fact]
    public void Career_requirements_need_the_career_held_and_empty_or_gender_entries_always_pass()
    {
        using var game = new TestGame();
        var nurse = new GameCareer { name = "Nurse" };
        var doctor = new GameCareer
        {
            name = "Doctor",
            jobRequirements =
            {
                new CareerRequirement { career = nurse, yearsExperience = 40 },
                new CareerRequirement(),
                new CareerRequirement { requirementType = CareerRequirement.RequirementType.GenderRequirement, bioSex = 0 },
            },
        };
        var p = Person(30);
        // Differs from the 0 in the gender entry, so the later pass shows that this entry refuses
        // nobody.
        p.bioSex = 1;
        Assert.False(doctor.RequirementCheck(p, true));
        // The held job shares only its jobName with the nurse record and sets no length of
        // service, and that is enough to pass.
        p.careers.Add(new CareerEntity { jobName = "Nurse" });
        Assert.True(doctor.RequirementCheck(p, true));
    }

    /// <summary>
    /// A range of 0 to 0 means no age limit, so age 3 passes. Otherwise both ends count as inside:
    /// 18 and 60 pass for 18 to 60, and 17 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, true)]
    [InlineData(18, 60, 17, false)]
    [InlineData(18, 60, 18, true)]
    [InlineData(18, 60, 60, true)]
    public void Ages_inside_the_range_pass_without_a_draw_and_younger_never_pass(int min, int max, int age, bool expected)
    {
        var random = new ScriptedRandom();
        random.Ints.Enqueue(99); // a draw would refuse
        using var game = new TestGame(random: random);
        var career = new GameCareer { name = "Clerk", ageRange = new[] { min, max } };
        Assert.Equal(expected, career.RequirementCheck(Person(age), false));
        // The one queued number must still be there, which shows that the age was judged without
        // chance.
        Assert.Single(random.Ints); // no draw was taken
    }

    /// <summary>
    /// The draw decides for someone past the range: 65 still accepts and 66 refuses.
    /// </summary>
    [Theory]
    [InlineData(65, true)]
    [InlineData(66, false)]
    public void An_over_age_person_is_refused_above_65_and_the_verdict_holds_for_that_age(int draw, bool expected)
    {
        var random = new ScriptedRandom();
        random.Ints.Enqueue(draw);
        // Chosen to give the opposite answer to the first draw. After 66 comes 0, which would
        // accept; after 65 comes 99, which would refuse.
        random.Ints.Enqueue(draw > 65 ? 0 : 99); // a second draw would flip the verdict
        using var game = new TestGame(random: random);
        var career = new GameCareer { name = "Clerk", ageRange = new[] { 18, 60 } };
        var p = Person(61);
        Assert.Equal(expected, career.RequirementCheck(p, false)); // the offers list
        // Must reuse the verdict from the line above. A fresh draw here would take the second
        // number and disagree.
        Assert.Equal(expected, career.RequirementCheck(p, true));  // the interview agrees
        p.age = 62;
        // The new age takes the second number: the person refused on 66 is now accepted on 0, and
        // the one accepted on 65 is refused on 99.
        Assert.Equal(!expected, career.RequirementCheck(p, false)); // a year later is a new decision
    }

    [Fact]
    public void Era_limits_need_the_current_era()
    {
        using var game = new TestGame();
        var old = new HistoricalEra { name = "Old" };
        var career = new GameCareer { name = "Telegraphist", historicalEras = { old } };
        // The game's current era is not Old at this point, so a career tied to Old is refused.
        Assert.False(career.RequirementCheck(Person(30), false));
        game.Engine.currentEra = old;
        Assert.True(career.RequirementCheck(Person(30), false));
    }

    /// <summary>
    /// The upper end is left out: [10, 20] gives 10 to 19. Equal ends give that one value, so
    /// [1000, 1000] pays 1000 and [0, 0] pays 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 1000, 1000)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(10, 20, 10, 19)]
    [InlineData(20, 10, 10, 19)] // written high to low: read low to high
    public void Starting_pay_is_drawn_from_the_range(int x, int y, int lo, int hi)
    {
        using var game = new TestGame();
        var record = new GameCareer { name = "Job", startingPayRange = new[] { x, y } };
        // Pay is random, so it is drawn 50 times. This can catch a value outside the range but
        // does not prove that both ends turn up.
        for (int i = 0; i < 50; i++)
        {
            var pay = new CareerEntity(record).payAmount;
            Assert.InRange(pay, lo, hi);
        }
    }

    [Theory]
    [InlineData("Prisoner", true)]
    [InlineData("", false)]
    [InlineData("Juvenile Detention", false)] // a display name is not an asset name
    public void Career_finds_a_record_by_asset_name_only(string name, bool found)
    {
        using var game = new TestGame();
        var record = game.Engine.Career(name);
        Assert.Equal(found, record != null);
        // A miss returns null and logs the name that was asked for; a hit must not log that line,
        // hence the negation.
        Assert.Equal(!found, game.Log.Contains("Could not find GameCareer for " + name));
    }
}
