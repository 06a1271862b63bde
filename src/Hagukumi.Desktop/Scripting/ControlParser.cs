namespace Hagukumi.Desktop.Scripting;

/// <summary>
/// Reads a line of the control channel: <c>sync</c>, <c>until-shown NAME</c>, <c>text-of NAME</c>,
/// <c>where NAME</c>, or any script command. Names run to the end of the line, as in a script.
/// </summary>
public static class ControlParser
{
    public const string Source = "control";

    /// <summary>The command on <paramref name="line"/>, the <paramref name="number"/>th of the connection; a <see cref="ScriptException"/> when it cannot be read.</summary>
    public static ControlCommand Parse(string line, int number)
    {
        var trimmed = line.Trim();
        if (trimmed.Length == 0 || trimmed.StartsWith('#')) throw new ScriptException($"{Source}:{number}: no command");
        var space = trimmed.IndexOf(' ');
        var verb = space < 0 ? trimmed : trimmed[..space];
        var name = space < 0 ? "" : trimmed[(space + 1)..].Trim();

        string Target() => name.Length > 0 ? name : throw new ScriptException($"{Source}:{number}: {verb} needs an object name");

        return verb switch
        {
            "sync" => name.Length == 0 ? new ControlCommand.Sync() : throw new ScriptException($"{Source}:{number}: sync takes nothing"),
            "until-shown" => new ControlCommand.UntilShown(Target()),
            "text-of" => new ControlCommand.TextOf(Target()),
            "where" => new ControlCommand.Where(Target()),
            _ => new ControlCommand.Script(ScriptParser.ParseLine(trimmed, number, Source, ScriptRunner.IsKeyName)),
        };
    }
}
