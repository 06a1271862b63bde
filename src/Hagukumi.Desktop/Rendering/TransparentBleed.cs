namespace Hagukumi.Desktop.Rendering;

/// <summary>
/// Gives every fully transparent pixel of a straight-alpha picture the colour of its nearest
/// painted neighbours, leaving its alpha at zero. A filtered texture blends the colours of
/// neighbouring texels whatever their alpha, and mipmaps average whole blocks: transparent
/// pixels left black would draw a dark fringe around every shape drawn smaller or between texels.
/// </summary>
public static class TransparentBleed
{
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the buffer does not hold width × height RGBA pixels", nameof(rgba));
        var filled = new bool[width * height];
        var layer = new List<int>();
        for (int i = 0; i < filled.Length; i++)
            if (rgba[i * 4 + 3] != 0)
            {
                filled[i] = true;
                layer.Add(i);
            }

        // Grow outwards one ring at a time, so each pixel takes its colour from the ring before it
        // (breadth first: every pixel is visited once).
        var next = new List<int>();
        var queued = new bool[width * height];
        while (layer.Count > 0)
        {
            next.Clear();
            foreach (int i in layer)
            {
                int x = i % width, y = i / width;
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                    {
                        int n = ny * width + nx;
                        if (filled[n] || queued[n]) continue;
                        queued[n] = true;
                        next.Add(n);
                    }
            }
            foreach (int i in next) Blend(rgba, filled, i, width, height);
            foreach (int i in next) filled[i] = true;
            (layer, next) = (next, layer);
        }
    }

    /// <summary>Pixel <paramref name="i"/> takes the mean colour of its painted neighbours (it has at least one).</summary>
    private static void Blend(Span<byte> rgba, bool[] filled, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        int r = 0, g = 0, b = 0, count = 0;
        for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
            for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
            {
                int n = ny * width + nx;
                if (!filled[n]) continue;
                r += rgba[n * 4];
                g += rgba[n * 4 + 1];
                b += rgba[n * 4 + 2];
                count++;
            }
        rgba[i * 4] = (byte)(r / count);
        rgba[i * 4 + 1] = (byte)(g / count);
        rgba[i * 4 + 2] = (byte)(b / count);
    }
}
