namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// Places glyph bitmaps in one texture, in rows ("shelves") of similar height, tallest first.
/// Our own packing, because the font loader's packer silently drops the glyphs that do not fit
/// its estimate of the texture size.
/// </summary>
public static class ShelfPacker
{
    /// <summary>Largest texture side packed into; every GPU of the last decade takes it.</summary>
    public const int MaxSide = 8192;

    public sealed record Result(int Width, int Height, (int X, int Y)[] Positions);

    /// <summary>
    /// Positions for rectangles of the given sizes with <paramref name="padding"/> pixels around
    /// each, or null when they do not fit in <see cref="MaxSide"/> × <see cref="MaxSide"/>.
    /// </summary>
    public static Result? Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // A square-ish texture wastes the least; shelves leave some gaps, hence the margin.
        var width = 64;
        while (width < MaxSide && ((long)width * width < area * 5 / 4 || width < widest)) width *= 2;
        if (widest > width) return null;

        var positions = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + 2 * padding, sizes[i].Height + 2 * padding);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            positions[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = y + shelf;
        return height > MaxSide ? null : new Result(width, Math.Max(height, 1), positions);
    }
}
