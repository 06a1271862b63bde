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
}
