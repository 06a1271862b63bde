using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;
using Calendar = Hagukumi.App.History.Calendar;

namespace Hagukumi.App.Editor;

/// <summary>
/// A sleep entered after the fact, for the day the history shows: the sleep's card opens on the
/// hour before now (on an earlier day, the hour from noon), to be set on its wheels and saved.
/// No day ahead: a sleep is of what has happened.
/// </summary>
public sealed class AddSleep : Behaviour
{
    public Calendar calendar = null!;
    public Button button = null!;
    public SleepEditor editor = null!;

    protected override void Start()
    {
        calendar.ON_CHANGE += refreshButton;
        refreshButton();
    }

    protected override void OnDestroy() => calendar.ON_CHANGE -= refreshButton;

    public void open()
    {
        var now = Scene.Services.Clock.Now;
        if (ShownDayComparedTo(now) > 0 || !ShowsADate) return;
        var day = new DateTime(calendar.year, calendar.month, calendar.day);
        var minute = new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, 0);
        var until = day == now.Date ? minute : day.AddHours(13);
        var from = until.AddHours(-1) < day ? day : until.AddHours(-1);
        editor.begin(from, until);
    }

    private int ShownDayComparedTo(DateTime now) =>
        (calendar.year, calendar.month, calendar.day).CompareTo((now.Year, now.Month, now.Day));

    private bool ShowsADate => calendar.year is >= 1 and <= 9999 && calendar.month is >= 1 and <= 12
        && calendar.day >= 1 && calendar.day <= DateTime.DaysInMonth(calendar.year, calendar.month);

    private void refreshButton() => button.Interactable = ShownDayComparedTo(Scene.Services.Clock.Now) <= 0;
}
