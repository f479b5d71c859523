/*
 * Pins the path from a reported crime to its outcome. ReportCrime looks the act up in the era's
 * laws and rolls for a catch; a caught player gets the police stop, whose choices end in escape,
 * death or CourtTime, and a player already in prison is punished by the guards on the spot.
 * CourtTime draws two lawyer fees, then the verdict draws settle guilt, and the law gives prison
 * years or a fine. Tests queue numbers in Draws in the order the simulator will take them, so an
 * added, dropped or reordered draw in the simulator shifts the later outcomes.
 */
namespace Orvanta.Tests;

/// <summary>Crime, police, court and prison: which acts are crimes, the catch roll, the four ways out, the verdict and the sentence.</summary>
public class CrimeTests
{
    /// <summary>
    /// Holds one disposable life with a fixed set of laws. Disposing it disposes the fixture it
    /// owns, so tests create it with a using declaration.
    /// </summary>
    private sealed class CrimeWorld : IDisposable
    {
        public readonly WorldFixture W = new();
        public OrvantaEngine Engine => W.Engine;
        public CountrySimulator World => W.World;
        public ScriptedRandom Draws => W.Draws;
        public PopupWindow Popup => Engine.popup;
        public CharacterEntity Player => Engine.player;

        public CrimeWorld()
        {
            // The fixture's own laws are cleared first, so that an act missing from the list
            // below, such as Singing, is certain to be legal.
            Engine.gameSettings!.worldLaws.Clear();
            // Arson is listed twice, with 8 and 10 years, and the tests expect 10. Littering is a
            // fine because prisonTime is false, Jaywalking because its maxSentence is 0.
            Engine.gameSettings.worldLaws.Add(new PeriodLaws
            {
                era = W.Era,
                laws =
                {
                    new Law { lawName = "Theft", maxSentence = 2 },
                    new Law { lawName = "Arson", maxSentence = 8 },
                    new Law { lawName = "Arson", maxSentence = 10 },
                    new Law { lawName = "Littering", sentence = 300, prisonTime = false },
                    new Law { lawName = "Jaywalking", sentence = 75, maxSentence = 0 },
                },
            });
            // A law of another era, and the country's own law.
            Engine.gameSettings.worldLaws.Add(new PeriodLaws { era = new HistoricalEra { name = "Other" }, laws = { new Law { lawName = "Duelling", maxSentence = 9 } } });
            // Whistling is forbidden by the country alone, so a result that depends on it proves
            // that country laws are searched as well as world laws.
            Engine.currentCountry!.periodLaws.Add(new PeriodLaws { era = W.Era, laws = { new Law { lawName = "Whistling", maxSentence = 3 } } });
            // The city name becomes the first word of the prison's name in the sentencing tests.
            Engine.city = "Alder1";
            Player.firstName = "Robin";
            Player.lastName = "Vale";
            Player.age = 30;
        }

        /// <summary>
        /// Presses a popup button by its exact text. The scheduler is moved on first so that a
        /// dialog just opened has had time to settle, and a missing or refused button fails with a
        /// message that names it.
        /// </summary>
        public void Press(string text)
        {
            W.Game.Scheduler.Advance(0.35);
            var b = Popup.buttons.FirstOrDefault(x => x.buttonText == text);
            Assert.True(b != null, $"no button \"{text}\" (has: {string.Join(", ", Popup.buttons.Select(x => x.buttonText))})");
            Assert.True(b!.Press(), $"\"{text}\" did not take the press");
        }

        public IEnumerable<string> Buttons => Popup.buttons.Select(b => b.buttonText);
        public IReadOnlyList<string> Log => Engine.LifeLog.Lines;
        /// <summary>
        /// Reads 0 while no prison term has been stored, which the tests use to show that a fine
        /// leaves no sentence.
        /// </summary>
        public double Sentence => Player.GetSkill("prisonsentence", false).Number;
        public bool InPrison(string career) => Player.GetCareer(career) != null;

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Duelling is illegal only in another era and "theft" differs from the law in case, so both
    /// count as legal: the era must match and the name is compared case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("Theft", true)]
    [InlineData("Whistling", true)]
    [InlineData("Duelling", false)]
    [InlineData("theft", false)]
    [InlineData("Singing", false)]
    public void A_crime_is_what_a_world_or_country_law_of_the_era_names(string crime, bool illegal)
    {
        using var c = new CrimeWorld();
        Assert.Equal(illegal, c.World.IsIllegal(crime));
    }

    [Fact]
    public void A_legal_act_draws_nothing_and_opens_no_dialog()
    {
        using var c = new CrimeWorld();
        // The queued 0 would mean a catch if it were drawn. Finding it still in the queue
        // afterwards proves that the legal act returned before the roll.
        c.Draws.Ints.Enqueue(0);
        Assert.False(c.World.ReportCrime("Singing", 100));
        Assert.Single(c.Draws.Ints);
        Assert.False(c.Popup.IsOpen);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_crime_without_a_name_is_refused_with_a_warning(string name)
    {
        using var c = new CrimeWorld();
        // The queued roll of 0 would catch at a chance of 100, so the refusal comes from the blank
        // name and not from luck.
        c.Draws.Ints.Enqueue(0);
        Assert.False(c.World.ReportCrime(name, 100));
        Assert.False(c.Popup.IsOpen);
        Assert.True(c.W.Game.Log.Contains("A crime was reported without a name"));
    }

    /// <summary>
    /// The int.MaxValue row would expose a sum on the chance that wraps round to a negative number.
    /// </summary>
    [Theory]
    [InlineData(101)]
    [InlineData(int.MaxValue)]
    public void A_catch_chance_above_100_is_a_sure_catch(int chance)
    {
        using var c = new CrimeWorld();
        c.Draws.Ints.Enqueue(99);
        Assert.True(c.World.ReportCrime("Theft", chance));
        Assert.Equal("Caught!", c.Popup.title);
    }

    [Fact]
    public void The_end_of_a_trial_goes_back_to_the_life_page_with_the_page_history_emptied_and_the_age_button_back()
    {
        using var c = new CrimeWorld();
        // The age button starts enabled and opening the occupation page turns it off, so the final
        // assertion shows that the trial's end restores it.
        c.Engine.AgeButtonEnabled = true;
        c.Engine.OpenOccupation();
        c.W.Game.Scheduler.Advance(0.35);
        Assert.Equal(1, c.Engine.currentPage);
        Assert.False(c.Engine.AgeButtonEnabled);
        // Just the catch roll is scripted. The verdict is left to chance because both verdicts end
        // in a Continue button that leads back to the life page.
        c.Draws.Ints.Enqueue(0);
        c.World.ReportCrime("Theft", 100);
        c.Press("Surrender");
        c.Press("Hire a public defender");
        c.Press("Continue");
        // Gives the popup time to finish closing, since it can still be open while its closing is
        // under way.
        c.W.Game.Scheduler.Advance(0.5);
        Assert.Equal(0, c.Engine.currentPage);
        Assert.Empty(c.Engine.heirarchy);
        Assert.True(c.Engine.AgeButtonEnabled);
        Assert.False(c.Popup.IsOpen);
    }

    /// <summary>
    /// The roll catches when it is equal to or below the chance, so a chance of 0 still catches on
    /// a roll of 0. A chance of -1 acts as 65: a roll of 65 is caught and 66 gets away.
    /// </summary>
    [Theory]
    [InlineData(100, 99, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(-1, 65, true)]
    [InlineData(-1, 66, false)]
    [InlineData(65, 66, false)]
    public void The_catch_roll_catches_at_or_below_the_chance(int chance, int roll, bool caught)
    {
        using var c = new CrimeWorld();
        c.Draws.Ints.Enqueue(roll);
        Assert.Equal(caught, c.World.ReportCrime("Theft", chance));
        Assert.Equal(caught, c.Popup.IsOpen);
        if (!caught) Assert.True(c.W.Game.Log.Contains("You have successfully gotten away with the crime."));
    }

    /// <summary>
    /// The ages 17 and 18 stand on either side of the limit. The order of the buttons is checked
    /// too, with Surrender last in both cases.
    /// </summary>
    [Theory]
    [InlineData(17, new[] { "Flee!", "Incapacitate them", "Surrender" })]
    [InlineData(18, new[] { "Flee!", "Incapacitate them", "Flirt with officer", "Surrender" })]
    public void The_police_stop_offers_flirting_to_adults_only(int age, string[] buttons)
    {
        using var c = new CrimeWorld();
        c.Player.age = age;
        c.World.ReportCrime("Theft", 100);
        Assert.Equal("Caught!", c.Popup.title);
        Assert.False(c.Popup.closeButtonShown);
        Assert.Equal("A cop car with sirens drives up and cuts you off as you're fleeing the scene.", c.Popup.bodyText);
        Assert.Equal(buttons, c.Buttons);
    }

    [Theory]
    [InlineData(65, false)]
    [InlineData(66, true)]
    public void Fleeing_usually_works(int roll, bool tried)
    {
        using var c = new CrimeWorld();
        c.World.ReportCrime("Theft", 100);
        // Moves off the life page so that the later check for page 0 proves that a successful
        // escape navigates back.
        c.Engine.ChangePage(1);
        // Queued after ReportCrime, because a number queued earlier would be taken by the catch
        // roll. A roll of 65 escapes and 66 leads to trial.
        c.Draws.Ints.Enqueue(roll);
        c.Press("Flee!");
        Assert.Equal(tried, c.Popup.title == "Criminal Trial");
        Assert.Equal(!tried, c.Log.Contains("You successfully fled from the cops!"));
        if (!tried) Assert.Equal(0, c.Engine.currentPage);
    }

    /// <summary>
    /// With the same strength draw of 14, athleticism 60 fails and goes to trial while 61 goes on
    /// to a second roll, where 51 is fatal and 50 escapes.
    /// </summary>
    [Theory]
    [InlineData(60f, 14, 0, "trial")]
    [InlineData(61f, 14, 51, "shot")]
    [InlineData(61f, 14, 50, "escaped")]
    public void Incapacitating_the_police_ends_in_court_death_or_escape(float athleticism, int strength, int roll, string outcome)
    {
        using var c = new CrimeWorld();
        c.Player.athleticism = athleticism;
        c.Player.happiness = 50;
        c.World.ReportCrime("Theft", 100);
        // The draws are taken in this order: strength, then the shooting roll, then the happiness
        // lost on escape, so 50 - 7 leaves 43.
        c.Draws.Ints.Enqueue(strength);
        c.Draws.Ints.Enqueue(roll);
        c.Draws.Ints.Enqueue(7);
        c.Press("Incapacitate them");
        switch (outcome)
        {
            case "trial": Assert.Equal("Criminal Trial", c.Popup.title); break;
            case "shot":
                Assert.Equal("You were shot down by the cops after you attempted to reach for their gun.", c.Player.GetSkill("deathreason", false).String);
                break;
            default:
                Assert.Equal(43f, c.Player.happiness);
                Assert.True(c.Popup.IsClosing);
                break;
        }
    }

    /// <summary>
    /// Both conditions must hold. Looks of 71 with a roll of 66 get the player off, but a roll of
    /// 65 fails, and looks of 70 fail even with 99. A high roll helps here, whereas fleeing needs a
    /// low one.
    /// </summary>
    [Theory]
    [InlineData(71f, 66, false)]
    [InlineData(71f, 65, true)]
    [InlineData(70f, 99, true)]
    public void Flirting_needs_looks_and_luck(float appearance, int roll, bool tried)
    {
        using var c = new CrimeWorld();
        c.Player.appearance = appearance;
        c.World.ReportCrime("Theft", 100);
        c.Draws.Ints.Enqueue(roll);
        c.Press("Flirt with officer");
        Assert.Equal(tried, c.Popup.title == "Criminal Trial");
        Assert.Equal(!tried, c.Log.Contains("The officers were enamored by your charms and decided to let you off and say nothing."));
    }

    /// <summary>
    /// A button is enabled when the bank holds at least its fee. With fees of 6,999 and 600, a
    /// balance of 6,999 still buys the expensive lawyer and 6,998 does not.
    /// </summary>
    [Theory]
    [InlineData(7000L, true, true)]
    [InlineData(6999L, true, true)]
    [InlineData(6998L, false, true)]
    [InlineData(600L, false, true)]
    [InlineData(599L, false, false)]
    public void A_lawyer_can_be_hired_only_with_the_fee_in_the_bank(long bank, bool expensive, bool cheap)
    {
        using var c = new CrimeWorld();
        c.Engine.moneyBank = bank;
        // CourtTime draws the expensive fee first and the cheap one second, and uses the drawn
        // numbers as the prices on the buttons.
        c.Draws.Ints.Enqueue(7000 - 1);
        c.Draws.Ints.Enqueue(600);
        c.World.CourtTime("Theft");
        Assert.Equal("Criminal Trial", c.Popup.title);
        Assert.Equal("You have been arrested and are being tried for Theft. What do you do?", c.Popup.bodyText);
        Assert.Equal(new[] { "Hire an expensive lawyer ($6,999)", "Hire a cheap lawyer ($600)", "Hire a public defender" }, c.Buttons);
        var rows = c.Popup.buttons;
        Assert.Equal((expensive, cheap), (rows[0].button.interactable, rows[1].button.interactable));
        Assert.True(rows[2].button.interactable);
        if (!cheap)
        {
            // The wait lets the dialog settle, so that the refused press can be put down to the
            // disabled button.
            c.W.Game.Scheduler.Advance(0.35);
            Assert.False(rows[1].Press());
        }
    }

    [Fact]
    public void The_lawyer_fee_is_taken_before_the_trial()
    {
        using var c = new CrimeWorld();
        c.Engine.moneyBank = 1000;
        c.Draws.Ints.Enqueue(6500);
        c.Draws.Ints.Enqueue(700);
        c.World.CourtTime("Theft");
        // The two verdict draws are queued after CourtTime has taken its two fee draws. The title
        // is the same for either verdict, so this test rests on the payment alone: 1000 - 700 =
        // 300.
        c.Draws.Ints.Enqueue(119);
        c.Draws.Ints.Enqueue(10);
        c.Press("Hire a cheap lawyer ($700)");
        Assert.Equal(300, c.Engine.moneyBank);
        Assert.Equal("Court Time - Trial for Theft", c.Popup.title);
    }

    /// <summary>
    /// The six rows fit a + lawyer * b &gt; 100, so a higher lawyer number gives the second roll
    /// more weight. With lawyer 2, 80 + 2 * 10 = 100 is guilty and 80 + 2 * 11 = 102 is acquitted;
    /// with lawyer 0 the second roll counts for nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 101, 10, true)]
    [InlineData(0, 100, 14, false)]
    [InlineData(1, 90, 11, true)]
    [InlineData(1, 90, 10, false)]
    [InlineData(2, 80, 10, false)]
    [InlineData(2, 80, 11, true)]
    public void The_verdict_turns_on_the_roll_and_the_lawyer(int lawyer, int a, int b, bool acquitted)
    {
        Assert.Equal(acquitted, CountrySimulator.NotGuilty(lawyer, a, b));
        using var c = new CrimeWorld();
        c.Draws.Ints.Enqueue(a);
        c.Draws.Ints.Enqueue(b);
        // Passing the lawyer in goes straight to the verdict without the hiring dialog, so the
        // first two queued draws are the verdict rolls and not the fees.
        c.World.CourtTime("Theft", 1, lawyer);
        Assert.Equal(acquitted, c.Popup.bodyText == "You have been found Not Guilty of Theft by your jurors.");
        Assert.Equal(!acquitted, c.InPrison("Prisoner"));
        Assert.Equal(new[] { "Continue" }, c.Buttons);
    }

    /// <summary>
    /// An act without a law gets 4 years, and laws that fine give 0. A minor's term is capped at 18
    /// minus age: Arson at 17 gives 1 instead of 10, and Singing at 15 gives 3 instead of 4.
    /// </summary>
    [Theory]
    [InlineData("Theft", 30, 2)]
    [InlineData("Arson", 30, 10)]
    [InlineData("Littering", 30, 0)]
    [InlineData("Jaywalking", 30, 0)]
    [InlineData("Singing", 30, 4)]
    [InlineData("Arson", 17, 1)]
    [InlineData("Singing", 15, 3)]
    [InlineData("Whistling", 30, 3)]
    public void Sentences_come_from_the_law_and_a_minor_serves_until_eighteen_at_most(string crime, int age, int years)
    {
        using var c = new CrimeWorld();
        Assert.Equal(years, CountrySimulator.SentenceYears(c.World.CrimeLaw(crime), age));
    }

    [Fact]
    public void A_guilty_adult_goes_to_prison_for_the_laws_term()
    {
        using var c = new CrimeWorld();
        // A business and a job are set up beforehand because a prison sentence must take both
        // away. The simulator is released in the finally block, so this happens even when an
        // assertion fails.
        var company = new BusinessSimulator(c.Engine);
        try
        {
            company.businesses.Add(new BusinessEntity { businessName = "Mine", playerOwned = true });
            c.Player.careers.Add(new CareerEntity { jobName = "Barista", careerType = CareerType.PartTime });
            // A first roll of 10 with lawyer 0 stays far below the 100 needed for acquittal, which
            // makes the guilty verdict certain.
            c.Draws.Ints.Enqueue(10);
            c.Draws.Ints.Enqueue(10);
            c.World.CourtTime("Arson", 1, 0);
            Assert.Equal("You have been found Guilty of Arson and have been sentenced to 10 years in prison.", c.Popup.bodyText);
            Assert.Contains("You have been sentenced to 10 years in prison.", c.Log);
            Assert.Equal(10, c.Sentence);
            Assert.Equal("Alder1 Correctional Facility", c.Player.GetCareer("Prisoner")!.businessName);
            Assert.Null(c.Player.GetCareer("Barista"));
            Assert.False(company.businesses[0].playerOwned);
            c.Press("Continue");
            Assert.Equal(0, c.Engine.currentPage);
            Assert.True(c.Popup.IsClosing);
        }
        finally { company.Release(); }
    }

    /// <summary>
    /// The law gives 10 years but a player of 17 can serve just 18 - 17 = 1. Dialog, life log and
    /// stored sentence must agree on that capped number, and the text must use the singular "year".
    /// </summary>
    [Fact]
    public void A_minor_is_sent_to_juvenile_detention_and_the_stored_term_is_the_one_served()
    {
        using var c = new CrimeWorld();
        c.Player.age = 17;
        c.Draws.Ints.Enqueue(10);
        c.Draws.Ints.Enqueue(10);
        c.World.CourtTime("Arson", 1, 0);
        Assert.Equal("You have been found Guilty of Arson and have been sentenced to 1 year in a juvenile correctional facility.", c.Popup.bodyText);
        Assert.Contains("You have been sentenced to 1 year in a juvenile correctional facility.", c.Log);
        Assert.Equal(1, c.Sentence);
        Assert.Equal("Alder1 Juvenile Correctional Facility", c.Player.GetCareer("Juvie Inmate")!.businessName);
    }

    [Fact]
    public void A_crime_only_the_country_forbids_is_sentenced_by_the_countrys_law()
    {
        using var c = new CrimeWorld();
        c.Draws.Ints.Enqueue(10);
        c.Draws.Ints.Enqueue(10);
        c.World.CourtTime("Whistling", 1, 0);
        Assert.Contains("sentenced to 3 years in prison", c.Popup.bodyText);
        Assert.Equal(3, c.Sentence);
    }

    /// <summary>
    /// The fine is the law's sentence number read as money. Littering takes 300 from a balance of
    /// 100 and leaves -200, so a lack of funds does not stop the charge.
    /// </summary>
    [Theory]
    [InlineData("Littering", 300L)]
    [InlineData("Jaywalking", 75L)]
    public void A_law_without_prison_time_fines_the_player_even_into_debt(string crime, long fine)
    {
        using var c = new CrimeWorld();
        c.Engine.moneyBank = 100;
        c.Draws.Ints.Enqueue(10);
        c.Draws.Ints.Enqueue(10);
        c.World.CourtTime(crime, 1, 0);
        Assert.Equal("You have been found Guilty of " + crime + " and have been given a fine of $" + fine + ".", c.Popup.bodyText);
        Assert.Contains("You have been fined $" + fine + ".", c.Log);
        Assert.Equal(100 - fine, c.Engine.moneyBank);
        Assert.False(c.InPrison("Prisoner"));
        Assert.Equal(0, c.Sentence);
    }

    /// <summary>
    /// A prisoner skips the police stop and the trial, as the lone Continue button shows. Arson
    /// raises the stored 2 years to 12, while Littering leaves them at 2 and takes 300 from the
    /// bank.
    /// </summary>
    [Theory]
    [InlineData("Arson", 10, 0L)]
    [InlineData("Whistling", 3, 0L)]
    [InlineData("Littering", 0, 300L)]
    public void A_prisoner_caught_again_gets_more_years_or_a_fine_by_the_law(string crime, int years, long fine)
    {
        using var c = new CrimeWorld();
        c.Player.JoinCareer("Prisoner", "Alder1 Correctional Facility");
        c.Player.SetSkill("prisonsentence", 2);
        c.Engine.moneyBank = 1000;
        c.Draws.Ints.Enqueue(0);
        Assert.True(c.World.ReportCrime(crime, 100));
        Assert.Equal("Caught!", c.Popup.title);
        Assert.Equal(2 + years, c.Sentence);
        Assert.Equal(1000 - fine, c.Engine.moneyBank);
        Assert.Equal(fine > 0
                ? "A couple prison guards witness you committing " + crime + " and the warden has fined you $" + fine + "."
                : "A couple prison guards witness you committing " + crime + " and the warden has added " + years + " to your sentence.",
            c.Popup.bodyText);
        Assert.Equal(new[] { "Continue" }, c.Buttons);
    }

    /// <summary>
    /// CrimeSentence differs from SentenceYears for a law that fines: Littering answers 4 here and
    /// 0 there. Asking about Littering stores no sentence, but asking about Arson stores its 10
    /// years on the player.
    /// </summary>
    [Fact]
    public void The_sentence_of_a_crime_is_its_prison_term_or_four()
    {
        using var c = new CrimeWorld();
        Assert.Equal(4, c.World.CrimeSentence("Littering"));
        Assert.Equal(0, c.Sentence);
        Assert.Equal(4, c.World.CrimeSentence("Singing"));
        Assert.Equal(10, c.World.CrimeSentence("Arson"));
        Assert.Equal(10, c.Sentence);
    }

    [Fact]
    public void Scripts_report_and_weigh_crimes_through_World()
    {
        using var c = new CrimeWorld();
        // The script gives ReportCrime no chance, so the lowest roll is queued to make the catch
        // certain.
        c.Draws.Ints.Enqueue(0);
        var r = c.Engine.Lua.RunFresh("return tostring(World.IsIllegal('Theft')) .. ' ' .. World.CrimeSentence('Arson') .. ' ' .. tostring(World.ReportCrime('Theft'))",
            new Dictionary<string, object?> { ["World"] = c.World });
        Assert.Empty(c.W.Game.Log.Errors);
        Assert.Equal("true 10 true", r!.String);
        Assert.Equal("Caught!", c.Popup.title);
    }

    [Fact]
    public void The_politics_page_names_the_country_and_its_government_on_the_list_page()
    {
        using var c = new CrimeWorld();
        c.Engine.currentCountry!.interactableName = "Alderland";
        c.Engine.currentCountry.government = new HistoricalGovernment { name = "Federal Republic" };
        // The call is static and is given no world, so it depends on a simulator having been set
        // up by the fixture.
        CountrySimulator.PoliticsPage();
        c.W.Game.Scheduler.Advance(0.35);
        Assert.Equal((1, "Politics"), (c.Engine.currentPage, c.Engine.currentPageTag));
        Assert.Equal(new[] { "<align=center><size=2.5em>Alderland</size>\nGoverment Type: Federal Republic</align>" }, Ui.Pages.ListPage.Texts(c.Engine));
        Assert.Equal(new[] { "" }, Ui.Pages.ListPage.Headers(c.Engine));
        Assert.Equal(new[] { "Run for Office", "Become a political activist" }, Ui.Pages.ListPage.Labels(c.Engine));
        // Neither path is open yet: each says so in a dialog that its button closes.
        foreach (var row in new[] { "Run for Office", "Become a political activist" })
        {
            Assert.True(Ui.Pages.ListPage.Row(c.Engine, row).Press());
            Assert.Equal(row, c.Popup.title);
            Assert.Equal(CountrySimulator.PoliticsNotYetText, c.Popup.bodyText);
            c.Press("OK");
            // The dialog needs time to finish closing before the next row is pressed.
            c.W.Game.Scheduler.Advance(0.5);
            Assert.False(c.Popup.IsOpen);
        }
    }
}
