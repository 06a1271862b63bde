using System.Numerics;
using Hagukumi.App.Charts;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Children;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 6: the growth graphs, two views behind the 成長 / 記録 switch at the right of the
/// title. 成長 is the growth curves and the measurements (<see cref="GrowthViewLayout"/>). 記録 is
/// a switch between the last 7 and 30 days and a scrolling list of charts, a bar per day each:
/// feeds, breastfeeding minutes (the sides stacked), bottle and pumped millilitres, the nappies of
/// each mark, and the mean interval between feeds. Drawn in the tree like every other screen, so
/// the charts scale with the window.
/// </summary>
public static class GrowthGraphsScreenLayout
{
    public const string PanelName = "GrowthGraphsPanel";
    public const string Title = "成長グラフ";

    /// <summary>Position 6: charted afresh before it opens.</summary>
    public static readonly ScreenEntry Entry = new(PanelName, Title, "show_growth_graphs", Build)
    {
        Tab = new ScreenTab("growth", "成長", 3),
        Prepare = (navigation, _) => navigation.prepareGrowthGraphs?.Invoke(),
    };

    public const string ViewSwitchName = "viewSwitch";
    public const string GrowthViewButtonName = "viewGrowth";
    public const string RecordsViewButtonName = "viewRecords";
    public const string RecordsViewName = "recordsView";
    public const string PeriodSwitchName = "periodSwitch";
    public const string WeekButtonName = "period7";
    public const string MonthButtonName = "period30";
    public const string ChartsName = "charts";
    public const string FeedsChartName = "feedsChart";
    public const string MinutesChartName = "minutesChart";
    public const string BottleChartName = "bottleChart";
    public const string ExtractorChartName = "extractorChart";
    public const string ToiAChartName = "toiAChart";
    public const string ToiBChartName = "toiBChart";
    public const string IntervalChartName = "intervalChart";
    public const string SleepChartName = "sleepChart";

    private const float ViewPartWidth = 72f;

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var graphs = screen.Panel.AddBehaviour<GrowthGraphs>();
        var views = screen.Panel.AddBehaviour<GrowthScreenViews>();
        views.viewSwitch = SegmentedSwitch.Build(screen.Panel, ViewSwitchName, ViewPartWidth,
            (GrowthViewButtonName, "成長", views.showGrowth), (RecordsViewButtonName, "記録", views.showRecords));
        views.records = graphs;
        views.growth = GrowthViewLayout.Build(screen.Content);
        views.growthView = views.growth.Object;

        var records = views.recordsView = Fill(screen.Content, RecordsViewName);
        Flow.Stack(records, Orientation.Vertical, Metrics.Gap);
        BuildPeriodSwitch(records, graphs);
        var charts = ScrollingStack.Build(records, ChartsName);
        charts.List.Sized(Length.Fit, Length.Share());
        var list = charts.Content;
        graphs.feeds = Chart(list, FeedsChartName, "授乳回数", ChartColors.Feeds);
        graphs.minutes = Chart(list, MinutesChartName, "授乳時間", ChartColors.Left, ChartColors.Right);
        graphs.bottle = Chart(list, BottleChartName, "ミルク", ChartColors.Bottle);
        graphs.extractor = Chart(list, ExtractorChartName, "搾乳", ChartColors.Extractor);
        graphs.toiA = Chart(list, ToiAChartName, "おしっこ", ChartColors.ToiA);
        graphs.toiB = Chart(list, ToiBChartName, "うんち", ChartColors.ToiB);
        graphs.interval = Chart(list, IntervalChartName, "授乳の間隔", ChartColors.Interval);
        graphs.sleep = Chart(list, SleepChartName, "ねんね", ChartColors.NightSleep, ChartColors.DaySleep, "夜", "昼");
        return screen;
    }

    /// <summary>
    /// Connects the screen to the navigation (opening it draws the view last chosen afresh), the
    /// measurement sheet over it, and the settings' choice of reference.
    /// </summary>
    public static GrowthGraphs Attach(ShellLayout shell, SaveData store, IPreferenceStore preferences, SleepHoursSetting sleepHours,
        GrowthReferenceSetting reference, DeleteConfirmation confirmation, BabyInfoEditor childEditor)
    {
        var panel = shell.Screens[PanelManager.GrowthGraphsPosition].Panel;
        var graphs = panel.GetBehaviour<GrowthGraphs>()!;
        graphs.Store = store;
        graphs.Navigation = shell.Navigation;
        graphs.sleepHours = sleepHours;

        var views = panel.GetBehaviour<GrowthScreenViews>()!;
        views.preferences = preferences;
        var growth = views.growth;
        growth.Store = store;
        growth.Navigation = shell.Navigation;
        growth.ChildEditor = childEditor;
        growth.setting = reference;
        var editor = growth.editor = MeasurementSheetLayout.Build(shell.Root);
        editor.Store = store;
        editor.Confirmation = confirmation;
        shell.Navigation.prepareGrowthGraphs = views.prepare;
        return graphs;
    }

    /// <summary>The 7 and 30 days switch at the top right of the feeding charts.</summary>
    private static void BuildPeriodSwitch(UiObject records, GrowthGraphs graphs)
    {
        var holder = new UiObject(PeriodSwitchName, records)
            .Sized(2 * GrowthMetrics.PeriodPartWidth, SegmentedSwitch.Height).Aligned(Alignment.End, Alignment.Stretch);
        graphs.periodSwitch = SegmentedSwitch.In(holder, (WeekButtonName, "7日間", graphs.showWeek), (MonthButtonName, "30日間", graphs.showMonth));
    }

    /// <summary>
    /// A chart's card: its title (with which colour is which, right after it) and the period's
    /// figure along the top; under them the scale in the left gutter and the day columns, each a
    /// bar over its date, between the rules at the top of the scale and at its base.
    /// </summary>
    private static DayBarChart Chart(UiObject list, string name, string title, Color first, Color? second = null,
        string firstLegend = "左", string secondLegend = "右")
    {
        var card = new UiObject(name, list).Sized(Length.Fit, GrowthMetrics.ChartCardHeight);
        Flow.Stack(card, Orientation.Vertical, GrowthMetrics.ChartHeaderGap, new Thickness(GrowthMetrics.ChartPadding));
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var chart = card.AddBehaviour<DayBarChart>();

        var header = Flow.Horizontal(card, "header").Object.Sized(Length.Fit, GrowthMetrics.ChartHeaderHeight);
        Flow.Text(header, "title", title, Metrics.BodySize, Palette.Text);
        if (second is { } secondColor)
        {
            LegendChip(header, "legendLeft", firstLegend, first, Metrics.Gap);
            LegendChip(header, "legendRight", secondLegend, secondColor, GrowthMetrics.LegendSpacing);
        }
        chart.figure = Flow.Text(header, "figure", "", Metrics.CaptionSize, Palette.MutedText, TextAlignment.Right);
        chart.figure.Object.Sized(Length.Share(), Length.Fit);

        var plot = Flow.Horizontal(card, "plot").Object.Sized(Length.Fit, Length.Share());
        // The scale: the top value beside its rule, in the gutter left of the columns.
        chart.scale = Flow.Text(plot, "scale", "", GrowthMetrics.TickSize, Palette.MutedText, TextAlignment.Right);
        chart.scale.Object.Sized(GrowthMetrics.ChartGutter - GrowthMetrics.ScaleGap, GrowthMetrics.ScaleHeight)
            .Aligned(Alignment.Stretch, Alignment.Start)
            .Margin(new Thickness(0, GrowthMetrics.FigureRoom - GrowthMetrics.ScaleHeight / 2, GrowthMetrics.ScaleGap, 0));

        var area = Flow.Vertical(plot, "area").Object.Sized(Length.Share(), Length.Fit);
        // Behind the columns: the rule at the top of the scale, and the baseline the bars stand on.
        var rules = Fill(area, "rules").Overlay();
        Flow.Stack(rules, Orientation.Vertical, GrowthMetrics.BarsHeight - GrowthMetrics.RuleWidth,
            new Thickness(0, GrowthMetrics.FigureRoom, 0, 0));
        Fill(new UiObject("topLine", rules).Sized(Length.Fit, GrowthMetrics.RuleWidth), Palette.Divider);
        Fill(new UiObject("baseline", rules).Sized(Length.Fit, GrowthMetrics.RuleWidth), Palette.Divider);

        var grid = Flow.Grid(area, "columns", GrowthGraphs.Week, GrowthMetrics.ColumnHeight);
        var column = new UiObject("column", grid.Object);
        Flow.Stack(column, Orientation.Vertical, 0, new Thickness(0, GrowthMetrics.FigureRoom, 0, 0));
        column.AddBehaviour<Image>().Color = Color.Transparent;
        column.AddBehaviour<Button>();
        // The bars and the figure over them are drawn by the chart, at their values' heights.
        var bars = new UiObject("bars", column).Sized(Length.Fit, GrowthMetrics.BarsHeight);
        Bar(bars, "first", first);
        Bar(bars, "second", second ?? first);
        var figure = new UiObject("figure", bars)
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = new Vector2(0, GrowthMetrics.FigureRoom),
        };
        Text(figure, "", GrowthMetrics.FigureSize, Palette.Text, TextAlignment.Center).MonospacedDigits = true;
        var caption = Flow.Text(column, DayBarChart.CaptionName, "", GrowthMetrics.TickSize, Palette.MutedText, TextAlignment.Center);
        caption.Object.Sized(Length.Fit, GrowthMetrics.DayCaptionHeight);
        caption.MonospacedDigits = true;
        column.SetActive(false);

        chart.column = column;
        chart.grid = grid;
        chart.barsHeight = GrowthMetrics.BarsHeight;
        return chart;
    }

    /// <summary>A bar, its share of the column wide and centred; the chart gives it its height and its base.</summary>
    private static void Bar(UiObject bars, string name, Color color)
    {
        var bar = new UiObject(name, bars)
        {
            AnchorMin = new Vector2(0.5f - GrowthMetrics.BarShare / 2, 0),
            AnchorMax = new Vector2(0.5f + GrowthMetrics.BarShare / 2, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = Vector2.Zero,
        };
        Fill(bar, color, ImageShape.RoundedRectangle, GrowthMetrics.BarRadius).RaycastTarget = false;
    }

    private static void LegendChip(UiObject header, string name, string caption, Color color, float before)
    {
        var chip = new UiObject(name, header).Sized(GrowthMetrics.LegendWidth, GrowthMetrics.LegendHeight)
            .Aligned(Alignment.Stretch, Alignment.Center).Margin(new Thickness(before, 0, 0, 0));
        Fill(chip, color, ImageShape.RoundedRectangle, GrowthMetrics.LegendHeight / 2);
        TextChild(chip, "caption", caption, GrowthMetrics.TickSize, Palette.Text, TextAlignment.Center);
    }
}
