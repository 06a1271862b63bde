namespace Hagukumi.Platform.Ui;

/// <summary>What the app asks of the screen; the backend applies it.</summary>
public sealed class ScreenSettings
{
    /// <summary>When true the display must not dim or sleep while the app runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Frames per second the backend aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The colour around the logical screen where the window is wider or taller than it, and of
    /// the window before the first frame is drawn; the app sets it from its palette.
    /// </summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    /// <summary>Colours swapped as the tree is drawn (a night look), or null to draw the tree's own.</summary>
    public ColorMap? ColorMap { get; set; }

    /// <summary>
    /// The window's title, which the taskbar shows too; null for the app's name alone. The
    /// backend applies it whenever it changes.
    /// </summary>
    public string? WindowTitle { get; set; }

    /// <summary>
    /// Whether the window has the keyboard focus, as the backend last said: while it has not, the
    /// parent may not be looking, and what falls due is told on the desktop too. True where the
    /// platform cannot tell.
    /// </summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Asks the backend to bring the window to the front and give it the focus, once.</summary>
    public void RequestRaise() => _raiseRequested = true;

    /// <summary>For the backend: whether the window was asked to come to the front since the last call.</summary>
    public bool TakeRaiseRequest()
    {
        bool asked = _raiseRequested;
        _raiseRequested = false;
        return asked;
    }

    private bool _raiseRequested;
}
