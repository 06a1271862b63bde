/*
 * Follows a log file with GrowingFileReader as it grows, is replaced, appears late or holds an
 * overlong line. One reader is kept through each test, because its position between calls to
 * ReadNew is the thing being tested. The helper collects the lines one call hands over and passes
 * on its GrowingFileRead, whose Restarted tells whether the reader went back to the start. A line
 * counts only once its newline is there, and no line may come twice unless the file was replaced.
 */
using System.Text;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

public class GrowingFileReaderTest
{
    private static List<string> ReadNew(GrowingFileReader reader, out GrowingFileRead read)
    {
        var lines = new List<string>();
        read = reader.ReadNew((line, _) => lines.Add(Encoding.UTF8.GetString(line)));
        return lines;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(64)]
    [InlineData(1000)]
    public void A_file_that_grows_in_cuts_hands_over_each_whole_line_once_and_a_partial_last_line_waits(int cut)
    {
        using var folder = new TemporaryFolder();
        string path = folder["log"];
        // Lengths grow by three from line to line and the Japanese characters take three bytes
        // each in UTF-8, so small cuts fall inside characters as well as between lines.
        string[] expected = Enumerable.Range(1, 40).Select(i => $"line {i} はぐくみ " + new string('x', i * 3)).ToArray();
        byte[] whole = Encoding.UTF8.GetBytes(string.Join("\n", expected) + "\n");
        var reader = new GrowingFileReader(path);

        var seen = new List<string>();
        // Starts with an empty file and adds cut bytes a round. Math.Min holds length at the full
        // size in the end, so the condition never turns false and the break below is what ends the
        // loop.
        for (int length = 0; length <= whole.Length; length = Math.Min(whole.Length, length + cut))
        {
            File.WriteAllBytes(path, whole[..length]);
            seen.AddRange(ReadNew(reader, out GrowingFileRead read));
            Assert.False(read.Restarted);
            int lastFeed = Array.LastIndexOf(whole[..length], (byte)'\n');
            Assert.Equal(lastFeed + 1, reader.Offset);
            if (length == whole.Length) break;
        }

        Assert.Equal(expected, seen);
        Assert.Empty(ReadNew(reader, out _));
    }

    [Theory]
    [InlineData("a longer first line\nsecond\n", "short\n")]                            // cut short
    [InlineData("first line of the old file\nsecond\n", "first line of the new file\nsecond\nthird\n")] // rewritten, longer
    [InlineData("same start\nold second line\n", "same start\nnew second line\nthird\n")]   // same start, other tail
    public void A_file_rewritten_under_the_reader_is_read_again_from_its_start(string before, string after)
    {
        using var folder = new TemporaryFolder();
        string path = folder["log"];
        File.WriteAllText(path, before);
        var reader = new GrowingFileReader(path);
        ReadNew(reader, out _);

        // The new content is moved over the old in one step, so the reader never meets a
        // half-written file.
        File.WriteAllText(path + ".new", after);
        File.Move(path + ".new", path, overwrite: true);
        List<string> lines = ReadNew(reader, out GrowingFileRead read);

        Assert.True(read.Restarted);
        Assert.Equal(after.TrimEnd('\n').Split('\n'), lines);
    }

    [Fact]
    public void A_missing_file_reads_as_nothing_new_and_is_followed_once_it_is_there()
    {
        using var folder = new TemporaryFolder();
        var reader = new GrowingFileReader(folder["log"]);

        Assert.Empty(ReadNew(reader, out GrowingFileRead none));
        File.WriteAllText(folder["log"], "one\n");

        // A missing file is not a restart, and neither call throws.
        Assert.False(none.Restarted);
        Assert.Equal(["one"], ReadNew(reader, out _));
    }

    [Fact]
    public void A_line_longer_than_any_line_of_a_log_is_handed_over_cut_and_the_lines_after_it_are_read()
    {
        using var folder = new TemporaryFolder();
        string path = folder["log"];
        string overlong = new('x', 1000);
        File.WriteAllText(path, "first\n" + overlong);
        var reader = new GrowingFileReader(path) { MaxLineLength = 100 };

        // The unfinished line is already ten times the limit, yet nothing of it is handed over
        // until its newline arrives.
        Assert.Equal(["first"], ReadNew(reader, out _));
        File.AppendAllText(path, "\nafter\n");
        List<string> lines = ReadNew(reader, out GrowingFileRead read);

        // Only the first 100 of the 1000 bytes come through; the rest is skipped and must not turn
        // up as a line of its own.
        Assert.Equal([overlong[..100], "after"], lines);
        Assert.False(read.Restarted);
        File.AppendAllText(path, "more\n");
        Assert.Equal(["more"], ReadNew(reader, out _));
    }
}
