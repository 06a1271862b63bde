using Raylib_cs;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG. Called after drawing and before the
/// buffers are swapped; keeps only the phone screen, not the bars around it. Raylib's own
/// screenshot call keeps only the file name and writes into the start-up folder, so the pixels
/// are read and encoded here and the file is written by .NET, which handles every path.
/// </summary>
public static unsafe class Screenshot
{
    /// <summary>Writes the PNG; throws <see cref="IOException"/> saying why when it cannot.</summary>
    public static void Save(string path, VirtualScreen screen)
    {
        // Draw calls are batched: flush them so the framebuffer holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // A minimised window may have no framebuffer at all: there is nothing to crop or save.
        if (width <= 0 || height <= 0) throw new IOException($"cannot save the screenshot '{path}': the window shows nothing (minimised?)");
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var image = new Image
        {
            Data = pixels, Width = width, Height = height, Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            var (x, y, w, h) = screen.ScreenPixels;
            x = Math.Clamp(x, 0, width); y = Math.Clamp(y, 0, height);
            w = Math.Clamp(w, 1, width - x); h = Math.Clamp(h, 1, height - y);
            Raylib.ImageCrop(ref image, new Rectangle(x, y, w, h));

            int size;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new IOException($"could not encode the screenshot '{path}'");
            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);

            var full = Path.GetFullPath(path);
            var tmp = full + ".tmp";
            try
            {
                File.WriteAllBytes(tmp, bytes);
                File.Move(tmp, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"cannot write the screenshot '{path}': {e.Message}", e);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
