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
