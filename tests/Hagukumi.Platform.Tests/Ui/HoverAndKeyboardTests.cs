/*
 * Checks hover shading, Tab selection and the routing of keys on a screen with a dialog that can
 * be shown over it. The Fixture builds both panels with buttons in matching places and records
 * clicks and the keys the dialog receives. Tests send pointer or key input through the host, let a
 * Step pass where hover or layout has to catch up, and then read the scene's state or the recorded
 * draw calls. Most outcomes depend on whether the dialog is shown and on whether the selection
 * came from Tab or from the pointer.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.Platform.Tests.Ui;

public class HoverAndKeyboardTests
{
    private static readonly Color Fill = new(200, 100, 40);

    /// <summary>A screen with buttons a, b and a field, and a hidden dialog over it whose buttons c and d stand where a and b do.</summary>
    private sealed class Fixture
    {
        public readonly TestHost Host = new();
        public readonly List<string> Clicks = [];
        /// <summary>
        /// The same list is handed to the dialog's KeyScope, so tests can read here what that
        /// behaviour received.
        /// </summary>
        public readonly List<Key> DialogKeys = [];
        public readonly DisplayGroup Dialog;
        public readonly InputField Field;

        /// <summary>
        /// The dialog is built after the screen so that it lies in front; c shares the place of a,
        /// and d that of b. It starts hidden, and the Step settles the layout before a test reads
        /// any rectangle.
        /// </summary>
        public Fixture()
        {
            var screen = Panel("screen");
            AddButton(screen, "a", 100);
            AddButton(screen, "b", 200);
            var field = new UiObject("field", screen) { Size = new Vector2(200, 40), LocalPosition = new Vector3(0, -100, 0) };
            field.AddBehaviour<Label>();
            Field = field.AddBehaviour<InputField>();

            var dialog = Panel("dialog");
            Dialog = dialog.GetBehaviour<DisplayGroup>()!;
            dialog.AddBehaviour<KeyScope>().Keys = DialogKeys;
            AddButton(dialog, "c", 100);
            AddButton(dialog, "d", 200);
            Show(false);
            Host.Step();
        }

        /// <summary>
        /// Changes all three together: a hidden dialog is not drawn, takes no part in Tab and lets
        /// the pointer through to the screen. Its objects stay active throughout.
        /// </summary>
        public void Show(bool shown)
        {
            Dialog.Alpha = shown ? 1 : 0;
            Dialog.Interactable = Dialog.BlocksInput = shown;
        }

        public Vector2 CentreOf(string name) => Host.Get(name).ScreenRect.Center;

        public void MoveTo(string name)
        {
            Host.Scene.Input.PointerMove(CentreOf(name));
            // Hover is worked out during the frame, so it is up to date once the Step is done.
            Host.Step();
        }

        public void Tab(int times = 1)
        {
            for (int i = 0; i < times; i++) Host.Key(Key.Tab);
        }

        public string? SelectedName => Host.Scene.Selected?.Name;

        /// <summary>The colour the named button's image is drawn in now.</summary>
        public Color Drawn(string name)
        {
            var rect = Host.Get(name).ScreenRect;
            // Finds the button by its exact rectangle and takes the last match, the one drawn in
            // front. With the dialog shown, asking for a would therefore give the colour of c.
            // Throws if nothing is drawn there.
            return Host.Render().Calls.Last(c => c.Kind == "rect" && c.Rect == rect).Color;
        }

        private UiObject Panel(string name)
        {
            var panel = new UiObject(name, Host.Root);
            panel.Stretch();
            panel.AddBehaviour<DisplayGroup>();
            return panel;
        }

        private void AddButton(UiObject parent, string name, float y)
        {
            var o = new UiObject(name, parent) { Size = new Vector2(200, 60), LocalPosition = new Vector3(0, y, 0) };
            o.AddBehaviour<Image>().Color = Fill;
            o.AddBehaviour<Button>().Clicked.AddListener(() => Clicks.Add(name));
        }
    }

    private sealed class KeyScope : Behaviour, IKeyScope
    {
        /// <summary>
        /// Null until the Fixture assigns it right after adding the behaviour, so no key may arrive
        /// before that.
        /// </summary>
        public List<Key> Keys = null!;

        /// <summary>
        /// Returning true claims the key. Tab does not turn up in the list, because moving the
        /// selection uses it first.
        /// </summary>
        public bool OnKey(Key key)
        {
            Keys.Add(key);
            return true;
        }
    }

    /// <summary>
    /// Scales each channel and drops the fraction, as the expected colours must match to the byte:
    /// a factor of 0.5 turns (200, 100, 40) into (100, 50, 20).
    /// </summary>
    private static Color Shaded(float f) => new((byte)(Fill.R * f), (byte)(Fill.G * f), (byte)(Fill.B * f));

    [Fact]
    public void The_button_under_the_pointer_draws_a_shade_darker_and_a_held_one_darker_still()
    {
        var f = new Fixture();
        Assert.Equal(Fill, f.Drawn("a"));

        f.MoveTo("a");
        Assert.True(f.Host.Get("a").GetBehaviour<Button>()!.IsHovered);
        Assert.Equal(Shaded(SceneRenderer.HoverShade), f.Drawn("a"));
        Assert.Equal(Fill, f.Drawn("b"));

        f.Host.Scene.Input.PointerDown(f.CentreOf("a"));
        f.Host.Step();
        Assert.Equal(Shaded(SceneRenderer.PressedShade), f.Drawn("a"));

        // Held on a, the pointer slides over b: b is not hovered while a press it did not get is held.
        f.Host.Scene.Input.PointerMove(f.CentreOf("b"));
        f.Host.Step();
        Assert.Null(f.Host.Scene.Input.Hovered);
        f.Host.Scene.Input.PointerUp(f.CentreOf("b"));
        f.Host.Step();
        // Pressed on a and released on b, so neither counts as clicked. With the press over, b may
        // take the hover.
        Assert.Empty(f.Clicks);
        Assert.Equal(Shaded(SceneRenderer.HoverShade), f.Drawn("b"));

        f.Host.Scene.Input.PointerLeave();
        f.Host.Step();
        Assert.Equal(Fill, f.Drawn("b"));
    }

    [Fact]
    public void A_panel_opening_under_a_resting_pointer_takes_the_hover_from_what_it_covers()
    {
        var f = new Fixture();
        f.MoveTo("a");
        // The pointer does not move from here on; the Step alone has to notice that c now lies
        // under it.
        f.Show(true);
        f.Host.Step();
        Assert.Same(f.Host.Get("dialog/c").GetBehaviour<Button>(), f.Host.Scene.Input.Hovered);
        var rect = f.Host.Get("screen/a").ScreenRect;
        var drawn = f.Host.Render().Calls.Where(c => c.Kind == "rect" && c.Rect == rect).Select(c => c.Color).ToList();
        Assert.Equal([Fill, Shaded(SceneRenderer.HoverShade)], drawn); // a behind, c in front

        // Shown but not reacting: nothing is hovered.
        f.Dialog.Interactable = false;
        f.Host.Step();
        // The dialog still blocks input, so the hover does not fall through to a either.
        Assert.Null(f.Host.Scene.Input.Hovered);
    }

    [Fact]
    public void A_clear_hit_area_darkens_what_lies_behind_it_while_hovered()
    {
        var f = new Fixture();
        var image = f.Host.Get("a").GetBehaviour<Image>()!;
        // A transparent image draws nothing, yet it still catches the pointer.
        image.Color = Color.Transparent;
        var rect = f.Host.Get("a").ScreenRect;
        Assert.DoesNotContain(f.Host.Render().Calls, c => c.Rect == rect);

        f.MoveTo("a");
        var overlay = Assert.Single(f.Host.Render().Calls, c => c.Rect == rect);
        // There is no colour of its own to darken, so a thin black layer is drawn instead, with
        // alpha 13 of 255, or about 5 percent.
        Assert.Equal(new Color(0, 0, 0, 13), overlay.Color);
    }

    [Fact]
    public void Tab_walks_the_screens_controls_in_drawing_order_and_wraps_round()
    {
        var f = new Fixture();
        var seen = new List<string?>();
        // Three controls and four steps, so the last one shows the wrap. The hidden dialog's c and
        // d are passed over.
        for (int i = 0; i < 4; i++)
        {
            f.Tab();
            seen.Add(f.SelectedName);
        }
        Assert.Equal(["a", "b", "field", "a"], seen);

        // Going back from a, the first control, wraps to the last.
        f.Host.Key(Key.BackTab);
        Assert.Equal("field", f.SelectedName);
    }

    [Fact]
    public void Tab_into_a_field_starts_editing_and_tab_out_ends_it()
    {
        var f = new Fixture();
        // The third control is the field, after a and b.
        f.Tab(3);
        Assert.True(f.Field.IsFocused);
        f.Host.Type("abc");
        Assert.Equal("abc", f.Field.Text);
        f.Tab();
        Assert.False(f.Field.IsFocused);
        Assert.Equal("a", f.SelectedName);
    }

    [Fact]
    public void With_a_dialog_in_front_tab_stays_inside_it_and_unused_keys_go_to_it()
    {
        var f = new Fixture();
        f.Tab(); // a, on the screen behind
        f.Show(true);
        f.Host.Step();

        // The selection was on a, which is not in the dialog, so Tab begins at the dialog's first
        // button. The two further steps go to d and back round to c.
        f.Tab();
        Assert.Equal("c", f.SelectedName);
        f.Tab(2);
        Assert.Equal("c", f.SelectedName);

        f.Host.Key(Key.Escape);
        f.Host.Key(Key.Enter);
        Assert.Equal(["c"], f.Clicks); // Enter went to the selected button, Escape to the dialog
        Assert.Equal([Key.Escape], f.DialogKeys);

        // A selection left behind the dialog does not take keys: they go to the dialog.
        f.Host.Scene.Selected = f.Host.Get("screen/a");
        // Here a is selected but lies behind the dialog: it gets no click, and the KeyScope
        // records the Enter.
        f.Host.Key(Key.Enter);
        Assert.Equal(["c"], f.Clicks);
        Assert.Equal([Key.Escape, Key.Enter], f.DialogKeys);
    }

    [Fact]
    public void The_selection_is_outlined_and_takes_keys_after_tab_and_not_after_a_press()
    {
        var f = new Fixture();
        var rect = f.Host.Get("a").ScreenRect;
        // Looks for something in the selection colour that begins above and to the left of the
        // button, as an outline around it must.
        bool Outlined() => f.Host.Render().Calls.Any(c => c.Color == SceneRenderer.SelectionColor && c.Rect.X < rect.X && c.Rect.Y < rect.Y);

        f.Tab();
        Assert.True(Outlined());
        // A press moves the selection to b as Tab would, but without the outline.
        f.Host.Click("b");
        Assert.Equal(["b"], f.Clicks);
        Assert.Equal("b", f.SelectedName);
        Assert.DoesNotContain(f.Host.Render().Calls, c => c.Color == SceneRenderer.SelectionColor);

        // A button the mouse selected does not take Enter: it goes to the scene's shortcuts.
        var shortcuts = new List<Key>();
        f.Host.Scene.KeyPressed.AddListener(shortcuts.Add);
        // Enter presses a button chosen with Tab; after a mouse press it passes on to KeyPressed,
        // so b keeps its single click.
        f.Host.Key(Key.Enter);
        Assert.Equal(["b"], f.Clicks);
        Assert.Equal([Key.Enter], shortcuts);
    }
}
