namespace Hagukumi.Desktop.Scripting;

/// <summary>One line of an automation script, with the line number for error messages.</summary>
public abstract record ScriptCommand(int Line)
{
    public sealed record Click(int Line, string Target) : ScriptCommand(Line);

    public sealed record Type(int Line, string Text) : ScriptCommand(Line);

    public sealed record Key(int Line, string KeyName) : ScriptCommand(Line);

    /// <summary>A drag from the target's centre by (Dx, Dy) logical pixels, y pointing down.</summary>
    public sealed record Drag(int Line, string Target, float Dx, float Dy) : ScriptCommand(Line);

    public sealed record Wait(int Line, int Frames) : ScriptCommand(Line);

    public sealed record Seconds(int Line, float Duration) : ScriptCommand(Line);

    public sealed record Screenshot(int Line, string File) : ScriptCommand(Line);

    public sealed record Quit(int Line) : ScriptCommand(Line);
}
