/*
 * Checks that wholly clear pixels take on colour from painted ones while their alpha stays 0.
 * Apply works in place on RGBA bytes, so the tests compare the same array afterwards.
 */
using Hagukumi.Desktop.Rendering;

namespace Hagukumi.Desktop.Tests.Rendering;

public sealed class TransparentBleedTests
{
    /// <summary>
    /// Lays pixels out as four bytes each, row after row from the top left.
    /// </summary>
    private static byte[] Row(params (byte R, byte G, byte B, byte A)[] pixels) =>
        pixels.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();

    [Fact]
    public void Clear_pixels_take_the_colour_of_the_nearest_painted_ones_and_stay_clear()
    {
        // A 2 × 3 block: blue in one corner, red half-covered in the opposite one, clear between.
        var rgba = Row(
            (0, 0, 200, 255), (0, 0, 0, 0),
            (0, 0, 0, 0), (0, 0, 0, 0),
            (0, 0, 0, 0), (200, 0, 0, 100));

        // Diagonal neighbours count, so a middle pixel gets the plain average of blue and red,
        // (100, 0, 100); the red one's alpha of 100 gives it no smaller share.
        TransparentBleed.Apply(rgba, 2, 3);

        // The middle row touches both corners; the others touch one each.
        Assert.Equal(Row(
            (0, 0, 200, 255), (0, 0, 200, 0),
            (100, 0, 100, 0), (100, 0, 100, 0),
            (200, 0, 0, 0), (200, 0, 0, 100)), rgba);
    }

    [Fact]
    public void Colour_spreads_ring_by_ring_to_the_far_side_and_a_wholly_clear_picture_is_left_alone()
    {
        var strip = Row((0, 0, 200, 255), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 0, 0));
        // Only the second pixel touches the painted one. The other two take their colour from
        // pixels filled just before them.
        TransparentBleed.Apply(strip, 4, 1);
        Assert.Equal(Row((0, 0, 200, 255), (0, 0, 200, 0), (0, 0, 200, 0), (0, 0, 200, 0)), strip);

        // With no painted pixel there is nothing to spread from, and the call must still come to
        // an end.
        var clear = new byte[4 * 4 * 4];
        TransparentBleed.Apply(clear, 4, 4);
        Assert.All(clear, b => Assert.Equal(0, b));
    }
}
