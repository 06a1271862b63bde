namespace Hagukumi.Desktop.Scripting;

/// <summary>A script line that cannot be read or carried out; the message is the one line shown.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}
