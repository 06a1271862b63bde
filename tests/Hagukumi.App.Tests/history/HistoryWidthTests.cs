using Hagukumi.App.Screens;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Tests.History.HistoryFixture;

namespace Hagukumi.App.Tests.History;

/// <summary>The history follows the width its panel is given, as a wide window gives it more than a phone's.</summary>
public sealed class HistoryWidthTests
{
    [Theory]
    [InlineData(360f)]
    [InlineData(450f)]
    [InlineData(1200f)]
    public void The_history_lays_out_in_the_width_it_is_given(float width)
    {
        var f = new HistoryFixture([Record("2024-06-05 07:00:00", memo: new string('あ', 70), bottle: "100", toiA: "yes")]);
        var panel = f.Host.Get(HistoryScreenLayout.PanelName);
        // Stretched over the panels' area: the size is what is added to the 450 it spans.
        panel.Size = panel.Size with { X = width - UiScene.Width };
        f.Host.Step();
        // Not a click: at 1200 the button stands beyond the edge of the test's screen.
        f.Item(0).toggleCommentObject();
        f.Host.Step();

        // Found in the tree, not on the screen: a panel wider than the 450 of the test's screen runs off its edge.
        var content = panel.Require("content").ScreenRect;
        var row1 = f.Rows[0];
        Rect Of(string name) => (name.StartsWith("item 1/") ? row1.Require(name["item 1/".Length..]) : panel.FindDescendant(name)!).ScreenRect;
        Assert.Equal(content.XMax, Of("monthRightButton").XMax, 0.01f);
        Assert.True(Of("dayLeftButton").XMax < Of("dateButton").X && Of("dateButton").XMax < Of("dayRightButton").X);
        Assert.Equal(content.Width, Of("dayMemo").Width, 0.01f);
        Assert.Equal(content.Width, Of("daySummary").Width, 0.01f);
        Assert.Equal(content.XMax - Of("addRecord").XMax, Of("addSleep").X - content.X, 0.01f);

        // The row spans the list, its memo wrapped in the bubble, which the row holds whole.
        var row = f.Rows[0].ScreenRect;
        var bubble = f.Rows[0].Require("memoObject");
        var memo = bubble.Require("memoText").GetBehaviour<Label>()!;
        Assert.Equal(content.Width, row.Width, 0.01f);
        Assert.True(memo.Layout.ContentHeight <= memo.Object.RectSize.Y, $"{memo.Layout.ContentHeight} in {memo.Object.RectSize.Y}");
        Assert.True(bubble.ScreenRect.YMax <= row.YMax);
        // The corner's memo button stays in the corner, clear of the chips.
        Assert.True(Of("item 1/stats/right").XMax <= Of("item 1/toiIcon").X, $"chips to {Of("item 1/stats/right").XMax}, icon from {Of("item 1/toiIcon").X}");
        Assert.True(Of("item 1/toiIcon").XMax <= Of("item 1/Button comment/pill").X);
        Assert.True(Of("item 1/time").XMax <= Of("item 1/stats/left").X);
    }
}
