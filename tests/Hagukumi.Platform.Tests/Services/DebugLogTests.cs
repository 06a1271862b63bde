/*
 * Checks DebugLog while several threads use it: many writers at once must lose no line, and a
 * reader must see only whole lines while another thread logs.
 */
using Hagukumi.Platform.Services;

namespace Hagukumi.Platform.Tests.Services;

public class DebugLogTests
{
    [Fact]
    public void Lines_logged_from_several_threads_at_once_are_all_written_and_the_last_ones_kept()
    {
        var written = new StringWriter();
        // StringWriter alone is not thread-safe; with the synchronized wrapper, a lost or broken
        // line points to the log and not to the test's writer.
        var log = new DebugLog(TextWriter.Synchronized(written));
        const int Threads = 8, Lines = 20_000;

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            for (int i = 0; i < Lines; i++) log.Log($"{t} {i}");
        });

        Assert.Equal(Threads * Lines, written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(DebugLog.KeptLines, log.RecentLines.Count);
        Assert.All(log.RecentLines, line => Assert.NotNull(line));
        // Each thread and number pair is logged once, so a repeated line would mean that one entry
        // was kept twice.
        Assert.Equal(DebugLog.KeptLines, log.RecentLines.Distinct().Count());
    }

    [Fact]
    public async Task The_recent_lines_can_be_read_while_another_thread_logs()
    {
        var log = new DebugLog();
        using var done = new CancellationTokenSource();
        var logging = Task.Run(() =>
        {
            for (int i = 0; !done.IsCancellationRequested; i++) log.Log($"line {i}");
        });

        try
        {
            // Waits for the first line, because Assert.All passes on an empty list and early reads
            // would check nothing.
            SpinWait.SpinUntil(() => log.RecentLines.Count > 0);
            for (int read = 0; read < 20_000; read++) Assert.All(log.RecentLines, line => Assert.StartsWith("line ", line));
        }
        finally
        {
            // Stops the logger even when an assertion fails, and the await then brings out any
            // exception thrown while logging.
            done.Cancel();
            await logging;
        }
    }
}
