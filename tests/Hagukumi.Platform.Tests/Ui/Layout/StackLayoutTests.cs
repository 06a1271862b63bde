/*
 * Checks how a stack places its children along its axis and across it: fixed, fitting and shared
 * sizes, alignment, growth, shrinking and nesting. Root builds a host with a stack of known size,
 * Child adds an object with size settings and perhaps a label, and a step of the host lays them
 * out. Expected rectangles are worked out by hand from a fixed text measurer, so changing a
 * default spacing, padding or font size in the helpers changes the numbers in the tests.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.Platform.Tests.Ui.Layout;

public class StackLayoutTests
{
    /// <summary>A root 300 wide and 400 tall at the screen's top-left corner, so its rectangles read as screen rectangles.</summary>
    private static (TestHost Host, StackLayout Stack) Root(Orientation orientation, float spacing = 10, float padding = 20)
    {
        var host = new TestHost();
        var o = new UiObject("root", host.Root) { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), Size = new(300, 400) };
        var stack = o.AddBehaviour<StackLayout>();
        stack.Orientation = orientation;
        stack.Spacing = spacing;
        stack.Padding = padding;
        return (host, stack);
    }

    /// <summary>
    /// Without text the object has no content to measure, so a fitting size then comes only from
    /// what the stack stretches it to. With text it gets a wrapping label, whose height depends on
    /// the width it is given.
    /// </summary>
    private static UiObject Child(StackLayout stack, string name, Length width, Length height, string? text = null)
    {
        var o = new UiObject(name, stack.Object);
        o.Layout.Width = width;
        o.Layout.Height = height;
        if (text is not null)
        {
            var label = o.AddBehaviour<Label>();
            label.FontSize = 20; // the fixed measurer: 20 per kana, 25 per line
            label.Wrap = true;
            label.Text = text;
        }
        return o;
    }

    // A vertical stack 300 × 400, padding 20 (room 260 × 360), spacing 10; in the fixed measurer a kana
    // at 20 px is 20 wide and a line 25 tall.
    public static TheoryData<string, Length, Length, string?, Rect> VerticalCases => new()
    {
        // name, width, height, text → screen rectangle
        { "fixed", Length.Fit, 50, null, new Rect(20, 20, 260, 50) },
        { "oneLine", Length.Fit, Length.Fit, "あいう", new Rect(20, 80, 260, 25) },
        // 20 kana at 20 px wrap into two lines of 13 and 7 in 260.
        { "wrapped", Length.Fit, Length.Fit, new string('あ', 20), new Rect(20, 115, 260, 50) },
        { "narrow", 100, 35, null, new Rect(100, 175, 100, 35) },
        // What is left: 360 - (50 + 25 + 50 + 35) - 5 gaps = 150, shared 2 : 1.
        { "twoShares", Length.Fit, Length.Share(2), null, new Rect(20, 220, 260, 100) },
        { "oneShare", Length.Fit, Length.Share(), null, new Rect(20, 330, 260, 50) },
    };

    [Fact]
    public void A_vertical_stack_places_fixed_fitting_and_sharing_children_in_its_width()
    {
        var (host, stack) = Root(Orientation.Vertical);
        var cases = VerticalCases;
        // The cases are added in order to one stack, so each position depends on the rows above
        // it; inserting or reordering a case shifts those that follow.
        foreach (var row in cases) Child(stack, (string)row[0], (Length)row[1], (Length)row[2], (string?)row[3]);
        host.Step();

        foreach (var row in cases)
            Assert.Equal((Rect)row[4], stack.Object.Require((string)row[0]).ScreenRect);
    }

    /// <summary>
    /// The children and their gap take 50 + 10 + 50 = 110 of 260. The spare 150 goes after them,
    /// half before them or wholly before them, which moves the first edge from 20 to 95 or 170.
    /// </summary>
    [Theory]
    // justify → the left edges of two 50-wide children in a room 260 wide (spacing 10)
    [InlineData(Alignment.Start, 20, 80)]
    [InlineData(Alignment.Center, 95, 155)]
    [InlineData(Alignment.End, 170, 230)]
    public void A_horizontal_stack_without_shares_stands_its_children_where_it_is_justified(Alignment justify, float first, float second)
    {
        var (host, stack) = Root(Orientation.Horizontal);
        stack.Justify = justify;
        var a = Child(stack, "a", 50, 30);
        var b = Child(stack, "b", 50, Length.Fit);
        host.Step();

        // Across the axis a fixed height stands in the middle; a fitting one fills the height.
        Assert.Equal(new Rect(first, 185, 50, 30), a.ScreenRect);
        Assert.Equal(new Rect(second, 20, 50, 360), b.ScreenRect);
    }

    /// <summary>
    /// Three kana are 60 wide, which leaves 200 of the 260: none, half or all of it goes before the
    /// label. The margin of 5 above moves the top from 20 to 25.
    /// </summary>
    [Theory]
    [InlineData(Alignment.Start, 20f)]
    [InlineData(Alignment.Center, 120f)]
    [InlineData(Alignment.End, 220f)]
    public void A_child_aligned_across_the_stack_takes_its_own_width_where_the_margin_leaves_room(Alignment alignment, float left)
    {
        var (host, stack) = Root(Orientation.Vertical);
        var o = Child(stack, "label", Length.Fit, Length.Fit, "あいう");
        o.Layout.HorizontalAlignment = alignment;
        o.Layout.Margin = new Thickness(0, 5, 0, 0);
        host.Step();

        Assert.Equal(new Rect(left, 25, 60, 25), o.ScreenRect);
    }

    [Fact]
    public void A_card_that_grows_to_its_content_follows_its_wrapping_text_both_ways_within_its_bounds()
    {
        var (host, stack) = Root(Orientation.Vertical, padding: 10);
        // From here the given height of 400 no longer counts; the stack's height is the sum of its
        // content, gap and padding.
        stack.GrowToContent = true;
        var text = Child(stack, "text", Length.Fit, Length.Fit, "あ");
        text.Layout.MaxHeight = 75; // three lines
        var below = Child(stack, "below", Length.Fit, 40);
        host.Step();
        Assert.Equal(10 + 25 + 10 + 40 + 10, stack.Object.ScreenRect.Height);

        text.GetBehaviour<Label>()!.Text = new string('あ', 30); // 14 a line in 280: three lines
        host.Step();
        Assert.Equal(10 + 75 + 10 + 40 + 10, stack.Object.ScreenRect.Height);
        Assert.Equal(new Rect(10, 95, 280, 40), below.ScreenRect);

        // At 14 kana a line, 100 of them would need eight lines, or 200, so only MaxHeight keeps
        // the label at 75.
        text.GetBehaviour<Label>()!.Text = new string('あ', 100); // beyond the bound: held at three lines
        host.Step();
        Assert.Equal(75, text.ScreenRect.Height);

        // An empty label still keeps the height of one line, so the card shrinks back to 95 and
        // not further.
        text.GetBehaviour<Label>()!.Text = "";
        host.Step();
        Assert.Equal(10 + 25 + 10 + 40 + 10, stack.Object.ScreenRect.Height);
    }

    [Fact]
    public void A_given_width_change_wraps_the_text_again_and_moves_what_is_below()
    {
        var (host, stack) = Root(Orientation.Vertical, padding: 0, spacing: 0);
        Child(stack, "text", Length.Fit, Length.Fit, new string('あ', 20));
        var below = Child(stack, "below", Length.Fit, 10);
        host.Step();
        Assert.Equal(50, below.ScreenRect.Y); // 15 a line in 300: two lines

        // Twenty kana need exactly 400, so a line that just fits must not wrap. The change also
        // shows that height is measured again for the new width, not kept from the last layout.
        stack.Object.Size = new Vector2(400, 400); // 20 a line
        host.Step();
        Assert.Equal(25, below.ScreenRect.Y);
        Assert.Equal(400, below.ScreenRect.Width);
    }

    [Fact]
    public void A_nested_stack_fits_its_children_and_shares_leave_it_no_room_when_it_fits()
    {
        var (host, stack) = Root(Orientation.Vertical, padding: 0, spacing: 0);
        var row = new UiObject("row", stack.Object);
        var rowStack = row.AddBehaviour<StackLayout>();
        rowStack.Orientation = Orientation.Horizontal;
        rowStack.Padding = new Thickness(4);
        Child(rowStack, "time", 60, 30);
        var chip = Child(rowStack, "chip", Length.Fit, Length.Fit, "あい");
        var rest = Child(rowStack, "rest", Length.Share(), Length.Fit);
        host.Step();

        // The row fits its tallest child, 30, plus 4 above and below. Its width is the 300 its
        // parent gives it, so inside, 292 - 60 - 40 = 192 is left for the share, which starts at 4
        // + 60 + 40 = 104.
        Assert.Equal(new Rect(0, 0, 300, 38), row.ScreenRect);
        Assert.Equal(new Rect(64, 4, 40, 30), chip.ScreenRect);
        Assert.Equal(new Rect(104, 4, 192, 30), rest.ScreenRect);
    }

    [Fact]
    public void A_child_placed_by_its_anchors_takes_no_room_and_its_own_stack_is_laid_out_in_its_rectangle()
    {
        var (host, stack) = Root(Orientation.Vertical, padding: 0, spacing: 10);
        var first = Child(stack, "first", Length.Fit, 30);
        var overlay = new UiObject("overlay", stack.Object);
        overlay.Stretch(top: 100);
        // The overlay stands between two ordinary children on purpose: were it counted, its height
        // or a second gap would push the second child below 30 + 10 = 40.
        overlay.Layout.PlacedByAnchors = true;
        var inside = overlay.AddBehaviour<StackLayout>();
        var line = Child(inside, "line", Length.Fit, 20);
        var second = Child(stack, "second", Length.Fit, 30);
        host.Step();

        Assert.Equal(40, second.ScreenRect.Y);
        Assert.Equal(new Rect(0, 100, 300, 300), overlay.ScreenRect);
        Assert.Equal(new Rect(0, 100, 300, 20), line.ScreenRect);
        Assert.Equal(0, first.ScreenRect.Y);
    }

    /// <summary>
    /// At 135 the children and gap want 160. The 25 too many are split 40 : 10, so the first gives
    /// 20 and the second 5. At 80 both stop at their least, and 60 + 10 + 40 = 110 runs 30 past the
    /// edge. Spare room at 300 widens neither.
    /// </summary>
    [Theory]
    // room → the widths of a 100 (least 60) and a 50 (least 40) in a horizontal stack, spacing 10
    [InlineData(300f, 100f, 50f)]
    [InlineData(160f, 100f, 50f)]
    [InlineData(135f, 80f, 45f)] // 25 too many: 40 and 10 to give, in proportion
    [InlineData(80f, 60f, 40f)] // never below the least: the rest overflows
    public void Children_with_a_least_width_give_up_room_in_proportion_when_the_stack_is_too_narrow(float room, float a, float b)
    {
        var (host, stack) = Root(Orientation.Horizontal, padding: 0, spacing: 10);
        stack.Object.Size = new Vector2(room, 40);
        var first = Child(stack, "a", 100, Length.Fit);
        first.Layout.MinWidth = 60;
        var second = Child(stack, "b", 50, Length.Fit);
        second.Layout.MinWidth = 40;
        host.Step();

        Assert.Equal((a, b), (first.ScreenRect.Width, second.ScreenRect.Width));
        Assert.Equal(a + 10, second.ScreenRect.X);
    }
}
