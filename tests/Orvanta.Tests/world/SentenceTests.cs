using Orvanta.Tests.Life;

namespace Orvanta.Tests;

/// <summary>
/// Serving a sentence through the season step on the shipped prison careers: a year comes off each new year in
/// either mode, a juvenile who comes of age with years left moves to the adult prison, and release frees the
/// life page's locked buttons and gives back the Occupation page.
/// </summary>
public class SentenceTests
{
    private sealed class Inside : IDisposable
    {
        public readonly LifeRig Rig;
        public OrvantaEngine Engine => Rig.Engine;
        public CharacterEntity Player => Engine.player;
        public readonly List<string> Dialogs = new();

        public Inside(bool yearly, int age, string career, object sentence)
        {
            Rig = new LifeRig(9753).WithConsent();
            Rig.Saves.Save("yearlyage", yearly, GameSettingsFile.FileName);
            Rig.Restart();
            Settle();
            // The sentence is the subject here: the prison's own events (a riot, a parole hearing) stay out of it.
            foreach (var name in new[] { CountrySimulator.PrisonCareer, CountrySimulator.JuvenileCareer })
                Engine.Content.Load<GameCareer>("Careers", name)!.careerEvents.Clear();
            Player.age = age;
            Player.health = 100;
            Engine.city = "Harrow";
            Assert.NotNull(Player.JoinCareer(career, "Harrow " + (career == CountrySimulator.PrisonCareer ? "Correctional Facility" : "Juvenile Correctional Facility")));
            if (sentence is string text) Player.SetSkill("prisonsentence", MoonSharp.Interpreter.DynValue.NewString(text));
            else Player.SetSkill("prisonsentence", Convert.ToInt32(sentence));
        }

        /// <summary>Runs the season's chain to its end, answering each dialog with its first button and noting its title.</summary>
        public void Settle() => Rig.SettleChain(title => { if (Dialogs.LastOrDefault() != title) Dialogs.Add(title); });

        /// <summary>Presses the age button until the calendar turns to a new year.</summary>
        public void ToNextYear()
        {
            int year = Engine.currentYear;
            for (int i = 0; i < 8 && Engine.currentYear == year; i++)
            {
                Engine.AgeCharacter(-1);
                Settle();
            }
            Assert.True(Engine.currentYear == year + 1, "the year did not turn");
        }

        public double Left => Player.GetSkill("prisonsentence", false).Number;
        public bool Locked => !Engine.TimelineButtonPressable(1) && !Engine.TimelineButtonPressable(4);

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_years_end_after_three_new_years_and_release_gives_back_the_timeline_and_the_occupation_page(bool yearly)
    {
        using var c = new Inside(yearly, 30, CountrySimulator.PrisonCareer, 3);
        Assert.True(c.Locked);
        Assert.Equal(1, c.Player.GetSkill("criminalhistory", false).Number);
        for (int year = 1; year <= 2; year++)
        {
            c.ToNextYear();
            Assert.NotNull(c.Player.GetCareer(CountrySimulator.PrisonCareer));
            Assert.Equal(3 - year, c.Left);
            Assert.True(c.Locked);
        }
        c.ToNextYear();
        Assert.Null(c.Player.GetCareer(CountrySimulator.PrisonCareer));
        Assert.Contains(CountrySimulator.ReleasedTitle, c.Dialogs);
        Assert.Contains("You were released from Harrow Correctional Facility.", c.Engine.LifeLog.Lines);
        Assert.True(c.Engine.TimelineButtonPressable(1) && c.Engine.TimelineButtonPressable(4));
        Assert.Empty(c.Rig.Log.Errors);

        c.Engine.OpenOccupation();
        c.Rig.Settle();
        Assert.Equal((1, OccupationPage.Tag), (c.Engine.currentPage, c.Engine.currentPageTag));
    }

    [Fact]
    public void A_juvenile_who_turns_18_with_years_left_is_moved_to_the_adult_prison_of_the_city()
    {
        using var c = new Inside(true, 17, CountrySimulator.JuvenileCareer, 3);
        c.ToNextYear();
        Assert.Equal(18, c.Player.age);
        Assert.Null(c.Player.GetCareer(CountrySimulator.JuvenileCareer));
        Assert.Equal("Harrow Correctional Facility", c.Player.GetCareer(CountrySimulator.PrisonCareer)?.businessName);
        Assert.Equal(2, c.Left);
        Assert.True(c.Locked);
        Assert.Contains("You turned 18 with 2 years still to serve, so you were moved to Harrow Correctional Facility.", c.Engine.LifeLog.Lines);
        c.ToNextYear();
        c.ToNextYear();
        Assert.Null(c.Player.GetCareer(CountrySimulator.PrisonCareer));
        Assert.False(c.Locked);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData(-2)]
    public void A_sentence_that_is_no_number_of_years_ends_at_the_next_year_with_a_warning(object sentence)
    {
        using var c = new Inside(false, 30, CountrySimulator.PrisonCareer, sentence);
        c.ToNextYear();
        Assert.Null(c.Player.GetCareer(CountrySimulator.PrisonCareer));
        Assert.Equal(0, c.Left);
        Assert.True(c.Rig.Log.Contains("is not a number of years; it counts as served"));
        Assert.Empty(c.Rig.Log.Errors);
    }
}
