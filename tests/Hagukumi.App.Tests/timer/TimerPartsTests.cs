/*
 * Tests small parts of the timer apart from the panel's logic. The stopwatch runs on the host's
 * clock, which the test moves by hand, so its readings can be compared exactly. The side button is
 * tried both in the full fixture and on a bare host with only one of its circles.
 */
using Hagukumi.App.Timer;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Timer;

public class TimerPartsTests
{
    [Fact]
    public void The_stopwatch_adds_its_offset_to_every_reading_of_the_monotonic_clock()
    {
        var host = new TestHost();
        // This is the app's own Stopwatch, which takes a clock and a starting offset, and not the
        // one in System.Diagnostics.
        var watch = new Stopwatch(host.Clock, TimeSpan.FromSeconds(300));
        Assert.False(watch.IsRunning);
        Assert.Equal(TimeSpan.FromSeconds(300), watch.Elapsed);

        watch.Start();
        host.Clock.Advance(TimeSpan.FromMilliseconds(1500.5));
        // 300 s and 1500.5 ms make 301500.5 ms. The millisecond count drops the half, while the
        // ticks keep it.
        Assert.Equal(TimeSpan.FromMilliseconds(301500.5), watch.Elapsed);
        Assert.Equal(301500, watch.ElapsedMilliseconds);
        Assert.Equal(TimeSpan.FromMilliseconds(301500.5).Ticks, watch.ElapsedTicks);

        watch.Elapsed = TimeSpan.FromSeconds(10); // sets the offset; the clock's part stays
        Assert.Equal(TimeSpan.FromMilliseconds(11500.5), watch.Elapsed);
        watch.SetOffset(TimeSpan.Zero);
        watch.Stop();
        // The watch is stopped, so these five seconds do not count. With the offset at zero, the
        // first 1500.5 ms are left.
        host.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(TimeSpan.FromMilliseconds(1500.5), watch.Elapsed);
    }

    [Fact]
    public void A_side_button_paints_its_circles_by_its_look_and_refuses_any_other_text()
    {
        var timer = new TimerFixture();
        var toggle = timer.ToggleL;
        Color[] Circles() => toggle.Object.Children.Select(c => c.GetBehaviour<Image>()!.Color).ToArray();
        Assert.Equal([TimerFixture.Unlit, TimerFixture.Unlit, TimerFixture.Unlit], Circles());

        toggle.setExplicitly("yes");
        Assert.Equal([TimerFixture.Lit, TimerFixture.Lit, TimerFixture.Lit], Circles());

        // The text must match exactly, including case and blanks. A refused one leaves the look as
        // it was and writes one log line.
        toggle.setExplicitly("Yes");
        toggle.setExplicitly("no ");
        Assert.Equal(TimeButtonToggle.Type.Yes, toggle.type);
        Assert.Equal(["value was invalid:Yes", "value was invalid:no "], timer.Host.Log.RecentLines.TakeLast(2));

        toggle.toggle();
        Assert.Equal(TimeButtonToggle.Type.No, toggle.type);
        Assert.Equal([TimerFixture.Unlit, TimerFixture.Unlit, TimerFixture.Unlit], Circles());
    }

    [Fact]
    public void A_side_button_missing_some_circles_paints_the_others()
    {
        var host = new TestHost();
        var button = new UiObject("side", host.Root);
        var circle4 = new UiObject(TimeButtonToggle.Circle4, button).AddBehaviour<Image>();
        var toggle = button.AddBehaviour<TimeButtonToggle>();
        toggle.color4Yes = new Color(1, 2, 3);
        host.Step();

        toggle.setExplicitly("yes");

        // A circle that does not exist leaves its image null, and painting passes over it.
        Assert.Null(toggle.image2);
        Assert.Equal(new Color(1, 2, 3), circle4.Color);
    }
}
