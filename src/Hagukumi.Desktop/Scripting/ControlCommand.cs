namespace Hagukumi.Desktop.Scripting;

/// <summary>
/// One line sent over the control channel: a script command, or one of the waits and questions
/// a test asks of the running window.
/// </summary>
public abstract record ControlCommand
{
    /// <summary>A script command, carried out as a script would.</summary>
    public sealed record Script(ScriptCommand Command) : ControlCommand;

    /// <summary>Handle all input that has arrived, run until the scene rests, tell the frame and the front-most panel.</summary>
    public sealed record Sync : ControlCommand;

    /// <summary>Like <see cref="Sync"/>, then go on waiting until the object is shown.</summary>
    public sealed record UntilShown(string Target) : ControlCommand;

    /// <summary>The text the object shows.</summary>
    public sealed record TextOf(string Target) : ControlCommand;

    /// <summary>Where the object is seen, in window coordinates.</summary>
    public sealed record Where(string Target) : ControlCommand;
}
