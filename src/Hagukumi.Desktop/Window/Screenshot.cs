using SkiaSharp;

namespace Hagukumi.Desktop.Window;

/// <summary>Saves the logical screen of a drawn frame (the window whole) as a PNG, straight from the surface it was drawn on.</summary>
public static class Screenshot
{
    /// <summary>Writes the PNG atomically; throws <see cref="IOException"/> saying why when it cannot.</summary>
    public static void Save(string path, SKSurface surface, VirtualScreen screen)
    {
        var (x, y, w, h) = screen.ScreenPixels;
        using var pixels = surface.PeekPixels();
        var bounds = SKRectI.Intersect(new SKRectI(x, y, x + w, y + h), new SKRectI(0, 0, pixels.Width, pixels.Height));
        // A minimised window may have no pixels at all: there is nothing to save.
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new IOException($"cannot save the screenshot '{path}': the window shows nothing (minimised?)");
        using var image = surface.Snapshot(bounds);
        using var png = image?.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException($"could not encode the screenshot '{path}'");

        var full = Path.GetFullPath(path);
        var tmp = full + ".tmp";
        try
        {
            using (var file = File.Create(tmp)) png.SaveTo(file);
            File.Move(tmp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot write the screenshot '{path}': {e.Message}", e);
        }
    }
}
