using System.Globalization;
using System.Text;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.TimeUtil;

/// <summary>
/// A toolbox for moments written as text and for durations: validating and comparing date-time
/// texts, shifting the present moment, and writing durations in Latin ("1h 2m ") or Japanese
/// ("1時間2分0秒") units. Texts are read with the general date-time parser of the given culture
/// (the device's by default), which accepts at least "yyyy-MM-dd HH:mm:ss"; texts written here
/// always take exactly that form. An instance also keeps a login moment and, each frame, the
/// present moment and the time passed since login.
/// </summary>
public sealed class TimeSystem
{
    /// <summary>Text preference holding a stored moment; no part of the app writes it.</summary>
    public const string StoredDateKey = "date";

    /// <summary>The stored moment when the preference is absent: long past.</summary>
    public const string StoredDateDefault = "1970-01-01 00:00:00";

    /// <summary>The one form in which moments are written.</summary>
    public const string MomentFormat = "yyyy-MM-dd HH:mm:ss";

    private readonly IClock _clock;
    private readonly IPreferenceStore _preferences;
    private readonly CultureInfo _culture;

    /// <param name="clock">The local clock: "now" for every function that compares with the present.</param>
    /// <param name="preferences">Holds the stored moment "date".</param>
    /// <param name="culture">Whose general date-time parser reads texts; the current culture when null.</param>
    public TimeSystem(IClock clock, IPreferenceStore preferences, CultureInfo? culture = null)
    {
        _clock = clock;
        _preferences = preferences;
        _culture = culture ?? CultureInfo.CurrentCulture;
    }

    /// <summary>Set by <see cref="setLoginTime"/>; the earliest representable moment until then.</summary>
    public DateTime loginTime = DateTime.MinValue;

    /// <summary>The present moment as of the last frame.</summary>
    public DateTime currentTime;

    /// <summary><see cref="currentTime"/> minus <see cref="loginTime"/>, as of the last frame.</summary>
    public TimeSpan passedTime;

    public void setLoginTime() => loginTime = _clock.Now;

    /// <summary>The per-frame step: refreshes <see cref="currentTime"/> and <see cref="passedTime"/>.</summary>
    public void update()
    {
        currentTime = _clock.Now;
        passedTime = currentTime - loginTime;
    }

    /// <summary>Whether the text reads as a moment; false for a missing text.</summary>
    public bool isValidDateTime(string? txtDate) => TryRead(txtDate, out _);

    /// <summary>The moment minus now (positive in the future); zero for a text that does not read.</summary>
    public TimeSpan stringDateToTimeSpan(string? dateTime) =>
        TryRead(dateTime, out DateTime moment) ? moment - _clock.Now : TimeSpan.Zero;

    /// <summary>Whether the moment lies strictly before now; false for a missing or unreadable text and for "null".</summary>
    public bool timeInPast(string? dateTime) =>
        dateTime != "null" && TryRead(dateTime, out DateTime moment) && moment < _clock.Now;

    /// <summary>The first moment minus the second; zero when either text is empty.</summary>
    /// <exception cref="FormatException">A non-empty text does not read as a moment.</exception>
    public TimeSpan stringDateDiff(string? _preDate, string? _postDate)
    {
        if (string.IsNullOrEmpty(_preDate) || string.IsNullOrEmpty(_postDate)) return TimeSpan.Zero;
        return Read(_preDate) - Read(_postDate);
    }

    /// <summary>Whether the first moment is strictly later than the second.</summary>
    /// <exception cref="FormatException">Either text does not read as a moment.</exception>
    public bool isDateMoreRecentThanDate(string firstDate, string secondDate) => Read(firstDate) > Read(secondDate);

    /// <summary>Now plus the parts added up (each may be negative or beyond its range), as "yyyy-MM-dd HH:mm:ss".</summary>
    public string addTimeToNow(int days, int hours, int mins, int secs) =>
        Write(_clock.Now + Span(days, hours, mins, secs));

    /// <summary>
    /// The stored moment (preference "date") plus the parts, or now plus the parts when the
    /// stored moment lies in the past, as "yyyy-MM-dd HH:mm:ss".
    /// </summary>
    /// <exception cref="FormatException">The stored preference does not read as a moment.</exception>
    public string addTimeToStoredTime(int days, int hours, int mins, int secs)
    {
        DateTime stored = Read(_preferences.GetString(StoredDateKey, StoredDateDefault));
        if (timeInPast(stored.ToString(_culture))) return addTimeToNow(days, hours, mins, secs);
        return Write(stored + Span(days, hours, mins, secs));
    }

    /// <summary>
    /// A number of seconds as short Latin text of its two largest parts, each followed by a blank:
    /// "45s ", "1m 1s ", "1h 2m ", "1d 1h ".
    /// </summary>
    /// <exception cref="FormatException">The text is not a decimal integer.</exception>
    public static string secondsToTime(string seconds)
    {
        long n = long.Parse(seconds, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        TimeSpan t = TimeSpan.FromSeconds(n);
        var text = new StringBuilder();
        if (t.Days >= 1)
        {
            Part(text, t.Days, "d ");
            if (t.Hours >= 1) Part(text, t.Hours, "h ");
        }
        else if (t.Hours >= 1)
        {
            Part(text, t.Hours, "h ");
            if (t.Minutes >= 1) Part(text, t.Minutes, "m ");
        }
        else if (t.Minutes >= 1)
        {
            Part(text, t.Minutes, "m ");
            if (t.Seconds >= 1) Part(text, t.Seconds, "s ");
        }
        else
        {
            Part(text, t.Seconds, "s ");
        }
        return text.ToString();
    }

    /// <summary>
    /// A duration in Japanese units: days (when at least one), hours and minutes (when above
    /// zero), and always seconds: "1時間5分3秒". With <paramref name="formattedSize"/> of 1 or
    /// more, each unit is drawn at that size: "1&lt;size=20&gt;時間&lt;/size&gt;…".
    /// </summary>
    public static string timeSpanToTime(TimeSpan t, int formattedSize)
    {
        var text = new StringBuilder();
        if (t.Days >= 1) Unit(text, t.Days, "日", formattedSize);
        if (t.Hours > 0) Unit(text, t.Hours, "時間", formattedSize);
        if (t.Minutes > 0) Unit(text, t.Minutes, "分", formattedSize);
        Unit(text, t.Seconds, "秒", formattedSize);
        return text.ToString();
    }

    /// <summary>
    /// The negative parts of a duration as Latin text of their magnitudes, each followed by a
    /// blank: minus 90 seconds is "1m 30s "; a positive or zero duration is the empty text.
    /// </summary>
    public static string timeSpanToFullTime(TimeSpan t)
    {
        var text = new StringBuilder();
        if (t.Days < 0) Part(text, -t.Days, "d ");
        if (t.Hours < 0) Part(text, -t.Hours, "h ");
        if (t.Minutes < 0) Part(text, -t.Minutes, "m ");
        if (t.Seconds < 0) Part(text, -t.Seconds, "s ");
        return text.ToString();
    }

    private static TimeSpan Span(int days, int hours, int mins, int secs) =>
        TimeSpan.FromDays(days) + TimeSpan.FromHours(hours) + TimeSpan.FromMinutes(mins) + TimeSpan.FromSeconds(secs);

    private bool TryRead(string? text, out DateTime moment) =>
        DateTime.TryParse(text, _culture, DateTimeStyles.None, out moment);

    private DateTime Read(string text) => DateTime.Parse(text, _culture, DateTimeStyles.None);

    private static string Write(DateTime moment) => moment.ToString(MomentFormat, CultureInfo.InvariantCulture);

    private static void Part(StringBuilder text, int value, string unit) =>
        text.Append(value.ToString(CultureInfo.InvariantCulture)).Append(unit);

    private static void Unit(StringBuilder text, int value, string unit, int formattedSize)
    {
        text.Append(value.ToString(CultureInfo.InvariantCulture));
        if (formattedSize <= 0) text.Append(unit);
        else text.Append("<size=").Append(formattedSize.ToString(CultureInfo.InvariantCulture)).Append('>').Append(unit).Append("</size>");
    }
}
