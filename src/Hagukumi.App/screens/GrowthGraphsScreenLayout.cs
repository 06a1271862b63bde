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

    private const float SwitchPartWidth = 88f;
    private const float ViewPartWidth = 72f;

    private const float Padding = 12f;
    private const float HeaderHeight = 24f;
    private const float HeaderGap = 6f;
    private const float Gutter = 44f;
    private const float FigureRoom = 18f;
    private const float BarsHeight = 96f;
    private const float CaptionHeight = 20f;
    private const float ColumnHeight = FigureRoom + BarsHeight + CaptionHeight;
    private const float CardHeight = Padding + HeaderHeight + HeaderGap + ColumnHeight + Padding;
    private const float BarRadius = 3f;

    /// <summary>The share of its column a bar takes, centred, so neighbouring bars stand apart.</summary>
    private const float BarShare = 0.64f;

    private const float LegendWidth = 28f;
    private const float LegendHeight = 20f;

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
        BuildPeriodSwitch(records, graphs);
        var list = ScrollingList.Build(Fill(records, "below", top: SegmentedSwitch.Height + Metrics.Gap), ChartsName).Content;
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
        {
            AnchorMin = Vector2.One,
            AnchorMax = Vector2.One,
            Pivot = Vector2.One,
            Size = new Vector2(2 * SwitchPartWidth, SegmentedSwitch.Height),
        };
        graphs.periodSwitch = SegmentedSwitch.In(holder, (WeekButtonName, "7日間", graphs.showWeek), (MonthButtonName, "30日間", graphs.showMonth));
    }

    /// <summary>A chart's card: title and period figure, the scale in the left gutter, and the day columns.</summary>
    private static DayBarChart Chart(UiObject list, string name, string title, Color first, Color? second = null,
        string firstLegend = "左", string secondLegend = "右")
    {
        var card = Row(list, name, CardHeight);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var chart = card.AddBehaviour<DayBarChart>();

        var header = TopStrip(card, "header", Padding, HeaderHeight, inset: Padding);
        var titleLabel = TextChild(header, "title", title, Metrics.BodySize, Palette.Text);
        if (second is { } secondColor)
        {
            // Which colour is which side, right after the title.
            float left = titleLabel.Layout.ContentWidth + Metrics.Gap;
            LegendChip(header, "legendLeft", firstLegend, first, left);
            LegendChip(header, "legendRight", secondLegend, secondColor, left + LegendWidth + 4);
        }
        chart.figure = TextChild(header, "figure", "", Metrics.CaptionSize, Palette.MutedText, TextAlignment.Right);

        var plot = Fill(card, "plot", left: Padding, top: Padding + HeaderHeight + HeaderGap, right: Padding, bottom: Padding);
        // The scale: the top value beside its line, and the baseline the bars stand on.
        chart.scale = Text(AtTopLeft(plot, "scale", 0, FigureRoom - 8, Gutter - 6, 16), "", Metrics.CaptionSize - 2,
            Palette.MutedText, TextAlignment.Right);
        Fill(Fill(plot, "topLine", left: Gutter, top: FigureRoom, bottom: ColumnHeight - FigureRoom - 1), Palette.Divider);
        Fill(Fill(plot, "baseline", left: Gutter, top: FigureRoom + BarsHeight, bottom: CaptionHeight - 1), Palette.Divider);

        var area = Fill(plot, "area", left: Gutter);
        var grid = GridArrangement.Build(area, "columns", GrowthGraphs.Week, ColumnHeight);
        var column = new UiObject("column", grid.Object);
        column.AddBehaviour<Image>().Color = Color.Transparent;
        column.AddBehaviour<Button>();
        var bars = Fill(column, "bars", top: FigureRoom, bottom: CaptionHeight);
        Bar(bars, "first", first);
        Bar(bars, "second", second ?? first);
        var figure = new UiObject("figure", bars)
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = new Vector2(0, FigureRoom),
        };
        Text(figure, "", Metrics.CaptionSize - 1, Palette.Text, TextAlignment.Center).MonospacedDigits = true;
        var caption = Text(BottomStrip(column, DayBarChart.CaptionName, CaptionHeight), "", Metrics.CaptionSize - 2,
            Palette.MutedText, TextAlignment.Center);
        caption.MonospacedDigits = true;
        column.SetActive(false);

        chart.column = column;
        chart.grid = grid;
        chart.barsHeight = BarsHeight;
        return chart;
    }

    private static void Bar(UiObject bars, string name, Color color)
    {
        var bar = new UiObject(name, bars)
        {
            AnchorMin = new Vector2(0.5f - BarShare / 2, 0),
            AnchorMax = new Vector2(0.5f + BarShare / 2, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = Vector2.Zero,
        };
        Fill(bar, color, ImageShape.RoundedRectangle, BarRadius).RaycastTarget = false;
    }

    private static void LegendChip(UiObject header, string name, string caption, Color color, float left)
    {
        var chip = AtLeft(header, name, left, LegendWidth, LegendHeight);
        Fill(chip, color, ImageShape.RoundedRectangle, LegendHeight / 2);
        TextChild(chip, "caption", caption, Metrics.CaptionSize - 2, Palette.Text, TextAlignment.Center);
    }

    /// <summary>An object of a fixed size hanging from the parent's top-left corner, offset by <paramref name="left"/> and <paramref name="top"/>.</summary>
    private static UiObject AtTopLeft(UiObject parent, string name, float left, float top, float width, float height) =>
        new(name, parent)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(0, 1),
            Pivot = new Vector2(0, 1),
            Size = new Vector2(width, height),
            LocalPosition = new Vector3(left, -top, 0),
        };
}
