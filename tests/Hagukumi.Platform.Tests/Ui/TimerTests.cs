/*
 * Checks the scene's timers: when they fire, how a repeating one treats late frames, and what
 * stops them. Timers run only as frames pass, so the tests advance the host or call Frame with
 * chosen lengths.
 */
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public class TimerTests
{
    private sealed class Ticker : Behaviour
    {
        public List<long> Frames = new();

        /// <summary>
        /// Started through the behaviour rather than Scene.Timers, which ties the timer to its
        /// object: destroying the object ends it.
        /// </summary>
        public void Begin() => InvokeRepeating(0, 1, () => Frames.Add(Scene.FrameCount));
    }

    [Fact]
    public void One_shot_runs_once_at_the_first_frame_after_its_delay()
    {
        var host = new TestHost();
        var frames = new List<long>();
        host.Scene.Timers.Once(2f, () => frames.Add(host.Scene.FrameCount));
        host.StepSeconds(5);
        // Two seconds at 60 frames a second; the other three seconds stepped show that it does not
        // fire again.
        Assert.Equal([120L], frames);
    }

    [Fact]
    public void Repeating_timer_keeps_its_phase_and_runs_once_after_a_long_frame()
    {
        var host = new TestHost();
        var times = new List<double>();
        host.Scene.Timers.Repeating(0, 1f, () => times.Add(host.Scene.Time));
        host.Scene.Frame(0.5f);  // first call at once
        host.Scene.Frame(3.7f);  // 4.2 s: one call for the missed 1, 2, 3 and 4
        host.Scene.Frame(0.7f);  // 4.9 s: not yet
        host.Scene.Frame(0.2f);  // 5.1 s: the next call is on the grid, at 5
        // Counted from the late call at 4.2, the next would be due at 5.2 and the frame at 5.1
        // would run nothing. Rounding removes the float error of the summed frame lengths.
        Assert.Equal([0.5, 4.2, 5.1], times.Select(t => Math.Round(t, 3)));
    }

    [Fact]
    public void Cancelled_and_owner_destroyed_timers_stop()
    {
        var host = new TestHost();
        int cancelledRuns = 0;
        var handle = host.Scene.Timers.Repeating(0, 0.5f, () => cancelledRuns++);
        var owner = new UiObject("label", host.Root);
        var ticker = owner.AddBehaviour<Ticker>();
        ticker.Begin();
        // Just past one second, so the calls due at 1 are included: 0, 0.5 and 1 for the first
        // timer, 0 and 1 for the ticker.
        host.StepSeconds(1.01);
        handle.Cancel();
        owner.Destroy();
        host.StepSeconds(3);
        Assert.Equal(3, cancelledRuns);
        Assert.Equal(2, ticker.Frames.Count);
        Assert.False(handle.IsPending);
    }
}
