using Hagukumi.App.Art;
using Hagukumi.App.History;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;
using static Hagukumi.App.Look.HistoryMetrics;

namespace Hagukumi.App.Screens;

/// <summary>
/// The day at a glance, above the history's day list: seven small cells side by side, each a
/// caption over a figure: feeds, the minutes on each side (in the sides' colours), the bottle
/// and pumped millilitres, and the nappies of each mark under the mark's own picture.
/// </summary>
public static class DaySummaryLayout
{
    public const string CardName = "daySummary";
    public const string FeedsName = "sumFeeds";
    public const string LeftName = "sumLeft";
    public const string RightName = "sumRight";
    public const string BottleName = "sumBottle";
    public const string ExtractorName = "sumExtractor";
    public const string ToiAName = "sumToiA";
    public const string ToiBName = "sumToiB";
    public const string SleepName = "sumSleep";
    public const string LongestSleepName = "sumLongestSleep";
    public const string ValueName = "value";

    /// <summary>The cells side by side: the feeds, each side, the two milks and the two nappy marks.</summary>
    private const int Cells = 7;

    /// <summary>The card as the next child of the stack <paramref name="parent"/>.</summary>
    public static DaySummaryView Build(UiObject parent)
    {
        var card = Flow.Vertical(parent, CardName, 0, new Thickness(SummaryInset)).Object;
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var view = card.AddBehaviour<DaySummaryView>();
        var cells = Flow.Horizontal(card, "cells").Object;
        var grid = Flow.Grid(cells, "grid", Cells, SummaryCellsHeight).Object.Sized(Length.Share(), Length.Fit);
        view.feeds = Cell(grid, FeedsName, "授乳", null);
        view.left = Cell(grid, LeftName, "左", Palette.Pink);
        view.right = Cell(grid, RightName, "右", Palette.Blue);
        view.bottle = Cell(grid, BottleName, "ミルク", null);
        view.extractor = Cell(grid, ExtractorName, "搾乳", null);
        view.toiA = MarkCell(grid, ToiAName, SpriteArt.NappyA);
        view.toiB = MarkCell(grid, ToiBName, SpriteArt.NappyB);
        // The day's sleep under the cells: in all, and the longest stretch.
        var sleep = Flow.Horizontal(card, "sleep").Object.Sized(Length.Fit, SummarySleepLineHeight);
        view.sleep = SleepCell(sleep, SleepName, "ねんね 合計");
        view.longestSleep = SleepCell(sleep, LongestSleepName, "いちばん長く");
        return view;
    }

    /// <summary>Half of the sleep line: a caption, then its figure.</summary>
    private static Label SleepCell(UiObject line, string name, string caption)
    {
        var cell = Flow.Horizontal(line, name, SummarySleepSpacing).Object.Sized(Length.Share(), Length.Fit);
        Flow.Text(cell, "caption", caption, Metrics.TabCaptionSize, Palette.MutedText, TextAlignment.Right).Object
            .Sized(Length.Share(SummarySleepCaptionShare), Length.Fit);
        var value = Flow.Text(cell, ValueName, "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Left);
        value.Object.Sized(Length.Share(SummarySleepValueShare), Length.Fit);
        value.MonospacedDigits = true;
        return value;
    }

    /// <summary>A cell of the grid, keeping half the gap on either side.</summary>
    private static UiObject NewCell(UiObject grid, string name)
    {
        var cell = Flow.Vertical(grid, name, 0, new Thickness(0, SummaryCaptionTop, 0, 0)).Object;
        return cell.Margin(new Thickness(SummaryCellSpacing / 2, 0));
    }

    private static Label Cell(UiObject grid, string name, string caption, Color? fill)
    {
        var cell = NewCell(grid, name);
        if (fill is { } color) Fill(cell, color, ImageShape.RoundedRectangle, SummaryCellRadius);
        Flow.Text(cell, "caption", caption, Metrics.TabCaptionSize, fill is null ? Palette.MutedText : Palette.Text, TextAlignment.Center)
            .Object.Sized(Length.Fit, SummaryCaptionHeight);
        return Value(cell);
    }

    /// <summary>A nappy mark's cell: the mark's picture stands for its name, as on the rows below.</summary>
    private static Label MarkCell(UiObject grid, string name, string sprite)
    {
        var cell = NewCell(grid, name);
        var icon = new UiObject("icon", cell).Sized(SummaryIconSize, SummaryIconSize).AddBehaviour<Image>();
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        return Value(cell);
    }

    private static Label Value(UiObject cell)
    {
        var value = Flow.Text(cell, ValueName, "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Center);
        value.Object.Sized(Length.Fit, SummaryValueHeight);
        value.MonospacedDigits = true;
        return value;
    }
}
