namespace Hagukumi.Desktop.Startup;

/// <summary>A command-line option that cannot be used; the message is the one line shown to the user.</summary>
public sealed class OptionException : Exception
{
    public OptionException(string message) : base(message) { }
}
