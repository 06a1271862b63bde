/*
 * Checks the glyph packer both ways: random sets of sizes must come back as padded boxes that lie
 * inside the texture and apart from each other, and sets too large for a texture must come back as
 * null. A returned position is the glyph's own corner, inside its padding.
 */
using Hagukumi.Desktop.Fonts;

namespace Hagukumi.Desktop.Tests.Fonts;

public sealed class ShelfPackerTests
{
    public static TheoryData<int, int> Sets => new() { { 1, 2 }, { 40, 2 }, { 700, 4 }, { 7000, 2 } };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_gets_its_own_padded_place_inside_the_texture(int count, int padding)
    {
        // Seeding with the count gives a row the same sizes on each run. Zero widths and heights
        // can occur, as the lower bound is inclusive.
        var random = new Random(count);
        var sizes = Enumerable.Range(0, count).Select(_ => (random.Next(0, 40), random.Next(0, 46))).ToArray();

        var pack = ShelfPacker.Pack(sizes, padding)!;

        // Grows each glyph back to its padded box: with padding 2, a 10-wide glyph at X 2 takes 0
        // to 14.
        var placed = sizes.Select((s, i) => (X: pack.Positions[i].X - padding, Y: pack.Positions[i].Y - padding,
            W: s.Item1 + 2 * padding, H: s.Item2 + 2 * padding)).ToArray();
        Assert.All(placed, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= pack.Width && r.Y + r.H <= pack.Height));
        for (var a = 0; a < placed.Length; a++)
            for (var b = a + 1; b < placed.Length; b++)
            {
                var (p, q) = (placed[a], placed[b]);
                // Strict comparisons, so boxes may share an edge.
                if (p.X < q.X + q.W && q.X < p.X + p.W && p.Y < q.Y + q.H && q.Y < p.Y + p.H)
                    Assert.Fail($"glyphs {a} and {b} overlap");
            }
    }

    [Fact]
    public void Glyphs_that_cannot_fit_any_texture_are_refused_not_dropped()
    {
        Assert.Null(ShelfPacker.Pack([(ShelfPacker.MaxSide + 1, 10)], 0));
        // With padding these are 20,000 boxes of 104 × 104, about 216 million pixels in all.
        Assert.Null(ShelfPacker.Pack(Enumerable.Repeat((100, 100), 20_000).ToArray(), 2));
    }
}
