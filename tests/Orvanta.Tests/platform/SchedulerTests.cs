/*
 * Checks a scheduler that runs iterators as routines, where each yielded value says how long to
 * wait before the next step. Start runs the first step at once, and Advance or Update moves the
 * clocks and resumes what is due. Advance covers a span in small frames, while Update makes
 * exactly one. Routines belong to an owner object, through which they can be cancelled together,
 * and most tests follow the order of steps in a shared log.
 */
using System.Collections;

namespace Orvanta.Tests;

public class SchedulerTests
{
    /// <summary>
    /// Logs "name:0" when first stepped and "name:i" once the i-th wait is over, so two waits give
    /// three entries. An iterator does nothing until it is stepped, so an entry proves that the
    /// scheduler resumed it.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, params object?[] waits)
    {
        log.Add(name + ":0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add(name + ":" + (i + 1));
        }
    }

    [Fact]
    public void The_first_step_runs_at_once_and_game_time_waits_end_exactly_on_time()
    {
        var s = new Scheduler();
        var log = new List<string>();
        var owner = new object();
        s.Start(owner, Steps(log, "a", new WaitForSeconds(0.5f), new WaitForSeconds(0.25f)));
        Assert.Equal(new[] { "a:0" }, log);
        // 0.49 falls just short of the 0.5 wait, and the further 0.01 reaches it exactly, which
        // must be enough to resume.
        s.Advance(0.49);
        Assert.Equal(new[] { "a:0" }, log);
        s.Advance(0.01);
        Assert.Equal(new[] { "a:0", "a:1" }, log);
        Assert.True(s.IsRunning(owner));
        s.Advance(0.25);
        Assert.Equal(new[] { "a:0", "a:1", "a:2" }, log);
        Assert.False(s.IsRunning(owner));
        Assert.Equal(0, s.Count);
    }

    [Fact]
    public void Game_time_follows_the_time_scale_while_realtime_waits_do_not()
    {
        // At scale 0 game time stands still, so only the realtime wait ends during the 5 seconds.
        // At scale 2, half a second gives 1.0 of game time and ends the other wait, while real
        // time comes to 5.5.
        var s = new Scheduler { TimeScale = 0 };
        var log = new List<string>();
        s.Start(this, Steps(log, "game", new WaitForSeconds(1)));
        s.Start(this, Steps(log, "real", new WaitForSecondsRealtime(1)));
        s.Advance(5);
        Assert.Equal(new[] { "game:0", "real:0", "real:1" }, log);
        s.TimeScale = 2;
        s.Advance(0.5);
        Assert.Contains("game:1", log);
        Assert.Equal(5.5, s.RealTime, 6);
        Assert.Equal(1.0, s.GameTime, 6);
    }

    [Fact]
    public void Cancel_stops_only_the_owners_routines()
    {
        var s = new Scheduler();
        var log = new List<string>();
        object a = new(), b = new();
        s.Start(a, Steps(log, "a", new WaitForSeconds(1)));
        // Owner b has two routines. Cancelling a leaves both running, and cancelling by handle
        // later stops just this one.
        var handle = s.Start(b, Steps(log, "b", new WaitForSeconds(1), new WaitForSeconds(1)));
        s.Start(b, Steps(log, "c", new WaitForSeconds(1)));
        s.Cancel(a);
        s.Advance(1);
        Assert.Equal(new[] { "a:0", "b:0", "c:0", "b:1", "c:1" }, log);
        s.Cancel(handle);
        Assert.False(handle.IsRunning);
        s.Advance(5);
        Assert.DoesNotContain("b:2", log);
    }

    [Fact]
    public void A_routine_can_cancel_itself_and_start_others_from_its_own_step()
    {
        var s = new Scheduler();
        var log = new List<string>();
        var owner = new object();
        IEnumerator SelfCancelling()
        {
            log.Add("start");
            yield return new WaitForSeconds(0.1f);
            // The child has another owner, so the Cancel on the next line does not reach it. The
            // cancelled routine still runs on to its next yield but is never resumed.
            s.Start(owner, Steps(log, "child", new WaitForSeconds(0.1f)));
            s.Cancel(this);
            yield return new WaitForSeconds(0.1f);
            log.Add("never");
        }
        s.Start(this, SelfCancelling());
        s.Advance(1);
        Assert.Equal(new[] { "start", "child:0", "child:1" }, log);
    }

    [Fact]
    public void Null_and_zero_waits_take_one_frame_so_advancing_never_spins()
    {
        var s = new Scheduler();
        int steps = 0;
        IEnumerator Busy()
        {
            while (true)
            {
                steps++;
                // Takes turns between a zero wait on odd steps and null on even ones, so both
                // kinds are tested in one loop.
                yield return steps % 2 == 0 ? null : new WaitForSeconds(0);
            }
        }
        s.Start(this, Busy());
        // One second is about 60 frames, so the first step plus one per frame gives about 61; the
        // range allows one either way.
        s.Advance(1);
        // One step at once, then one a frame.
        Assert.InRange(steps, 60, 62);
    }

    [Fact]
    public void A_yielded_routine_runs_to_its_end_before_its_caller_goes_on()
    {
        var s = new Scheduler();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer");
            // A yielded iterator is run as part of this routine: its first step happens at once,
            // and the outer one resumes in the same frame in which it ends.
            yield return Steps(log, "inner", new WaitForSeconds(1));
            log.Add("back at " + s.GameTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        }
        s.Start(this, Outer());
        Assert.Equal(new[] { "outer", "inner:0" }, log);
        s.Advance(1);
        Assert.Equal(new[] { "outer", "inner:0", "inner:1", "back at 1.0" }, log);
    }

    [Fact]
    public void A_failing_routine_goes_to_the_error_handler_and_the_others_go_on()
    {
        var s = new Scheduler();
        var errors = new List<Exception>();
        s.OnError = errors.Add;
        var log = new List<string>();
        IEnumerator Failing()
        {
            yield return new WaitForSeconds(0.1f);
            throw new InvalidOperationException("boom");
        }
        s.Start(this, Failing());
        s.Start(this, Steps(log, "ok", new WaitForSeconds(0.2f)));
        // The failure comes at 0.1, before the other routine is due at 0.2, so "ok:1" shows that
        // the scheduler kept going. The failed routine is removed too, which leaves the count at
        // 0.
        s.Advance(1);
        Assert.Equal("boom", Assert.Single(errors).Message);
        Assert.Contains("ok:1", log);
        Assert.Equal(0, s.Count);
    }

    [Fact]
    public void Update_runs_each_due_routine_once_a_frame()
    {
        var s = new Scheduler();
        var log = new List<string>();
        s.Start(this, Steps(log, "a", new WaitForSeconds(0.05f), new WaitForSeconds(0.05f)));
        // One second would cover both waits of 0.05, but a single frame resumes a routine only
        // once. The second wait starts from this frame and ends with the next update.
        s.Update(1f);
        Assert.Equal(new[] { "a:0", "a:1" }, log);
        s.Update(0.05f);
        Assert.Equal(new[] { "a:0", "a:1", "a:2" }, log);
    }
}
