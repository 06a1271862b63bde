/*
 * Checks that a scene runs frames only when something is due. The tests settle a host, note the
 * loop's frame counters, let time pass with Rest and compare the counters, or read NextFrameDelay
 * directly: zero means a frame is wanted now, infinity that none is. Frames counts the frames that
 * ran and FramesChanged those whose picture differed, so a wake-up that alters nothing raises only
 * the first.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

/// <summary>A scene with nothing moving needs no frames; whatever changes on its own still shows on time.</summary>
public class RestTests
{
    /// <summary>Shows the whole seconds of the monotonic clock since it began, as a running stopwatch does.</summary>
    private sealed class SecondsShown : Behaviour
    {
        public Label? Label;
        public List<double> ShownAt = new();

        /// <summary>
        /// Label has to be set before the first frame, because this reads it without a check.
        /// </summary>
        protected override void Update(float deltaTime)
        {
            var elapsed = Scene.Services.MonotonicClock.Elapsed.TotalSeconds;
            var text = ((int)elapsed).ToString();
            // Writes only when the second has turned, so an additional frame within the same
            // second adds no entry and changes no picture.
            if (Label!.Text != text)
            {
                Label.Text = text;
                ShownAt.Add(Math.Round(elapsed, 3));
            }
            // Asks for the time left to the next whole second: at 2.25 that is 3 - 2.25 = 0.75. A
            // request serves for one frame only, so it has to be made again in each update.
            Scene.RequestFrameIn(Math.Floor(elapsed) + 1 - elapsed);
        }
    }

    private static TestHost SettledHost()
    {
        var host = new TestHost();
        var panel = new UiObject("panel", host.Root);
        panel.AddBehaviour<Image>();
        // These two steps also move the clock by 2/60 of a second, which the tests below subtract
        // or add when they compare times.
        host.Step(2);
        return host;
    }

    [Fact]
    public void A_still_scene_runs_and_draws_no_frame_while_resting()
    {
        var host = SettledHost();
        Assert.True(double.IsPositiveInfinity(host.Scene.NextFrameDelay));
        long frames = host.Loop.Frames;

        host.Rest(30);

        Assert.Equal(frames, host.Loop.Frames);
        // The clock must still have moved the full 30 seconds: resting skips frames, not time.
        Assert.Equal(30.0, host.Clock.Elapsed.TotalSeconds - 2.0 / 60, 3);
    }

    [Fact]
    public void A_resting_scene_wakes_for_a_timer_on_time_and_only_for_it()
    {
        var host = SettledHost();
        var ranAt = new List<double>();
        host.Scene.Timers.Once(2f, () => ranAt.Add(host.Clock.Elapsed.TotalSeconds));
        long frames = host.Loop.Frames, drawn = host.Loop.FramesChanged;

        host.Rest(10);

        var started = 2.0 / 60;
        Assert.Equal(started + 2, Assert.Single(ranAt), 2);
        // One frame for the whole ten seconds: the scene wakes when the timer is due and rests
        // again after it.
        Assert.Equal(frames + 1, host.Loop.Frames);
        // The timer changed nothing on screen: a window would not have drawn.
        Assert.Equal(drawn, host.Loop.FramesChanged);
    }

    [Fact]
    public void A_clock_shown_in_seconds_is_drawn_once_a_second_while_resting()
    {
        var host = new TestHost();
        var label = new UiObject("seconds", host.Root).AddBehaviour<Label>();
        var shown = label.Object.AddBehaviour<SecondsShown>();
        shown.Label = label;
        host.Step();
        // The first step has already shown 0, so the rest adds only the changes to 1, 2, 3, 4 and
        // 5.
        long drawn = host.Loop.FramesChanged;

        host.Rest(5.5);

        Assert.Equal("5", label.Text);
        Assert.Equal([0.0, 1.0, 2.0, 3.0, 4.0, 5.0], shown.ShownAt.Select(Math.Floor));
        Assert.Equal(drawn + 5, host.Loop.FramesChanged);
        // The total includes that first step. The range leaves room for a wake-up that lands just
        // short of a second and has to be repeated.
        Assert.InRange(host.Loop.Frames, 6, 8);
    }

    [Fact]
    public void What_asks_for_frames_keeps_them_coming_and_rests_once_still()
    {
        var host = SettledHost();
        // With zero frames stepped, the delay is read straight after the pointer moved, before any
        // frame could use up the request.
        Assert.Equal(0, NextDelayAfter(host, () => host.Scene.Input.PointerMove(new Vector2(10, 10)), frames: 0));

        // A behaviour added now starts on the next frame, which must come.
        var later = new UiObject("later", host.Root);
        later.AddBehaviour<Image>();
        Assert.Equal(0, host.Scene.NextFrameDelay);
        host.Step(2);
        Assert.True(double.IsPositiveInfinity(host.Scene.NextFrameDelay));

        host.Scene.RequestFrameIn(0.75);
        Assert.Equal(0.75, host.Scene.NextFrameDelay, 6);
        // The nearer of the two wins: the timer at 0.5 comes before the requested frame at 0.75.
        host.Scene.Timers.Once(0.5f, () => { });
        Assert.Equal(0.5, host.Scene.NextFrameDelay, 6);
        host.Step();
        // A wake-up lasts one frame; the timer still waits.
        Assert.Equal(0.5 - 1.0 / 60, host.Scene.NextFrameDelay, 3);
    }

    [Fact]
    public void A_focused_field_wakes_only_to_blink_its_caret()
    {
        var host = new TestHost();
        var box = new UiObject("field", host.Root) { Size = new Vector2(200, 40) };
        box.AddBehaviour<Image>();
        var text = new UiObject("Text", box);
        text.Stretch();
        var field = box.AddBehaviour<InputField>();
        field.TextLabel = text.AddBehaviour<Label>();
        host.Step();
        host.Click("field");
        // Counted after the click, so the frames that gave the field its focus are left out.
        long frames = host.Loop.Frames, drawn = host.Loop.FramesChanged;

        host.Rest(3);

        // Six half periods of the blink: six frames, each drawing the caret on or off.
        Assert.InRange(host.Loop.Frames - frames, 6, 7);
        Assert.InRange(host.Loop.FramesChanged - drawn, 6, 7);
    }

    [Fact]
    public void A_flung_list_coasts_frame_by_frame_then_rests()
    {
        var host = new TestHost();
        var list = new UiObject("list", host.Root) { Size = new Vector2(200, 300) };
        var viewport = new UiObject("Viewport", list);
        viewport.Stretch();
        viewport.AddBehaviour<Image>();
        // Anchored along the viewport's top edge with an added width of 0, the content is as wide
        // as the viewport. At 3000 against 300 it has a long way to coast.
        var content = new UiObject("Content", viewport) { Pivot = new Vector2(0.5f, 1), AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Size = new Vector2(0, 3000) };
        content.AddBehaviour<Image>();
        var scroll = list.AddBehaviour<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        host.Step();

        host.Drag("list", 0, -200);
        long frames = host.Loop.Frames, drawn = host.Loop.FramesChanged;
        host.Rest(10);

        // Every frame of the coast moves the list; then the frames stop well before the rest ends.
        long coasting = host.Loop.Frames - frames;
        // Ten seconds hold about 600 frames. At least 30 shows that the list coasted on after the
        // drag, and fewer than 600 that it came to a stop.
        Assert.InRange(coasting, 30, 599);
        Assert.InRange(host.Loop.FramesChanged - drawn, coasting - 2, coasting);
        Assert.True(double.IsPositiveInfinity(host.Scene.NextFrameDelay));
    }

    /// <summary>
    /// Runs the action, then the given number of frames, and returns how long the scene would now
    /// wait; with 0 frames it shows the effect of the action alone.
    /// </summary>
    private static double NextDelayAfter(TestHost host, Action action, int frames)
    {
        action();
        host.Step(frames);
        return host.Scene.NextFrameDelay;
    }
}
