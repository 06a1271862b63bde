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
                foreach (int n in Neighbours(i, width, height))
                    if (!filled[n] && !queued[n])
                    {
                        queued[n] = true;
                        next.Add(n);
                    }
            foreach (int i in next)
            {
                int r = 0, g = 0, b = 0, count = 0;
                foreach (int n in Neighbours(i, width, height))
                    if (filled[n])
                    {
                        r += rgba[n * 4];
                        g += rgba[n * 4 + 1];
                        b += rgba[n * 4 + 2];
                        count++;
                    }
                rgba[i * 4] = (byte)(r / count);
                rgba[i * 4 + 1] = (byte)(g / count);
                rgba[i * 4 + 2] = (byte)(b / count);
            }
            foreach (int i in next) filled[i] = true;
            (layer, next) = (next, layer);
        }
    }

    private static IEnumerable<int> Neighbours(int i, int width, int height)
    {
        int x = i % width, y = i / width;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0) continue;
                int nx = x + dx, ny = y + dy;
                if ((uint)nx < (uint)width && (uint)ny < (uint)height) yield return ny * width + nx;
            }
    }
}
