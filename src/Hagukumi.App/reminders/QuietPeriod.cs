using System.Globalization;

namespace Hagukumi.App.Reminders;

/// <summary>
/// The hours of the night in which a due feed is told without a sound, so as not to wake whoever
/// sleeps beside the computer. It may run past midnight (23:00–6:00), from its first minute up to,
/// not including, its last.
/// </summary>
public readonly record struct QuietPeriod(TimeSpan From, TimeSpan Until)
{
    public static readonly QuietPeriod Night = new(TimeSpan.FromHours(23), TimeSpan.FromHours(6));

    public bool Contains(DateTime moment)
    {
        var time = moment.TimeOfDay;
        if (From == Until) return false;
        return From < Until ? time >= From && time < Until : time >= From || time < Until;
    }

    /// <summary>"23–6時", where both ends are whole hours; else <see cref="Text"/>.</summary>
    public string ShortText => From.Minutes == 0 && Until.Minutes == 0
        ? string.Create(CultureInfo.InvariantCulture, $"{From.Hours}–{Until.Hours}時")
        : Text;

    /// <summary>"23:00–6:00".</summary>
    public string Text => Clock(From) + "–" + Clock(Until);

    private static string Clock(TimeSpan t) => string.Create(CultureInfo.InvariantCulture, $"{t.Hours}:{t.Minutes:00}");
}
