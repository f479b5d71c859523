/*
 * Plays six seeded playthroughs of two lives each and checks the ages they produce. After each
 * life the test reads the engine's player, friendships and graveyard, then starts the next life
 * from the death dialog. The ages at death gather across all the seeds, so the median and the
 * upper limit are judged only once every life is over.
 */
using Xunit.Abstractions;

namespace Orvanta.Tests.Playthrough;

/// <summary>
/// Old age has to tell: whole lives played on the shipped content end at believable ages, and the people
/// around the player grow old and die too instead of living on past any human span.
/// </summary>
public class AgeingTests
{
    private const int OldestFriend = 115;
    private readonly ITestOutputHelper _out;
    public AgeingTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Lives_end_at_believable_ages_and_nobody_outlives_the_human_span()
    {
        var deaths = new List<int>();
        var causes = new List<string>();
        foreach (var (seed, yearly) in new[] { (11, false), (12, true), (13, false), (14, true), (15, false), (16, true) })
        {
            using var play = new Playthrough(seed, yearly, active: false);
            for (int life = 0; life < 2; life++)
            {
                string summary;
                // A failed life prints the first line of each of the last 40 log entries, then
                // rethrows so the test still fails with the first exception.
                try { summary = play.LiveOneLife(reloadHalfway: false); }
                catch { _out.WriteLine(string.Join("\n---\n", play.Rig.Log.Lines.TakeLast(40).Select(l => l.Level + " " + l.Message.Split((char)10)[0]))); _out.WriteLine($"age {play.Rig.Engine.player.age} friends {play.Rig.Engine.friendships.Count}"); throw; }
                var e = play.Rig.Engine;
                deaths.Add(e.player.age);
                causes.Add(CharacterSkill.Text(e.player.GetSkill("deathreason", false)));
                _out.WriteLine($"seed {seed} life {life}: {summary}");

                // The list can hold null slots, so they are skipped before the age is read.
                foreach (var f in e.friendships.Where(f => f != null))
                    Assert.True(f.age <= OldestFriend, $"{f.FullName()} ({f.relationshipType}) is alive at {f.age} (seed {seed}, life {life})");
                foreach (var g in e.graveyard.Where(g => g != null))
                    Assert.True(g.age <= OldestFriend, $"{g.FullName()} ({g.relationshipType}) died only at {g.age} (seed {seed}, life {life})");
                Assert.Empty(play.Rig.Log.Errors);

                // Comes after the checks, which need the finished life's state; the second life
                // has no successor.
                if (life == 0) play.StartNextLifeFromTheDeathDialog();
            }
        }

        deaths.Sort();
        // Twelve ages have no single middle, so sorted entries 5 and 6 are averaged; dividing by
        // 2.0 keeps the half, as 80 and 81 give 80.5.
        double median = deaths.Count % 2 == 1
            ? deaths[deaths.Count / 2]
            : (deaths[deaths.Count / 2 - 1] + deaths[deaths.Count / 2]) / 2.0;
        _out.WriteLine($"ages at death: {string.Join(", ", deaths)}; median {median}; causes: {string.Join(", ", causes)}");
        Assert.InRange(median, 65, 105);
        // The median would hide one extreme life, so each age is also held to 119 at most.
        Assert.All(deaths, age => Assert.True(age < 120, $"a life reached {age}"));
    }
}
