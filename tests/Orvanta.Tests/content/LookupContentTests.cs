/*
 * Drives whole events and actions through a running life and judges them by what they leave
 * behind. Life starts the rig, Person adds somebody of a chosen kind, and Play queues an event and
 * moves the simulated clock until the season is over. A test sets age, money or people first,
 * notes the old values, plays the event and then compares friends, possessions, homes, jobs or the
 * last life log line. Play also fails on any logged error, so a broken script in a record shows up
 * there.
 */
using Orvanta.Tests.Life;

namespace Orvanta.Tests.Content;

/// <summary>
/// The shipped records that find people, kinds, possessions and careers, give items, add homes and move the life
/// abroad, each run in a seeded life through the season's queue (or the activity list) with the player's answer,
/// and checked for what it was meant to do.
/// </summary>
public class LookupContentTests
{
    /// <summary>
    /// The fixed default seed makes the random draws repeat from run to run. The engine is the one
    /// Restart returns, and the caller receives it after Settle. The caller owns the rig and must
    /// dispose it.
    /// </summary>
    private static (LifeRig Rig, OrvantaEngine Engine) Life(int seed = 31)
    {
        var rig = new LifeRig(seed).WithConsent();
        var e = rig.Restart();
        rig.Settle();
        return (rig, e);
    }

    /// <summary>
    /// The score is assigned after the kind, so the given number is the one that stands. The person
    /// is returned for a test to hand to Play or to inspect afterwards.
    /// </summary>
    private static CharacterEntity Person(OrvantaEngine e, string kind, int age, int relationship = 60)
    {
        var p = CharacterEntity.NewEntity(age, "Stranger", 1, e.currentCountry, -1);
        p.SetRelationship(kind);
        p.relationship = relationship;
        e.AddFriendship(p);
        return p;
    }

    /// <summary>Queues the event for the person, runs the season's chain and gives the answer when its dialog asks.</summary>
    private static void Play(LifeRig rig, OrvantaEngine e, string key, CharacterEntity? person = null, string? answer = null)
    {
        // The key is split at its last slash: "Events/Life/School/Pen Pal" loads "Pen Pal" from
        // "Events/Life/School". A record that cannot be loaded stops the test with the content
        // errors in the message.
        var record = e.Content.Load<GameEvent>(key[..key.LastIndexOf('/')], key[(key.LastIndexOf('/') + 1)..])
                     ?? throw new Xunit.Sdk.XunitException("no record " + key + ": " + string.Join("\n", e.Content.Errors));
        e.AddToQueue(new GameEventEntity(record, person));
        e.RunSeasonEvents();
        // The season is over when the age button is enabled, no dialog is open and the queue is
        // empty; all three are needed, since a dialog or a further event may still be pending. The
        // limit of 200 steps of 0.1 lets a stuck event fail below instead of hanging.
        for (int i = 0; i < 200 && !(e.AgeButtonEnabled && !e.popup.IsOpen && e.QueuedEvents() == 0); i++)
        {
            rig.Services.Scheduler.Advance(0.1);
            // An open dialog does not take a press at once, so the loop keeps advancing until it
            // is interactable. The same answer is used for whatever dialog comes up, and a dialog
            // nobody planned for fails with its title.
            if (e.popup.IsOpen && e.popup.IsInteractable)
            {
                Assert.True(answer != null, key + " opened \"" + e.popup.title + "\" but no answer was given");
                rig.Press(answer!);
            }
        }
        Assert.True(e.AgeButtonEnabled && !e.popup.IsOpen, key + " did not end");
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>
    /// Hair and other special kinds are left out, so they are not mistaken for gifts. The query is
    /// evaluated anew on every use and thus sees the inventory as it is then.
    /// </summary>
    private static IEnumerable<string> Owned(OrvantaEngine e) => e.player.inventory.Where(i => i.AssetType() == "Generic").Select(i => i.name);

    [Fact]
    public void A_pen_pal_written_to_is_found_again_by_key_on_a_visit_and_by_name_for_news()
    {
        var (rig, e) = Life();
        // The underscore is a real variable here, not a discard, and disposes the rig when the
        // test ends.
        using var _ = rig;
        e.player.age = 12;
        int known = e.friendships.Count;
        Play(rig, e, "Events/Life/School/Pen Pal", answer: "Write back");
        Assert.Equal(known + 1, e.friendships.Count);
        var pal = e.friendships[^1];
        // The first event stores the new friend's identifier under this key, which is how the
        // visit twelve years later can find the same person.
        Assert.Equal(pal.UniqueID(), e.CallKey("penpalkey", MoonSharp.Interpreter.DynValue.NewString("")).String);

        e.player.age = 24;
        float before = pal.relationship;
        // No answer is passed, so this also checks that the visit opens no dialog.
        Play(rig, e, "Events/Life/Young Adult/Pen Pal Visit");
        Assert.Equal(before + 10, pal.relationship);
        Assert.Contains("Snow Globe", Owned(e));
        Assert.Contains(pal.firstName + " came to stay", e.LifeLog.Lines[^1]);
        // Once only: a second visit changes nothing.
        Play(rig, e, "Events/Life/Young Adult/Pen Pal Visit");
        Assert.Equal(1, Owned(e).Count(n => n == "Snow Globe"));

        e.player.age = 40;
        Play(rig, e, "Events/Life/Midlife/Pen Pal News");
        Assert.Contains(pal.firstName, e.LifeLog.Lines[^1]);
    }

    [Fact]
    public void Careers_day_names_a_job_of_the_era_that_is_neither_a_school_nor_an_odd_one()
    {
        var (rig, e) = Life();
        using var _ = rig;
        e.player.age = 13;
        // The "or" belongs to the type pattern, so the era condition applies to part-time and
        // full-time careers alike. An empty era list means the career fits any era.
        var work = e.Content.LoadAll<GameCareer>("Careers")
            .Where(c => c.careerType is CareerType.PartTime or CareerType.FullTime && (c.historicalEras.Count == 0 || c.historicalEras.Contains(e.currentEra!)))
            .Select(c => c.CareerName()).ToList();
        Play(rig, e, "Events/Life/School/Careers Day", answer: "Ask a question");
        // The name must stand between a space and a comma, so a job name that is merely the start
        // of a longer word does not count.
        Assert.Contains(work, job => e.LifeLog.Lines[^1].Contains(" " + job + ",", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_friend_out_of_work_finds_a_job_that_suits_them(bool alreadyWorking)
    {
        var (rig, e) = Life();
        using var _ = rig;
        e.player.age = 30;
        var friend = Person(e, "Friend", 30);
        // Any job the friend came with is removed, so the outcome depends on the barista job
        // alone.
        friend.careers.Clear();
        var held = alreadyWorking ? friend.JoinCareer("Barista", "") : null;
        Play(rig, e, "Events/Relationships/Friend/Friend Finds Work", friend, "Help them look");
        var job = Assert.Single(friend.careers);
        if (held != null)
        {
            // A friend with a job keeps that same one and gains no second; the checks after this
            // concern a newly found job.
            Assert.Same(held, job);
            return;
        }
        Assert.Contains(job.careerType, new[] { CareerType.PartTime, CareerType.FullTime });
        Assert.True(job.origCareer!.RequirementCheck(friend, false));
        Assert.Contains(job.origCareer.CareerName(), e.LifeLog.Lines[^1]);
    }

    [Theory]
    [InlineData(false, "Best Friend")]
    [InlineData(true, "Friend")]
    public void A_close_friend_becomes_the_best_friend_unless_there_is_one(bool bestFriendAlready, string kind)
    {
        var (rig, e) = Life();
        using var _ = rig;
        e.player.age = 30;
        // The closeness of 90 is the same in both rows, so the place already being taken is what
        // holds the friend back.
        if (bestFriendAlready) Person(e, "Best Friend", 31);
        var friend = Person(e, "Friend", 30, relationship: 90);
        Play(rig, e, "Events/Relationships/Friend/Friend for Life", friend, "Say they do");
        Assert.Equal(kind, friend.type?.name);
    }

    /// <summary>
    /// The columns are the event, the kind of relative to add, the player's age, the answer (null
    /// where no dialog is expected) and the possible gifts.
    /// </summary>
    public static TheoryData<string, string, int, string?, string[]> Gifts => new()
    {
        { "Events/Life/Childhood/Birthday Parcel", "", 7, null, new[] { "Teddy Bear", "Paper Kite", "Rubber Duck", "Skipping Rope", "Board Game" } },
        { "Events/Life/Childhood/Treasure on the Shore", "", 30, null, new[] { "Lucky Coin", "Meteorite Fragment" } },
        { "Events/Life/Midlife/Family Photograph", "Sibling", 30, "Squeeze in and smile", new[] { "Family Photo Album" } },
        { "Events/Relationships/GrandFather/Grandfather's Watch", "GrandFather", 20, "Promise to wind it", new[] { "Pocket Watch" } },
    };

    [Theory]
    [MemberData(nameof(Gifts))]
    public void A_gift_event_leaves_one_of_its_things_with_the_player(string key, string kind, int age, string? answer, string[] things)
    {
        var (rig, e) = Life();
        using var _ = rig;
        e.player.age = age;
        // The life's family, and a relative of the kind the event is about.
        foreach (var p in e.friendships) p.health = 100;
        CharacterEntity? person = kind == "" ? null : Person(e, kind, kind == "GrandFather" ? 75 : 25);
        // The grandfather is passed as the person of the event. The sibling is not: that event is
        // queued without a person, and the sibling merely exists among the friendships.
        Play(rig, e, key, kind == "GrandFather" ? person : null, answer);
        // Exactly one generic possession must be there, which also shows that the life began with
        // none.
        var got = Assert.Single(Owned(e));
        Assert.Contains(got, things);
    }

    [Fact]
    public void The_raffle_gives_a_modest_prize()
    {
        var (rig, e) = Life();
        using var _ = rig;
        e.player.age = 40;
        Play(rig, e, "Events/Life/Young Adult/Raffle Prize");
        var prize = Assert.Single(e.player.inventory, i => i.AssetType() == "Generic");
        Assert.InRange(prize.value, 10, 1000);
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(0, false)]
    public void At_the_flea_market_a_cheap_find_is_bought_when_the_money_is_there(long money, bool bought)
    {
        var (rig, e) = Life();
        using var _ = rig;
        e.player.age = 30;
        e.moneyBank = money;
        e.energy = 10;
        var market = e.Content.Load<GameAction>("Actions", "Browse a Flea Market")!;
        // An action runs directly, without the season's queue, so Play is not used and the error
        // log is checked here.
        market.RunAction(null, null, 1, null);
        Assert.Empty(rig.Log.Errors);
        var finds = e.player.inventory.Where(i => i.AssetType() == "Generic").ToList();
        Assert.Equal(bought ? 1 : 0, finds.Count);
        // The price is half the value in whole numbers, but at least 1: a value of 75 costs 37,
        // and a value of 1 costs 1.
        if (bought) Assert.Equal(money - Math.Max(1, finds[0].value / 2), e.moneyBank);
        else Assert.Equal(0, e.moneyBank);
    }

    [Fact]
    public void A_cottage_taken_on_from_a_will_is_a_new_home_of_the_player()
    {
        var (rig, e) = Life();
        using var _ = rig;
        e.player.age = 50;
        int homes = e.houses.Count;
        Play(rig, e, "Events/Life/Midlife/A Cottage in the Will", answer: "Take it on");
        Assert.Equal(homes + 1, e.houses.Count);
        // A new home is appended, so the last entry is the cottage.
        var cottage = e.houses[^1];
        Assert.True(cottage.IsOwner(e.player));
        Assert.False(cottage.business);
        Assert.Contains(cottage.address, e.LifeLog.Lines[^1]);
    }

    [Theory]
    [InlineData("Move with the household", true)]
    [InlineData("Go alone", false)]
    public void A_post_abroad_moves_the_life_and_leaves_the_jobs(string answer, bool household)
    {
        var (rig, e) = Life();
        using var _ = rig;
        e.player.age = 30;
        // With the old jobs cleared and one added, the empty list at the end proves that the move
        // ended a job that was really held.
        e.player.careers.Clear();
        e.player.JoinCareer("Barista", "");
        // Country and home are noted before the event, because the engine's current country is
        // another object afterwards.
        var old = e.currentCountry;
        var home = e.houses.First(h => h.IsOccupant(e.player));
        Play(rig, e, "Events/Life/Young Adult/A Post Abroad", answer: answer);
        Assert.NotSame(old, e.currentCountry);
        Assert.Contains(e.city, e.currentCountry!.cities);
        Assert.Empty(e.player.careers);
        Assert.False(home.IsOccupant(e.player));
        // Moving with the household empties the old home, while going alone leaves the others
        // living in it.
        Assert.Equal(household, home.houseoccupants.Count == 0);
        Assert.Contains(e.city + ", " + e.currentCountry.CountryName(), e.LifeLog.Lines[^1]);
    }

    [Theory]
    [InlineData("Take the new name", true)]
    [InlineData("Stay and testify", false)]
    public void A_new_name_abroad_leaves_everyone_behind(string answer, bool moved)
    {
        var (rig, e) = Life();
        using var _ = rig;
        e.player.age = 40;
        // Somebody is added so that the list of friendships is not empty beforehand; otherwise an
        // empty list would prove nothing.
        Person(e, "Friend", 40);
        var old = e.currentCountry;
        Play(rig, e, "Events/Life/Midlife/A New Name", answer: answer);
        // One flag settles both checks: the new name clears all friendships and changes the
        // country, and staying does neither.
        Assert.Equal(moved, e.friendships.Count == 0);
        Assert.Equal(moved, !ReferenceEquals(old, e.currentCountry));
    }
}
