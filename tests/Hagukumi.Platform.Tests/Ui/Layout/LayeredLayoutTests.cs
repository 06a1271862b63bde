/*
 * Checks a container that lays its children over one another instead of side by side. The layers
 * sit in a vertical stack 300 wide, which gives them their width, while their height is either set
 * or asked for by their content. Both tests build this tree themselves and step the host before
 * they read screen rectangles.
 */
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.Platform.Tests.Ui.Layout;

public class LayeredLayoutTests
{
    // Layers 300 × 100 inside a vertical stack 300 wide, padding 10 (room 280 × 80); in the fixed
    // measurer a kana at 20 px is 20 wide and a line 25 tall.
    public static TheoryData<string, Length, Length, Alignment, Alignment, Rect> Cases => new()
    {
        // name, width, height, across, down → screen rectangle
        { "filling", Length.Fit, Length.Fit, Alignment.Stretch, Alignment.Stretch, new Rect(10, 10, 280, 80) },
        { "shared", Length.Share(), Length.Share(), Alignment.Start, Alignment.Start, new Rect(10, 10, 280, 80) },
        { "centred", 100, 40, Alignment.Center, Alignment.Center, new Rect(100, 30, 100, 40) },
        { "bottomRight", 50, 20, Alignment.End, Alignment.End, new Rect(240, 70, 50, 20) },
    };

    [Fact]
    public void Every_child_stands_in_the_same_room_by_its_own_size_and_alignment()
    {
        var host = new TestHost();
        var column = new UiObject("column", host.Root) { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), Size = new(300, 400) }
            .AddBehaviour<StackLayout>();
        column.Orientation = Orientation.Vertical;
        var layers = new UiObject("layers", column.Object).AddBehaviour<LayeredLayout>();
        layers.Padding = 10;
        layers.Object.Layout.Height = 100;
        // The cases become siblings in one container, so a child that pushed another aside would
        // fail the test.
        foreach (var row in Cases)
        {
            var o = new UiObject((string)row[0], layers.Object);
            o.Layout.Width = (Length)row[1];
            o.Layout.Height = (Length)row[2];
            o.Layout.HorizontalAlignment = (Alignment)row[3];
            o.Layout.VerticalAlignment = (Alignment)row[4];
        }
        host.Step();

        foreach (var row in Cases) Assert.Equal((Rect)row[5], layers.Object.Require((string)row[0]).ScreenRect);
    }

    [Fact]
    public void Layers_ask_for_their_largest_child_and_a_hidden_one_takes_no_room()
    {
        var host = new TestHost();
        var column = new UiObject("column", host.Root) { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), Size = new(300, 400) }
            .AddBehaviour<StackLayout>();
        column.Orientation = Orientation.Vertical;
        var layers = new UiObject("layers", column.Object).AddBehaviour<LayeredLayout>();
        // No padding left and right, 5 above and below, so the text wraps at the full 300: 15 kana
        // of 20 px on the first line and 5 on the second.
        layers.Padding = new Thickness(0, 5);
        var text = new UiObject("text", layers.Object).AddBehaviour<Label>();
        text.FontSize = 20;
        text.Wrap = true;
        text.Text = new string('あ', 20); // two lines in 300
        var hint = new UiObject("hint", layers.Object).AddBehaviour<Label>();
        hint.FontSize = 20;
        hint.Text = "あ";
        host.Step();
        Assert.Equal(5 + 50 + 5, layers.Object.ScreenRect.Height);
        // The hint needs only one line of 25 but is stretched over the room that the taller text
        // made.
        Assert.Equal(new Rect(0, 5, 300, 50), hint.Object.ScreenRect);

        // With the text hidden the hint is the largest child left, so the height falls from 60 to
        // 35.
        text.Object.SetActive(false);
        host.Step();
        Assert.Equal(5 + 25 + 5, layers.Object.ScreenRect.Height);
    }
}
