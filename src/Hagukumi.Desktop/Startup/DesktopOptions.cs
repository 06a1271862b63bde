namespace Hagukumi.Desktop.Startup;

/// <summary>What the command line asked for; every value is optional.</summary>
public sealed record DesktopOptions
{
    /// <summary>Folder for the app's files, overriding the environment and the OS convention.</summary>
    public string? DataDir { get; init; }

    /// <summary>Font file to draw with, overriding discovery.</summary>
    public string? FontFile { get; init; }

    /// <summary>
    /// When set, the clocks start here and advance exactly one frame's time per frame, and only by
    /// the frames the scene asks for: time stands still while nothing moves.
    /// </summary>
    public DateTime? FakeClockStart { get; init; }

    /// <summary>Script of commands replayed into the window.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>Path of the local socket a test drives the running window through; none unless given.</summary>
    public string? ControlSocket { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file that receives the last frame before quitting.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Only the usage text was asked for.</summary>
    public bool ShowHelp { get; init; }
}
