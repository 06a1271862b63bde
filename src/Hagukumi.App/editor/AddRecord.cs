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
/// a bottle's amount or a nappy's marks are set and saved like any other change.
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

    protected override void Start() => picker.setMinutesAndSeconds(Hours, Minutes);

    /// <summary>The history's add button: the wheels open at the time it is now.</summary>
    public void open()
    {
        var now = Scene.Services.Clock.Now;
        picker.setIndex(now.Hour, now.Minute);
        if (title is not null)
            title.Text = string.Create(CultureInfo.InvariantCulture, $"{calendar.month}月{calendar.day}日の記録の時刻");
        picker.open();
    }

    /// <summary>The sheet's next button: the editor opens on a new record at the picked moment of the shown day.</summary>
    public void onTimePicked()
    {
        picker.close();
        var minute = new DateTime(calendar.year, calendar.month, calendar.day, picker.pickedMinutes, picker.pickedSeconds, 0);
        ItemEditor.instance.BeginNew(FreeMoment(SaveData.instance, minute));
        PanelManager.instance.showItemEditor(null);
    }

    /// <summary>A press beside the sheet: nothing is added.</summary>
    public void cancel() => picker.close();

    /// <summary>
    /// The first second of <paramref name="minute"/> that no record of the selected child holds: a
    /// record's moment is what finds it to change or delete it, so two records must not share one.
    /// </summary>
    public static DateTime FreeMoment(SaveData store, DateTime minute)
    {
        var taken = store.findDataByDate(minute.ToString("yyyy-MM-dd HH:mm:", CultureInfo.InvariantCulture));
        for (int second = 0; second < 60; second++)
        {
            var moment = minute.AddSeconds(second);
            string text = moment.ToString(TimeUtil.TimeSystem.MomentFormat, CultureInfo.InvariantCulture);
            bool free = true;
            for (int i = 0; i < taken.Count && free; i++) free = taken[i]["date"].Text != text;
            if (free) return moment;
        }
        return minute;
    }
}
