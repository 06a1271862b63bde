using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Screens;

/// <summary>The timer's rows in the panes a window gives it: the phone's, a wider tall one and the left pane of a wide one.</summary>
public sealed class TimerScreenLayoutTests
{
    private readonly TestHost host = new(new DateTime(2024, 6, 5, 9, 30, 0));
    private readonly HagukumiApp app;

    public TimerScreenLayoutTests()
    {
        app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step();
    }

    private UiObject Timer => app.Shell.Screens[PanelManager.TimerPosition].Panel;

    private Rect RectOf(string name) => Timer.FindDescendant(name)!.ScreenRect;

    /// <summary>The screen's rows top to bottom, each by a control it holds.</summary>
    private static readonly string[][] Rows =
    [
        [TimerScreenLayout.ModeSwitchName],
        [TimerScreenLayout.MainTimerName],
        [TimerScreenLayout.LeftTimerName, TimerScreenLayout.TotalTimerName, TimerScreenLayout.RightTimerName],
        [TimerScreenLayout.SideLName, TimerScreenLayout.SideRName],
        [TimerScreenLayout.StatusName],
        [TimerScreenLayout.QuickPeeName, TimerScreenLayout.QuickPooName, TimerScreenLayout.QuickBothName,
            TimerScreenLayout.QuickBottleName, TimerScreenLayout.QuickPumpedName],
        [TimerScreenLayout.MemoName],
        [TimerScreenLayout.DiscardName, TimerScreenLayout.SaveName],
        [TimerScreenLayout.KeysName],
    ];

    [Theory]
    [InlineData(450, 800)] // the phone's shape
    [InlineData(950, 800)] // tall still, but twice as wide
    [InlineData(960, 800)] // the left pane of a window just wide
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void Every_row_stands_whole_in_the_pane_clear_of_the_next_and_the_side_buttons_keep_their_size(int width, int height)
    {
        host.Scene.Screen.ReportWindowPixels(width, height);
        host.Step(PanelFade.FadeSteps + 1);
        var pane = Timer.ScreenRect;

        float above = pane.Y;
        foreach (var row in Rows)
        {
            var rects = row.Select(RectOf).ToArray();
            foreach (var (name, r) in row.Zip(rects))
            {
                Assert.True(r.X >= pane.X && r.XMax <= pane.XMax + 0.01f, $"{name} runs out of the pane across: {r} in {pane}");
                Assert.True(r.YMax <= pane.YMax + 0.01f, $"{name} runs out of the pane below: {r} in {pane}");
                Assert.True(r.Y >= above - 0.01f, $"{name} overlaps the row above it: {r}, above ends at {above}");
            }
            // Side by side and apart, left to right.
            for (int i = 1; i < rects.Length; i++)
                Assert.True(rects[i].X >= rects[i - 1].XMax - 0.01f, $"{row[i]} overlaps {row[i - 1]}");
            above = rects.Max(r => r.YMax);
        }

        // The three lines one under the other, the sleep's button beside them, all in their row.
        var status = RectOf(TimerScreenLayout.StatusName);
        var last = RectOf(TimerScreenLayout.LastFeedName);
        var next = RectOf(TimerScreenLayout.NextFeedName);
        var sleepLine = RectOf(TimerScreenLayout.SleepLineName);
        var sleep = RectOf(TimerScreenLayout.SleepName);
        Assert.True(last.Y >= status.Y && last.YMax <= next.Y + 0.01f && next.YMax <= sleepLine.Y + 0.01f
            && sleepLine.YMax <= status.YMax + 0.01f, $"the status lines {last}, {next}, {sleepLine} in {status}");
        Assert.True(sleep.X >= sleepLine.XMax && sleep.XMax <= status.XMax + 0.01f && sleep.Y >= status.Y
            && sleep.YMax <= status.YMax + 0.01f, $"the sleep button {sleep} beside the lines ending at {sleepLine.XMax}");

        var left = RectOf(TimerScreenLayout.SideLName);
        var right = RectOf(TimerScreenLayout.SideRName);
        var content = Timer.Require("content").ScreenRect;
        // As wide as the pane lets it, up to a hand's span, in the middle.
        Assert.Equal(MathF.Min(pane.Width - 2 * Metrics.Margin, TimerMetrics.MaxWidth), content.Width, 1);
        Assert.Equal(pane.Center.X, content.Center.X, 1);
        Assert.Equal(TimerMetrics.SideButtonSize, left.Width, 2);
        Assert.Equal(TimerMetrics.SideButtonSize, right.Height, 2);
        // Each in the middle of its half of the pane.
        Assert.Equal(content.X + content.Width / 4, left.Center.X, 1);
        Assert.Equal(content.X + content.Width * 3 / 4, right.Center.X, 1);
        Assert.Equal(left.Y, right.Y, 2);
        // The save button takes its half of the pane's width, whatever the width.
        Assert.Equal((content.Width - Metrics.Gap) / 2, RectOf(TimerScreenLayout.SaveName).Width, 1);
    }

    [Fact]
    public void A_taller_pane_gives_its_room_to_the_figure_and_the_side_buttons_and_the_other_rows_keep_their_height()
    {
        var tallFigure = RectOf("sides").Height;
        var tallSave = RectOf(TimerScreenLayout.SaveName).Height;

        host.Scene.Screen.ReportWindowPixels(1280, 800);
        host.Step(PanelFade.FadeSteps + 1);

        Assert.True(RectOf("sides").Height > tallFigure, "the side buttons' row did not grow with the pane");
        Assert.True(RectOf(TimerScreenLayout.MainTimerName).Height > TimerMetrics.MainRowHeight, "the figure's row did not grow with the pane");
        Assert.Equal(tallSave, RectOf(TimerScreenLayout.SaveName).Height, 2);
        // The key hint still stands last, right under save.
        Assert.Equal(RectOf("actions").YMax + TimerMetrics.RowSpacing, RectOf(TimerScreenLayout.KeysName).Y, 1);
        Assert.True(Timer.ScreenRect.YMax - RectOf(TimerScreenLayout.KeysName).YMax > TimerMetrics.BottomMargin + Metrics.Gap,
            "the key hint stays at the pane's very bottom");
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1280, 800)]
    public void The_notices_along_the_top_hold_their_card_inside_the_margins_with_the_undo_in_it(int width, int height)
    {
        host.Scene.Screen.ReportWindowPixels(width, height);
        host.Step(PanelFade.FadeSteps + 1);
        host.Click(TimerScreenLayout.QuickPeeName);
        host.Step();

        foreach (var notice in new[] { TimerScreenLayout.QuickNoticeName, TimerScreenLayout.NoticeName })
        {
            // Over the timer's pane, the whole window's width in a tall one; the countdown's notice
            // waits above the window, the card in it as it will stand.
            var strip = host.Scene.Root.FindDescendant(notice)!;
            var at = strip.ScreenRect;
            var pane = Timer.ScreenRect;
            var card = strip.Require("card").ScreenRect;
            Assert.Equal(new Rect(pane.X + Metrics.Margin, at.Y + Metrics.Margin, pane.Width - 2 * Metrics.Margin, TimerMetrics.NoticeHeight),
                card, new RectComparer());
        }
        var quick = host.Get(TimerScreenLayout.QuickNoticeName + "/card").ScreenRect;
        var undo = host.Get(TimerScreenLayout.QuickNoticeName + "/card/undo").ScreenRect;
        Assert.True(undo.X >= host.Get(TimerScreenLayout.QuickNoticeName + "/card/text").ScreenRect.XMax
            && undo.XMax <= quick.XMax && undo.Y >= quick.Y && undo.YMax <= quick.YMax, $"the undo {undo} in the card {quick}");
    }

    /// <summary>Rectangles alike to a hundredth of a pixel: the panes' shares are divided in floats.</summary>
    private sealed class RectComparer : IEqualityComparer<Rect>
    {
        public bool Equals(Rect a, Rect b) =>
            MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f
            && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

        public int GetHashCode(Rect r) => 0;
    }
}
