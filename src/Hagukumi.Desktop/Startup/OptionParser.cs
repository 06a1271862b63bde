using System.Globalization;

namespace Hagukumi.Desktop.Startup;

/// <summary>
/// Reads the command line. Values may follow their option as the next argument or after '='
/// (<c>--frames 10</c>, <c>--frames=10</c>). Anything it cannot use throws
/// <see cref="OptionException"/> with one line that says what is wrong. <c>--help</c> (or
/// <c>-h</c>) anywhere wins over everything else, so a user who asks for help gets it even when
/// the rest of the line is what they need help with.
/// </summary>
public static class OptionParser
{
    public const string FakeClockFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Every option with the meaning of its value, in the order the usage line names them.</summary>
    public static readonly IReadOnlyList<(string Option, string Meaning)> Options =
    [
        ("--data-dir DIR", "keep the data in DIR instead of the usual place"),
        ("--font FILE", "draw text with this font file (TTF or OTF with Japanese glyphs)"),
        ("--fake-clock \"" + FakeClockFormat + "\"", "start the clock at that local moment and advance it exactly 1/60 s per frame the app runs"),
        ("--script FILE", "replay the commands of FILE, one a line"),
        ("--control PATH", "take script commands and waits for tests from the local socket made at PATH"),
        ("--frames N", "run N frames, then quit"),
        ("--screenshot FILE.png", "save the last frame to FILE.png before quitting"),
        ("--help, -h", "print this help and exit"),
    ];

    public const string UsageLine =
        "usage: Hagukumi.Desktop [--data-dir DIR] [--font FILE] [--fake-clock \"yyyy-MM-dd HH:mm:ss\"] " +
        "[--script FILE] [--control PATH] [--frames N] [--screenshot FILE.png]";

    /// <summary>What <c>--help</c> prints: the usage line, then one line per option with its meaning.</summary>
    public static readonly string Usage = BuildUsage();

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Any(IsHelp)) return new DesktopOptions { ShowHelp = true };

        var options = new DesktopOptions();
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (!IsKnown(name))
                throw new OptionException(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(name))
                throw new OptionException($"{name} is given twice");

            string value;
            if (inlineValue is not null) value = inlineValue;
            else if (i + 1 < args.Count) value = args[++i];
            else throw new OptionException($"{name} needs a value");
            if (value.Length == 0)
                throw new OptionException($"{name} needs a value");

            options = name switch
            {
                "--data-dir" => options with { DataDir = value },
                "--font" => options with { FontFile = ExistingFile(name, value) },
                "--fake-clock" => options with { FakeClockStart = Moment(value) },
                "--script" => options with { ScriptFile = ExistingFile(name, value) },
                "--control" => options with { ControlSocket = FreePath(name, value) },
                "--frames" => options with { Frames = FrameCount(value) },
                "--screenshot" => options with { ScreenshotFile = PngPath(value) },
                _ => throw new InvalidOperationException(name),
            };
        }
        return options;
    }

    private static bool IsHelp(string arg) => arg is "--help" or "-h";

    private static bool IsKnown(string name) =>
        name is "--data-dir" or "--font" or "--fake-clock" or "--script" or "--control" or "--frames" or "--screenshot";

    private static string BuildUsage()
    {
        int width = Options.Max(o => o.Option.Length);
        var lines = new List<string> { UsageLine, "", "options:" };
        foreach (var (option, meaning) in Options) lines.Add("  " + option.PadRight(width) + "  " + meaning);
        return string.Join(Environment.NewLine, lines);
    }

    private static string ExistingFile(string option, string path)
    {
        if (File.Exists(path)) return path;
        // A folder where a file belongs is a slip worth naming: "no such file" would send the user looking for it.
        if (Directory.Exists(path)) throw new OptionException($"{option}: '{path}' is a folder, not a file");
        throw new OptionException($"{option}: no such file '{path}'");
    }

    /// <summary>A path where nothing is yet, in a folder that exists: what is there already is never replaced.</summary>
    private static string FreePath(string option, string path)
    {
        if (File.Exists(path) || Directory.Exists(path)) throw new OptionException($"{option}: '{path}' exists already");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder)) throw new OptionException($"{option}: no such folder '{folder}'");
        return path;
    }

    private static DateTime Moment(string text) =>
        DateTime.TryParseExact(text, FakeClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment)
            ? moment
            : throw new OptionException($"--fake-clock: '{text}' is not a moment of the form {FakeClockFormat}");

    private static int FrameCount(string text)
    {
        if (text.Length > 0 && text.All(char.IsAsciiDigit))
        {
            // All digits: either a count or one beyond what a frame counter holds.
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                throw new OptionException($"--frames: '{text}' is too large (at most {int.MaxValue})");
            if (n > 0) return n;
        }
        throw new OptionException($"--frames: '{text}' is not a positive whole number");
    }

    internal static string PngPath(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionException($"--screenshot: '{path}' must end in .png");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder))
            throw new OptionException($"--screenshot: no such folder '{folder}'");
        if (Directory.Exists(path))
            throw new OptionException($"--screenshot: '{path}' is a folder, not a file");
        return path;
    }
}
