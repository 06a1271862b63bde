using System.Globalization;

namespace Hagukumi.App.Reminders;

/// <summary>
/// How long after the start of a feed the next one is due: off, or 1:30 to 4:00 in steps of a
/// quarter of an hour, the spans parents count between feeds.
/// </summary>
public readonly record struct ReminderInterval
{
    public const int ShortestMinutes = 90;
    public const int LongestMinutes = 240;
    public const int StepMinutes = 15;

    public static readonly ReminderInterval Off = default;

    private ReminderInterval(int minutes) => Minutes = minutes;

    /// <summary>The span in minutes; 0 when off.</summary>
    public int Minutes { get; }

    public bool IsOff => Minutes == 0;

    public TimeSpan Span => TimeSpan.FromMinutes(Minutes);

    /// <summary>The interval of a stored number of minutes: off unless it is one of the choices.</summary>
    public static ReminderInterval OfMinutes(int minutes) =>
        minutes is >= ShortestMinutes and <= LongestMinutes && minutes % StepMinutes == 0 ? new(minutes) : Off;

    /// <summary>One step longer; off becomes the shortest, the longest stays.</summary>
    public ReminderInterval Longer() => IsOff ? new(ShortestMinutes) : new(Math.Min(LongestMinutes, Minutes + StepMinutes));

    /// <summary>One step shorter; the shortest becomes off.</summary>
    public ReminderInterval Shorter() => Minutes <= ShortestMinutes ? Off : new(Minutes - StepMinutes);

    /// <summary>"3:00ごと", or "なし" when off.</summary>
    public string Text => IsOff ? "なし" : string.Create(CultureInfo.InvariantCulture, $"{Minutes / 60}:{Minutes % 60:00}ごと");
}
