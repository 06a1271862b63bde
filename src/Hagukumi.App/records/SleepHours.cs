using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Records;

/// <summary>
/// Where the parent draws the line between day sleep (naps) and night sleep: the hour the day
/// starts and the hour the night starts, whole hours of the clock, kept in the preferences.
/// </summary>
public readonly record struct SleepHours(int DayStart, int NightStart)
{
    public const string DayStartKey = "sleepDayStart";
    public const string NightStartKey = "sleepNightStart";

    public static readonly SleepHours Default = new(7, 19);

    /// <summary>The stored hours; a missing or out-of-range one is the default's.</summary>
    public static SleepHours Read(IPreferenceStore preferences)
    {
        int day = preferences.GetInt(DayStartKey, Default.DayStart);
        int night = preferences.GetInt(NightStartKey, Default.NightStart);
        return new SleepHours(day is >= 0 and < 24 ? day : Default.DayStart, night is >= 0 and < 24 ? night : Default.NightStart);
    }

    /// <summary>The day's stretches of <paramref name="date"/>: from the day's start to the night's, either part of midnight.</summary>
    public IEnumerable<(DateTime From, DateTime Until)> DayWindows(DateTime date)
    {
        var midnight = date.Date;
        if (DayStart < NightStart) yield return (midnight.AddHours(DayStart), midnight.AddHours(NightStart));
        else if (DayStart > NightStart)
        {
            yield return (midnight, midnight.AddHours(NightStart));
            yield return (midnight.AddHours(DayStart), SleepTime.EndOfDay(midnight));
        }
    }
}
