/*
 * Tests the fade shared by panels, using a full-screen panel laid over a clickable button. Opening
 * and closing switch the DisplayGroup's input flags at once, while a Tween moves the alpha over
 * the following steps. The button behind shows from outside whether the panel still catches
 * presses, and the count of live tweens shows whether a fade is running, was replaced or has been
 * cleaned up.
 */
using Hagukumi.App.Navigation;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Navigation;

public class PanelFadeTests
{
    private readonly TestHost host = new();
    private readonly PanelFade panel;
    private readonly DisplayGroup group;
    private int backClicks;

    public PanelFadeTests()
    {
        // A button on the screen behind, and a panel over the whole screen.
        var back = new UiObject("back", host.Root);
        back.AddBehaviour<Image>();
        back.AddBehaviour<Button>().Clicked.AddListener(() => backClicks++);

        // Added after the button under the same parent, so it lies in front and takes the hits.
        var o = new UiObject("panel", host.Root);
        o.Stretch();
        o.AddBehaviour<Image>();
        group = o.AddBehaviour<DisplayGroup>();
        panel = o.AddBehaviour<PanelFade>();
        host.Step();
    }

    private void AssertCovered()
    {
        // The driver refuses to click a covered object and names what covers it; the counter
        // confirms that no press got through.
        var refused = Assert.Throws<UiDriverException>(() => host.Click("back"));
        Assert.Contains("covered by 'panel'", refused.Message);
        Assert.Equal(0, backClicks);
    }

    private bool Usable => group.Interactable && group.BlocksInput;

    /// <summary>
    /// A tween marked for destruction can linger until a later step, so only the others count as
    /// running.
    /// </summary>
    private int Tweens => panel.Object.GetBehaviours<Tween>().Count(t => !t.IsDestroyPending);

    [Fact]
    public void Closing_stops_touches_at_once_and_fades_over_forty_steps()
    {
        AssertCovered(); // the shown panel catches the press

        panel.close();
        Assert.False(Usable);
        host.Click("back"); // two frames: the panel still shows, fading
        Assert.Equal(1, backClicks);
        // Two of forty steps have run, so the alpha has only begun to fall.
        Assert.InRange(panel.alpha, 0.5f, 0.99f);

        // With the click's two frames this makes 41 steps, just past the fade; the step after it
        // lets the finished tween go.
        host.Step(39);
        Assert.Equal(0f, panel.alpha);
        host.Step();
        Assert.Equal(0, Tweens);
    }

    [Fact]
    public void Opening_takes_touches_at_once_while_it_fades_in()
    {
        // Writing zero also clears the input flags, so the panel starts out truly closed.
        panel.alpha = 0;
        panel.open();
        Assert.True(Usable);
        host.Step(2);
        Assert.InRange(panel.alpha, 0.01f, 0.99f);

        AssertCovered();
        host.Step(40);
        Assert.Equal(1f, panel.alpha);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_panel_already_at_its_alpha_starts_no_fade_but_sets_its_flags(float alpha, bool open)
    {
        panel.alpha = alpha;
        // Written after the alpha, which sets these flags itself. They now contradict the call to
        // come, so only open or close can put them right.
        group.Interactable = !open;
        group.BlocksInput = !open;

        if (open) panel.open(); else panel.close();

        Assert.Equal(open, Usable);
        Assert.Equal(0, Tweens);
    }

    [Fact]
    public void Opening_right_after_closing_keeps_the_panel_fully_shown()
    {
        panel.close();
        panel.open();
        // Long enough for either fade to finish: a closing tween left alive would have pulled the
        // alpha down to 0.
        host.Step(45);

        Assert.Equal(1f, panel.alpha);
        Assert.True(Usable);
        Assert.Equal(0, Tweens);
    }

    [Fact]
    public void Reversing_a_fade_midway_continues_from_the_alpha_reached()
    {
        panel.close();
        host.Step(5);
        float reached = panel.alpha;

        panel.open();
        host.Step();
        // The new fade's first step still shows the alpha it starts from, so the reversal makes no
        // jump.
        Assert.Equal(reached, panel.alpha);
        // The closing tween was replaced, not joined by a second one pulling the other way.
        Assert.Equal(1, Tweens);
        host.Step(41);
        Assert.Equal(1f, panel.alpha);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    [InlineData(1f, true)]
    public void Writing_alpha_sets_whether_the_panel_is_usable(float alpha, bool usable)
    {
        // The threshold is anything above zero: a panel at 0.01 already takes input.
        panel.alpha = alpha;
        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(usable, Usable);
    }
}
