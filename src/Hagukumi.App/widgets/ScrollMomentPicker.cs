using System.Globalization;
using Hagukumi.App.Kit;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>
/// A fading panel with a day wheel, an hour wheel and a minute wheel, from which the moment of a
/// record is picked: the days run up to today and no further, and on today a time still ahead
/// turns back to the minute it is now, since a record is of what has happened. Its title shows
/// the picked moment in full, the year included, which the day rows leave out.
/// </summary>
public sealed class ScrollMomentPicker : PanelFade
{
    /// <summary>Days on the day wheel on either side of the day the picker opens on, as far as today.</summary>
    public const int DaysAround = 62;

    public const int Hours = 24;
    public const int Minutes = 60;

    public static readonly string[] WeekdayNames = ["日", "月", "火", "水", "木", "金", "土"];

    public DragSnap dragSnapDay = null!;
    public DragSnap dragSnapHour = null!;
    public DragSnap dragSnapMinute = null!;

    /// <summary>Row templates, each with a child label "Text"; inactive except while a wheel is built.</summary>
    public UiObject dayCloner = null!;
    public UiObject hourCloner = null!;
    public UiObject minuteCloner = null!;

    /// <summary>Shows the picked moment; may be absent.</summary>
    public Label? title;

    // Rows in order: a blank row, the values, a blank row; the value at a wheel's index i is entry i + 1.
    private readonly List<UiObject> dayRows = [];
    private readonly List<UiObject> hourRows = [];
    private readonly List<UiObject> minuteRows = [];
    private readonly List<DateTime> days = [];
    private readonly List<float> hourValues = [];
    private readonly List<float> minuteValues = [];

    /// <summary>Raised by <see cref="done"/> with the picked minute (its seconds 0).</summary>
    public event Action<DateTime>? ON_PICK;

    protected override void Start()
    {
        base.Start();
        EnsureBuilt();
        dragSnapDay.ON_CHANGE += onWheelChange;
        dragSnapHour.ON_CHANGE += onWheelChange;
        dragSnapMinute.ON_CHANGE += onWheelChange;
    }

    protected override void OnDestroy()
    {
        dragSnapDay.ON_CHANGE -= onWheelChange;
        dragSnapHour.ON_CHANGE -= onWheelChange;
        dragSnapMinute.ON_CHANGE -= onWheelChange;
        base.OnDestroy();
    }

    /// <summary>Opens the picker on <paramref name="moment"/>, its day wheel running up to today.</summary>
    public void show(DateTime moment)
    {
        EnsureBuilt();
        var today = Scene.Services.Clock.Now.Date;
        // A moment stored ahead of today (written elsewhere) stays reachable, so opening and
        // closing the picker never moves it.
        var last = Min(moment.Date.AddDays(DaysAround), Max(today, moment.Date));
        var first = moment.Date.AddDays(-DaysAround);
        BuildDays(first, last);
        dragSnapDay.refresh(days.IndexOf(moment.Date));
        dragSnapHour.setIndex(moment.Hour);
        dragSnapMinute.setIndex(moment.Minute);
        showTitle();
        open();
    }

    /// <summary>The minute the wheels stand on.</summary>
    public DateTime pickedMoment
    {
        get
        {
            var day = days[Math.Clamp(dragSnapDay.index, 0, days.Count - 1)];
            return day.AddHours(Value(hourValues, dragSnapHour)).AddMinutes(Value(minuteValues, dragSnapMinute));
        }
    }

    /// <summary>The done button and Enter: announces the picked minute (never one still ahead), then fades out.</summary>
    public void done()
    {
        var picked = pickedMoment;
        var latest = LatestMinute();
        if (picked > latest && picked.Date <= Scene.Services.Clock.Now.Date) picked = latest;
        ON_PICK?.Invoke(picked);
        close();
    }

    /// <summary>Escape and the backdrop: nothing is picked.</summary>
    public void cancelPicker() => close();

    private void onWheelChange(DragSnap wheel)
    {
        var now = Scene.Services.Clock.Now;
        var picked = pickedMoment;
        if (picked.Date == now.Date && picked > LatestMinute())
        {
            dragSnapHour.snapTo(now.Hour);
            dragSnapMinute.snapTo(now.Minute);
        }
        showTitle();
    }

    private void showTitle()
    {
        if (title is null) return;
        title.Text = pickedMoment.ToString("yyyy年M月d日 HH:mm", CultureInfo.InvariantCulture);
    }

    private DateTime LatestMinute()
    {
        var now = Scene.Services.Clock.Now;
        return new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0);
    }

    private void EnsureBuilt()
    {
        if (hourValues.Count > 0) return;
        BuildNumbers(hourRows, hourValues, hourCloner, dragSnapHour, Hours);
        BuildNumbers(minuteRows, minuteValues, minuteCloner, dragSnapMinute, Minutes);
    }

    private void BuildDays(DateTime first, DateTime last)
    {
        TemplateList.Begin(dayRows, dayCloner);
        days.Clear();
        AddDayRow("", "");
        for (var d = first; d <= last; d = d.AddDays(1))
        {
            days.Add(d);
            AddDayRow(d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                string.Create(CultureInfo.InvariantCulture, $"{d.Month}月{d.Day}日({WeekdayNames[(int)d.DayOfWeek]})"));
        }
        AddDayRow("", "");
        TemplateList.End(dayCloner);
        dragSnapDay.segments = days.Count;
    }

    private void AddDayRow(string name, string text)
    {
        var row = TemplateList.Clone(dayRows, dayCloner, "item " + name);
        TemplateList.SetText(row, "Text", text);
    }

    private static void BuildNumbers(List<UiObject> rows, List<float> values, UiObject cloner, DragSnap wheel, int n)
    {
        WheelRow.Rebuild(rows, values, cloner, Enumerable.Range(0, n), "", "00", wraps: true);
        wheel.segments = n;
        wheel.refresh(0);
        // A clock's hours and minutes go round: 00 follows 23 and 59.
        if (wheel.Object.GetBehaviour<WheelTap>() is { } tap) tap.Wraps = true;
    }

    private static int Value(List<float> values, DragSnap wheel) => (int)values[Math.Clamp(wheel.index, 0, values.Count - 3) + 1];

    private static DateTime Min(DateTime a, DateTime b) => a < b ? a : b;

    private static DateTime Max(DateTime a, DateTime b) => a > b ? a : b;
}
