/*
 * Checks which button a press reaches when two panels overlap, and how a DisplayGroup's flags
 * change that. TwoPanels stacks a dialog over a screen with an equal button in each, and every
 * click is recorded under its panel's name. The tests then switch BlocksInput or Interactable on
 * the dialog and look at the recorded names and the scene's selection.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public class HitTestingTests
{
    /// <summary>A full-screen panel with a button, and a dialog panel over it with its own button in the same place.</summary>
    private static (TestHost Host, DisplayGroup Dialog, List<string> Clicks) TwoPanels()
    {
        var host = new TestHost();
        var clicks = new List<string>();
        // The order matters: the dialog is created last, so it is the later sibling and lies on
        // top.
        foreach (var name in new[] { "screen", "dialog" })
        {
            var panel = new UiObject(name, host.Root);
            panel.Stretch();
            panel.AddBehaviour<DisplayGroup>();
            var button = new UiObject("ok", panel) { Size = new Vector2(200, 80) };
            button.AddBehaviour<Image>();
            button.AddBehaviour<Button>().Clicked.AddListener(() => clicks.Add(name));
        }
        return (host, host.Root.Require("dialog").GetBehaviour<DisplayGroup>()!, clicks);
    }

    [Fact]
    public void Topmost_button_gets_the_click_and_a_covered_one_cannot_be_pressed()
    {
        var (host, _, clicks) = TwoPanels();
        host.Click("dialog/ok");
        // The bare name fits both buttons and here finds the one on the screen. The driver throws
        // instead of pressing, so the list still holds just the dialog's click.
        var covered = Assert.Throws<UiDriverException>(() => host.Click("ok"));
        Assert.Contains("covered by 'dialog/ok'", covered.Message);
        Assert.Equal(["dialog"], clicks);
    }

    [Fact]
    public void Group_that_does_not_block_input_lets_the_press_through()
    {
        var (host, dialog, clicks) = TwoPanels();
        dialog.BlocksInput = false;
        host.Click("screen/ok");
        Assert.Equal(["screen"], clicks);
    }

    [Fact]
    public void Non_interactable_group_makes_its_buttons_inert_but_still_catches_the_press()
    {
        var (host, dialog, clicks) = TwoPanels();
        // The dialog's button no longer reacts but still lies in the way, so the press is
        // swallowed and the screen's button stays covered.
        dialog.Interactable = false;
        host.Click("dialog/ok");
        Assert.Empty(clicks);
        Assert.Throws<UiDriverException>(() => host.Click("screen/ok"));
    }

    [Fact]
    public void Clicking_sets_the_selected_object_and_clicking_nothing_clears_it()
    {
        var (host, _, _) = TwoPanels();
        host.Click("dialog/ok");
        Assert.Same(host.Root.Require("dialog/ok"), host.Scene.Selected);
        // Sent straight to the input, as Click needs a named target; (5, 5) hits neither button.
        host.Scene.Input.PointerDown(new Vector2(5, 5));
        host.Scene.Input.PointerUp(new Vector2(5, 5));
        host.Step();
        Assert.Null(host.Scene.Selected);
    }
}
