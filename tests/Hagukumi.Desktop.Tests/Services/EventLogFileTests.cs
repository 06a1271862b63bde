/*
 * Checks EventLogFile on real files in a temporary folder made for each test and deleted after it.
 * A FakeClock supplies the timestamps, so whole lines can be compared, and a DebugLog receives the
 * reports of failed writes.
 */
using Hagukumi.Desktop.Services;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Time;

namespace Hagukumi.Desktop.Tests.Services;

public sealed class EventLogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hagukumi-ev-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_event_appends_one_timestamped_line_private_to_the_owner()
    {
        var clock = new FakeClock(new DateTime(2024, 6, 5, 3, 4, 5));
        var log = new EventLogFile(_dir, clock, new DebugLog());

        log.LogEvent("android_timer");
        // 61 seconds turn 03:04:05 into 03:05:06, so both the minute and the second must change.
        clock.Advance(TimeSpan.FromSeconds(61));
        // The line break has to become a space, or one event would take up two lines.
        log.LogEvent("bad\nname");

        Assert.Equal(["2024-06-05 03:04:05 android_timer", "2024-06-05 03:05:06 bad name"],
            File.ReadAllLines(log.FilePath));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(log.FilePath));
    }

    [Fact]
    public void A_log_at_its_size_limit_rolls_over_keeping_one_older_file()
    {
        var clock = new FakeClock(new DateTime(2024, 6, 5, 3, 4, 5));
        const string line = "2024-06-05 03:04:05 android_timer\n";
        // A line is 34 characters, all ASCII, so the limit is 102 bytes: three lines fit exactly
        // and the fourth starts a new file.
        var log = new EventLogFile(_dir, clock, new DebugLog(), rollSize: line.Length * 3);

        for (int i = 0; i < 8; i++) log.LogEvent("android_timer");

        // Three lines a file: the first three went when the seventh came, the next three are kept.
        Assert.Equal(2, File.ReadAllLines(log.FilePath).Length);
        Assert.Equal(3, File.ReadAllLines(Path.Combine(_dir, EventLogFile.OldFileName)).Length);
        Assert.Equal([EventLogFile.FileName, EventLogFile.OldFileName], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_failing_write_goes_to_the_debug_log_once_until_a_write_succeeds_and_does_not_throw()
    {
        var debug = new DebugLog();
        // EventLogFile does not create its folder, so writing fails until the test makes it.
        var folder = Path.Combine(_dir, "missing-folder");
        var log = new EventLogFile(folder, new FakeClock(DateTime.UnixEpoch), debug);

        log.LogEvent("x");
        log.LogEvent("y");
        Assert.StartsWith("events.log not written", Assert.Single(debug.RecentLines));

        Directory.CreateDirectory(folder);
        log.LogEvent("z");
        Directory.Delete(folder, recursive: true);
        log.LogEvent("w");
        // One report is for x, with y kept quiet, and one for w, since the success of z let
        // failures be reported again.
        Assert.Equal(2, debug.RecentLines.Count);
    }
}
