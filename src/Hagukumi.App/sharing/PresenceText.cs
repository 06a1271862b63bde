using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.App.Timer;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The timer screen's line about the other devices: 「パパが授乳中 左 05:12」 while a feed runs there,
/// 「パパが授乳を一時停止中 左 05:12」 while it stands, 「パパがねんねを計測中 1:05:12」 while a sleep
/// runs (「0:00:06」 from its first seconds, as this device's own sleep line); several at once side by side. A running time goes on from the moment it was written, on
/// this device's clock.
/// </summary>
public static class PresenceText
{
    /// <summary>For a device that gave itself no name.</summary>
    public const string Unnamed = "ほかの端末";

    private const string Between = "　";

    /// <summary>The line for <paramref name="shown"/> at <paramref name="nowUtc"/>; empty for none.</summary>
    public static string For(IEnumerable<(DevicePresence Device, ChildPresence Child)> shown, DateTime nowUtc)
    {
        var parts = new List<string>();
        foreach ((DevicePresence device, ChildPresence child) in shown)
        {
            string who = device.Name.Length > 0 ? device.Name : Unnamed;
            if (child.Feed is { } feed)
            {
                string side = feed.Side == Side.Left ? "左" : "右";
                string doing = feed.Paused ? "が授乳を一時停止中 " : "が授乳中 ";
                parts.Add(who + doing + side + " " + Clock(OnSideAt(feed, device.WrittenAt, nowUtc)));
            }
            if (child.SleepingSince is { } since)
                // A sleep reads as this device's own sleep line reads it, hours always shown.
                parts.Add(who + "がねんねを計測中 " + SleepLine.RunningText(Since(since, nowUtc)));
        }
        return string.Join(Between, parts);
    }

    /// <summary>The time on the feed's side at <paramref name="nowUtc"/>: a paused feed's stands, a running one's grows from when it was written.</summary>
    public static TimeSpan OnSideAt(FeedPresence feed, DateTime writtenAt, DateTime nowUtc) =>
        feed.Paused ? feed.OnSide : feed.OnSide + Since(writtenAt, nowUtc);

    /// <summary>
    /// The time until the line's next second turns, for the scene to rest until then; null when
    /// nothing in it runs.
    /// </summary>
    public static TimeSpan? UntilNextSecond(IEnumerable<(DevicePresence Device, ChildPresence Child)> shown, DateTime nowUtc)
    {
        TimeSpan? next = null;
        void Consider(TimeSpan running)
        {
            var left = TimeSpan.FromTicks(TimeSpan.TicksPerSecond - running.Ticks % TimeSpan.TicksPerSecond);
            if (next is null || left < next) next = left;
        }
        foreach ((DevicePresence device, ChildPresence child) in shown)
        {
            if (child.Feed is { Paused: false } feed) Consider(OnSideAt(feed, device.WrittenAt, nowUtc));
            if (child.SleepingSince is { } since) Consider(Since(since, nowUtc));
        }
        return next;
    }

    // A clock behind the writer's would give a time below zero: it starts from zero instead.
    private static TimeSpan Since(DateTime then, DateTime nowUtc) => nowUtc > then ? nowUtc - then : TimeSpan.Zero;

    /// <summary>A feed's side as the stopwatch reads it: "05:12"; past an hour "1:05:12".</summary>
    private static string Clock(TimeSpan t) => t.TotalHours >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{(long)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
        : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes:00}:{t.Seconds:00}");
}
