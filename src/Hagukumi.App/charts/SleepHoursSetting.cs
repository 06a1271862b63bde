using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Charts;

/// <summary>
/// The settings' two hours that split a day's sleep into day and night for the graphs: when the
/// day starts (7:00 unless set) and when the night starts (19:00). Each steps by an hour, round
/// the clock, and is kept at once.
/// </summary>
public sealed class SleepHoursSetting : Behaviour
{
    public IPreferenceStore preferences = null!;
    public Label dayStartValue = null!;
    public Label nightStartValue = null!;

    [NotCloned] private SleepHours _hours = SleepHours.Default;

    /// <summary>The hours in force.</summary>
    public SleepHours hours => _hours;

    public void load()
    {
        _hours = SleepHours.Read(preferences);
        show();
    }

    public void dayStartEarlier() => set(_hours with { DayStart = Step(_hours.DayStart, -1) }, SleepHours.DayStartKey);

    public void dayStartLater() => set(_hours with { DayStart = Step(_hours.DayStart, 1) }, SleepHours.DayStartKey);

    public void nightStartEarlier() => set(_hours with { NightStart = Step(_hours.NightStart, -1) }, SleepHours.NightStartKey);

    public void nightStartLater() => set(_hours with { NightStart = Step(_hours.NightStart, 1) }, SleepHours.NightStartKey);

    /// <summary>"7:00", "19:00".</summary>
    public static string HourText(int hour) => hour.ToString(CultureInfo.InvariantCulture) + ":00";

    private void set(SleepHours hours, string key)
    {
        _hours = hours;
        preferences.SetInt(key, key == SleepHours.DayStartKey ? hours.DayStart : hours.NightStart);
        show();
    }

    private void show()
    {
        dayStartValue.Text = HourText(_hours.DayStart);
        nightStartValue.Text = HourText(_hours.NightStart);
    }

    private static int Step(int hour, int by) => (hour + by + 24) % 24;
}
