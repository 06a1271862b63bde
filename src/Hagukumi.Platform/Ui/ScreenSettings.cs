using System.Numerics;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// What the app asks of the screen, which the backend applies, and the logical screen the
/// window gives the tree: the backend reports the window's size in pixels, and the scale follows
/// from it, so the layout is always as large as the window and never sits between bands.
/// </summary>
/// <remarks>
/// The scale keeps <see cref="ReadableHeight"/> logical pixels in the window's height, so the
/// screens, made for that height, read at the same size whatever the window's width; it shrinks
/// only where the window is narrower than the app can lay out in (<see cref="NarrowestWidth"/>),
/// so the logical screen is never less than that wide, nor less than that high. The backend
/// draws at the window's real pixels with this scale, so text is rasterised at its final size
/// (crisp at any scale and on a HiDPI screen, where the window's pixels are more than its points).
/// </remarks>
public sealed class ScreenSettings
{
    /// <summary>The logical screen the tree is laid out on, in logical pixels: the phone's until the backend reports a window.</summary>
    public Vector2 LogicalSize { get; private set; } = new(UiScene.Width, UiScene.Height);

    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The logical height the scale keeps in the window's height.</summary>
    public float ReadableHeight { get; set; } = UiScene.Height;

    /// <summary>
    /// The narrowest logical width the app can lay out in, for a window of the given shape (its
    /// width over its height); the app sets it for the arrangement it makes of that shape.
    /// </summary>
    public Func<float, float> NarrowestWidth { get; set; } = static _ => UiScene.Width;

    /// <summary>Raised after <see cref="LogicalSize"/> changed; the scene resizes its root first.</summary>
    public UiEvent Resized { get; } = new();

    /// <summary>
    /// The backend reports the window's drawable size in pixels, at start and whenever it
    /// changes. True when the logical size changed (the tree must be laid out and drawn again);
    /// a change of scale alone needs only drawing. A window of no size (minimised) changes nothing.
    /// </summary>
    public bool ReportWindowPixels(float width, float height)
    {
        if (!(width >= 1 && height >= 1) || float.IsInfinity(width) || float.IsInfinity(height)) return false;
        var scale = MathF.Min(height / ReadableHeight, width / NarrowestWidth(width / height));
        if (!(scale > 0) || float.IsInfinity(scale)) return false;
        Scale = scale;
        var size = new Vector2(Snap(width / scale), Snap(height / scale));
        if (size == LogicalSize) return false;
        LogicalSize = size;
        Resized.Invoke();
        return true;
    }

    // A size that is a whole number but for the division's rounding is taken as whole, so a
    // window at the readable height lays out on exact figures.
    private static float Snap(float logical)
    {
        var whole = MathF.Round(logical);
        return MathF.Abs(logical - whole) < 0.01f ? whole : logical;
    }

    /// <summary>When true the display must not dim or sleep while the app runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Frames per second the backend aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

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
