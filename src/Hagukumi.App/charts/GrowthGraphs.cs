using System.Globalization;
using Hagukumi.App.History;
using Hagukumi.App.Kit;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Charts;

/// <summary>
/// The growth graphs: the last 7 or 30 days of the selected child, one chart per figure of the
/// day summary and one of the intervals between feeds. Rebuilt whenever the screen opens or the
/// period changes; a press on a day opens it in the history's day list.
/// </summary>
public sealed class GrowthGraphs : Behaviour
{
    public const int Week = 7;
    public const int Month = 30;

    /// <summary>Shown when the period has no record at all, in place of its figure.</summary>
    public const string NoRecordsText = "記録なし";

    /// <summary>Days charted: <see cref="Week"/> or <see cref="Month"/>.</summary>
    public int days = Week;

    public DayBarChart feeds = null!;
    public DayBarChart minutes = null!;
    public DayBarChart bottle = null!;
    public DayBarChart extractor = null!;
    public DayBarChart toiA = null!;
    public DayBarChart toiB = null!;
    public DayBarChart interval = null!;

    /// <summary>Each day's sleep: night sleep first, day sleep on top; may be absent.</summary>
    public DayBarChart? sleep;

    // What the graphs chart and where a pressed day opens; set by the composition root.
    public SaveData Store = null!;
    public PanelManager Navigation = null!;

    /// <summary>Where a day's sleep turns into night sleep; the default hours when absent.</summary>
    public SleepHoursSetting? sleepHours;

    /// <summary>Marks the half of the period switch in use, as the history's switch marks its mode.</summary>
    /// <summary>The 7 and 30 days switch: the period in view is marked.</summary>
    public SegmentedSwitch? periodSwitch;

    /// <summary>The period last charted.</summary>
    public FeedingPeriod? period;

    private IEnumerable<DayBarChart> Charts => sleep is null
        ? [feeds, minutes, bottle, extractor, toiA, toiB, interval]
        : [feeds, minutes, bottle, extractor, toiA, toiB, interval, sleep];

    protected override void Start()
    {
        foreach (var chart in Charts) chart.DayPressed += openDay;
    }

    protected override void OnDestroy()
    {
        foreach (var chart in Charts) chart.DayPressed -= openDay;
    }

    public void showWeek()
    {
        days = Week;
        rebuild();
    }

    public void showMonth()
    {
        days = Month;
        rebuild();
    }

    /// <summary>Charts the period ending today from the store.</summary>
    public void rebuild()
    {
        if (periodSwitch is not null) periodSwitch.Selected = days == Week ? 0 : 1;
        var p = period = FeedingPeriod.Of(Store, Scene.Services.Clock.Now, days, sleepHours?.hours);
        var dayList = Enumerable.Range(0, p.Days).Select(p.Day).ToArray();
        bool each = days <= Week;
        // A day of the period without records is a day with nothing given, not a day left out:
        // the daily mean is over every day of the period.
        int n = p.Days;
        bool none = p.DaysWithRecords == 0;
        string Mean(double total, string unit) => none ? NoRecordsText : "1日平均 " + Decimal(total / n) + unit;

        var s = p.ByDay;
        feeds.show(dayList, [.. s.Select(d => ((double)d.Feeds, 0d))], Mean(s.Sum(d => d.Feeds), "回"),
            DayBarChart.NiceTop, v => Whole(v) + "回", Whole, each);
        minutes.show(dayList, [.. s.Select(d => ((double)d.LeftMinutes, (double)d.RightMinutes))],
            none ? NoRecordsText : "1日平均 左" + Whole(s.Sum(d => d.LeftMinutes) / (double)n) + "分・右"
                + Whole(s.Sum(d => d.RightMinutes) / (double)n) + "分",
            DayBarChart.NiceTop, v => Whole(v) + "分", Whole, each);
        bottle.show(dayList, [.. s.Select(d => (d.BottleMl, 0d))], Mean(s.Sum(d => d.BottleMl), "ml"),
            DayBarChart.NiceTop, v => Whole(v) + "ml", Whole, each);
        extractor.show(dayList, [.. s.Select(d => (d.ExtractorMl, 0d))], Mean(s.Sum(d => d.ExtractorMl), "ml"),
            DayBarChart.NiceTop, v => Whole(v) + "ml", Whole, each);
        toiA.show(dayList, [.. s.Select(d => ((double)d.ToiA, 0d))], Mean(s.Sum(d => d.ToiA), "回"),
            DayBarChart.NiceTop, v => Whole(v) + "回", Whole, each);
        toiB.show(dayList, [.. s.Select(d => ((double)d.ToiB, 0d))], Mean(s.Sum(d => d.ToiB), "回"),
            DayBarChart.NiceTop, v => Whole(v) + "回", Whole, each);
        interval.show(dayList, [.. p.MeanIntervalMinutes.Select(m => (m, 0d))],
            p.LongestInterval <= 0 ? NoRecordsText : "平均 " + HoursAndMinutes(p.MeanInterval) + "・最長 " + HoursAndMinutes(p.LongestInterval),
            HourTop, v => Whole(v / 60) + "時間", Clock, each);
        if (sleep is not null)
        {
            bool slept = s.Any(static d => d.Sleep > TimeSpan.Zero);
            sleep.show(dayList, [.. s.Select(d => (d.NightSleep.TotalMinutes, d.DaySleep.TotalMinutes))],
                slept ? "1日平均 夜" + HoursAndMinutes(s.Sum(d => d.NightSleep.TotalMinutes) / n)
                    + "・昼" + HoursAndMinutes(s.Sum(d => d.DaySleep.TotalMinutes) / n) : NoRecordsText,
                HourTop, v => Whole(v / 60) + "時間", Clock, each);
        }
    }

    /// <summary>A day pressed in a chart: the history opens on that day's records.</summary>
    public void openDay(DateTime day)
    {
        var navigation = Navigation;
        if (navigation.calendarList is { } history)
        {
            history.setModeMilk();
            history.calendar.setSpecificDay(day.Year, day.Month, day.Day);
        }
        navigation.showCalendarList();
    }

    /// <summary>Minutes as hours and minutes: "2時間40分", or "40分" below an hour.</summary>
    public static string HoursAndMinutes(double minutes)
    {
        int m = (int)Math.Round(minutes);
        return m >= 60
            ? string.Create(CultureInfo.InvariantCulture, $"{m / 60}時間{m % 60}分")
            : string.Create(CultureInfo.InvariantCulture, $"{m}分");
    }

    /// <summary>Minutes on a clock's face: "2:40".</summary>
    private static string Clock(double minutes)
    {
        int m = (int)Math.Round(minutes);
        return string.Create(CultureInfo.InvariantCulture, $"{m / 60}:{m % 60:00}");
    }

    /// <summary>A scale of whole hours, at least one.</summary>
    private static double HourTop(double minutes) => Math.Max(1, Math.Ceiling(minutes / 60 - 1e-9)) * 60;

    private static string Whole(double v) => Math.Round(v).ToString("0", CultureInfo.InvariantCulture);

    private static string Decimal(double v) => Math.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);
}
