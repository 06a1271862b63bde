/*
 * Turns a PNG file into plain RGB bytes that tests can index by column and row. `Read` has
 * `PngFile` check the file's frame, gathers the compressed data from its chunks, inflates it, then
 * undoes the row filters from top to bottom, since a row may be predicted from the one above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The pixels of a screenshot, decoded just far enough for what the program writes (8-bit RGB or
/// RGBA, not interlaced), so tests can look at a part of the window.
/// </summary>
public sealed class PngPixels
{
    /// <summary>
    /// Row by row from the top, three bytes a pixel, without padding or alpha.
    /// </summary>
    private readonly byte[] _rgb;

    private PngPixels(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel in column <paramref name="x"/> of row <paramref name="y"/> (from the top).</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // At width 450, column 2 of row 1 starts at (450 + 2) * 3 = 1356. Keep x below
            // `Width`: the sum alone cannot tell a column too far from the next row.
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngPixels Read(string path)
    {
        var (width, height) = PngFile.ReadSize(path);
        var file = File.ReadAllBytes(path);
        var data = new MemoryStream();
        int bitDepth = 0, colourType = 0, interlace = 0;
        // Starts after the 8-byte signature. A chunk is length, type, body and checksum, so 12
        // bytes surround the body: a 13-byte IHDR at 8 leads to 33. The IDAT bodies form one zlib
        // stream and must be joined in file order.
        for (int pos = 8; pos + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, length);
            if (type == "IHDR") (bitDepth, colourType, interlace) = (body[8], body[9], body[12]);
            else if (type == "IDAT") data.Write(body);
            pos += 12 + length;
        }
        Assert.True(bitDepth == 8 && colourType is 2 or 6 && interlace == 0,
            $"{path}: only 8-bit RGB or RGBA without interlacing is read here (depth {bitDepth}, colour type {colourType}, interlace {interlace})");

        // An RGBA row 450 wide has a stride of 1800, and takes 1801 bytes with its leading filter
        // byte.
        int channels = colourType == 6 ? 4 : 3, stride = width * channels;
        var raw = new MemoryStream();
        // Without the rewind the decompressor would start at the end and find nothing.
        data.Position = 0;
        using (var z = new ZLibStream(data, CompressionMode.Decompress)) z.CopyTo(raw);
        var bytes = raw.GetBuffer();

        var rgb = new byte[width * height * 3];
        // PNG counts the row above the first as zeros, which a new array already holds.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            Unfilter(bytes[start], bytes.AsSpan(start + 1, stride), previous, line, channels);
            for (int x = 0; x < width; x++)
                line.AsSpan(x * channels, 3).CopyTo(rgb.AsSpan((y * width + x) * 3));
            (previous, line) = (line, previous);
        }
        return new PngPixels(width, height, rgb);
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> input, byte[] above, byte[] output, int bpp)
    {
        for (int i = 0; i < input.Length; i++)
        {
            // Neighbours are decoded bytes of the same channel, one pixel back, hence `output`
            // rather than `input`; left of the first pixel they are 0.
            int left = i >= bpp ? output[i - bpp] : 0, up = above[i], corner = i >= bpp ? above[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, corner),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
            // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
            output[i] = (byte)(input[i] + predicted);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
    /// estimate is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
