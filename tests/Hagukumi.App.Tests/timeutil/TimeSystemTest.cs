/*
 * Pins down how TimeSystem reads, compares and formats moments and durations, against a fake clock
 * standing at 2024-06-05 10:15:00 and an in-memory preference store. xUnit builds a new instance
 * of the class for each case, so a stored moment or an advanced clock does not leak into the next
 * one. Methods called on the instance depend on that clock, the store or the culture passed in,
 * while the duration formatters are static and work from their arguments alone.
 */
using System.Globalization;
using Hagukumi.App.TimeUtil;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Tests.TimeUtil;

public class TimeSystemTest
{
    /// <summary>
    /// Expected values below are worked out from this moment, so changing it means recomputing
    /// them: 90 minutes later is 11:45:00, for instance.
    /// </summary>
    private static readonly DateTime Now = new(2024, 6, 5, 10, 15, 0);
    private readonly FakeClock _clock = new(Now);
    private readonly MemoryPreferenceStore _preferences = new();
    private readonly TimeSystem _time;

    public TimeSystemTest() => _time = new TimeSystem(_clock, _preferences, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("null", false)]
    [InlineData("2024-13-01 00:00:00", false)]
    [InlineData("2024-02-30 00:00:00", false)]
    [InlineData("2000-01-01 00:00:00", true)]
    [InlineData("2024-06-05 10:14:59", true)]
    [InlineData("2024-06-05 10:15:00", false)]
    [InlineData("2024-06-05 10:15:01", false)]
    public void A_moment_is_in_the_past_only_when_it_reads_and_lies_strictly_before_now(string? text, bool past)
    {
        // The comparison is strict to the second: 10:14:59 is past, 10:15:00 itself is not. Null,
        // empty and impossible dates such as 30 February answer false instead of throwing.
        Assert.Equal(past, _time.timeInPast(text));
    }

    [Theory]
    [InlineData("2024-06-05 10:15:00", true)]
    [InlineData("2024-06-05", true)]
    [InlineData("not a date", false)]
    [InlineData("2024-13-01 00:00:00", false)]
    [InlineData(null, false)]
    public void Validity_is_whether_the_general_parser_reads_the_text(string? text, bool valid)
    {
        // A date without a time is accepted, so a valid text need not have the full record form.
        Assert.Equal(valid, _time.isValidDateTime(text));
    }

    [Fact]
    public void The_record_form_reads_in_the_cultures_of_our_parents()
    {
        // The culture name doubles as the assertion message, which tells which round of the loop
        // failed.
        foreach (string name in new[] { "ja-JP", "en-US", "en-GB", "de-DE" })
            Assert.True(new TimeSystem(_clock, _preferences, CultureInfo.GetCultureInfo(name)).timeInPast("2000-01-01 00:00:00"), name);
    }

    [Fact]
    public void Spans_and_differences_of_texts()
    {
        // The span is the text minus now: 11:45 less 10:15 gives 90 minutes, and a moment already
        // gone gives a negative span. Text that cannot be read yields zero, so zero alone does not
        // prove that the moment is now.
        Assert.Equal(TimeSpan.FromMinutes(90), _time.stringDateToTimeSpan("2024-06-05 11:45:00"));
        Assert.Equal(TimeSpan.FromDays(-1), _time.stringDateToTimeSpan("2024-06-04 10:15:00"));
        Assert.Equal(TimeSpan.Zero, _time.stringDateToTimeSpan("unreadable"));

        // The first argument minus the second. An empty text on either side short-cuts to zero,
        // but other unreadable text throws, so callers must tell the two cases apart.
        Assert.Equal(TimeSpan.FromSeconds(61), _time.stringDateDiff("2024-06-05 10:16:01", "2024-06-05 10:15:00"));
        Assert.Equal(TimeSpan.Zero, _time.stringDateDiff("", "2024-06-05 10:15:00"));
        Assert.Equal(TimeSpan.Zero, _time.stringDateDiff("2024-06-05 10:15:00", ""));
        Assert.Throws<FormatException>(() => _time.stringDateDiff("x", "2024-06-05 10:15:00"));

        // Equal moments do not count as more recent. Unlike the difference above, an empty text
        // throws here.
        Assert.True(_time.isDateMoreRecentThanDate("2024-06-05 10:15:01", "2024-06-05 10:15:00"));
        Assert.False(_time.isDateMoreRecentThanDate("2024-06-05 10:15:00", "2024-06-05 10:15:00"));
        Assert.Throws<FormatException>(() => _time.isDateMoreRecentThanDate("2024-06-05 10:15:00", ""));
    }

    [Theory]
    [InlineData(0, 0, 90, 0, "2024-06-05 11:45:00")]
    [InlineData(1, 0, 0, 0, "2024-06-06 10:15:00")]
    [InlineData(0, 25, 0, -1, "2024-06-06 11:14:59")]
    [InlineData(-5, 0, 0, 0, "2024-05-31 10:15:00")]
    [InlineData(0, 0, 0, 86_400 * 30, "2024-07-05 10:15:00")]
    public void Adding_to_now_adds_the_parts_up(int days, int hours, int mins, int secs, string expected)
    {
        // Parts may be negative or exceed their usual range, since they are summed before use: 25
        // hours and -1 second from 10:15:00 gives 11:14:59 on the next day.
        Assert.Equal(expected, _time.addTimeToNow(days, hours, mins, secs));
        // Without a stored moment, and with one in the past, the stored time is now.
        Assert.Equal(expected, _time.addTimeToStoredTime(days, hours, mins, secs));
        _preferences.SetString(TimeSystem.StoredDateKey, "2001-01-01 00:00:00");
        Assert.Equal(expected, _time.addTimeToStoredTime(days, hours, mins, secs));
    }

    [Fact]
    public void A_stored_moment_in_the_future_is_the_base_and_an_unreadable_one_fails()
    {
        // A stored moment later than now replaces now as the base, so 1 hour 30 minutes lands on
        // 01:30 of that day.
        _preferences.SetString(TimeSystem.StoredDateKey, "2030-01-01 00:00:00");
        Assert.Equal("2030-01-01 01:30:00", _time.addTimeToStoredTime(0, 1, 30, 0));

        // Unreadable stored text does not fall back to now; it throws even when nothing is added.
        _preferences.SetString(TimeSystem.StoredDateKey, "garbage");
        Assert.Throws<FormatException>(() => _time.addTimeToStoredTime(0, 0, 0, 0));
    }

    [Theory]
    [InlineData("0", "0s ")]
    [InlineData("45", "45s ")]
    [InlineData("60", "1m ")]
    [InlineData("61", "1m 1s ")]
    [InlineData("120", "2m ")]
    [InlineData("3600", "1h ")]
    [InlineData("3601", "1h ")]
    [InlineData("3661", "1h 1m ")]
    [InlineData("3725", "1h 2m ")]
    [InlineData("86400", "1d ")]
    [InlineData("90061", "1d 1h ")]
    [InlineData("-65", "-5s ")]
    [InlineData("-3600", "0s ")]
    public void Seconds_as_short_latin_text(string seconds, string expected)
    {
        // Seconds disappear once there are hours, and minutes once there are days: 90061 is 1d 1h
        // 1m 1s but reads "1d 1h ". Negative larger parts are left out, so -65, which splits into
        // -1 minute and -5 seconds, reads "-5s ". The trailing space belongs to the result.
        Assert.Equal(expected, TimeSystem.secondsToTime(seconds));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData("abc")]
    public void Seconds_that_are_not_an_integer_fail(string seconds)
    {
        Assert.Throws<FormatException>(() => TimeSystem.secondsToTime(seconds));
    }

    /// <summary>
    /// Zero hours and minutes are skipped but seconds stay even at zero, as in "1時間0秒". A positive
    /// size wraps each unit in a size tag; 0 and -1 leave the text plain.
    /// </summary>
    public static TheoryData<TimeSpan, int, string> JapaneseCases => new()
    {
        { new TimeSpan(1, 5, 3), 0, "1時間5分3秒" },
        { TimeSpan.FromSeconds(45), 0, "45秒" },
        { new TimeSpan(2, 0, 0, 7), 0, "2日7秒" },
        { TimeSpan.Zero, 0, "0秒" },
        { TimeSpan.FromHours(1), 0, "1時間0秒" },
        { TimeSpan.FromSeconds(-65), -1, "-5秒" },
        { new TimeSpan(1, 5, 3), 20, "1<size=20>時間</size>5<size=20>分</size>3<size=20>秒</size>" },
        { new TimeSpan(3, 0, 0, 0), 1, "3<size=1>日</size>0<size=1>秒</size>" },
    };

    [Theory]
    [MemberData(nameof(JapaneseCases))]
    public void Durations_in_japanese_units(TimeSpan t, int size, string expected)
    {
        Assert.Equal(expected, TimeSystem.timeSpanToTime(t, size));
    }

    /// <summary>
    /// Only parts below zero are written, without their sign: -90 seconds splits into -1 minute and
    /// -30 seconds and reads "1m 30s ". Positive and zero durations give an empty text.
    /// </summary>
    public static TheoryData<TimeSpan, string> NegativePartCases => new()
    {
        { -new TimeSpan(1, 2, 3, 4), "1d 2h 3m 4s " },
        { TimeSpan.FromSeconds(-90), "1m 30s " },
        { TimeSpan.FromHours(-3), "3h " },
        { TimeSpan.FromSeconds(90), "" },
        { TimeSpan.Zero, "" },
    };

    [Theory]
    [MemberData(nameof(NegativePartCases))]
    public void The_negative_parts_of_a_duration_as_latin_text(TimeSpan t, string expected)
    {
        Assert.Equal(expected, TimeSystem.timeSpanToFullTime(t));
    }

    [Fact]
    public void Each_frame_refreshes_the_present_and_the_time_since_login()
    {
        // Until a login is recorded the login time is DateTime.MinValue, so the first update
        // measures from there.
        Assert.Equal(DateTime.MinValue, _time.loginTime);
        _time.update();
        Assert.Equal(Now - DateTime.MinValue, _time.passedTime);

        // The login is recorded before the clock moves and the update comes after, which makes the
        // passed time exactly 90 seconds.
        _time.setLoginTime();
        _clock.Advance(TimeSpan.FromSeconds(90));
        _time.update();

        Assert.Equal(Now.AddSeconds(90), _time.currentTime);
        Assert.Equal(TimeSpan.FromSeconds(90), _time.passedTime);
    }
}
