using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// The line beside the last feed's that a parent plans the next hours by: while the baby sleeps,
/// how long it has slept (ねんね中 1:05:12, each second); while it is awake, how long since its
/// last sleep ended (起きてから 1時間40分, each minute, the scene resting between). Empty when the
/// child has no sleep yet.
/// </summary>
public sealed class SleepLine : Behaviour
{
    public const string SleepingPrefix = "ねんね中 ";
    public const string AwakePrefix = "起きてから ";

    public Label Label = null!;
    public SleepTimer Timer = null!;

    /// <summary>The store to read; set by the composition root.</summary>
    public SaveData Store = null!;

    [NotCloned] private string _shown = "";

    protected override void LateUpdate(float deltaTime) => Refresh();

    /// <summary>Brings the line up to date with the sleep, the store and the clock.</summary>
    public void Refresh()
    {
        var now = Scene.Services.Clock.Now;
        string text = "";
        if (Timer.RunningSince is { } start)
        {
            var slept = now - start;
            if (slept < TimeSpan.Zero) slept = TimeSpan.Zero;
            text = SleepingPrefix + RunningText(slept);
            Scene.RequestFrameIn(1 - slept.Ticks % TimeSpan.TicksPerSecond / (double)TimeSpan.TicksPerSecond);
        }
        // Asked up to the end of the minute, so every frame of a minute asks the same question
        // and the log answers from what it kept.
        else if (Store.SelectedSleepLog?.LastEnded(new DateTime((now.Ticks / TimeSpan.TicksPerMinute + 1) * TimeSpan.TicksPerMinute - 1, now.Kind)) is { } last)
        {
            var awake = now > last.End ? now - last.End : TimeSpan.Zero;
            long minutes = awake.Ticks / TimeSpan.TicksPerMinute;
            text = AwakePrefix + AwakeText(minutes);
            // Past a day the text counts hours: the minutes between change nothing.
            long untilChange = NextChangeOfAwake(minutes) * TimeSpan.TicksPerMinute - awake.Ticks;
            Scene.RequestFrameIn(untilChange / (double)TimeSpan.TicksPerSecond);
        }
        if (text == _shown) return;
        _shown = text;
        Label.Text = text;
    }

    /// <summary>"0:05:12", "12:30:00": hours, minutes and seconds, as a stopwatch reads.</summary>
    public static string RunningText(TimeSpan slept) =>
        string.Create(CultureInfo.InvariantCulture, $"{(long)slept.TotalHours}:{slept.Minutes:00}:{slept.Seconds:00}");

    /// <summary>"0分", "40分", "1時間", "1時間40分", "1日3時間".</summary>
    public static string AwakeText(long minutes)
    {
        if (minutes < 60) return Number(minutes) + "分";
        long hours = minutes / 60;
        if (hours < 24) return Number(hours) + "時間" + (minutes % 60 == 0 ? "" : Number(minutes % 60) + "分");
        return Number(hours / 24) + "日" + (hours % 24 == 0 ? "" : Number(hours % 24) + "時間");
    }

    /// <summary>The first count of minutes after <paramref name="minutes"/> that <see cref="AwakeText"/> reads otherwise.</summary>
    public static long NextChangeOfAwake(long minutes) => minutes < 24 * 60 ? minutes + 1 : (minutes / 60 + 1) * 60;

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
