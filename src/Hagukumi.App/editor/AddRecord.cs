using System.Globalization;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Ui;
using Calendar = Hagukumi.App.History.Calendar;

namespace Hagukumi.App.Editor;

/// <summary>
/// A record entered after the fact, for the day the history shows: the parent picks the hour and
/// the minute on two wheels, and the record editor opens on a new record at that moment, where
/// a bottle's amount or a nappy's marks are set and saved like any other change. Only what has
/// happened can be added: no day ahead, and on today no time later than now.
/// </summary>
public sealed class AddRecord : Behaviour
{
    public const int Hours = 24;
    public const int Minutes = 60;

    /// <summary>Two wheels: hours 0–23 on the first, minutes 0–59 on the second.</summary>
    public ScrollTimePicker picker = null!;

    /// <summary>The history's date navigator: its day is the new record's day.</summary>
    public Calendar calendar = null!;

    /// <summary>The sheet's title, which names the day.</summary>
    public Label? title;

    /// <summary>The history's add button: pressable only while the shown day is today or before.</summary>
    public Button? button;

    // Where a picked moment goes: the editor opens on it, placed clear of the store's records.
    public ItemEditor Editor = null!;
    public SaveData Store = null!;
    public PanelManager Navigation = null!;

    protected override void Start()
    {
        picker.setMinutesAndSeconds(Hours, Minutes);
        picker.ON_CHANGE += onWheelsTurned;
        calendar.ON_CHANGE += refreshButton;
        refreshButton();
    }

    protected override void OnDestroy()
    {
        picker.ON_CHANGE -= onWheelsTurned;
        calendar.ON_CHANGE -= refreshButton;
    }

    /// <summary>The history's add button: the wheels open at the time it is now.</summary>
    public void open()
    {
        var now = Scene.Services.Clock.Now;
        if (ShownDayComparedTo(now) > 0) return;
        picker.setIndex(now.Hour, now.Minute);
        if (title is not null)
            title.Text = string.Create(CultureInfo.InvariantCulture, $"{calendar.month}月{calendar.day}日の記録の時刻");
        picker.open();
    }

    /// <summary>The sheet's next button: the editor opens on a new record at the picked moment of the shown day.</summary>
    public void onTimePicked()
    {
        var now = Scene.Services.Clock.Now;
        if (ShownDayComparedTo(now) > 0 || !ShowsADate) return;
        picker.close();
        var minute = new DateTime(calendar.year, calendar.month, calendar.day, picker.pickedMinutes, picker.pickedSeconds, 0);
        // A record is of what happened: a time still ahead, picked before the wheels were turned
        // back, is taken as the minute it is now.
        var latest = new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0);
        if (minute > latest) minute = latest;
        Editor.BeginNew(FreeMoment(Store, minute));
        Navigation.showItemEditor(null);
    }

    /// <summary>A press beside the sheet: nothing is added.</summary>
    public void cancel() => picker.close();

    // Compared by its parts: after a year step from 29 February the shown day is no date at all.
    private int ShownDayComparedTo(DateTime now) =>
        (calendar.year, calendar.month, calendar.day).CompareTo((now.Year, now.Month, now.Day));

    private bool ShowsADate => calendar.year is >= 1 and <= 9999 && calendar.month is >= 1 and <= 12
        && calendar.day >= 1 && calendar.day <= DateTime.DaysInMonth(calendar.year, calendar.month);

    // A time of today still ahead cannot be picked: the wheels turn back to the minute it is now.
    private void onWheelsTurned(int hour, int minute)
    {
        var now = Scene.Services.Clock.Now;
        if (ShownDayComparedTo(now) != 0 || (hour, minute).CompareTo((now.Hour, now.Minute)) <= 0) return;
        picker.snapTo(now.Hour, now.Minute);
    }

    private void refreshButton()
    {
        if (button is not null) button.Interactable = ShownDayComparedTo(Scene.Services.Clock.Now) <= 0;
    }

    /// <summary>
    /// The first second of <paramref name="minute"/> that no record of the selected child holds: a
    /// record's moment is what finds it to change or delete it, so two records must not share one.
    /// </summary>
    public static DateTime FreeMoment(SaveData store, DateTime minute)
    {
        var log = store.SelectedLog;
        for (int second = 0; second < 60; second++)
        {
            var moment = minute.AddSeconds(second);
            if (log is null || !log.Holds(moment)) return moment;
        }
        return minute;
    }
}
