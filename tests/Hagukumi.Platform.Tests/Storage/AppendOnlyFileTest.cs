/*
 * Covers AppendOnlyFile as a log with one record per line: what an append writes and returns, how
 * a torn last line is closed before the next append, and how failures of the disk surface. Each
 * test builds its own file, in a temporary folder or on a device that refuses writes.
 */
using System.Text;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

public class AppendOnlyFileTest
{
    [Fact]
    public void Lines_are_appended_whole_to_a_file_only_its_owner_may_read()
    {
        using var folder = new TemporaryFolder();
        var file = new AppendOnlyFile(folder["log"]);

        long first = file.Append("一行目"u8);
        long second = file.Append("second"u8);

        Assert.Equal("一行目\nsecond\n", File.ReadAllText(folder["log"]));
        // Append returns the file's length in bytes after the write: three characters of 3 bytes
        // and a line feed make 10, and "second" with its line feed brings it to 17.
        Assert.Equal((Encoding.UTF8.GetByteCount("一行目\n"), file.Length), (first, second));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder["log"]));
        // A line feed inside the data would split one record into two lines, so it is refused.
        Assert.Throws<ArgumentException>(() => file.Append("two\nlines"u8));
    }

    /// <summary>
    /// Only text without a closing line feed counts as torn. The fragment is kept and ended, not
    /// cut away.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("whole\n", "whole\n", false)]
    [InlineData("whole\n{\"v\":1,\"de", "whole\n{\"v\":1,\"de\n", true)]
    public void A_last_line_a_crash_cut_short_is_ended_so_the_next_line_stands_on_its_own(string before, string after, bool torn)
    {
        using var folder = new TemporaryFolder();
        // An empty "before" stands for no file at all, which EndTornLine must accept and report as
        // not torn.
        if (before.Length > 0) File.WriteAllText(folder["log"], before);
        var file = new AppendOnlyFile(folder["log"]);

        Assert.Equal(torn, file.EndTornLine());
        file.Append("next"u8);

        Assert.Equal(after + "next\n", File.ReadAllText(folder["log"]));
    }

    [Fact]
    public void An_append_to_a_folder_that_is_gone_fails_as_a_store_write()
    {
        using var folder = new TemporaryFolder();
        // The folder "unmounted" is never created, and the append must not create it.
        var file = new AppendOnlyFile(Path.Combine(folder.Path, "unmounted", "log"));

        Assert.Throws<StoreWriteException>(() => file.Append("line"u8));
    }

    [Fact]
    public void An_append_to_a_full_disk_fails_as_a_store_write()
    {
        // Writes to this device always fail with "no space left", as a full disk's do.
        if (!File.Exists("/dev/full")) return;

        var e = Assert.Throws<StoreWriteException>(() => new AppendOnlyFile("/dev/full").Append("line"u8));
        Assert.Contains("could not append", e.Message);
    }
}
