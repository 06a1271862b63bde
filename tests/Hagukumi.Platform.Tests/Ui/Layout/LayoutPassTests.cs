/*
 * Checks when layout runs, by counting how often the root stack arranges its children. A fixture
 * builds a small settled tree, the theories apply one change to a fresh fixture, and the count is
 * compared before and after a few steps. The remaining tests cover the resting scene, cloning, and
 * the two calls that lay out without a frame.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.Platform.Tests.Ui.Layout;

/// <summary>Layout runs when something it depends on changed, and at no other frame.</summary>
public class LayoutPassTests
{
    /// <summary>
    /// Holds the tree the cases act on: a root stack with a horizontal row that holds a label, a
    /// hidden child, and a plain object of fixed height. Cases change it freely, so it must be
    /// built anew for each one.
    /// </summary>
    public sealed class Fixture
    {
        public readonly TestHost Host = new();
        public readonly StackLayout Root;
        public readonly StackLayout Row;
        public readonly Label Text;
        public readonly UiObject Hidden;
        public readonly UiObject Plain;

        public Fixture()
        {
            var root = new UiObject("root", Host.Root) { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), Size = new(300, 400) };
            Root = root.AddBehaviour<StackLayout>();
            var row = new UiObject("row", root);
            Row = row.AddBehaviour<StackLayout>();
            Row.Orientation = Orientation.Horizontal;
            Text = new UiObject("text", row).AddBehaviour<Label>();
            Text.Text = "あ";
            Hidden = new UiObject("hidden", root);
            Hidden.Layout.Height = 30;
            Hidden.SetActive(false);
            // Holds a label of its own, but keeps its size whatever that says.
            Plain = new UiObject("plain", root);
            Plain.Layout.Height = 20;
            new UiObject("caption", Plain).AddBehaviour<Label>().Text = "い";
            // The first layout has to be over before a test takes its count, or building the tree
            // would be counted as part of the change.
            Host.Step(2);
        }

        /// <summary>
        /// The root's own count is used even for changes inside the row, so a case passes only if
        /// the change reaches the root.
        /// </summary>
        public int Arranged => Root.ArrangeCount;
    }

    /// <summary>
    /// Kept as delegates because the fixture does not exist yet when the cases are listed. The
    /// label and the new child sit inside the row, one level below the root, and the child moved
    /// first is hidden, yet its new order still counts as a change.
    /// </summary>
    public static TheoryData<string, Action<Fixture>> Changes => new()
    {
        { "text changed", f => f.Text.Text = "ああ" },
        { "font size changed", f => f.Text.FontSize = 30 },
        { "child shown", f => f.Hidden.SetActive(true) },
        { "child added", f => new UiObject("new", f.Row.Object) },
        { "child destroyed", f => f.Text.Object.Destroy() },
        { "child moved first", f => f.Hidden.SiblingIndex = 0 },
        { "child's size setting", f => f.Row.Object.Layout.Height = 60 },
        { "padding", f => f.Row.Padding = 4 },
        { "given size", f => f.Root.Object.Size = new Vector2(320, 400) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_out_once_and_the_frames_after_it_lay_out_nothing(string what, Action<Fixture> change)
    {
        var f = new Fixture();
        int before = f.Arranged;
        // Three untouched frames show that the count stands still by itself, so the later
        // difference comes from the change alone.
        f.Host.Step(3);
        Assert.Equal(before, f.Arranged);

        change(f);
        f.Host.Step(3);

        // Exactly one is required: zero would mean a missed change, and more would mean that
        // layout set itself off again in the following frames.
        Assert.True(f.Arranged == before + 1, $"{what}: arranged {f.Arranged - before} times");
    }

    /// <summary>
    /// Nothing here alters a measured size: the text is equal, colour takes no room, and the
    /// caption sits in an object whose height is set to 20.
    /// </summary>
    public static TheoryData<string, Action<Fixture>> Unrelated => new()
    {
        { "same text again", f => f.Text.Text = "あ" },
        { "colour", f => f.Text.Color = Color.Black },
        { "label under a plain object", f => f.Plain.Children[0].GetBehaviour<Label>()!.Text = "いいい" },
    };

    [Theory]
    [MemberData(nameof(Unrelated))]
    public void What_leaves_every_size_as_it_was_lays_out_nothing(string what, Action<Fixture> change)
    {
        var f = new Fixture();
        int before = f.Arranged;

        change(f);
        f.Host.Step(2);

        Assert.True(f.Arranged == before, $"{what}: arranged {f.Arranged - before} times");
    }

    [Fact]
    public void A_resting_scene_with_containers_asks_for_no_frame()
    {
        var f = new Fixture();
        // An infinite delay means that nothing is due, so layout must leave no request behind once
        // it has settled.
        Assert.Equal(double.PositiveInfinity, f.Host.Scene.NextFrameDelay);
    }

    [Fact]
    public void A_cloned_row_keeps_its_settings_and_is_laid_out_in_its_new_place()
    {
        var f = new Fixture();
        f.Row.Object.Layout.Height = 50;
        f.Row.Padding = new Thickness(7, 0);
        f.Host.Step();

        // The copy becomes the root's last child, below the row of 50 and the plain object of 20,
        // hence 70. Its label starts after the padding of 7, is one 18 px kana wide and fills the
        // height of 50.
        var copy = UiObject.Instantiate(f.Row.Object, f.Root.Object);
        f.Host.Step();

        Assert.Equal(50, copy.Layout.Height.Value);
        Assert.Equal(new Rect(0, 70, 300, 50), copy.ScreenRect);
        Assert.Equal(new Rect(7, 70, 18, 50), copy.Require("text").ScreenRect);
    }

    [Fact]
    public void UpdateLayout_places_what_was_just_built_without_waiting_for_a_frame()
    {
        var f = new Fixture();
        var added = new UiObject("added", f.Root.Object);
        added.Layout.Height = 15;

        f.Host.Scene.UpdateLayout();

        Assert.Equal(new Rect(0, 23 + 20, 300, 15), added.ScreenRect); // below the row of one 18 px line and the plain object
    }

    [Fact]
    public void A_hidden_row_shown_and_laid_out_now_takes_its_place_in_the_root_that_holds_it()
    {
        // A template kept hidden in a list: shown for a moment to be cloned, its clones start from its shape.
        var f = new Fixture();
        var template = new UiObject("template", f.Root.Object);
        var stack = template.AddBehaviour<StackLayout>();
        stack.Orientation = Orientation.Horizontal;
        var name = new UiObject("name", template);
        name.Layout.Width = Length.Share();
        name.Layout.Height = 20;
        template.SetActive(false);
        // A step taken while the template is hidden settles the root without it, so the width read
        // later can only come from LayOutNow.
        f.Host.Step();

        template.SetActive(true);
        stack.LayOutNow();

        // The template has no width of its own: 300 is what the root gives it, and the name's
        // share then takes all of that.
        Assert.Equal(300, template.RectSize.X);
        Assert.Equal(300, name.RectSize.X);
    }
}
