using Hagukumi.Platform.Storage;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// Where the window stood and how big it was, in the window system's coordinates, kept in the
/// preferences so the window opens next time as the parent left it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";

    /// <summary>Smallest part of the title bar that must lie on a display for a saved place to be used: enough to grab it.</summary>
    private const int GrabbableSize = 48;

    /// <summary>The kept placement, or null when none is kept or what is kept cannot be a window.</summary>
    public static WindowPlacement? Load(IPreferenceStore preferences)
    {
        if (!preferences.HasKey(XKey) || !preferences.HasKey(YKey) || !preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey))
            return null;
        var placement = new WindowPlacement(preferences.GetInt(XKey), preferences.GetInt(YKey),
            preferences.GetInt(WidthKey), preferences.GetInt(HeightKey));
        return placement.Width is > 0 and <= 32768 && placement.Height is > 0 and <= 32768 ? placement : null;
    }

    /// <summary>Keeps this placement; throws <see cref="StoreWriteException"/> when the preferences cannot be written.</summary>
    public void Save(IPreferenceStore preferences)
    {
        if (Load(preferences) == this) return;
        preferences.SetInt(XKey, X);
        preferences.SetInt(YKey, Y);
        preferences.SetInt(WidthKey, Width);
        preferences.SetInt(HeightKey, Height);
    }

    /// <summary>
    /// The most bytes a drawing surface of the window may take: Skia's and SDL's surfaces and
    /// textures count their bytes in 32-bit numbers, and refuse anything larger.
    /// </summary>
    public const long MaxSurfaceBytes = int.MaxValue;

    /// <summary>The longest side a texture of the window takes on every renderer SDL picks here.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// This placement with a size the app can draw: no larger than the largest of
    /// <paramref name="displays"/> (when any are known), no side beyond <see cref="MaxSide"/>
    /// pixels, and a surface of at most <see cref="MaxSurfaceBytes"/> at
    /// <paramref name="pixelDensity"/>, its shape kept. A size from a hand edit or another
    /// machine would otherwise end every start before the first frame.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyCollection<(int X, int Y, int Width, int Height)> displays, float pixelDensity)
    {
        double width = Width, height = Height;
        double density = pixelDensity is > 0 and < 64 ? pixelDensity : 1;
        double shrink = 1;
        if (displays.Count > 0)
            shrink = Math.Min(shrink, Math.Min(displays.Max(d => d.Width) / width, displays.Max(d => d.Height) / height));
        shrink = Math.Min(shrink, MaxSide / (Math.Max(width, height) * density));
        shrink = Math.Min(shrink, Math.Sqrt(MaxSurfaceBytes / (width * density * height * density * 4)));
        if (shrink >= 1) return this;
        // The nudge keeps a size fitted exactly to a monitor from falling a pixel short of it.
        return this with { Width = Math.Max(1, (int)(width * shrink + 1e-6)), Height = Math.Max(1, (int)(height * shrink + 1e-6)) };
    }

    /// <summary>
    /// Whether enough of the window's top edge lies on one of <paramref name="displays"/> to grab
    /// it: a place kept from a monitor since unplugged would open the window out of reach.
    /// </summary>
    public static bool IsOnSomeDisplay(WindowPlacement placement, IEnumerable<(int X, int Y, int Width, int Height)> displays)
    {
        foreach (var d in displays)
        {
            var left = Math.Max(placement.X, d.X);
            var right = Math.Min(placement.X + placement.Width, d.X + d.Width);
            var topInside = placement.Y >= d.Y && placement.Y < d.Y + d.Height - GrabbableSize / 2;
            if (topInside && right - left >= GrabbableSize) return true;
        }
        return false;
    }
}
