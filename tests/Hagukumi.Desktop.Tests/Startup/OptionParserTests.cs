/*
 * Checks how OptionParser turns the command line into DesktopOptions, which message it gives for a
 * bad one, and that its usage text covers the options. The tests with rows write a whole command
 * line as one string with | between arguments, because a value such as a moment contains a space.
 * Errors come as an OptionException whose message is compared word for word, so a change of
 * wording has to be made here too.
 */
using Hagukumi.Desktop.Startup;

namespace Hagukumi.Desktop.Tests.Startup;

public sealed class OptionParserTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hagukumi-opt-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "quit\n");
        // The picture need not exist yet; only its folder and its .png ending are checked.
        var shot = Path.Combine(_dir, "last.png");

        // Values are given both as the next argument and after an equals sign. The font is the
        // script's text file, since the parser asks only that the file exists.
        var options = OptionParser.Parse(["--data-dir", "d", "--font=" + script, "--fake-clock", "2024-06-05 03:04:05",
            "--script", script, "--frames=12", "--screenshot", shot]);

        // DesktopOptions compares by value, so a field that was read wrongly or set without need
        // fails here.
        Assert.Equal(new DesktopOptions
        {
            DataDir = "d", FontFile = script, FakeClockStart = new DateTime(2024, 6, 5, 3, 4, 5),
            ScriptFile = script, Frames = 12, ScreenshotFile = shot,
        }, options);
    }

    /// <summary>
    /// An empty value after the equals sign counts as missing. 2147483648 is one more than an int
    /// holds and is called too large, while 1e3 and +5 are refused for their form. 30 February has
    /// the right form but is no real date. The /tmp rows need that folder to exist.
    /// </summary>
    [Theory]
    [InlineData("--verbose", "unknown option '--verbose'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames=", "--frames needs a value")]
    [InlineData("--frames|0", "--frames: '0' is not a positive whole number")]
    [InlineData("--frames|-3", "--frames: '-3' is not a positive whole number")]
    [InlineData("--frames|1e3", "--frames: '1e3' is not a positive whole number")]
    [InlineData("--frames|99999999999", "--frames: '99999999999' is too large (at most 2147483647)")]
    [InlineData("--frames|2147483648", "--frames: '2147483648' is too large (at most 2147483647)")]
    [InlineData("--frames|+5", "--frames: '+5' is not a positive whole number")]
    [InlineData("--fake-clock|2024-06-05", "--fake-clock: '2024-06-05' is not a moment of the form yyyy-MM-dd HH:mm:ss")]
    [InlineData("--fake-clock|2024-02-30 10:00:00", "--fake-clock: '2024-02-30 10:00:00' is not a moment of the form yyyy-MM-dd HH:mm:ss")]
    [InlineData("--font|/nonexistent/x.ttf", "--font: no such file '/nonexistent/x.ttf'")]
    [InlineData("--script|/nonexistent/s.txt", "--script: no such file '/nonexistent/s.txt'")]
    [InlineData("--screenshot|shot.jpg", "--screenshot: 'shot.jpg' must end in .png")]
    [InlineData("--screenshot|/nonexistent/dir/a.png", "--screenshot: no such folder '/nonexistent/dir'")]
    [InlineData("--frames|1|--frames|2", "--frames is given twice")]
    [InlineData("--font|/tmp", "--font: '/tmp' is a folder, not a file")]
    [InlineData("--script|/tmp", "--script: '/tmp' is a folder, not a file")]
    public void A_bad_command_line_is_refused_with_one_line(string argsBySeparator, string message)
    {
        var args = argsBySeparator.Split('|');
        var e = Assert.Throws<OptionException>(() => OptionParser.Parse(args));
        Assert.Equal(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Help may stand after an argument that is an error by itself, so the parser must not stop at
    /// the first error before it has looked for help.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames|99999999999|--help")]
    [InlineData("--verbose|-h|stray")]
    [InlineData("--font|/tmp|--frames|1|--frames|2|--help")]
    public void Help_wins_over_everything_else_on_the_line(string argsBySeparator)
    {
        // Only ShowHelp is set: values given beside it, such as --frames 1, are dropped.
        Assert.Equal(new DesktopOptions { ShowHelp = true }, OptionParser.Parse(argsBySeparator.Split('|')));
    }

    [Fact]
    public void Help_names_every_option_the_parser_reads_with_its_meaning()
    {
        // Written out by hand, so an option added to the parser has to be added here to be
        // checked.
        string[] accepted = ["--data-dir", "--font", "--fake-clock", "--script", "--frames", "--screenshot", "--help", "-h"];
        var lines = OptionParser.Usage.Split(Environment.NewLine);
        Assert.StartsWith("usage: ", lines[0]);
        foreach (var option in accepted)
        {
            // An option either begins its line or follows a comma as the second spelling, and
            // exactly one line may match. The pattern below asks for a two-space indent, the
            // spelling, at least two spaces and then a lower-case word.
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(option, StringComparison.Ordinal) || l.Contains(", " + option + " "));
            // The meaning stands after the option's spelling, in its own column.
            Assert.Matches(@"^  \S.*\S  +[a-z]", line);
        }
    }
}
