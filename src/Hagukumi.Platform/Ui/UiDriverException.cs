namespace Hagukumi.Platform.Ui;

/// <summary>A scripted UI step could not be carried out (no such object, covered, nothing to read).</summary>
public sealed class UiDriverException : Exception
{
    public UiDriverException(string message) : base(message) { }
}
