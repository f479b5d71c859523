/*
 * Steps Tweens by hand with fixed time slices, so neither a window nor a clock is needed, and
 * checks the values and completions that its callbacks report.
 */
namespace Orvanta.Desktop.Tests;

public class TweensTests
{
    [Fact]
    public void Tween_reaches_its_end_value_and_completes_once()
    {
        var tweens = new Tweens();
        var values = new List<float>();
        int done = 0;
        tweens.Start("fade", 0f, 1f, 0.3f, values.Add, () => done++);

        // Thirty steps make 0.5 seconds, well past the 0.3 asked for, so a second completion would
        // show up in the count.
        for (int i = 0; i < 30; i++) tweens.Update(1f / 60f);

        Assert.Equal(0f, values[0]);
        Assert.Equal(1f, values[^1]);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First), "eases without going back");
        Assert.Equal(1, done);
        Assert.False(tweens.IsRunning("fade"));
    }

    [Fact]
    public void Starting_a_tween_under_a_running_key_replaces_it_without_its_completion()
    {
        var tweens = new Tweens();
        var finished = new List<string>();
        float last = -1;
        tweens.Start("card", 0f, 1f, 0.3f, v => last = v, () => finished.Add("open"));
        tweens.Update(0.1f);
        // a completion that starts the next tween under the same key (a fade-out that reopens)
        tweens.Start("card", last, 0f, 0.2f, v => last = v, () =>
        {
            finished.Add("close");
            tweens.Start("card", 0f, 1f, 0.1f, v => last = v, () => finished.Add("reopen"));
        });
        // About 0.67 seconds, enough for the 0.2 second close and the 0.1 second reopening it
        // starts; "open" must stay absent.
        for (int i = 0; i < 40; i++) tweens.Update(1f / 60f);

        Assert.Equal(new[] { "close", "reopen" }, finished);
        Assert.Equal(1f, last);
    }
}
