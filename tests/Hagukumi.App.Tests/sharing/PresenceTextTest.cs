/*
 * Checks the line PresenceText.For writes about another device's running feed and sleep. Each
 * table row becomes one device with one child, read at a moment given in seconds after the
 * writing.
 */
using Hagukumi.App.Records;
using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

public class PresenceTextTest
{
    private static readonly DateTime Written = new(2024, 6, 5, 3, 10, 0, DateTimeKind.Utc);
    private static readonly SharedChildId Hana = SharedChildId.TryParse("hana", out var c) ? c : default;

    /// <summary>
    /// Fractions of a second are cut: 05:00 plus 12.9 s reads 05:12. A paused feed stays at its
    /// written 05:00 however long ago that was, here 600 s.
    /// </summary>
    public static TheoryData<string, FeedPresence?, int?, double, string> Lines => new()
    {
        // who, the feed, minutes asleep before the writing, seconds since the writing, the line
        { "パパ", new FeedPresence(Side.Left, false, TimeSpan.FromMinutes(5)), null, 12.9, "パパが授乳中 左 05:12" },
        { "パパ", new FeedPresence(Side.Right, true, TimeSpan.FromMinutes(5)), null, 600, "パパが授乳を一時停止中 右 05:00" },
        { "ママ", null, 65, 12, "ママがねんねを計測中 1:05:12" },
        // This device's clock behind the writer's: the time starts from what was written.
        { "パパ", new FeedPresence(Side.Left, false, TimeSpan.FromMinutes(5)), null, -30, "パパが授乳中 左 05:00" },
        { "", new FeedPresence(Side.Left, false, TimeSpan.FromSeconds(3)), 2, 0, "ほかの端末が授乳中 左 00:03　ほかの端末がねんねを計測中 0:02:00" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_line_says_who_times_what_and_how_long_on_this_devices_clock(string name, FeedPresence? feed, int? asleepMinutes, double since, string line)
    {
        var device = new DevicePresence(DeviceId.Parse("papa-laptop"), name, Written, []);
        // A feed carries the time it had reached, a sleep only its start, so 65 minutes asleep at
        // the writing, read 12 s later, gives 1:05:12.
        var child = new ChildPresence(Hana, feed, asleepMinutes is { } m ? Written.AddMinutes(-m) : null);

        Assert.Equal(line, PresenceText.For([(device, child)], Written.AddSeconds(since)));
    }
}
