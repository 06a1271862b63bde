using System.Globalization;

namespace Hagukumi.Desktop.Startup;

/// <summary>
/// Reads the command line. Values may follow their option as the next argument or after '='
/// (<c>--frames 10</c>, <c>--frames=10</c>). Anything it cannot use throws
/// <see cref="OptionException"/> with one line that says what is wrong.
/// </summary>
public static class OptionParser
{
    public const string FakeClockFormat = "yyyy-MM-dd HH:mm:ss";

    public const string Usage =
        "usage: Hagukumi.Desktop [--data-dir DIR] [--font FILE] [--fake-clock \"yyyy-MM-dd HH:mm:ss\"] " +
        "[--script FILE] [--frames N] [--screenshot FILE.png]";

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }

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
                "--frames" => options with { Frames = FrameCount(value) },
                "--screenshot" => options with { ScreenshotFile = PngPath(value) },
                _ => throw new InvalidOperationException(name),
            };
        }
        return options;
    }

    private static bool IsKnown(string name) =>
        name is "--data-dir" or "--font" or "--fake-clock" or "--script" or "--frames" or "--screenshot";

    private static string ExistingFile(string option, string path) =>
        File.Exists(path) ? path : throw new OptionException($"{option}: no such file '{path}'");

    private static DateTime Moment(string text) =>
        DateTime.TryParseExact(text, FakeClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment)
            ? moment
            : throw new OptionException($"--fake-clock: '{text}' is not a moment of the form {FakeClockFormat}");

    private static int FrameCount(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new OptionException($"--frames: '{text}' is not a positive whole number");

    internal static string PngPath(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionException($"--screenshot: '{path}' must end in .png");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder))
            throw new OptionException($"--screenshot: no such folder '{folder}'");
        return path;
    }
}
