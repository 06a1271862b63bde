using System.Globalization;

namespace Hagukumi.Desktop.Scripting;

/// <summary>
/// Reads an automation script: one command a line; blank lines and lines starting with '#' are
/// skipped. Names may contain spaces ("item 3"), so a name runs to the end of the line, or up
/// to the two numbers that end a drag.
/// </summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptCommand> Parse(string text, string source, Func<string, bool> isKnownKey)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd();
            var trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            commands.Add(ParseLine(trimmed, i + 1, source, isKnownKey));
        }
        return commands;
    }

    /// <summary>Reads one command, already trimmed and neither blank nor a comment; <paramref name="number"/> names it in messages.</summary>
    public static ScriptCommand ParseLine(string line, int number, string source, Func<string, bool> isKnownKey)
    {
        var space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        // 'type' keeps the text exactly as written after the single space that ends the verb.
        var rest = space < 0 ? "" : line[(space + 1)..];
        var args = rest.Trim();

        ScriptException Fail(string why) => new($"{source}:{number}: {why}");

        string Required(string what) => args.Length > 0 ? args : throw Fail($"{verb} needs {what}");

        switch (verb)
        {
            case "click":
                return new ScriptCommand.Click(number, Required("an object name"));
            case "type":
                if (rest.Length == 0) throw Fail("type needs the text to type");
                return new ScriptCommand.Type(number, rest);
            case "key":
                var key = Required("a key name");
                return isKnownKey(key) ? new ScriptCommand.Key(number, key) : throw Fail($"unknown key '{key}'");
            case "drag":
                var parts = Required("an object name and two distances").Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 3 || !TryFloat(parts[^2], out var dx) || !TryFloat(parts[^1], out var dy))
                    throw Fail("drag needs an object name and two distances: drag NAME DX DY");
                return new ScriptCommand.Drag(number, string.Join(' ', parts[..^2]), dx, dy);
            case "wait":
                return int.TryParse(Required("a number of frames"), NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
                    ? new ScriptCommand.Wait(number, frames)
                    : throw Fail($"wait: '{args}' is not a whole number of frames");
            case "seconds":
                return TryFloat(Required("a number of seconds"), out var seconds) && seconds >= 0
                    ? new ScriptCommand.Seconds(number, seconds)
                    : throw Fail($"seconds: '{args}' is not a number of seconds");
            case "screenshot":
                var file = Required("a file name");
                return file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                    ? new ScriptCommand.Screenshot(number, file)
                    : throw Fail($"screenshot: '{file}' must end in .png");
            case "quit":
                return args.Length == 0 ? new ScriptCommand.Quit(number) : throw Fail("quit takes nothing");
            default:
                throw Fail($"unknown command '{verb}'");
        }
    }

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
