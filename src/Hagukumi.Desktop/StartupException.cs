namespace Hagukumi.Desktop;

/// <summary>The program cannot start as asked; the message is the one line shown to the user.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, bool badOption = false) : base(message) => BadOption = badOption;

    /// <summary>True when an option was at fault (exit code 2), false for anything else (exit code 1).</summary>
    public bool BadOption { get; }
}
